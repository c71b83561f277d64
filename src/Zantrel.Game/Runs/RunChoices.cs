using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>What a run was asked to be (by the command line, a test or a benchmark): road, mode, vehicle, driver.</summary>
public sealed class RunChoices
{
    /// <summary>Start a run on this road at once (a scene name such as "Level01"); null opens the menu.</summary>
    public string? Play { get; set; }

    /// <summary>The mode of that run; null keeps the session's mode.</summary>
    public GameMode? Mode { get; set; }

    /// <summary>The career mission to play (its road, mode and time budget), numbered from 1 as the player sees it.</summary>
    public int? Mission { get; set; }

    /// <summary>A vehicle tried for this run only: the saved choice, purchases and unlocks stay as they are.</summary>
    public int? Vehicle { get; set; }

    /// <summary>Who drives.</summary>
    public DriveMode Drive { get; set; } = DriveMode.Player;

    /// <summary>Keys held at given moments of the run.</summary>
    public List<KeyHold> Presses { get; } = new();

    public bool NoTraffic { get; set; }

    /// <summary>A traffic density (1 ... 4) held for the whole run instead of the mode's schedule.</summary>
    public int? Density { get; set; }

    /// <summary>A WAV file that receives everything the mixer plays for the whole run (48 kHz, 16-bit stereo).</summary>
    public string? AudioOut { get; set; }
}

/// <summary>A key held from one moment of a run to another (game seconds since the start).</summary>
public readonly record struct KeyHold(Key Key, double From, double To);

public enum DriveMode
{
    /// <summary>The player's own devices.</summary>
    Player,

    /// <summary>Nobody touches the controls.</summary>
    None,
    Throttle,
    Brake,

    /// <summary>The game's autopilot drives through the input axes.</summary>
    Autopilot,
}
