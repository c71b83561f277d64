using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Results;

/// <summary>
/// Kills a process that settles run after run (Zantrel.StoreProbe in its settling mode, built next to this assembly)
/// at seeded random moments: after every kill the coins, experience, level-end count and career have all moved by
/// the same number of runs, never some of them.
/// </summary>
public class SettlementDurabilityTests
{
    private const int Rounds = 30;
    private const int CoinsPerRun = 300;

    [Fact]
    public void AKilledSettlementSavesTheWholeRunOrNothingOfIt()
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-settle").FullName;
        var path = Path.Combine(dir, "store.db");
        var random = new Random(20261224);
        var known = 0;
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                var printed = RunAndKill(path, random.Next(0, 120));
                using var store = new KeyValueStore(path, readOnly: true);
                var runs = store.GetInt(SaveManager.LevelEndCountKey);
                Assert.InRange(runs, Math.Max(known, printed), Math.Max(known, printed) + 1);

                // Every figure tells the same number of settled runs.
                Assert.Equal(runs * CoinsPerRun, store.GetInt(SaveManager.CoinKey));
                Assert.Equal(runs, store.GetInt(SaveManager.UnlockedMissionLevelIndexKey));
                Assert.Equal(runs == 0 ? 0 : 1, store.GetInt(SaveManager.LastMissionPlayCountKey));
                Assert.Equal(ExperienceAfter(runs), store.GetFloat(SaveManager.ExperiencePointsKey));
                Assert.Equal(DistanceAfter(runs), store.GetFloat(SaveManager.TotalDistanceKey));
                known = runs;
            }

            Assert.True(known > Rounds, "the settling process saved only " + known + " runs in all rounds");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static float ExperienceAfter(int runs)
    {
        var points = 0f;
        for (var i = 0; i < runs; i++)
        {
            points += RunRewards.Experience(200, CoinsPerRun);
        }

        return points;
    }

    private static float DistanceAfter(int runs)
    {
        var kilometres = 0f;
        for (var i = 0; i < runs; i++)
        {
            kilometres += 1000f / 1000f;
        }

        return kilometres;
    }

    /// <summary>Runs the settling process, kills it after the delay and returns the last level-end count it reported saved.</summary>
    private static int RunAndKill(string storePath, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zantrel.StoreProbe.dll"));
        start.ArgumentList.Add("settle");
        start.ArgumentList.Add(storePath);

        var gate = new object();
        var lastSettled = 0;
        var errors = new StringBuilder();
        using var opened = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.StartsWith("settled ", StringComparison.Ordinal))
            {
                lock (gate)
                {
                    lastSettled = int.Parse(e.Data.AsSpan(8), CultureInfo.InvariantCulture);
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
            if (!opened.Wait(TimeSpan.FromSeconds(20)))
            {
                Assert.Fail("the settling process did not open the store: " + errors);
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
            Assert.False(exitedEarly, "the settling process stopped by itself: " + errors);
            return lastSettled;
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
