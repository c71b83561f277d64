/*
 * Setup opens the window, drives the run for ten seconds and lets Capture copy one frame into
 * plain lists of cameras, mirrors, boxes and texts. BareRaylibLoop redraws those lists unchanged
 * on each call, while GameFrame steps the live game in the same window. Capture needs the open
 * window, since it uploads meshes, a shader, a font and render textures to the graphics card.
 * Cleanup releases these before it disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Zantrel.Content;
using Zantrel.Desktop;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Benchmarks;

/// <summary>
/// A full frame of the first road in the window (two-way, densest traffic, autopilot, 1280×720 at 60 frames a
/// second of game time) against the floor of what it draws: the meshes, materials and cameras of one of its frames,
/// captured after a warm-up and drawn by a bare Raylib-cs loop with one plain lit program (the mirror's camera into
/// a texture of the mirror's size, shown where the HUD shows it), with the frame's HUD boxes and texts. Both run in the same window, so the ratio holds on any machine. Needs a display (run under
/// xvfb-run).
/// </summary>
[MemoryDiagnoser]
public unsafe class RoadSceneFrameBenchmark
{
    /// <summary>
    /// The attribute and uniform names in both programs are the ones raylib looks up by default, so
    /// DrawMesh fills them without further code. Renaming one would leave it unset.
    /// </summary>
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// One fixed light over a base of 0.4: a face pointing straight up gets 0.4 + 0.6 × 0.91, about
    /// 0.95, and one turned away gets 0.4.
    /// </summary>
    private const string PlainFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = max(dot(normalize(fragNormal), vec3(0.29, 0.91, -0.29)), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.4 + 0.6 * light), 1.0);
        }
        """;

    private readonly List<CapturedCamera> cameras = new();
    private readonly List<(CapturedCamera Camera, RenderTexture2D Target, Rectangle Shown, Rectangle Source)> mirrors = new();
    private readonly List<(Rectangle Box, Raylib_cs.Color Colour)> boxes = new();
    private readonly List<(string Text, Vector2 At, float Size)> lines = new();
    /// <summary>
    /// One upload per game mesh however many renderers share it; Cleanup also walks it to unload
    /// them.
    /// </summary>
    private readonly Dictionary<Platform.Mesh, Raylib_cs.Mesh> uploaded = new();
    private DesktopHost host = null!;
    private KeyValueStore store = null!;
    private string directory = null!;
    private Raylib_cs.Material material;
    private Shader plain;
    private Font font;
    private int width;
    private int height;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("zantrel-bench").FullName;
        store = new KeyValueStore(Path.Combine(directory, KeyValueStore.DefaultFileName));
        // Points saving at the temporary directory before the game starts, so the run does not
        // touch real saves.
        SaveManager.Store = store;
        var engine = new Engine();
        Engine.Current = engine;
        // A fixed seed, so each run of the benchmark starts from the same random sequence.
        GameRandom.Current = new RandomSource(1);
        if (!DesktopHost.TryOpen(engine, out var opened, out var error, size: (1280, 720)))
        {
            throw new InvalidOperationException(error);
        }

        host = opened!;
        // Waiting on a frame cap would otherwise be timed along with the work.
        host.Uncapped = true;
        engine.Input.Device = new ScriptedInput();
        var setup = new RunSetup(ContentLibrary.Install, ContentLibrary.Boot);
        var choices = new RunChoices { Play = "Level01", Mode = GameMode.TwoWay, Drive = DriveMode.Autopilot, Density = 4 };
        if (setup.Start(engine, choices, out error) is null)
        {
            throw new InvalidOperationException(error);
        }

        // Ten seconds of road: the traffic is out, the start's effects are over.
        for (var i = 0; i < 600; i++)
        {
            host.Step(1f / 60f);
        }

        // Past the warm-up the run may have ended, and a captured crash or results screen would be
        // a false floor for a driving frame.
        if (GameManager.CurrentState != GameState.Playing)
        {
            throw new InvalidOperationException("The run ended during the warm-up: " + GameManager.CurrentState);
        }

        Capture(engine);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Graphics resources go first, while the window's context still exists. The store is
        // detached and disposed before its directory is deleted.
        Raylib.UnloadFont(font);
        Raylib.UnloadShader(plain);
        foreach (var mirror in mirrors)
        {
            Raylib.UnloadRenderTexture(mirror.Target);
        }

        foreach (var mesh in uploaded.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        host.Dispose();
        SaveManager.Store = null;
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibLoop()
    {
        // Mirrors are rendered before BeginDrawing, because texture mode redirects drawing to
        // another target and the window pass below needs the finished pictures.
        foreach (var mirror in mirrors)
        {
            Raylib.BeginTextureMode(mirror.Target);
            DrawCamera(mirror.Camera, mirror.Target.Texture.Width, mirror.Target.Texture.Height);
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var camera in cameras)
        {
            DrawCamera(camera, width, height);
        }

        // The HUD is drawn by kind, not in draw list order: boxes, then mirror pictures, then
        // texts on top.
        foreach (var (box, colour) in boxes)
        {
            Raylib.DrawRectangleRec(box, colour);
        }

        foreach (var mirror in mirrors)
        {
            Raylib.DrawTexturePro(mirror.Target.Texture, mirror.Source, mirror.Shown, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        foreach (var (text, at, size) in lines)
        {
            Raylib.DrawTextEx(font, text, at, size, 0f, Raylib_cs.Color.White);
        }

        Raylib.EndDrawing();
    }

    [Benchmark]
    public void GameFrame()
    {
        Engine.Current = host.Engine;
        host.Step(1f / 60f);
    }

    /// <summary>
    /// Draws one captured camera into the current target, the window or a mirror texture, and puts
    /// back the state that 2D drawing expects. The target's size is needed to place and then
    /// restore the viewport.
    /// </summary>
    private void DrawCamera(CapturedCamera camera, int targetWidth, int targetHeight)
    {
        var (x, y, w, h) = camera.Rect;
        // The scissor limits the clear of colour and depth to this camera's rectangle, so cameras
        // drawn earlier keep their pixels elsewhere.
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(camera.Sky);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        // The rectangle counts y from the top but OpenGL from the bottom. In a 720 high window, y
        // = 20 and h = 160 give 720 - 180 = 540.
        Rlgl.Viewport(x, targetHeight - (y + h), w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection set up for the current target; the matching pop below brings it
        // back for the HUD.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps translation in the last row and raylib in the last column, hence
        // the transpose here and for the view.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.View));
        Rlgl.EnableDepthTest();
        foreach (var (mesh, world, colour) in camera.Draws)
        {
            // All draws share one material. DrawMesh sends the colour at once, so overwriting it
            // for the next mesh is harmless.
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = colour;
            Raylib.DrawMesh(mesh, material, world);
        }

        // Flushes what is batched before depth test, matrices and viewport change. With the depth
        // test off, later 2D drawing layers by order alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    /// <summary>Takes what the window's cameras draw in this frame, and the HUD's boxes and texts.</summary>
    private void Capture(Engine engine)
    {
        var world = engine.Rendering;
        width = world.ScreenWidth;
        height = world.ScreenHeight;
        plain = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = plain;
        var sky = world.Settings.SkyHorizonColor;
        // Links a texture to the camera that fills it, so the HUD image showing that texture can
        // be matched to its camera further down.
        var textureCameras = new Dictionary<Platform.RenderTexture, CapturedCamera>();
        foreach (var camera in world.Cameras)
        {
            var target = camera.TargetTexture;
            // A camera with a target texture covers all of it; the others keep their part of the
            // screen.
            var rect = target is null ? camera.PixelRect : new ScreenRect(0f, 0f, target.Width, target.Height);
            int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
            // At least one pixel each way, so the aspect ratio below never divides by zero.
            int w = Math.Max(1, (int)MathF.Round(rect.Width)), h = Math.Max(1, (int)MathF.Round(rect.Height));
            var view = camera.ViewMatrix();
            var projection = camera.ProjectionMatrix((float)w / h);
            var frustum = new Frustum(view * projection);
            var draws = new List<(Raylib_cs.Mesh, Matrix4x4, Raylib_cs.Color)>();
            foreach (var renderer in world.Renderers)
            {
                // Applies the game's own visibility test, so the floor draws the same meshes. The
                // line after relies on a drawn renderer having a mesh.
                if (!camera.Draws(renderer, frustum))
                {
                    continue;
                }

                var mesh = renderer.Mesh!;
                if (!uploaded.TryGetValue(mesh, out var gpu))
                {
                    gpu = WindowFrameBenchmark.Upload(mesh);
                    uploaded[mesh] = gpu;
                }

                // The world matrix is transposed once here, so the draw loop can pass it straight
                // on. A renderer without a material is drawn white.
                draws.Add((gpu, Matrix4x4.Transpose(renderer.Transform.LocalToWorld), Rgba(renderer.SharedMaterial?.Color ?? Platform.Color.white)));
            }

            var captured = new CapturedCamera((x, y, w, h), view, projection, Rgba(sky), draws);
            if (target is null)
            {
                cameras.Add(captured);
            }
            else
            {
                textureCameras[target] = captured;
            }
        }

        var items = new List<UiDrawItem>();
        UiRenderer.CollectDrawItems(engine, items);
        foreach (var item in items)
        {
            // Only raw images whose texture a camera fills become mirrors. Other raw images, like
            // all remaining non-text items, fall through to plain coloured boxes.
            if (item.Kind == UiDrawKind.RawImage && item.Texture is { } shown && textureCameras.TryGetValue(shown, out var mirror))
            {
                var target = Raylib.LoadRenderTexture(shown.Width, shown.Height);
                var uv = item.UvRect;
                // Render textures are stored bottom-up, so the negative height turns the picture
                // upright, and a negative width mirrors it. Full UVs on a 256×128 texture give (0,
                // 0, 256, -128), or -256 wide when flipped.
                var source = new Rectangle(uv.x * shown.Width, (1f - uv.y - uv.height) * shown.Height, (item.FlipHorizontally ? -1f : 1f) * uv.width * shown.Width, -uv.height * shown.Height);
                mirrors.Add((mirror, target, new Rectangle(item.Rect.x, item.Rect.y, item.Rect.width, item.Rect.height), source));
            }
            else if (item.Kind == UiDrawKind.Text)
            {
                lines.Add((item.Text ?? string.Empty, item.Rect.position, item.FontSize));
            }
            else
            {
                boxes.Add((new Rectangle(item.Rect.x, item.Rect.y, item.Rect.width, item.Rect.height), Rgba(item.Color)));
            }
        }

        var path = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
        // Characters 32 to 126, 0xA0 to 0x17F and 0x400 to 0x45F, 415 in all. HUD text outside
        // these ranges has no glyph of its own in the font.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0xE0)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();
        font = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
        Console.WriteLine("// captured: " + string.Join(", ", cameras.Concat(mirrors.Select(m => m.Camera)).Select(c => c.Draws.Count + " meshes in " + c.Rect.W + "x" + c.Rect.H))
            + "; " + boxes.Count + " UI boxes, " + lines.Count + " texts");
    }

    /// <summary>
    /// Clamps first, because a channel above 1 would overflow the byte; the cast then truncates, so
    /// 0.5 becomes 127.
    /// </summary>
    private static Raylib_cs.Color Rgba(Platform.Color c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255), (byte)(Math.Clamp(c.b, 0f, 1f) * 255), (byte)(Math.Clamp(c.a, 0f, 1f) * 255));

    /// <summary>
    /// Rect counts from the top left of its target. World is already in raylib's layout, while View
    /// and Projection are still in System.Numerics form and are transposed when drawn.
    /// </summary>
    private sealed record CapturedCamera(
        (int X, int Y, int W, int H) Rect,
        Matrix4x4 View,
        Matrix4x4 Projection,
        Raylib_cs.Color Sky,
        List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Colour)> Draws);
}
