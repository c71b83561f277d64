using Raylib_cs;
using Zantrel.Platform;

namespace Zantrel.Desktop.Audio;

/// <summary>
/// Streams the engine's software mixer to the sound device at 48 kHz. Without a device the mixer still
/// moves on in real time, silently, so sounds end when they should.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int BufferFrames = 1024;

    private readonly AudioSystem audio;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly bool device;
    private AudioStream stream;

    public AudioOutput(AudioSystem audio)
    {
        this.audio = audio;
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        device = Raylib.IsAudioDeviceReady();
        if (!device)
        {
            Log.Warning("No sound device could be opened: the game runs without sound.");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
    }

    public bool HasDevice => device;

    /// <summary>Fills every buffer the device has played (or, silently, moves the mixer on by the frame's time).</summary>
    public void Pump(double frameSeconds)
    {
        if (!device)
        {
            audio.Advance(frameSeconds);
            return;
        }

        while (Raylib.IsAudioStreamProcessed(stream))
        {
            audio.Render(buffer);
            fixed (float* samples = buffer)
            {
                Raylib.UpdateAudioStream(stream, samples, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (device)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }

        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Keeps the sound library of Linux from printing its own lines when no device is there; the game reports
/// that once itself.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool applied;

    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux())
        {
            return;
        }

        applied = true;
        try
        {
            SetHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing would print anyway.
        }
    }

    [System.Runtime.InteropServices.DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(IntPtr handler);

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
