using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class CollisionLayerTests
{
    [Theory]
    [InlineData(TrafficLayers.PlayerBody, TrafficLayers.Traffic, true)]
    [InlineData(TrafficLayers.PlayerBody, TrafficLayers.TrafficLogic, true)]
    [InlineData(TrafficLayers.PlayerBody, TrafficLayers.CloseCall, true)]
    [InlineData(TrafficLayers.PlayerBody, TrafficLayers.Collectable, true)]
    [InlineData(TrafficLayers.PlayerBody, TrafficLayers.PlayerBody, false)]
    [InlineData(TrafficLayers.Traffic, TrafficLayers.Traffic, true)]
    [InlineData(TrafficLayers.Traffic, TrafficLayers.TrafficLogic, true)]
    [InlineData(TrafficLayers.Traffic, TrafficLayers.Collectable, true)]
    [InlineData(TrafficLayers.Traffic, 0, true)]
    [InlineData(TrafficLayers.Traffic, TrafficLayers.CloseCall, false)]
    [InlineData(TrafficLayers.TrafficLogic, TrafficLayers.TrafficLogic, false)]
    [InlineData(TrafficLayers.TrafficLogic, TrafficLayers.CloseCall, false)]
    [InlineData(TrafficLayers.TrafficLogic, TrafficLayers.Collectable, false)]
    [InlineData(TrafficLayers.TrafficLogic, 0, false)]
    [InlineData(TrafficLayers.CloseCall, 0, false)]
    [InlineData(TrafficLayers.CloseCall, TrafficLayers.CloseCall, false)]
    public void OnlyTheMeaningfulPairsMeet(int a, int b, bool meet)
    {
        using var host = new HeadlessHost();
        TrafficLayers.Configure(host.Engine);
        Assert.Equal(!meet, host.Engine.Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(TrafficLayers.TrafficLogic, LayerMask.NameToLayer(TrafficLayers.TrafficLogicName));
        Assert.True(new SideChecker().car_mask.Contains(TrafficLayers.Traffic));
    }

    [Fact]
    public void GarbageVolumeTakesWholeCarsAndNeverTheirTriggers()
    {
        using var rig = new TrafficCarRig();
        Garbage();
        var car = rig.Spawn(lane: 1, z: -72f, speed: 0f);
        Assert.Equal(TrafficLayers.TrafficLogic, car.logicColliderObject!.Layer);
        rig.Host.Step();

        Assert.False(ObjectPool.IsSpawned(car.GameObject));
        Assert.True(car.logicColliderObject.ActiveSelf);
        Assert.Same(car.Transform, car.logicColliderObject.Transform.Parent);
        Assert.True(car.GetComponentInChildren<CloseCallCollision>(includeInactive: true)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnOncomingCarsTriggerReachingTheGarbageFirstLeavesTheCarWhole()
    {
        using var rig = new TrafficCarRig(GameMode.TwoWay);
        Garbage();
        var car = rig.Spawn(lane: 0, z: -65f, speed: 0f);
        car.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);   // its forward trigger now reaches back into the volume
        rig.Host.RunFrames(3);

        Assert.True(ObjectPool.IsSpawned(car.GameObject));
        Assert.False(car.logicColliderObject!.IsDestroyed);
        Assert.True(car.logicColliderObject.ActiveSelf);
        Assert.Same(car.Transform, car.logicColliderObject.Transform.Parent);
    }

    private static void Garbage()
    {
        var garbage = new GameObject("MapGarbage");
        garbage.Transform.Position = new Vector3(0f, 0f, -75f);
        var volume = garbage.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(80f, 20f, 10f);
        garbage.AddComponent<MapGarbage>();
    }
}
