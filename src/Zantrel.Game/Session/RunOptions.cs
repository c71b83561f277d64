using Zantrel.Game.Progression;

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

    /// <summary>A vehicle tried on the road without being chosen (nothing is stored for it); -1 drives the saved choice.</summary>
    public static int trialVehicle
    {
        get => GameSession.Current.trialVehicle;
        set => GameSession.Current.trialVehicle = value;
    }

    /// <summary>The vehicle a run drives: the one tried, else the player's saved choice.</summary>
    public static int Vehicle => trialVehicle >= 0 ? trialVehicle : SaveManager.GetLastPlayedCar();
}
