namespace Zantrel.Platform;

/// <summary>The clock of one engine: frame times, game time, real time and the time scale.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Game time scale; 0 stops game time, fixed steps and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>The longest frame that game time accepts; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333333f;

    /// <summary>Scaled frame time (the fixed step inside fixed updates).</summary>
    public float DeltaTime => InFixedTimeStep ? fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start-up (the fixed-step time inside fixed updates).</summary>
    public double GameTime => InFixedTimeStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }

    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 for as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InFixedTimeStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        RealtimeSinceStartup += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        FrameTime += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
    }

    internal bool TakeFixedStep()
    {
        // A small tolerance keeps 1/60 s frames from drifting by a step through rounding.
        if (Accumulator + 1e-7 < fixedDeltaTime)
        {
            return false;
        }

        Accumulator -= fixedDeltaTime;
        FixedTime += fixedDeltaTime;
        return true;
    }
}

/// <summary>The current engine's clock, in the words the game uses.</summary>
public static class Time
{
#pragma warning disable SA1300, IDE1006 // the game's own names for these values
    public static float deltaTime => Engine.Current.Time.DeltaTime;

    public static float unscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => Engine.Current.Time.FixedDeltaTime;
        set => Engine.Current.Time.FixedDeltaTime = value;
    }

    public static float time => (float)Engine.Current.Time.GameTime;

    public static float unscaledTime => (float)Engine.Current.Time.UnscaledTime;

    public static float fixedTime => (float)Engine.Current.Time.FixedTime;

    public static float realtimeSinceStartup => (float)Engine.Current.Time.RealtimeSinceStartup;

    public static float timeScale
    {
        get => Engine.Current.Time.TimeScale;
        set => Engine.Current.Time.TimeScale = value;
    }

    public static int frameCount => Engine.Current.Time.FrameCount;

    public static int targetFrameRate
    {
        get => Engine.Current.Time.TargetFrameRate;
        set => Engine.Current.Time.TargetFrameRate = value;
    }
#pragma warning restore SA1300, IDE1006
}
