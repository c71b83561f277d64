namespace Zantrel.Platform;

/// <summary>
/// White noise from a small seeded generator of its own (xorshift32), so a sound built from a seed is the
/// same on every machine and every run, whatever else draws random numbers.
/// </summary>
public sealed class NoiseGenerator
{
    private uint state;

    public NoiseGenerator(int seed = 1)
    {
        Reseed(seed);
    }

    /// <summary>Starts the sequence again from a seed (any value, zero included).</summary>
    public void Reseed(int seed)
    {
        // Spread the seed's bits (a SplitMix step) so neighbouring seeds give unrelated sequences.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        state = (uint)z | 1u;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>The next sample, evenly spread over -1..1.</summary>
    public float Next() => ((NextUInt() >> 8) * (2f / 16777216f)) - 1f;

    /// <summary>Adds noise of the given amplitude into a buffer.</summary>
    public void Add(Span<float> into, float amplitude = 1f)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += Next() * amplitude;
        }
    }
}
