using System.Diagnostics;

namespace Zantrel.Platform.Tests.Storage;

/// <summary>
/// A tmpfs of a few hundred kilobytes mounted for one test, so the disk can really fill up or turn read-only.
/// Mounting needs root on Linux; <see cref="Unavailable"/> says why this machine cannot, and
/// <see cref="TmpfsFactAttribute"/> skips a test there.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Reason = new(Probe);

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why no tmpfs can be mounted here, or null when one can.</summary>
    public static string? Unavailable => Reason.Value;

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/>; throws, saying why, where none can be mounted.</summary>
    public static SmallDisk Mount(int kilobytes)
    {
        if (Unavailable is { } reason)
        {
            throw new InvalidOperationException("cannot mount a tmpfs: " + reason);
        }

        var path = Directory.CreateTempSubdirectory("zantrel-disk-").FullName;
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException("cannot mount a tmpfs on " + path + ": " + error);
        }

        return new SmallDisk(path);
    }

    /// <summary>Mounts and unmounts a tiny tmpfs once: null when that works, else why not.</summary>
    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "tmpfs is a Linux file system";
        }

        if (Environment.UserName != "root")
        {
            return "mounting needs root";
        }

        try
        {
            using var disk = new SmallDisk(Directory.CreateTempSubdirectory("zantrel-disk-probe-").FullName);
            var (code, error) = Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", disk.Path);
            return code == 0 ? null : "mount says: " + error;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "mount cannot be run: " + e.Message;
        }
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

    public void Remount(bool readOnly) => Assert.Equal(0, Run("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), Path).Code);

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

    private static (int Code, string Error) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        return (process.ExitCode, error.Trim());
    }
}

/// <summary>A test that mounts a <see cref="SmallDisk"/>: skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        // Continuous integration runs as root and sets ZANTREL_REQUIRE_TMPFS, so that a tmpfs that cannot be
        // mounted fails the run instead of skipping these tests.
        if (SmallDisk.Unavailable is { } reason && Environment.GetEnvironmentVariable("ZANTREL_REQUIRE_TMPFS") != "1")
        {
            Skip = "needs a tmpfs: " + reason;
        }
    }
}
