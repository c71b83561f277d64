namespace Zantrel.Content.Menus;

/// <summary>
/// One road on offer: its scene (also the stem of its unlock key), its number, its price in coins (0: owned from the
/// start) and the experience level it asks for.
/// </summary>
public readonly record struct RoadEntry(string SceneName, int Id, int Price, int ExperienceLevel);

/// <summary>
/// The roads of the game in menu order. The first is owned from the start; each later road costs about what a few
/// good runs on the roads before it pay, and opens at a level the player reaches by driving them.
/// </summary>
public static class RoadTable
{
    public static readonly IReadOnlyList<RoadEntry> Roads =
    [
        new("Level01", 1, 0, 1),
        new("Level02", 2, 10000, 2),
        new("Level03", 3, 25000, 3),
        new("Level04", 4, 50000, 5),
    ];
}
