using System.Globalization;

namespace Zantrel.Desktop;

/// <summary>What the player or a tester asked for on the command line.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    /// <summary>Stop after this much host time (real time in a window, simulated real time when headless).</summary>
    public double? Seconds { get; set; }

    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    public bool Help { get; set; }

    /// <summary>Start a run on this road at once (a scene name such as "Level01").</summary>
    public string? Play { get; set; }

    /// <summary>The mode of that run (a mode name such as "FreeMode", or its number).</summary>
    public Zantrel.Game.Session.GameMode? Mode { get; set; }

    /// <summary>The vehicle to drive (stored as the last played vehicle before the road loads).</summary>
    public int? Vehicle { get; set; }

    /// <summary>Who drives: nobody, full throttle or full brake.</summary>
    public DriveMode Drive { get; set; } = DriveMode.Player;

    public bool NoTraffic { get; set; }

    /// <summary>Start in borderless full screen (F11 switches back).</summary>
    public bool FullScreen { get; set; }

    /// <summary>Keys held at given moments of the run (<c>--press Space@20-24</c>).</summary>
    public List<KeyHold> Presses { get; } = new();

    /// <summary>The career mission to play (its road, mode and time budget), numbered from 0.</summary>
    public int? Mission { get; set; }

    /// <summary>A traffic density (1 ... 4) held for the whole run instead of the mode's schedule.</summary>
    public int? Density { get; set; }

    public string? ReportPath { get; set; }

    public bool DumpStore { get; set; }
}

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

/// <summary>Reads the command line. A bad option gives one line naming it (the program then exits with code 2).</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: zantrel-highway [options]
          --headless           run without a window or sound device
          --fullscreen         start in full screen (F11 switches)
          --data-dir DIR       keep the saved game and the log in DIR
          --seed N             seed of the run's random numbers
          --seconds S          stop after S seconds (simulated seconds when headless)
          --frames N           stop after N frames
          --screenshot FILE    write the last frame as a PNG before exiting
          --play LEVEL         start a run on that road at once (Level01 ... Level04)
          --mode MODE          the run's mode: OneWay, TwoWay, TimeAttack, PoliceChase, FreeMode
          --mission N          play career mission N (from 0) on its road, in its mode and time
          --vehicle N          drive vehicle N (0 ... 11)
          --drive D            none, throttle, brake or autopilot: who drives
          --press K@S[-E]      hold key K (Space, Q, H, C, ...) from second S of the run to E (S + 0.2 by default)
          --no-traffic         a road without traffic
          --density N          hold the traffic density at N (1 ... 4) for the whole run
          --report FILE        write a JSON summary of the run at exit
          --dump-store         print the saved game as JSON and exit
          --help               show this text
        """;

    /// <summary>"Space@20-24" or "Q@30" (held for a fifth of a second); key names as in the game's key list, any case.</summary>
    internal static bool TryParseHold(string text, out KeyHold hold)
    {
        hold = default;
        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || !Enum.TryParse<Zantrel.Platform.Key>(text[..at], ignoreCase: true, out var key)
            || !Enum.IsDefined(key) || key == Zantrel.Platform.Key.None || int.TryParse(text[..at], out _))
        {
            return false;
        }

        var span = text[(at + 1)..];
        var dash = span.IndexOf('-', StringComparison.Ordinal);
        var fromText = dash < 0 ? span : span[..dash];
        if (!double.TryParse(fromText, NumberStyles.Float, CultureInfo.InvariantCulture, out var from) || !double.IsFinite(from) || from < 0)
        {
            return false;
        }

        var to = from + 0.2;
        if (dash >= 0 && (!double.TryParse(span[(dash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out to) || !double.IsFinite(to) || to <= from))
        {
            return false;
        }

        hold = new KeyHold(key, from, to);
        return true;
    }

    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--no-traffic":
                    options.NoTraffic = true;
                    break;
                case "--fullscreen":
                    options.FullScreen = true;
                    break;
                case "--dump-store":
                    options.DumpStore = true;
                    break;
                case "--play":
                    if (!TakeValue(args, ref i, inline, arg, out var level, out error))
                    {
                        return false;
                    }

                    if (!IsSceneName(level))
                    {
                        error = "--play needs a road name such as Level01, not '" + level + "'";
                        return false;
                    }

                    options.Play = level;
                    break;
                case "--mode":
                    if (!TakeValue(args, ref i, inline, arg, out var mode, out error))
                    {
                        return false;
                    }

                    if (!Enum.TryParse<Zantrel.Game.Session.GameMode>(mode, ignoreCase: true, out var parsed)
                        || !Enum.IsDefined(parsed) || parsed == Zantrel.Game.Session.GameMode.Career)
                    {
                        error = "--mode needs OneWay, TwoWay, TimeAttack, PoliceChase or FreeMode, not '" + mode + "'";
                        return false;
                    }

                    options.Mode = parsed;
                    break;
                case "--density":
                    if (!TakeValue(args, ref i, inline, arg, out var densityText, out error))
                    {
                        return false;
                    }

                    if (!int.TryParse(densityText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var density) || density < 1 || density > 4)
                    {
                        error = "--density needs a traffic density from 1 to 4, not '" + densityText + "'";
                        return false;
                    }

                    options.Density = density;
                    break;
                case "--press":
                    if (!TakeValue(args, ref i, inline, arg, out var pressText, out error))
                    {
                        return false;
                    }

                    if (!TryParseHold(pressText, out var hold))
                    {
                        error = "--press needs KEY@SECONDS or KEY@FROM-TO such as Space@20-24, not '" + pressText + "'";
                        return false;
                    }

                    options.Presses.Add(hold);
                    break;
                case "--mission":
                    if (!TakeValue(args, ref i, inline, arg, out var missionText, out error))
                    {
                        return false;
                    }

                    if (!int.TryParse(missionText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mission) || mission < 0)
                    {
                        error = "--mission needs a mission number from 0, not '" + missionText + "'";
                        return false;
                    }

                    options.Mission = mission;
                    break;
                case "--vehicle":
                    if (!TakeValue(args, ref i, inline, arg, out var vehicleText, out error))
                    {
                        return false;
                    }

                    if (!int.TryParse(vehicleText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var vehicle) || vehicle < 0 || vehicle > 11)
                    {
                        error = "--vehicle needs a vehicle number from 0 to 11, not '" + vehicleText + "'";
                        return false;
                    }

                    options.Vehicle = vehicle;
                    break;
                case "--drive":
                    if (!TakeValue(args, ref i, inline, arg, out var drive, out error))
                    {
                        return false;
                    }

                    switch (drive)
                    {
                        case "none": options.Drive = DriveMode.None; break;
                        case "throttle": options.Drive = DriveMode.Throttle; break;
                        case "brake": options.Drive = DriveMode.Brake; break;
                        case "autopilot": options.Drive = DriveMode.Autopilot; break;
                        default:
                            error = "--drive needs none, throttle, brake or autopilot, not '" + drive + "'";
                            return false;
                    }

                    break;
                case "--report":
                    if (!TakeValue(args, ref i, inline, arg, out var report, out error))
                    {
                        return false;
                    }

                    options.ReportPath = report;
                    break;
                case "--help":
                case "-h":
                    options.Help = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inline, arg, out var dir, out error))
                    {
                        return false;
                    }

                    options.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inline, arg, out var shot, out error))
                    {
                        return false;
                    }

                    options.ScreenshotPath = shot;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inline, arg, out var seedText, out error))
                    {
                        return false;
                    }

                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number, not '" + seedText + "'";
                        return false;
                    }

                    options.Seed = seed;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, inline, arg, out var framesText, out error))
                    {
                        return false;
                    }

                    if (!int.TryParse(framesText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a positive whole number, not '" + framesText + "'";
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--seconds":
                    if (!TakeValue(args, ref i, inline, arg, out var secondsText, out error))
                    {
                        return false;
                    }

                    if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                    {
                        error = "--seconds needs a positive number, not '" + secondsText + "'";
                        return false;
                    }

                    options.Seconds = seconds;
                    break;
                default:
                    error = "Unknown option: " + args[i];
                    return false;
            }

            if (inline is not null && arg is "--headless" or "--help" or "-h" or "--no-traffic" or "--fullscreen" or "--dump-store")
            {
                error = arg + " takes no value";
                return false;
            }
        }

        return true;
    }

    /// <summary>Scene names are plain words: letters, digits and underscores.</summary>
    private static bool IsSceneName(string name)
    {
        if (name.Length == 0 || name.Length > 64)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string value, out string error)
    {
        error = string.Empty;
        if (inline is not null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = string.Empty;
            error = name + " needs a value";
            return false;
        }

        if (value.Length == 0)
        {
            error = name + " needs a value";
            return false;
        }

        return true;
    }
}
