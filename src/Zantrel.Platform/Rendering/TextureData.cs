namespace Zantrel.Platform;

/// <summary>What a texture does outside 0..1.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp blocks.</summary>
    Point,

    /// <summary>Blended between neighbours.</summary>
    Bilinear,
}

/// <summary>
/// An RGBA picture made in code (road markings, a soft round spot for particles and shadows), 8 bits per
/// channel, rows from the top. <see cref="Version"/> changes with the pixels so a host knows to upload again.
/// </summary>
public sealed class TextureData
{
    /// <summary>The largest width or height a texture may have.</summary>
    public const int MaxSize = 8192;

    private TextureWrap wrap;
    private TextureFilter filter = TextureFilter.Bilinear;

    /// <summary>A texture of the given size, filled with <paramref name="fill"/> (transparent black when not given).</summary>
    public TextureData(string name, int width, int height, Color? fill = null)
    {
        CheckSize(name, width, height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        if (fill is { } c)
        {
            Fill(c);
        }
    }

    /// <summary>A texture over existing RGBA bytes (width * height * 4 of them), which it keeps.</summary>
    public TextureData(string name, int width, int height, byte[] rgba)
    {
        CheckSize(name, width, height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException(
                "Texture " + name + " of " + width + "x" + height + " needs " + (width * height * 4) + " bytes, got " + rgba.Length, nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top. Call <see cref="MarkChanged"/> after writing them directly.</summary>
    public byte[] Pixels { get; }

    public TextureWrap Wrap
    {
        get => wrap;
        set
        {
            if (wrap != value)
            {
                wrap = value;
                Version++;
            }
        }
    }

    public TextureFilter Filter
    {
        get => filter;
        set
        {
            if (filter != value)
            {
                filter = value;
                Version++;
            }
        }
    }

    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Write(Offset(x, y), color);
        Version++;
    }

    public void Fill(Color color) => FillRect(0, 0, Width, Height, color);

    /// <summary>Paints a rectangle of pixels; whatever lies outside the texture is left out.</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (var row = y0; row < y1; row++)
        {
            for (var col = x0; col < x1; col++)
            {
                Write(((row * Width) + col) * 4, color);
            }
        }

        Version++;
    }

    public void MarkChanged() => Version++;

    /// <summary>A white disc fading to transparent at its edge, for particles and blob shadows.</summary>
    public static TextureData SoftSpot(string name, int size, float hardness = 0f)
    {
        var texture = new TextureData(name, size, size) { Wrap = TextureWrap.Clamp };
        hardness = Mathf.Clamp(hardness, 0f, 0.99f);
        var centre = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - centre) / (centre + 0.5f);
                var dy = (y - centre) / (centre + 0.5f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = 1f - Mathf.SmoothStep(0f, 1f, (d - hardness) / (1f - hardness));
                texture.Write(((y * size) + x) * 4, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    public override string ToString() => Name + " (" + Width + "x" + Height + ")";

    private static void CheckSize(string name, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "Texture " + name + " cannot be " + width + "x" + height + " (each side 1.." + MaxSize + ")");
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "Pixel (" + x + ", " + y + ") is outside texture " + Name + " of " + Width + "x" + Height);
        }

        return ((y * Width) + x) * 4;
    }

    private void Write(int i, Color c)
    {
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
    }
}
