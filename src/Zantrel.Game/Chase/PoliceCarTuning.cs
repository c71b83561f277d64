using Zantrel.Game.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Chase;

/// <summary>
/// The police car's engine set-up. The force's car is not in the garage, so no upgrades are bought for it: its four
/// upgrade levels are its design data, handed to the engine on the same object when the car is created (before the
/// engine's first frame reads them), together with the player's saved steering sensitivity.
/// </summary>
public sealed class PoliceCarTuning : Behaviour
{
    /// <summary>Upgrade levels: [0] top speed, [1] acceleration, [2] braking, [3] nitro (design data).</summary>
    public int[] upgradeLevels = new int[CustomizationForGame.UpgradeKindCount];

    public override void Awake()
    {
        if (GameObject.GetComponent<VehicleEngine>() is not { } engine)
        {
            Log.Warning("The police car " + GameObject.Name + " has no engine to tune");
            return;
        }

        // The engine keeps the array it is given; each car gets its own copy of the design values.
        var levels = new int[CustomizationForGame.UpgradeKindCount];
        Array.Copy(upgradeLevels, levels, Math.Min(levels.Length, upgradeLevels.Length));
        engine.CustomizationIndexes = levels;
        engine.RefreshSteeringMult(SaveManager.GetSteeringSetting());
    }
}
