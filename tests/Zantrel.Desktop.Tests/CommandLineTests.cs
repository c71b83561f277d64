/*
 * Checks the game's command line at three depths: the parser alone, the whole program run
 * in-process, and the opening of a window. The parser tests hand argument arrays to
 * CommandLine.TryParse and compare either the exact error text or the options read. The program
 * tests call Program.Main with a fresh temporary data folder, then judge the exit code, the
 * captured log and the files written, and delete the folder in a finally block. The window test
 * changes environment variables of the test process and must put them back, because other tests
 * read them too.
 */
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Ends just before the refused value, so a row adds only the quoted text it passed in. It has
    /// to be const because attribute arguments must be compile-time constants; the same goes for
    /// the two messages below.
    /// </summary>
    private const string ModeError = "--mode needs One Way, Two Way, Time Attack, Police Chase or Free Ride (or OneWay, TwoWay, TimeAttack, PoliceChase, FreeMode), not ";

    private const string WindowError = "--window needs WIDTHxHEIGHT from 640x360 to 7680x4320 such as 800x600, not ";
    private const string ShotError = "--screenshot-at needs SECONDS=FILE with seconds from 0 to 86400, such as 36.5=crash.png, not ";

    /// <summary>
    /// The rows sit on the edges of what the parser takes. NaN has its own rows because every
    /// ordered comparison with it is false, so a check for "too small or too large" would let it
    /// through. "OneWay,TwoWay" and "1" are forms that .NET's enum parsing accepts but a mode must
    /// not. "1,5" must not pass as 15 through a thousands separator. An option followed by another
    /// "--" option counts as lacking its value, while "-1" is read as a value and then refused by
    /// range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option: --bogus")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--seconds -1", "--seconds needs a positive number up to 86400 (a day), not '-1'")]
    [InlineData("--seconds NaN", "--seconds needs a positive number up to 86400 (a day), not 'NaN'")]
    [InlineData("--seconds 86400.5", "--seconds needs a positive number up to 86400 (a day), not '86400.5'")]
    [InlineData("--seconds 1e300", "--seconds needs a positive number up to 86400 (a day), not '1e300'")]
    [InlineData("--mission 0", "--mission needs a mission number from 1 (the first career mission), not '0'")]
    [InlineData("--mission -3", "--mission needs a mission number from 1 (the first career mission), not '-3'")]
    [InlineData("--mode OneWay,TwoWay", ModeError + "'OneWay,TwoWay'")]
    [InlineData("--mode 1", ModeError + "'1'")]
    [InlineData("--mode Career", ModeError + "'Career'")]
    [InlineData("--mode Free", ModeError + "'Free'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--screenshot --headless", "--screenshot needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--version=2", "--version takes no value")]
    [InlineData("--density 5", "--density needs a traffic density from 1 to 4, not '5'")]
    [InlineData("--press Space", "--press needs KEY@SECONDS or KEY@FROM-TO such as Space@20-24, not 'Space'")]
    [InlineData("--press Nope@3", "--press needs KEY@SECONDS or KEY@FROM-TO such as Space@20-24, not 'Nope@3'")]
    [InlineData("--press Q@5-4", "--press needs KEY@SECONDS or KEY@FROM-TO such as Space@20-24, not 'Q@5-4'")]
    [InlineData("--press 3@1", "--press needs KEY@SECONDS or KEY@FROM-TO such as Space@20-24, not '3@1'")]
    [InlineData("--density=x", "--density needs a traffic density from 1 to 4, not 'x'")]
    [InlineData("--window 800", WindowError + "'800'")]
    [InlineData("--window 320x200", WindowError + "'320x200'")]
    [InlineData("--window -800x600", WindowError + "'-800x600'")]
    [InlineData("--window 99999x600", WindowError + "'99999x600'")]
    [InlineData("--screenshot-at a.png", ShotError + "'a.png'")]
    [InlineData("--screenshot-at 12", ShotError + "'12'")]
    [InlineData("--screenshot-at 12=", ShotError + "'12='")]
    [InlineData("--screenshot-at =a.png", ShotError + "'=a.png'")]
    [InlineData("--screenshot-at -1=a.png", ShotError + "'-1=a.png'")]
    [InlineData("--screenshot-at NaN=a.png", ShotError + "'NaN=a.png'")]
    [InlineData("--screenshot-at 86401=a.png", ShotError + "'86401=a.png'")]
    [InlineData("--screenshot-at 1,5=a.png", ShotError + "'1,5=a.png'")]
    [InlineData("--screenshot-at --headless", "--screenshot-at needs a value")]
    [InlineData("--audio-out run.mp3", "--audio-out needs a file name ending in .wav, not 'run.mp3'")]
    [InlineData("--audio-out .wav", "--audio-out needs a file name ending in .wav, not '.wav'")]
    public void BadOptionsGetOneLineNamingThem(string line, string expected)
    {
        // Splitting at each space means a row cannot hold a value that itself contains a space;
        // mode names with spaces are tested separately, with ready-made arrays.
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void GoodOptionsAreRead()
    {
        // Mixes "--name value" with "--name=value" in one call, so both spellings must work side
        // by side.
        Assert.True(CommandLine.TryParse(
            new[] { "--headless", "--seed", "42", "--seconds=2.5", "--frames", "10", "--data-dir", "/tmp/d", "--screenshot", "a.png", "--density", "4" },
            out var o,
            out _));
        Assert.True(o.Headless);
        Assert.Equal(42, o.Seed);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(10, o.Frames);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(4, o.Run.Density);
        Assert.False(o.FullScreen);
        Assert.True(CommandLine.TryParse(new[] { "--fullscreen" }, out var full, out _) && full.FullScreen);
        // Still the first parse, which had no --window: the size stays null rather than taking a
        // default.
        Assert.Null(o.WindowSize);
        Assert.True(CommandLine.TryParse(new[] { "--window", "2560x1080" }, out var wide, out _));
        Assert.Equal((2560, 1080), wide.WindowSize);
        // A capital X separates the two numbers as well as a small one does.
        Assert.True(CommandLine.TryParse(new[] { "--window=800X600" }, out var square, out _));
        Assert.Equal((800, 600), square.WindowSize);
        Assert.True(CommandLine.TryParse(new[] { "--press", "space@20-24", "--press=Q@7.5" }, out var keys, out _));
        Assert.Equal(new[] { new Zantrel.Game.Runs.KeyHold(Zantrel.Platform.Key.Space, 20, 24), new Zantrel.Game.Runs.KeyHold(Zantrel.Platform.Key.Q, 7.5, 7.7) }, keys.Run.Presses);
        Assert.True(CommandLine.TryParse(new[] { "--screenshot-at", "38.5=/tmp/a=b.png", "--screenshot-at=0=first.png", "--screenshot-at", "1e1=x.png" }, out var shots, out _));
        // The time ends at the first equals sign of the value, so "38.5=/tmp/a=b.png" keeps the
        // second one in its file name. Repeated options add up in the order given, and 1e1 is read
        // as 10.
        Assert.Equal(new[] { new TimedShot(38.5, "/tmp/a=b.png"), new TimedShot(0, "first.png"), new TimedShot(10, "x.png") }, shots.TimedShots);
    }

    /// <summary>
    /// Case, spaces, hyphens and underscores make no difference to a match, but the whole name is
    /// needed: "Free" alone is refused in the table of bad options.
    /// </summary>
    [Theory]
    [InlineData("Free Ride", GameMode.FreeMode)]
    [InlineData("free-ride", GameMode.FreeMode)]
    [InlineData("FREEMODE", GameMode.FreeMode)]
    [InlineData("one way", GameMode.OneWay)]
    [InlineData("TwoWay", GameMode.TwoWay)]
    [InlineData("Time_Attack", GameMode.TimeAttack)]
    [InlineData("Police Chase", GameMode.PoliceChase)]
    public void AModeIsReadByTheNameTheMenuShowsOrTheGamesOwnName(string name, GameMode expected)
    {
        Assert.True(CommandLine.TryParse(new[] { "--mode", name }, out var options, out var error), error);
        Assert.Equal(expected, options.Run.Mode);
    }

    /// <summary>The version a player reads is the one the project builds, not a fallback.</summary>
    [Fact]
    public void TheVersionLineNamesTheVersionTheProjectBuilds()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding the solution file, so the test
        // does not depend on the build configuration or the working directory. If no parent has
        // that file, dir ends as null and the load below throws, which fails the test.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zantrel.slnx")))
        {
            dir = dir.Parent;
        }

        var project = System.Xml.Linq.XDocument.Load(Path.Combine(dir!.FullName, "src", "Zantrel.Desktop", "Zantrel.Desktop.csproj"));
        // Single also fails the test when the project file has no Version element or more than
        // one.
        var version = project.Descendants("Version").Single().Value;
        Assert.Equal("Zantrel Highway " + version, Program.VersionLine);
    }

    /// <summary>
    /// In these rows 1 stands for a report that could not be written after the run, and 2 for a
    /// request that is refused. Paths under /proc serve as unwritable places because ordinary
    /// folders cannot be created there, even by root.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--version" }, 0)]
    [InlineData(new[] { "--headless", "--frames", "5" }, 0)]
    [InlineData(new[] { "--headless", "--frames", "5", "--play", "Level01", "--mode", "Free Ride", "--report", "/proc/zantrel/report.json" }, 1)]
    [InlineData(new[] { "--headless", "--frames", "5", "--mission", "999" }, 2)]
    [InlineData(new[] { "--headless", "--frames", "5", "--play", "Level77" }, 2)]
    [InlineData(new[] { "--headless", "--frames", "5", "--play", "Level01", "--audio-out", "/proc/zantrel/run.wav" }, 2)]
    public void TheProgramExitsWithItsCode(string[] args, int code)
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-cli");
        try
        {
            var all = args.Concat(new[] { "--data-dir", dir.FullName }).ToArray();
            using var log = Log.Capture();
            Assert.Equal(code, Program.Main(all));
            // IndexOf gives -1 when the row asks for no report. In the row that does, the option
            // is at index 7 and its path at 8, and exactly one logged error must name that path.
            // The other rows, refused ones included, must log no error.
            if (Array.IndexOf(args, "--report") is var at and >= 0)
            {
                Assert.StartsWith("Cannot write the report " + args[at + 1] + ":", Assert.Single(log.Errors), StringComparison.Ordinal);
            }
            else
            {
                Assert.Empty(log.Errors);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A headless run of one second writes one second of the mixer's sound, engine note included.</summary>
    [Fact]
    public void AudioOutWritesTheWholeRunsSound()
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-wav");
        try
        {
            var wav = Path.Combine(dir.FullName, "run.wav");
            var report = Path.Combine(dir.FullName, "run.json");
            Assert.Equal(0, Program.Main(["--headless", "--frames", "60", "--play", "Level01", "--drive", "throttle", "--audio-out", wav, "--report", report, "--data-dir", dir.FullName]));

            var bytes = File.ReadAllBytes(wav);
            // One second of 48,000 sample frames, two channels, two bytes a sample: 192,000 bytes,
            // so the file is 192,044 bytes long with its 44-byte header.
            const int dataBytes = 48_000 * 2 * 2;
            Assert.Equal(44 + dataBytes, bytes.Length);
            Assert.Equal(dataBytes, BitConverter.ToInt32(bytes, 40));
            // The RIFF size at offset 4 leaves out the first 8 bytes of the file: 192,044 - 8 =
            // 192,036. The size at offset 40 counts the sample data alone.
            Assert.Equal(36 + dataBytes, BitConverter.ToInt32(bytes, 4));
            var loudest = 0;
            // Listens only to the second half, from byte 96,044, so a sound that dies out early in
            // the run is not enough. The start is even and the step is 2, which keeps each read on
            // a sample boundary.
            for (var i = 44 + (dataBytes / 2); i < bytes.Length; i += 2)
            {
                // Widened to int first because Math.Abs throws on the short value -32,768, which
                // has no positive counterpart in 16 bits.
                loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            }

            // The upper bound is full scale lowered by one decibel: 32,768 × 10^(-1/20) is about
            // 29,204.
            Assert.InRange(loudest, 1_000, 29_204); // heard, and under -1 dBFS
            Assert.Contains("\"audioOutSeconds\": 1", File.ReadAllText(report), StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowIsRefusedInOneLine()
    {
        // The probe reads the variable through .NET, so this test needs no native environment change.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting a variable to null removes it, so the test also works on a machine that has
            // a display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.False(DesktopHost.TryOpen(new Platform.Engine(), out var host, out var error));
            Assert.Null(host);
            Assert.Contains("--headless", error, StringComparison.Ordinal);
            Assert.DoesNotContain("\n", error, StringComparison.Ordinal);
        }
        finally
        {
            // A variable that was unset before was saved as null, and writing null back leaves it
            // unset again.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedWayland);
        }
    }
}
