using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Audio;

/// <summary>
/// Music and sound effects by clip name, through four channels (effects, music, cash register, power-up), and
/// the mixer's three levels. Every scene has one; the one alive is the shared <see cref="instance"/> and every
/// operation is class-wide. A channel plays one clip at a time: a new request replaces the current one.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string buttonPressedAudio = "ButtonPress";
    public const string carUnlockAudio = "CarUnlock";
    public const string cashRegisterAudio = "CashRegister";
    public const string carCrashAudio = "CarCrash_2";
    public const string wooshAudio = "Woosh";
    public const string bonusSound = "BonusSound";
    public const string slowMotionSound = "SlowMotion2";
    public const string coinHit = "CoinHit";
    public const string sprayAudio = "Spray";
    public const string starHitAudio = "StarHit";
    public const string carHornAudio = "CarHorn";
    public const string carBoostAudio = "CarBoosting";
    public const string truckHornAudio = "TruckHorn";
    public const string rimChangeAudio = "RimChange";
    public const string ticktockAudio = "TickTock";
    public const string introLoopAudio = "GameIntro";
    public const string gameLoopAudio = "GameMusic2";

    public const string SoundFxPlayerName = "SoundFXPlayer";
    public const string MusicPlayerName = "MusicPlayer";
    public const string CashRegisterPlayerName = "CashRegisterPlayer";
    public const string PowerUpFxPlayerName = "PowerUpFXPlayer";

    public const string MusicVolParameter = "musicVol";
    public const string SfxVolParameter = "sfxVol";
    public const string EngineVolParameter = "engineVol";

    public const string NoInstanceWarning = "Attempt to play a sound with no SoundManager in the scene";
    public const string NoCashSourceWarning = "Attempt to play a sound with no cashRegisterAudioSource in the scene";
    public const string NoClipWarning = "No sound clip found with name ";

    /// <summary>Seconds between two coin ticks.</summary>
    public const float CoinTickInterval = 0.1f;

    /// <summary>Seconds the mixer takes to move between the paused and unpaused snapshots.</summary>
    public const float SnapshotTransitionTime = 0.01f;

    public static SoundManager? instance
    {
        get => GameSession.Current.soundManager;
        set => GameSession.Current.soundManager = value;
    }

    private static readonly WaitForSeconds coinTickWait = new(CoinTickInterval);

    public List<AudioClip> sounds = new();
    public List<AudioClip> music = new();
    public AudioSource? sfxAudioSource;
    public AudioSource? musicAudioSource;
    public AudioSource? cashRegisterAudioSource;
    public AudioSource? powerUpFXAudioSource;
    public AudioMixer? masterMixer;
    public AudioMixerSnapshot? paused;
    public AudioMixerSnapshot? unpaused;

    /// <summary>The live instance of the running engine (kept with the engine's session), or null once destroyed.</summary>
    public static SoundManager? Instance => instance is { IsDestroyed: false } live ? live : null;

    public override void Awake()
    {
        if (Instance is null)
        {
            instance = this;
        }

        sfxAudioSource ??= FindChannel(SoundFxPlayerName);
        musicAudioSource ??= FindChannel(MusicPlayerName);
        cashRegisterAudioSource ??= FindChannel(CashRegisterPlayerName);
        powerUpFXAudioSource ??= FindChannel(PowerUpFxPlayerName);

        // Every scene has its sound manager, but the mixer outlives scene loads: a scene left from the pause screen
        // (a restart, say) would carry the paused mix into the next one. A new scene starts with the clear mix.
        if (unpaused is not null)
        {
            unpaused.TransitionTo(0f);
        }
    }

    public override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }

        // When scenes change, the next scene's manager may already be awake: it takes over.
        instance = null;
        var others = GameObject.FindObjectsOfType<SoundManager>(includeInactive: true);
        for (var i = 0; i < others.Count; i++)
        {
            if (others[i] != this && !others[i].IsDestroyed)
            {
                instance = others[i];
                break;
            }
        }
    }

    /// <summary>An effect clip on the effects channel.</summary>
    public static void PlaySfx(string sfxName)
    {
        if (Require() is { } manager)
        {
            manager.PlaySound(sfxName, manager.sounds, manager.sfxAudioSource);
        }
    }

    /// <summary>A given clip on the effects channel.</summary>
    public static void PlaySfx(AudioClip clip)
    {
        if (Require() is { } manager)
        {
            Play(manager.sfxAudioSource, clip);
        }
    }

    /// <summary>A music clip on the music channel.</summary>
    public static void PlayMusic(string trackName)
    {
        if (Require() is { } manager)
        {
            manager.PlaySound(trackName, manager.music, manager.musicAudioSource);
        }
    }

    /// <summary>An effect clip on the power-up channel.</summary>
    public static void PlayBonusSfx(string sfxName)
    {
        if (Require() is { } manager)
        {
            manager.PlaySound(sfxName, manager.sounds, manager.powerUpFXAudioSource);
        }
    }

    public static void PauseBonusSfx() => Instance?.powerUpFXAudioSource?.Pause();

    public static void UnpauseBonusSfx() => Instance?.powerUpFXAudioSource?.UnPause();

    public static void StopBonusSfx() => Instance?.powerUpFXAudioSource?.Stop();

    /// <summary>An effect clip on the cash-register channel.</summary>
    public static void PlayCashSfx(string cashRegisterSound)
    {
        var manager = Instance;
        if (manager?.cashRegisterAudioSource is null)
        {
            Log.Warning(NoCashSourceWarning);
            return;
        }

        manager.PlaySound(cashRegisterSound, manager.sounds, manager.cashRegisterAudioSource);
    }

    /// <summary>Coin ticks on the effects channel, one every 0.1 s, for <paramref name="time"/> seconds (1 s gives 10).</summary>
    public static void PlayCoinWithTime(float time)
    {
        if (Require() is { } manager)
        {
            manager.StartCoroutine(manager.CoinTicks(time));
        }
    }

    /// <summary>The music level in decibels (-80 silences, 0 is full).</summary>
    public static void SetMusicLvl(float dB) => SetLevel(MusicVolParameter, dB);

    public static void SetSfxLvl(float dB) => SetLevel(SfxVolParameter, dB);

    public static void SetEngineLvl(float dB) => SetLevel(EngineVolParameter, dB);

    /// <summary>Muffles the music and effects while the game stands still (time scale 0), clears them otherwise.</summary>
    public static void LowPass()
    {
        var manager = Instance;
        if (manager is null)
        {
            return;
        }

        var target = Time.timeScale == 0f ? manager.paused : manager.unpaused;
        target?.TransitionTo(SnapshotTransitionTime);
    }

    /// <summary>The first clip of <paramref name="list"/> named <paramref name="name"/> on the channel; a warning when there is none.</summary>
    public void PlaySound(string name, List<AudioClip> list, AudioSource? channel)
    {
        AudioClip? clip = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } candidate && candidate.Name == name)
            {
                clip = candidate;
                break;
            }
        }

        if (clip is null)
        {
            Log.Warning(NoClipWarning + name);
            return;
        }

        Play(channel, clip);
    }

    private static SoundManager? Require()
    {
        var manager = Instance;
        if (manager is null)
        {
            Log.Warning(NoInstanceWarning);
        }

        return manager;
    }

    private static void Play(AudioSource? channel, AudioClip clip)
    {
        if (channel is null || channel.IsDestroyed)
        {
            return;
        }

        channel.Clip = clip;
        channel.Play();
    }

    private static void SetLevel(string parameter, float dB) => Instance?.masterMixer?.SetFloat(parameter, dB);

    private AudioSource? FindChannel(string childName) => Transform.Find(childName)?.GameObject.GetComponent<AudioSource>();

    private IEnumerator CoinTicks(float time)
    {
        var ticks = time / CoinTickInterval;
        for (var count = 0; count < ticks; count++)
        {
            PlaySound(coinHit, sounds, sfxAudioSource);
            yield return coinTickWait;
        }
    }
}
