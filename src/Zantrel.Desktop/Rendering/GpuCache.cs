/*
 * Keeps raylib's copies of model meshes, textures and render targets, so that a renderer can ask
 * for them each time it draws and pay for an upload only when something changed. Each of the three
 * dictionaries maps a model object to its GPU handle and the Version it was made from; a lookup
 * compares that number with the object's current one and rebuilds, overwrites or reuses the entry.
 * Handles stay owned by the cache, so callers must not unload them. It needs an open raylib window
 * from construction until Dispose, which frees what is held.
 */
using Raylib_cs;
using Zantrel.Platform;
using PMesh = Zantrel.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlTextureFilter = Raylib_cs.TextureFilter;
using RlTextureWrap = Raylib_cs.TextureWrap;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// The GPU copies of the model's meshes, textures and render textures: uploaded on first use, again when their
/// version changes, and released when the model object is gone.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Keys match by identity, so two meshes with equal contents keep separate entries and separate
    /// versions. Dark is stored beside the version because working it out walks the vertex colours,
    /// too much to repeat for each draw.
    /// </summary>
    private readonly Dictionary<PMesh, (RlMesh Mesh, int Version, bool Dark)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TextureData, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Platform.RenderTexture, (RenderTexture2D Target, int Version)> targets = new(ReferenceEqualityComparer.Instance);

    public GpuCache()
    {
        // The generated image lives in ordinary memory and is freed once its pixels are uploaded;
        // only the texture stays.
        var white = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    public Texture2D White { get; }

    public int MeshCount => meshes.Count;

    public bool TryGetMesh(PMesh mesh, out RlMesh gpu) => TryGetMesh(mesh, out gpu, out _);

    /// <summary>The GPU copy of a mesh, and whether every one of its vertex colours is black as uploaded.</summary>
    public bool TryGetMesh(PMesh mesh, out RlMesh gpu, out bool dark)
    {
        // On a miss the entry is all zeros, which the unload test below relies on. An empty mesh
        // is stored with a vertex count of 0, so it answers false from here without another upload
        // until its version changes.
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Mesh;
            dark = entry.Dark;
            return gpu.VertexCount > 0;
        }

        // Reached with a non-zero VaoId only when an older version was uploaded. Its buffers are
        // freed before the entry is overwritten, as the handle would otherwise be lost and the
        // memory leaked.
        if (entry.Mesh.VaoId != 0)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }

        gpu = Upload(mesh);
        dark = IsDark(mesh);
        meshes[mesh] = (gpu, mesh.Version, dark);
        return gpu.VertexCount > 0;
    }

    /// <summary>Whether the mesh has a colour for every vertex and each is black once made bytes.</summary>
    private static bool IsDark(PMesh mesh)
    {
        // Upload gives vertices without a colour white, so a short colour array can't be dark. The
        // test uses rounded bytes to agree with what is uploaded: 0.001 becomes 0 and counts as
        // black, 0.002 becomes 1 and doesn't.
        var colors = mesh.Colors;
        if (colors.Length < mesh.VertexCount)
        {
            return false;
        }

        foreach (var c in colors)
        {
            if (ToByte(c.r) != 0 || ToByte(c.g) != 0 || ToByte(c.b) != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Null gives the shared white texture, so a material without one still has something to bind.
    /// </summary>
    public Texture2D Texture(TextureData? data)
    {
        if (data is null)
        {
            return White;
        }

        if (textures.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version)
            {
                return entry.Texture;
            }

            // A new version overwrites the pixels in place, so the texture id stays valid for
            // whoever holds it. Size, filter and wrap remain those of the first upload, and the
            // pixel array must still fill that size.
            fixed (byte* pixels = data.Pixels)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }

            textures[data] = (entry.Texture, data.Version);
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* pixels = data.Pixels)
        {
            // The image only borrows the pinned pixels while the upload copies them. It must not
            // be passed to UnloadImage, which would free memory that raylib didn't allocate.
            var image = new Image
            {
                Data = pixels,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, data.Filter == Platform.TextureFilter.Point ? RlTextureFilter.Point : RlTextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, data.Wrap == Platform.TextureWrap.Repeat ? RlTextureWrap.Repeat : RlTextureWrap.Clamp);
        textures[data] = (texture, data.Version);
        return texture;
    }

    /// <summary>The GPU target of a model render texture (made at its size on first use).</summary>
    public RenderTexture2D Target(Platform.RenderTexture target)
    {
        if (targets.TryGetValue(target, out var entry))
        {
            if (entry.Version == target.Version)
            {
                return entry.Target;
            }

            // A changed version replaces the whole target, so its former picture is lost and
            // handles fetched earlier are no longer valid.
            Raylib.UnloadRenderTexture(entry.Target);
        }

        var gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(gpu.Texture, RlTextureFilter.Bilinear);
        targets[target] = (gpu, target.Version);
        return gpu;
    }

    /// <summary>
    /// Only looks, never creates. For an outdated entry it returns false yet still fills gpu with
    /// the old target, so use gpu only when the result is true.
    /// </summary>
    public bool TryGetTarget(Platform.RenderTexture target, out RenderTexture2D gpu)
    {
        var found = targets.TryGetValue(target, out var entry) && entry.Version == target.Version;
        gpu = entry.Target;
        return found;
    }

    /// <summary>
    /// White is in none of the dictionaries and is unloaded by itself. Empty meshes own no buffers,
    /// hence the VaoId test.
    /// </summary>
    public void Dispose()
    {
        foreach (var (mesh, _, _) in meshes.Values)
        {
            if (mesh.VaoId != 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        foreach (var (texture, _) in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (var (target, _) in targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        Raylib.UnloadTexture(White);
        meshes.Clear();
        textures.Clear();
        targets.Clear();
    }

    private static RlMesh Upload(PMesh mesh)
    {
        // Left at zeros for a mesh without vertices or indices, which marks it as having nothing
        // to draw or unload.
        var gpu = default(RlMesh);
        var count = mesh.VertexCount;
        if (count == 0 || mesh.Indices.Length == 0)
        {
            return gpu;
        }

        gpu.VertexCount = count;
        gpu.TriangleCount = mesh.TriangleCount;
        // These arrays come from raylib's allocator because UnloadMesh later frees them with it. A
        // quad of 4 vertices and 6 indices takes 48 bytes each for positions and normals, 32 for
        // texture coordinates, 16 for colours and 12 for indices.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (var i = 0; i < count; i++)
        {
            gpu.Vertices[(i * 3) + 0] = vertices[i].X;
            gpu.Vertices[(i * 3) + 1] = vertices[i].Y;
            gpu.Vertices[(i * 3) + 2] = vertices[i].Z;
            // Optional arrays may be shorter than the vertex list: the missing entries get an
            // upward normal, a zero texture coordinate and white.
            var n = i < normals.Length ? normals[i] : System.Numerics.Vector3.UnitY;
            gpu.Normals[(i * 3) + 0] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            var uv = i < uvs.Length ? uvs[i] : System.Numerics.Vector2.Zero;
            gpu.TexCoords[(i * 2) + 0] = uv.X;
            gpu.TexCoords[(i * 2) + 1] = uv.Y;
            var c = i < colors.Length ? colors[i] : Platform.Color.white;
            gpu.Colors[(i * 4) + 0] = ToByte(c.r);
            gpu.Colors[(i * 4) + 1] = ToByte(c.g);
            gpu.Colors[(i * 4) + 2] = ToByte(c.b);
            gpu.Colors[(i * 4) + 3] = ToByte(c.a);
        }

        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            gpu.Indices[i] = indices[i];
        }

        // Fills in the buffer ids through the reference, so gpu must be returned after this call.
        // False asks for static buffers; a change goes through a new upload.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// Rounds, then clamps, so values outside 0..1 saturate instead of wrapping: 1.2 gives 306 and
    /// ends as 255, -0.1 gives -26 and ends as 0.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    internal static Raylib_cs.Color ToRaylib(Platform.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

}
