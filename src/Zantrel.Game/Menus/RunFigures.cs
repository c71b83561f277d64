using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>How the menus and the HUD show run figures: distances in km or miles, speeds in km/h or mph.</summary>
public static class RunFigures
{
    /// <summary>1 for kilometres, 0.62 with the miles setting.</summary>
    public static float DistanceUnitMult => SaveManager.GetSpeedometerSetting() == 1 ? 0.62f : 1f;

    public static bool UsesMiles => SaveManager.GetSpeedometerSetting() == 1;

    /// <summary>The translated distance unit ("km" or "mi.").</summary>
    public static string DistanceUnit => Translate(UsesMiles ? "mi." : "km");

    /// <summary>The translated speed unit ("km/h" or "mph").</summary>
    public static string SpeedUnit => Translate(UsesMiles ? "mph" : "km/h");

    /// <summary>A run distance in metres as "12.3 km" (or miles).</summary>
    public static string FormatDistance(float metres) =>
        (metres * DistanceUnitMult / 1000f).ToString("F1", CultureInfo.InvariantCulture) + " " + DistanceUnit;

    /// <summary>The translation of a term, or the term itself when no table has it.</summary>
    public static string Translate(string term)
    {
        var text = Localization.Current.Translate(term);
        return text.Length == 0 ? term : text;
    }
}
