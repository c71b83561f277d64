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
    public const string SpeedUnitTextPath = SpeedPanel + "/" + SpeedUnitText;
    public const string GearTextPath = SpeedPanel + "/" + GearText;

    public const string ScorePanel = "ScorePanel";
    public const string ComboPanel = "ComboPanel";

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
    public static string ModePanelPath(Zantrel.Game.Session.GameMode mode, string panel) =>
        ModeGroups + "/" + ModeGroupNames[(int)mode] + "/" + panel;
}
