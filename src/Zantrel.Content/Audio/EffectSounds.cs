using Zantrel.Game.Audio;
using Zantrel.Platform;
using static Zantrel.Content.Audio.SoundKit;

namespace Zantrel.Content.Audio;

/// <summary>The game's sound effects, made from tones and noise when the content loads.</summary>
internal static class EffectSounds
{
    // How loud the menu's sounds are heard (their loudest 50 ms, in dB of full scale). The menu music plays at
    // about -24 dB RMS through its channel; a click sits some 6 dB over it, the count-up's rapid coin pings a
    // little under the click, and the rewards (a payment, a star, a fanfare, an unlock) clearly above both.
    public const float ButtonPressLoudnessDb = -18f;
    public const float CoinHitLoudnessDb = -20f;
    public const float CashRegisterLoudnessDb = -14f;
    public const float StarHitLoudnessDb = -14f;
    public const float BonusLoudnessDb = -13f;
    public const float CarUnlockLoudnessDb = -12f;

    /// <summary>
    /// A soft, short click: a small falling blip of tone (about 1.25 to 0.9 kHz, gone in a few milliseconds)
    /// with a tap of band-passed noise on its front, kept under 6 kHz so it never hisses.
    /// </summary>
    public static AudioClip ButtonPress()
    {
        var b = Synth.Sweep(Waveform.Sine, 1250f, 900f, 0.05f);
        Decay(b, 0.007f);
        Soften(b, 0.0012f);
        Synth.Mix(b, NoiseBurst(0.012f, 0.0015f, BiquadFilter.BandPass(2200f, q: 1.2f), 0.3f, seed: 11));
        BiquadFilter.LowPass(6000f).Process(b);
        return FinishAtLoudness(SoundManager.buttonPressedAudio, b, ButtonPressLoudnessDb);
    }

    /// <summary>
    /// Unlocking a vehicle: a rush of air rising into a warm D major chord (electric-piano tones over a low
    /// swell) and a high bell on top; the longest and lowest of the menu's sounds.
    /// </summary>
    public static AudioClip CarUnlock()
    {
        var b = Synth.Silence(1.3f);
        var rush = Synth.Noise(0.35f, 1f, seed: 12);
        SweepBand(rush, 500f, 3000f, 3000f, 1.5f);
        for (var i = 0; i < rush.Length; i++)
        {
            var t = i / (float)rush.Length;
            rush[i] *= t * t * (1f - t) * 4f;
        }

        Synth.Mix(b, rush, 0.5f);
        var chordAt = At(0.3f);
        var swell = Pluck(Waveform.Sine, Note(50), 1f, 0.35f);
        Synth.Mix(b, swell, 0.6f, chordAt);
        ReadOnlySpan<int> chord = [62, 66, 69, 74];
        for (var i = 0; i < chord.Length; i++)
        {
            Synth.Mix(b, ElectricPiano(Note(chord[i]), 1f, 0.3f), 0.5f, chordAt + At(i * 0.025f));
        }

        Synth.Mix(b, Bell(Note(98), 0.6f, 0.2f, 0.25f), 1f, chordAt + At(0.12f));
        Synth.FadeOut(b, At(0.1f));
        return FinishAtLoudness(SoundManager.carUnlockAudio, b, CarUnlockLoudnessDb);
    }

    /// <summary>
    /// The till: the drawer's dry clack, then a bright rising two-note ring (G6 then C7, the second one louder
    /// and ringing longest) that tells a purchase or a payment went through.
    /// </summary>
    public static AudioClip CashRegister()
    {
        var b = Synth.Silence(0.75f);
        Synth.Mix(b, NoiseBurst(0.04f, 0.008f, BiquadFilter.BandPass(1400f, q: 1.5f), 1f, seed: 21));
        Synth.Mix(b, NoiseBurst(0.04f, 0.006f, BiquadFilter.BandPass(900f, q: 2f), 0.8f, seed: 22), 1f, At(0.035f));
        Synth.Mix(b, Bell(Note(91), 0.3f, 0.12f, 0.55f), 1f, At(0.06f));
        Synth.Mix(b, Bell(Note(96), 0.6f, 0.25f, 1f), 1f, At(0.15f));
        return FinishAtLoudness(SoundManager.cashRegisterAudio, b, CashRegisterLoudnessDb);
    }

    /// <summary>A crunch of noise, heavy thuds and a little metal clatter.</summary>
    public static AudioClip CarCrash()
    {
        var b = Synth.Silence(1.4f);
        Synth.Mix(b, NoiseBurst(1.4f, 0.22f, BiquadFilter.LowPass(2500f), 1f, seed: 31));
        ReadOnlySpan<float> thuds = [0f, 0.11f, 0.33f];
        for (var i = 0; i < thuds.Length; i++)
        {
            var thud = Synth.Sweep(Waveform.Sine, 120f - (i * 15f), 35f, 0.35f);
            Decay(thud, 0.1f);
            Soften(thud);
            Synth.FadeOut(thud, At(0.02f));
            Synth.Mix(b, thud, 1.4f - (i * 0.35f), At(thuds[i]));
        }

        ReadOnlySpan<float> clatter = [0.05f, 0.16f, 0.27f, 0.42f, 0.6f];
        for (var i = 0; i < clatter.Length; i++)
        {
            var hz = 1700f + (i * 650f);
            Synth.Mix(b, NoiseBurst(0.15f, 0.04f, BiquadFilter.BandPass(hz, q: 8f), 1.6f, seed: 40 + i), 1f - (i * 0.12f), At(clatter[i]));
        }

        Synth.Saturate(b, 2f);
        Synth.FadeOut(b, At(0.1f));
        return Finish(SoundManager.carCrashAudio, b, 0.9f);
    }

    /// <summary>Air rushing past: band-passed noise whose band sweeps up and back down.</summary>
    public static AudioClip Woosh()
    {
        const float length = 0.6f;
        var b = Synth.Noise(length, 1f, seed: 51);
        SweepBand(b, 400f, 2600f, 700f, 2.5f);
        for (var i = 0; i < b.Length; i++)
        {
            var s = MathF.Sin(MathF.PI * i / b.Length);
            b[i] *= s * s;
        }

        return Finish(SoundManager.wooshAudio, b, 0.7f);
    }

    /// <summary>
    /// A short brass fanfare for a level gained, a mission done or a bonus picked up: G4, C5 and E5 tongued in
    /// quick succession, then a held C major chord with G5 on top, each note a darkened pair of detuned saws.
    /// </summary>
    public static AudioClip BonusSound()
    {
        var b = Synth.Silence(0.8f);
        ReadOnlySpan<int> run = [67, 72, 76];
        for (var i = 0; i < run.Length; i++)
        {
            Synth.Mix(b, Brass(Note(run[i]), 0.09f), 0.8f, At(i * 0.075f));
        }

        var chordAt = At(3 * 0.075f);
        ReadOnlySpan<int> chord = [72, 76, 79];
        for (var i = 0; i < chord.Length; i++)
        {
            Synth.Mix(b, Brass(Note(chord[i]), 0.42f), i == 2 ? 0.9f : 0.5f, chordAt);
        }

        BiquadFilter.LowPass(3500f).Process(b);
        Synth.FadeOut(b, At(0.05f));
        return FinishAtLoudness(SoundManager.bonusSound, b, BonusLoudnessDb);
    }

    /// <summary>Everything winding down: a deep falling sweep.</summary>
    public static AudioClip SlowMotion()
    {
        const float length = 1.6f;
        var b = Synth.Sweep(Waveform.Saw, 420f, 55f, length, 0.6f);
        BiquadFilter.LowPass(1200f).Process(b);
        var sub = Synth.Sweep(Waveform.Sine, 210f, 27f, length);
        Synth.Mix(b, sub);
        Synth.Mix(b, Synth.Sweep(Waveform.Sine, 840f, 110f, length, 0.15f));
        Synth.FadeIn(b, At(0.05f));
        Synth.FadeOut(b, At(0.45f));
        return Finish(SoundManager.slowMotionSound, b, 0.75f);
    }

    /// <summary>
    /// A coin's ping: a high E7 with a faint octave and a metallic upper partial, over in well under the count-up's
    /// tick interval so that ticks following each other ring cleanly instead of cutting one another off.
    /// </summary>
    public static AudioClip CoinHit()
    {
        const float length = 0.085f;
        var hz = Note(100);
        var b = Synth.Tone(Waveform.Sine, hz, length);
        Decay(b, 0.02f);
        var octave = Synth.Tone(Waveform.Sine, hz * 2f, length, 0.25f);
        Decay(octave, 0.01f);
        Synth.Mix(b, octave);
        var metal = Synth.Tone(Waveform.Sine, hz * 2.76f, length, 0.15f);
        Decay(metal, 0.006f);
        Synth.Mix(b, metal);
        Soften(b, 0.001f);
        Synth.Mix(b, NoiseBurst(0.006f, 0.001f, BiquadFilter.HighPass(5000f), 0.15f, seed: 23));
        Synth.FadeOut(b, At(0.02f));
        return FinishAtLoudness(SoundManager.coinHit, b, CoinHitLoudnessDb);
    }

    /// <summary>A spray can's hiss with a slight flutter.</summary>
    public static AudioClip Spray()
    {
        const float length = 0.9f;
        var b = Synth.Noise(length, 1f, seed: 61);
        BiquadFilter.HighPass(2500f).Process(b);
        BiquadFilter.LowPass(9000f).Process(b);
        var envelope = new Adsr(0.04f, 0.1f, 0.75f, 0.15f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            b[i] *= envelope.Level(t, length - 0.15f) * (0.9f + (0.1f * MathF.Sin(2f * MathF.PI * 18f * t)));
        }

        return Finish(SoundManager.sprayAudio, b, 0.55f);
    }

    /// <summary>A result star landing: a glassy A5 bell with its fifth, a brief tap and a sparkle gliding up over it.</summary>
    public static AudioClip StarHit()
    {
        var b = Synth.Silence(0.55f);
        Synth.Mix(b, Bell(Note(81), 0.55f, 0.3f));
        Synth.Mix(b, Bell(Note(88), 0.5f, 0.25f, 0.6f), 1f, At(0.02f));
        Synth.Mix(b, NoiseBurst(0.03f, 0.006f, BiquadFilter.HighPass(2000f), 0.7f, seed: 71));
        var sparkle = Synth.Sweep(Waveform.Triangle, 2000f, 4200f, 0.25f, 0.25f);
        Decay(sparkle, 0.08f);
        Soften(sparkle);
        Synth.FadeOut(sparkle, At(0.01f));
        Synth.Mix(b, sparkle, 1f, At(0.04f));
        return FinishAtLoudness(SoundManager.starHitAudio, b, StarHitLoudnessDb);
    }

    /// <summary>A car's two-tone horn.</summary>
    public static AudioClip CarHorn() => Horn(SoundManager.carHornAudio, [415f, 523f], 0.7f, 2500f, Waveform.Square, 0.7f);

    /// <summary>A truck's deep three-tone horn.</summary>
    public static AudioClip TruckHorn() => Horn(SoundManager.truckHornAudio, [155f, 196f, 233f], 1.0f, 1500f, Waveform.Saw, 0.75f);

    /// <summary>The nitro's roar: rumbling noise whose brightness rises, over a climbing saw.</summary>
    public static AudioClip CarBoost()
    {
        const float length = 2f;
        var b = Synth.Noise(length, 1f, seed: 81);
        SweepLowPass(b, 500f, 2600f);
        var rumble = Synth.Sweep(Waveform.Saw, 70f, 150f, length, 0.8f);
        BiquadFilter.LowPass(900f).Process(rumble);
        Synth.Mix(b, rumble);
        Synth.Saturate(b, 1.5f);
        Synth.FadeIn(b, At(0.08f));
        Synth.FadeOut(b, At(0.5f));
        return Finish(SoundManager.carBoostAudio, b, 0.85f);
    }

    /// <summary>A wheel ratchet: three metallic clicks.</summary>
    public static AudioClip RimChange()
    {
        var b = Synth.Silence(0.35f);
        for (var i = 0; i < 3; i++)
        {
            var at = At(i * 0.1f);
            Synth.Mix(b, NoiseBurst(0.08f, 0.012f, BiquadFilter.BandPass(3200f, q: 4f), 1.2f, seed: 91 + i), 1f, at);
            Synth.Mix(b, Pluck(Waveform.Sine, 2500f + (i * 200f), 0.05f, 0.01f, 0.5f), 1f, at);
        }

        return Finish(SoundManager.rimChangeAudio, b, 0.7f);
    }

    /// <summary>A clock's tick and tock, half a second apart.</summary>
    public static AudioClip TickTock()
    {
        var b = Synth.Silence(1f);
        Synth.Mix(b, WoodBlock(2000f, 101));
        Synth.Mix(b, WoodBlock(1300f, 102), 1f, At(0.5f));
        return Finish(SoundManager.ticktockAudio, b, 0.7f);
    }

    private static AudioClip Horn(string name, ReadOnlySpan<float> tones, float length, float cutoff, Waveform waveform, float peak)
    {
        var b = Synth.Silence(length);
        for (var i = 0; i < tones.Length; i++)
        {
            var osc = new Oscillator(waveform, tones[i], 0.5f);
            var vibrato = new Oscillator(Waveform.Sine, 5.5f + i, 0.004f);
            for (var s = 0; s < b.Length; s++)
            {
                osc.Frequency = tones[i] * (1f + vibrato.Next());
                b[s] += osc.Next();
            }
        }

        BiquadFilter.LowPass(cutoff).Process(b);
        Synth.Saturate(b, 1.4f);
        new Adsr(0.015f, 0.05f, 0.85f, 0.08f).Apply(b, length - 0.08f);
        return Finish(name, b, peak);
    }

    /// <summary>A brass-like note: two slightly detuned band-limited saws, swelling in over 15 ms and darkened.</summary>
    private static float[] Brass(float hz, float held)
    {
        var envelope = new Adsr(0.015f, 0.08f, 0.7f, 0.12f);
        var b = Synth.Tone(Waveform.Saw, hz * 1.003f, envelope.Duration(held), 0.5f);
        Synth.Mix(b, Synth.Tone(Waveform.Saw, hz * 0.997f, envelope.Duration(held), 0.5f));
        BiquadFilter.LowPass(hz * 4f).Process(b);
        envelope.Apply(b, held);
        return b;
    }

    private static float[] WoodBlock(float hz, int seed)
    {
        var b = Pluck(Waveform.Sine, hz, 0.08f, 0.015f);
        Synth.Mix(b, Pluck(Waveform.Sine, hz * 2.7f, 0.08f, 0.006f, 0.3f));
        Synth.Mix(b, NoiseBurst(0.02f, 0.003f, BiquadFilter.BandPass(hz * 2f, q: 2f), 0.6f, seed));
        return b;
    }

    /// <summary>Band-passes a buffer with a centre moving from <paramref name="from"/> to <paramref name="peak"/> and on to <paramref name="to"/>.</summary>
    private static void SweepBand(Span<float> buffer, float from, float peak, float to, float q)
    {
        var filter = BiquadFilter.BandPass(from, q: q);
        const int block = 64;
        for (var start = 0; start < buffer.Length; start += block)
        {
            var t = start / (float)buffer.Length;
            var hz = t < 0.5f ? from * MathF.Pow(peak / from, t * 2f) : peak * MathF.Pow(to / peak, (t - 0.5f) * 2f);
            filter.Coefficients = BiquadCoefficients.BandPass(hz, q: q);
            filter.Process(buffer.Slice(start, Math.Min(block, buffer.Length - start)));
        }
    }

    private static void SweepLowPass(Span<float> buffer, float from, float to)
    {
        var filter = BiquadFilter.LowPass(from);
        const int block = 64;
        for (var start = 0; start < buffer.Length; start += block)
        {
            var t = start / (float)buffer.Length;
            filter.Coefficients = BiquadCoefficients.LowPass(from * MathF.Pow(to / from, t));
            filter.Process(buffer.Slice(start, Math.Min(block, buffer.Length - start)));
        }
    }
}
