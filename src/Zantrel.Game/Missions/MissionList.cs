using System.Text.Json.Serialization;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Missions;

/// <summary>
/// The career: every mission in order, loaded once per app run from the data asset "MissionList". The working copy
/// takes the run-time changes (rewards divided for replays); the asset itself is never changed.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class MissionList
{
    public const string AssetName = "MissionList";
    public const string DescriptionExportFile = "MissionDescriptions.txt";
    public const string RewardExportFile = "MissionRewards.txt";

    /// <summary>The progress keys the game reports.</summary>
    public static readonly IReadOnlyList<string> ProgressKeys =
    [
        "speed", "deltaTime", "distance", "score", "closeCall", "combo", "time",
        "highSpeedTime", "nitroWayTime", "highSpeedTotalTime", "nitroWayTotalTime",
        "wrongWayTime", "wrongWayTotalTime", "slowmotion_used",
    ];

    /// <summary>The working copy for this app run; null until <see cref="GetInstance"/> is first called.</summary>
    public static MissionList? instance
    {
        get => GameSession.Current.missionList;
        set => GameSession.Current.missionList = value;
    }

    /// <summary>The coin budget <see cref="DistributeReward"/> spreads over the missions.</summary>
    public int TotalReward;

    /// <summary>The sum of the missions' rewards after distribution.</summary>
    public float ActualTotalReward;

    public Mission[] Missions = [];

    /// <summary>The working table, loaded and initialised on first use. A table that cannot be read leaves an empty career.</summary>
    public static MissionList GetInstance()
    {
        if (instance is null)
        {
            instance = LoadWorkingCopy() ?? new MissionList();
            instance.LeaveOutUnknownRoads(SourceName());
            instance.Init();
        }

        return instance;
    }

    /// <summary>Forgets the working copy, so the next <see cref="GetInstance"/> loads the table again (a fresh app; tests).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>
    /// Reads a mission table. On failure returns null with an error naming the source and the place: the line and
    /// position for broken JSON or an unknown member, the mission and goal for a value the game cannot use.
    /// </summary>
    public static MissionList? Parse(string? json, string source, out string error)
    {
        if (!Json.TryDeserialize<MissionList>(json, out var table, out var reason))
        {
            error = "The mission table " + source + " cannot be read: " + reason;
            return null;
        }

        if (table is null)
        {
            error = "The mission table " + source + " holds no table (null)";
            return null;
        }

        var problem = table.FindProblem();
        if (problem is not null)
        {
            error = "The mission table " + source + " is not usable: " + problem;
            return null;
        }

        error = string.Empty;
        return table;
    }

    /// <summary>Derives the run-time values: every mission reset and numbered; completed missions pay a tenth on replay.</summary>
    public void Init()
    {
        var unlocked = SaveManager.GetUnlockedMissionLevelIndex();
        for (var i = 0; i < Missions.Length; i++)
        {
            var mission = Missions[i];
            mission.Reset();
            mission.Index = i;
            if (i < unlocked)
            {
                mission.reward /= 10;
            }
        }
    }

    /// <summary>Spreads <see cref="TotalReward"/> over the missions in rising steps of 250, at least 1000 each.</summary>
    public void DistributeReward()
    {
        var n = Missions.Length;
        if (n < 1)
        {
            return;
        }

        var sum = n * (n + 1) / 2;
        var step = TotalReward / sum;
        for (var i = 0; i < n; i++)
        {
            var share = step * (i + 1);
            var rounded = (share / 250 * 250) + 250;
            Missions[i].reward = rounded > 1000 ? rounded : 1000;
        }

        CalculateActualTotalReward();
    }

    public void CalculateActualTotalReward()
    {
        var total = 0f;
        foreach (var mission in Missions)
        {
            total += mission.reward;
        }

        ActualTotalReward = total;
    }

    /// <summary>Writes every mission's description, one a line, to "MissionDescriptions.txt" in a directory.</summary>
    public bool ExportMissionDescriptions(string directory = ".")
    {
        var lines = new string[Missions.Length];
        for (var i = 0; i < Missions.Length; i++)
        {
            lines[i] = Missions[i].GetMessage();
        }

        return Export(directory, DescriptionExportFile, lines, "Mission Description Export is DONE.");
    }

    /// <summary>Writes every mission's reward, one a line, to "MissionRewards.txt" in a directory.</summary>
    public bool ExportMissionRewards(string directory = ".")
    {
        var lines = new string[Missions.Length];
        for (var i = 0; i < Missions.Length; i++)
        {
            lines[i] = Missions[i].reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Export(directory, RewardExportFile, lines, "Mission Reward Export is DONE.");
    }

    /// <summary>
    /// Makes career mission <paramref name="index"/> (0 for the first) the next run: the current mission, its time
    /// budget, its mode and its road. The caller loads <see cref="GameManager.levelName"/>. False, with a warning,
    /// when there is no such mission or no session controller yet.
    /// </summary>
    public static bool PlayMission(int index)
    {
        var missions = GetInstance().Missions;
        if (index < 0 || index >= missions.Length)
        {
            Log.Warning(missions.Length == 0
                ? "There is no career mission " + (index + 1) + ": the mission table has no missions"
                : "There is no career mission " + (index + 1) + ": the missions are numbered 1 to " + missions.Length);
            return false;
        }

        if (GameManager.instance is not { } session)
        {
            Log.Warning("Career mission " + (index + 1) + " cannot start before the session controller exists");
            return false;
        }

        var mission = missions[index];
        GameManager.Mission = mission;
        session.remainginTime = mission.timeAttackDuration;
        GameManager.gameMode = mission.GameMode;
        GameManager.levelName = mission.LevelName;
        return true;
    }

    private static MissionList? LoadWorkingCopy()
    {
        var asset = Resources.Load(AssetName);
        switch (asset)
        {
            case null:
                Log.Error("The mission table " + AssetName + " is missing; the career has no missions");
                return null;
            case MissionList shipped:
                // A table registered as an object: work on a copy so the asset keeps its own values.
                return Parse(Json.Serialize(shipped), AssetName, out var copyError) ?? Fail(copyError);
            case string text:
                return Parse(text, SourceName(), out var error) ?? Fail(error);
            default:
                Log.Error("The mission table " + AssetName + " is a " + asset.GetType().Name + ", not a mission table; the career has no missions");
                return null;
        }
    }

    /// <summary>
    /// Leaves out every mission whose road is not a scene of the game, with an error naming the table and the
    /// mission as written there; the other missions keep their order.
    /// </summary>
    private void LeaveOutUnknownRoads(string source)
    {
        var scenes = Engine.Current.Scenes;
        List<Mission>? kept = null;
        for (var i = 0; i < Missions.Length; i++)
        {
            var mission = Missions[i];
            if (scenes.IsRegistered(mission.LevelName))
            {
                kept?.Add(mission);
                continue;
            }

            Log.Error("The mission table " + source + ": mission " + (i + 1) + " (Missions[" + i + "]) is played on " + mission.LevelName
                + " (MapID " + mission.MapID + "), which is not a road of the game; that mission is left out");
            kept ??= new List<Mission>(Missions[..i]);
        }

        if (kept is not null)
        {
            Missions = kept.ToArray();
        }
    }

    private static MissionList? Fail(string error)
    {
        Log.Error(error + "; the career has no missions");
        return null;
    }

    /// <summary>The file the table came from, when it came from one.</summary>
    private static string SourceName()
    {
        var root = Resources.ContentRoot;
        if (root is not null && !Engine.Current.Resources.IsRegistered(AssetName))
        {
            var path = Path.Combine(root, AssetName + ".json");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return AssetName;
    }

    /// <summary>The first value the game cannot use, with its place; null when the table is sound.</summary>
    private string? FindProblem()
    {
        if (Missions is null)
        {
            return "Missions is null";
        }

        for (var i = 0; i < Missions.Length; i++)
        {
            var mission = Missions[i];
            var place = "mission " + (i + 1) + " (Missions[" + i + "])";
            if (mission is null)
            {
                return place + " is null";
            }

            if (mission.MapID < 1 || mission.MapID > 99)
            {
                return place + ": MapID " + mission.MapID + " is not a road number (1 to 99)";
            }

            if (!Enum.IsDefined(mission.GameMode) || mission.GameMode == GameMode.Career)
            {
                return place + ": GameMode " + (int)mission.GameMode + " is not a mode a run can be played in";
            }

            if (!(mission.timeAttackDuration > 0f) || float.IsInfinity(mission.timeAttackDuration))
            {
                return place + ": timeAttackDuration must be a positive number of seconds";
            }

            if (mission.reward < 0)
            {
                return place + ": reward must not be negative";
            }

            if (string.IsNullOrWhiteSpace(mission.messageKey))
            {
                return place + ": messageKey is empty";
            }

            if (mission.Achievements is null || mission.Achievements.Length == 0)
            {
                return place + " has no goals (Achievements is empty)";
            }

            mission.messageParameters ??= [];
            for (var j = 0; j < mission.messageParameters.Length; j++)
            {
                var parameter = mission.messageParameters[j];
                if (parameter is null || !Enum.IsDefined(parameter.content))
                {
                    return place + ", messageParameters[" + j + "]: content must be NONE, SPEED or DISTANCE";
                }
            }

            for (var j = 0; j < mission.Achievements.Length; j++)
            {
                var goal = mission.Achievements[j];
                var goalPlace = place + ", Achievements[" + j + "]";
                if (goal is null)
                {
                    return goalPlace + " is null";
                }

                if (string.IsNullOrWhiteSpace(goal.key))
                {
                    return goalPlace + ": key is empty";
                }

                if (!Enum.IsDefined(goal.strategy))
                {
                    return goalPlace + ": strategy " + (int)goal.strategy + " must be INCREMENTAL or NONINCREMENTAL";
                }

                if (goal.requirement is null)
                {
                    return goalPlace + ": requirement is missing";
                }

                if (!Enum.IsDefined(goal.requirement.type))
                {
                    return goalPlace + ": requirement type must be NONE or UNIT";
                }

                if (!(goal.requirement.value > 0f) || float.IsInfinity(goal.requirement.value))
                {
                    return goalPlace + ": requirement value must be a positive number";
                }

                if (!IsProgressKey(goal.key))
                {
                    Log.Warning("Mission table: " + goalPlace + " listens to \"" + goal.key + "\", which nothing reports; that mission cannot be accomplished");
                }
            }
        }

        return null;
    }

    private static bool IsProgressKey(string key)
    {
        foreach (var known in ProgressKeys)
        {
            if (known == key)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Export(string directory, string fileName, string[] lines, string done)
    {
        var path = Path.Combine(directory, fileName);
        try
        {
            File.WriteAllLines(path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Cannot write " + path + ": " + e.Message);
            return false;
        }

        Log.Info(done);
        return true;
    }
}
