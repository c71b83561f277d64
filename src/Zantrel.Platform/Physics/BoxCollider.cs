using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// A box volume on an object, solid or a trigger. While enabled on an active object it is in its engine's
/// contacts and ray casts; disabling it, deactivating or destroying its object (or an ancestor) takes it out at once,
/// without any exit calls.
/// </summary>
public class BoxCollider : Behaviour
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private Bounds bounds;
    private int boundsVersion;
    private bool boundsValid;
    private bool isTrigger;

    /// <summary>The box's center in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            boundsValid = false;
            Reshape();
        }
    }

    /// <summary>The box's size in the object's local space (scaled by the object's world scale).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            boundsValid = false;
            Reshape();
        }
    }

    /// <summary>A trigger reports overlaps (enter and exit) instead of collisions.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            Reshape();
        }
    }

    /// <summary>
    /// The world-space axis-aligned box around the local box as the object's transform places it (moved, turned and
    /// scaled by the full local-to-world matrix, so it fits the drawn box even under turned, unevenly scaled parents).
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (boundsValid && boundsVersion == t.Version)
            {
                return bounds;
            }

            ref readonly var m = ref t.WorldMatrix;
            bounds = Bounds.Place(in m, new Vector3(m.M41, m.M42, m.M43), center, Vector3.Abs(size) * 0.5f);
            boundsVersion = t.Version;
            boundsValid = true;
            return bounds;
        }
    }

    /// <summary>The object that receives this collider's contacts, as last found, and the hierarchy epoch it was found in.</summary>
    internal GameObject? OwnerCache { get; set; }

    internal int OwnerEpoch { get; set; } = -1;

    /// <summary>The id of the collider's current stay in the physics world; 0 while it is out.</summary>
    internal int PhysicsId { get; set; }

    private void Reshape()
    {
        if (PhysicsId != 0)
        {
            GameObject.Engine.Physics.ShapeChanged();
        }
    }

    public sealed override void OnEnable() => GameObject.Engine.Physics.Add(this);

    public sealed override void OnDisable() => GameObject.Engine.Physics.Remove(this);
}
