namespace Zantrel.Game.Session;

/// <summary>Where the session stands.</summary>
public enum GameState
{
    /// <summary>The menu scene is active.</summary>
    InMenus = 0,

    /// <summary>A run is in progress; the road scrolls only in this state.</summary>
    Playing = 1,

    /// <summary>A run is paused (pause screen, automatic pause, continue pop-up).</summary>
    Paused = 2,

    /// <summary>The run has ended and its results are shown.</summary>
    Dead = 3,

    /// <summary>The player's vehicle has been switched off but the run has not yet been closed.</summary>
    BeforeDead = 4,
}

/// <summary>The kind of run.</summary>
public enum GameMode
{
    OneWay = 0,
    TwoWay = 1,
    TimeAttack = 2,
    PoliceChase = 3,
    FreeMode = 4,

    /// <summary>A menu choice only: it opens the mission list; a run never runs in this mode.</summary>
    Career = 5,
}
