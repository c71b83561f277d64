namespace Zantrel.Platform;

/// <summary>A loaded scene: its name and whether it is still the one in play.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => Name;
}
