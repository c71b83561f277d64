namespace Zantrel.Game.Powerups;

/// <summary>A spawner for road pieces that should carry line changers; it works as every <see cref="PowerupSpawner"/>.</summary>
public sealed class ChangeLineSpawner : PowerupSpawner
{
}
