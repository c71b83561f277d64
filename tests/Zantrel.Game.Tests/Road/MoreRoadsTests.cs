/*
 * Builds the roads of levels 2, 3 and 4 and checks them in two ways. The first test builds a road
 * directly, starts it by hand and drives it for 3,600 frames, gathering the block kinds and
 * sections it passes before it inspects the blocks that are left. The second loads the road
 * through SceneManager with nothing registered beforehand and checks its light, fog and sky. Build
 * and Kinds turn the level number into a builder and its expected block names, so the two must
 * stay in step.
 */
using Zantrel.Content.Roads;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

public sealed class MoreRoadsTests
{
    public static TheoryData<int> Roads => new() { 2, 3, 4 };

    /// <summary>
    /// Level 4 is the default arm here and in Kinds, so a new number in Roads needs its own arm in
    /// both, or it is tested as level 4.
    /// </summary>
    private static GameObject Build(int level, Engine engine) => level switch
    {
        2 => RoadsContent.BuildLevel02(engine),
        3 => RoadsContent.BuildLevel03(engine),
        _ => RoadsContent.BuildLevel04(engine),
    };

    private static string[] Kinds(int level) => level switch
    {
        2 => MoreRoads.DesertBlocks,
        3 => MoreRoads.SnowBlocks,
        _ => MoreRoads.CityBlocks,
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void RoadDrivesThroughAllItsSectionsAndBlockKindsWithoutWarnings(int level)
    {
        using var host = new HeadlessHost();
        // Capture starts before registration and building, so a warning from either also fails the
        // empty-log check at the end.
        using var log = Log.Capture();
        RoadsContent.Register(host.Engine);
        MoreRoads.Register(host.Engine);
        var road = Build(level, host.Engine).GetComponent<LevelManager>()!;
        host.Engine.Resources.Register(new Template("Vehicle00", () => new GameObject("Vehicle00")));
        var player = new GameObject("Player").AddComponent<PlayerControl>();
        // With the component disabled its own update cannot change the speed, which stays at 250
        // for the whole drive.
        player.Enabled = false;
        player.speed = 250f;

        Assert.NotNull(road.MapRoot);
        Assert.NotNull(road.LineChangerTemplate);
        Assert.NotNull(road.newRecordTemplate);
        Assert.Equal(2, road.FlareManager!.flares.Length);
        Assert.Contains(road.levelSections, s => s is ConstantSection);
        Assert.Contains(road.levelSections, s => s is RandomSection);
        Assert.Contains(road.levelSections, s => s is SectionSequence);

        GameManager.state = GameState.Playing;
        road.StartGame();
        var kinds = new HashSet<string>();
        var sectionsSeen = new HashSet<int>();
        for (var i = 0; i < 60 * 60; i++)
        {
            host.RunFrames(1);
            // Old blocks leave the list as the road moves on, so the kinds have to be gathered
            // frame by frame from the newest block; the final list holds only the last few.
            kinds.Add(road.blocks[^1].Name);
            sectionsSeen.Add(road.currentSection);
            Assert.InRange(road.blocks.Count, 1, LevelManager.MaxBlocks);
        }

        // Both sides are sorted because a set has no useful order. Equality catches a kind that
        // never appears as well as one that is not expected.
        Assert.Equal(Kinds(level).OrderBy(k => k), kinds.OrderBy(k => k));
        // One less than the number of sections, because the first entry is not driven: play begins
        // at the section after it.
        Assert.Equal(road.levelSections.Length - 1, sectionsSeen.Count);
        Assert.Empty(log.Warnings);
        Assert.Equal(0, host.Engine.ExceptionCount);

        foreach (var block in road.blocks)
        {
            Assert.Same(road.MapRoot, block.Transform.Parent);
            var points = block.GetComponentsInChildren<PowerupSpawnPoint>();
            Assert.Equal(8, points.Length);
            foreach (var point in points)
            {
                // This is an exact float match without tolerance, so the points must use the very
                // values in LanePositions.
                Assert.Contains(point.Transform.LocalPosition.X, RoadsContent.LanePositions);
            }

            foreach (var renderer in block.GetComponentsInChildren<MeshRenderer>())
            {
                // The lower limit catches an empty mesh, the upper one a mesh that has outgrown
                // what Mesh allows.
                Assert.InRange(renderer.Mesh!.VertexCount, 1, Mesh.MaxVertices);
            }
        }

        // The barriers are the countryside road's.
        Assert.Equal(7.7f, road.initialLeftBarrier);
        Assert.Equal(-7.7f, road.initialRightBarrier);
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void RoadBuildsInASceneLoadWithItsOwnLightAndRegistersWhatItNeeds(int level)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        // Nothing registered beforehand: the builder registers the road templates itself.
        SceneManager.Register("Level0" + level, new SceneDefinition(_ => Build(level, host.Engine)));
        // The name is put together from the number, so 2 loads "Level02", and the load runs the
        // Build callback registered under that name.
        SceneManager.LoadScene("Level0" + level);
        host.RunFrames(1);

        var road = GameObject.FindObjectOfType<LevelManager>()!;
        Assert.NotNull(road.MapRoot);
        Assert.NotNull(road.gamePlayController);
        Assert.NotNull(road.LineChangerTemplate);
        Assert.NotNull(GameObject.FindWithName("MapGarbage"));
        var settings = host.Engine.Rendering.Settings;
        Assert.True(settings.Fog);
        var sun = GameObject.FindWithName("Sun")!.GetComponent<Light>()!;
        switch (level)
        {
            case 2:
                // Warm haze: the horizon is redder than it is blue.
                Assert.True(settings.SkyHorizonColor.r > settings.SkyHorizonColor.b);
                break;
            case 3:
                // Grey sky and close fog.
                Assert.True(MathF.Abs(settings.SkyTopColor.r - settings.SkyTopColor.b) < 0.15f);
                Assert.True(settings.FogStart < 50f);
                break;
            default:
                // Night: dark sky, dim moon, and the blocks carry glowing lamps and windows.
                Assert.True(settings.SkyTopColor.r + settings.SkyTopColor.g + settings.SkyTopColor.b < 0.2f);
                Assert.True(sun.Intensity < 0.5f);
                foreach (var name in MoreRoads.CityBlocks)
                {
                    // Copies are made straight from the templates, so each city block is checked
                    // whether or not the road has placed it yet.
                    var block = host.Engine.Resources.LoadTemplate(name)!.Instantiate();
                    var glow = block.Transform.Find(MoreRoads.GlowChildName)!.GetComponent<MeshRenderer>()!;
                    // Glowing: drawn unlit and with an emission strength (the renderer takes none when it is not set).
                    Assert.True(glow.SharedMaterial!.Unlit);
                    Assert.True(glow.SharedMaterial.GetFloat(Material.IntensityName) > 0f);
                }

                break;
        }

        Assert.Empty(log.Warnings);
    }
}
