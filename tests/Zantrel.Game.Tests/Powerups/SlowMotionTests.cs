/*
 * Checks slow motion's timeline and its hand-over with nitro by running a real road for given
 * lengths of game time. PowerupManager starts and cancels the powerups, while the tests read the
 * results from the player's shared speedMultiplier, the camera effects and the recorded events.
 * Event ids tell the story: 0 is slow motion starting, 1 its early end, 2 nitro starting and 3
 * nitro ending. RecordEvents has to be called before the action under test, since it hears later
 * events only.
 */
using Zantrel.Game.Powerups;
using Zantrel.Game.Vehicle;

namespace Zantrel.Game.Tests.Powerups;

public sealed class SlowMotionTests
{
    /// <summary>
    /// Absolute tolerance for values read in mid-ease: an expected 0.75 accepts 0.73 to 0.77.
    /// </summary>
    private const float Near = 0.02f;

    [Fact]
    public void SlowMotionEasesInHoldsAndEasesOutOverEightSeconds()
    {
        using var rig = new RoadRunRig();
        var slow = rig.Slow;
        var grey = rig.Grey;
        grey.Amount = 1f; // left over in a switched-off effect: it must not show as an instant grey
        var events = rig.RecordEvents();

        PowerupManager.OnPowerupCollected(slow);
        Assert.Equal(new[] { (0, 8f) }, events);
        Assert.Same(slow, PowerupManager.ActivePowerup);
        Assert.True(grey.Enabled);
        Assert.Equal(1, PowerupManager.SlowMotionUses);
        Assert.True(VehicleLightManager.IsSlowMotionActive!());

        // (seconds since the start, speed multiplier, grey amount)
        (double At, float Multiplier, float Grey)[] timeline =
        {
            (0.25, 0.75f, 0.5f),
            (0.6, 0.5f, 1f),
            (5.4, 0.5f, 1f),
            (6.75, 0.75f, 0.5f),
        };
        // The timeline holds times since the start but RunSeconds takes a duration, so each step
        // runs the difference: 0.25 s, then 0.35 s, then 4.8 s, then 1.35 s.
        var now = 0.0;
        foreach (var (at, multiplier, amount) in timeline)
        {
            rig.Host.RunSeconds(at - now);
            now = at;
            Assert.Equal(multiplier, rig.Player.speedMultiplier, Near);
            Assert.Equal(amount, grey.Amount, Near);
            Assert.Same(slow, PowerupManager.ActivePowerup);
        }

        // Another 1.35 s passes the 8 s end, after which the multiplier must be exactly 1, without
        // tolerance.
        rig.Host.RunSeconds(8.1 - now);
        Assert.Equal(1f, rig.Player.speedMultiplier);
        Assert.False(grey.Enabled);
        Assert.Null(PowerupManager.ActivePowerup);
        Assert.False(slow.IsRunning);
        Assert.Single(events); // running out raises nothing

        slow.Cancel(); // nothing runs any more
        Assert.Single(events);
    }

    [Fact]
    public void ACancelRestoresSpeedAndColourAtOnceAndNothingOfTheTimelineFollows()
    {
        using var rig = new RoadRunRig();
        var slow = rig.Slow;
        var events = rig.RecordEvents();

        slow.Cancel();
        Assert.Empty(events);

        PowerupManager.OnPowerupCollected(slow);
        rig.Host.RunSeconds(3);
        PowerupManager.CancelAllPowerups();

        Assert.Equal(new[] { (0, 8f), (1, 8f) }, events);
        Assert.Equal(1f, rig.Player.speedMultiplier);
        Assert.False(rig.Grey.Enabled);
        Assert.Equal(0f, rig.Grey.Amount);
        Assert.Null(PowerupManager.ActivePowerup);

        // The 3 s before the cancel plus these 6 s pass the full 8 s, so any leftover step of the
        // timeline would overwrite 1.3.
        rig.Player.speedMultiplier = 1.3f; // something else owns the multiplier now
        rig.Host.RunSeconds(6);
        Assert.Equal(1.3f, rig.Player.speedMultiplier);
        Assert.False(rig.Grey.Enabled);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void NitroDuringSlowMotionEndsItAtOnceThenRises()
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        var nitro = rig.Fuel(1f);
        var events = rig.RecordEvents();
        PowerupManager.OnPowerupCollected(rig.Slow);
        rig.Host.RunSeconds(2);

        nitro.Press();
        // Slow motion's end (1) comes before nitro's start (2), so the boost rises from a restored
        // multiplier of 1 and not from 0.5.
        Assert.Equal(new[] { 0, 1, 2 }, RoadRunRig.Ids(events));
        Assert.Equal(1f, rig.Player.speedMultiplier);
        Assert.False(rig.Grey.Enabled);
        Assert.Same(nitro, PowerupManager.ActivePowerup);

        rig.Host.RunSeconds(1.5);
        Assert.Equal(1.25f, rig.Player.speedMultiplier, Near);
        rig.Host.RunSeconds(1.6);
        Assert.Equal(1.5f, rig.Player.speedMultiplier);
    }

    [Fact]
    public void SlowMotionDuringNitroEndsTheBoostAndFallsFromWhereItWas()
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        var nitro = rig.Fuel(1f);
        var events = rig.RecordEvents();
        nitro.Press();
        rig.Host.RunSeconds(1.5);
        var boosted = rig.Player.speedMultiplier;
        Assert.Equal(1.25f, boosted, Near);

        PowerupManager.OnPowerupCollected(rig.Slow);
        // Here the newcomer's start (0) is raised before the old powerup's end (3), the reverse of
        // nitro replacing slow motion.
        Assert.Equal(new[] { 2, 0, 3 }, RoadRunRig.Ids(events));
        Assert.False(nitro.IsBurning);
        Assert.False(rig.Vignette.Enabled);
        nitro.Release(); // the finger comes up after slow motion took over: nothing more to end
        Assert.Equal(3, events.Count);

        rig.Host.RunSeconds(0.25);
        // Half-way through the fall from about 1.25 to 0.5 this is about 0.875; a fall that began
        // at 1 would give 0.75 and miss the tolerance.
        Assert.Equal((boosted + 0.5f) / 2f, rig.Player.speedMultiplier, Near);
        rig.Host.RunSeconds(3);
        Assert.Equal(0.5f, rig.Player.speedMultiplier); // the boost's own easing back never starts
    }
}
