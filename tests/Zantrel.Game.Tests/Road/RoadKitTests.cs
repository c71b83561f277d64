/*
 * Holds each shipped road against the theme it was built from. ShippedRoad loads the scene and
 * supplies the theme, the host and the LevelManager, so expected values come from the theme or
 * RoadKit and not from numbers repeated per road. One test drives for 3,600 frames and compares
 * sections, block kinds and spawn points; the other compares the lighting and inspects fresh
 * copies of the block and marker templates.
 */
using Zantrel.Game.Traffic;
using System.Numerics;
using Zantrel.Content.Roads;
using Zantrel.Content.Traffic;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

/// <summary>Every shipped road, built by the road kit from its theme, loaded as the game loads it.</summary>
public sealed class RoadKitTests
{
    public static TheoryData<string> Scenes => ShippedRoad.Scenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryRoadDrivesThroughAllItsSectionsAndBlockKindsWithPooledBlocks(string scene)
    {
        // The log is opened before the road so that warnings raised while the scene loads are
        // captured too.
        using var log = Log.Capture();
        using var road = new ShippedRoad(scene);
        var level = road.Road;
        // Order counts here, because currentSection is a position in this list and a swapped pair
        // would change the course of the drive.
        Assert.Equal(road.Theme.Sections.Select(s => s.Name), level.levelSections.Select(s => s.GameObject.Name));
        Assert.Equal(2, level.FlareManager!.flares.Length);
        road.HoldSpeed(250f);

        var kinds = new HashSet<string>();
        var sectionsSeen = new HashSet<int>();
        for (var i = 0; i < 60 * 60; i++)
        {
            road.Host.RunFrames(1);
            kinds.Add(level.blocks[^1].Name);
            sectionsSeen.Add(level.currentSection);
            Assert.InRange(level.blocks.Count, 1, LevelManager.MaxBlocks);
        }

        Assert.Equal(road.Theme.BlockNames.Order(), kinds.Order());
        Assert.Equal(level.levelSections.Length - 1, sectionsSeen.Count); // all but the unused first one
        Assert.True(level.newRecordShown);
        Assert.Empty(log.Warnings);
        Assert.Equal(0, road.Host.Engine.ExceptionCount);

        foreach (var block in level.blocks)
        {
            Assert.Same(level.MapRoot, block.Transform.Parent);
            var points = block.GetComponentsInChildren<PowerupSpawnPoint>();
            // One point is expected for each pairing of lane and row, so a change to either array
            // moves the expected count with it.
            Assert.Equal(RoadKit.LanePositions.Length * RoadKit.SpawnRows.Length, points.Length);
            // Spawn points must share the traffic spawner's lane positions exactly, or markers
            // would stand beside the lanes the cars use.
            Assert.All(points, p => Assert.Contains(p.Transform.LocalPosition.X, level.gamePlayController!.trafficPositions));
            Assert.All(block.GetComponentsInChildren<MeshRenderer>(), r => Assert.InRange(r.Mesh!.VertexCount, 1, Mesh.MaxVertices));
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryRoadHasItsThemesLightGlowingLampsAndTheOneLaneChangeMarker(string scene)
    {
        using var road = new ShippedRoad(scene);
        var light = road.Theme.Lighting;
        var settings = road.Host.Engine.Rendering.Settings;
        Assert.True(settings.Fog);
        Assert.Equal((light.SkyTop, light.SkyHorizon, light.FogStart, light.FogEnd), (settings.SkyTopColor, settings.SkyHorizonColor, settings.FogStart, settings.FogEnd));
        var sun = GameObject.FindWithName("Sun")!.GetComponent<Light>()!;
        Assert.Equal((light.SunColor, light.SunIntensity), (sun.Color, sun.Intensity));

        // Glowing parts are drawn unlit and with an emission strength (the renderer takes none when it is not set).
        foreach (var name in road.Theme.BlockNames)
        {
            var block = road.Host.Engine.Resources.LoadTemplate(name)!.Instantiate();
            // The glow child is optional: the pattern matches only when both child and renderer
            // exist, and a block without them passes on every road except Level04.
            if (block.Transform.Find(RoadKit.GlowChildName)?.GetComponent<MeshRenderer>() is { } glow)
            {
                Assert.True(glow.SharedMaterial!.Unlit);
                Assert.True(glow.SharedMaterial.GetFloat(Material.IntensityName) > 0f);
            }
            else
            {
                Assert.NotEqual(Level04.SceneName, scene); // every block of the night road carries lights
            }
        }

        // One template under the marker's name: the collectable that is used up when a car runs into it.
        var marker = road.Road.LineChangerTemplate!;
        // Being the same instance matters: a second template registered under this name would give
        // the road and a lookup by name different markers.
        Assert.Same(road.Host.Engine.Resources.LoadTemplate(TrafficCarPaths.LaneChangeMarkerTemplate), marker);
        var copy = marker.Instantiate();
        Assert.NotNull(copy.GetComponent<PowerupCollectable>());
        // Inactive children are searched as well, so the collector is found even if the template
        // keeps it switched off.
        Assert.NotNull(copy.GetComponentInChildren<ChangeLineCollector>(includeInactive: true));
    }
}
