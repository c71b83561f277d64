using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Audio;

/// <summary>A headless engine, with tone clips and sources to play and a way to mix what they sound like.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
    }

    public HeadlessHost Host { get; }

    public AudioSystem Audio => Host.Engine.Audio;

    public AudioMixer Mixer => Audio.Mixer;

    /// <summary>A looping sine clip of whole cycles (mono, or the same tone in both channels).</summary>
    public static AudioClip Sine(float hz, float amplitude = 0.5f, int sampleRate = 48_000, int channels = 1, float seconds = 1f)
    {
        var cycles = Math.Max(1, (int)Math.Round(hz * seconds));
        var frames = (int)Math.Round(cycles * sampleRate / (double)hz);
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var v = amplitude * (float)Math.Sin(2.0 * Math.PI * hz * i / sampleRate);
            for (var c = 0; c < channels; c++)
            {
                data[(i * channels) + c] = v;
            }
        }

        return AudioClip.Create("sine" + hz, data, channels, sampleRate);
    }

    /// <summary>A clip whose value is its own position: 0 at the start rising to 0.9 at the end, so a sample says where playback was.</summary>
    public static AudioClip Ramp(float seconds, int sampleRate = 48_000)
    {
        var data = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = 0.9f * i / data.Length;
        }

        return AudioClip.Create("ramp", data, 1, sampleRate);
    }

    public AudioSource Source(AudioClip clip, bool loop = true, bool play = true, string name = "source")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        if (play)
        {
            source.Play();
        }

        return source;
    }

    /// <summary>Mixes the next stretch of sound straight from the mixer (interleaved stereo).</summary>
    public float[] Render(float seconds)
    {
        var buffer = new float[(int)Math.Round(seconds * AudioSystem.SampleRate) * 2];
        Audio.Render(buffer);
        return buffer;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Level and pitch measurements on sample buffers.</summary>
internal static class Measure
{
    public static float[] Channel(float[] stereo, int channel)
    {
        var result = new float[stereo.Length / 2];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = stereo[(2 * i) + channel];
        }

        return result;
    }

    public static float Rms(ReadOnlySpan<float> samples) => Synth.Rms(samples);

    public static float Db(float ratio) => 20f * MathF.Log10(ratio);

    /// <summary>The frequency from the first to the last upward zero crossing, each placed between its two samples.</summary>
    public static double Frequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        var first = -1.0;
        var last = -1.0;
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                var at = i - 1 + (samples[i - 1] / (double)(samples[i - 1] - samples[i]));
                if (first < 0.0)
                {
                    first = at;
                }

                last = at;
                crossings++;
            }
        }

        return crossings < 2 ? 0.0 : (crossings - 1) * sampleRate / (last - first);
    }

    /// <summary>The largest step between neighbouring samples.</summary>
    public static float MaxJump(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return max;
    }
}
