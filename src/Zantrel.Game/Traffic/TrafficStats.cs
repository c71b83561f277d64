namespace Zantrel.Game.Traffic;

/// <summary>What traffic did in the present run, for the run report.</summary>
public static class TrafficStats
{
    /// <summary>Lane moves started by traffic cars.</summary>
    public static int laneChanges;

    /// <summary>Close calls reported.</summary>
    public static int closeCalls;

    /// <summary>Hits the game absorbed (automatic braking instead of a crash).</summary>
    public static int softHits;

    /// <summary>Hits that ended the run.</summary>
    public static int crashes;

    /// <summary>Clears the counters (a run starts).</summary>
    public static void Reset()
    {
        laneChanges = 0;
        closeCalls = 0;
        softHits = 0;
        crashes = 0;
    }
}
