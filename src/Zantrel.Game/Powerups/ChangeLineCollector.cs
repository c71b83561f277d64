using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>The line changer's effect: the traffic car that touched the marker changes lane; the effect itself only puts itself away.</summary>
public sealed class ChangeLineCollector : Powerup
{
    public override void ApplyPowerup() => Cancel();

    /// <summary>
    /// Gives this object back to the pool. When it is a part of a pooled wrapper rather than a copy of its own, it is
    /// switched off instead and waits for its wrapper to take it back.
    /// </summary>
    public override void Cancel()
    {
        if (ObjectPool.IsSpawned(GameObject))
        {
            ObjectPool.Despawn(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
