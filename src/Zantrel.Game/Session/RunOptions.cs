namespace Zantrel.Game.Session;

/// <summary>How the app was asked to run (from the command line): settings that tests and soak runs use.</summary>
public static class RunOptions
{
    /// <summary>A road without traffic: the traffic spawner creates no cars.</summary>
    public static bool noTraffic;
}
