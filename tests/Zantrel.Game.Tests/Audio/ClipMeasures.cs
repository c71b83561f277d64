/*
 * Reduces an audio clip to a few numbers that tests can compare. Of takes the level figures
 * straight from the samples, and the centroid and pitch from one power spectrum, which
 * PowerSpectrum builds by running Fft over overlapping windowed frames. RefinedPeak then places
 * the strongest tone between bins. LoudestWindowRms, Db and Semitones also stand alone, and
 * nothing is kept between calls.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Audio;

/// <summary>
/// What a listener would tell a clip by: its length, level, brightness (spectral centroid) and strongest pitch,
/// measured from the samples alone.
/// </summary>
internal sealed record ClipMeasures(string Name, float Seconds, float Peak, float RmsDb, float LoudestDb, float CentroidHz, float PitchHz, float Dc)
{
    /// <summary>
    /// Must be a power of two, because Fft halves its way through the frame. Bins are rate / 4096
    /// apart, about 11.7 Hz at 48000.
    /// </summary>
    private const int FrameSize = 4096;
    private const int Hop = 1024;

    public static ClipMeasures Of(AudioClip clip)
    {
        var data = clip.Data;
        var rate = clip.SampleRate;
        var spectrum = PowerSpectrum(data);
        var binHz = rate / (float)FrameSize;

        double weighted = 0, total = 0;
        var strongest = 1;
        // Starts at bin 1 so that a constant offset can neither pull the centroid down nor win as
        // the pitch. On pure silence strongest stays 1 and the centroid comes out 0.
        for (var k = 1; k < spectrum.Length; k++)
        {
            var magnitude = Math.Sqrt(spectrum[k]);
            weighted += magnitude * k * binHz;
            total += magnitude;
            if (spectrum[k] > spectrum[strongest])
            {
                strongest = k;
            }
        }

        double sum = 0;
        foreach (var s in data)
        {
            sum += s;
        }

        return new ClipMeasures(
            clip.Name,
            clip.Length,
            Synth.Peak(data),
            Db(Synth.Rms(data)),
            Db(LoudestWindowRms(data, Synth.Frames(0.05f, rate))),
            (float)(weighted / Math.Max(total, 1e-12)),
            RefinedPeak(spectrum, strongest) * binHz,
            (float)(sum / data.Length));
    }

    /// <summary>The RMS of the loudest stretch of <paramref name="window"/> samples: how loud a short sound is heard.</summary>
    public static float LoudestWindowRms(ReadOnlySpan<float> data, int window)
    {
        // Needs at least one sample: with none, the upper bound falls below 1 and Clamp throws. A
        // clip shorter than the window is measured whole.
        window = Math.Clamp(window, 1, data.Length);
        double running = 0;
        for (var i = 0; i < window; i++)
        {
            running += data[i] * (double)data[i];
        }

        var best = running;
        for (var i = window; i < data.Length; i++)
        {
            // Slides the window by adding the new square and dropping the oldest. With window 2
            // over 0, 3, 4 the sums are 9 and then 25, giving sqrt(25 / 2), about 3.54.
            running += (data[i] * (double)data[i]) - (data[i - window] * (double)data[i - window]);
            best = Math.Max(best, running);
        }

        return (float)Math.Sqrt(Math.Max(best, 0) / window);
    }

    /// <summary>
    /// The floor keeps silence finite at -180 dB.
    /// </summary>
    public static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));

    /// <summary>Semitones between two frequencies, always positive.</summary>
    public static float Semitones(float a, float b) => MathF.Abs(12f * MathF.Log2(a / b));

    /// <summary>Power spectrum summed over Hann-windowed frames (the clip padded with silence to at least one frame).</summary>
    private static double[] PowerSpectrum(ReadOnlySpan<float> data)
    {
        var power = new double[(FrameSize / 2) + 1];
        var frame = new Complex[FrameSize];
        // The first frame runs whatever the length, and later ones may hang over the end by up to
        // half a frame. 5000 samples give starts 0, 1024 and 2048, as 3072 + 4096 exceeds 5000 +
        // 2048.
        for (var start = 0; start == 0 || start + FrameSize <= data.Length + (FrameSize / 2); start += Hop)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                var at = start + i;
                var window = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1)));
                frame[i] = at < data.Length ? data[at] * window : 0;
            }

            Fft(frame);
            for (var k = 0; k < power.Length; k++)
            {
                // Frames are summed without averaging, so a longer clip has larger values; the
                // centroid and peak position depend only on ratios between bins.
                power[k] += frame[k].Real * frame[k].Real + frame[k].Imaginary * frame[k].Imaginary;
            }
        }

        return power;
    }

    /// <summary>
    /// Fits a parabola through the logs of the peak and its two neighbours and returns its top as a
    /// fractional bin. Logs of 0, 2 and 1 give 0.5 * -1 / -3, a shift of 0.17 towards the higher
    /// neighbour. An edge bin lacks a neighbour and is returned unchanged.
    /// </summary>
    private static float RefinedPeak(double[] spectrum, int k)
    {
        if (k <= 0 || k >= spectrum.Length - 1)
        {
            return k;
        }

        double a = Math.Log(spectrum[k - 1] + 1e-30), b = Math.Log(spectrum[k] + 1e-30), c = Math.Log(spectrum[k + 1] + 1e-30);
        var denominator = a - (2 * b) + c;
        return (float)(k + (denominator == 0 ? 0 : 0.5 * (a - c) / denominator));
    }

    private static void Fft(Complex[] x)
    {
        var n = x.Length;
        // Reorders the samples by bit-reversed index, with j counting in reverse: for n = 8, i =
        // 1, 2, 3 gives j = 4, 2, 6. Swapping only when i < j keeps a pair from being swapped
        // back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (x[i], x[j]) = (x[j], x[i]);
            }
        }

        // Joins transforms of half the length into ones of full length, in place, which relies on
        // the reordering above.
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var even = x[i + k];
                    var odd = x[i + k + (length / 2)] * w;
                    x[i + k] = even + odd;
                    x[i + k + (length / 2)] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
