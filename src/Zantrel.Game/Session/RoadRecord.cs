using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>
/// Where the road scroller reads the road's distance record and the distance unit shown on its record marker.
/// The save gateway and the HUD plug themselves in here; until they do, the record is 0 and the unit kilometres.
/// </summary>
    public static class RoadRecord
{
    /// <summary>The saved best single-run distance of a road, in metres (the save gateway's GetTotalDistance).</summary>
    public static Func<string, int>? totalDistanceReader
    {
        get => GameSession.Current.totalDistanceReader;
        set => GameSession.Current.totalDistanceReader = value;
    }

    /// <summary>The HUD's distance unit factor: 1 for kilometres, 0.62 for miles.</summary>
    public static Func<float>? distanceUnitMultReader
    {
        get => GameSession.Current.distanceUnitMultReader;
        set => GameSession.Current.distanceUnitMultReader = value;
    }

    /// <summary>The HUD's unit label now shown (its GetRecordText).</summary>
    public static Func<string>? recordTextReader
    {
        get => GameSession.Current.recordTextReader;
        set => GameSession.Current.recordTextReader = value;
    }

    public static int GetTotalDistance(string levelName) => totalDistanceReader?.Invoke(levelName) ?? 0;

    public static float DistanceUnitMult => distanceUnitMultReader?.Invoke() ?? 1f;

    public static string GetRecordText() => recordTextReader?.Invoke() ?? Localization.Current.Translate("km");

    /// <summary>Unplugs every reader (a fresh app; tests).</summary>
    public static void Reset()
    {
        totalDistanceReader = null;
        distanceUnitMultReader = null;
        recordTextReader = null;
    }
}
