using System.Numerics;
using Zantrel.Content.Roads;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

/// <summary>The garbage volume of every shipped road against the traffic the spawner really creates.</summary>
public sealed class GarbageOnShippedRoadsTests
{
    /// <summary>Every road, with a back car at the nearest and at the farthest place of its band.</summary>
    public static TheoryData<string, int> BackCarPlaces()
    {
        var data = new TheoryData<string, int>();
        foreach (var theme in RoadKit.Themes)
        {
            data.Add(theme.SceneName, 0);
            data.Add(theme.SceneName, GamePlayController.BackCarSpread - 1);
        }

        return data;
    }

    public static TheoryData<string> Scenes => ShippedRoad.Scenes();

    [Theory]
    [MemberData(nameof(BackCarPlaces))]
    public void ABackCarCreatedAnywhereInItsBandSurvivesUntilItPassesThePlayer(string scene, int back)
    {
        GameRandom.Seed(5);
        using var road = new ShippedRoad(scene);
        road.HoldSpeed(20f);
        Assert.True(road.Player.speed < GamePlayController.SlowPlayerSpeed); // the speed at which back cars come

        // The longest car, in the far left lane so that it overtakes the player without touching him.
        var go = ObjectPool.Spawn(road.LongestTrafficCar(), Vector3.Zero, Quaternion.Identity, road.Road.MapRoot);
        road.Spawner.VehicleLocationArrangementLogic(go, 0, 1, GameManager.instance!.rangeForCreationBack - back);
        var car = go.GetComponent<TrafficCar>()!;
        road.Host.RunFrames(1);
        Assert.True(ObjectPool.IsSpawned(go));

        var passed = road.Host.RunUntil(() => !ObjectPool.IsSpawned(go) || car.TrafficCarCollider!.Bounds.Min.Z > 0f, 1500);
        Assert.True(ObjectPool.IsSpawned(go), "the car went back to the pool behind the player");
        Assert.True(passed);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void WhatFallsBehindTheBandIsCollectedAtTheVolumeAndCarsGoWhole(string scene)
    {
        GameRandom.Seed(5);
        using var road = new ShippedRoad(scene);
        var front = road.Garbage.Bounds.Max.Z;

        // A slow lorry far left and a lane-change marker far right, both passed by a fast player.
        road.HoldSpeed(220f);
        var go = ObjectPool.Spawn(road.LongestTrafficCar(), Vector3.Zero, Quaternion.Identity, road.Road.MapRoot);
        road.Spawner.VehicleLocationArrangementLogic(go, 0, 1, 20f);
        var car = go.GetComponent<TrafficCar>()!;
        var marker = ObjectPool.Spawn(road.Road.LineChangerTemplate!, Vector3.Zero, Quaternion.Identity, road.Road.MapRoot);
        marker.Transform.LocalPosition = new Vector3(road.Spawner.trafficPositions[3], 0f, 40f - road.Road.MapRoot!.Position.Z);
        var markerBox = marker.GetComponent<BoxCollider>()!;

        // Each is watched until it first goes back to the pool (the marker's copy is soon reused by a new block).
        float carRear = 0f, markerRear = 0f;
        bool carGone = false, markerGone = false;
        Assert.True(road.Host.RunUntil(
            () =>
            {
                carGone |= !ObjectPool.IsSpawned(go);
                markerGone |= !ObjectPool.IsSpawned(marker);
                if (!carGone)
                {
                    carRear = car.TrafficCarCollider!.Bounds.Min.Z;
                }

                if (!markerGone)
                {
                    markerRear = markerBox.Bounds.Min.Z;
                }

                return carGone && markerGone;
            },
            600));

        // Each went as it reached the volume, not before it and not long after.
        Assert.InRange(carRear, front - 4f, front + 4f);
        Assert.InRange(markerRear, front - 4f, front + 4f);
        Assert.Equal(TrafficLayers.TrafficLogic, car.logicColliderObject!.Layer);
        Assert.True(car.logicColliderObject.ActiveSelf);
        Assert.Same(car.Transform, car.logicColliderObject.Transform.Parent);
        Assert.True(car.GetComponentInChildren<CloseCallCollision>(includeInactive: true)!.GameObject.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void AnOncomingCarsTriggerReachingTheVolumeFirstLeavesTheCarUntilItsBodyGetsThere(string scene)
    {
        using var road = new ShippedRoad(scene, mode: GameMode.TwoWay);
        road.HoldSpeed(0f);
        var front = road.Garbage.Bounds.Max.Z;
        var go = ObjectPool.Spawn(road.LongestTrafficCar(), Vector3.Zero, Quaternion.Identity, road.Road.MapRoot);
        road.Spawner.VehicleLocationArrangementLogic(go, 0, 1, front + 30f);
        var car = go.GetComponent<TrafficCar>()!;
        car.ReverseDirection();
        car.ChangeSpeed(0f);
        road.Host.RunFrames(1);

        // Turned round, its forward trigger reaches back into the volume while the body is still in front of it.
        var logic = car.logicColliderObject!.GetComponent<BoxCollider>()!;
        var body = car.TrafficCarCollider!;
        car.Transform.Position -= new Vector3(0f, 0f, logic.Bounds.Min.Z - front + 0.5f);
        Assert.True(body.Bounds.Min.Z > front);
        road.Host.RunFrames(3);
        Assert.True(ObjectPool.IsSpawned(go));

        car.Transform.Position -= new Vector3(0f, 0f, body.Bounds.Min.Z - front + 0.5f);
        road.Host.RunFrames(3);
        Assert.False(ObjectPool.IsSpawned(go));
        Assert.True(car.logicColliderObject.ActiveSelf);
        Assert.Same(car.Transform, car.logicColliderObject.Transform.Parent);
    }
}
