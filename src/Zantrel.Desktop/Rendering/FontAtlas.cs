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

    /// <summary>The empty pixels round each glyph in the atlas, so smooth sampling does not pick up its neighbours.</summary>
    private const int GlyphPadding = 4;

    // The faces being drawn on a worker (normal, bold), until a window takes them.
    private static readonly Task<Rasterised?>?[] early = new Task<Rasterised?>?[2];

    private FontAtlas(Font font, Rectangle? white)
    {
        Font = font;
        White = white;
        Metrics = new GlyphMetrics(font.Glyphs, font.Recs, font.GlyphCount, font.BaseSize);
    }

    public Font Font { get; }

    /// <summary>
    /// One pixel in the middle of the white corner the atlas is drawn with, for shapes: drawn from the atlas too,
    /// boxes and the texts over them go to OpenGL in one batch instead of one each time the texture changes. Null
    /// when the atlas has no such corner (the fallback face).
    /// </summary>
    public Rectangle? White { get; }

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

    /// <summary>
    /// Starts drawing a face's standard characters into an atlas image on a worker: the first frame that shows text
    /// then only uploads it (drawing the glyphs takes about a tenth of a second). Needs no window.
    /// </summary>
    public static void RasteriseInBackground(bool boldFace)
    {
        var slot = boldFace ? 1 : 0;
        early[slot] ??= Task.Run(() => Rasterised.From(FacePath(boldFace), new SortedSet<int>(StandardCodepoints()).ToArray()));
    }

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
        var pending = Interlocked.Exchange(ref early[boldFace ? 1 : 0], null);
        Rasterised? pixels = null;
        if (pending is not null && extra is null)
        {
            pixels = pending.GetAwaiter().GetResult();
        }
        else
        {
            // Drawn for the standard characters alone: not this atlas.
            pending?.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
        }

        pixels ??= Rasterised.From(path, codepoints);

        Font font;
        Rectangle? white = null;
        if (pixels is not null)
        {
            white = pixels.WhiteCorner();
            font = pixels.Upload();
        }
        else
        {
            Log.Warning("The game's font is missing or unreadable (" + path + "); text falls back to a plain face without accents.");
            font = Raylib.GetFontDefault();
        }

        // The atlas comes with its smaller sizes; the plain face of the fallback has them made by OpenGL.
        if (font.Texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
        }

        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        return new FontAtlas(font, white);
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

    /// <summary>
    /// A face's glyphs drawn into one atlas image in memory with its smaller sizes for text drawn small (made here by
    /// averaging each square of four pixels: OpenGL's own mipmapping takes a tenth of a second on a software
    /// renderer), not yet on the GPU.
    /// </summary>
    private sealed class Rasterised : IDisposable
    {
        private readonly int count;
        private readonly int width;
        private readonly int height;
        private readonly PixelFormat format;
        private readonly byte[] levels;
        private readonly int mipmaps;
        private GlyphInfo* glyphs;
        private Rectangle* recs;

        private Rasterised(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            this.count = count;
            width = atlas.Width;
            height = atlas.Height;
            format = atlas.Format;
            var channels = format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (channels == 0)
            {
                // Uploaded as it is; OpenGL makes the smaller sizes.
                levels = new ReadOnlySpan<byte>(atlas.Data, Raylib.GetPixelDataSize(width, height, format)).ToArray();
                mipmaps = 1;
                return;
            }

            (levels, mipmaps) = WithSmallerSizes(new ReadOnlySpan<byte>(atlas.Data, width * height * channels), width, height, channels);
        }

        /// <summary>The glyphs of a font file, or null (with the reason in the log) when it cannot be read.</summary>
        public static Rasterised? From(string path, int[] codepoints)
        {
            if (!File.Exists(path))
            {
                return null;
            }

            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The font " + path + " cannot be read: " + e.Message);
                return null;
            }

            fixed (byte* data = file)
            fixed (int* cps = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    return null;
                }

                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
                try
                {
                    return new Rasterised(glyphs, recs, codepoints.Length, atlas);
                }
                finally
                {
                    Raylib.UnloadImage(atlas);
                }
            }
        }

        /// <summary>
        /// The picture followed by each half-size picture down to one pixel, as OpenGL takes a texture's levels: each
        /// pixel of a level the average of the (up to) four it covers in the level above.
        /// </summary>
        internal static (byte[] Levels, int Count) WithSmallerSizes(ReadOnlySpan<byte> top, int width, int height, int channels)
        {
            var total = 0;
            var count = 0;
            for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                total += w * h * channels;
                count++;
                if (w == 1 && h == 1)
                {
                    break;
                }
            }

            var levels = new byte[total];
            top.CopyTo(levels);
            int from = 0, pw = width, ph = height;
            var to = width * height * channels;
            while (pw > 1 || ph > 1)
            {
                int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
                for (var y = 0; y < h; y++)
                {
                    int y0 = Math.Min(y * 2, ph - 1), y1 = Math.Min((y * 2) + 1, ph - 1);
                    for (var x = 0; x < w; x++)
                    {
                        int x0 = Math.Min(x * 2, pw - 1), x1 = Math.Min((x * 2) + 1, pw - 1);
                        for (var c = 0; c < channels; c++)
                        {
                            var sum = levels[from + (((y0 * pw) + x0) * channels) + c] + levels[from + (((y0 * pw) + x1) * channels) + c]
                                + levels[from + (((y1 * pw) + x0) * channels) + c] + levels[from + (((y1 * pw) + x1) * channels) + c];
                            levels[to + (((y * w) + x) * channels) + c] = (byte)((sum + 2) >> 2);
                        }
                    }
                }

                from = to;
                to += w * h * channels;
                pw = w;
                ph = h;
            }

            return (levels, count);
        }

        /// <summary>
        /// The middle pixel of the 3×3 white square the atlas is made with in its bottom-right corner, when all nine are
        /// opaque white at full size (a glyph never lies there, but this is checked rather than taken on trust).
        /// </summary>
        public Rectangle? WhiteCorner()
        {
            var channels = format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (channels == 0 || width < 3 || height < 3)
            {
                return null;
            }

            for (var y = height - 3; y < height; y++)
            {
                for (var x = width - 3; x < width; x++)
                {
                    var at = ((y * width) + x) * channels;
                    for (var c = 0; c < channels; c++)
                    {
                        if (levels[at + c] != 255)
                        {
                            return null;
                        }
                    }
                }
            }

            return new Rectangle(width - 2, height - 2, 1, 1);
        }

        /// <summary>Uploads the atlas; the font returned owns the glyphs and their rectangles from now on.</summary>
        public Font Upload()
        {
            Texture2D texture;
            fixed (byte* pixels = levels)
            {
                var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = mipmaps, Format = format };
                texture = Raylib.LoadTextureFromImage(image);
            }

            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            glyphs = null;
            recs = null;
            return font;
        }

        /// <summary>Frees what was drawn when no window takes it.</summary>
        public void Dispose()
        {
            if (glyphs is not null)
            {
                Raylib.UnloadFontData(glyphs, count);
                Raylib.MemFree(recs);
                glyphs = null;
                recs = null;
            }
        }
    }
}
