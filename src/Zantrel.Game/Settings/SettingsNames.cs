using Zantrel.Game.Menus;
using Zantrel.Game.Services;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Settings;

/// <summary>
/// The settings screen's controls by their paths below the UI root. The settings content builds the screen with
/// them; <see cref="SettingsController"/> finds its sliders, drop-downs, check marks and buttons by them.
/// </summary>
public static class SettingsNames
{
    /// <summary>The button beside the key list that opens the controls card.</summary>
    public const string HowToPlayButtonName = "HowToPlayButton";

    public const string Screen = MenuNames.SettingsMenu;

    public const string MusicSlider = Screen + "/Audio/AudioSettings/MusicSlider";
    public const string SoundFXSlider = Screen + "/Audio/AudioSettings/SoundFXSlider";

    public const string ControlLayout = Screen + "/Control/ControlLayout";
    public const string SteeringSlider = ControlLayout + "/OtherSettings/SteeringSensivitySlider";
    public const string AutoSpeedToggle = ControlLayout + "/OtherSettings/AutoSpeedSettings/LeftMirror";
    public const string TiltToggle = ControlLayout + "/ControlSettings/TiltContToggle";
    public const string SteeringToggle = ControlLayout + "/ControlSettings/SteeringContToggle";
    public const string ButtonToggle = ControlLayout + "/ControlSettings/ButtonContToggle";

    public const string LanguageDropdown = Screen + "/Language/LanguageDropdown";
    public const string SpeedometerDropdown = Screen + "/Speedometer/SpeedometerDropdown";
    public const string QualityDropdown = Screen + "/Quality/MainQualitySettings";
    public const string LeftMirrorToggle = Screen + "/Quality/QualitySettings/LeftMirror";
    public const string RightMirrorToggle = Screen + "/Quality/QualitySettings/RightMirror";

    /// <summary>The check mark below a mirror or automatic-speed toggle; shown while its option is off.</summary>
    public const string Checkmark = "Background/Checkmark";

    /// <summary>The check image below a control-scheme toggle; shown for the chosen scheme.</summary>
    public const string CheckImage = "CheckImage";

    /// <summary>The desktop's own rows: full screen on or off, and the keys that drive and steer the menus.</summary>
    public const string FullScreenToggle = Screen + "/Display/FullScreen";
    public const string KeyBindings = Screen + "/Keys/KeyList";
    public const string CloseButton = Screen + "/CloseButton";

    /// <summary>The toggles with a check mark, by the index their action takes: 0 left mirror, 1 right mirror, 2 automatic speed.</summary>
    public static readonly IReadOnlyList<string> CheckToggles = [LeftMirrorToggle, RightMirrorToggle, AutoSpeedToggle];

    /// <summary>The control-scheme toggles by control setting: 0 tilt, 1 steering wheel, 2 buttons.</summary>
    public static readonly IReadOnlyList<string> ControlToggles = [TiltToggle, SteeringToggle, ButtonToggle];

    /// <summary>The speedometer options' terms, by setting: 0 kilometres, 1 miles per hour.</summary>
    public static readonly IReadOnlyList<string> SpeedometerTerms = ["KMH", "MPH"];

    /// <summary>The term of the speedometer drop-down's caption.</summary>
    public const string SpeedometerCaptionTerm = "Speedometer";

    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<SettingsController>(Screen).With<SettingsMenu>(),
        NameLookup.Below<SettingsController>(MusicSlider).With<Slider>(),
        NameLookup.Below<SettingsController>(SoundFXSlider).With<Slider>(),
        NameLookup.Below<SettingsController>(SteeringSlider).With<Slider>(),
        NameLookup.Below<SettingsController>(LanguageDropdown).With<Dropdown>(),
        NameLookup.Below<SettingsController>(SpeedometerDropdown).With<Dropdown>(),
        NameLookup.Below<SettingsController>(QualityDropdown).With<Dropdown>(),
        .. CheckToggles.Select(p => NameLookup.Below<SettingsController>(p).With<Button>()),
        .. CheckToggles.Select(p => NameLookup.Below<SettingsController>(p + "/" + Checkmark)),
        .. ControlToggles.Select(p => NameLookup.Below<SettingsController>(p).With<Button>()),
        .. ControlToggles.Select(p => NameLookup.Below<SettingsController>(p + "/" + CheckImage)),
        NameLookup.Below<SettingsController>(FullScreenToggle).With<Button>(),
        NameLookup.Below<SettingsController>(FullScreenToggle + "/" + Checkmark),
        NameLookup.Below<SettingsController>(KeyBindings),
        NameLookup.Below<SettingsController>(CloseButton).With<Button>(),
    ];
}
