using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zantrel.Platform.Tests.Support;

/// <summary>
/// Runs Zantrel.StoreProbe (built next to the test assembly) as a child process and kills it (SIGKILL on Linux) at a
/// chosen moment. The probe prints "open …" once its store is open and "&lt;word&gt; N" after each step it has saved;
/// the kill reports the last N it printed.
/// </summary>
internal static class KilledWriter
{
    /// <summary>
    /// Starts the probe with the arguments, waits for its "open" line unless <paramref name="fromStart"/>, sleeps
    /// the delay, kills it and returns the N of its last "<paramref name="word"/> N" line, or null if it printed
    /// none. Fails the test if the probe never opened the store or stopped before the kill; <paramref name="name"/>
    /// names the probe in those messages.
    /// </summary>
    public static long? RunAndKill(string name, string word, IEnumerable<string> arguments, bool fromStart, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zantrel.StoreProbe.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var prefix = word + " ";
        var gate = new object();
        long? last = null;
        var errors = new StringBuilder();
        using var opened = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.StartsWith(prefix, StringComparison.Ordinal))
            {
                lock (gate)
                {
                    last = long.Parse(e.Data.AsSpan(prefix.Length), CultureInfo.InvariantCulture);
                }
            }
            else if (e.Data.StartsWith("open ", StringComparison.Ordinal))
            {
                opened.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (gate)
            {
                errors.AppendLine(e.Data);
            }
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exitedEarly;
        try
        {
            if (!fromStart && !opened.Wait(TimeSpan.FromSeconds(20)))
            {
                Assert.Fail(name + " did not open the store: " + errors);
            }

            Thread.Sleep(delayMs);
            exitedEarly = process.HasExited;
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }

        lock (gate)
        {
            Assert.False(exitedEarly, name + " stopped by itself: " + errors);
            return last;
        }
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
