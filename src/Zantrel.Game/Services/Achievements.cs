using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>One achievement: its identifier, its title and description terms, and the lifetime figure it needs.</summary>
public sealed record AchievementRule(string Id, string Title, string Description, Func<float> Progress, float Target, string Unit)
{
    public bool IsReached => Progress() >= Target;
}

/// <summary>
/// The five achievements, each on a lifetime statistic the results screen keeps: distance, time above 99 km/h,
/// time in the opposing lanes, nitro time and runs finished. Each is unlocked once, when reached; the unlock time is
/// stored ("Achievement_" + id) and never taken back.
/// </summary>
public static class Achievements
{
    public const string KeyPrefix = "Achievement_";
    public const string UnlockedTerm = "Achievement unlocked";

    public static readonly IReadOnlyList<AchievementRule> All =
    [
        new(GPGSIds.achievement_achievement_1, "Long Haul", "Drive 100 km in total", SaveManager.GetTotalDistance, 100f, "km"),
        new(GPGSIds.achievement_achievement_2, "Fast Lane", "Spend 10 minutes above 99 km/h", () => SaveManager.GetTotalHighSpeedTime() / 60f, 10f, "min"),
        new(GPGSIds.achievement_achievement_3, "Against the Flow", "Drive 3 minutes in the opposing lanes", () => SaveManager.GetTotalOpposingLaneTime() / 60f, 3f, "min"),
        new(GPGSIds.achievement_achievement_4, "Afterburner", "Burn nitro for 2 minutes", () => SaveManager.GetTotalTotalNitroTime() / 60f, 2f, "min"),
        new(GPGSIds.achievement_achievement_5, "Regular", "Finish 50 runs", () => SaveManager.GetLevelEndCount(), 50f, "runs"),
    ];

    public static string KeyOf(string id) => KeyPrefix + id;

    public static bool IsUnlocked(string id) => SaveManager.GetString(KeyOf(id)).Length > 0;

    /// <summary>When an achievement was unlocked ("yyyy-MM-dd"), or empty.</summary>
    public static string UnlockedOn(string id) => SaveManager.GetString(KeyOf(id));

    /// <summary>Unlocks every achievement reached and not yet unlocked, and returns those.</summary>
    public static List<AchievementRule> UnlockReached()
    {
        var unlocked = new List<AchievementRule>();
        foreach (var rule in All)
        {
            if (!IsUnlocked(rule.Id) && rule.IsReached)
            {
                SaveManager.SetString(KeyOf(rule.Id), DeviceServices.Current.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                unlocked.Add(rule);
            }
        }

        return unlocked;
    }
}
