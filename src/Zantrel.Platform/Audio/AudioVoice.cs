namespace Zantrel.Platform;

/// <summary>One playing sound: a clip, a read position and the source it belongs to. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public bool OneShot;
    public float VolumeScale = 1f;

    /// <summary>One sample (frame) of the clip in <see cref="Position"/>'s fixed-point units.</summary>
    public const double OneFrame = 4294967296.0;

    /// <summary>
    /// Read position in the clip's own samples (frames), fixed point with 32 bits of fraction: adding a step is an
    /// exact integer add, and the sample index and the fraction come out without a float-to-int conversion.
    /// </summary>
    public long Position;

    public bool Paused;

    /// <summary>Set until the voice's first mixed block, so it starts at its level instead of ramping up to it.</summary>
    public bool Fresh;

    /// <summary>The per-ear gains of the last block; the next block ramps from them.</summary>
    public float GainLeft;

    public float GainRight;

    public int Slot = -1;

    /// <summary>The read position in seconds of the clip.</summary>
    public double Seconds => Clip is null ? 0.0 : Position / OneFrame / Clip.SampleRate;

    /// <summary>The fixed-point position of a time in a clip, kept inside the clip.</summary>
    public static long At(AudioClip clip, double seconds)
    {
        var frames = clip.Samples;
        if (frames == 0 || !(seconds > 0.0))
        {
            return 0L;
        }

        var at = seconds * clip.SampleRate * OneFrame;
        var last = ((long)frames << 32) - 1;
        return at >= last ? last : (long)at;
    }

    /// <summary>A step per output frame in fixed point (at least the smallest step, so a sound never stands still by rounding).</summary>
    public static long Step(double framesPerOutputFrame) => Math.Max(1L, (long)Math.Round(framesPerOutputFrame * OneFrame));
}
