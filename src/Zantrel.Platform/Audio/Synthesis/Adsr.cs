namespace Zantrel.Platform;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level, 0..1). The level rises from 0 to 1
/// over the attack, falls to the sustain level over the decay, holds until the note is released and then falls
/// to 0 over the release, from wherever it was.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level <paramref name="t"/> seconds after the note began, for a note released at <paramref name="releaseAt"/>.</summary>
    public float Level(float t, float releaseAt)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < releaseAt)
        {
            return HeldLevel(t);
        }

        var release = MathF.Max(Release, 0f);
        var after = t - releaseAt;
        if (after >= release)
        {
            return 0f;
        }

        return HeldLevel(MathF.Max(releaseAt, 0f)) * (1f - (after / release));
    }

    /// <summary>The whole length of a note released at <paramref name="releaseAt"/>: its hold and its release.</summary>
    public float Duration(float releaseAt) => MathF.Max(releaseAt, 0f) + MathF.Max(Release, 0f);

    /// <summary>Shapes a buffer that starts at the note's start, multiplying each sample by the envelope's level.</summary>
    public void Apply(Span<float> buffer, float releaseAt, int sampleRate = Synth.SampleRate)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= Level(i / (float)sampleRate, releaseAt);
        }
    }

    private float HeldLevel(float t)
    {
        var sustain = Mathf.Clamp01(Sustain);
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= MathF.Max(Attack, 0f);
        if (t < Decay)
        {
            return 1f + ((sustain - 1f) * (t / Decay));
        }

        return sustain;
    }
}
