/*
 * Lays out UI texts and draws them from two font atlases, caching one layout per graphic. Draw
 * picks the face, finds or creates the graphic's layout, rebuilds it if an input has changed, and
 * then draws it line by line. A rebuild turns the text into codepoints, breaks them into lines,
 * retries at smaller sizes for best fit, and finally positions the lines. EndFrame advances the
 * frame counter that Draw stamps on layouts, so it must run once per frame for old layouts to be
 * dropped.
 */
using System.Numerics;
using System.Text;
using Zantrel.Platform.UI;
using PColor = Zantrel.Platform.Color;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// Lays texts out in their boxes (alignment, wrapping at spaces, best fit) and draws them from the glyph
/// atlases. A layout is made again only when its text, size or box changes, so steady frames allocate nothing.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private const int ForgetAfterFrames = 600;

    /// <summary>
    /// Keyed by reference, so two graphics that compare as equal still keep separate layouts.
    /// </summary>
    private readonly Dictionary<Graphic, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> forget = new();
    private FontAtlas? regular;
    private FontAtlas? bold;
    private int frame;

    /// <summary>The bold face (the one the game's texts use unless they ask for normal weight).</summary>
    public FontAtlas Bold => bold ??= FontAtlas.Load(null, boldFace: true);

    public FontAtlas Regular => regular ??= FontAtlas.Load(null, boldFace: false);

    public void Draw(in UiDrawItem item)
    {
        // Returning here also leaves LastFrame alone, so a text that stays empty or transparent
        // ages out and is laid out afresh when it shows again.
        if (item.TextSpan.IsEmpty || item.Color.a <= 0f)
        {
            return;
        }

        // Italic shares the regular face; every other style gets the bold one.
        var font = item.FontStyle is FontStyle.Normal or FontStyle.Italic ? Regular : Bold;
        if (!layouts.TryGetValue(item.Graphic, out var layout))
        {
            layout = new Layout();
            layouts[item.Graphic] = layout;
        }

        // Stamped even when the cached layout is reused, otherwise EndFrame would drop texts that
        // are on screen but never change.
        layout.LastFrame = frame;
        if (!layout.Matches(item, font.Metrics))
        {
            layout.Build(item, font.Metrics);
        }

        var tint = GpuCache.ToRaylib(item.Color);
        for (var i = 0; i < layout.LineCount; i++)
        {
            ref var line = ref layout.Lines[i];
            font.Draw(layout.Codepoints.AsSpan(line.Start, line.Length), line.Position, layout.Size, tint);
        }
    }

    /// <summary>Forgets the layouts of texts that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        // The sweep runs only on multiples of 600. At frame 1200 a layout last drawn at 599 goes
        // (601 > 600), while one drawn at 600 stays until the sweep at 1800.
        if (frame % ForgetAfterFrames != 0)
        {
            return;
        }

        forget.Clear();
        foreach (var (graphic, layout) in layouts)
        {
            if (frame - layout.LastFrame > ForgetAfterFrames)
            {
                forget.Add(graphic);
            }
        }

        foreach (var graphic in forget)
        {
            layouts.Remove(graphic);
        }
    }

    public void Dispose()
    {
        // Uses the fields, as the properties would load a font just to dispose it.
        regular?.Dispose();
        bold?.Dispose();
    }

    /// <summary>One text's lines, ready to draw.</summary>
    internal sealed class Layout
    {
        private string? text;
        private int charactersVersion = -1;
        private Rect rect;
        private float requested;
        private TextAnchor alignment;
        private bool wrap;
        private bool bestFit;
        private GlyphMetrics? font;

        public int[] Codepoints { get; private set; } = new int[32];

        public Line[] Lines { get; private set; } = new Line[4];

        public int LineCount { get; private set; }

        public float Size { get; private set; }

        public int LastFrame { get; set; }

        /// <summary>
        /// Compares the text by reference, which is cheap but treats an equal string in a new
        /// instance as a change. With a null Text the reference check passes trivially, so
        /// CharactersVersion decides. A new layout has no font yet and therefore doesn't match.
        /// </summary>
        public bool Matches(in UiDrawItem item, GlyphMetrics face) =>
            ReferenceEquals(item.Text, text) && (item.Text is not null || item.CharactersVersion == charactersVersion)
            && face == font && item.Rect.Equals(rect) && item.FontSize == requested
            && item.Alignment == alignment && item.Wrap == wrap && item.BestFit == bestFit;

        public void Build(in UiDrawItem item, GlyphMetrics face)
        {
            text = item.Text;
            charactersVersion = item.CharactersVersion;
            rect = item.Rect;
            requested = item.FontSize;
            alignment = item.Alignment;
            wrap = item.Wrap;
            bestFit = item.BestFit;
            font = face;

            var count = 0;
            foreach (var rune in item.TextSpan.EnumerateRunes())
            {
                if (count == Codepoints.Length)
                {
                    Codepoints = Grow(Codepoints);
                }

                // Stores whole codepoints, so a surrogate pair takes one slot; line starts and
                // lengths index this array, not the string.
                Codepoints[count++] = rune.Value;
            }

            var size = MathF.Max(1f, item.FontSize);
            Lay(count, size, face);
            if (item.BestFit)
            {
                var min = MathF.Max(1f, item.MinFontSize);
                var max = item.MaxFontSize > 0f ? item.MaxFontSize : size;
                size = max;
                Lay(count, size, face);
                // Shrinks a step at a time and clamps to the minimum: from 20 with a minimum of
                // 18.5 it tries 20, 19 and 18.5. The minimum is kept even if the text still
                // doesn't fit.
                while (size > min && !Fits(face))
                {
                    size = MathF.Max(min, size - 1f);
                    Lay(count, size, face);
                }
            }

            Place(face, item.LineSpacing <= 0f ? 1f : item.LineSpacing);
        }

        private static T[] Grow<T>(T[] array)
        {
            var bigger = new T[array.Length * 2];
            array.CopyTo(bigger, 0);
            return bigger;
        }

        /// <summary>
        /// Checks the last Lay result, allowing half a pixel of overflow. Widths matter even with
        /// wrapping, since a single character can be wider than the box.
        /// </summary>
        private bool Fits(GlyphMetrics face)
        {
            if (LineCount * GlyphMetrics.LineHeight(Size) > rect.height + 0.5f)
            {
                return false;
            }

            for (var i = 0; i < LineCount; i++)
            {
                if (Lines[i].Width > rect.width + 0.5f)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Breaks greedily in one pass. With 10-pixel characters and a 50-pixel box, "abc def"
        /// overflows at "e", so "abc" is emitted with width 30 and the next line starts at "d".
        /// </summary>
        private void Lay(int count, float size, GlyphMetrics face)
        {
            Size = size;
            LineCount = 0;
            var start = 0;
            var width = 0f;
            var lastSpace = -1;
            var widthAtSpace = 0f;
            for (var i = 0; i < count; i++)
            {
                var c = Codepoints[i];
                if (c == '\n')
                {
                    AddLine(start, i - start, width);
                    start = i + 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }

                var advance = face.Advance(c, size);
                // Requiring i > start puts at least one character on each wrapped line, so a very
                // narrow box yields no empty lines here.
                if (wrap && width + advance > rect.width && i > start)
                {
                    if (lastSpace >= start)
                    {
                        AddLine(start, lastSpace - start, widthAtSpace);
                        start = lastSpace + 1;
                        // Measures the characters carried over from after the space; the current
                        // one is added below.
                        width = face.Measure(Codepoints.AsSpan(start, i - start), size);
                    }
                    else
                    {
                        AddLine(start, i - start, width);
                        start = i;
                        width = 0f;
                    }

                    lastSpace = -1;
                }

                if (c == ' ')
                {
                    lastSpace = i;
                    widthAtSpace = width;
                }

                width += advance;
            }

            // Closes the last line, which is empty after a trailing newline.
            AddLine(start, count - start, width);
        }

        private void AddLine(int start, int length, float width)
        {
            if (LineCount == Lines.Length)
            {
                Lines = Grow(Lines);
            }

            Lines[LineCount++] = new Line { Start = start, Length = length, Width = width };
        }

        private void Place(GlyphMetrics face, float spacing)
        {
            _ = face;
            var lineHeight = GlyphMetrics.LineHeight(Size) * spacing;
            // Leaves out the extra spacing below the last line: three lines of height 20 at
            // spacing 1.5 take 90 - 10 = 80.
            var total = (LineCount * lineHeight) - (lineHeight - GlyphMetrics.LineHeight(Size));
            // The anchor is read as row * 3 + column, so value 5 means middle row, right column.
            var column = (int)alignment % 3;
            var row = (int)alignment / 3;
            var top = row switch
            {
                0 => rect.y,
                1 => rect.y + ((rect.height - total) * 0.5f),
                _ => rect.yMax - total,
            };
            for (var i = 0; i < LineCount; i++)
            {
                ref var line = ref Lines[i];
                var x = column switch
                {
                    0 => rect.x,
                    1 => rect.x + ((rect.width - line.Width) * 0.5f),
                    _ => rect.xMax - line.Width,
                };
                // Rounds to whole pixels after a downward nudge of 5% of the font size.
                line.Position = new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight) + (Size * 0.05f)));
            }
        }
    }

    internal struct Line
    {
        public int Start;
        public int Length;
        public float Width;
        public Vector2 Position;
    }
}
