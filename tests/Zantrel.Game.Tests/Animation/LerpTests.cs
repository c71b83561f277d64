/*
 * Checks the lerp coroutines, the colour arithmetic and the selection blink of ZantrelLerpLikePro
 * against game time. Each coroutine test makes a HeadlessHost with frames of 0.02 s first, then a
 * Runner to start the routine on, and lets the host run. Steps notes the values handed on and when
 * they came, and Lerp wraps the eight overload and type pairs in one shape, so that the same
 * assertions serve floats, vectors, colours and rotations.
 */
using System.Collections;
using System.Numerics;
using Zantrel.Game.Animation;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Animation;

public sealed class LerpTests
{
    /// <summary>
    /// Empty on purpose: the tests only need a component to call StartCoroutine on.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>Every step a lerp hands on, with the game time it came at, and the times its callback was called.</summary>
    private sealed class Steps<T>
    {
        public readonly List<(double Time, T Value)> Values = new();
        public readonly List<double> Callbacks = new();

        public void Step(T value) => Values.Add((Engine.Current.Time.GameTime, value));

        public void Done() => Callbacks.Add(Engine.Current.Time.GameTime);
    }

    /// <summary>The lerps' time: its last step before the end falls at t = 0.98, which no value can round to the end from.</summary>
    private const float Seconds = 0.51f;

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// These names are the keys of the switch in Lerp. A name with no case there would fall to its
    /// default and run as a rotation with callback.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "float", "float with callback", "vector", "vector with callback", "colour", "colour with callback", "rotation", "rotation with callback",
    };

    /// <summary>
    /// Starts a lerp of the given kind from a start to an end that no step in between can round to, and
    /// returns how to read the steps as floats (per component), the exact end, and the callbacks.
    /// </summary>
    private static (IEnumerator Routine, Func<IReadOnlyList<(double Time, float[] Value)>> Read, float[] End, List<double>? Callbacks) Lerp(string kind, float delay)
    {
        // The delay reaches only the two float kinds; the other overloads are called without one.
        // The returned reader looks at the recorded steps when it is called, so call it after the
        // host has run. Callbacks is null for the kinds that take none.
        switch (kind)
        {
            case "float" or "float with callback":
            {
                var steps = new Steps<float>();
                var routine = kind == "float"
                    ? ZantrelLerpLikePro.LerpRoutine(Seconds, 0.1f, 0.7f, steps.Step, delay)
                    : ZantrelLerpLikePro.LerpRoutine(Seconds, 0.1f, 0.7f, steps.Step, steps.Done, delay);
                return (routine, () => steps.Values.Select(s => (s.Time, new[] { s.Value })).ToList(), new[] { 0.7f }, kind == "float" ? null : steps.Callbacks);
            }

            case "vector" or "vector with callback":
            {
                var steps = new Steps<Vector3>();
                // The components move by different amounts and z runs downwards, so a mixed-up
                // component or direction would miss the end.
                Vector3 from = new(0.1f, -3f, 7f), to = new(0.7f, 1.3f, -2.9f);
                var routine = kind == "vector"
                    ? ZantrelLerpLikePro.LerpRoutine(Seconds, from, to, steps.Step)
                    : ZantrelLerpLikePro.LerpRoutine(Seconds, from, to, steps.Step, steps.Done);
                return (routine, () => steps.Values.Select(s => (s.Time, new[] { s.Value.X, s.Value.Y, s.Value.Z })).ToList(), new[] { to.X, to.Y, to.Z }, kind == "vector" ? null : steps.Callbacks);
            }

            case "colour" or "colour with callback":
            {
                var steps = new Steps<Color32>();
                // Red and green cross the whole range in opposite directions, while blue moves by
                // a single unit. Since channels truncate towards their start, blue stays at 10
                // until t reaches 1.
                Color32 from = new(0, 255, 10, 200), to = new(255, 0, 11, 33);
                var routine = kind == "colour"
                    ? ZantrelLerpLikePro.LerpRoutine(Seconds, from, to, steps.Step)
                    : ZantrelLerpLikePro.LerpRoutine(Seconds, from, to, steps.Step, steps.Done);
                return (routine, () => steps.Values.Select(s => (s.Time, new float[] { s.Value.r, s.Value.g, s.Value.b, s.Value.a })).ToList(), new float[] { 255, 0, 11, 33 }, kind == "colour" ? null : steps.Callbacks);
            }

            default:
            {
                var steps = new Steps<Quaternion>();
                var from = Mathf.Euler(10f, 20f, 0f);
                // A rotation lerp takes the angles to turn by, not the rotation to end on: 20
                // degrees about y plus 90 gives the 110 of the expected end.
                var amount = new Vector3(0f, 90f, 0f);
                var routine = kind == "rotation"
                    ? ZantrelLerpLikePro.LerpRoutine(Seconds, from, amount, steps.Step)
                    : ZantrelLerpLikePro.LerpRoutine(Seconds, from, amount, steps.Step, steps.Done);
                var end = Mathf.Euler(10f, 110f, 0f);
                return (routine, () => steps.Values.Select(s => (s.Time, new[] { s.Value.X, s.Value.Y, s.Value.Z, s.Value.W })).ToList(), new[] { end.X, end.Y, end.Z, end.W }, kind == "rotation" ? null : steps.Callbacks);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachLerpMovesOverItsTimeAndEndsOnTheExactEndValueThenCallsBackOnce(string kind)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var runner = NewRunner();
        var (routine, read, end, callbacks) = Lerp(kind, delay: 0f);
        // Read before the start, because StartCoroutine runs a routine up to its first yield at
        // once.
        var started = host.Engine.Time.GameTime;
        runner.StartCoroutine(routine);
        // Runs far past the 0.51 s, so a step or a second callback after the end would be recorded
        // too.
        host.RunSeconds(1.5);

        var steps = read();
        // 0.51 s holds about 25 frames of 0.02 s; twenty leaves some room.
        Assert.True(steps.Count >= 20, kind + ": a step each frame, got " + steps.Count);
        var last = steps[^1];
        if (kind.StartsWith("rotation", StringComparison.Ordinal))
        {
            // A rotation is the same whichever sign its quaternion has.
            var dot = Math.Abs((last.Value[0] * end[0]) + (last.Value[1] * end[1]) + (last.Value[2] * end[2]) + (last.Value[3] * end[3]));
            // Two unit quaternions have a dot product of 1 or -1 only when they stand for the same
            // rotation.
            Assert.Equal(1f, dot, 5);
        }
        else
        {
            // Compared without tolerance: the last step has to hand on the end value itself, not a
            // sum that comes close to it.
            Assert.Equal(end, last.Value);
        }

        // No step before the last one reaches the end, and the end comes once the time is up.
        Assert.DoesNotContain(steps.SkipLast(1), s => s.Value.SequenceEqual(end));
        // The upper slack of 0.07 s is three and a half frames.
        Assert.InRange(last.Time - started, Seconds - 0.001, Seconds + 0.07);
        // Takes the step nearest to 0.25 s, about halfway, to show that the value moves on the way
        // and does not just jump at the end.
        var middle = steps.MinBy(s => Math.Abs(s.Time - started - 0.25))!;
        Assert.NotEqual(steps[0].Value, middle.Value);

        if (callbacks is not null)
        {
            Assert.Single(callbacks);
            Assert.True(callbacks[0] >= last.Time, "the callback comes after the last step");
        }
    }

    [Theory]
    [InlineData("float")]
    [InlineData("float with callback")]
    public void AFloatLerpWaitsItsDelayOfGameTimeFirst(string kind)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var runner = NewRunner();
        var (routine, read, end, _) = Lerp(kind, delay: 0.3f);
        var started = host.Engine.Time.GameTime;
        runner.StartCoroutine(routine);
        // One frame short of the 0.3 s delay, so nothing may have been handed on yet.
        host.RunSeconds(0.28);
        Assert.Empty(read());

        // Time stands still: so does the lerp.
        Time.timeScale = 0f;
        host.RunSeconds(1);
        Assert.Empty(read());
        Time.timeScale = 1f;

        // Enough for what is left of the delay and the 0.51 s of the lerp.
        host.RunSeconds(1.2);
        var steps = read();
        // The start was read before the pause, so this range holds only if the paused second adds
        // nothing to game time.
        Assert.InRange(steps[0].Time - started, 0.3, 0.3 + 0.07);
        // The first step has to be at the start value: a linear lerp one frame further on would
        // already be at 0.1 + 0.6 * 0.02 / 0.51, about 0.124, and fail at two decimals.
        Assert.Equal(0.1f, steps[0].Value[0], 2);
        Assert.Equal(end, steps[^1].Value);
    }

    [Fact]
    public void ALerpOfNoTimeHandsOnTheEndValueOnceAtItsFirstStep()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var runner = NewRunner();
        var vectors = new List<Vector3>();
        var colours = new List<Color32>();
        var rotations = new List<Quaternion>();
        var floats = new List<float>();
        runner.StartCoroutine(ZantrelLerpLikePro.LerpRoutine(0f, Vector3.Zero, Vector3.One, vectors.Add));
        // The four channels end on different values, so swapped channels would show.
        runner.StartCoroutine(ZantrelLerpLikePro.LerpRoutine(0f, new Color32(0, 0, 0, 0), new Color32(9, 8, 7, 6), colours.Add));
        runner.StartCoroutine(ZantrelLerpLikePro.LerpRoutine(0f, Quaternion.Identity, new Vector3(0f, 90f, 0f), rotations.Add));
        runner.StartCoroutine(ZantrelLerpLikePro.LerpRoutine(0f, 2f, 5f, floats.Add, 0f));

        // No frame has run yet: these three lerps take no delay and hand on their value inside
        // StartCoroutine. The floats are checked only after the frames below.
        Assert.Equal(new[] { Vector3.One }, vectors);
        Assert.Equal(new[] { new Color32(9, 8, 7, 6) }, colours);
        Assert.Single(rotations);
        Assert.Equal(90f, Mathf.ToEuler(rotations[0]).Y, 3);
        host.RunFrames(10);
        Assert.Equal(new[] { 5f }, floats); // its delay of 0 waits one frame, then the one step
        Assert.Single(vectors);
    }

    [Fact]
    public void ARotationLerpOfSevenHundredAndTwentyDegreesTurnsTwiceAboutY()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var runner = NewRunner();
        var rotations = new List<Quaternion>();
        // Two full turns end on the rotation they began with, so the end alone cannot show them;
        // the steps have to be added up.
        runner.StartCoroutine(ZantrelLerpLikePro.LerpRoutine(1f, Mathf.Euler(0f, 30f, 0f), new Vector3(0f, 720f, 0f), rotations.Add));
        host.RunSeconds(1.5);

        var turned = 0f;
        for (var i = 1; i < rotations.Count; i++)
        {
            var before = Mathf.ToEuler(rotations[i - 1]);
            var after = Mathf.ToEuler(rotations[i]);
            Assert.Equal(0f, Mathf.DeltaAngle(0f, after.X), 3);
            // DeltaAngle gives the shorter way round, so the sum is right only while a step stays
            // under 180 degrees. At 720 degrees a second a frame of 0.02 s turns 14.4.
            turned += Mathf.DeltaAngle(before.Y, after.Y);
        }

        Assert.Equal(720f, turned, 1);
        Assert.Equal(30f, Mathf.ToEuler(rotations[^1]).Y, 2);
    }

    /// <summary>
    /// The change is truncated, not the result. From 0 to 255 at 0.5 the change of 127.5 becomes
    /// 127; from 255 to 0 it becomes -127, which leaves 128. From 10 to 20 at 0.99 the change of
    /// 9.9 becomes 9, giving 19.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 0.5f, 127)]
    [InlineData(255, 0, 0.5f, 128)] // the truncation goes towards the start
    [InlineData(10, 20, 0.99f, 19)]
    [InlineData(10, 20, 1f, 20)]
    [InlineData(10, 20, 0f, 10)]
    [InlineData(200, 100, 3f, 100)] // t beyond 1 stays on the end
    public void AColourLerpsPerChannelInWholeNumbers(byte from, byte to, float t, byte expected)
    {
        var c = ZantrelLerpLikePro.Lerp(new Color32(from, from, from, from), new Color32(to, 0, to, to), t);
        Assert.Equal((expected, expected), (c.r, c.b));
        // Alpha must follow the same arithmetic as red, so it is compared with a lerp of red
        // between the same two bytes.
        Assert.Equal(ZantrelLerpLikePro.Lerp(new Color32(from, 0, 0, 0), new Color32(to, 0, 0, 0), t).r, c.a);
    }

    [Fact]
    public void TheBlinkFadesOutToTransparentWhitePausesFadesBackAndRepeatsEveryOnePointFourSeconds()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var runner = NewRunner();
        var image = new GameObject("mark").AddComponent<Image>();
        var red = new Color32(255, 0, 0, 255);
        var routine = runner.StartCoroutine(ZantrelLerpLikePro.BlinkSelection(image, 0.5f, red));

        var transparentFrom = new List<double>();
        var wasTransparent = false;
        var whitened = false;
        var highestAlphaAfterFirstFade = 0f;
        // Fades that end near 0.5, 1.9, 3.3 and 4.7 s fit into five seconds, so the three asked
        // for below leave one to spare.
        while (host.Engine.Time.GameTime < 5.0)
        {
            host.Step();
            var c = image.Color;
            var transparent = c == ZantrelLerpLikePro.zeroOp.ToColor();
            // Only the first frame of a transparent stretch is noted, so the pause that follows
            // counts once.
            if (transparent && !wasTransparent)
            {
                transparentFrom.Add(host.Engine.Time.GameTime);
            }

            wasTransparent = transparent;
            // Red has no green of its own, so green shows the move towards white; the alpha bound
            // leaves out frames too faint to see it.
            whitened |= c.g > 0.3f && c.a > 0.3f;
            if (transparentFrom.Count > 0)
            {
                // Counted only after the first fade-out, which starts from opaque red and would
                // otherwise hide how far the fade-in gets.
                highestAlphaAfterFirstFade = MathF.Max(highestAlphaAfterFirstFade, c.a);
            }
        }

        Assert.True(transparentFrom.Count >= 3, "it keeps blinking: " + transparentFrom.Count);
        Assert.InRange(transparentFrom[0], 0.5 - 0.001, 0.5 + 0.05);
        for (var i = 1; i < transparentFrom.Count; i++)
        {
            Assert.InRange(transparentFrom[i] - transparentFrom[i - 1], 1.4 - 0.001, 1.4 + 0.07);
        }

        Assert.True(whitened, "a red mark passes through pale pink on its way to transparent white");
        Assert.InRange(highestAlphaAfterFirstFade, 0.8f, 0.99f); // the fade-in stops short of fully opaque

        runner.StopCoroutine(routine);
        var stoppedAt = image.Color;
        // A blink still running would change the colour within this second, as it repeats every
        // 1.4 s.
        host.RunSeconds(1);
        Assert.Equal(stoppedAt, image.Color);
    }
}
