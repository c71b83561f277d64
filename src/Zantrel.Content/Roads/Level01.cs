/*
 * Describes the first road purely as data: one theme object joins the surface colours, five block
 * designs, the ordered sections and the lighting. Sections refer to blocks by name through the
 * constants, so a section can be rearranged without touching the scenery.
 */
using System.Numerics;
using Zantrel.Content.Roads.Scenery;
using Zantrel.Platform;
using static Zantrel.Content.Roads.RoadSectionPlan;

namespace Zantrel.Content.Roads;

/// <summary>The first road: sunny countryside, fields with windmills, woods, a coast, hills and a small town.</summary>
public static class Level01
{
    public const string SceneName = "Level01";
    /// <summary>
    /// These five names tie the sections to the block designs. Each is used in both lists of the
    /// theme, so a new block needs its constant, a design and at least one section that names it.
    /// </summary>
    public const string FieldsBlockName = "RoadBlockFields";
    public const string ForestBlockName = "RoadBlockForest";
    public const string CoastBlockName = "RoadBlockCoast";
    public const string HillsBlockName = "RoadBlockHills";
    public const string TownBlockName = "RoadBlockTown";

    /// <summary>
    /// Section order matters: runs start at index 1, so an entry inserted at the front would push
    /// the unused one into the driven part. The number in each section's name matches its index.
    /// Forest and coast have no windmills or signs, and the town passes its signs by name to skip
    /// the windmills. FogColor equals SkyHorizon, so distant scenery fades into the horizon; change
    /// the two together or a visible edge appears.
    /// </summary>
    public static readonly RoadTheme Theme = new(
        SceneName,
        new RoadPalette(
            Asphalt: new Color(0.22f, 0.23f, 0.25f),
            Shoulder: new Color(0.30f, 0.30f, 0.31f),
            Marking: new Color(0.93f, 0.93f, 0.90f),
            Rail: new Color(0.74f, 0.76f, 0.79f),
            Post: new Color(0.45f, 0.46f, 0.48f)),
        new RoadBlockDesign[]
        {
            new(FieldsBlockName, CountrysideScenery.FieldVerges, CountrysideScenery.Fields, 101, CountrysideScenery.FieldWindmills, CountrysideScenery.FieldSigns),
            new(ForestBlockName, CountrysideScenery.ForestVerges, CountrysideScenery.Forest, 202),
            new(CoastBlockName, CountrysideScenery.CoastVerges, CountrysideScenery.Coast, 303),
            new(HillsBlockName, CountrysideScenery.HillVerges, CountrysideScenery.Hills, 404, CountrysideScenery.HillWindmills, CountrysideScenery.HillSigns),
            new(TownBlockName, CountrysideScenery.TownVerges, CountrysideScenery.Town, 505, Signs: CountrysideScenery.TownSigns),
        },
        new[]
        {
            // Section 0 is never driven (runs start at section 1 and wrap back to it).
            Constant("00_Unused", FieldsBlockName, 1),
            Constant("01_OpenFields", FieldsBlockName, 3),
            RandomOf("02_Countryside", 8, FieldsBlockName, ForestBlockName, HillsBlockName),
            Sequence("03_CoastTown", 3, 1, CoastBlockName, TownBlockName, CoastBlockName),
            RandomOf("04_Woods", 6, ForestBlockName, HillsBlockName),
            Sequence("05_Hills", 2, 2, HillsBlockName, FieldsBlockName),
            Constant("06_Town", TownBlockName, 2),
        },
        new RoadLighting(
            Ambient: new Color(0.5f, 0.52f, 0.55f),
            SkyTop: new Color(0.22f, 0.48f, 0.86f),
            SkyHorizon: new Color(0.74f, 0.85f, 0.94f),
            SkyBottom: new Color(0.55f, 0.62f, 0.5f),
            FogColor: new Color(0.74f, 0.85f, 0.94f),
            FogStart: 70f,
            FogEnd: 245f,
            SunAngles: new Vector3(50f, -30f, 0f),
            SunColor: new Color(1f, 0.96f, 0.88f),
            SunIntensity: 1.1f));
}
