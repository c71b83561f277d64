using System.Numerics;

namespace Zantrel.Platform;

/// <summary>An axis-aligned box volume on an object (solid, or a trigger).</summary>
public class BoxCollider : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool IsTrigger { get; set; }
}
