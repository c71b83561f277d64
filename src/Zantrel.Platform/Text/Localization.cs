using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zantrel.Platform;

/// <summary>
/// The game's translated texts: one term table per language, read from <c>&lt;Language&gt;.json</c> files
/// (UTF-8, a JSON object of strings; nested objects give terms joined with "/", so
/// <c>{"Menu": {"Play": "Play"}}</c> holds the term <c>Menu/Play</c>), each joined by the tables of the same name
/// in the directory's family folders (such as <c>missions/English.json</c>).
/// A language whose table is missing or malformed is not offered; the others still are.
/// Meant for the game's main thread.
/// </summary>
public sealed class Localization
{
    /// <summary>The languages the game can offer, by their English names.</summary>
    public static readonly IReadOnlyList<string> AllLanguages =
    [
        "English", "Turkish", "German", "Portuguese", "Spanish", "French", "Italian", "Russian",
    ];

    public const string DefaultLanguage = "English";

    private static readonly Dictionary<string, string> NoTerms = new(StringComparer.Ordinal);

    /// <summary>The longest text a term may have; a longer one is cut with a warning (no screen shows more).</summary>
    public const int MaxTermLength = 4096;

    /// <summary>The largest term file read; a larger one is refused as broken, so it cannot stall the game.</summary>
    public const long MaxTableBytes = 1024 * 1024;

    private readonly object warnedGate = new();
    private readonly HashSet<(string Language, string Term)> warnedFormats = new();

    private Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private Dictionary<string, string> terms = NoTerms;

    // The English terms: a term another language lacks (its file missing or broken) is shown in English.
    private Dictionary<string, string> fallbackTerms = NoTerms;
    private string[] offered = [];
    private string currentLanguage = DefaultLanguage;

    /// <summary>A localization with no tables: every term translates to an empty string.</summary>
    public Localization()
    {
    }

    /// <summary>A localization with the tables in <paramref name="directory"/>; problems are logged.</summary>
    public Localization(string directory)
    {
        Load(directory);
    }

    /// <summary>The localization the current engine's game uses (<see cref="Engine.Localization"/>).</summary>
    public static Localization Current
    {
        get => Engine.Current.Localization;
        set => Engine.Current.Localization = value;
    }

    /// <summary>Raised once each time the current language changes.</summary>
    public event Action? LanguageChanged;

    // The texts that follow the language, each knowing its place in the list: a panel shown and hidden again and again
    // joins and leaves without making a new handler list each time, as an event subscription would.
    private readonly List<ILanguageFollower> followers = new();
    private ILanguageFollower[] tellWork = [];

    /// <summary>Tells <paramref name="follower"/> of each language change until it stops following (twice counts once).</summary>
    public void Follow(ILanguageFollower follower)
    {
        ArgumentNullException.ThrowIfNull(follower);
        var slot = follower.FollowerSlot;
        if (slot >= 0 && slot < followers.Count && ReferenceEquals(followers[slot], follower))
        {
            return;
        }

        follower.FollowerSlot = followers.Count;
        followers.Add(follower);
    }

    /// <summary>Stops telling <paramref name="follower"/> of language changes.</summary>
    public void Unfollow(ILanguageFollower follower)
    {
        ArgumentNullException.ThrowIfNull(follower);
        var slot = follower.FollowerSlot;
        if (slot < 0 || slot >= followers.Count || !ReferenceEquals(followers[slot], follower))
        {
            return;
        }

        var last = followers[^1];
        followers[slot] = last;
        last.FollowerSlot = slot;
        followers.RemoveAt(followers.Count - 1);
        follower.FollowerSlot = -1;
    }

    /// <summary>How many follow the language now.</summary>
    public int FollowerCount => followers.Count;

    /// <summary>The offered languages (those whose table loaded), in the game's order.</summary>
    public IReadOnlyList<string> Languages => offered;

    /// <summary>
    /// The language texts come from. Setting an offered language (any letter case) switches to it;
    /// setting anything else logs a warning and keeps the current one.
    /// </summary>
    public string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            var name = OfferedName(value);
            if (name is null)
            {
                var known = KnownName(value);
                Log.Warning(known is null
                    ? "Localization: unknown language \"" + value + "\"; keeping " + currentLanguage + "."
                    : "Localization: " + known + " is not offered (its table did not load); keeping " + currentLanguage + ".");
                return;
            }

            if (name == currentLanguage)
            {
                return;
            }

            Switch(name);
        }
    }

    /// <summary>Whether <paramref name="name"/> (any letter case) is an offered language.</summary>
    public bool HasLanguage(string? name) => OfferedName(name) is not null;

    /// <summary>
    /// Reads the tables of all languages from <paramref name="directory"/>, replacing those read before.
    /// Returns the problems found (each is also logged); an empty list means every language loaded.
    /// When the current language is no longer offered, English (or the first offered language) takes its place.
    /// </summary>
    public IReadOnlyList<string> Load(string directory)
    {
        var problems = new List<string>();
        var loaded = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);

        if (!Directory.Exists(directory))
        {
            Report(problems, LogLevel.Warning, "Localization: the language directory " + directory + " does not exist; no language is offered.");
        }
        else
        {
            foreach (var language in AllLanguages)
            {
                var table = LoadTable(Path.Combine(directory, language + ".json"), language, problems);

                // English is the game's own language: it stays offered with the terms its other files give, so a
                // broken English file never puts the game in another language.
                if (table is null && language == DefaultLanguage)
                {
                    table = new Dictionary<string, string>(StringComparer.Ordinal);
                }

                if (table is not null)
                {
                    MergeFamilies(directory, language, table, problems);
                    loaded[language] = table;
                }
            }
        }

        var list = new List<string>();
        foreach (var language in AllLanguages)
        {
            if (loaded.ContainsKey(language))
            {
                list.Add(language);
            }
        }

        tables = loaded;
        offered = list.ToArray();
        fallbackTerms = loaded.TryGetValue(DefaultLanguage, out var english) ? english : NoTerms;

        var next = currentLanguage;
        if (!loaded.ContainsKey(next))
        {
            next = loaded.ContainsKey(DefaultLanguage) ? DefaultLanguage : offered.Length > 0 ? offered[0] : currentLanguage;
        }

        if (next != currentLanguage)
        {
            Switch(next);
        }
        else
        {
            terms = loaded.TryGetValue(next, out var table) ? table : NoTerms;
        }

        return problems;
    }

    /// <summary>The text of <paramref name="term"/> in the current language, or an empty string when there is none.</summary>
    public string Translate(string? term)
    {
        if (term is null)
        {
            return string.Empty;
        }

        return terms.TryGetValue(term, out var text) || fallbackTerms.TryGetValue(term, out text) ? text : string.Empty;
    }

    /// <summary>
    /// The translation of <paramref name="term"/> with <paramref name="args"/> put in (invariant culture).
    /// A translation with bad braces is returned as it stands, with one warning per term and language.
    /// </summary>
    public string Format(string? term, params object?[] args)
    {
        var text = Translate(term);
        if (text.Length == 0)
        {
            return text;
        }

        if (GameFormat.TryFormat(text, args, out var result, out var error))
        {
            return result;
        }

        bool first;
        lock (warnedGate)
        {
            first = warnedFormats.Add((currentLanguage, term!));
        }

        if (first)
        {
            Log.Warning("Localization: the " + currentLanguage + " text of " + term + " cannot be formatted (" + error + "): \"" + text + "\"");
        }

        return text;
    }

    /// <summary>
    /// The language of the user's locale settings: the first non-empty of <c>LC_ALL</c>, <c>LC_MESSAGES</c>
    /// and <c>LANG</c> (such as "de_DE.UTF-8" or "pt_BR"), mapped to one of <see cref="AllLanguages"/>.
    /// English when none is set, the value is "C" or "POSIX", or its language is not one the game has.
    /// </summary>
    public static string SystemLanguage(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var locale = FirstLocale(environment);
        return locale is null ? DefaultLanguage : FromLocale(locale) ?? DefaultLanguage;
    }

    /// <summary>
    /// The language of this machine: the locale variables first, then (where they are not set, as
    /// usual on Windows) the user interface culture.
    /// </summary>
    public static string SystemLanguage()
    {
        var locale = FirstLocale(Environment.GetEnvironmentVariable);
        if (locale is not null)
        {
            return FromLocale(locale) ?? DefaultLanguage;
        }

        return FromLocale(CultureInfo.CurrentUICulture.Name) ?? DefaultLanguage;
    }

    /// <summary>What <see cref="DeviceLanguage()"/> says of a device whose language the game has no table for.</summary>
    public const string UnknownLanguage = "Unknown";

    /// <summary>
    /// The device's own language, told apart from a language the game does not know: as <see cref="SystemLanguage(Func{string, string?})"/>,
    /// but <see cref="UnknownLanguage"/> where that falls back to English (no locale set, "C", "POSIX", or another language).
    /// </summary>
    public static string DeviceLanguage(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var locale = FirstLocale(environment);
        return locale is null ? UnknownLanguage : FromLocale(locale) ?? UnknownLanguage;
    }

    /// <summary>The device language of this machine: the locale variables, else the user interface culture.</summary>
    public static string DeviceLanguage()
    {
        var locale = FirstLocale(Environment.GetEnvironmentVariable) ?? CultureInfo.CurrentUICulture.Name;
        return FromLocale(locale) ?? UnknownLanguage;
    }

    private static string? FirstLocale(Func<string, string?> environment)
    {
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value.Trim();
            }
        }

        return null;
    }

    /// <summary>"de_DE.UTF-8", "pt-BR", "ru", "fr_FR@euro" → the game's language name; null when it has none.</summary>
    internal static string? FromLocale(string locale)
    {
        var span = locale.AsSpan().Trim();
        var stop = span.IndexOfAny("_-.@");
        var code = (stop >= 0 ? span[..stop] : span).ToString().ToLowerInvariant();
        return code switch
        {
            "en" => "English",
            "tr" => "Turkish",
            "de" => "German",
            "pt" => "Portuguese",
            "es" => "Spanish",
            "fr" => "French",
            "it" => "Italian",
            "ru" => "Russian",
            _ => null,
        };
    }

    private void Switch(string language)
    {
        currentLanguage = language;
        terms = tables.TryGetValue(language, out var table) ? table : NoTerms;

        // Those told may join or leave while they are told: each of the followers of the moment is told once.
        var count = followers.Count;
        if (tellWork.Length < count)
        {
            tellWork = new ILanguageFollower[count];
        }

        followers.CopyTo(tellWork);
        for (var i = 0; i < count; i++)
        {
            var follower = tellWork[i];
            tellWork[i] = null!;
            follower.LanguageChanged();
        }

        LanguageChanged?.Invoke();
    }

    private string? OfferedName(string? name)
    {
        if (name is null)
        {
            return null;
        }

        foreach (var language in offered)
        {
            if (string.Equals(language, name, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }

    private static string? KnownName(string? name)
    {
        if (name is null)
        {
            return null;
        }

        foreach (var language in AllLanguages)
        {
            if (string.Equals(language, name, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds the terms of each family folder (<c>&lt;directory&gt;/&lt;family&gt;/&lt;Language&gt;.json</c>, folders in
    /// name order) to a language's main table. A family file that is missing or malformed is reported and
    /// skipped; the language stays offered with the terms it has.
    /// </summary>
    private static void MergeFamilies(string directory, string language, Dictionary<string, string> table, List<string> problems)
    {
        string[] families;
        try
        {
            families = Directory.GetDirectories(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(problems, LogLevel.Error, "Localization: cannot list " + directory + ": " + e.Message);
            return;
        }

        Array.Sort(families, StringComparer.Ordinal);
        foreach (var family in families)
        {
            var path = Path.Combine(family, language + ".json");
            var extra = LoadTable(path, language, problems, familyFile: true);
            if (extra is null)
            {
                continue;
            }

            foreach (var (term, text) in extra)
            {
                if (table.ContainsKey(term))
                {
                    Report(problems, LogLevel.Warning, "Localization: " + path + " gives the term " + term + " that another table of " + language + " already has; the later one is used.");
                }

                table[term] = text;
            }
        }
    }

    private static Dictionary<string, string>? LoadTable(string path, string language, List<string> problems, bool familyFile = false)
    {
        var consequence = familyFile ? "; its terms are left out." : "; " + language + " is not offered.";
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                Report(problems, LogLevel.Warning, "Localization: no table for " + language + " (" + path + " is missing)" + consequence);
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxTableBytes)
            {
                Report(problems, LogLevel.Error, "Localization: " + path + " is " + stream.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " bytes, more than a term file may hold (" + MaxTableBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" + consequence);
                return null;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(problems, LogLevel.Error, "Localization: cannot read " + path + ": " + e.Message + consequence);
            return null;
        }

        var duplicates = new List<string>();
        var table = ParseTable(bytes, duplicates, out var error);
        if (table is null)
        {
            Report(problems, LogLevel.Error, "Localization: " + path + ", " + error + consequence);
            return null;
        }

        foreach (var term in duplicates)
        {
            Report(problems, LogLevel.Warning, "Localization: " + path + " gives the term " + term + " more than once; the last one is used.");
        }

        List<string>? tooLong = null;
        foreach (var (term, text) in table)
        {
            if (text.Length > MaxTermLength)
            {
                (tooLong ??= new List<string>()).Add(term);
            }
        }

        if (tooLong is not null)
        {
            foreach (var term in tooLong)
            {
                // A cut never splits a pair of UTF-16 halves.
                var text = table[term];
                var cut = char.IsHighSurrogate(text[MaxTermLength - 1]) ? MaxTermLength - 1 : MaxTermLength;
                table[term] = text[..cut];
                Report(problems, LogLevel.Warning, "Localization: " + path + " gives the term " + term + " a text of "
                    + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters; it is cut to "
                    + cut.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            }
        }

        return table;
    }

    /// <summary>Reads one table; on failure returns null and says where ("line 2, position 9: ...").</summary>
    internal static Dictionary<string, string>? ParseTable(ReadOnlySpan<byte> json, List<string> duplicates, out string error)
    {
        var body = json.StartsWith(Encoding.UTF8.Preamble) ? json[Encoding.UTF8.Preamble.Length..] : json;
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(body, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });

        if (body.Trim(" \t\r\n"u8).IsEmpty)
        {
            error = "the file is empty";
            return null;
        }

        try
        {
            if (!reader.Read())
            {
                error = "the file holds no terms";
                return null;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                error = Place(body, reader.TokenStartIndex) + ": the table must be a JSON object of terms, found " + Describe(reader.TokenType);
                return null;
            }

            var prefixes = new Stack<string>();
            prefixes.Push(string.Empty);
            var name = string.Empty;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        name = reader.GetString()!;
                        break;
                    case JsonTokenType.String:
                        var term = prefixes.Peek() + name;
                        var text = reader.GetString()!;
                        if (!table.TryAdd(term, text))
                        {
                            table[term] = text;
                            duplicates.Add(term);
                        }

                        break;
                    case JsonTokenType.StartObject:
                        prefixes.Push(prefixes.Peek() + name + "/");
                        break;
                    case JsonTokenType.EndObject:
                        prefixes.Pop();
                        break;
                    default:
                        error = Place(body, reader.TokenStartIndex) + ": the term " + prefixes.Peek() + name
                            + " must be text (a JSON string) or an object of terms, found " + Describe(reader.TokenType);
                        return null;
                }
            }
        }
        catch (JsonException e)
        {
            error = Json.Describe(e);
            return null;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 inside a string.
            error = Place(body, reader.TokenStartIndex) + ": " + e.Message;
            return null;
        }

        error = string.Empty;
        return table;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a string",
        _ => token.ToString(),
    };

    /// <summary>"line L, position P" for a byte offset, both counted from 1 (position in bytes, as the reader counts).</summary>
    private static string Place(ReadOnlySpan<byte> text, long offset)
    {
        var before = text[..(int)Math.Min(offset, text.Length)];
        var line = before.Count((byte)'\n') + 1;
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        return "line " + line + ", position " + (before.Length - lineStart + 1);
    }

    private static void Report(List<string> problems, LogLevel level, string message)
    {
        problems.Add(message);
        Log.Write(level, message);
    }
}

/// <summary>Something shown in the current language that follows a change of it (see <see cref="Localization.Follow"/>).</summary>
public interface ILanguageFollower
{
    /// <summary>Where the localization keeps it in its list; -1 while it does not follow. Set by the localization alone.</summary>
    int FollowerSlot { get; set; }

    /// <summary>The language changed: show the texts in the new one.</summary>
    void LanguageChanged();
}
