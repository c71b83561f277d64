using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// The HUD's speedometer: the speed in digits, or a needle that turns with every change of speed. Nitro's boost
/// shows in the digits; slow motion's slowdown does not.
/// </summary>
public sealed class GaugeBar2D : Behaviour
{

    /// <summary>Needle degrees per km/h.</summary>
    public float rotationValMult = 1f;

    /// <summary>Show digits instead of a needle.</summary>
    public bool digitalSpeedometer;

    public VehicleEngine? vehicleEngine;

    /// <summary>1 for kilometres, 0.62 for miles.</summary>
    public float distanceUnitMult = 1f;

    public Transform? consoleLineSpeed;
    public Text? consoleDigitalSpeed;
    public float rotationValSpeed;
    public float prevSpeed;

    public float DistanceUnitMult
    {
        get => distanceUnitMult;
        set => distanceUnitMult = value;
    }

    public override void Start()
    {
        vehicleEngine = GameManager.Player?.vehicleEngine;
        consoleLineSpeed = Transform.Find(HudNames.SpeedNeedle);
        if (digitalSpeedometer)
        {
            consoleDigitalSpeed = Transform.Find(HudNames.SpeedDigits)?.GameObject.GetComponent<Text>();
        }

        rotationValSpeed = 0f;
        prevSpeed = 0f;
    }

    public override void Update()
    {
        if (vehicleEngine is null || vehicleEngine.IsDestroyed)
        {
            vehicleEngine = GameManager.Player?.vehicleEngine;
            if (vehicleEngine is null)
            {
                return;
            }
        }

        if (digitalSpeedometer)
        {
            consoleDigitalSpeed?.SetNumber(MathF.Abs(MathF.Truncate(ShownSpeed() * distanceUnitMult)), "0");
            return;
        }

        var speed = GameManager.Player is { IsWrecked: true } ? 0f : vehicleEngine.speed;
        if (consoleLineSpeed is not null)
        {
            rotationValSpeed += (speed - prevSpeed) * rotationValMult;
            consoleLineSpeed.LocalEulerAngles = new Vector3(0f, 0f, -rotationValSpeed);
        }

        prevSpeed = speed;
    }

    /// <summary>The speed shown: with the multiplier while nitro pushes it above 1, the plain speed otherwise; 0 for a wreck.</summary>
    public static float ShownSpeed()
    {
        var player = GameManager.Player;
        if (player is null || player.IsWrecked)
        {
            return 0f;
        }

        return player.speedMultiplier > 1f ? player.Speed : player.speed;
    }
}
