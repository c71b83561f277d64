/*
 * Checks how LevelManager scrolls the road, builds and recycles blocks, restarts, and shows the
 * distance record. Each test sets the player's speed by hand on a RoadRig, whose constructor has
 * already called StartGame, and then runs frames or calls GenerateBlocks. The map root moves back
 * by half the distance counted, so a speed of 120 scrolls 60 units a second, and the positions
 * expected below follow from that.
 */
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Road;

public sealed class RoadScrollTests
{
    [Fact]
    public void StartsWithThreeBlocksOnePerFrameThenRecyclesTheOldestWhenTheFifthIsBuilt()
    {
        using var rig = new RoadRig();
        Assert.Equal(-1.8f, rig.MapRoot.Position.X, 4);

        for (var frame = 1; frame <= 3; frame++)
        {
            rig.Host.RunFrames(1);
            Assert.Equal(frame, rig.Road.blocks.Count);
            Assert.Equal((frame - 1) * 100f, rig.Road.blocks[^1].Transform.Position.Z, 3);
            Assert.Same(rig.MapRoot, rig.Road.blocks[^1].Transform.Parent);
        }

        // The player stands still, so further frames add nothing: after the first three, blocks
        // are built by distance and not by time.
        rig.Host.RunFrames(5);
        Assert.Equal(3, rig.Road.blocks.Count);

        var first = rig.Road.blocks[0];
        rig.Player.speed = 120f; // the road scrolls at 60 units a second
        rig.Host.RunUntil(() => rig.Road.blocks.Count == 4, 200);
        // The fourth block belongs at 300 on the road, so finding it near 250 means it was built
        // after about 50 units of scrolling.
        Assert.InRange(rig.Road.blocks[^1].Transform.Position.Z, 248f, 250f);
        Assert.True(ObjectPool.IsSpawned(first));

        rig.Host.RunUntil(() => rig.Road.blocks[0] != first, 200);
        Assert.Equal(4, rig.Road.blocks.Count);
        // The first block is still parked after the fifth has come, so the new block is a
        // different copy and not the one just returned.
        Assert.False(ObjectPool.IsSpawned(first));
        Assert.Equal(first.Name, rig.Road.blocks[^1].Name);
    }

    [Fact]
    public void DistanceCountsTheShownSpeedAndStandsStillInAPause()
    {
        using var rig = new RoadRig();
        rig.Player.speed = 90f;
        rig.Host.RunSeconds(2.0);
        var driven = rig.Road.TotalDistance;
        // Two seconds at 90 count about 180, which puts the root near -90 and the shown distance
        // near 0.18.
        Assert.InRange(driven, 178f, 182f);
        Assert.Equal(-driven / 2f, rig.MapRoot.Position.Z, 2);
        Assert.Equal(driven / 1000f, rig.Road.roadInfo["distance"], 4);

        rig.Host.Engine.Time.TimeScale = 0f;
        var root = rig.MapRoot.Position;
        rig.Host.RunFrames(30);
        // Frames still run at time scale zero, so the values are compared exactly: even a tiny
        // step would count as movement.
        Assert.Equal(driven, rig.Road.TotalDistance);
        Assert.Equal(root, rig.MapRoot.Position);
    }

    [Fact]
    public void OutsidePlayTheRoadDoesNotMove()
    {
        using var rig = new RoadRig();
        rig.Player.speed = 150f;
        // Steering is set as well, so the check on X proves that sideways movement stops along
        // with the scrolling.
        rig.Player.steer = 5f;
        GameManager.state = GameState.Dead;
        rig.Host.RunFrames(20);
        Assert.Equal(0f, rig.Road.TotalDistance);
        Assert.Equal(-1.8f, rig.MapRoot.Position.X, 4);
    }

    [Fact]
    public void RestartingReturnsEveryBlockAndBeginsAgainAtTheStartSection()
    {
        using var rig = new RoadRig((road, r) =>
        {
            RoadRig.Constant(road, "Unused", r.C, 1);
            RoadRig.Constant(road, "First", r.A, 2);
            RoadRig.Constant(road, "Second", r.B, 5);
        });
        Assert.Equal("AAB", rig.Generate(3));
        // Copied to an array because StartGame empties the list, and the old blocks are still
        // needed for the pool check.
        var built = rig.Road.blocks.ToArray();

        rig.Road.StartGame();
        Assert.Empty(rig.Road.blocks);
        Assert.All(built, b => Assert.False(ObjectPool.IsSpawned(b)));
        Assert.Equal(0f, rig.Road.currentScrollPos);
        // Without a reset of the section and its progress this would give "BBB", as Second still
        // had four of its five blocks to build.
        Assert.Equal("AAB", rig.Generate(3));
    }

    [Fact]
    public void RecordMarkerAppearsAheadOfTheRecordAndGoesOnceItIsWellBehind()
    {
        using var rig = new RoadRig(record: 1000);
        Zantrel.Game.Progression.SaveManager.SetSpeedometerSetting(1); // miles
        rig.Player.speed = 600f;

        Assert.True(rig.Host.RunUntil(() => rig.Road.newRecordShown, 2000));
        // The marker goes on a new block about 250 units ahead, which is 500 counted metres, so a
        // record of 1000 is marked at about 500 driven.
        Assert.InRange(rig.Road.TotalDistance, 500f, 600f);
        var marker = rig.Road.instantiatedNewRecord!;
        Assert.Same(rig.MapRoot, marker.Transform.Parent);
        Assert.Equal(rig.Road.blocks[^1].Transform.Position.Z, marker.Transform.Position.Z, 3);
        Assert.Equal("0.6 mi.", marker.Find("DistanceText")!.GetComponent<Text>()!.Value);

        Assert.True(rig.Host.RunUntil(() => rig.Road.destroyNewRecord, 2000));
        // The marker is returned to the pool some 500 metres past the record: 1000 + 500 = 1500.
        Assert.InRange(rig.Road.TotalDistance, 1500f, 1610f);
        Assert.False(ObjectPool.IsSpawned(marker));
        // Three more seconds at 600 add about 1800 metres, enough to show that the marker does not
        // come back.
        rig.Host.RunSeconds(3.0);
        Assert.False(ObjectPool.IsSpawned(marker));
    }

    [Fact]
    public void FirstRunOnARoadMarksTheFirstBlock()
    {
        using var rig = new RoadRig(record: 0);
        rig.Host.RunFrames(1);
        Assert.True(rig.Road.newRecordShown);
        Assert.Equal(0f, rig.Road.instantiatedNewRecord!.Transform.Position.Z, 3);
        // Only the number and the space are compared, since this test does not choose a unit.
        Assert.StartsWith("0.0 ", rig.Road.instantiatedNewRecord.Find("DistanceText")!.GetComponent<Text>()!.Value);
    }
}
