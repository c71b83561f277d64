using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The names of the screens under a scene's UI root and of the objects the menu coordinator finds there. The menu
/// content builds the UI root with them; the coordinator and the navigation look the screens up by them.
/// </summary>
public static class MenuNames
{
    /// <summary>The canvas every screen of a scene sits under.</summary>
    public const string UiRoot = "UI";

    /// <summary>The menu scene's base screen: the garage.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>A road scene's base screen: the HUD.</summary>
    public const string HudMenu = Hud.HudNames.Screen;

    public const string PauseMenu = "PauseMenu";
    public const string RestartMenu = "RestartMenu";
    public const string PopUpMenu = "PopUpMenu";
    public const string DailyBonusMenu = "DailyBonusMenu";

    /// <summary>The menu scene's screens that the garage, the mode screen and the road screen lead to.</summary>
    public const string LevelMenu = LevelMenuNames.Screen;
    public const string GameModeMenu = ModeMenuNames.Screen;
    public const string EngineCustomizationMenu = Garage.GarageNames.EngineCustomizationMenu;

    /// <summary>The controls card's own screen: at the first start and from the settings.</summary>
    public const string ControlsCardMenu = "ControlsCardMenu";

    /// <summary>The settings (on every UI root), the mission map and the looks screen (in the menu scene).</summary>
    public const string SettingsMenu = "SettingsMenu";
    public const string MissionMenu = "MissionMenu";
    public const string VisualCustomizationMenu = "VisualCustomizationMenu";

    public const string TopMenuBar = "TopMenuBar";
    public const string LoadingScreen = "LoadingScreen";
    public const string LoadingBarBackground = "BarBG";
    public const string LoadingBar = "FillBar";
    public const string LoadingBarPath = LoadingScreen + "/" + LoadingBarBackground + "/" + LoadingBar;

    /// <summary>The on-screen driving controls' place, shown only while a run is being driven.</summary>
    public const string CrossPlatform = Vehicle.VehicleNames.CrossPlatform;

    /// <summary>The objects the coordinator finds below the UI root and the base screens the navigation opens.</summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<MenuManager>(RestartMenu).With<Zantrel.Game.Menus.RestartMenu>(),
        NameLookup.Below<MenuManager>(HudMenu).With<Hud.HUD>().OnRoads(),
        NameLookup.Below<MenuManager>(TopMenuBar),
        NameLookup.Below<MenuManager>(LoadingScreen),
        NameLookup.Below<MenuManager>(LoadingBarPath).With<Image>(),
        NameLookup.Below<MenuManager>(CrossPlatform).With<CanvasGroup>(),
        NameLookup.Below<MenuManager>(PopUpMenu).With<Zantrel.Game.Menus.PopUpMenu>(),
        NameLookup.Below<MenuManager>(Hud.HudNames.AutoBreakPath).OnRoads(),
        NameLookup.Below<MenuSystem>(MainMenu).With<MenuScreen>().InMenuScene(),
        NameLookup.Below<MenuSystem>(DailyBonusMenu).With<MenuScreen>().InMenuScene(),
        NameLookup.Below<MenuSystem>(GameModeMenu).With<MenuScreen>().InMenuScene(),
        NameLookup.Below<MenuSystem>(LevelMenu).With<MenuScreen>().InMenuScene(),
        NameLookup.Below<MenuSystem>(EngineCustomizationMenu).With<MenuScreen>().InMenuScene(),
        NameLookup.Below<MenuSystem>(HudMenu).With<MenuScreen>().OnRoads(),
        NameLookup.Below<MenuSystem>(PauseMenu).With<MenuScreen>().OnRoads(),
    ];
}
