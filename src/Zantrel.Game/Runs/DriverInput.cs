using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>
/// Input that holds the throttle or the brake while a run is driven, and keys at given moments in the menus and in
/// runs alike, on top of the real devices (for tests, soak runs and demonstrations).
/// </summary>
public sealed class DriverInput : IInputDevice
{
    private readonly IInputDevice? inner;
    private readonly DriveMode mode;
    private readonly KeyHold[] holds;
    private readonly Func<double>? clock;
    private readonly Func<bool>? driving;

    /// <param name="clock">The seconds the holds are timed by.</param>
    /// <param name="driving">Whether a run is being driven; the throttle or brake is held only then (the menus keep their arrows). Always when null.</param>
    public DriverInput(IInputDevice? inner, DriveMode mode, IReadOnlyList<KeyHold>? holds = null, Func<double>? clock = null, Func<bool>? driving = null)
    {
        this.inner = inner;
        this.mode = mode;
        this.holds = holds is null ? [] : [.. holds];
        this.clock = clock;
        this.driving = driving;
    }

    public void Read(DeviceState state)
    {
        if (inner is null)
        {
            // With no device below, nothing else lets go of a key once its hold is over.
            state.Clear();
        }
        else
        {
            inner.Read(state);
        }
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

        if (mode is DriveMode.Player or DriveMode.Autopilot || (driving is not null && !driving()))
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
