namespace Zantrel.Game.Session;

/// <summary>How the app was asked to run (from the command line): settings that tests and soak runs use.</summary>
    public static class RunOptions
{
    /// <summary>A road without traffic: the traffic spawner creates no cars.</summary>
    public static bool noTraffic
    {
        get => GameSession.Current.noTraffic;
        set => GameSession.Current.noTraffic = value;
    }

    /// <summary>When 1 ... 4, the traffic density for the whole run in place of the mode's schedule; 0 keeps the schedule.</summary>
    public static int fixedDensity
    {
        get => GameSession.Current.fixedDensity;
        set => GameSession.Current.fixedDensity = value;
    }
}
