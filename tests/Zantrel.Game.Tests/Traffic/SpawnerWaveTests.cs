/*
 * Checks how often the traffic spawner lets waves out, how many cars a wave holds and where they
 * appear. Each test builds its own SpawnerRig and drives the spawner in one of two ways. Timing
 * tests call StartSpawner, which runs the set-up frame, and then run frames so that the waves come
 * by themselves. Placement tests call GenerateTrafficVehicles directly and read the cars back from
 * under the road root. The counters, the time scale and the no-traffic switch are static, so a
 * test that changes one must not let it leak into the next.
 */
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class SpawnerWaveTests
{
    [Theory]
    [InlineData(100f, 6.1f, 5)] // 1.5 s apart: 0, 1.5, 3, 4.5, 6
    [InlineData(190f, 3.1f, 6)] // 0.6 s apart
    [InlineData(300f, 1f, 60)] // past 250 a wave every frame
    public void WavesComeFasterAsThePlayerSpeedsUp(float speed, float seconds, int waves)
    {
        using var rig = new SpawnerRig(playerSpeed: speed);
        rig.StartSpawner();
        // The set-up frame lets no car out, so the first wave, at 0 s, falls inside the time
        // measured below.
        Assert.Equal(0, GamePlayController.trafficSpawned);
        rig.Host.RunSeconds(seconds);
        // At 300 the count hangs on how many frames fit into the second, so one wave fewer is
        // accepted there. Below 250 the count must be exact.
        Assert.InRange(GamePlayController.trafficSpawned, waves - 1, waves);
        if (speed < 250f)
        {
            Assert.Equal(waves, GamePlayController.trafficSpawned);
        }
    }

    [Fact]
    public void WavesStandStillWhileTimeIsStoppedAndFollowTheDensity()
    {
        using var rig = new SpawnerRig(playerSpeed: 100f);
        rig.StartSpawner();
        rig.Host.RunFrames(2);
        Assert.Equal(1, GamePlayController.trafficSpawned);

        // The time scale is static and outlives the rig. Without the finally block a failed
        // assertion would leave time stopped for later tests.
        Time.timeScale = 0f;
        try
        {
            rig.Host.RunSeconds(5);
            Assert.Equal(1, GamePlayController.trafficSpawned);
        }
        finally
        {
            Time.timeScale = 1f;
        }

        rig.Spawner.ChangeTrafficDensity(3);
        rig.Host.RunSeconds(1.6);
        // 1.6 s holds one 1.5 s gap, so one wave of density 3 joins the first car: 1 + 3 = 4.
        Assert.Equal(4, GamePlayController.trafficSpawned);
        Assert.Equal(100f, rig.Spawner.vehicleSpeed);
    }

    [Fact]
    public void WaveSpeedIsTheShownSpeedUnderTheMultiplier()
    {
        using var rig = new SpawnerRig(playerSpeed: 80f);
        rig.Player.speedMultiplier = 0.5f;
        rig.StartSpawner();
        rig.Host.RunFrames(2);
        Assert.Equal(40f, rig.Spawner.vehicleSpeed);
        Assert.Equal(2, GamePlayController.trafficSpawned); // slow: one ahead and one behind
    }

    [Theory]
    [InlineData(80f, 100f)]
    [InlineData(90f, 100f)] // not faster than the player − 10
    [InlineData(20f, 40f)]
    public void SlowerCarsAreCreatedThirtyMetresAroundThePlayersSpeedAhead(float carSpeed, float playerSpeed)
    {
        using var rig = new SpawnerRig(playerSpeed: playerSpeed, carSpeeds: carSpeed);
        for (var i = 0; i < 200; i++)
        {
            rig.Spawner.GenerateTrafficVehicles(1, playerSpeed);
        }

        // A player below 50 also gets cars from behind, as in the row with speed 40. The filter
        // leaves only the one car ahead that each call must create.
        var ahead = rig.CarsOnRoad().Where(c => c.Z > 0f).ToList();
        Assert.Equal(200, ahead.Count);
        // For a player at 100 the range is 240 to 270, and for one at 40 it is 180 to 210.
        Assert.All(ahead, c => Assert.InRange(c.Z, playerSpeed - 10f + 150f, playerSpeed + 20f + 150f));
        Assert.True(ahead.Max(c => c.Z) - ahead.Min(c => c.Z) > 20f); // spread over the range, not one spot
        Assert.Equal(0f, rig.Spawner.generatedVehicleCount);
    }

    [Fact]
    public void FasterCarsAreSpreadAheadByAFactorCyclingOneToFive()
    {
        using var rig = new SpawnerRig(playerSpeed: 100f, carSpeeds: 120f);
        var distances = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            var before = rig.CarsOnRoad().Count;
            rig.Spawner.GenerateTrafficVehicles(1, 100f);
            Assert.Equal(before + 1, rig.CarsOnRoad().Count);
            // trafficObj holds the car created last, so reading it after each call gives the
            // distances in creation order. With k = 1 that is 120 + 100 + 150 = 370, with k = 5 it
            // is 850, and the sixth car starts again at 370.
            distances.Add(rig.Spawner.trafficObj!.Transform.Position.Z);
        }

        // car speed × k + player speed + 150
        Assert.Equal(new[] { 370f, 490f, 610f, 730f, 850f, 370f, 490f }, distances);
    }

    /// <summary>
    /// The limit is strict: 49 brings cars from behind and 50 does not. Each call puts as many cars
    /// behind as the density asks for, on top of those ahead.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, 40f, 2)]
    [InlineData(GameMode.TimeAttack, 49f, 3)]
    [InlineData(GameMode.OneWay, 50f, 0)]
    [InlineData(GameMode.FreeMode, 100f, 0)]
    public void ASlowPlayerAlsoGetsCarsFromBehind(GameMode mode, float speed, int behind)
    {
        using var rig = new SpawnerRig(mode, speed);
        for (var i = 0; i < 50; i++)
        {
            // Rows that expect nothing behind still ask for two cars, so an empty result comes
            // from the speed and not from an empty wave.
            rig.Spawner.GenerateTrafficVehicles(behind == 0 ? 2 : behind, speed);
        }

        var cars = rig.CarsOnRoad();
        var back = cars.Where(c => c.Z < 0f).ToList();
        Assert.Equal(50 * behind, back.Count);
        Assert.All(back, c => Assert.InRange(c.Z, -99f, -50f));
        // The test car cruises at 80. It is placed by the thirty-metre rule for the player at 100
        // and by the spreading factor for slower players, and this lower bound holds for both. The
        // 0.01 allows for rounding.
        Assert.All(cars.Where(c => c.Z >= 0f), c => Assert.True(c.Z > 150f + speed - 10f - 0.01f));
        if (behind > 0)
        {
            Assert.True(back.Min(c => c.Z) < -90f && back.Max(c => c.Z) > -60f);
        }
    }

    [Fact]
    public void CarsGoUnderTheRoadRootAtTheirPlaceInTheScene()
    {
        using var rig = new SpawnerRig(playerSpeed: 100f);
        rig.MapRoot.Position = new Vector3(-1.8f, 0f, -40f); // the road has scrolled and the player steered
        rig.Spawner.GenerateTrafficVehicles(1, 100f);
        var car = rig.Spawner.trafficObj!;
        Assert.Same(rig.MapRoot, car.Transform.Parent);
        Assert.Contains(car.Transform.Position.X, rig.Spawner.trafficPositions);
        // The car's speed of 80 is below the player's 100, so it belongs 240 to 270 ahead in the
        // scene. Placed relative to the root at -40 it would land at 200 to 230 and fail.
        Assert.InRange(car.Transform.Position.Z, 240f, 270f);
        Assert.Equal(0f, car.Transform.Position.Y);
    }

    [Fact]
    public void CarsThatDroveFarFromAStandingPlayerGoBackToThePoolAtTheNextWave()
    {
        using var rig = new SpawnerRig(playerSpeed: 100f);
        rig.Spawner.GenerateTrafficVehicles(2, 100f);
        var cars = rig.CarsOnRoad();
        var far = cars[0].Car.GameObject;
        var near = cars[1].Car.GameObject;
        // One car is put just beyond the limit and one just inside it, so the test pins the limit
        // itself.
        far.Transform.Position = new Vector3(1.8f, 0f, GamePlayController.FarAwayDistance + 1f);
        near.Transform.Position = new Vector3(1.8f, 0f, GamePlayController.FarAwayDistance - 1f);

        rig.Spawner.GenerateTrafficVehicles(1, 100f);

        // The far car went back to the pool and came out again as the wave's new car.
        Assert.Same(far, rig.Spawner.trafficObj);
        Assert.True(ObjectPool.IsSpawned(near));
        var onRoad = rig.CarsOnRoad();
        Assert.Equal(2, onRoad.Count);
        Assert.All(onRoad, c => Assert.True(c.Z < GamePlayController.FarAwayDistance));
    }

    [Fact]
    public void RunCountsKeepTheMostCarsOnTheRoadAtOnce()
    {
        using var rig = new SpawnerRig(playerSpeed: 100f);
        // Stale values are planted so that the zeros below prove the set-up frame resets both
        // counters.
        GamePlayController.trafficSpawned = 99;
        GamePlayController.trafficMaxActive = 99;
        rig.StartSpawner();
        Assert.Equal(0, GamePlayController.trafficSpawned);
        Assert.Equal(0, GamePlayController.trafficMaxActive);

        rig.Spawner.GenerateTrafficVehicles(2, 100f);
        rig.Spawner.GenerateTrafficVehicles(2, 100f);
        Assert.Equal(4, GamePlayController.trafficMaxActive);
        foreach (var car in rig.CarsOnRoad())
        {
            ObjectPool.Despawn(car.Car.GameObject);
        }

        rig.Spawner.GenerateTrafficVehicles(1, 100f);
        // The total goes on counting after cars leave (4 + 1 = 5), while the maximum keeps its
        // peak of 4 although one car is left.
        Assert.Equal(5, GamePlayController.trafficSpawned);
        Assert.Equal(4, GamePlayController.trafficMaxActive);
        Assert.Single(rig.CarsOnRoad());
    }

    [Theory]
    [InlineData(GameMode.OneWay)]
    [InlineData(GameMode.TwoWay)]
    [InlineData(GameMode.PoliceChase)]
    public void NoTrafficMeansNoCarsAtAll(GameMode mode)
    {
        using var rig = new SpawnerRig(mode, playerSpeed: 30f);
        rig.Spawner.rabbitCars = new[] { SpawnerRig.CarTemplate("Rabbit", 60f) };
        // This must follow the rig's constructor, which sets the switch to false. The rig's
        // Dispose clears it again for later tests.
        RunOptions.noTraffic = true;
        rig.StartSpawner();
        rig.Spawner.ChangeTrafficDensity(4);
        rig.Host.RunSeconds(6);
        // The rabbit car is asked for directly, since it has its own method and must obey the
        // switch as well.
        rig.Spawner.GenerateRabbitCar();
        Assert.Equal(0, GamePlayController.trafficSpawned);
        Assert.Empty(rig.CarsOnRoad());
        Assert.Null(rig.Spawner.rabbitCar);
    }
}
