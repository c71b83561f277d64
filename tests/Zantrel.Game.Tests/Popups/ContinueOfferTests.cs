/*
 * Follows the offer to continue after a crash through its possible ends: the countdown running
 * out, a break watched to its end, a break closed early, the back key and the refusing button.
 * Each test starts from CrashedRun, which leaves the run in BeforeDead with game time frozen, and
 * then moves the host's clock on. Watching the break brings the run back to Playing; the other
 * ends lead to Dead. In all of them the time scale must return to 1, or the game would stay
 * frozen.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Popups;

public class ContinueOfferTests
{
    /// <summary>A run that has just crashed (vehicle switched off) with the continue offer open.</summary>
    private static (PopupRig Rig, PlayerControl Player) CrashedRun()
    {
        // Mode and state are static and set by hand, which gives a run in progress without driving
        // one. The rig is returned open, so the calling test has to dispose of it.
        var rig = new PopupRig();
        rig.Host.Step();
        var player = rig.AddPlayer();
        GameManager.gameMode = GameMode.OneWay;
        GameManager.state = GameState.Playing;
        rig.Game.DisableVehicle();
        rig.Manager.ShowContinueMenu();
        return (rig, player);
    }

    /// <summary>
    /// A hidden timer gives its own marker, so a label that vanished during the countdown would
    /// show up in the collected list instead of passing with its old number.
    /// </summary>
    private static string Timer(PopupRig rig) =>
        rig.PopUp.popUpContinueTimer!.GameObject.ActiveSelf ? rig.PopUp.popUpContinueTimer.Value : "(hidden)";

    [Fact]
    public void TheCountdownShowsFiveToOneWhileTimeStandsStillThenEndsTheRun()
    {
        var (rig, _) = CrashedRun();
        using var _rig = rig;
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(new[] { "PopUpContinue" }, rig.ShownPanels());
        Assert.True(rig.Manager.topMenuBar!.ActiveSelf);

        var opened = rig.Host.RealTime;
        var shown = new List<string> { Timer(rig) };
        // The frame limit makes a countdown that never ends fail at the checks below instead of
        // hanging the test.
        for (var frame = 0; frame < 400 && GameManager.state == GameState.BeforeDead; frame++)
        {
            rig.Host.Step();
            // The state is read again after the step because the frame that ends the offer may
            // also change or hide the timer, which would add an entry after "1".
            if (GameManager.state == GameState.BeforeDead && shown[^1] != Timer(rig))
            {
                shown.Add(Timer(rig));
            }
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, shown);
        Assert.InRange(rig.Host.RealTime - opened, 4.99, 5.0 + (5 * PopupRig.FrameTime) + 0.001); // each second ends on a frame
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.PopUp.IsPopUpActive);
        Assert.False(rig.PopUp.IsContinueOfferOpen);
    }

    [Fact]
    public void WatchingTheBreakToTheEndContinuesTheRunWithAGhost()
    {
        var (rig, player) = CrashedRun();
        using var _rig = rig;
        // Two of the offer's five seconds are used up before the break starts its own three.
        rig.Host.RunSeconds(2);
        rig.PopUp.ShowVideoAdsToContinue();
        Assert.True(rig.Break.IsShowing);
        Assert.Equal("3", rig.Break.countdownText!.Value);

        rig.Host.RunSeconds(2.5);
        Assert.Equal("1", rig.Break.countdownText.Value);
        Assert.Equal(GameState.BeforeDead, GameManager.state); // the offer's own countdown no longer runs

        // The break is now 3.1 seconds old and the offer 5.1, so an offer countdown still running
        // would have ended the run by this point.
        rig.Host.RunSeconds(0.6);
        Assert.False(rig.Break.IsShowing);
        Assert.False(rig.Break.GameObject.ActiveSelf);
        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.PopUp.IsPopUpActive);
        Assert.True(player.vehicleEngine!.IsSwitchedOn);
        Assert.NotNull(player.vehicleEngine.GameObject.GetComponent<Ghost>());
        // Six more seconds show that no leftover countdown kills the continued run.
        rig.Host.RunSeconds(6);
        Assert.Equal(GameState.Playing, GameManager.state);
    }

    [Fact]
    public void ClosingTheBreakEarlyPaysNothingAndEndsTheRun()
    {
        var (rig, player) = CrashedRun();
        using var _rig = rig;
        rig.PopUp.ShowVideoAdsToContinue();
        rig.Host.RunSeconds(1);
        // One of the break's three seconds has passed, so the close comes before the reward is
        // due.
        rig.Break.GameObject.Find("CloseButton")!.GetComponent<Zantrel.Platform.UI.Button>()!.OnClick.Invoke();

        Assert.False(rig.Break.IsShowing);
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(player.vehicleEngine!.GameObject.GetComponent<Ghost>());
        rig.Host.RunSeconds(4); // a closed break never pays later
        Assert.Equal(GameState.Dead, GameManager.state);
    }

    [Fact]
    public void TheBackKeyDeclinesTheOfferInsteadOfLeavingTheRunFrozen()
    {
        var (rig, _) = CrashedRun();
        using var _rig = rig;
        rig.Host.RunSeconds(0.5);
        // The key is pressed while the time scale is 0, so it has to be handled although game time
        // stands still.
        rig.PressBack();
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.PopUp.IsPopUpActive);
    }

    [Fact]
    public void NoThanksEndsTheRunAtOnce()
    {
        var (rig, _) = CrashedRun();
        using var _rig = rig;
        // Four seconds of the offer are left after this, so the five seconds run at the end of the
        // test go past the moment it would have expired.
        rig.Host.RunSeconds(1);
        rig.PopUp.GameObject.Find("PopUpContinue/PopUpFrame/NoThanksButton")!.GetComponent<Zantrel.Platform.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        rig.Host.RunSeconds(5); // the stopped countdown does not end it a second time
        Assert.Equal(GameState.Dead, GameManager.state);
    }
}
