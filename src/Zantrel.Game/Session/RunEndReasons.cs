namespace Zantrel.Game.Session;

/// <summary>Why a run ended, as the run report names it.</summary>
public static class RunEndReasons
{
    /// <summary>A hit ended the run (whether or not the continue offer followed).</summary>
    public const string Crash = "crash";

    /// <summary>The time-attack clock ran out.</summary>
    public const string TimeUp = "timeUp";

    /// <summary>The third fleeing car of a police chase got away.</summary>
    public const string ThirdMiss = "thirdMiss";

    /// <summary>The career mission was accomplished.</summary>
    public const string MissionAccomplished = "missionAccomplished";
}
