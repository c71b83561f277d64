using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>Marks one place on a road piece where a collectable may appear (its position and rotation).</summary>
public sealed class PowerupSpawnPoint : Behaviour
{
}
