namespace Zantrel.Game.Services;

/// <summary>One A/B experiment as the configuration delivers it.</summary>
public class Experiment
{
    public string id = string.Empty;
    public string key = string.Empty;
    public string groupKey = string.Empty;

    /// <summary>JSON text of an <see cref="ABTestPayload"/>.</summary>
    public string payload = string.Empty;

    public string signature = string.Empty;
}

/// <summary>An experiment with its parsed payload: whether the player takes part, and in which group.</summary>
public sealed class ABTestData : Experiment
{
    public bool isActive;
    public int index;
    public ABTestPayload? structuredPayload;

    /// <summary>False only when the id, the group and the payload are all the same.</summary>
    public bool IsValueChanged(ABTestData? otherData) =>
        otherData is null || id != otherData.id || groupKey != otherData.groupKey || payload != otherData.payload;
}

/// <summary>What an experiment's payload says.</summary>
public sealed class ABTestPayload
{
    public bool isActive;
    public int index;
}
