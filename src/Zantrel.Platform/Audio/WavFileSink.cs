using System.Buffers.Binary;

namespace Zantrel.Platform;

/// <summary>
/// Writes the mixed sound to a WAV file: 48 kHz, 16-bit, stereo PCM. The header's lengths are brought up to date
/// each time the file is flushed and when it is closed, so a file cut short by a crash still plays up to its
/// last flush. A WAV file holds at most 4 GiB; past that the rest of the sound is left out with one warning.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    public const int HeaderBytes = 44;
    public const int Channels = 2;
    public const int BitsPerSample = 16;

    /// <summary>The most sample bytes a WAV file can describe (its lengths are 32-bit).</summary>
    public const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private const int FlushBytes = 1 << 20;

    private readonly FileStream file;
    private readonly byte[] block = new byte[AudioSystem.BlockFrames * Channels * 2 * 2];
    private readonly byte[] header = new byte[HeaderBytes];
    private long dataBytes;
    private long unflushed;
    private bool full;

    private WavFileSink(string path, FileStream file)
    {
        Path = path;
        this.file = file;
        WriteHeader(header, 0);
        file.Write(header);
    }

    public string Path { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten => dataBytes / (Channels * 2);

    /// <summary>Opens (or replaces) the file; false with a one-line reason when it cannot be written.</summary>
    public static bool TryOpen(string path, out WavFileSink? sink, out string error)
    {
        sink = null;
        error = string.Empty;
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
            sink = new WavFileSink(path, stream);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Cannot write the sound to " + path + ": " + e.Message.ReplaceLineEndings(" ").Trim();
            return false;
        }
    }

    /// <summary>The 44-byte header of a 48 kHz 16-bit stereo PCM file with this many bytes of samples.</summary>
    public static byte[] Header(long dataBytes)
    {
        var h = new byte[HeaderBytes];
        WriteHeader(h, dataBytes);
        return h;
    }

    private static void WriteHeader(Span<byte> h, long dataBytes)
    {
        var data = (uint)Math.Min(dataBytes, MaxDataBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioSystem.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioSystem.SampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }

    /// <summary>A sample in -1..1 as a 16-bit value, rounded to the nearest step; beyond ±1 it is held at the limit.</summary>
    public static short ToPcm16(float sample)
    {
        var scaled = MathF.Round(Math.Clamp(float.IsNaN(sample) ? 0f : sample, -1f, 1f) * 32767f);
        return (short)scaled;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        while (interleavedStereo.Length > 0 && !full)
        {
            var n = Math.Min(interleavedStereo.Length, block.Length / 2);
            if (dataBytes + (2L * n) > MaxDataBytes)
            {
                full = true;
                Log.Warning("The sound file " + Path + " has reached the 4 GiB a WAV file can hold; the rest of the run's sound is left out.");
                return;
            }

            for (var i = 0; i < n; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(2 * i), ToPcm16(interleavedStereo[i]));
            }

            file.Write(block, 0, 2 * n);
            dataBytes += 2L * n;
            unflushed += 2L * n;
            interleavedStereo = interleavedStereo[n..];
        }

        if (unflushed >= FlushBytes)
        {
            Flush();
        }
    }

    /// <summary>Brings the header's lengths up to date and pushes everything to the disk.</summary>
    public void Flush()
    {
        var end = file.Position;
        file.Position = 0;
        WriteHeader(header, dataBytes);
        file.Write(header);
        file.Position = end;
        file.Flush();
        unflushed = 0;
    }

    public void Dispose()
    {
        Flush();
        file.Dispose();
    }
}
