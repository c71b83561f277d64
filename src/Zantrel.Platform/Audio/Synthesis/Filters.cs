/*
 * Recursive filters that shape sound one sample at a time, with each output depending on state
 * left by earlier samples. The one-pole filter works out its own coefficient, while the two-pole
 * one is split: an immutable coefficient set is computed from frequency, rate and Q, and a running
 * filter applies it. State carries over between calls, so a sound may be fed in blocks of any
 * size, in order. Separate channels need separate filter instances, and Reset comes before an
 * unrelated sound.
 */
namespace Zantrel.Platform;

/// <summary>A one-pole filter (6 dB per octave): a gentle low-pass or high-pass for smoothing and thinning sounds.</summary>
public sealed class OnePoleFilter
{
    private float coefficient;
    private float low;

    private OnePoleFilter(bool highPass, float cutoffHz, int sampleRate)
    {
        IsHighPass = highPass;
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        // Must come after SampleRate is assigned, because the setter reads it for both the clamp
        // and the coefficient.
        Cutoff = cutoffHz;
    }

    public bool IsHighPass { get; }

    public int SampleRate { get; }

    /// <summary>The corner frequency in Hz (kept between 1 Hz and just under half the sample rate).</summary>
    public float Cutoff
    {
        get;
        set
        {
            field = Mathf.Clamp(value, 1f, SampleRate * 0.49f);
            // The share of the gap to the input closed per sample: 1000 Hz at 48000 gives 1 -
            // e^-0.131, about 0.123. Below 1, it cannot overshoot.
            coefficient = 1f - MathF.Exp(-2f * MathF.PI * field / SampleRate);
        }
    }

    public static OnePoleFilter LowPass(float cutoffHz, int sampleRate = Synth.SampleRate) => new(false, cutoffHz, sampleRate);

    public static OnePoleFilter HighPass(float cutoffHz, int sampleRate = Synth.SampleRate) => new(true, cutoffHz, sampleRate);

    public float Process(float x)
    {
        low += coefficient * (x - low);
        // The high-pass is whatever the low-pass left out, so both kinds share the same state
        // update.
        return IsHighPass ? x - low : low;
    }

    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }

    /// <summary>
    /// Clears only the signal memory; the cutoff stays.
    /// </summary>
    public void Reset() => low = 0f;
}

/// <summary>
/// Normalised coefficients of a two-pole, two-zero filter (12 dB per octave), from the well-known cookbook
/// formulas. Q = 0.7071 gives the flattest pass band (Butterworth).
/// </summary>
public readonly record struct BiquadCoefficients(float B0, float B1, float B2, float A1, float A2)
{
    public const float ButterworthQ = 0.70710678f;

    public static BiquadCoefficients LowPass(float cutoffHz, int sampleRate = Synth.SampleRate, float q = ButterworthQ)
    {
        Prepare(cutoffHz, sampleRate, q, out var cos, out var alpha);
        var a0 = 1f + alpha;
        var b1 = (1f - cos) / a0;
        // Dividing by a0 here spares the filter that division per sample. The B terms sum to 1 +
        // A1 + A2, so a constant input passes at gain 1.
        return new BiquadCoefficients(b1 * 0.5f, b1, b1 * 0.5f, -2f * cos / a0, (1f - alpha) / a0);
    }

    public static BiquadCoefficients HighPass(float cutoffHz, int sampleRate = Synth.SampleRate, float q = ButterworthQ)
    {
        Prepare(cutoffHz, sampleRate, q, out var cos, out var alpha);
        var a0 = 1f + alpha;
        var b0 = (1f + cos) * 0.5f / a0;
        // The B terms sum to zero, so a constant offset is removed.
        return new BiquadCoefficients(b0, -2f * b0, b0, -2f * cos / a0, (1f - alpha) / a0);
    }

    /// <summary>A band-pass with unity gain at its centre; a higher Q gives a narrower band.</summary>
    public static BiquadCoefficients BandPass(float centreHz, int sampleRate = Synth.SampleRate, float q = 1f)
    {
        Prepare(centreHz, sampleRate, q, out var cos, out var alpha);
        var a0 = 1f + alpha;
        return new BiquadCoefficients(alpha / a0, 0f, -alpha / a0, -2f * cos / a0, (1f - alpha) / a0);
    }

    private static void Prepare(float hz, int sampleRate, float q, out float cos, out float alpha)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        // A non-finite frequency becomes 1 Hz; at 48000 the upper limit is 23520 Hz, just below
        // half the rate.
        var f = Mathf.Clamp(float.IsFinite(hz) ? hz : 1f, 1f, sampleRate * 0.49f);
        var w = 2.0 * Math.PI * f / sampleRate;
        cos = (float)Math.Cos(w);
        // The 0.05 floor keeps a zero or negative Q from dividing by zero or flipping alpha's
        // sign.
        alpha = (float)(Math.Sin(w) / (2.0 * Math.Max(float.IsFinite(q) ? q : ButterworthQ, 0.05)));
    }
}

/// <summary>A two-pole filter with its own state (transposed direct form II); coefficients may change while it runs.</summary>
public sealed class BiquadFilter
{
    private float z1;
    private float z2;

    public BiquadFilter(BiquadCoefficients coefficients)
    {
        Coefficients = coefficients;
    }

    public BiquadCoefficients Coefficients { get; set; }

    public static BiquadFilter LowPass(float cutoffHz, int sampleRate = Synth.SampleRate, float q = BiquadCoefficients.ButterworthQ) =>
        new(BiquadCoefficients.LowPass(cutoffHz, sampleRate, q));

    public static BiquadFilter HighPass(float cutoffHz, int sampleRate = Synth.SampleRate, float q = BiquadCoefficients.ButterworthQ) =>
        new(BiquadCoefficients.HighPass(cutoffHz, sampleRate, q));

    public static BiquadFilter BandPass(float centreHz, int sampleRate = Synth.SampleRate, float q = 1f) =>
        new(BiquadCoefficients.BandPass(centreHz, sampleRate, q));

    public float Process(float x)
    {
        var c = Coefficients;
        var y = (c.B0 * x) + z1;
        // Needs the old z2, so it must run before z2 is overwritten.
        z1 = (c.B1 * x) - (c.A1 * y) + z2;
        z2 = (c.B2 * x) - (c.A2 * y);
        return y;
    }

    public void Process(Span<float> buffer)
    {
        // Works on local copies with the same arithmetic as the single-sample overload; the state
        // is written back after the loop so the next block continues seamlessly.
        var c = Coefficients;
        var s1 = z1;
        var s2 = z2;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = (c.B0 * x) + s1;
            s1 = (c.B1 * x) - (c.A1 * y) + s2;
            s2 = (c.B2 * x) - (c.A2 * y);
            buffer[i] = y;
        }

        z1 = s1;
        z2 = s2;
    }

    public void Reset()
    {
        z1 = 0f;
        z2 = 0f;
    }
}
