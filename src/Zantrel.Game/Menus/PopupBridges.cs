namespace Zantrel.Game.Menus;

/// <summary>
/// What the pop-ups and the top bar ask of the game-services wrapper. Members those classes
/// declare themselves take precedence over the stand-ins here.
/// </summary>
internal static class PopupBridges
{
    /// <summary>Opens the game services' leaderboard view; false while the scores are kept on this computer only.</summary>
    public static bool OpenLeaderboardView() => false;

    /// <summary>Opens the game services' achievements view; false while they are kept on this computer only.</summary>
    public static bool OpenAchievementsView() => false;
}
