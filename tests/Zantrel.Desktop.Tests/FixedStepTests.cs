using System.Diagnostics;
using System.Text.Json;

namespace Zantrel.Desktop.Tests;

/// <summary>A run recorded in the window with a fixed step plays exactly as the same run headless.</summary>
public class FixedStepTests
{
    [WindowFact]
    public void AWindowRunWithAFixedStepDrivesTheSameRunAsHeadless()
    {
        // Traffic, a steer forced by a held key and the autopilot's choices all depend on every frame's time:
        // if the window counted its own frame times, its figures would part from the headless ones within seconds.
        string[] run = ["--play", "Level01", "--mode", "Two Way", "--drive", "autopilot", "--seed", "3", "--frames", "720", "--press", "Left@4-4.5"];
        var headless = Play(["--headless", .. run]);
        var window = Play(["--fixed-step", "--window", "800x600", .. run], windowed: true);
        foreach (var field in new[] { "distance", "totalScore", "trafficSpawned", "laneChanges", "closeCalls", "speed", "rpm", "frames" })
        {
            Assert.True(headless.GetProperty(field).GetRawText() == window.GetProperty(field).GetRawText(),
                field + ": headless " + headless.GetProperty(field).GetRawText() + ", window " + window.GetProperty(field).GetRawText());
        }

        Assert.True(headless.GetProperty("trafficSpawned").GetInt32() > 5 && headless.GetProperty("distance").GetDouble() > 500, "the run drove among traffic");
    }

    private static JsonElement Play(string[] args, bool windowed = false)
    {
        // Mesa's software OpenGL, on a machine busy with other test processes, now and then fails to open a
        // window at all (the process dies in the driver before the game's first line): that one case is tried again.
        if (TryPlay(args, out var report, out var failure) || (windowed && failure.StartsWith("signal", StringComparison.Ordinal) && TryPlay(args, out report, out failure)))
        {
            return report;
        }

        Assert.Fail(failure);
        return default;
    }

    private static bool TryPlay(string[] args, out JsonElement result, out string failure)
    {
        var dir = Directory.CreateTempSubdirectory("zantrel-step").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            var start = new ProcessStartInfo(DataFolderTests.DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zantrel-highway.dll"));
            foreach (var arg in args.Concat(["--data-dir", dir, "--report", report]))
            {
                start.ArgumentList.Add(arg);
            }

            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEnd();
            game.WaitForExit();
            result = default;
            if (game.ExitCode != 0)
            {
                failure = (game.ExitCode >= 128 ? "signal " + (game.ExitCode - 128) : "exit " + game.ExitCode) + ": " + errors + output.Result;
                return false;
            }

            failure = string.Empty;
            result = JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
            return true;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
