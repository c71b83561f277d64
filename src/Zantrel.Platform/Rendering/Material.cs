using System.Numerics;

namespace Zantrel.Platform;

/// <summary>How a material's pixels meet what is already drawn.</summary>
public enum RenderMode
{
    /// <summary>Solid, writes depth; drawn first.</summary>
    Opaque,

    /// <summary>Blended by alpha, drawn back to front after the solid ones.</summary>
    Transparent,

    /// <summary>Added to what is behind (glows, light beams); no depth writes.</summary>
    Additive,
}

/// <summary>
/// How a surface looks: a tint multiplied with the vertex colours and an optional texture, emission, a blend mode,
/// and named values for the host's shaders. The host reads <see cref="IntensityName"/> as the emission
/// strength (head lamps, glowing brake lights). <see cref="Version"/> changes with every edit so hosts can cache.
/// </summary>
public sealed class Material
{
    /// <summary>The named float the host reads as emission strength.</summary>
    public const string IntensityName = "_Intensity";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> namedColors;
    private Color color = Color.white;
    private TextureData? texture;
    private Vector2 textureOffset;
    private Vector2 textureScale = Vector2.One;
    private Color emissionColor = Color.black;
    private RenderMode mode;
    private bool unlit;

    public Material(string name)
    {
        Name = name;
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        namedColors = new Dictionary<string, Color>(StringComparer.Ordinal);
    }

    /// <summary>A copy of another material under a new name (the texture is shared, not copied).</summary>
    public Material(Material source, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = name ?? source.Name;
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        namedColors = new Dictionary<string, Color>(source.namedColors, StringComparer.Ordinal);
        color = source.color;
        texture = source.texture;
        textureOffset = source.textureOffset;
        textureScale = source.textureScale;
        emissionColor = source.emissionColor;
        mode = source.mode;
        unlit = source.unlit;
    }

    public string Name { get; set; }

    /// <summary>Changes with every edit.</summary>
    public int Version { get; private set; }

    /// <summary>The tint, multiplied with the vertex colours and the texture (white leaves them as they are).</summary>
    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    public TextureData? Texture
    {
        get => texture;
        set
        {
            if (texture != value)
            {
                texture = value;
                Version++;
            }
        }
    }

    /// <summary>Added to the uvs after scaling (scrolling road markings move it).</summary>
    public Vector2 TextureOffset
    {
        get => textureOffset;
        set => Set(ref textureOffset, value);
    }

    public Vector2 TextureScale
    {
        get => textureScale;
        set => Set(ref textureScale, value);
    }

    /// <summary>Light the surface gives off, times the <see cref="IntensityName"/> value (1 when not set).</summary>
    public Color EmissionColor
    {
        get => emissionColor;
        set => Set(ref emissionColor, value);
    }

    public RenderMode RenderMode
    {
        get => mode;
        set => Set(ref mode, value);
    }

    /// <summary>When true, the sun and ambient light are ignored: the colour shows as it is (fog still applies).</summary>
    public bool Unlit
    {
        get => unlit;
        set => Set(ref unlit, value);
    }

    /// <summary>The emission strength: the <see cref="IntensityName"/> value, 1 when not set.</summary>
    public float Intensity => floats.TryGetValue(IntensityName, out var v) ? v : 1f;

    /// <summary>The named floats, for hosts that pass them all on.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The named colours, for hosts that pass them all on.</summary>
    public IReadOnlyDictionary<string, Color> Colors => namedColors;

    public void SetFloat(string name, float value)
    {
        if (!floats.TryGetValue(name, out var old) || !old.Equals(value))
        {
            floats[name] = value;
            Version++;
        }
    }

    /// <summary>The named float, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (!namedColors.TryGetValue(name, out var old) || old != value)
        {
            namedColors[name] = value;
            Version++;
        }
    }

    /// <summary>The named colour, or <paramref name="fallback"/> (white when not given) when it was never set.</summary>
    public Color GetColor(string name, Color? fallback = null) => namedColors.TryGetValue(name, out var v) ? v : fallback ?? Color.white;

    public bool HasColor(string name) => namedColors.ContainsKey(name);

    /// <summary>Takes every property of <paramref name="source"/> (colours, values, texture, mode) and keeps its own name.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        floats.Clear();
        foreach (var (key, value) in source.floats)
        {
            floats[key] = value;
        }

        namedColors.Clear();
        foreach (var (key, value) in source.namedColors)
        {
            namedColors[key] = value;
        }

        color = source.color;
        texture = source.texture;
        textureOffset = source.textureOffset;
        textureScale = source.textureScale;
        emissionColor = source.emissionColor;
        mode = source.mode;
        unlit = source.unlit;
        Version++;
    }

    public override string ToString() => Name;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
