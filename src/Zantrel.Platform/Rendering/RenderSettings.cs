namespace Zantrel.Platform;

/// <summary>
/// The look of the current scene: ambient light, linear fog and the sky's gradient (top, horizon, below).
/// Every new scene starts from the defaults.
/// </summary>
public sealed class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.5f);
    public static readonly Color DefaultFogColor = new(0.72f, 0.78f, 0.84f);
    public static readonly Color DefaultSkyTop = new(0.24f, 0.45f, 0.78f);
    public static readonly Color DefaultSkyHorizon = new(0.72f, 0.82f, 0.9f);
    public static readonly Color DefaultSkyBottom = new(0.36f, 0.37f, 0.38f);
    public const float DefaultFogStart = 60f;
    public const float DefaultFogEnd = 400f;

    private Color ambient = DefaultAmbient;
    private bool fog;
    private Color fogColor = DefaultFogColor;
    private float fogStart = DefaultFogStart;
    private float fogEnd = DefaultFogEnd;
    private Color skyTop = DefaultSkyTop;
    private Color skyHorizon = DefaultSkyHorizon;
    private Color skyBottom = DefaultSkyBottom;

    /// <summary>Changes with every edit.</summary>
    public int Version { get; private set; }

    /// <summary>Light that reaches every surface regardless of the sun.</summary>
    public Color AmbientColor
    {
        get => ambient;
        set => Set(ref ambient, value);
    }

    public bool Fog
    {
        get => fog;
        set => Set(ref fog, value);
    }

    public Color FogColor
    {
        get => fogColor;
        set => Set(ref fogColor, value);
    }

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart
    {
        get => fogStart;
        set => Set(ref fogStart, value);
    }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd
    {
        get => fogEnd;
        set => Set(ref fogEnd, value);
    }

    public Color SkyTopColor
    {
        get => skyTop;
        set => Set(ref skyTop, value);
    }

    public Color SkyHorizonColor
    {
        get => skyHorizon;
        set => Set(ref skyHorizon, value);
    }

    /// <summary>The sky's colour below the horizon.</summary>
    public Color SkyBottomColor
    {
        get => skyBottom;
        set => Set(ref skyBottom, value);
    }

    /// <summary>How much fog covers a point at a distance from the camera: 0 clear, 1 hidden (0 with fog off).</summary>
    public float FogAmount(float distance)
    {
        if (!fog)
        {
            return 0f;
        }

        return fogEnd <= fogStart ? (distance >= fogEnd ? 1f : 0f) : Mathf.Clamp01((distance - fogStart) / (fogEnd - fogStart));
    }

    /// <summary>Back to the defaults (done when a new scene begins).</summary>
    public void Reset()
    {
        ambient = DefaultAmbient;
        fog = false;
        fogColor = DefaultFogColor;
        fogStart = DefaultFogStart;
        fogEnd = DefaultFogEnd;
        skyTop = DefaultSkyTop;
        skyHorizon = DefaultSkyHorizon;
        skyBottom = DefaultSkyBottom;
        Version++;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
