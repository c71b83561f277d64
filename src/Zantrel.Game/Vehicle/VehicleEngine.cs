using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The player vehicle's engine and gears.</summary>
public sealed class VehicleEngine : Behaviour
{
    /// <summary>Raised when a hit ends the run (the vehicle audio plays the crash).</summary>
    public event Action? onCrash;

    /// <summary>Raised on a barrier contact (the vehicle audio plays the impact).</summary>
    public event Action? onImpact;

    /// <summary>Loudness input of the next impact sound.</summary>
    public float localImpactVelocityMagnitude = 20f;

    /// <summary>Loudness input of the scrape sound.</summary>
    public float localDragVelocityMagnitude;

    public void RaiseImpact() => onImpact?.Invoke();

    public void RaiseCrash() => onCrash?.Invoke();
}
