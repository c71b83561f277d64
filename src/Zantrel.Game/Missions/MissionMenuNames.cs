/*
 * Holds the slash-separated paths by which the mission screen finds its objects. Longer paths are
 * built from shorter ones as compile-time constants, so renaming a parent here moves everything
 * beneath it. MissionMenu.Awake resolves the screen's paths once and keeps the results; a path
 * that yields null leaves its field null, and the null checks there then skip that part without an
 * error. Lookups pairs paths with the component type expected at their end.
 */
using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>The object names and child paths of the mission map screen that code looks up; its content uses the same.</summary>
public static class MissionMenuNames
{
    public const string Screen = Menus.MenuNames.MissionMenu;

    // The map: a scroll view onto the drawn map, whose "MissionButtons" hold one button per mission in career order.
    public const string MapView = "MissionPanel/MapView";
    public const string MapContent = MapView + "/Content";
    /// <summary>
    /// Child order matters: MissionMenu takes a button's position here as its mission index, so the
    /// first child is mission 0 and shows "1".
    /// </summary>
    public const string MissionButtons = MapContent + "/MissionButtons";

    // The info box of the selected mission.
    public const string InfoBox = "MissionPanel/InfoBox";
    public const string MissionHeader = InfoBox + "/MapNameHolder/MissionNumber";
    public const string RoadName = InfoBox + "/MapNameHolder/RoadName";
    public const string MissionDescription = InfoBox + "/MissionDescriptionHolder/MissionName";
    public const string MissionPrice = InfoBox + "/PrizeArea/MoneyDetails/Text";
    public const string PrizeCheckmark = InfoBox + "/PrizeArea/Checkmark";
    public const string HighSpeedInfo = InfoBox + "/MissionDescriptionHolder/HighSpeedInfo";
    /// <summary>
    /// Relative to the info box, unlike its neighbours, so users must prepend InfoBox and a slash;
    /// the clock becomes
    /// "MissionPanel/InfoBox/MissionDescriptionHolder/SpeedAndTimeAttack/TimeAttackToggle".
    /// </summary>
    public const string SpeedAndTimeAttack = "MissionDescriptionHolder/SpeedAndTimeAttack";
    public const string TimeAttackClock = InfoBox + "/" + SpeedAndTimeAttack + "/TimeAttackToggle";
    /// <summary>
    /// The whole warning object, switched on only while the vehicle's speed is below the mission's
    /// minimum; its text is filled only then.
    /// </summary>
    public const string SpeedWarning = InfoBox + "/" + SpeedAndTimeAttack + "/Speed";
    public const string SpeedWarningText = SpeedWarning + "/TopSpeedInfoContainer/CurrentSpeedText";
    public const string GameModeIcons = InfoBox + "/MapNameHolder/RoadDetails/GameModesToggleGroup";
    public const string OneWayIcon = GameModeIcons + "/EndlessOneWay";
    public const string TwoWayIcon = GameModeIcons + "/EndlessTwoWayToggle";
    /// <summary>
    /// Ends in the same object name as TimeAttackClock but lies in another branch: this one is a
    /// mode icon, that one the bouncing clock.
    /// </summary>
    public const string TimeAttackIcon = GameModeIcons + "/TimeAttackToggle";
    public const string StartButton = InfoBox + "/StartButton";
    public const string BackButton = "BackButton";

    // One mission button.
    public const string IconList = "IconList";
    public const string SelectImage = "SelectImage";
    /// <summary>
    /// Searched from each mission button rather than from the screen, so one short name serves them
    /// all.
    /// </summary>
    public const string Number = "Number";

    /// <summary>
    /// A path added above needs its own entry here, with the component type that the code fetches;
    /// entries without a type name objects used as they are, such as the info box that is only
    /// shown or hidden.
    /// </summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<MissionMenu>(MapView).With<PinchableScrollRect>(),
        NameLookup.Below<MissionMenu>(MapContent),
        NameLookup.Below<MissionMenu>(MissionButtons),
        NameLookup.Below<MissionMenu>(InfoBox),
        NameLookup.Below<MissionMenu>(MissionHeader).With<Text>(),
        NameLookup.Below<MissionMenu>(RoadName).With<Text>(),
        NameLookup.Below<MissionMenu>(MissionDescription).With<Text>(),
        NameLookup.Below<MissionMenu>(MissionPrice).With<Text>(),
        NameLookup.Below<MissionMenu>(PrizeCheckmark),
        NameLookup.Below<MissionMenu>(HighSpeedInfo).With<Text>(),
        NameLookup.Below<MissionMenu>(TimeAttackClock).With<RectTransform>(),
        NameLookup.Below<MissionMenu>(SpeedWarning),
        NameLookup.Below<MissionMenu>(SpeedWarningText).With<Text>(),
        NameLookup.Below<MissionMenu>(OneWayIcon).With<MissionIcon>(),
        NameLookup.Below<MissionMenu>(TwoWayIcon).With<MissionIcon>(),
        NameLookup.Below<MissionMenu>(TimeAttackIcon).With<MissionIcon>(),
        NameLookup.Below<MissionMenu>(StartButton).With<Button>(),
        NameLookup.Below<MissionMenu>(BackButton).With<Button>(),
        NameLookup.Below<MissionButton>(IconList),
        NameLookup.Below<MissionButton>(SelectImage).With<Image>(),
        NameLookup.Below<MissionButton>(Number).With<Text>(),
        NameLookup.Below<Menus.MenuSystem>(Screen).With<MissionMenu>().InMenuScene(),
    ];
}
