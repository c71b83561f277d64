namespace Zantrel.Platform;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? owner;

    protected Component()
    {
    }

    internal Component(GameObject owner)
    {
        this.owner = owner;
    }

    public GameObject GameObject => owner ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>Whether the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component has been added to an object yet (templates set fields on components before adding them).</summary>
    internal bool IsAttached => owner is not null;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public override string ToString() => (owner?.Name ?? "(detached)") + " (" + GetType().Name + ")";

    internal void Attach(GameObject gameObject) => owner = gameObject;
}
