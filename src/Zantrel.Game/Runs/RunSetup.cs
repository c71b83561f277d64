using Zantrel.Game.Missions;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Startup;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>
/// Starts the game on a new engine as a run was chosen: the content installed, the session created, then the chosen
/// road (in its mode, with its vehicle and driver) or the menu. Windows, headless runs, tests and benchmarks share it.
/// </summary>
public sealed class RunSetup
{
    private readonly Action<Engine> installContent;
    private readonly Func<Engine, GameManager> boot;

    /// <param name="installContent">Registers the templates, scenes and data files with an engine.</param>
    /// <param name="boot">Creates the objects that live for the whole app (the save gateway and the session controller).</param>
    public RunSetup(Action<Engine> installContent, Func<Engine, GameManager> boot)
    {
        this.installContent = installContent;
        this.boot = boot;
    }

    /// <summary>
    /// Sets the run up on <paramref name="engine"/> (the store must be open) and loads its first scene. Null, with a
    /// message naming what the player asked for, when the road or the mission does not exist; nothing is stored then.
    /// </summary>
    public RunReport? Start(Engine engine, RunChoices choices, out string error)
    {
        error = string.Empty;
        using var scope = Engine.Enter(engine);
        GameManager.ResetSession();
        installContent(engine);
        if (choices.Play is { } road && !engine.Scenes.IsRegistered(road))
        {
            error = "Unknown road: " + road;
            return null;
        }

        boot(engine);

        // A vehicle chosen for the run is tried, not bought: the saved choice stays, and the menu drives that again.
        RunOptions.trialVehicle = choices.Vehicle ?? -1;
        if (choices.Vehicle is not null)
        {
            engine.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == GameManager.MenuSceneName)
                {
                    RunOptions.trialVehicle = -1;
                }
            };
        }

        if (choices.Mode is { } mode)
        {
            GameManager.gameMode = mode;
        }

        RunOptions.noTraffic = choices.NoTraffic;
        RunOptions.fixedDensity = choices.Density ?? 0;
        var report = new RunReport(engine);
        var firstRoad = choices.Play;
        if (choices.Mission is { } number)
        {
            var count = MissionList.GetInstance().Missions.Length;
            if (number < 1 || number > count)
            {
                error = count == 0
                    ? "There is no career mission " + number + ": the mission table has no missions (see the log)"
                    : "There is no career mission " + number + ": the missions are numbered 1 to " + count;
                return null;
            }

            if (!MissionList.PlayMission(number - 1))
            {
                error = "Career mission " + number + " cannot start (see the log)";
                return null;
            }

            firstRoad = GameManager.levelName;
            report.FollowMission(GameManager.Mission!);
        }

        // Opened once the run is known to start and before its first scene plays, so the file holds all of its sound.
        if (choices.AudioOut is { } audioPath)
        {
            if (!WavFileSink.TryOpen(audioPath, out var recording, out error))
            {
                return null;
            }

            report.RecordAudio(recording!);
        }

        if (choices.Drive == DriveMode.Autopilot)
        {
            // Every road the run reaches is driven by the autopilot, whether it starts at once or from the menus.
            engine.Scenes.SceneLoaded += _ => DriveByAutopilot();
        }

        if (firstRoad is { } level)
        {
            // A run started at once skips the start-up scene: it keeps the stored language and chooses none.
            LanguageChoice.ApplyStored();
            GameManager.levelName = level;
            SceneManager.LoadScene(level);
        }
        else
        {
            SceneManager.LoadScene(GameManager.StartUpSceneName);
        }

        static void DriveByAutopilot()
        {
            if (GameObject.FindObjectOfType<PlayerControl>(includeInactive: true) is { } player && player.GetComponent<Autopilot>() is null)
            {
                player.GameObject.AddComponent<Autopilot>();
            }
        }

        static bool Driving() => GameManager.CurrentState == GameState.Playing;
        var clock = new ScriptClock(engine.Time, Driving);
        report.Clock = clock;
        if (choices.Drive != DriveMode.Player || choices.Presses.Count > 0)
        {
            engine.Input.Device = new DriverInput(engine.Input.Device, choices.Drive, choices.Presses, () => clock.Seconds, Driving);
        }

        return report;
    }
}
