namespace Zantrel.Platform;

public enum Waveform
{
    Sine,
    Saw,
    Square,
    Triangle,
    Noise,
}

/// <summary>
/// A running oscillator: a waveform, a frequency that may change from sample to sample (glides, vibrato,
/// engine revs) and a phase that carries over between calls. Saw and square are band-limited (PolyBLEP),
/// so high notes do not alias into a hiss. Noise ignores the frequency and draws from its own seeded generator.
/// </summary>
public sealed class Oscillator
{
    private readonly NoiseGenerator noise;
    private float pulseWidth = 0.5f;
    private double phase;

    public Oscillator(Waveform waveform, float frequency, float amplitude = 1f, int sampleRate = Synth.SampleRate, int seed = 1)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        Waveform = waveform;
        Frequency = frequency;
        Amplitude = amplitude;
        SampleRate = sampleRate;
        noise = new NoiseGenerator(seed);
    }

    public Waveform Waveform { get; set; }

    /// <summary>Cycles per second; may be changed between samples.</summary>
    public float Frequency { get; set; }

    public float Amplitude { get; set; }

    public int SampleRate { get; }

    /// <summary>The share of a square's cycle spent high, 0.01..0.99 (0.5 is a plain square).</summary>
    public float PulseWidth
    {
        get => pulseWidth;
        set => pulseWidth = Mathf.Clamp(value, 0.01f, 0.99f);
    }

    /// <summary>Position in the cycle, 0..1. A sine starts at 0 going up, a saw at -1, a square high, a triangle at 0 going up.</summary>
    public double Phase
    {
        get => phase;
        set => phase = value - Math.Floor(value);
    }

    /// <summary>The current sample; the phase then moves on by one sample.</summary>
    public float Next()
    {
        var dt = Math.Abs((double)Frequency) / SampleRate;
        if (dt > 0.5)
        {
            dt = 0.5;
        }

        var t = phase;
        float value;
        switch (Waveform)
        {
            case Waveform.Sine:
                value = MathF.Sin((float)(t * 2.0 * Math.PI));
                break;
            case Waveform.Saw:
                value = (float)((2.0 * t) - 1.0 - PolyBlep(t, dt));
                break;
            case Waveform.Square:
                var width = (double)pulseWidth;
                var square = t < width ? 1.0 : -1.0;
                var fall = t - width;
                if (fall < 0.0)
                {
                    fall += 1.0;
                }

                value = (float)(square + PolyBlep(t, dt) - PolyBlep(fall, dt));
                break;
            case Waveform.Triangle:
                var u = t + 0.25;
                if (u >= 1.0)
                {
                    u -= 1.0;
                }

                value = (float)(1.0 - (4.0 * Math.Abs(u - 0.5)));
                break;
            default:
                value = noise.Next();
                break;
        }

        phase += dt;
        if (phase >= 1.0)
        {
            phase -= 1.0;
        }

        return value * Amplitude;
    }

    /// <summary>Adds the next samples into a buffer.</summary>
    public void Add(Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += Next();
        }
    }

    /// <summary>Adds a glide from one frequency to another (exponential, so it sounds even), ending at <paramref name="toHz"/>.</summary>
    public void AddSweep(Span<float> into, float fromHz, float toHz)
    {
        if (into.Length == 0)
        {
            return;
        }

        var from = MathF.Max(fromHz, 0.01f);
        var ratio = MathF.Max(toHz, 0.01f) / from;
        var last = MathF.Max(1, into.Length - 1);
        for (var i = 0; i < into.Length; i++)
        {
            Frequency = from * MathF.Pow(ratio, i / (float)last);
            into[i] += Next();
        }
    }

    // Smooths the jump of a saw or square edge over one sample on each side of it.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }
}
