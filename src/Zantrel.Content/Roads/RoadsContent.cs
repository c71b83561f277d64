/*
 * Registers the road's templates and builds the road part of the level from them. Register comes
 * first: it builds the meshes and stores a factory under each name, and BuildLevel01 then looks
 * those names up through Load, which throws if one is absent. Both methods make the given engine
 * Engine.Current while they work and put the previous one back in a finally block. The small
 * helpers below add objects and components to the scene or to a template's object tree, and the
 * section helpers turn loaded templates into the stretches of road that LevelManager gets as
 * children.
 */
using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Roads;

/// <summary>
/// The road content: the road-block kinds, the record marker, the lane-change trigger's stand-in, and the road part of
/// "Level01" (the road root, the road scroller with its sections, the sparks, the garbage volume, the sun and sky).
/// </summary>
public static partial class RoadsContent
{
    public const string LineChangerName = "ChangeLaneForTraffic";
    public const string RecordMarkerName = "NewRecordMarker";
    /// <summary>
    /// Each block name serves as the template's key and as the name of the root object its factory
    /// makes, so registration and lookup must share the constant.
    /// </summary>
    public const string FieldsBlockName = "RoadBlockFields";
    public const string ForestBlockName = "RoadBlockForest";
    public const string CoastBlockName = "RoadBlockCoast";
    public const string HillsBlockName = "RoadBlockHills";
    public const string TownBlockName = "RoadBlockTown";

    /// <summary>The lane centres, left to right.</summary>
    public static readonly float[] LanePositions = { -5.6f, -1.8f, 1.8f, 5.6f };

    /// <summary>Along each lane, where a collectable may lie on a block (from its centre).</summary>
    private static readonly float[] SpawnRows = { -25f, 25f };

    public static void Register(Engine engine)
    {
        var previous = Engine.Current;
        Engine.Current = engine;
        try
        {
            // One material is shared by the five block kinds and the record marker, so a change to
            // it shows on all of them.
            var material = new Material("RoadVertexColour");
            // The last number is the seed handed to the scenery mesh; each kind has its own, and
            // changing it can rearrange that kind's scenery.
            RegisterBlock(engine, FieldsBlockName, RoadScenery.Fields, material, 101);
            RegisterBlock(engine, ForestBlockName, RoadScenery.Forest, material, 202);
            RegisterBlock(engine, CoastBlockName, RoadScenery.Coast, material, 303);
            RegisterBlock(engine, HillsBlockName, RoadScenery.Hills, material, 404);
            RegisterBlock(engine, TownBlockName, RoadScenery.Town, material, 505);
            RegisterRecordMarker(engine, material);
            // An existing registration under this name is kept, so a real trigger registered
            // earlier is not replaced by the plain one. The blocks above are registered without
            // such a check.
            if (!engine.Resources.IsRegistered(LineChangerName))
            {
                engine.Resources.Register(new Template(LineChangerName, BuildLineChanger));
            }
        }
        finally
        {
            Engine.Current = previous;
        }
    }

    /// <summary>
    /// Builds the road part of "Level01" in the scene being made (call it from a scene build step, after
    /// <see cref="Register"/>): "MapRoot", the road scroller on "LevelManager" with its sections, the record marker
    /// template, "Flares", the garbage volume behind the player, the sun and a sunny countryside sky. Returns the
    /// road scroller's object.
    /// </summary>
    public static GameObject BuildLevel01(Engine engine)
    {
        var previous = Engine.Current;
        Engine.Current = engine;
        // Paired with EndConstruction in the finally block, so construction is closed even when
        // Load throws halfway. Components are added first and their fields filled in afterwards,
        // all within this pair.
        engine.BeginConstruction();
        try
        {
            _ = new GameObject("MapRoot");
            BuildFlares();
            BuildGarbage();
            BuildSun();
            ApplySunnySky(engine.Rendering.Settings);

            var road = new GameObject("LevelManager");
            road.AddComponent<GamePlayController>();
            // The sections are created under this object in the order of their number prefixes. A
            // new section belongs at its place in both, because index 0 is the one that is not
            // driven.
            var sections = new GameObject("Sections", road.Transform);
            var fields = Load(engine, FieldsBlockName);
            var forest = Load(engine, ForestBlockName);
            var coast = Load(engine, CoastBlockName);
            var hills = Load(engine, HillsBlockName);
            var town = Load(engine, TownBlockName);

            // Section 0 is never driven (runs start at section 1 and wrap back to it).
            Constant(sections, "00_Unused", fields, 1);
            Constant(sections, "01_OpenFields", fields, 3);
            RandomOf(sections, "02_Countryside", 8, fields, forest, hills);
            Sequence(sections, "03_CoastTown", 3, 1, coast, town, coast);
            RandomOf(sections, "04_Woods", 6, forest, hills);
            Sequence(sections, "05_Hills", 2, 2, hills, fields);
            Constant(sections, "06_Town", town, 2);

            // Added once all the sections stand under the same object, and given its marker
            // template before construction ends.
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

    internal static void ApplySunnySky(RenderSettings settings)
    {
        settings.AmbientColor = new Color(0.5f, 0.52f, 0.55f);
        settings.SkyTopColor = new Color(0.22f, 0.48f, 0.86f);
        settings.SkyHorizonColor = new Color(0.74f, 0.85f, 0.94f);
        settings.SkyBottomColor = new Color(0.55f, 0.62f, 0.5f);
        settings.Fog = true;
        // The same colour as the sky's horizon, so distant road fades into the sky without a
        // visible edge. Change the two together.
        settings.FogColor = new Color(0.74f, 0.85f, 0.94f);
        // Fog runs from 70 to 245 units; with blocks 100 units long, the road is lost to view
        // within about two and a half blocks.
        settings.FogStart = 70f;
        settings.FogEnd = 245f;
    }

    /// <summary>
    /// Turns a missing template into an error that names it while the level is built, instead of
    /// letting a null reach a section.
    /// </summary>
    private static Template Load(Engine engine, string name) =>
        engine.Resources.LoadTemplate(name) ?? throw new InvalidOperationException("Road template " + name + " is not registered");

    private static void RegisterBlock(Engine engine, string name, RoadScenery kind, Material material, int seed)
    {
        // Both meshes are built once, outside the factory, and captured by it. Each block made
        // from the template gets new objects but shares these meshes, so altering one at run time
        // would alter every block of the kind.
        var roadMesh = RoadMeshes.Road(kind);
        var sceneryMesh = RoadMeshes.Scenery(kind, seed);
        engine.Resources.Register(new Template(name, () =>
        {
            var root = new GameObject(name);
            root.AddComponent<Block>();
            var surface = new GameObject("Road", root.Transform);
            surface.AddComponent(new MeshRenderer(roadMesh, material));
            var scenery = new GameObject("Scenery", root.Transform);
            scenery.AddComponent(new MeshRenderer(sceneryMesh, material) { CastsShadow = true });
            var points = new GameObject("SpawnPoints", root.Transform);
            for (var lane = 0; lane < LanePositions.Length; lane++)
            {
                for (var row = 0; row < SpawnRows.Length; row++)
                {
                    // Lane and row are joined as digits, not added: lane 2, row 1 gives
                    // "SpawnPoint21" at x 1.8, z 25. Four lanes by two rows make eight points,
                    // "SpawnPoint00" to "SpawnPoint31".
                    var point = new GameObject("SpawnPoint" + lane + row, points.Transform);
                    point.Transform.LocalPosition = new Vector3(LanePositions[lane], 0f, SpawnRows[row]);
                    point.AddComponent<PowerupSpawnPoint>();
                }
            }

            return root;
        }));
    }

    private static void RegisterRecordMarker(Engine engine, Material material)
    {
        var arch = RoadMeshes.RecordArch();
        engine.Resources.Register(new Template(RecordMarkerName, () =>
        {
            var root = new GameObject(RecordMarkerName);
            var model = new GameObject("Arch", root.Transform);
            model.AddComponent(new MeshRenderer(arch, material));
            // The two texts hang from the root beside the arch, not under it, with their centres
            // 0.96 apart in height.
            MarkerText(root, "RecordText", 6.98f, 34);
            MarkerText(root, "DistanceText", 6.02f, 46);
            return root;
        }));
    }

    private static void MarkerText(GameObject root, string name, float height, int size)
    {
        var go = new GameObject(name, root.Transform);
        // The small negative z sets the text on the side of the arch that a player driving towards
        // +z meets first.
        go.Transform.LocalPosition = new Vector3(0f, height, -0.2f);
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.white;
        text.FontStyle = FontStyle.Bold;
    }

    /// <summary>A stand-in lane-change trigger: a flat trigger tagged "ChangeLane" (the collectables replace it).</summary>
    private static GameObject BuildLineChanger()
    {
        var root = new GameObject(LineChangerName) { Tag = "ChangeLane" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 1f, 1f);
        // Half the height, so the box rises from y 0 to 1 above its root. At 3 wide it stays
        // inside one lane when centred on it, as lane centres are at least 3.6 apart.
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        return root;
    }

    private static void BuildFlares()
    {
        var flares = new GameObject("Flares");
        Sparks(flares, "RightSparks", 1.05f, 1f);
        Sparks(flares, "LeftSparks", -1.05f, -1f);
        flares.AddComponent<FlareManager>();
    }

    private static void Sparks(GameObject parent, string name, float x, float side)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, 0.35f, 0.4f);
        // The side only mirrors the yaw: 1 gives 155 degrees and -1 gives 205, each 25 degrees off
        // a half turn.
        go.Transform.LocalEulerAngles = new Vector3(-15f, 180f - side * 25f, 0f);
        // Nothing is emitted until the effect is started. At 140 sparks a second living at most
        // 0.4 s, about 56 exist at once, well under the cap of 160. World space leaves sparks
        // where they were emitted while the object moves on.
        var effect = new ParticleEffect
        {
            PlayOnAwake = false,
            Loop = true,
            EmissionRate = 140f,
            MaxParticles = 160,
            Lifetime = new FloatRange(0.15f, 0.4f),
            StartSpeed = new FloatRange(3f, 8f),
            StartSize = new FloatRange(0.05f, 0.12f),
            SizeAtEnd = 0.3f,
            StartColor = new Color(1f, 0.9f, 0.45f),
            EndColor = new Color(1f, 0.35f, 0.05f, 0f),
            SpreadAngle = 35f,
            Gravity = new Vector3(0f, -9.8f, 0f),
            Space = ParticleSpace.World,
            Blend = ParticleBlend.Additive,
        };
        go.AddComponent(effect);
    }

    private static void BuildGarbage()
    {
        var garbage = new GameObject("MapGarbage");
        // With a depth of 10 the volume spans z -80 to -70. A block whose pivot reaches -70 ends
        // at z -20, so its whole length is already behind the origin.
        garbage.Transform.Position = new Vector3(0f, 0f, -75f);
        var volume = garbage.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(80f, 20f, 10f);
        garbage.AddComponent<MapGarbage>();
    }

    private static void BuildSun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
    }

    /// <summary>
    /// BuildLevel01 leaves infinite at false, so its constant sections rely on length alone.
    /// </summary>
    private static void Constant(GameObject parent, string name, Template block, int length, bool infinite = false)
    {
        var section = new GameObject(name, parent.Transform).AddComponent<ConstantSection>();
        section.block2 = block;
        section.length = length;
        section.isInfinite = infinite;
    }

    private static void RandomOf(GameObject parent, string name, int length, params Template[] blocks)
    {
        var section = new GameObject(name, parent.Transform).AddComponent<RandomSection>();
        section.blocks2 = blocks;
        section.length = length;
    }

    /// <summary>
    /// The list is stored as given, repeats included, so coast, town, coast is three steps. Rows
    /// come to blocks times rowsPerBlock times repeats: 3 x 3 x 1 = 9 for "03_CoastTown" and 2 x 2
    /// x 2 = 8 for "05_Hills".
    /// </summary>
    private static void Sequence(GameObject parent, string name, int rowsPerBlock, int repeats, params Template[] blocks)
    {
        var section = new GameObject(name, parent.Transform).AddComponent<SectionSequence>();
        section.blockSequence2 = blocks;
        section.rowsPerBlock = rowsPerBlock;
        section.repeats = repeats;
    }
}
