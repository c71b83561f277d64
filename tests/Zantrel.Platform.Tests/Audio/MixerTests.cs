/*
 * Checks the mixer's groups, exposed volumes, snapshots and low-pass filters, and how looping
 * clips are read. The tests build a group tree on an AudioRig, route a sine source into it where
 * sound matters, and compare levels before and after a change. Volume changes are heard gradually,
 * so a short render is thrown away before the second measurement. Snapshot tests step the headless
 * host instead, because a timed transition advances with its frames.
 */
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The expected ratio is 10^(dB/20), so -6 gives 0.5012 and 6 gives 1.9953. The two lowest rows
    /// must be true silence, not just very quiet. A value below the silence level is stored as that
    /// level, which the last assertion checks.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.5012f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.9953f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void AnExposedVolumeScalesTheGroupByDecibels(float dB, float expectedRatio)
    {
        using var rig = new AudioRig();
        var music = rig.Mixer.AddGroup("Music");
        Assert.True(rig.Mixer.Expose("musicVol", music));
        var source = rig.Source(AudioRig.Sine(440f, amplitude: 0.25f));
        source.OutputGroup = music;
        // Measured at the starting volume, so dividing by it leaves only the group's gain,
        // whatever the tone's own level is.
        var reference = Measure.Rms(rig.Render(0.2f));

        Assert.True(rig.Mixer.SetFloat("musicVol", dB));
        rig.Render(0.05f); // the gain ramps over one block
        var level = Measure.Rms(rig.Render(0.2f));

        // One percent of the expected ratio is zero in the silent rows, so a small fixed tolerance
        // takes over there.
        Assert.Equal(expectedRatio, level / reference, Math.Max(expectedRatio * 0.01f, 1e-6f));
        Assert.True(rig.Mixer.GetFloat("musicVol", out var stored));
        Assert.Equal(Math.Max(dB, AudioMixer.SilenceDb), stored);
    }

    [Fact]
    public void MinusSixDecibelsHalvesTheAmplitude()
    {
        Assert.Equal(0.5f, AudioMixer.DecibelsToGain(-6f), 0.005f);
    }

    /// <summary>
    /// Decibels add where gains multiply: -6 on the parent and -14 on the child make -20 dB, a
    /// ratio of 0.1.
    /// </summary>
    [Fact]
    public void GroupVolumesMultiplyDownTheTree()
    {
        using var rig = new AudioRig();
        var sfx = rig.Mixer.AddGroup("SFX");
        var engine = rig.Mixer.AddGroup("Engine", sfx);
        var source = rig.Source(AudioRig.Sine(440f, amplitude: 0.25f));
        source.OutputGroup = engine;
        var reference = Measure.Rms(rig.Render(0.1f));

        sfx.VolumeDb = -6f;
        engine.VolumeDb = -14f;
        rig.Mixer.Master.VolumeDb = 0f;
        rig.Render(0.05f);

        Assert.Equal(0.1f, Measure.Rms(rig.Render(0.2f)) / reference, 0.001f);
        Assert.Equal("Master/SFX/Engine", engine.ToString());
    }

    /// <summary>
    /// Each of the six refused calls must log exactly one warning. They cover an unknown name on
    /// writing and on reading, a value that is not a number, a name already taken, a second name
    /// for a group already exposed, and an unknown name in a snapshot.
    /// </summary>
    [Fact]
    public void UnknownOrClashingParameterNamesAreRefusedWithAWarning()
    {
        using var rig = new AudioRig();
        var music = rig.Mixer.AddGroup("Music");
        var sfx = rig.Mixer.AddGroup("SFX");
        rig.Mixer.Expose("musicVol", music);
        var snapshot = rig.Mixer.AddSnapshot("quiet");
        using var log = Log.Capture();

        Assert.False(rig.Mixer.SetFloat("musicVolume", -10f));
        Assert.False(rig.Mixer.GetFloat("musicVolume", out _));
        Assert.False(rig.Mixer.SetFloat("musicVol", float.NaN));
        Assert.False(rig.Mixer.Expose("musicVol", sfx));
        Assert.False(rig.Mixer.Expose("music2", music));
        Assert.False(snapshot.SetFloat("nope", -10f));

        Assert.Equal(6, log.Warnings.Count());
        Assert.Contains(log.Warnings, w => w.Contains("\"musicVolume\"", StringComparison.Ordinal));
        // The refused NaN must not have reached the group, so its volume is still the starting 0
        // dB.
        Assert.True(rig.Mixer.GetFloat("musicVol", out var value));
        Assert.Equal(0f, value);
        // A duplicate group name throws, unlike the parameter errors above, which return false.
        Assert.Throws<ArgumentException>(() => rig.Mixer.AddGroup("Music"));
    }

    /// <summary>
    /// The cut is open level over filtered level in decibels, so a positive number is a loss. With
    /// the cutoff at 800 Hz, a tone ten times higher must lose at least 20 dB, while one at 200 Hz
    /// may change by no more than 1 dB.
    /// </summary>
    [Theory]
    [InlineData(8000f, 20f, 200f)]
    [InlineData(200f, -1f, 1f)]
    public void ThePausedSnapshotsLowPassCutsHighTonesAndKeepsLowOnes(float toneHz, float minCutDb, float maxCutDb)
    {
        using var rig = new AudioRig();
        var sfx = rig.Mixer.AddGroup("SFX");
        var paused = rig.Mixer.AddSnapshot("paused");
        paused.SetLowPass(sfx, 800f);
        var source = rig.Source(AudioRig.Sine(toneHz, amplitude: 0.5f));
        source.OutputGroup = sfx;
        var capture = new CaptureAudioSink();
        rig.Audio.Sink = capture;
        rig.Host.RunSeconds(0.2);
        // The last 4800 frames are 0.1 s at 48 kHz. In the second measurement they begin 0.4 s
        // after the transition started, when its 0.3 s are over.
        var open = Measure.Rms(capture.Channel(0, capture.FrameCount - 4800));

        // Game time stands still from here on, so the filter closes only if the transition runs on
        // real time.
        Time.timeScale = 0f;
        paused.TransitionTo(0.3f);
        rig.Host.RunSeconds(0.5);
        var cut = Measure.Db(open / Measure.Rms(capture.Channel(0, capture.FrameCount - 4800)));

        Assert.Equal(800f, sfx.LowPassCutoff);
        Assert.InRange(cut, minCutDb, maxCutDb);
    }

    /// <summary>
    /// Halfway, the volume is the mean of 0 and -20 dB, while the cutoff is the geometric mean: the
    /// square root of 20,000 × 800 is 4000 Hz. A group without a filter starts from 20,000 Hz, as
    /// the row at zero seconds shows. At exactly one second the transition already counts as
    /// finished.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f, 20_000f, true)]
    [InlineData(0.5, -10f, 4000f, true)]
    [InlineData(1.0, -20f, 800f, false)]
    [InlineData(3.0, -20f, 800f, false)]
    public void ASnapshotTransitionMovesInDecibelsAndLogFrequencyOnRealTime(double seconds, float expectedDb, float expectedCutoff, bool moving)
    {
        using var rig = new AudioRig(frameTime: 1f / 64f); // exact in binary, so the seconds are exact
        var music = rig.Mixer.AddGroup("Music");
        rig.Mixer.Expose("musicVol", music);
        var paused = rig.Mixer.AddSnapshot("paused");
        paused.SetFloat("musicVol", -20f);
        paused.SetLowPass(music, 800f);

        Time.timeScale = 0f;
        rig.Mixer.TransitionTo(paused, 1f);
        rig.Host.RunSeconds(seconds);

        rig.Mixer.GetFloat("musicVol", out var dB);
        Assert.Equal(expectedDb, dB, 3);
        Assert.Equal(expectedCutoff, music.LowPassCutoff!.Value, expectedCutoff * 0.002f);
        Assert.Equal(moving, rig.Mixer.IsTransitioning);
        // The target is the current snapshot from the moment the transition begins, not from its
        // end.
        Assert.Same(paused, rig.Mixer.CurrentSnapshot);
    }

    /// <summary>
    /// The paused snapshot names the music volume and the SFX filter, and so does gameplay. The SFX
    /// volume is set by hand and named by neither, so it must stay at -3 dB throughout.
    /// </summary>
    [Fact]
    public void ASnapshotChangesOnlyWhatItNamesAndCanTakeAFilterOff()
    {
        using var rig = new AudioRig();
        var music = rig.Mixer.AddGroup("Music");
        var sfx = rig.Mixer.AddGroup("SFX");
        rig.Mixer.Expose("musicVol", music);
        rig.Mixer.Expose("sfxVol", sfx);
        var paused = rig.Mixer.AddSnapshot("paused");
        paused.SetFloat("musicVol", -20f);
        paused.SetLowPass(sfx, 800f);
        var gameplay = rig.Mixer.AddSnapshot("gameplay");
        gameplay.SetFloat("musicVol", 0f);
        gameplay.SetLowPass(sfx, null);
        rig.Mixer.SetFloat("sfxVol", -3f);

        paused.TransitionTo(0f);
        // A transition of zero seconds has taken effect on return, with no frame run in between.
        Assert.Equal(800f, sfx.LowPassCutoff);
        gameplay.TransitionTo(0.5f);
        rig.Host.RunSeconds(0.25);
        // Set midway through the 0.5 s transition towards 0 dB. The host then runs past its end,
        // so a transition still driving this parameter would leave 0 instead of -6.
        rig.Mixer.SetFloat("musicVol", -6f); // a hand-set value leaves the transition
        rig.Host.RunSeconds(0.5);

        Assert.Null(sfx.LowPassCutoff);
        Assert.Null(music.LowPassCutoff);
        Assert.True(rig.Mixer.GetFloat("musicVol", out var musicDb));
        Assert.Equal(-6f, musicDb);
        Assert.True(rig.Mixer.GetFloat("sfxVol", out var sfxDb));
        Assert.Equal(-3f, sfxDb);
    }

    /// <summary>
    /// The rows mix clip rates and pitches so that most reads fall between samples, where a read
    /// past the last sample must blend with the first one of the next round.
    /// </summary>
    [Theory]
    [InlineData(48_000, 1f, 1, 0.0)]
    [InlineData(44_100, 1.37f, 1, 0.0)]
    [InlineData(44_100, 0.73f, 2, 0.0)]
    [InlineData(22_050, 2.9f, 1, 90.0)]
    [InlineData(32_000, 1f, 2, 90.0)]
    [InlineData(44_100, 1.37f, 2, 45.0)]
    public void ALoopReadsAcrossItsSeamWithoutAClickOrAGap(int clipRate, float pitch, int channels, double phaseDegrees)
    {
        using var rig = new AudioRig();
        // Whole cycles of a sine, so the clip loops perfectly. At phase 0 the seam is where the wave is steepest
        // (a wrong read there clicks); at 90 it is at its peak (a gap of silence there jumps).
        const int period = 400;
        const float amplitude = 0.8f;
        var frames = period * 5;
        var phase = phaseDegrees * Math.PI / 180.0;
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                data[(i * channels) + c] = amplitude * (float)Math.Sin((2.0 * Math.PI * i / period) + phase);
            }
        }

        var source = rig.Source(AudioClip.Create("loop", data, channels, clipRate));
        source.Pitch = pitch;
        // Clip frames read per output frame. At 44,100 Hz and pitch 1.37 this is about 1.259.
        var step = pitch * (double)clipRate / AudioSystem.SampleRate;
        var heard = frames / step * 20.5; // enough seams for reads to land at many points of the last sample

        var left = Measure.Channel(rig.Render((float)(heard / AudioSystem.SampleRate)), 0);

        var acrossSeams = 0f;
        var inside = 0f;
        var seams = 0;
        var worstError = 0.0;
        for (var k = 0; k < left.Length; k++)
        {
            // What the clip's wave is at the point read, had it been sampled without end.
            var ideal = amplitude * Math.Sin((2.0 * Math.PI * (k * step % frames) / period) + phase);
            // The modulo wraps the read position into the clip, as looping should. Straight-line
            // interpolation of this wave errs by at most 0.8 × (2π / 400)² / 8, about 0.000025, so
            // the limit of 1e-4 below leaves room for it but not for a wrong sample.
            worstError = Math.Max(worstError, Math.Abs(left[k] - ideal));
            if (k == 0)
            {
                continue;
            }

            var jump = MathF.Abs(left[k] - left[k - 1]);
            // The whole part of the position over the clip length counts finished rounds. When it
            // differs between two neighbouring outputs, the seam lies between them.
            if (Math.Floor(k * step / frames) != Math.Floor((k - 1) * step / frames))
            {
                acrossSeams = MathF.Max(acrossSeams, jump);
                seams++;
            }
            else
            {
                inside = MathF.Max(inside, jump);
            }
        }

        // 20.5 rounds cross the seam 20 times. Without this count the seam check could pass with
        // no seam heard.
        Assert.Equal(20, seams);
        Assert.True(acrossSeams <= inside * 1.0001f, "jump across the seam " + acrossSeams + " > inside " + inside);
        Assert.True(worstError < 1e-4, "the mix strays " + worstError + " from the looped wave");
    }
}
