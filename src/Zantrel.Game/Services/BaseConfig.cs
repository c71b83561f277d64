using System.Globalization;

namespace Zantrel.Game.Services;

/// <summary>A named configuration turned from its text values into typed ones; every configuration has "{key}_enabled".</summary>
public class BaseConfig
{
    public BaseConfig()
    {
    }

    public BaseConfig(bool enabled) => Enabled = enabled;

    public BaseConfig(BaseConfig other) => Enabled = other?.Enabled ?? false;

    public bool Enabled { get; set; }

    /// <summary>Reads the typed values from <paramref name="campaignDic"/>; a missing key counts as a value that does not parse.</summary>
    public virtual void SetConfigValues(string configKey, Dictionary<string, string> campaignDic, string[]? additionalParams)
    {
        Enabled = ConvertBool(Value(campaignDic, configKey + "_enabled"));
    }

    /// <summary>The text under <paramref name="key"/>, or null when there is none.</summary>
    protected static string? Value(Dictionary<string, string>? values, string key) =>
        values is not null && values.TryGetValue(key, out var text) ? text : null;

    /// <summary>"true" or "false" in any letter case; anything else is false.</summary>
    public static bool ConvertBool(string? text) => bool.TryParse(text, out var value) && value;

    /// <summary>A decimal integer ("-12", "+7"); anything else (words, fractions, thousands separators, overflow) is 0.</summary>
    public static int ConvertInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>A decimal number with a point ("0.25", "-3", "1e2"); anything else (a comma, words, overflow) is 0.</summary>
    public static decimal ConvertDecimal(string? text) =>
        decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0m;
}
