using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>
/// What the traffic spawner asks of the fleeing car of the police chase. Until the fleeing car clears itself, the
/// stand-in here gives it back to the pool.
/// </summary>
internal static class SpawnerBridges
{
    /// <summary>The fleeing car's own clearing (<c>RabbitCar.DestroyJobs(fromWhere)</c>).</summary>
    public static void DestroyRabbitJobs(GameObject rabbit, int fromWhere)
    {
        _ = fromWhere;
        if (ObjectPool.IsSpawned(rabbit))
        {
            ObjectPool.Despawn(rabbit);
        }
    }
}
