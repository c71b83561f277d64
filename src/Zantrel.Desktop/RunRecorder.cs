using System.Diagnostics;
using System.Text.Json;
using Zantrel.Platform;

namespace Zantrel.Desktop;

/// <summary>
/// Measures what a run costs frame by frame (time and managed allocations after a warm-up) and writes the run's
/// JSON report at exit.
/// </summary>
internal sealed class RunRecorder
{
    private const int WarmUpFrames = 300;
    private const int CheckpointEvery = 500;

    private readonly List<double> frameMs;
    private double drivingMs;
    private int drivingFrames;
    private readonly List<(int Frame, long Bytes)> checkpoints = new();
    private long started;
    private long finalBytes = -1;

    /// <summary>A recorder with room for <paramref name="expectedFrames"/> frame times, so that measuring does not allocate.</summary>
    public RunRecorder(int expectedFrames = 16_384) => frameMs = new List<double>(Math.Clamp(expectedFrames, 1024, 10_000_000));

    public int Frames { get; private set; }

    public void BeginFrame() => started = Stopwatch.GetTimestamp();

    /// <summary>Game seconds at which the run ended (the player's car out of play), or null while it goes on.</summary>
    public double? RunEndSeconds { get; private set; }

    /// <summary>Ends a frame; <paramref name="driving"/> tells whether the run was still going during it.</summary>
    public void EndFrame(bool driving = true, double gameSeconds = 0)
    {
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Frames++;
        if (Frames > WarmUpFrames)
        {
            frameMs.Add(elapsed);
            if (driving)
            {
                drivingMs += elapsed;
                drivingFrames++;
            }
        }

        if (!driving && RunEndSeconds is null && gameSeconds > 0)
        {
            RunEndSeconds = Math.Round(gameSeconds, 2);
        }

        if (Frames % CheckpointEvery == 0)
        {
            checkpoints.Add((Frames, GC.GetAllocatedBytesForCurrentThread()));
        }
    }

    /// <summary>
    /// Managed bytes allocated per frame over the second half of the run, once pools and caches have grown to
    /// what the road needs (0 when the run was too short to tell).
    /// </summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            var half = Frames / 2;
            for (var i = checkpoints.Count - 1; i >= 0; i--)
            {
                var (frame, bytes) = checkpoints[i];
                if (frame <= half && frame >= WarmUpFrames)
                {
                    var end = finalBytes >= 0 ? finalBytes : GC.GetAllocatedBytesForCurrentThread();
                    return (double)(end - bytes) / (Frames - frame);
                }
            }

            return 0;
        }
    }

    /// <summary>Marks the end of the measured frames (what the report itself allocates is left out).</summary>
    public void Finish()
    {
        if (finalBytes < 0)
        {
            finalBytes = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Mean milliseconds per frame of each phase of the frame loop, when the engine timed them.</summary>
    private Dictionary<string, double>? PhaseMeans(Engine engine)
    {
        if (!engine.ProfilePhases || Frames == 0)
        {
            return null;
        }

        string[] names = ["fixedUpdate", "physics", "update", "routines", "poolScenesTweens", "lateUpdate", "render"];
        var result = new Dictionary<string, double>();
        for (var i = 0; i < names.Length && i < engine.PhaseTicks.Length; i++)
        {
            result[names[i]] = Math.Round(engine.PhaseTicks[i] * 1000.0 / Stopwatch.Frequency / Frames, 4);
        }

        return result;
    }

    public (double Mean, double P50, double P99, double Max) FrameCost()
    {
        if (frameMs.Count == 0)
        {
            return (0, 0, 0, 0);
        }

        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        return (sorted.Average(), Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>Writes the report; a path that cannot be written gives one error line and nothing else.</summary>
    public void Write(string path, IReadOnlyDictionary<string, object?> game, Engine engine)
    {
        var allocated = AllocatedBytesPerFrame;
        var (mean, p50, p99, max) = FrameCost();
        var report = new Dictionary<string, object?>(game)
        {
            ["frames"] = Frames,
            ["gameSeconds"] = Math.Round(engine.Time.FrameTime, 3),
            ["warnings"] = Log.WarningCount,
            ["errors"] = Log.ErrorCount,
            ["exceptions"] = engine.ExceptionCount,
            ["frameMs"] = new Dictionary<string, double>
            {
                ["mean"] = Math.Round(mean, 4),
                ["p50"] = Math.Round(p50, 4),
                ["p99"] = Math.Round(p99, 4),
                ["max"] = Math.Round(max, 4),
            },
            ["phaseMs"] = PhaseMeans(engine),
            ["drivingFrameMs"] = drivingFrames == 0 ? null : Math.Round(drivingMs / drivingFrames, 4),
            ["runEndSeconds"] = RunEndSeconds,
            ["allocatedBytesPerFrame"] = Math.Round(allocated, 2),
        };
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllText(full, JsonSerializer.Serialize(report, new JsonSerializerOptions
            {
                WriteIndented = true,

                // An odd figure (NaN, infinity) is written as its name: the report is written whatever a value holds.
                NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Cannot write the report " + path + ": " + e.Message);
        }
    }

    private static double Percentile(double[] sorted, double q)
    {
        var index = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
