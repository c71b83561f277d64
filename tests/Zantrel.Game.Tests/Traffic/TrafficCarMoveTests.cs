/*
 * Checks how traffic cars travel along the road, how oncoming cars are turned round, how a lane is
 * chosen at creation and how the wheels turn. The tests spawn a car through TrafficCarRig, let two
 * frames pass so that the moved speed has settled, and compare positions or rotations before and
 * after a known time. The rig's road does not scroll, so a change in local position is the car's
 * own movement.
 */
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class TrafficCarMoveTests
{
    /// <summary>
    /// In slow motion the distance is 100 × 0.5 × 0.5 × 0.75 = 18.75. Above 1 the multiplier has no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f)]       // half its speed per second, like the road
    [InlineData(0.5f, 18.75f)]  // slow motion: × multiplier × 0.75
    [InlineData(1.5f, 50f)]     // nitro does not speed traffic up
    public void CarsMoveThroughTheRoadByHalfTheirSpeed(float multiplier, float unitsPerSecond)
    {
        using var rig = new TrafficCarRig();
        rig.Player.speedMultiplier = multiplier;
        var car = rig.Spawn(lane: 1, z: 60f, speed: 100f);
        rig.Host.RunFrames(2);   // the moved speed follows from the next frame on
        var z = car.Transform.LocalPosition.Z;
        rig.Host.RunSeconds(1);
        Assert.Equal(unitsPerSecond, car.Transform.LocalPosition.Z - z, 0.1f);
        Assert.Equal(-1.8f, car.Transform.LocalPosition.X);
    }

    [Fact]
    public void OncomingCarsDriveBackwardsAtFourFifthsOfTheirSpeedTurnedRound()
    {
        using var rig = new TrafficCarRig(GameMode.TwoWay);
        var car = rig.Spawn(lane: 0, z: 100f, speed: 100f);
        car.ReverseDirection();
        Assert.Equal(-80f, car.actualSpeed);
        Assert.Equal(-40f, car.calculatedSpeed);
        // A car turned round faces -Z, so its forward Z plus 1 comes to 0.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation).Z + 1f, 3);
        rig.Host.RunFrames(2);
        var z = car.Transform.LocalPosition.Z;
        rig.Host.RunSeconds(0.5);
        // Half a second at -40 a second gives -20.
        Assert.Equal(-20f, car.Transform.LocalPosition.Z - z, 0.1f);
    }

    [Theory]
    [InlineData(GameMode.OneWay, 0.7f)]
    [InlineData(GameMode.PoliceChase, 0f)]
    public void LaneChoiceAtCreationTakesASliceAndAnOffset(GameMode mode, float maxOffset)
    {
        using var rig = new TrafficCarRig(mode);
        var car = rig.Spawn(lane: 0, z: 100f, speed: 90f);
        var seen = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            var lane = car.SetSuitablePositionsReturnRandomVal(TrafficCarRig.Lanes, 2, 4);
            // The end index is exclusive: 2 to 4 takes lanes 2 and 3. positionIndex then counts
            // within this slice, not within the whole road.
            Assert.Equal(new[] { 1.8f, 5.6f }, car.suitablePositions);
            Assert.Equal(car.suitablePositions![car.positionIndex], lane);
            // The returned value is the plain lane centre, while the offset goes only into
            // rigidBodyPosX.
            Assert.InRange(car.rigidBodyPosX - lane, -maxOffset, maxOffset);
            seen.Add(lane);
        }

        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void WheelsTurnWithTheMovedSpeed()
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 1, z: 60f, speed: 100f);
        Assert.Equal(4, car.wheelObjs.Length);
        rig.Host.RunFrames(2);
        var before = car.wheelObjs[0].LocalRotation;
        rig.Host.Step();
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because a quaternion and its negative are the same rotation, and Min keeps
        // rounding above 1 from giving NaN.
        var turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, car.wheelObjs[0].LocalRotation)))) * Mathf.Rad2Deg;
        // A moved speed of 50 covers 1 unit in a 0.02 s frame, which turns the wheel by 16
        // degrees.
        Assert.Equal(50f * 0.02f * 16f, turned, 0.05f);
    }
}
