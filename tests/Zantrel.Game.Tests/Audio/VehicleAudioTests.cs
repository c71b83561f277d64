/*
 * Checks how the shipped vehicle turns speed, throttle, scrapes and impacts into sound. Vehicle
 * installs the content and creates the vehicle; a test then writes the inputs on its VehicleEngine
 * and reads the sources held by VehicleAudioNew. Some tests call the audio methods directly, with
 * Steps and Settle supplying the time, while others run host frames so that switching on and off,
 * pausing and the end of a clip are covered. One-shots are found by searching the scene, so
 * Vehicle has to come first and each test uses its own host.
 */
using Zantrel.Content;
using Zantrel.Content.Audio;
using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Audio;

/// <summary>The sound of the shipped player vehicle: its simulated gearbox, loops, one-shots and their routing.</summary>
public sealed class VehicleAudioTests
{
    /// <summary>
    /// Seconds per step, both for the host's frames and for the steps that Steps makes by hand.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>Raw revolutions are wheel revolutions (speed × 10) × 16; shifts up at 5000, down at 2500, five gears.</summary>
    [Theory]
    [InlineData(0f, 5, 0, 600f)] // standing: idle
    [InlineData(-10f, 5, -1, 2200f)] // reversing
    [InlineData(20f, 5, 1, 3800f)]
    [InlineData(27.4f, 5, 1, 4984f)] // just under the up-shift
    [InlineData(27.6f, 5, 2, 2516f)] // just over it: down to 2500
    [InlineData(40f, 5, 2, 4500f)]
    [InlineData(60f, 5, 4, 2700f)]
    [InlineData(100f, 5, 5, 6000f)] // top gear: the revolutions run on to the limit
    [InlineData(100f, 1, 2, 6000f)] // one gear is raised to two
    public void TheSimulatedGearboxFollowsTheRoadSpeed(float speed, int gears, int gear, float rpm)
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host, gears);
        engine.speed = speed;

        // Wheel revolutions and engine smoothing both lag behind the speed, so the values are read
        // only after they have come to rest.
        Settle(audio);

        Assert.Equal(gear, audio.m_gear);
        // The expected values fit 600 idle + 160 × |speed| - 2500 for each gear above the first,
        // held at 6000. Speed 27.6 gives 5016, which is over 5000, so second gear at 2516; speed
        // 60 gives 10200 - 3 × 2500 = 2700 in fourth.
        Assert.Equal(rpm, audio.m_engineRpm, 0.5f);
    }

    [Fact]
    public void ShiftsSetTheirOwnSmoothingAndWheelsChangeAtMost400PerSecond()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        engine.speed = 100f;

        // 1000 wheel revolutions at 400 a second: 2.5 s.
        Steps(audio, 2.4f);
        // 2.4 s at 400 a second makes about 960, so the target has not been reached yet.
        Assert.InRange(audio.m_wheelsRpm, 900f, 999f);
        Assert.Equal(5f, audio.m_engineRpmDamp);
        Steps(audio, 0.2f);
        // Another 0.2 s would lead to 1040; the exact match shows that the change stops at the
        // target.
        Assert.Equal(1000f, audio.m_wheelsRpm);

        engine.speed = 20f;
        Settle(audio);
        Assert.Equal(1, audio.m_gear);
        // Falling from fifth to first ends on a down-shift, which leaves 6 where the up-shifts
        // left 5.
        Assert.Equal(6f, audio.m_engineRpmDamp);
    }

    /// <summary>Pitch 0.25..1.5 and volume 0.4..0.6 over 600..6000 revolutions; throttle adds 500 revolutions and 0.4 of volume, braking too.</summary>
    [Theory]
    [InlineData(0f, 0f, 0.25f, 0.4f)]
    [InlineData(0f, 1f, 0.3657f, 0.8185f)]
    [InlineData(20f, 0f, 0.9907f, 0.5185f)]
    [InlineData(20f, 1f, 1.1065f, 0.937f)]
    [InlineData(100f, 0f, 1.5f, 0.6f)]
    [InlineData(100f, 1f, 1.5f, 1f)]
    [InlineData(100f, -1f, 1.3843f, 0.9815f)]
    public void TheEngineNotesPitchAndVolumeFollowRevolutionsAndThrottle(float speed, float throttle, float pitch, float volume)
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        engine.speed = speed;
        engine.throttleInput = throttle;

        // At rest with full throttle, 600 + 500 revolutions lie 500 / 5400 = 0.0926 up the range:
        // pitch 0.25 + 1.25 × 0.0926 = 0.3657, volume 0.4 + 0.2 × 0.0926 + 0.4 = 0.8185. Throttle
        // -1 takes 500 revolutions off but still adds the 0.4 of volume, so speed 100 gives pitch
        // 1.3843 and volume 0.9815.
        Settle(audio);

        var source = audio.engine.audioSource!;
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(pitch, source.Pitch, 0.002f);
        Assert.Equal(volume, source.Volume, 0.002f);
    }

    [Fact]
    public void TheEngineVolumeRisesFasterThanItFalls()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        Settle(audio);
        var source = audio.engine.audioSource!;

        engine.throttleInput = 1f;
        // One short step from rest. At 48 per second, 0.01 s covers 0.48 of the gap; a step of Dt
        // would cover 0.96 and hardly show the rate.
        audio.DoEngineAudio(0.01f);
        var rise = source.Volume - 0.4f;
        // Lets the volume reach its full-throttle level, so that the fall starts from a steady
        // value as the rise did.
        Settle(audio);
        var high = source.Volume;
        engine.throttleInput = 0f;
        audio.DoEngineAudio(0.01f);
        var fall = high - source.Volume;

        // 48 against 16 per second, on steps of nearly the same size (the throttle's 0.4 of volume).
        Assert.Equal(0.48f * 0.4f, rise, 0.01f);
        Assert.Equal(0.16f * 0.4f, fall, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(3f, 0.5f, 0f)]
    [InlineData(16.5f, 0.75f, 0.25f)]
    [InlineData(30f, 1f, 0.5f)]
    [InlineData(200f, 1f, 0.5f)]
    public void TheWindRisesFromSpeed3To30(float speed, float pitch, float volume)
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        engine.speed = speed;

        // A single call is enough, as the wind follows the speed without smoothing. Speed 16.5 is
        // half way from 3 to 30, hence pitch 0.75 and volume 0.25. Below 3 the loop keeps playing
        // at volume 0.
        audio.DoWindAudio();

        var wind = audio.wind.windAudioSource!;
        Assert.True(wind.IsPlaying);
        Assert.Equal(pitch, wind.Pitch, 0.001f);
        Assert.Equal(volume, wind.Volume, 0.001f);
    }

    /// <summary>The scrape's input is a quarter of the speed; hard from speed 50. Below the 0.01 cut-out both loops stop.</summary>
    [Theory]
    [InlineData(0.009f, false, null, null, null, null)]
    [InlineData(0.01f, false, null, null, 0f, 0f)]
    [InlineData(1f, false, null, null, 0.2985f, 0.398f)]
    [InlineData(7.5f, false, null, null, 0.6611f, 0.8611f)]
    [InlineData(20f, true, 0.8f, 1f, null, null)]
    [InlineData(40f, true, 0.8f, 1f, null, null)]
    public void TheScrapeLoopsFollowTheContactAndCutOut(float input, bool hard, float? hardPitch, float? hardVolume, float? softPitch, float? softVolume)
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        // Takes the scratch clip out, so that only the two loops are in play here.
        audio.drags.scratchAudioClip = null;
        engine.localDragVelocityMagnitude = 10f;
        // Starts the opposite loop first, so the second call has to stop it as well as start the
        // right one.
        engine.isHardDrag = !hard;
        audio.DoBodyDragAudio();

        engine.localDragVelocityMagnitude = input;
        engine.isHardDrag = hard;
        audio.DoBodyDragAudio();

        // The soft values fit two ranges: from 0.01 to 2, pitch and volume climb from 0 to 0.6 and
        // 0.8, then up to 20 they reach 0.8 and 1. Input 1 gives 0.6 × 0.99 / 1.99 = 0.2985, and
        // 7.5 gives 0.6 + 0.2 × 5.5 / 18 = 0.6611.
        AssertLoop(audio.drags.hardDragAudioSource!, hardPitch, hardVolume);
        AssertLoop(audio.drags.softDragAudioSource!, softPitch, softVolume);

        engine.localDragVelocityMagnitude = 0f;
        audio.DoBodyDragAudio();
        Assert.False(audio.drags.hardDragAudioSource!.IsPlaying || audio.drags.softDragAudioSource!.IsPlaying);
    }

    /// <summary>Input ranges 0.1..10, pitch 0.3..0.6 ± 0.2, volume 0.7..1 ± 0.2 (a source holds at most 1).</summary>
    [Theory]
    [InlineData(false, 20f, true, VehicleSounds.HardImpactName, 0.8f, 1f, 0.4f, 0.8f)]
    [InlineData(false, 5.05f, false, VehicleSounds.SoftImpactName, 0.65f, 1f, 0.25f, 0.65f)]
    [InlineData(false, 0.1f, true, null, 0f, 0f, 0f, 0f)]
    [InlineData(true, 28f, false, VehicleSounds.CrashName, 0.8f, 1f, 0.4f, 0.8f)]
    [InlineData(true, 28f, true, VehicleSounds.CrashName, 0.8f, 1f, 0.4f, 0.8f)]
    public void ImpactsAndCrashesPlayAOneShotByTheirSpeed(bool isCrash, float input, bool hard, string? clip, float minVolume, float maxVolume, float minPitch, float maxPitch)
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (_, engine) = Vehicle(host);
        // Pitch and volume vary at random from shot to shot, so the ranges are tested on twenty.
        for (var i = 0; i < 20; i++)
        {
            // Impact and crash inputs are set alike, so one loop serves both kinds of event.
            engine.localImpactVelocityMagnitude = engine.localCrashVelocityMagnitude = input;
            engine.isHardImpact = engine.isHardCrash = hard;
            if (isCrash)
            {
                engine.RaiseCrash();
            }
            else
            {
                engine.RaiseImpact();
            }
        }

        var shots = OneShots();
        if (clip is null)
        {
            // An input of 0.1, the very bottom of the range, makes no sound at all.
            Assert.Empty(shots);
            return;
        }

        // No frame runs between the events, so no shot has ended yet and each event must have made
        // its own source.
        Assert.Equal(20, shots.Count);
        foreach (var shot in shots)
        {
            Assert.Equal(clip, shot.Clip!.Name);
            Assert.True(shot.IsPlaying);
            // For input 5.05, half way through the range, the middle values are pitch 0.45 and
            // volume 0.85. That allows pitch 0.25 to 0.65 and volume 0.65 to 1, where the source's
            // limit cuts off 1.05.
            Assert.InRange(shot.Volume, minVolume, maxVolume);
            Assert.InRange(shot.Pitch, minPitch, maxPitch);
            Assert.Equal(AudioContent.SfxGroupName, shot.OutputGroup!.Name);
        }
    }

    /// <summary>The crash one-shot is heard to its end though the vehicle is switched off at once, then goes.</summary>
    [Fact]
    public void TheCrashOutlivesTheVehicleAndIsGoneWhenItEnds()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        engine.localCrashVelocityMagnitude = 28f;
        engine.RaiseCrash();
        // Switching the vehicle off silences everything beneath it, so the shot can only go on if
        // it is not a child of the vehicle.
        engine.GameObject.SetActive(false);

        var shot = Assert.Single(OneShots());
        Assert.False(audio.engine.audioSource!.IsPlaying);
        // Pitch changes the playing speed: a 2 s clip at pitch 0.5 lasts 4 s. The two runs below
        // stop 0.1 s before and 0.1 s after that moment.
        var lasts = shot.Clip!.Length / shot.Pitch;
        host.RunSeconds(lasts - 0.1f);
        Assert.True(shot.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void TheEngineLoopStopsWhileTheVehicleIsOffAndComesBackWithIt()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        engine.speed = 40f;
        // Host frames are run here instead of direct calls, so that the vehicle's own updates
        // start the loop.
        host.RunFrames(3);
        var source = audio.engine.audioSource!;
        Assert.True(source.IsPlaying);

        engine.GameObject.SetActive(false);
        // The loop must stop at once, before any frame; the check after three more frames shows
        // that nothing starts it again.
        Assert.False(source.IsPlaying);
        host.RunFrames(3);
        Assert.False(source.IsPlaying);

        engine.GameObject.SetActive(true);
        host.RunFrames(1);
        Assert.True(source.IsPlaying);

        // Switched on again, it still plays each crash once.
        engine.RaiseCrash();
        // If switching off and on left the crash event attached twice, two shots would be found
        // here.
        Assert.Single(OneShots());
    }

    [Fact]
    public void ASourceOutsideTheVehicleIsReportedOnceAndStaysSilent()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        var (audio, engine) = Vehicle(host);
        var stray = new GameObject("StrayEngine").AddComponent<AudioSource>();
        // The stray source gets a real clip, so its silence at the end is not merely for want of
        // something to play.
        stray.Clip = audio.engine.audioSource!.Clip;
        audio.engine.audioSource = stray;
        using var log = Log.Capture();

        // Two rounds of off and on: the first reports the source and clears the field, so the
        // second has nothing left to report.
        engine.GameObject.SetActive(false);
        engine.GameObject.SetActive(true);
        engine.GameObject.SetActive(false);
        engine.GameObject.SetActive(true);
        engine.speed = 40f;
        host.RunFrames(5);

        Assert.Equal([engine.GameObject.Name + ": VehicleAudio: The audio source [StrayEngine] is not child of this vehicle. Disabled."], log.Warnings);
        Assert.Null(audio.engine.audioSource);
        Assert.False(stray.IsPlaying);
        // Only the stray source is dropped; the rest of the vehicle's sound goes on.
        Assert.True(audio.wind.windAudioSource!.IsPlaying);
    }

    /// <summary>
    /// On the shipped road, with music and effects turned off: the vehicle is heard while driving, silent on the pause
    /// screen (the engine level at -80 dB) and heard again after resuming.
    /// </summary>
    [Fact]
    public void PauseSilencesTheVehicleAndResumeBringsItBack()
    {
        using var rig = new RoadRunRig();
        var capture = new CaptureAudioSink();
        // Collects the mixed output in memory, so the test measures what would be heard and not
        // just the settings of the sources.
        rig.Host.Engine.Audio.Sink = capture;
        SoundManager.SetMusicLvl(-80f);
        SoundManager.SetSfxLvl(-80f);

        // RMS of the next half second only; clearing first keeps sound from before a pause or
        // resume out of the measure.
        float Heard()
        {
            capture.Clear();
            rig.Host.RunSeconds(0.5);
            return Synth.Rms(capture.Samples);
        }

        Assert.True(Heard() > 0.02f);
        GameManager.MenuManager!.PauseGame(0f);
        // Leaves time for the level change to take effect before the capture is cleared, since the
        // next check allows no remainder.
        rig.Host.RunSeconds(0.1);
        // Exactly zero: the group at -80 dB must be fully mute, as a plain gain of 0.0001 would
        // still leave a trace.
        Assert.Equal(0f, Heard());
        GameManager.MenuManager!.ResumeGame(0f);
        rig.Host.RunSeconds(0.1);
        Assert.True(Heard() > 0.02f);
    }

    [Fact]
    public void EveryVehicleSoundsThroughTheEngineGroupAndTheGarageModelsStaySilent()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        // Templates are loaded from the host's resources, so the content has to be installed
        // before the loop.
        ContentLibrary.Install(host.Engine);
        for (var id = 0; id < VehicleSpecs.VehicleCount; id++)
        {
            var vehicle = host.Engine.Resources.LoadTemplate(VehicleNames.TemplateName(id))!.Instantiate();
            var audio = vehicle.GetComponent<VehicleAudioNew>()!;
            foreach (var loop in new[] { audio.engine.audioSource, audio.wind.windAudioSource, audio.drags.hardDragAudioSource, audio.drags.softDragAudioSource })
            {
                Assert.Equal(AudioContent.EngineGroupName, loop!.OutputGroup!.Name);
                // The loops must hang below the vehicle's own Audio object; a source outside the
                // vehicle would be dropped, as the stray source test shows.
                Assert.True(loop.Transform.IsChildOf(vehicle.Find("Audio")!.Transform));
            }

            Assert.StartsWith("Engine", audio.engine.audioSource!.Clip!.Name, StringComparison.Ordinal);
        }

        // The loop above accepts any clip starting with Engine; this pins the one vehicle checked
        // for the diesel sound.
        Assert.Equal("EngineDiesel", host.Engine.Resources.LoadTemplate(VehicleNames.TemplateName(11))!.Instantiate().GetComponent<VehicleAudioNew>()!.engine.audioSource!.Clip!.Name);
    }

    [Fact]
    public void TheGaragesDisplayModelsStaySilent()
    {
        using var garage = new Zantrel.Game.Tests.Garage.GarageRig();
        garage.Host.RunSeconds(1);

        var audios = GameObject.FindObjectsOfType<VehicleAudioNew>(includeInactive: true);
        // Assert.All passes on an empty list, so this makes sure there are models to check.
        Assert.NotEmpty(audios);
        Assert.All(audios, a => Assert.False(a.Enabled));
        // Looks two levels up, from a source through its holder to the vehicle, so that other
        // garage sounds, such as the music, may play.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<AudioSource>(includeInactive: true), s => s.IsPlaying && s.Transform.Parent?.Parent?.GetComponent<VehicleAudioNew>() is not null);
    }

    private static (VehicleAudioNew Audio, VehicleEngine Engine) Vehicle(HeadlessHost host, int gears = 5)
    {
        ContentLibrary.Install(host.Engine);
        var vehicle = host.Engine.Resources.LoadTemplate(VehicleNames.TemplateName(5))!.Instantiate();
        // Runs a frame so the new vehicle has started up before its settings are changed.
        host.RunFrames(1);
        var audio = vehicle.GetComponent<VehicleAudioNew>()!;
        audio.engine.gears = gears;
        // Comes after gears is set, so that the audio is switched on again with the new count.
        vehicle.SetActive(false);
        vehicle.SetActive(true);
        return (audio, vehicle.GetComponent<VehicleEngine>()!);
    }

    private static void Steps(VehicleAudioNew audio, float seconds)
    {
        // Stops half a step early, so that rounding in the summed t cannot add a step: 0.2 s makes
        // ten steps, not eleven.
        for (var t = 0f; t < seconds - (Dt * 0.5f); t += Dt)
        {
            audio.DoEngineAudio(Dt);
        }
    }

    /// <summary>
    /// 8 s is ample: the longest wheel change used, from 0 to 1000 revolutions, takes 2.5 s, and
    /// the rest is left for the smoothing.
    /// </summary>
    private static void Settle(VehicleAudioNew audio) => Steps(audio, 8f);

    /// <summary>
    /// Tells one-shots from the vehicle's loops by their having no parent, a clip and no looping. A
    /// finished shot that has been destroyed is no longer found.
    /// </summary>
    private static List<AudioSource> OneShots() =>
        GameObject.FindObjectsOfType<AudioSource>().Where(s => s.Transform.Parent is null && s.Clip is not null && !s.Loop).ToList();

    /// <summary>
    /// A null pitch means the loop must be stopped, and its volume is then not looked at; with a
    /// pitch, the volume must be given too.
    /// </summary>
    private static void AssertLoop(AudioSource source, float? pitch, float? volume)
    {
        Assert.Equal(pitch is not null, source.IsPlaying);
        if (pitch is not null)
        {
            Assert.Equal(pitch.Value, source.Pitch, 0.001f);
            Assert.Equal(volume!.Value, source.Volume, 0.001f);
        }
    }
}
