using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Progression;

/// <summary>
/// The parts of the daily-bonus screen: the two rows of day entries in the scrolling content, and the parts of an
/// entry. The daily-bonus content builds them under these names; <see cref="DailyBonusManager"/> and
/// <see cref="DailyBonus"/> find them by them.
/// </summary>
public static class DailyBonusNames
{
    public const string ScrollRect = "ScrollRect";
    public const string ContentPanel = "ContentPanel";
    public const string OldBonusses = "OldBonusses";
    public const string NewBonusses = "NewBonusses";

    public const string ContentPanelPath = ScrollRect + "/" + ContentPanel;
    public const string OldBonussesPath = ContentPanelPath + "/" + OldBonusses;
    public const string NewBonussesPath = ContentPanelPath + "/" + NewBonusses;

    /// <summary>An entry's parts, below the entry's own object.</summary>
    public const string DayNumber = "DayNumber";
    public const string CoinArea = "ImageAndCoinText";
    public const string CoinAmount = "TextAndCoinIcon";
    public const string CoinValueText = "CoinValueText";
    public const string CoinValuePath = CoinArea + "/" + CoinAmount + "/" + CoinValueText;
    public const string CheckImage = "CheckImage";
    public const string RemainingTime = "RemainingTime";

    /// <summary>The countdown text when <see cref="RemainingTime"/> is a strip holding a caption as well.</summary>
    public const string RemainingTimeText = "Time";
    public const string TimerTextPath = RemainingTime + "/" + RemainingTimeText;

    /// <summary>The "claim" caption of today's entry, hidden while the countdown shows.</summary>
    public const string ClaimLabel = "ClaimLabel";

    /// <summary>The badge over today's entry: "Today" while its bonus is due, "Tomorrow" once it is claimed.</summary>
    public const string DayBadge = "TodayBadge";
    public const string DayBadgeText = DayBadge + "/Text";

    /// <summary>The "claimed" caption of a day already paid, shown with its check mark.</summary>
    public const string ClaimedLabel = "ClaimedLabel";

    /// <summary>The terms the badge and the caption show.</summary>
    public const string TodayTerm = "Today";
    public const string TomorrowTerm = "Tomorrow";
    public const string ClaimedTerm = "Claimed";

    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<DailyBonusManager>(ContentPanelPath),
        NameLookup.Below<DailyBonusManager>(OldBonussesPath),
        NameLookup.Below<DailyBonusManager>(NewBonussesPath),
        NameLookup.Below<DailyBonus>(DayNumber).With<Text>(),
        NameLookup.Below<DailyBonus>(CoinValuePath).With<Text>(),
        NameLookup.Below<DailyBonus>(CheckImage),
    ];
}
