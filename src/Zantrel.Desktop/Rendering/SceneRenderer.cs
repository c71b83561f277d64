using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zantrel.Platform;
using PColor = Zantrel.Platform.Color;
using PMaterial = Zantrel.Platform.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// Draws the render model's cameras: sky and clear, lit meshes (instanced where many copies share a mesh and
/// a material), blob shadows, transparent meshes, particles, then the cameras' screen effects.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int InstanceBatch = 512;
    private const int MinInstances = 4;

    private readonly GpuCache gpu;
    // The lit programs, with and without the texture fetch, drawing one mesh or many: each is compiled when a
    // frame first needs it (a software OpenGL takes tens of milliseconds for each) and learns a camera's scene
    // values when that camera first draws with it.
    private readonly LitProgram?[] programs = new LitProgram?[4];
    private LitScene litScene;
    private int litSceneStamp;
    private readonly Shader post;
    private readonly int postGrey;
    private readonly int postVignette;
    private readonly int postSmoothness;
    private readonly int postAberration;
    private readonly Texture2D softSpot;
    private readonly PMaterial fallbackMaterial = new("Default");
    private readonly List<DrawItem> opaque = new(1024);
    private readonly List<DrawItem> blended = new(128);
    private readonly List<ScreenEffect> effects = new();
    private readonly Matrix4x4[] instances = new Matrix4x4[InstanceBatch];
    private readonly MultisampleTarget multisample = new();
    private RlMaterial drawMaterial;
    private RenderTexture2D frame;
    private bool hasFrame;

    public SceneRenderer(GpuCache gpu)
    {
        this.gpu = gpu;
        post = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
        postGrey = Raylib.GetShaderLocation(post, "uGrey");
        postVignette = Raylib.GetShaderLocation(post, "uVignette");
        postSmoothness = Raylib.GetShaderLocation(post, "uSmoothness");
        postAberration = Raylib.GetShaderLocation(post, "uAberration");
        drawMaterial = Raylib.LoadMaterialDefault();
        softSpot = gpu.Texture(TextureData.SoftSpot("soft-spot", 64));
    }

    /// <summary>The radius in pixels under which a thing is not drawn (see <see cref="BelowAPixel"/>).</summary>
    public const float SmallestPixels = 0.5f;

    /// <summary>Draw calls issued for meshes in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws every camera that renders into a texture (their pictures are shown by the UI).</summary>
    public void RenderTextureCameras(RenderWorld world)
    {
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } target)
            {
                continue;
            }

            var rt = gpu.Target(target);
            Raylib.BeginTextureMode(rt);
            DrawCamera(world, camera, target.Width, target.Height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Draws the cameras of the window as the quality level asks; <paramref name="overlay"/> draws on top of the
    /// cameras before the screen effects (the signs that stand in the world), in window pixels.
    /// </summary>
    /// <remarks>
    /// A render scale other than 1 draws the 3D picture into a texture of that many times the window's pixels and
    /// stretches it over the window (smoothly: below 1 is cheaper and softer, above 1 supersamples). Anti-aliasing
    /// draws the picture into a 4× multisampled framebuffer of its own, averaged into that texture: the window's
    /// own samples are whatever the display gave when it opened (raylib asks only then, and a virtual display may
    /// give none), so the levels do not rely on them. Without anti-aliasing, at scale 1 and with no screen effect
    /// at work, the cameras draw straight into the window.
    /// </remarks>
    public void RenderWindowCameras(RenderWorld world, int width, int height, Action<RenderWorld>? overlay = null)
    {
        DrawCalls = 0;
        var level = world.Quality.Current;
        var cameras = world.Cameras;
        effects.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null)
            {
                cameras[i].GetScreenEffects(effects);
            }
        }

        // Quality levels without screen effects draw the cameras straight to the window.
        if (!level.PostEffects)
        {
            effects.Clear();
        }

        var postProcess = false;
        for (var i = 0; i < effects.Count; i++)
        {
            postProcess |= effects[i].ChangesPicture;
        }

        var scale = MathF.Abs(level.RenderScale - 1f) < 0.001f ? 1f : level.RenderScale;
        var pictureWidth = Math.Max(1, (int)MathF.Round(width * scale));
        var pictureHeight = Math.Max(1, (int)MathF.Round(height * scale));
        var smooth = level.AntiAliasing && multisample.Ensure(pictureWidth, pictureHeight);
        var offscreen = postProcess || scale != 1f || smooth;
        PictureSize = (pictureWidth, pictureHeight);
        if (offscreen)
        {
            EnsureFrame(pictureWidth, pictureHeight);
            if (smooth)
            {
                multisample.Begin();
            }
            else
            {
                Raylib.BeginTextureMode(frame);
            }

            Raylib.ClearBackground(RlColor.Black);
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null)
            {
                DrawCamera(world, cameras[i], pictureWidth, pictureHeight, scale);
            }
        }

        if (overlay is not null)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1f);
            overlay(world);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }

        if (smooth)
        {
            multisample.EndInto(frame);
        }
        else if (offscreen)
        {
            Raylib.EndTextureMode();
        }

        if (offscreen)
        {
            ShowFrame(width, height, postProcess);
        }
    }

    /// <summary>The size in pixels of the last 3D picture of the window: the window's size times the render scale.</summary>
    public (int Width, int Height) PictureSize { get; private set; }

    public void Dispose()
    {
        foreach (var program in programs)
        {
            program?.Dispose();
        }

        Raylib.UnloadShader(post);
        multisample.Dispose();
        if (hasFrame)
        {
            Raylib.UnloadRenderTexture(frame);
        }
    }

    private static Vector3 Rgb(PColor c) => new(c.r, c.g, c.b);

    private static RlColor Rl(PColor c) => GpuCache.ToRaylib(c);

    private void EnsureFrame(int width, int height)
    {
        if (hasFrame && frame.Texture.Width == width && frame.Texture.Height == height)
        {
            return;
        }

        if (hasFrame)
        {
            Raylib.UnloadRenderTexture(frame);
        }

        frame = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(frame.Texture, Raylib_cs.TextureFilter.Bilinear);
        hasFrame = true;
    }

    private void ShowFrame(int width, int height, bool postProcess)
    {
        if (postProcess)
        {
            SetEffects();
            Raylib.BeginShaderMode(post);
        }

        // Render textures are stored bottom-up: draw with a flipped source.
        var w = frame.Texture.Width;
        var h = frame.Texture.Height;
        Raylib.DrawTexturePro(frame.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        if (postProcess)
        {
            Raylib.EndShaderMode();
        }
    }

    private void SetEffects()
    {
        float grey = 0f, vignette = 0f, smoothness = 0.5f, aberration = 0f;
        foreach (var effect in effects)
        {
            switch (effect)
            {
                case GreyscaleEffect g:
                    grey = MathF.Max(grey, Mathf.Clamp01(g.Amount));
                    break;
                case VignetteEffect v:
                    vignette = MathF.Max(vignette, Mathf.Clamp01(v.Intensity));
                    smoothness = Mathf.Clamp(v.Smoothness, 0.01f, 1f);
                    aberration = MathF.Max(aberration, v.ChromaticAberration);
                    break;
            }
        }

        Raylib.SetShaderValue(post, postGrey, grey, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(post, postVignette, vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(post, postSmoothness, smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(post, postAberration, aberration, ShaderUniformDataType.Float);
    }

    /// <param name="scale">The target's pixels per window pixel (the camera's rectangle is in window pixels).</param>
    private void DrawCamera(RenderWorld world, Camera camera, int targetWidth, int targetHeight, float scale = 1f)
    {
        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X * scale), y = (int)MathF.Round(rect.Y * scale);
        int w = Math.Max(1, (int)MathF.Round(rect.Width * scale)), h = Math.Max(1, (int)MathF.Round(rect.Height * scale));
        var settings = world.Settings;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, w, h);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Sky:
                // The sky's gradient is drawn after the opaque world, behind it (see DrawSky).
                Raylib.ClearBackground(Rl(settings.SkyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(Rl(camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Gl.Clear(Gl.DepthBufferBit);
                break;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();

        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix((float)w / h);
        var viewProjection = view * projection;
        var frustum = new Frustum(viewProjection);

        // The window's rows run top-down, OpenGL's bottom-up.
        Rlgl.Viewport(x, targetHeight - (y + h), w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        var camPos = camera.Transform.Position;
        var sun = world.Sun;
        var sunDir = sun is null ? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)) : Vector3.Normalize(sun.Direction);
        var sunColor = sun is null ? new Vector3(0.9f) : Rgb(sun.Color) * sun.Intensity;
        litScene = new LitScene(viewProjection, sunDir, sunColor, Rgb(settings.AmbientColor), camPos, Rgb(settings.FogColor), settings.Fog, settings.FogStart, settings.FogEnd);
        litSceneStamp++;

        // How many pixels a metre covers one metre from the eye.
        var focalPixels = h / (2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad));
        Collect(world, camera, frustum, camPos, focalPixels);
        DrawOpaque();
        if (camera.ClearFlags == CameraClearFlags.Sky)
        {
            DrawSky(settings, h, view);
        }

        DrawShadows(world, camera);
        DrawBlended(Rgb(settings.FogColor));
        DrawParticles(world, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private void Collect(RenderWorld world, Camera camera, in Frustum frustum, Vector3 camPos, float focalPixels)
    {
        opaque.Clear();
        blended.Clear();
        foreach (var renderer in world.Renderers)
        {
            if (!camera.Draws(renderer, frustum) || BelowAPixel(renderer.WorldBounds, camPos, focalPixels))
            {
                continue;
            }

            var material = renderer.SharedMaterial ?? fallbackMaterial;
            var item = new DrawItem(renderer, renderer.Mesh!, material, 0f);
            if (material.RenderMode == RenderMode.Opaque && material.Color.a >= 0.999f)
            {
                opaque.Add(item);
            }
            else
            {
                item.Distance = Vector3.DistanceSquared(renderer.WorldBounds.Center, camPos);
                blended.Add(item);
            }
        }

        CollectionsMarshal.AsSpan(opaque).Sort(static (a, b) =>
        {
            var c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
            return c != 0 ? c : RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
        });
        CollectionsMarshal.AsSpan(blended).Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void DrawOpaque()
    {
        var items = CollectionsMarshal.AsSpan(opaque);
        var i = 0;
        while (i < items.Length)
        {
            var run = 1;
            while (i + run < items.Length && items[i + run].Mesh == items[i].Mesh && items[i + run].Material == items[i].Material)
            {
                run++;
            }

            if (!gpu.TryGetMesh(items[i].Mesh, out var mesh))
            {
                i += run;
                continue;
            }

            if (run >= MinInstances)
            {
                Program(items[i].Material, instancedDraw: true).SetMaterial(items[i].Material, gpu, ref drawMaterial);
                for (var start = 0; start < run; start += InstanceBatch)
                {
                    var n = Math.Min(InstanceBatch, run - start);
                    for (var k = 0; k < n; k++)
                    {
                        instances[k] = items[i + start + k].Renderer.Transform.LocalToWorld;
                    }

                    fixed (Matrix4x4* transforms = instances)
                    {
                        Raylib.DrawMeshInstanced(mesh, drawMaterial, transforms, n);
                    }

                    DrawCalls++;
                }
            }
            else
            {
                Program(items[i].Material, instancedDraw: false).SetMaterial(items[i].Material, gpu, ref drawMaterial);
                for (var k = 0; k < run; k++)
                {
                    Raylib.DrawMesh(mesh, drawMaterial, items[i + k].Renderer.Transform.LocalToWorld);
                    DrawCalls++;
                }
            }

            i += run;
        }
    }

    /// <summary>
    /// Glass, beams and glows, after the opaque world. Added light fades to nothing in the fog (towards black)
    /// rather than towards the fog's colour, which would light its whole shape up at a distance.
    /// </summary>
    private void DrawBlended(Vector3 fogRgb)
    {
        if (blended.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        foreach (var item in blended)
        {
            if (!gpu.TryGetMesh(item.Mesh, out var mesh, out var dark))
            {
                continue;
            }

            var additive = item.Material.RenderMode == RenderMode.Additive;
            if (additive && AddsNothing(item.Material, dark))
            {
                // A lamp's glow switched off: black, with no light left to give off. Drawn, it would add nothing.
                continue;
            }

            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            var program = Program(item.Material, instancedDraw: false);
            program.SetFogColor(additive ? Vector3.Zero : fogRgb);
            program.SetMaterial(item.Material, gpu, ref drawMaterial);
            Raylib.DrawMesh(mesh, drawMaterial, item.Renderer.Transform.LocalToWorld);
            DrawCalls++;
            Raylib.EndBlendMode();
        }

        foreach (var program in programs)
        {
            program?.SetFogColor(fogRgb);
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Whether a box is too small to cover a pixel from where the eye is: the sphere round it spans under half a
    /// pixel (a wheel or a lamp's glow far down the road). Drawn, it would touch no pixel or flicker on one, yet all
    /// its vertices would be worked through.
    /// </summary>
    internal static bool BelowAPixel(in Bounds box, Vector3 eye, float focalPixels)
    {
        var radius = box.Extents.Length();
        var distance = Vector3.Distance(box.Center, eye) - radius;
        return distance > 0f && radius * focalPixels < SmallestPixels * distance;
    }

    /// <summary>
    /// Whether an item added to the picture adds nothing: it is added times its opacity, so a clear material adds
    /// nothing; otherwise it needs no emission left (its colour times its intensity) and a black base, its material's
    /// colour or every vertex colour of its mesh (lit or not, black stays black).
    /// </summary>
    internal static bool AddsNothing(PMaterial material, bool darkMesh)
    {
        var c = material.Color;
        if (c.a <= 0f)
        {
            return true;
        }

        var e = material.EmissionColor;
        var k = material.Intensity;
        var glows = (e.r * k) > 0f || (e.g * k) > 0f || (e.b * k) > 0f;
        var blackBase = darkMesh || (c.r <= 0f && c.g <= 0f && c.b <= 0f);
        return !glows && blackBase;
    }

    /// <summary>The lit program for a material: one without the texture fetch when it has no texture of its own.</summary>
    private LitProgram Program(PMaterial material, bool instancedDraw)
    {
        var textured = material.Texture is not null;
        var index = (textured ? 0 : 2) + (instancedDraw ? 1 : 0);
        var program = programs[index] ??= new LitProgram(
            instancedDraw ? Shaders.InstancedVertex : Shaders.LitVertex,
            textured ? Shaders.LitFragment : Shaders.UntexturedLitFragment,
            instancedDraw);
        if (program.SceneStamp != litSceneStamp)
        {
            program.SetScene(litScene);
            program.SceneStamp = litSceneStamp;
        }

        return program;
    }

    /// <summary>
    /// The sky's gradient over the camera's picture, from its top colour to the horizon colour 58% of the way down and
    /// on to its bottom colour, at the far end of the depth range and depth-tested: drawn after the opaque world, it
    /// colours only the pixels nothing covers, where drawn first it would be painted over most of the picture.
    /// </summary>
    private static void DrawSky(RenderSettings settings, int h, Matrix4x4 view)
    {
        // The camera's viewport is set: its picture runs from -1 to 1 either way, +1 at the top.
        var horizon = 1f - (2f * (int)(h * 0.58f) / h);
        var top = Rl(settings.SkyTopColor);
        var middle = Rl(settings.SkyHorizonColor);
        var bottom = Rl(settings.SkyBottomColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();

        // Not pushed: raylib applies a pushed model-view to each vertex itself, on top of the one the batch draws with.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(1f, top, horizon, middle);
        SkyBand(horizon, middle, -1f, bottom);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
    }

    /// <summary>A band across the whole picture from one height to another, each edge in its colour, at the far depth.</summary>
    private static void SkyBand(float upper, RlColor upperColour, float lower, RlColor lowerColour)
    {
        Rlgl.Color4ub(upperColour.R, upperColour.G, upperColour.B, upperColour.A);
        Rlgl.Vertex3f(-1f, upper, 1f);
        Rlgl.Color4ub(lowerColour.R, lowerColour.G, lowerColour.B, lowerColour.A);
        Rlgl.Vertex3f(-1f, lower, 1f);
        Rlgl.Vertex3f(1f, lower, 1f);
        Rlgl.Color4ub(upperColour.R, upperColour.G, upperColour.B, upperColour.A);
        Rlgl.Vertex3f(1f, upper, 1f);
    }

    private void DrawShadows(RenderWorld world, Camera camera)
    {
        if (world.BlobShadows.Count == 0 || !world.Quality.Current.Shadows)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(softSpot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var shadow in world.BlobShadows)
        {
            if (!CullingMaskDraws(camera, shadow.GameObject) || !shadow.TryGetPlacement(out var p))
            {
                continue;
            }

            var right = p.Right * (p.Size.X * 0.5f);
            var forward = p.Forward * (p.Size.Y * 0.5f);
            var alpha = GpuCache.ToByte(p.Opacity);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Quad(p.Center, right, forward);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderWorld world, Camera camera)
    {
        if (world.ParticleEffects.Count == 0)
        {
            return;
        }

        // Cheaper quality levels draw every n-th particle of each effect.
        var share = world.Quality.Current.ParticleShare;
        var stride = share >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / MathF.Max(share, 0.01f)));
        var rotation = camera.Transform.Rotation;
        var camRight = Vector3.Transform(Vector3.UnitX, rotation);
        var camUp = Vector3.Transform(Vector3.UnitY, rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var effect in world.ParticleEffects)
        {
            if (effect.ParticleCount == 0 || !CullingMaskDraws(camera, effect.GameObject))
            {
                continue;
            }

            Raylib.BeginBlendMode(effect.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(effect.Texture is null ? softSpot.Id : gpu.Texture(effect.Texture).Id);
            Rlgl.Begin(DrawMode.Quads);
            var toWorld = effect.ParticleToWorld;
            var local = effect.Space == ParticleSpace.Local;
            var index = 0;
            foreach (ref readonly var p in effect.Particles)
            {
                if (index++ % stride != 0)
                {
                    continue;
                }

                var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var half = p.Size * 0.5f;
                Rlgl.Color4ub(GpuCache.ToByte(p.Color.r), GpuCache.ToByte(p.Color.g), GpuCache.ToByte(p.Color.b), GpuCache.ToByte(p.Color.a));
                Quad(at, camRight * half, camUp * half);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static bool CullingMaskDraws(Camera camera, GameObject go) => camera.CullingMask.Contains(go.Layer);

    private static void Quad(Vector3 c, Vector3 right, Vector3 up)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.X - right.X + up.X, c.Y - right.Y + up.Y, c.Z - right.Z + up.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.X - right.X - up.X, c.Y - right.Y - up.Y, c.Z - right.Z - up.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X + right.X - up.X, c.Y + right.Y - up.Y, c.Z + right.Z - up.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X + right.X + up.X, c.Y + right.Y + up.Y, c.Z + right.Z + up.Z);
    }

    private struct DrawItem
    {
        public DrawItem(MeshRenderer renderer, Platform.Mesh mesh, PMaterial material, float distance)
        {
            Renderer = renderer;
            Mesh = mesh;
            Material = material;
            Distance = distance;
        }

        public MeshRenderer Renderer;
        public Platform.Mesh Mesh;
        public PMaterial Material;
        public float Distance;
    }

    /// <summary>What a camera tells every lit program it draws with: its view, the sun, the ambient light and the fog.</summary>
    private readonly record struct LitScene(
        Matrix4x4 ViewProjection,
        Vector3 SunDirection,
        Vector3 SunLight,
        Vector3 Ambient,
        Vector3 Camera,
        Vector3 FogColor,
        bool Fog,
        float FogStart,
        float FogEnd);

    /// <summary>The lit program with its uniform locations.</summary>
    private sealed class LitProgram : IDisposable
    {
        private readonly Shader shader;
        private readonly int viewProj, color, sunDir, sunColor, ambient, emission, emissionStrength, unlit, camPos, fogColor, fog, texOffset, texScale;

        public LitProgram(string vertex, string fragment, bool instancedProgram)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            viewProj = Raylib.GetShaderLocation(shader, "uViewProj");
            color = Raylib.GetShaderLocation(shader, "uColor");
            sunDir = Raylib.GetShaderLocation(shader, "uSunDir");
            sunColor = Raylib.GetShaderLocation(shader, "uSunColor");
            ambient = Raylib.GetShaderLocation(shader, "uAmbient");
            emission = Raylib.GetShaderLocation(shader, "uEmission");
            emissionStrength = Raylib.GetShaderLocation(shader, "uEmissionStrength");
            unlit = Raylib.GetShaderLocation(shader, "uUnlit");
            camPos = Raylib.GetShaderLocation(shader, "uCamPos");
            fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
            fog = Raylib.GetShaderLocation(shader, "uFog");
            texOffset = Raylib.GetShaderLocation(shader, "uTexOffset");
            texScale = Raylib.GetShaderLocation(shader, "uTexScale");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instancedProgram
                ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
                : Raylib.GetShaderLocation(shader, "uModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = -1;
            shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
            shader.Locs[(int)ShaderLocationIndex.MapDiffuse] = Raylib.GetShaderLocation(shader, "texture0");
        }

        /// <summary>The camera whose scene values the program holds.</summary>
        public int SceneStamp { get; set; } = -1;

        public void SetScene(in LitScene scene)
        {
            Raylib.SetShaderValueMatrix(shader, viewProj, scene.ViewProjection);
            Raylib.SetShaderValue(shader, sunDir, scene.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, sunColor, scene.SunLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambient, scene.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, camPos, scene.Camera, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColor, scene.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fog, new Vector3(scene.Fog ? 1f : 0f, scene.FogStart, scene.FogEnd), ShaderUniformDataType.Vec3);
        }

        public void SetFogColor(Vector3 fogRgb) => Raylib.SetShaderValue(shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);

        public void SetMaterial(PMaterial material, GpuCache cache, ref RlMaterial target)
        {
            var c = material.Color;
            Raylib.SetShaderValue(shader, color, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
            // The emission colour is scaled by the intensity, so a lamp switched to 0 gives off nothing.
            var e = material.EmissionColor;
            var k = material.Intensity;
            Raylib.SetShaderValue(shader, emission, new Vector3(e.r * k, e.g * k, e.b * k), ShaderUniformDataType.Vec3);
            var strength = material.HasFloat(PMaterial.IntensityName) ? material.Intensity : 0f;
            Raylib.SetShaderValue(shader, emissionStrength, strength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, unlit, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, texOffset, material.TextureOffset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, texScale, material.TextureScale, ShaderUniformDataType.Vec2);
            target.Shader = shader;
            target.Maps[(int)MaterialMapIndex.Diffuse].Texture = cache.Texture(material.Texture);
        }

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}

/// <summary>The few OpenGL calls that raylib does not wrap.</summary>
internal static class Gl
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint Samples = 0x80A9;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    public static extern void Clear(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    public static extern void GetIntegerv(uint name, ref int value);
}
