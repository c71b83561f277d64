/*
 * Starts a run through RoadRunRig and checks that templates, tagged objects and a HUD path the
 * traffic code depends on can be found there. A renamed object or path would show up here as a
 * null.
 */
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>What the traffic code looks up outside the car templates, in a run on the shipped first road.</summary>
public sealed class TrafficLookupTests
{
    [Fact]
    public void A_run_on_the_first_road_finds_the_lane_probe_the_marker_the_players_body_and_the_braking_warning()
    {
        using var rig = new RoadRunRig();
        Assert.NotNull(rig.Session.SideCheckerTemplate);
        Assert.NotNull(GameManager.LevelManager!.LineChangerTemplate);

        // Inactive objects are searched too, so the detector is found even if its object is
        // switched off.
        var detector = rig.Player.GetComponentInChildren<CollisionDetector>(includeInactive: true)!;
        Assert.NotNull(detector.carCollider);
        Assert.True(detector.carCollider!.GameObject.CompareTag(TrafficCarPaths.PlayerColliderTag));
        Assert.True(detector.carCollider.GameObject.CompareTag(TrafficCarPaths.PlayerTag));
        Assert.True(detector.HalfVehicleSizeZ > 1f);

        var warning = GameManager.MenuManager!.Transform.Find(CollisionDetector.AutoBreakWarningPath);
        Assert.NotNull(warning);
    }
}
