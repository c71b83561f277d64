namespace Zantrel.Game.Services;

/// <summary>How the game finds an object it knows by name.</summary>
public enum NameSearch
{
    /// <summary>The child path below the owner's object (<c>owner.GameObject.Find("A/B")</c>).</summary>
    Path,

    /// <summary>The first object of that name anywhere below the owner's object (the widget may sit in frames).</summary>
    Descendant,

    /// <summary>The path's first name searched among the active objects of the owner's scene, the rest as a child path below it.</summary>
    Scene,

    /// <summary>A template registered under the name.</summary>
    Template,
}

/// <summary>
/// One name the game looks an object up by: who looks (<see cref="Owner"/>, a component type), how, and what the
/// found object must carry. The name classes list theirs, so the shipped scenes and templates can be checked
/// against every one: a renamed object in content would otherwise switch its feature off without a word.
/// </summary>
public sealed record NameLookup(Type? Owner, NameSearch Search, string Path)
{
    /// <summary>A component the found object must carry (the lookup reads it).</summary>
    public Type? Component { get; init; }

    /// <summary>What the found object's tag must contain (the game tells the object by it).</summary>
    public string? Tag { get; init; }

    /// <summary>For a lookup into copies of one template whose root carries no component of its own: that template's name.</summary>
    public string? TemplateRoot { get; init; }

    /// <summary>Whether the owner needs the object only in the road scenes (in the menu scene it does without).</summary>
    public bool RoadScenesOnly { get; init; }

    /// <summary>Whether the owner needs the object only in the menu scene (in a road scene it does without).</summary>
    public bool MenuSceneOnly { get; init; }

    /// <summary>A child path below the object of every <typeparamref name="TOwner"/>.</summary>
    public static NameLookup Below<TOwner>(string path) => new(typeof(TOwner), NameSearch.Path, path);

    /// <summary>A name anywhere below the object of every <typeparamref name="TOwner"/>.</summary>
    public static NameLookup Descendant<TOwner>(string name) => new(typeof(TOwner), NameSearch.Descendant, name);

    /// <summary>A scene object's path, in every scene holding a <typeparamref name="TOwner"/>.</summary>
    public static NameLookup InScene<TOwner>(string path) => new(typeof(TOwner), NameSearch.Scene, path);

    /// <summary>A child path below the root of every copy of the template named <paramref name="template"/>.</summary>
    public static NameLookup BelowTemplate(string template, string path) =>
        new(null, NameSearch.Path, path) { TemplateRoot = template };

    /// <summary>A template the game loads by name.</summary>
    public static NameLookup Template(string name) => new(null, NameSearch.Template, name);

    public NameLookup With<TComponent>() => this with { Component = typeof(TComponent) };

    public NameLookup Tagged(string tag) => this with { Tag = tag };

    public NameLookup OnRoads() => this with { RoadScenesOnly = true };

    public NameLookup InMenuScene() => this with { MenuSceneOnly = true };

    public override string ToString()
    {
        var where = Search switch
        {
            NameSearch.Template => "template",
            NameSearch.Descendant => "anywhere below " + Owner?.Name,
            NameSearch.Path => "below " + (Owner?.Name ?? "template " + TemplateRoot),
            _ => "in the scene of " + Owner?.Name,
        };
        var needs = (Component is null ? string.Empty : " with " + Component.Name) + (Tag is null ? string.Empty : " tagged " + Tag);
        return "\"" + Path + "\" " + where + needs + (RoadScenesOnly ? " (road scenes)" : MenuSceneOnly ? " (menu scene)" : string.Empty);
    }
}
