using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Garage;

/// <summary>The base of the upgrade views: a vehicle id and its four saved upgrade levels.</summary>
public class Customization : Behaviour
{
    public int curVehicleIndex;

    /// <summary>Level per kind: [0] top speed, [1] acceleration, [2] brakes, [3] nitro; -1 not bought yet.</summary>
    public int[] custLevels = new int[UpgradeRules.KindCount];

    /// <summary>Takes the vehicle id and reads its four upgrade levels from the store.</summary>
    public virtual void InitializeCustomization(int curVehicleIndex)
    {
        this.curVehicleIndex = curVehicleIndex;
        for (var kind = 0; kind < custLevels.Length; kind++)
        {
            custLevels[kind] = SaveManager.GetUpgradeLevel(curVehicleIndex, kind);
        }
    }
}
