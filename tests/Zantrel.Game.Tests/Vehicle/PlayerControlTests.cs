/*
 * Tests PlayerControl together with the engine, lights and camera controller of the vehicle it
 * loads. VehicleFixture supplies a 0.02 s frame, a temporary store and simple vehicle templates;
 * xUnit makes a new instance of the class, and so a new fixture, for each test case. A typical
 * test saves levels or settings, creates the player, sets the virtual axes or override fields,
 * then steps the host and reads the result. Axes and overrides must be set before the step that is
 * meant to use them.
 */
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

public class PlayerControlTests : IDisposable
{
    private readonly VehicleFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Assert.Single returns the element and also fails unless the player found exactly one
    /// brake-light material.
    /// </summary>
    private static Material BrakeLight(PlayerControl player) => Assert.Single(player.brakeLightMaterials);

    /// <summary>
    /// The rows fix the priority. autoBreak gives -1 whatever else is set. slowDown gives -0.2,
    /// except that throttle without autoSpeed turns it into the coasting value -0.1. autoSpeed
    /// fills in 1 only when the input is zero, so 0.6 stays 0.6. Without overrides, zero input
    /// coasts at -0.1 and other input passes through. The lights are on at -0.2 and off at -0.1.
    /// </summary>
    [Theory]
    // autoBreak, slowDown, autoSpeed, input -> driver value, brake lights
    [InlineData(true, true, true, 1f, -1f, true)]
    [InlineData(false, true, false, 0f, -0.2f, true)]
    [InlineData(false, true, true, 0.5f, -0.2f, true)]
    [InlineData(false, true, false, 0.5f, -0.1f, false)]
    [InlineData(false, false, true, 0f, 1f, false)]
    [InlineData(false, false, false, 0f, -0.1f, false)]
    [InlineData(false, false, false, -0.5f, -0.5f, true)]
    [InlineData(false, false, false, -0.05f, -0.05f, false)]
    [InlineData(false, false, true, 0.6f, 0.6f, false)]
    public void DriverValueAndBrakeLightsFollowTheOverrides(bool autoBreak, bool slowDown, bool autoSpeed, float input, float driverValue, bool lights)
    {
        var player = fixture.CreatePlayer(5);
        fixture.Host.Step();
        player.autoBreak = autoBreak;
        player.slowDown = slowDown;
        player.autoSpeed = autoSpeed;
        VehicleFixture.SetAxes(0f, input);
        fixture.Host.Step();

        Assert.Equal(driverValue, player.speedValue, 4);
        Assert.Equal(lights, player.lightsOnOff);
        Assert.Equal(lights ? 1f : 0f, BrakeLight(player).GetFloat(Material.IntensityName));
        // The suffix shows that the intensity was written to this vehicle's own copy of the
        // material.
        Assert.EndsWith("(Instance)", BrakeLight(player).Name, StringComparison.Ordinal);
    }

    [Fact]
    public void NitroScalesTheEngineStepButTheSoundHearsTheBrakeAsItIs()
    {
        var player = fixture.CreatePlayer(5);
        fixture.Host.Step();
        player.speedMultiplier = 1.5f;
        var rpm = player.vehicleEngine!.rPM;
        VehicleFixture.SetAxes(0f, -1f);
        fixture.Host.Step();
        Assert.Equal(-1f, player.vehicleEngine.throttleInput);
        // The product is 374.6 rpm, against 249.75 without the nitro multiplier of 1.5.
        // throttleInput stays at -1, so the multiplier reaches the revolutions but not the value
        // kept for the sound.
        Assert.Equal(rpm - (1.5f * 0.6f * 1.5f * 3.7f * 75f), player.vehicleEngine.rPM, 1);
    }

    /// <summary>
    /// The base rate at speed 100 and sensitivity 6 is 10.4. Half the deviation from 1 is applied
    /// to it: 1.5 gives 10.4 x 1.25 = 13, and 0.5 gives 10.4 x 0.75 = 7.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 10.4f)]
    [InlineData(1.5f, 13f)]
    [InlineData(0.5f, 7.8f)]
    public void SteeringAtSpeedHundredFollowsHalfTheMultipliersDeviation(float multiplier, float steer)
    {
        fixture.Store.SetInt("SteeringSensivity", 6);
        var player = fixture.CreatePlayer(5);
        fixture.Host.Step();
        player.vehicleEngine!.LockTheSpeed(100f);
        player.speedMultiplier = multiplier;
        VehicleFixture.SetAxes(1f, 0f);
        fixture.Host.RunSeconds(3);
        Assert.Equal(steer, player.Steer, 2);
        Assert.Equal(100f * multiplier, player.Speed, 3);

        // The axis is still held at 1, so a negative result proves that autoSteer overrides it, at
        // a tenth of the full steer.
        player.autoSteer = -1;
        fixture.Host.RunSeconds(3);
        Assert.Equal(-steer / 10f, player.Steer, 2);
    }

    [Fact]
    public void FullSteeringTiltsTheBodyAndCutsTheThrottleToThreeQuarters()
    {
        var player = fixture.CreatePlayer(5);
        VehicleFixture.SetAxes(1f, 1f);
        fixture.Host.RunSeconds(3);
        Assert.Equal(30f, player.tilt, 1);
        Assert.Equal(0.75f, player.rotAngle, 2);
        Assert.Equal(0.75f, player.speedValue, 2);
        var body = player.Transform.GetChild(0).LocalEulerAngles;
        // The body rolls by a 32nd of the tilt, about 0.94 degrees at 30.
        Assert.Equal(30f / 32f, body.Z, 1);
    }

    [Fact]
    public void WithNoControlSetTheVehicleCoasts()
    {
        var player = fixture.CreatePlayer(5);
        player.crossPlatformManager = null;
        VehicleFixture.SetAxes(1f, 1f);
        fixture.Host.Step();
        Assert.Equal(0f, player.steerValue);
        Assert.Equal(-0.1f, player.speedValue);
    }

    [Theory]
    [InlineData(3, "Vehicle03")]
    [InlineData(12, "Vehicle00")]
    [InlineData(-4, "Vehicle00")]
    public void TheSavedVehicleIsLoadedAndAnOutOfRangeNumberLoadsVehicleZero(int saved, string expected)
    {
        var player = fixture.CreatePlayer(saved);
        Assert.Equal(expected, player.vehicleModel!.Name);
        Assert.Same(player.vehicleModel.GetComponent<VehicleEngine>(), player.vehicleEngine);
        Assert.NotNull(player.vehicleCameraController);
        Assert.NotNull(player.vehicleLightManager);
    }

    [Fact]
    public void ResetClearsTheOverrides()
    {
        var player = fixture.CreatePlayer(5);
        // The overrides get values other than their defaults first, so a Reset that skipped one
        // would show.
        player.autoBreak = player.slowDown = true;
        player.autoSteer = 1;
        player.speedMultiplier = 1.5f;
        player.steer = 4f;
        player.Reset();
        Assert.False(player.autoBreak || player.slowDown);
        Assert.Equal((0, 1f, 0f, 1f), (player.autoSteer, player.speedMultiplier, player.steer, player.rotAngle));
    }

    [Fact]
    public void AGhostBlinksTwelveTimesThenShowsTheVehicleWithItsColliderOn()
    {
        var player = fixture.CreatePlayer(5);
        var vehicle = player.vehicleModel!;
        var collider = vehicle.Find(VehicleNames.VehicleColliderPath)!.GetComponent<BoxCollider>()!;
        var ghost = vehicle.AddComponent<Ghost>();
        Assert.False(collider.Enabled);

        // Twelve quarter seconds make 3 s, so the ghost must still exist at 2.9 s and be gone by
        // 3.2 s.
        fixture.Host.RunSeconds(2.9);
        Assert.False(ghost.IsDestroyed);
        fixture.Host.RunSeconds(0.3);
        // A toggle each quarter second: 12 in 3 s, one fewer when the frames overshoot each quarter.
        Assert.InRange(ghost.Toggles, 11, 12);
        Assert.True(ghost.IsDestroyed);
        Assert.True(collider.Enabled);
        Assert.True(vehicle.Find("Visuals")!.ActiveSelf);
        Assert.True(vehicle.Find("RearCanvas")!.ActiveSelf);
    }

    [Theory]
    // The vehicles' first-start upgrade levels.
    [InlineData(11, 0, 0, 90.5f)]
    [InlineData(5, 1, 1, 110.6f)]
    [InlineData(0, 2, 3, 130.6f)]
    public void FullThrottleForAMinuteSettlesAtTheTopSpeedOfTheLevelInFourthGear(int vehicle, int topSpeedLevel, int accelerationLevel, float expected)
    {
        fixture.SetLevels(vehicle, topSpeedLevel, accelerationLevel, 1, -1);
        var player = fixture.CreatePlayer(vehicle);
        VehicleFixture.SetAxes(0f, 1f);
        fixture.Host.RunSeconds(60);
        Assert.Equal(4, player.vehicleEngine!.gear);
        // The revolutions may settle slightly past the 9000 limit; at 90.5 an overshoot of 5.4 rpm
        // adds about 0.054, inside the tolerance.
        Assert.Equal(expected, player.Speed, 0.06f);
        Assert.Equal(GameState.Playing, GameManager.CurrentState);
    }
}
