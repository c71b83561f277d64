/*
 * Copies the current state of the raylib window's devices into a DeviceState that the caller owns
 * and passes in again. Static tables pair the engine's keys and buttons with raylib's; Read walks
 * them, then adds mouse, gamepad and touches, and finally blanks keyboard, mouse buttons and wheel
 * when the window lacks focus. No input is remembered between calls, so whatever Read does not
 * overwrite stays in the state as the caller left it.
 */
using System.Numerics;
using Raylib_cs;
using Zantrel.Platform;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Zantrel.Desktop;

/// <summary>Reads the window's keyboard, mouse, wheel and first gamepad into the engine's input model.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Must stay above KeyByCode: static fields initialise in textual order, and that dictionary is
    /// built from this array.
    /// </summary>
    private static readonly (Key Ours, RlKey Theirs)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Turns a raylib key code back into the engine's key for the press queue. ToDictionary throws
    /// on a repeated key, so one raylib key may appear only once in KeyMap.
    /// </summary>
    private static readonly Dictionary<int, Key> KeyByCode = KeyMap.ToDictionary(k => (int)k.Theirs, k => k.Ours);

    /// <summary>
    /// Face buttons are paired by position, so South is the lowest one whatever its label.
    /// LeftTrigger1 and RightTrigger1 are the digital shoulder buttons; the analogue triggers are
    /// read as axes in Read.
    /// </summary>
    private static readonly (Platform.GamepadButton Ours, RlPad Theirs)[] PadMap =
    {
        (Platform.GamepadButton.South, RlPad.RightFaceDown),
        (Platform.GamepadButton.East, RlPad.RightFaceRight),
        (Platform.GamepadButton.West, RlPad.RightFaceLeft),
        (Platform.GamepadButton.North, RlPad.RightFaceUp),
        (Platform.GamepadButton.LeftShoulder, RlPad.LeftTrigger1),
        (Platform.GamepadButton.RightShoulder, RlPad.RightTrigger1),
        (Platform.GamepadButton.Select, RlPad.MiddleLeft),
        (Platform.GamepadButton.Start, RlPad.MiddleRight),
        (Platform.GamepadButton.LeftStick, RlPad.LeftThumb),
        (Platform.GamepadButton.RightStick, RlPad.RightThumb),
        (Platform.GamepadButton.DPadUp, RlPad.LeftFaceUp),
        (Platform.GamepadButton.DPadDown, RlPad.LeftFaceDown),
        (Platform.GamepadButton.DPadLeft, RlPad.LeftFaceLeft),
        (Platform.GamepadButton.DPadRight, RlPad.LeftFaceRight),
    };

    public void Read(DeviceState state)
    {
        state.Focused = Raylib.IsWindowFocused();
        foreach (var (ours, theirs) in KeyMap)
        {
            state.Keys[(int)ours] = Raylib.IsKeyDown(theirs);
        }

        // Every key that went down since the last frame, in the window's queue: a tap that is already up again still counts.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // Codes without an entry in the map are taken off the queue and dropped.
            if (KeyByCode.TryGetValue(code, out var pressed))
            {
                // Only ever set here, not reset to false for keys that were not pressed, so with
                // focus kept an earlier press stays until the caller clears it.
                state.KeysPressed[(int)pressed] = true;
            }
        }

        state.MousePosition = Raylib.GetMousePosition();
        state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.Wheel = Raylib.GetMouseWheelMoveV();

        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (state.GamepadConnected)
        {
            foreach (var (ours, theirs) in PadMap)
            {
                state.GamepadButtons[(int)ours] = Raylib.IsGamepadButtonDown(0, theirs);
            }

            state.GamepadAxes[(int)Platform.GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
            // The device reports down as positive; the model has up positive.
            state.GamepadAxes[(int)Platform.GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
            state.GamepadAxes[(int)Platform.GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
            state.GamepadAxes[(int)Platform.GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
            // Triggers rest at -1 and read 1 when fully pressed.
            state.GamepadAxes[(int)Platform.GamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            // Maps -1..1 onto 0..1: rest gives (-1 + 1) * 0.5 = 0, half way gives (0 + 1) * 0.5 =
            // 0.5.
            state.GamepadAxes[(int)Platform.GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }
        else
        {
            // Without this, a button or stick held while the pad is unplugged would stay held.
            Array.Clear(state.GamepadButtons);
            Array.Clear(state.GamepadAxes);
        }

        // Emptied first because the list is appended to: 0 or 1 touches leave it empty, 2 give two
        // entries.
        state.Touches.Clear();
        var touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            // A real touch screen: every finger by its id. One finger is already the mouse.
            for (var i = 0; i < touches; i++)
            {
                state.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
            }
        }

        // Comes last so that it overrides the values read above. The press queue has been drained
        // by then, so keys queued without focus do not surface later. Mouse position, touches and
        // gamepad are kept.
        if (!state.Focused)
        {
            Array.Clear(state.Keys);
            Array.Clear(state.KeysPressed);
            Array.Clear(state.MouseButtons);
            state.Wheel = Vector2.Zero;
        }
    }

    private static (Key, RlKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RlKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Works by offset, so both enums must list the letters consecutively in the same
            // order: Key.D is 3 past Key.A and becomes RlKey.A + 3.
            map.Add((k, RlKey.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((k, RlKey.Zero + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, RlKey.F1 + (k - Key.F1)));
        }

        // Keys with no common run in both enums are paired by hand; a key missing here and from
        // the loops is never reported.
        map.AddRange(new[]
        {
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape),
            (Key.Backspace, RlKey.Backspace), (Key.Tab, RlKey.Tab),
            (Key.Left, RlKey.Left), (Key.Right, RlKey.Right), (Key.Up, RlKey.Up), (Key.Down, RlKey.Down),
            (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift),
            (Key.LeftControl, RlKey.LeftControl), (Key.RightControl, RlKey.RightControl),
            (Key.LeftAlt, RlKey.LeftAlt), (Key.RightAlt, RlKey.RightAlt),
            (Key.PageUp, RlKey.PageUp), (Key.PageDown, RlKey.PageDown), (Key.Home, RlKey.Home), (Key.End, RlKey.End),
            (Key.Insert, RlKey.Insert), (Key.Delete, RlKey.Delete),
            (Key.Minus, RlKey.Minus), (Key.Equals, RlKey.Equal), (Key.Comma, RlKey.Comma), (Key.Period, RlKey.Period),
            (Key.Slash, RlKey.Slash), (Key.KeypadEnter, RlKey.KpEnter),
        });
        return map.ToArray();
    }
}
