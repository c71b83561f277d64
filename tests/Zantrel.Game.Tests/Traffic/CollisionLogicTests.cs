/*
 * Tests how a traffic car's forward trigger, its LogicCollision, reacts to a body ahead. Cars are
 * spawned close enough for the trigger to touch at once, a few frames or one step are run, and
 * speeds, crash flags and lamps are compared with the expected reaction. The later tests cover how
 * long the brake lights stay on, cars far ahead, a body on the wrong side, the fleeing car and the
 * player as the one ahead.
 */
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>The forward trigger of car O (at 50) meets the body of car A (at 55) in the same lane.</summary>
public sealed class CollisionLogicTests
{
    private const float OZ = 50f;
    private const float AZ = 55f;
    /// <summary>
    /// Marks a car that must not react: it keeps its speed and its rear lights stay dark. NaN never
    /// equals itself, so it has to be tested with IsNaN.
    /// </summary>
    private const float Unchanged = float.NaN;

    /// <summary>
    /// A follower takes the speed ahead minus 2 (60 gives 58), and a crashed O pushes A to its own
    /// speed plus 2 (70 gives 72). When both have crashed, A below 20 stops both at once; from 20
    /// on, A keeps its speed, O takes A's minus 2, and both brake to 0.
    /// </summary>
    [Theory]
    // O crashed, A crashed, A speed, O speed, player braked | O speed, O brakes to 0, O hazard | A speed, A brakes to 0, A hazard
    [InlineData(false, true, 30f, 90f, false, 28f, true, true, Unchanged, false, false)]     // pile-up
    [InlineData(false, false, 60f, 90f, true, 58f, true, true, Unchanged, false, false)]     // pile-up while the player is braked
    [InlineData(false, false, 60f, 90f, false, 58f, false, false, Unchanged, false, false)]  // follow
    [InlineData(false, false, 0.5f, 90f, false, 0f, false, true, Unchanged, false, false)]   // stopped ahead
    [InlineData(true, false, 60f, 70f, false, Unchanged, false, false, 72f, true, true)]     // push
    [InlineData(true, true, 10f, 70f, false, 0f, false, true, 0f, false, true)]              // both crashed, slow
    [InlineData(true, true, 19f, 70f, false, 0f, false, true, 0f, false, true)]              // both crashed, just below 20
    [InlineData(true, true, 20f, 70f, false, 18f, true, true, 20f, true, true)]              // both crashed, from 20 on both brake
    [InlineData(true, true, 21f, 70f, false, 19f, true, true, 21f, true, true)]
    [InlineData(true, true, 40f, 70f, false, 38f, true, true, 40f, true, true)]              // both crashed, fast
    public void ForwardTriggerReactsToTheCarAhead(
        bool oCrashed, bool aCrashed, float aSpeed, float oSpeed, bool playerBraked,
        float oAfter, bool oBrakes, bool oHazard, float aAfter, bool aBrakes, bool aHazard)
    {
        using var rig = new TrafficCarRig();
        rig.Player.autoBreak = playerBraked;
        var o = rig.Spawn(lane: 1, z: OZ, speed: oSpeed);
        var a = rig.Spawn(lane: 1, z: AZ, speed: aSpeed);
        o.crashOccured = oCrashed;
        a.crashOccured = aCrashed;
        rig.Host.RunFrames(3);

        Assert.Same(a, o.logicColliderObject!.GetComponent<LogicCollision>()!.trafficCar2);
        // The 0.6 tolerance covers the speed that a braking car loses during the three frames.
        Assert.Equal(float.IsNaN(oAfter) ? oSpeed : oAfter, o.actualSpeed, 0.6f);
        Assert.Equal(float.IsNaN(aAfter) ? aSpeed : aAfter, a.actualSpeed, 0.6f);
        Assert.Equal(oBrakes, o.IsSlowingDown);
        Assert.Equal(aBrakes, a.IsSlowingDown);
        Assert.Equal(oHazard, TrafficCarRig.Intensity(o.leftSignalLights) == 1f);
        Assert.Equal(aHazard, TrafficCarRig.Intensity(a.leftSignalLights) == 1f);
        // A car that brakes to 0 must also be marked as crashed. A gains the mark only by braking,
        // so merely being followed does not set it.
        Assert.True(o.crashOccured || !oBrakes);
        Assert.Equal(aCrashed || aBrakes, a.crashOccured);

        // Rear lights go with any reaction, even a push that speeds A up from 60 to 72.
        var oReacted = !float.IsNaN(oAfter);
        var aReacted = !float.IsNaN(aAfter);
        Assert.Equal(oReacted, TrafficCarRig.Intensity(o.rearLights) == 1f);
        Assert.Equal(aReacted, TrafficCarRig.Intensity(a.rearLights) == 1f);
    }

    [Fact]
    public void BrakeLightsOfAFollowingCarGoOffAfterFiveSeconds()
    {
        using var rig = new TrafficCarRig();
        // O is only 2 faster than the car ahead. It drops to 58 and falls back, so no new contact
        // restarts the five seconds.
        var o = rig.Spawn(lane: 1, z: OZ, speed: 62f);
        rig.Spawn(lane: 1, z: AZ, speed: 60f);
        rig.Host.RunSeconds(4.9);
        Assert.Equal(1f, TrafficCarRig.Intensity(o.rearLights));
        rig.Host.RunSeconds(0.2);
        Assert.Equal(0f, TrafficCarRig.Intensity(o.rearLights));
    }

    [Fact]
    public void CarsMeetingFarAheadAreBothRemoved()
    {
        using var rig = new TrafficCarRig();
        // The gap is the usual 5, so only the distance along the road makes the cars vanish
        // instead of following.
        var o = rig.Spawn(lane: 1, z: 160f, speed: 90f);
        var a = rig.Spawn(lane: 1, z: 165f, speed: 60f);
        rig.Host.Step();
        Assert.False(ObjectPool.IsSpawned(o.GameObject));
        Assert.False(ObjectPool.IsSpawned(a.GameObject));
    }

    [Fact]
    public void ABodyBehindTheTriggersCarIsIgnored()
    {
        using var rig = new TrafficCarRig();
        var o = rig.Spawn(lane: 1, z: AZ, speed: 90f);
        o.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);   // oncoming: its trigger points back
        var a = rig.Spawn(lane: 1, z: OZ, speed: 30f);
        a.logicColliderObject!.GetComponent<BoxCollider>()!.Enabled = false;   // it would follow O
        rig.Host.Step();

        // The trigger has recorded A, which proves that the contact arrived and was then ignored
        // because of A's position.
        Assert.Same(a, o.logicColliderObject!.GetComponent<LogicCollision>()!.trafficCar2);
        Assert.Equal(90f, o.actualSpeed);
        Assert.Equal(30f, a.actualSpeed);
        Assert.Equal(0f, TrafficCarRig.Intensity(o.rearLights));
    }

    /// <summary>
    /// The fleeing car runs at 60 in both rows, so the second one stops with hazard lights because
    /// of O's own speed of 0.3. No braking to 0 is started, hence the tight tolerance.
    /// </summary>
    [Theory]
    [InlineData(90f, 58f, false)]
    [InlineData(0.3f, 0f, true)]
    public void CarsFollowTheFleeingCar(float oSpeed, float oAfter, bool hazard)
    {
        using var rig = new TrafficCarRig(Zantrel.Game.Session.GameMode.PoliceChase);
        var o = rig.Spawn(lane: 1, z: OZ, speed: oSpeed);
        rig.Spawn(lane: 1, z: AZ, speed: 60f, template: rig.RabbitTemplate);
        rig.Host.RunFrames(3);

        Assert.Equal(oAfter, o.actualSpeed, 0.01f);
        Assert.Equal(1f, TrafficCarRig.Intensity(o.rearLights));
        Assert.Equal(hazard, TrafficCarRig.Intensity(o.leftSignalLights) == 1f);
        Assert.False(o.IsSlowingDown);
    }

    [Theory]
    [InlineData(60f, 90f, 58f)]
    [InlineData(100f, 90f, 90f)]   // a car slower than the player keeps its speed
    public void CarsSlowBehindASlowerPlayer(float v, float oSpeed, float oAfter)
    {
        using var rig = new TrafficCarRig();
        rig.Player.speed = v;
        // The car stands 6 behind in the player's lane, where its trigger reaches the player but
        // the bodies stay apart.
        var o = rig.Spawn(lane: 2, z: -6f, speed: oSpeed, x: 0f);
        rig.Host.Step();

        Assert.Equal(oAfter, o.actualSpeed);
        Assert.Equal(oAfter != oSpeed, TrafficCarRig.Intensity(o.rearLights) == 1f);
        Assert.False(rig.Crashed);
    }
}
