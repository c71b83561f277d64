/*
 * Tests VehicleEngine's gear, speed and upgrade formulas, partly on a lone engine and partly
 * through a player from VehicleFixture. The lone engine comes from Engine, and the tests call
 * ChangeGear themselves, where one call is one simulation step with the given throttle. ChangeGear
 * moves the revolutions, shifts gear and refreshes the speed and the values that depend on it. The
 * player tests cover what needs saved settings, the steering rate or running time.
 */
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

public class VehicleEngineTests : IDisposable
{
    private readonly VehicleFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A started engine on its own (no player), with the given upgrade levels.</summary>
    private VehicleEngine Engine(int topSpeed = 0, int acceleration = 0, int braking = 0)
    {
        var engine = new GameObject("Engine").AddComponent<VehicleEngine>();
        // The order is top speed, acceleration, braking, nitro, as in VehicleFixture.SetLevels.
        // The levels go in before the step that starts the engine.
        engine.customizationIndexes = new[] { topSpeed, acceleration, braking, 0 };
        fixture.Host.Step();
        return engine;
    }

    [Fact]
    public void FullThrottleClimbsThroughTheGearsAtTheDesignedShiftSpeeds()
    {
        var engine = Engine();
        // Speed is proportional to revolutions within a gear: 6500 rpm in first is 37.2, so 22.9
        // means a fresh engine turns at about 4000 rpm.
        Assert.Equal(22.9f, engine.CalculateSpeed(), 1);
        var shiftSpeeds = new List<float>();
        var gear = engine.gear;
        for (var i = 0; i < 2000; i++)
        {
            var before = engine.speed;
            engine.ChangeGear(1f);
            if (engine.gear != gear)
            {
                Assert.Equal(gear + 1, engine.gear);
                Assert.Equal(before, engine.speed, 2); // the road speed runs on across the shift
                shiftSpeeds.Add(before);
                gear = engine.gear;
            }
        }

        Assert.Equal(4, engine.gear);
        // Throttle stops adding revolutions once the limit is passed, so the last step can
        // overshoot by up to its own size, 0.3 x 0.6 x 30 = 5.4 rpm.
        Assert.InRange(engine.rPM, 9000f, 9000f + 5.4f);

        // Each shift comes at the first step past 6500 rpm, so within one step below the 6500 rpm speed.
        double[] at6500 = { 37.2, 59.3, 80.6 };
        Assert.Equal(3, shiftSpeeds.Count);
        for (var i = 0; i < 3; i++)
        {
            // Gear and revolutions are overwritten here, which is only possible because the climb
            // is already recorded. The upper margin of 0.05 covers the rounding of the reference
            // speeds to one decimal.
            engine.gear = i + 1;
            engine.rPM = 6500f;
            Assert.Equal(at6500[i], Math.Round(engine.CalculateSpeed(), 1));
            Assert.InRange(shiftSpeeds[i], at6500[i] - 0.6, at6500[i] + 0.05);
        }
    }

    [Theory]
    [InlineData(0, 90.5f)]
    [InlineData(1, 110.6f)]
    [InlineData(2, 130.6f)]
    [InlineData(3, 150.4f)]
    [InlineData(4, 170.5f)]
    [InlineData(5, 190.7f)]
    public void TopSpeedFollowsTheTopSpeedLevel(int level, float expected)
    {
        var engine = Engine(topSpeed: level);
        Assert.Equal(expected, engine.CalculateMaxSpeed(), 1);
        for (var i = 0; i < 3000; i++)
        {
            engine.ChangeGear(1f);
        }

        Assert.Equal(4, engine.gear);
        Assert.InRange(engine.rPM, 9000f, 9000f + 5.4f);
        // The same overshoot as a ratio: speed follows revolutions, so it may exceed the maximum
        // by 0.06 percent.
        Assert.InRange(engine.speed, engine.CalculateMaxSpeed(), engine.CalculateMaxSpeed() * (9005.4f / 9000f));
    }

    [Fact]
    public void BrakingLowersRevolutionsAndNoInputAtTheLimitKeepsThem()
    {
        var engine = Engine();
        for (var i = 0; i < 3000; i++)
        {
            engine.ChangeGear(1f);
        }

        var rpm = engine.rPM;
        var speed = engine.speed;
        engine.ChangeGear(0f);
        Assert.Equal(rpm, engine.rPM);
        Assert.Equal(speed, engine.speed);

        engine.ChangeGear(-1f);
        // One full braking step in fourth gear takes off 19.98 rpm.
        Assert.Equal(rpm - (0.3f * 0.6f * 3.7f * 30f), engine.rPM, 2);

        for (var i = 0; i < 3000; i++)
        {
            engine.ChangeGear(-1f);
        }

        // First gear at 3000 rpm is 17.2; the last braking step may go below it.
        Assert.Equal(1, engine.gear);
        // 15.5 is about 2700 rpm in first gear, which leaves room for one braking step begun just
        // above 3000.
        Assert.InRange(engine.speed, 15.5f, 17.2f);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(49.99f, false)]
    public void HardHitFlagsFollowFiftyKilometresPerHour(float speed, bool hard)
    {
        var engine = Engine();
        // The engine is first put on the other side of the limit, so the flags must change for the
        // test to pass. The limit itself counts as hard.
        engine.LockTheSpeed(hard ? 10f : 60f);
        engine.ChangeGear(0f);
        engine.LockTheSpeed(speed);
        engine.ChangeGear(0f);
        Assert.Equal(speed, engine.speed);
        Assert.Equal(hard, engine.isHardImpact);
        Assert.Equal(hard, engine.isHardCrash);
        Assert.Equal(hard, engine.isHardDrag);
        engine.UnlockTheSpeed();
        // -1 marks that no speed is locked.
        Assert.Equal(-1f, engine.speedLock);
    }

    /// <summary>
    /// The rows lie on 5 + 0.9 x setting at speed 100: 6 gives 10.4 and 10 gives 14.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(6, 10.4f)]
    [InlineData(10, 14f)]
    public void SteeringRateFollowsSpeedAndSensitivityWithAFloorOfFive(int setting, float rate)
    {
        fixture.Store.SetInt("SteeringSensivity", setting);
        var player = fixture.CreatePlayer(5);
        fixture.Host.Step();
        player.vehicleEngine!.LockTheSpeed(100f);
        // Called directly, without a host step, ChangeGear still passes the speed and the steering
        // rate on to the player.
        player.vehicleEngine.ChangeGear(0f);
        Assert.Equal(100f, player.speed);
        Assert.Equal(rate, player.steerSpeed, 3);
    }

    [Fact]
    public void UpgradeLevelsEnterTheFormulasAndAnOutOfRangeTopSpeedLevelIsClamped()
    {
        fixture.SetLevels(5, 9, 2, 4, -1);
        // The capture opens before the player is created, because the message about the clamped
        // level is logged during creation.
        using var capture = Log.Capture();
        var player = fixture.CreatePlayer(5);
        var engine = player.vehicleEngine!;
        Assert.Equal(1.0f, engine.accelerationMult, 4);
        Assert.Equal(4.3f, engine.brakeDistMult, 4);
        Assert.Equal(1.1f, engine.nitroMult, 4);
        Assert.Equal(20f / 4.3f, engine.GetBrakingDistanceAccelerationMatrix(), 4);
        // Level 9 falls back to 5, the highest, whose ratio becomes that of fourth gear.
        Assert.Equal(engine.maxSpeedRatios[5], engine.gearRatios[4]);
        Assert.True(capture.Contains("Top-speed level 9"));
    }

    [Fact]
    public void CrawlingStartsTheMinuteTimerOnceAndSpeedingUpCancelsIt()
    {
        var player = fixture.CreatePlayer(5);
        VehicleFixture.SetAxes(0f, -1f);
        fixture.Host.RunSeconds(30);
        // Full braking does not stop the vehicle; it settles near 17, the low end of first gear,
        // which is below the crawl limit of 20.
        Assert.InRange(player.speed, 16.5f, 20f);
        Assert.True(player.vehicleEngine!.lowSpeed);

        // Above 20 the crawl timer stops; a fresh one starts when the vehicle crawls again.
        VehicleFixture.SetAxes(0f, 1f);
        fixture.Host.RunSeconds(3);
        Assert.False(player.vehicleEngine.lowSpeed);
        VehicleFixture.SetAxes(0f, -1f);
        // The two crawls last 30 s and 50 s, each under a minute but longer together, so a timer
        // carried over from the first would have run past its minute here.
        fixture.Host.RunSeconds(50);
        Assert.True(player.vehicleEngine.lowSpeed);
    }
}
