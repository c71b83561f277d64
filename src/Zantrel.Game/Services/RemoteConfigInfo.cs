namespace Zantrel.Game.Services;

/// <summary>One configuration value: text by key.</summary>
public sealed class RemoteConfigValue
{
    public string itemKey = string.Empty;
    public string itemValue = string.Empty;
}

/// <summary>A configuration's shipped defaults (a data file under content/Data/Common).</summary>
public sealed class RemoteConfigInfo
{
    public List<RemoteConfigValue> RemoteValues = new();

    public void Clone(RemoteConfigInfo cloneFrom)
    {
        RemoteValues = cloneFrom.RemoteValues.Select(v => new RemoteConfigValue { itemKey = v.itemKey, itemValue = v.itemValue }).ToList();
    }
}
