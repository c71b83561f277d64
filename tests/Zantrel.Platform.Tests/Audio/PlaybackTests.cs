/*
 * Checks a source's playback state: pitch, position, pause, stop, one-shots, and what an inactive
 * object does to its sound. Time passes either by rendering straight from the mixer or by running
 * the headless host, with or without a sink. Many tests play a ramp clip, whose sample value tells
 * the position it was read from, so hearing and the source's Time can be checked against each
 * other. Voice counts show whether finished or stopped sounds were let go.
 */
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Audio;

public class PlaybackTests
{
    /// <summary>
    /// The heard pitch is 440 Hz times the source's pitch. The clip's own rate must cancel out, so
    /// 44,100 and 48,000 Hz clips at pitch 2 both give 880 Hz.
    /// </summary>
    [Theory]
    [InlineData(48_000, 1f, 440.0)]
    [InlineData(48_000, 2f, 880.0)]
    [InlineData(44_100, 2f, 880.0)]
    [InlineData(22_050, 0.5f, 220.0)]
    [InlineData(96_000, 1.5f, 660.0)]
    [InlineData(44_100, 3f, 1320.0)]
    public void PitchAndTheClipsRateSetTheHeardFrequency(int clipRate, float pitch, double expectedHz)
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Sine(440f, sampleRate: clipRate));
        source.Pitch = pitch;

        var left = Measure.Channel(rig.Render(0.5f), 0);

        Assert.Equal(expectedHz, Measure.Frequency(left, AudioSystem.SampleRate), expectedHz * 0.002);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void APitchOfZeroOrLessIsSilentAndHoldsThePlace(float pitch)
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Sine(440f));
        rig.Render(0.1f);
        var time = source.Time;
        source.Pitch = pitch;

        var mixed = rig.Render(0.2f);

        // A negative pitch reads back as zero, so there is no backward playback.
        Assert.Equal(0f, source.Pitch);
        // The first 200 values, 100 stereo frames, are left out, since the sound may still be
        // dying away there.
        Assert.Equal(0f, Synth.Peak(mixed.AsSpan(200)));
        Assert.Equal(time, source.Time);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The shots last 0.1, 0.2 and 0.3 s and start together, so after 0.15 s one has ended and two
    /// remain. Their samples are all zero, which shows that a voice ends by its length and not by
    /// its level.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 3)]
    [InlineData(0.15f, 2)]
    [InlineData(0.25f, 1)]
    [InlineData(0.35f, 0)]
    public void OneShotsOverlapAndEachFreesItsVoiceAtItsEnd(float after, int voicesLeft)
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Sine(440f), play: false);
        foreach (var seconds in new[] { 0.1f, 0.2f, 0.3f })
        {
            source.PlayOneShot(AudioClip.Create("shot", new float[(int)(seconds * 48_000)], 1, 48_000));
        }

        Assert.Equal(3, rig.Audio.VoiceCount);
        rig.Render(after);
        Assert.Equal(voicesLeft, rig.Audio.VoiceCount);
        // One-shots don't make the source itself count as playing.
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The position must advance and the clip must end on time even when no sink takes the sound.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClipPlayedOnceEndsFreesItsVoiceAndRewinds(bool mixIntoSink)
    {
        using var rig = new AudioRig();
        if (mixIntoSink)
        {
            rig.Audio.Sink = new CaptureAudioSink();
        }

        var source = rig.Source(AudioRig.Ramp(0.25f), loop: false);
        rig.Host.RunSeconds(0.2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 2);

        rig.Host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Audio.VoiceCount);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseHoldsThePlaceAndUnPauseGoesOnFromIt(bool mixIntoSink)
    {
        using var rig = new AudioRig();
        var capture = new CaptureAudioSink();
        if (mixIntoSink)
        {
            rig.Audio.Sink = capture;
        }

        var ramp = AudioRig.Ramp(1f);
        var source = rig.Source(ramp, loop: false);
        rig.Host.RunSeconds(0.25);
        source.Pause();
        var pausedAt = source.Time;
        Assert.Equal(0.25f, pausedAt, 2);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        // Drops what was heard before the pause, so the peak below covers only the paused stretch.
        capture.Clear();
        rig.Host.RunSeconds(0.5);
        Assert.Equal(pausedAt, source.Time);
        Assert.Equal(0f, Synth.Peak(capture.Samples));
        // A paused source keeps its voice, unlike a stopped or finished one.
        Assert.Equal(1, rig.Audio.VoiceCount);

        source.UnPause();
        var next = Measure.Channel(rig.Render(0.01f), 0);
        Assert.True(source.IsPlaying);
        // The ramp lasts one second and rises to 0.9, so a sample is 0.9 times its time. A pause
        // at 0.25 s resumes near 0.225, and 0.01 s later the value is near 0.234.
        Assert.Equal(0.9f * pausedAt, next[0], 3);
        Assert.Equal(0.9f * (pausedAt + 0.01f), next[^1], 3);
    }

    [Fact]
    public void ATimeSetWhileStoppedIsWherePlayStartsAndStopRewinds()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Ramp(1f), loop: false, play: false);
        source.Time = 0.5f;
        source.Play();
        Assert.Equal(0.45f, Measure.Channel(rig.Render(0.01f), 0)[0], 3);

        // This time the position is set during playback, and the next sample rendered must already
        // come from there: 0.9 × 0.75 = 0.675.
        source.Time = 0.75f;
        Assert.Equal(0.675f, Measure.Channel(rig.Render(0.01f), 0)[0], 3);

        source.Stop();
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, rig.Audio.VoiceCount);
        source.Play();
        Assert.Equal(0f, Measure.Channel(rig.Render(0.01f), 0)[0], 3);
    }

    [Theory]
    [InlineData("created inactive")]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void ASourceOnAnInactiveObjectIsSilent(string how)
    {
        using var rig = new AudioRig();
        using var log = Log.Capture();
        var parent = new GameObject("parent");
        var go = new GameObject("horn", parent.Transform);
        // Must come before the component is added, so that the source never has an active moment
        // in which to start.
        if (how == "created inactive")
        {
            go.SetActive(false);
        }

        var source = go.AddComponent(new AudioSource { Clip = AudioRig.Sine(440f), Loop = true, PlayOnAwake = true });
        source.PlayOneShot(AudioRig.Sine(220f));
        var refusedAtFirst = log.Warnings.Count();
        // Only the explicit one-shot warns on an inactive object. The play-on-awake clip just
        // doesn't start.
        Assert.Equal(how == "created inactive" ? 1 : 0, refusedAtFirst);
        switch (how)
        {
            case "deactivated": go.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "disabled": source.Enabled = false; break;
            case "destroyed": GameObject.Destroy(go); break;
        }

        rig.Host.Step();
        source.Play();
        source.PlayOneShot(AudioRig.Sine(220f));
        // Play and PlayOneShot are each refused with one warning, in all five cases.
        Assert.Equal(refusedAtFirst + 2, log.Warnings.Count());

        Assert.Equal(0, rig.Audio.VoiceCount);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, Synth.Peak(rig.Render(0.1f)));
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipEachTimeTheSourceBecomesActive()
    {
        using var rig = new AudioRig();
        var go = new GameObject("engine");
        var source = go.AddComponent(new AudioSource { Clip = AudioRig.Sine(110f), Loop = true, PlayOnAwake = true });
        Assert.True(source.IsPlaying);
        Assert.True(Synth.Peak(rig.Render(0.05f)) > 0.4f);

        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        // The clip had played for 0.05 s, so zero here means that it restarts instead of resuming.
        // The single voice below shows that the earlier one was let go.
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, rig.Audio.VoiceCount);
    }
}
