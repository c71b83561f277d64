using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>
/// What the pop-ups and the top bar ask of the results screen and the game-services wrapper. Members those classes
/// declare themselves take precedence over the stand-ins here.
/// </summary>
internal static class PopupBridges
{
    extension(RestartMenu menu)
    {
        /// <summary>The results screen's coin doubling after a watched video (reward 1).</summary>
        public void OnWatchVideoCompleted(int adsID)
        {
            Log.Warning("RestartMenu - the results screen does not pay video rewards yet (reward " + adsID + ")");
            _ = menu;
        }
    }

    /// <summary>Opens the game services' leaderboard view; false while the scores are kept on this computer only.</summary>
    public static bool OpenLeaderboardView() => false;

    /// <summary>Opens the game services' achievements view; false while they are kept on this computer only.</summary>
    public static bool OpenAchievementsView() => false;
}
