using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with ordered children.
/// World axes: x right, y up, z forward. The child order is also the drawing order.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform(GameObject owner)
        : base(owner)
    {
    }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room for this many children up front, so that hanging them here later costs nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>Bumped whenever this transform or an ancestor moves; lets caches (bounds, draw data) skip unchanged objects.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped on this transform and every ancestor when something below it changes shape: a child added, removed
    /// or reordered, an object switched on or off, a component added or removed. UI canvases use it to know when
    /// to rebuild their element lists.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
            ReshapeColliders();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
            ReshapeColliders();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
            ReshapeColliders();
        }
    }

    /// <summary>How many colliders on this object are in the physics world (their boxes are placed by its local values).</summary>
    internal int ColliderCount { get; set; }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }

        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>The scale in the world, ignoring any skew that rotated parents with uneven scales would give.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>The local-to-world matrix in place, for readers that take a few of its entries many times a frame.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return ref localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by an offset in world space (or in this object's own axes when <paramref name="self"/> is true).</summary>
    public void Translate(Vector3 offset, bool self = false) =>
        Position += self ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler degrees about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathf.Euler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>
    /// Moves this transform under a new parent (or to the root when null). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and scale are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                Log.Warning("Cannot make " + GameObject.Name + " a child of its own descendant " + newParent!.GameObject.Name);
                return;
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var engine = GameObject.Engine;
        parent?.BumpHierarchy();
        if (parent is null)
        {
            engine.RemoveRoot(GameObject);
        }
        else
        {
            parent.children.Remove(this);
        }

        parent = newParent;
        if (parent is null)
        {
            engine.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                var ps = parent.LossyScale;
                localScale = new Vector3(
                    ps.X == 0f ? 0f : worldScale.X / ps.X,
                    ps.Y == 0f ? 0f : worldScale.Y / ps.Y,
                    ps.Z == 0f ? 0f : worldScale.Z / ps.Z);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                localPosition = parent.InverseTransformPoint(worldPos);
            }
        }

        MarkDirty();
        ReshapeColliders();
        BumpHierarchy();
        GameObject.OnParentChanged();
    }

    public int GetSiblingIndex() => parent is null ? GameObject.Engine.RootIndex(GameObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            GameObject.Engine.SetRootIndex(GameObject, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Mathf.Clamp(index, 0, parent.children.Count), this);
        parent.BumpHierarchy();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a child path such as "Visuals/VehicleCollider"; null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                var list = current.children;
                for (var i = 0; i < list.Count; i++)
                {
                    if (segment.SequenceEqual(list[i].GameObject.Name))
                    {
                        next = list[i];
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                current = next;
            }

            start = end + 1;
        }

        return current;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void BumpHierarchy()
    {
        for (var t = this; t is not null; t = t.parent)
        {
            t.HierarchyVersion++;
        }
    }

    internal void DetachForDestroy()
    {
        parent?.BumpHierarchy();
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>Told whenever this transform's local values or parent change (a UI box keeps its layout cached).</summary>
    internal ITransformWatcher? Watcher { get; set; }

    private void ReshapeColliders()
    {
        if (ColliderCount != 0)
        {
            GameObject.Engine.Physics.ShapeChanged();
        }
    }

    private void MarkDirty()
    {
        Version++;
        Watcher?.TransformChanged();
        if (worldDirty)
        {
            // A dirty transform's descendants are dirty too: reading a child refreshes its parents first.
            return;
        }

        // A child already dirty had its version bumped when it became so, and every cache keyed on a version is
        // taken from a refreshed (clean) transform: only clean children, and those with a watcher, need telling.
        worldDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.worldDirty || child.Watcher is not null)
            {
                child.MarkDirty();
            }
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        if (parent is not null && localRotation.IsIdentity && localScale == Vector3.One)
        {
            // Only moved from the parent (most parts of a model): the parent's matrix with the position carried over.
            var parentToWorld = parent.LocalToWorld;
            var origin = Vector3.Transform(localPosition, parentToWorld);
            localToWorld = parentToWorld;
            localToWorld.M41 = origin.X;
            localToWorld.M42 = origin.Y;
            localToWorld.M43 = origin.Z;
            worldRotation = parent.worldRotation;
            worldDirty = false;
            return;
        }

        // Scale then rotation: with row vectors, scaling first scales the rotation matrix's rows.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        if (localScale != Vector3.One)
        {
            local.M11 *= localScale.X;
            local.M12 *= localScale.X;
            local.M13 *= localScale.X;
            local.M21 *= localScale.Y;
            local.M22 *= localScale.Y;
            local.M23 *= localScale.Y;
            local.M31 *= localScale.Z;
            local.M32 *= localScale.Z;
            local.M33 *= localScale.Z;
        }

        local.M41 = localPosition.X;
        local.M42 = localPosition.Y;
        local.M43 = localPosition.Z;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            var parentToWorld = parent.LocalToWorld;
            localToWorld = parentToWorld.IsIdentity ? local : local * parentToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }

        worldDirty = false;
    }
}

/// <summary>Something that caches what a transform's local values give and needs telling when they change.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
