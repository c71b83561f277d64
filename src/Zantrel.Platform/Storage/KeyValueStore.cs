using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Zantrel.Platform;

/// <summary>The type a value was written with. The numbers are stored in the file: never renumber them.</summary>
public enum StoreValueKind
{
    Int = 1,
    Float = 2,
    Bool = 3,
    Long = 4,
    String = 5,
}

/// <summary>One entry of the store; <see cref="Value"/> is an int, float, bool, long or string after <see cref="Kind"/>.</summary>
public readonly record struct StoreEntry(string Key, StoreValueKind Kind, object Value);

/// <summary>
/// The game's persistent key-value store: typed values in one SQLite file.
/// </summary>
/// <remarks>
/// <para>Reads and writes go to memory and are seen at once. <see cref="Save"/> writes the keys changed since the
/// last save in one transaction and returns after it committed; what was not saved is gone if the process dies
/// or the store is disposed. The file runs in WAL mode with full syncing, so a kill at any moment leaves it whole,
/// holding every save that returned, and the one that was committing either whole or not at all.</para>
/// <para>Only a file that SQLite reports as corrupt or as no database, or that is no store of this game, is moved
/// aside to <c>store.db.broken-YYYYMMDD-HHMMSS</c> beside it; one warning names both paths, and an empty store
/// begins. A fault of the disk (full, read-only, permission denied, input/output error) is no corruption: the file
/// stays as it is, its values are read when it can be read at all, one error says that progress cannot be saved
/// right now, and every later <see cref="Save"/> tries again. Rows the store does not understand are ignored with a
/// warning and left in the file.</para>
/// <para>Changes that belong together go through a <see cref="Batch"/>: they reach memory and the file together
/// at <see cref="StoreBatch.Commit"/>, or not at all.</para>
/// <para>Reading a key with another type than it was written with converts only as C# does implicitly
/// (int to long; int and long to float, rounded to the nearest float past 2^24) and long to int when the value
/// fits; every other pairing (float to an integer, bool or string against any number) reads the default.</para>
/// <para>Not thread-safe: use it from one thread.</para>
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The store's file name inside the data directory.</summary>
    public const string DefaultFileName = "store.db";

    private const int SchemaVersion = 1;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    private readonly Dictionary<string, Slot> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private bool clearPending;
    private bool saveFailing;
    private bool disposed;

    // The file could not be opened for writing because of the disk: saves reopen it before they write.
    private bool reopenForWrite;

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteCommand? deleteAll;
    private SqliteParameter? upsertKey;
    private SqliteParameter? upsertKind;
    private SqliteParameter? upsertValue;
    private SqliteParameter? deleteKey;

    /// <summary>
    /// Opens the store in <paramref name="filePath"/>, or in <c>store.db</c> of the data directory when null. A
    /// <paramref name="readOnly"/> store reads the file and never writes, creates or moves anything: a missing
    /// file reads as an empty store, and <see cref="Save"/> returns false.
    /// </summary>
    public KeyValueStore(string? filePath = null, bool readOnly = false)
    {
        FilePath = Path.GetFullPath(filePath ?? Path.Combine(AppPaths.ResolveDataDirectory(), DefaultFileName));
        IsReadOnly = readOnly;
        if (readOnly)
        {
            OpenReadOnly();
        }
        else
        {
            Open();
        }
    }

    /// <summary>
    /// Loads SQLite and the code that opens, reads and writes a store, on a worker and on a database in memory
    /// alone: the first store opened afterwards costs its file's work, not the library's start. Nothing on disk is
    /// touched; a library that cannot load is reported by the store that opens next.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(static () =>
    {
        try
        {
            var settings = new SqliteConnectionStringBuilder { DataSource = ":memory:", Mode = SqliteOpenMode.Memory, Pooling = false };
            using var db = new SqliteConnection(settings.ToString());
            db.Open();
            KeepWalOnClose(db, false);
            using (var transaction = db.BeginTransaction())
            {
                Execute(db, "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID", transaction);
                using var insert = db.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value)";
                insert.Parameters.Add("$key", SqliteType.Text).Value = "k";
                insert.Parameters.Add("$kind", SqliteType.Integer).Value = (int)StoreValueKind.Int;
                insert.Parameters.Add("$value", SqliteType.Integer).Value = 1;
                insert.ExecuteNonQuery();
                transaction.Commit();
            }

            _ = QuickCheck(db);
            _ = CheckSchema(db);
            using var read = db.CreateCommand();
            read.CommandText = "SELECT key, kind, value FROM entries";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                _ = reader.GetValue(0);
                _ = reader.GetValue(1);
                _ = reader.GetValue(2);
            }
        }
        catch (Exception)
        {
            // Only the head start is lost: the store opened next meets the same fault and says what it is.
        }
    });

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Opened only to read: nothing is ever written.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Why the last save could not reach the file, or null when the file holds every saved value.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised once when saving starts to fail, with one line for the player; again only after a save succeeded.</summary>
    public event Action<string>? SaveTrouble;

    /// <summary>The player's line when progress cannot reach the disk.</summary>
    public const string CannotSaveMessage = "Progress cannot be saved right now; the game keeps playing and tries again.";

    /// <summary>How many keys the store holds.</summary>
    public int Count => values.Count;

    /// <summary>Whether writes or deletions are waiting for <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => clearPending || changed.Count > 0;

    /// <summary>The keys, sorted ordinally; a copy, so the store may change while it is walked.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            ThrowIfDisposed();
            var keys = new string[values.Count];
            values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (TryGet(key, out var slot))
        {
            switch (slot.Kind)
            {
                case StoreValueKind.Int:
                    return (int)slot.Integer;
                case StoreValueKind.Long when slot.Integer is >= int.MinValue and <= int.MaxValue:
                    return (int)slot.Integer;
            }
        }

        return defaultValue;
    }

    public long GetLong(string key, long defaultValue = 0)
    {
        return TryGet(key, out var slot) && slot.Kind is StoreValueKind.Int or StoreValueKind.Long ? slot.Integer : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (TryGet(key, out var slot))
        {
            switch (slot.Kind)
            {
                case StoreValueKind.Float:
                    return slot.Real;
                case StoreValueKind.Int:
                case StoreValueKind.Long:
                    return slot.Integer;
            }
        }

        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        return TryGet(key, out var slot) && slot.Kind == StoreValueKind.Bool ? slot.Integer != 0 : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        return TryGet(key, out var slot) && slot.Kind == StoreValueKind.String ? slot.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Slot(StoreValueKind.Int, value, 0f, null));

    public void SetLong(string key, long value) => Set(key, new Slot(StoreValueKind.Long, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Slot(StoreValueKind.Float, 0, value, null));

    public void SetBool(string key, bool value) => Set(key, new Slot(StoreValueKind.Bool, value ? 1 : 0, 0f, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Slot(StoreValueKind.String, 0, 0f, value));
    }

    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>Removes <paramref name="key"/>; returns whether it was there. The file forgets it at the next save.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!values.Remove(key))
        {
            return false;
        }

        changed.Add(key);
        return true;
    }

    /// <summary>Removes every key; the file is emptied at the next save.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        values.Clear();
        changed.Clear();
        clearPending = true;
    }

    /// <summary>
    /// Writes the changes since the last save in one transaction and returns once it committed. Returns true when
    /// the file holds every value (at once when nothing changed), false when the write failed; the failure is
    /// logged, the changes stay pending and the next save tries them again.
    /// </summary>
    public bool Save()
    {
        ThrowIfDisposed();
        if (!HasUnsavedChanges)
        {
            return true;
        }

        if (IsReadOnly)
        {
            return false;
        }

        if (connection is null && !reopenForWrite)
        {
            // The file could not be opened at start (in use, or unreadable and not movable): nothing reaches it.
            ReportSaveFailure("the store could not be opened at start and keeps its values in memory only");
            return false;
        }

        if (connection is null && !TryReopenForWrite())
        {
            return false;
        }

        SqliteTransaction? transaction = null;
        try
        {
            transaction = connection!.BeginTransaction();
            if (clearPending)
            {
                deleteAll!.Transaction = transaction;
                deleteAll.ExecuteNonQuery();
            }

            upsert!.Transaction = transaction;
            delete!.Transaction = transaction;
            foreach (var key in changed)
            {
                if (values.TryGetValue(key, out var slot))
                {
                    upsertKey!.Value = key;
                    upsertKind!.Value = (long)slot.Kind;
                    upsertValue!.Value = slot.Kind switch
                    {
                        StoreValueKind.Float => float.IsNaN(slot.Real) ? DBNull.Value : (double)slot.Real,
                        StoreValueKind.String => slot.Text!,
                        _ => slot.Integer,
                    };
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteKey!.Value = key;
                    delete.ExecuteNonQuery();
                }
            }

            transaction.Commit();
        }
        catch (SqliteException e)
        {
            RollBack(transaction);
            ReportSaveFailure(e.Message);
            return false;
        }
        finally
        {
            transaction?.Dispose();
        }

        changed.Clear();
        clearPending = false;
        SaveProblem = null;
        if (saveFailing)
        {
            Log.Info("The store " + FilePath + " saves again.");
            saveFailing = false;
        }

        return true;
    }

    /// <summary>
    /// Starts a set of changes that belong together. They are kept apart from the store until
    /// <see cref="StoreBatch.Commit"/>, which puts them in memory and saves them in one transaction; a batch
    /// disposed without a commit changes nothing.
    /// </summary>
    public StoreBatch Batch()
    {
        ThrowIfDisposed();
        return new StoreBatch(this);
    }

    internal void Apply(List<(string Key, Slot? Slot)> writes)
    {
        ThrowIfDisposed();
        foreach (var (key, slot) in writes)
        {
            if (slot is { } value)
            {
                Set(key, value);
            }
            else
            {
                DeleteKey(key);
            }
        }
    }

    private void ReportSaveFailure(string reason)
    {
        SaveProblem = reason;
        if (saveFailing)
        {
            return;
        }

        saveFailing = true;
        Log.Error("Cannot save the store " + FilePath + ": " + reason + " (the changes are kept and tried again at the next save).");
        SaveTrouble?.Invoke(CannotSaveMessage);
    }

    /// <summary>Every entry with its type, sorted by key.</summary>
    public IReadOnlyList<StoreEntry> Entries()
    {
        var keys = Keys;
        var entries = new StoreEntry[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var slot = values[keys[i]];
            entries[i] = new StoreEntry(keys[i], slot.Kind, slot.Boxed());
        }

        return entries;
    }

    /// <summary>
    /// The store as one indented JSON object of key to value, sorted by key. NaN and infinities, which JSON
    /// numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
    /// </summary>
    public string ToJson()
    {
        var keys = Keys;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            for (var i = 0; i < keys.Count; i++)
            {
                var slot = values[keys[i]];
                writer.WritePropertyName(keys[i]);
                switch (slot.Kind)
                {
                    case StoreValueKind.Int:
                    case StoreValueKind.Long:
                        writer.WriteNumberValue(slot.Integer);
                        break;
                    case StoreValueKind.Float when float.IsFinite(slot.Real):
                        writer.WriteNumberValue(slot.Real);
                        break;
                    case StoreValueKind.Float:
                        writer.WriteStringValue(slot.Real.ToString(CultureInfo.InvariantCulture));
                        break;
                    case StoreValueKind.Bool:
                        writer.WriteBooleanValue(slot.Integer != 0);
                        break;
                    default:
                        writer.WriteStringValue(slot.Text);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Closes the file. Changes not saved are dropped, as a crash would drop them.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        CloseConnection();
    }

    private bool TryGet(string key, out Slot slot)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return values.TryGetValue(key, out slot);
    }

    internal void Set(string key, Slot slot)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        ref var current = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && current.SameAs(slot))
        {
            return;
        }

        current = slot;
        changed.Add(key);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private void Open()
    {
        var failure = TryOpen(out var kind);
        if (failure is null)
        {
            return;
        }

        if (kind == OpenFailure.InUse)
        {
            Log.Error("The store " + FilePath + " is in use (" + failure + "); this run keeps its values in memory only and saves nothing.");
            return;
        }

        if (kind == OpenFailure.Disk)
        {
            // The disk, not the file, is at fault: read what the file holds and keep trying to write later.
            reopenForWrite = true;
            var readable = !Exists(FilePath) || TryLoadReadOnly(out _);
            ReportSaveFailure(failure + (readable ? string.Empty : "; the saved values cannot be read either"));
            return;
        }

        if (Exists(FilePath))
        {
            string brokenPath;
            try
            {
                brokenPath = MoveAside();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The store " + FilePath + " cannot be read (" + failure + ") nor moved aside (" + e.Message
                    + "); this run keeps its values in memory only and saves nothing.");
                return;
            }

            Log.Warning("The store " + FilePath + " cannot be read (" + failure + "); it was moved to " + brokenPath
                + " and a new empty store begins.");
            failure = TryOpen(out kind);
            if (failure is null)
            {
                return;
            }

            if (kind == OpenFailure.Disk)
            {
                reopenForWrite = true;
                ReportSaveFailure(failure);
                return;
            }
        }

        Log.Error("Cannot create the store " + FilePath + " (" + failure + "); this run keeps its values in memory only and saves nothing.");
    }

    private void OpenReadOnly()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        if (!TryLoadReadOnly(out var failure))
        {
            Log.Error("Cannot read the store " + FilePath + " (" + failure + ").");
        }
    }

    /// <summary>
    /// Loads the file's values through a read-only connection that is closed at once. Without a write-ahead log
    /// beside it (or with an empty one, as in a folder that cannot be written) the file is read as unchanging.
    /// </summary>
    private bool TryLoadReadOnly(out string? failure)
    {
        // Without a log beside it no game has the file open, and reading it as unchanging leaves no side files.
        var wal = new FileInfo(FilePath + "-wal");
        var immutable = "file:" + Uri.EscapeDataString(FilePath).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        failure = LoadReadOnly(wal.Exists ? FilePath : immutable);
        if (failure is not null && wal.Exists && wal.Length == 0 && LoadReadOnly(immutable) is null)
        {
            failure = null;
        }

        return failure is null;
    }

    private string? LoadReadOnly(string dataSource)
    {
        try
        {
            var settings = new SqliteConnectionStringBuilder
            {
                DataSource = dataSource,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 5,
            };
            using var db = new SqliteConnection(settings.ToString());
            db.Open();
            var schema = CheckSchema(db);
            if (schema.Problem is not null)
            {
                return schema.Problem;
            }

            if (schema.HasTable)
            {
                Load(db);
            }

            return null;
        }
        catch (SqliteException e)
        {
            values.Clear();
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values.Clear();
            return e.Message;
        }
    }

    /// <summary>
    /// After a fault of the disk: opens the file for writing again without reloading it, so the values in memory
    /// (the file's own plus the changes since) reach it at this save.
    /// </summary>
    private bool TryReopenForWrite()
    {
        var kept = new Dictionary<string, Slot>(values, StringComparer.Ordinal);
        var failure = TryOpen(out var kind);
        if (failure is not null)
        {
            values.Clear();
            foreach (var pair in kept)
            {
                values[pair.Key] = pair.Value;
            }

            if (kind != OpenFailure.Disk)
            {
                // The file became unusable in another way: stop retrying, as a failed start would.
                reopenForWrite = false;
            }

            ReportSaveFailure(failure);
            return false;
        }

        // The file is the truth; the changes made since it could not be written go on top and are saved now.
        reopenForWrite = false;
        if (clearPending)
        {
            values.Clear();
        }

        foreach (var key in changed)
        {
            if (kept.TryGetValue(key, out var slot))
            {
                values[key] = slot;
            }
            else
            {
                values.Remove(key);
            }
        }

        return true;
    }

    private enum OpenFailure
    {
        None,
        Unreadable,
        InUse,
        Disk,
    }

    /// <summary>Opens, checks and loads the file; returns null on success, else why it failed.</summary>
    private string? TryOpen(out OpenFailure kind)
    {
        kind = OpenFailure.None;
        SqliteConnection? candidate = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var settings = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 5,
            };
            candidate = new SqliteConnection(settings.ToString());
            candidate.Open();

            // Until the file has passed its checks, closing must not checkpoint the WAL into it nor delete the
            // WAL: a file that is moved aside keeps the bytes it had.
            KeepWalOnClose(candidate, true);

            var check = QuickCheck(candidate);
            if (check is not null)
            {
                kind = OpenFailure.Unreadable;
                return "the integrity check reports: " + check;
            }

            var schema = CheckSchema(candidate);
            if (schema.Problem is not null)
            {
                kind = OpenFailure.Unreadable;
                return schema.Problem;
            }

            Execute(candidate, "PRAGMA journal_mode = WAL");
            Execute(candidate, "PRAGMA synchronous = FULL");
            if (!schema.HasTable)
            {
                using var transaction = candidate.BeginTransaction();
                Execute(candidate, "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID", transaction);
                Execute(candidate, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture), transaction);
                transaction.Commit();
            }

            Load(candidate);
            Prepare(candidate);
            KeepWalOnClose(candidate, false);
            connection = candidate;
            candidate = null;
            return null;
        }
        catch (SqliteException e)
        {
            values.Clear();
            kind = (e.SqliteErrorCode & 0xFF) switch
            {
                SqliteBusy or SqliteLocked => OpenFailure.InUse,
                SqliteCorrupt or SqliteNotADatabase => OpenFailure.Unreadable,
                _ => OpenFailure.Disk,
            };
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values.Clear();
            kind = OpenFailure.Disk;
            return e.Message;
        }
        finally
        {
            candidate?.Dispose();
        }
    }

    private static void KeepWalOnClose(SqliteConnection db, bool keep)
    {
        var result = SQLitePCL.raw.sqlite3_db_config(db.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, keep ? 1 : 0, out _);
        SqliteException.ThrowExceptionForRC(result, db.Handle);
    }

    private static string? QuickCheck(SqliteConnection db)
    {
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA quick_check(3)";
        using var reader = command.ExecuteReader();
        string? problems = null;
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? string.Empty : reader.GetString(0);
            if (line == "ok")
            {
                return null;
            }

            line = line.Replace("*** in database main ***", string.Empty, StringComparison.Ordinal).ReplaceLineEndings(" ").Trim();
            problems = problems is null ? line : problems + "; " + line;
        }

        return problems ?? "no answer";
    }

    /// <summary>Whether the store's table is there yet, or why the file is not a store.</summary>
    private static (bool HasTable, string? Problem) CheckSchema(SqliteConnection db)
    {
        var version = Convert.ToInt64(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
        {
            return (false, "it was written by a newer version of the game (store layout " + version.ToString(CultureInfo.InvariantCulture) + ")");
        }

        var tables = Convert.ToInt64(Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'"), CultureInfo.InvariantCulture);
        if (tables == 0)
        {
            return (false, null);
        }

        var columns = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var command = db.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('entries')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns[reader.GetString(0)] = reader.GetInt64(1);
            }
        }

        if (columns.Count == 0)
        {
            return (false, "it is a database without the store's entries table");
        }

        var primaryKeys = 0;
        foreach (var column in columns.Values)
        {
            primaryKeys += column != 0 ? 1 : 0;
        }

        if (!columns.TryGetValue("key", out var keyPk) || keyPk != 1 || primaryKeys != 1
            || !columns.ContainsKey("kind") || !columns.ContainsKey("value"))
        {
            return (false, "its entries table has an unknown layout");
        }

        return (true, null);
    }

    private void Load(SqliteConnection db)
    {
        values.Clear();
        var skipped = 0;
        string? firstSkipped = null;
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            if (key is not null && reader.GetValue(1) is long kind && Slot.TryRead((StoreValueKind)kind, reader.GetValue(2), out var slot))
            {
                values[key] = slot;
            }
            else
            {
                skipped++;
                firstSkipped ??= key ?? "(no key)";
            }
        }

        if (skipped > 0)
        {
            Log.Warning("The store " + FilePath + " has " + skipped.ToString(CultureInfo.InvariantCulture)
                + " entries it cannot read (the first is \"" + firstSkipped + "\"); they are ignored and left in the file.");
        }
    }

    private void Prepare(SqliteConnection db)
    {
        upsert = db.CreateCommand();
        upsert.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertValue = upsert.CreateParameter();
        upsertValue.ParameterName = "$value";
        upsert.Parameters.Add(upsertValue);

        delete = db.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        deleteAll = db.CreateCommand();
        deleteAll.CommandText = "DELETE FROM entries";
    }

    /// <summary>Renames the unreadable file and its SQLite companions to a fresh <c>.broken-</c> name beside it.</summary>
    private string MoveAside()
    {
        var stem = FilePath + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; Exists(target) || Array.Exists(Companions, c => Exists(target + c)); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        Move(FilePath, target);
        foreach (var companion in Companions)
        {
            if (Exists(FilePath + companion))
            {
                Move(FilePath + companion, target + companion);
            }
        }

        return target;
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection db, string sql, SqliteTransaction? transaction = null)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static void RollBack(SqliteTransaction? transaction)
    {
        try
        {
            transaction?.Rollback();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // SQLite already rolled back on its own; nothing was written.
        }
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        connection?.Dispose();
        upsert = delete = deleteAll = null;
        connection = null;
    }

    /// <summary>One value in memory, kept unboxed.</summary>
    internal readonly struct Slot
    {
        public readonly StoreValueKind Kind;
        public readonly long Integer;
        public readonly float Real;
        public readonly string? Text;

        public Slot(StoreValueKind kind, long integer, float real, string? text)
        {
            Kind = kind;
            Integer = integer;
            Real = real;
            Text = text;
        }

        public bool SameAs(in Slot other) =>
            Kind == other.Kind
            && Integer == other.Integer
            && BitConverter.SingleToInt32Bits(Real) == BitConverter.SingleToInt32Bits(other.Real)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);

        public object Boxed() => Kind switch
        {
            StoreValueKind.Int => (int)Integer,
            StoreValueKind.Long => Integer,
            StoreValueKind.Float => Real,
            StoreValueKind.Bool => Integer != 0,
            _ => Text!,
        };

        /// <summary>Reads a row's value as SQLite returned it; false when it does not fit the kind.</summary>
        public static bool TryRead(StoreValueKind kind, object value, out Slot slot)
        {
            slot = default;
            switch (kind)
            {
                case StoreValueKind.Int when value is long n && n is >= int.MinValue and <= int.MaxValue:
                case StoreValueKind.Long when value is long:
                case StoreValueKind.Bool when value is 0L or 1L:
                    slot = new Slot(kind, (long)value, 0f, null);
                    return true;
                case StoreValueKind.Float when value is double real:
                    slot = new Slot(kind, 0, (float)real, null);
                    return true;
                case StoreValueKind.Float when value is DBNull:
                    // SQLite keeps NaN as NULL.
                    slot = new Slot(kind, 0, float.NaN, null);
                    return true;
                case StoreValueKind.String when value is string text:
                    slot = new Slot(kind, 0, 0f, text);
                    return true;
                default:
                    return false;
            }
        }
    }
}

/// <summary>
/// Changes to a <see cref="KeyValueStore"/> that belong together: <c>using var batch = store.Batch(); …
/// batch.Commit();</c>. Nothing is seen before the commit; the commit puts every change in memory and saves them in
/// one transaction, so the file holds all of them or none. A batch disposed without a commit is dropped.
/// </summary>
public sealed class StoreBatch : IDisposable
{
    private readonly KeyValueStore store;
    private readonly List<(string Key, KeyValueStore.Slot? Slot)> writes = new();
    private bool finished;

    internal StoreBatch(KeyValueStore store) => this.store = store;

    /// <summary>How many changes wait for the commit.</summary>
    public int Count => writes.Count;

    public void SetInt(string key, int value) => Add(key, new KeyValueStore.Slot(StoreValueKind.Int, value, 0f, null));

    public void SetLong(string key, long value) => Add(key, new KeyValueStore.Slot(StoreValueKind.Long, value, 0f, null));

    public void SetFloat(string key, float value) => Add(key, new KeyValueStore.Slot(StoreValueKind.Float, 0, value, null));

    public void SetBool(string key, bool value) => Add(key, new KeyValueStore.Slot(StoreValueKind.Bool, value ? 1 : 0, 0f, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Add(key, new KeyValueStore.Slot(StoreValueKind.String, 0, 0f, value));
    }

    public void DeleteKey(string key) => Add(key, null);

    /// <summary>
    /// Applies the changes and saves: true when the file holds them. When the disk refuses, they stay in memory
    /// and pending, the next save writes them, and the file still holds none of them.
    /// </summary>
    public bool Commit()
    {
        ObjectDisposedException.ThrowIf(finished, this);
        finished = true;
        store.Apply(writes);
        writes.Clear();
        return store.Save();
    }

    public void Dispose()
    {
        finished = true;
        writes.Clear();
    }

    private void Add(string key, KeyValueStore.Slot? slot)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(finished, this);
        writes.Add((key, slot));
    }
}
