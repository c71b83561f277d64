namespace Zantrel.Game.Services;

/// <summary>What the game services ask of the platform behind them: the player's sign-in, the two views and score reports.</summary>
public interface ISocialPlatform
{
    bool IsAuthenticated { get; }

    /// <summary>Signs the local player in; the callback says whether it worked.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>Opens the leaderboards; false when they cannot be shown here.</summary>
    bool ShowLeaderboardUI();

    /// <summary>Opens the achievements; false when they cannot be shown here.</summary>
    bool ShowAchievementsUI();

    /// <summary>Reports a score to a board; the callback says whether it was taken.</summary>
    void ReportScore(long score, string board, Action<bool> callback);
}
