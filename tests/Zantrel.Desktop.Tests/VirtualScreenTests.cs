/*
 * Checks when VirtualScreen calls an X display number free, and that a stopped server cleans up
 * after itself. The lock cases pass a temporary directory as the root, so the machine's real
 * displays play no part in them. The Xvfb case uses the default root and runs only on Linux with
 * Xvfb on the path, which XvfbFactAttribute decides. xUnit makes a new instance for each test
 * case, so each has its own directory, made on construction and deleted in Dispose.
 */
using System.Diagnostics;

namespace Zantrel.Desktop.Tests;

public sealed class VirtualScreenTests : IDisposable
{
    private const int Number = 42;
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("zantrel-x11");

    public VirtualScreenTests() => Directory.CreateDirectory(Path.Combine(root.FullName, ".X11-unix"));

    public void Dispose() => root.Delete(recursive: true);

    public enum LockHolder
    {
        None,
        GoneProcess,
        RunningProcess,
        Unreadable,
    }

    [Theory]
    [InlineData(LockHolder.None, true)]
    [InlineData(LockHolder.GoneProcess, true)]
    [InlineData(LockHolder.RunningProcess, false)]
    [InlineData(LockHolder.Unreadable, false)]
    public void ADisplayIsFreeUnlessItsLockNamesARunningServer(LockHolder holder, bool free)
    {
        var lockPath = VirtualScreen.LockPath(Number, root.FullName);
        var socket = VirtualScreen.SocketPath(Number, root.FullName);
        // A plain file stands in for the socket. It is written in all four cases, so None means a
        // socket left without a lock.
        File.WriteAllText(socket, string.Empty);
        switch (holder)
        {
            case LockHolder.GoneProcess:
                // X servers write their process id in this form, right-aligned in ten characters
                // with a newline.
                File.WriteAllText(lockPath, GonePid().ToString().PadLeft(10) + "\n");
                break;
            case LockHolder.RunningProcess:
                // The test's own process is sure to be running while the case is checked.
                File.WriteAllText(lockPath, Environment.ProcessId.ToString().PadLeft(10) + "\n");
                break;
            case LockHolder.Unreadable:
                File.WriteAllText(lockPath, "garbage\n");
                break;
        }

        Assert.Equal(free, VirtualScreen.IsFree(Number, root.FullName));

        // A free display has no leftovers for the new server to trip on; a taken one keeps its files.
        Assert.Equal(!free, File.Exists(socket));
        Assert.Equal(holder != LockHolder.None && !free, File.Exists(lockPath));
    }

    [XvfbFact]
    public void AStoppedServerLeavesNoLockOrSocketBehind()
    {
        // Tries 300 to 399; First throws when none of them is free.
        var number = Enumerable.Range(300, 100).First(n => VirtualScreen.IsFree(n));
        var screen = VirtualScreen.Start(Display.FindOnPath("Xvfb")!, number);
        Assert.NotNull(screen);
        Assert.True(File.Exists(VirtualScreen.LockPath(number)));
        Assert.False(VirtualScreen.IsFree(number));

        screen.Stop();
        Assert.False(File.Exists(VirtualScreen.LockPath(number)));
        Assert.False(File.Exists(VirtualScreen.SocketPath(number)));
        Assert.True(VirtualScreen.IsFree(number));
    }

    /// <summary>The id of a process that has ended.</summary>
    private static int GonePid()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }
}

/// <summary>A test that starts Xvfb itself: skipped when it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Display.FindOnPath("Xvfb") is null)
        {
            Skip = "needs Xvfb";
        }
    }
}
