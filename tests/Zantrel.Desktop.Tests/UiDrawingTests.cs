/*
 * Draws small scenes, UI elements and font samples through a shared window and judges the result
 * by its pixels. Each test builds what it needs inside the callback given to the fixture's Run,
 * returns pictures or numbers from it, and asserts on them afterwards. The pixel positions in the
 * asserts are worked out by hand from a scale of two thirds (960 canvas units cover 640 window
 * pixels) around a centre at 640, 360, so a change of window size or canvas scale moves them all.
 * The last test goes round the UI and compares two fonts drawn directly with raylib.
 */
using System.Numerics;
using Zantrel.Desktop.Rendering;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Desktop.Tests;

/// <summary>
/// Test classes that name the same collection do not run in parallel with each other, which keeps
/// these tests from using the window at the same time as the road sign tests.
/// </summary>
[Collection("window")]
public class UiDrawingTests
{
    private readonly WindowFixture window;

    public UiDrawingTests(WindowFixture window)
    {
        this.window = window;
    }

    /// <summary>
    /// The box is 1600x200 canvas units, about 1067x133 window pixels, with the text centred in it.
    /// An offset of 250 units is 167 pixels from the middle row, so the two lines used below fall
    /// in rows 127-260 and 460-593.
    /// </summary>
    private static Text Line(RectTransform root, string value, float y)
    {
        var box = Ui.CreateElement("Line", root, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1600f, 200f));
        return box.GameObject.AddComponent(new Text { Value = value, FontSize = 120, Alignment = TextAnchor.MiddleCenter, Color = Color.white });
    }

    /// <summary>Inked (bright) pixels of each column band, as a cheap fingerprint of what was drawn.</summary>
    private static int[] Ink(Picture p, int y0, int y1)
    {
        // Bands are 8 pixels wide, so a picture 1280 wide gives 160 counts; up to 7 columns left
        // over at the right edge are ignored.
        var columns = new int[p.Width / 8];
        for (var x = 0; x < columns.Length * 8; x++)
        {
            for (var y = y0; y < y1; y++)
            {
                // Red alone is enough to find the ink, because the text is white on a dark
                // background.
                if (p[x, y].R > 128)
                {
                    columns[x / 8]++;
                }
            }
        }

        return columns;
    }

    [WindowFact]
    public void RussianAndTurkishTextDrawsItsOwnGlyphs()
    {
        var (fontHasAll, drawn, replacement) = window.Run(host =>
        {
            var atlas = host.Ui.Text.Bold;
            var all = "ПриветİğşıÇÖÜçöü".EnumerateRunes().All(r => atlas.HasGlyph(r.Value));

            var canvas = Ui.CreateCanvas("Canvas");
            var root = RectTransform.Of(canvas.GameObject);
            new GameObject("Camera").AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
            Line(root, "Привет", 250f);
            Line(root, "İğşı", -250f);
            var first = window.Capture(host);

            foreach (var t in GameObject.FindObjectsOfType<Text>())
            {
                // Each line becomes question marks of the same length: six for the Russian word,
                // four for the Turkish letters. Had the letters been drawn as question marks in
                // the first place, both pictures would hold the same ink.
                t.Value = t.Value.Length == 6 ? "??????" : "????";
            }

            var second = window.Capture(host);
            return (all, first, second);
        });

        Assert.True(fontHasAll, "the atlas has a glyph of its own for every character");
        // Each row range holds one whole line box with some room to spare, and the upper bound is
        // not counted.
        foreach (var (y0, y1) in new[] { (80, 280), (440, 640) })
        {
            var text = Ink(drawn, y0, y1);
            var marks = Ink(replacement, y0, y1);
            // This has to hold before the comparison means anything: an empty line would also
            // differ from the question marks.
            Assert.True(text.Sum() > 500, "the line is drawn");
            // The arrays are compared element by element, so one band with a different count is
            // enough to pass.
            Assert.NotEqual(marks, text);
        }
    }

    [WindowFact]
    public void ACameraDrawingIntoATextureShowsUpInARawImage()
    {
        var picture = window.Run(host =>
        {
            var main = new GameObject("Main").AddComponent<Camera>();
            main.ClearFlags = CameraClearFlags.SolidColor;
            main.BackgroundColor = Color.black;

            var target = new RenderTexture("Mirror", 256, 128);
            var mirror = new GameObject("MirrorCamera").AddComponent<Camera>();
            mirror.TargetTexture = target;
            mirror.ClearFlags = CameraClearFlags.SolidColor;
            mirror.BackgroundColor = new Color(0f, 0f, 1f);
            mirror.Transform.Position = new Vector3(0f, 0f, 50f);
            // The half turn makes this camera look back towards the origin, so the box at z 40
            // lies 10 units in front of it at z 50, in the middle of its view.
            mirror.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            var box = new GameObject("Behind");
            box.Transform.Position = new Vector3(0f, 0f, 40f);
            // Unlit keeps the red at full strength, as the scene has no light and the assert wants
            // a red value above 200.
            box.AddComponent(new MeshRenderer(new MeshBuilder().Box(new Vector3(2f), Color.white).Build("box"), new Material("red") { Color = new Color(1f, 0f, 0f), Unlit = true }));

            var canvas = Ui.CreateCanvas("Canvas");
            var frame = Ui.CreateElement("RearCamera", RectTransform.Of(canvas.GameObject), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 480f));
            frame.GameObject.AddComponent(new RawImage { Texture = target });
            return window.Capture(host, frames: 3);
        });

        // The raw image fills 640x320 window pixels in the middle: blue sky from the mirror, the red box at its centre.
        var blue = picture[400, 250];
        Assert.True(blue.B > 200 && blue.R < 40, "mirror background: " + blue);
        var red = picture[640, 360];
        Assert.True(red.R > 200 && red.B < 40, "box seen by the mirror: " + red);
        var outside = picture[100, 100];
        Assert.True(outside.B < 20, "main camera's black outside the picture: " + outside);
    }

    [WindowFact]
    public void AFlippedRawImageShowsItsPictureMirroredLeftToRight()
    {
        var picture = window.Run(host =>
        {
            var main = new GameObject("Main").AddComponent<Camera>();
            main.ClearFlags = CameraClearFlags.SolidColor;
            main.BackgroundColor = Color.black;

            // A picture red on its left half and blue on its right.
            var target = new RenderTexture("Halves", 256, 128);
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0f, 0f, 1f);
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            var half = new GameObject("LeftHalf");
            // The box is 30 wide and centred at x -15, so it spans -30 to 0: its right side ends
            // on the camera's axis, which puts the colour change in the middle of the texture.
            half.Transform.Position = new Vector3(-15f, 0f, 0f);
            half.AddComponent(new MeshRenderer(new MeshBuilder().Box(new Vector3(30f, 30f, 1f), Color.white).Build("half"), new Material("red") { Color = new Color(1f, 0f, 0f), Unlit = true }));

            var root = RectTransform.Of(Ui.CreateCanvas("Canvas").GameObject);
            var plain = Ui.CreateElement("Plain", root, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
            plain.GameObject.AddComponent(new RawImage { Texture = target });
            var mirrored = Ui.CreateElement("Mirrored", root, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
            mirrored.GameObject.AddComponent(new RawImage { Texture = target, FlipHorizontally = true });
            return window.Capture(host, frames: 3);
        });

        // Each image is 400x200 window pixels with its pivot at its anchor: x 220-620 and x 660-1060.
        static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.B < 40;
        static bool Blue((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 40;
        // The second value is the side on which red is expected, -1 for left and 1 for right. The
        // plain image is read at x 320 for red and 520 for blue, the flipped one at 960 for red
        // and 760 for blue.
        foreach (var (centre, redSide) in new[] { (420, -1), (860, 1) })
        {
            Assert.True(Red(picture[centre + (redSide * 100), 360]), "red half at " + (centre + (redSide * 100)));
            Assert.True(Blue(picture[centre - (redSide * 100), 360]), "blue half at " + (centre - (redSide * 100)));
        }
    }

    [WindowFact]
    public void RadialAndLinearFillsCoverTheirShare()
    {
        var picture = window.Run(host =>
        {
            new GameObject("Camera").AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
            var root = RectTransform.Of(Ui.CreateCanvas("Canvas").GameObject);
            var left = Ui.CreateElement("Bar", root, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(600f, 200f));
            left.GameObject.AddComponent(new Image { Color = Color.white, FillMethod = FillMethod.Horizontal, FillAmount = 0.25f });
            var right = Ui.CreateElement("Pie", root, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            right.GameObject.AddComponent(new Image { Color = Color.white, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, FillAmount = 0.5f });
            return window.Capture(host);
        });

        // The boxes' pivots sit at their anchors. Bar: 400x133 window pixels from x 120; a quarter of it is lit.
        var lit = picture.Count(100, 260, 560, 460, p => p.R > 200);
        Assert.InRange(lit, (int)(100 * 133 * 0.95), (int)(100 * 133 * 1.05));
        // Pie from the top, clockwise, centred at x 893: its right half is lit, its left half dark.
        Assert.True(picture[893 + 60, 360].R > 200);
        // No background colour is set in this test, so the check relies on the camera's default
        // one having little red.
        Assert.True(picture[893 - 60, 360].R < 100);
        // This point is 60 right of the centre and 100 above it, about 31 degrees clockwise from
        // the top. It tells a fill that starts at the top from one that starts at the right.
        Assert.True(picture[893 + 60, 260].R > 200);
    }

    [WindowFact]
    public unsafe void TheTextAtlasBringsItsOwnSmallerSizesAndSmallTextLooksAsWithOpenGLsMipmaps()
    {
        var (levels, glLevels, worst, mean, inked) = window.Run(_ =>
        {
            using var ours = FontAtlas.Load(null, boldFace: true);
            var codepoints = new SortedSet<int>(FontAtlas.StandardCodepoints()).ToArray();
            Raylib_cs.Font theirs;
            // The native loader reads a C string, so the path needs its closing zero byte.
            var path = System.Text.Encoding.UTF8.GetBytes(FontAtlas.FacePath(boldFace: true) + "\0");
            fixed (int* cps = codepoints)
            fixed (byte* file = path)
            {
                theirs = Raylib_cs.Raylib.LoadFontEx((sbyte*)file, FontAtlas.BaseSize, cps, codepoints.Length);
            }

            // The call takes the texture by reference and updates its mipmap count, which is read
            // below as the expected number of levels.
            Raylib_cs.Raylib.GenTextureMipmaps(ref theirs.Texture);
            Raylib_cs.Raylib.SetTextureFilter(theirs.Texture, Raylib_cs.TextureFilter.Trilinear);
            var a = Drawn(ours.Font);
            var b = Drawn(theirs);
            // The count is saved and both fonts are drawn before the font is unloaded, since its
            // texture is gone after that.
            var glMipmaps = theirs.Texture.Mipmaps;
            Raylib_cs.Raylib.UnloadFont(theirs);

            int max = 0, sum = 0, ink = 0;
            for (var i = 0; i < a.Length; i++)
            {
                var d = Math.Abs(a[i] - b[i]);
                max = Math.Max(max, d);
                sum += d;
                ink += b[i] > 128 ? 1 : 0;
            }

            // The mean is taken over every channel value of the 480x120 picture, 230400 in all, so
            // the limit of 0.2 allows a summed difference of just under 46080.
            return (ours.Font.Texture.Mipmaps, glMipmaps, max, sum / (double)a.Length, ink);
        });

        Assert.Equal(glLevels, levels);
        Assert.True(inked > 500, "the small lines left " + inked + " bright channel values");
        Assert.True(worst <= 8 && mean < 0.2, "our smaller sizes against OpenGL's: worst " + worst + ", mean " + mean);
    }

    /// <summary>Lines of text at sizes that read from the atlas's smaller sizes, drawn off screen; their pixels.</summary>
    private static unsafe byte[] Drawn(Raylib_cs.Font font)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(480, 120);
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        var y = 4f;
        // The lines start at y 4, 19, 37 and 59, and the last ends near 81, inside the target's
        // 120 rows.
        foreach (var size in new[] { 9f, 12f, 16f, 22f })
        {
            Raylib_cs.Raylib.DrawTextEx(font, "Zantrel Highway 0123 ÄÖÜ ёжд", new Vector2(4f, y), size, 0f, Raylib_cs.Color.White);
            y += size + 6f;
        }

        // Ending texture mode flushes raylib's batched drawing into the target, so it must come
        // before the pixels are read back.
        Raylib_cs.Raylib.EndTextureMode();
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        // Forcing four bytes per pixel makes the length computed below match the image's buffer.
        Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        // The pixels are copied into a managed array here because unloading the image frees the
        // memory the span points to.
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return pixels;
    }
}
