namespace Zantrel.Platform;

/// <summary>
/// A bus of the mixer: the sources routed to it and its child groups are summed, low-passed when it has a cutoff,
/// scaled by its volume and passed to its parent. "Master" is the root and goes to the speakers.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Cutoffs at or above this are as good as no filter; transitions to or from "no filter" pass through it.</summary>
    public const float OpenCutoff = 20_000f;

    /// <summary>The lowest cutoff a group accepts.</summary>
    public const float MinCutoff = 10f;

    private readonly List<AudioMixerGroup> children = new();
    private float volumeDb;
    private float? lowPassCutoff;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
        parent?.children.Add(this);
        Bus = new float[AudioSystem.BlockFrames * 2];
        RampGain = 1f;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    /// <summary>The group this one feeds; null for Master.</summary>
    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>The name this group's volume is exposed under, if any.</summary>
    public string? ExposedName { get; internal set; }

    /// <summary>
    /// Volume in decibels, -80 (silence) .. +20. Setting it by hand takes it out of a running snapshot transition.
    /// </summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            SetVolume(value);
            VolumeMoving = false;
        }
    }

    /// <summary>The volume as a gain factor (0 at -80 dB and below).</summary>
    public float Gain => AudioMixer.DecibelsToGain(volumeDb);

    /// <summary>
    /// The low-pass cutoff in Hz (10 .. 20,000), or null for no filter. Setting it by hand takes it out of a running
    /// snapshot transition.
    /// </summary>
    public float? LowPassCutoff
    {
        get => lowPassCutoff;
        set
        {
            SetCutoff(value);
            CutoffMoving = false;
        }
    }

    public override string ToString() => Parent is null ? Name : Parent + "/" + Name;

    // Mixing state, touched only by the mixer.
    internal int Index { get; }

    internal float[] Bus { get; }

    internal float RampGain { get; set; }

    internal bool HasSignal { get; set; }

    internal float FilterCutoff { get; set; } = float.NaN;

    internal BiquadCoefficients Filter { get; set; }

    internal float Z1L { get; set; }

    internal float Z2L { get; set; }

    internal float Z1R { get; set; }

    internal float Z2R { get; set; }

    // Transition state, touched only by the mixer.
    internal bool VolumeMoving { get; set; }

    internal float VolumeFrom { get; set; }

    internal float VolumeTo { get; set; }

    internal bool CutoffMoving { get; set; }

    internal float CutoffFromLog { get; set; }

    internal float CutoffToLog { get; set; }

    internal float CutoffTo { get; set; }

    internal bool CutoffToNone { get; set; }

    internal void SetVolume(float dB) => volumeDb = Mathf.Clamp(dB, AudioMixer.SilenceDb, AudioMixer.MaxDb);

    internal void SetCutoff(float? hz)
    {
        if (hz is { } value && !float.IsFinite(value))
        {
            Log.Warning("Audio group " + this + " was given a low-pass cutoff that is not a number; the filter is off.");
            hz = null;
        }

        lowPassCutoff = hz is { } v ? Mathf.Clamp(v, MinCutoff, OpenCutoff) : null;
    }
}
