using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>The traffic around the player's wreck on the shipped first road: the hit car halts, nobody drives through.</summary>
public sealed class CrashSiteTests
{
    [Fact]
    public void TheCarACrashHitsHaltsWithHazardLightsAndNoTrafficBodyEntersTheWreck()
    {
        using var rig = new RoadRunRig(traffic: true);
        GameRandom.Current = new RandomSource(1);
        rig.Keys.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => TrafficStats.crashes > 0, 150 * 50), "full throttle never crashed");
        var crashedAt = Time.time;
        var detector = rig.Player.VehicleEngine!.GameObject.GetComponent<CollisionDetector>()!;
        var hit = detector.trafficCar;
        Assert.NotNull(hit);
        Assert.True(hit.IsHaltedAtCrash);
        var wreck = detector.carCollider!.Bounds;

        // Through the impact, the results' arrival and after: no traffic body inside the wreck's, the hazards blink.
        rig.Host.Step();
        var hazardsLit = false;
        var stoppedAt = float.NaN;
        while (Time.time < crashedAt + 3f)
        {
            rig.Host.Step();
            Assert.Equal(wreck, detector.carCollider.Bounds);
            foreach (var car in GameObject.FindObjectsOfType<TrafficCar>())
            {
                var body = car.TrafficCarCollider!.Bounds;
                Assert.False(Overlap(body, wreck) > 0.01f, car.GameObject.Name + " drives into the wreck at " + body.Center);
            }

            hazardsLit |= TrafficCarRig.Intensity(hit.rightSignalLights) > 0f && TrafficCarRig.Intensity(hit.leftSignalLights) > 0f;
            if (float.IsNaN(stoppedAt) && hit.actualSpeed == 0f)
            {
                stoppedAt = Time.time - crashedAt;
            }
        }

        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.InRange(stoppedAt, 0.5f, 2f);
        Assert.True(hazardsLit, "the hit car shows no hazard lights");
        Assert.Equal(1f, TrafficCarRig.Intensity(hit.rearLights));
        var place = hit.Transform.Position;
        rig.Host.RunSeconds(0.5);
        Assert.Equal(place, hit.Transform.Position);

        // Behind the results no new waves come to queue at the wreck; a continued run brings them back.
        var spawned = GamePlayController.trafficSpawned;
        rig.Host.RunSeconds(20);
        Assert.Equal(spawned, GamePlayController.trafficSpawned);
        rig.Player.VehicleEngine!.SwitchOn();
        rig.Host.RunSeconds(5);
        Assert.True(GamePlayController.trafficSpawned > spawned, "a continued run brings no traffic");
    }

    /// <summary>
    /// A car driving at the wreck (from behind in its lane, or oncoming on the two-way road) brakes and stands a short
    /// way off with its brake lamps lit; one in the next lane drives past.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, 0f, -30f, false, true)]
    [InlineData(GameMode.OneWay, 0f, -8f, false, true)]     // too close to brake gently: it stops at the wreck
    [InlineData(GameMode.OneWay, 0.9f, -30f, false, true)]  // half a body to the side is still in the way
    [InlineData(GameMode.OneWay, 3.7f, -30f, false, false)] // the next lane
    [InlineData(GameMode.TwoWay, 0f, 40f, true, true)]
    [InlineData(GameMode.TwoWay, 3.7f, 40f, true, false)]
    public void TrafficDrivingAtTheWreckStopsShortOfIt(GameMode mode, float dx, float dz, bool oncoming, bool held)
    {
        using var rig = new RoadRunRig(mode);
        rig.Keys.Press(Key.Up);
        rig.Host.RunSeconds(2);
        var detector = rig.Player.VehicleEngine!.GameObject.GetComponent<CollisionDetector>()!;
        var wreck = detector.carCollider!.Bounds;
        var root = rig.Session.levelManager!.MapRoot!;
        var template = rig.Host.Engine.Resources.LoadTemplate(TrafficCarRig.CarName)!;
        var car = ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity, root).GetComponent<TrafficCar>()!;
        var local = wreck.Center - root.Position;
        TrafficCarRig.Place(car, local.X + dx, local.Z + dz);
        if (oncoming)
        {
            car.ReverseDirection();
        }

        rig.Session.OnCrash();
        wreck = detector.carCollider.Bounds;
        for (var i = 0; i < 150; i++)
        {
            rig.Host.Step();
            Assert.False(Overlap(car.TrafficCarCollider!.Bounds, wreck) > 0f, "the car drives into the wreck");
        }

        var body = car.TrafficCarCollider!.Bounds;
        var standing = car.Transform.Position;
        rig.Host.Step();
        Assert.Equal(held, car.Transform.Position == standing);
        Assert.True(held == car.IsHeldByCrash, $"speed {car.actualSpeed} active {car.activeSpeed} body {body.Min.Z}..{body.Max.Z} wreck {wreck.Min.Z}..{wreck.Max.Z} crash {car.crashOccured}");
        if (held)
        {
            var gap = oncoming ? body.Min.Z - wreck.Max.Z : wreck.Min.Z - body.Max.Z;
            Assert.InRange(gap, 0f, TrafficCar.CrashStopGap + 0.5f);
            Assert.Equal(1f, TrafficCarRig.Intensity(car.rearLights));
        }
        else
        {
            Assert.True(oncoming ? body.Max.Z < wreck.Min.Z : body.Min.Z > wreck.Max.Z, "the car in the next lane does not drive past");
            Assert.Equal(0f, TrafficCarRig.Intensity(car.rearLights));
        }
    }

    /// <summary>How deep two bodies reach into each other on the road (0 or less: apart).</summary>
    private static float Overlap(Bounds a, Bounds b) => MathF.Min(
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X),
        MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z));
}
