using System.Diagnostics;
using System.Text.Json;
using Zantrel.Game.Chase;
using Zantrel.Game.Missions;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Runs;

/// <summary>
/// Follows a run frame by frame (its cost through a <see cref="RunRecorder"/>, its top speed, when its mission was
/// accomplished) and writes the JSON summary at the end: distance, traffic, score and its parts, powerups, mission,
/// coins, records, experience and frame cost.
/// </summary>
public sealed class RunReport
{
    /// <summary>The clock scripted keys and timed pictures go by: seconds since launch in the menus, the run's own while driving.</summary>
    public ScriptClock? Clock { get; internal set; }

    private readonly Engine engine;
    private float maxSpeed;
    private double? missionAccomplishedAt;

    /// <summary>The first frame of each scene, in seconds since the process started (a few scenes at most are kept).</summary>
    private readonly (string Scene, double Seconds)[] firstFrames = new (string, double)[8];
    private int firstFrameCount;
    private Scene? lastScene;
    private readonly double processAgeAtStart;
    private readonly long startTimestamp = Stopwatch.GetTimestamp();

    public RunReport(Engine engine)
    {
        this.engine = engine;
        using var process = Process.GetCurrentProcess();
        processAgeAtStart = Math.Max(0, (DateTime.Now - process.StartTime).TotalSeconds);
    }

    public RunRecorder Recorder { get; } = new();

    public int Frames => Recorder.Frames;

    /// <summary>Where the run's sound is being written (the mixer's tap), if it was asked for.</summary>
    public WavFileSink? AudioRecording { get; private set; }

    /// <summary>Whether a run on a road is going on (a menu scene or a finished run is not driving).</summary>
    public static bool Driving => GameManager.CurrentState is GameState.Playing or GameState.Paused;

    public void BeginFrame() => Recorder.BeginFrame();

    public void EndFrame()
    {
        Recorder.EndFrame(Driving, engine.Time.FrameTime);
        if (!ReferenceEquals(engine.ActiveScene, lastScene))
        {
            lastScene = engine.ActiveScene;
            NoteFirstFrame(lastScene.Name);
        }

        var speed = GameManager.Player?.Speed ?? 0f;
        if (speed > maxSpeed)
        {
            maxSpeed = speed;
        }
    }

    /// <summary>Seconds since the process started at which the first frame of each scene was over, in the order shown.</summary>
    public IEnumerable<(string Scene, double Seconds)> FirstFrames => firstFrames.Take(firstFrameCount);

    private void NoteFirstFrame(string scene)
    {
        for (var i = 0; i < firstFrameCount; i++)
        {
            if (firstFrames[i].Scene == scene)
            {
                return;
            }
        }

        if (firstFrameCount < firstFrames.Length)
        {
            firstFrames[firstFrameCount++] = (scene, processAgeAtStart + Stopwatch.GetElapsedTime(startTimestamp).TotalSeconds);
        }
    }

    /// <summary>Marks the end of the measured frames (what the report itself costs is left out) and closes the sound file.</summary>
    public void Finish()
    {
        Recorder.Finish();
        CloseAudio();
    }

    /// <summary>Sends everything the engine's mixer makes from now on into <paramref name="recording"/>.</summary>
    internal void RecordAudio(WavFileSink recording)
    {
        AudioRecording = recording;
        engine.Audio.Tap = recording;
    }

    /// <summary>Ends the sound file with the run: the mixer stops feeding it and its header gets its final lengths.</summary>
    public void CloseAudio()
    {
        if (AudioRecording is not { } recording || engine.Audio.Tap != recording)
        {
            return;
        }

        engine.Audio.Tap = null;
        recording.Dispose();
    }

    /// <summary>Notes the game time at which <paramref name="mission"/> is accomplished.</summary>
    internal void FollowMission(Mission mission) =>
        mission.OnAccomplished += () => missionAccomplishedAt = Math.Round(engine.Time.FrameTime, 2);

    /// <summary>Every field of the report as it stands now.</summary>
    public Dictionary<string, object?> Fields()
    {
        var fields = GameFields();
        Recorder.AddTo(fields, engine);
        fields["firstFrameSeconds"] = FirstFrames.ToDictionary(f => f.Scene, f => Math.Round(f.Seconds, 3));
        if (AudioRecording is { } recording)
        {
            fields["audioOut"] = recording.Path;
            fields["audioOutSeconds"] = Math.Round(recording.FramesWritten / (double)AudioSystem.SampleRate, 3);
        }

        return fields;
    }

    /// <summary>Writes the report to <paramref name="path"/>; false, with the reason, when it cannot be written.</summary>
    public bool Write(string path, out string error)
    {
        error = string.Empty;
        Finish();
        var text = JsonSerializer.Serialize(Fields(), new JsonSerializerOptions
        {
            WriteIndented = true,

            // An odd figure (NaN, infinity) is written as its name: the report is written whatever a value holds.
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        }) + "\n";
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllText(full, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Cannot write the report " + path + ": " + e.Message;
            Log.Error(error);
            return false;
        }
    }

    /// <summary>The looks of the player's vehicle: the chosen item per feature and its paint.</summary>
    private static CustomizationForGame? Looks(PlayerControl? player) => player?.vehicleModel?.GetComponent<CustomizationForGame>();

    /// <summary>A colour as "#RRGGBB".</summary>
    private static string Hex(Color color)
    {
        var c = Color32.From(color);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", c.r, c.g, c.b);
    }

    private static double? Round(float? value) => value is { } v ? Math.Round(v, 2) : null;

    private Dictionary<string, object?> GameFields()
    {
        var player = GameManager.Player;
        var vehicleEngine = player?.vehicleEngine;
        var score = GameManager.ScoreManager;
        return new Dictionary<string, object?>
        {
            ["scene"] = engine.ActiveScene.Name,
            ["quality"] = engine.Rendering.Quality.Current.Name,
            ["mode"] = GameManager.gameMode.ToString(),
            ["vehicle"] = RunOptions.Vehicle,
            ["vehicleLooks"] = Looks(player)?.customizationItemIndexes.ToArray(),
            ["vehiclePaint"] = Looks(player) is { vehicleBodyMaterialList.Count: > 0 } looks ? Hex(looks.vehicleBodyMaterialList[0].Color) : null,
            ["state"] = GameManager.CurrentState.ToString(),
            ["speed"] = Math.Round(player?.Speed ?? 0f, 2),
            ["gear"] = vehicleEngine?.gear ?? 0,
            ["rpm"] = Math.Round(vehicleEngine?.RPM ?? 0f, 1),
            ["maxSpeed"] = Math.Round(maxSpeed, 2),
            ["distance"] = Math.Round(GameManager.LevelManager?.TotalDistance ?? 0f, 1),
            ["trafficSpawned"] = GamePlayController.trafficSpawned,
            ["trafficMaxActive"] = GamePlayController.trafficMaxActive,
            ["oncomingSpawned"] = GamePlayController.oncomingSpawned,
            ["laneChanges"] = TrafficStats.laneChanges,
            ["closeCalls"] = TrafficStats.closeCalls,
            ["softHits"] = TrafficStats.softHits,
            ["crashes"] = TrafficStats.crashes,
            ["totalScore"] = score?.TotalScore,
            ["closeCallScore"] = score?.CloseCallScore,
            ["scoreDistance"] = Round(score?.distance),
            ["highSpeedScore"] = score?.highSpeedScore,
            ["wrongWayScore"] = score?.wrongWayScore,
            ["highSpeedStartDistance"] = Round(score?.highSpeedStartDistance),
            ["wrongWayStartDistance"] = Round(score?.wrongWayStartDistance),
            ["maxCombo"] = score?.maxCombo,
            ["highSpeedSeconds"] = Round(score?.HighSpeedSeconds),
            ["wrongWaySeconds"] = Round(score?.WrongWaySeconds),
            ["nitroSeconds"] = Math.Round(PowerupManager.NitroSeconds, 2),
            ["nitroUses"] = PowerupManager.NitroUses,
            ["slowMotionUses"] = PowerupManager.SlowMotionUses,
            ["rabbitsSpawned"] = ChaseStats.rabbitsSpawned,
            ["rabbitsCaught"] = ChaseStats.rabbitsCaught,
            ["rabbitsMissed"] = ChaseStats.rabbitsMissed,
            ["rabbitHits"] = ChaseStats.rabbitHits,

            // Null while the run goes on.
            ["endReason"] = GameManager.runEndReason,

            // Numbered as the player sees it ("Mission 1" is the first).
            ["mission"] = GameManager.Mission is { } mission ? mission.Index + 1 : null,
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
