/*
 * Checks how a traffic car brakes to a stop, what its body and lights do meanwhile, and what makes
 * it brake or vanish. The tests spawn pooled cars through TrafficCarRig, start the braking with
 * SlowDownTheTrafficCar or by letting colliders touch, and then step the host in 0.02 s frames.
 * The game mode decides whether a braked car stays on the road or blinks out and returns to the
 * pool. Cars are reused, so the tests also check that a respawned car carries nothing over from
 * its last use.
 */
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class TrafficCarBrakingTests
{
    [Fact]
    public void BrakingFromHundredFollowsItsThreePhases()
    {
        using var rig = new TrafficCarRig();
        rig.Engine.brakeDistMult = 4f;   // braking factor 20 / 4 = 5 s
        var car = rig.Spawn(lane: 1, z: 100f, speed: 100f);
        car.SlowDownTheTrafficCar(0f);
        Assert.True(car.crashOccured);
        Assert.Equal(1f, TrafficCarRig.Intensity(car.rearLights));

        rig.Host.RunSeconds(1.875);
        // Up to three quarters of the 5 s the speed falls evenly by 15 a second: 100 - 15 × 1.875
        // = 71.875, and at 3.74 s 100 - 56.1 = 43.9.
        Assert.Equal(71.875f, car.actualSpeed, 0.5f);
        rig.Host.RunSeconds(3.74 - 1.875);
        Assert.Equal(43.9f, car.actualSpeed, 0.5f);
        // This steps from 3.74 s to 3.78 s, across the three-quarter mark at 3.75 s, so the sudden
        // drop lies between the two checks.
        rig.Host.RunSeconds(0.04);
        Assert.InRange(car.actualSpeed, 5.5f, 6.33f);   // the drop at three quarters
        rig.Host.RunSeconds(4.98 - 3.78);
        Assert.InRange(car.actualSpeed, 0.1f, 0.6f);
        // The clock is now at 5.04 s, just past the full 5 s, so the car must stand and the
        // braking must have ended.
        rig.Host.RunSeconds(0.06);
        Assert.Equal(0f, car.actualSpeed);
        Assert.False(car.IsSlowingDown);
        Assert.True(ObjectPool.IsSpawned(car.GameObject), "a one-way car stays where it stopped");
        Assert.True(car.TrafficCarCollider!.Enabled);
    }

    [Theory]
    [InlineData(GameMode.OneWay, false)]
    [InlineData(GameMode.TwoWay, false)]
    [InlineData(GameMode.TimeAttack, true)]
    [InlineData(GameMode.PoliceChase, true)]
    [InlineData(GameMode.FreeMode, true)]
    public void InTheLaterModesABrakingCarBlinksOutAndGoes(GameMode mode, bool blinksOut)
    {
        using var rig = new TrafficCarRig(mode);
        rig.Engine.brakeDistMult = 4f;
        var car = rig.Spawn(lane: 1, z: 100f, speed: 100f);
        var paint = car.GameObject.Transform.Find(TrafficCarPaths.Model + "/Paint")!.GameObject.GetComponent<MeshRenderer>()!;
        car.SlowDownTheTrafficCar(0f);

        // 3.8 s is just past the three-quarter mark at 3.75 s. In the later modes the paint and
        // the body go off there, but the car stays out of the pool while it blinks.
        rig.Host.RunSeconds(3.8);
        Assert.Equal(!blinksOut, paint.Enabled);
        Assert.Equal(!blinksOut, car.TrafficCarCollider!.Enabled);
        rig.Host.RunSeconds(4.5 - 3.8);
        Assert.True(ObjectPool.IsSpawned(car.GameObject));
        // The four waits end no earlier than 3.75 + 0.8 = 4.55 s, and rounding each up to a frame
        // adds a little. So the car is still out at 4.5 s and gone by 4.75 s.
        rig.Host.RunSeconds(0.25);   // four 0.2 s waits, each ending on a frame
        Assert.Equal(!blinksOut, ObjectPool.IsSpawned(car.GameObject));
    }

    /// <summary>
    /// The limit is 80, and a car at exactly 80 keeps its body on. No frame is run, so the body
    /// must go off within the call itself.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, 60f, true)]
    [InlineData(GameMode.FreeMode, 79f, false)]
    [InlineData(GameMode.FreeMode, 80f, true)]
    [InlineData(GameMode.TimeAttack, 40f, false)]
    public void SlowCarsInTheLaterModesCanNoLongerBeHit(GameMode mode, float speed, bool bodyOn)
    {
        using var rig = new TrafficCarRig(mode);
        var car = rig.Spawn(lane: 1, z: 100f, speed: speed);
        car.SlowDownTheTrafficCar(0f);
        Assert.Equal(bodyOn, car.TrafficCarCollider!.Enabled);
    }

    [Fact]
    public void HazardLightsBlinkWhileBrakingAndStopWithTheCar()
    {
        using var rig = new TrafficCarRig();
        var car = rig.Spawn(lane: 1, z: 100f, speed: 100f);
        car.SlowDownTheTrafficCar(0f);
        rig.Host.RunSeconds(0.1);
        Assert.Equal(1f, TrafficCarRig.Intensity(car.rightSignalLights));
        Assert.Equal(1f, TrafficCarRig.Intensity(car.leftSignalLights));
        rig.Host.RunSeconds(0.5);
        Assert.Equal(0f, TrafficCarRig.Intensity(car.rightSignalLights));

        car.DestroyTheTrafficCar();
        // A null speed makes the rig leave the car's speed alone, so the 95 checked below is the
        // speed a car has when it comes from the pool, not one set by the test.
        var again = rig.Spawn(lane: 1, z: 100f, speed: null);
        rig.Host.RunSeconds(1);
        Assert.Equal(0f, TrafficCarRig.Intensity(again.rightSignalLights));
        Assert.Equal(0f, TrafficCarRig.Intensity(again.rearLights));
        Assert.False(again.crashOccured);
        Assert.Equal(95f, again.actualSpeed);
    }

    [Fact]
    public void RearCarOfATouchingPairBrakesToAStop()
    {
        using var rig = new TrafficCarRig();
        var front = rig.Spawn(lane: 1, z: 60f, speed: 70f);
        // The centres are 3.9 apart and each body is 4.1 long, so the cars overlap by 0.2 from the
        // first step.
        var rear = rig.Spawn(lane: 1, z: 56.1f, speed: 90f);
        // Only the bodies: the forward triggers would add their own reactions.
        front.logicColliderObject!.GetComponent<BoxCollider>()!.Enabled = false;
        rear.logicColliderObject!.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Host.Step();

        Assert.Same(front, rear.otherTrafficCar);
        Assert.True(rear.IsSlowingDown);
        Assert.InRange(rear.actualSpeed, 69f, 71.1f);   // braking from the front car's speed + 1 (set twice)
        Assert.False(front.IsSlowingDown);
        Assert.Equal(70f, front.actualSpeed);
    }

    [Theory]
    [InlineData(160f)]
    [InlineData(-60f)]
    public void CarsCreatedOverlappingFarAwayAreDropped(float z)
    {
        using var rig = new TrafficCarRig();
        var a = rig.Spawn(lane: 1, z: z, speed: 90f);
        var b = rig.Spawn(lane: 1, z: z + 1f, speed: 90f);
        rig.Host.Step();
        // Either car may be the one dropped, so the test only demands that the two are not both
        // left on the road.
        Assert.False(ObjectPool.IsSpawned(a.GameObject) && ObjectPool.IsSpawned(b.GameObject));
        Assert.Equal(0, TrafficStats.crashes);
    }

    [Fact]
    public void LaneChangeMarkerIsUsedUpAndMakesTheCarTryALaneChange()
    {
        using var rig = new TrafficCarRig();
        var marker = rig.Host.Engine.Resources.LoadTemplate(TrafficCarPaths.LaneChangeMarkerTemplate)!;
        var car = rig.Spawn(lane: 1, z: 60f, speed: 90f);
        var spot = ObjectPool.Spawn(marker, new System.Numerics.Vector3(-1.8f, 0f, 60f), System.Numerics.Quaternion.Identity);
        rig.Host.Step();

        Assert.False(ObjectPool.IsSpawned(spot));
        // The lock is set even when the random draw refuses the change, so no seed has to be
        // chosen here.
        Assert.True(car.LaneChangeLocked);
    }
}
