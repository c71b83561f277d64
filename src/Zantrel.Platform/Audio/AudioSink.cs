namespace Zantrel.Platform;

/// <summary>Where a headless host sends the mixed sound: interleaved stereo floats at <see cref="AudioSystem.SampleRate"/>.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}

/// <summary>Mixes everything and throws it away (to measure or run the mixer without a device).</summary>
public sealed class NullAudioSink : IAudioSink
{
    public long FramesWritten { get; private set; }

    public void Write(ReadOnlySpan<float> interleavedStereo) => FramesWritten += interleavedStereo.Length / 2;
}

/// <summary>Keeps every mixed sample in memory, so tests can read what the speakers would have played.</summary>
public sealed class CaptureAudioSink : IAudioSink
{
    private float[] samples = new float[AudioSystem.SampleRate * 2];
    private int count;

    /// <summary>Everything captured so far, interleaved stereo.</summary>
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, count);

    public int FrameCount => count / 2;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (count + interleavedStereo.Length > samples.Length)
        {
            Array.Resize(ref samples, Math.Max(samples.Length * 2, count + interleavedStereo.Length));
        }

        interleavedStereo.CopyTo(samples.AsSpan(count));
        count += interleavedStereo.Length;
    }

    /// <summary>One channel (0 left, 1 right) of the frames from <paramref name="startFrame"/> on (all of them when <paramref name="frames"/> is negative).</summary>
    public float[] Channel(int channel, int startFrame = 0, int frames = -1)
    {
        if (channel is not (0 or 1))
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "A stereo capture has channels 0 and 1.");
        }

        startFrame = Math.Clamp(startFrame, 0, FrameCount);
        var n = frames < 0 ? FrameCount - startFrame : Math.Min(frames, FrameCount - startFrame);
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            result[i] = samples[(2 * (startFrame + i)) + channel];
        }

        return result;
    }

    public void Clear() => count = 0;
}
