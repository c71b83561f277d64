using Zantrel.Game.Progression;
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// Installs the chosen on-screen driving controls under itself (tilt, steering wheel or buttons, each with a
/// variant for automatic acceleration) and gives the player control its two axes. The keyboard and the gamepad
/// drive with every set: the platform's axes combine them with the set's value.
/// </summary>
public sealed class CrossPlatformManager : Behaviour
{

    public Template? ButtonsCarControl;
    public Template? ButtonsCarControl2;
    public Template? SteeringCarControl;
    public Template? SteeringCarControl2;
    public Template? TiltCarControl;
    public Template? TiltCarControl2;

    private GameObject? controlSet;

    /// <summary>The installed control set, or null while none is installed.</summary>
    public GameObject? ControlSet => controlSet is { IsDestroyed: false } ? controlSet : null;

    public override void Awake()
    {
        ButtonsCarControl ??= Resources.LoadTemplate(ControlNames.ButtonsCarControl);
        ButtonsCarControl2 ??= Resources.LoadTemplate(ControlNames.ButtonsCarControl2);
        SteeringCarControl ??= Resources.LoadTemplate(ControlNames.SteeringCarControl);
        SteeringCarControl2 ??= Resources.LoadTemplate(ControlNames.SteeringCarControl2);
        TiltCarControl ??= Resources.LoadTemplate(ControlNames.TiltCarControl);
        TiltCarControl2 ??= Resources.LoadTemplate(ControlNames.TiltCarControl2);
    }

    public override void Start()
    {
        if (SceneManager.GetActiveScene().Name != GameManager.MenuSceneName)
        {
            SetVehicleControlSetting(SaveManager.GetVehicleControlSetting());
        }
    }

    /// <summary>
    /// Replaces the installed set: 0 tilt, 1 steering wheel, any other index buttons, each in its
    /// automatic-acceleration variant when the auto-speed option is saved.
    /// </summary>
    public void SetVehicleControlSetting(int index)
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            // Switched off at once, so the old set lets go of the axes before the new one drives them.
            var old = Transform.GetChild(i).GameObject;
            old.SetActive(false);
            GameObject.Destroy(old);
        }

        controlSet = null;
        Engine.Current.Input.ClearVirtualAxes();

        var auto = SaveManager.GetAutoSpeedOption();
        var (template, name) = index switch
        {
            0 => auto ? (TiltCarControl2, ControlNames.TiltCarControl2) : (TiltCarControl, ControlNames.TiltCarControl),
            1 => auto ? (SteeringCarControl2, ControlNames.SteeringCarControl2) : (SteeringCarControl, ControlNames.SteeringCarControl),
            _ => auto ? (ButtonsCarControl2, ControlNames.ButtonsCarControl2) : (ButtonsCarControl, ControlNames.ButtonsCarControl),
        };

        if (template is null)
        {
            Log.Warning("Control set not found: " + name);
            return;
        }

        var set = template.Instantiate(Transform);
        set.Transform.LocalPosition = Vector3.Zero;
        set.Transform.LocalRotation = Quaternion.Identity;
        controlSet = set;
    }

    /// <summary>Nitro is held on the keyboard (Space) or the gamepad (either shoulder button).</summary>
    public static bool NitroKeyHeld =>
        Input.GetKey(Key.Space) || Input.GetGamepadButton(GamepadButton.LeftShoulder) || Input.GetGamepadButton(GamepadButton.RightShoulder);

    /// <summary>Slow motion was asked for this frame (Q).</summary>
    public static bool SlowMotionKeyDown => Input.GetKeyDown(Key.Q);

    /// <summary>The horn was asked for this frame (H).</summary>
    public static bool HornKeyDown => Input.GetKeyDown(Key.H);

    /// <summary>The next driving view was asked for this frame (C, or the gamepad's top face button).</summary>
    public static bool CameraKeyDown => Input.GetKeyDown(Key.C) || Input.GetGamepadButtonDown(GamepadButton.North);

    /// <summary>The virtual input axis of that name ("Horizontal", "Vertical"); 0 while no control set is installed.</summary>
    public float GetAxis(string name) => ControlSet is null ? 0f : Input.GetAxis(name);
}
