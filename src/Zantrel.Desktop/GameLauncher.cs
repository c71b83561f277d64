using Zantrel.Content;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Platform;

namespace Zantrel.Desktop;

/// <summary>Opens the store and the window (or the headless host) and hands the chosen run to the game's run set-up.</summary>
internal static class GameLauncher
{
    /// <summary>The game's run set-up with the shipped content.</summary>
    public static RunSetup Setup { get; } = new(ContentLibrary.Install, ContentLibrary.Boot);

    public static int RunWindow(LaunchOptions options, string dataDir)
    {
        ContentLibrary.Prepare();
        // The texts' face is drawn while the store and the window open: the first frame only uploads it.
        Rendering.FontAtlas.RasteriseInBackground(boldFace: true);
        var engine = new Engine();
        using var scope = Engine.Enter(engine);
        GameRandom.Current = new RandomSource(options.Seed ?? Environment.TickCount);
        // The content registers itself while the store and then the window open (each takes a tenth of a second
        // or more, most of it compiling code on first use): the content touches only the engine's resources,
        // layers and term tables, neither the store nor the window anything of it. It is in before the boot.
        var installing = Task.Run(() => ContentLibrary.Install(engine));
        try
        {
            return RunWindow(options, dataDir, engine, installing);
        }
        finally
        {
            // Never left running behind a start that failed.
            ((IAsyncResult)installing).AsyncWaitHandle.WaitOne();
        }
    }

    private static int RunWindow(LaunchOptions options, string dataDir, Engine engine, Task installing)
    {
        using var store = OpenStore(dataDir);
        // The player's last choice, unless --fullscreen asks for the whole screen for this run alone.
        var fullScreen = options.FullScreen || SaveManager.GetFullScreen();
        // The stored quality level decides whether the window asks the display for multisampling.
        if (store.HasKey(SaveManager.QualityKey))
        {
            engine.Rendering.Quality.SetLevel(SaveManager.GetQualitySetting());
        }

        if (!DesktopHost.TryOpen(engine, out var host, out var error, fullScreen, options.WindowSize))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        using (host)
        {
            // The content is in by now: the run's set-up only boots it.
            installing.GetAwaiter().GetResult();
            var report = new RunSetup(static _ => { }, ContentLibrary.Boot).Start(engine, options.Run, out error);
            if (report is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }

            host!.FullScreenSwitched = SaveManager.SetFullScreen;
            host.FixedStep = options.FixedStep;
            host.FrameStarted = report.BeginFrame;
            host.FrameEnded = report.EndFrame;
            // What quitting costs (the save on the way out) is not a frame's cost.
            host.FramesOver = report.Finish;
            host.TimedShots = options.TimedShots;
            host.ShotClock = report.Clock is { } clock ? () => clock.Seconds : null;
            host.Run(
                h =>
                {
                    // The last frame writes the screenshot: its encoding is not the game's cost.
                    var stop = options.Limits.Reached(h.Frames + 1, h.RealTime);
                    if (stop && options.ScreenshotPath is not null)
                    {
                        report.Finish();
                    }

                    return stop;
                },
                options.ScreenshotPath);
            report.Finish();
            foreach (var missed in host.TimedShotsNotTaken)
            {
                Log.Warning("The screenshot at " + missed.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s ("
                    + missed.Path + ") was not taken: the run stopped at "
                    + (report.Clock?.Seconds ?? engine.Time.FrameTime).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s.");
            }

            if (options.ReportPath is { } path && !report.Write(path, out error))
            {
                Console.Error.WriteLine(error);
                return 1;
            }
        }

        return 0;
    }

    public static int RunHeadless(LaunchOptions options, string dataDir)
    {
        // The run's own engine takes the store (there is no engine of this thread's to hand it to).
        using var store = new KeyValueStore(StorePath(dataDir));
        if (options.ScreenshotPath is not null || options.TimedShots.Count > 0)
        {
            // One warning for every picture asked for: none of them can be taken.
            var asked = options.ScreenshotPath is null ? "--screenshot-at needs"
                : options.TimedShots.Count == 0 ? "--screenshot needs"
                : "--screenshot and --screenshot-at need";
            Log.Warning(asked + " a window; a headless run draws nothing.");
        }

        // Timing each phase of the frame costs a little; profiling runs ask for it.
        var profile = options.ReportPath is not null && Environment.GetEnvironmentVariable("ZANTREL_PROFILE") == "1";
        var code = HeadlessRun.Run(Setup, options.Run, options.Limits, options.ReportPath, options.Seed ?? Environment.TickCount, profile, out var error, store);
        if (code != 0)
        {
            Console.Error.WriteLine(error);
        }

        return code;
    }

    private static string StorePath(string dataDir) => Path.Combine(dataDir, KeyValueStore.DefaultFileName);

    private static KeyValueStore OpenStore(string dataDir)
    {
        var store = new KeyValueStore(StorePath(dataDir));
        SaveManager.Store = store;
        return store;
    }
}
