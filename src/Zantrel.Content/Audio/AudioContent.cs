using Zantrel.Game.Audio;
using Zantrel.Platform;

namespace Zantrel.Content.Audio;

/// <summary>
/// The game's sounds and the scene object that plays them: every clip the sound manager names, the two music
/// loops and the engine loop, all made in code once per process; the mixer's groups (Master > Music, SFX,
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

    /// <summary>The low-pass cutoff on music and effects while the game is paused.</summary>
    public const float PausedCutoffHz = 800f;

    /// <summary>The engine loop's name; it idles at 50 Hz, so a vehicle's pitch is its firing rate over 50.</summary>
    public const string EngineHumName = "EngineHum";

    private static readonly Lazy<AudioClip[]> effects = new(BuildEffects, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip[]> musicLoops = new(BuildMusic, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> engineHum = new(() => EffectSounds.EngineHum(EngineHumName), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every effect clip of the sound manager's table, in its order.</summary>
    public static IReadOnlyList<AudioClip> EffectClips => effects.Value;

    /// <summary>The menu and run music loops.</summary>
    public static IReadOnlyList<AudioClip> MusicClips => musicLoops.Value;

    /// <summary>The looping engine sound for the vehicles.</summary>
    public static AudioClip EngineHum => engineHum.Value;

    /// <summary>
    /// Registers the sound manager's template and the effect and engine clips (as "Audio/" + name). The music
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
        engine.Resources.Register(ClipAssetPrefix + EngineHum.Name, EngineHum);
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
            AddChannel(root, SoundManager.MusicPlayerName, musicGroup, loop: true);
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

        var paused = mixer.FindSnapshot(PausedSnapshotName) ?? mixer.AddSnapshot(PausedSnapshotName);
        paused.SetLowPass(musicGroup, PausedCutoffHz);
        paused.SetLowPass(sfx, PausedCutoffHz);
        var unpaused = mixer.FindSnapshot(UnpausedSnapshotName) ?? mixer.AddSnapshot(UnpausedSnapshotName);
        unpaused.SetLowPass(musicGroup, null);
        unpaused.SetLowPass(sfx, null);
    }

    private static void AddChannel(GameObject root, string name, AudioMixerGroup? group, bool loop)
    {
        var child = new GameObject(name, root.Transform);
        var source = child.AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Loop = loop;
        source.SpatialBlend = 0f;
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

    private static AudioClip[] BuildMusic()
    {
        var clips = new AudioClip[2];
        Parallel.Invoke(() => clips[0] = MusicSounds.GameIntro(), () => clips[1] = MusicSounds.GameMusic2());
        return clips;
    }
}
