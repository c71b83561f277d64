using Zantrel.Platform;

namespace Zantrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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

        var dataDir = AppPaths.DataDirectory(options.DataDir);
        Log.OpenFile(Path.Combine(dataDir, "zantrel-highway.log"));
        try
        {
            if (options.DumpStore)
            {
                return GameLauncher.DumpStore(dataDir);
            }

            return options.Headless ? GameLauncher.RunHeadless(options, dataDir) : GameLauncher.RunWindow(options, dataDir);
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
