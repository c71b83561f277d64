/*
 * Checks the geometry that MeshBuilder produces and the rules Mesh applies to its data. Most
 * shapes come from Make, which turns a name and an optional transform into a built mesh; the
 * helpers at the end then walk its triangles to test winding, normals and enclosed volume. These
 * checks support one another: a face turned inwards disagrees with its normal or takes volume
 * away. The remaining tests cover bounds, merging, concave and broken outlines, the vertex limit
 * and the version count.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Paint = new(0.8f, 0.1f, 0.1f);

    // An L-shaped side profile (concave): area 3.
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    [Theory]
    [InlineData("box", 24, 12)]
    [InlineData("bevelled", 96, 44)]
    [InlineData("cylinder", 48, 28)]
    [InlineData("cone", 32, 14)]
    [InlineData("frustum", 48, 28)]
    [InlineData("sphere", 240, 80)]
    [InlineData("wedge", 18, 8)]
    [InlineData("quad", 4, 2)]
    [InlineData("grid", 24, 12)]
    [InlineData("pipe", 128, 64)]
    [InlineData("tube", 84, 32)]
    [InlineData("extrude", 36, 20)]
    [InlineData("wheel", 96, 56)]
    public void EachPieceHasTheExpectedVerticesAndTriangles(string shape, int vertices, int triangles)
    {
        // The counts follow from flat shading, where faces share no vertices. An 8-sided cylinder
        // has 8 side quads (32 vertices, 16 triangles) and two 8-point caps (16 and 12), giving 48
        // and 28. The bevelled box has 6 faces and 12 edge strips of 4 vertices each, plus 8
        // corner triangles: 24 + 48 + 24 = 96. The L has 6 side quads and two 6-point ends of 4
        // triangles each: 36 and 20.
        var mesh = Make(shape, null);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Colors.Length);
        Assert.Equal(vertices, mesh.Uvs.Length);
        Assert.All(mesh.Colors, c => Assert.Equal(Paint, c));
    }

    // Closed solids: every face's stored normal matches its winding and points out, so the enclosed volume comes
    // out positive and right, also after a turn, an uneven scale and a mirror.
    [Theory]
    [InlineData("box", 2 * 3 * 4, false)]
    [InlineData("box", 2 * 3 * 4, true)]
    [InlineData("bevelled", double.NaN, true)]
    [InlineData("cylinder", double.NaN, false)]
    [InlineData("cylinderX", double.NaN, true)]
    [InlineData("cone", double.NaN, true)]
    [InlineData("frustum", double.NaN, false)]
    [InlineData("sphere", double.NaN, true)]
    [InlineData("wedge", 2 * 3 * 4 / 2.0, false)]
    [InlineData("wedge", 2 * 3 * 4 / 2.0, true)]
    [InlineData("pipe", double.NaN, true)]
    [InlineData("tube", double.NaN, false)]
    [InlineData("extrude", 3 * 0.5, false)]
    [InlineData("extrude", 3 * 0.5, true)]
    [InlineData("profile", 3 * 0.5, true)]
    public void ClosedPiecesFaceOutwardAndEncloseTheirVolume(string shape, double volume, bool transformed)
    {
        // The negative y scale mirrors the piece, which reverses its winding unless the builder
        // swaps it back. Scale comes first, then the turn, then the move, since System.Numerics
        // applies the left matrix first.
        var matrix = transformed
            ? Matrix4x4.CreateScale(1.5f, -0.5f, 2f) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(20, 65, -10)) * Matrix4x4.CreateTranslation(3, -2, 7)
            : Matrix4x4.Identity;
        var mesh = Make(shape, transformed ? matrix : null);

        AssertFlatNormalsMatchWinding(mesh);
        // The sign of the volume is what counts for rows with NaN, which marks a shape with no
        // expected figure.
        var measured = Volume(mesh);
        Assert.True(measured > 0f, shape + " encloses a negative volume: its faces point inwards");
        if (!double.IsNaN(volume))
        {
            // A transform scales volume by the size of its determinant, here 1.5 * 0.5 * 2 = 1.5,
            // so the box of 24 becomes 36. The absolute value is needed because the mirror makes
            // the determinant negative.
            var expected = volume * (transformed ? MathF.Abs(matrix.GetDeterminant()) : 1f);
            Assert.Equal(expected, measured, 3);
        }

        // Hollow and concave pieces are left out, since some of their outward faces rightly look
        // towards the middle, such as the inner wall of a pipe.
        if (shape is not ("pipe" or "tube" or "extrude" or "profile"))
        {
            // Convex pieces: every face also points away from the middle.
            var centre = Vector3.Zero;
            // The mean of the vertices lies inside a convex solid, so it serves as the middle even
            // after the transform.
            foreach (var v in mesh.Vertices)
            {
                centre += v / mesh.VertexCount;
            }

            ForEachTriangle(mesh, (a, b, c, n) => Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) - centre) > 0f));
        }
    }

    [Fact]
    public void CylinderVolumeMatchesItsPolygonalCrossSection()
    {
        var mesh = new MeshBuilder().Cylinder(1f, 2f, 8, Paint).Build("c");
        // The section is an octagon, not a circle: eight triangles of area 0.5 * sin 45 add up to
        // 2.83, and a height of 2 gives 5.66 where a true cylinder would hold 6.28.
        var section = 8 * 0.5f * MathF.Sin(2f * MathF.PI / 8);
        Assert.Equal(section * 2f, Volume(mesh), 4);
    }

    [Theory]
    [InlineData("box", 0f, 0f, 0f, 2f, 3f, 4f)]
    [InlineData("boxTurned", 5f, 1f, 0f, 4f, 3f, 2f)]
    [InlineData("cylinderX", 0f, 0f, 0f, 3f, 2f, 2f)]
    [InlineData("cone", 0f, 1.5f, 0f, 2f, 3f, 2f)]
    [InlineData("plane", 0f, 0f, 0f, 6f, 0f, 8f)]
    public void BoundsEncloseThePiece(string shape, float cx, float cy, float cz, float sx, float sy, float sz)
    {
        // The cases also settle where each piece sits: boxes, cylinders and planes are centred on
        // the origin, while the cone stands on it, so its centre is at half its height, 1.5. A
        // quarter turn about y swaps the box's x and z sizes.
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vector3(2, 3, 4), Paint); break;
            case "boxTurned": b.Box(new Vector3(2, 3, 4), Paint, MeshBuilder.Place(new Vector3(5, 1, 0), Mathf.Euler(0, 90, 0))); break;
            case "cylinderX": b.Cylinder(1f, 3f, 8, Paint, MeshAxis.X); break;
            case "cone": b.Cone(1f, 3f, 8, Paint); break;
            case "plane": b.Plane(new Vector2(6, 8), Paint); break;
        }

        var bounds = b.Build(shape).Bounds;
        AssertClose(new Vector3(cx, cy, cz), bounds.Center);
        AssertClose(new Vector3(sx, sy, sz), bounds.Size);
    }

    [Fact]
    public void PlaneAndQuadFaceTheirDocumentedWays()
    {
        var plane = new MeshBuilder().Plane(Vector2.One, Paint).Build("p");
        var quad = new MeshBuilder().Quad(Vector2.One, Paint).Build("q");
        AssertFlatNormalsMatchWinding(plane);
        AssertFlatNormalsMatchWinding(quad);
        Assert.All(plane.Normals, n => AssertClose(Vector3.UnitY, n));
        // A quad looks towards -z, so a camera looking along +z from in front of it sees its face.
        Assert.All(quad.Normals, n => AssertClose(-Vector3.UnitZ, n));
    }

    [Fact]
    public void GridColoursEachCell()
    {
        // Each cell's colour carries its own column and row, so a vertex tells which cell it
        // claims to belong to. This needs colours kept unclamped, as column 2 is stored as a red
        // of 2.
        var mesh = new MeshBuilder().Grid(3, 2, new Vector2(1, 2), (x, z) => new Color(x, z, 0), null).Build("g");
        AssertClose(new Vector3(3, 0, 4), mesh.Bounds.Size);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Cell (x, z) spans x in [-1.5 + x, -0.5 + x] and z in [-2 + 2z, 2z].
            var centreOfCell = new Vector2(mesh.Colors[i].r - 1f, (mesh.Colors[i].g * 2f) - 1f);
            var p = mesh.Vertices[i];
            Assert.True(MathF.Abs(p.X - centreOfCell.X) <= 0.5001f && MathF.Abs(p.Z - centreOfCell.Y) <= 1.0001f, "vertex " + p + " outside its cell");
        }
    }

    [Fact]
    public void AppendMovesTheCopyAndKeepsItFacingOutEvenWhenMirrored()
    {
        var box = new MeshBuilder().Box(Vector3.One, Paint).Build("box");
        // Flips the box in x and then moves it, so the copy spans 9.5 to 10.5 and the merged
        // bounds run from -0.5 to 10.5.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = new MeshBuilder().Append(box).Append(box, mirror).Build("two");

        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        // The first box takes 36 indices and 24 vertices, so the second one's indices start at
        // position 36 and must all be shifted up by 24.
        Assert.All(merged.Indices.Skip(36), i => Assert.InRange(i, 24, 47));
        AssertClose(new Vector3(5, 0, 0), merged.Bounds.Center);
        AssertClose(new Vector3(11, 1, 1), merged.Bounds.Size);
        AssertFlatNormalsMatchWinding(merged);
        // If the mirrored copy kept its old winding it would count as -1, and the total would be 0
        // instead of 2.
        Assert.Equal(2f, Volume(merged), 4);
    }

    [Theory]
    [InlineData("L", false, 3f)]
    [InlineData("L", true, 3f)]
    [InlineData("car", false, 3.5425f)]
    [InlineData("car", true, 3.5425f)]
    public void ConcaveOutlinesFillTheirEndFacesExactly(string name, bool clockwise, float area)
    {
        // The car profile has points in a line along its sills and a notch at the windscreen.
        var car = new Vector2[]
        {
            new(-2, 0.2f), new(-1, 0.2f), new(1, 0.2f), new(2, 0.2f), new(2, 0.8f), new(0.6f, 0.9f),
            new(0.2f, 1.4f), new(-1, 1.4f), new(-1.5f, 0.9f), new(-2, 0.85f),
        };
        // Both outlines are listed counter-clockwise. The reversed rows show that the builder
        // takes either direction and still faces the solid outwards.
        var outline = name == "L" ? LShape : car;
        if (clockwise)
        {
            outline = outline.Reverse().ToArray();
        }

        using var log = Log.Capture();
        var mesh = new MeshBuilder().Extrude(outline, 1f, Paint).Build(name);
        var endArea = 0f;
        ForEachTriangle(mesh, (a, b, c, n) =>
        {
            // Picks the end face towards +z; the side faces have no z in their normals and the
            // other end points to -z. Overlapping triangles would make the summed area too large
            // and gaps would make it too small.
            if (n.Z > 0.99f)
            {
                endArea += Vector3.Cross(b - a, c - a).Length() * 0.5f;
            }
        });
        Assert.Equal(area, endArea, 4);
        // Points in a line or a notch are valid outlines and must not set off the warning meant
        // for crossing ones.
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void OutlinesThatCannotMakeASolidAreRefusedOrWarnedAbout()
    {
        var b = new MeshBuilder();
        // Three points of which only two are distinct enclose nothing, and neither do the three
        // points in a line below, so both are refused.
        Assert.Throws<ArgumentException>(() => b.Extrude(new[] { Vector2.Zero, Vector2.One, Vector2.Zero }, 1f, Paint));
        Assert.Throws<ArgumentException>(() => b.Extrude(new[] { Vector2.Zero, Vector2.UnitX, new Vector2(2, 0) }, 1f, Paint));

        using var log = Log.Capture();
        // The edge from (0, 0) to (2, 2) crosses the one from (2, 0) to (1, 3) at x 1.5. The
        // signed area is still 2, so the outline isn't degenerate: it gets a warning and some
        // triangles rather than an exception.
        var bowTie = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(1, 3), new Vector2(0, 2) };
        b.Extrude(bowTie, 1f, Paint);
        Assert.True(log.Contains("crosses itself"));
        Assert.True(b.TriangleCount > 0);
    }

    [Fact]
    public void ProfileRunsForwardAndUpAndSpansTheWidthAcrossX()
    {
        // Here an outline point means (forward, up): the first number becomes z and the second y,
        // while the width is centred on x.
        var mesh = new MeshBuilder().ExtrudeProfile(new[] { new Vector2(-2, 0), new Vector2(2, 0), new Vector2(1, 1), new Vector2(-1, 1) }, 1.6f, Paint).Build("car");
        AssertClose(new Vector3(0, 0.5f, 0), mesh.Bounds.Center);
        AssertClose(new Vector3(1.6f, 1, 4), mesh.Bounds.Size);
    }

    [Fact]
    public void BuildRefusesMoreVerticesThanAMeshHolds()
    {
        var b = new MeshBuilder();
        // Adding pieces past the limit is allowed, and the check comes in Build. The loop ends
        // only once the count has gone over MaxVertices.
        while (b.VertexCount <= Mesh.MaxVertices)
        {
            b.Sphere(1f, 4, Paint);
        }

        var e = Assert.Throws<InvalidOperationException>(() => b.Build("huge"));
        Assert.Contains("65535", e.Message);
    }

    [Fact]
    public void MeshDataIsCheckedAndVersioned()
    {
        var mesh = new Mesh("m");
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // The three refusals are an index with no vertex, a count of indices that isn't a multiple
        // of three, and normals that don't match the vertices in number. Version stays 0, so a
        // refused call doesn't count as a change.
        Assert.Throws<ArgumentException>(() => mesh.SetData(v, null, null, null, new ushort[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(v, null, null, null, new ushort[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(v, new Vector3[2], null, null, new ushort[] { 0, 1, 2 }));
        Assert.Equal(0, mesh.Version);

        mesh.SetData(v, null, null, null, new ushort[] { 0, 2, 1 });
        Assert.Equal(1, mesh.Version);
        // Writing into the array goes unannounced, so MarkChanged has to follow; it raises the
        // version and brings the bounds up to date.
        mesh.Vertices[1] = new Vector3(5, 0, 0);
        mesh.MarkChanged();
        Assert.Equal(2, mesh.Version);
        Assert.Equal(new Vector3(5, 1, 0), mesh.Bounds.Max);
    }

    /// <summary>
    /// Builds one named piece, with null meaning no transform. The vertex counts and volumes in the
    /// test rows depend on the sizes and side counts given here, so change them together. A name
    /// without a case adds no geometry at all.
    /// </summary>
    private static Mesh Make(string shape, Matrix4x4? m)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vector3(2, 3, 4), Paint, m); break;
            case "bevelled": b.BevelledBox(new Vector3(2, 3, 4), 0.3f, Paint, m); break;
            case "cylinder": b.Cylinder(1f, 2f, 8, Paint, MeshAxis.Y, m); break;
            case "cylinderX": b.Cylinder(1f, 3f, 8, Paint, MeshAxis.X, m); break;
            case "cone": b.Cone(1f, 2f, 8, Paint, MeshAxis.Z, m); break;
            case "frustum": b.Cone(1f, 2f, 8, Paint, MeshAxis.Y, m, topRadius: 0.5f); break;
            case "sphere": b.Sphere(1f, 1, Paint, m); break;
            case "wedge": b.Wedge(new Vector3(2, 3, 4), Paint, m); break;
            case "quad": b.Quad(new Vector2(2, 1), Paint, m); break;
            case "grid": b.Grid(3, 2, Vector2.One, (_, _) => Paint, m); break;
            case "pipe": b.Pipe(1f, 0.6f, 2f, 8, Paint, MeshAxis.Z, m); break;
            case "tube": b.Tube(new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(1, 1, 3) }, 0.2f, 6, Paint, true, m); break;
            case "extrude": b.Extrude(LShape, 0.5f, Paint, m); break;
            case "profile": b.ExtrudeProfile(LShape, 0.5f, Paint, m); break;
            case "wheel": b.Wheel(0.4f, 0.3f, 8, Paint, Paint, transform: m); break;
        }

        return b.Build(shape);
    }

    /// <summary>
    /// Hands over each triangle's corners in index order with the normal of its first corner only,
    /// which speaks for the whole face just when normals are flat; AssertFlatNormalsMatchWinding
    /// checks all three.
    /// </summary>
    private static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3, Vector3> visit)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var ia = mesh.Indices[i];
            visit(mesh.Vertices[ia], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]], mesh.Normals[ia]);
        }
    }

    // Front faces wind counter-clockwise from outside: the outward normal is Cross(c - a, b - a).
    private static void AssertFlatNormalsMatchWinding(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
            Vector3 a = mesh.Vertices[ia], b = mesh.Vertices[ib], c = mesh.Vertices[ic];
            // A triangle without area normalises to NaN, and as NaN is not above 0.999 it fails
            // the check below too.
            var winding = Vector3.Normalize(Vector3.Cross(c - a, b - a));
            foreach (var k in new[] { ia, ib, ic })
            {
                Assert.Equal(1f, mesh.Normals[k].Length(), 4);
                Assert.True(Vector3.Dot(winding, mesh.Normals[k]) > 0.999f, "normal " + mesh.Normals[k] + " disagrees with winding " + winding);
            }
        }
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra between the origin and each triangle, six times
    /// over until the final division. Triangles facing outward from the origin add and the others
    /// subtract, so the sum is right wherever a closed mesh sits, but means nothing for an open
    /// one. The sum is a double because large terms cancel when the mesh is far from the origin.
    /// </summary>
    private static float Volume(Mesh mesh)
    {
        var sum = 0.0;
        ForEachTriangle(mesh, (a, b, c, _) => sum += Vector3.Dot(a, Vector3.Cross(c, b)));
        return (float)(sum / 6.0);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
