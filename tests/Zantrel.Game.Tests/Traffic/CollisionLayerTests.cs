/*
 * Checks which layer pairs may touch after TrafficLayers.Configure has set up an engine's physics.
 * Each row gives two layers and whether they meet, and runs on a host of its own. The test also
 * checks that the trigger layer is found by its name and that a SideChecker looks for traffic.
 */
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

public sealed class CollisionLayerTests
{
    /// <summary>
    /// Traffic bodies meet each other and the forward triggers, which following and pile-ups rely
    /// on, while two triggers ignore each other.
    /// </summary>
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
        // The physics call answers whether a pair is ignored, so the expectation is negated.
        Assert.Equal(!meet, host.Engine.Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(TrafficLayers.TrafficLogic, LayerMask.NameToLayer(TrafficLayers.TrafficLogicName));
        Assert.True(new SideChecker().car_mask.Contains(TrafficLayers.Traffic));
    }
}
