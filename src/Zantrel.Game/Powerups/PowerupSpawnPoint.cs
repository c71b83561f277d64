using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>Marks one place on a road piece where a collectable may appear (its position and rotation).</summary>
public sealed class PowerupSpawnPoint : Behaviour
{
    /// <summary>The point keeps room for the collectable it carries, so that hanging one there while driving costs nothing.</summary>
    public override void Awake() => Transform.ReserveChildren(1);
}
