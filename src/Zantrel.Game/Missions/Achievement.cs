using System.Text.Json.Serialization;

namespace Zantrel.Game.Missions;

/// <summary>One goal of a mission: a progress key, its target and how reports move the progress.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class Achievement
{
    /// <summary>Progress of the current run; never above the target.</summary>
    [JsonIgnore]
    public float currentValue;

    /// <summary>The progress key the goal listens to ("speed", "distance", "closeCall" ...).</summary>
    public string key = string.Empty;

    public Requirement requirement = new();

    [JsonConverter(typeof(JsonStringEnumConverter<UpdateStrategy.Strategy>))]
    public UpdateStrategy.Strategy strategy = UpdateStrategy.Strategy.NONINCREMENTAL;

    [JsonIgnore]
    public UpdateStrategy? updateStrategy;

    [JsonIgnore]
    public bool IsIncremental => strategy != UpdateStrategy.Strategy.NONINCREMENTAL;

    public void UpdateStatus(Dictionary<string, float> status)
    {
        updateStrategy ??= UpdateStrategy.Create(strategy, this);
        updateStrategy.Update(status);
    }

    public bool HasAccomplished() => currentValue >= requirement.value;

    public void Reset() => currentValue = 0f;

    /// <summary>Progress as a share of the target, 0 to 1 (a target of 0 or less counts as reached).</summary>
    public float GetCompleteRatio()
    {
        var target = requirement.value;
        if (!(target > 0f))
        {
            return 1f;
        }

        return Math.Clamp(currentValue / target, 0f, 1f);
    }
}
