using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(BoxCollider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Transform = collider.Transform;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public BoxCollider Collider { get; }

    /// <summary>The collider's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The world point where the ray entered the collider's box.</summary>
    public Vector3 Point { get; }

    /// <summary>The outward normal of the face the ray entered through.</summary>
    public Vector3 Normal { get; }

    /// <summary>World distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
