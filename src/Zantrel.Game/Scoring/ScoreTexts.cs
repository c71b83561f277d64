using System.Globalization;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Scoring;

/// <summary>Writes whole numbers into HUD texts without making strings.</summary>
internal static class ScoreTexts
{
    /// <summary>Shows <paramref name="value"/> in an integer format ("D", "D7"), after an optional prefix.</summary>
    public static void SetInteger(Text text, int value, string format, char prefix = '\0')
    {
        Span<char> buffer = stackalloc char[24];
        var start = 0;
        if (prefix != '\0')
        {
            buffer[0] = prefix;
            start = 1;
        }

        if (value.TryFormat(buffer[start..], out var written, format, CultureInfo.InvariantCulture))
        {
            text.SetCharacters(buffer[..(start + written)]);
        }
    }
}
