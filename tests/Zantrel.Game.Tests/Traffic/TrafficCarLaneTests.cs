/*
 * Checks how a traffic car changes lanes: which side it picks, how long the move takes, when a
 * request is refused and what the lane probe sees. ChangeLane takes 1 for right, -1 for left and 0
 * for either. A request can fail on the lock, on a random draw or on a taken lane. The tests
 * therefore seed the shared random source through LaneChangeAccepted or LaneChangeRefused after
 * spawning and before the request, so that the seeded first draw is the one that decides it.
 */
using System.Numerics;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class TrafficCarLaneTests
{
    [Fact]
    public void ChangeToTheRightSignalsAndSlidesIntoTheNextLane()
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 1, z: 60f, speed: 75f);
        TrafficCarRig.LaneChangeAccepted();

        Assert.True(car.ChangeLane(1));
        Assert.Equal(2, car.positionIndex);
        // The move gets shorter with speed: 4 s at 0, 3 s at 75 and 2 s at 150.
        Assert.Equal(3f, car.overTime, 3);
        Assert.Equal(1, TrafficStats.laneChanges);

        rig.Host.RunSeconds(0.3);
        Assert.Equal(1f, TrafficCarRig.Intensity(car.rightSignalLights));
        Assert.Equal(0f, TrafficCarRig.Intensity(car.leftSignalLights));
        Assert.InRange(car.rigidBodyPosX, -1.7f, 0f);

        rig.Host.RunSeconds(3.9);
        Assert.False(car.IsChangingLane);
        // Outside the chase a car keeps a sideways offset of up to 0.7 from the lane centre, so
        // the end position is checked as a range.
        Assert.InRange(car.rigidBodyPosX, 1.8f - 0.71f, 1.8f + 0.71f);
        Assert.Equal(car.rigidBodyPosX, car.Transform.LocalPosition.X, 4);
        Assert.True(Quaternion.Identity.Equals(car.Transform.LocalRotation), "the body straightens after the move");
    }

    [Fact]
    public void EitherWayFromTheLastLaneGoesLeft()
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 3, z: 60f, speed: 90f);
        TrafficCarRig.LaneChangeAccepted();

        // Lane 3 is the rightmost of the four, so "either" leaves only the left.
        Assert.True(car.ChangeLane(0));
        Assert.Equal(2, car.positionIndex);
        rig.Host.RunSeconds(0.1);
        Assert.Equal(1f, TrafficCarRig.Intensity(car.leftSignalLights));
    }

    [Theory]
    [InlineData(1, false, 1)]   // right is taken
    [InlineData(0, true, 0)]    // either: right taken, so left
    [InlineData(-1, true, 0)]
    public void ProbeKeepsCarsOutOfATakenLane(int side, bool moves, int lane)
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 1, z: 60f, speed: 90f);
        // The neighbour's rear is at 68 - 2.05 = 65.95, about 6 ahead of the asking car and well
        // within the probe's reach of 16.
        rig.Spawn(lane: 2, z: 68f, speed: 90f);
        TrafficCarRig.LaneChangeAccepted();

        Assert.Equal(moves, car.ChangeLane(side));
        Assert.Equal(lane, car.positionIndex);
    }

    [Fact]
    public void SecondRequestWithinTwoSecondsIsRefusedEvenAfterARandomRefusal()
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 1, z: 60f, speed: 90f);
        TrafficCarRig.LaneChangeRefused();
        Assert.False(car.ChangeLane(1));
        Assert.True(car.LaneChangeLocked);

        // The draw would now accept, so the refusal at 1.9 s can only come from the lock that the
        // refused request set.
        TrafficCarRig.LaneChangeAccepted();
        rig.Host.RunSeconds(1.9);
        Assert.False(car.ChangeLane(1));

        rig.Host.RunSeconds(0.2);
        // Seeded again so that the outcome does not depend on whether the locked request used up a
        // draw.
        TrafficCarRig.LaneChangeAccepted();
        Assert.True(car.ChangeLane(1));
        Assert.Equal(0, ObjectPool.ParkedCount(rig.CarTemplate));
    }

    [Fact]
    public void CarRecycledDuringItsLockCanChangeLanesAgain()
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 1, z: 60f, speed: 90f);
        TrafficCarRig.LaneChangeAccepted();
        Assert.True(car.ChangeLane(1));
        // After 0.5 s both the two-second lock and the move are still running, so the car goes
        // back to the pool in the middle of them.
        rig.Host.RunSeconds(0.5);
        car.DestroyTheTrafficCar();

        var again = rig.Spawn(lane: 1, z: 60f, speed: 90f);
        Assert.Same(car, again);
        Assert.False(again.LaneChangeLocked);
        Assert.False(again.IsChangingLane);
        TrafficCarRig.LaneChangeAccepted();
        Assert.True(again.ChangeLane(-1));
    }

    /// <summary>
    /// The duration stops shrinking at 150: the row with 200 also takes 2 s. The multiplier scales
    /// the result, 2 × 0.75 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(150f, 1f, 2f)]
    [InlineData(0f, 1f, 4f)]
    [InlineData(150f, 0.75f, 1.5f)]
    [InlineData(200f, 1f, 2f)]
    public void LaneMoveTakesItsDuration(float speed, float mult, float seconds)
    {
        using var rig = new TrafficCarRig(Zantrel.Game.Session.GameMode.PoliceChase);
        var car = rig.Spawn(lane: 1, z: 60f, speed: speed);
        // Set before the request, because ChangeLane works out overTime during the call.
        car.overTimeMult = mult;
        TrafficCarRig.LaneChangeAccepted();
        Assert.True(car.ChangeLane(1));
        Assert.Equal(seconds, car.overTime, 3);

        rig.Host.RunSeconds(seconds * 0.5);
        Assert.Equal(0f, car.rigidBodyPosX, 1);   // halfway from -1.8 to 1.8 (no lane offset in the chase)
        rig.Host.RunSeconds((seconds * 0.5) - 0.05);
        Assert.InRange(car.rigidBodyPosX, 1.6f, 1.8f);
        rig.Host.RunSeconds(0.1);
        Assert.Equal(1.8f, car.rigidBodyPosX, 3);
    }

    /// <summary>
    /// Bodies reach 2.05 either side of their centre. At 15.9 the rear is 13.85 ahead and is seen,
    /// at 20 it is 17.95 ahead and is not. At -9 the front is still 6.95 behind, outside the 6.
    /// </summary>
    [Theory]
    [InlineData(5.6f, 10f, false, true)]
    [InlineData(5.6f, 15.9f, false, true)]
    [InlineData(5.6f, 20f, false, false)]     // its rear is beyond 16 ahead
    [InlineData(5.6f, -3f, false, true)]
    [InlineData(5.6f, -9f, false, false)]     // entirely more than 6 behind
    [InlineData(-1.8f, 4f, true, false)]
    public void LaneProbeSeesCarsFromSixBehindToSixteenAhead(float otherX, float dz, bool left, bool right)
    {
        using var rig = new TrafficCarRig();
        rig.Spawn(lane: 2, z: 50f + dz, speed: 0f, x: otherX);
        var template = rig.Manager.SideCheckerTemplate!;
        var probe = ObjectPool.Spawn(template, new System.Numerics.Vector3(1.8f, 0f, 50f), System.Numerics.Quaternion.Identity)
            .GetComponent<SideChecker>()!;

        Assert.Equal(left, probe.AnyCarOnLeft());
        Assert.Equal(right, probe.AnyCarOnRight());
        // car_hit follows the latest question. In the last row the left check finds a car, yet the
        // flag must be false after the right check.
        Assert.Equal(right, probe.car_hit);
    }
}
