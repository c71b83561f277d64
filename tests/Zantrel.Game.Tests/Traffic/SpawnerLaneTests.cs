/*
 * Tests which cars the traffic spawner creates, and where. Most tests call its methods directly on
 * a SpawnerRig and read the cars back through CarsOnRoad, so no timing is involved; those about
 * templates and the start of a chase go through StartSpawner. The spawner remembers its last
 * random index and the number of cleared fleeing cars, so the order of calls matters. Lane and
 * template choices are random, and the tests repeat them often enough to see every outcome.
 */
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class SpawnerLaneTests
{
    /// <summary>
    /// Lane centres in ascending order, because Lanes returns a sorted array and the comparison is
    /// by position.
    /// </summary>
    private static readonly float[] LeftLanes = { -5.6f, -1.8f };
    private static readonly float[] RightLanes = { 1.8f, 5.6f };
    private static readonly float[] AllLanes = { -5.6f, -1.8f, 1.8f, 5.6f };

    [Theory]
    [InlineData(GameMode.OneWay)]
    [InlineData(GameMode.TimeAttack)]
    [InlineData(GameMode.PoliceChase)]
    [InlineData(GameMode.FreeMode)]
    public void OneWayRoadsFillEveryLaneAheadAndBehind(GameMode mode)
    {
        using var rig = new SpawnerRig(mode, 30f);
        for (var i = 0; i < 100; i++)
        {
            rig.Spawner.GenerateTrafficVehicles(2, 30f);
        }

        var cars = rig.CarsOnRoad();
        // 100 waves of two cars ahead and two behind make 400. With 200 cars on each side, a lane
        // that stays empty by chance is next to impossible.
        Assert.Equal(400, cars.Count);
        Assert.All(cars, c => Assert.True(c.Speed > 0f));
        Assert.Equal(AllLanes, Lanes(cars.Where(c => c.Z > 0f)));
        Assert.Equal(AllLanes, Lanes(cars.Where(c => c.Z < 0f)));
    }

    [Fact]
    public void TwoWayRoadsSendOncomingCarsDownTheLeftLanes()
    {
        // The cars' own speed is 80 here, which gives the -64 expected below: 80 × 0.8, turned
        // round.
        using var rig = new SpawnerRig(GameMode.TwoWay, 30f, 80f);
        for (var i = 0; i < 100; i++)
        {
            rig.Spawner.GenerateTrafficVehicles(2, 30f);
        }

        var cars = rig.CarsOnRoad();
        var oncoming = cars.Where(c => c.Speed < 0f).ToList();
        var withUs = cars.Where(c => c.Speed > 0f).ToList();
        Assert.Equal(400, withUs.Count); // two ahead and two behind every wave
        Assert.Equal(RightLanes, Lanes(withUs.Where(c => c.Z > 0f)));
        Assert.Equal(RightLanes, Lanes(withUs.Where(c => c.Z < 0f)));

        Assert.NotEmpty(oncoming);
        Assert.Equal(oncoming.Count, GamePlayController.oncomingSpawned);
        Assert.Equal(LeftLanes, Lanes(oncoming));
        Assert.All(oncoming, c =>
        {
            Assert.Equal(-64f, c.Speed, 3); // turned round at 0.8 of its speed
            Assert.True(c.Z > 150f); // created ahead, never behind
            // The rotated forward axis shows that the car's body faces the player and does not
            // just drive backwards.
            var forward = Vector3.Transform(Vector3.UnitZ, c.Car.Transform.Rotation);
            Assert.Equal(-1f, forward.Z, 3);
        });
    }

    [Fact]
    public void OncomingCarsFollowASuccessionOfDraws()
    {
        // With two cars a wave: the first oncoming car comes on a draw of 1 or 2 (2/3), a second only on a further 2.
        using var rig = new SpawnerRig(GameMode.TwoWay, 100f);
        const int waves = 3000;
        // Two is the most that one wave may add. The fourth slot catches a third oncoming car, so
        // the test can report it.
        var histogram = new int[4];
        for (var i = 0; i < waves; i++)
        {
            var before = rig.CarsOnRoad().Count(c => c.Speed < 0f);
            rig.Spawner.GenerateTrafficVehicles(2, 100f);
            var added = rig.CarsOnRoad().Count(c => c.Speed < 0f) - before;
            histogram[added]++;
            // Emptying the road after each wave keeps the counting short; otherwise 12,000 cars
            // would pile up from the player's own direction alone.
            foreach (var car in rig.CarsOnRoad())
            {
                ObjectPool.Despawn(car.Car.GameObject);
            }
        }

        Assert.Equal(0, histogram[3]);
        // The bands reach about four standard deviations to each side (near 0.009 for 3000 waves),
        // so chance alone hardly ever breaks them.
        Assert.InRange(histogram[0] / (float)waves, 0.30f, 0.37f); // 1/3
        Assert.InRange(histogram[1] / (float)waves, 0.41f, 0.48f); // 2/3 × 2/3
        Assert.InRange(histogram[2] / (float)waves, 0.19f, 0.26f); // 2/3 × 1/3
    }

    [Fact]
    public void TwoWayWithoutDensityStillSendsNothing()
    {
        using var rig = new SpawnerRig(GameMode.TwoWay, 30f);
        for (var i = 0; i < 20; i++)
        {
            // A wave size of 0 must also stop the oncoming draws, not only the cars driving the
            // player's way.
            rig.Spawner.GenerateTrafficVehicles(0, 30f);
        }

        Assert.Empty(rig.CarsOnRoad());
    }

    [Fact]
    public void ARandomTemplateIsNotDrawnTwiceInARowExceptTheLast()
    {
        using var rig = new SpawnerRig();
        var list = rig.Cars;
        // The same template three times will do, since only the index is tested.
        var three = new[] { list[0], list[0], list[0] };
        var seen = new int[3];
        var previous = rig.Spawner.GetRandomVehicle(three);
        for (var i = 0; i < 3000; i++)
        {
            var r = rig.Spawner.GetRandomVehicle(three);
            Assert.InRange(r, 0, 2);
            Assert.True(r != previous || r == 2, "index " + r + " twice in a row");
            Assert.Equal(r, rig.Spawner.lastRandom);
            seen[r]++;
            previous = r;
        }

        Assert.All(seen, n => Assert.True(n > 300));
        Assert.True(seen[2] > seen[0]); // the last one also takes the draws that would have repeated it

        // With one template, index 0 is also the last one, so it may repeat and the call must
        // still return.
        var one = new[] { list[0] };
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(0, rig.Spawner.GetRandomVehicle(one));
        }
    }

    [Fact]
    public void ASceneWithoutTemplatesTakesTheRegisteredCatalogueCars()
    {
        using var rig = new SpawnerRig();
        // An empty list makes the start look the cars up by name in the registered resources.
        rig.Spawner.trafficCars2 = Array.Empty<Template>();
        var resources = rig.Host.Engine.Resources;
        resources.Register(SpawnerRig.CarTemplate("Traffic_Saloon", 90f));
        resources.Register(SpawnerRig.CarTemplate("Traffic_Bus", 70f));
        using var log = Log.Capture();
        rig.StartSpawner();

        Assert.Equal(new[] { "Traffic_Saloon", "Traffic_Bus" }, rig.Spawner.trafficCars2.Select(t => t.Name));
        Assert.Contains("No traffic car template found with name Traffic_SmallCar", log.Warnings);
        Assert.Equal(8, log.Warnings.Count());
    }

    [Fact]
    public void ASceneWithNoTrafficContentStaysEmptyAndQuiet()
    {
        using var rig = new SpawnerRig(playerSpeed: 30f);
        rig.Spawner.trafficCars2 = Array.Empty<Template>();
        // The capture has to be open before the start, which is when missing templates are
        // reported. With no catalogue car registered at all there is no warning, unlike the 8 when
        // only some are missing.
        using var log = Log.Capture();
        rig.StartSpawner();
        rig.Host.RunSeconds(3);
        Assert.Empty(rig.CarsOnRoad());
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The speed is 50 plus 5 for each cleared car, up to 120: 4 give 70, 14 give 120, and 30 would
    /// give 200 but stay at 120. The player's speed minus 40 counts when it is higher, so 120 gives
    /// 80 while 100 gives only 60 and leaves the 70.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 50f)]
    [InlineData(4, 100f, 70f)]
    [InlineData(4, 120f, 80f)] // a fast player: speed − 40
    [InlineData(14, 0f, 120f)]
    [InlineData(30, 0f, 120f)]
    public void FleeingCarsStartFasterWithEveryOneCleared(int cleared, float playerSpeed, float expected)
    {
        using var rig = new SpawnerRig(GameMode.PoliceChase, playerSpeed);
        // The template's own speed of 60 matches none of the expected values, so the result must
        // come from the spawner's rule.
        rig.Spawner.rabbitCars = new[] { SpawnerRig.CarTemplate("Rabbit", 60f) };
        rig.Spawner.clearedRabbitCount = cleared;
        rig.Spawner.GenerateRabbitCar();
        var rabbit = rig.Spawner.rabbitCar!;
        Assert.Equal(expected, rabbit.GetComponent<Zantrel.Game.Traffic.TrafficCar>()!.InitialActualSpeed);
        Assert.Same(rig.MapRoot, rabbit.Transform.Parent);
        Assert.InRange(rabbit.Transform.Position.Z, 150f, 199f);
        Assert.Contains(rabbit.Transform.Position.X, AllLanes);
        Assert.Equal(0, GamePlayController.trafficSpawned); // not counted as traffic
    }

    [Fact]
    public void APoliceChaseStartsWithAFleeingCarAndCountsTheClearedOnes()
    {
        using var rig = new SpawnerRig(GameMode.PoliceChase, 60f);
        rig.Spawner.DestroyRabbitCar(0);
        Assert.Equal(0, rig.Spawner.clearedRabbitCount); // none yet: nothing to clear

        rig.Spawner.rabbitCars = new[] { SpawnerRig.CarTemplate("Rabbit", 60f) };
        // In a police chase the start itself creates the first fleeing car, so the templates must
        // be set before it.
        rig.StartSpawner();
        var first = rig.Spawner.rabbitCar;
        Assert.NotNull(first);
        rig.Spawner.DestroyRabbitCar(1);
        Assert.Equal(1, rig.Spawner.clearedRabbitCount);
        rig.Spawner.GenerateRabbitCar();
        // One cleared car gives 50 + 5 = 55; the player's 60 - 40 = 20 is lower and has no effect.
        Assert.Equal(55f, rig.Spawner.rabbitCar!.GetComponent<Zantrel.Game.Traffic.TrafficCar>()!.InitialActualSpeed);
    }

    /// <summary>
    /// The positions are compared exactly, so a car even slightly off its lane centre would show up
    /// as an extra lane.
    /// </summary>
    private static float[] Lanes(IEnumerable<(float X, float Z, float Speed, Zantrel.Game.Traffic.TrafficCar Car)> cars) =>
        cars.Select(c => c.X).Distinct().Order().ToArray();
}
