using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>The spawner on every road-piece template: its only collectable is the road's lane-change trigger.</summary>
public sealed class Block : PowerupSpawner
{
    public override void Awake()
    {
        powerupFrequency = 0.25f;
        powerupTemplates.Clear();
        var road = GameManager.LevelManager ?? GameObject.FindObjectOfType<LevelManager>(includeInactive: true);
        if (road?.LineChangerTemplate is { } lineChanger)
        {
            powerupTemplates.Add(lineChanger);
        }

        ReserveSpawnPoints();
    }
}
