/*
 * Each test mounts its own small tmpfs, brings a KeyValueStore or the log into a known state on
 * it, then fills the disk or remounts it read-only and checks both return values and captured log
 * entries. The store tests go on to make the disk writable again. Log is static, so the entry
 * counts rely on the shared xUnit collection, whose tests do not run in parallel with each other.
 * The disk is declared first in every test and so disposed last, after the stores on it are
 * closed.
 */
using System.Globalization;

namespace Zantrel.Platform.Tests.Storage;

/// <summary>
/// Faults of the disk are not corruption: the file stays where it is with what it held, the player is told once,
/// and saving resumes when the disk allows it. Runs on a real tmpfs, and is skipped where none can be mounted.
/// </summary>
[Collection(Diagnostics.ProcessLog.Name)]
public class StoreDiskFaultTests
{
    [TmpfsFact]
    public void FullDiskKeepsTheFileAndSavesOnceThereIsRoomAgain()
    {
        using var disk = SmallDisk.Mount(320);
        var path = disk.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("Coin", 2197);
            Assert.True(store.Save());
        }

        var filler = disk.Fill();
        using (var capture = Log.Capture())
        using (var store = new KeyValueStore(path))
        {
            Assert.Equal(2197, store.GetInt("Coin"));
            // Ten values of 8000 characters add 80,000 characters, so the save needs new space; a
            // changed number alone might fit in what the file already occupies.
            for (var i = 0; i < 10; i++)
            {
                store.SetString("pad" + i.ToString(CultureInfo.InvariantCulture), new string('x', 8000));
            }

            store.SetInt("Coin", 2500);
            Assert.False(store.Save());
            Assert.False(store.Save());
            // Two refused saves must give exactly one error: Assert.Single fails on none or on a
            // second, and returns the one whose text has to name the file.
            Assert.Contains(path, Assert.Single(capture.Errors), StringComparison.Ordinal);
            Assert.NotNull(store.SaveProblem);
            Assert.Empty(Directory.GetFiles(disk.Path, "*.broken-*"));

            // A second game start on the full disk reads the progress rather than starting afresh.
            using (var second = new KeyValueStore(path, readOnly: true))
            {
                // The 2500 is still only in the first store's memory, so a second reader gets the
                // last saved 2197.
                Assert.Equal(2197, second.GetInt("Coin"));
            }

            // Fill has closed its stream by now, so deleting the file frees its space at once;
            // Linux keeps the space of a deleted file while it is open.
            File.Delete(filler);
            Assert.True(store.Save());
            Assert.Null(store.SaveProblem);
        }

        using var reopened = new KeyValueStore(path);
        // Nothing was set again after the refused saves, so 2500 here shows that they kept the
        // pending changes.
        Assert.Equal(2500, reopened.GetInt("Coin"));
        Assert.Equal(8000, reopened.GetString("pad9").Length);
    }

    [TmpfsFact]
    public void ReadOnlyFolderShowsTheSavedProgressAndSavesWhenWritableAgain()
    {
        using var disk = SmallDisk.Mount(512);
        var path = disk.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("Coin", 2197);
            store.SetFloat("ExperiencePoints", 812.5f);
            Assert.True(store.Save());
        }

        // Read after the first store is disposed, so that whatever closing writes is already in
        // the bytes compared below.
        var before = File.ReadAllBytes(path);
        disk.Remount(readOnly: true);
        using (var capture = Log.Capture())
        using (var store = new KeyValueStore(path))
        {
            Assert.Equal(2197, store.GetInt("Coin"));
            Assert.Equal(812.5f, store.GetFloat("ExperiencePoints"));
            // No save has been tried yet, so this single error comes from opening or reading the
            // store.
            Assert.Contains(path, Assert.Single(capture.Errors), StringComparison.Ordinal);
            store.SetInt("Coin", 2300);
            Assert.False(store.Save());
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Empty(Directory.GetFiles(disk.Path, "*.broken-*"));

            disk.Remount(readOnly: false);
            Assert.True(store.Save());
        }

        using var reopened = new KeyValueStore(path);
        Assert.Equal(2300, reopened.GetInt("Coin"));
        Assert.Equal(812.5f, reopened.GetFloat("ExperiencePoints"));
    }

    [TmpfsFact]
    public void ADamagedFileThatCannotBeMovedAsideIsKeptAndItsRefusedSavesAreReportedOnce()
    {
        using var disk = SmallDisk.Mount(256);
        var path = disk.Combine("store.db");
        File.WriteAllText(path, "no database at all");
        disk.Remount(readOnly: true);
        using var capture = Log.Capture();
        using var store = new KeyValueStore(path);
        var troubles = 0;
        // Subscribed after the constructor, so the count covers the two saves and not the trouble
        // at opening.
        store.SaveTrouble += _ => troubles++;

        Assert.Null(store.SaveProblem); // nothing was refused yet
        store.SetInt("Coin", 10);
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(1, troubles);
        Assert.Equal(2, capture.Errors.Count()); // the start's and the first refused save's
        Assert.Equal("no database at all", File.ReadAllText(path));
        // The store is disposed after this line, and so closes on a writable disk.
        disk.Remount(readOnly: false);
    }

    [TmpfsFact]
    public void LogOnAFullDiskIsDroppedAndNeverThrows()
    {
        using var disk = SmallDisk.Mount(128);
        var path = disk.Combine("zantrel-highway.log");
        Assert.True(Log.OpenFile(path));
        try
        {
            disk.Fill();
            using (var capture = Log.Capture())
            {
                // Each line has at least 40 characters, so 2000 make 80,000 or more, well beyond
                // any room left in the log's last block.
                for (var i = 0; i < 2000; i++)
                {
                    Log.Info("a line that cannot reach the full disk " + i.ToString(CultureInfo.InvariantCulture));
                }

                var dropped = Assert.Single(capture.Warnings);
                Assert.StartsWith("The log file " + path + " cannot be written (", dropped, StringComparison.Ordinal);
            }

            Assert.Null(Log.FilePath);
        }
        finally
        {
            // The open log file is static state: closing it here, even after a failed assertion,
            // keeps it from later tests and comes before the unmount.
            Log.CloseFile();
        }
    }
}
