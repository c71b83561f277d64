using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zantrel.Desktop.Tests;

/// <summary>
/// One Xvfb server on a display number. It is stopped as a server expects (SIGTERM, then a wait), so it removes its
/// lock file and socket; a display whose lock names a process that is gone counts as free.
/// </summary>
internal sealed class VirtualScreen
{
    private const int SigTerm = 15;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process process;

    private VirtualScreen(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    public int Number { get; }

    public static string LockPath(int number, string root = "/tmp") => Path.Combine(root, ".X" + number + "-lock");

    public static string SocketPath(int number, string root = "/tmp") => Path.Combine(root, ".X11-unix", "X" + number);

    /// <summary>
    /// Whether a server may be started on the display: no lock, or a lock naming a process that is no longer running
    /// (a server that was killed). A lock that cannot be read is left alone. Leftovers of a dead server are removed.
    /// </summary>
    public static bool IsFree(int number, string root = "/tmp")
    {
        var lockPath = LockPath(number, root);
        if (File.Exists(lockPath))
        {
            if (ReadPid(lockPath) is not { } pid || IsRunning(pid))
            {
                return false;
            }

            TryDelete(lockPath);
        }

        // A socket without a lock is what a killed server leaves: nobody listens on it.
        var socket = SocketPath(number, root);
        TryDelete(socket);
        return !File.Exists(lockPath) && !File.Exists(socket);
    }

    /// <summary>Starts Xvfb on the display and waits for its socket; null when it does not come up.</summary>
    /// <summary>
    /// Starts a server on a display number it picks itself and waits until it accepts connections: the server
    /// names the number once it is ready, so two test runs starting at once can never share one.
    /// </summary>
    public static VirtualScreen? StartAny(string xvfbPath)
    {
        var info = new ProcessStartInfo(xvfbPath)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info);
        if (process is null)
        {
            return null;
        }

        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            new VirtualScreen(process, -1).Stop();
            return null;
        }

        return new VirtualScreen(process, number);
    }

    public static VirtualScreen? Start(string xvfbPath, int number)
    {
        var info = new ProcessStartInfo(xvfbPath)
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
            return null;
        }

        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        // The screen is ours once its lock names our server: a socket alone may be another run's server that
        // started on the same number a moment before ours (ours then gives up), and would end with that run.
        var socket = SocketPath(number);
        var deadline = DateTime.UtcNow + StartTimeout;
        while (!(File.Exists(socket) && ReadPid(LockPath(number)) == process.Id) && !process.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        var screen = new VirtualScreen(process, number);
        if (process.HasExited || !File.Exists(socket) || ReadPid(LockPath(number)) != process.Id)
        {
            screen.Stop();
            return null;
        }

        return screen;
    }

    /// <summary>Asks the server to end (SIGTERM) and waits for it; only a server that does not end in time is killed.</summary>
    public void Stop()
    {
        try
        {
            if (process.HasExited)
            {
                return;
            }

            if (kill(process.Id, SigTerm) != 0 || !process.WaitForExit(StopTimeout))
            {
                process.Kill();
                process.WaitForExit(StopTimeout);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>The process id an X lock file holds (ten characters, padded with spaces).</summary>
    private static int? ReadPid(string lockPath)
    {
        try
        {
            var text = File.ReadAllText(lockPath).Trim();
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
