using Zantrel.Platform;

namespace Zantrel.Content.Audio;

/// <summary>
/// The police car's siren: a wail that rises and falls between about 650 and 1350 Hz once every four seconds, a
/// bright horn tone with a little drive. The pitch swings as a sine around a centre of whole cycles per loop, so
/// the loop joins without a click.
/// </summary>
public static class SirenSound
{
    public const string ClipName = "PoliceSiren";

    /// <summary>The siren's level on its source: under the engine, over the traffic.</summary>
    public const float Volume = 0.45f;

    public const float LoopSeconds = 4f;
    public const float CentreHz = 1000f;
    public const float SwingHz = 350f;

    private static readonly Lazy<AudioClip> clip = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AudioClip Clip => clip.Value;

    /// <summary>The siren's pitch at <paramref name="seconds"/> into the loop.</summary>
    public static float PitchAt(float seconds) => CentreHz - (SwingHz * MathF.Cos(2f * MathF.PI * seconds / LoopSeconds));

    private static AudioClip Build()
    {
        var frames = Synth.Frames(LoopSeconds);
        var buffer = new float[frames];
        var rate = (double)Synth.SampleRate;
        for (var i = 0; i < frames; i++)
        {
            var t = i / rate;

            // The phase integral of PitchAt: the centre's cycles minus the swing's share.
            var cycles = (CentreHz * t) - (SwingHz * LoopSeconds / (2.0 * Math.PI) * Math.Sin(2.0 * Math.PI * t / LoopSeconds));
            var phase = 2.0 * Math.PI * (cycles - Math.Floor(cycles));
            buffer[i] = (float)(Math.Sin(phase) + (0.35 * Math.Sin(2.0 * phase)) + (0.18 * Math.Sin(3.0 * phase)) + (0.08 * Math.Sin(5.0 * phase)));
        }

        Synth.Saturate(buffer, 1.6f);
        return SoundKit.Finish(ClipName, buffer, 0.8f);
    }
}
