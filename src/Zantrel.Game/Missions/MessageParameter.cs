using System.Text.Json.Serialization;
using Zantrel.Game.Progression;

namespace Zantrel.Game.Missions;

/// <summary>One extra argument of a mission description: a unit that follows the speedometer setting, or a fixed text.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class MessageParameter
{
    public enum Content
    {
        NONE = 0,
        SPEED = 1,
        DISTANCE = 2,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<Content>))]
    public Content content;

    /// <summary>The text used when <see cref="content"/> is <see cref="Content.NONE"/>.</summary>
    public string value = string.Empty;

    [JsonIgnore]
    public bool IsContentNone => content == Content.NONE;

    /// <summary>"MPH"/"KMH", "Miles"/"Kilometers" by the speedometer setting, or the fixed text; callers translate it as a term.</summary>
    public override string ToString()
    {
        var miles = content != Content.NONE && SaveManager.GetSpeedometerSetting() == 1;
        return content switch
        {
            Content.SPEED => miles ? "MPH" : "KMH",
            Content.DISTANCE => miles ? "Miles" : "Kilometers",
            _ => value ?? string.Empty,
        };
    }
}
