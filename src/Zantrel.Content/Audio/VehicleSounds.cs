using Zantrel.Platform;
using static Zantrel.Content.Audio.SoundKit;

namespace Zantrel.Content.Audio;

/// <summary>The character of a vehicle's engine note.</summary>
public enum EngineVoice
{
    /// <summary>A small four: even and a little buzzy.</summary>
    Four,

    /// <summary>A high-revving six: bright and smooth.</summary>
    Sport,

    /// <summary>A big eight: deep, with the uneven burble of its firing order.</summary>
    Eight,

    /// <summary>A diesel truck: low, rough and clattering.</summary>
    Diesel,
}

/// <summary>
/// The sounds of a player vehicle: its engine loop (one per <see cref="EngineVoice"/>), the wind, the soft and
/// hard barrier scrapes, the scratch, the soft and hard impacts and the crash. Loops are built from partials
/// with a whole number of cycles in the loop and noise filtered as if it repeated, so they join without a seam;
/// they hold nothing above a few kilohertz, so the highest engine pitch (1.5) cannot fold back below the
/// mixer's Nyquist frequency.
/// </summary>
public static class VehicleSounds
{
    public const string WindName = "Wind";
    public const string SoftScrapeName = "ScrapeSoft";
    public const string HardScrapeName = "ScrapeHard";
    public const string ScratchName = "Scratch";
    public const string SoftImpactName = "ImpactSoft";
    public const string HardImpactName = "ImpactHard";
    public const string CrashName = "VehicleCrash";

    /// <summary>Engine loops are one second long: every partial is a whole number of hertz.</summary>
    public const float EngineLoopSeconds = 1f;

    /// <summary>The highest partial of any loop (Hz): at pitch 1.5 it stays far below 24 kHz.</summary>
    public const float HighestPartial = 7_000f;

    public static string EngineName(EngineVoice voice) => "Engine" + voice;

    /// <summary>
    /// The engine note at playback pitch 1 (the vehicle audio plays it from 0.25 at idle to 1.5 at full
    /// revolutions): <paramref name="voice"/> sets the firing frequency, the brightness and the roughness.
    /// </summary>
    public static AudioClip Engine(EngineVoice voice)
    {
        var (firing, tilt, halfOrder, roughness, hiss, seed) = voice switch
        {
            EngineVoice.Four => (100, 0.85f, 0.12f, 0.16f, 0.10f, 301),
            EngineVoice.Sport => (150, 0.65f, 0.06f, 0.08f, 0.07f, 302),
            EngineVoice.Eight => (120, 0.95f, 0.38f, 0.22f, 0.09f, 303),
            _ => (70, 1.05f, 0.25f, 0.38f, 0.22f, 304),
        };

        var n = At(EngineLoopSeconds);
        var b = new float[n];
        var random = new RandomSource(seed);

        // The firing harmonics with a gentle resonance of the intake and exhaust, and the half orders of an uneven
        // firing pattern.
        for (var k = 1; k * firing <= HighestPartial; k++)
        {
            var hz = k * firing;
            var body = 1f + (0.8f * MathF.Exp(-MathF.Pow((hz - (firing * 3.2f)) / (firing * 1.5f), 2f)));
            AddPartial(b, hz, body / MathF.Pow(k, tilt), random.Value);
        }

        for (var k = 0; ((k + 0.5f) * firing) <= HighestPartial / 2f; k++)
        {
            var hz = (int)MathF.Round((k + 0.5f) * firing);
            AddPartial(b, hz, halfOrder / MathF.Pow(k + 1f, tilt + 0.3f), random.Value);
        }

        // Roughness: each firing a little stronger or weaker, through a slow wobble of whole-hertz components.
        var wobble = new float[n];
        for (var hz = 3; hz <= firing / 2; hz += 1 + random.Range(0, 4))
        {
            AddPartial(wobble, hz, 1f / MathF.Sqrt(hz), random.Value);
        }

        var wobblePeak = Synth.Peak(wobble);
        for (var i = 0; i < n; i++)
        {
            b[i] *= 1f + (roughness * wobble[i] / wobblePeak);
        }

        // Combustion hiss, pulsed with the firing.
        var noise = Synth.Noise(EngineLoopSeconds, 1f, seed: seed + 10);
        FilterCircular(noise, BiquadFilter.BandPass(firing * 8f, q: 0.7f));
        FilterCircular(noise, BiquadFilter.LowPass(3_000f));
        FilterCircular(noise, BiquadFilter.LowPass(3_000f));
        var noiseRms = Synth.Rms(noise);
        var bodyRms = Synth.Rms(b);
        for (var i = 0; i < n; i++)
        {
            var phase = (long)i * firing % Rate / (float)Rate;
            var pulse = 0.5f + (0.5f * MathF.Cos(2f * MathF.PI * phase));
            b[i] += noise[i] * pulse * pulse * (hiss * bodyRms / noiseRms) * 2f;
        }

        return Finish(EngineName(voice), b, 0.7f);
    }

    /// <summary>Air rushing past: a soft roar with slow gusts, two seconds looping.</summary>
    public static AudioClip Wind()
    {
        const float seconds = 2f;
        var b = Synth.Noise(seconds, 1f, seed: 311);
        FilterCircular(b, BiquadFilter.BandPass(700f, q: 0.5f));
        FilterCircular(b, BiquadFilter.LowPass(2_500f));
        var n = b.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            b[i] *= 0.75f + (0.15f * MathF.Sin(2f * MathF.PI * t)) + (0.1f * MathF.Sin((2f * MathF.PI * 3f * t) + 1.3f));
        }

        return Finish(WindName, b, 0.6f);
    }

    /// <summary>Slow contact with the barrier: a low, grinding rub.</summary>
    public static AudioClip SoftScrape()
    {
        var n = At(1f);
        var b = Synth.Noise(1f, 1f, seed: 321);
        FilterCircular(b, BiquadFilter.LowPass(900f));
        FilterCircular(b, BiquadFilter.HighPass(80f));
        var grind = new float[n];
        var random = new RandomSource(322);
        for (var hz = 9; hz <= 40; hz += 2 + random.Range(0, 5))
        {
            AddPartial(grind, hz, 1f, random.Value);
        }

        var peak = Synth.Peak(grind);
        for (var i = 0; i < n; i++)
        {
            b[i] *= 0.65f + (0.35f * grind[i] / peak);
        }

        return Finish(SoftScrapeName, b, 0.6f);
    }

    /// <summary>Fast contact with the barrier: metal screeching on metal over a harsh grind.</summary>
    public static AudioClip HardScrape()
    {
        var n = At(1f);
        var b = Synth.Noise(1f, 1f, seed: 331);
        FilterCircular(b, BiquadFilter.BandPass(1_800f, q: 0.8f));
        FilterCircular(b, BiquadFilter.LowPass(5_000f));
        FilterCircular(b, BiquadFilter.LowPass(5_000f));
        Synth.Gain(b, 0.6f / Synth.Peak(b));
        var screech = new float[n];
        ReadOnlySpan<int> partials = [1_370, 2_210, 3_170, 4_430];
        ReadOnlySpan<float> gains = [1f, 0.7f, 0.45f, 0.25f];
        var random = new RandomSource(332);
        for (var p = 0; p < partials.Length; p++)
        {
            AddPartial(screech, partials[p], gains[p], random.Value);
        }

        // The screech comes and goes as the contact catches and slips.
        var catches = new float[n];
        for (var hz = 4; hz <= 17; hz += 1 + random.Range(0, 4))
        {
            AddPartial(catches, hz, 1f, random.Value);
        }

        var screechPeak = Synth.Peak(screech);
        var catchPeak = Synth.Peak(catches);
        for (var i = 0; i < n; i++)
        {
            var c = 0.5f + (0.5f * catches[i] / catchPeak);
            b[i] += 0.5f * c * c * screech[i] / screechPeak;
        }

        return Finish(HardScrapeName, b, 0.65f);
    }

    /// <summary>A short falling squeal.</summary>
    public static AudioClip Scratch()
    {
        const float seconds = 0.3f;
        var b = Synth.Sweep(Waveform.Sine, 3_200f, 2_300f, seconds, 0.8f);
        Synth.Mix(b, Synth.Sweep(Waveform.Sine, 4_900f, 3_600f, seconds, 0.3f));
        Synth.Mix(b, NoiseBurst(seconds, 0.08f, BiquadFilter.BandPass(3_000f, q: 2f), 0.6f, seed: 341));
        new Adsr(0.01f, 0.05f, 0.7f, 0.12f).Apply(b, seconds - 0.12f);
        return Finish(ScratchName, b, 0.6f);
    }

    /// <summary>A dull knock of bodywork against the barrier.</summary>
    public static AudioClip SoftImpact()
    {
        var b = Synth.Silence(0.45f);
        var thud = Synth.Sweep(Waveform.Sine, 150f, 55f, 0.3f);
        Decay(thud, 0.07f);
        Soften(thud);
        Synth.FadeOut(thud, At(0.02f));
        Synth.Mix(b, thud);
        Synth.Mix(b, NoiseBurst(0.25f, 0.04f, BiquadFilter.LowPass(1_200f), 0.7f, seed: 351));
        return Finish(SoftImpactName, b, 0.75f);
    }

    /// <summary>A heavy bang with a ringing clang of bent metal.</summary>
    public static AudioClip HardImpact()
    {
        var b = Synth.Silence(0.8f);
        var thud = Synth.Sweep(Waveform.Sine, 110f, 40f, 0.4f);
        Decay(thud, 0.1f);
        Soften(thud);
        Synth.FadeOut(thud, At(0.02f));
        Synth.Mix(b, thud, 1.2f);
        Synth.Mix(b, NoiseBurst(0.5f, 0.08f, BiquadFilter.LowPass(3_500f), 1f, seed: 361));
        Synth.Mix(b, Bell(640f, 0.75f, 0.3f, 0.35f), 1f, At(0.01f));
        Synth.Saturate(b, 1.5f);
        Synth.FadeOut(b, At(0.05f));
        return Finish(HardImpactName, b, 0.85f);
    }

    /// <summary>Running into a car: a crunch, the thump of two bodies and glass scattering over the road.</summary>
    public static AudioClip Crash()
    {
        var b = Synth.Silence(1.6f);
        Synth.Mix(b, NoiseBurst(1.1f, 0.18f, BiquadFilter.LowPass(2_000f), 1f, seed: 371));
        var thump = Synth.Sweep(Waveform.Sine, 95f, 32f, 0.5f);
        Decay(thump, 0.14f);
        Soften(thump);
        Synth.FadeOut(thump, At(0.02f));
        Synth.Mix(b, thump, 1.5f);
        var random = new RandomSource(372);
        for (var i = 0; i < 14; i++)
        {
            var at = 0.08f + (random.Value * 0.9f);
            var hz = 3_500f + (random.Value * 4_000f);
            var shard = NoiseBurst(0.09f, 0.015f, BiquadFilter.BandPass(hz, q: 6f), 1.4f * (1f - (at * 0.6f)), seed: 380 + i);
            Synth.Mix(b, shard, 1f, At(at));
        }

        Synth.Saturate(b, 1.8f);
        Synth.FadeOut(b, At(0.15f));
        return Finish(CrashName, b, 0.9f);
    }

    /// <summary>Adds a sine of a whole number of hertz (so it repeats exactly each second) at a phase (0..1).</summary>
    private static void AddPartial(float[] into, int hz, float amplitude, float phase)
    {
        var step = 2.0 * Math.PI * hz / Rate;
        var start = 2.0 * Math.PI * phase;

        // Sin and cos by rotation, restarted every second against drift.
        for (var begin = 0; begin < into.Length; begin += Rate)
        {
            var c = Math.Cos(start);
            var s = Math.Sin(start);
            var dc = Math.Cos(step);
            var ds = Math.Sin(step);
            var end = Math.Min(into.Length, begin + Rate);
            for (var i = begin; i < end; i++)
            {
                into[i] += (float)(s * amplitude);
                var ns = (s * dc) + (c * ds);
                c = (c * dc) - (s * ds);
                s = ns;
            }
        }
    }
}
