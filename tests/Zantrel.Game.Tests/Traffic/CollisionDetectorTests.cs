/*
 * Tests how the player's CollisionDetector answers a touch by a traffic car. The contact tests
 * build a TrafficCarRig, set the speeds, spawn a car that already overlaps the player's body and
 * run one host step, which delivers the contact. The outcome is then read from the rig's crash
 * flag, TrafficStats, the player's autoBreak and autoSteer, the car itself and the road barriers.
 * GameManager and TrafficStats are static, so a mission has to be in place before the step that
 * reads it.
 */
using Zantrel.Content;
using Zantrel.Game.Missions;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class CollisionDetectorTests
{
    // Body centre of a car whose rear has just met the player's front.
    private const float RearEndZ = TrafficCarRig.PlayerHalf + TrafficCarRig.CarHalf - 0.05f;

    // Body centre of a car whose front has just met the player's rear.
    private const float FromBehindZ = -TrafficCarRig.PlayerHalf - TrafficCarRig.CarHalf + 0.04f;

    /// <summary>
    /// A hit is hard when the player's speed minus the car's is above 20: 120 - 95 = 25 crashes,
    /// 115 - 95 = 20 does not. An oncoming car has a negative speed, so 60 - (-76) = 136. Police
    /// chase and free mode stay soft even at a difference of 55.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, false, 120f, 95f, true)]       // difference 25
    [InlineData(GameMode.OneWay, false, 110f, 95f, false)]
    [InlineData(GameMode.OneWay, false, 115f, 95f, false)]      // exactly 20 is still soft
    [InlineData(GameMode.TwoWay, false, 60f, -76f, true)]       // an oncoming car
    [InlineData(GameMode.TimeAttack, false, 150f, 95f, false)]  // outside a career mission
    [InlineData(GameMode.TimeAttack, true, 150f, 95f, true)]    // a career mission's time attack
    [InlineData(GameMode.TimeAttack, true, 115f, 95f, false)]
    [InlineData(GameMode.PoliceChase, false, 150f, 95f, false)]
    [InlineData(GameMode.FreeMode, false, 150f, 95f, false)]
    public void HardOrSoftHitByModeAndSpeedDifference(GameMode mode, bool career, float v, float c, bool crash)
    {
        using var rig = new TrafficCarRig(mode);
        if (career)
        {
            // The mission alone decides the time attack rows: 150 against 95 is soft without one
            // and a crash with one.
            GameManager.Mission = ShippedMission(mode);
        }

        rig.Player.speed = v;
        rig.Spawn(lane: 2, z: RearEndZ, speed: c, x: 0f);
        rig.Host.Step();

        Assert.Equal(crash, rig.Crashed);
        // One contact moves just one of the two counters, and only a soft hit brakes the player.
        Assert.Equal(crash ? 1 : 0, TrafficStats.crashes);
        Assert.Equal(crash ? 0 : 1, TrafficStats.softHits);
        Assert.Equal(!crash, rig.Player.autoBreak);
        if (crash)
        {
            Assert.Equal(GameState.BeforeDead, GameManager.state);
        }
    }

    [Fact]
    public void SoftRearEndPushesTheCarAndBrakesThePlayerUntilSlowThenAQuarterOfTheBrakingFactor()
    {
        using var rig = new TrafficCarRig();
        rig.Player.speed = 110f;
        var car = rig.Spawn(lane: 2, z: RearEndZ, speed: 95f, x: 0f);
        rig.Host.Step();

        Assert.Same(car, rig.Detector.trafficCar);
        Assert.True(car.crashOccured);
        Assert.True(car.IsSlowingDown);
        // The pushed car gets the player's speed plus 2, so 110 gives 112. The tolerance leaves
        // room for the slowing down that has already begun.
        Assert.Equal(112f, car.actualSpeed, 0.5f);
        Assert.True(rig.Player.autoBreak);
        Assert.Equal(0, rig.Player.autoSteer);

        rig.Host.RunSeconds(1);
        Assert.True(rig.Player.autoBreak, "braking lasts while the player is above 20");
        rig.Player.speed = 20f;
        // A speed of exactly 20 counts as slow enough, but only the next 0.2 s check notices it,
        // and the release follows 0.925 s later. That puts it between 0.925 s and 1.125 s from
        // here: still braked after 0.9 s, free after 1.35 s.
        rig.Host.RunSeconds(0.9);
        Assert.True(rig.Player.autoBreak);
        rig.Host.RunSeconds(0.45);   // 0.925 s after the next 0.2 s check
        Assert.False(rig.Player.autoBreak);
        Assert.False(rig.Crashed);
    }

    [Fact]
    public void NewHitsAreIgnoredWhileThePlayerIsBraked()
    {
        using var rig = new TrafficCarRig();
        rig.Player.speed = 110f;
        // Braking is switched on before the contact. The same place and speeds give a soft hit in
        // the test above, so only this flag can hold the hit back.
        rig.Player.autoBreak = true;
        var car = rig.Spawn(lane: 2, z: RearEndZ, speed: 95f, x: 0f);
        rig.Host.Step();
        Assert.False(car.crashOccured);
        Assert.Equal(0, TrafficStats.softHits);
    }

    /// <summary>
    /// The difference is just 14.5, below the limit for a hard hit, so the crash comes from the car
    /// standing almost still.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, true)]
    [InlineData(GameMode.TwoWay, true)]
    [InlineData(GameMode.FreeMode, false)]
    [InlineData(GameMode.TimeAttack, false)]
    public void RunningIntoAStandingCarEndsTheRunOnTheEndlessRoads(GameMode mode, bool crash)
    {
        using var rig = new TrafficCarRig(mode);
        rig.Player.speed = 15f;
        rig.Spawn(lane: 2, z: RearEndZ, speed: 0.5f, x: 0f);
        rig.Host.Step();
        Assert.Equal(crash, rig.Crashed);
    }

    [Fact]
    public void CarRunningIntoThePlayerFromBehindOnlyTakesThePlayersSpeed()
    {
        using var rig = new TrafficCarRig();
        rig.Player.speed = 100f;
        var car = rig.Spawn(lane: 2, z: FromBehindZ, speed: 130f, x: 0f);
        // The car's forward trigger also slows it to the player's speed minus 2. With that trigger
        // off, the 98 can only come from the body contact.
        car.logicColliderObject!.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Host.Step();

        // 100 - 2 = 98. The car was 30 faster than the player, yet a hit from behind neither
        // crashes nor brakes the player.
        Assert.Equal(98f, car.actualSpeed);
        Assert.False(car.crashOccured);
        Assert.False(rig.Player.autoBreak);
        Assert.False(rig.Crashed);
    }

    [Theory]
    [InlineData(-1.9f, 1)]   // car on the left: no further left, steer right
    [InlineData(1.9f, -1)]
    public void SideContactLocksSidewaysMovementForATenthAndSteersAway(float carX, int steer)
    {
        // The side lock works on the road's barriers, so this rig needs a road.
        using var rig = new TrafficCarRig(withRoad: true);
        var road = rig.Road!;
        rig.Player.speed = 100f;
        var car = rig.Spawn(lane: 2, z: 0f, speed: 95f, x: carX);
        rig.Host.Step();

        Assert.Equal(steer, rig.Player.autoSteer);
        Assert.True(rig.Player.autoBreak);
        Assert.True(car.IsSlowingDown);
        // Only the barrier on the car's side closes to 0; the other keeps its initial value, so
        // the player can still move away.
        if (carX < 0f)
        {
            Assert.Equal(0f, road.leftBarrier);
            Assert.Equal(road.initialRightBarrier, road.rightBarrier);
        }
        else
        {
            Assert.Equal(0f, road.rightBarrier);
            Assert.Equal(road.initialLeftBarrier, road.leftBarrier);
        }

        // The lock lasts 0.1 s, so after 0.15 s both barriers must be back at their initial
        // values.
        rig.Host.RunSeconds(0.15);
        Assert.Equal(road.initialLeftBarrier, road.leftBarrier);
        Assert.Equal(road.initialRightBarrier, road.rightBarrier);
    }

    [Fact]
    public void TrafficIsIgnoredWhileTheVehicleIsAGhost()
    {
        using var rig = new TrafficCarRig();
        rig.Vehicle.AddComponent<Ghost>();
        rig.PlayerCollider.Enabled = true;   // the contact reaches the detector; the ghost still counts
        // A difference of 55 is far above the hard limit, so a detector that missed the ghost
        // would have to react in some way.
        rig.Player.speed = 150f;
        var car = rig.Spawn(lane: 2, z: RearEndZ, speed: 95f, x: 0f);
        rig.Host.Step();

        Assert.False(rig.Crashed);
        Assert.False(car.crashOccured);
        Assert.False(rig.Player.autoBreak);
    }

    /// <summary>
    /// fromWhere is 1 when the player's front hits the car, -1 when the car runs into the player's
    /// rear and 0 for a side contact. Each direction has its own damage range.
    /// </summary>
    [Theory]
    [InlineData(RearEndZ, 0f, 1, 30, 59)]
    [InlineData(FromBehindZ, 0f, -1, 50, 99)]
    [InlineData(0f, -1.9f, 0, 20, 39)]
    public void RammingTheFleeingCarCostsItHealth(float z, float x, int fromWhere, int min, int max)
    {
        using var rig = new TrafficCarRig(GameMode.PoliceChase, withRoad: true);
        rig.Player.speed = 130f;
        var rabbit = (RecordingRabbit)rig.Spawn(lane: 2, z: z, speed: 100f, x: x, template: rig.RabbitTemplate);
        // With the forward trigger off, the fleeing car cannot adapt its speed to the player
        // before the bodies meet.
        rabbit.logicColliderObject!.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Host.Step();

        var hit = Assert.Single(rabbit.hits);
        Assert.Equal(fromWhere, hit.FromWhere);
        Assert.InRange(hit.Health, min, max);
        Assert.False(rig.Crashed);
        if (fromWhere == 1)
        {
            Assert.Equal(10f, rabbit.closeness);
            Assert.True(rig.Player.autoBreak);
            rig.Host.RunSeconds(0.3);
            Assert.True(rabbit.actualSpeed < 100f, "the rammed car brakes towards half the player's speed");
            rig.Player.speed = 78f;   // 3/5 of the speed at the hit
            // Reaching 78 exactly is enough to release the brakes, and it happens within 0.25 s,
            // without the 0.925 s wait that follows a soft hit.
            rig.Host.RunSeconds(0.25);
            Assert.False(rig.Player.autoBreak);
        }
        else if (fromWhere == 0)
        {
            Assert.Equal(0f, rig.Road!.leftBarrier);
        }
    }

    [Theory]
    [InlineData(RearEndZ, 0f, 1, 30, 59)]       // player at 130 rams a car at 100 from behind: d = 30
    [InlineData(FromBehindZ, 0f, -1, 50, 99)]
    [InlineData(0f, -1.9f, 0, 20, 39)]
    public void RamDamageCoversItsWholeRangeAndNothingBeyond(float z, float x, int fromWhere, int min, int max)
    {
        using var rig = new TrafficCarRig(GameMode.PoliceChase, withRoad: true);
        // A fixed seed makes the draws repeatable, so the exact minimum and maximum below cannot
        // fail by chance from run to run.
        GameRandom.Seed(12);
        rig.Player.speed = 130f;
        var rabbit = (RecordingRabbit)rig.Spawn(lane: 2, z: z, speed: 100f, x: x, template: rig.RabbitTemplate);
        rabbit.logicColliderObject!.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Host.Step();
        var body = rabbit.TrafficCarCollider!;
        for (var i = 0; i < 1000; i++)
        {
            // Each round must restore what the last hit changed. A braked player ignores new hits,
            // a slowed car would alter the difference of 30 that sets the front damage, and a
            // moved car could be hit from another side.
            rig.Player.autoBreak = false;
            rabbit.ChangeSpeed(100f);
            TrafficCarRig.Place(rabbit, x, z);
            rig.Detector.OnTriggerEnter(body);
        }

        var seen = rabbit.hits.ConvertAll(h => h.Health);
        Assert.All(rabbit.hits, h => Assert.Equal(fromWhere, h.FromWhere));
        // The widest range, 50 to 99, has 50 values. With even draws, about 1000 hits miss a given
        // end with a chance near 2 in a billion.
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void AttachingTwiceKeepsOneDetectorAndPutsTheBodyOnItsLayer()
    {
        using var rig = new TrafficCarRig();
        // The rig has already attached a detector, so a second call must return that one instead
        // of adding another that would handle contacts twice.
        Assert.Same(rig.Detector, CollisionDetector.AttachTo(rig.Vehicle));
        Assert.Equal(TrafficLayers.PlayerBody, rig.PlayerCollider.GameObject.Layer);
        Assert.Equal(TrafficCarRig.PlayerHalf, rig.Detector.HalfVehicleSizeZ, 3);
    }

    /// <summary>The first mission of the shipped career table that is played in that mode.</summary>
    private static Mission ShippedMission(GameMode mode)
    {
        var text = File.ReadAllText(Path.Combine(ContentLibrary.ContentRoot, MissionList.AssetName + ".json"));
        var table = MissionList.Parse(text, MissionList.AssetName, out var error);
        // A parse error stops the test here and shows its text, before the table is used. First
        // throws if no mission has the mode.
        Assert.Equal(string.Empty, error);
        return table!.Missions.First(m => m.GameMode == mode);
    }
}
