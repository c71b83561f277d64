using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Menus;

/// <summary>Screens and pop-ups hidden on the shipped first road, and what they leave to the screens after them.</summary>
public sealed class RunScreenHideTests : IDisposable
{
    private readonly RoadRunRig rig;

    public RunScreenHideTests()
    {
        rig = new RoadRunRig();
        rig.Host.RunSeconds(1.5);                         // past the run's opening fade
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        rig.Dispose();
    }

    private MenuManager Manager => GameManager.MenuManager!;

    private MenuSystem Menus => Manager.MenuSystem!;

    private PopUpMenu PopUp => (PopUpMenu)Menus.screens[MenuNames.PopUpMenu];

    private void PressBack()
    {
        rig.Keys.Press(Key.Escape);
        rig.Host.Step();
        rig.Keys.Release(Key.Escape);
        rig.Host.Step();
    }

    /// <summary>
    /// A screen hidden while it still fades in ends its show there: the menus take the next screen, and the
    /// hidden one stays hidden.
    /// </summary>
    [Theory]
    [InlineData(MenuNames.PopUpMenu, 0f)]            // the pop-up's own close, at once
    [InlineData(MenuNames.PauseMenu, 0f)]
    [InlineData(MenuNames.PauseMenu, 0.3f)]     // a full screen fading out again
    public void AScreenHiddenWhileItAppearsLeavesTheMenusFreeForTheNext(string name, float hideFade)
    {
        var screen = Menus.screens[name];
        var shown = 0;
        Menus.ShowScreen(screen, 0.5f, null, () => shown++);
        rig.Host.RunUntil(() => screen.GameObject.ActiveSelf, 100);
        rig.Host.RunFrames(3);
        Assert.True(Menus.MenuChangeLock);                // still fading in

        var hidden = 0;
        if (screen is PopUpMenu popUp)
        {
            popUp.Hide();
            hidden = 1;
        }
        else
        {
            screen.Hide(hideFade, TransitionDirection.Back, () => hidden++);
        }

        Assert.False(Menus.MenuChangeLock);
        rig.Host.RunSeconds(1.0);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(0f, screen.CanvasGroup.Alpha);
        Assert.Equal((1, 1), (shown, hidden));            // the cut show has ended, once

        var hud = Menus.screens[MenuNames.HudMenu];
        var opened = false;
        Menus.ShowScreen(hud, 0.3f, null, () => opened = true);
        rig.Host.RunSeconds(1.0);
        Assert.True(opened);
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.False(Menus.MenuChangeLock);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void AfterTheContinueOfferIsHiddenTheBackKeyNoLongerEndsTheRun()
    {
        GameManager.instance!.DisableVehicle();
        Manager.ShowContinueMenu();
        rig.Host.RunSeconds(0.5);
        Assert.True(PopUp.IsContinueOfferOpen);

        PopUp.Hide();
        Assert.False(PopUp.IsContinueOfferOpen);
        Assert.False(PopUp.GameObject.ActiveSelf);

        PressBack();
        rig.Host.RunSeconds(0.5);
        Assert.Equal(GameState.BeforeDead, GameManager.state);
        Assert.False(Menus.screens[MenuNames.RestartMenu].GameObject.ActiveSelf);
    }
}
