using Zantrel.Platform;

namespace Zantrel.Desktop;

/// <summary>Sets up a run of the game in a window or headless, and runs it until it should stop.</summary>
internal static class GameLauncher
{
    /// <summary>Simulated seconds a headless run lasts when neither --seconds nor --frames is given.</summary>
    public const double DefaultHeadlessSeconds = 10;

    public static int RunWindow(LaunchOptions options, string dataDir)
    {
        var engine = new Engine();
        Engine.Current = engine;
        if (options.Seed is { } seed)
        {
            GameRandom.Current = new RandomSource(seed);
        }

        if (!DesktopHost.TryOpen(engine, out var host, out var error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        using (host)
        {
            Showroom.Build(engine);
            host!.Run(h => Reached(options, h.Frames + 1, h.RealTime), options.ScreenshotPath);
        }

        return 0;
    }

    public static int RunHeadless(LaunchOptions options, string dataDir)
    {
        using var host = new HeadlessHost(seed: options.Seed ?? Environment.TickCount, rethrowExceptions: false);
        if (options.ScreenshotPath is not null)
        {
            Log.Warning("--screenshot needs a window; a headless run draws nothing.");
        }

        Showroom.Build(host.Engine);
        if (options.Frames is null && options.Seconds is null)
        {
            host.RunSeconds(DefaultHeadlessSeconds);
        }
        else
        {
            var frames = 0;
            while (!Reached(options, frames, host.RealTime) && !host.StopRequested)
            {
                host.Step();
                frames++;
            }
        }

        host.Engine.RaiseApplicationQuit();
        return 0;
    }

    /// <summary>Whether a run that has done this many frames in this much time should stop now.</summary>
    public static bool Reached(LaunchOptions options, int frames, double seconds) =>
        (options.Frames is { } f && frames >= f) || (options.Seconds is { } s && seconds >= s);
}
