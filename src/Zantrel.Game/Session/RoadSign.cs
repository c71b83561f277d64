using System.Globalization;
using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Session;

/// <summary>
/// One line of a road sign: a place and how far away it is, written into the world text on the same object in the
/// player's units ("Varnholt 12 km", or "Varnholt 7 mi." with the miles setting). The line is written each time
/// the sign's block comes out of the pool; the two wordings are kept, so a block that comes back makes no string.
/// </summary>
public sealed class RoadSign : Behaviour
{
    /// <summary>The place named on the line.</summary>
    public string placeName = string.Empty;

    /// <summary>How far the place is, in kilometres.</summary>
    public float distanceKm;

    private Text? text;
    private string? kilometresLine;
    private string? milesLine;
    private string? kilometresUnit;
    private string? milesUnit;

    /// <summary>The line as the sign shows it now.</summary>
    public string Line => text?.Value ?? string.Empty;

    public override void OnEnable()
    {
        text ??= GetComponent<Text>();
        if (text is null)
        {
            Log.Warning("Road sign '" + GameObject.Name + "' has no text to write its line into.");
            return;
        }

        text.Value = Compose(RunFigures.UsesMiles);
    }

    /// <summary>The line in kilometres or in miles, with the unit of the current language.</summary>
    public string Compose(bool miles)
    {
        var unit = RunFigures.Translate(miles ? RunFigures.MilesTerm : RunFigures.KilometresTerm);
        if (miles)
        {
            if (milesLine is null || !string.Equals(unit, milesUnit, StringComparison.Ordinal))
            {
                milesUnit = unit;
                milesLine = Format(distanceKm * RunFigures.MilesPerKilometre, unit);
            }

            return milesLine;
        }

        if (kilometresLine is null || !string.Equals(unit, kilometresUnit, StringComparison.Ordinal))
        {
            kilometresUnit = unit;
            kilometresLine = Format(distanceKm, unit);
        }

        return kilometresLine;
    }

    /// <summary>Signs round to whole units, and a place under one unit away is shown as 1.</summary>
    private string Format(float distance, string unit)
    {
        var whole = Math.Max(1, (int)MathF.Round(distance));
        return placeName + "  " + whole.ToString(CultureInfo.InvariantCulture) + " " + unit;
    }
}
