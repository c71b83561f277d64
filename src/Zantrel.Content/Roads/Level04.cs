using System.Numerics;
using Zantrel.Content.Roads.Scenery;
using Zantrel.Platform;
using static Zantrel.Content.Roads.RoadSectionPlan;

namespace Zantrel.Content.Roads;

/// <summary>
/// The city at night: street lamps, lit towers, a bridge over dark water. A dark blue sky, a dim moon and little
/// ambient light, so that the lamps and windows carry the scene.
/// </summary>
public static class Level04
{
    public const string SceneName = "Level04";
    public const string DowntownBlockName = "RoadBlockDowntown";
    public const string AvenueBlockName = "RoadBlockAvenue";
    public const string BridgeBlockName = "RoadBlockBridge";

    private static readonly Color Kerb = new(0.14f, 0.15f, 0.16f);
    private static readonly VergeBuilder Street = RoadSurface.FlatVerges(Kerb);
    private static readonly VergeBuilder River = RoadSurface.BridgeVerges(Kerb);

    /// <summary>The city's sign on the avenue, at the end of its square: the centre and the harbour.</summary>
    private static readonly RoadSignPlacement[] Signs =
    {
        new(CityScenery.AvenueSignAt, new Color(0.08f, 0.36f, 0.2f), [new("Zantrel Centre", 3f), new("Harbour Quay", 8f)]),
    };

    public static readonly RoadTheme Theme = new(
        SceneName,
        new RoadPalette(
            Asphalt: new Color(0.11f, 0.11f, 0.13f),
            Shoulder: new Color(0.17f, 0.17f, 0.19f),
            Marking: new Color(0.78f, 0.76f, 0.62f),
            Rail: new Color(0.42f, 0.44f, 0.48f),
            Post: new Color(0.25f, 0.26f, 0.28f)),
        new RoadBlockDesign[]
        {
            new(DowntownBlockName, Street, CityScenery.Downtown, 811),
            new(AvenueBlockName, Street, CityScenery.Avenue, 822, Signs: Signs),
            new(BridgeBlockName, River, CityScenery.Bridge, 833, Landmark: Landmarks.TvTower),
        },
        new[]
        {
            Constant("00_Unused", AvenueBlockName, 1),
            Constant("01_Avenue", AvenueBlockName, 3),
            RandomOf("02_Downtown", 8, DowntownBlockName, AvenueBlockName),
            Sequence("03_River", 3, 1, AvenueBlockName, BridgeBlockName, DowntownBlockName),
            Constant("04_Towers", DowntownBlockName, 3),
            RandomOf("05_Night", 6, DowntownBlockName, AvenueBlockName, BridgeBlockName),
        },
        new RoadLighting(
            Ambient: new Color(0.13f, 0.14f, 0.20f),
            SkyTop: new Color(0.01f, 0.02f, 0.06f),
            SkyHorizon: new Color(0.10f, 0.10f, 0.18f),
            SkyBottom: new Color(0.05f, 0.05f, 0.07f),
            FogColor: new Color(0.07f, 0.07f, 0.12f),
            FogStart: 60f,
            FogEnd: 240f,
            SunAngles: new Vector3(40f, 150f, 0f),
            SunColor: new Color(0.55f, 0.62f, 0.85f),
            SunIntensity: 0.35f,
            Night: true));
}
