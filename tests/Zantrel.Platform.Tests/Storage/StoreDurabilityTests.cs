using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Zantrel.Platform.Tests.Storage;

/// <summary>
/// Kills a writer process (SIGKILL on Linux) at random moments and checks the store it leaves behind. The writer
/// is Zantrel.StoreProbe, built next to this assembly; see its Program.cs for the steps it saves.
/// </summary>
public class StoreDurabilityTests
{
    private const int Rounds = 40;

    [Fact]
    public void KilledWriterKeepsEverySavedStepAndAWholeFile()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        var random = new Random(20261222);
        long known = -1;

        for (var round = 0; round < Rounds; round++)
        {
            // Rounds 0, 4, 8... count the delay from the start, so the kill may land during start-up, while the store
            // opens or, in round 0, while it is created.
            var duringOpen = round % 4 == 0;
            var printed = RunAndKill(path, duringOpen, random.Next(0, duringOpen ? 300 : 150));
            var atLeast = Math.Max(known, printed);

            using (var capture = Log.Capture())
            using (var store = new KeyValueStore(path))
            {
                Assert.Empty(capture.Entries);
                var counter = store.GetLong("counter", -1);

                // The step after the last printed one may have committed just before the kill.
                Assert.InRange(counter, atLeast, atLeast + 1);
                for (var i = 0L; i <= counter; i++)
                {
                    var key = "k" + i.ToString(CultureInfo.InvariantCulture);
                    if (store.GetInt(key, -1) != i)
                    {
                        Assert.Fail($"round {round}: {key} reads {store.GetInt(key, -1)} with counter {counter}");
                    }
                }

                Assert.False(store.HasKey("k" + (counter + 1).ToString(CultureInfo.InvariantCulture)));
                if (counter >= 0)
                {
                    Assert.Equal(counter + 4, store.Count);
                    Assert.Equal("step " + counter.ToString(CultureInfo.InvariantCulture), store.GetString("last"));
                    Assert.Equal(new string((char)('a' + (int)(counter % 26)), 9000), store.GetString("pad"));
                }

                known = counter;
            }

            Assert.Equal("ok", IntegrityCheck(path));
            Assert.Empty(Directory.GetFiles(temp.Path, "*.broken-*"));
        }

        Assert.True(known > Rounds, "the writer saved only " + (known + 1) + " steps in all rounds");
    }

    /// <summary>Runs the writer, kills it after the delay and returns the last step it reported saved (-1 if none).</summary>
    private static long RunAndKill(string storePath, bool fromStart, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zantrel.StoreProbe.dll"));
        start.ArgumentList.Add(storePath);

        var gate = new object();
        var lastSaved = -1L;
        var errors = new StringBuilder();
        using var opened = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
            {
                lock (gate)
                {
                    lastSaved = long.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture);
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
                Assert.Fail("the writer did not open the store: " + errors);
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
            Assert.False(exitedEarly, "the writer stopped by itself: " + errors);
            return lastSaved;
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

    private static string IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
