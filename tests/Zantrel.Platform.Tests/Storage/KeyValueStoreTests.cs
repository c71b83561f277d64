/*
 * Checks KeyValueStore, a typed store that answers reads from memory and writes its changes to a
 * SQLite file on Save. Most tests work in a fresh TempDirectory, close a store and open a second
 * one on the same path, because only that shows what really reached the file. Some open the file
 * directly with OpenRaw to plant or count rows without going through the store. The tests also
 * cover damaged or unreadable files, batches and read-only use.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Zantrel.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// Used as a key and as a value: the quote and the SQL text must be stored as plain data and
    /// leave the table standing.
    /// </summary>
    private const string Hostile = "x'); DROP TABLE entries; --";

    [Fact]
    public void MissingKeysReadZeroOrTheGivenDefault()
    {
        using var temp = new TempDirectory();
        // Using declarations are disposed in reverse order, so the store lets go of its file
        // before the folder's turn comes.
        using var store = new KeyValueStore(temp.Combine("store.db"));

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.False(store.GetBool("missing"));
        Assert.Equal(0L, store.GetLong("missing"));
        Assert.Equal(string.Empty, store.GetString("missing"));

        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.True(store.GetBool("missing", true));
        Assert.Equal(-9L, store.GetLong("missing", -9));
        Assert.Equal("none", store.GetString("missing", "none"));
        // The reads above, including those with a default, must not have added the key.
        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void EveryTypeRoundTripsThroughSaveAndReopen()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("int.min", int.MinValue);
            store.SetInt("int.max", int.MaxValue);
            store.SetLong("long.min", long.MinValue);
            store.SetLong("long.max", long.MaxValue);
            store.SetFloat("float.tenth", 0.1f);
            store.SetFloat("float.max", float.MaxValue);
            // float.Epsilon is the smallest positive float and is easily lost to rounding or to a
            // short text form.
            store.SetFloat("float.tiny", float.Epsilon);
            store.SetFloat("float.inf", float.NegativeInfinity);
            store.SetFloat("float.nan", float.NaN);
            store.SetBool("bool.true", true);
            store.SetBool("bool.false", false);
            store.SetString("text.empty", string.Empty);
            // The embedded zero character checks that the text is not cut off at a C-style string
            // end.
            store.SetString("text.unicode", "Überholspur 🚗 \"quoted\"\n\0end");
            store.SetString(Hostile, Hostile);
            // An empty key is valid and counts as an entry like the others.
            store.SetInt(string.Empty, 42);
            Assert.True(store.Save());
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new KeyValueStore(path);
        Assert.Equal(int.MinValue, reopened.GetInt("int.min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("int.max"));
        Assert.Equal(long.MinValue, reopened.GetLong("long.min"));
        Assert.Equal(long.MaxValue, reopened.GetLong("long.max"));
        Assert.Equal(0.1f, reopened.GetFloat("float.tenth"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("float.max"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("float.tiny"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("float.inf"));
        // NaN is not equal to itself under ==, so it is tested with IsNaN.
        Assert.True(float.IsNaN(reopened.GetFloat("float.nan")));
        Assert.True(reopened.GetBool("bool.true"));
        // The default is the opposite of the stored value, so a lost entry would show up as true.
        Assert.False(reopened.GetBool("bool.false", true));
        // The default tells a stored empty string from a missing key.
        Assert.Equal(string.Empty, reopened.GetString("text.empty", "default"));
        Assert.Equal("Überholspur 🚗 \"quoted\"\n\0end", reopened.GetString("text.unicode"));
        Assert.Equal(Hostile, reopened.GetString(Hostile));
        Assert.Equal(42, reopened.GetInt(string.Empty));
        // Two ints, two longs, five floats, two bools, two texts, the hostile key and the empty
        // key make 15.
        Assert.Equal(15, reopened.Count);

        // Boxed values are equal only if their types match too, so this also shows that an int
        // comes back as an int and not as a long.
        var kinds = reopened.Entries().ToDictionary(e => e.Key, e => (e.Kind, e.Value));
        Assert.Equal((StoreValueKind.Int, (object)int.MaxValue), kinds["int.max"]);
        Assert.Equal((StoreValueKind.Long, (object)long.MaxValue), kinds["long.max"]);
        Assert.Equal((StoreValueKind.Float, (object)0.1f), kinds["float.tenth"]);
        Assert.Equal((StoreValueKind.Bool, (object)true), kinds["bool.true"]);
        Assert.Equal((StoreValueKind.String, (object)Hostile), kinds[Hostile]);
        Assert.Equal(reopened.Keys, reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void WritesAreSeenAtOnceButOnlySavedOnesSurviveAClose()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("coins", 100);
            store.SetInt("level", 3);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(100, store.GetInt("coins"));
            Assert.True(store.Save());

            // These three writes are never saved. Reads see them at once, but closing the store
            // drops them, so the file keeps 100 and 3.
            store.SetInt("coins", 250);
            store.SetString("level", "three");
            store.SetBool("unsaved", true);
            Assert.Equal(250, store.GetInt("coins"));
            Assert.Equal("three", store.GetString("level"));
            // A key holds one value of one kind: writing a string replaces the int, and reading it
            // as an int then gives the default.
            Assert.Equal(0, store.GetInt("level"));
            Assert.True(store.GetBool("unsaved"));
        }

        using (var reopened = new KeyValueStore(path))
        {
            Assert.Equal(100, reopened.GetInt("coins"));
            Assert.Equal(3, reopened.GetInt("level"));
            Assert.False(reopened.HasKey("unsaved"));

            // The same change of kind, this time saved, must replace the int row in the file as
            // well.
            reopened.SetString("level", "three");
            Assert.True(reopened.Save());
        }

        using var third = new KeyValueStore(path);
        Assert.Equal("three", third.GetString("level"));
        Assert.Equal(0, third.GetInt("level"));
    }

    [Fact]
    public void DeletionsReachTheFileAtSave()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            // Saved first, so that the deletion below has a row in the file to remove and not just
            // a pending write to cancel.
            store.Save();

            Assert.True(store.DeleteKey("a"));
            // The result tells whether the key was there, so a second deletion gives false.
            Assert.False(store.DeleteKey("a"));
            Assert.False(store.HasKey("a"));
            store.Save();
        }

        using (var store = new KeyValueStore(path))
        {
            Assert.Equal(new[] { "b", "c" }, store.Keys);

            // Clearing and then adding before a single save must leave just the new key: the write
            // of "d" may not be wiped by the earlier DeleteAll.
            store.DeleteAll();
            Assert.Equal(0, store.Count);
            store.SetInt("d", 4);
            store.Save();
        }

        using (var store = new KeyValueStore(path))
        {
            Assert.Equal(new[] { "d" }, store.Keys);
            Assert.Equal(4, store.GetInt("d"));

            // Here the deletion is the sole change, so the save has to empty the table without
            // writing any row.
            store.DeleteAll();
            store.Save();
        }

        using var emptied = new KeyValueStore(path);
        Assert.Equal(0, emptied.Count);
    }

    [Fact]
    public void SaveWritesOnlyTheKeysThatChanged()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("untouched", 1);
            store.SetInt("rewritten", 1);
            store.Save();

            // A change made behind the store's back shows whether a save rewrites keys it did not change.
            using (var other = OpenRaw(path))
            {
                // Both rows become 5 in the file, while the open store still holds 1 for each in
                // memory.
                Exec(other, "UPDATE entries SET value = 5");
            }

            store.SetInt("rewritten", 2);
            // Setting the value the store already holds does not count as a change, so the row is
            // not written and the 5 in the file survives.
            store.SetInt("untouched", 1);
            Assert.True(store.Save());
            // With nothing left to write, a save still reports success.
            Assert.True(store.Save());
        }

        using var reopened = new KeyValueStore(path);
        Assert.Equal(5, reopened.GetInt("untouched"));
        Assert.Equal(2, reopened.GetInt("rewritten"));
    }

    [Theory]
    [InlineData("int", "7", "long", "7")]
    [InlineData("int", "-7", "float", "-7")]
    [InlineData("long", "-2147483648", "int", "-2147483648")]
    [InlineData("long", "2147483648", "int", "default")]
    [InlineData("long", "-16777216", "float", "-16777216")]
    [InlineData("float", "1", "int", "default")]
    [InlineData("float", "1", "long", "default")]
    [InlineData("bool", "True", "int", "default")]
    [InlineData("int", "1", "bool", "default")]
    [InlineData("string", "12", "int", "default")]
    [InlineData("string", "True", "bool", "default")]
    [InlineData("int", "12", "string", "default")]
    public void ReadingAnotherTypeConvertsOnlyWithoutLoss(string written, string value, string read, string expected)
    {
        // Conversion works between whole numbers that fit and from whole numbers to float.
        // 2147483648 is one above int.MaxValue and so gives the default, while -16777216 is minus
        // 2 to the 24th, which a float holds exactly. A float is not read as a whole number even
        // when it is 1.
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            switch (written)
            {
                case "int": store.SetInt("key", int.Parse(value, CultureInfo.InvariantCulture)); break;
                case "long": store.SetLong("key", long.Parse(value, CultureInfo.InvariantCulture)); break;
                case "float": store.SetFloat("key", float.Parse(value, CultureInfo.InvariantCulture)); break;
                case "bool": store.SetBool("key", bool.Parse(value)); break;
                default: store.SetString("key", value); break;
            }

            // Checked on the value in memory and again after reopening, so both paths must follow
            // the same rules.
            Assert.Equal(expected, Read(store, read));
            store.Save();
        }

        using var reopened = new KeyValueStore(path);
        Assert.Equal(expected, Read(reopened, read));
    }

    [Fact]
    public void ToJsonIsOneSortedObjectInInvariantCulture()
    {
        using var temp = new TempDirectory();
        using var store = new KeyValueStore(temp.Combine("store.db"));
        store.SetFloat("speed", 1234.5f);
        // JSON has no number for NaN or infinity, so these two are expected as the strings "NaN"
        // and "Infinity".
        store.SetFloat("broken", float.NaN);
        store.SetFloat("far", float.PositiveInfinity);
        store.SetLong("best", long.MaxValue);
        store.SetInt("coins", -3);
        store.SetBool("sound", true);
        store.SetString("name", "Jürgen \"Jet\"");

        var culture = CultureInfo.CurrentCulture;
        string json;
        try
        {
            // German writes 1234.5 with a decimal comma, which would break the JSON if the current
            // culture were used.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            json = store.ToJson();
        }
        finally
        {
            // Restored in a finally block, so a failure in ToJson cannot leave the German culture
            // behind for later code.
            CultureInfo.CurrentCulture = culture;
        }

        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        // The keys were set in a different order, so this one must come from sorting.
        Assert.Equal(new[] { "best", "broken", "coins", "far", "name", "sound", "speed" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1234.5f, root.GetProperty("speed").GetSingle());
        Assert.Contains("1234.5", json, StringComparison.Ordinal);
        Assert.Equal("NaN", root.GetProperty("broken").GetString());
        Assert.Equal("Infinity", root.GetProperty("far").GetString());
        Assert.Equal(long.MaxValue, root.GetProperty("best").GetInt64());
        Assert.Equal(-3, root.GetProperty("coins").GetInt32());
        Assert.True(root.GetProperty("sound").GetBoolean());
        Assert.Equal("Jürgen \"Jet\"", root.GetProperty("name").GetString());
    }

    /// <summary>
    /// The names select the cases in MakeBrokenFile, where "newer" is handled by the default
    /// branch.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new() { "random", "header", "truncated", "freelist", "foreign", "layout", "newer" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableFileIsMovedAsideWhole(string kind)
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        var bytes = MakeBrokenFile(temp, kind);
        File.WriteAllBytes(path, bytes);
        // A write-ahead log lies beside the database and may hold data, so it must be moved along
        // with it, byte for byte.
        var wal = RandomBytes(2, 1000);
        File.WriteAllBytes(path + "-wal", wal);

        using (var capture = Log.Capture())
        using (var store = new KeyValueStore(path))
        {
            // The pattern also matches the moved "-wal" file. Copies of the database itself end in
            // a digit, which is what the filter keeps.
            var aside = Assert.Single(Directory.GetFiles(temp.Path, "store.db.broken-*"), f => char.IsAsciiDigit(f[^1]));
            var warning = Assert.Single(capture.Warnings);
            Assert.Contains(path, warning, StringComparison.Ordinal);
            Assert.Contains(aside, warning, StringComparison.Ordinal);
            Assert.Empty(capture.Errors);
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));

            // The damaged file is out of the way, so the store starts empty and can save to a new
            // file at the old path.
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 1);
            Assert.True(store.Save());
        }

        // The second opening must log nothing: the replacement is a sound file and the breakage is
        // not reported again.
        using var again = Log.Capture();
        using var reopened = new KeyValueStore(path);
        Assert.Empty(again.Entries);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void EachBreakageKeepsItsOwnCopy()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using var capture = Log.Capture();
        for (var i = 0; i < 3; i++)
        {
            // Each round puts different bytes at the same path. The store moves them aside on
            // opening and is closed at the end of the round, before the next overwrite.
            File.WriteAllBytes(path, RandomBytes(i, 4096));
            using var store = new KeyValueStore(path);
        }

        var copies = Directory.GetFiles(temp.Path, "store.db.broken-*");
        Assert.Equal(3, copies.Length);
        Assert.Equal(3, capture.Warnings.Count());
        // Both sides are sorted by content, because the order in which the files are listed need
        // not be the order in which they were made.
        var contents = copies.Select(c => Convert.ToHexString(File.ReadAllBytes(c))).Order();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => Convert.ToHexString(RandomBytes(i, 4096))).Order(), contents);
    }

    [Fact]
    public void RowsItCannotReadAreSkippedAndKept()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("good", 1);
            store.Save();
        }

        using (var raw = OpenRaw(path))
        {
            // Four rows the store has to skip: "alien" with kind 99, text under kind 1, 8589934592
            // (2 to the 33rd, too big for an int) under kind 1, and the value 2 under kind 3.
            Exec(raw, "INSERT INTO entries VALUES ('alien', 99, 1), ('wrongtype', 1, 'text'), ('toolarge', 1, 8589934592), ('notbool', 3, 2)");
        }

        using (var capture = Log.Capture())
        using (var store = new KeyValueStore(path))
        {
            // One warning gives the number of skipped rows, instead of one warning per row.
            var warning = Assert.Single(capture.Warnings);
            Assert.Contains("4 entries", warning, StringComparison.Ordinal);
            Assert.Equal(new[] { "good" }, store.Keys);

            // Saving a change to a readable row is the moment when skipped rows could be lost.
            store.SetInt("good", 2);
            store.Save();
        }

        using var check = OpenRaw(path);
        using var command = check.CreateCommand();
        command.CommandText = "SELECT count(*) FROM entries";
        // One readable row plus the four skipped ones. SQLite returns counts as 64-bit integers,
        // hence 5L.
        Assert.Equal(5L, command.ExecuteScalar());
    }

    [Fact]
    public void StoreThatCannotBeCreatedKeepsValuesInMemory()
    {
        using var temp = new TempDirectory();
        var blocker = temp.Combine("not-a-folder");
        // A file with the folder's name makes it impossible to create the folder or the database
        // in it.
        File.WriteAllText(blocker, "a file where the store's folder should be");

        using var capture = Log.Capture();
        using var store = new KeyValueStore(Path.Combine(blocker, "store.db"));
        Assert.Contains(blocker, Assert.Single(capture.Errors), StringComparison.Ordinal);

        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins"));
        // Values work for as long as the store lives, but Save reports false, so the caller can
        // tell that they were not kept.
        Assert.False(store.Save());
        Assert.Equal("a file where the store's folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void DisposeReleasesTheFile()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("a", 1);
            store.Save();
        }

        // A clean close folds the write-ahead log into the database and removes it, so the one
        // file can be moved without losing data.
        Assert.False(File.Exists(path + "-wal"));
        File.Move(path, temp.Combine("moved.db"));
        using var moved = new KeyValueStore(temp.Combine("moved.db"));
        Assert.Equal(1, moved.GetInt("a"));
        // The old path is free after the move, so the constructor succeeds with a new store and
        // the exception comes from using it after Dispose.
        Assert.Throws<ObjectDisposedException>(() =>
        {
            var store = new KeyValueStore(path);
            store.Dispose();
            store.Save();
        });
    }

    [Fact]
    public void BatchChangesNothingUntilItCommitsAndThenSavesEverything()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using (var store = new KeyValueStore(path))
        {
            store.SetInt("Coin", 10);
            store.SetInt("old", 1);
            store.Save();
            // Left without Commit, so disposing the batch must discard both changes.
            using (var dropped = store.Batch())
            {
                dropped.SetInt("Coin", 99);
                dropped.DeleteKey("old");
            }

            Assert.Equal(10, store.GetInt("Coin"));
            Assert.True(store.HasKey("old"));
            // An abandoned batch must not leave the store marked as changed either.
            Assert.False(store.HasUnsavedChanges);

            using var batch = store.Batch();
            batch.SetInt("Coin", 20);
            batch.SetFloat("ExperiencePoints", 1.5f);
            batch.SetLong("DateTime", long.MaxValue);
            batch.SetBool("flag", true);
            batch.SetString("name", "x");
            batch.DeleteKey("old");
            // Pending batch values stay invisible to reads of the store until the commit.
            Assert.Equal(10, store.GetInt("Coin"));
            // Commit also writes to the file: no Save follows, yet the reopened store has the new
            // values.
            Assert.True(batch.Commit());
            // A committed batch is finished, and further writes to it throw instead of being
            // quietly lost.
            Assert.Throws<ObjectDisposedException>(() => batch.SetInt("late", 1));
        }

        using var reopened = new KeyValueStore(path);
        // "old" is gone, and the ordinal order puts capitals before small letters, so
        // "ExperiencePoints" comes before "flag".
        Assert.Equal(new[] { "Coin", "DateTime", "ExperiencePoints", "flag", "name" }, reopened.Keys);
        Assert.Equal(20, reopened.GetInt("Coin"));
        Assert.Equal(long.MaxValue, reopened.GetLong("DateTime"));
    }

    [Fact]
    public void ReadOnlyStoreReadsWhileAnotherWritesAndLeavesTheFileAlone()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        using var writer = new KeyValueStore(path);
        writer.SetInt("Coin", 2197);
        writer.Save();
        // The shared-memory index is no data: readers of a running game's store mark their place in it.
        var files = Directory.GetFiles(temp.Path).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)).Order()
            .Select(f => (f, Convert.ToHexString(File.ReadAllBytes(f)))).ToArray();

        // The writer is still open here, so reading must work beside a live connection.
        using (var reader = new KeyValueStore(path, readOnly: true))
        {
            Assert.True(reader.IsReadOnly);
            Assert.Equal(2197, reader.GetInt("Coin"));
            // A read-only store accepts the call, but its Save returns false and the file keeps
            // 2197.
            reader.SetInt("Coin", 0);
            Assert.False(reader.Save());
        }

        // Names and contents must both match the earlier snapshot, so the reader may neither
        // change a file nor leave a new one behind.
        Assert.Equal(files, Directory.GetFiles(temp.Path).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)).Order()
            .Select(f => (f, Convert.ToHexString(File.ReadAllBytes(f)))).ToArray());
        // The writer must still be able to save after the reader has come and gone.
        writer.SetInt("Coin", 2300);
        Assert.True(writer.Save());

        // Opening a missing file read-only gives an empty store and must not create the file.
        using var missing = new KeyValueStore(temp.Combine("none.db"), readOnly: true);
        Assert.Equal(0, missing.Count);
        Assert.False(File.Exists(temp.Combine("none.db")));
    }

    /// <summary>
    /// Returns the value as text, or "default" when the store fell back. For most kinds -99 marks
    /// the fallback, so no test row may store it. A bool has no spare value, so it is read with
    /// both defaults: equal answers mean a stored value, differing ones a fallback. An int 1 read
    /// as bool gives false and then true, hence "default".
    /// </summary>
    private static string Read(KeyValueStore store, string kind) => kind switch
    {
        "int" => Format(store.GetInt("key", -99), -99),
        "long" => Format(store.GetLong("key", -99), -99L),
        "float" => Format(store.GetFloat("key", -99f), -99f),
        "bool" => store.GetBool("key", false) == store.GetBool("key", true) ? store.GetBool("key").ToString() : "default",
        _ => Format(store.GetString("key", "-99"), "-99"),
    };

    private static string Format<T>(T value, T fallback)
        where T : IFormattable =>
        EqualityComparer<T>.Default.Equals(value, fallback) ? "default" : value.ToString(null, CultureInfo.InvariantCulture);

    /// <summary>
    /// A separate overload is needed because string does not implement IFormattable.
    /// </summary>
    private static string Format(string value, string fallback) => value == fallback ? "default" : value;

    /// <summary>
    /// Builds the file under another name, closes it and returns its bytes, so the caller can place
    /// them at the store's path and later compare the moved copy with them.
    /// </summary>
    private static byte[] MakeBrokenFile(TempDirectory temp, string kind)
    {
        var source = temp.Combine("source.db");
        switch (kind)
        {
            case "random":
                return RandomBytes(1, 8192);
            case "header":
                // The first 16 bytes are SQLite's real signature and the rest is noise, so a check
                // of the signature alone would accept the file.
                var header = RandomBytes(3, 4096);
                "SQLite format 3\0"u8.CopyTo(header);
                return header;
            case "truncated":
                using (var store = new KeyValueStore(source))
                {
                    // Two thousand rows spread the table over many pages, so cutting the file in
                    // half takes away pages that the rest refers to.
                    for (var i = 0; i < 2000; i++)
                    {
                        store.SetString("key" + i.ToString(CultureInfo.InvariantCulture), new string('x', 40));
                    }

                    store.Save();
                }

                // Read after the store is closed, so that the rows are in the main file and not
                // still in a write-ahead log.
                var whole = File.ReadAllBytes(source);
                return whole[..(whole.Length / 2)];
            case "freelist":
                // Every row still reads; only the integrity check sees the header's free-page count is wrong.
                using (var store = new KeyValueStore(source))
                {
                    store.SetInt("a", 1);
                    store.Save();
                }

                var intact = File.ReadAllBytes(source);
                // The count is a four-byte big-endian number starting at byte 36, so byte 39 is
                // its lowest and the header now claims 5 free pages.
                intact[39] = 5;
                return intact;
            case "foreign":
                // A healthy SQLite database that belongs to something else: it has no entries
                // table.
                using (var raw = OpenRaw(source))
                {
                    Exec(raw, "CREATE TABLE laps (driver TEXT, seconds REAL)");
                }

                return File.ReadAllBytes(source);
            case "layout":
                using (var raw = OpenRaw(source))
                {
                    // The table has the expected name but different columns, so checking the name
                    // is not enough.
                    Exec(raw, "CREATE TABLE entries (name TEXT, data BLOB)");
                }

                return File.ReadAllBytes(source);
            // A sound store whose user_version is set to 99, so the version number is the one
            // thing wrong with it.
            default:
                using (var store = new KeyValueStore(source))
                {
                    store.SetInt("a", 1);
                    store.Save();
                }

                using (var raw = OpenRaw(source))
                {
                    Exec(raw, "PRAGMA user_version = 99");
                }

                return File.ReadAllBytes(source);
        }
    }

    /// <summary>
    /// The same seed and length give the same bytes, which lets a test rebuild the expected content
    /// instead of keeping it.
    /// </summary>
    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static SqliteConnection OpenRaw(string path)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one could
        // hold it open while the store or the test goes on to use it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
