using System.Diagnostics;

namespace Zantrel.Platform.Tests.Storage;

/// <summary>
/// A tmpfs of a few hundred kilobytes mounted for one test, so the disk can really fill up or turn read-only.
/// Mounting needs root; <see cref="TryMount"/> says whether this machine allows it.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    public static SmallDisk? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return null;
        }

        var path = Directory.CreateTempSubdirectory("zantrel-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            return null;
        }

        return new SmallDisk(path);
    }

    /// <summary>Fills the disk with one file until the system says it is full; returns that file's path.</summary>
    public string Fill()
    {
        var filler = Combine("filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }

        return filler;
    }

    public void Remount(bool readOnly) => Assert.Equal(0, Run("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), Path));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    private static int Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
