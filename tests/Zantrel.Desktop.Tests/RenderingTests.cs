/*
 * Draws small scenes in a real window and checks the pixels that come back, and also starts the
 * game as a separate process to check the PNG files it writes. For the first kind, a test hands
 * window.Run a function that builds a camera and shapes and returns a captured picture, and the
 * assertions follow outside it. Most pixel positions follow from the camera that LookingForward
 * places. The window is shared between tests, so the sky and quality tests put back the settings
 * they change. The second kind goes through RunGame and PngSize, with a temporary data folder for
 * each test.
 */
using System.Diagnostics;
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection run one after another, so no two of these draw in the shared
/// window at once.
/// </summary>
[Collection("window")]
public class RenderingTests
{
    private readonly WindowFixture window;

    public RenderingTests(WindowFixture window)
    {
        this.window = window;
    }

    /// <summary>
    /// The limits leave room for small shading differences but reject mixed colours: (255, 0, 0)
    /// passes, white fails on its green and blue, and a half-bright red of 128 fails too. Alpha is
    /// not looked at.
    /// </summary>
    private static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G < 60 && p.B < 60;

    private static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 180 && p.R < 60 && p.B < 60;

    /// <summary>
    /// Puts the main camera ten units in front of the plane z = 0, looking along +z with 60° from
    /// top to bottom. That plane shows 2 * 10 * tan 30° = 11.55 units over 720 rows, so one unit
    /// there takes about 62.4 pixels: x = 3 lands at 640 + 187 = 827 and y = 3 at 360 - 187 = 173.
    /// The pixel positions in the tests rest on this, so a change of place or angle here means
    /// working them out again.
    /// </summary>
    private static Camera LookingForward(Color background)
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// A cube two units on a side, centred on the given point, so its front face is one unit nearer
    /// the camera than its position. Being unlit, it shows the colour it was given whatever the
    /// light, which Red and Green depend on. It is returned so that a test can scale or turn it.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var material = new Material(name) { Color = colour, Unlit = true };
        go.AddComponent(new MeshRenderer(new MeshBuilder().Box(new Vector3(2f), Color.white).Build(name), material));
        return go;
    }

    [WindowFact]
    public void ABoxIsDrawnWhereTheCameraSeesIt()
    {
        var picture = window.Run(host =>
        {
            LookingForward(Color.black);
            Box("right", new Vector3(3f, 0f, 0f), new Color(1f, 0f, 0f));
            Box("up", new Vector3(0f, 3f, 0f), new Color(0f, 1f, 0f));
            return window.Capture(host);
        });

        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // x right of the centre is drawn right of the centre, y up is drawn above it.
        Assert.True(Red(picture[827, 360]), "red box at its place: " + picture[827, 360]);
        Assert.False(Red(picture[453, 360]), "nothing mirrored on the left");
        Assert.True(Green(picture[640, 173]), "green box above: " + picture[640, 173]);
        Assert.False(Green(picture[640, 547]), "nothing mirrored below");
        Assert.True(picture[100, 600] is { R: < 10, G: < 10, B: < 10 });
    }

    [WindowFact]
    public void TheSkysGradientFillsWhatNothingCoversAndNeverWhatSomethingDoes()
    {
        var picture = window.Run(host =>
        {
            var camera = LookingForward(Color.black);
            camera.ClearFlags = CameraClearFlags.Sky;
            var settings = host.Engine.Rendering.Settings;
            // The settings belong to the engine that other tests draw with too, so the colours are
            // kept here and written back in the finally block even when the capture throws.
            var (top, horizon, bottom) = (settings.SkyTopColor, settings.SkyHorizonColor, settings.SkyBottomColor);
            settings.SkyTopColor = new Color(0f, 0f, 1f);
            settings.SkyHorizonColor = new Color(1f, 1f, 1f);
            settings.SkyBottomColor = new Color(1f, 1f, 0f);
            try
            {
                // A red wall over the left half of the picture, in front of the sky.
                var wall = Box("wall", new Vector3(-6f, 0f, 0f), new Color(1f, 0f, 0f));
                // Stretches the cube to 12 by 40 units, from x = -12 to 0. Its front face is 9
                // units from the camera, where the view reaches about 9.2 units to the left and
                // 5.2 up and down, so no sky can show round the wall in the left half.
                wall.Transform.LocalScale = new Vector3(6f, 20f, 1f);
                return window.Capture(host);
            }
            finally
            {
                (settings.SkyTopColor, settings.SkyHorizonColor, settings.SkyBottomColor) = (top, horizon, bottom);
            }
        });

        // Right half: blue at the top, white at 58% down, yellow at the bottom; left half: the wall, top to bottom.
        Assert.True(picture[1000, 1] is { R: < 20, G: < 20, B: > 230 }, "top: " + picture[1000, 1]);
        Assert.True(picture[1000, 417] is { R: > 240, G: > 240, B: > 240 }, "horizon: " + picture[1000, 417]);
        Assert.True(picture[1000, 718] is { R: > 230, G: > 230, B: < 20 }, "bottom: " + picture[1000, 718]);
        // Row 200 lies between the blue top and the white horizon: red and green must be part of
        // the way up while blue stays full. The upper limit on red tells a gradient from a band
        // that is already white.
        Assert.True(picture[1000, 200] is { R: > 100, G: > 100, B: > 230 } && picture[1000, 200].R < 240, "between: " + picture[1000, 200]);
        foreach (var y in new[] { 1, 200, 417, 718 })
        {
            Assert.True(Red(picture[200, y]), "wall at row " + y + ": " + picture[200, y]);
        }
    }

    [WindowTheory]
    [InlineData(0.01f, 40f, false)] // a 2 cm box 40 m off: a third of a pixel across its corners
    [InlineData(0.01f, 10f, true)] // the same box at 10 m: a pixel across
    [InlineData(1f, 900f, true)] // a 2 m box near the far end of the view: two pixels
    public void AThingUnderHalfAPixelAcrossIsLeftOutAndOneAPixelAcrossIsDrawn(float scale, float distance, bool drawn)
    {
        var (draws, red) = window.Run(host =>
        {
            LookingForward(Color.black);
            // The camera stands at z = -10, so a box wanted 40 units away goes to z = 30.
            var box = Box("speck", new Vector3(0f, 0f, distance - 10f), new Color(1f, 0f, 0f));
            box.Transform.LocalScale = new Vector3(scale);
            var picture = window.Capture(host);
            // Counts reddish pixels in a 40 by 40 patch round the centre of the picture, where the
            // box lies straight ahead. The limit is far below that of Red, so that a faint trace
            // of the box counts as well.
            var n = 0;
            for (var y = 340; y < 380; y++)
            {
                for (var x = 620; x < 660; x++)
                {
                    n += picture[x, y].R > 40 ? 1 : 0;
                }
            }

            return (host.Scene.DrawCalls, n);
        });

        // The box is the only thing in the scene, so the draw count is exactly 0 or 1. It tells a
        // box that was left out from one that was submitted but happened to cover no pixel, which
        // the colours alone could not.
        Assert.Equal(drawn ? 1 : 0, draws);
        Assert.True(drawn ? red > 0 : red <= 1, draws + " draws, " + red + " red pixels");
    }

    [WindowFact]
    public void ATextStandingInTheWorldIsDrawnWhereTheCameraSeesItAndNotWhenBehindIt()
    {
        var picture = window.Run(host =>
        {
            LookingForward(Color.black);
            var near = new GameObject("near");
            near.Transform.Position = new Vector3(-3f, 0f, 0f);
            var text = near.AddComponent<Zantrel.Platform.UI.Text>();
            text.Value = "WWWW";
            text.FontSize = 40;
            text.Alignment = Zantrel.Platform.UI.TextAnchor.MiddleCenter;
            text.Color = Color.white;
            var behind = new GameObject("behind");
            behind.Transform.Position = new Vector3(-3f, 0f, -20f); // mirrored through the camera it would land on the right
            behind.AddComponent<Zantrel.Platform.UI.Text>().Value = "WWWW";
            return window.Capture(host);
        });

        // Ten units in front, 60° of view over 720 rows: -3 lands near x = 453, and the text is ~30 px tall.
        var lit = picture.Count(393, 330, 513, 390, p => p.R > 150 && p.G > 150 && p.B > 150);
        Assert.True(lit > 200, "white letters around the text's place: " + lit);
        Assert.Equal(0, picture.Count(700, 0, 1280, 720, p => p.R > 150)); // the one behind the camera
    }

    [WindowFact]
    public void AWorldTextIsHiddenByWhatStandsInFrontOfItButNotByTheBoardItHangsOn()
    {
        var picture = window.Run(host =>
        {
            LookingForward(Color.black);
            SignText("hidden", new Vector3(-3f, 0f, 0f));

            // Halfway along the line of sight to the left text, as a car passes in front of a sign.
            Box("car", new Vector3(-1.5f, 0f, -5f), new Color(1f, 0f, 0f));

            // The right text hangs 0.12 in front of its board, as the direction signs' texts do.
            SignText("shown", new Vector3(3f, 0f, 0f));
            // The cube reaches one unit towards the camera from its centre at 1.12, which puts the
            // board's face at 0.12, just behind the text at 0. Its colour has no red or blue, so
            // White does not count it.
            Box("board", new Vector3(3f, 0f, 1.12f), new Color(0f, 0.5f, 0f));
            return window.Capture(host);
        });

        // Ten units in front, 60° of view over 720 rows: -3 lands near x = 453 and 3 near x = 827.
        static bool White((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 150 && p.B > 150;
        // The car's front face is only 4 units from the camera, where a unit takes about 156
        // pixels. It covers roughly x 250 to 562 and y 204 to 516, so the whole patch searched
        // here lies behind it and not one white pixel may remain.
        Assert.Equal(0, picture.Count(393, 330, 513, 390, White));
        Assert.True(Red(picture[453, 360]), "the car in front of the left text: " + picture[453, 360]);
        var shown = picture.Count(767, 330, 887, 390, White);
        Assert.True(shown > 200, "white letters over the board: " + shown);
    }

    /// <summary>
    /// Middle-centre alignment puts the middle of the letters on the given point, so a test can
    /// search a patch round the place where that point is projected.
    /// </summary>
    private static void SignText(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var text = go.AddComponent<Zantrel.Platform.UI.Text>();
        text.Value = "WWWW";
        text.FontSize = 40;
        text.Alignment = Zantrel.Platform.UI.TextAnchor.MiddleCenter;
        text.Color = Color.white;
    }

    [WindowFact]
    public void FullGreyscaleLeavesOnlyGreys()
    {
        var picture = window.Run(host =>
        {
            // The background is coloured as well, so counting over the whole picture also shows
            // that the effect reaches pixels no shape covers.
            var camera = LookingForward(new Color(0.1f, 0.3f, 0.8f));
            camera.GameObject.AddComponent<GreyscaleEffect>().Amount = 1f;
            Box("red", new Vector3(0f, 0f, 0f), new Color(1f, 0f, 0f));
            Box("green", new Vector3(3f, 0f, 0f), new Color(0f, 1f, 0f));
            return window.Capture(host);
        });

        // A grey has equal channels; neighbouring ones may differ by up to 2 here, to allow for
        // rounding. Checking R against G and G against B is enough, since R and B can then be at
        // most 4 apart.
        var coloured = picture.Count(0, 0, picture.Width, picture.Height, p => Math.Abs(p.R - p.G) > 2 || Math.Abs(p.G - p.B) > 2);
        Assert.Equal(0, coloured);
        var centre = picture[640, 360];
        Assert.InRange(centre.R, 60, 100); // red at full grey weighs about 0.3
    }

    [WindowFact]
    public void AMaterialsTextureOffsetShiftsItsTextureAcrossTheSurface()
    {
        // Left half red, right half green, repeated: an offset of half a texture swaps the halves.
        var texture = new TextureData("halves", 2, 1) { Wrap = TextureWrap.Repeat, Filter = TextureFilter.Point };
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(1, 0, new Color(0f, 1f, 0f));
        var pictures = window.Run(host =>
        {
            LookingForward(Color.black);
            var material = new Material("scrolled") { Texture = texture, Unlit = true };
            var go = new GameObject("quad");
            go.AddComponent(new MeshRenderer(new MeshBuilder().Quad(new Vector2(4f, 4f), Color.white).Build("quad"), material));
            // Both pictures are taken of one scene, the first before the offset changes, so
            // nothing else in the scene can account for a swap of the halves.
            var still = window.Capture(host);
            material.TextureOffset = new Vector2(0.5f, 0f);
            return (still, window.Capture(host));
        });

        // The quad spans about 250 px round the centre.
        var (still, shifted) = pictures;
        // The quad runs from about x = 515 to 765, so 580 is in its left half and 700 in its
        // right. With the offset, the left half reads the texture from 0.5 to 1, which is green,
        // and the right half from 1 to 1.5, which wraps round to red. Without the Repeat mode the
        // right half would have nothing to wrap to.
        Assert.True(Red(still[580, 360]) && Green(still[700, 360]), "unshifted: " + still[580, 360] + " " + still[700, 360]);
        Assert.True(Green(shifted[580, 360]) && Red(shifted[700, 360]), "shifted: " + shifted[580, 360] + " " + shifted[700, 360]);
    }

    [WindowFact]
    public void AMaterialWithoutATextureDrawsTheSamePixelsAsWithAPlainWhiteTextureAndATexturedOneKeepsItsTexture()
    {
        var white = new TextureData("white", 2, 2, Color.white);
        var halves = new TextureData("halves", 2, 1) { Filter = TextureFilter.Point };
        halves.SetPixel(0, 0, new Color(1f, 0f, 0f));
        halves.SetPixel(1, 0, new Color(0f, 1f, 0f));
        var pictures = window.Run(host =>
        {
            var settings = window.Engine.Rendering.Settings;
            // Fog runs from 8 to 40 units and the shapes' centres stand 8 to 39 units from the
            // camera, the row going from 14 to 39. The comparison thus covers fog at many depths
            // as well as light, tint and glow.
            settings.Fog = true;
            settings.FogStart = 8f;
            settings.FogEnd = 40f;
            LookingForward(new Color(0.1f, 0.2f, 0.3f));

            // Lit, tinted and glowing surfaces, drawn one by one, instanced (a row of copies), blended and added.
            var plain = new[]
            {
                new Material("lit") { Color = new Color(0.8f, 0.5f, 0.2f), Texture = white },
                new Material("row") { Color = new Color(0.3f, 0.6f, 0.9f), EmissionColor = new Color(0.1f, 0.05f, 0f), Texture = white },
                new Material("glass") { Color = new Color(0.6f, 0.8f, 1f, 0.4f), RenderMode = RenderMode.Transparent, Texture = white },
                new Material("glow") { Color = new Color(1f, 0.9f, 0.4f), RenderMode = RenderMode.Additive, Texture = white },
            };
            var box = new MeshBuilder().Box(new Vector3(1.5f), new Color(1f, 0.9f, 0.8f)).Build("box");
            Place("lit", new Vector3(-3f, 1.5f, 2f), box, plain[0]);
            for (var i = 0; i < 6; i++)
            {
                Place("row" + i, new Vector3(-6f + (i * 2.4f), -2.5f, 4f + (i * 5f)), box, plain[1]);
            }

            Place("glass", new Vector3(0.5f, 1.5f, -1f), box, plain[2]);
            Place("glow", new Vector3(-1f, 0f, -2f), box, plain[3]);
            var textured = new Material("halves") { Texture = halves, Unlit = true };
            Place("sign", new Vector3(3.5f, 1.5f, 0f), new MeshBuilder().Quad(new Vector2(2f, 2f), Color.white).Build("quad"), textured);

            var withWhite = window.Capture(host);
            // Only the white textures are removed between the two captures. The material "halves"
            // is not in this list: it keeps its texture, so the second picture also shows whether
            // drawing untextured materials beside it disturbs a textured one.
            foreach (var material in plain)
            {
                material.Texture = null;
            }

            return (withWhite, window.Capture(host));
        });

        var (withWhite, without) = pictures;
        var differing = 0;
        for (var y = 0; y < without.Height; y++)
        {
            for (var x = 0; x < without.Width; x++)
            {
                // The comparison is exact and includes alpha, so a difference of one step in one
                // channel counts.
                differing += without[x, y] == withWhite[x, y] ? 0 : 1;
            }
        }

        Assert.Equal(0, differing);
        // Two empty pictures would also be equal, so this makes sure that something was drawn. The
        // pixel near the top left corner stands for the background, and whatever differs from it
        // counts as covered by a shape.
        var drawn = without.Count(0, 0, without.Width, without.Height, p => p != without[2, 2]);
        Assert.True(drawn > 20_000, "the shapes cover " + drawn + " pixels");

        // The textured quad spans about 796-920 px across and 204-328 down.
        Assert.True(Red(without[830, 266]) && Green(without[890, 266]), "the textured quad: " + without[830, 266] + " " + without[890, 266]);
    }

    /// <summary>
    /// Unlike Box, this takes a finished mesh and material, so several objects can share both, as
    /// the copies in the row do.
    /// </summary>
    private static void Place(string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent(new MeshRenderer(mesh, material));
    }

    /// <summary>
    /// The sizes are those of the 1280 by 720 window times 0.5, 0.85 and 2. The boxes are looked
    /// for in window pixels, so the same places hold at each scale, and the green box above the
    /// centre shows that the picture is not upside down.
    /// </summary>
    [WindowTheory]
    [InlineData("Very Low", 640, 360)]
    [InlineData("Medium", 1088, 612)]
    [InlineData("Capture", 2560, 1440)]
    public void TheRenderScaleSizesThe3DPictureWhichStillFillsTheWindowTheRightWayUp(string levelName, int width, int height)
    {
        var (picture, size) = AtQuality(levelName, host =>
        {
            LookingForward(Color.black);
            Box("right", new Vector3(3f, 0f, 0f), new Color(1f, 0f, 0f));
            Box("up", new Vector3(0f, 3f, 0f), new Color(0f, 1f, 0f));
            // C# evaluates a tuple from left to right, so the size is read after the capture and
            // belongs to the picture just drawn.
            return (window.Capture(host), host.Scene.PictureSize);
        });

        Assert.Equal((width, height), size);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(Red(picture[827, 360]), "red box at its place: " + picture[827, 360]);
        Assert.False(Red(picture[453, 360]), "nothing mirrored on the left");
        Assert.True(Green(picture[640, 173]), "green box above: " + picture[640, 173]);
        Assert.False(Green(picture[640, 547]), "nothing mirrored below");
    }

    [WindowTheory]
    [InlineData("High", false)]
    [InlineData("Very High", true)]
    [InlineData("Ultra", true)]
    public void OnlyTheAntiAliasedLevelsSmoothTheEdgesOfAShape(string levelName, bool smooth)
    {
        // A box turned about the view axis: its slanting edges cross pixels, which a smoothed picture shows as
        // shades between red and black.
        var (picture, _) = AtQuality(levelName, host =>
        {
            LookingForward(Color.black);
            Box("turned", Vector3.Zero, new Color(1f, 0f, 0f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            return (window.Capture(host), host.Scene.PictureSize);
        });

        // The box's front face is about 139 pixels on a side and its corners reach about 98 pixels
        // from the centre, so this patch holds all four edges with room to spare. Full red and
        // black both fall outside 41 to 214, which leaves only the blended edge pixels to count.
        var shades = picture.Count(440, 160, 840, 560, p => p.R is > 40 and < 215);
        if (smooth)
        {
            Assert.True(shades > 300, "shaded edge pixels: " + shades);
        }
        else
        {
            Assert.True(shades < 20, "shaded edge pixels: " + shades);
        }
    }

    [WindowFact]
    public void AWindowOpenedAtTheDefaultLevelIsNotMultisampled()
    {
        // The default level draws without anti-aliasing: window samples would only double each frame's cost.
        var (level, samples) = window.Run(host => (host.Engine.Rendering.Quality.CurrentLevel, host.WindowSamples));
        // These two checks give the sample count its meaning: the window must be at the default
        // level, and that level must be one without anti-aliasing. If the default ever changes to
        // a smoothed level, the second one fails first.
        Assert.Equal(QualitySettings.DefaultLevel, level);
        Assert.False(QualitySettings.Levels[level].AntiAliasing);
        Assert.Equal(0, samples);
    }

    /// <summary>
    /// Runs a drawing function with the named quality level set and returns its result. The earlier
    /// level comes back in the finally block, so a failed drawing does not leave the shared engine
    /// at another level for the next test.
    /// </summary>
    private T AtQuality<T>(string levelName, Func<DesktopHost, T> draw) => window.Run(host =>
    {
        var quality = host.Engine.Rendering.Quality;
        var before = quality.CurrentLevel;
        // Levels are set by their index, so the name must match one in Names exactly; IndexOf
        // gives -1 for a name that is not there.
        quality.SetLevel(quality.Names.ToList().IndexOf(levelName));
        try
        {
            return draw(host);
        }
        finally
        {
            quality.SetLevel(before);
        }
    });

    [WindowFact]
    public void TheScreenshotOptionWritesAPngOfTheWindowsSize()
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-shot");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            var (code, errors) = RunGame("--frames", "3", "--screenshot", png, "--data-dir", dir.FullName);
            // The game's error output serves as the message, so a run that fails shows its own
            // reason in the test report.
            Assert.True(code == 0, errors);
            Assert.Equal((1280, 720), PngSize(png));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void TimedScreenshotsAreWrittenAtTheirSecondsOfTheRunAndAMomentNeverReachedIsNamed()
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-shots");
        try
        {
            var early = Path.Combine(dir.FullName, "early.png");
            // The test does not create the folder "later", so the game has to do so before it can
            // write this file.
            var late = Path.Combine(dir.FullName, "later", "late.png");
            var never = Path.Combine(dir.FullName, "never.png");
            // The moments are given out of order on purpose of the check: 3 comes before 0.5, and
            // each file must still be written. The third, 4000, lies far beyond the 5 seconds of
            // the run; it must leave the exit code at 0 and be reported in the error output.
            var (code, errors) = RunGame(
                "--play", "Level01", "--drive", "throttle", "--seed", "1", "--seconds", "5", "--data-dir", dir.FullName,
                "--screenshot-at", "3=" + late, "--screenshot-at", "0.5=" + early, "--screenshot-at", "4000=" + never);
            Assert.True(code == 0, errors);
            Assert.Equal((1280, 720), PngSize(early));
            Assert.Equal((1280, 720), PngSize(late));
            // Taken at different moments of a car speeding up: the speedometer and the road have moved on.
            Assert.NotEqual(File.ReadAllBytes(early), File.ReadAllBytes(late));
            Assert.False(File.Exists(never));
            Assert.Contains("The screenshot at 4000 s (" + never + ") was not taken", errors, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void TheStoredFullScreenChoiceFillsTheScreenAtStartAndTheOptionForcesItWithoutStoringIt()
    {
        // The virtual screen is 1920 by 1200; a window opens at 1280 by 720.
        var dir = Directory.CreateTempSubdirectory("zantrel-full");
        try
        {
            var png = Path.Combine(dir.FullName, "shot.png");
            var storePath = Path.Combine(dir.FullName, KeyValueStore.DefaultFileName);
            // Three runs share one data folder, and their order matters: the first forces full
            // screen by option, the second must open as a window again because nothing was stored,
            // and the third follows the choice stored in between. Each run writes to the same PNG
            // path, so the size is read before the next one starts.
            var (code, errors) = RunGame("--fullscreen", "--frames", "3", "--screenshot", png, "--data-dir", dir.FullName);
            Assert.True(code == 0, errors);
            Assert.Equal((1920, 1200), PngSize(png));
            // The store is opened only between runs, and the using block closes it before the next
            // process starts on the same file.
            using (var store = new KeyValueStore(storePath))
            {
                Assert.False(store.HasKey(Zantrel.Game.Progression.SaveManager.FullScreenKey));
            }

            (code, errors) = RunGame("--frames", "3", "--screenshot", png, "--data-dir", dir.FullName);
            Assert.True(code == 0, errors);
            Assert.Equal((1280, 720), PngSize(png));

            using (var store = new KeyValueStore(storePath))
            {
                // The save is asserted because a choice that never reached the disk would make the
                // last run open at 1280 by 720, and the failure would then point at the game's
                // start instead.
                store.SetBool(Zantrel.Game.Progression.SaveManager.FullScreenKey, true);
                Assert.True(store.Save());
            }

            (code, errors) = RunGame("--frames", "3", "--screenshot", png, "--data-dir", dir.FullName);
            Assert.True(code == 0, errors);
            Assert.Equal((1920, 1200), PngSize(png));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs the built program through the dotnet host in a process of its own, waits for it to end
    /// and returns its exit code and error output. The arguments go through ArgumentList, which
    /// does the quoting, so paths and values with spaces arrive whole.
    /// </summary>
    private static (int Code, string Errors) RunGame(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "zantrel-highway.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(exe);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Standard output is drained in the background while the error output is read. Read one
        // after the other, a child that filled the pipe not being read would block, and both
        // processes would wait for each other.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        output.Wait();
        // ExitCode can only be read once the process has ended, and the end of its output does not
        // yet guarantee that.
        Assert.True(process.WaitForExit(60_000));
        return (process.ExitCode, errors);
    }

    /// <summary>
    /// Reads the size straight from the PNG header, without decoding the picture. After the 8-byte
    /// signature come the first chunk's length and type, 4 bytes each, so the width starts at byte
    /// 16 and the height at byte 20, both with the highest byte first. The width bytes 0, 0, 5, 0
    /// give 5 * 256 = 1280, and the height bytes 0, 0, 2, 208 give 512 + 208 = 720.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        var width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        var height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        return (width, height);
    }
}
