namespace Zantrel.Game.Services;

/// <summary>The game's board and achievement identifiers.</summary>
public static class GPGSIds
{
    public const string leaderboard_one_way = "leaderboard_one_way";
    public const string leaderboard_two_way = "leaderboard_two_way";
    public const string leaderboard_time_attack = "leaderboard_time_attack";
    public const string leaderboard_police_chase = "leaderboard_police_chase";

    public const string achievement_achievement_1 = "achievement_achievement_1";
    public const string achievement_achievement_2 = "achievement_achievement_2";
    public const string achievement_achievement_3 = "achievement_achievement_3";
    public const string achievement_achievement_4 = "achievement_achievement_4";
    public const string achievement_achievement_5 = "achievement_achievement_5";
}

/// <summary>The board of each scored mode, by the mode's name.</summary>
public static class GooglePlayConstants
{
    /// <summary>The scored modes in the order the leaderboard view shows them, with their boards.</summary>
    public static readonly IReadOnlyList<(string Mode, string Board)> Boards =
    [
        ("OneWay", GPGSIds.leaderboard_one_way),
        ("TwoWay", GPGSIds.leaderboard_two_way),
        ("TimeAttack", GPGSIds.leaderboard_time_attack),
        ("PoliceChase", GPGSIds.leaderboard_police_chase),
    ];

    /// <summary>The board of a mode name; null for a mode without one (free ride, career).</summary>
    public static string? BoardOf(string? gameMode)
    {
        foreach (var (mode, board) in Boards)
        {
            if (mode == gameMode)
            {
                return board;
            }
        }

        return null;
    }
}
