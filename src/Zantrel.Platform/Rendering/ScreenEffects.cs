namespace Zantrel.Platform;

/// <summary>
/// A pass over a camera's finished picture. Effects sit as components on the camera's object and the host
/// applies the enabled ones in component order (see <see cref="Camera.GetScreenEffects"/>).
/// </summary>
public abstract class ScreenEffect : Behaviour
{
    /// <summary>False when the settings leave the picture as it is, so the host can skip the pass.</summary>
    public abstract bool ChangesPicture { get; }
}

/// <summary>Drains the colour from the picture: 0 leaves it, 1 is fully grey.</summary>
public sealed class GreyscaleEffect : ScreenEffect
{
    private float amount = 1f;

    public float Amount
    {
        get => amount;
        set => amount = Mathf.Clamp01(value);
    }

    public override bool ChangesPicture => amount > 0f;
}

/// <summary>Darkens the picture towards its edges, optionally splitting the colours there.</summary>
public sealed class VignetteEffect : ScreenEffect
{
    private float intensity = 0.45f;
    private float smoothness = 0.5f;
    private float chromaticAberration;

    /// <summary>How dark the edges get, 0..1.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = Mathf.Clamp01(value);
    }

    /// <summary>How gradually the darkening sets in, 0 (a hard edge) to 1.</summary>
    public float Smoothness
    {
        get => smoothness;
        set => smoothness = Mathf.Clamp01(value);
    }

    /// <summary>How far red and blue part at the edges, 0..1 (1 is about one percent of the picture's width).</summary>
    public float ChromaticAberration
    {
        get => chromaticAberration;
        set => chromaticAberration = Mathf.Clamp01(value);
    }

    public override bool ChangesPicture => intensity > 0f || chromaticAberration > 0f;
}
