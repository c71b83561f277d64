using System.Numerics;
using Zantrel.Content.Roads.Scenery;
using Zantrel.Platform;

namespace Zantrel.Content.Roads;

/// <summary>
/// Everything that makes one road look and run as it does: its scene name, the colours of its surface, its block
/// kinds with their scenery, the order of its sections and its light. <see cref="RoadKit"/> builds any road from it.
/// </summary>
public sealed record RoadTheme(
    string SceneName,
    RoadPalette Palette,
    IReadOnlyList<RoadBlockDesign> Blocks,
    IReadOnlyList<RoadSectionPlan> Sections,
    RoadLighting Lighting)
{
    /// <summary>The names of the road's block templates, in the order they are listed.</summary>
    public IEnumerable<string> BlockNames => Blocks.Select(b => b.Name);

    /// <summary>The objects that make this road known at a glance (its windmills, its arch, its tower), by name.</summary>
    public IEnumerable<string> LandmarkNames => Blocks
        .Select(b => b.Landmark?.Name ?? (b.WindmillPlacements.Count > 0 ? Windmills.GroupName : null))
        .OfType<string>()
        .Distinct();
}

/// <summary>The colours of a road's surface and rails, shared by all its blocks.</summary>
public sealed record RoadPalette(Color Asphalt, Color Shoulder, Color Marking, Color Rail, Color Post);

/// <summary>Builds a block's verges (the ground beside the rails) into its road mesh.</summary>
public delegate void VergeBuilder(MeshBuilder road);

/// <summary>Builds a block's scenery: lit surfaces into <paramref name="lit"/>, surfaces that glow at night into <paramref name="glow"/>.</summary>
public delegate void SceneryBuilder(MeshBuilder lit, MeshBuilder glow, RandomSource random);

/// <summary>
/// One kind of road block: its template name, the verges of its road mesh, its scenery, the seed that places the
/// scenery (so a kind looks the same in every run), the windmills that turn in it, its road signs and its
/// landmark. Blocks that share a verge builder share one road mesh.
/// </summary>
public sealed record RoadBlockDesign(
    string Name,
    VergeBuilder Verges,
    SceneryBuilder Scenery,
    int Seed,
    IReadOnlyList<WindmillPlacement>? Windmills = null,
    IReadOnlyList<RoadSignPlacement>? Signs = null,
    RoadLandmark? Landmark = null)
{
    public IReadOnlyList<WindmillPlacement> WindmillPlacements => Windmills ?? Array.Empty<WindmillPlacement>();

    public IReadOnlyList<RoadSignPlacement> SignPlacements => Signs ?? Array.Empty<RoadSignPlacement>();
}

/// <summary>One line of a road sign: a place and its distance in kilometres (shown in the player's units).</summary>
public sealed record RoadSignLine(string Place, float Kilometres);

/// <summary>
/// A road sign beside the road: where its foot stands in the block (x beside the rails, z along the road), the
/// colour of its board and its lines, top first.
/// </summary>
public sealed record RoadSignPlacement(Vector3 At, Color Board, IReadOnlyList<RoadSignLine> Lines);

/// <summary>
/// A block's landmark, a large model of its own that stands in the block as an object of that name: lit surfaces
/// into the first builder, glowing ones into the second, and light added to the picture round lamps into the third
/// (its vertex colours give the light's colour and strength).
/// </summary>
public sealed record RoadLandmark(string Name, Action<MeshBuilder, MeshBuilder, MeshBuilder> Build);

/// <summary>How a section picks the blocks it builds.</summary>
public enum RoadSectionKind
{
    /// <summary>One block kind for <see cref="RoadSectionPlan.Length"/> rows.</summary>
    Constant,

    /// <summary>A random kind of the list for each row, <see cref="RoadSectionPlan.Length"/> rows.</summary>
    Random,

    /// <summary>The kinds in order, <see cref="RoadSectionPlan.RowsPerBlock"/> rows each, <see cref="RoadSectionPlan.Repeats"/> times.</summary>
    Sequence,
}

/// <summary>One road section: its object name (the names keep the sections in child order), kind and block kinds.</summary>
public sealed record RoadSectionPlan(string Name, RoadSectionKind Kind, IReadOnlyList<string> Blocks, int Length = 0, int RowsPerBlock = 0, int Repeats = 0)
{
    public static RoadSectionPlan Constant(string name, string block, int length) =>
        new(name, RoadSectionKind.Constant, new[] { block }, Length: length);

    public static RoadSectionPlan RandomOf(string name, int length, params string[] blocks) =>
        new(name, RoadSectionKind.Random, blocks, Length: length);

    public static RoadSectionPlan Sequence(string name, int rowsPerBlock, int repeats, params string[] blocks) =>
        new(name, RoadSectionKind.Sequence, blocks, RowsPerBlock: rowsPerBlock, Repeats: repeats);
}

/// <summary>The light of one road: sky, ambient, fog and the sun (or the moon); a night road has the vehicles' lamps on.</summary>
public sealed record RoadLighting(
    Color Ambient,
    Color SkyTop,
    Color SkyHorizon,
    Color SkyBottom,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Vector3 SunAngles,
    Color SunColor,
    float SunIntensity,
    bool Night = false)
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
