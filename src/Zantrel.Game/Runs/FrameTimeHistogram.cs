namespace Zantrel.Game.Runs;

/// <summary>
/// Frame times in a histogram of fixed size: one microsecond wide below 10 ms, a hundredth of a millisecond wide
/// to 100 ms and a whole millisecond wide to 5 s (longer frames are counted, and only the longest is kept).
/// A percentile is the centre of its bucket, so it is within half a bucket of the value a sorted list of every
/// frame would give; the mean and the maximum are exact.
/// </summary>
public sealed class FrameTimeHistogram
{
    /// <summary>Bucket width in milliseconds for frames up to <see cref="FineLimitMs"/>.</summary>
    public const double FineStepMs = 0.01;

    /// <summary>Frames up to this long (in milliseconds) are placed to within half of <see cref="FineStepMs"/> or better.</summary>
    public const double FineLimitMs = 100;

    /// <summary>Frames longer than this (in milliseconds) share one bucket.</summary>
    public const double CoarseLimitMs = 5000;

    private static readonly (double Base, double Step, int Buckets)[] Tiers =
    [
        (0, 0.001, 10_000),
        (10, FineStepMs, 9_000),
        (FineLimitMs, 1, 4_900),
    ];

    private static readonly int BucketCount = Tiers.Sum(t => t.Buckets);

    private readonly long[] counts = new long[BucketCount];
    private long beyond;
    private double sum;

    /// <summary>Bytes held for the counts, whatever the number of frames.</summary>
    public static int RetainedBytes => BucketCount * sizeof(long);

    public long Count { get; private set; }

    public double Max { get; private set; }

    public double Mean => Count == 0 ? 0 : sum / Count;

    public void Add(double ms)
    {
        ms = Math.Max(0, ms);
        Count++;
        sum += ms;
        if (ms > Max)
        {
            Max = ms;
        }

        var offset = 0;
        foreach (var (start, step, buckets) in Tiers)
        {
            var index = (long)Math.Round((ms - start) / step, MidpointRounding.AwayFromZero);
            if (index < buckets)
            {
                counts[offset + Math.Max(0, (int)index)]++;
                return;
            }

            offset += buckets;
        }

        beyond++;
    }

    /// <summary>
    /// The frame time below which a share <paramref name="q"/> of the frames lie (the frame at rank ⌈q·n⌉ in
    /// sorted order), to within half a bucket; never above <see cref="Max"/>.
    /// </summary>
    public double Percentile(double q)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Clamp((long)Math.Ceiling(q * Count) - 1, 0, Count - 1);
        long seen = 0;
        var offset = 0;
        foreach (var (start, step, buckets) in Tiers)
        {
            for (var i = 0; i < buckets; i++)
            {
                seen += counts[offset + i];
                if (seen > rank)
                {
                    return Math.Min(Max, start + (i * step));
                }
            }

            offset += buckets;
        }

        return Max;
    }
}
