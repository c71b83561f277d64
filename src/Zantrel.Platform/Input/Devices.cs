using System.Numerics;

namespace Zantrel.Platform;

/// <summary>The keyboard keys the game and its menus know.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PageUp, PageDown, Home, End, Insert, Delete,
    Minus, Equals, Comma, Period, Slash,
    KeypadEnter,
}

public enum GamepadButton
{
    /// <summary>The bottom face button (A on most pads).</summary>
    South,

    /// <summary>The right face button (B on most pads).</summary>
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

public enum GamepadAxis
{
    /// <summary>Left stick, right positive.</summary>
    LeftX,

    /// <summary>Left stick, up positive.</summary>
    LeftY,
    RightX,
    RightY,

    /// <summary>0 released .. 1 fully pressed.</summary>
    LeftTrigger,
    RightTrigger,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen (the mouse is touch 0). Positions are pixels from the window's top-left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A raw reading of every input device for one frame, filled by the host (or a script).</summary>
public sealed class DeviceState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>Keys that went down since the last reading, even when they came up again before it (a quick tap).</summary>
    public bool[] KeysPressed { get; } = new bool[KeyCount];

    /// <summary>Mouse position in window pixels from the top-left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Left, right and middle buttons.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Mouse buttons that went down since the last reading, even when they came up again before it (a quick click).</summary>
    public bool[] MouseButtonsPressed { get; } = new bool[3];

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 Wheel { get; set; }

    public bool GamepadConnected { get; set; }

    public bool[] GamepadButtons { get; } = new bool[ButtonCount];

    public float[] GamepadAxes { get; } = new float[AxisCount];

    /// <summary>Device tilt in g; a desktop has none.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Fingers of a real touch screen, by id and position; when empty the mouse acts as touch 0.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    /// <summary>Whether the window has the input focus.</summary>
    public bool Focused { get; set; } = true;

    public void CopyTo(DeviceState other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(KeysPressed, other.KeysPressed, KeysPressed.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(MouseButtonsPressed, other.MouseButtonsPressed, MouseButtonsPressed.Length);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxes.Length);
        other.MousePosition = MousePosition;
        other.Wheel = Wheel;
        other.GamepadConnected = GamepadConnected;
        other.Acceleration = Acceleration;
        other.Focused = Focused;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeysPressed);
        Array.Clear(MouseButtons);
        Array.Clear(MouseButtonsPressed);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        Wheel = Vector2.Zero;
        Acceleration = Vector3.Zero;
        Touches.Clear();
    }
}

/// <summary>Where a frame's raw input comes from: the desktop's devices, or a script.</summary>
public interface IInputDevice
{
    /// <summary>Writes the devices' present state into <paramref name="state"/> (which holds the previous frame's).</summary>
    void Read(DeviceState state);
}
