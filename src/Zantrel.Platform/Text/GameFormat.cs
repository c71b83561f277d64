using System.Collections.Concurrent;
using System.Globalization;

namespace Zantrel.Platform;

/// <summary>
/// Formatting for what the player sees, always in the invariant culture so scores and distances read
/// the same on every machine ("{0:0,0}" gives "1,500"). A bad format string never throws: it is
/// reported once and the unformatted text is shown instead.
/// </summary>
public static class GameFormat
{
    private const int MaxRemembered = 256;

    private static readonly ConcurrentDictionary<string, byte> Warned = new(StringComparer.Ordinal);

    /// <summary>One value through a composite format, e.g. <c>Number("{0:0,0}", 1500)</c> → "1,500".
    /// On a bad format the value's own invariant text is returned.</summary>
    public static string Number(string format, object? value)
    {
        if (TryFormat(format, [value], out var result, out var error))
        {
            return result;
        }

        WarnOnce(format, error);
        return Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary><c>string.Format</c> in the invariant culture; on a bad format the format text itself is returned.</summary>
    public static string Text(string format, params object?[] args)
    {
        if (TryFormat(format, args, out var result, out var error))
        {
            return result;
        }

        WarnOnce(format, error);
        return format ?? string.Empty;
    }

    internal static bool TryFormat(string? format, object?[]? args, out string result, out string error)
    {
        if (format is null)
        {
            result = string.Empty;
            error = "no format";
            return false;
        }

        try
        {
            result = string.Format(CultureInfo.InvariantCulture, format, args ?? []);
            error = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            // Bad braces, or an index beyond the values given.
            result = format;
            error = e.Message;
            return false;
        }
    }

    private static void WarnOnce(string? format, string error)
    {
        var key = format ?? string.Empty;
        if (Warned.Count >= MaxRemembered || !Warned.TryAdd(key, 0))
        {
            return;
        }

        Log.Warning("Cannot format \"" + key + "\": " + error);
    }
}
