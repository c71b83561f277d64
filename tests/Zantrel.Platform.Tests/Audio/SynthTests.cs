/*
 * Checks the sound-making helpers: oscillators, noise, envelopes, filters, buffer edits, loops and
 * clip building. These tests need no engine or rig, since they work on plain float arrays and
 * measure frequency, RMS or peak. Filters, fades and normalising change the array they are given,
 * so a level needed for comparison has to be taken first.
 */
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// The RMS levels are those of ideal waves with a peak of 1: 1/√2 for a sine, 1/√3 for saw and
    /// triangle, 1 for a square. The peak may pass the amplitude by up to 12 percent, and the mean
    /// must be near zero.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 440f, 0.7071f)]
    [InlineData(Waveform.Saw, 220f, 0.5774f)]
    [InlineData(Waveform.Square, 330f, 1f)]
    [InlineData(Waveform.Triangle, 1000f, 0.5774f)]
    public void OscillatorsPlayTheirFrequencyAtTheirLevel(Waveform waveform, float hz, float expectedRms)
    {
        var tone = Synth.Tone(waveform, hz, 1f, amplitude: 0.8f);

        Assert.Equal(hz, Measure.Frequency(tone, Synth.SampleRate), hz * 0.002);
        Assert.Equal(0.8f * expectedRms, Synth.Rms(tone), 0.8f * expectedRms * 0.02f);
        Assert.InRange(Synth.Peak(tone), 0.75f, 0.8f * 1.12f);
        var mean = 0.0;
        foreach (var s in tone)
        {
            mean += s;
        }

        Assert.InRange(mean / tone.Length, -0.01, 0.01);
    }

    [Fact]
    public void NoiseComesFromItsSeedAndIsEvenlySpread()
    {
        var a = Synth.Noise(0.5f, seed: 7);
        var b = Synth.Noise(0.5f, seed: 7);
        var c = Synth.Noise(0.5f, seed: 8);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(Synth.Peak(a), 0.99f, 1f);
        // Values spread evenly between -1 and 1 have an RMS of 1/√3, about 0.577.
        Assert.Equal(1f / MathF.Sqrt(3f), Synth.Rms(a), 0.01f);
    }

    /// <summary>
    /// At 0.2 s the decay is half way from 1 to 0.5, giving 0.75. At 1.2 s the release is half
    /// done, giving 0.25. In the last row the level is 0.5 at release and has halved after 0.2 of
    /// the 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.2f, 1f, 0.75f)]
    [InlineData(0.6f, 1f, 0.5f)]
    [InlineData(1.2f, 1f, 0.25f)]
    [InlineData(1.4f, 1f, 0f)]
    [InlineData(0.25f, 0.05f, 0.25f)] // released during the attack: falls from where it was
    public void AnAdsrEnvelopeRisesFallsHoldsAndReleases(float t, float releaseAt, float expected)
    {
        var envelope = new Adsr(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);
        Assert.Equal(expected, envelope.Level(t, releaseAt), 4);
    }

    /// <summary>
    /// A one-pole filter loses about 3 dB at its cutoff and 20 dB a decade beyond it, hence its
    /// looser ranges. The biquad low and high passes must cut at least 35 dB at that distance.
    /// </summary>
    [Theory]
    [InlineData("low", 1000f, 100f, -0.1f, 0.1f)]
    [InlineData("low", 1000f, 10_000f, -100f, -35f)]
    [InlineData("high", 1000f, 100f, -100f, -35f)]
    [InlineData("high", 1000f, 10_000f, -0.1f, 0.1f)]
    [InlineData("band", 1000f, 1000f, -0.1f, 0.1f)]
    [InlineData("band", 1000f, 100f, -100f, -18f)]
    [InlineData("band", 1000f, 10_000f, -100f, -18f)]
    [InlineData("onepole-low", 1000f, 1000f, -3.6f, -2.6f)]
    [InlineData("onepole-low", 1000f, 10_000f, -25f, -15f)]
    [InlineData("onepole-high", 1000f, 100f, -25f, -15f)]
    public void FiltersPassAndCutWhereTheyShould(string kind, float cutoff, float toneHz, float minDb, float maxDb)
    {
        var tone = Synth.Tone(Waveform.Sine, toneHz, 1f);
        // Both levels skip the first 24,000 samples, so the filter's settling at the start isn't
        // measured.
        var before = Synth.Rms(tone.AsSpan(24_000));
        switch (kind)
        {
            case "low": BiquadFilter.LowPass(cutoff).Process(tone); break;
            case "high": BiquadFilter.HighPass(cutoff).Process(tone); break;
            case "band": BiquadFilter.BandPass(cutoff, q: 2f).Process(tone); break;
            case "onepole-low": OnePoleFilter.LowPass(cutoff).Process(tone); break;
            default: OnePoleFilter.HighPass(cutoff).Process(tone); break;
        }

        Assert.InRange(Measure.Db(Synth.Rms(tone.AsSpan(24_000)) / before), minDb, maxDb);
    }

    [Fact]
    public void BuffersMixNormaliseAndFade()
    {
        var into = new float[10];
        // Only two of the four samples fit from index 8; the rest are dropped. With offset -1 on
        // the next line the first sample falls before the start and the second lands at index 0.
        Synth.Mix(into, new[] { 1f, 1f, 1f, 1f }, gain: 0.5f, offset: 8);
        Synth.Mix(into, new[] { 2f, 2f }, offset: -1);
        Assert.Equal(new[] { 2f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 0.5f }, into);

        Synth.Normalize(into, 0.8f);
        Assert.Equal(0.8f, Synth.Peak(into));

        var ones = new float[] { 1f, 1f, 1f, 1f, 1f, 1f };
        Synth.FadeIn(ones, 4);
        Synth.FadeOut(ones, 2);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 0.5f, 0f }, ones);

        var silent = new float[4];
        // A silent buffer has no peak to scale by and must stay at zero, without NaN from a
        // division.
        Synth.Normalize(silent);
        Assert.Equal(new float[4], silent);
    }

    [Fact]
    public void MakeLoopBlendsTheTailIntoTheHeadSoTheSeamIsSmooth()
    {
        // 97.3 Hz doesn't fit a whole number of cycles into one second, so joining the ends as
        // they are would jump. The low-pass softens the saw's own edges, which could otherwise
        // hide a bad seam in the largest-step check.
        var hum = Synth.Tone(Waveform.Saw, 97.3f, 1f, 0.5f);
        OnePoleFilter.LowPass(400f).Process(hum);

        var loop = Synth.MakeLoop(hum, 4800);

        // The blended tail is used up, so the loop is shorter by the blend length.
        Assert.Equal(hum.Length - 4800, loop.Length);
        var seam = MathF.Abs(loop[0] - loop[^1]);
        Assert.True(seam <= Measure.MaxJump(loop), "seam " + seam + " > largest step " + Measure.MaxJump(loop));
        Assert.Equal(Synth.Rms(hum), Synth.Rms(loop), 0.05f);
    }

    [Fact]
    public void AStereoClipIsBuiltFromTwoChannels()
    {
        // The shorter right channel is filled up with zeros. Values beyond 1 pass into the clip
        // unclipped.
        var clip = Synth.ToClip("pad", Synth.Interleave(new[] { 1f, 2f, 3f }, new[] { -1f }), channels: 2);
        Assert.Equal(3, clip.Samples);
        Assert.Equal(new[] { 1f, -1f, 2f, 0f, 3f, 0f }, clip.Data.ToArray());
    }
}
