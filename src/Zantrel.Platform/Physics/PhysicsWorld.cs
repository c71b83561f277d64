using System.Numerics;

namespace Zantrel.Platform;

/// <summary>
/// Contacts and ray casts of one engine's colliders. Objects are moved by game code only; once per fixed step the
/// world finds which boxes overlap (sweep along z, then box against box) and reports the pairs that began or
/// stopped touching.
/// </summary>
/// <remarks>
/// A contact is reported to every behaviour (enabled or not, so one can switch itself on in response) of each
/// collider's object and of the object holding the collider's body, each object once. A collider that leaves the
/// world (disabled, deactivated, destroyed) drops its contacts without exit calls; when it comes back, its overlaps
/// start afresh. The step's events are collected first and then dispatched, and an event is not delivered any more
/// once one of its colliders has left meanwhile.
/// </remarks>
public sealed class PhysicsWorld
{
    private const int LayerCount = 32;

    private static readonly Vector3 Far = new(float.PositiveInfinity);

    private readonly Engine engine;
    private readonly uint[] ignoredLayers = new uint[LayerCount];
    private readonly List<Contact> events = new();

    // Everyone in the world, kept sorted by the lower z of their boxes. Leaving only clears the collider's id;
    // the entry goes at the next step (or when the array would have to grow).
    private Entry[] entries = new Entry[64];
    private int entryCount;
    private int nextId;

    // What an entry copies from its collider (layer, trigger, local box, the transform that carries it) stays right
    // until some collider's shape changes anywhere; until then a step only looks at each carrying transform's
    // version, so the boxes of colliders that did not move cost nothing and those of colliders moved with their
    // parent cost one matrix each, without touching the colliders themselves.
    private int shapeEpoch;
    private int refreshedShapeEpoch = -1;
    private int refreshedHierarchyEpoch = -1;
    private bool anyLeft;

    private List<Contact> contacts = new();
    private List<Contact> nextContacts = new();
    private HashSet<long> contactKeys = new();
    private HashSet<long> nextContactKeys = new();

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
    }

    private enum ContactEvent
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    /// <summary>Colliders currently in the world (enabled, on active objects).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Pairs found touching at the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Makes colliders on two layers pass through each other (or touch again); layers are 0..31.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerCount || (uint)layerB >= LayerCount)
        {
            Log.Warning("Layer collision setting ignored, layers must be 0..31: " + layerA + ", " + layerB);
            return;
        }

        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < LayerCount && (uint)layerB < LayerCount && (ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>
    /// The nearest collider box a ray enters within <paramref name="maxDistance"/>, among colliders in the world on
    /// the mask's layers (triggers only when asked). Boxes the ray starts inside are not hit. The direction need not
    /// be of unit length; distances are in world units.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f) || !Bounds.IsFinite(origin))
        {
            return false;
        }

        var unit = direction / length;
        BoxCollider? best = null;
        var bestDistance = maxDistance;
        var bestAxis = -1;
        for (var i = 0; i < entryCount; i++)
        {
            var collider = entries[i].Collider;
            if (collider.PhysicsId != entries[i].Id || !Wanted(collider, mask, hitTriggers))
            {
                continue;
            }

            if (collider.Bounds.Slabs(origin, unit, out var distance, out var axis) && distance >= 0f && distance <= bestDistance
                && (best is null || distance < bestDistance))
            {
                best = collider;
                bestDistance = distance;
                bestAxis = axis;
            }
        }

        if (best is null)
        {
            return false;
        }

        var normal = bestAxis switch
        {
            0 => new Vector3(unit.X > 0f ? -1f : 1f, 0f, 0f),
            1 => new Vector3(0f, unit.Y > 0f ? -1f : 1f, 0f),
            _ => new Vector3(0f, 0f, unit.Z > 0f ? -1f : 1f),
        };
        hit = new RaycastHit(best, origin + (unit * bestDistance), normal, bestDistance);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders in the world on the mask's layers whose
    /// boxes share a point with the given box (triggers only when asked); returns how many.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, LayerMask mask, List<BoxCollider> results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var query = new Bounds(center, halfExtents * 2f);
        var min = query.Min;
        var max = query.Max;
        for (var i = 0; i < entryCount; i++)
        {
            ref var entry = ref entries[i];
            var collider = entry.Collider;
            if (collider.PhysicsId == entry.Id && Wanted(collider, mask, hitTriggers) && Touches(ref entry, min, max))
            {
                results.Add(collider);
            }
        }

        return results.Count;
    }

    /// <summary>Whether any collider in the world on the mask's layers shares a point with the given box (a spawn check).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, LayerMask mask, bool hitTriggers = false)
    {
        var query = new Bounds(center, halfExtents * 2f);
        var min = query.Min;
        var max = query.Max;
        for (var i = 0; i < entryCount; i++)
        {
            ref var entry = ref entries[i];
            var collider = entry.Collider;
            if (collider.PhysicsId == entry.Id && Wanted(collider, mask, hitTriggers) && Touches(ref entry, min, max))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a collider's box, as its <see cref="BoxCollider.Bounds"/> gives it now, shares a point with the box
    /// from <paramref name="min"/> to <paramref name="max"/>. The box the last step took is used while the transform
    /// that places it has not moved since; one that moved is taken again from that transform, as the step takes it,
    /// and kept for the next step, so a query costs no box the step would not work out anyway (and a part that its
    /// parent carries needs no matrix of its own).
    /// </summary>
    private bool Touches(ref Entry entry, Vector3 min, Vector3 max)
    {
        Vector3 boxMin, boxMax;
        if (shapeEpoch == refreshedShapeEpoch && entry.Frame is { } frame)
        {
            if (!entry.BoxValid || frame.Version != entry.FrameVersion)
            {
                TakeBox(ref entry, frame);
            }

            boxMin = entry.Min;
            boxMax = entry.Max;
        }
        else
        {
            // A shape changed since the step: the copy may be out of date, the collider knows best.
            var bounds = entry.Collider.Bounds;
            boxMin = bounds.Min;
            boxMax = bounds.Max;
        }

        return boxMin.X <= max.X && min.X <= boxMax.X
            && boxMin.Y <= max.Y && min.Y <= boxMax.Y
            && boxMin.Z <= max.Z && min.Z <= boxMax.Z;
    }

    /// <summary>
    /// Makes room for <paramref name="colliders"/> colliders at once, and for as many contacts among them, so a
    /// world that fills up to that (a road at its busiest) grows nothing while it runs.
    /// </summary>
    public void Reserve(int colliders)
    {
        if (entries.Length < colliders)
        {
            Array.Resize(ref entries, colliders);
        }

        // A box may touch more than one other at once (a car's triggers over a road's): room for twice as many pairs.
        var pairs = 2 * colliders;
        contacts.EnsureCapacity(pairs);
        nextContacts.EnsureCapacity(pairs);
        events.EnsureCapacity(pairs);
        contactKeys.EnsureCapacity(pairs);
        nextContactKeys.EnsureCapacity(pairs);
    }

    internal void Add(BoxCollider collider)
    {
        if (collider.PhysicsId != 0)
        {
            return;
        }

        if (entryCount == entries.Length)
        {
            Compact();
            if (entryCount == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
            }
        }

        if (++nextId <= 0)
        {
            nextId = 1;
        }

        collider.PhysicsId = nextId;
        collider.Transform.ColliderCount++;
        entries[entryCount++] = new Entry { Collider = collider, Id = nextId, Min = Far, Max = -Far };
        ColliderCount++;
    }

    internal void Remove(BoxCollider collider)
    {
        if (collider.PhysicsId == 0)
        {
            return;
        }

        collider.PhysicsId = 0;
        collider.Transform.ColliderCount--;
        ColliderCount--;
        anyLeft = true;
    }

    /// <summary>
    /// Told when something an entry copies may have changed: a collider's center, size or trigger switch, the local
    /// position, rotation, scale or parent of a transform that carries a collider, or an object's layer.
    /// </summary>
    internal void ShapeChanged() => shapeEpoch++;

    /// <summary>Finds this step's contacts and reports the pairs that began or stopped touching.</summary>
    internal void Step()
    {
        Refresh();
        SortByMinZ();
        FindContacts();
        CollectEvents();
        try
        {
            Dispatch();
        }
        finally
        {
            events.Clear();
        }
    }

    private static bool Wanted(BoxCollider collider, LayerMask mask, bool hitTriggers) =>
        (hitTriggers || !collider.IsTrigger) && (mask.Value & (1 << (collider.GameObject.Layer & 31))) != 0;

    private static string StepName(ContactEvent kind) => kind switch
    {
        ContactEvent.TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        ContactEvent.TriggerExit => nameof(Behaviour.OnTriggerExit),
        _ => nameof(Behaviour.OnCollisionEnter),
    };

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool InPlay(in Contact contact) => contact.A.PhysicsId == contact.IdA && contact.B.PhysicsId == contact.IdB;

    /// <summary>The object holding the nearest enabled body at or above the collider, or null.</summary>
    private static GameObject? BodyObjectOf(BoxCollider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Body body && body.Enabled && !body.IsDestroyed)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < entryCount; read++)
        {
            if (entries[read].Collider.PhysicsId == entries[read].Id)
            {
                entries[write++] = entries[read];
            }
        }

        Array.Clear(entries, write, entryCount - write);
        entryCount = write;
    }

    /// <summary>Drops the entries of colliders that left and takes the boxes, layers and bodies of the rest.</summary>
    private void Refresh()
    {
        var shapesChanged = shapeEpoch != refreshedShapeEpoch;
        var ownersChanged = shapesChanged || engine.HierarchyEpoch != refreshedHierarchyEpoch;
        var checkLeft = anyLeft;
        var write = 0;
        for (var read = 0; read < entryCount; read++)
        {
            ref var entry = ref entries[read];
            var collider = entry.Collider;
            if (checkLeft && collider.PhysicsId != entry.Id)
            {
                continue;
            }

            if (shapesChanged || entry.Frame is null)
            {
                TakeShape(ref entry);
            }

            if (ownersChanged || entry.Owner is null)
            {
                if (collider.OwnerEpoch != engine.HierarchyEpoch || collider.OwnerCache is null || shapesChanged)
                {
                    collider.OwnerCache = BodyObjectOf(collider) ?? collider.GameObject;
                    collider.OwnerEpoch = engine.HierarchyEpoch;
                }

                entry.Owner = collider.OwnerCache;
            }

            var frame = entry.Frame!;
            if (!entry.BoxValid || frame.Version != entry.FrameVersion)
            {
                TakeBox(ref entry, frame);
            }

            if (write != read)
            {
                entries[write] = entry;
            }

            write++;
        }

        Array.Clear(entries, write, entryCount - write);
        entryCount = write;
        anyLeft = false;
        refreshedShapeEpoch = shapeEpoch;
        refreshedHierarchyEpoch = engine.HierarchyEpoch;
    }

    /// <summary>
    /// Copies what the collider's box is made of. A collider on a child that is only moved from its parent (no turn,
    /// no scale of its own, as most parts of a model) is carried by the parent, so it costs nothing of its own
    /// while the parent moves it.
    /// </summary>
    private static void TakeShape(ref Entry entry)
    {
        var collider = entry.Collider;
        var own = collider.Transform;
        entry.Layer = collider.GameObject.Layer & 31;
        entry.Trigger = collider.IsTrigger;
        entry.Center = collider.Center;
        entry.HalfSize = Vector3.Abs(collider.Size) * 0.5f;
        var parent = own.Parent;
        if (parent is not null && own.LocalRotation.IsIdentity && own.LocalScale == Vector3.One)
        {
            entry.Frame = parent;
            entry.Offset = own.LocalPosition;
            entry.CarriedByParent = true;
        }
        else
        {
            entry.Frame = own;
            entry.Offset = Vector3.Zero;
            entry.CarriedByParent = false;
        }

        entry.BoxValid = false;
    }

    /// <summary>The world box, worked out step by step as <see cref="BoxCollider.Bounds"/> does, so both agree exactly.</summary>
    private static void TakeBox(ref Entry entry, Transform frame)
    {
        ref readonly var m = ref frame.WorldMatrix;
        entry.FrameVersion = frame.Version;
        entry.BoxValid = true;

        // A carried collider's origin is found as its own transform would find it from the parent's matrix.
        var origin = entry.CarriedByParent ? Vector3.Transform(entry.Offset, m) : new Vector3(m.M41, m.M42, m.M43);
        var box = Bounds.Place(in m, origin, entry.Center, entry.HalfSize);
        if (Bounds.IsFinite(box.Center) && Bounds.IsFinite(box.Extents))
        {
            entry.Min = box.Min;
            entry.Max = box.Max;
        }
        else
        {
            // A broken transform touches nothing; the far-away box also keeps it at the end of the sort.
            entry.Min = Far;
            entry.Max = -Far;
        }
    }

    /// <summary>Insertion sort: between steps the order barely changes, so this is close to one pass.</summary>
    private void SortByMinZ()
    {
        var items = entries;
        for (var i = 1; i < entryCount; i++)
        {
            var z = items[i].Min.Z;
            if (!(z < items[i - 1].Min.Z))
            {
                continue;
            }

            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Min.Z > z)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private void FindContacts()
    {
        nextContacts.Clear();
        nextContactKeys.Clear();
        var items = entries;
        for (var i = 0; i < entryCount; i++)
        {
            ref var a = ref items[i];
            var maxZ = a.Max.Z;
            var ignored = ignoredLayers[a.Layer];
            for (var j = i + 1; j < entryCount; j++)
            {
                ref var b = ref items[j];
                if (!(b.Min.Z <= maxZ))
                {
                    break;
                }

                if (b.Min.X > a.Max.X || a.Min.X > b.Max.X || b.Min.Y > a.Max.Y || a.Min.Y > b.Max.Y)
                {
                    continue;
                }

                if (a.Owner == b.Owner || (ignored & (1u << b.Layer)) != 0)
                {
                    continue;
                }

                var key = Key(a.Id, b.Id);
                nextContacts.Add(new Contact
                {
                    Key = key,
                    A = a.Collider,
                    B = b.Collider,
                    IdA = a.Id,
                    IdB = b.Id,
                    Trigger = a.Trigger || b.Trigger,
                });
                nextContactKeys.Add(key);
            }
        }
    }

    /// <summary>Compares this step's contacts with the last step's: exits first, then enters.</summary>
    private void CollectEvents()
    {
        events.Clear();
        for (var i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (contact.Trigger && !nextContactKeys.Contains(contact.Key) && InPlay(contact))
            {
                contact.Event = ContactEvent.TriggerExit;
                events.Add(contact);
            }
        }

        for (var i = 0; i < nextContacts.Count; i++)
        {
            var contact = nextContacts[i];
            if (!contactKeys.Contains(contact.Key))
            {
                contact.Event = contact.Trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter;
                events.Add(contact);
            }
        }

        (contacts, nextContacts) = (nextContacts, contacts);
        (contactKeys, nextContactKeys) = (nextContactKeys, contactKeys);
        nextContacts.Clear();
        nextContactKeys.Clear();
    }

    private void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var contact = events[i];
            Deliver(contact, contact.A, contact.B);
            Deliver(contact, contact.B, contact.A);
        }
    }

    /// <summary>Tells one side of a contact: the collider's own object, then its body's object when that differs.</summary>
    private void Deliver(in Contact contact, BoxCollider self, BoxCollider other)
    {
        if (!InPlay(contact))
        {
            return;
        }

        var own = self.GameObject;
        Notify(own, other, contact.Event);
        if (!InPlay(contact))
        {
            return;
        }

        var body = BodyObjectOf(self);
        if (body is not null && body != own)
        {
            Notify(body, other, contact.Event);
        }
    }

    private void Notify(GameObject target, BoxCollider other, ContactEvent kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactEvent.TriggerEnter: b.OnTriggerEnter(other); break;
                    case ContactEvent.TriggerExit: b.OnTriggerExit(other); break;
                    default: b.OnCollisionEnter(other); break;
                }
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                engine.HandleException(e, b + "." + StepName(kind));
            }
        }
    }

    private struct Entry
    {
        public BoxCollider Collider;
        public int Id;
        public Vector3 Min;
        public Vector3 Max;
        public int Layer;
        public bool Trigger;
        public GameObject? Owner;

        // The transform whose matrix places the box (the collider's own, or its parent's when it carries the
        // collider), the box in that transform's space, and the version of the transform the box was taken at.
        public Transform? Frame;
        public Vector3 Offset;
        public Vector3 Center;
        public Vector3 HalfSize;
        public int FrameVersion;
        public bool CarriedByParent;
        public bool BoxValid;
    }

    private struct Contact
    {
        public long Key;
        public BoxCollider A;
        public BoxCollider B;
        public int IdA;
        public int IdB;
        public bool Trigger;
        public ContactEvent Event;
    }
}
