using System.Diagnostics;
using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>
/// Measures what a run costs frame by frame (time and managed allocations after a warm-up) for the run's report.
/// Its memory is fixed when it is made: frame times go into a histogram and the allocation checkpoints into a
/// small table that thins itself out, so a session of any length costs the same.
/// </summary>
public sealed class RunRecorder
{
    private const int WarmUpFrames = 300;
    private const int FirstCheckpointSpacing = 60;
    private const int CheckpointSlots = 64;

    private readonly FrameTimeHistogram frameMs = new();
    private double drivingMs;
    private int drivingFrames;
    private readonly int[] checkpointFrames = new int[CheckpointSlots];
    private readonly long[] checkpointBytes = new long[CheckpointSlots];
    private int checkpointCount;
    private int checkpointSpacing = FirstCheckpointSpacing;
    private long started;
    private long finalBytes = -1;
    private long frameStartBytes;
    private int drivingEndFrame = -1;
    private long drivingEndBytes;

    public int Frames { get; private set; }

    /// <summary>Bytes the recorder holds for its measurements; the same at the first frame and the ten-millionth.</summary>
    public static int RetainedBytes => FrameTimeHistogram.RetainedBytes + (CheckpointSlots * (sizeof(int) + sizeof(long)));

    public void BeginFrame()
    {
        started = Stopwatch.GetTimestamp();
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Game seconds at which the run ended (the player's car out of play), or null while it goes on.</summary>
    public double? RunEndSeconds { get; private set; }

    /// <summary>Ends a frame; <paramref name="driving"/> tells whether the run was still going during it.</summary>
    public void EndFrame(bool driving = true, double gameSeconds = 0)
    {
        if (!driving && drivingEndFrame < 0)
        {
            // The driving ended in this frame: what it allocates (the crash, the results) is the end's, not the road's.
            drivingEndFrame = Frames;
            drivingEndBytes = frameStartBytes;
        }

        Record(Stopwatch.GetElapsedTime(started).TotalMilliseconds, driving, gameSeconds);
    }

    /// <summary>Counts one frame that took <paramref name="elapsedMs"/> milliseconds.</summary>
    public void Record(double elapsedMs, bool driving = true, double gameSeconds = 0)
    {
        Frames++;
        if (Frames > WarmUpFrames)
        {
            frameMs.Add(elapsedMs);
            if (driving)
            {
                drivingMs += elapsedMs;
                drivingFrames++;
            }
        }

        if (!driving && RunEndSeconds is null && gameSeconds > 0)
        {
            RunEndSeconds = Math.Round(gameSeconds, 2);
        }

        if (Frames % checkpointSpacing == 0)
        {
            AddCheckpoint(Frames, GC.GetAllocatedBytesForCurrentThread());
        }
    }

    /// <summary>
    /// Keeps the allocation count at evenly spaced frames; when the table is full every second entry goes and the
    /// spacing doubles, so there is always a checkpoint within a few percent of the run's half-way frame.
    /// </summary>
    private void AddCheckpoint(int frame, long bytes)
    {
        if (checkpointCount == CheckpointSlots)
        {
            var kept = 0;
            for (var i = 1; i < checkpointCount; i += 2)
            {
                checkpointFrames[kept] = checkpointFrames[i];
                checkpointBytes[kept] = checkpointBytes[i];
                kept++;
            }

            checkpointCount = kept;
            checkpointSpacing *= 2;
            if (frame % checkpointSpacing != 0)
            {
                return;
            }
        }

        checkpointFrames[checkpointCount] = frame;
        checkpointBytes[checkpointCount] = bytes;
        checkpointCount++;
    }

    /// <summary>
    /// Managed bytes allocated per frame over the second half of the run, once pools and caches have grown to
    /// what the road needs (0 when the run was too short to tell).
    /// </summary>
    public double AllocatedBytesPerFrame =>
        BytesPerFrameFrom(Frames, finalBytes >= 0 ? finalBytes : GC.GetAllocatedBytesForCurrentThread());

    /// <summary>
    /// The same over the second half of the driving alone, up to the frame the run ended in (the whole run when it
    /// did not end): a crash and its results screen make things once, which the road itself does not.
    /// </summary>
    public double DrivingAllocatedBytesPerFrame => drivingEndFrame < 0 ? AllocatedBytesPerFrame : BytesPerFrameFrom(drivingEndFrame, drivingEndBytes);

    /// <summary>Bytes per frame from the checkpoint nearest below half of <paramref name="frames"/> to that frame.</summary>
    private double BytesPerFrameFrom(int frames, long endBytes)
    {
        var half = frames / 2;
        for (var i = checkpointCount - 1; i >= 0; i--)
        {
            var frame = checkpointFrames[i];
            if (frame <= half && frame >= WarmUpFrames)
            {
                return frames > frame ? (double)(endBytes - checkpointBytes[i]) / (frames - frame) : 0;
            }
        }

        return 0;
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

    /// <summary>
    /// Frame cost after the warm-up: mean and max exact, p50 and p99 to within half of
    /// <see cref="FrameTimeHistogram.FineStepMs"/> (whole milliseconds beyond <see cref="FrameTimeHistogram.FineLimitMs"/>).
    /// </summary>
    public (double Mean, double P50, double P99, double Max) FrameCost() =>
        frameMs.Count == 0 ? (0, 0, 0, 0) : (frameMs.Mean, frameMs.Percentile(0.5), frameMs.Percentile(0.99), frameMs.Max);

    /// <summary>Adds the run's measurements to a report: frames, game time, log counts and frame cost.</summary>
    public void AddTo(Dictionary<string, object?> report, Engine engine)
    {
        var allocated = AllocatedBytesPerFrame;
        var (mean, p50, p99, max) = FrameCost();
        report["frames"] = Frames;
        report["gameSeconds"] = Math.Round(engine.Time.FrameTime, 3);
        report["warnings"] = Log.WarningCount;
        report["errors"] = Log.ErrorCount;
        report["exceptions"] = engine.ExceptionCount;
        report["frameMs"] = new Dictionary<string, double>
        {
            ["mean"] = Math.Round(mean, 4),
            ["p50"] = Math.Round(p50, 4),
            ["p99"] = Math.Round(p99, 4),
            ["max"] = Math.Round(max, 4),
        };
        report["phaseMs"] = PhaseMeans(engine);
        report["drivingFrameMs"] = drivingFrames == 0 ? null : Math.Round(drivingMs / drivingFrames, 4);
        report["runEndSeconds"] = RunEndSeconds;
        report["allocatedBytesPerFrame"] = Math.Round(allocated, 2);
        report["drivingAllocatedBytesPerFrame"] = Math.Round(DrivingAllocatedBytesPerFrame, 2);
    }
}
