using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>
/// Input that holds the throttle or the brake, and keys at given moments, on top of the real devices (for tests,
/// soak runs and demonstrations).
/// </summary>
public sealed class DriverInput : IInputDevice
{
    private readonly IInputDevice? inner;
    private readonly DriveMode mode;
    private readonly KeyHold[] holds;
    private readonly Func<double>? clock;

    public DriverInput(IInputDevice? inner, DriveMode mode, IReadOnlyList<KeyHold>? holds = null, Func<double>? clock = null)
    {
        this.inner = inner;
        this.mode = mode;
        this.holds = holds is null ? [] : [.. holds];
        this.clock = clock;
    }

    public void Read(DeviceState state)
    {
        inner?.Read(state);
        if (holds.Length > 0 && clock is not null)
        {
            var now = clock();
            for (var i = 0; i < holds.Length; i++)
            {
                if (now >= holds[i].From && now < holds[i].To)
                {
                    state.Keys[(int)holds[i].Key] = true;
                }
            }
        }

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
