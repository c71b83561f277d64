/*
 * Composes the object names shared by code and content into child paths. LeaderboardView finds its
 * tabs and rows through the path methods, and BuildLookups uses the same methods to list the
 * widgets of both service views for checking, so a changed prefix or separator reaches both.
 * Lookups is built once, when the class is initialised, from the boards, the board size and the
 * achievements.
 */
using Zantrel.Platform.UI;

namespace Zantrel.Game.Services;

/// <summary>
/// The objects of the persistent root and of the two service views. The content builds them under these names; the
/// views find their rows and tabs by them.
/// </summary>
public static class ServiceNames
{
    public const string PersistentRoot = "ZantrelPersistentRoot";
    public const string RemoteConfig = "RemoteConfig";
    /// <summary>
    /// RemoteConfigIntegrator.Awake renames its object to its configKey, so after that a search by
    /// this name succeeds only while the two are equal.
    /// </summary>
    public const string GeneralConfig = ABTestManager.GeneralKey;
    public const string ABTests = "ABTestManager";
    public const string GameServices = "GameServices";
    public const string Consent = "GDPRConsent";
    public const string Notifications = "Notifications";
    public const string AdvertisingRecord = "ZantrelData";

    /// <summary>
    /// LocalSocialPlatform passes these two to MenuSystem as screen names; when no menu has the
    /// screen, it logs a warning and returns false.
    /// </summary>
    public const string LeaderboardMenu = "LeaderboardMenu";
    public const string AchievementsMenu = "AchievementsMenu";

    public const string Tabs = "Tabs";
    public const string Table = "Table";
    public const string EmptyText = "EmptyText";
    public const string RowPrefix = "Row";
    public const string Rank = "Rank";
    public const string Score = "Score";
    public const string Road = "Road";
    public const string Vehicle = "Vehicle";
    public const string Date = "Date";

    public const string List = "List";
    public const string TitleText = "TitleText";
    public const string DescriptionText = "DescriptionText";
    public const string ProgressText = "ProgressText";
    public const string ProgressBar = "ProgressBar/Fill";
    public const string Badge = "Badge";

    /// <summary>
    /// Counts from zero: the first row is "Row0", although its rank cell reads 1.
    /// </summary>
    public static string RowName(int index) => RowPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The tab object is named after the board's Mode, not its Board key; the index must lie within
    /// Boards.
    /// </summary>
    public static string TabPath(int mode) => Tabs + "/" + GooglePlayConstants.Boards[mode].Mode;

    public static string RowPath(int index) => Table + "/" + RowName(index);

    /// <summary>
    /// Built from the achievement's Id, so changing an Id also means renaming its object in the
    /// content.
    /// </summary>
    public static string AchievementPath(int index) => List + "/" + Achievements.All[index].Id;

    public static readonly IReadOnlyList<NameLookup> Lookups = BuildLookups();

    /// <summary>
    /// Gives one entry for the empty text, one per board, fifty for the table (ten rows of five
    /// cells) and five per achievement. Each names the component it must carry and applies to the
    /// menu scene only.
    /// </summary>
    private static List<NameLookup> BuildLookups()
    {
        var lookups = new List<NameLookup> { NameLookup.Below<LeaderboardView>(Table + "/" + EmptyText).With<Text>().InMenuScene() };
        for (var mode = 0; mode < GooglePlayConstants.Boards.Count; mode++)
        {
            lookups.Add(NameLookup.Below<LeaderboardView>(TabPath(mode)).With<Button>().InMenuScene());
        }

        for (var row = 0; row < Leaderboards.Size; row++)
        {
            // Repeats the cell names of LeaderboardView.Awake; a column added there needs adding
            // here too, or it goes unchecked.
            foreach (var cell in (ReadOnlySpan<string>)[Rank, Score, Road, Vehicle, Date])
            {
                lookups.Add(NameLookup.Below<LeaderboardView>(RowPath(row) + "/" + cell).With<Text>().InMenuScene());
            }
        }

        for (var i = 0; i < Achievements.All.Count; i++)
        {
            var path = AchievementPath(i);
            lookups.Add(NameLookup.Below<AchievementsView>(path + "/" + TitleText).With<Text>().InMenuScene());
            lookups.Add(NameLookup.Below<AchievementsView>(path + "/" + DescriptionText).With<Text>().InMenuScene());
            lookups.Add(NameLookup.Below<AchievementsView>(path + "/" + ProgressText).With<Text>().InMenuScene());
            lookups.Add(NameLookup.Below<AchievementsView>(path + "/" + ProgressBar).With<Image>().InMenuScene());
            lookups.Add(NameLookup.Below<AchievementsView>(path + "/" + Badge).With<Image>().InMenuScene());
        }

        return lookups;
    }
}
