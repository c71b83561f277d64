using System.Diagnostics;
using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// A seedable random generator (xoshiro128**, seeded through SplitMix64). The algorithm is the game's
/// own, so a seed gives the same sequence on every machine and every .NET version.
/// Not thread-safe: each thread uses its own instance (see <see cref="GameRandom"/>).
/// </summary>
public sealed class RandomSource
{
    private static int instances;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>A generator seeded from the clock (two made at the same moment still differ).</summary>
    public RandomSource()
        : this(ClockSeed())
    {
    }

    public RandomSource(int seed)
    {
        Seed(seed);
    }

    private RandomSource(uint a, uint b, uint c, uint d)
    {
        s0 = a;
        s1 = b;
        s2 = c;
        s3 = d;
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>True or false with even odds.</summary>
    public bool Bool => (NextUInt() & 0x8000_0000u) != 0;

    /// <summary>A point inside (or on) the circle of radius 1 about the origin, uniformly spread.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var x = Range(-1f, 1f);
                var y = Range(-1f, 1f);
                if (x * x + y * y <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>Restarts the sequence: the same seed always gives the same values.</summary>
    public void Seed(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1; // the all-zero state would only ever give zeros
        }
    }

    /// <summary>The next 32 raw bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including
    /// <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Lemire's multiply-and-reject: unbiased for every span up to 2^32 - 1.
        var span = (uint)((long)maxExclusive - minInclusive);
        var product = (ulong)NextUInt() * span;
        if ((uint)product < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)product < threshold)
            {
                product = (ulong)NextUInt() * span;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        var value = min * (1f - t) + max * t;
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        return value < low ? low : value > high ? high : value;
    }

    /// <summary>A generator in a given raw state, to check the algorithm against its published outputs.</summary>
    internal static RandomSource FromState(uint a, uint b, uint c, uint d) => new(a, b, c, d);

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15ul;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    private static int ClockSeed()
    {
        var mixed = (ulong)Stopwatch.GetTimestamp() ^ ((ulong)Interlocked.Increment(ref instances) * 0x9E3779B97F4A7C15ul);
        var value = SplitMix64(ref mixed);
        return (int)(value ^ (value >> 32));
    }
}

/// <summary>
/// The game's random numbers. Each thread draws from its own <see cref="Current"/> source, made on first
/// use with a seed from the clock; a host (or a test) may seed it or put in a source of its own, and other
/// threads are not disturbed.
/// </summary>
public static class GameRandom
{
    [ThreadStatic]
    private static RandomSource? current;

    /// <summary>This thread's source.</summary>
    public static RandomSource Current
    {
        get => current ??= new RandomSource();
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => Current.Value;

    /// <inheritdoc cref="RandomSource.Bool"/>
    public static bool Bool => Current.Bool;

    /// <inheritdoc cref="RandomSource.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle => Current.InsideUnitCircle;

    /// <inheritdoc cref="RandomSource.Seed"/>
    public static void Seed(int seed) => Current.Seed(seed);

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Current.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Current.Range(min, max);
}
