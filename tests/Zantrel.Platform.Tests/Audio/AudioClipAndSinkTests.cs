/*
 * Checks how an audio clip is built from raw samples and how much sound the engine mixes per
 * frame. The clip tests call AudioClip.Create directly and read back its lengths, errors and
 * cleaned data. The mixing tests go through an AudioRig, whose headless host steps frames while a
 * capturing sink collects the output.
 */
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Audio;

public class AudioClipAndSinkTests
{
    [Fact]
    public void AClipKnowsItsLengthInSamplesAndSeconds()
    {
        var clip = AudioClip.Create("horn", new float[44_100], 2, 22_050);
        Assert.Equal(22_050, clip.Samples);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(2, clip.Channels);
    }

    /// <summary>
    /// The last row fails on data because 11 values can't be split into whole stereo frames.
    /// </summary>
    [Theory]
    [InlineData(3, 48_000, 10, "channels")]
    [InlineData(0, 48_000, 10, "channels")]
    [InlineData(1, 0, 10, "sampleRate")]
    [InlineData(1, 1_000_000, 10, "sampleRate")]
    [InlineData(2, 48_000, 11, "data")]
    public void BadClipDataIsRefusedWithAClearMessage(int channels, int sampleRate, int samples, string parameter)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[samples], channels, sampleRate));
        Assert.Equal(parameter, e.ParamName);
        Assert.Contains("\"bad\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SamplesThatAreNotNumbersBecomeSilenceAndTheClipOwnsACopy()
    {
        var data = new[] { 0.5f, float.NaN, float.PositiveInfinity, -0.5f };
        using var log = Log.Capture();
        var clip = AudioClip.Create("broken", data, 1, 48_000);
        // Changed after the clip is made: the 0.5 expected below shows that the clip doesn't share
        // this array.
        data[0] = 1f;

        Assert.Equal(new[] { 0.5f, 0f, 0f, -0.5f }, clip.Data.ToArray());
        Assert.Contains(log.Warnings, w => w.Contains("2 samples", StringComparison.Ordinal));
    }

    /// <summary>
    /// Most of these frame times don't give a whole number of samples. At 0.0123 s a frame is 590.4
    /// samples, so dropping the fraction would lose about 400 samples over 1000 frames, far outside
    /// the one-sample tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 7f, 7)]
    [InlineData(0.0123f, 1000)]
    [InlineData(1f / 144f, 500)]
    [InlineData(0.01f, 100)]
    public void TheHeadlessHostMixesEachFramesTimeIntoTheSinkWithoutLosingSamples(float frameTime, int frames)
    {
        using var rig = new AudioRig(frameTime);
        var capture = new CaptureAudioSink();
        rig.Audio.Sink = capture;
        rig.Source(AudioRig.Sine(440f));

        rig.Host.RunFrames(frames);

        var exact = frames * (double)frameTime * AudioSystem.SampleRate;
        Assert.InRange(capture.FrameCount, exact - 1, exact + 1);
        Assert.Equal(capture.FrameCount, rig.Audio.FramesMixed);
        Assert.Equal(440.0, Measure.Frequency(capture.Channel(0), AudioSystem.SampleRate), 0.5);
    }

    [Fact]
    public void RenderRefusesABufferThatIsNotStereo()
    {
        using var rig = new AudioRig();
        var e = Assert.Throws<ArgumentException>(() => rig.Audio.Render(new float[3]));
        Assert.Contains("even", e.Message, StringComparison.Ordinal);
    }
}
