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

    /// <summary>Whether the scene is still being built in the background (its objects are not in play yet).</summary>
    public bool IsBuilding => Stage is not null;

    internal SceneStage? Stage { get; set; }

    public override string ToString() => Name;
}

/// <summary>
/// The objects of a scene that is still being built: its roots, kept apart from the engine's roots, and every
/// object made for it, which waits for its creation steps until the scene switches in.
/// </summary>
internal sealed class SceneStage
{
    public List<GameObject> Roots { get; } = new();

    public List<GameObject> Waiting { get; } = new();
}
