namespace Zantrel.Platform;

/// <summary>
/// The tree of groups every sound passes through on its way to the speakers, with volumes exposed by name (in
/// decibels) and snapshots to move between. Each engine has one, <see cref="AudioSystem.Mixer"/>; content code
/// builds its groups, parameters and snapshots.
/// </summary>
/// <remarks>
/// Snapshot transitions run on real time, counted in mixed samples, so a pause menu's snapshot still moves while
/// the game's time scale is 0. Volumes move linearly in decibels, cutoffs linearly in log frequency.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>This level and below is silence.</summary>
    public const float SilenceDb = -80f;

    /// <summary>The loudest level a group accepts.</summary>
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerSnapshot> snapshots = new();
    private double transitionElapsed;
    private double transitionLength;

    internal AudioMixer()
    {
        Master = new AudioMixerGroup(this, "Master", null, 0);
        groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    /// <summary>
    /// The loudest the output may be, in dBFS: a peak limiter on Master turns the whole mix down at once wherever
    /// it would pass this, and lets it back up with a time constant of a tenth of a second. Null (the default) leaves the mix as it
    /// is, only clamped to full scale.
    /// </summary>
    public float? LimiterCeilingDb
    {
        get;
        set => field = value is { } dB && float.IsFinite(dB) ? Math.Clamp(dB, -40f, 0f) : null;
    }

    /// <summary>Every group, Master first; a group always comes after its parent.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The snapshot last moved to (or being moved to); null until the first transition.</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    public bool IsTransitioning { get; private set; }

    internal List<AudioMixerGroup> GroupList => groups;

    /// <summary>10^(dB/20); -80 dB and below (and NaN) is 0.</summary>
    public static float DecibelsToGain(float dB) => dB > SilenceDb ? MathF.Pow(10f, dB / 20f) : 0f;

    /// <summary>20·log10(gain); silence is -80 dB.</summary>
    public static float GainToDecibels(float gain) => gain > 0.0001f ? MathF.Max(SilenceDb, 20f * MathF.Log10(gain)) : SilenceDb;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null). Names are unique within the mixer.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (parent.Mixer != this)
        {
            throw new ArgumentException("The parent group " + parent + " belongs to another mixer.", nameof(parent));
        }

        if (FindGroup(name) is not null)
        {
            throw new ArgumentException("The audio mixer already has a group named \"" + name + "\".", nameof(name));
        }

        var group = new AudioMixerGroup(this, name, parent, groups.Count);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].Name == name)
            {
                return groups[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Binds a parameter name to a group's volume. A name names one group and a group has one name; asking for
    /// anything else gives false and a warning.
    /// </summary>
    public bool Expose(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
        {
            Log.Warning("Cannot expose \"" + name + "\": group " + group + " belongs to another mixer.");
            return false;
        }

        if (exposed.TryGetValue(name, out var bound))
        {
            if (bound == group)
            {
                return true;
            }

            Log.Warning("Cannot expose \"" + name + "\" for group " + group + ": the name already belongs to group " + bound + ".");
            return false;
        }

        if (group.ExposedName is not null)
        {
            Log.Warning("Cannot expose \"" + name + "\": group " + group + " is already exposed as \"" + group.ExposedName + "\".");
            return false;
        }

        exposed.Add(name, group);
        group.ExposedName = name;
        return true;
    }

    /// <summary>Sets an exposed volume in decibels (kept within -80..+20); false and a warning for an unknown name or NaN.</summary>
    public bool SetFloat(string name, float dB)
    {
        if (!exposed.TryGetValue(name, out var group))
        {
            Log.Warning("The audio mixer has no exposed parameter \"" + name + "\".");
            return false;
        }

        if (float.IsNaN(dB))
        {
            Log.Warning("The audio mixer was given a value for \"" + name + "\" that is not a number.");
            return false;
        }

        group.VolumeDb = dB;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false and a warning for an unknown name.</summary>
    public bool GetFloat(string name, out float dB)
    {
        if (!exposed.TryGetValue(name, out var group))
        {
            Log.Warning("The audio mixer has no exposed parameter \"" + name + "\".");
            dB = 0f;
            return false;
        }

        dB = group.VolumeDb;
        return true;
    }

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSnapshot(name) is not null)
        {
            throw new ArgumentException("The audio mixer already has a snapshot named \"" + name + "\".", nameof(name));
        }

        var snapshot = new AudioMixerSnapshot(this, name);
        snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        for (var i = 0; i < snapshots.Count; i++)
        {
            if (snapshots[i].Name == name)
            {
                return snapshots[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Moves from the present values to the snapshot's over <paramref name="seconds"/> of real time (at once when
    /// 0 or less). A transition started during another one starts from wherever the values are.
    /// </summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this)
        {
            throw new ArgumentException("Snapshot \"" + snapshot.Name + "\" belongs to another mixer.", nameof(snapshot));
        }

        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].VolumeMoving = false;
            groups[i].CutoffMoving = false;
        }

        foreach (var (group, dB) in snapshot.Volumes)
        {
            group.VolumeFrom = group.VolumeDb;
            group.VolumeTo = dB;
            group.VolumeMoving = true;
        }

        foreach (var (group, cutoff) in snapshot.Cutoffs)
        {
            group.CutoffFromLog = MathF.Log(group.LowPassCutoff ?? AudioMixerGroup.OpenCutoff);
            group.CutoffTo = cutoff ?? AudioMixerGroup.OpenCutoff;
            group.CutoffToLog = MathF.Log(group.CutoffTo);
            group.CutoffToNone = cutoff is null;
            group.CutoffMoving = true;
        }

        CurrentSnapshot = snapshot;
        transitionElapsed = 0.0;
        transitionLength = seconds > 0f && float.IsFinite(seconds) ? seconds : 0.0;
        IsTransitioning = true;
        Advance(0.0);
    }

    /// <summary>Moves a running transition on by some real time.</summary>
    internal void Advance(double seconds)
    {
        if (!IsTransitioning)
        {
            return;
        }

        transitionElapsed += seconds;

        // Well under a sample of slack, so block lengths summed in floating point still land on the end.
        var done = transitionElapsed >= transitionLength - 1e-7;
        var t = done ? 1f : (float)(transitionElapsed / transitionLength);
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.VolumeMoving)
            {
                group.SetVolume(done ? group.VolumeTo : Mathf.LerpUnclamped(group.VolumeFrom, group.VolumeTo, t));
                group.VolumeMoving = !done;
            }

            if (group.CutoffMoving)
            {
                if (done && group.CutoffToNone)
                {
                    group.SetCutoff(null);
                }
                else
                {
                    group.SetCutoff(done ? group.CutoffTo : MathF.Exp(Mathf.LerpUnclamped(group.CutoffFromLog, group.CutoffToLog, t)));
                }

                group.CutoffMoving = !done;
            }
        }

        IsTransitioning = !done;
    }

    internal bool TryGetExposed(string name, out AudioMixerGroup group) => exposed.TryGetValue(name, out group!);
}
