namespace Zantrel.Platform;

/// <summary>How a tween moves from its start to its target over time.</summary>
public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    EaseInBack,
    EaseOutBack,

    /// <summary>Rises quickly to the target, then settles back to the start.</summary>
    Kick,
}

public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackPlus = Back + 1f;
    private const float KickPeak = 0.3f;

    /// <summary>The eased fraction for progress <paramref name="t"/> in 0..1 (0 and 1 map to the exact ends).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.EaseIn:
                return t * t;
            case Ease.EaseOut:
                return 1f - ((1f - t) * (1f - t));
            case Ease.EaseInOut:
                return t < 0.5f ? 2f * t * t : 1f - (((-2f * t) + 2f) * ((-2f * t) + 2f) / 2f);
            case Ease.EaseInBack:
                return (BackPlus * t * t * t) - (Back * t * t);
            case Ease.EaseOutBack:
                {
                    var u = t - 1f;
                    return 1f + (BackPlus * u * u * u) + (Back * u * u);
                }

            case Ease.Kick:
                if (t < KickPeak)
                {
                    return Evaluate(Ease.EaseOut, t / KickPeak);
                }

                return 1f - Evaluate(Ease.EaseInOut, (t - KickPeak) / (1f - KickPeak));
            default:
                return t;
        }
    }

    /// <summary>Whether the ease ends where it started (so the final value is the start value).</summary>
    public static bool ReturnsToStart(Ease ease) => ease == Ease.Kick;
}
