using Raylib_cs;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// How far each character of a face advances the pen, at the atlas's base size: all that laying a text out needs.
/// An atlas carries the metrics of its own glyphs; <see cref="Read"/> takes them from the font file alone, without a
/// window, so the shipped screens' texts can be measured exactly as the painter lays them out.
/// </summary>
internal sealed unsafe class GlyphMetrics
{
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly float[] advances;
    private readonly float baseSize;
    private readonly int fallbackIndex;

    /// <summary>The metrics of <paramref name="count"/> glyphs as raylib loads them (the atlas's rectangles give an advance raylib leaves at zero).</summary>
    public GlyphMetrics(GlyphInfo* glyphs, Rectangle* recs, int count, int baseSize)
    {
        this.baseSize = baseSize;
        advances = new float[count];
        for (var i = 0; i < count; i++)
        {
            glyphIndex[glyphs[i].Value] = i;
            var width = recs is not null ? recs[i].Width : glyphs[i].Image.Width;
            advances[i] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : width;
        }

        fallbackIndex = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The height of one line at a font size.</summary>
    public static float LineHeight(float size) => size * 1.15f;

    /// <summary>Reads a face's metrics for these characters from its font file at the atlas's base size.</summary>
    public static GlyphMetrics Read(string path, IEnumerable<int> codepoints)
    {
        var bytes = File.ReadAllBytes(path);
        var set = codepoints.ToArray();
        fixed (byte* data = bytes)
        fixed (int* cps = set)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, FontAtlas.BaseSize, cps, set.Length, FontType.Default);
            if (glyphs is null)
            {
                throw new InvalidDataException("The font " + path + " could not be read.");
            }

            try
            {
                return new GlyphMetrics(glyphs, null, set.Length, FontAtlas.BaseSize);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, set.Length);
            }
        }
    }

    /// <summary>Whether the face has a glyph of its own for the character (not the replacement mark).</summary>
    public bool HasGlyph(int codepoint) => glyphIndex.ContainsKey(codepoint);

    /// <summary>The horizontal advance of a character at a font size in pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        var index = glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackIndex;
        return (advances[index] * size / baseSize) + FontAtlas.Spacing;
    }

    public float Measure(ReadOnlySpan<int> codepoints, float size)
    {
        var width = 0f;
        foreach (var c in codepoints)
        {
            width += Advance(c, size);
        }

        return width;
    }
}
