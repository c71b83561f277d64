using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Desktop;

/// <summary>Sets up a run of the game in a window or headless, and runs it until it should stop.</summary>
internal static class GameLauncher
{
    /// <summary>Simulated seconds a headless run lasts when neither --seconds nor --frames is given.</summary>
    public const double DefaultHeadlessSeconds = 60;

    public static int RunWindow(LaunchOptions options, string dataDir)
    {
        var engine = new Engine();
        Engine.Current = engine;
        GameRandom.Current = new RandomSource(options.Seed ?? Environment.TickCount);
        using var store = OpenStore(dataDir);
        if (!DesktopHost.TryOpen(engine, out var host, out var error, options.FullScreen))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        using (host)
        {
            var code = StartGame(engine, options);
            if (code != 0)
            {
                return code;
            }

            if (options.Drive != DriveMode.Player || options.Presses.Count > 0)
            {
                engine.Input.Device = new DriverInput(engine.Input.Device, options.Drive, options.Presses, () => engine.Time.FrameTime);
            }

            var recorder = new RunRecorder(ExpectedFrames(options.Frames, options.Seconds, 200));
            var maxSpeed = 0f;
            host!.FrameStarted = recorder.BeginFrame;
            host.FrameEnded = () =>
            {
                recorder.EndFrame(Driving(), engine.Time.FrameTime);
                maxSpeed = MathF.Max(maxSpeed, GameManager.Player?.Speed ?? 0f);
            };
            host.Run(
                h =>
                {
                    // The last frame writes the screenshot: its encoding is not the game's cost.
                    var stop = Reached(options, h.Frames + 1, h.RealTime);
                    if (stop && options.ScreenshotPath is not null)
                    {
                        recorder.Finish();
                    }

                    return stop;
                },
                options.ScreenshotPath);
            recorder.Finish();
            if (options.ReportPath is { } path)
            {
                recorder.Write(path, Describe(engine, maxSpeed), engine);
            }
        }

        return 0;
    }

    public static int RunHeadless(LaunchOptions options, string dataDir)
    {
        using var host = new HeadlessHost(seed: options.Seed ?? Environment.TickCount, rethrowExceptions: false);
        using var store = OpenStore(dataDir);
        if (options.ScreenshotPath is not null)
        {
            Log.Warning("--screenshot needs a window; a headless run draws nothing.");
        }

        var code = StartGame(host.Engine, options);
        if (code != 0)
        {
            return code;
        }

        // Timing each phase of the frame costs a little; profiling runs ask for it.
        host.Engine.ProfilePhases = options.ReportPath is not null && Environment.GetEnvironmentVariable("ZANTREL_PROFILE") == "1";
        var driver = new ScriptedInput();
        var headlessEngine = host.Engine;
        host.Engine.Input.Device = new DriverInput(driver, options.Drive == DriveMode.Player ? DriveMode.None : options.Drive, options.Presses, () => headlessEngine.Time.FrameTime);
        var seconds = options.Frames is null && options.Seconds is null ? DefaultHeadlessSeconds : options.Seconds;
        var recorder = new RunRecorder(ExpectedFrames(options.Frames, seconds, 60));
        var maxSpeed = 0f;
        var limits = new LaunchOptions { Frames = options.Frames, Seconds = seconds };
        while (!Reached(limits, recorder.Frames, host.RealTime) && !host.StopRequested)
        {
            recorder.BeginFrame();
            host.Step();
            recorder.EndFrame(Driving(), host.Engine.Time.FrameTime);
            maxSpeed = MathF.Max(maxSpeed, GameManager.Player?.Speed ?? 0f);
        }

        recorder.Finish();
        host.Engine.RaiseApplicationQuit();
        if (options.ReportPath is { } path)
        {
            recorder.Write(path, Describe(host.Engine, maxSpeed), host.Engine);
        }

        return 0;
    }

    /// <summary>Whether a run that has done this many frames in this much time should stop now.</summary>
    public static bool Reached(LaunchOptions options, int frames, double seconds) =>
        (options.Frames is { } f && frames >= f) || (options.Seconds is { } s && seconds >= s);

    private static KeyValueStore OpenStore(string dataDir)
    {
        var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.DefaultFileName));
        SaveManager.Store = store;
        return store;
    }

    /// <summary>Installs the content, creates the session and loads the first scene; 2 for a road that does not exist.</summary>
    private static int StartGame(Engine engine, LaunchOptions options)
    {
        var previous = Engine.Current;
        Engine.Current = engine;
        try
        {
            GameManager.ResetSession();
            ContentLibrary.Install(engine);
            if (options.Play is { } road && !engine.Scenes.IsRegistered(road))
            {
                Console.Error.WriteLine("Unknown road: " + road);
                return 2;
            }

            ContentLibrary.Boot(engine);
            if (options.Vehicle is { } vehicle)
            {
                SaveManager.SaveLastPlayedVehicle(vehicle);
                GameManager.SetCarIndex(vehicle);
            }

            if (options.Mode is { } mode)
            {
                GameManager.gameMode = mode;
            }

            RunOptions.noTraffic = options.NoTraffic;
            RunOptions.fixedDensity = options.Density ?? 0;
            var firstRoad = options.Play;
            if (options.Mission is { } mission)
            {
                if (!Zantrel.Game.Missions.MissionList.PlayMission(mission))
                {
                    Console.Error.WriteLine("zantrel-highway: there is no career mission " + mission + " (see the log)");
                    return 2;
                }

                firstRoad = GameManager.levelName;
                missionAccomplishedAt = null;
                GameManager.Mission!.OnAccomplished += () => missionAccomplishedAt = Math.Round(engine.Time.FrameTime, 2);
            }

            if (firstRoad is { } level)
            {
                GameManager.levelName = level;
                SceneManager.LoadScene(level);
                if (options.Drive == DriveMode.Autopilot && GameManager.Player is { } player)
                {
                    player.GameObject.AddComponent<Zantrel.Game.Services.Autopilot>();
                }
            }
            else
            {
                SceneManager.LoadScene(GameScenes.MenuScene);
            }

            return 0;
        }
        finally
        {
            Engine.Current = previous;
        }
    }

    /// <summary>How many frames a run with these limits takes at most (at <paramref name="fps"/> frames a second for a time limit).</summary>
    private static int ExpectedFrames(int? frames, double? seconds, int fps) =>
        frames ?? (seconds is { } s ? (int)Math.Min(10_000_000, (s * fps) + fps) : 16_384);

    /// <summary>Game seconds at which the career mission of the run was accomplished.</summary>
    private static double? missionAccomplishedAt;

    private static double? Round(float? value) => value is { } v ? Math.Round(v, 2) : null;

    /// <summary>Whether a run on a road is going on (a menu scene or a finished run is not driving).</summary>
    private static bool Driving() => GameManager.CurrentState is GameState.Playing or GameState.Paused;

    private static Dictionary<string, object?> Describe(Engine engine, float maxSpeed)
    {
        var player = GameManager.Player;
        var vehicleEngine = player?.vehicleEngine;
        return new Dictionary<string, object?>
        {
            ["scene"] = engine.ActiveScene.Name,
            ["mode"] = GameManager.gameMode.ToString(),
            ["vehicle"] = SaveManager.GetLastPlayedCar(),
            ["state"] = GameManager.CurrentState.ToString(),
            ["speed"] = Math.Round(player?.Speed ?? 0f, 2),
            ["gear"] = vehicleEngine?.gear ?? 0,
            ["rpm"] = Math.Round(vehicleEngine?.RPM ?? 0f, 1),
            ["maxSpeed"] = Math.Round(maxSpeed, 2),
            ["distance"] = Math.Round(GameManager.LevelManager?.TotalDistance ?? 0f, 1),
            ["trafficSpawned"] = GamePlayController.trafficSpawned,
            ["trafficMaxActive"] = GamePlayController.trafficMaxActive,
            ["oncomingSpawned"] = GamePlayController.oncomingSpawned,
            ["laneChanges"] = Zantrel.Game.Traffic.TrafficStats.laneChanges,
            ["closeCalls"] = Zantrel.Game.Traffic.TrafficStats.closeCalls,
            ["softHits"] = Zantrel.Game.Traffic.TrafficStats.softHits,
            ["crashes"] = Zantrel.Game.Traffic.TrafficStats.crashes,
            ["totalScore"] = GameManager.ScoreManager?.TotalScore,
            ["closeCallScore"] = GameManager.ScoreManager?.CloseCallScore,
            ["scoreDistance"] = Round(GameManager.ScoreManager?.distance),
            ["highSpeedScore"] = GameManager.ScoreManager?.highSpeedScore,
            ["wrongWayScore"] = GameManager.ScoreManager?.wrongWayScore,
            ["highSpeedStartDistance"] = Round(GameManager.ScoreManager?.highSpeedStartDistance),
            ["wrongWayStartDistance"] = Round(GameManager.ScoreManager?.wrongWayStartDistance),
            ["maxCombo"] = GameManager.ScoreManager?.maxCombo,
            ["highSpeedSeconds"] = Round(GameManager.ScoreManager?.HighSpeedSeconds),
            ["wrongWaySeconds"] = Round(GameManager.ScoreManager?.WrongWaySeconds),
            ["nitroSeconds"] = Math.Round(Zantrel.Game.Powerups.PowerupManager.NitroSeconds, 2),
            ["nitroUses"] = Zantrel.Game.Powerups.PowerupManager.NitroUses,
            ["slowMotionUses"] = Zantrel.Game.Powerups.PowerupManager.SlowMotionUses,
            ["mission"] = GameManager.Mission?.Index,
            ["missionAccomplished"] = GameManager.Mission?.hasAccomplished,
            ["missionAccomplishedSeconds"] = missionAccomplishedAt,
            ["coinsEarned"] = GameManager.MenuManager?.restartMenu?.coinValue ?? 0,
            ["coins"] = SaveManager.GetCoinCount(),
            ["bestScore"] = SaveManager.GetGameModeScore(GameManager.gameMode.ToString()),
            ["distanceRecord"] = SaveManager.GetTotalDistance(GameManager.levelName),
            ["experience"] = SaveManager.GetExperiencePoints(),
            ["level"] = GameManager.instance?.experienceHolder?.GetExperienceLevel(),
        };
    }
}
