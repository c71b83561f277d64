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

    /// <summary>An electric-piano note: a sine with a bright second harmonic that dies away faster than the tone.</summary>
    public static float[] ElectricPiano(float hz, float seconds, float tau)
    {
        var b = Synth.Tone(Waveform.Sine, hz, seconds);
        Decay(b, tau);
        var bright = Synth.Tone(Waveform.Sine, hz * 2f, seconds, 0.35f);
        Decay(bright, tau * 0.25f);
        Synth.Mix(b, bright);
        Soften(b, 0.003f);
        Synth.FadeOut(b, At(0.02f));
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

    /// <summary>The window over which a short sound's loudness is judged: about what the ear sums a click or a ping over.</summary>
    public const float LoudnessWindowSeconds = 0.05f;

    /// <summary>The highest peak a clip set by loudness may reach, leaving the mix's limiter room for pile-ups.</summary>
    public const float LoudnessPeakCeiling = 0.9f;

    /// <summary>The RMS level of the buffer's loudest <see cref="LoudnessWindowSeconds"/>, in dB: how loud a short sound is heard.</summary>
    public static float LoudnessDb(ReadOnlySpan<float> buffer)
    {
        var window = Math.Clamp(At(LoudnessWindowSeconds), 1, Math.Max(1, buffer.Length));
        double running = 0;
        for (var i = 0; i < Math.Min(window, buffer.Length); i++)
        {
            running += buffer[i] * (double)buffer[i];
        }

        var loudest = running;
        for (var i = window; i < buffer.Length; i++)
        {
            running += (buffer[i] * (double)buffer[i]) - (buffer[i - window] * (double)buffer[i - window]);
            loudest = Math.Max(loudest, running);
        }

        return 10f * MathF.Log10((float)Math.Max(loudest / window, 1e-18));
    }

    /// <summary>
    /// Makes a one-shot clip heard at <paramref name="loudnessDb"/> (see <see cref="LoudnessDb"/>), so the effects
    /// sit at levels chosen against each other and the music rather than at whatever their peaks give. A sound too
    /// peaky to reach that level is held at <see cref="LoudnessPeakCeiling"/>. Its first and last millisecond fade
    /// from and to silence, so neither end clicks whatever the filters left there, and nothing below 20 Hz (an
    /// offset) is left in it.
    /// </summary>
    public static AudioClip FinishAtLoudness(string name, float[] buffer, float loudnessDb)
    {
        // Below hearing, so it takes nothing audible away: it only keeps a low tone's decay from leaving an offset.
        BiquadFilter.HighPass(20f).Process(buffer);
        Synth.FadeIn(buffer, At(0.0005f));
        Synth.FadeOut(buffer, At(0.001f));
        var gain = MathF.Pow(10f, (loudnessDb - LoudnessDb(buffer)) / 20f);
        var peak = Synth.Peak(buffer);
        if (peak > 0f && float.IsFinite(gain))
        {
            Synth.Gain(buffer, MathF.Min(gain, LoudnessPeakCeiling / peak));
        }

        return Synth.ToClip(name, buffer);
    }

    /// <summary>Makes the clip: normalised to <paramref name="peak"/>.</summary>
    public static AudioClip Finish(string name, float[] buffer, float peak)
    {
        Synth.Normalize(buffer, peak);
        return Synth.ToClip(name, buffer);
    }
}
