using Zantrel.Platform;

namespace Zantrel.Desktop;

/// <summary>Input that holds the throttle or the brake on top of the real devices (for tests and soak runs).</summary>
internal sealed class DriverInput : IInputDevice
{
    private readonly IInputDevice? inner;
    private readonly DriveMode mode;

    public DriverInput(IInputDevice? inner, DriveMode mode)
    {
        this.inner = inner;
        this.mode = mode;
    }

    public void Read(DeviceState state)
    {
        inner?.Read(state);
        if (mode is DriveMode.Player or DriveMode.Autopilot)
        {
            // The player (or the autopilot, through the axes) drives: the devices are left as they are.
            return;
        }

        state.Keys[(int)Key.Up] = mode == DriveMode.Throttle;
        state.Keys[(int)Key.Down] = mode == DriveMode.Brake;
        state.Keys[(int)Key.W] = false;
        state.Keys[(int)Key.S] = false;
    }
}
