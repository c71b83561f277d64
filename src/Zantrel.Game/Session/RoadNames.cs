using Zantrel.Game.Services;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Session;

/// <summary>
/// The names of a road scene's own objects that the road scroller and the spawner look up, and of the record
/// marker's texts. The road content builds them under these names.
/// </summary>
public static class RoadNames
{
    /// <summary>The root the road sections and the traffic move under.</summary>
    public const string MapRoot = "MapRoot";

    /// <summary>The sparks thrown when the vehicle scrapes the barrier.</summary>
    public const string Flares = "Flares";

    /// <summary>The arch over the road at the distance record, with its two texts.</summary>
    public const string RecordMarkerTemplate = "NewRecordMarker";
    public const string RecordText = "RecordText";
    public const string DistanceText = "DistanceText";

    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.InScene<LevelManager>(MapRoot),
        NameLookup.InScene<GamePlayController>(MapRoot),
        NameLookup.InScene<LevelManager>(Flares).With<FlareManager>(),
        NameLookup.Template(RecordMarkerTemplate),
        NameLookup.BelowTemplate(RecordMarkerTemplate, RecordText).With<Text>(),
        NameLookup.BelowTemplate(RecordMarkerTemplate, DistanceText).With<Text>(),
    ];
}
