/*
 * Times the engine's whole frame against plain raylib calls drawing a frozen copy of the same
 * scene. Setup opens the window, builds the stress scene, steps it 120 times and then has
 * PrepareBare copy meshes, UI boxes and text into lists. GameFrame goes on stepping the live
 * scene, while BareRaylibLoop replays those lists unchanged. Both draw in the one window the host
 * owns, so raylib resources are created after it opens and released before it is disposed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Zantrel.Desktop;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Benchmarks;

/// <summary>
/// A full frame of the stress scene in the window (1,000 small meshes, 200 UI elements, 40 text lines:
/// frame loop, 3D, UI, text) against a bare Raylib-cs loop drawing the same geometry with raylib's own calls.
/// Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public unsafe class WindowFrameBenchmark
{
    private DesktopHost host = null!;
    /// <summary>
    /// One entry per renderer. Many entries hold the same uploaded mesh, so this list does not own
    /// one mesh per entry.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Colour)> bare = new();
    private readonly List<(Rectangle Box, Raylib_cs.Color Colour)> boxes = new();
    private readonly List<(string Text, Vector2 At, float Size)> lines = new();
    private Raylib_cs.Material material;
    private Font font;
    private Camera3D camera;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        Engine.Current = engine;
        if (!DesktopHost.TryOpen(engine, out var opened, out var error))
        {
            throw new InvalidOperationException(error);
        }

        host = opened!;
        host.Uncapped = true;
        StressScene.Build(engine, posts: 1000, uiElements: 200, textLines: 40);
        // Two seconds of game time, so that first-use work is done before measuring and the copy
        // is taken from a running scene.
        for (var i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
        }

        PrepareBare(engine);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadFont(font);
        // Unloading frees a mesh's buffers, and all posts share one mesh, so each must be unloaded
        // only once. The vertex pointer identifies an upload; it is cast because a pointer cannot
        // be a generic type argument.
        foreach (var (mesh, _, _) in bare.DistinctBy(b => (IntPtr)b.Mesh.Vertices))
        {
            Raylib.UnloadMesh(mesh);
        }

        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibLoop()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, world, colour) in bare)
        {
            // One material serves all meshes; its diffuse colour is overwritten before each draw.
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = colour;
            Raylib.DrawMesh(mesh, material, world);
        }

        Raylib.EndMode3D();
        foreach (var (box, colour) in boxes)
        {
            Raylib.DrawRectangleRec(box, colour);
        }

        // Text goes last so that no box covers it.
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

    private void PrepareBare(Engine engine)
    {
        material = Raylib.LoadMaterialDefault();
        var uploaded = new Dictionary<Platform.Mesh, Raylib_cs.Mesh>();
        foreach (var renderer in engine.Rendering.Renderers)
        {
            var mesh = renderer.Mesh!;
            if (!uploaded.TryGetValue(mesh, out var gpu))
            {
                gpu = Upload(mesh);
                uploaded[mesh] = gpu;
            }

            // Only the material's colour reaches the bare loop, because Upload copies no vertex
            // colours. The byte casts below cut off fractions, so 0.5 becomes 127, and alpha is
            // fixed at opaque.
            var c = renderer.SharedMaterial?.Color ?? Platform.Color.white;
            // raylib's matrices are column-major with z towards the viewer: mirror z and transpose.
            var world = Matrix4x4.Transpose(renderer.Transform.LocalToWorld * Matrix4x4.CreateScale(1f, 1f, -1f));
            bare.Add((gpu, world, new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255)));
        }

        var items = new List<UiDrawItem>();
        UiRenderer.CollectDrawItems(engine, items);
        foreach (var item in items)
        {
            if (item.Kind == UiDrawKind.Text)
            {
                lines.Add((item.Text ?? string.Empty, item.Rect.position, item.FontSize));
            }
            else
            {
                // Whatever is not text becomes a plain rectangle in its own colour and alpha,
                // without its sprite or fill.
                var c = item.Color;
                boxes.Add((new Rectangle(item.Rect.x, item.Rect.y, item.Rect.width, item.Rect.height), new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255))));
            }
        }

        var path = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
        // Range takes a start and a count: these are 32 to 126, 0xA0 to 0x17F and 0x400 to 0x45F,
        // 415 characters in all, including the Turkish and Cyrillic letters of the greetings.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0xE0)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();
        font = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
        var main = Platform.Camera.Main!;
        var p = main.Transform.Position;
        var f = main.Transform.Forward;
        // Position and target get the same z mirroring as the meshes, or the camera would look
        // away from them: the main camera's z of -12 becomes 12, facing towards negative z.
        camera = new Camera3D(new Vector3(p.X, p.Y, -p.Z), new Vector3(p.X + f.X, p.Y + f.Y, -(p.Z + f.Z)), Vector3.UnitY, main.FieldOfView, CameraProjection.Perspective);
    }

    internal static Raylib_cs.Mesh Upload(Platform.Mesh mesh)
    {
        var gpu = default(Raylib_cs.Mesh);
        gpu.VertexCount = mesh.VertexCount;
        gpu.TriangleCount = mesh.TriangleCount;
        // Three 4-byte floats per vertex make 12 bytes, and each index takes 2. The memory comes
        // from raylib's allocator because UnloadMesh later frees it. Positions stay unmirrored
        // here; the world matrix does that.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * 2));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            gpu.Vertices[i * 3] = mesh.Vertices[i].X;
            gpu.Vertices[(i * 3) + 1] = mesh.Vertices[i].Y;
            gpu.Vertices[(i * 3) + 2] = mesh.Vertices[i].Z;
            gpu.Normals[i * 3] = mesh.Normals[i].X;
            gpu.Normals[(i * 3) + 1] = mesh.Normals[i].Y;
            gpu.Normals[(i * 3) + 2] = mesh.Normals[i].Z;
        }

        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            gpu.Indices[i] = mesh.Indices[i];
        }

        // Writes the GPU buffer ids into the struct, so the copy to return is the one after this
        // call. False asks for static buffers, as the vertices do not change again.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
