using Zantrel.Game.Audio;
using Zantrel.Platform;

namespace Zantrel.Content.Audio;

/// <summary>
/// The game's sounds and the scene object that plays them: every clip the sound manager names, the two music
/// loops and the vehicles' sounds (engine loops, wind, scrapes, impacts, crash), all made in code once per process; the mixer's groups (Master > Music, SFX,
/// Engine), its three exposed levels and its paused and unpaused snapshots.
/// </summary>
public static class AudioContent
{
    public const string SoundManagerTemplateName = "SoundManager";

    /// <summary>Clips are registered as assets under this prefix and their name ("Audio/CarHorn").</summary>
    public const string ClipAssetPrefix = "Audio/";

    public const string MusicGroupName = "Music";
    public const string SfxGroupName = "SFX";
    public const string EngineGroupName = "Engine";

    public const string PausedSnapshotName = "paused";
    public const string UnpausedSnapshotName = "unpaused";

    /// <summary>The loudest the game's mix may be: its master limiter holds every peak under -1 dBFS.</summary>
    public const float MasterCeilingDb = -1f;

    /// <summary>
    /// The music plays under the driving: its channel sits this far down (about -9 dB), so the engine note is
    /// heard over it at every speed.
    /// </summary>
    public const float MusicChannelVolume = 0.35f;

    /// <summary>Headroom on the whole mix, so the limiter only catches the rare pile-up of crash, horn and nitro.</summary>
    public const float MasterHeadroomDb = -4f;

    /// <summary>The low-pass cutoff on music and effects while the game is paused.</summary>
    public const float PausedCutoffHz = 800f;

    private static readonly Lazy<AudioClip[]> effects = new(BuildEffects, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip[]> musicLoops = new(BuildMusic, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip[]> vehicleClips = new(BuildVehicleClips, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every effect clip of the sound manager's table, in its order.</summary>
    public static IReadOnlyList<AudioClip> EffectClips => effects.Value;

    /// <summary>The menu and run music loops.</summary>
    public static IReadOnlyList<AudioClip> MusicClips => musicLoops.Value;

    /// <summary>The vehicles' sounds: an engine loop per engine voice, then wind, scrapes, scratch, impacts and crash.</summary>
    public static IReadOnlyList<AudioClip> VehicleClips => vehicleClips.Value;

    /// <summary>A vehicle sound by its name (see <see cref="VehicleSounds"/>).</summary>
    public static AudioClip VehicleClip(string name)
    {
        foreach (var clip in VehicleClips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        throw new ArgumentException("There is no vehicle sound named \"" + name + "\".", nameof(name));
    }

    /// <summary>
    /// Starts making every clip on the thread pool, so that a host can open its window meanwhile;
    /// <see cref="Register"/> then waits only for what is not done yet.
    /// </summary>
    public static void Prepare()
    {
        foreach (var clips in new[] { effects, vehicleClips, musicLoops })
        {
            if (!clips.IsValueCreated)
            {
                _ = Task.Run(() => clips.Value);
            }
        }
    }

    /// <summary>
    /// Registers the sound manager's template and the effect and vehicle clips (as "Audio/" + name). The music
    /// loops, which take longest to make, are started in the background here and collected by the first sound
    /// manager built.
    /// </summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!musicLoops.IsValueCreated)
        {
            _ = Task.Run(static () => musicLoops.Value);
        }

        engine.Resources.Register(new Template(SoundManagerTemplateName, static () => BuildSoundManager(Engine.Current)));
        RegisterClips(engine, EffectClips);
        RegisterClips(engine, VehicleClips);
    }

    /// <summary>
    /// Makes the "SoundManager" object with its four channels ("SoundFXPlayer", "MusicPlayer",
    /// "CashRegisterPlayer", "PowerUpFXPlayer"), the clip lists and the engine's mixer set up.
    /// </summary>
    public static GameObject BuildSoundManager(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using (Engine.Enter(engine))
        {
            var mixer = engine.Audio.Mixer;
            SetUpMixer(mixer);
            var sfx = mixer.FindGroup(SfxGroupName);
            var musicGroup = mixer.FindGroup(MusicGroupName);

            var root = new GameObject(SoundManagerTemplateName);
            AddChannel(root, SoundManager.SoundFxPlayerName, sfx, loop: false);
            AddChannel(root, SoundManager.MusicPlayerName, musicGroup, loop: true).Volume = MusicChannelVolume;
            AddChannel(root, SoundManager.CashRegisterPlayerName, sfx, loop: false);
            AddChannel(root, SoundManager.PowerUpFxPlayerName, sfx, loop: false);

            root.AddComponent(new SoundManager
            {
                sounds = new List<AudioClip>(EffectClips),
                music = new List<AudioClip>(MusicClips),
                masterMixer = mixer,
                paused = mixer.FindSnapshot(PausedSnapshotName),
                unpaused = mixer.FindSnapshot(UnpausedSnapshotName),
            });
            return root;
        }
    }

    /// <summary>Gives the mixer its groups, exposed levels and snapshots; what is already there is kept.</summary>
    public static void SetUpMixer(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        var musicGroup = mixer.FindGroup(MusicGroupName) ?? mixer.AddGroup(MusicGroupName);
        var sfx = mixer.FindGroup(SfxGroupName) ?? mixer.AddGroup(SfxGroupName);
        var engineGroup = mixer.FindGroup(EngineGroupName) ?? mixer.AddGroup(EngineGroupName);
        mixer.Expose(SoundManager.MusicVolParameter, musicGroup);
        mixer.Expose(SoundManager.SfxVolParameter, sfx);
        mixer.Expose(SoundManager.EngineVolParameter, engineGroup);

        mixer.LimiterCeilingDb = MasterCeilingDb;
        mixer.Master.VolumeDb = MasterHeadroomDb;

        var paused = mixer.FindSnapshot(PausedSnapshotName) ?? mixer.AddSnapshot(PausedSnapshotName);
        paused.SetLowPass(musicGroup, PausedCutoffHz);
        paused.SetLowPass(sfx, PausedCutoffHz);
        var unpaused = mixer.FindSnapshot(UnpausedSnapshotName) ?? mixer.AddSnapshot(UnpausedSnapshotName);
        unpaused.SetLowPass(musicGroup, null);
        unpaused.SetLowPass(sfx, null);
    }

    private static AudioSource AddChannel(GameObject root, string name, AudioMixerGroup? group, bool loop)
    {
        var child = new GameObject(name, root.Transform);
        var source = child.AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Loop = loop;
        source.SpatialBlend = 0f;
        return source;
    }

    private static void RegisterClips(Engine engine, IReadOnlyList<AudioClip> clips)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            engine.Resources.Register(ClipAssetPrefix + clips[i].Name, clips[i]);
        }
    }

    private static AudioClip[] BuildEffects()
    {
        var makers = new Func<AudioClip>[]
        {
            EffectSounds.ButtonPress,
            EffectSounds.CarUnlock,
            EffectSounds.CashRegister,
            EffectSounds.CarCrash,
            EffectSounds.Woosh,
            EffectSounds.BonusSound,
            EffectSounds.SlowMotion,
            EffectSounds.CoinHit,
            EffectSounds.Spray,
            EffectSounds.StarHit,
            EffectSounds.CarHorn,
            EffectSounds.CarBoost,
            EffectSounds.TruckHorn,
            EffectSounds.RimChange,
            EffectSounds.TickTock,
        };
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i]());
        return clips;
    }

    private static AudioClip[] BuildVehicleClips()
    {
        var makers = new List<Func<AudioClip>>();
        foreach (var voice in Enum.GetValues<EngineVoice>())
        {
            makers.Add(() => VehicleSounds.Engine(voice));
        }

        makers.AddRange(
        [
            VehicleSounds.Wind, VehicleSounds.SoftScrape, VehicleSounds.HardScrape, VehicleSounds.Scratch,
            VehicleSounds.SoftImpact, VehicleSounds.HardImpact, VehicleSounds.Crash,
        ]);
        var clips = new AudioClip[makers.Count];
        Parallel.For(0, makers.Count, i => clips[i] = makers[i]());
        return clips;
    }

    private static AudioClip[] BuildMusic()
    {
        var clips = new AudioClip[2];
        Parallel.Invoke(() => clips[0] = MusicSounds.GameIntro(), () => clips[1] = MusicSounds.GameMusic2());
        return clips;
    }
}
