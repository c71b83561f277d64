using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// Triangles with a position, normal, colour and texture coordinate per vertex, in the object's local space.
/// Front faces wind counter-clockwise seen from outside, so the outward normal of a triangle (a, b, c) is
/// <c>Cross(c - a, b - a)</c> in the game's left-handed axes. Indices are 16-bit: a mesh holds at most
/// <see cref="MaxVertices"/> vertices. <see cref="Version"/> changes with the data so a host knows to upload again.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh can hold (its indices are 16-bit).</summary>
    public const int MaxVertices = 65_535;

    public Mesh(string name)
    {
        Name = name;
        Vertices = Array.Empty<Vector3>();
        Normals = Array.Empty<Vector3>();
        Colors = Array.Empty<Color>();
        Uvs = Array.Empty<Vector2>();
        Indices = Array.Empty<ushort>();
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Color[] Colors { get; private set; }

    public Vector2[] Uvs { get; private set; }

    /// <summary>Three vertex indices per triangle.</summary>
    public ushort[] Indices { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around the vertices in local space (empty at the origin for an empty mesh).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the data does.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the data. Normals, colours and uvs must match the vertices in length (or be null: normals then
    /// point up, colours are white, uvs zero); indices come in threes and must point at vertices.
    /// </summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Color[]? colors, Vector2[]? uvs, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException(
                "Mesh " + Name + " has " + vertices.Length + " vertices; a mesh holds at most " + MaxVertices, nameof(vertices));
        }

        CheckLength(normals?.Length, vertices.Length, "normals");
        CheckLength(colors?.Length, vertices.Length, "colours");
        CheckLength(uvs?.Length, vertices.Length, "uvs");
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Mesh " + Name + " has " + indices.Length + " indices, not a whole number of triangles", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= vertices.Length)
            {
                throw new ArgumentException(
                    "Mesh " + Name + " index " + i + " points at vertex " + indices[i] + " of " + vertices.Length, nameof(indices));
            }
        }

        Vertices = vertices;
        Normals = normals ?? Filled(vertices.Length, Vector3.UnitY);
        Colors = colors ?? Filled(vertices.Length, Color.white);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Indices = indices;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Vertices);
        Version++;
    }

    public override string ToString() => Name + " (" + VertexCount + " vertices, " + TriangleCount + " triangles)";

    internal static Bounds ComputeBounds(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        return Bounds.FromMinMax(min, max);
    }

    private static T[] Filled<T>(int length, T value)
    {
        var array = new T[length];
        Array.Fill(array, value);
        return array;
    }

    private void CheckLength(int? length, int expected, string what)
    {
        if (length is { } n && n != expected)
        {
            throw new ArgumentException("Mesh " + Name + " has " + n + " " + what + " for " + expected + " vertices");
        }
    }
}
