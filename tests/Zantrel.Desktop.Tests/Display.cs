using System.Diagnostics;

namespace Zantrel.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the session's own, or a virtual screen (Xvfb) started for the test run.
/// Without either the window tests report themselves skipped, saying why.
/// </summary>
public static class Display
{
    private static readonly Lazy<string?> Reason = new(Prepare);
    private static Process? xvfb;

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

        // A virtual screen left by an earlier test run is used again rather than starting one more.
        for (var number = 91; number < 200; number++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + number) && DisplayProbe.CanOpen(":" + number))
            {
                return Use(number);
            }
        }

        for (var number = 91; number < 200; number++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + number) || File.Exists("/tmp/.X" + number + "-lock"))
            {
                continue;
            }

            var info = new ProcessStartInfo(path)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(":" + number);
            info.ArgumentList.Add("-screen");
            info.ArgumentList.Add("0");
            info.ArgumentList.Add("1920x1200x24");
            info.ArgumentList.Add("-nolisten");
            info.ArgumentList.Add("tcp");
            var process = Process.Start(info);
            if (process is null)
            {
                continue;
            }

            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = "/tmp/.X11-unix/X" + number;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(socket) && !process.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            if (process.HasExited || !File.Exists(socket))
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }

                continue;
            }

            xvfb = process;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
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

    private static void Stop()
    {
        try
        {
            if (xvfb is { HasExited: false })
            {
                xvfb.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string? FindOnPath(string name)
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
