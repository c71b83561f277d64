using System.Numerics;
using Zantrel.Content.Roads.Scenery;
using Zantrel.Content.Traffic;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Roads;

/// <summary>
/// Builds any road from its <see cref="RoadTheme"/>: the block templates (road mesh, scenery, glowing parts, spawn
/// points), and the road part of its scene ("MapRoot", the road scroller on "LevelManager" with its sections, the
/// record marker, "Flares", the garbage volume behind the player, the sun and the sky).
/// </summary>
public static class RoadKit
{

    /// <summary>The name of the glowing child of a block (lamps, windows, signs); blocks without lights have none.</summary>
    public const string GlowChildName = "Lights";

    /// <summary>The child of a landmark that carries the light it adds round its lamps.</summary>
    public const string HaloChildName = "Halo";

    /// <summary>How much brighter than its colour a glowing surface shows.</summary>
    public const float GlowIntensity = 0.6f;

    /// <summary>The shipped roads, in the order they are numbered.</summary>
    public static readonly IReadOnlyList<RoadTheme> Themes = new[] { Level01.Theme, Level02.Theme, Level03.Theme, Level04.Theme };

    /// <summary>The lane centres, left to right.</summary>
    public static readonly float[] LanePositions = { -5.6f, -1.8f, 1.8f, 5.6f };

    /// <summary>Along each lane, where a collectable may lie on a block (from its centre).</summary>
    public static readonly float[] SpawnRows = { -25f, 25f };

    /// <summary>The garbage volume: wide and high enough for anything on the road, deep enough that nothing skips it.</summary>
    public static readonly Vector3 GarbageSize = new(80f, 20f, 10f);

    /// <summary>
    /// The garbage volume's near face: the longest traffic car's length behind the farthest back car the spawner
    /// creates, so a back car is whole in front of it wherever in its band it starts.
    /// </summary>
    public static float GarbageFrontZ => GamePlayController.FarthestBackCarZ - TrafficCarDesigns.All.Max(d => d.Length);

    /// <summary>Registers the block templates of every road and the record marker.</summary>
    public static void Register(Engine engine)
    {
        using var scope = Engine.Enter(engine);
        var lit = new Material("RoadVertexColour");
        var glow = new Material("RoadGlow") { Unlit = true };
        glow.SetFloat(Material.IntensityName, GlowIntensity);

        // Added to the picture in the colour and opacity of its vertices: the haze round a landmark's lamps.
        var halo = new Material("RoadHalo") { Unlit = true, RenderMode = RenderMode.Additive };
        halo.SetFloat(Material.IntensityName, 1f);
        var windmill = new WindmillMeshes(Windmills.BuildTower(), Windmills.BuildSails());
        foreach (var theme in Themes)
        {
            RegisterBlocks(engine, theme, lit, glow, halo, windmill);
        }

        RegisterRecordMarker(engine, lit);
    }

    /// <summary>
    /// Builds the road part of the theme's scene in the scene being made (call it from a scene build step, after
    /// <see cref="Register"/>) and returns the road scroller's object.
    /// </summary>
    public static GameObject Build(Engine engine, RoadTheme theme)
    {
        using var scope = Engine.Enter(engine);
        engine.BeginConstruction();
        try
        {
            _ = new GameObject(RoadNames.MapRoot);
            BuildFlares();
            BuildGarbage();
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = theme.Lighting.SunAngles;
            var light = sun.AddComponent<Light>();
            light.Color = theme.Lighting.SunColor;
            light.Intensity = theme.Lighting.SunIntensity;
            theme.Lighting.Apply(engine.Rendering.Settings);

            var road = new GameObject("LevelManager");
            road.AddComponent<GamePlayController>();
            if (theme.Lighting.Night)
            {
                road.AddComponent<NightRoad>();
            }

            var sections = new GameObject("Sections", road.Transform);
            foreach (var plan in theme.Sections)
            {
                AddSection(engine, sections, plan);
            }

            var levelManager = road.AddComponent<LevelManager>();
            levelManager.newRecordTemplate = Load(engine, RoadNames.RecordMarkerTemplate);
            return road;
        }
        finally
        {
            engine.EndConstruction();
        }
    }

    private sealed record WindmillMeshes(Mesh Tower, Mesh Sails);

    private sealed record LandmarkMeshes(string Name, Mesh Lit, Mesh? Glow, Mesh? Halo);

    private static LandmarkMeshes BuildLandmark(RoadLandmark landmark)
    {
        var lit = new MeshBuilder();
        var glow = new MeshBuilder();
        var halo = new MeshBuilder();
        landmark.Build(lit, glow, halo);
        return new LandmarkMeshes(
            landmark.Name,
            lit.Build("Landmark_" + landmark.Name),
            glow.VertexCount > 0 ? glow.Build("LandmarkGlow_" + landmark.Name) : null,
            halo.VertexCount > 0 ? halo.Build("LandmarkHalo_" + landmark.Name) : null);
    }

    private static void RegisterBlocks(Engine engine, RoadTheme theme, Material material, Material glowMaterial, Material haloMaterial, WindmillMeshes windmill)
    {
        // Blocks with the same verges share one road mesh.
        var roads = new Dictionary<VergeBuilder, Mesh>();
        foreach (var design in theme.Blocks)
        {
            if (!roads.TryGetValue(design.Verges, out var roadMesh))
            {
                roadMesh = RoadSurface.Build("Road_" + design.Name, theme.Palette, design.Verges);
                roads.Add(design.Verges, roadMesh);
            }

            var lit = new MeshBuilder();
            var glow = new MeshBuilder();
            design.Scenery(lit, glow, new RandomSource(design.Seed));
            RoadSigns.AddBoards(lit, design.SignPlacements);
            var sceneryMesh = lit.Build("Scenery_" + design.Name);
            var glowMesh = glow.VertexCount > 0 ? glow.Build("Glow_" + design.Name) : null;
            var landmark = design.Landmark is { } l ? BuildLandmark(l) : null;
            var name = design.Name;
            var windmills = design.WindmillPlacements;
            var signs = design.SignPlacements;
            engine.Resources.Register(new Template(name, () =>
            {
                var block = BuildBlock(name, roadMesh, sceneryMesh, glowMesh, material, glowMaterial);
                Windmills.Build(block, windmills, windmill.Tower, windmill.Sails, material);
                RoadSigns.Build(block, signs);
                if (landmark is not null)
                {
                    var model = new GameObject(landmark.Name, block.Transform);
                    model.AddComponent(new MeshRenderer(landmark.Lit, material) { CastsShadow = true });
                    if (landmark.Glow is not null)
                    {
                        new GameObject(GlowChildName, model.Transform).AddComponent(new MeshRenderer(landmark.Glow, glowMaterial));
                    }

                    if (landmark.Halo is not null)
                    {
                        new GameObject(HaloChildName, model.Transform).AddComponent(new MeshRenderer(landmark.Halo, haloMaterial));
                    }
                }

                return block;
            }));
        }
    }

    private static GameObject BuildBlock(string name, Mesh roadMesh, Mesh sceneryMesh, Mesh? glowMesh, Material material, Material glowMaterial)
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
        for (var lane = 0; lane < LanePositions.Length; lane++)
        {
            for (var row = 0; row < SpawnRows.Length; row++)
            {
                var point = new GameObject("SpawnPoint" + lane + row, points.Transform);
                point.Transform.LocalPosition = new Vector3(LanePositions[lane], 0f, SpawnRows[row]);
                point.AddComponent<PowerupSpawnPoint>();
            }
        }

        return root;
    }

    private static void AddSection(Engine engine, GameObject parent, RoadSectionPlan plan)
    {
        var blocks = plan.Blocks.Select(name => Load(engine, name)).ToArray();
        var go = new GameObject(plan.Name, parent.Transform);
        switch (plan.Kind)
        {
            case RoadSectionKind.Constant:
                var constant = go.AddComponent<ConstantSection>();
                constant.block2 = blocks[0];
                constant.length = plan.Length;
                break;
            case RoadSectionKind.Random:
                var random = go.AddComponent<RandomSection>();
                random.blocks2 = blocks;
                random.length = plan.Length;
                break;
            default:
                var sequence = go.AddComponent<SectionSequence>();
                sequence.blockSequence2 = blocks;
                sequence.rowsPerBlock = plan.RowsPerBlock;
                sequence.repeats = plan.Repeats;
                break;
        }
    }

    private static Template Load(Engine engine, string name) =>
        engine.Resources.LoadTemplate(name) ?? throw new InvalidOperationException("Road template " + name + " is not registered");

    private static void RegisterRecordMarker(Engine engine, Material material)
    {
        var arch = RecordArch();
        engine.Resources.Register(new Template(RoadNames.RecordMarkerTemplate, () =>
        {
            var root = new GameObject(RoadNames.RecordMarkerTemplate);
            var model = new GameObject("Arch", root.Transform);
            model.AddComponent(new MeshRenderer(arch, material));
            MarkerText(root, RoadNames.RecordText, 6.98f, 34);
            MarkerText(root, RoadNames.DistanceText, 6.02f, 46);
            return root;
        }));
    }

    private static void MarkerText(GameObject root, string name, float height, int size)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, height, -0.2f);
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.white;
        text.FontStyle = FontStyle.Bold;
    }

    /// <summary>An arch over the road with a banner; the marker's texts hang in front of the banner.</summary>
    private static Mesh RecordArch()
    {
        var b = new MeshBuilder();
        var red = new Color(0.85f, 0.12f, 0.1f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Cylinder(0.3f, 7.4f, 8, white, MeshAxis.Y, MeshBuilder.Place(new Vector3(side * 10f, 3.7f, 0f)));
        }

        b.Box(new Vector3(20.6f, 2.2f, 0.3f), red, MeshBuilder.Place(new Vector3(0f, 6.6f, 0f)));
        for (var i = 0; i < 10; i++)
        {
            var colour = i % 2 == 0 ? white : new Color(0.1f, 0.1f, 0.1f);
            b.Box(new Vector3(2.06f, 0.3f, 0.32f), colour, MeshBuilder.Place(new Vector3(-9.27f + i * 2.06f, 7.55f, 0f)));
        }

        // A chequered line across the asphalt.
        for (var i = 0; i < 16; i++)
        {
            b.Box(new Vector3(1.1f, 0.02f, 0.6f), i % 2 == 0 ? white : new Color(0.1f, 0.1f, 0.1f), MeshBuilder.Place(new Vector3(-8.25f + i * 1.1f, 0.02f, 0f)));
        }

        return b.Build("RecordArch");
    }

    private static void BuildFlares()
    {
        var flares = new GameObject(RoadNames.Flares);
        Sparks(flares, "RightSparks", 1.05f, 1f);
        Sparks(flares, "LeftSparks", -1.05f, -1f);
        flares.AddComponent<FlareManager>();
    }

    private static void Sparks(GameObject parent, string name, float x, float side)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, 0.35f, 0.4f);
        go.Transform.LocalEulerAngles = new Vector3(-15f, 180f - side * 25f, 0f);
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
        garbage.Transform.Position = new Vector3(0f, 0f, GarbageFrontZ - (GarbageSize.Z / 2f));
        var volume = garbage.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = GarbageSize;
        garbage.AddComponent<MapGarbage>();
    }
}
