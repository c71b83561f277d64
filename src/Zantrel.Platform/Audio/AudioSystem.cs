using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zantrel.Platform;

/// <summary>
/// The software mixer of one engine. Every playing voice is resampled to 48 kHz (linear interpolation, reading
/// across a loop's seam so loops are seamless), scaled by its source's volume and spatial gains, panned and summed
/// into its group's bus; buses are low-passed when their group has a cutoff, scaled by their volume and summed into
/// their parents, and Master (through its peak limiter, when the mixer has one) is clamped to -1..1 into the output. Gain changes ramp over a block, so moving
/// volumes and pans do not click.
/// </summary>
/// <remarks>
/// The desktop host pulls buffers with <see cref="Render"/>; the headless host calls <see cref="Advance"/> once a
/// frame, which mixes into <see cref="Sink"/> (or, with no sink, only moves the voices on). Once its pools and
/// buses have reached their working sizes the mixer allocates nothing. Everything runs on the main thread.
/// </remarks>
public sealed class AudioSystem
{
    /// <summary>The mixer's output rate (samples per second per channel).</summary>
    public const int SampleRate = 48_000;

    /// <summary>The mixer works in blocks of at most this many frames (its buses hold one block).</summary>
    internal const int BlockFrames = 512;

    private const float Sqrt2 = 1.41421356f;
    private const float Denormal = 1e-15f;

    // The limiter's recovery per frame: about a tenth of a second to come back from a cut.
    private const float LimiterRelease = 1f / (0.1f * SampleRate);

    private readonly List<AudioListener> listeners = new();
    private readonly float[] scratch = new float[BlockFrames * 2];
    private AudioVoice[] voices = new AudioVoice[64];
    private AudioVoice[] free = new AudioVoice[64];
    private int voiceCount;
    private int freeCount;
    private double pendingFrames;
    private Vector3 earPosition;
    private Quaternion earInverse = Quaternion.Identity;
    private bool warnedFull;
    private float limiterGain = 1f;

    internal AudioSystem()
    {
        Mixer = new AudioMixer();
        for (var i = 0; i < free.Length; i++)
        {
            free[i] = new AudioVoice();
        }

        freeCount = free.Length;
    }

    public AudioMixer Mixer { get; }

    /// <summary>Where <see cref="Advance"/> sends mixed sound; null (the default) mixes nothing and only moves voices on.</summary>
    public IAudioSink? Sink { get; set; }

    /// <summary>The ears: the most recently enabled listener that is still enabled. Without one, 3D sound is heard from the world origin facing +z.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>
    /// Also hears every buffer mixed, whether the device pulled it (<see cref="Render"/>) or the host pushed it to
    /// <see cref="Sink"/> (<see cref="Advance"/>): a recording of exactly what the speakers get. With a tap,
    /// <see cref="Advance"/> mixes even without a sink.
    /// </summary>
    public IAudioSink? Tap { get; set; }

    /// <summary>Voices in play (paused ones included): each playing source and each one-shot has one.</summary>
    public int VoiceCount => voiceCount;

    /// <summary>The most voices at once; further sounds are dropped (counted in <see cref="DroppedVoices"/>).</summary>
    public int MaxVoices
    {
        get;
        set => field = Math.Max(1, value);
    } = 256;

    public int DroppedVoices { get; private set; }

    /// <summary>Frames mixed (or passed over with no sink) since start-up.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>
    /// The gain of a 3D sound at a distance (logarithmic roll-off): 1 up to <paramref name="minDistance"/>, then
    /// falling as minDistance / distance, shifted and rescaled so it reaches exactly 0 at <paramref name="maxDistance"/>
    /// instead of stopping short with a jump; 0 beyond.
    /// </summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance))
        {
            return 1f;
        }

        if (distance >= maxDistance)
        {
            return 0f;
        }

        var floor = minDistance / maxDistance;
        return ((minDistance / distance) - floor) / (1f - floor);
    }

    /// <summary>Mixes the next frames into an interleaved stereo buffer (left, right, ...), replacing its contents.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        if ((interleavedStereo.Length & 1) != 0)
        {
            throw new ArgumentException("A stereo buffer needs an even number of samples; this one has " + interleavedStereo.Length + ".", nameof(interleavedStereo));
        }

        var frames = interleavedStereo.Length / 2;
        for (var done = 0; done < frames;)
        {
            var n = Math.Min(BlockFrames, frames - done);
            var block = interleavedStereo.Slice(done * 2, n * 2);
            RenderBlock(block, n);
            Tap?.Write(block);
            done += n;
        }
    }

    /// <summary>
    /// Moves the sound on by some real time: mixes that many frames into the sink (without one, voices just move on).
    /// Fractions of a frame are carried to the next call, so no sample is lost or doubled.
    /// </summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0.0) || double.IsInfinity(seconds))
        {
            return;
        }

        pendingFrames += seconds * SampleRate;
        var frames = (long)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(BlockFrames, frames);
            var sink = Sink;
            var tap = Tap;
            if (sink is null && tap is null)
            {
                SkipBlock(n);
            }
            else
            {
                var block = scratch.AsSpan(0, n * 2);
                RenderBlock(block, n);
                sink?.Write(block);
                tap?.Write(block);
            }

            frames -= n;
        }
    }

    internal AudioVoice? StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, long position)
    {
        if (voiceCount >= MaxVoices)
        {
            DroppedVoices++;
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Warning("Audio: " + MaxVoices + " voices are playing; further sounds are dropped (first: " + clip.Name + " on " + source.Name + ").");
            }

            return null;
        }

        var voice = freeCount > 0 ? free[--freeCount] : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Position = position;
        voice.Paused = false;
        voice.Fresh = true;
        voice.GainLeft = 0f;
        voice.GainRight = 0f;
        if (voiceCount == voices.Length)
        {
            Array.Resize(ref voices, voices.Length * 2);
        }

        voice.Slot = voiceCount;
        voices[voiceCount++] = voice;
        return voice;
    }

    internal void Release(AudioVoice voice)
    {
        var slot = voice.Slot;
        if (slot < 0)
        {
            return;
        }

        var last = voices[--voiceCount];
        voices[slot] = last;
        last.Slot = slot;
        voices[voiceCount] = null!;
        voice.Slot = -1;

        var source = voice.Source;
        voice.Source = null;
        voice.Clip = null;
        if (source is not null && source.Voice == voice)
        {
            source.OnVoiceEnded();
        }

        if (freeCount == free.Length)
        {
            Array.Resize(ref free, free.Length * 2);
        }

        free[freeCount++] = voice;
    }

    /// <summary>Ends every voice of a source (its own and its one-shots).</summary>
    internal void StopVoices(AudioSource source)
    {
        for (var i = voiceCount - 1; i >= 0; i--)
        {
            if (i < voiceCount && voices[i].Source == source)
            {
                Release(voices[i]);
            }
        }
    }

    internal void PauseVoices(AudioSource source, bool paused)
    {
        for (var i = 0; i < voiceCount; i++)
        {
            if (voices[i].Source == source)
            {
                voices[i].Paused = paused;
            }
        }
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private static void Pan(float pan, out float left, out float right)
    {
        // Equal power, scaled so the centre is unity in both ears: left² + right² = 2 everywhere.
        var angle = (Mathf.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        left = Sqrt2 * MathF.Cos(angle);
        right = Sqrt2 * MathF.Sin(angle);
    }

    private static bool MoveOn(ref long position, long advance, int length, bool loop)
    {
        var end = (long)length << 32;
        position += advance;
        if (position < end)
        {
            return true;
        }

        if (!loop)
        {
            return false;
        }

        position %= end;
        return true;
    }

    private static bool MixMono(
        float[] data, int length, ref long position, long step, bool loop, float[] bus, int frames, float left, float right, float leftStep, float rightStep)
    {
        var pos = position;
        var end = (long)length << 32;
        var lastStart = (long)(length - 1) << 32;
        ref var src = ref MemoryMarshal.GetArrayDataReference(data);
        ref var dst = ref MemoryMarshal.GetArrayDataReference(bus);
        var k = 0;
        while (k < frames)
        {
            if (pos >= end)
            {
                if (!loop)
                {
                    position = pos;
                    return false;
                }

                pos %= end;
            }

            // Frames read before the clip's last sample have their next sample inside the clip: no wrap test, and
            // with k < frames and the index known to be in range, no bounds checks either.
            var room = lastStart - pos;
            var run = room > 0 ? Math.Min(frames - k, ((room - 1) / step) + 1) : 0;
            for (var stop = k + (int)run; k < stop; k++)
            {
                var i = (int)(pos >> 32);
                var a = Unsafe.Add(ref src, i);
                var s = a + ((Unsafe.Add(ref src, i + 1) - a) * Fraction(pos));
                ref var outLeft = ref Unsafe.Add(ref dst, 2 * k);
                outLeft += s * left;
                Unsafe.Add(ref outLeft, 1) += s * right;
                left += leftStep;
                right += rightStep;
                pos += step;
            }

            if (run > 0)
            {
                // The run may have stepped past the last sample, or even past the end.
                continue;
            }

            // The last sample of the clip: a loop reads on into its first sample, a one-time sound into silence.
            var j = (int)(pos >> 32);
            var x = data[j];
            var next = loop ? data[0] : 0f;
            var v = x + ((next - x) * Fraction(pos));
            bus[2 * k] += v * left;
            bus[(2 * k) + 1] += v * right;
            left += leftStep;
            right += rightStep;
            pos += step;
            k++;
        }

        if (pos >= end)
        {
            if (!loop)
            {
                position = pos;
                return false;
            }

            pos %= end;
        }

        position = pos;
        return true;
    }

    private static bool MixStereo(
        float[] data, int length, ref long position, long step, bool loop, float[] bus, int frames, float left, float right, float leftStep, float rightStep)
    {
        var pos = position;
        var end = (long)length << 32;
        var lastStart = (long)(length - 1) << 32;
        ref var src = ref MemoryMarshal.GetArrayDataReference(data);
        ref var dst = ref MemoryMarshal.GetArrayDataReference(bus);
        var k = 0;
        while (k < frames)
        {
            if (pos >= end)
            {
                if (!loop)
                {
                    position = pos;
                    return false;
                }

                pos %= end;
            }

            var room = lastStart - pos;
            var run = room > 0 ? Math.Min(frames - k, ((room - 1) / step) + 1) : 0;
            for (var stop = k + (int)run; k < stop; k++)
            {
                var f = Fraction(pos);
                ref var frame = ref Unsafe.Add(ref src, 2 * (int)(pos >> 32));
                var a = frame;
                var b = Unsafe.Add(ref frame, 1);
                ref var outLeft = ref Unsafe.Add(ref dst, 2 * k);
                outLeft += (a + ((Unsafe.Add(ref frame, 2) - a) * f)) * left;
                Unsafe.Add(ref outLeft, 1) += (b + ((Unsafe.Add(ref frame, 3) - b) * f)) * right;
                left += leftStep;
                right += rightStep;
                pos += step;
            }

            if (run > 0)
            {
                continue;
            }

            var j = (int)(pos >> 32);
            var g = Fraction(pos);
            var xl = data[2 * j];
            var xr = data[(2 * j) + 1];
            var nl = loop ? data[0] : 0f;
            var nr = loop ? data[1] : 0f;
            bus[2 * k] += (xl + ((nl - xl) * g)) * left;
            bus[(2 * k) + 1] += (xr + ((nr - xr) * g)) * right;
            left += leftStep;
            right += rightStep;
            pos += step;
            k++;
        }

        if (pos >= end)
        {
            if (!loop)
            {
                position = pos;
                return false;
            }

            pos %= end;
        }

        position = pos;
        return true;
    }

    // The fraction between two samples, from the top 24 of the position's 32 fraction bits (all a float holds).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fraction(long position) => (int)((uint)position >> 8) * (1f / 16_777_216f);

    private static float Flush(float z) => MathF.Abs(z) < Denormal ? 0f : z;

    private void RenderBlock(Span<float> output, int frames)
    {
        var groups = Mixer.GroupList;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            group.Bus.AsSpan(0, frames * 2).Clear();
            group.HasSignal = false;
        }

        UpdateEars();
        for (var i = voiceCount - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!MixVoice(voice, frames))
            {
                Release(voice);
            }
        }

        for (var g = groups.Count - 1; g >= 1; g--)
        {
            var group = groups[g];
            if (FilterBus(group, frames))
            {
                SendToParent(group, frames);
            }
            else
            {
                group.RampGain = group.Gain;
            }
        }

        var master = Mixer.Master;
        FilterBus(master, frames);
        var bus = master.Bus;
        var gain = master.RampGain;
        var target = master.Gain;
        var gainStep = (target - gain) / frames;
        if (Mixer.LimiterCeilingDb is { } ceilingDb)
        {
            var ceiling = AudioMixer.DecibelsToGain(ceilingDb);
            var g = limiterGain;
            for (var k = 0; k < frames; k++)
            {
                var l = bus[2 * k] * gain;
                var r = bus[(2 * k) + 1] * gain;
                g += (1f - g) * LimiterRelease;
                var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r)) * g;
                if (peak > ceiling)
                {
                    g *= ceiling / peak;
                }

                output[2 * k] = Math.Clamp(l * g, -1f, 1f);
                output[(2 * k) + 1] = Math.Clamp(r * g, -1f, 1f);
                gain += gainStep;
            }

            limiterGain = g;
        }
        else
        {
            for (var k = 0; k < frames; k++)
            {
                output[2 * k] = Math.Clamp(bus[2 * k] * gain, -1f, 1f);
                output[(2 * k) + 1] = Math.Clamp(bus[(2 * k) + 1] * gain, -1f, 1f);
                gain += gainStep;
            }
        }

        master.RampGain = target;
        Mixer.Advance(frames / (double)SampleRate);
        FramesMixed += frames;
    }

    private void SkipBlock(int frames)
    {
        for (var i = voiceCount - 1; i >= 0; i--)
        {
            var voice = voices[i];
            var source = voice.Source;
            var clip = voice.Clip;
            if (source is null || clip is null || !source.IsActiveAndEnabled || clip.Samples == 0)
            {
                Release(voice);
                continue;
            }

            // Nothing was heard, so the next mixed block starts at the voice's level without a ramp.
            voice.Fresh = true;
            var pitch = source.Pitch;
            if (voice.Paused || pitch <= 0f)
            {
                continue;
            }

            var step = AudioVoice.Step(pitch * (double)clip.SampleRate / SampleRate);
            if (!MoveOn(ref voice.Position, step * frames, clip.Samples, !voice.OneShot && source.Loop))
            {
                Release(voice);
            }
        }

        Mixer.Advance(frames / (double)SampleRate);
        FramesMixed += frames;
    }

    private void UpdateEars()
    {
        var listener = Listener;
        if (listener is null || listener.IsDestroyed)
        {
            earPosition = Vector3.Zero;
            earInverse = Quaternion.Identity;
            return;
        }

        var t = listener.Transform;
        earPosition = t.Position;
        earInverse = Quaternion.Inverse(t.Rotation);
    }

    private bool MixVoice(AudioVoice voice, int frames)
    {
        var source = voice.Source;
        var clip = voice.Clip;
        if (source is null || clip is null || !source.IsActiveAndEnabled || clip.Samples == 0)
        {
            return false;
        }

        if (voice.Paused)
        {
            return true;
        }

        var pitch = source.Pitch;
        if (pitch <= 0f)
        {
            // Silent and standing still; when the pitch comes back the sound ramps in from silence.
            voice.Fresh = false;
            voice.GainLeft = 0f;
            voice.GainRight = 0f;
            return true;
        }

        var step = AudioVoice.Step(pitch * (double)clip.SampleRate / SampleRate);
        var loop = !voice.OneShot && source.Loop;
        EarGains(source, voice.VolumeScale, out var left, out var right);
        if (voice.Fresh)
        {
            voice.Fresh = false;
            voice.GainLeft = left;
            voice.GainRight = right;
        }

        bool alive;
        if (left == 0f && right == 0f && voice.GainLeft == 0f && voice.GainRight == 0f)
        {
            alive = MoveOn(ref voice.Position, step * frames, clip.Samples, loop);
        }
        else
        {
            var group = source.OutputGroup;
            if (group is null || group.Mixer != Mixer)
            {
                group = Mixer.Master;
            }

            group.HasSignal = true;
            var leftStep = (left - voice.GainLeft) / frames;
            var rightStep = (right - voice.GainRight) / frames;
            alive = clip.Channels == 1
                ? MixMono(clip.RawData, clip.Samples, ref voice.Position, step, loop, group.Bus, frames, voice.GainLeft, voice.GainRight, leftStep, rightStep)
                : MixStereo(clip.RawData, clip.Samples, ref voice.Position, step, loop, group.Bus, frames, voice.GainLeft, voice.GainRight, leftStep, rightStep);
        }

        voice.GainLeft = left;
        voice.GainRight = right;
        return alive;
    }

    private void EarGains(AudioSource source, float volumeScale, out float left, out float right)
    {
        var volume = source.Mute ? 0f : source.Volume * volumeScale;
        if (volume <= 0f)
        {
            left = 0f;
            right = 0f;
            return;
        }

        Pan(source.StereoPan, out left, out right);
        var blend = source.SpatialBlend;
        if (blend > 0f)
        {
            var relative = Vector3.Transform(source.Transform.Position - earPosition, earInverse);
            var distance = relative.Length();
            var min = source.MinDistance;
            var gain = Rolloff(distance, min, MathF.Max(source.MaxDistance, min));
            var pan = distance > 1e-4f ? relative.X / distance : 0f;
            if (distance < min)
            {
                // Close to the head a sound is around it rather than on one side.
                pan *= distance / min;
            }

            Pan(pan, out var left3, out var right3);
            left = ((1f - blend) * left) + (blend * gain * left3);
            right = ((1f - blend) * right) + (blend * gain * right3);
        }

        left *= volume;
        right *= volume;
    }

    /// <summary>Low-passes a group's bus when it has a cutoff; false when the bus is silent and there is nothing to pass on.</summary>
    private bool FilterBus(AudioMixerGroup group, int frames)
    {
        if (group.LowPassCutoff is not { } cutoff)
        {
            group.FilterCutoff = float.NaN;
            return group.HasSignal;
        }

        if (float.IsNaN(group.FilterCutoff))
        {
            // The filter comes on: start it from rest.
            group.Z1L = group.Z2L = group.Z1R = group.Z2R = 0f;
        }

        if (group.FilterCutoff != cutoff)
        {
            group.Filter = BiquadCoefficients.LowPass(cutoff, SampleRate);
            group.FilterCutoff = cutoff;
        }

        if (!group.HasSignal && group.Z1L == 0f && group.Z2L == 0f && group.Z1R == 0f && group.Z2R == 0f)
        {
            return false;
        }

        var c = group.Filter;
        var bus = group.Bus;
        float z1L = group.Z1L, z2L = group.Z2L, z1R = group.Z1R, z2R = group.Z2R;
        for (var k = 0; k < frames; k++)
        {
            var xl = bus[2 * k];
            var yl = (c.B0 * xl) + z1L;
            z1L = (c.B1 * xl) - (c.A1 * yl) + z2L;
            z2L = (c.B2 * xl) - (c.A2 * yl);
            bus[2 * k] = yl;

            var xr = bus[(2 * k) + 1];
            var yr = (c.B0 * xr) + z1R;
            z1R = (c.B1 * xr) - (c.A1 * yr) + z2R;
            z2R = (c.B2 * xr) - (c.A2 * yr);
            bus[(2 * k) + 1] = yr;
        }

        group.Z1L = Flush(z1L);
        group.Z2L = Flush(z2L);
        group.Z1R = Flush(z1R);
        group.Z2R = Flush(z2R);
        group.HasSignal = true;
        return true;
    }

    private void SendToParent(AudioMixerGroup group, int frames)
    {
        var parent = group.Parent!;
        parent.HasSignal = true;
        var bus = group.Bus;
        var into = parent.Bus;
        var gain = group.RampGain;
        var target = group.Gain;
        var gainStep = (target - gain) / frames;
        for (var k = 0; k < frames; k++)
        {
            into[2 * k] += bus[2 * k] * gain;
            into[(2 * k) + 1] += bus[(2 * k) + 1] * gain;
            gain += gainStep;
        }

        group.RampGain = target;
    }
}
