namespace Zantrel.Platform;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class AppPaths
{
    /// <summary>The name of the game's folder inside the user's data directory.</summary>
    public const string AppFolderName = "zantrel-highway";

    /// <summary>
    /// The game's data directory, created if missing: <paramref name="overrideDir"/> when given, else
    /// <c>$XDG_DATA_HOME/zantrel-highway</c> when that variable holds an absolute path, else
    /// <c>~/.local/share/zantrel-highway</c>.
    /// </summary>
    /// <exception cref="IOException">The directory cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory cannot be created.</exception>
    public static string DataDirectory(string? overrideDir = null) =>
        DataDirectory(overrideDir, Environment.GetEnvironmentVariable, HomeDirectory());

    /// <summary>
    /// The same as <see cref="DataDirectory(string?)"/> with the environment and the home directory given,
    /// so a caller can resolve the directory without reading the real ones.
    /// </summary>
    public static string DataDirectory(string? overrideDir, Func<string, string?> environment, string? homeDirectory)
    {
        var directory = ResolveDataDirectory(overrideDir, environment, homeDirectory);
        Directory.CreateDirectory(directory);
        return directory;
    }

    /// <summary>The data directory that <see cref="DataDirectory(string?)"/> would use, without creating it.</summary>
    public static string ResolveDataDirectory(string? overrideDir = null) =>
        ResolveDataDirectory(overrideDir, Environment.GetEnvironmentVariable, HomeDirectory());

    internal static string ResolveDataDirectory(string? overrideDir, Func<string, string?> environment, string? homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        // A relative XDG_DATA_HOME is invalid and is ignored, as the XDG base directory rules ask.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.GetFullPath(Path.Combine(xdg, AppFolderName));
        }

        // Without a home directory the folder lands under the working directory rather than nowhere.
        return Path.GetFullPath(Path.Combine(homeDirectory ?? string.Empty, ".local", "share", AppFolderName));
    }

    private static string HomeDirectory() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
