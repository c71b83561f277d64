/*
 * Checks the menu scene's screens on a headless engine: the back key on the start screen, the fade
 * into a requested screen, and the texts in each offered language. MenuScene registers and loads a
 * scene that builds the shipped UI, while the language tests build the UI directly and read the
 * language files from the content folder. Localization.Current is shared static state, so the
 * constructor remembers it and Dispose puts it back.
 */
using Zantrel.Content;
using Zantrel.Content.Menus;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Menus;

public class MenuScreensTests : IDisposable
{
    /// <summary>The lines these tests make the game log (parts they leave out, inputs they refuse) stay here, off the test output.</summary>
    private readonly LogCapture logged = Log.Capture();

    private readonly HeadlessHost host;
    private readonly ScriptedInput input = new();
    private readonly Localization previousLocalization;

    public MenuScreensTests()
    {
        host = new HeadlessHost(frameTime: 0.02f);
        host.Engine.Input.Device = input;
        // Remembered for every test, though only the one on changing language replaces it.
        previousLocalization = Localization.Current;
    }

    public void Dispose()
    {
        Localization.Current = previousLocalization;
        host.Dispose();
        logged.Dispose();
    }

    private static string LangDirectory => Path.Combine(ContentLibrary.ContentRoot, "lang");

    /// <summary>The menu scene with its UI; optionally a pop-up screen beside the others.</summary>
    private MenuManager MenuScene(bool withPopUp = false)
    {
        // The UI is built inside the scene definition, so its objects come into being as part of
        // the load.
        SceneManager.Register(MenuManager.MenuSceneName, new SceneDefinition(_ =>
        {
            var root = MenusContent.BuildMenuSceneUi(host.Engine);
            if (withPopUp)
            {
                // Placed under the same root as the other screens, so MenuSystem finds it and
                // lists it in screens under its object name.
                var box = Ui.CreateElement("PopUpMenu", RectTransform.Of(root));
                box.GameObject.AddComponent<PopUpMenu>();
            }
        }));
        SceneManager.LoadScene(MenuManager.MenuSceneName);
        // The load and the start of the components need frames before the manager can be found and
        // used.
        host.RunFrames(2);
        GameManager.state = GameState.InMenus;
        return GameObject.FindObjectOfType<MenuManager>()!;
    }

    private void PressBack()
    {
        input.Press(Key.Escape);
        host.Step();
        input.Release(Key.Escape);
        host.Step();
    }

    [Fact]
    public void BackKeyOnTheStartScreenOnlyClosesAnOpenPopUpAndNeverLeavesTheScreen()
    {
        var manager = MenuScene(withPopUp: true);
        var menus = manager.MenuSystem!;
        Assert.Equal("MainMenu", menus.CurrentScreen(false)!.GameObject.Name);

        // Opened with a fade of 0, so the transition lock is free again and the key press is not
        // dropped.
        menus.ShowScreen("PopUpMenu", 0f, null, null);
        PressBack();
        host.RunSeconds(0.5);
        Assert.Empty(menus.popupHistory);
        Assert.False(menus.screens["PopUpMenu"].GameObject.ActiveSelf);
        Assert.True(menus.screens["MainMenu"].GameObject.ActiveSelf);

        PressBack(); // no pop-up: the start screen asks to quit instead of going back
        host.RunSeconds(0.5);
        Assert.Equal("PopUpMenu", menus.CurrentScreen(false)!.GameObject.Name);
        Assert.True(((PopUpMenu)menus.screens["PopUpMenu"]).IsPopUpActive);
        // CurrentScreen gives the pop-up on top, while CurrentMenuScreen passes over pop-ups and
        // gives the screen beneath.
        Assert.Equal("MainMenu", menus.CurrentMenuScreen(false)!.GameObject.Name);
        Assert.True(menus.screens["MainMenu"].GameObject.ActiveSelf);
    }

    [Fact]
    public void EnteringTheMenusFadesInAndOpensTheScreenAskedFor()
    {
        var manager = MenuScene();
        manager.OnEnterStateMenus("RestartMenu");
        Assert.True(manager.topMenuBar!.ActiveSelf);
        // The requested screen is current as soon as the call returns; only the fader needs the
        // time that follows.
        Assert.Equal("RestartMenu", manager.MenuSystem!.CurrentScreen(false)!.GameObject.Name);
        host.RunSeconds(1.2);
        Assert.False(manager.fader!.GameObject.ActiveSelf);
        Assert.Equal(0f, manager.fader.faderImage!.Color.a);
    }

    [Fact]
    public void EveryTermOnTheScreensHasATextInAllEightLanguages()
    {
        // A separate instance, so switching through the languages below leaves
        // Localization.Current alone.
        var localization = new Localization(LangDirectory);
        Assert.Equal(Localization.AllLanguages, localization.Languages);
        // The units are put in by hand, so they are checked whether or not a LocalizedText carries
        // them. As a set, it holds a term used by both UIs once.
        var terms = new HashSet<string> { "km", "mi.", "km/h", "mph" };
        foreach (var root in new[] { MenusContent.BuildMenuSceneUi(host.Engine), MenusContent.BuildRoadSceneUi(host.Engine) })
        {
            // Screens that are not showing are inactive, and without includeInactive their terms
            // would go unchecked.
            foreach (var text in root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
            {
                terms.Add(text.term);
            }
        }

        foreach (var language in Localization.AllLanguages)
        {
            localization.CurrentLanguage = language;
            foreach (var term in terms)
            {
                Assert.True(localization.Translate(term).Length > 0, language + " has no text for \"" + term + "\"");
            }
        }
    }

    [Fact]
    public void ScreensRewriteTheirTextsWhenTheLanguageChanges()
    {
        var localization = new Localization(LangDirectory);
        // Set before the UI is built, so the screens take their texts from this instance and
        // follow its language changes.
        Localization.Current = localization;
        var root = MenusContent.BuildRoadSceneUi(host.Engine);
        host.Step();
        var menus = root.GetComponent<MenuSystem>()!;
        menus.ShowScreen("PauseMenu", 0f, null, null);
        var title = menus.screens["PauseMenu"].GameObject.Find("Panel/Title")!.GetComponent<Text>()!;
        Assert.Equal("Paused", title.Value);

        // The title is on display, so it is rewritten within this assignment; no frame is stepped
        // before the check.
        localization.CurrentLanguage = "German";
        Assert.Equal("Pausiert", title.Value);
        // RestartMenu has not been shown yet, so its title is read only after ShowScreen has
        // brought it up to date.
        var hidden = menus.screens["RestartMenu"].GameObject.Find("Panel/Title")!.GetComponent<Text>()!;
        menus.ShowScreen("RestartMenu", 0f, null, null); // a screen hidden during the change catches up when shown
        Assert.Equal("Fahrt beendet", hidden.Value);
    }
}
