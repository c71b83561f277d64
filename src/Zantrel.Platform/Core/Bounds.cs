using System.Numerics;

namespace Zantrel.Platform;

/// <summary>An axis-aligned box in world space: a center and half sizes (extents). Faces and edges count as inside.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box of this center and size (the size's sign is ignored).</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>The box spanning two corners, in either order.</summary>
    public static Bounds FromMinMax(Vector3 a, Vector3 b)
    {
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        return new Bounds((min + max) * 0.5f, max - min);
    }

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>Whether the two boxes share any point (touching faces count).</summary>
    public bool Intersects(Bounds other)
    {
        var aMin = Min;
        var aMax = Max;
        var bMin = other.Min;
        var bMax = other.Max;
        return aMin.X <= bMax.X && bMin.X <= aMax.X
            && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y
            && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
    }

    /// <summary>
    /// Whether a ray meets the box; <paramref name="distance"/> is how far along the ray (in world units, whatever
    /// the direction's length) it enters, or 0 when the ray starts inside. A zero direction meets nothing.
    /// </summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        if (!Slabs(origin, direction / length, out var near, out _))
        {
            return false;
        }

        distance = MathF.Max(near, 0f);
        return true;
    }

    /// <summary>The smallest box holding this one and a point.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box holding both boxes.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this box once moved by a matrix (row vectors).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(center, extents * 2f);
    }

    /// <summary>
    /// The world box around a local box (its center and half size) placed by a matrix's axes (row vectors) with its
    /// origin at <paramref name="origin"/>. Colliders and the physics world both place boxes through this, so they
    /// agree to the last bit.
    /// </summary>
    internal static Bounds Place(in Matrix4x4 m, Vector3 origin, Vector3 center, Vector3 halfSize)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var world = (x * center.X) + (y * center.Y) + (z * center.Z) + origin;
        var extents = (Vector3.Abs(x) * halfSize.X) + (Vector3.Abs(y) * halfSize.Y) + (Vector3.Abs(z) * halfSize.Z);
        return new Bounds(world, extents * 2f);
    }

    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);

    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);

    public bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(Center, Extents);

    public override string ToString() => "Bounds(center " + Center + ", size " + Size + ")";

    /// <summary>
    /// Slab test for a unit direction: the entry distance (negative when the origin is inside) and the axis of the
    /// face entered (-1 when inside on every axis' terms). False when the ray misses or the box lies behind it.
    /// </summary>
    internal bool Slabs(Vector3 origin, Vector3 direction, out float near, out int axis)
    {
        near = float.NegativeInfinity;
        axis = -1;
        var far = float.PositiveInfinity;
        var min = Min;
        var max = Max;
        return Slab(origin.X, direction.X, min.X, max.X, 0, ref near, ref far, ref axis)
            && Slab(origin.Y, direction.Y, min.Y, max.Y, 1, ref near, ref far, ref axis)
            && Slab(origin.Z, direction.Z, min.Z, max.Z, 2, ref near, ref far, ref axis)
            && far >= 0f;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Slab(float origin, float direction, float min, float max, int index, ref float near, ref float far, ref int axis)
    {
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }

        var inverse = 1f / direction;
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        if (t1 > near)
        {
            near = t1;
            axis = index;
        }

        if (t2 < far)
        {
            far = t2;
        }

        return near <= far;
    }
}
