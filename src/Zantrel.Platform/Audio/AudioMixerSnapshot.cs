namespace Zantrel.Platform;

/// <summary>
/// A named state of the mixer: values for some exposed parameters (dB) and low-pass cutoffs for some groups.
/// A snapshot changes only what it names; everything else keeps its value when the mixer moves to it.
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly List<(AudioMixerGroup Group, float Db)> volumes = new();
    private readonly List<(AudioMixerGroup Group, float? Cutoff)> cutoffs = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    internal List<(AudioMixerGroup Group, float Db)> Volumes => volumes;

    internal List<(AudioMixerGroup Group, float? Cutoff)> Cutoffs => cutoffs;

    /// <summary>Sets this snapshot's value of an exposed parameter; false (and a warning) when the mixer has no such parameter.</summary>
    public bool SetFloat(string parameter, float dB)
    {
        if (!Mixer.TryGetExposed(parameter, out var group))
        {
            Log.Warning("Snapshot \"" + Name + "\": the audio mixer has no exposed parameter \"" + parameter + "\".");
            return false;
        }

        if (float.IsNaN(dB))
        {
            Log.Warning("Snapshot \"" + Name + "\": the value of \"" + parameter + "\" is not a number.");
            return false;
        }

        var value = Mathf.Clamp(dB, AudioMixer.SilenceDb, AudioMixer.MaxDb);
        for (var i = 0; i < volumes.Count; i++)
        {
            if (volumes[i].Group == group)
            {
                volumes[i] = (group, value);
                return true;
            }
        }

        volumes.Add((group, value));
        return true;
    }

    /// <summary>This snapshot's value of an exposed parameter; false when the snapshot does not set it.</summary>
    public bool GetFloat(string parameter, out float dB)
    {
        dB = 0f;
        if (!Mixer.TryGetExposed(parameter, out var group))
        {
            return false;
        }

        for (var i = 0; i < volumes.Count; i++)
        {
            if (volumes[i].Group == group)
            {
                dB = volumes[i].Db;
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets this snapshot's low-pass cutoff for a group (Hz), or null to take the filter off.</summary>
    public void SetLowPass(AudioMixerGroup group, float? cutoffHz)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != Mixer)
        {
            throw new ArgumentException("Group " + group + " belongs to another mixer than snapshot \"" + Name + "\".", nameof(group));
        }

        var value = cutoffHz is { } hz && float.IsFinite(hz) ? Mathf.Clamp(hz, AudioMixerGroup.MinCutoff, AudioMixerGroup.OpenCutoff) : (float?)null;
        for (var i = 0; i < cutoffs.Count; i++)
        {
            if (cutoffs[i].Group == group)
            {
                cutoffs[i] = (group, value);
                return;
            }
        }

        cutoffs.Add((group, value));
    }

    /// <summary>This snapshot's cutoff for a group; false when the snapshot leaves that group's filter alone.</summary>
    public bool TryGetLowPass(AudioMixerGroup group, out float? cutoffHz)
    {
        for (var i = 0; i < cutoffs.Count; i++)
        {
            if (cutoffs[i].Group == group)
            {
                cutoffHz = cutoffs[i].Cutoff;
                return true;
            }
        }

        cutoffHz = null;
        return false;
    }

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}
