/*
 * Describes the desert road as data, without building anything itself. Three block designs each
 * pair a name with the shared sand verge builder, a scenery function and a number, and the section
 * list then refers to those designs by name to lay out the road. A palette, the signs, one
 * landmark and the light complete the theme. Static fields are initialised from top to bottom, so
 * the signs and the verge builder must stay above the theme that reads them.
 */
using System.Numerics;
using Zantrel.Content.Roads.Scenery;
using Zantrel.Platform;
using static Zantrel.Content.Roads.RoadSectionPlan;

namespace Zantrel.Content.Roads;

/// <summary>The desert: sand verges, cacti, dunes, mesas and an outpost under a warm haze, the sun high and hot.</summary>
public static class Level02
{
    public const string SceneName = "Level02";
    /// <summary>
    /// The block names tie sections to designs: the theme uses the same constant in both lists, so
    /// a renamed block stays matched.
    /// </summary>
    public const string DunesBlockName = "RoadBlockDunes";
    public const string MesasBlockName = "RoadBlockMesas";
    public const string OutpostBlockName = "RoadBlockOutpost";

    /// <summary>The desert's direction sign, in the open sand: the outpost and the town beyond the mesas.</summary>
    private static readonly RoadSignPlacement[] Signs =
    {
        new(new Vector3(13.4f, 0f, -15f), new Color(0.52f, 0.27f, 0.14f), [new("Sandreach", 24f), new("Dornmesa", 61f)]),
    };

    /// <summary>
    /// All three designs share this builder, which keeps the sand one colour across block joints.
    /// </summary>
    private static readonly VergeBuilder Sand = RoadSurface.FlatVerges(new Color(0.86f, 0.72f, 0.48f));

    public static readonly RoadTheme Theme = new(
        SceneName,
        new RoadPalette(
            Asphalt: new Color(0.30f, 0.28f, 0.27f),
            Shoulder: new Color(0.55f, 0.47f, 0.36f),
            Marking: new Color(0.95f, 0.88f, 0.55f),
            Rail: new Color(0.70f, 0.68f, 0.64f),
            Post: new Color(0.48f, 0.42f, 0.36f)),
        new RoadBlockDesign[]
        {
            new(DunesBlockName, Sand, DesertScenery.Dunes, 611, Signs: Signs),
            new(MesasBlockName, Sand, DesertScenery.Mesas, 622),
            new(OutpostBlockName, Sand, DesertScenery.Outpost, 633, Landmark: Landmarks.RockArch),
        },
        new[]
        {
            Constant("00_Unused", DunesBlockName, 1),
            Constant("01_OpenSand", DunesBlockName, 3),
            RandomOf("02_Desert", 8, DunesBlockName, MesasBlockName),
            Sequence("03_Outpost", 3, 1, DunesBlockName, OutpostBlockName, DunesBlockName),
            Constant("04_Mesas", MesasBlockName, 4),
            RandomOf("05_Badlands", 6, MesasBlockName, DunesBlockName, OutpostBlockName),
        },
        new RoadLighting(
            Ambient: new Color(0.58f, 0.52f, 0.46f),
            SkyTop: new Color(0.36f, 0.56f, 0.82f),
            SkyHorizon: new Color(0.96f, 0.82f, 0.62f),
            SkyBottom: new Color(0.80f, 0.66f, 0.46f),
            FogColor: new Color(0.94f, 0.82f, 0.64f),
            FogStart: 80f,
            FogEnd: 260f,
            SunAngles: new Vector3(62f, -20f, 0f),
            SunColor: new Color(1f, 0.93f, 0.78f),
            SunIntensity: 1.25f));
}
