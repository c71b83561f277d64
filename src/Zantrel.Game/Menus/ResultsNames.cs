using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The parts of the results screen ("RestartMenu") that <see cref="RestartMenu"/> fills in. The results content
/// builds them under these names.
/// </summary>
/// <remarks>
/// A figure row of the detail area is named after its figure: "ScoreDetailArea/Distance" holds the figure's cell
/// "Distance" with its text "DistanceText", and the coin cell "DistanceCoin" with its "CoinText".
/// </remarks>
public static class ResultsNames
{
    public const string BottomMenu = "BottomMenu";
    public const string RestartButtonContainer = "RestartButtonContainer";
    public const string NextButtonContainer = "NextButtonContainer";
    public const string RestartButtonContainerPath = BottomMenu + "/" + RestartButtonContainer;
    public const string NextButtonContainerPath = BottomMenu + "/" + NextButtonContainer;

    public const string DetailArea = "ScoreDetailArea";

    /// <summary>The figure rows, in their order on the screen.</summary>
    public const string Distance = "Distance";
    public const string HighSpeed = "HighSpeed";
    public const string NitroBonus = "NitroBonus";
    public const string CloseCall = "CloseCall";
    public const string WrongWay = "WrongWay";

    public static readonly IReadOnlyList<string> FigureRows = [Distance, HighSpeed, NitroBonus, CloseCall, WrongWay];

    public const string TextSuffix = "Text";
    public const string CoinSuffix = "Coin";
    public const string CoinText = "CoinText";

    public const string Mission = "Mission";
    public const string MissionIndex = "MissionIndex";
    public const string MissionIndexText = "MissionIndexText";
    public const string MissionCoin = Mission + CoinSuffix;

    public const string Money = "Money";
    public const string EarnedCoins = "EarnedCoins";
    public const string DoubleCoin = "DoubleCoin";
    public const string WatchVideoButton = "WatchVideoButton";
    public const string VideoCompleted = "VideoCompleted";

    public const string MissionStatus = "MissionStatus";
    public const string MissionCompletedText = "MissionCompletedText";
    public const string MissionFailedText = "MissionFailedText";

    public const string ScoreArea = "ScoreArea";
    public const string ScoreField = "ScoreField";
    public const string ScoreText = "ScoreText";
    public const string BestScore = "BestScore";
    public const string BestScoreText = "BestScoreText";
    public const string StarField = "StarField";

    /// <summary>The lit part of a star below the star field (each star is a child of it).</summary>
    public const string StarFull = "Full";

    public const string NewTextField = "NewTextField";
    public const string LevelNameArea = "LevelNameArea";
    public const string LevelNameText = "LevelNameText";
    public const string ExperienceGained = "ExperienceGained";
    public const string ExpGainedText = "ExpGainedText";
    public const string TimeAttackRestartPanel = "TimeAttackRestartPanel";

    /// <summary>The screen's title on its panel: "Run over", or the mission's completion after a mission accomplished.</summary>
    public const string TitlePath = "Panel/Title";

    /// <summary>The banner that celebrates a level gained, over the middle of the screen, with the new level.</summary>
    public const string LevelUpBanner = "LevelUpBanner";
    public const string LevelUpText = "LevelUpText";
    public const string LevelUpTextPath = LevelUpBanner + "/" + LevelUpText;

    /// <summary>The terms of the title and of the level-up banner ({0}: the mission's number, the new level).</summary>
    public const string RunOverTerm = "Run over";
    public const string MissionCompletedTitleTerm = "Mission_Completed";
    public const string LevelUpTerm = "LEVEL UP";

    public const string MissionRowPath = DetailArea + "/" + Mission;
    public const string MissionIndexTextPath = MissionRowPath + "/" + MissionIndex + "/" + MissionIndexText;
    public const string MissionCoinTextPath = MissionRowPath + "/" + MissionCoin + "/" + CoinText;
    public const string EarnedCoinsTextPath = DetailArea + "/" + Money + "/" + EarnedCoins + "/" + CoinText;
    public const string WatchVideoButtonPath = DetailArea + "/" + Money + "/" + DoubleCoin + "/" + WatchVideoButton;
    public const string VideoCompletedPath = DetailArea + "/" + Money + "/" + DoubleCoin + "/" + VideoCompleted;
    public const string MissionCompletedTextPath = MissionStatus + "/" + MissionCompletedText;
    public const string MissionFailedTextPath = MissionStatus + "/" + MissionFailedText;
    public const string ScoreTextPath = ScoreArea + "/" + ScoreField + "/" + ScoreText;
    public const string BestScoreTextPath = ScoreArea + "/" + BestScore + "/" + BestScoreText;
    public const string StarFieldPath = ScoreArea + "/" + StarField;
    public const string LevelNameTextPath = LevelNameArea + "/" + LevelNameText;
    public const string ExpGainedTextPath = ExperienceGained + "/" + ExpGainedText;

    /// <summary>A figure row ("ScoreDetailArea/HighSpeed").</summary>
    public static string RowPath(string row) => DetailArea + "/" + row;

    /// <summary>A figure row's text ("ScoreDetailArea/HighSpeed/HighSpeed/HighSpeedText").</summary>
    public static string RowTextPath(string row) => RowPath(row) + "/" + row + "/" + row + TextSuffix;

    /// <summary>A figure row's coins ("ScoreDetailArea/HighSpeed/HighSpeedCoin/CoinText").</summary>
    public static string RowCoinTextPath(string row) => RowPath(row) + "/" + row + CoinSuffix + "/" + CoinText;

    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<RestartMenu>(BottomMenu),
        NameLookup.Below<RestartMenu>(RestartButtonContainerPath),
        NameLookup.Below<RestartMenu>(NextButtonContainerPath),
        .. FigureRows.Select(row => NameLookup.Below<RestartMenu>(RowTextPath(row)).With<Text>()),
        .. FigureRows.Select(row => NameLookup.Below<RestartMenu>(RowCoinTextPath(row)).With<Text>()),
        NameLookup.Below<RestartMenu>(RowPath(WrongWay)),
        NameLookup.Below<RestartMenu>(MissionRowPath),
        NameLookup.Below<RestartMenu>(MissionIndexTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(MissionCoinTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(EarnedCoinsTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(WatchVideoButtonPath).With<Button>(),
        NameLookup.Below<RestartMenu>(VideoCompletedPath),
        NameLookup.Below<RestartMenu>(MissionStatus),
        NameLookup.Below<RestartMenu>(MissionCompletedTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(MissionFailedTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(ScoreTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(BestScoreTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(StarFieldPath),
        NameLookup.Below<RestartMenu>(NewTextField),
        NameLookup.Below<RestartMenu>(LevelNameTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(ExpGainedTextPath).With<Text>(),
        NameLookup.Below<RestartMenu>(TimeAttackRestartPanel),
        NameLookup.Below<RestartMenu>(TitlePath).With<Text>(),
        NameLookup.Below<RestartMenu>(LevelUpTextPath).With<Text>(),
    ];
}
