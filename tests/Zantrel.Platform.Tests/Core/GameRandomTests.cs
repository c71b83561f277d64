/*
 * Pins down the random source: its exact output, its ranges, its rough uniformity and its
 * separation by thread. Exact sequences are compared with fixed numbers, and other rules by
 * running two sources with the same seed side by side, where one extra or missing draw shows as a
 * mismatch. The uniformity tests use fixed seeds, so they give the same result on each run.
 * GameRandom is the static front that passes calls to the current thread's source.
 */
namespace Zantrel.Platform.Tests.Core;

public class GameRandomTests
{
    [Fact]
    public void GeneratorMatchesThePublishedXoshiro128StarStarOutputs()
    {
        // With state words 1, 2, 3, 4 the first output comes from the second word: 2 * 5 = 10,
        // rotated left by 7 is 1280, times 9 is 11520.
        var source = RandomSource.FromState(1, 2, 3, 4);

        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492];
        foreach (var value in expected)
        {
            Assert.Equal(value, source.NextUInt());
        }
    }

    [Theory]
    [InlineData(12345, new uint[] { 2314518269, 2498321016, 2055377852, 4042509560, 1267802836 })]
    [InlineData(-1, new uint[] { 331202089, 2303545133, 2732085799, 1755962312, 20464611 })]
    public void SeedGivesTheSameSequenceOnEveryMachine(int seed, uint[] expected)
    {
        var source = new RandomSource(seed);
        foreach (var value in expected)
        {
            Assert.Equal(value, source.NextUInt());
        }

        // Five draws have moved the state on, so getting the first value again shows that seeding
        // replaces the whole state.
        source.Seed(seed);
        Assert.Equal(expected[0], source.NextUInt());
    }

    [Fact]
    public void SameSeedSameDrawsDifferentSeedDifferentDraws()
    {
        var a = new RandomSource(77);
        var b = new RandomSource(77);
        var c = new RandomSource(78);
        var differs = false;
        for (var i = 0; i < 100; i++)
        {
            var x = a.Range(0, 1000);
            Assert.Equal(x, b.Range(0, 1000));
            Assert.Equal(a.Range(-5f, 5f), b.Range(-5f, 5f));
            Assert.Equal(a.InsideUnitCircle, b.InsideUnitCircle);
            differs |= x != c.Range(0, 1000);
            // The third source makes the same calls as the first, so matching calls are compared.
            // Without these draws the sequences would drift apart and differ even with equal
            // seeds.
            c.Range(-5f, 5f);
            _ = c.InsideUnitCircle;
        }

        Assert.True(differs);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(-100, -97)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    public void IntegerRangeExcludesTheMaximum(int min, int max)
    {
        var source = new RandomSource(min ^ max);
        var seenMin = false;
        var seenLast = false;
        for (var i = 0; i < 2000; i++)
        {
            var value = source.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seenMin |= value == min;
            seenLast |= value == max - 1;
        }

        // The subtraction needs long: int.MaxValue - int.MinValue wraps to -1 in int, which would
        // pass as a small range and demand that both ends of the full range turn up in 2000 draws.
        if ((long)max - min <= 10)
        {
            Assert.True(seenMin && seenLast, "both ends of a small range come up");
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void EmptyIntegerRangeGivesTheMinimumWithoutDrawing(int min, int max)
    {
        var source = new RandomSource(9);
        var untouched = new RandomSource(9);

        Assert.Equal(min, source.Range(min, max));
        // Both sources began with the same seed, so their next outputs agree only if the empty
        // range used up no draw.
        Assert.Equal(untouched.NextUInt(), source.NextUInt());
    }

    /// <summary>
    /// Unlike the integer range, the upper bound may come up here, and reversed bounds are
    /// accepted. The narrow range near 1000 spans only a few representable floats, where rounding
    /// could overshoot, and for the widest one max - min overflows to infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2.25f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(1000f, 1000.001f)]
    [InlineData(2f, 2f)]
    [InlineData(4f, -4f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void FloatRangeStaysWithinBothBounds(float min, float max)
    {
        var source = new RandomSource(31);
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        for (var i = 0; i < 5000; i++)
        {
            var value = source.Range(min, max);
            Assert.True(value >= low && value <= high, value + " is outside " + min + ".." + max);
        }
    }

    [Fact]
    public void IntegerDrawsAreRoughlyUniform()
    {
        var source = new RandomSource(2024);
        var counts = new int[10];
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
        {
            counts[source.Range(0, 10)]++;
        }

        foreach (var count in counts)
        {
            // The limits are 9500 and 10500 around an expected 10000. The standard deviation is
            // about 95, so the margin is over five deviations.
            Assert.InRange(count, draws / 10 * 95 / 100, draws / 10 * 105 / 100);
        }
    }

    [Fact]
    public void ValuesBoolsAndCirclePointsAreRoughlyUniform()
    {
        var source = new RandomSource(4048);
        const int draws = 100_000;
        var buckets = new int[10];
        var trues = 0;
        var quadrants = new int[4];
        var outer = 0;
        for (var i = 0; i < draws; i++)
        {
            var value = source.Value;
            Assert.InRange(value, 0f, 1f);
            // Value may be exactly 1, which would give index 10, so it is counted in the last
            // bucket.
            buckets[Math.Min((int)(value * 10), 9)]++;
            trues += source.Bool ? 1 : 0;

            var point = source.InsideUnitCircle;
            Assert.True(point.LengthSquared() <= 1f);
            // The signs form the index: X adds 1 and Y adds 2, so (0.3, -0.2) falls in quadrant 1.
            quadrants[(point.X >= 0 ? 1 : 0) + (point.Y >= 0 ? 2 : 0)]++;
            outer += point.LengthSquared() > 0.5f ? 1 : 0; // half the disc's area lies beyond radius √½
        }

        foreach (var count in buckets)
        {
            Assert.InRange(count, 9500, 10500);
        }

        foreach (var count in quadrants)
        {
            Assert.InRange(count, 23750, 26250);
        }

        Assert.InRange(trues, 49000, 51000);
        Assert.InRange(outer, 49000, 51000);
    }

    [Fact]
    public void FacadeDrawsFromThisThreadsSourceOnly()
    {
        GameRandom.Current = new RandomSource(5);
        var expected = new RandomSource(5);

        var other = new Thread(() =>
        {
            GameRandom.Seed(1);
            GameRandom.Range(0, 100);
            _ = GameRandom.Value;
        });
        other.Start();
        // Joining first ensures the other thread has finished seeding and drawing, so a shared
        // source would be disturbed by the time the comparisons below run.
        other.Join();

        Assert.Equal(expected.Range(0, 100), GameRandom.Range(0, 100));
        Assert.Equal(expected.Value, GameRandom.Value);

        GameRandom.Seed(12345);
        Assert.Equal(new RandomSource(12345).Range(-10f, 10f), GameRandom.Range(-10f, 10f));
    }
}
