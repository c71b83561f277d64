using System.Text.Json.Serialization;
using Zantrel.Game.Progression;

namespace Zantrel.Game.Missions;

/// <summary>The target of one goal, with how it is shown: kilometres and km/h turn into miles and mph with the miles setting.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class Requirement
{
    public const float MILES_MULTIPLIER = 0.621371f;

    public enum Type
    {
        NONE = 0,

        /// <summary>A value in kilometres or km/h.</summary>
        UNIT = 1,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<Type>))]
    public Type type;

    public float value;

    /// <summary>The target as the player sees it (in miles or mph for a unit target with the miles setting).</summary>
    public double GetParsedValue()
    {
        if (type == Type.UNIT && SaveManager.GetSpeedometerSetting() == 1)
        {
            var miles = value * MILES_MULTIPLIER;
            return miles;
        }

        return value;
    }
}
