using Zantrel.Game.Scoring;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// The names of the "HudMenu" screen's objects that the game looks up. The HUD's content builds its objects under
/// these names and the HUD, the risk panels and the powerups find them by them.
/// </summary>
public static class HudNames
{
    public const string Screen = "HudMenu";

    public const string ModeGroups = "GameModeDependant";

    /// <summary>The groups under <see cref="ModeGroups"/>, in the order of the game modes (a group's index is its mode's number).</summary>
    public static readonly IReadOnlyList<string> ModeGroupNames =
        ["EndlessOneWay", "EndlessTwoWay", "TimeAttack", "PoliceChase", "FreeMode", "Career"];

    public const string DistancePanel = "DistancePanel";
    public const string DistanceText = "DistanceMeters";
    public const string RecordText = "RecordMeters";
    public const string DistanceTextPath = DistancePanel + "/" + DistanceText;
    public const string RecordTextPath = DistancePanel + "/" + RecordText;

    public const string SpeedPanel = "SpeedPanel";
    public const string SpeedUnitText = "SpeedUnitText";
    public const string GearText = "GearText";
    /// <summary>The speedometer's needle and its digits, below <see cref="SpeedPanel"/> (the gauge's own object).</summary>
    public const string SpeedNeedle = "SpeedIndicator";
    public const string SpeedDigits = "SpeedText";

    public const string SpeedUnitTextPath = SpeedPanel + "/" + SpeedUnitText;
    public const string GearTextPath = SpeedPanel + "/" + GearText;

    public const string ScorePanel = "ScorePanel";
    public const string ComboPanel = "ComboPanel";

    /// <summary>The texts of the score panels, anywhere below their panel (a layout may wrap them in frames).</summary>
    public const string ScoreText = "ScoreText";
    public const string ComboText = "ComboText";
    public const string HighSpeedText = "HighSpeedText";
    public const string WrongWayText = "WrongWayText";
    public const string NitroText = "NitroText";

    /// <summary>The time-attack clock panel and its parts.</summary>
    public const string RemainingTimePanel = "RemainingTimePanel";
    public const string RemainingTimeGauge = "SlowTimeRemaining";
    public const string RemainingTimeText = "RemainingtimeText";

    /// <summary>The automatic-braking warning the collision handling shows after a soft hit.</summary>
    public const string AutoBreak = "AutoBreak";

    /// <summary>The warning by its path from the UI root.</summary>
    public const string AutoBreakPath = Screen + "/" + AutoBreak;

    /// <summary>The rear-view panel, which shows the rear camera's picture.</summary>
    public const string RearCamera = "RearCamera";

    /// <summary>The cockpit's rear-view mirror: a framed picture the mirror camera draws into.</summary>
    public const string MirrorPanel = "MirrorPanel";

    public const string HighSpeedPanel = "HighSpeedPanel";
    public const string WrongWayPanel = "WrongWayPanel";
    public const string NitroPanel = "NitroPanel";

    public const string CloseCall = "CloseCall";
    public const string CloseCallLeft = "CloseCallLeftImage";
    public const string CloseCallRight = "CloseCallRightImage";
    public const string CloseCallLeftPath = CloseCall + "/" + CloseCallLeft;
    public const string CloseCallRightPath = CloseCall + "/" + CloseCallRight;

    /// <summary>The template of a close call's marker (an image with a text child and its animation).</summary>
    public const string CloseCallMarkerTemplate = "CloseCallMarker";

    public const string NitroButton = "NitroButton";
    public const string NitroGauge = "NitroRemaining";
    public const string SlowTimeButton = "SlowTimeButton";
    public const string SlowTimeGauge = "SlowTimeRemaining";
    public const string HornButton = "HornFlasherButton";

    /// <summary>The path under a mode's group of one of its risk panels ("GameModeDependant/EndlessOneWay/HighSpeedPanel").</summary>
    public static string ModePanelPath(GameMode mode, string panel) =>
        ModeGroups + "/" + ModeGroupNames[(int)mode] + "/" + panel;

    /// <summary>Every lookup into the HUD screen and its panels.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<HUD>(DistanceTextPath).With<Text>(),
        NameLookup.Below<HUD>(RecordTextPath).With<Text>(),
        NameLookup.Below<HUD>(SpeedUnitTextPath).With<Text>(),
        NameLookup.Below<HUD>(GearTextPath).With<Text>(),
        NameLookup.Below<HUD>(SlowTimeButton).With<Button>(),
        NameLookup.Below<HUD>(SlowTimeButton + "/" + SlowTimeGauge).With<Image>(),
        NameLookup.Below<HUD>(NitroButton).With<Button>(),
        NameLookup.Below<HUD>(NitroButton + "/" + NitroGauge).With<Image>(),
        NameLookup.Below<HUD>(CloseCall).With<RectTransform>(),
        NameLookup.Below<HUD>(CloseCallLeftPath).With<RectTransform>(),
        NameLookup.Below<HUD>(CloseCallRightPath).With<RectTransform>(),
        NameLookup.Below<HUD>(SpeedPanel).With<GaugeBar2D>(),
        .. ModeGroupNames.Select(group => NameLookup.Below<HUD>(ModeGroups + "/" + group)),
        .. Enum.GetValues<GameMode>().SelectMany(mode => RiskPanels(mode)),
        NameLookup.Template(CloseCallMarkerTemplate),
        NameLookup.Below<GaugeBar2D>(SpeedNeedle),
        NameLookup.Below<GaugeBar2D>(SpeedDigits).With<Text>(),
        NameLookup.Descendant<Zantrel.Game.Scoring.ScorePanel>(ScoreText).With<Text>(),
        NameLookup.Descendant<Zantrel.Game.Scoring.ComboPanel>(ComboText).With<Text>(),
        NameLookup.Descendant<Zantrel.Game.Scoring.HighSpeedPanel>(HighSpeedText).With<Text>(),
        NameLookup.Descendant<Zantrel.Game.Scoring.WrongWayPanel>(WrongWayText).With<Text>(),
        NameLookup.Descendant<NitroScorePanel>(NitroText).With<Text>(),
        NameLookup.Below<Zantrel.Game.Hud.RemainingTimePanel>(RemainingTimeGauge).With<Image>(),
        NameLookup.Below<Zantrel.Game.Hud.RemainingTimePanel>(RemainingTimeText).With<Text>(),
    ];

    private static IEnumerable<NameLookup> RiskPanels(GameMode mode)
    {
        if (HUD.RiskPanelPath(mode, HighSpeedPanel) is { } highSpeed)
        {
            yield return NameLookup.Below<HUD>(highSpeed).With<Zantrel.Game.Scoring.HighSpeedPanel>();
        }

        if (HUD.RiskPanelPath(mode, NitroPanel) is { } nitro)
        {
            yield return NameLookup.Below<HUD>(nitro).With<NitroScorePanel>();
        }

        if (HUD.RiskPanelPath(mode, WrongWayPanel) is { } wrongWay)
        {
            yield return NameLookup.Below<HUD>(wrongWay).With<Zantrel.Game.Scoring.WrongWayPanel>();
        }
    }
}
