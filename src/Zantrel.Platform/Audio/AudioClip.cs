namespace Zantrel.Platform;

/// <summary>
/// A sound in memory: float samples in -1..1, mono or stereo interleaved (left, right, left, ...), at any sample
/// rate (the mixer resamples to its own). A clip never changes once made.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 100;
    public const int MaxSampleRate = 384_000;

    /// <summary>The most samples per channel a clip may hold (over six hours at 48 kHz).</summary>
    public const int MaxSamples = 1 << 30;

    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel (frames).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds at the clip's own rate.</summary>
    public float Length => Samples / (float)SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Data => data;

    internal float[] RawData => data;

    /// <summary>
    /// Makes a clip from a copy of <paramref name="data"/>. Samples that are not numbers (NaN, infinities) would
    /// poison the mixer's filters, so they become silence and a warning says how many there were.
    /// </summary>
    public static AudioClip Create(string name, float[] data, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Audio clip \"" + name + "\" must have 1 or 2 channels.");
        }

        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(
                nameof(sampleRate),
                sampleRate,
                "Audio clip \"" + name + "\" has a sample rate outside " + MinSampleRate + ".." + MaxSampleRate + " Hz.");
        }

        if (data.Length % channels != 0)
        {
            throw new ArgumentException("Audio clip \"" + name + "\" is stereo but has an odd number of samples (" + data.Length + ").", nameof(data));
        }

        if (data.Length / channels > MaxSamples)
        {
            throw new ArgumentException("Audio clip \"" + name + "\" is longer than " + MaxSamples + " samples per channel.", nameof(data));
        }

        var copy = (float[])data.Clone();
        var bad = 0;
        for (var i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i]))
            {
                copy[i] = 0f;
                bad++;
            }
        }

        if (bad > 0)
        {
            Log.Warning("Audio clip \"" + name + "\" had " + bad + " samples that were not numbers; they were silenced.");
        }

        return new AudioClip(name ?? "clip", copy, channels, sampleRate);
    }

    public override string ToString() => Name + " (" + Channels + " ch, " + SampleRate + " Hz, " + Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
