/*
 * Checks the game's sound content: the clips themselves, the lists the SoundManager plays from,
 * the mixer and what is registered as resources. The clip tests fetch a clip by name through Find
 * and measure its samples with Synth, filtering a copy through SoundKit where only part of the
 * spectrum counts. The remaining tests of AudioContent let it fill the engine of a HeadlessHost
 * and look at the result there.
 */
using Zantrel.Content.Audio;
using Zantrel.Game.Audio;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Audio;

public sealed class AudioContentTests
{
    [Theory]
    [InlineData("ButtonPress")]
    [InlineData("CarUnlock")]
    [InlineData("CashRegister")]
    [InlineData("CarCrash_2")]
    [InlineData("Woosh")]
    [InlineData("BonusSound")]
    [InlineData("SlowMotion2")]
    [InlineData("CoinHit")]
    [InlineData("Spray")]
    [InlineData("StarHit")]
    [InlineData("CarHorn")]
    [InlineData("CarBoosting")]
    [InlineData("TruckHorn")]
    [InlineData("RimChange")]
    [InlineData("TickTock")]
    [InlineData("GameIntro")]
    [InlineData("GameMusic2")]
    [InlineData("EngineFour")]
    [InlineData("EngineSport")]
    [InlineData("EngineEight")]
    [InlineData("EngineDiesel")]
    [InlineData("Wind")]
    [InlineData("ScrapeSoft")]
    [InlineData("ScrapeHard")]
    [InlineData("Scratch")]
    [InlineData("ImpactSoft")]
    [InlineData("ImpactHard")]
    [InlineData("VehicleCrash")]
    public void EveryClipIsThereAndAudible(string name)
    {
        // Find throws for an unknown name, so this call is the check that the clip exists.
        var clip = Find(name);

        Assert.Equal(AudioSystem.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 16f);
        var peak = Synth.Peak(clip.Data);
        // The peak has to stay within full scale, 1, and still reach 0.3.
        Assert.InRange(peak, 0.3f, 1f);
        // The peak alone would pass a single click in silence; the RMS level asks for sound over
        // the clip's length.
        Assert.True(Synth.Rms(clip.Data) > 0.02f, name + " is too quiet");
    }

    [Fact]
    public void TheSoundManagerListsHoldEveryNameItPlays()
    {
        using var host = new HeadlessHost();
        var manager = AudioContent.BuildSoundManager(host.Engine).GetComponent<SoundManager>()!;
        string[] effects =
        [
            SoundManager.buttonPressedAudio, SoundManager.carUnlockAudio, SoundManager.cashRegisterAudio, SoundManager.carCrashAudio,
            SoundManager.wooshAudio, SoundManager.bonusSound, SoundManager.slowMotionSound, SoundManager.coinHit, SoundManager.sprayAudio,
            SoundManager.starHitAudio, SoundManager.carHornAudio, SoundManager.carBoostAudio, SoundManager.truckHornAudio,
            SoundManager.rimChangeAudio, SoundManager.ticktockAudio,
        ];
        // Sequences are compared in order and length, so the manager's list must hold these names
        // in this order and no others.
        Assert.Equal(effects, manager.sounds.Select(c => c.Name));
        Assert.Equal([SoundManager.introLoopAudio, SoundManager.gameLoopAudio], manager.music.Select(c => c.Name));
    }

    [Theory]
    [InlineData("GameIntro", 8f, 16f)]
    [InlineData("GameMusic2", 8f, 16f)]
    [InlineData("EngineFour", 0.5f, 4f)]
    [InlineData("EngineSport", 0.5f, 4f)]
    [InlineData("EngineEight", 0.5f, 4f)]
    [InlineData("EngineDiesel", 0.5f, 4f)]
    [InlineData("Wind", 0.5f, 4f)]
    [InlineData("ScrapeSoft", 0.5f, 4f)]
    [InlineData("ScrapeHard", 0.5f, 4f)]
    public void LoopsJoinWithoutASeam(string name, float shortest, float longest)
    {
        var clip = Find(name);
        var data = clip.Data;
        // With one channel, neighbouring entries are consecutive samples; with two, the
        // differences below would compare left with right.
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);

        // The step from the last sample back to the first must look like any step around it, and both ends play.
        var around = Synth.Frames(0.01f);
        var local = 0f;
        // Finds the largest step between neighbours within the first and last 10 ms. It begins at
        // 1 because each sample is compared with the one before it, counted from the front and
        // from the back.
        for (var i = 1; i < around; i++)
        {
            local = MathF.Max(local, MathF.Abs(data[i] - data[i - 1]));
            local = MathF.Max(local, MathF.Abs(data[^i] - data[^(i + 1)]));
        }

        var seam = MathF.Abs(data[0] - data[^1]);
        // The seam may be half as large again as the largest step nearby. The small constant keeps
        // nearly flat ends from failing on rounding: steps of up to 0.02 allow a seam of 0.0301.
        Assert.True(seam <= (local * 1.5f) + 1e-4f, name + ": seam " + seam + " against steps of up to " + local);
        Assert.True(Synth.Rms(data[..Synth.Frames(0.1f)]) > 0.01f, name + " starts silent");
        Assert.True(Synth.Rms(data[^Synth.Frames(0.1f)..]) > 0.01f, name + " ends silent");
    }

    /// <summary>
    /// The loops the vehicle plays faster than recorded (the engine up to 1.5 times) must hold nothing that would
    /// fold back past the mixer's Nyquist frequency: above 16 kHz they carry under 1% of their level.
    /// </summary>
    [Theory]
    [InlineData("EngineFour")]
    [InlineData("EngineSport")]
    [InlineData("EngineEight")]
    [InlineData("EngineDiesel")]
    [InlineData("ScrapeHard")]
    public void PitchedLoopsHoldNothingThatWouldAlias(string name)
    {
        var data = Find(name).Data.ToArray();
        // The filter works in place, so it gets a copy and the unfiltered samples stay for the
        // comparison.
        var high = (float[])data.Clone();
        // Each pass steepens the cut, so less of what lies just under 16 kHz is left to count as
        // high. Played 1.5 times as fast, 16 kHz comes out at 24 kHz.
        for (var pass = 0; pass < 3; pass++)
        {
            SoundKit.FilterCircular(high, BiquadFilter.HighPass(16_000f));
        }

        Assert.True(Synth.Rms(high) < 0.01f * Synth.Rms(data), name + ": " + Synth.Rms(high) + " above 16 kHz against " + Synth.Rms(data));
    }

    /// <summary>A truck's engine sounds lower than a sports car's: more of its level lies under 300 Hz.</summary>
    [Fact]
    public void TheTruckEngineIsLowerThanTheSportsEngine()
    {
        static float LowShare(string name)
        {
            var data = Find(name).Data.ToArray();
            var low = (float[])data.Clone();
            SoundKit.FilterCircular(low, BiquadFilter.LowPass(300f));
            SoundKit.FilterCircular(low, BiquadFilter.LowPass(300f));
            // Dividing by the clip's own level cancels its loudness, so a louder engine does not
            // pass for a lower one.
            return Synth.Rms(low) / Synth.Rms(data);
        }

        // The margin is a factor: with a share of 0.4 for the sports engine, the truck's has to be
        // above 0.6.
        Assert.True(LowShare("EngineDiesel") > 1.5f * LowShare("EngineSport"), LowShare("EngineDiesel") + " against " + LowShare("EngineSport"));
    }

    [Fact]
    public void ANoteRunningPastTheLoopsEndGoesOnAtItsStart()
    {
        var loop = new float[10];
        float[] note = [1f, 2f, 3f, 4f, 5f];

        // At half level from index 8, the note puts 0.5 and 1 at the end, then 1.5, 2 and 2.5 at
        // indices 0 to 2.
        SoundKit.MixWrapped(loop, note, 8, 0.5f);
        // A start of 18 wraps to 8 as well, and without a level the note goes in at full strength.
        // It adds to what is there: index 8 holds 0.5 + 1 = 1.5 and index 0 holds 1.5 + 3 = 4.5.
        SoundKit.MixWrapped(loop, note, 18);

        Assert.Equal([4.5f, 6f, 7.5f, 0f, 0f, 0f, 0f, 0f, 1.5f, 3f], loop);
    }

    [Fact]
    public void TheMixerHasItsGroupsLevelsAndSnapshots()
    {
        using var host = new HeadlessHost();
        var mixer = host.Engine.Audio.Mixer;
        AudioContent.SetUpMixer(mixer);
        // Called twice on purpose: the counts of groups and snapshots below would grow if a second
        // set-up added them again.
        AudioContent.SetUpMixer(mixer);

        foreach (var (group, parameter) in new[] { ("Music", "musicVol"), ("SFX", "sfxVol"), ("Engine", "engineVol") })
        {
            Assert.Same(mixer.Master, mixer.FindGroup(group)!.Parent);
            Assert.Equal(parameter, mixer.FindGroup(group)!.ExposedName);
            // True shows that the exposed name reaches a parameter of the mixer.
            Assert.True(mixer.SetFloat(parameter, -6f));
        }

        Assert.Equal(4, mixer.Groups.Count);
        Assert.Equal(2, mixer.Snapshots.Count);
        var paused = mixer.FindSnapshot("paused")!;
        Assert.True(paused.TryGetLowPass(mixer.FindGroup("Music")!, out var musicCutoff));
        Assert.Equal(800f, musicCutoff);
        Assert.True(paused.TryGetLowPass(mixer.FindGroup("SFX")!, out var sfxCutoff));
        Assert.Equal(800f, sfxCutoff);
        // The paused snapshot muffles music and effects only; the engine group has no low-pass in
        // it.
        Assert.False(paused.TryGetLowPass(mixer.FindGroup("Engine")!, out _));
        Assert.NotNull(mixer.FindSnapshot("unpaused"));
    }

    [Fact]
    public void RegisterOffersTheTemplateAndTheClips()
    {
        using var host = new HeadlessHost();
        AudioContent.Register(host.Engine);

        // The same object, not an equal one: the resource and VehicleClip must share one clip.
        Assert.Same(AudioContent.VehicleClip("EngineFour"), host.Engine.Resources.Load<AudioClip>("Audio/EngineFour"));
        Assert.Equal("CarHorn", host.Engine.Resources.Load<AudioClip>("Audio/CarHorn")!.Name);
        var made = host.Engine.Resources.LoadTemplate("SoundManager")!.Instantiate();
        Assert.Equal("SoundManager", made.Name);
        // Making the template's copy must also set the static instance, through which the manager
        // is reached.
        Assert.Same(made.GetComponent<SoundManager>(), SoundManager.instance);
        Assert.Equal(4, made.Transform.ChildCount);
    }

    /// <summary>
    /// Looks through effects, music and vehicle clips in that order and returns the first whose
    /// name matches exactly, case included. It throws rather than return null, so a failing test
    /// names the missing clip.
    /// </summary>
    private static AudioClip Find(string name)
    {
        foreach (var list in new[] { AudioContent.EffectClips, AudioContent.MusicClips, AudioContent.VehicleClips })
        {
            foreach (var clip in list)
            {
                if (clip.Name == name)
                {
                    return clip;
                }
            }
        }

        throw new Xunit.Sdk.XunitException("No clip named " + name);
    }
}
