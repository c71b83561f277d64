using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Missions;

/// <summary>
/// One career mission: its road, mode, time budget, top-speed requirement, goals, reward and description. During a
/// run it takes the progress reports and becomes accomplished once, when every goal is met at the same time.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class Mission
{
    public const string MissingText = "<<Error>>";

    /// <summary>Raised once per run, when the mission becomes accomplished.</summary>
    public event Action? OnAccomplished;

    private int index;

    /// <summary>The chosen vehicle's top speed must reach this (km/h) to start the mission.</summary>
    public int MinTopSpeed;

    public bool CustomTrafficDensity;
    public int MinTrafficDensity = 1;
    public int MaxTrafficDensity = 4;

    /// <summary>The road's number: road 3 is "Level03".</summary>
    public int MapID = 1;

    [JsonConverter(typeof(JsonStringEnumConverter<GameMode>))]
    public GameMode GameMode;

    /// <summary>The run's time budget in seconds.</summary>
    public float timeAttackDuration = 100f;

    public Achievement[] Achievements = [];

    public int reward;

    /// <summary>The term of the description text.</summary>
    public string messageKey = string.Empty;

    public MessageParameter[] messageParameters = [];

    [JsonIgnore]
    public bool hasAccomplished;

    [JsonIgnore]
    public List<Achievement> achievementsIncremental = new();

    [JsonIgnore]
    public List<Achievement> achievementsNonIncremental = new();

    /// <summary>The mission's place in the career; the player sees <c>Index + 1</c>.</summary>
    [JsonIgnore]
    public int Index
    {
        get => index;
        set => index = value;
    }

    [JsonIgnore]
    public float TimeAttackDuration => timeAttackDuration;

    [JsonIgnore]
    public bool IsTimeAttack => GameMode == GameMode.TimeAttack;

    /// <summary>The road's scene name, "Level" and the two-digit road number.</summary>
    [JsonIgnore]
    public string LevelName => "Level" + MapID.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>Whether anyone listens for the accomplishment (the session controller does during a run).</summary>
    [JsonIgnore]
    public bool HasAccomplishedListeners => OnAccomplished is not null;

    /// <summary>Clears the run's progress and sorts the goals by update strategy; listeners and strategy objects stay.</summary>
    public void Reset()
    {
        hasAccomplished = false;
        achievementsIncremental = new List<Achievement>();
        achievementsNonIncremental = new List<Achievement>();
        foreach (var achievement in Achievements)
        {
            achievement.currentValue = 0f;
            if (achievement.strategy == UpdateStrategy.Strategy.NONINCREMENTAL)
            {
                achievementsNonIncremental.Add(achievement);
            }
            else
            {
                achievementsIncremental.Add(achievement);
            }
        }
    }

    /// <summary>
    /// Applies one progress report. The non-incremental goals are the conditions; while any of them is below its
    /// target the incremental goals (the accumulators) lose their progress, on every report.
    /// </summary>
    public void Update(Dictionary<string, float> status)
    {
        var conditionsMet = true;
        var conditions = achievementsNonIncremental;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            condition.UpdateStatus(status);
            if (!condition.HasAccomplished())
            {
                conditionsMet = false;
            }
        }

        var accumulators = achievementsIncremental;
        var accumulatorsMet = conditionsMet;
        for (var i = 0; i < accumulators.Count; i++)
        {
            var accumulator = accumulators[i];
            if (conditionsMet)
            {
                accumulator.UpdateStatus(status);
                if (!accumulator.HasAccomplished())
                {
                    accumulatorsMet = false;
                }
            }
            else
            {
                accumulator.Reset();
            }
        }

        if (conditionsMet && accumulatorsMet && !hasAccomplished && OnAccomplished is { } listeners)
        {
            hasAccomplished = true;
            Log.Info("Mission Accomlished: " + KeyList(status));
            listeners();
        }
    }

    public bool HasAccomplished() => hasAccomplished;

    public int GetReward() => reward;

    /// <summary>How far the run has got: the least complete goal's share of its target, 0 to 1.</summary>
    public float GetCompleteRatio()
    {
        var ratio = 1f;
        for (var i = 0; i < achievementsIncremental.Count; i++)
        {
            ratio = MathF.Min(ratio, achievementsIncremental[i].GetCompleteRatio());
        }

        for (var i = 0; i < achievementsNonIncremental.Count; i++)
        {
            ratio = MathF.Min(ratio, achievementsNonIncremental[i].GetCompleteRatio());
        }

        return ratio;
    }

    /// <summary>
    /// The description in the current language: {0} is the time budget, then one argument per goal (its target as
    /// shown, "0.#"), then one per message parameter (translated where a translation exists).
    /// </summary>
    public string GetMessage()
    {
        var localization = Localization.Current;
        var format = localization.Translate(messageKey);
        if (format.Length == 0)
        {
            return MissingText;
        }

        var parameters = messageParameters ?? [];
        var args = new object?[1 + Achievements.Length + parameters.Length];
        args[0] = timeAttackDuration.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < Achievements.Length; i++)
        {
            args[1 + i] = Achievements[i].requirement.GetParsedValue().ToString(Zantrel.Game.Menus.RunFigures.MissionTargetPattern, CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            var text = parameters[i].ToString();
            var translated = localization.Translate(text);
            args[1 + Achievements.Length + i] = translated.Length == 0 ? text : translated;
        }

        return GameFormat.Text(format, args);
    }

    /// <summary>Keeps the density settings sensible: a minimum of at least 1 and a maximum not below the minimum.</summary>
    public void ValidateTrafficDensity()
    {
        if (MinTrafficDensity < 2)
        {
            MinTrafficDensity = 1;
        }

        if (MaxTrafficDensity < MinTrafficDensity)
        {
            MaxTrafficDensity = MinTrafficDensity;
        }
    }

    private static string KeyList(Dictionary<string, float> status)
    {
        var text = new StringBuilder();
        foreach (var key in status.Keys)
        {
            if (text.Length > 0)
            {
                text.Append(", ");
            }

            text.Append(key);
        }

        return text.ToString();
    }
}
