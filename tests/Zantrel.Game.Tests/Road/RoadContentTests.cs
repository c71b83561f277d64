/*
 * Checks the level 1 road, first by driving it and then by loading it as a scene. The drive
 * registers the templates, builds the road, sets a fixed player speed and calls StartGame, then
 * samples the newest block and current section over 3,600 frames. The scene test does not start
 * play; it looks up the finished objects after one frame.
 */
using Zantrel.Content.Roads;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

public sealed class RoadContentTests
{
    [Fact]
    public void Level01RoadDrivesThroughEverySectionKindWithPooledBlocks()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        RoadsContent.Register(host.Engine);
        var road = RoadsContent.BuildLevel01(host.Engine).GetComponent<LevelManager>()!;
        // A stand-in vehicle: this test is about the road, so the player's speed is set by hand.
        host.Engine.Resources.Register(new Template("Vehicle00", () => new GameObject("Vehicle00")));
        var player = new GameObject("Player").AddComponent<PlayerControl>();
        player.Enabled = false;
        player.speed = 250f;

        Assert.NotNull(road.MapRoot);
        Assert.NotNull(road.LineChangerTemplate);
        Assert.Equal(2, road.FlareManager!.flares.Length);
        Assert.Contains(road.levelSections, s => s is ConstantSection);
        Assert.Contains(road.levelSections, s => s is RandomSection);
        Assert.Contains(road.levelSections, s => s is SectionSequence);

        // The state has to be Playing for the road to move; in another state such as Dead it
        // stands still and no further sections would be reached.
        GameManager.state = GameState.Playing;
        road.StartGame();
        var kinds = new HashSet<string>();
        var sectionsSeen = new HashSet<int>();
        for (var i = 0; i < 60 * 60; i++)
        {
            host.RunFrames(1);
            kinds.Add(road.blocks[^1].Name);
            sectionsSeen.Add(road.currentSection);
            // Checked in each frame, so even a brief excess of blocks fails, not just a wrong
            // count at the end.
            Assert.InRange(road.blocks.Count, 1, LevelManager.MaxBlocks);
        }

        Assert.Equal(5, kinds.Count);
        Assert.Equal(road.levelSections.Length - 1, sectionsSeen.Count); // all but the unused first one
        Assert.True(road.newRecordShown);
        Assert.Empty(log.Warnings);

        foreach (var block in road.blocks)
        {
            // Blocks must hang under the map root, since moving that root is what scrolls them.
            Assert.Same(road.MapRoot, block.Transform.Parent);
            Assert.Equal(8, block.GetComponentsInChildren<PowerupSpawnPoint>().Length);
            foreach (var renderer in block.GetComponentsInChildren<MeshRenderer>())
            {
                Assert.InRange(renderer.Mesh!.VertexCount, 1, Mesh.MaxVertices);
            }
        }

    }

    [Fact]
    public void Level01RoadBuildsInsideASceneLoad()
    {
        using var host = new HeadlessHost();
        RoadsContent.Register(host.Engine);
        // The builder runs inside the load callback and its result is not kept here, so the road
        // is looked up in the scene afterwards.
        SceneManager.Register("Level01", new SceneDefinition(_ => RoadsContent.BuildLevel01(host.Engine)));
        SceneManager.LoadScene("Level01");
        host.RunFrames(1);

        var road = GameObject.FindObjectOfType<LevelManager>()!;
        Assert.NotNull(road.MapRoot);
        Assert.NotNull(road.FlareManager);
        Assert.NotNull(road.gamePlayController);
        Assert.NotNull(road.newRecordTemplate);
        Assert.True(host.Engine.Rendering.Settings.Fog);
        // Sparks must be off on a freshly loaded road, although their manager is already in place.
        Assert.False(road.FlareManager!.FlareActive);
        Assert.NotNull(GameObject.FindWithName("MapGarbage"));
        Assert.NotNull(GameObject.FindWithName("Sun"));
    }
}
