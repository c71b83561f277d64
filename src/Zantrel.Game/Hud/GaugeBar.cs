using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// A dashboard in the car: a needle of revolutions (child 0), a needle of speed (child 1) or speed digits (the text
/// under child 2). Needles turn about their up axis by each change of the value they show.
/// </summary>
public sealed class GaugeBar : Behaviour
{
    public float rotationValMult = 4.2f;
    public float rotationValRPMMult = 0.032f;
    public bool digitalSpeedometer;
    public VehicleEngine? vehicleEngine;
    public VehicleAudioNew? vehicleAudioNew;
    public Transform? consoleLineRPM;
    public Transform? consoleLineSpeed;
    public Text? consoleDigitalSpeed;
    public float rotationValSpeed;
    public float rotationValRPM;
    public float prevSpeed;
    public float prevRPM;

    public override void Start()
    {
        vehicleEngine = GameManager.Player?.vehicleEngine;
        vehicleAudioNew = vehicleEngine?.GameObject.GetComponent<VehicleAudioNew>();
        consoleLineRPM = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        consoleLineSpeed = Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
        if (digitalSpeedometer && Transform.ChildCount > 2 && Transform.GetChild(2).ChildCount > 0)
        {
            consoleDigitalSpeed = Transform.GetChild(2).GetChild(0).GameObject.GetComponent<Text>();
        }

        rotationValSpeed = 0f;
        rotationValRPM = 0f;
        prevSpeed = 0f;
        prevRPM = 0f;
    }

    public override void Update()
    {
        if (vehicleEngine is null)
        {
            return;
        }

        var speed = vehicleEngine.speed;
        if (digitalSpeedometer)
        {
            consoleDigitalSpeed?.SetNumber(MathF.Abs(MathF.Truncate(speed)), "0");
        }
        else if (consoleLineSpeed is not null)
        {
            rotationValSpeed += (speed - prevSpeed) * rotationValMult;
            consoleLineSpeed.LocalEulerAngles = new Vector3(0f, rotationValSpeed, 0f);
            prevSpeed = speed;
        }

        var rpm = NeedleRpm(vehicleAudioNew, vehicleEngine);
        if (consoleLineRPM is not null)
        {
            rotationValRPM += (rpm - prevRPM) * rotationValRPMMult;
            consoleLineRPM.LocalEulerAngles = new Vector3(0f, rotationValRPM, 0f);
        }

        prevRPM = rpm;
    }

    /// <summary>
    /// The revolutions the needle shows: the sound model's below the top gear, and in the top gear the mean of its
    /// revolutions and the change-down revolutions, which keeps the needle off the stop. Without a sound model, the
    /// engine's own revolutions.
    /// </summary>
    public static float NeedleRpm(VehicleAudioNew? sound, VehicleEngine engine)
    {
        if (sound is null)
        {
            return engine.rPM;
        }

        return sound.m_gear < sound.engine.gears ? sound.m_engineRpm : (sound.m_engineRpm + sound.engine.gearDownRpm) * 0.5f;
    }
}
