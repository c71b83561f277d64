using Zantrel.Platform;

namespace Zantrel.Content.Audio;

/// <summary>Small building blocks shared by the game's sound effects and music, on mono buffers at the mixer's rate.</summary>
internal static class SoundKit
{
    public const int Rate = Synth.SampleRate;

    public static int At(float seconds) => Synth.Frames(seconds);

    /// <summary>Multiplies the buffer by e^(-t/tau) from sample <paramref name="start"/> on (silence before it is left alone).</summary>
    public static void Decay(Span<float> buffer, float tau, int start = 0)
    {
        var k = MathF.Exp(-1f / (tau * Rate));
        var g = 1f;
        for (var i = Math.Max(0, start); i < buffer.Length; i++)
        {
            buffer[i] *= g;
            g *= k;
        }
    }

    /// <summary>A short linear fade-in: softens the onset of noise and square waves into a click-free start.</summary>
    public static void Soften(Span<float> buffer, float seconds = 0.002f) => Synth.FadeIn(buffer, At(seconds));

    /// <summary>A tone with an exponential decay, softened at its start.</summary>
    public static float[] Pluck(Waveform waveform, float hz, float seconds, float tau, float amplitude = 1f, int seed = 1)
    {
        var b = Synth.Tone(waveform, hz, seconds, amplitude, Rate, seed);
        Decay(b, tau);
        Soften(b);
        Synth.FadeOut(b, At(0.01f));
        return b;
    }

    /// <summary>A bell: a few inharmonic sine partials, each decaying at its own pace.</summary>
    public static float[] Bell(float hz, float seconds, float tau, float amplitude = 1f)
    {
        var b = Synth.Silence(seconds);
        ReadOnlySpan<float> ratios = [1f, 2f, 2.76f, 5.4f];
        ReadOnlySpan<float> gains = [1f, 0.5f, 0.35f, 0.15f];
        for (var p = 0; p < ratios.Length; p++)
        {
            var partial = Synth.Tone(Waveform.Sine, hz * ratios[p], seconds, gains[p] * amplitude);
            Decay(partial, tau / (1f + p));
            Synth.Mix(b, partial);
        }

        Soften(b, 0.001f);
        Synth.FadeOut(b, At(0.01f));
        return b;
    }

    /// <summary>Filtered white noise with an exponential decay.</summary>
    public static float[] NoiseBurst(float seconds, float tau, BiquadFilter? filter, float amplitude = 1f, int seed = 1)
    {
        var b = Synth.Noise(seconds, amplitude, seed);
        filter?.Process(b);
        Decay(b, tau);
        Soften(b, 0.001f);
        Synth.FadeOut(b, At(0.005f));
        return b;
    }

    /// <summary>Runs a filter over the buffer as if it repeated forever, so a loop stays seamless through the filter.</summary>
    public static void FilterCircular(float[] buffer, BiquadFilter filter)
    {
        var warm = (float[])buffer.Clone();
        filter.Process(warm);
        filter.Process(buffer);
    }

    /// <summary>Adds <paramref name="source"/> into a loop at <paramref name="offset"/>, wrapping what runs past the end to the start.</summary>
    public static void MixWrapped(float[] loop, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        var n = loop.Length;
        var at = ((offset % n) + n) % n;
        for (var i = 0; i < source.Length; i++)
        {
            loop[at] += source[i] * gain;
            if (++at == n)
            {
                at = 0;
            }
        }
    }

    /// <summary>
    /// Adds a plain (not band-limited) saw: far cheaper than the oscillator's, and fine for low notes that a
    /// low-pass darkens afterwards.
    /// </summary>
    public static void AddRawSaw(Span<float> into, float hz, float amplitude, float phase = 0f)
    {
        var step = hz / Rate;
        var p = phase - MathF.Floor(phase);
        var twice = 2f * amplitude;
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += (twice * p) - amplitude;
            p += step;
            if (p >= 1f)
            {
                p -= 1f;
            }
        }
    }

    /// <summary>Equal-tempered frequency of a MIDI note number (69 is A 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Makes the clip: normalised to <paramref name="peak"/>.</summary>
    public static AudioClip Finish(string name, float[] buffer, float peak)
    {
        Synth.Normalize(buffer, peak);
        return Synth.ToClip(name, buffer);
    }
}
