using System.Text.Json;

namespace Zantrel.Platform;

/// <summary>
/// One engine's templates and data assets by name. Registered templates and objects come first, then text
/// registered in memory, then files under <see cref="ContentRoot"/>: a name is a path relative to it, tried as
/// given and with ".json" and ".txt". A name that would reach outside the content directory is refused.
/// Missing or unreadable assets are reported as warnings and give null.
/// </summary>
public sealed class ResourceRegistry
{
    private static readonly string[] Extensions = { string.Empty, ".json", ".txt" };

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private string? contentRoot;

    /// <summary>The directory data files are read from (set by the host); null for none. Stored as a full path.</summary>
    public string? ContentRoot
    {
        get => contentRoot;
        set
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                contentRoot = null;
                return;
            }

            try
            {
                contentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Log.Warning("The content directory '" + value + "' is not a usable path (" + e.Message + "); data files will not be found");
                contentRoot = null;
            }
        }
    }

    /// <summary>Registers a template under its own name.</summary>
    public void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Register(template.Name, template);
    }

    /// <summary>Registers a template or any other asset object under a name (a later registration replaces it).</summary>
    public void Register(string name, object asset)
    {
        CheckName(name);
        ArgumentNullException.ThrowIfNull(asset);
        if (assets.TryGetValue(name, out var old) && !ReferenceEquals(old, asset))
        {
            Log.Warning("Resource '" + name + "' was registered twice; the later one replaces the earlier");
        }

        assets[name] = asset;
    }

    /// <summary>Registers a text asset held in memory (generated data, tests); it is found before any file of that name.</summary>
    public void RegisterText(string name, string text)
    {
        CheckName(name);
        ArgumentNullException.ThrowIfNull(text);
        texts[name] = text;
    }

    /// <summary>Forgets a registered template, asset or text; false when nothing was registered under the name.</summary>
    public bool Unregister(string name) => assets.Remove(name) | texts.Remove(name);

    /// <summary>Whether a template, asset or in-memory text is registered under the name (files are not looked at).</summary>
    public bool IsRegistered(string name) => assets.ContainsKey(name) || texts.ContainsKey(name);

    /// <summary>The template or asset registered under the name, else the text of the data asset; null (with a warning) when missing.</summary>
    public object? Load(string name)
    {
        if (!IsUsableName(name))
        {
            return null;
        }

        if (assets.TryGetValue(name, out var asset))
        {
            return asset;
        }

        return LoadText(name);
    }

    /// <summary>
    /// The asset as a <typeparamref name="T"/>: a registered object of that type, the text of a data asset when
    /// <typeparamref name="T"/> is <see cref="string"/>, or a data asset read as JSON into a new <typeparamref name="T"/>.
    /// Null, with a warning, when missing, of another type, or not valid JSON for it.
    /// </summary>
    public T? Load<T>(string name)
        where T : class
    {
        if (!IsUsableName(name))
        {
            return null;
        }

        if (assets.TryGetValue(name, out var asset))
        {
            if (asset is T typed)
            {
                return typed;
            }

            Log.Warning("Resource '" + name + "' is a " + asset.GetType().Name + ", not a " + typeof(T).Name);
            return null;
        }

        var text = LoadText(name);
        if (text is null)
        {
            return null;
        }

        if (typeof(T) == typeof(string))
        {
            return (T)(object)text;
        }

        try
        {
            var value = JsonSerializer.Deserialize<T>(text, JsonOptions);
            if (value is null)
            {
                Log.Warning("Resource '" + name + "' holds no " + typeof(T).Name + " (the JSON is null)");
            }

            return value;
        }
        catch (JsonException e)
        {
            Log.Warning("Resource '" + name + "' is not valid JSON for " + typeof(T).Name + ": " + e.Message);
            return null;
        }
        catch (NotSupportedException e)
        {
            Log.Warning("Resource '" + name + "' cannot be read as " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Every registered template, in the order of their names.</summary>
    public IReadOnlyList<Template> Templates() =>
        assets.Values.OfType<Template>().OrderBy(t => t.Name, StringComparer.Ordinal).ToList();

    /// <summary>The template registered under the name; null (with a warning) when missing or not a template.</summary>
    public Template? LoadTemplate(string name)
    {
        if (!IsUsableName(name))
        {
            return null;
        }

        if (assets.TryGetValue(name, out var asset))
        {
            if (asset is Template template)
            {
                return template;
            }

            Log.Warning("Resource '" + name + "' is a " + asset.GetType().Name + ", not a template");
            return null;
        }

        Log.Warning("Template '" + name + "' not found");
        return null;
    }

    /// <summary>The text of a data asset (registered in memory or a file); null (with a warning) when missing, refused or unreadable.</summary>
    public string? LoadText(string name)
    {
        if (!IsUsableName(name))
        {
            return null;
        }

        if (texts.TryGetValue(name, out var text))
        {
            return text;
        }

        if (assets.ContainsKey(name))
        {
            Log.Warning("Resource '" + name + "' is not a data asset");
            return null;
        }

        if (contentRoot is null)
        {
            Log.Warning("Resource '" + name + "' not found (no content directory is set)");
            return null;
        }

        var basePath = ResolveInsideRoot(contentRoot, name);
        if (basePath is null)
        {
            return null;
        }

        foreach (var extension in Extensions)
        {
            var path = basePath + extension;
            if (!File.Exists(path))
            {
                continue;
            }

            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Resource '" + name + "' could not be read from " + path + ": " + e.Message);
                return null;
            }
        }

        Log.Warning("Resource '" + name + "' not found in " + contentRoot);
        return null;
    }

    /// <summary>The full path a name maps to under the root, or null (with a warning) when the name would leave it.</summary>
    internal static string? ResolveInsideRoot(string root, string name)
    {
        var relative = name.Replace('\\', '/');
        if (relative.IndexOf('\0') >= 0 || relative.Contains(':') || relative.StartsWith('/') || Path.IsPathRooted(relative))
        {
            Refuse(name);
            return null;
        }

        foreach (var segment in relative.Split('/'))
        {
            if (segment == "..")
            {
                Refuse(name);
                return null;
            }
        }

        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, relative));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Refuse(name);
            return null;
        }

        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, comparison))
        {
            Refuse(name);
            return null;
        }

        return full;
    }

    private static void Refuse(string name) =>
        Log.Warning("Resource name '" + name + "' refused: it must be a relative path inside the content directory");

    private static bool IsUsableName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("A resource was asked for with an empty name");
            return false;
        }

        return true;
    }

    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A resource needs a name", nameof(name));
        }
    }
}
