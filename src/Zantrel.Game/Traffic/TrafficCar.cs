using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>A computer-controlled car on the road; the template's <see cref="actualSpeed"/> is its cruising speed.</summary>
public class TrafficCar : Behaviour
{
    /// <summary>The current speed in km/h; the template value is the car's cruising speed.</summary>
    public float actualSpeed;
}
