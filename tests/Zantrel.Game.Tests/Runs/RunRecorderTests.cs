using Zantrel.Game.Runs;

namespace Zantrel.Game.Tests.Runs;

/// <summary>The run recorder's frame statistics and allocation count, fed frame times directly.</summary>
public sealed class RunRecorderTests
{
    private const int WarmUpFrames = 300;

    /// <summary>
    /// Runs each of the recorder's paths once: the runtime makes what a method needs at its first call, on the
    /// calling thread, which a figure that must be 0 would otherwise count.
    /// </summary>
    private static void RunEachPathOnce()
    {
        var recorder = new RunRecorder();
        for (var i = 0; i < 5_000; i++)
        {
            recorder.BeginFrame();
            recorder.EndFrame(i < 4_000, i / 60.0);
            recorder.Record(1);
        }

        recorder.Finish();
        _ = recorder.AllocatedBytesPerFrame + recorder.DrivingAllocatedBytesPerFrame;
    }

    [Fact]
    public void AMillionFramesAllocateNothingAndLeaveTheAllocationFigureAtZero()
    {
        RunEachPathOnce();

        // The thread's count now and then takes in a few kilobytes that are not the recorder's while other tests run
        // beside it; what the recorder allocates comes back in every attempt, so up to three are made, a clean one answers.
        RunRecorder recorder = null!;
        long allocated = -1;
        for (var attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            recorder = new RunRecorder();
            var random = new Random(7);
            for (var i = 0; i < 2_000; i++)
            {
                recorder.Record(random.NextDouble() * 40);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1_000_000; i++)
            {
                recorder.Record(i % 97 == 0 ? 250 + random.NextDouble() * 6000 : random.NextDouble() * 40, i % 3 != 0, i / 60.0);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            recorder.Finish();
        }

        Assert.Equal(0, allocated);
        Assert.Equal(1_002_000, recorder.Frames);
        Assert.Equal(0, recorder.AllocatedBytesPerFrame);
        Assert.InRange(RunRecorder.RetainedBytes, 1, 256 * 1024);
    }

    [Fact]
    public void AllocationsPerFrameAreMeasuredOverTheSecondHalfOfALongRun()
    {
        var recorder = new RunRecorder();
        var keep = new byte[1][];
        for (var i = 0; i < 300_000; i++)
        {
            if (i >= 100_000)
            {
                keep[0] = new byte[1_000];
            }

            recorder.Record(1);
        }

        recorder.Finish();

        // A 1,000-byte array with its header; the first third allocated nothing, so a figure over the whole run
        // would be a third lower.
        const double perArray = 1_024;
        Assert.InRange(recorder.AllocatedBytesPerFrame, perArray * 0.98, perArray * 1.02);
    }

    [Theory]
    [InlineData(1_800)] // a 30-second window run
    [InlineData(20_000)]
    [InlineData(1_000_000)]
    public void WhatARunAllocatesInItsFirst45PercentIsLeftOut(int frames)
    {
        // A road's first uses (a panel shown for the first time, a block's first trip) come early; the figure is the
        // second half's, so what the first 45% allocates must not show in it, however long the run.
        RunEachPathOnce();
        var recorder = new RunRecorder();
        var keep = new byte[1][];
        for (var i = 0; i < frames; i++)
        {
            if (i < frames * 45 / 100)
            {
                keep[0] = new byte[1_000];
            }

            recorder.Record(1);
        }

        recorder.Finish();
        Assert.Equal(0, recorder.AllocatedBytesPerFrame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDrivingFigureLeavesOutWhatTheEndOfTheRunAllocates(bool allocatesWhileDriving)
    {
        // 20,000 frames of road, then a crash and a results screen that make their screens once.
        RunEachPathOnce();
        var recorder = new RunRecorder();
        var keep = new byte[1][];
        for (var i = 0; i < 30_000; i++)
        {
            var driving = i < 20_000;
            recorder.BeginFrame();
            if (driving ? allocatesWhileDriving : i < 20_100)
            {
                keep[0] = new byte[driving ? 1_000 : 100_000];
            }

            recorder.EndFrame(driving, i / 60.0);
        }

        recorder.Finish();
        Assert.True(recorder.AllocatedBytesPerFrame > 100, "the whole run's figure counts the end: " + recorder.AllocatedBytesPerFrame);
        if (allocatesWhileDriving)
        {
            Assert.InRange(recorder.DrivingAllocatedBytesPerFrame, 1_024 * 0.98, 1_024 * 1.02);
        }
        else
        {
            Assert.Equal(0, recorder.DrivingAllocatedBytesPerFrame);
        }
    }

    public static TheoryData<string> Shapes => new() { "headless", "window", "stalls", "steps" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FrameCostAgreesWithASortedListOfEveryFrame(string shape)
    {
        var random = new Random(shape.Length * 31);
        var recorder = new RunRecorder();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            recorder.Record(9_000);
        }

        var frames = new double[200_000];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = shape switch
            {
                "headless" => 0.004 + (random.NextDouble() * random.NextDouble() * 0.2),
                "window" => 15 + (random.NextDouble() * 25),
                "stalls" => random.Next(100) < 2 ? 120 + (random.NextDouble() * 4_000) : 16 + random.NextDouble(),
                // The median is the first frame after a block one short of half the run: off by one rank, it is 4 ms.
                _ => i < (frames.Length / 2) - 1 ? 4 : 9.9996 + ((i % 3) * 30),
            };
            recorder.Record(frames[i]);
        }

        var sorted = (double[])frames.Clone();
        Array.Sort(sorted);
        var (mean, p50, p99, max) = recorder.FrameCost();

        Assert.Equal(frames.Average(), mean, 1e-9);
        Assert.Equal(sorted[^1], max);
        Assert.Equal(Ranked(sorted, 0.5), p50, Tolerance(Ranked(sorted, 0.5)));
        Assert.Equal(Ranked(sorted, 0.99), p99, Tolerance(Ranked(sorted, 0.99)));
        Assert.InRange(p99, p50, max);
    }

    private static double Ranked(double[] sorted, double q) => sorted[(int)Math.Ceiling(q * sorted.Length) - 1];

    /// <summary>The stated precision: two decimals of a millisecond to 100 ms (three below 10 ms), then whole milliseconds.</summary>
    private static double Tolerance(double ms) => ms < 10 ? 0.0005 + 1e-9 : ms < FrameTimeHistogram.FineLimitMs ? (FrameTimeHistogram.FineStepMs / 2) + 1e-9 : 0.5 + 1e-9;
}
