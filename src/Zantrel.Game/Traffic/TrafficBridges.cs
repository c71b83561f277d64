using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// What traffic asks of classes that do not offer it yet. A class's own member takes precedence over the stand-ins
/// here, which only keep traffic working until it lands.
/// </summary>
internal static class TrafficBridges
{
    /// <summary>Uses up a lane-change marker a traffic car ran into (its collectable's <c>OnCollected()</c>).</summary>
    public static void CollectMarker(GameObject marker)
    {
        if (marker.GetComponent<Zantrel.Game.Powerups.PowerupCollectable>() is { } collectable)
        {
            collectable.OnCollected();
        }
        else if (ObjectPool.IsSpawned(marker))
        {
            ObjectPool.Despawn(marker);
        }
    }
}
