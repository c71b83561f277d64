namespace Zantrel.Platform;

/// <summary>
/// Plays clips from an object: its own clip (<see cref="Play"/>, optionally looping) and any number of
/// fire-and-forget one-shots, all through its <see cref="OutputGroup"/> and from its position. The sound is 2D
/// (straight to both ears) at <see cref="SpatialBlend"/> 0, fully 3D at 1 (quieter with distance from the
/// listener and panned towards its side), and a blend in between.
/// </summary>
/// <remarks>
/// Deactivating, disabling or destroying the source stops all its voices. With <see cref="PlayOnAwake"/> it starts
/// its clip whenever it becomes active. The 3D gain is <see cref="AudioSystem.Rolloff"/>; the pan is equal power,
/// unity in both ears at the centre.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    public const float MaxPitch = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float stereoPan;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private double startTime;
    private AudioSystem? system;

    /// <summary>The source's own clip. Changing it stops what the source's own clip was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }

            if (Voice is not null)
            {
                system!.Release(Voice);
            }

            clip = value;
            startTime = 0.0;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback speed and pitch, 0..3 (1 is as recorded). At 0 the sound is silent and stands still.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 0f : Mathf.Clamp(value, 0f, MaxPitch);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the clip whenever the source becomes active (as a sound placed in a scene does).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 is 2D, 1 is 3D.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The pan of the 2D sound, -1 (left) .. 1 (right).</summary>
    public float StereoPan
    {
        get => stereoPan;
        set => stereoPan = float.IsNaN(value) ? 0f : Mathf.Clamp(value, -1f, 1f);
    }

    /// <summary>Up to this distance a 3D sound is at full volume (at least 0.01).</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsNaN(value) ? 1f : MathF.Max(value, 0.01f);
    }

    /// <summary>At and beyond this distance a 3D sound is silent (never nearer than <see cref="MinDistance"/>).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsNaN(value) ? 500f : MathF.Max(value, 0.01f);
    }

    /// <summary>The mixer group the sound goes through; null for Master.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Whether the source's own clip is playing (not paused, not stopped). One-shots do not count.</summary>
    public bool IsPlaying => Voice is { Paused: false };

    public bool IsPaused => Voice is { Paused: true };

    /// <summary>
    /// The play position of the source's own clip in seconds. Set while stopped, it is where the next
    /// <see cref="Play"/> starts (handy to start engine loops at different points).
    /// </summary>
    public float Time
    {
        get => Voice is { } v ? (float)v.Seconds : (float)startTime;
        set
        {
            var seconds = float.IsFinite(value) ? Math.Max(0.0, value) : 0.0;
            if (Voice is { Clip: { } playing } v)
            {
                v.Position = AudioVoice.At(playing, seconds);
            }
            else
            {
                startTime = seconds;
            }
        }
    }

    /// <summary>The gain a 3D sound would have at a distance from the listener, with this source's distances.</summary>
    public float GainAtDistance(float distance) => AudioSystem.Rolloff(distance, minDistance, MathF.Max(maxDistance, minDistance));

    internal AudioVoice? Voice { get; private set; }

    /// <summary>Plays the clip from the start (or from a <see cref="Time"/> set while stopped), cutting off what it was playing.</summary>
    public void Play()
    {
        if (!CanPlay(clip))
        {
            return;
        }

        if (Voice is not null)
        {
            system!.Release(Voice);
        }

        Voice = system!.StartVoice(this, clip!, false, 1f, AudioVoice.At(clip!, startTime));
        startTime = 0.0;
    }

    /// <summary>Stops the clip and every one-shot of this source; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        system?.StopVoices(this);

        Voice = null;
        startTime = 0.0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        system?.PauseVoices(this, true);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the sound.</summary>
    public void UnPause()
    {
        system?.PauseVoices(this, false);
    }

    /// <summary>
    /// Plays a clip once on top of anything else, through this source's group and from its position, with the
    /// source's volume times <paramref name="volumeScale"/>. Its voice frees itself at the clip's end.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot))
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        system!.StartVoice(this, oneShot!, true, scale, 0L);
    }

    public override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    internal void OnVoiceEnded()
    {
        Voice = null;
        startTime = 0.0;
    }

    private bool CanPlay(AudioClip? sound)
    {
        if (sound is null)
        {
            Log.Warning(ToString() + " has no clip to play.");
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning("Cannot play " + sound.Name + " on " + ToString() + ": the source is disabled or its object is inactive.");
            return false;
        }

        system ??= GameObject.Engine.Audio;
        return true;
    }
}
