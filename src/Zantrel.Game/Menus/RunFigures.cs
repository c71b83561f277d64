using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>
/// How the screens and the HUD show figures: the number formats every screen uses, distances in km or miles and
/// speeds in km/h or mph.
/// </summary>
public static class RunFigures
{
    /// <summary>Scores, prices and coin totals: always two digits at least, with thousands separators ("1,500", "05", "00").</summary>
    public const string AmountFormat = "{0:0,0}";

    /// <summary>The number part of <see cref="CoinCountFormat"/>, for writing into a buffer.</summary>
    public const string CoinCountPattern = "#,#";

    /// <summary>Animated coin amounts ("1,500"); nothing would show for zero, so "0" is written instead.</summary>
    public const string CoinCountFormat = "{0:" + CoinCountPattern + "}";

    /// <summary>Seconds and distances, to a tenth.</summary>
    public const string TenthsPattern = "F1";

    /// <summary>Two-digit numbers ("05").</summary>
    public const string TwoDigitsPattern = "D2";

    /// <summary>Mission targets: a tenth when there is one ("2.5", "3").</summary>
    public const string MissionTargetPattern = "0.#";

    /// <summary>One field of a countdown "hh:mm:ss" ("07").</summary>
    public const string CountdownFieldPattern = "00";

    /// <summary>A score, price or coin total as <see cref="AmountFormat"/> writes it.</summary>
    public static string Amount(int value) => GameFormat.Number(AmountFormat, value);

    /// <summary>A coin amount as <see cref="CoinCountFormat"/> writes it, and "0" for nothing (or less).</summary>
    public static string CoinCount(int amount) => amount <= 0 ? "0" : GameFormat.Number(CoinCountFormat, amount);

    /// <summary>Seconds or a distance to a tenth ("12.3").</summary>
    public static string Tenths(float value) => value.ToString(TenthsPattern, CultureInfo.InvariantCulture);

    /// <summary>Miles in a kilometre, as the game rounds it.</summary>
    public const float MilesPerKilometre = 0.62f;

    /// <summary>1 for kilometres, 0.62 with the miles setting.</summary>
    public static float DistanceUnitMult => SaveManager.GetSpeedometerSetting() == 1 ? MilesPerKilometre : 1f;

    public static bool UsesMiles => SaveManager.GetSpeedometerSetting() == 1;

    /// <summary>The translated distance unit ("km" or "mi.").</summary>
    public static string DistanceUnit => Translate(UsesMiles ? MilesTerm : KilometresTerm);

    /// <summary>The terms of the two distance units.</summary>
    public const string KilometresTerm = "km";
    public const string MilesTerm = "mi.";

    /// <summary>The translated speed unit ("km/h" or "mph").</summary>
    public static string SpeedUnit => Translate(UsesMiles ? "mph" : "km/h");

    /// <summary>A run distance in metres as "12.3 km" (or miles).</summary>
    public static string FormatDistance(float metres) => Tenths(metres * DistanceUnitMult / 1000f) + " " + DistanceUnit;

    /// <summary>The translation of a term, or the term itself when no table has it.</summary>
    public static string Translate(string term)
    {
        var text = Localization.Current.Translate(term);
        return text.Length == 0 ? term : text;
    }
}
