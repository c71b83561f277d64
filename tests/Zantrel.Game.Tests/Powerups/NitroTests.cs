/*
 * Follows the nitro button through its life on a RoadRunRig: locked with an empty gauge, charged
 * by close calls, burning while held, and easing back after a release. Press puts the nitro in
 * PowerupManager's static slot and starts lerps of the player's speed multiplier and the camera's
 * field of view, while the gauge drains. Release, an empty gauge and CancelAllPowerups end the
 * boost in different ways, and the tests tell them apart. RecordEvents lists the start of a boost
 * as id 2 and its end or lock as id 3. Expected values come from the lerp times: 3 s up, 6 s down,
 * 2 s for the view to return.
 */
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Powerups;

public sealed class NitroTests
{
    /// <summary>
    /// Tolerance for values read after a timed run, where a frame more or less shifts them a
    /// little.
    /// </summary>
    private const float Near = 0.02f;

    /// <summary>Well under what a lerp moves in a frame or two.</summary>
    private const float OneFrame = 0.005f;

    [Theory]
    [InlineData(1.19f, false)]
    [InlineData(1.2f, true)]
    [InlineData(1.5f, true)]
    public void OnlyAVehicleWithEnoughNitroShowsTheButton(float nitroMult, bool shown)
    {
        using var rig = new RoadRunRig();
        var nitro = rig.Nitro;
        // Init copies nitroMult into BoostAmount and decides whether the button shows, so the
        // vehicle's value has to be set before it. The limit of 1.2 is included.
        rig.Player.vehicleEngine!.nitroMult = nitroMult;
        nitro.Init();

        Assert.Equal(shown, nitro.GameObject.ActiveSelf);
        Assert.Equal(nitroMult, nitro.BoostAmount);
    }

    [Fact]
    public void ARunStartsWithNitroLockedBecauseTheGaugeIsEmpty()
    {
        using var rig = new RoadRunRig();
        var nitro = rig.Nitro;
        Assert.Equal(rig.View, nitro.activeCamera);
        Assert.Equal(rig.View.FieldOfView + 5f, nitro.startField);

        var events = rig.RecordEvents();
        nitro.Init();
        // Init itself leaves the nitro ready; the next frame finds the gauge empty, locks the
        // button and sends the event.
        Assert.True(nitro.hasNitro);
        rig.Host.RunFrames(1);

        Assert.Equal(new[] { 3 }, RoadRunRig.Ids(events));
        Assert.Equal(4f, events[0].Seconds);
        Assert.False(nitro.hasNitro);
        Assert.False(nitro.nitroButton!.Interactable);
        Assert.Equal(SpeedBoost.Orange, nitro.nitroProgress!.Color);
    }

    [Theory]
    [InlineData(0f, 20, false, 0.1f)]        // reaches 0.1 only with this charge: still locked
    [InlineData(0.0999f, 10, false, 0.1499f)]
    [InlineData(0.1f, 10, true, 0.15f)]      // already at 0.1 when the close call comes
    [InlineData(0.95f, 40, true, 1f)]        // a full gauge stays full
    public void ACloseCallChargeFillsTheGaugeAndUnlocksFromATenth(float fill, int points, bool unlocked, float filled)
    {
        using var rig = new RoadRunRig();
        var nitro = rig.Nitro;
        var gauge = nitro.nitroProgress!;
        gauge.FillAmount = fill;

        // Whether the nitro unlocks is decided from the gauge as it stands at the call, before the
        // new charge counts. From 0, 20 points reach 0.1 and the button still stays locked until
        // another charge comes.
        nitro.ChargeGauge(points);
        Assert.Equal(unlocked, nitro.hasNitro);
        Assert.Equal(unlocked, nitro.nitroButton!.Interactable);
        Assert.Equal(unlocked ? SpeedBoost.Yellow : SpeedBoost.Orange, gauge.Color);
        // The call leaves the gauge alone; the charge flows in over the following frames.
        Assert.Equal(fill, gauge.FillAmount, 4);

        rig.Host.RunSeconds(0.25);
        // A charge adds points / 200 in half a second, so half of it is in after 0.25 s. The sum
        // is capped, not the target: 0.95 + 0.1 already shows 1, where a lerp towards 1 would show
        // 0.975.
        Assert.Equal(MathF.Min(1f, fill + (points / 400f)), gauge.FillAmount, Near);
        rig.Host.RunSeconds(0.3);
        Assert.Equal(filled, gauge.FillAmount, 4);
    }

    [Fact]
    public void ANewChargeDropsTheRunningOneAndStartsFromThePartlyFilledGauge()
    {
        using var rig = new RoadRunRig();
        var nitro = rig.Nitro;
        var gauge = nitro.nitroProgress!;

        nitro.ChargeGauge(20);
        rig.Host.RunSeconds(0.1);
        var partly = gauge.FillAmount;
        // A fifth of the half second has passed, so about a fifth of 0.1 is in.
        Assert.InRange(partly, 0.01f, 0.04f);

        nitro.ChargeGauge(20);
        rig.Host.RunSeconds(1);
        // The unfilled rest of the first charge is lost: the result is about 0.02 + 0.1, not 0.2.
        Assert.Equal(partly + 0.1f, gauge.FillAmount, 4);
        // The gauge is above a tenth, but it was below when the last charge came. The next call
        // sees the higher level and unlocks.
        Assert.False(nitro.hasNitro);

        nitro.ChargeGauge(10);
        Assert.True(nitro.hasNitro);
    }

    [Fact]
    public void HoldingNitroBoostsAndReleasingItAfterOneSecondEasesBack()
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        var nitro = rig.Fuel(1f);
        var normalView = rig.View.FieldOfView;
        var smoke = rig.Player.vehicleLightManager!.nitroEffect!;
        var events = rig.RecordEvents();

        nitro.Press();
        Assert.Equal(new[] { (2, 4f) }, events);
        Assert.Same(nitro, PowerupManager.ActivePowerup);
        Assert.True(rig.Vignette.Enabled);
        Assert.True(rig.Player.autoSpeed);
        Assert.True(smoke.IsEmitting);

        rig.Host.RunSeconds(1);
        // The boost is 1.5 at this level and the multiplier takes 3 s to reach it, so one second
        // gives a third of the extra 0.5, about 1.167.
        Assert.Equal(1f + (0.5f / 3f), rig.Player.speedMultiplier, Near);
        Assert.Equal(normalView + 5f, rig.View.FieldOfView, 0.2f);
        // The gauge burns a quarter per second, so a full one lasts 4 s.
        Assert.Equal(0.75f, nitro.nitroProgress!.FillAmount, Near);

        nitro.Release();
        Assert.Equal(new[] { 2, 3 }, RoadRunRig.Ids(events));
        Assert.False(rig.Vignette.Enabled);
        Assert.False(rig.Player.autoSpeed);
        Assert.False(smoke.IsEmitting);
        Assert.True(nitro.hasNitro);                  // fuel is left: still ready
        Assert.True(nitro.nitroButton!.Interactable);
        Assert.Equal(1, PowerupManager.NitroUses);
        Assert.Equal(1f, PowerupManager.NitroSeconds, Near);

        rig.Host.RunSeconds(2.05);
        Assert.Equal(normalView, rig.View.FieldOfView, 0.2f);
        // Easing back starts from the 1.167 reached, not from the full 1.5, and takes 6 s. After
        // 2.05 s about 1.11 is left, while the view, with its 2 s, is already back.
        Assert.Equal(1f + ((0.5f / 3f) * (1f - (2.05f / 6f))), rig.Player.speedMultiplier, Near);
        Assert.Equal(0.75f, nitro.nitroProgress.FillAmount, Near);
        rig.Host.RunSeconds(4);
        Assert.Equal(1f, rig.Player.speedMultiplier);

        // The release leaves the nitro in the slot: the next reset ends it a second time.
        Assert.Same(nitro, PowerupManager.ActivePowerup);
        PowerupManager.CancelAllPowerups();
        Assert.Equal(new[] { 2, 3, 3 }, RoadRunRig.Ids(events));
    }

    [Fact]
    public void AHalfGaugeBurnsInTwoSecondsThenTheButtonLocks()
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        var nitro = rig.Fuel(0.5f);
        var events = rig.RecordEvents();

        nitro.Press();
        rig.Host.RunSeconds(1);
        Assert.Equal(0.25f, nitro.nitroProgress!.FillAmount, Near);
        Assert.True(nitro.IsBurning);

        rig.Host.RunSeconds(1.1);
        // Running dry ends the boost with the same events as a release, but also locks the button.
        Assert.Equal(new[] { 2, 3 }, RoadRunRig.Ids(events));
        Assert.False(nitro.IsBurning);
        Assert.False(nitro.hasNitro);
        Assert.False(nitro.nitroButton!.Interactable);
        Assert.Equal(SpeedBoost.Orange, nitro.nitroProgress.Color);
        // Two seconds of burning reach about 1.33, and the easing back has only just begun, so the
        // multiplier is still above 1.
        Assert.InRange(rig.Player.speedMultiplier, 1.01f, 1.5f);

        nitro.Release();                              // the finger comes up after the tank ran dry
        nitro.Press();
        // Neither the late release nor a press on the empty gauge may send another event.
        Assert.Equal(new[] { 2, 3 }, RoadRunRig.Ids(events));
        rig.Host.RunSeconds(6.1);
        Assert.Equal(1f, rig.Player.speedMultiplier);
    }

    [Fact]
    public void APressWithoutFuelAndItsReleaseDoNothing()
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        // The gauge is not fuelled here, so the press is refused and leaves no event, slot,
        // multiplier or use count behind.
        var nitro = rig.Nitro;
        var events = rig.RecordEvents();

        nitro.Press();
        rig.Host.RunSeconds(0.5);
        nitro.Release();
        rig.Host.RunSeconds(0.5);

        Assert.Empty(events);
        Assert.Null(PowerupManager.ActivePowerup);
        Assert.Equal(1f, rig.Player.speedMultiplier);
        Assert.Equal(0, PowerupManager.NitroUses);
    }

    [Fact]
    public void ACancelStopsTheBoostWhereItIsAndTheViewReturns()
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        var nitro = rig.Fuel(1f);
        var normalView = rig.View.FieldOfView;
        var events = rig.RecordEvents();
        nitro.Press();
        rig.Host.RunSeconds(1.5);
        var reached = rig.Player.speedMultiplier;

        PowerupManager.CancelAllPowerups();               // the run ended
        Assert.Equal(new[] { 2, 3 }, RoadRunRig.Ids(events));
        Assert.Null(PowerupManager.ActivePowerup);
        Assert.False(rig.Vignette.Enabled);

        rig.Host.RunSeconds(2.1);
        // The comparison is exact because a cancel stops the multiplier's lerp on the spot, about
        // 1.25 here, while the view still gets its 2 s return.
        Assert.Equal(reached, rig.Player.speedMultiplier); // no easing back: whatever comes next takes over
        Assert.Equal(normalView, rig.View.FieldOfView, 0.2f);
        PowerupManager.CancelAllPowerups();
        // The first cancel emptied the slot, so a second one finds nothing to end. After a release
        // the nitro would still be there and send id 3 again.
        Assert.Equal(2, events.Count);
    }

    /// <summary>
    /// A pause freezes game time and hides the HUD, which stops the button's routines: after the resume the boost
    /// and its easing back carry on from where game time stood, and end on the normal speed and view.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.0)]   // while the view widens and the multiplier rises
    [InlineData(1.5, 0.0)]   // the view is wide, the multiplier still rising
    [InlineData(1.0, 1.0)]   // while the view narrows and the multiplier eases back
    public void APauseDuringTheBoostLeavesItToCarryOnAfterTheResume(double heldFor, double releasedFor)
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        rig.Host.RunSeconds(1.5);                         // past the run's opening fade
        var manager = GameManager.MenuManager!;
        var nitro = rig.Fuel(1f);
        var normalView = rig.View.FieldOfView;
        var boost = nitro.BoostAmount;

        nitro.Press();
        var pressed = Time.time;
        rig.Host.RunSeconds(heldFor);
        // Stays NaN when the button is held throughout, so using it by mistake would fail the
        // comparison.
        var released = float.NaN;
        if (releasedFor > 0)
        {
            nitro.Release();
            released = Time.time;
            rig.Host.RunSeconds(releasedFor);
        }

        manager.PauseGame();
        rig.Host.RunSeconds(1.0);
        Assert.Equal(GameState.Paused, GameManager.state);
        Assert.False(nitro.GameObject.ActiveInHierarchy);
        manager.ResumeGame();
        rig.Host.RunSeconds(0.5);
        Assert.Equal(GameState.Playing, GameManager.state);

        // Game time stood still through the pause, so the lerps are where they would have been without it.
        var now = Time.time;
        // The expected values use Time.time as read, so they hold however the frames fall. With a
        // boost of 1.5, a 1 s hold peaks at 1.167; 1.5 s of game time after the release leaves
        // 1.125 and a view 1.25 wider than normal.
        if (releasedFor > 0)
        {
            var peak = 1f + ((boost - 1f) * (released - pressed) / 3f);
            Assert.Equal(peak + ((1f - peak) * (now - released) / 6f), rig.Player.speedMultiplier, OneFrame);
            Assert.Equal(normalView + (5f * (1f - ((now - released) / 2f))), rig.View.FieldOfView, 0.1f);
        }
        else
        {
            Assert.Equal(1f + ((boost - 1f) * (now - pressed) / 3f), rig.Player.speedMultiplier, OneFrame);
            Assert.Equal(normalView + 5f, rig.View.FieldOfView, 0.1f);
        }

        // The gauge runs dry (or the button was let go); everything returns to normal.
        rig.Host.RunSeconds(11);
        Assert.False(nitro.IsBurning);
        Assert.Equal(1f, rig.Player.speedMultiplier);
        Assert.Equal(normalView, rig.View.FieldOfView, 0.1f);    // the view's lerp stops a frame short, without a final write
    }

    [Fact]
    public void APressAfterAViewChangeWorksOnTheNewView()
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        var nitro = rig.Fuel(1f);
        var before = rig.View;
        rig.Player.vehicleCameraController!.CycleCamera();
        var after = rig.View;
        Assert.NotSame(before, after);

        nitro.Press();
        // Press looks up the current camera again. Keeping the one found at the start would widen
        // the view and show the vignette on a camera no longer in use.
        Assert.Same(after, nitro.activeCamera);
        Assert.True(after.GameObject.GetComponent<VignetteEffect>()!.Enabled);
        Assert.Equal(after.FieldOfView + 5f, nitro.startField, 0.01f);
    }
}
