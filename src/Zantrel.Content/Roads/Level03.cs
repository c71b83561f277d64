/*
 * Describes the snow road as data: three block designs, the sections that arrange them by name,
 * and the palette and light that go with them. The designs share one white verge builder and
 * differ in scenery function and number; the snow field alone carries the signs and the village
 * alone the landmark. Static fields are initialised in textual order, so the theme has to come
 * after the signs and the verge builder, or it would capture null.
 */
using System.Numerics;
using Zantrel.Content.Roads.Scenery;
using Zantrel.Platform;
using static Zantrel.Content.Roads.RoadSectionPlan;

namespace Zantrel.Content.Roads;

/// <summary>The snow road: white verges, snowy pines, a village; a low grey sky, thick fog and pale, cold light.</summary>
public static class Level03
{
    public const string SceneName = "Level03";
    /// <summary>
    /// Sections find their blocks through these strings, so a section may only name a block that
    /// the theme's design list also holds.
    /// </summary>
    public const string SnowFieldBlockName = "RoadBlockSnowField";
    public const string PineForestBlockName = "RoadBlockPineForest";
    public const string VillageBlockName = "RoadBlockAlpineVillage";

    /// <summary>The snow road's sign: the village with its ski jump, and the pass.</summary>
    private static readonly RoadSignPlacement[] Signs =
    {
        new(new Vector3(13.4f, 0f, 20f), new Color(0.12f, 0.3f, 0.62f), [new("Kalvikstad", 17f), new("Wintergate Pass", 44f)]),
    };

    /// <summary>
    /// One builder serves the three designs, so the white of the verge does not change where two
    /// blocks meet.
    /// </summary>
    private static readonly VergeBuilder Snow = RoadSurface.FlatVerges(new Color(0.93f, 0.95f, 0.98f));

    /// <summary>
    /// Fog runs from 35 to 190 units here, so distant blocks fade into a fog colour equal to the
    /// sky's horizon colour.
    /// </summary>
    public static readonly RoadTheme Theme = new(
        SceneName,
        new RoadPalette(
            Asphalt: new Color(0.27f, 0.28f, 0.31f),
            Shoulder: new Color(0.78f, 0.80f, 0.84f),
            Marking: new Color(0.92f, 0.92f, 0.92f),
            Rail: new Color(0.66f, 0.70f, 0.74f),
            Post: new Color(0.40f, 0.42f, 0.46f)),
        new RoadBlockDesign[]
        {
            new(SnowFieldBlockName, Snow, SnowScenery.SnowField, 711, Signs: Signs),
            new(PineForestBlockName, Snow, SnowScenery.PineForest, 722),
            new(VillageBlockName, Snow, SnowScenery.Village, 733, Landmark: Landmarks.SkiJump),
        },
        new[]
        {
            Constant("00_Unused", SnowFieldBlockName, 1),
            Constant("01_SnowFields", SnowFieldBlockName, 2),
            RandomOf("02_Pines", 8, PineForestBlockName, SnowFieldBlockName),
            Sequence("03_Village", 2, 2, VillageBlockName, PineForestBlockName),
            Constant("04_DeepForest", PineForestBlockName, 4),
            RandomOf("05_Valley", 6, SnowFieldBlockName, PineForestBlockName, VillageBlockName),
        },
        new RoadLighting(
            Ambient: new Color(0.62f, 0.65f, 0.70f),
            SkyTop: new Color(0.58f, 0.62f, 0.68f),
            SkyHorizon: new Color(0.80f, 0.82f, 0.86f),
            SkyBottom: new Color(0.86f, 0.88f, 0.92f),
            FogColor: new Color(0.80f, 0.82f, 0.86f),
            FogStart: 35f,
            FogEnd: 190f,
            SunAngles: new Vector3(30f, 40f, 0f),
            SunColor: new Color(0.86f, 0.90f, 0.96f),
            SunIntensity: 0.7f));
}
