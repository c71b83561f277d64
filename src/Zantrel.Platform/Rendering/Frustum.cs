using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// The six planes bounding what a camera sees (left, right, bottom, top, near, far), each as (normal, distance)
/// with the normal pointing inwards. Make it once per camera per frame and test every box against it.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    /// <summary>The planes of a view-projection matrix (row vectors, clip depth -1..1).</summary>
    public Frustum(in Matrix4x4 m)
    {
        // With row vectors clip = p * m: each plane is the w column plus or minus the x, y or z column.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>Whether a box may be at least partly inside (a box just outside near a corner may still pass).</summary>
    public bool Intersects(in Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e) && Inside(top, c, e) && Inside(near, c, e) && Inside(far, c, e);
    }

    /// <summary>Whether a point is inside.</summary>
    public bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, c) + plane.W + Vector3.Dot(Vector3.Abs(normal), e) >= 0f;
    }
}
