using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>An effect the driver or the road can set off: started by <see cref="ApplyPowerup"/>, stopped by <see cref="Cancel"/>.</summary>
public abstract class Powerup : Behaviour
{
    /// <summary>Starts the effect.</summary>
    public abstract void ApplyPowerup();

    /// <summary>Stops the effect at once.</summary>
    public abstract void Cancel();
}
