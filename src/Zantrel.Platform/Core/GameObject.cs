namespace Zantrel.Platform;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an activation switch, a <see cref="Transform"/> and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = "Untagged";
    private int layer;

    /// <summary>Creates an object at the root of the current scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Engine.Current)
    {
    }

    public GameObject(string name, Transform? parent)
        : this(name, parent?.GameObject.Engine ?? Engine.Current)
    {
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    private GameObject(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform(this);
        components.Add(Transform);
        Scene = engine.SceneForNewObjects;
        ActiveInHierarchy = true;
        engine.AddRoot(this);
        engine.OnObjectCreated(this);
    }

    public string Name { get; set; }

    /// <summary>The tag; <see cref="CompareTag"/> tests it by substring.</summary>
    public string Tag
    {
        get => tag;
        set => tag = value ?? "Untagged";
    }

    /// <summary>The layer index (0..31); see <see cref="LayerMask"/> for names.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                if (Transform.ColliderCount != 0)
                {
                    Engine.Physics.ShapeChanged();
                }
            }
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene the object belongs to; persistent objects keep theirs but survive loads.</summary>
    public Scene Scene { get; internal set; }

    internal Engine Engine { get; }

    internal bool UnderConstruction { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Told when the object is destroyed (the pool uses it to forget copies destroyed with their scene).</summary>
    internal Action<GameObject>? DestroyedHook { get; set; }

    /// <summary>Set on roots kept through scene loads.</summary>
    public bool Persistent { get; internal set; }

    internal List<Component> Components => components;

    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Substring test: "TrafficCarCollider" matches "TrafficCar".</summary>
    public bool CompareTag(string part) => tag.Contains(part, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        Transform.BumpHierarchy();
        UpdateActivity();
    }

    public T AddComponent<T>()
        where T : Behaviour, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a component made elsewhere (templates use this to set fields before creation steps run).</summary>
    public T AddComponent<T>(T component)
        where T : Behaviour
    {
        component.Attach(this);
        component.ResolveSteps();
        components.Add(component);
        Transform.BumpHierarchy();
        Engine.RefreshBehaviour(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by child path, e.g. "CameraController/InGameCameras"; null when missing.</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>Removes an object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Engine.QueueDestroy(target, delay);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (target is Transform t)
        {
            Destroy(t.GameObject, delay);
            return;
        }

        target.GameObject.Engine.QueueDestroy(target, delay);
    }

    /// <summary>Keeps the object's root alive through scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.Engine.MarkPersistent(target.Transform.Root.GameObject);

    /// <summary>The first active object with this name anywhere in the loaded scenes.</summary>
    public static GameObject? FindWithName(string name) => Engine.Current.FindByName(name);

    /// <summary>The first component of the type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => Name;

    internal void OnParentChanged() => UpdateActivity();

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Transform.BumpHierarchy();
    }

    private void UpdateActivity()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy) && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        Engine.RefreshObject(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.UpdateActivity();
        }
    }
}
