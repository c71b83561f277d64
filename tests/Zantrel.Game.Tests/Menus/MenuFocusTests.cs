using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Menus;

/// <summary>The keyboard in the shipped menus: a selected control on every screen that opens, and the focus a pop-up holds.</summary>
public sealed class MenuFocusTests
{
    private static void Tap(HeadlessHost host, ScriptedInput keys, Key key, double settle = 0.1)
    {
        keys.Tap(key);
        host.RunSeconds(settle);
    }

    private static bool Under(Selectable? s, GameObject root) => s is not null && s.Transform.IsChildOf(root.Transform);

    [Fact]
    public void TheMenuOpensWithAControlSelectedAndAPopUpHoldsTheFocusUntilItCloses()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        using var save = new SaveFixture();
        GameManager.ResetSession();
        SoundManager.instance = null;
        var keys = new ScriptedInput();
        host.Engine.Input.Device = keys;
        ContentLibrary.Install(host.Engine);
        ContentLibrary.Boot(host.Engine);
        SceneManager.LoadScene(GameScenes.MenuScene);
        host.RunSeconds(1.5);
        var events = host.Engine.EventSystem;
        var menus = GameObject.FindObjectOfType<MenuSystem>()!;
        var baseMenu = menus.baseMenu!.GameObject;

        // The base menu opens with one of its own controls selected; Tab moves on within it.
        var first = events.Selected;
        Assert.True(Under(first, baseMenu), "selected: " + first);
        Tap(host, keys, Key.Tab);
        var chosen = events.Selected!;
        Assert.NotSame(first, chosen);
        Assert.True(Under(chosen, baseMenu) && events.CanNavigateTo(chosen));
        var pressedBehind = 0;
        ((Button)chosen).OnClick.AddListener(() => pressedBehind++);

        // Escape asks whether to leave; the question takes the focus, on its safe answer.
        Tap(host, keys, Key.Escape, settle: 1.0);
        var popUp = menus.GetScreen(MenuNames.PopUpMenu)!.GameObject;
        var stay = popUp.Find("PopUpForQuit/PopUpFrame/StayButton")!.GetComponent<Button>()!;
        Assert.Same(stay, events.Selected);

        // Keys, the pad and clicks reach nothing behind it.
        foreach (var key in new[] { Key.Tab, Key.Up, Key.Left, Key.Down, Key.Right, Key.Tab })
        {
            Tap(host, keys, key);
            Assert.True(Under(events.Selected, popUp), key + " left the pop-up for " + events.Selected);
        }

        keys.MoveMouse(chosen.RectTransform.ScreenRect.center).Click(0);
        host.RunFrames(2);
        Assert.Equal(0, pressedBehind);
        Assert.Equal(MenuNames.PopUpMenu, menus.CurrentScreen(false)!.GameObject.Name);

        // Back out of it with the pad's B: the control chosen before is selected again and answers Enter.
        keys.Pad(GamepadButton.East, true);
        host.RunFrames(1);
        keys.Pad(GamepadButton.East, false);
        host.RunSeconds(1.0);
        Assert.NotEqual(MenuNames.PopUpMenu, menus.CurrentScreen(false)!.GameObject.Name);
        Assert.Same(chosen, events.Selected);
        Assert.False(host.Engine.QuitRequested);
    }

    [Fact]
    public void TheDrivingHudTakesNoSelectionAndTheResultsScreenOpensWithOne()
    {
        using var rig = new RoadRunRig();
        var host = rig.Host;
        var events = host.Engine.EventSystem;

        // While driving, the arrows steer: nothing on the HUD is selected or pressed.
        rig.Keys.Press(Key.Left);
        host.RunSeconds(0.5);
        rig.Keys.Release(Key.Left);
        rig.Keys.Tap(Key.Enter);
        host.RunFrames(2);
        Assert.Null(events.Selected);
        Assert.Equal(GameState.Playing, GameManager.state);

        rig.Session.GameOver();
        host.RunSeconds(2.5);
        var results = GameManager.MenuManager!.MenuSystem!.GetScreen(MenuNames.RestartMenu)!.GameObject;
        var selected = events.Selected;
        Assert.True(Under(selected, results), "selected: " + selected);

        var presses = new List<string>();
        var button = (Button)selected!;
        button.OnClick.AddListener(() => presses.Add(button.Name));
        rig.Keys.Tap(Key.Enter);
        host.RunFrames(1);
        Assert.Equal(new[] { button.Name }, presses);
    }
}
