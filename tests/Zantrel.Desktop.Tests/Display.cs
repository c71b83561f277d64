namespace Zantrel.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the session's own, or a virtual screen (Xvfb) started for the test run.
/// Without either the window tests report themselves skipped, saying why.
/// </summary>
public static class Display
{
    private static readonly Lazy<string?> Reason = new(Prepare);
    private const int FirstNumber = 91;
    private const int EndNumber = 200;
    private static VirtualScreen? xvfb;

    /// <summary>Why the window tests cannot run, or null when a display is there.</summary>
    public static string? Unavailable => Reason.Value;

    private static string? Prepare()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        var path = FindOnPath("Xvfb");
        if (path is null)
        {
            return "no display (DISPLAY is not set) and Xvfb is not installed";
        }

        // Each test run starts its own screen and stops it at exit: a screen another run is using may end at any time.
        if (VirtualScreen.StartAny(path) is { } any)
        {
            xvfb = any;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => xvfb?.Stop();
            return Use(any.Number);
        }

        for (var number = FirstNumber; number < EndNumber; number++)
        {
            if (!VirtualScreen.IsFree(number))
            {
                continue;
            }

            var screen = VirtualScreen.Start(path, number);
            if (screen is null)
            {
                continue;
            }

            xvfb = screen;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => xvfb?.Stop();
            return Use(number);
        }

        return "Xvfb is installed but no virtual screen could be started";
    }

    private static string? Use(int number)
    {
        // The window library reads the process environment itself, not .NET's copy of it.
        Environment.SetEnvironmentVariable("DISPLAY", ":" + number);
        return setenv("DISPLAY", ":" + number, 1) == 0 ? null : "the virtual screen's name could not be set in the environment";
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>A test that needs a window: skipped, with the reason, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Continuous integration sets ZANTREL_REQUIRE_DISPLAY so that a missing display fails the run
        // instead of skipping the window tests.
        if (Display.Unavailable is { } reason && Environment.GetEnvironmentVariable("ZANTREL_REQUIRE_DISPLAY") != "1")
        {
            Skip = "needs a display: " + reason;
        }
    }
}

/// <summary>A table of cases that needs a window: skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.Unavailable is { } reason && Environment.GetEnvironmentVariable("ZANTREL_REQUIRE_DISPLAY") != "1")
        {
            Skip = "needs a display: " + reason;
        }
    }
}
