using System.Globalization;

namespace Zantrel.Platform;

/// <summary>An RGBA colour with 8-bit channels (0..255).</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    /// <summary>The channels as 0..1 values.</summary>
    public Color ToColor() => Color.FromBytes(r, g, b, a);

    /// <summary>The nearest 8-bit colour of a 0..1 colour (each channel clamped).</summary>
    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => c.ToColor();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})", r, g, b, a);

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
