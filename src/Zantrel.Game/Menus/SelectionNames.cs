using Zantrel.Game.Garage;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>The object names of the mode screen that its code looks up; the content builds them with these names.</summary>
public static class ModeMenuNames
{
    public const string Screen = "GameModeMenu";
    public const string ToggleGroup = "GameModesToggleGroup";
    public const string CheckMark = "Background/Checkmark";
    public const string HighestScore = "Score/HighestScore";
    public const string GoOnButton = "ChooseOrBuyContainer";
    public const string MissionMenu = "MissionMenu";

    /// <summary>The career toggle's lock: its sign and the line that says why it is closed.</summary>
    public const string CareerLock = "Lock";

    /// <summary>The six toggles, by the value of their mode.</summary>
    public static readonly string[] Toggles =
    {
        ToggleGroup + "/OneWayToggle",
        ToggleGroup + "/TwoWayToggle",
        ToggleGroup + "/TimeAttackToggle",
        ToggleGroup + "/PoliceChase",
        ToggleGroup + "/FreeRideToggle",
        ToggleGroup + "/CareerToggle",
    };

    /// <summary>The toggles with their check marks, the scored modes' best scores, Career's lock and the go-on button.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        .. Toggles.SelectMany(toggle => new[]
        {
            NameLookup.Below<GameModeListManager>(toggle).With<Toggle>(),
            NameLookup.Below<GameModeListManager>(toggle + "/" + CheckMark),
        }),
        .. Toggles.Take(GameModeListManager.ScoredModeCount).Select(toggle => NameLookup.Below<GameModeListManager>(toggle + "/" + HighestScore).With<Text>()),
        NameLookup.Below<GameModeListManager>(Toggles[(int)GameMode.Career] + "/" + CareerLock),
        NameLookup.Below<GameModeListManager>(GoOnButton).With<Button>(),
    ];
}

/// <summary>The object names of the road screen that its code looks up; the content builds them with these names.</summary>
public static class LevelMenuNames
{
    public const string Screen = "LevelMenu";
    public const string LevelList = "LevelList";
    public const string InfoContainer = "LevelInfoContainer";
    public const string LevelImage = InfoContainer + "/LevelImage";
    public const string LevelName = InfoContainer + "/LevelContainer/LevelName";
    public const string ExperienceLock = InfoContainer + "/LockExperience";
    public const string ChooseOrBuyButton = "BottomMenu/ChooseOrBuyContainer";
    public const string ChooseOrBuyText = ChooseOrBuyButton + "/Text";
    public const string PrevButton = "PrevButton";
    public const string NextButton = "NextButton";

    /// <summary>The road list with its roads, the road's picture, name, locks and the go-on button with its text.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<LevelListManager>(LevelList),
        NameLookup.Below<LevelListManager>(LevelImage).With<Image>(),
        NameLookup.Below<LevelListManager>(LevelName).With<Text>(),
        NameLookup.Below<LevelListManager>(InfoContainer).With<ItemLocker>(),
        NameLookup.Below<LevelListManager>(ExperienceLock).With<ExperienceLocker>(),
        NameLookup.Below<LevelListManager>(ChooseOrBuyButton).With<BrowseButton>(),
        NameLookup.Below<LevelListManager>(ChooseOrBuyText).With<Text>(),
    ];
}
