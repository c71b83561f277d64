using Zantrel.Platform;

namespace Zantrel.Desktop;

public static class Program
{
    /// <summary>The exit code of a second game started on a data folder that a running game holds.</summary>
    public const int FolderInUseExitCode = 3;

    /// <summary>What <c>--version</c> prints: the game's name and the version it was built as.</summary>
    public static string VersionLine => "Zantrel Highway " + AppVersion.Of(typeof(Program).Assembly);

    public static int Main(string[] args)
    {
        // SQLite loads while the runtime and the game start up around it: the store opens sooner.
        KeyValueStore.WarmUpInBackground();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine(VersionLine);
            return 0;
        }

        // One handler for everything: an error becomes one line here and the whole story in the log file.
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.WriteToFileOnly(LogLevel.Error, "The game stopped: " + e);
            Console.Error.WriteLine("error: " + OneLine(e.Message) + (Log.FilePath is { } log ? " (details in " + log + ")" : string.Empty));
            return 2;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Run(LaunchOptions options)
    {
        if (!TryDataDirectory(options.DataDir, options.DumpStore, out var dataDir))
        {
            return 2;
        }

        if (options.DumpStore)
        {
            return DumpStore(dataDir);
        }

        // Before anything is written: a second game on the folder would save over the first one's runs.
        if (!DataFolderLock.TryAcquire(dataDir, out var folderLock, out var heldElsewhere, out var reason) && heldElsewhere)
        {
            Console.Error.WriteLine("error: another game is already running on the data folder " + dataDir + "; close it first or pick another --data-dir.");
            return FolderInUseExitCode;
        }

        using (folderLock)
        {
            Log.OpenFile(Path.Combine(dataDir, "zantrel-highway.log"));
            if (folderLock is null)
            {
                Log.Warning("The data folder " + dataDir + " cannot be locked (" + reason + "); progress is read but may not be saved.");
            }

            return options.Headless ? GameLauncher.RunHeadless(options, dataDir) : GameLauncher.RunWindow(options, dataDir);
        }
    }

    /// <summary>The data folder, created when missing; one line naming it and the reason when it cannot be used.</summary>
    private static bool TryDataDirectory(string? wanted, bool readOnly, out string dataDir)
    {
        dataDir = string.Empty;
        try
        {
            var resolved = AppPaths.ResolveDataDirectory(wanted);
            if (!readOnly || Directory.Exists(resolved))
            {
                Directory.CreateDirectory(resolved);
            }

            dataDir = resolved;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("error: cannot use the data folder " + (wanted ?? "(default)") + ": " + OneLine(e.Message));
            return false;
        }
    }

    /// <summary>Prints the saved game as JSON. It only reads: the store is opened read-only and no file is created.</summary>
    private static int DumpStore(string dataDir)
    {
        using var capture = Log.Capture();
        using var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.DefaultFileName), readOnly: true);
        if (capture.Errors.Any())
        {
            return 1;
        }

        Console.WriteLine(store.ToJson());
        return 0;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
