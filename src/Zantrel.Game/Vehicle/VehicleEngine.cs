using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The player vehicle's engine and gears.</summary>
public sealed class VehicleEngine : Behaviour
{
    /// <summary>Raised when a hit ends the run (the vehicle audio plays the crash).</summary>
    public event Action? onCrash;

    public void RaiseCrash() => onCrash?.Invoke();
}
