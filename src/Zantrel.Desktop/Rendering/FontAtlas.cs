using System.Numerics;
using Raylib_cs;
using Zantrel.Platform;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// The game's typeface (shipped DejaVu Sans, see fonts/LICENSE-DejaVu.txt) as one glyph atlas holding the
/// characters of every language the game offers, with the measurements the UI layout needs.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 48;
    public const float Spacing = 0f;

    private FontAtlas(Font font)
    {
        Font = font;
        Metrics = new GlyphMetrics(font.Glyphs, font.Recs, font.GlyphCount, font.BaseSize);
    }

    public Font Font { get; }

    /// <summary>The advances of the atlas's glyphs, which text layout works with.</summary>
    public GlyphMetrics Metrics { get; }

    /// <summary>The characters every atlas holds: Latin with its extensions, Cyrillic and the punctuation the game uses.</summary>
    public static IEnumerable<int> StandardCodepoints()
    {
        for (var c = 0x20; c <= 0x7E; c++)
        {
            yield return c;
        }

        for (var c = 0xA0; c <= 0x17F; c++)
        {
            yield return c;
        }

        for (var c = 0x400; c <= 0x45F; c++)
        {
            yield return c;
        }

        foreach (var c in "–—‘’‚“”„•…‰€№™←↑→↓★☆✓×÷±°")
        {
            yield return c;
        }
    }

    /// <summary>The shipped font file of the bold or the normal face, beside the program.</summary>
    public static string FacePath(bool boldFace) =>
        Path.Combine(AppContext.BaseDirectory, "fonts", boldFace ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    /// <summary>Loads a face from fonts/ beside the program with the standard characters and any extra ones.</summary>
    public static FontAtlas Load(IEnumerable<int>? extra = null, bool boldFace = true)
    {
        var set = new SortedSet<int>(StandardCodepoints());
        if (extra is not null)
        {
            set.UnionWith(extra.Where(c => c >= 0x20));
        }

        var path = FacePath(boldFace);
        var codepoints = set.ToArray();
        Font font;
        if (File.Exists(path))
        {
            fixed (int* cps = codepoints)
            {
                var utf8 = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = utf8)
                {
                    font = Raylib.LoadFontEx((sbyte*)p, BaseSize, cps, codepoints.Length);
                }
            }
        }
        else
        {
            Log.Warning("The game's font is missing (" + path + "); text falls back to a plain face without accents.");
            font = Raylib.GetFontDefault();
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        return new FontAtlas(font);
    }

    /// <summary>Whether the atlas has a glyph of its own for the character (not the replacement mark).</summary>
    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);

    /// <summary>The horizontal advance of a character at a font size in pixels.</summary>
    public float Advance(int codepoint, float size) => Metrics.Advance(codepoint, size);

    /// <summary>The height of one line at a font size.</summary>
    public static float LineHeight(float size) => GlyphMetrics.LineHeight(size);

    public float Measure(ReadOnlySpan<int> codepoints, float size) => Metrics.Measure(codepoints, size);

    public void Draw(ReadOnlySpan<int> codepoints, Vector2 position, float size, Raylib_cs.Color tint)
    {
        if (codepoints.IsEmpty)
        {
            return;
        }

        fixed (int* cps = codepoints)
        {
            Raylib.DrawTextCodepoints(Font, cps, codepoints.Length, position, size, Spacing, tint);
        }
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
