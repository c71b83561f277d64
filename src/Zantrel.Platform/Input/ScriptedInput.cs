using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// Input written by a test or a headless run: what is held now, plus actions scheduled for given frames.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly SortedDictionary<int, List<Action<ScriptedInput>>> schedule = new();
    private Vector2 pendingWheel;

    /// <summary>What the devices hold from now on.</summary>
    public DeviceState Held { get; } = new();

    /// <summary>Runs an action just before the given frame's input is read (frame numbers start at 1).</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> action)
    {
        if (!schedule.TryGetValue(frame, out var list))
        {
            schedule[frame] = list = new List<Action<ScriptedInput>>();
        }

        list.Add(action);
        return this;
    }

    public ScriptedInput Press(Key key)
    {
        Held.Keys[(int)key] = true;
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        Held.Keys[(int)key] = false;
        return this;
    }

    /// <summary>A key that goes down and up again before the next frame reads it.</summary>
    public ScriptedInput Tap(Key key)
    {
        Held.KeysPressed[(int)key] = true;
        return this;
    }

    /// <summary>A mouse button that goes down and up again before the next frame reads it.</summary>
    public ScriptedInput Click(int button)
    {
        Held.MouseButtonsPressed[button] = true;
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 position)
    {
        Held.MousePosition = position;
        return this;
    }

    public ScriptedInput MouseButton(int button, bool down)
    {
        Held.MouseButtons[button] = down;
        return this;
    }

    public ScriptedInput Scroll(float amount)
    {
        pendingWheel += new Vector2(0f, amount);
        return this;
    }

    public ScriptedInput Pad(GamepadButton button, bool down)
    {
        Held.GamepadConnected = true;
        Held.GamepadButtons[(int)button] = down;
        return this;
    }

    public ScriptedInput Pad(GamepadAxis axis, float value)
    {
        Held.GamepadConnected = true;
        Held.GamepadAxes[(int)axis] = value;
        return this;
    }

    public void Read(DeviceState state)
    {
        var frame = Engine.Current.Time.FrameCount;
        if (schedule.Remove(frame, out var actions))
        {
            foreach (var action in actions)
            {
                action(this);
            }
        }

        Held.Wheel = pendingWheel;
        pendingWheel = Vector2.Zero;
        Held.CopyTo(state);

        // A tap or a click is read once.
        Array.Clear(Held.KeysPressed);
        Array.Clear(Held.MouseButtonsPressed);
    }
}
