using System.Buffers.Binary;
using System.Text;

namespace Zantrel.Platform.Tests.Audio;

/// <summary>The recording of the mixer's output: the WAV file, the mixer's tap and the master limiter.</summary>
public sealed class WavFileSinkTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("zantrel-wav");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void AToneIsWrittenAs48KHz16BitStereoWithItsLengthsInTheHeader()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(dir.FullName, "tone.wav");
        Assert.True(WavFileSink.TryOpen(path, out var wav, out var error), error);

        // 1.5 blocks of a 1 kHz tone at half scale, left only, and a right channel beyond full scale.
        var frames = 768;
        var stereo = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            stereo[2 * i] = 0.5f * MathF.Sin(2f * MathF.PI * 1000f * i / 48_000f);
            stereo[(2 * i) + 1] = i % 2 == 0 ? 1.5f : -1.5f;
        }

        wav!.Write(stereo);
        Assert.Equal(frames, wav.FramesWritten);
        wav.Dispose();

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(44 + (frames * 4), bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(36 + (frames * 4), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(48_000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(192_000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(frames * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        for (var i = 0; i < frames; i++)
        {
            var left = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (4 * i)));
            var right = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + (4 * i)));
            Assert.Equal((short)MathF.Round(stereo[2 * i] * 32767f), left);
            Assert.Equal(i % 2 == 0 ? 32767 : -32767, right);
        }

        // 48 samples a cycle: a quarter cycle in is the crest.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (4 * 12))));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsRefusedInOneLine()
    {
        var path = Path.Combine(dir.FullName, "missing", "run.wav");
        Assert.False(WavFileSink.TryOpen(path, out var wav, out var error));
        Assert.Null(wav);
        Assert.StartsWith("Cannot write the sound to " + path + ":", error, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", error, StringComparison.Ordinal);
    }

    /// <summary>The tap hears exactly what the device pulls and what the host pushes to its sink.</summary>
    [Fact]
    public void TheTapHearsEveryMixedBuffer()
    {
        using var rig = new AudioRig();
        rig.Source(AudioRig.Sine(440f));
        var tap = new CaptureAudioSink();
        var sink = new CaptureAudioSink();
        rig.Audio.Tap = tap;

        var pulled = new float[1000];
        rig.Audio.Render(pulled);
        Assert.Equal(pulled, tap.Samples.ToArray());

        tap.Clear();
        rig.Audio.Sink = sink;
        rig.Audio.Advance(0.1);
        Assert.Equal(4800, tap.FrameCount);
        Assert.Equal(sink.Samples.ToArray(), tap.Samples.ToArray());

        // Without a sink the tap still gets the sound.
        tap.Clear();
        rig.Audio.Sink = null;
        rig.Audio.Advance(0.1);
        Assert.True(Synth.Rms(tap.Samples) > 0.3f);
    }

    /// <summary>Two full-scale tones would reach twice full scale; the limiter holds the peak at its ceiling and lets go after.</summary>
    [Fact]
    public void TheLimiterHoldsPeaksUnderItsCeilingAndRecovers()
    {
        using var rig = new AudioRig();
        rig.Mixer.LimiterCeilingDb = -1f;
        var loud = rig.Source(AudioRig.Sine(200f, amplitude: 1f));
        var other = rig.Source(AudioRig.Sine(200f, amplitude: 1f));

        var hot = rig.Render(0.5f);
        Assert.InRange(Synth.Peak(hot), 0.85f, 0.8913f);

        loud.Stop();
        other.Volume = 0.5f;
        // The limiter comes back with a time constant of a tenth of a second.
        rig.Render(0.8f);
        var quiet = rig.Render(0.1f);

        // One half-scale tone alone passes untouched again.
        Assert.Equal(0.5f, Synth.Peak(quiet), 0.01f);
    }
}
