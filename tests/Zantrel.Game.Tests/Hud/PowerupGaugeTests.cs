/*
 * Follows the slow-time and nitro gauges through draining, refilling, locking, pausing and the end
 * of the run. Slow time is driven by the manager's power-up event: it drains over the given
 * seconds, then refills at a rate that depends on the player's speed. Nitro is driven through the
 * SpeedBoost that AddNitro attaches, and is charged by CloseCallJob. Times are chosen a little
 * before and after each expected change, so a changed duration or rate fails on one side.
 */
using Zantrel.Game.Hud;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Hud;

/// <summary>The slow-time and nitro buttons and their gauges, driven by the powerups' events and by close calls.</summary>
public class PowerupGaugeTests
{
    /// <summary>
    /// A full gauge drains in this time, so after 4 s it stands at 0.5.
    /// </summary>
    private const float SlowMotionSeconds = 8f;
    /// <summary>
    /// The burn time of a full gauge; a partly filled one lasts in proportion.
    /// </summary>
    private const float NitroSeconds = 4f;

    [Fact]
    public void SlowMotionDrainsTheGaugeThenDrivingRefillsItAndStandingStillDoesNot()
    {
        using var rig = new HudRig(GameMode.OneWay);
        var hud = rig.Hud;
        var gauge = hud.slowTimeProgress!;
        rig.Player.speed = 0f;

        // The first argument tells the HUD what happened to slow motion: 0 starts it, and 1, used
        // in the next test, cancels it.
        rig.Manager.RaisePowerUpClicked(0, SlowMotionSeconds);
        rig.Host.Step();
        Assert.False(hud.slowTimeButton!.Interactable);
        Assert.Equal(hud.orange, gauge.Color);

        rig.Host.RunSeconds(4);
        Assert.Equal(0.5f, gauge.FillAmount, 1);
        rig.Host.RunSeconds(4.1);
        Assert.Equal(0f, gauge.FillAmount);
        Assert.True(hud.startSlowTimeFill);

        rig.Host.RunSeconds(10); // standing still
        Assert.Equal(0f, gauge.FillAmount);

        // At 100 km/h an empty gauge is full after 10000 × 1.01 / (2 × 100) = 50.5 s.
        rig.Player.speed = 100f;
        // The gauge gains 1.01 / 50.5 = 0.02 a second, so it stands near 0.99 here. The next 1.1 s
        // go past 50.5 s, when the button unlocks.
        rig.Host.RunSeconds(49.5);
        Assert.InRange(gauge.FillAmount, 0.9f, 0.999f);
        Assert.False(hud.slowTimeButton.Interactable);
        rig.Host.RunSeconds(1.1);
        Assert.Equal(1f, gauge.FillAmount);
        Assert.True(hud.slowTimeButton.Interactable);
        Assert.Equal(hud.yellow, gauge.Color);
        Assert.False(hud.startSlowTimeFill);
    }

    [Fact]
    public void ACancelledSlowMotionRefillsFromWhatIsLeft()
    {
        using var rig = new HudRig(GameMode.OneWay);
        var hud = rig.Hud;
        var gauge = hud.slowTimeProgress!;
        rig.Player.speed = 100f;

        rig.Manager.RaisePowerUpClicked(0, SlowMotionSeconds);
        rig.Host.RunSeconds(3);
        rig.Manager.RaisePowerUpClicked(1, SlowMotionSeconds);
        var left = gauge.FillAmount;
        // Three of the eight seconds are spent, which leaves 1 - 3/8 = 0.625. The refill must
        // start from this amount, not from zero.
        Assert.Equal(0.625f, left, 1);
        Assert.Equal(left, hud.slowFillStartAmount);

        rig.Host.RunSeconds(1);
        Assert.True(gauge.FillAmount > left, "the drain should have stopped and the refill begun");
        Assert.False(hud.slowTimeButton!.Interactable);

        // From 0.625 the refill takes 10000 × (1.01 − 0.625) / (2 × 100) ≈ 19.3 s.
        rig.Host.RunSeconds(17.5);
        Assert.False(hud.slowTimeButton.Interactable);
        rig.Host.RunSeconds(1.5);
        Assert.True(hud.slowTimeButton.Interactable);
        Assert.Equal(1f, gauge.FillAmount);
    }

    [Fact]
    public void AHalfGaugeBurnsInHalfTheTimeThenLocksTheNitroUntilTheHudsCloseCallsBringItToATenth()
    {
        using var rig = new HudRig(GameMode.OneWay);
        var hud = rig.Hud;
        var gauge = hud.nitroProgress!;
        var nitro = rig.AddNitro(0.5f);
        Assert.True(hud.nitroButton!.Interactable);

        nitro.StartPowerUp();
        // Half a gauge lasts 2 s, so at 1.9 s a little is left and at 2.1 s the burn is over.
        rig.Host.RunSeconds(1.9);
        Assert.True(gauge.FillAmount > 0f);
        Assert.True(nitro.IsBurning);
        rig.Host.RunSeconds(0.2);

        // The empty gauge ends the burn and locks the button.
        Assert.Equal(0f, gauge.FillAmount);
        Assert.False(nitro.IsBurning);
        Assert.False(nitro.HasNitro);
        Assert.False(hud.nitroButton.Interactable);
        Assert.Equal(hud.orange, gauge.Color);

        // 10 points a close call: the first finds 0, the second 0.05, the third 0.1 and unlocks.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(nitro.HasNitro);
            // Ten points add 0.05. The unlock is judged on the fill found when the call begins, so
            // reaching 0.1 at the end of the second call is not yet enough.
            hud.CloseCallJob(i % 2 == 0, 10);
            // A charge takes 0.5 s; the longer wait lets it finish, since the next call would
            // otherwise cut it short.
            rig.Host.RunSeconds(0.6);
        }

        Assert.True(nitro.HasNitro);
        Assert.True(hud.nitroButton.Interactable);
        Assert.Equal(hud.yellow, gauge.Color);
        Assert.Equal(0.15f, gauge.FillAmount, 3);
    }

    [Fact]
    public void ReleasingTheNitroKeepsTheFuelThatIsLeft()
    {
        using var rig = new HudRig(GameMode.OneWay);
        var hud = rig.Hud;
        var gauge = hud.nitroProgress!;
        var nitro = rig.AddNitro(1f);

        nitro.StartPowerUp();
        // 2.8 s of a 4 s burn use 0.7 of the gauge and leave 0.3.
        rig.Host.RunSeconds(2.8);
        nitro.EndPowerUp();
        var left = gauge.FillAmount;
        Assert.Equal(0.3f, left, 1);

        rig.Host.RunSeconds(2);
        // Compared exactly, because after the release no frame may drain or refill the gauge.
        Assert.Equal(left, gauge.FillAmount);
        Assert.True(nitro.HasNitro);
        Assert.True(hud.nitroButton!.Interactable);
    }

    [Fact]
    public void ACloseCallChargeStartsFromWhereTheGaugeIsAndAbandonsTheOneBefore()
    {
        using var rig = new HudRig(GameMode.OneWay);
        var hud = rig.Hud;
        var gauge = hud.nitroProgress!;
        rig.AddNitro(0f);

        hud.CloseCallJob(true, 100); // towards 0.5 over 0.5 s
        rig.Host.RunSeconds(0.1);
        var partial = gauge.FillAmount;
        Assert.InRange(partial, 0.05f, 0.15f);

        hud.CloseCallJob(false, 20); // towards partial + 0.1
        // Long enough for both charges to end. Had the first one carried on, the gauge would
        // finish near 0.5 instead of about 0.2.
        rig.Host.RunSeconds(1);
        Assert.Equal(partial + 0.1f, gauge.FillAmount, 3);
    }

    [Fact]
    public void APauseDuringTheDrainsLetsThemCarryOnAfterwards()
    {
        using var rig = new HudRig(GameMode.OneWay);
        var hud = rig.Hud;
        var menu = rig.Manager.menuManager!;
        var nitro = rig.AddNitro(1f);
        rig.Player.speed = 100f;
        rig.Host.RunSeconds(1);

        rig.Manager.RaisePowerUpClicked(0, SlowMotionSeconds);
        nitro.StartPowerUp();
        rig.Host.RunSeconds(2);
        menu.PauseGame(0f);
        // This second must not count. If it did, 3.5 s would have gone and the gauges would read
        // about 0.56 and 0.13, not 0.69 and 0.38.
        rig.Host.RunSeconds(1);
        Assert.False(hud.GameObject.ActiveSelf);
        menu.ResumeGame(0f);
        rig.Host.RunSeconds(0.5);
        Assert.True(hud.GameObject.ActiveSelf);

        // 2.5 s of game time into an 8 s drain and a 4 s burn.
        Assert.Equal(1f - (2.5f / SlowMotionSeconds), hud.slowTimeProgress!.FillAmount, 1);
        Assert.Equal(1f - (2.5f / NitroSeconds), hud.nitroProgress!.FillAmount, 1);
        // Now 8.5 s of game time have gone: the nitro is long empty, and slow time ended at 8 s
        // and has begun to refill.
        rig.Host.RunSeconds(6);
        Assert.Equal(0f, hud.nitroProgress.FillAmount);
        Assert.False(nitro.HasNitro);
        Assert.True(hud.startSlowTimeFill);
        Assert.True(hud.slowTimeProgress.FillAmount > 0f, "the refill should have begun");
    }

    [Fact]
    public void TheGameOverLocksBothButtons()
    {
        using var rig = new HudRig(GameMode.OneWay);
        // The nitro starts locked, so it is unlocked by hand first; otherwise its assertion would
        // pass even if the game over did nothing.
        rig.Hud.nitroButton!.Interactable = true;
        rig.Manager.GameOver();
        Assert.False(rig.Hud.nitroButton.Interactable);
        Assert.False(rig.Hud.slowTimeButton!.Interactable);
    }
}
