using System.Diagnostics;
using System.Text.Json;
using Zantrel.Platform;

namespace Zantrel.Desktop.Tests;

/// <summary>The data folder at the command line: one game per folder, a dump that only reads, a bad folder in one line.</summary>
public class DataFolderTests
{
    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedInOneLineBeforeTouchingAnything()
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-lock").FullName;
        using var first = Start(drain: true, "--headless", "--play", "Level01", "--drive", "autopilot", "--seconds", "20000", "--data-dir", dir);
        try
        {
            // The game takes the folder before it opens its store.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(dir, KeyValueStore.DefaultFileName)))
            {
                Assert.False(first.HasExited, "the first game stopped with " + (first.HasExited ? first.ExitCode : 0));
                Assert.True(DateTime.UtcNow < deadline, "the first game never opened its store: " + string.Join(", ", Directory.GetFiles(dir)));
                Thread.Sleep(50);
            }

            Assert.False(DataFolderLock.TryAcquire(dir, out _, out var held, out var why));
            Assert.True(held, why);

            // The first game keeps saving while it drives, so the second is judged by what it could have left: no file
            // of its own, and the first game's files all still there (its rollback journal and index come and go).
            static IEnumerable<string> Kept(string folder) =>
                Directory.GetFiles(folder).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-journal", StringComparison.Ordinal)).Order().ToList();
            var before = Kept(dir);
            using var second = Start("--headless", "--frames", "5", "--data-dir", dir);
            var errors = second.StandardError.ReadToEnd();
            second.WaitForExit();
            Assert.Equal(Program.FolderInUseExitCode, second.ExitCode);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another game is already running on the data folder " + dir, line, StringComparison.Ordinal);
            Assert.Equal(before, Kept(dir));

            // The dump may read while the game runs: it sees the first start's values once the game has saved them.
            var seen = false;
            for (var attempt = 0; attempt < 40 && !seen; attempt++)
            {
                using var dump = Start("--dump-store", "--data-dir", dir);
                var json = dump.StandardOutput.ReadToEnd();
                dump.WaitForExit();
                Assert.Equal(0, dump.ExitCode);
                seen = JsonDocument.Parse(json).RootElement.TryGetProperty("AppVersion", out _);
                if (!seen)
                {
                    Thread.Sleep(250);
                }
            }

            Assert.True(seen, "the dump never showed the running game's saved values");
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        // The lock died with the killed game.
        Assert.True(DataFolderLock.TryAcquire(dir, out var after, out _, out _));
        after!.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void DumpStoreLeavesTheFolderByteForByteAndKeepsAStoreWithoutItsVersionRow()
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-dump").FullName;
        try
        {
            var path = Path.Combine(dir, KeyValueStore.DefaultFileName);
            using (var store = new KeyValueStore(path))
            {
                store.SetInt("Coin", 2197);
                store.SetFloat("ExperiencePoints", 5000f);
                store.SetInt("Vehicle00Customization%+0", 4);
                store.Save();
            }

            var before = Snapshot(dir);
            using var dump = Start("--dump-store", "--data-dir", dir);
            var json = dump.StandardOutput.ReadToEnd();
            dump.WaitForExit();
            Assert.Equal(0, dump.ExitCode);
            Assert.Equal(2197, JsonDocument.Parse(json).RootElement.GetProperty("Coin").GetInt32());
            Assert.Equal(before, Snapshot(dir));

            // A game start on the store that lost only its version row keeps the progress, and says so.
            using (var log = Log.Capture())
            {
                Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "3", "--data-dir", dir }));
                Assert.Equal(
                    "SaveManager - the store has no version record but holds 3 values; they are kept and the version is recorded again.",
                    Assert.Single(log.Warnings));
            }

            using var reopened = new KeyValueStore(path, readOnly: true);
            Assert.Equal(2197, reopened.GetInt("Coin"));
            Assert.Equal(5000f, reopened.GetFloat("ExperiencePoints"));
            Assert.Equal(4, reopened.GetInt("Vehicle00Customization%+0"));
            Assert.NotEqual(string.Empty, reopened.GetString("AppVersion"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("/proc/forbidden")]
    [InlineData("/dev/null/x")]
    [InlineData("long")]
    public void ABadDataFolderGetsOneLineAndExitCode2(string dir)
    {
        if (dir == "long")
        {
            dir = Path.Combine(Path.GetTempPath(), new string('a', 300));
        }

        using var game = Start("--headless", "--frames", "3", "--data-dir", dir);
        var errors = game.StandardError.ReadToEnd();
        game.WaitForExit();
        Assert.Equal(2, game.ExitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: cannot use the data folder " + dir, line, StringComparison.Ordinal);
    }

    private static Process Start(params string[] args) => Start(false, args);

    /// <summary>Starts the game; a long-running one has its output read as it comes, so a full pipe never stalls it.</summary>
    private static Process Start(bool drain, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zantrel-highway.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        if (drain)
        {
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        return process;
    }

    // The lock file holds nothing and is locked while a game runs: its size stands for it.
    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.GetFiles(dir).Order().ToDictionary(
            f => f,
            f => f.EndsWith(".lock", StringComparison.Ordinal) ? new FileInfo(f).Length.ToString() : Convert.ToHexString(File.ReadAllBytes(f)));

    /// <summary>The dotnet host that runs the game's built program (the one running these tests when it is dotnet).</summary>
    internal static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
