namespace Zantrel.Platform;

/// <summary>
/// Steps an engine without a window or devices, at a fixed frame time on a manual real clock, so every run
/// is reproducible. Tests, benchmarks and headless runs use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Engine.Scope entered;
    private readonly RandomSource previousRandom;

    public HeadlessHost(float frameTime = 1f / 60f, int seed = 1, bool rethrowExceptions = true)
    {
        FrameTime = frameTime;
        Engine = new Engine { RethrowExceptions = rethrowExceptions };
        entered = Engine.Enter(Engine);
        Seed = seed;
        previousRandom = GameRandom.Current;
        GameRandom.Current = new RandomSource(seed);
    }

    /// <summary>The seed of the run's random source.</summary>
    public int Seed { get; }

    public Engine Engine { get; }

    /// <summary>Seconds of real time that one frame takes.</summary>
    public float FrameTime { get; set; }

    /// <summary>Real time the host has simulated.</summary>
    public double RealTime => Engine.Time.RealtimeSinceStartup;

    private bool stopRequested;

    /// <summary>Set to end a run early; also true once the game has asked to quit (<see cref="Engine.Quit"/>).</summary>
    public bool StopRequested
    {
        get => stopRequested || Engine.QuitRequested;
        set => stopRequested = value;
    }

    /// <summary>Runs one frame, then mixes that frame's time of sound into the engine's audio sink.</summary>
    public void Step()
    {
        Engine.Tick(FrameTime);
        Engine.Audio.Advance(FrameTime);
    }

    /// <summary>Runs this many frames (fewer when a stop is requested).</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !StopRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until this much simulated real time has passed (or a stop is requested).</summary>
    public void RunSeconds(double seconds)
    {
        var end = RealTime + seconds - (FrameTime * 0.5);
        while (RealTime < end && !StopRequested)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Dispose()
    {
        GameRandom.Current = previousRandom;
        entered.Dispose();
    }
}
