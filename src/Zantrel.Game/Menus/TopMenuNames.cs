using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The parts of the top bar ("TopMenuBar"): the coin count, the experience bar and level, and the message box's
/// countdown. The bar's content builds them under these names; <see cref="TopMenuManager"/> and
/// <see cref="InfoPopup"/> find them by them.
/// </summary>
public static class TopMenuNames
{
    public const string TopRightMenu = "TopRightMenu";
    public const string Coins = "Coins";
    public const string CoinText = "CoinText";
    public const string Experience = "Experience";
    public const string ExperienceBarContainer = "ExperienceBarContainer";
    public const string ExperienceBar = "Bar";
    public const string LevelNumberText = "LevelNumberText";

    public const string CoinTextPath = TopRightMenu + "/" + Coins + "/" + CoinText;
    public const string ExperienceBarPath = TopRightMenu + "/" + Experience + "/" + ExperienceBarContainer + "/" + ExperienceBar;
    public const string ExperienceLevelPath = TopRightMenu + "/" + Experience + "/" + ExperienceBarContainer + "/" + LevelNumberText;

    /// <summary>The message box and its countdown bar.</summary>
    public const string InfoPopup = "InfoPopup";
    public const string Countdown = "Countdown";
    public const string CountdownProgress = "Progress";
    public const string CountdownProgressPath = Countdown + "/" + CountdownProgress;

    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<TopMenuManager>(CoinTextPath).With<Text>(),
        NameLookup.Below<TopMenuManager>(ExperienceBarPath).With<Image>(),
        NameLookup.Below<TopMenuManager>(ExperienceLevelPath).With<Text>(),
        NameLookup.Below<Zantrel.Game.Menus.InfoPopup>(Countdown).With<CanvasGroup>(),
        NameLookup.Below<Zantrel.Game.Menus.InfoPopup>(CountdownProgressPath).With<RectTransform>(),
    ];
}
