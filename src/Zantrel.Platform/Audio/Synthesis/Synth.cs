namespace Zantrel.Platform;

/// <summary>
/// Building blocks for the game's made-up sounds: tones, sweeps and noise, mixing, gain, fades, peaks and loops,
/// all on plain float buffers (mono unless a method says otherwise), and turning a buffer into an <see cref="AudioClip"/>.
/// Sounds are built once when content loads, so these allocate freely.
/// </summary>
public static class Synth
{
    /// <summary>The rate the mixer runs at; sounds built at it play without resampling.</summary>
    public const int SampleRate = AudioSystem.SampleRate;

    /// <summary>How many samples per channel a length in seconds takes (rounded to the nearest sample).</summary>
    public static int Frames(float seconds, int sampleRate = SampleRate) =>
        seconds > 0f && float.IsFinite(seconds) ? (int)Math.Round(seconds * (double)sampleRate) : 0;

    /// <summary>A silent mono buffer of a length in seconds.</summary>
    public static float[] Silence(float seconds, int sampleRate = SampleRate) => new float[Frames(seconds, sampleRate)];

    /// <summary>A steady tone (or noise) of a length in seconds.</summary>
    public static float[] Tone(Waveform waveform, float frequency, float seconds, float amplitude = 1f, int sampleRate = SampleRate, int seed = 1)
    {
        var buffer = Silence(seconds, sampleRate);
        new Oscillator(waveform, frequency, amplitude, sampleRate, seed).Add(buffer);
        return buffer;
    }

    /// <summary>A tone gliding exponentially from one frequency to another over its length.</summary>
    public static float[] Sweep(Waveform waveform, float fromHz, float toHz, float seconds, float amplitude = 1f, int sampleRate = SampleRate, int seed = 1)
    {
        var buffer = Silence(seconds, sampleRate);
        new Oscillator(waveform, fromHz, amplitude, sampleRate, seed).AddSweep(buffer, fromHz, toHz);
        return buffer;
    }

    /// <summary>White noise from a seed: the same seed always gives the same buffer.</summary>
    public static float[] Noise(float seconds, float amplitude = 1f, int seed = 1, int sampleRate = SampleRate)
    {
        var buffer = Silence(seconds, sampleRate);
        new NoiseGenerator(seed).Add(buffer, amplitude);
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="into"/>, starting at sample <paramref name="offset"/>; what does not fit is left out.</summary>
    public static void Mix(Span<float> into, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (offset < 0)
        {
            source = source.Length > -offset ? source[-offset..] : ReadOnlySpan<float>.Empty;
            offset = 0;
        }

        if (offset >= into.Length)
        {
            return;
        }

        var target = into[offset..];
        var n = Math.Min(target.Length, source.Length);
        for (var i = 0; i < n; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>Multiplies every sample by a gain.</summary>
    public static void Gain(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var a = MathF.Abs(buffer[i]);
            if (a > peak)
            {
                peak = a;
            }
        }

        return peak;
    }

    /// <summary>The root-mean-square level.</summary>
    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0)
        {
            return 0f;
        }

        var sum = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            sum += buffer[i] * (double)buffer[i];
        }

        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static void Normalize(Span<float> buffer, float peak = 1f)
    {
        var current = Peak(buffer);
        if (current > 0f && float.IsFinite(current))
        {
            Gain(buffer, peak / current);
        }
    }

    /// <summary>Fades the first <paramref name="samples"/> samples in from silence (a straight line).</summary>
    public static void FadeIn(Span<float> buffer, int samples)
    {
        var n = Math.Min(samples, buffer.Length);
        for (var i = 0; i < n; i++)
        {
            buffer[i] *= i / (float)n;
        }
    }

    /// <summary>Fades the last <paramref name="samples"/> samples out to silence; the very last sample is 0.</summary>
    public static void FadeOut(Span<float> buffer, int samples)
    {
        var n = Math.Min(samples, buffer.Length);
        var start = buffer.Length - n;
        for (var i = 0; i < n; i++)
        {
            buffer[start + i] *= (n - 1 - i) / (float)Math.Max(1, n);
        }
    }

    /// <summary>Soft saturation (tanh) with a drive above 1 for grit; the result stays within -1..1.</summary>
    public static void Saturate(Span<float> buffer, float drive = 1f)
    {
        var norm = MathF.Tanh(MathF.Max(drive, 0.0001f));
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        }
    }

    /// <summary>
    /// Makes a buffer loop without a seam: its last <paramref name="crossfadeSamples"/> samples are blended
    /// (equal power) into its beginning and cut from its end, so the loop's end flows into its start.
    /// </summary>
    public static float[] MakeLoop(ReadOnlySpan<float> buffer, int crossfadeSamples)
    {
        var fade = Math.Clamp(crossfadeSamples, 0, buffer.Length / 2);
        var length = buffer.Length - fade;
        var loop = buffer[..length].ToArray();
        for (var i = 0; i < fade; i++)
        {
            var t = i / (float)fade * (MathF.PI / 2f);
            loop[i] = (buffer[i] * MathF.Sin(t)) + (buffer[length + i] * MathF.Cos(t));
        }

        return loop;
    }

    /// <summary>Weaves a left and a right buffer into one stereo buffer (the shorter one is padded with silence).</summary>
    public static float[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        var frames = Math.Max(left.Length, right.Length);
        var stereo = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            stereo[2 * i] = i < left.Length ? left[i] : 0f;
            stereo[(2 * i) + 1] = i < right.Length ? right[i] : 0f;
        }

        return stereo;
    }

    /// <summary>A clip from a buffer (mono, or stereo interleaved with <paramref name="channels"/> = 2).</summary>
    public static AudioClip ToClip(string name, float[] samples, int channels = 1, int sampleRate = SampleRate) =>
        AudioClip.Create(name, samples, channels, sampleRate);
}
