namespace Zantrel.Content.Menus;

/// <summary>One road on offer: its scene (also the stem of its unlock key) and its number.</summary>
public readonly record struct RoadEntry(string SceneName, int Id);

/// <summary>The roads of the game in menu order. A road is offered once its scene is registered.</summary>
public static class RoadTable
{
    public static readonly IReadOnlyList<RoadEntry> Roads =
    [
        new("Level01", 1),
        new("Level02", 2),
        new("Level03", 3),
        new("Level04", 4),
    ];
}
