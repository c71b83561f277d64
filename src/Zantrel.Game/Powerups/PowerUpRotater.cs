using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>Spins a pickup: every frame it turns about each of its three local axes at once.</summary>
public sealed class PowerUpRotater : Behaviour
{
    /// <summary>Degrees per second about each axis.</summary>
    public int rotationSpeed = 90;

    public override void Update()
    {
        var step = rotationSpeed * Time.deltaTime;
        Transform.Rotate(step, step, step);
    }
}
