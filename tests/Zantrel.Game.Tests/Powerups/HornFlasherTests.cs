/*
 * Checks how the horn moves traffic out of the way. The tests place cars in a TrafficCarRig, run
 * one frame, and sound a horn that stands on its own object. They then read the lane index of the
 * cars, where a higher index lies further right. The last test takes the horn from a RoadRunRig to
 * check what the chosen vehicle gives it.
 */
using Zantrel.Game.Powerups;
using Zantrel.Game.Tests.Traffic;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Powerups;

public sealed class HornFlasherTests
{
    private static HornFlasher Horn() => new GameObject("HornFlasherButton").AddComponent<HornFlasher>();

    [Theory]
    [InlineData(0f, 26f, true)]      // the near end of the car at 24 m: within the 25 m of a standing car
    [InlineData(0f, 28f, false)]
    [InlineData(100f, 76f, true)]    // 25 + 50 = 75 m at 100 km/h
    [InlineData(100f, 78f, false)]
    public void TheHornReachesTwentyFiveMetresPlusHalfTheSpeed(float speed, float carZ, bool reached)
    {
        // The car's near end lies 2 m before its centre. Standing still, 26 - 2 = 24 m is within
        // 25 m and 28 - 2 = 26 m is not; at 100 km/h the same margin applies around 75 m.
        using var rig = new TrafficCarRig();
        rig.Player.speed = speed;
        var car = rig.Spawn(lane: 1, z: carZ, speed: 90f, x: 0f);
        rig.Host.Step();
        TrafficCarRig.LaneChangeAccepted();

        var horn = Horn();
        Assert.Equal(25f + (speed * 0.5f), horn.Reach);
        horn.ApplyPowerup();

        Assert.Equal(reached, car.IsChangingLane);
        Assert.Equal(reached ? 2 : 1, car.positionIndex);   // centred ahead: either way, right first
        // The horn acts at once and does not take the slot of the active powerup.
        Assert.Null(PowerupManager.ActivePowerup);
    }

    [Theory]
    [InlineData(1.2f, 2)]   // only the right ray meets it: one lane to the right
    [InlineData(-1.2f, 0)]  // only the left ray: one lane to the left
    [InlineData(3f, 1)]     // beside the rays: left alone
    public void ACarMetByOneRayMovesAwayFromThatSide(float x, int lane)
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 1, z: 20f, speed: 90f, x: x);
        rig.Host.Step();
        TrafficCarRig.LaneChangeAccepted();

        Horn().ApplyPowerup();

        Assert.Equal(lane, car.positionIndex);
    }

    [Fact]
    public void TwoCarsAheadMoveApart()
    {
        using var rig = new TrafficCarRig();
        var right = rig.Spawn(lane: 2, z: 15f, speed: 90f, x: 1.2f);
        var left = rig.Spawn(lane: 1, z: 22f, speed: 90f, x: -1.2f);
        rig.Host.Step();
        TrafficCarRig.LaneChangeAccepted();

        var horn = Horn();
        horn.ApplyPowerup();

        // car_hit keeps what the right ray met and car_hit2 what the left ray met. The cars stand
        // at different distances, so the nearer one must not hide the other.
        Assert.Same(right.trafficCarColliderObject!.GetComponent<BoxCollider>(), horn.car_hit.Collider);
        Assert.Same(left.trafficCarColliderObject!.GetComponent<BoxCollider>(), horn.car_hit2.Collider);
        Assert.Equal(3, right.positionIndex);
        Assert.Equal(0, left.positionIndex);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(0, false)]
    public void OnTheRoadTheTruckSoundsItsOwnHorn(int vehicle, bool truck)
    {
        using var rig = new RoadRunRig(vehicle: vehicle);

        // The flag follows the vehicle the run was started with; the car mask must be the default
        // for both.
        Assert.Equal(truck, rig.Horn.IsTruck);
        Assert.Equal(new LayerMask(HornFlasher.DefaultCarMask), rig.Horn.car_mask);
    }
}
