using System.Runtime.InteropServices;

namespace Zantrel.Platform;

/// <summary>
/// One game at a time holds a data folder: an exclusive lock of the operating system on a file inside it. The lock
/// dies with the process that holds it, so a killed game leaves nothing stale behind.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "zantrel-highway.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. False with the reason when another game holds it, or when the folder allows no lock
    /// file at all (a read-only folder: <paramref name="heldElsewhere"/> is false then and the game may still read).
    /// </summary>
    public static bool TryAcquire(string dataDirectory, out DataFolderLock? folderLock, out bool heldElsewhere, out string? reason)
    {
        folderLock = null;
        heldElsewhere = false;
        var path = Path.Combine(dataDirectory, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            // .NET itself locks the files it opens: a lock held by another game refuses the opening.
            heldElsewhere = true;
            reason = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }

        if (!OperatingSystem.IsWindows() && flock((int)file.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            file.Dispose();
            heldElsewhere = error is WouldBlockLinux or WouldBlockMac;
            reason = heldElsewhere ? "another game holds it" : "the lock failed with error " + error;
            return false;
        }

        folderLock = new DataFolderLock(file);
        reason = null;
        return true;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
