using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// The input of one engine: keys, mouse, touches and gamepad as read at the start of each frame, and the
/// virtual axes "Horizontal" and "Vertical" that the control sets, the keyboard and the gamepad feed.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Stick movement below this counts as rest.</summary>
    public const float StickDeadZone = 0.15f;

    private readonly DeviceState current = new();
    private readonly DeviceState previous = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<string, VirtualAxis> axes = new(StringComparer.Ordinal);
    private readonly List<VirtualAxis> axisList = new();
    private readonly Dictionary<int, Vector2> lastTouchPositions = new();
    private readonly List<int> touchIdsScratch = new();
    private bool backUsed;

    public InputSystem()
    {
        AddAxis(new VirtualAxis("Horizontal", new[] { Key.Right, Key.D }, new[] { Key.Left, Key.A }, GamepadButton.DPadRight, GamepadButton.DPadLeft, GamepadAxis.LeftX, null, null));
        AddAxis(new VirtualAxis("Vertical", new[] { Key.Up, Key.W }, new[] { Key.Down, Key.S }, GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadAxis.LeftY, GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger));
    }

    /// <summary>The source of raw input; none means nothing is pressed.</summary>
    public IInputDevice? Device { get; set; }

    public DeviceState State => current;

    public Vector2 MousePosition => current.MousePosition;

    public Vector2 MouseDelta => current.MousePosition - previous.MousePosition;

    public Vector2 MouseScrollDelta => current.Wheel;

    public Vector3 Acceleration => current.Acceleration;

    public bool GamepadConnected => current.GamepadConnected;

    public bool Focused => current.Focused;

    public int TouchCount => touches.Count;

    /// <summary>Escape on the keyboard or the gamepad's right face button, pressed this frame.</summary>
    public bool BackPressed => !backUsed && (GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.East));

    /// <summary>
    /// Marks this frame's back press as handled (an open drop-down list closed on it), so that
    /// <see cref="BackPressed"/> reads false for the rest of the frame and the menu behind stays put.
    /// </summary>
    public void UseBack() => backUsed = true;

    /// <summary>Enter, keypad Enter or the gamepad's bottom face button, pressed this frame.</summary>
    public bool SubmitPressed => GetKeyDown(Key.Enter) || GetKeyDown(Key.KeypadEnter) || GetGamepadButtonDown(GamepadButton.South);

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < current.Keys.Length; i++)
            {
                if ((current.Keys[i] && !previous.Keys[i]) || current.KeysPressed[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool GetKey(Key key) => current.Keys[(int)key];

    /// <summary>Whether the key went down this frame; a tap that went down and up between two frames counts too.</summary>
    public bool GetKeyDown(Key key) => (current.Keys[(int)key] && !previous.Keys[(int)key]) || current.KeysPressed[(int)key];

    /// <summary>Whether the key came up this frame (a tap between two frames is down and up in the same frame).</summary>
    public bool GetKeyUp(Key key) => !current.Keys[(int)key] && (previous.Keys[(int)key] || current.KeysPressed[(int)key]);

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && current.MouseButtons[button];

    /// <summary>Whether the button went down this frame; a click that went down and up between two frames counts too.</summary>
    public bool GetMouseButtonDown(int button) =>
        button is >= 0 and < 3 && ((current.MouseButtons[button] && !previous.MouseButtons[button]) || current.MouseButtonsPressed[button]);

    public bool GetMouseButtonUp(int button) =>
        button is >= 0 and < 3 && !current.MouseButtons[button] && (previous.MouseButtons[button] || current.MouseButtonsPressed[button]);

    public bool GetGamepadButton(GamepadButton button) => current.GamepadButtons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => current.GamepadButtons[(int)button] && !previous.GamepadButtons[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !current.GamepadButtons[(int)button] && previous.GamepadButtons[(int)button];

    /// <summary>A gamepad axis with the stick dead zone taken out (triggers are passed as they are).</summary>
    public float GetGamepadAxis(GamepadAxis axis)
    {
        var v = current.GamepadAxes[(int)axis];
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
        {
            return Mathf.Clamp01(v);
        }

        var magnitude = MathF.Abs(v);
        if (magnitude < StickDeadZone)
        {
            return 0f;
        }

        return MathF.Sign(v) * Mathf.Clamp01((magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    public Touch GetTouch(int index) => touches[index];

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>
    /// A virtual axis in -1..1: whichever of the control set's value, the smoothed keyboard value and the
    /// gamepad value is furthest from zero. Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var axis) ? axis.Value(this, smoothed: true) : 0f;

    /// <summary>Like <see cref="GetAxis"/> but with the keyboard unsmoothed (-1, 0 or 1).</summary>
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var axis) ? axis.Value(this, smoothed: false) : 0f;

    /// <summary>The value an on-screen control set gives an axis (held buttons, a wheel angle, a tilt); it stays until changed.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (axes.TryGetValue(name, out var axis))
        {
            axis.Control = Mathf.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
        }
        else
        {
            Log.Warning("Unknown input axis: " + name);
        }
    }

    /// <summary>Clears every control-set value (when a control set is removed).</summary>
    public void ClearVirtualAxes()
    {
        foreach (var axis in axisList)
        {
            axis.Control = 0f;
        }
    }

    /// <summary>Forgets everything held (the window lost focus).</summary>
    public void ReleaseAll()
    {
        current.Clear();
        foreach (var axis in axisList)
        {
            axis.Keyboard = 0f;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        current.CopyTo(previous);
        current.Wheel = Vector2.Zero;
        backUsed = false;
        Array.Clear(current.KeysPressed);
        Array.Clear(current.MouseButtonsPressed);
        Device?.Read(current);
        UpdateTouches();
        for (var i = 0; i < axisList.Count; i++)
        {
            axisList[i].Smooth(this, unscaledDelta);
        }
    }

    private void AddAxis(VirtualAxis axis)
    {
        axes[axis.Name] = axis;
        axisList.Add(axis);
    }

    private void UpdateTouches()
    {
        touches.Clear();
        if (current.Touches.Count > 0 || previous.Touches.Count > 0)
        {
            foreach (var (id, position) in current.Touches)
            {
                var known = lastTouchPositions.TryGetValue(id, out var last);
                var phase = !known ? TouchPhase.Began : last != position ? TouchPhase.Moved : TouchPhase.Stationary;
                touches.Add(new Touch(id, position, known ? position - last : Vector2.Zero, phase));
            }

            touchIdsScratch.Clear();
            foreach (var id in lastTouchPositions.Keys)
            {
                touchIdsScratch.Add(id);
            }

            foreach (var id in touchIdsScratch)
            {
                var still = false;
                foreach (var (cid, _) in current.Touches)
                {
                    still |= cid == id;
                }

                if (!still)
                {
                    touches.Add(new Touch(id, lastTouchPositions[id], Vector2.Zero, TouchPhase.Ended));
                    lastTouchPositions.Remove(id);
                }
            }

            foreach (var (id, position) in current.Touches)
            {
                lastTouchPositions[id] = position;
            }

            return;
        }

        // No touch screen: the left mouse button is finger 0.
        var down = current.MouseButtons[0];
        var wasDown = previous.MouseButtons[0];
        if (!down && !wasDown)
        {
            if (current.MouseButtonsPressed[0])
            {
                // A click that went down and up between two frames: the finger lands and lifts in this one.
                touches.Add(new Touch(0, current.MousePosition, Vector2.Zero, TouchPhase.Began));
                touches.Add(new Touch(0, current.MousePosition, Vector2.Zero, TouchPhase.Ended));
            }

            return;
        }

        var delta = current.MousePosition - previous.MousePosition;
        var mousePhase = down && !wasDown ? TouchPhase.Began
            : !down ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        touches.Add(new Touch(0, current.MousePosition, mousePhase == TouchPhase.Began ? Vector2.Zero : delta, mousePhase));
    }

    private sealed class VirtualAxis
    {
        // Keys move the smoothed value at this rate per second, and let it fall back to rest at the same rate.
        private const float Sensitivity = 3f;
        private const float Gravity = 3f;

        private readonly Key[] positive;
        private readonly Key[] negative;
        private readonly GamepadButton padPositive;
        private readonly GamepadButton padNegative;
        private readonly GamepadAxis stick;
        private readonly GamepadAxis? triggerPositive;
        private readonly GamepadAxis? triggerNegative;

        public VirtualAxis(string name, Key[] positive, Key[] negative, GamepadButton padPositive, GamepadButton padNegative, GamepadAxis stick, GamepadAxis? triggerPositive, GamepadAxis? triggerNegative)
        {
            Name = name;
            this.positive = positive;
            this.negative = negative;
            this.padPositive = padPositive;
            this.padNegative = padNegative;
            this.stick = stick;
            this.triggerPositive = triggerPositive;
            this.triggerNegative = triggerNegative;
        }

        public string Name { get; }

        public float Control { get; set; }

        public float Keyboard { get; set; }

        public float Value(InputSystem input, bool smoothed)
        {
            var best = Control;
            Consider(ref best, smoothed ? Keyboard : RawKeys(input));
            Consider(ref best, input.GetGamepadAxis(stick));
            if (triggerPositive is { } tp && triggerNegative is { } tn)
            {
                Consider(ref best, input.GetGamepadAxis(tp) - input.GetGamepadAxis(tn));
            }

            return Mathf.Clamp(best, -1f, 1f);
        }

        public void Smooth(InputSystem input, float dt)
        {
            var target = RawKeys(input);
            if (target == 0f)
            {
                Keyboard = Mathf.MoveTowards(Keyboard, 0f, Gravity * dt);
            }
            else
            {
                // Pressing the other way snaps through zero at once.
                if (MathF.Sign(target) != MathF.Sign(Keyboard) && Keyboard != 0f)
                {
                    Keyboard = 0f;
                }

                Keyboard = Mathf.MoveTowards(Keyboard, target, Sensitivity * dt);
            }
        }

        private static void Consider(ref float best, float candidate)
        {
            if (MathF.Abs(candidate) > MathF.Abs(best))
            {
                best = candidate;
            }
        }

        private float RawKeys(InputSystem input)
        {
            var v = 0f;
            if (AnyHeld(input, positive) || input.GetGamepadButton(padPositive))
            {
                v += 1f;
            }

            if (AnyHeld(input, negative) || input.GetGamepadButton(padNegative))
            {
                v -= 1f;
            }

            return v;
        }

        private static bool AnyHeld(InputSystem input, Key[] keys)
        {
            foreach (var k in keys)
            {
                if (input.GetKey(k))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
