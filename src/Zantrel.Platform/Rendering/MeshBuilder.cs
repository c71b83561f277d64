using System.Numerics;

namespace Zantrel.Platform;

/// <summary>The axis a round piece (cylinder, cone, pipe, wheel) runs along.</summary>
public enum MeshAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// Composes a flat-shaded mesh from coloured pieces. Every face gets its own vertices carrying the face normal,
/// so one mesh can hold many coloured pieces and still be drawn in one call. Each piece takes an optional
/// matrix (row vectors; see <see cref="Place(Vector3, Quaternion, Vector3)"/>) that moves it into the mesh's space.
/// Pieces are centred on the origin unless their description says otherwise. Faces wind counter-clockwise seen
/// from outside whatever the matrix does, mirrors included.
/// </summary>
public sealed class MeshBuilder
{
    private const int StackLimit = 256;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    // The matrix of the piece being added and the matching one for directions that must stay perpendicular.
    private Matrix4x4 matrix = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>A placement matrix: scale, then rotation, then translation.</summary>
    public static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position) => Matrix4x4.CreateTranslation(position);

    public MeshBuilder Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        return this;
    }

    /// <summary>Makes a mesh of everything added so far (the builder keeps its pieces).</summary>
    public Mesh Build(string name)
    {
        if (positions.Count > Mesh.MaxVertices)
        {
            throw new InvalidOperationException(
                "Mesh " + name + " would have " + positions.Count + " vertices; a mesh holds at most " + Mesh.MaxVertices +
                ", so build it in several pieces");
        }

        var index = new ushort[indices.Count];
        for (var i = 0; i < index.Length; i++)
        {
            index[i] = (ushort)indices[i];
        }

        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), index);
        return mesh;
    }

    /// <summary>One triangle; its front is the side <paramref name="outward"/> points to (the winding's side when zero).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward = default, Matrix4x4? transform = null)
    {
        Begin(transform);
        if (outward == Vector3.Zero)
        {
            outward = Vector3.Cross(c - a, b - a);
        }

        Span<Vector3> p = stackalloc Vector3[] { a, b, c };
        Span<Vector2> uv = stackalloc Vector2[] { new(0f, 0f), new(1f, 0f), new(0f, 1f) };
        Polygon(p, uv, default, outward, color);
        return this;
    }

    /// <summary>One four-cornered face, corners in order round its edge; its front is the side <paramref name="outward"/> points to.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward = default, Matrix4x4? transform = null)
    {
        Begin(transform);
        if (outward == Vector3.Zero)
        {
            outward = Vector3.Cross(c - a, b - a);
        }

        Face4(a, b, c, d, outward, color);
        return this;
    }

    /// <summary>A rectangle in the x-y plane facing -z (towards a camera looking along +z).</summary>
    public MeshBuilder Quad(Vector2 size, Color color, Matrix4x4? transform = null)
    {
        Begin(transform);
        var h = size * 0.5f;
        Face4(new(-h.X, -h.Y, 0f), new(h.X, -h.Y, 0f), new(h.X, h.Y, 0f), new(-h.X, h.Y, 0f), -Vector3.UnitZ, color);
        return this;
    }

    /// <summary>A rectangle in the x-z plane facing up; size is (x, z).</summary>
    public MeshBuilder Plane(Vector2 size, Color color, Matrix4x4? transform = null)
    {
        Begin(transform);
        var h = size * 0.5f;
        Face4(new(-h.X, 0f, -h.Y), new(h.X, 0f, -h.Y), new(h.X, 0f, h.Y), new(-h.X, 0f, h.Y), Vector3.UnitY, color);
        return this;
    }

    /// <summary>
    /// A grid of cells in the x-z plane facing up, coloured cell by cell (cell (0, 0) at -x, -z). Uvs span
    /// the whole grid once.
    /// </summary>
    public MeshBuilder Grid(int cellsX, int cellsZ, Vector2 cellSize, Func<int, int, Color> cellColor, Matrix4x4? transform = null)
    {
        ArgumentNullException.ThrowIfNull(cellColor);
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        Begin(transform);
        var x0 = -cellsX * cellSize.X * 0.5f;
        var z0 = -cellsZ * cellSize.Y * 0.5f;
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                float xa = x0 + (x * cellSize.X), xb = xa + cellSize.X;
                float za = z0 + (z * cellSize.Y), zb = za + cellSize.Y;
                p[0] = new(xa, 0f, za);
                p[1] = new(xb, 0f, za);
                p[2] = new(xb, 0f, zb);
                p[3] = new(xa, 0f, zb);
                float ua = (float)x / cellsX, ub = (float)(x + 1) / cellsX;
                float va = (float)z / cellsZ, vb = (float)(z + 1) / cellsZ;
                uv[0] = new(ua, va);
                uv[1] = new(ub, va);
                uv[2] = new(ub, vb);
                uv[3] = new(ua, vb);
                Polygon(p, uv, default, Vector3.UnitY, cellColor(x, z));
            }
        }

        return this;
    }

    /// <summary>A box of the given size: 24 vertices, 12 triangles.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Matrix4x4? transform = null)
    {
        Begin(transform);
        var h = size * 0.5f;
        Face4(new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitX, color);
        Face4(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), -Vector3.UnitX, color);
        Face4(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitY, color);
        Face4(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitY, color);
        Face4(new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), Vector3.UnitZ, color);
        Face4(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitZ, color);
        return this;
    }

    /// <summary>
    /// A box with its edges cut off at 45 degrees by <paramref name="bevel"/> (a plain box when zero, at most just
    /// under half the smallest side): 6 faces, 12 edge strips and 8 corner triangles, 96 vertices, 44 triangles.
    /// </summary>
    public MeshBuilder BevelledBox(Vector3 size, float bevel, Color color, Matrix4x4? transform = null)
    {
        var h = Vector3.Abs(size) * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.98f);
        if (!(bevel > 0f))
        {
            return Box(size, color, transform);
        }

        Begin(transform);
        Span<float> ext = stackalloc float[] { h.X, h.Y, h.Z };
        Span<float> inner = stackalloc float[] { h.X - bevel, h.Y - bevel, h.Z - bevel };

        // Faces: on axis a at sign s, the inner rectangle of the other two axes.
        for (var a = 0; a < 3; a++)
        {
            int u = (a + 1) % 3, v = (a + 2) % 3;
            for (var s = -1; s <= 1; s += 2)
            {
                var hint = Axes(a, s, u, 0f, v, 0f);
                Face4(
                    Axes(a, s * ext[a], u, -inner[u], v, -inner[v]),
                    Axes(a, s * ext[a], u, inner[u], v, -inner[v]),
                    Axes(a, s * ext[a], u, inner[u], v, inner[v]),
                    Axes(a, s * ext[a], u, -inner[u], v, inner[v]),
                    hint,
                    color);
            }
        }

        // Edge strips: between the faces of axes a and b, running along the third axis c.
        for (var a = 0; a < 3; a++)
        {
            int b = (a + 1) % 3, c = (a + 2) % 3;
            for (var sa = -1; sa <= 1; sa += 2)
            {
                for (var sb = -1; sb <= 1; sb += 2)
                {
                    Face4(
                        Axes(a, sa * ext[a], b, sb * inner[b], c, -inner[c]),
                        Axes(a, sa * ext[a], b, sb * inner[b], c, inner[c]),
                        Axes(a, sa * inner[a], b, sb * ext[b], c, inner[c]),
                        Axes(a, sa * inner[a], b, sb * ext[b], c, -inner[c]),
                        Axes(a, sa, b, sb, c, 0f),
                        color);
                }
            }
        }

        // Corner triangles.
        Span<Vector3> p = stackalloc Vector3[3];
        Span<Vector2> uv = stackalloc Vector2[] { new(0f, 0f), new(1f, 0f), new(0f, 1f) };
        for (var corner = 0; corner < 8; corner++)
        {
            var sx = (corner & 1) == 0 ? -1f : 1f;
            var sy = (corner & 2) == 0 ? -1f : 1f;
            var sz = (corner & 4) == 0 ? -1f : 1f;
            p[0] = new(sx * ext[0], sy * inner[1], sz * inner[2]);
            p[1] = new(sx * inner[0], sy * ext[1], sz * inner[2]);
            p[2] = new(sx * inner[0], sy * inner[1], sz * ext[2]);
            Polygon(p, uv, default, new Vector3(sx, sy, sz), color);
        }

        return this;
    }

    /// <summary>
    /// A cylinder centred on the origin along an axis, with flat sides: 6 vertices and 4 triangles per segment
    /// (less 4 triangles) when capped.
    /// </summary>
    public MeshBuilder Cylinder(float radius, float length, int segments, Color color, MeshAxis axis = MeshAxis.Y, Matrix4x4? transform = null, bool capped = true)
    {
        Begin(AxisMatrix(axis) * (transform ?? Matrix4x4.Identity));
        Lathe(radius, radius, -length * 0.5f, length * 0.5f, segments, color, capped);
        return this;
    }

    /// <summary>
    /// A cone standing on its base at the origin with its tip <paramref name="height"/> along the axis; with a
    /// <paramref name="topRadius"/> it is cut flat there instead (a traffic cone, a lamp post).
    /// </summary>
    public MeshBuilder Cone(float radius, float height, int segments, Color color, MeshAxis axis = MeshAxis.Y, Matrix4x4? transform = null, float topRadius = 0f)
    {
        Begin(AxisMatrix(axis) * (transform ?? Matrix4x4.Identity));
        Lathe(radius, MathF.Max(0f, topRadius), 0f, height, segments, color, true);
        return this;
    }

    /// <summary>
    /// A wheel turning about an axis (x by default): a tyre and, on each side, a hub that stands slightly proud of it.
    /// </summary>
    public MeshBuilder Wheel(float radius, float width, int segments, Color tyre, Color hub, float hubFraction = 0.6f, MeshAxis axis = MeshAxis.X, Matrix4x4? transform = null)
    {
        Cylinder(radius, width, segments, tyre, axis, transform);
        var hubRadius = radius * Mathf.Clamp(hubFraction, 0.05f, 0.99f);
        Cylinder(hubRadius, width * 1.04f, segments, hub, axis, transform);
        return this;
    }

    /// <summary>A low-poly ball: an icosahedron split <paramref name="subdivisions"/> times (0..4), 20 * 4^n triangles.</summary>
    public MeshBuilder Sphere(float radius, int subdivisions, Color color, Matrix4x4? transform = null)
    {
        Begin(transform);
        subdivisions = Mathf.Clamp(subdivisions, 0, 4);
        var t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var corners = new Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var triangles = new List<Vector3>(faces.Length << (2 * subdivisions));
        foreach (var f in faces)
        {
            triangles.Add(Vector3.Normalize(corners[f]));
        }

        for (var level = 0; level < subdivisions; level++)
        {
            var finer = new List<Vector3>(triangles.Count * 4);
            for (var i = 0; i < triangles.Count; i += 3)
            {
                Vector3 a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var ab = Vector3.Normalize(a + b);
                var bc = Vector3.Normalize(b + c);
                var ca = Vector3.Normalize(c + a);
                finer.AddRange(new[] { a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca });
            }

            triangles = finer;
        }

        Span<Vector3> p = stackalloc Vector3[3];
        Span<Vector2> uv = stackalloc Vector2[3];
        for (var i = 0; i < triangles.Count; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var d = triangles[i + k];
                p[k] = d * radius;
                uv[k] = new Vector2(0.5f + (MathF.Atan2(d.Z, d.X) / (2f * MathF.PI)), 0.5f + (MathF.Asin(Mathf.Clamp(d.Y, -1f, 1f)) / MathF.PI));
            }

            Polygon(p, uv, default, p[0] + p[1] + p[2], color);
        }

        return this;
    }

    /// <summary>
    /// A ramp in the box of the given size: its top slopes from the bottom edge at -z up to the full height
    /// at +z. 18 vertices, 8 triangles.
    /// </summary>
    public MeshBuilder Wedge(Vector3 size, Color color, Matrix4x4? transform = null)
    {
        Begin(transform);
        var h = size * 0.5f;
        Face4(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitY, color);
        Face4(new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), Vector3.UnitZ, color);
        Face4(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(0f, size.Z, -size.Y), color);
        Span<Vector3> p = stackalloc Vector3[3];
        Span<Vector2> uv = stackalloc Vector2[] { new(0f, 0f), new(1f, 0f), new(1f, 1f) };
        for (var s = -1; s <= 1; s += 2)
        {
            p[0] = new(s * h.X, -h.Y, -h.Z);
            p[1] = new(s * h.X, -h.Y, h.Z);
            p[2] = new(s * h.X, h.Y, h.Z);
            Polygon(p, uv, default, new Vector3(s, 0f, 0f), color);
        }

        return this;
    }

    /// <summary>
    /// A hollow pipe centred on the origin along an axis: outer and inner walls and a ring at each end,
    /// 16 vertices and 8 triangles per segment. A cylinder when the inner radius is zero or less.
    /// </summary>
    public MeshBuilder Pipe(float outerRadius, float innerRadius, float length, int segments, Color color, MeshAxis axis = MeshAxis.Y, Matrix4x4? transform = null)
    {
        if (innerRadius <= 0f)
        {
            return Cylinder(outerRadius, length, segments, color, axis, transform);
        }

        if (innerRadius >= outerRadius)
        {
            throw new ArgumentOutOfRangeException(nameof(innerRadius), "A pipe's inner radius (" + innerRadius + ") must be less than its outer radius (" + outerRadius + ")");
        }

        Begin(AxisMatrix(axis) * (transform ?? Matrix4x4.Identity));
        segments = ClampSegments(segments);
        float y0 = -length * 0.5f, y1 = length * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var (c0, s0) = Ring(i, segments);
            var (c1, s1) = Ring(i + 1, segments);
            var (cm, sm) = Ring(i + 0.5f, segments);
            var out0 = new Vector3(c0, 0f, s0);
            var out1 = new Vector3(c1, 0f, s1);
            var radial = new Vector3(cm, 0f, sm);
            Face4(Lift(out0 * outerRadius, y0), Lift(out1 * outerRadius, y0), Lift(out1 * outerRadius, y1), Lift(out0 * outerRadius, y1), radial, color);
            Face4(Lift(out0 * innerRadius, y0), Lift(out1 * innerRadius, y0), Lift(out1 * innerRadius, y1), Lift(out0 * innerRadius, y1), -radial, color);
            Face4(Lift(out0 * innerRadius, y1), Lift(out1 * innerRadius, y1), Lift(out1 * outerRadius, y1), Lift(out0 * outerRadius, y1), Vector3.UnitY, color);
            Face4(Lift(out0 * innerRadius, y0), Lift(out1 * innerRadius, y0), Lift(out1 * outerRadius, y0), Lift(out0 * outerRadius, y0), -Vector3.UnitY, color);
        }

        return this;
    }

    /// <summary>
    /// A round tube along a path of points (a guard rail, an exhaust, a cable), closed at both ends when
    /// <paramref name="capped"/>: 6 vertices and 2 triangles per segment and path step, plus the caps.
    /// </summary>
    public MeshBuilder Tube(ReadOnlySpan<Vector3> path, float radius, int segments, Color color, bool capped = true, Matrix4x4? transform = null)
    {
        if (path.Length < 2)
        {
            throw new ArgumentException("A tube needs at least two path points, got " + path.Length, nameof(path));
        }

        Begin(transform);
        segments = ClampSegments(segments);
        var ring = new Vector3[path.Length * segments];
        var normal = Vector3.Zero;
        for (var i = 0; i < path.Length; i++)
        {
            var tangent = SafeNormalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)], Vector3.UnitZ);
            if (i == 0)
            {
                normal = Perpendicular(tangent);
            }
            else
            {
                // Carry the ring's frame along the path so the tube does not twist.
                normal = SafeNormalize(normal - (Vector3.Dot(normal, tangent) * tangent), Perpendicular(tangent));
            }

            var binormal = Vector3.Cross(tangent, normal);
            for (var k = 0; k < segments; k++)
            {
                var (c, s) = Ring(k, segments);
                ring[(i * segments) + k] = path[i] + (((normal * c) + (binormal * s)) * radius);
            }
        }

        Span<Vector2> uv = stackalloc Vector2[4];
        Span<Vector3> p = stackalloc Vector3[4];
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var mid = (path[i] + path[i + 1]) * 0.5f;
            for (var k = 0; k < segments; k++)
            {
                var k1 = (k + 1) % segments;
                p[0] = ring[(i * segments) + k];
                p[1] = ring[(i * segments) + k1];
                p[2] = ring[((i + 1) * segments) + k1];
                p[3] = ring[((i + 1) * segments) + k];
                float u0 = (float)k / segments, u1 = (float)(k + 1) / segments;
                float v0 = (float)i / (path.Length - 1), v1 = (float)(i + 1) / (path.Length - 1);
                uv[0] = new(u0, v0);
                uv[1] = new(u1, v0);
                uv[2] = new(u1, v1);
                uv[3] = new(u0, v1);

                // Rings at a bend are not parallel, so the strip between them is bent: two flat triangles.
                var outward = ((p[0] + p[1] + p[2] + p[3]) * 0.25f) - mid;
                Polygon(p[..3], uv[..3], default, outward, color);
                p[1] = p[0];
                uv[1] = uv[0];
                Polygon(p[1..], uv[1..], default, outward, color);
            }
        }

        if (capped)
        {
            Cap(ring.AsSpan(0, segments), path[0] - path[1], color);
            Cap(ring.AsSpan(ring.Length - segments, segments), path[^1] - path[^2], color);
        }

        return this;
    }

    /// <summary>
    /// A flat outline in the x-y plane (any winding, concave allowed, not crossing itself) pushed out along z from
    /// -depth/2 to +depth/2: a side strip per edge and a face on each end.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth, Color color, Matrix4x4? transform = null)
    {
        var points = CleanOutline(outline);
        Begin(transform);
        var n = points.Length;
        var ccw = SignedArea(points) > 0f;
        float z0 = -depth * 0.5f, z1 = depth * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var d = b - a;
            var out2 = ccw ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            Face4(new(a, z0), new(b, z0), new(b, z1), new(a, z1), new Vector3(out2, 0f), color);
        }

        if (CrossesItself(points))
        {
            Log.Warning("Outline of " + n + " points crosses itself; its end faces will not look right");
        }

        var triangles = Triangulate(points);
        var face = new Vector3[n];
        var uv = new Vector2[n];
        var box = Bounds.FromMinMax(new Vector3(MinOf(points), 0f), new Vector3(MaxOf(points), 0f));
        var size = box.Size;
        for (var end = 0; end < 2; end++)
        {
            var z = end == 0 ? z0 : z1;
            for (var i = 0; i < n; i++)
            {
                face[i] = new Vector3(points[i], z);
                uv[i] = new Vector2(
                    size.X > 0f ? (points[i].X - box.Min.X) / size.X : 0f,
                    size.Y > 0f ? (points[i].Y - box.Min.Y) / size.Y : 0f);
            }

            Polygon(face, uv, triangles, end == 0 ? -Vector3.UnitZ : Vector3.UnitZ, color);
        }

        return this;
    }

    /// <summary>
    /// A side profile pushed out across the width: outline points are (z, y), forward and up, as a car body
    /// drawn from the side; the solid spans x from -width/2 to +width/2.
    /// </summary>
    public MeshBuilder ExtrudeProfile(ReadOnlySpan<Vector2> profile, float width, Color color, Matrix4x4? transform = null)
    {
        // Outline x becomes z, outline y stays y, the extrusion depth runs along x.
        var swap = new Matrix4x4(0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1);
        return Extrude(profile, width, color, swap * (transform ?? Matrix4x4.Identity));
    }

    /// <summary>Adds a copy of a mesh moved by a matrix; normals follow (mirrors keep faces facing out).</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Begin(transform);
        var start = positions.Count;
        var vertices = mesh.Vertices;
        var meshNormals = mesh.Normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            positions.Add(Vector3.Transform(vertices[i], matrix));
            normals.Add(SafeNormalize(Vector3.TransformNormal(meshNormals[i], normalMatrix), Vector3.UnitY));
        }

        colors.AddRange(mesh.Colors);
        uvs.AddRange(mesh.Uvs);
        var mirrored = matrix.GetDeterminant() < 0f;
        var source = mesh.Indices;
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            indices.Add(start + source[i]);
            indices.Add(start + source[mirrored ? i + 2 : i + 1]);
            indices.Add(start + source[mirrored ? i + 1 : i + 2]);
        }

        return this;
    }

    /// <summary>Adds a copy of a mesh where it is.</summary>
    public MeshBuilder Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    private static Vector3 Axes(int a, float va, int b, float vb, int c, float vc)
    {
        Span<float> v = stackalloc float[3];
        v[a] = va;
        v[b] = vb;
        v[c] = vc;
        return new Vector3(v[0], v[1], v[2]);
    }

    // Rotations that take the y axis to the wanted axis.
    private static Matrix4x4 AxisMatrix(MeshAxis axis) => axis switch
    {
        MeshAxis.X => new Matrix4x4(0, -1, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1),
        MeshAxis.Z => new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, 0, 0, 1),
        _ => Matrix4x4.Identity,
    };

    private static int ClampSegments(int segments) => Mathf.Clamp(segments, 3, StackLimit);

    private static (float Cos, float Sin) Ring(float i, int segments)
    {
        var angle = i * 2f * MathF.PI / segments;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector3 Lift(Vector3 flat, float y) => new(flat.X, y, flat.Z);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : fallback;
    }

    private static Vector3 Perpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    private static Vector2 MinOf(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
        }

        return min;
    }

    private static Vector2 MaxOf(ReadOnlySpan<Vector2> points)
    {
        var max = points[0];
        foreach (var p in points)
        {
            max = Vector2.Max(max, p);
        }

        return max;
    }

    private static Vector2[] CleanOutline(ReadOnlySpan<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Length);
        foreach (var p in outline)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-12f)
            {
                points.Add(p);
            }
        }

        if (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= 1e-12f)
        {
            points.RemoveAt(points.Count - 1);
        }

        if (points.Count < 3 || MathF.Abs(SignedArea(points.ToArray())) < 1e-12f)
        {
            throw new ArgumentException("An outline needs at least three distinct points enclosing an area, got " + points.Count, nameof(outline));
        }

        return points.ToArray();
    }

    // Ear clipping: cuts off one convex corner holding no other point at a time. Outlines that cross
    // themselves have no such corner at some stage; those get a fan and a warning.
    private static int[] Triangulate(Vector2[] points)
    {
        var n = points.Length;
        var sign = SignedArea(points) > 0f ? 1f : -1f;
        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            remaining.Add(i);
        }

        var result = new List<int>((n - 2) * 3);
        while (remaining.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = points[ia], b = points[ib], c = points[ic];
                if (Cross2(b - a, c - b) * sign <= 1e-12f)
                {
                    continue; // a reflex or straight corner
                }

                var holdsPoint = false;
                foreach (var j in remaining)
                {
                    if (j != ia && j != ib && j != ic && InTriangle(points[j], a, b, c))
                    {
                        holdsPoint = true;
                        break;
                    }
                }

                if (holdsPoint)
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                Log.Warning("Outline of " + n + " points could not be cut into triangles; its end faces are filled as a fan");
                result.Clear();
                for (var i = 1; i + 1 < n; i++)
                {
                    result.Add(0);
                    result.Add(i);
                    result.Add(i + 1);
                }

                return result.ToArray();
            }
        }

        result.Add(remaining[0]);
        result.Add(remaining[1]);
        result.Add(remaining[2]);
        return result.ToArray();
    }

    private static bool CrossesItself(Vector2[] points)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue; // the two edges meeting at the first point
                }

                Vector2 c = points[j], d = points[(j + 1) % n];
                var d1 = Cross2(b - a, c - a);
                var d2 = Cross2(b - a, d - a);
                var d3 = Cross2(d - c, a - c);
                var d4 = Cross2(d - c, b - c);
                if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float Cross2(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross2(b - a, p - a);
        var d2 = Cross2(c - b, p - b);
        var d3 = Cross2(a - c, p - c);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private void Begin(Matrix4x4? transform)
    {
        matrix = transform ?? Matrix4x4.Identity;
        normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
    }

    // A body of revolution about y between two heights; a zero top radius closes it to a point.
    private void Lathe(float bottomRadius, float topRadius, float y0, float y1, int segments, Color color, bool capped)
    {
        segments = ClampSegments(segments);
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        var pointed = topRadius <= 0f;
        for (var i = 0; i < segments; i++)
        {
            var (c0, s0) = Ring(i, segments);
            var (c1, s1) = Ring(i + 1, segments);
            var (cm, sm) = Ring(i + 0.5f, segments);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            p[0] = new(c0 * bottomRadius, y0, s0 * bottomRadius);
            p[1] = new(c1 * bottomRadius, y0, s1 * bottomRadius);
            uv[0] = new(u0, 0f);
            uv[1] = new(u1, 0f);
            var outward = new Vector3(cm, 0f, sm);
            if (pointed)
            {
                p[2] = new(0f, y1, 0f);
                uv[2] = new((u0 + u1) * 0.5f, 1f);
                Polygon(p[..3], uv[..3], default, outward, color);
            }
            else
            {
                p[2] = new(c1 * topRadius, y1, s1 * topRadius);
                p[3] = new(c0 * topRadius, y1, s0 * topRadius);
                uv[2] = new(u1, 1f);
                uv[3] = new(u0, 1f);
                Polygon(p, uv, default, outward, color);
            }
        }

        if (!capped)
        {
            return;
        }

        Span<Vector3> rim = stackalloc Vector3[segments];
        for (var end = 0; end < 2; end++)
        {
            var radius = end == 0 ? bottomRadius : topRadius;
            if (radius <= 0f)
            {
                continue;
            }

            for (var i = 0; i < segments; i++)
            {
                var (c, s) = Ring(i, segments);
                rim[i] = new Vector3(c * radius, end == 0 ? y0 : y1, s * radius);
            }

            Cap(rim, end == 0 ? -Vector3.UnitY : Vector3.UnitY, color);
        }
    }

    // A flat convex end face through a ring of points, with uvs laid across it.
    private void Cap(ReadOnlySpan<Vector3> rim, Vector3 outward, Color color)
    {
        Span<Vector2> uv = stackalloc Vector2[rim.Length];
        for (var i = 0; i < rim.Length; i++)
        {
            var (c, s) = Ring(i, rim.Length);
            uv[i] = new Vector2(0.5f + (c * 0.5f), 0.5f + (s * 0.5f));
        }

        Polygon(rim, uv, default, outward, color);
    }

    private void Face4(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Span<Vector3> p = stackalloc Vector3[] { a, b, c, d };
        Span<Vector2> uv = stackalloc Vector2[] { new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f) };
        Polygon(p, uv, default, outward, color);
    }

    /// <summary>
    /// Adds one flat face: corners in local space, a fan from the first corner unless triangles are given,
    /// turned so its front faces the side <paramref name="outward"/> points to once moved by the piece's matrix.
    /// </summary>
    private void Polygon(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> cornerUvs, ReadOnlySpan<int> triangles, Vector3 outward, Color color)
    {
        var n = corners.Length;
        Span<Vector3> world = n <= StackLimit ? stackalloc Vector3[n] : new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            world[i] = Vector3.Transform(corners[i], matrix);
        }

        var fan = triangles.IsEmpty;
        var triangleCount = fan ? n - 2 : triangles.Length / 3;
        var sum = Vector3.Zero;
        for (var t = 0; t < triangleCount; t++)
        {
            int a = fan ? 0 : triangles[3 * t], b = fan ? t + 1 : triangles[(3 * t) + 1], c = fan ? t + 2 : triangles[(3 * t) + 2];
            sum += Vector3.Cross(world[c] - world[a], world[b] - world[a]);
        }

        var wanted = Vector3.TransformNormal(outward, normalMatrix);
        var flip = Vector3.Dot(sum, wanted) < 0f;
        var normal = SafeNormalize(flip ? -sum : sum, SafeNormalize(wanted, Vector3.UnitY));
        var start = positions.Count;
        for (var i = 0; i < n; i++)
        {
            positions.Add(world[i]);
            normals.Add(normal);
            colors.Add(color);
            uvs.Add(cornerUvs[i]);
        }

        for (var t = 0; t < triangleCount; t++)
        {
            int a = fan ? 0 : triangles[3 * t], b = fan ? t + 1 : triangles[(3 * t) + 1], c = fan ? t + 2 : triangles[(3 * t) + 2];
            indices.Add(start + a);
            indices.Add(start + (flip ? c : b));
            indices.Add(start + (flip ? b : c));
        }
    }
}
