/*
 * Checks when leaving a traffic car's volume raises OnCloseCall and adds to
 * TrafficStats.closeCalls. Each test builds its own TrafficCarRig, sets the player's speed, spawns
 * cars beside the player and lets half a second pass.
 */
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>A car in the next lane starts beside the player and drives away, so the player's body leaves its volume.</summary>
public sealed class CloseCallTests
{
    /// <summary>
    /// The speed must be above 20, so 20 itself reports nothing. The flag is true for a car on the
    /// positive X side, and null expects no call.
    /// </summary>
    [Theory]
    [InlineData(21f, 2.6f, true)]
    [InlineData(21f, -2.6f, false)]
    [InlineData(20f, 2.6f, null)]
    [InlineData(0f, -2.6f, null)]
    public void PassingACarAboveTwentyIsACloseCallOnItsSide(float v, float carX, bool? side)
    {
        using var rig = new TrafficCarRig();
        var calls = new List<bool>();
        rig.Manager.OnCloseCall += calls.Add;
        rig.Player.speed = v;
        rig.Spawn(lane: 2, z: 0f, speed: 95f, x: carX);
        rig.Host.RunSeconds(0.5);

        if (side is { } right)
        {
            Assert.Equal(right, Assert.Single(calls));
            Assert.Equal(1, TrafficStats.closeCalls);
        }
        else
        {
            Assert.Empty(calls);
            Assert.Equal(0, TrafficStats.closeCalls);
        }
    }

    [Fact]
    public void EachCarReportsOnceUntilItIsTakenFromThePoolAgain()
    {
        using var rig = new TrafficCarRig();
        var calls = 0;
        rig.Manager.OnCloseCall += _ => calls++;
        rig.Player.speed = 80f;
        var car = rig.Spawn(lane: 2, z: 0f, speed: 95f, x: 2.6f);
        rig.Host.RunSeconds(0.5);
        // Puts the same car back beside the player for a second pass, which must stay silent.
        TrafficCarRig.Place(car, 2.6f, 0f);
        rig.Host.RunSeconds(0.5);
        Assert.Equal(1, calls);

        car.DestroyTheTrafficCar();
        var again = rig.Spawn(lane: 2, z: 0f, speed: 95f, x: 2.6f);
        // The pool returns the same object, so the second report shows that spawning cleared its
        // state.
        Assert.Same(car, again);
        rig.Host.RunSeconds(0.5);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void VolumesThatGoAwayReportNothing()
    {
        using var rig = new TrafficCarRig();
        var calls = 0;
        rig.Manager.OnCloseCall += _ => calls++;
        rig.Player.speed = 80f;
        var pooled = rig.Spawn(lane: 2, z: 0f, speed: 0f, x: 2.6f);
        var disabled = rig.Spawn(lane: 0, z: 0f, speed: 0f, x: -2.6f);
        // One step lets the overlap begin, so there is something to lose when the volumes vanish.
        rig.Host.Step();
        pooled.DestroyTheTrafficCar();
        disabled.GetComponentInChildren<CloseCallCollision>()!.GameObject.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Host.RunSeconds(0.5);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ACrashRaisesNoCloseCalls()
    {
        using var rig = new TrafficCarRig();
        var calls = 0;
        rig.Manager.OnCloseCall += _ => calls++;
        rig.Player.speed = 150f;
        rig.Spawn(lane: 2, z: 0f, speed: 150f, x: 2.6f);
        rig.Host.Step();
        // Placed 0.05 short of touching distance, so it overlaps the player and crashes at once.
        rig.Spawn(lane: 1, z: TrafficCarRig.PlayerHalf + TrafficCarRig.CarHalf - 0.05f, speed: 95f, x: 0f);
        rig.Host.RunSeconds(0.5);

        Assert.True(rig.Crashed);
        Assert.Equal(0, calls);
    }
}
