using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Services;

/// <summary>An on-screen button that gives an input axis a value while a finger (or the mouse) holds it down.</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string axisName = "Horizontal";
    public float value = 1f;

    /// <summary>The pad's face, which lights up while the button (or the keys of its axis) drive it; none: no pressed look.</summary>
    public Image? face;
    public Color idleColor = Color.white;
    public Color pressedColor = Color.white;

    /// <summary>How much the pad shrinks while pressed.</summary>
    public const float PressedScale = 0.93f;

    private int pointersDown;

    public bool IsHeld => pointersDown > 0;

    /// <summary>Whether the pad shows pressed: held on screen, or its axis driven its way by the keys or a gamepad.</summary>
    public bool ShowsPressed { get; private set; }

    public override void Update()
    {
        var axis = Input.GetAxis(axisName);
        var pressed = IsHeld || (MathF.Abs(axis) > 0.1f && MathF.Sign(axis) == MathF.Sign(value));
        if (pressed == ShowsPressed && face is not null && face.Color == (pressed ? pressedColor : idleColor))
        {
            return;
        }

        ShowsPressed = pressed;
        if (face is not null)
        {
            face.Color = pressed ? pressedColor : idleColor;
        }

        Transform.LocalScale = new Vector3(pressed ? PressedScale : 1f);
    }

    public void OnPointerDown(PointerEventData eventData) => pointersDown++;

    public void OnPointerUp(PointerEventData eventData) => pointersDown = Math.Max(0, pointersDown - 1);

    /// <summary>Lets go of the button (the set was switched off).</summary>
    public void Release() => pointersDown = 0;

    public override void OnDisable() => Release();
}

/// <summary>
/// Feeds the axes of a button control set: each axis is the sum of its held buttons, clamped to −1..1.
/// An axis no button of the set drives is left alone.
/// </summary>
public sealed class ButtonControls : Behaviour
{
    private readonly List<HoldButton> buttons = new();
    private bool drivesHorizontal;
    private bool drivesVertical;

    public IReadOnlyList<HoldButton> Buttons => buttons;

    public override void Awake()
    {
        GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            drivesHorizontal |= button.axisName == "Horizontal";
            drivesVertical |= button.axisName == "Vertical";
        }
    }

    public override void Update()
    {
        var horizontal = 0f;
        var vertical = 0f;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.IsHeld)
            {
                continue;
            }

            if (button.axisName == "Horizontal")
            {
                horizontal += button.value;
            }
            else if (button.axisName == "Vertical")
            {
                vertical += button.value;
            }
        }

        if (drivesHorizontal)
        {
            Input.SetVirtualAxis("Horizontal", horizontal);
        }

        if (drivesVertical)
        {
            Input.SetVirtualAxis("Vertical", vertical);
        }
    }

    public override void OnDisable() => ControlAxes.Clear(drivesHorizontal, drivesVertical);
}

/// <summary>
/// An on-screen steering wheel turned by dragging around its centre. Its angle (clockwise positive, at most
/// <see cref="maxAngle"/> either way) gives "Horizontal"; let go, it turns back to the middle.
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float maxAngle = 120f;

    /// <summary>Degrees per second the released wheel turns back.</summary>
    public float returnSpeed = 540f;

    /// <summary>The picture that turns (a child; the wheel's own box stays still and takes the touches).</summary>
    public Transform? rim;

    private float angle;
    private float grabPointerAngle;
    private float grabWheelAngle;
    private bool held;

    public float Angle => angle;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        grabPointerAngle = PointerAngle(eventData.Position);
        grabWheelAngle = angle;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!held)
        {
            return;
        }

        // Screen angles grow anticlockwise; the wheel's angle grows clockwise.
        var turned = Mathf.DeltaAngle(PointerAngle(eventData.Position), grabPointerAngle);
        SetAngle(grabWheelAngle + turned);
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    /// <summary>Turns the wheel to an angle (clockwise positive), within the stops.</summary>
    public void SetAngle(float degrees)
    {
        angle = Mathf.Clamp(degrees, -maxAngle, maxAngle);
        if (rim is not null)
        {
            rim.LocalEulerAngles = new Vector3(0f, 0f, -angle);
        }
    }

    public override void Update()
    {
        if (!held && angle != 0f)
        {
            SetAngle(Mathf.MoveTowards(angle, 0f, returnSpeed * Time.unscaledDeltaTime));
        }

        Input.SetVirtualAxis("Horizontal", maxAngle > 0f ? angle / maxAngle : 0f);
    }

    public override void OnDisable()
    {
        held = false;
        SetAngle(0f);
        ControlAxes.Clear(horizontal: true, vertical: false);
    }

    private float PointerAngle(Vector2 screenPoint)
    {
        var box = RectTransform.Of(GameObject);
        var local = box.ScreenToLocal(screenPoint);
        var r = box.LocalRect;
        return MathF.Atan2(local.Y - (r.y + (r.height * 0.5f)), local.X - (r.x + (r.width * 0.5f))) * Mathf.Rad2Deg;
    }
}

/// <summary>Steering by tilting the device: its sideways acceleration gives "Horizontal".</summary>
public sealed class TiltSteering : Behaviour
{
    /// <summary>Sideways acceleration (in g) that gives full steering is 1 / sensitivity.</summary>
    public float sensitivity = 2f;

    public override void Update() => Input.SetVirtualAxis("Horizontal", Mathf.Clamp(Input.Acceleration.X * sensitivity, -1f, 1f));

    public override void OnDisable() => ControlAxes.Clear(horizontal: true, vertical: false);
}

internal static class ControlAxes
{
    public static void Clear(bool horizontal, bool vertical)
    {
        if (!Engine.HasCurrentEngine)
        {
            return;
        }

        if (horizontal)
        {
            Input.SetVirtualAxis("Horizontal", 0f);
        }

        if (vertical)
        {
            Input.SetVirtualAxis("Vertical", 0f);
        }
    }
}
