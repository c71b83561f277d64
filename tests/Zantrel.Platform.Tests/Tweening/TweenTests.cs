/*
 * Runs tweens in a HeadlessHost that advances the engine by a chosen frame time, so each test
 * decides how far a tween gets by counting frames or seconds. Tweens write through setter
 * callbacks into local variables or a transform, and the tests read those back between runs. The
 * host must exist before a tween is made. Covered are exact end values, delay, pause, cancelling,
 * restarting without allocation, and the easing curves themselves.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.EaseIn)]
    [InlineData(Ease.EaseOut)]
    [InlineData(Ease.EaseInOut)]
    [InlineData(Ease.EaseInBack)]
    [InlineData(Ease.EaseOutBack)]
    public void EndValuesAreExact(Ease ease)
    {
        // 0.9 s is no whole number of these frames: 65 reach about 0.89 s and 66 about 0.904 s.
        // The last step overshoots the end, and the values must still land on the target exactly.
        using var host = new HeadlessHost(frameTime: 0.0137f);
        var value = 0f;
        var completed = 0;
        Tween.Value(0.1f, 0.7f, 0.9f, v => value = v).SetEase(ease).OnComplete(() => completed++);
        var vec = Vector3.Zero;
        Tween.Value(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(1.7f, -3.3f, 0.9f), 0.9f, v => vec = v).SetEase(ease);
        var colour = Color.black;
        Tween.Value(Color.black, new Color(0.3f, 0.6f, 0.9f, 0.7f), 0.9f, c => colour = c).SetEase(ease);

        host.RunSeconds(1);
        Assert.Equal(0.7f, value);
        Assert.Equal(new Vector3(1.7f, -3.3f, 0.9f), vec);
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.7f), colour);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KickRisesToTheTargetAndReturnsExactlyToItsStart()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        var go = new GameObject("badge");
        go.Transform.LocalScale = new Vector3(0.8f);
        var peak = 0f;
        Tween.To(() => go.Transform.LocalScale, s =>
        {
            go.Transform.LocalScale = s;
            peak = MathF.Max(peak, s.X);
        }, new Vector3(1.3f), 0.5f).SetEase(Ease.Kick);

        host.RunSeconds(0.6);
        // A frame covers 0.02 of the curve, so some sample falls close to the peak at 0.3, where
        // the scale nears 1.3. The check leaves room for not hitting it exactly.
        Assert.True(peak > 1.25f, "peak " + peak);
        Assert.Equal(new Vector3(0.8f), go.Transform.LocalScale);
    }

    [Fact]
    public void DelayAndThePresentValueAtTheStart()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var value = 5f;
        var seen = new List<float>();
        Tween.To(() => value, v => { value = v; seen.Add(v); }, 10f, 1f).SetDelay(0.5f);
        // Four frames make 0.4 s, short of the 0.5 s delay, so the setter must not have been
        // called yet.
        host.RunFrames(4);
        Assert.Empty(seen);
        value = 8f; // the start is read when the tween begins, after its delay
        host.RunFrames(3);
        Assert.Equal(8f, seen[0], 3);
        host.RunFrames(20);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void GameTimeTweensStandStillWhilePausedAndRealTimeTweensGoOn()
    {
        using var host = new HeadlessHost();
        var game = 0f;
        var real = 0f;
        Tween.Value(0f, 1f, 0.5f, v => game = v);
        Tween.Value(0f, 1f, 0.5f, v => real = v).SetRealTime();
        // Both tweens were started before the pause, and one real second is twice their length.
        Time.timeScale = 0f;
        host.RunSeconds(1);
        Assert.Equal(1f, real);
        Assert.Equal(0f, game);
    }

    [Fact]
    public void CancelledTweensStopWithoutCompletingAndOwnersTakeTheirTweensAlong()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var completed = false;
        var handle = Tween.Value(0f, 1f, 1f, v => a = v).OnComplete(() => completed = true);
        host.RunFrames(10);
        handle.Cancel();
        // Two more seconds would outlast the tween, so an unchanged value proves that it stopped.
        var at = a;
        host.RunSeconds(2);
        Assert.Equal(at, a);
        Assert.False(completed);
        Assert.True(handle.IsCancelled);

        var go = new GameObject("moving");
        var move = Tween.Move(go.Transform, new Vector3(0, 0, 10), 1f);
        host.RunFrames(5);
        // The tween belongs to the object's transform, so destroying the object ends it early: not
        // running, yet not complete either.
        GameObject.Destroy(go);
        host.RunSeconds(2);
        Assert.False(move.IsRunning);
        Assert.False(move.IsComplete);
        Assert.Equal(0, host.Engine.Tweens.RunningCount);
    }

    /// <summary>How a kept tween is in play when it is started again: mid-way, once done, once cancelled, or by its own end.</summary>
    public enum RestartedWhen
    {
        Running,
        Finished,
        Cancelled,
        FromItsOwnCallback,
    }

    [Theory]
    [InlineData(RestartedWhen.Running)]
    [InlineData(RestartedWhen.Finished)]
    [InlineData(RestartedWhen.Cancelled)]
    [InlineData(RestartedWhen.FromItsOwnCallback)]
    public void ARestartedTweenRunsOnceFromTheValueItFindsToItsNewTargetLikeANewOne(RestartedWhen when)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var value = 0f;
        var writes = 0;
        var firstDone = 0;
        var secondDone = 0;
        var tween = Tween.To(() => value, v => { value = v; writes++; }, 10f, 1f);
        // Callbacks add up until a restart, which drops them. That is why firstDone stays 0 when
        // the tween is restarted before its first end, and never goes beyond 1.
        tween.OnComplete(() => firstDone++);
        if (when == RestartedWhen.FromItsOwnCallback)
        {
            tween.OnComplete(() => tween.Restart(-4f, 0.5f).OnComplete(() => secondDone++));
        }

        // Four frames of 0.1 s leave the one-second tween mid-way; ten bring it to its end.
        host.RunFrames(when == RestartedWhen.Running || when == RestartedWhen.Cancelled ? 4 : 10);
        if (when == RestartedWhen.Cancelled)
        {
            tween.Cancel();
            host.RunFrames(2);
        }

        // Ten frames end the first run; one restarted by its own end moves on from the next frame, as a new one would.
        host.RunFrames(when == RestartedWhen.Finished ? 1 : 0);
        var from = value;
        // Cleared so that only the second run is counted: 0.5 s at 0.1 s a frame gives the five
        // writes checked below.
        writes = 0;
        if (when != RestartedWhen.FromItsOwnCallback)
        {
            tween.Restart(-4f, 0.5f).OnComplete(() => secondDone++);
        }

        host.RunFrames(1);
        var firstStep = value;
        host.RunFrames(20);

        Assert.Equal(-4f, value);
        Assert.Equal(1, secondDone);
        Assert.Equal(when == RestartedWhen.Finished || when == RestartedWhen.FromItsOwnCallback ? 1 : 0, firstDone);
        Assert.Equal(5, writes);
        // The first frame after the restart must already move the value down by at least 0.1, so
        // no frame is spent on writing the start value again.
        Assert.InRange(firstStep, -4f, from - 0.1f);
        Assert.True(tween.IsComplete && !tween.IsRunning && !tween.IsCancelled);
        Assert.Equal(0, host.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void RestartingAKeptTweenAllocatesNothing()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.3f);
        // Made once outside the measured loop, so that creating the delegate is not counted.
        Action done = () => { };
        host.RunFrames(5);

        // The first round runs each path once (the runtime makes what a method needs at its first call). The thread's
        // count now and then takes in a few kilobytes that are not this code's while other tests run beside it; what
        // the code allocates comes back in every round, so up to three more are measured and a clean one answers.
        long allocated = -1;
        for (var round = 0; round < 4 && allocated != 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                tween.Restart(i, 0.3f).OnComplete(done);
                // Running 0 to 4 frames makes the next restart meet a tween not yet stepped, one
                // mid-way and one finished, as 0.3 s takes about three frames.
                host.RunFrames(i % 5);
            }

            allocated = round == 0 ? -1 : GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// At half time EaseIn gives 0.5 squared, 0.25, and EaseOut its mirror, 0.75. Kick reaches the
    /// target at 0.3 and is back at 0 by the end, which is why a tween using it finishes on its
    /// start value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.EaseIn, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOut, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOut, 0.5f, 0.5f)]
    [InlineData(Ease.Kick, 0.3f, 1f)]
    [InlineData(Ease.Kick, 1f, 0f)]
    [InlineData(Ease.EaseOutBack, 1f, 1f)]
    [InlineData(Ease.EaseInBack, 0f, 0f)]
    public void EasingCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershoot()
    {
        // Leaving the range 0 to 1 is intended for these two: one shoots past the target before
        // settling, the other first pulls back behind the start.
        Assert.True(Easing.Evaluate(Ease.EaseOutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.EaseInBack, 0.2f) < 0f);
    }
}
