/*
 * Checks how one host step turns frame time into game time, fixed steps and an ordered run of
 * callbacks. A HeadlessHost supplies a set frame time, and small behaviours count calls or write
 * to a journal that the tests compare afterwards. Game time is the frame time after a cap and the
 * time scale, while real time keeps the full frame. The last class checks that phase timing stays
 * at zero until it is switched on.
 */
using Zantrel.Platform;
using Zantrel.Platform.Tests.Support;

namespace Zantrel.Platform.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// A frame of 0.005 s is shorter than a step, so four frames pay for one. A frame of 0.05 s is
    /// worth 2.5 steps, so the remainder has to carry over to the next frame for 20 frames to reach
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)] // one second at 60 fps: 50 fixed steps of 0.02 s
    [InlineData(1f / 200f, 200, 50)]
    [InlineData(0.05f, 20, 50)] // slow frames take several steps
    public void FixedStepsFollowScaledTimeThroughAnAccumulator(float frame, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frame);
        var counter = new GameObject("c").AddComponent<StepCounter>();
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.FixedSteps);
        Assert.Equal(frames, counter.Updates);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeAndFixedStepsButNotRealTime()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        host.RunFrames(30);
        var gameTime = Time.time;
        var steps = counter.FixedSteps;

        Time.timeScale = 0f;
        host.RunFrames(60);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(steps, counter.FixedSteps);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime, 5);
        // Real time and the frame count go on while the scale is zero: 30 + 60 = 90 frames of 1/60
        // s make 1.5 s.
        Assert.Equal(1.5f, Time.realtimeSinceStartup, 3);
        Assert.Equal(90, Time.frameCount);
    }

    [Fact]
    public void ALongFrameIsCutForGameTimeButNotForRealTime()
    {
        using var host = new HeadlessHost(frameTime: 2f);
        host.Step();
        Assert.Equal(0.3333333f, Time.deltaTime, 5);
        Assert.Equal(2f, Time.unscaledDeltaTime);
        Assert.Equal(2f, Time.realtimeSinceStartup);
        Assert.Equal(0.3333333f, Time.time, 5);
    }

    [Fact]
    public void InsideFixedUpdateDeltaTimeIsTheFixedStep()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Time.timeScale = 0.5f;
        host.Step();
        Assert.Equal(0.02f, counter.LastFixedDelta, 6);
        Assert.Equal(0.05f, counter.LastDelta, 6);
        // The frame of 0.1 s at half scale gives 0.05 s of game time, which holds two steps of
        // 0.02 s and leaves 0.01 s over.
        Assert.Equal(2, counter.FixedSteps);
    }

    [Fact]
    public void StepsOfOneFrameComeInTheirOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("o");
        go.AddRecorder(journal, "r", frames: true);
        host.Engine.InputStep = () => journal.Add("input");
        host.Engine.RenderStep = () => journal.Add("render");
        go.AddComponent(new RoutineProbe { Journal = journal });
        host.Step();
        // The first step also runs Start, which launches the routines, so its entries are dropped.
        // One frame of 1/60 s is less than a 0.02 s step but two are more, so the second frame
        // holds exactly one FixedUpdate.
        journal.Clear();
        host.Step();
        Assert.Equal(
            new[] { "input", "r:FixedUpdate", "r:Update", "routine:frame", "r:LateUpdate", "render", "routine:endOfFrame" },
            journal);
    }

    private sealed class StepCounter : Behaviour
    {
        public int FixedSteps { get; private set; }

        public int Updates { get; private set; }

        public float LastFixedDelta { get; private set; }

        public float LastDelta { get; private set; }

        public override void FixedUpdate()
        {
            FixedSteps++;
            LastFixedDelta = Time.deltaTime;
        }

        public override void Update()
        {
            Updates++;
            LastDelta = Time.deltaTime;
        }
    }

    private sealed class RoutineProbe : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        public override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EndOfFrames());
        }

        private System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before writing means an entry marks a resumption by the engine, not the
                // launch from Start.
                yield return null;
                Journal.Add("routine:frame");
            }
        }

        private System.Collections.IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("routine:endOfFrame");
            }
        }
    }
}

public class PhaseProfileTests
{
    [Fact]
    public void PhasesAreTimedOnlyWhenAsked()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        new GameObject("busy").AddComponent<Busy>();
        host.RunFrames(5);
        Assert.All(host.Engine.PhaseTicks, t => Assert.Equal(0, t));

        host.Engine.ProfilePhases = true;
        host.RunFrames(5);
        Assert.True(host.Engine.PhaseTicks[2] > 0, "updates were timed");
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// The spin gives the update phase enough work to show up as more than zero ticks.
        /// </summary>
        public override void Update() => Thread.SpinWait(2000);
    }
}
