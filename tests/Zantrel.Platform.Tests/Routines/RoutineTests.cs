/*
 * Checks how coroutines started on a Behaviour run, wait, stop and reuse their handles, with a
 * HeadlessHost driving the frames. StartCoroutine runs a routine up to its first yield, and
 * stepping the host resumes it, so most expected counts are one step for the start plus one for
 * each frame. Count, After and Trace are the iterators shared by the tests, while Steps does the
 * work of Trace as a Routine object that can be started again. Time.timeScale is changed only
 * after a host exists.
 */
using System.Collections;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void ARoutineRunsAtOnceUpToItsFirstYieldThenOncePerFrame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var ticks = 0;
        owner.StartCoroutine(Count(() => ticks++, 3));
        Assert.Equal(1, ticks);
        host.Step();
        Assert.Equal(2, ticks);
        // More frames than needed: the routine ticks three times in all and must then stay ended.
        host.RunFrames(5);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void GameTimeWaitsStandStillAtTimeScaleZeroWhileRealTimeWaitsGoOn()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var game = false;
        var real = false;
        owner.StartCoroutine(After(new WaitForSeconds(0.5f), () => game = true));
        owner.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        // Set after both waits have begun, so the pause hits waits already under way.
        Time.timeScale = 0f;

        host.RunSeconds(2);
        Assert.True(real);
        Assert.False(game);

        Time.timeScale = 1f;
        // The half second counts from here, as no game time passed during the pause: 0.45 s is too
        // short, and the further 0.1 s takes it to 0.55 s.
        host.RunSeconds(0.45);
        Assert.False(game);
        host.RunSeconds(0.1);
        Assert.True(game);
    }

    [Theory]
    [InlineData("deactivate self")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void RoutinesEndWithTheirObject(string how)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var go = new GameObject("o", parent.Transform);
        var owner = go.AddComponent<Owner>();
        var ticks = 0;
        var handle = owner.StartCoroutine(Count(() => ticks++, 1000));
        host.RunFrames(3);

        switch (how)
        {
            case "deactivate self": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            default: GameObject.Destroy(go); break;
        }

        // One frame lets the destruction take effect before the count is taken as the reference.
        host.RunFrames(1);
        var seen = ticks;
        // Activating the objects again must not revive a routine that ended with them.
        go.SetActive(true);
        parent.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(seen, ticks);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsRoutinesRunning()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var ticks = 0;
        owner.StartCoroutine(Count(() => ticks++, 1000));
        owner.Enabled = false;
        host.RunFrames(5);
        // One tick at the start and one in each of five frames. Unlike deactivating the object,
        // disabling the behaviour ends nothing.
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void StopCoroutineAndStopAllCoroutinesEndRoutinesByHandle()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        int a = 0, b = 0, c = 0;
        var ha = owner.StartCoroutine(Count(() => a++, 1000));
        owner.StartCoroutine(Count(() => b++, 1000));
        owner.StartCoroutine(Count(() => c++, 1000));
        owner.StopCoroutine(ha);
        host.RunFrames(2);
        // The first routine was stopped before any frame and keeps only its starting tick; the
        // others have 1 + 2.
        Assert.Equal((1, 3, 3), (a, b, c));
        owner.StopAllCoroutines();
        host.RunFrames(2);
        Assert.Equal((1, 3, 3), (a, b, c));
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void NestedRoutinesAndHandlesAreWaitedFor()
    {
        // At 0.1 s a frame, ten frames give one second, enough for both waits of 0.3 s one after
        // the other.
        using var host = new HeadlessHost(frameTime: 0.1f);
        var owner = new GameObject("o").AddComponent<Owner>();
        var journal = new List<string>();

        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return new WaitForSeconds(0.3f);
            journal.Add("inner end");
        }

        IEnumerator Outer()
        {
            // Yielding the bare iterator and yielding a started handle are two ways to wait for a
            // routine, and both must resume Outer only after Inner has ended.
            yield return Inner();
            journal.Add("outer after nested");
            yield return owner.StartCoroutine(Inner());
            journal.Add("outer after handle");
        }

        var handle = owner.StartCoroutine(Outer());
        // The nested iterator also runs up to its first wait within the StartCoroutine call,
        // before any frame.
        Assert.Equal(new[] { "inner start" }, journal);
        host.RunFrames(10);
        Assert.Equal(new[] { "inner start", "inner end", "outer after nested", "inner start", "inner end", "outer after handle" }, journal);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void FixedUpdateWaitsResumeAfterAFixedStepAndNotWhilePaused()
    {
        // The expected count rests on this frame time giving one fixed step per frame.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var owner = new GameObject("o").AddComponent<Owner>();
        var ticks = 0;

        IEnumerator Fixed()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                ticks++;
            }
        }

        owner.StartCoroutine(Fixed());
        host.RunFrames(10);
        Assert.Equal(10, ticks);
        Time.timeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(10, ticks);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAWarning()
    {
        using var host = new HeadlessHost();
        using var capture = Log.Capture();
        var go = new GameObject("sleeping");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);
        var ran = false;
        var handle = owner.StartCoroutine(After(null, () => ran = true));
        // A refused start still returns a handle, one that is already done, so callers can query
        // it without a null check.
        Assert.True(handle.IsDone);
        Assert.False(ran);
        Assert.Contains(capture.Warnings, w => w.Contains("sleeping", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingRoutineEndsAndOthersGoOn()
    {
        // With rethrowing off, the exception goes to the log and the frames carry on, which the
        // assertions below depend on.
        using var host = new HeadlessHost(rethrowExceptions: false);
        using var capture = Log.Capture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var ticks = 0;

        IEnumerator Failing()
        {
            // Yields first, so that the exception is thrown while a frame runs and not inside
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var bad = owner.StartCoroutine(Failing());
        owner.StartCoroutine(Count(() => ticks++, 1000));
        host.RunFrames(3);
        Assert.True(bad.IsDone);
        Assert.Equal(4, ticks);
        Assert.Contains(capture.Errors, e => e.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AJobStartedIntoItsKeptHandleStopsTheRoutineRunningThereAndRunsInTheSameHandle()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var other = new GameObject("p").AddComponent<Owner>();
        Coroutine? job = null;
        var first = 0;
        var second = 0;

        // The handle is still null here, so this call fills it; later calls pass the filled one
        // back in.
        owner.StartCoroutine(Count(() => first++, 1000), ref job);
        var kept = job;
        host.RunFrames(2);
        owner.StartCoroutine(Count(() => second++, 2), ref job);
        Assert.Same(kept, job);
        host.RunFrames(3);
        // One tick at the start and two frames make 3; taking over the handle stopped the routine
        // there.
        Assert.Equal(3, first);
        Assert.Equal(2, second);
        Assert.True(job!.IsDone);

        // Ended: the same handle object takes the next routine, runs it and stops it.
        var ended = job;
        owner.StartCoroutine(Count(() => second++, 1000), ref job);
        Assert.Same(ended, job);
        Assert.True(job!.IsRunning);
        host.RunFrames(2);
        // The two ticks of the earlier routine, one at this start and two frames.
        Assert.Equal(5, second);
        owner.StopCoroutine(job);
        host.RunFrames(2);
        Assert.Equal(5, second);

        // Another behaviour's handle is never taken over.
        var foreign = other.StartCoroutine(Count(() => { }, 1));
        // Lets the other behaviour's routine end, so that only its owner can be the reason for not
        // reusing the handle.
        host.RunFrames(2);
        Coroutine? given = foreign;
        owner.StartCoroutine(Count(() => { }, 5), ref given);
        Assert.NotSame(foreign, given);
    }

    [Fact]
    public void AHandleStoppedWhileWaitingForTheEndOfTheFrameIsNotTakenAgainBeforeThatWaitIsOver()
    {
        // Taken again at once, the handle would stand twice in the end-of-frame list and its new routine would
        // step twice in one frame.
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        Coroutine? job = null;
        var steps = 0;

        IEnumerator AtEndOfFrames()
        {
            while (true)
            {
                steps++;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        owner.StartCoroutine(AtEndOfFrames(), ref job);
        owner.StopCoroutine(job);
        // Drops the step of the run just stopped, so that only the second run is counted.
        steps = 0;
        owner.StartCoroutine(AtEndOfFrames(), ref job);
        host.RunFrames(3);
        // One step at the start and one at the end of each of three frames.
        Assert.Equal(4, steps);
    }

    [Fact]
    public void AKeptRoutineStepsAtTheFramesOfTheIteratorItStandsForAndIsStartedAgainWithoutANewHandle()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        // Mixes plain frames, a timed wait and an end-of-frame wait, so that the two routines are
        // compared on each of these kinds.
        object?[] waits = [null, new WaitForSeconds(0.25f), WaitForEndOfFrame.Instance, null];
        var iteratorSteps = new List<int>();
        var keptSteps = new List<int>();
        var kept = new Steps(waits, keptSteps);
        // Made before any routine runs, so that the first start too must use this object, which
        // the last Same assertion checks.
        var handle = owner.NewRoutineHandle();
        var first = handle;
        owner.StartCoroutine(Trace(waits, iteratorSteps));
        owner.StartCoroutine(kept.Restarted(), ref handle);
        host.RunFrames(40);
        // The lists hold frame numbers, so equality means that both routines resumed in the same
        // frames, not just equally often.
        Assert.Equal(iteratorSteps, keptSteps);
        // One step before each of the four waits and one after the last.
        Assert.Equal(5, keptSteps.Count);
        Assert.False(handle!.IsRunning);

        // Started again, the routine runs its whole course once more in the same handle.
        keptSteps.Clear();
        owner.StartCoroutine(kept.Restarted(), ref handle);
        host.RunFrames(40);
        Assert.Same(first, handle);
        Assert.Equal(5, keptSteps.Count);
    }

    [Fact]
    public void AKeptRoutineStartedInAnotherHandleStopsItsEarlierRunAndStopAllEndsEveryRoutine()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        object?[] waits = [null, null, null, null, null, null];
        var steps = new List<int>();
        var kept = new Steps(waits, steps);
        var firstRun = owner.StartCoroutine(kept.Restarted());
        host.RunFrames(2);
        // Restarted returns the same object, so two live runs would both advance its one position.
        // Starting it in a new handle must therefore end the earlier run.
        var secondRun = owner.StartCoroutine(kept.Restarted());
        Assert.False(firstRun.IsRunning);
        steps.Clear();
        host.RunFrames(2);

        // One step a frame: the earlier run no longer steps the same object.
        Assert.Equal(2, steps.Count);
        var other = owner.StartCoroutine(Count(() => { }, 100));
        owner.StopAllCoroutines();
        Assert.False(secondRun.IsRunning);
        Assert.False(other.IsRunning);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    /// <summary>
    /// Notes the frame before each wait and once after the last, so n waits give n + 1 entries.
    /// </summary>
    private static IEnumerator Trace(object?[] waits, List<int> steps)
    {
        foreach (var wait in waits)
        {
            steps.Add(Time.frameCount);
            yield return wait;
        }

        steps.Add(Time.frameCount);
    }

    /// <summary>The state machine of <see cref="Trace"/>.</summary>
    private sealed class Steps(object?[] waits, List<int> steps) : Routine
    {
        /// <summary>
        /// Index of the wait to hand out next. It equals waits.Length when only the closing step is
        /// left, and is one more once the routine has ended.
        /// </summary>
        private int next;

        public Steps Restarted()
        {
            // Only the position goes back; the shared step list keeps its entries until a test
            // clears it.
            next = 0;
            return this;
        }

        public override bool MoveNext()
        {
            if (next > waits.Length)
            {
                return false;
            }

            steps.Add(Time.frameCount);
            if (next == waits.Length)
            {
                // Moves past the closing step, so that a further call records nothing and just
                // returns false.
                next++;
                return false;
            }

            Current = waits[next++];
            return true;
        }
    }

    /// <summary>
    /// Ticks before yielding, so the first tick falls within StartCoroutine. The iterator ends one
    /// resume after its last tick: with 2 times, it ticks at the start and in frame one, and ends
    /// in frame two.
    /// </summary>
    private static IEnumerator Count(Action tick, int times)
    {
        for (var i = 0; i < times; i++)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// Yields just once, so the action runs when that wait is over; a null wait stands for one
    /// frame.
    /// </summary>
    private static IEnumerator After(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Adds nothing to Behaviour; the tests only need a component to start routines on.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }
}
