using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zantrel.Platform;

/// <summary>
/// The game's JSON settings in one place: public fields are included (the game's records use them),
/// property names are matched without regard to case on read, enums are written as numbers, and
/// comments and trailing commas in hand-edited files are accepted. Reading never throws: a text that
/// cannot be read yields the default (or the given fallback), and <see cref="TryDeserialize{T}"/> says why.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);

    /// <summary>The options every read and write uses (read-only).</summary>
    public static JsonSerializerOptions Options => Compact;

    /// <summary>
    /// Writes <paramref name="value"/> as JSON. A type the serializer cannot write (a cycle, a delegate)
    /// is a mistake in the game's code and throws, rather than writing something that would lose data.
    /// </summary>
    public static string Serialize<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? Indented : Compact);

    /// <summary>Reads a <typeparamref name="T"/>, or gives <c>default</c> when the text is missing, malformed or of another shape.</summary>
    public static T? Deserialize<T>(string? text) =>
        TryDeserialize<T>(text, out var value, out _) ? value : default;

    /// <summary>Reads a <typeparamref name="T"/>, or gives <paramref name="fallback"/> when the text cannot be read (or holds <c>null</c>).</summary>
    public static T Deserialize<T>(string? text, T fallback) =>
        TryDeserialize<T>(text, out var value, out _) && value is not null ? value : fallback;

    /// <summary>
    /// Reads a <typeparamref name="T"/>. On failure <paramref name="value"/> is <c>default</c> and
    /// <paramref name="error"/> says what is wrong and where ("line 3, position 12: ..."), counted from 1.
    /// </summary>
    public static bool TryDeserialize<T>(string? text, out T? value, out string error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = text is null ? "there is no text" : "the text is empty";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(text, Compact);
            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            error = Describe(e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            error = "cannot read a " + typeof(T).Name + ": " + e.Message;
        }

        return false;
    }

    /// <summary>
    /// A reader's or serializer's complaint in words for people: the place counted from 1 and the
    /// JSON path when known, without the zero-based suffix the library appends to its message.
    /// </summary>
    internal static string Describe(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        if (cut >= 0)
        {
            message = message[..cut];
        }

        message = message.TrimEnd(' ', '.');
        if (e.LineNumber is not { } line)
        {
            return message;
        }

        var place = "line " + (line + 1) + ", position " + ((e.BytePositionInLine ?? 0) + 1);
        if (!string.IsNullOrEmpty(e.Path) && e.Path != "$")
        {
            place += " (" + e.Path + ")";
        }

        return place + ": " + message;
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = indented,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
