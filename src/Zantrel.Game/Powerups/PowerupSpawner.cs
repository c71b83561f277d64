using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>Maybe places one collectable on a road piece, at one of the piece's spawn points.</summary>
public class PowerupSpawner : Behaviour
{
    /// <summary>The chance that a piece gets a collectable.</summary>
    public float powerupFrequency = 0.25f;

    public List<Template> powerupTemplates = new();

    private readonly List<PowerupSpawnPoint> spawnPoints = new();

    /// <summary>Sizes the spawn point list to the piece's points while it is built, so dressing it costs nothing.</summary>
    protected void ReserveSpawnPoints()
    {
        GameObject.GetComponentsInChildren(spawnPoints, includeInactive: true);
        spawnPoints.Clear();
    }

    public void SpawnPowerups(GameObject piece)
    {
        spawnPoints.Clear();
        piece.GetComponentsInChildren(spawnPoints);
        ReturnLeftovers();
        if (spawnPoints.Count == 0)
        {
            Log.Warning("Attempting to spawn powerup, but no spawn points found in block " + piece.Name);
            return;
        }

        if (GameRandom.Value >= powerupFrequency || powerupTemplates.Count == 0)
        {
            return;
        }

        var point = spawnPoints[GameRandom.Range(0, spawnPoints.Count)].Transform;
        var template = powerupTemplates[GameRandom.Range(0, powerupTemplates.Count)];
        ObjectPool.Spawn(template, point.Position, point.Rotation, point);
    }

    /// <summary>
    /// A pooled piece comes back with whatever it carried when it was parked; a collectable nobody touched last time
    /// goes back to the pool before the piece is dressed again.
    /// </summary>
    private void ReturnLeftovers()
    {
        for (var i = 0; i < spawnPoints.Count; i++)
        {
            var point = spawnPoints[i].Transform;
            for (var c = point.ChildCount - 1; c >= 0; c--)
            {
                var child = point.GetChild(c).GameObject;
                if (ObjectPool.IsSpawned(child))
                {
                    ObjectPool.Despawn(child);
                }
            }
        }
    }
}
