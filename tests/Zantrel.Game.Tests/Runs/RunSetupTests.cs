using System.Globalization;
using Zantrel.Game.Services;
using System.Text.Json;
using Zantrel.Content;
using Zantrel.Game.Hud;
using Zantrel.Game.Missions;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Runs;

/// <summary>Runs started through the game's run set-up on the shipped content, as the command line starts them.</summary>
public sealed class RunSetupTests : IDisposable
{
    private static readonly RunSetup Setup = new(ContentLibrary.Install, ContentLibrary.Boot);

    private readonly SaveFixture save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void ThrottleHoldsTheAcceleratorAndBrakeDoesNot()
    {
        var none = Drive(new RunChoices { Play = "Level01", Drive = DriveMode.None, NoTraffic = true });
        var throttle = Drive(new RunChoices { Play = "Level01", Drive = DriveMode.Throttle, NoTraffic = true });
        var brake = Drive(new RunChoices { Play = "Level01", Drive = DriveMode.Brake, NoTraffic = true });

        // Without the accelerator the car rolls down from its launch speed; with it, it keeps gaining.
        Assert.True(throttle.GetProperty("speed").GetDouble() > none.GetProperty("speed").GetDouble() + 50, throttle.ToString());
        Assert.True(throttle.GetProperty("maxSpeed").GetDouble() > 100);
        Assert.True(throttle.GetProperty("distance").GetDouble() > 3 * none.GetProperty("distance").GetDouble());
        Assert.True(brake.GetProperty("speed").GetDouble() <= none.GetProperty("speed").GetDouble());
        Assert.True(throttle.GetProperty("gear").GetInt32() > 1);
    }

    [Fact]
    public void ARunReportsWhatHappenedOnTheRoadInTheFieldsTheReadmeLists()
    {
        var report = Drive(new RunChoices { Play = "Level02", Mode = GameMode.TwoWay, Drive = DriveMode.Autopilot }, frames: 1500);

        Assert.Equal("Level02", report.GetProperty("scene").GetString());
        Assert.Equal("TwoWay", report.GetProperty("mode").GetString());
        Assert.Equal("Playing", report.GetProperty("state").GetString());
        Assert.Equal(1500, report.GetProperty("frames").GetInt32());
        Assert.Equal(25.0, report.GetProperty("gameSeconds").GetDouble(), 1);

        // 25 s at the autopilot's speed (more than 80 km/h, less than 400): the distance follows the speed.
        var distance = report.GetProperty("distance").GetDouble();
        Assert.InRange(distance, 25 * 80 / 3.6, 25 * 400 / 3.6);
        Assert.Equal(distance, report.GetProperty("scoreDistance").GetDouble(), 0);
        Assert.True(report.GetProperty("trafficSpawned").GetInt32() > 0);
        Assert.True(report.GetProperty("oncomingSpawned").GetInt32() > 0, "a two-way road has oncoming cars");
        Assert.InRange(report.GetProperty("trafficMaxActive").GetInt32(), 1, report.GetProperty("trafficSpawned").GetInt32());
        Assert.True(report.GetProperty("totalScore").GetInt32() > 0);
        string[] present =
        [
            "speed", "maxSpeed", "gear", "rpm", "laneChanges", "closeCalls", "softHits", "crashes", "closeCallScore",
            "highSpeedScore", "wrongWayScore", "maxCombo", "highSpeedSeconds", "wrongWaySeconds", "nitroSeconds", "nitroUses",
            "slowMotionUses", "mission", "coinsEarned", "coins", "bestScore", "distanceRecord", "experience", "level",
            "warnings", "errors", "exceptions", "drivingFrameMs", "allocatedBytesPerFrame",
        ];
        Assert.All(present, name => Assert.True(report.TryGetProperty(name, out _), name));
        Assert.Equal(JsonValueKind.Null, report.GetProperty("mission").ValueKind);
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        var frame = report.GetProperty("frameMs");
        Assert.True(frame.GetProperty("mean").GetDouble() > 0);
        Assert.True(frame.GetProperty("p50").GetDouble() <= frame.GetProperty("p99").GetDouble());
        Assert.True(frame.GetProperty("p99").GetDouble() <= frame.GetProperty("max").GetDouble());

        // A run started at once shows its road first: the start-up scene never drew a frame.
        var firstFrames = report.GetProperty("firstFrameSeconds").EnumerateObject().ToList();
        Assert.Equal("Level02", Assert.Single(firstFrames).Name);
        Assert.True(firstFrames[0].Value.GetDouble() > 0);
    }

    [Fact]
    public void AMissionIsPlayedByTheNumberThePlayerSeesOnItsRoadInItsMode()
    {
        var report = Drive(new RunChoices { Mission = 7, Drive = DriveMode.Throttle, NoTraffic = true }, frames: 120);
        var shipped = File.ReadAllText(Path.Combine(ContentLibrary.ContentRoot, MissionList.AssetName + ".json"));
        var seventh = MissionList.Parse(shipped, MissionList.AssetName, out _)!.Missions[6];

        Assert.Equal(7, report.GetProperty("mission").GetInt32());
        Assert.Equal(seventh.LevelName, report.GetProperty("scene").GetString());
        Assert.Equal(seventh.GameMode.ToString(), report.GetProperty("mode").GetString());
        Assert.False(report.GetProperty("missionAccomplished").GetBoolean());
    }

    [Theory]
    [InlineData(99, null, 2, "There is no career mission 99: the missions are numbered 1 to ")]
    [InlineData(0, null, 2, "There is no career mission 0: the missions are numbered 1 to ")]
    [InlineData(null, "Level09", 2, "Unknown road: Level09")]
    public void ARoadOrMissionThatDoesNotExistFailsTheRunNamingWhatWasAsked(int? mission, string? road, int code, string message)
    {
        Assert.Equal(code, HeadlessRun.Run(Setup, new RunChoices { Mission = mission, Play = road }, new RunLimits(10, null), null, 1, false, out var error));
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AReportThatCannotBeWrittenFailsTheRun()
    {
        // A directory cannot be made inside a file.
        var blocker = Path.Combine(save.Directory, "file");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "report.json");
        using var log = Log.Capture();

        Assert.Equal(1, HeadlessRun.Run(Setup, new RunChoices { Play = "Level01", NoTraffic = true }, new RunLimits(10, null), path, 1, false, out var error));
        Assert.StartsWith("Cannot write the report " + path, error, StringComparison.Ordinal);
        Assert.Equal(error, Assert.Single(log.Errors));
    }

    [Fact]
    public void AVehicleTriedForARunIsDrivenButTheSavedChoicePurchasesAndUnlocksStay()
    {
        // A player who has played before, with vehicle 2 as the last choice.
        using (var first = new HeadlessHost())
        {
            save.UseInCurrentEngine();
            Assert.NotNull(Setup.Start(first.Engine, new RunChoices(), out _));
            SaveManager.SaveLastPlayedVehicle(2);

            // A second scene load of that app run joined the player's A/B experiments.
            first.RunFrames(2);
            SceneManager.LoadScene(GameManager.MenuSceneName);
            first.RunFrames(2);
            Assert.NotEmpty(SaveManager.GetString(ABTestManager.ActiveABTestsKey));
        }

        using var host = new HeadlessHost(frameTime: 1f / 60f);
        save.UseInCurrentEngine();
        var before = SaveManager.DumpJson();
        var report = Setup.Start(host.Engine, new RunChoices { Play = "Level01", Vehicle = 11, NoTraffic = true }, out var error);
        Assert.True(report is not null, error);
        host.RunFrames(120);

        Assert.Equal("Vehicle11", GameManager.Player!.vehicleModel!.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        Assert.Equal(11, report.Fields()["vehicle"]);
        Assert.Equal(2, SaveManager.GetLastPlayedCar());

        // Back in the menu the saved choice is the player's vehicle again.
        SceneManager.LoadScene(GameManager.MenuSceneName);
        host.RunFrames(5);
        Assert.Equal(2, RunOptions.Vehicle);

        // Nothing saved changes; the only new entries are the factory looks of the vehicles seen for the first time.
        var was = JsonDocument.Parse(before).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
        var now = JsonDocument.Parse(SaveManager.DumpJson()).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
        Assert.All(was, entry => Assert.Equal(entry.Value, now[entry.Key]));
        Assert.All(now.Keys.Except(was.Keys), key => Assert.StartsWith("VehicleVisual", key, StringComparison.Ordinal));
        for (var feature = 0; feature < CustomizationForGame.FeatureCount; feature++)
        {
            Assert.Equal("1", now[CustomizationForGame.OwnedItemKey(11, feature, int.Parse(now[CustomizationForGame.ChosenItemKey(11, feature)], CultureInfo.InvariantCulture))]);
        }
    }

    /// <summary>A headless run of <paramref name="frames"/> frames through the run set-up; its report.</summary>
    [Theory]
    [InlineData(false, 900)] // Escape asks, Enter answers "Stay": the menu runs on to the frame limit
    [InlineData(true, 690)] // Escape asks, Left moves to "Quit", Enter leaves at 11.5 s: 690 frames
    public void ScriptedKeysDriveTheMenusBySecondsSinceLaunch(bool quit, int frames)
    {
        // The logo and the loading take the first seconds; Enter then agrees to the terms of a first start, and
        // Enter again puts away the controls card that comes before the garage.
        var choices = new RunChoices();
        choices.Presses.Add(new KeyHold(Key.Enter, 6.5, 6.7));
        choices.Presses.Add(new KeyHold(Key.Enter, 9.4, 9.6));
        choices.Presses.Add(new KeyHold(Key.Escape, 10.4, 10.6));
        if (quit)
        {
            choices.Presses.Add(new KeyHold(Key.Left, 11, 11.2));
        }

        choices.Presses.Add(new KeyHold(Key.Enter, 11.5, 11.7));
        var report = Drive(choices, frames: 900);
        Assert.InRange(report.GetProperty("frames").GetInt32(), frames - 1, frames + 1);
    }

    [Fact]
    public void TheAutopilotDrivesARoadReachedThroughTheMenus()
    {
        // A first start by keys: terms, how to play, Next to the modes, up and left to Two Way, down to Next, and the
        // first road. Left to itself the vehicle would roll on at its starting speed of 17 km/h until the crawl pause.
        var choices = new RunChoices { Drive = DriveMode.Autopilot };
        foreach (var (key, at) in new[] { (Key.Enter, 6.5), (Key.Enter, 9.4), (Key.Enter, 11.5), (Key.Up, 13), (Key.Left, 13.4), (Key.Enter, 14.2), (Key.Down, 14.8), (Key.Down, 15.2), (Key.Enter, 15.6), (Key.Enter, 17) })
        {
            choices.Presses.Add(new KeyHold(key, at, at + 0.2));
        }

        var report = Drive(choices, frames: 60 * 60);
        Assert.Equal("TwoWay", report.GetProperty("mode").GetString());
        Assert.Equal("Playing", report.GetProperty("state").GetString());
        Assert.True(report.GetProperty("speed").GetDouble() > 60, "speed " + report.GetProperty("speed"));
        Assert.True(report.GetProperty("distance").GetDouble() > 500, "distance " + report.GetProperty("distance"));
    }

    [Fact]
    public void GermanChosenInTheSettingsByKeysShowsOnTheHudAndTheResults()
    {
        // A first start: logo, terms (Enter), how to play (Enter), the garage's settings (Shift+Tab from Next), two back
        // to "How to play" and up past the graphics quality to the language; Deutsch is two down the list. The back key closes the settings, Next goes on
        // to the modes; there Career stays chosen and the keys reach Next, the mission map opens and Enter drives
        // mission 1 with Up held until its kilometre is done and the results show.
        var choices = new RunChoices();
        choices.Presses.Add(new KeyHold(Key.Enter, 6.5, 6.7));
        choices.Presses.Add(new KeyHold(Key.Enter, 9.4, 9.6)); // how to play: "Got it"
        choices.Presses.Add(new KeyHold(Key.LeftShift, 10.5, 11));
        choices.Presses.Add(new KeyHold(Key.Tab, 10.7, 10.9));
        choices.Presses.Add(new KeyHold(Key.Enter, 11.5, 11.7));
        choices.Presses.Add(new KeyHold(Key.LeftShift, 12.5, 13.4));
        foreach (var at in new[] { 12.7, 13.1 })
        {
            choices.Presses.Add(new KeyHold(Key.Tab, at, at + 0.2));
        }

        choices.Presses.Add(new KeyHold(Key.Up, 14.2, 14.4));
        choices.Presses.Add(new KeyHold(Key.Up, 14.6, 14.8));
        choices.Presses.Add(new KeyHold(Key.Enter, 15, 15.2));
        choices.Presses.Add(new KeyHold(Key.Down, 15.5, 15.7));
        choices.Presses.Add(new KeyHold(Key.Down, 15.9, 16.1));
        choices.Presses.Add(new KeyHold(Key.Enter, 16.3, 16.5));
        choices.Presses.Add(new KeyHold(Key.Escape, 17, 17.2));
        choices.Presses.Add(new KeyHold(Key.Enter, 18.3, 18.5));
        choices.Presses.Add(new KeyHold(Key.Tab, 19.5, 19.7));
        choices.Presses.Add(new KeyHold(Key.Enter, 19.9, 20.1));
        choices.Presses.Add(new KeyHold(Key.Down, 20.3, 20.5));
        choices.Presses.Add(new KeyHold(Key.Down, 20.7, 20.9));
        choices.Presses.Add(new KeyHold(Key.Enter, 21.1, 21.3));
        choices.Presses.Add(new KeyHold(Key.Enter, 23, 23.2));
        choices.Presses.Add(new KeyHold(Key.Up, 26.5, 92.5));
        var hudTexts = new HashSet<string>();
        string[] results = [];
        var path = Path.Combine(save.Directory, "german.json");
        var code = HeadlessRun.Run(Setup, choices, new RunLimits(null, 103), path, 7, false, out var error, afterFrame: _ =>
        {
            if (GameManager.state == GameState.Playing && GameObject.FindObjectOfType<HUD>() is { } hud)
            {
                hudTexts.UnionWith(hud.GetComponentsInChildren<Text>().Select(t => t.Value));
            }

            // What the results screen shows once the run is over (the last frame of it counts).
            if (GameManager.state == GameState.Dead && GameManager.MenuManager?.restartMenu is { GameObject.ActiveInHierarchy: true } over)
            {
                results = [.. over.GetComponentsInChildren<Text>().Select(t => t.Value)];
            }
        });

        Assert.True(code == 0, error);
        Assert.Contains("Distanz", hudTexts);
        Assert.Contains("Punkte", hudTexts);
        Assert.DoesNotContain("Distance", hudTexts);
        Assert.Contains("Mission 1 geschafft!", results); // a mission accomplished is titled as such
        Assert.Contains("Erfahrung", results);
        Assert.DoesNotContain("Run over", results);
    }

    [Fact]
    public void ScriptedKeysPauseAndResumeARunAndHoldTheThrottleOnlyWhileDriving()
    {
        // The clock runs on while the run is paused, so the second Escape comes and resumes it.
        var choices = new RunChoices { Play = "Level01", Drive = DriveMode.Throttle, NoTraffic = true };
        choices.Presses.Add(new KeyHold(Key.Escape, 3, 3.2));
        choices.Presses.Add(new KeyHold(Key.Escape, 6, 6.2));
        var paused = Drive(choices, frames: 600);
        var straight = Drive(new RunChoices { Play = "Level01", Drive = DriveMode.Throttle, NoTraffic = true }, frames: 600);

        // Three seconds of the ten were spent paused: less game time and distance, but the run went on after the pause.
        var pausedSeconds = paused.GetProperty("gameSeconds").GetDouble();
        Assert.InRange(pausedSeconds, 6.5, 7.7);
        Assert.InRange(straight.GetProperty("gameSeconds").GetDouble(), 9.9, 10.1);
        Assert.True(paused.GetProperty("distance").GetDouble() > 0.5 * straight.GetProperty("distance").GetDouble(), paused.ToString());
        Assert.True(paused.GetProperty("distance").GetDouble() < straight.GetProperty("distance").GetDouble());
    }

    private JsonElement Drive(RunChoices choices, int frames = 600)
    {
        var path = Path.Combine(save.Directory, "report-" + Guid.NewGuid().ToString("N") + ".json");
        Assert.Equal(0, HeadlessRun.Run(Setup, choices, new RunLimits(frames, null), path, 7, false, out var error));
        Assert.Equal(string.Empty, error);
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }
}
