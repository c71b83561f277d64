using Zantrel.Game.Session;

namespace Zantrel.Game.Traffic;

/// <summary>What traffic did in the present run, for the run report.</summary>
    public static class TrafficStats
{
    /// <summary>Lane moves started by traffic cars.</summary>
    public static int laneChanges
    {
        get => GameSession.Current.laneChanges;
        set => GameSession.Current.laneChanges = value;
    }

    /// <summary>Close calls reported.</summary>
    public static int closeCalls
    {
        get => GameSession.Current.closeCalls;
        set => GameSession.Current.closeCalls = value;
    }

    /// <summary>Hits the game absorbed (automatic braking instead of a crash).</summary>
    public static int softHits
    {
        get => GameSession.Current.softHits;
        set => GameSession.Current.softHits = value;
    }

    /// <summary>Hits that ended the run.</summary>
    public static int crashes
    {
        get => GameSession.Current.crashes;
        set => GameSession.Current.crashes = value;
    }

    /// <summary>Clears the counters (a run starts).</summary>
    public static void Reset()
    {
        laneChanges = 0;
        closeCalls = 0;
        softHits = 0;
        crashes = 0;
    }
}
