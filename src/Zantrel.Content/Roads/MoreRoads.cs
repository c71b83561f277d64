using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Content.Roads;

/// <summary>The light of one road: sky, ambient, fog and the sun (or the moon).</summary>
internal sealed record RoadLook(
    Color Ambient,
    Color SkyTop,
    Color SkyHorizon,
    Color SkyBottom,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Vector3 SunAngles,
    Color SunColor,
    float SunIntensity)
{
    public void Apply(RenderSettings settings)
    {
        settings.AmbientColor = Ambient;
        settings.SkyTopColor = SkyTop;
        settings.SkyHorizonColor = SkyHorizon;
        settings.SkyBottomColor = SkyBottom;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }
}

/// <summary>
/// The block kinds of the desert road ("Level02"), the snow road ("Level03") and the night city ("Level04").
/// Every block has the countryside road's four lanes, rails and spawn points; the night blocks and the village add
/// a second, glowing mesh for lamps and lit windows.
/// </summary>
public static class MoreRoads
{
    public const string DunesBlockName = "RoadBlockDunes";
    public const string MesasBlockName = "RoadBlockMesas";
    public const string OutpostBlockName = "RoadBlockOutpost";
    public const string SnowFieldBlockName = "RoadBlockSnowField";
    public const string PineForestBlockName = "RoadBlockPineForest";
    public const string VillageBlockName = "RoadBlockAlpineVillage";
    public const string DowntownBlockName = "RoadBlockDowntown";
    public const string AvenueBlockName = "RoadBlockAvenue";
    public const string BridgeBlockName = "RoadBlockBridge";

    /// <summary>The name of the glowing child of a block (lamps, windows, signs); blocks without lights have none.</summary>
    public const string GlowChildName = "Lights";

    /// <summary>How much brighter than its colour a glowing surface shows.</summary>
    public const float GlowIntensity = 0.6f;

    /// <summary>The block kinds of each road, in the order the roads are numbered.</summary>
    public static readonly string[] DesertBlocks = { DunesBlockName, MesasBlockName, OutpostBlockName };
    public static readonly string[] SnowBlocks = { SnowFieldBlockName, PineForestBlockName, VillageBlockName };
    public static readonly string[] CityBlocks = { DowntownBlockName, AvenueBlockName, BridgeBlockName };

    private static readonly float[] SpawnRows = { -25f, 25f };

    /// <summary>Warm haze over the sand, the sun high and hot.</summary>
    internal static readonly RoadLook Desert = new(
        new Color(0.58f, 0.52f, 0.46f),
        new Color(0.36f, 0.56f, 0.82f),
        new Color(0.96f, 0.82f, 0.62f),
        new Color(0.80f, 0.66f, 0.46f),
        new Color(0.94f, 0.82f, 0.64f),
        80f,
        260f,
        new Vector3(62f, -20f, 0f),
        new Color(1f, 0.93f, 0.78f),
        1.25f);

    /// <summary>A low grey sky and thick fog; pale, cold light.</summary>
    internal static readonly RoadLook Snow = new(
        new Color(0.62f, 0.65f, 0.70f),
        new Color(0.58f, 0.62f, 0.68f),
        new Color(0.80f, 0.82f, 0.86f),
        new Color(0.86f, 0.88f, 0.92f),
        new Color(0.80f, 0.82f, 0.86f),
        35f,
        190f,
        new Vector3(30f, 40f, 0f),
        new Color(0.86f, 0.90f, 0.96f),
        0.7f);

    /// <summary>Night: a dark blue sky, a dim moon and little ambient light, so that the lamps and windows carry the scene.</summary>
    internal static readonly RoadLook City = new(
        new Color(0.13f, 0.14f, 0.20f),
        new Color(0.01f, 0.02f, 0.06f),
        new Color(0.10f, 0.10f, 0.18f),
        new Color(0.05f, 0.05f, 0.07f),
        new Color(0.07f, 0.07f, 0.12f),
        60f,
        240f,
        new Vector3(40f, 150f, 0f),
        new Color(0.55f, 0.62f, 0.85f),
        0.35f);

    private delegate void SceneryBuilder(MeshBuilder lit, MeshBuilder glow, RandomSource random);

    /// <summary>Registers the block templates of the three roads with the engine's resources.</summary>
    public static void Register(Engine engine)
    {
        var previous = Engine.Current;
        Engine.Current = engine;
        try
        {
            var material = new Material("RoadVertexColour");
            var glow = new Material("RoadGlow") { Unlit = true };
            glow.SetFloat(Material.IntensityName, GlowIntensity);

            var desert = MoreRoadMeshes.Road("Road_Desert", MoreRoadMeshes.Desert);
            RegisterBlock(engine, DunesBlockName, desert, MoreRoadMeshes.Dunes, 611, material, glow);
            RegisterBlock(engine, MesasBlockName, desert, MoreRoadMeshes.Mesas, 622, material, glow);
            RegisterBlock(engine, OutpostBlockName, desert, MoreRoadMeshes.Outpost, 633, material, glow);

            var snow = MoreRoadMeshes.Road("Road_Snow", MoreRoadMeshes.Snow);
            RegisterBlock(engine, SnowFieldBlockName, snow, MoreRoadMeshes.SnowField, 711, material, glow);
            RegisterBlock(engine, PineForestBlockName, snow, MoreRoadMeshes.PineForest, 722, material, glow);
            RegisterBlock(engine, VillageBlockName, snow, MoreRoadMeshes.Village, 733, material, glow);

            var city = MoreRoadMeshes.Road("Road_City", MoreRoadMeshes.City);
            var bridge = MoreRoadMeshes.Road("Road_CityBridge", MoreRoadMeshes.City, water: true);
            RegisterBlock(engine, DowntownBlockName, city, MoreRoadMeshes.Downtown, 811, material, glow);
            RegisterBlock(engine, AvenueBlockName, city, MoreRoadMeshes.Avenue, 822, material, glow);
            RegisterBlock(engine, BridgeBlockName, bridge, MoreRoadMeshes.Bridge, 833, material, glow);
        }
        finally
        {
            Engine.Current = previous;
        }
    }

    private static void RegisterBlock(Engine engine, string name, Mesh roadMesh, SceneryBuilder scenery, int seed, Material material, Material glowMaterial)
    {
        var lit = new MeshBuilder();
        var glow = new MeshBuilder();
        scenery(lit, glow, new RandomSource(seed));
        var sceneryMesh = lit.Build("Scenery_" + name);
        var glowMesh = glow.VertexCount > 0 ? glow.Build("Glow_" + name) : null;
        engine.Resources.Register(new Template(name, () =>
        {
            var root = new GameObject(name);
            root.AddComponent<Block>();
            new GameObject("Road", root.Transform).AddComponent(new MeshRenderer(roadMesh, material));
            new GameObject("Scenery", root.Transform).AddComponent(new MeshRenderer(sceneryMesh, material) { CastsShadow = true });
            if (glowMesh is not null)
            {
                new GameObject(GlowChildName, root.Transform).AddComponent(new MeshRenderer(glowMesh, glowMaterial));
            }

            var points = new GameObject("SpawnPoints", root.Transform);
            for (var lane = 0; lane < RoadsContent.LanePositions.Length; lane++)
            {
                for (var row = 0; row < SpawnRows.Length; row++)
                {
                    var point = new GameObject("SpawnPoint" + lane + row, points.Transform);
                    point.Transform.LocalPosition = new Vector3(RoadsContent.LanePositions[lane], 0f, SpawnRows[row]);
                    point.AddComponent<PowerupSpawnPoint>();
                }
            }

            return root;
        }));
    }
}

public static partial class RoadsContent
{
    /// <summary>
    /// Builds the road part of "Level02", the desert: sand verges, cacti, dunes, mesas and an outpost under a warm
    /// haze. Like <see cref="BuildLevel01"/> it makes "MapRoot", the road scroller with its sections, "Flares", the
    /// garbage volume and the sun; the block templates are registered first if they are not yet.
    /// </summary>
    public static GameObject BuildLevel02(Engine engine) => BuildMoreRoad(engine, MoreRoads.Desert, sections =>
    {
        var dunes = Load(engine, MoreRoads.DunesBlockName);
        var mesas = Load(engine, MoreRoads.MesasBlockName);
        var outpost = Load(engine, MoreRoads.OutpostBlockName);
        Constant(sections, "00_Unused", dunes, 1);
        Constant(sections, "01_OpenSand", dunes, 3);
        RandomOf(sections, "02_Desert", 8, dunes, mesas);
        Sequence(sections, "03_Outpost", 3, 1, dunes, outpost, dunes);
        Constant(sections, "04_Mesas", mesas, 4);
        RandomOf(sections, "05_Badlands", 6, mesas, dunes, outpost);
    });

    /// <summary>Builds the road part of "Level03", the snow road: white verges, snowy pines, a village, grey sky and fog.</summary>
    public static GameObject BuildLevel03(Engine engine) => BuildMoreRoad(engine, MoreRoads.Snow, sections =>
    {
        var field = Load(engine, MoreRoads.SnowFieldBlockName);
        var forest = Load(engine, MoreRoads.PineForestBlockName);
        var village = Load(engine, MoreRoads.VillageBlockName);
        Constant(sections, "00_Unused", field, 1);
        Constant(sections, "01_SnowFields", field, 2);
        RandomOf(sections, "02_Pines", 8, forest, field);
        Sequence(sections, "03_Village", 2, 2, village, forest);
        Constant(sections, "04_DeepForest", forest, 4);
        RandomOf(sections, "05_Valley", 6, field, forest, village);
    });

    /// <summary>Builds the road part of "Level04", the city at night: street lamps, lit towers, a bridge over dark water.</summary>
    public static GameObject BuildLevel04(Engine engine) => BuildMoreRoad(engine, MoreRoads.City, sections =>
    {
        var downtown = Load(engine, MoreRoads.DowntownBlockName);
        var avenue = Load(engine, MoreRoads.AvenueBlockName);
        var bridge = Load(engine, MoreRoads.BridgeBlockName);
        Constant(sections, "00_Unused", avenue, 1);
        Constant(sections, "01_Avenue", avenue, 3);
        RandomOf(sections, "02_Downtown", 8, downtown, avenue);
        Sequence(sections, "03_River", 3, 1, avenue, bridge, downtown);
        Constant(sections, "04_Towers", downtown, 3);
        RandomOf(sections, "05_Night", 6, downtown, avenue, bridge);
    });

    private static GameObject BuildMoreRoad(Engine engine, RoadLook look, Action<GameObject> buildSections)
    {
        var previous = Engine.Current;
        Engine.Current = engine;
        engine.BeginConstruction();
        try
        {
            if (!engine.Resources.IsRegistered(RecordMarkerName) || !engine.Resources.IsRegistered(LineChangerName))
            {
                Register(engine);
            }

            if (!engine.Resources.IsRegistered(MoreRoads.DunesBlockName))
            {
                MoreRoads.Register(engine);
            }

            _ = new GameObject("MapRoot");
            BuildFlares();
            BuildGarbage();
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = look.SunAngles;
            var light = sun.AddComponent<Light>();
            light.Color = look.SunColor;
            light.Intensity = look.SunIntensity;
            look.Apply(engine.Rendering.Settings);

            var road = new GameObject("LevelManager");
            road.AddComponent<GamePlayController>();
            buildSections(new GameObject("Sections", road.Transform));
            var levelManager = road.AddComponent<LevelManager>();
            levelManager.newRecordTemplate = Load(engine, RecordMarkerName);
            return road;
        }
        finally
        {
            engine.EndConstruction();
            Engine.Current = previous;
        }
    }
}
