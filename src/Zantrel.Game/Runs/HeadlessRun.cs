using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>A run without a window or sound device, on simulated time: soak runs, tests and measurements.</summary>
public static class HeadlessRun
{
    /// <summary>Simulated seconds a headless run lasts when it is given neither a frame nor a time limit.</summary>
    public const double DefaultSeconds = 60;

    /// <summary>Headless frames are simulated at this rate.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Runs the chosen run until its limits (or until the game quits) and writes its report. Returns the exit code:
    /// 0 for a run that went through, 1 when the report cannot be written, 2 for a road or mission that does not
    /// exist; <paramref name="error"/> then says why in one line.
    /// </summary>
    /// <param name="profilePhases">Time each phase of the frame for the report (costs a little).</param>
    /// <param name="store">The player's store, for the run's engine to save into (none: the game keeps it in memory).</param>
    /// <param name="afterFrame">Looks at the game after each frame (what the screens show while the run goes on).</param>
    public static int Run(RunSetup setup, RunChoices choices, RunLimits limits, string? reportPath, int seed, bool profilePhases, out string error, KeyValueStore? store = null, Action<Engine>? afterFrame = null)
    {
        if (limits.Frames is null && limits.Seconds is null)
        {
            limits = limits with { Seconds = DefaultSeconds };
        }

        using var host = new HeadlessHost(frameTime: 1f / FramesPerSecond, seed: seed, rethrowExceptions: false);
        host.Engine.Input.Device = new ScriptedInput();
        if (store is not null)
        {
            SaveManager.Store = store;
        }

        var report = setup.Start(host.Engine, choices, out error);
        if (report is null)
        {
            return 2;
        }

        host.Engine.ProfilePhases = profilePhases;
        while (!limits.Reached(report.Frames, host.RealTime) && !host.StopRequested)
        {
            report.BeginFrame();
            host.Step();
            report.EndFrame();
            afterFrame?.Invoke(host.Engine);
        }

        report.Finish();
        host.Engine.RaiseApplicationQuit();
        if (reportPath is not null && !report.Write(reportPath, out error))
        {
            return 1;
        }

        return 0;
    }
}
