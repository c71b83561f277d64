/*
 * Turns the program's argument list into a LaunchOptions object, or into one line of text that
 * says which option was wrong. CommandLine.TryParse walks the arguments once from left to right,
 * splits "--name=value" forms, fetches values through TakeValue and hands the structured ones to
 * small parsers for key holds, window sizes, timed pictures and modes. Settings of the run itself
 * go to the nested Run object, while settings of the window, files and stopping stay on
 * LaunchOptions. Numbers are read with the invariant culture, so "36.5" means the same on a
 * machine that writes decimals with a comma.
 */
using System.Globalization;
using Zantrel.Game.Runs;
using Zantrel.Game.Session;

namespace Zantrel.Desktop;

/// <summary>What the player or a tester asked for on the command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Set by a bare flag, so false means the option was not given; a value such as
    /// "--headless=false" is refused.
    /// </summary>
    public bool Headless { get; set; }

    /// <summary>
    /// Null when the option was not given. The text is kept as typed: the parser checks only that
    /// it is not empty, not that the directory exists.
    /// </summary>
    public string? DataDir { get; set; }

    /// <summary>
    /// Null means no seed was asked for, which differs from a seed of 0. Negative seeds are
    /// accepted.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>Stop after this much host time (real time in a window, simulated real time when headless).</summary>
    public double? Seconds { get; set; }

    /// <summary>
    /// Null means no frame limit; a given value is at least 1. Limits passes it on together with
    /// Seconds, and both may be set at once.
    /// </summary>
    public int? Frames { get; set; }

    /// <summary>
    /// Holds one path for the picture of the last frame, so a repeated option replaces the earlier
    /// path, whereas TimedShots collects its entries.
    /// </summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Pictures taken at given seconds of the run (counted as <c>--press</c> counts them), in the order asked.</summary>
    public List<TimedShot> TimedShots { get; } = new();

    /// <summary>
    /// Only records the request. Parsing carries on after it, so a bad option later on the same
    /// line still makes the whole parse fail.
    /// </summary>
    public bool Help { get; set; }

    /// <summary>Print the game's name and version and exit.</summary>
    public bool Version { get; set; }

    /// <summary>The run itself: road, mode, mission, vehicle, driver, keys and traffic.</summary>
    public RunChoices Run { get; } = new();

    /// <summary>Every frame in the window moves the game on by a sixtieth of a second, as a headless run does.</summary>
    public bool FixedStep { get; set; }

    /// <summary>Start in borderless full screen (F11 switches back).</summary>
    public bool FullScreen { get; set; }

    /// <summary>The window's size in pixels at start (1280 by 720 when not given).</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>When the run stops.</summary>
    public RunLimits Limits => new(Frames, Seconds);

    /// <summary>
    /// Null when no report is wanted. Only an empty path is refused during parsing; whether the
    /// file can be written shows when the report is written.
    /// </summary>
    public string? ReportPath { get; set; }

    /// <summary>
    /// A plain request flag like Help and Version: setting it does not stop the reading of the
    /// remaining arguments.
    /// </summary>
    public bool DumpStore { get; set; }
}

/// <summary>Reads the command line. A bad option gives one line naming it (the program then exits with code 2).</summary>
public static class CommandLine
{
    /// <summary>
    /// The ranges and defaults in this text are written by hand and repeat the checks below (window
    /// size, vehicle 0 to 11, density 1 to 4, the 0.2 second hold), so a changed check needs its
    /// line here changed too. In the raw string, the indentation of the closing quotes is stripped
    /// from each line.
    /// </summary>
    public const string Usage = """
        Usage: zantrel-highway [options]
          --headless           run without a window or sound device
          --fullscreen         start in full screen (F11 switches)
          --fixed-step         every frame in the window moves the game on by 1/60 s, so the run plays as
                               the same run headless (same seed and keys), at the pace the machine draws it
          --window WxH         open the window at that size, such as 800x600 or 2560x1080 (640x360 to 7680x4320)
          --data-dir DIR       keep the saved game and the log in DIR
          --seed N             seed of the run's random numbers
          --seconds S          stop after S seconds, at most a day (simulated seconds when headless)
          --frames N           stop after N frames
          --screenshot FILE    write the last frame as a PNG before exiting
          --screenshot-at S=FILE  write the first frame at second S of the run as a PNG (repeatable)
          --play LEVEL         start a run on that road at once (Level01 ... Level04)
          --mode MODE          the run's mode: "One Way", "Two Way", "Time Attack", "Police Chase", "Free Ride"
                               (any case; spaces and hyphens may be left out: FreeRide, free-ride)
          --mission N          play career mission N (1 for the first) on its road, in its mode and time
          --vehicle N          try vehicle N (0 ... 11) for this run; the saved choice stays
          --drive D            none, throttle, brake or autopilot: who drives
          --press K@S[-E]      hold key K (Enter, Escape, Left, Tab, Space, Q, ...) from second S to E (S + 0.2 by default):
                               seconds since launch in the menus, of the run when it starts at launch (repeatable)
          --no-traffic         a road without traffic
          --density N          hold the traffic density at N (1 ... 4) for the whole run
          --report FILE        write a JSON summary of the run at exit (a run whose report cannot be written fails)
          --audio-out FILE.wav write everything the mixer plays for the whole run (48 kHz, 16-bit stereo WAV)
          --dump-store         print the saved game as JSON and exit
          --version            print the version and exit
          --help               show this text
        """;

    /// <summary>"Space@20-24" or "Q@30" (held for a fifth of a second); key names as in the game's key list, any case.</summary>
    internal static bool TryParseHold(string text, out KeyHold hold)
    {
        // An out parameter must be set before any return, so each refusal below leaves the caller
        // with a default hold.
        hold = default;
        var at = text.IndexOf('@', StringComparison.Ordinal);
        // Enum.TryParse also accepts numbers and comma lists, so a name that parses is not enough.
        // IsDefined refuses values that are no single listed key, and the int test refuses "65@3"
        // even if 65 is the number of a real key. An "@" at index 0 or missing means there is no
        // key name.
        if (at <= 0 || !Enum.TryParse<Zantrel.Platform.Key>(text[..at], ignoreCase: true, out var key)
            || !Enum.IsDefined(key) || key == Zantrel.Platform.Key.None || int.TryParse(text[..at], out _))
        {
            return false;
        }

        var span = text[(at + 1)..];
        // The first hyphen ends the start time: "20-24" gives "20" and "24". A negative start such
        // as "-5" therefore leaves an empty start text and is refused, and an exponent with a
        // minus sign cannot be used.
        var dash = span.IndexOf('-', StringComparison.Ordinal);
        var fromText = dash < 0 ? span : span[..dash];
        // IsFinite is needed because double parsing accepts "NaN" and can return infinity, and NaN
        // would slip through the "from < 0" comparison.
        if (!double.TryParse(fromText, NumberStyles.Float, CultureInfo.InvariantCulture, out var from) || !double.IsFinite(from) || from < 0)
        {
            return false;
        }

        // The default end stands only when there is no hyphen: "Q@30" gives 30 to 30.2. With a
        // hyphen, the parse below overwrites it, and an end equal to or before the start is
        // refused, so a hold always has a positive length.
        var to = from + 0.2;
        if (dash >= 0 && (!double.TryParse(span[(dash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out to) || !double.IsFinite(to) || to <= from))
        {
            return false;
        }

        hold = new KeyHold(key, from, to);
        return true;
    }

    /// <summary>"800x600" (an x or X between the two numbers), each side within what a window can be.</summary>
    internal static bool TryParseWindowSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // Only the first x splits the text. In "800x600x2" the height text becomes "600x2", which
        // is not a number, so the size is refused.
        var x = text.IndexOfAny(['x', 'X']);
        // NumberStyles.None permits digits only, so signs and spaces are refused, and a number too
        // large for an int simply fails to parse. The bounds are inclusive: 640x360 and 7680x4320
        // both pass, 639x360 does not.
        if (x <= 0
            || !int.TryParse(text[..x], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 640 || height < 360 || width > 7680 || height > 4320)
        {
            return false;
        }

        size = (width, height);
        return true;
    }

    /// <summary>"36.5=/tmp/crash.png": the seconds of the run (as <c>--press</c> counts them), then the file.</summary>
    internal static bool TryParseTimedShot(string text, out TimedShot shot)
    {
        shot = default;
        // Splitting at the first equals sign lets the file name contain more of them: "5=a=b.png"
        // is second 5 and file "a=b.png".
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        // Both sides must have text, so "=crash.png" and "36.5=" are refused. Second 0 is allowed,
        // unlike for --seconds, because a picture can be taken at the start while a run of no
        // length makes no sense as a limit.
        if (eq <= 0 || eq == text.Length - 1
            || !double.TryParse(text[..eq], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > RunLimits.MaxSeconds)
        {
            return false;
        }

        shot = new TimedShot(seconds, text[(eq + 1)..]);
        return true;
    }

    /// <summary>
    /// Returns false at the first bad option, with the reason in error; options then holds whatever
    /// was read before it and should not be used. A repeated single-value option keeps the last
    /// value, while --press and --screenshot-at add up. Each option is checked alone: no
    /// combination of options is refused here.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first equals sign separates name from value, so
            // "--screenshot-at=36.5=crash.png" gives the inline value "36.5=crash.png", which
            // TryParseTimedShot splits again. Requiring an index above 2 means at least one
            // character of name after the dashes.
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
                    options.Run.NoTraffic = true;
                    break;
                case "--fullscreen":
                    options.FullScreen = true;
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--dump-store":
                    options.DumpStore = true;
                    break;
                case "--play":
                    // TakeValue moves i onto the value when it is a separate argument, and the
                    // loop's own i++ then steps past it. Without the ref, the value would be read
                    // again as an option.
                    if (!TakeValue(args, ref i, inline, arg, out var level, out error))
                    {
                        return false;
                    }

                    // Tests only the form of the name, not whether such a road exists.
                    if (!IsSceneName(level))
                    {
                        error = "--play needs a road name such as Level01, not '" + level + "'";
                        return false;
                    }

                    options.Run.Play = level;
                    break;
                case "--mode":
                    if (!TakeValue(args, ref i, inline, arg, out var mode, out error))
                    {
                        return false;
                    }

                    // The parsed mode is never Career, which TryParseMode leaves out; career play
                    // is asked for by number with --mission.
                    if (!TryParseMode(mode, out var parsed))
                    {
                        error = "--mode needs One Way, Two Way, Time Attack, Police Chase or Free Ride (or OneWay, TwoWay, TimeAttack, PoliceChase, FreeMode), not '" + mode + "'";
                        return false;
                    }

                    options.Run.Mode = parsed;
                    break;
                case "--density":
                    if (!TakeValue(args, ref i, inline, arg, out var densityText, out error))
                    {
                        return false;
                    }

                    // TryParse returns false for overflow as well as for text, so both end in the
                    // same message as a number outside 1 to 4.
                    if (!int.TryParse(densityText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var density) || density < 1 || density > 4)
                    {
                        error = "--density needs a traffic density from 1 to 4, not '" + densityText + "'";
                        return false;
                    }

                    options.Run.Density = density;
                    break;
                case "--window":
                    if (!TakeValue(args, ref i, inline, arg, out var windowText, out error))
                    {
                        return false;
                    }

                    if (!TryParseWindowSize(windowText, out var size))
                    {
                        error = "--window needs WIDTHxHEIGHT from 640x360 to 7680x4320 such as 800x600, not '" + windowText + "'";
                        return false;
                    }

                    options.WindowSize = size;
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

                    // Holds are added in the order given and are not compared with each other, so
                    // overlapping holds, even of the same key, are kept.
                    options.Run.Presses.Add(hold);
                    break;
                case "--mission":
                    if (!TakeValue(args, ref i, inline, arg, out var missionText, out error))
                    {
                        return false;
                    }

                    // Counted from 1, and only the lower bound is checked here; the number is
                    // stored as given, without turning it into a zero-based index.
                    if (!int.TryParse(missionText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mission) || mission < 1)
                    {
                        error = "--mission needs a mission number from 1 (the first career mission), not '" + missionText + "'";
                        return false;
                    }

                    options.Run.Mission = mission;
                    break;
                case "--vehicle":
                    if (!TakeValue(args, ref i, inline, arg, out var vehicleText, out error))
                    {
                        return false;
                    }

                    // Counted from 0, unlike missions, so 0 is a valid choice and 11 is the
                    // highest.
                    if (!int.TryParse(vehicleText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var vehicle) || vehicle < 0 || vehicle > 11)
                    {
                        error = "--vehicle needs a vehicle number from 0 to 11, not '" + vehicleText + "'";
                        return false;
                    }

                    options.Run.Vehicle = vehicle;
                    break;
                case "--drive":
                    if (!TakeValue(args, ref i, inline, arg, out var drive, out error))
                    {
                        return false;
                    }

                    // Matched exactly, including case: "throttle" is accepted and "Throttle" is
                    // refused, unlike mode and key names.
                    switch (drive)
                    {
                        case "none": options.Run.Drive = DriveMode.None; break;
                        case "throttle": options.Run.Drive = DriveMode.Throttle; break;
                        case "brake": options.Run.Drive = DriveMode.Brake; break;
                        case "autopilot": options.Run.Drive = DriveMode.Autopilot; break;
                        default:
                            error = "--drive needs none, throttle, brake or autopilot, not '" + drive + "'";
                            return false;
                    }

                    break;
                case "--audio-out":
                    if (!TakeValue(args, ref i, inline, arg, out var audioOut, out error))
                    {
                        return false;
                    }

                    // The ending may be in any case, so "take.WAV" passes. The length test refuses
                    // a bare ".wav", which has the ending but no name before it.
                    if (!audioOut.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || audioOut.Length <= 4)
                    {
                        error = "--audio-out needs a file name ending in .wav, not '" + audioOut + "'";
                        return false;
                    }

                    options.Run.AudioOut = audioOut;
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
                case "--version":
                    options.Version = true;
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
                case "--screenshot-at":
                    if (!TakeValue(args, ref i, inline, arg, out var timedText, out error))
                    {
                        return false;
                    }

                    if (!TryParseTimedShot(timedText, out var timed))
                    {
                        error = "--screenshot-at needs SECONDS=FILE with seconds from 0 to " + RunLimits.MaxSeconds.ToString(CultureInfo.InvariantCulture) + ", such as 36.5=crash.png, not '" + timedText + "'";
                        return false;
                    }

                    // Kept in the order typed, with no sorting or check for equal seconds; the
                    // TimedShots setter of DesktopHost sorts its own copy by time.
                    options.TimedShots.Add(timed);
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inline, arg, out var seedText, out error))
                    {
                        return false;
                    }

                    // Any int is a valid seed, so there is no range test; 3000000000 is refused
                    // because it overflows an int.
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

                    // Zero is refused, so a frame limit that is present always allows at least one
                    // frame.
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

                    // The finite test catches "NaN", for which both range comparisons would be
                    // false. Zero is refused and the maximum itself is allowed.
                    if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds <= 0 || seconds > RunLimits.MaxSeconds)
                    {
                        error = "--seconds needs a positive number up to " + RunLimits.MaxSeconds.ToString(CultureInfo.InvariantCulture) + " (a day), not '" + secondsText + "'";
                        return false;
                    }

                    options.Seconds = seconds;
                    break;
                default:
                    // Uses args[i] rather than arg, so the message shows the argument as typed,
                    // including any "=value" that was split off.
                    error = "Unknown option: " + args[i];
                    return false;
            }

            // Flags never call TakeValue, so an inline value would otherwise be dropped without a
            // word: "--headless=no" would switch headless on. A new flag must be added to this
            // list as well as to the switch. The flag is already set by now, but the false result
            // tells the caller to discard the options.
            if (inline is not null && arg is "--headless" or "--help" or "-h" or "--version" or "--no-traffic" or "--fullscreen" or "--fixed-step" or "--dump-store")
            {
                error = arg + " takes no value";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A mode by the name the menu shows ("Free Ride") or the game's own name ("FreeMode"), in any case, with or
    /// without spaces, hyphens and underscores. One mode only: a list such as "OneWay,TwoWay" is refused.
    /// </summary>
    internal static bool TryParseMode(string text, out GameMode mode)
    {
        // Both sides of each comparison go through Normalise, so "Free Ride", "free-ride" and
        // "FREE_RIDE" all become "freeride".
        var key = Normalise(text);
        // The menu's names are tried before the enum's, so if a name ever stood for different
        // modes in the two, the menu's meaning would win.
        foreach (var (shown, term, _) in Zantrel.Content.Menus.ModeMenuContent.Modes)
        {
            if (shown != GameMode.Career && key == Normalise(term))
            {
                mode = shown;
                return true;
            }
        }

        // Comparing with each name in turn, rather than calling Enum.TryParse, keeps out numbers
        // and comma lists: "OneWay,TwoWay" becomes "oneway,twoway", which equals no single name.
        foreach (var candidate in Enum.GetValues<GameMode>())
        {
            if (candidate != GameMode.Career && key == Normalise(candidate.ToString()))
            {
                mode = candidate;
                return true;
            }
        }

        mode = default;
        return false;
    }

    /// <summary>
    /// Drops spaces, hyphens and underscores and lowers the rest by invariant rules, so the result
    /// does not depend on the system language. Other characters, such as commas, stay and make a
    /// comparison fail.
    /// </summary>
    private static string Normalise(string text)
    {
        var key = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is not (' ' or '-' or '_'))
            {
                key.Append(char.ToLowerInvariant(c));
            }
        }

        return key.ToString();
    }

    /// <summary>Scene names are plain words: letters, digits and underscores.</summary>
    private static bool IsSceneName(string name)
    {
        // The empty name has to be refused here because the loop below would accept it without
        // testing a character.
        if (name.Length == 0 || name.Length > 64)
        {
            return false;
        }

        foreach (var c in name)
        {
            // ASCII only: accented letters are refused, and so are dots, slashes and spaces.
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Finds the value of the option called name: the inline text if there is one, otherwise the
    /// next argument. It changes i only when it uses that next argument. On success error is empty;
    /// on failure it says that the option needs a value.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string value, out string error)
    {
        error = string.Empty;
        // An inline value is taken whatever it starts with, so "--report=--run.json" works where
        // the same text as a separate argument would not.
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

        // Catches "--report=" as well as an empty argument passed by the shell, so callers can
        // rely on at least one character.
        if (value.Length == 0)
        {
            error = name + " needs a value";
            return false;
        }

        return true;
    }
}

/// <summary>A picture of the window taken at the first frame that reaches <see cref="Seconds"/> of the run.</summary>
public readonly record struct TimedShot(double Seconds, string Path);
