/*
 * Checks the sound manager through its static calls: which channel and clip each one uses, what
 * happens with an unknown name or no manager, and how snapshots and levels reach the mixer. The
 * constructor builds a headless host and one manager, and the static calls find that manager by
 * themselves. Tests then read the manager's sources or the host's mixer, running frames where a
 * change needs time. Time.timeScale is shared by the whole process, so Dispose puts it back.
 */
using Zantrel.Content.Audio;
using Zantrel.Game.Audio;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly SoundManager manager;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with its own host and a
    /// manager on which nothing has played.
    /// </summary>
    public SoundManagerTests()
    {
        host = new HeadlessHost();
        manager = AudioContent.BuildSoundManager(host.Engine).GetComponent<SoundManager>()!;
    }

    public void Dispose()
    {
        // LowPassChoosesTheSnapshotByTimeScale changes this static value; left at 0 it would carry
        // over into later tests.
        Time.timeScale = 1f;
        host.Dispose();
    }

    [Fact]
    public void TheFirstManagerIsTheInstanceAndFindsItsFourChannels()
    {
        // Built while the first is alive, to show that a later manager does not take over the
        // instance.
        var second = AudioContent.BuildSoundManager(host.Engine).GetComponent<SoundManager>()!;

        Assert.Same(manager, SoundManager.instance);
        Assert.NotSame(manager, second);
        Assert.Equal("SoundFXPlayer", manager.sfxAudioSource!.Name);
        Assert.Equal("MusicPlayer", manager.musicAudioSource!.Name);
        Assert.Equal("CashRegisterPlayer", manager.cashRegisterAudioSource!.Name);
        Assert.Equal("PowerUpFXPlayer", manager.powerUpFXAudioSource!.Name);
        Assert.True(manager.musicAudioSource.Loop);
        Assert.Equal("Music", manager.musicAudioSource.OutputGroup!.Name);
        Assert.Equal("SFX", manager.sfxAudioSource.OutputGroup!.Name);

        // The next scene's manager, already awake, takes over when the old one goes.
        GameObject.Destroy(manager.GameObject);
        host.RunFrames(1);
        Assert.Same(second, SoundManager.Instance);

        GameObject.Destroy(second.GameObject);
        host.RunFrames(1);
        Assert.Null(SoundManager.Instance);
    }

    /// <summary>
    /// Each row holds a label, the call, the expected clip name and a way to pick the channel. The
    /// call and the picker are delegates because the rows are static and made without a test's
    /// manager.
    /// </summary>
    public static TheoryData<string, Action, string, Func<SoundManager, AudioSource?>> Channels => new()
    {
        { "effects", () => SoundManager.PlaySfx(SoundManager.carCrashAudio), "CarCrash_2", m => m.sfxAudioSource },
        { "music", () => SoundManager.PlayMusic(SoundManager.introLoopAudio), "GameIntro", m => m.musicAudioSource },
        { "power-up", () => SoundManager.PlayBonusSfx(SoundManager.carBoostAudio), "CarBoosting", m => m.powerUpFXAudioSource },
        { "cash", () => SoundManager.PlayCashSfx(SoundManager.cashRegisterAudio), "CashRegister", m => m.cashRegisterAudioSource },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void EachOperationPlaysOnItsOwnChannel(string channel, Action play, string clip, Func<SoundManager, AudioSource?> source)
    {
        play();

        var played = source(manager)!;
        Assert.True(played.IsPlaying, channel);
        Assert.Equal(clip, played.Clip!.Name);
        // Nothing else was started on this fresh manager, so any other playing channel means the
        // call reached more than its own.
        var others = new[] { manager.sfxAudioSource, manager.musicAudioSource, manager.cashRegisterAudioSource, manager.powerUpFXAudioSource };
        foreach (var other in others)
        {
            if (other != played)
            {
                Assert.False(other!.IsPlaying, other.Name);
            }
        }
    }

    [Fact]
    public void ANewRequestReplacesTheClipOnItsChannel()
    {
        SoundManager.PlayBonusSfx(SoundManager.carHornAudio);
        // Moves the first horn on from its start, so that a position near zero below shows the
        // second clip began afresh instead of taking over the old position.
        host.RunFrames(3);
        SoundManager.PlayBonusSfx(SoundManager.truckHornAudio);

        var channel = manager.powerUpFXAudioSource!;
        Assert.Equal("TruckHorn", channel.Clip!.Name);
        Assert.True(channel.IsPlaying);
        Assert.True(channel.Time < 0.01f);
    }

    [Fact]
    public void AnUnknownNameWarnsAndLeavesTheCurrentEffectPlaying()
    {
        SoundManager.PlaySfx(SoundManager.wooshAudio);
        // Capturing starts after the valid call, so the list holds only what the unknown name
        // causes.
        using var log = Log.Capture();

        SoundManager.PlaySfx("Kazoo");

        Assert.Equal(["No sound clip found with name Kazoo"], log.Warnings);
        Assert.True(manager.sfxAudioSource!.IsPlaying);
        Assert.Equal("Woosh", manager.sfxAudioSource.Clip!.Name);
    }

    [Fact]
    public void WithoutAManagerEveryPlayWarnsAndNothingBreaks()
    {
        GameObject.Destroy(manager.GameObject);
        host.RunFrames(1);
        using var log = Log.Capture();

        SoundManager.PlaySfx(SoundManager.bonusSound);
        SoundManager.PlayMusic(SoundManager.gameLoopAudio);
        SoundManager.PlayBonusSfx(SoundManager.slowMotionSound);
        SoundManager.PlayCoinWithTime(1f);
        SoundManager.PlayCashSfx(SoundManager.cashRegisterAudio);
        SoundManager.StopBonusSfx();
        SoundManager.PauseBonusSfx();
        SoundManager.UnpauseBonusSfx();
        SoundManager.SetMusicLvl(-80f);
        SoundManager.LowPass();

        var none = "Attempt to play a sound with no SoundManager in the scene";
        // Ten calls give five warnings, compared in order. The four plays share one text and the
        // cash call has its own, while stopping, pausing, resuming, setting a level and LowPass
        // stay quiet.
        Assert.Equal([none, none, none, none, "Attempt to play a sound with no cashRegisterAudioSource in the scene"], log.Warnings);
    }

    [Fact]
    public void ThePowerUpChannelPausesResumesAndStops()
    {
        SoundManager.PlayBonusSfx(SoundManager.carBoostAudio);
        var channel = manager.powerUpFXAudioSource!;

        SoundManager.PauseBonusSfx();
        Assert.True(channel.IsPaused);
        SoundManager.UnpauseBonusSfx();
        Assert.True(channel.IsPlaying);
        SoundManager.StopBonusSfx();
        // Both flags are checked because a paused channel is not playing either; stopping has to
        // leave neither state behind.
        Assert.False(channel.IsPlaying);
        Assert.False(channel.IsPaused);
    }

    /// <summary>
    /// At a tenth of a second apart, 0.25 s has room for ticks at 0, 0.1 and 0.2, hence 3. In 1 s
    /// the tenth comes at 0.9, and a duration of zero gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.25f, 3)]
    [InlineData(0f, 0)]
    public void CoinTicksComeEveryTenthOfASecond(float seconds, int ticks)
    {
        var channel = manager.sfxAudioSource!;
        SoundManager.PlayCoinWithTime(seconds);

        // A tick restarts the coin clip (longer than a tenth), so each tick shows as the play position jumping back.
        var counted = 0;
        var last = float.MaxValue;
        var wasPlaying = false;
        // The channel is read before each step, so a ping started by the call itself is counted
        // too. The loop has to outlast the longest case, or late ticks would be missed.
        for (var frame = 0; frame < 120; frame++)
        {
            // A ping counts when the channel goes from silent to playing, or when its position
            // falls below that of the previous frame.
            if (channel.IsPlaying && (!wasPlaying || channel.Time < last))
            {
                Assert.Equal("CoinHit", channel.Clip!.Name);
                counted++;
            }

            wasPlaying = channel.IsPlaying;
            last = channel.Time;
            host.Step();
        }

        Assert.Equal(ticks, counted);
    }

    [Theory]
    [InlineData(0f, "paused", 800f)]
    [InlineData(0.5f, "unpaused", null)]
    [InlineData(1f, "unpaused", null)]
    public void LowPassChoosesTheSnapshotByTimeScale(float timeScale, string snapshot, float? cutoff)
    {
        // Goes to the paused snapshot first, so that the unpaused cases must really switch back
        // and cannot pass on the mixer's starting state.
        Time.timeScale = 0f;
        SoundManager.LowPass();
        host.RunFrames(2);
        Time.timeScale = timeScale;

        SoundManager.LowPass();
        // The change of snapshot must be complete after two frames, even in the first case, where
        // the time scale is still 0.
        host.RunFrames(2);

        var mixer = host.Engine.Audio.Mixer;
        Assert.Equal(snapshot, mixer.CurrentSnapshot!.Name);
        Assert.False(mixer.IsTransitioning);
        // A null cutoff means the group has no low-pass. Pausing muffles music and effects but
        // leaves the engine group alone.
        Assert.Equal(cutoff, mixer.FindGroup("Music")!.LowPassCutoff);
        Assert.Equal(cutoff, mixer.FindGroup("SFX")!.LowPassCutoff);
        Assert.Null(mixer.FindGroup("Engine")!.LowPassCutoff);
    }

    [Fact]
    public void TheLevelsSetTheirMixerGroupsInDecibels()
    {
        var mixer = host.Engine.Audio.Mixer;
        // Three different levels, so a call that reached the wrong group would show.
        SoundManager.SetMusicLvl(-80f);
        SoundManager.SetSfxLvl(-12f);
        SoundManager.SetEngineLvl(-3f);

        Assert.Equal(-80f, mixer.FindGroup("Music")!.VolumeDb);
        Assert.Equal(-12f, mixer.FindGroup("SFX")!.VolumeDb);
        Assert.Equal(-3f, mixer.FindGroup("Engine")!.VolumeDb);

        // Back to 0 from -3 shows that a level replaces the previous one; if levels added up, the
        // group would stay at -3.
        SoundManager.SetEngineLvl(0f);
        Assert.Equal(0f, mixer.FindGroup("Engine")!.VolumeDb);
    }
}
