using System.Numerics;
using Zantrel.Content.Hud;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The UI roots of the menu scene and of the road scenes: every screen under a canvas with the scene's
/// <see cref="MenuSystem"/> and <see cref="MenuManager"/>, plus the objects the coordinator looks up.
/// </summary>
public static class MenusContent
{
    public const string MenuSceneUiTemplate = "MenuSceneUI";
    public const string RoadSceneUiTemplate = "RoadSceneUI";

    /// <summary>Registers the two UI roots as templates.</summary>
    public static void Register(Engine engine)
    {
        engine.Resources.Register(new Template(MenuSceneUiTemplate, MakeMenuSceneUi));
        engine.Resources.Register(new Template(RoadSceneUiTemplate, MakeRoadSceneUi));
    }

    /// <summary>The UI root of "MainMenu_Racer": the garage as the base menu, the mode and road screens, and the objects the coordinator needs.</summary>
    public static GameObject BuildMenuSceneUi(Engine engine) => Build(engine, MakeMenuSceneUi);

    /// <summary>The UI root of a road scene: HUD, pause and results screens, and the objects the coordinator needs.</summary>
    public static GameObject BuildRoadSceneUi(Engine engine) => Build(engine, MakeRoadSceneUi);

    private static GameObject Build(Engine engine, Func<GameObject> make)
    {
        using (Engine.Enter(engine))
        {
            engine.BeginConstruction();
            try
            {
                return make();
            }
            finally
            {
                engine.EndConstruction();
            }
        }
    }

    private static RectTransform Root(out GameObject rootObject)
    {
        var canvas = Ui.CreateCanvas(MenuNames.UiRoot, sortOrder: 10);

        // Every screen is laid out for 1920 by 1080 and must fit whole from 4:3 to 21:9: the canvas never shrinks below that box.
        canvas.ScaleMode = CanvasScaleMode.Expand;
        rootObject = canvas.GameObject;
        return canvas.RectTransform;
    }

    private static void FinishRoot(GameObject rootObject)
    {
        // The coordinator and the navigation go on last so that they find every screen when they are created.
        rootObject.AddComponent<MenuSystem>();
        rootObject.AddComponent<MenuManager>();
    }

    private static void Call(GameObject root, Action<MenuManager> action)
    {
        if (root.GetComponent<MenuManager>() is { } manager)
        {
            action(manager);
        }
    }

    private static GameObject MakeMenuSceneUi()
    {
        var root = Root(out var rootObject);
        GarageContent.BuildGarageScreen(root, rootObject);
        GarageContent.BuildEngineScreen(root, rootObject);
        ModeMenuContent.BuildModeScreen(root, rootObject);
        LevelMenuContent.BuildLevelScreen(root, rootObject);
        VisualCustomizationContent.BuildVisualScreen(root, rootObject);
        SettingsContent.AddGarageButton(root, rootObject);
        DailyBonusContent.BuildDailyBonusScreen(root, rootObject);
        MissionMapContent.BuildMissionScreen(root, rootObject);
        ServicesContent.BuildLeaderboardScreen(root, rootObject);
        ServicesContent.BuildAchievementsScreen(root, rootObject);
        BuildHudScreen(root, rootObject, idle: true);
        BuildRestartScreen(root, rootObject);
        SettingsContent.Build(root, rootObject);
        ControlsCardContent.BuildScreen(root, rootObject);
        PopupContent.BuildPopUpScreen(root, rootObject);
        PopupContent.BuildTopMenuBar(root, rootObject);
        CrossPlatform(root);
        LoadingScreen(root);
        Fader(root);
        FinishRoot(rootObject);
        rootObject.AddComponent<Zantrel.Game.Settings.FirstStartControlsCard>();
        return rootObject;
    }

    private static GameObject MakeRoadSceneUi()
    {
        var root = Root(out var rootObject);
        BuildHudScreen(root, rootObject, idle: false);
        BuildPauseScreen(root, rootObject);
        BuildRestartScreen(root, rootObject);
        SettingsContent.Build(root, rootObject);
        ControlsCardContent.BuildScreen(root, rootObject);
        PopupContent.BuildPopUpScreen(root, rootObject);
        PopupContent.BuildTopMenuBar(root, rootObject);
        CrossPlatform(root);
        LoadingScreen(root);
        Fader(root);
        FinishRoot(rootObject);
        return rootObject;
    }

    private static void BuildHudScreen(RectTransform root, GameObject rootObject, bool idle)
    {
        var screen = Screen<MenuScreen>(root, MenuNames.HudMenu);
        screen.keyboardNavigation = false;
        if (idle)
        {
            return;
        }

        HudContent.BuildHud(screen.GameObject.GetComponent<RectTransform>()!, () => Call(rootObject, m => m.PauseGame()));
    }

    private static void BuildPauseScreen(RectTransform root, GameObject rootObject)
    {
        var screen = Screen<MenuScreen>(root, MenuNames.PauseMenu);
        var box = screen.GameObject.GetComponent<RectTransform>()!;
        Dim(box);
        // The pause buttons on the left, the controls card beside them.
        var panel = Panel(box, "Panel", Center, new Vector2(-420f, 0f), new Vector2(720f, 775f));
        ControlsCardContent.BuildCard(box, new Vector2(400f, -30f), ControlsCardContent.PauseCardSize, wide: false);
        Label(panel, "Title", "Paused", 80, TopCenter, new Vector2(0f, -36f), new Vector2(640f, 110f), style: FontStyle.Bold);
        var size = new Vector2(600f, 110f);
        Button(panel, "ResumeButton", "Resume", "play", TopCenter, new Vector2(0f, -180f), size, PrimaryColor, () => Call(rootObject, m => m.ResumeGame()));
        Button(panel, "RestartButton", "Restart", "retry", TopCenter, new Vector2(0f, -315f), size, SecondaryColor, () => Call(rootObject, m => m.RestartCurrentLevel()));
        Button(panel, "MenuButton", "Menu", "home", TopCenter, new Vector2(0f, -450f), size, SecondaryColor, () => Call(rootObject, m => m.LoadMainMenu()));
        Button(panel, "SettingsButton", "Settings", "gear", TopCenter, new Vector2(0f, -585f), size, SecondaryColor, () => Call(rootObject, m => m.OnSettingsPressed()));
    }

    private static void BuildRestartScreen(RectTransform root, GameObject rootObject) => ResultsContent.BuildRestartMenu(root, rootObject);
}
