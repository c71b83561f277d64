namespace Zantrel.Platform;

/// <summary>
/// A named factory for an object tree (a vehicle, a road block, a screen). Its creation steps run once the whole
/// tree is built, so components can set their fields and find their children before <c>Awake</c>.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(this, position, rotation, parent);

    public GameObject Instantiate(Transform? parent = null) =>
        Engine.Current.Instantiate(this, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, parent);

    internal GameObject Build() => build();

    public override string ToString() => Name;
}
