using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Pobblewick.Engine.Services;

namespace Pobblewick.Engine.Storage;

/// <summary>
/// The persistent preference store on SQLite: one database file in the data folder holding the typed store
/// (table "typed": key, kind, value) and the plain preference store (table "plain": key, integer value).
/// <para>
/// Durability: the database runs in WAL mode with synchronous=FULL and every write is its own committed
/// transaction, so a write has reached the file (and been synced) before the setter returns; a process
/// killed right after a setter keeps the value. Each kind of write has one prepared command, reused; the typed
/// write, which the game makes every second of play and every turn, runs its statement directly, key bound as
/// the string's own characters and value by its kind, so it allocates nothing.
/// </para>
/// <para>
/// Reads are served from an in-memory image loaded when the store opens and kept up to date by every
/// write, so a read costs a dictionary lookup and touches neither the disk nor the heap. The store is the
/// only writer of its file while it is open.
/// </para>
/// <para>
/// Failures never cross this class. A database file that is not readable as this store (not a database,
/// corrupt, failing the integrity check, or tables lacking the columns this store needs) is moved aside as
/// "&lt;name&gt;.corrupt-&lt;n&gt;" (with its -wal and -shm companions), one line goes to the log and a fresh store
/// is started in its place. A file that merely cannot be opened (no permission, a companion file in the way,
/// locked by another process) is a condition of the machine, not of the file: it is left as it is. Then, and
/// when no database can be used at all (the folder cannot be written, the disk is full), the store keeps
/// working in memory for this run, says so in the log and in <see cref="storageState"/>. A write that fails
/// because the disk is full or the file can no longer be written switches the store to memory for the rest of
/// the run (the file keeps everything written before); a write that fails for a passing reason (busy) is
/// logged and stays visible to reads for the rest of the run.
/// </para>
/// <para>
/// A value is read by its stored kind: a row whose value is not what its kind says (a blob or a text where an
/// integer belongs, an integer too large for 32 bits) reads as never written, and the log names the key and
/// what was found. Extra columns (a newer version's) are left alone.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IPreferenceSnapshot, IStorageStatus, IDisposable
{
    public const string DefaultFileName = "save.db";

    private const string LogPrefix = "SaveStore: ";

    // Boxed once: the driver takes parameter values as objects.
    private static readonly object BoxedZero = 0;

    private readonly ILog log;
    private readonly long maxPages;
    private readonly PreferenceEntries entries = new();

    public void CopyTo(List<SavedValue> into) => entries.CopyTo(into);
    private readonly Dictionary<string, int> plainValues = new(StringComparer.Ordinal);

    private SqliteConnection? connection;
    private sqlite3_stmt? setTyped;
    private SqliteCommand? deleteTyped;
    private SqliteCommand? setPlain;
    private SqliteParameter? setPlainKey;
    private SqliteParameter? setPlainValue;
    private bool disposed;

    /// <summary>
    /// Opens (or creates) <paramref name="fileName"/> in <paramref name="dataFolder"/>, creating the folder when needed.
    /// <paramref name="maxBytes"/> caps the file's size (0: no cap beyond the disk's); a write past it fails as on a full disk.
    /// </summary>
    public SqlitePreferenceStore(string dataFolder, ILog log, string fileName = DefaultFileName, long maxBytes = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        maxPages = maxBytes == 0 ? 0 : Math.Max(1, maxBytes / 4096);
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        this.log = log;
        DatabasePath = Path.GetFullPath(Path.Combine(dataFolder, fileName));
        Plain = new SqlitePlainPreferences(this);
        Open();
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>True while writes go to the database file; false when the store fell back to memory for this run.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>Whether writes reach the file, and when not, why.</summary>
    public StorageState storageState { get; private set; }

    /// <summary>The synchronous setting of the store's own connection (2 = FULL); null while it works in memory.</summary>
    public long? SynchronousSetting => connection == null ? null : Scalar("PRAGMA synchronous") as long?;

    /// <summary>Where an unreadable database file was moved at open; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The plain preference store in the same database (editor bookmarks); untouched by <see cref="DeleteAll"/>.</summary>
    public IPlainPreferences Plain { get; }

    public int GetInt(string key, int defaultValue)
    {
        CheckUsable(key);
        return entries.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        CheckUsable(key);
        entries.Set(key, PreferenceEntry.OfInt(value));
        WriteTyped(key, PreferenceKind.Int, value, 0, default);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        CheckUsable(key);
        return entries.GetBool(key, defaultValue);
    }

    public void SetBool(string key, bool value)
    {
        CheckUsable(key);
        entries.Set(key, PreferenceEntry.OfInt(value ? 1 : 0));
        WriteTyped(key, PreferenceKind.Int, value ? 1 : 0, 0, default);
    }

    public float GetFloat(string key, float defaultValue)
    {
        CheckUsable(key);
        return entries.GetFloat(key, defaultValue);
    }

    public void SetFloat(string key, float value)
    {
        CheckUsable(key);
        entries.Set(key, PreferenceEntry.OfFloat(value));
        // A float widens to double exactly. SQLite has no NaN: it is stored as NULL, which the loader reads back as NaN.
        WriteTyped(key, PreferenceKind.Float, 0, value, default);
    }

    public long GetLong(string key, long defaultValue)
    {
        CheckUsable(key);
        return entries.GetLong(key, defaultValue);
    }

    public void SetLong(string key, long value)
    {
        CheckUsable(key);
        entries.Set(key, PreferenceEntry.OfLong(value));
        WriteTyped(key, PreferenceKind.Long, value, 0, default);
    }

    public string GetString(string key, string defaultValue)
    {
        CheckUsable(key);
        return entries.GetString(key, defaultValue);
    }

    public void SetString(string key, string value)
    {
        CheckUsable(key);
        ArgumentNullException.ThrowIfNull(value);
        entries.Set(key, PreferenceEntry.OfText(value));
        WriteTyped(key, PreferenceKind.Text, 0, 0, value.AsSpan());
    }

    public void SetDecimalText(string key, long value)
    {
        CheckUsable(key);
        entries.Set(key, PreferenceEntry.OfDecimalText(value));
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        WriteTyped(key, PreferenceKind.Text, 0, 0, digits[..length]);
    }

    public bool HasKey(string key)
    {
        CheckUsable(key);
        return entries.Has(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        entries.Clear();
        if (deleteTyped == null)
        {
            return;
        }

        try
        {
            deleteTyped.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            log.Write(LogPrefix + "could not delete all keys of " + DatabasePath + " (" + OneLine(e.Message) + ")");
        }
    }

    /// <summary>Closes the database; the store cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        CloseConnection();
    }

    internal int GetPlainInt(string key, int defaultValue)
    {
        CheckUsable(key);
        return plainValues.TryGetValue(key, out var value) ? value : defaultValue;
    }

    internal bool HasPlainKey(string key)
    {
        CheckUsable(key);
        return plainValues.ContainsKey(key);
    }

    internal void SetPlainInt(string key, int value)
    {
        CheckUsable(key);
        plainValues[key] = value;
        if (setPlain == null)
        {
            return;
        }

        setPlainKey!.Value = key;
        setPlainValue!.Value = value;
        try
        {
            setPlain.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            WriteFailed("plain key '" + key + "'", e);
        }
    }

    private void CheckUsable(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
    }

    private void WriteTyped(string key, PreferenceKind kind, long whole, double real, ReadOnlySpan<char> text)
    {
        var statement = setTyped;
        if (statement == null)
        {
            return;
        }

        raw.sqlite3_bind_text16(statement, 1, key.AsSpan());
        raw.sqlite3_bind_int(statement, 2, (int)kind);
        _ = kind switch
        {
            PreferenceKind.Text => raw.sqlite3_bind_text16(statement, 3, text),
            PreferenceKind.Float when double.IsNaN(real) => raw.sqlite3_bind_null(statement, 3),
            PreferenceKind.Float => raw.sqlite3_bind_double(statement, 3, real),
            _ => raw.sqlite3_bind_int64(statement, 3, whole),
        };

        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc == raw.SQLITE_DONE)
        {
            return;
        }

        try
        {
            SqliteException.ThrowExceptionForRC(rc, connection!.Handle);
        }
        catch (SqliteException e)
        {
            WriteFailed("key '" + key + "'", e);
        }
    }

    /// <summary>
    /// A failed write: when the file can take no more (full disk, read-only, gone), the run goes on in memory
    /// from here, said once; otherwise (busy) the one write is lost to the file and logged.
    /// </summary>
    private void WriteFailed(string what, Exception e)
    {
        if (e is SqliteException s && MeansNoMoreWrites(s))
        {
            CloseConnection();
            var full = IsFull(s);
            storageState = full ? StorageState.MemoryDiskFull : StorageState.MemoryOther;
            log.Write(LogPrefix + "could not write " + what + " to " + DatabasePath + " (" + OneLine(e.Message) + (full ? ", the disk is full" : "") + "); the file keeps what it had and "
                + "saved progress is kept in memory only for the rest of this run");
            return;
        }

        log.Write(LogPrefix + "could not write " + what + " to " + DatabasePath + " (" + OneLine(e.Message) + ")");
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory("the data folder could not be created (" + OneLine(e.Message) + ")");
            return;
        }

        var existed = File.Exists(DatabasePath);
        string? problem;
        if (Directory.Exists(DatabasePath))
        {
            // A folder where the save file belongs holds no progress of ours: move it out of the way.
            problem = "it is a folder, not a database file";
        }
        else if (existed && WhyNoAccess() is { } denied)
        {
            FallBackToMemory("the database file may not be opened by this user (" + denied + "); it is left as it is", StorageState.MemoryNoAccess);
            return;
        }
        else
        {
            try
            {
                problem = Connect();
                if (problem == null)
                {
                    return;
                }
            }
            catch (SqliteException e) when (existed && MeansUnreadable(e))
            {
                problem = OneLine(e.Message);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
            {
                CloseConnection();
                var full = e is SqliteException s && IsFull(s);
                FallBackToMemory("the database could not be opened (" + OneLine(e.Message) + (full ? ", the disk is full" : "") + "); the file, if any, is left as it is",
                    full ? StorageState.MemoryDiskFull : StorageState.MemoryOther);
                return;
            }
        }

        // The file is there but is not readable as this store: keep it aside, start afresh.
        CloseConnection();
        string asidePath;
        try
        {
            asidePath = SetAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory("the database file could not be read (" + problem + ") nor moved aside (" + OneLine(e.Message) + "); it is left as it is");
            return;
        }

        SetAsidePath = asidePath;
        log.Write(LogPrefix + "the database file " + DatabasePath + " could not be read (" + problem + "); it was moved aside to "
            + asidePath + " and a fresh store was started");
        try
        {
            problem = Connect();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            problem = OneLine(e.Message);
        }

        if (problem != null)
        {
            CloseConnection();
            FallBackToMemory("the fresh database could not be opened either (" + problem + ")");
        }
    }

    /// <summary>Opens the file, sets the durable mode, checks and loads it, prepares the writes. Returns a problem text when the file is not this store.</summary>
    private string? Connect()
    {
        entries.Clear();
        plainValues.Clear();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Only another process can hold the file; a write then fails (and is logged) after a second
            // instead of stalling the game for the driver's default 30 seconds.
            DefaultTimeout = 1,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();

        var journal = Scalar("PRAGMA journal_mode=WAL") as string;
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            log.Write(LogPrefix + "WAL mode is not available for " + DatabasePath + " (journal mode '" + journal + "'); writes stay synchronous");
        }

        Execute("PRAGMA synchronous=FULL");
        if (maxPages > 0)
        {
            Execute("PRAGMA max_page_count=" + maxPages.ToString(CultureInfo.InvariantCulture));
        }

        var check = Scalar("PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            var report = OneLine(check ?? "no answer");
            return "integrity check failed: " + (report.Length > 160 ? report[..160] + "..." : report);
        }

        Execute("CREATE TABLE IF NOT EXISTS typed (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        Execute("CREATE TABLE IF NOT EXISTS plain (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID");
        if (!HasColumns("typed", "key", "kind", "value") || !HasColumns("plain", "key", "value"))
        {
            return "its tables lack the columns of this store";
        }

        LoadTyped();
        LoadPlain();
        Prepare();
        return null;
    }

    private void LoadTyped()
    {
        using var select = connection!.CreateCommand();
        select.CommandText = "SELECT key, kind, value, typeof(value) FROM typed";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var stored = reader.GetString(3);
            var kind = reader.GetFieldType(1) == typeof(long) ? (PreferenceKind)reader.GetInt64(1) : (PreferenceKind)(-1);
            switch (kind)
            {
                case PreferenceKind.Int when stored == "integer" && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue:
                    entries.Set(key, PreferenceEntry.OfInt((int)reader.GetInt64(2)));
                    break;
                case PreferenceKind.Float when stored is "real" or "integer":
                    entries.Set(key, PreferenceEntry.OfFloat((float)reader.GetDouble(2)));
                    break;
                case PreferenceKind.Float when stored == "null":
                    // SQLite has no NaN: a NaN is written as NULL.
                    entries.Set(key, PreferenceEntry.OfFloat(float.NaN));
                    break;
                case PreferenceKind.Long when stored == "integer":
                    entries.Set(key, PreferenceEntry.OfLong(reader.GetInt64(2)));
                    break;
                case PreferenceKind.Text when stored == "text":
                    entries.Set(key, PreferenceEntry.OfText(reader.GetString(2)));
                    break;
                case PreferenceKind.Int or PreferenceKind.Float or PreferenceKind.Long or PreferenceKind.Text:
                    log.Write(LogPrefix + "key '" + OneLine(Prefix(key)) + "' of kind " + kind + " holds " + Describe(reader, 2, stored)
                        + "; it reads as never written until it is written again");
                    break;
                default:
                    // A kind this version does not know: leave the row alone and read the key as never written.
                    break;
            }
        }
    }

    private static string Describe(SqliteDataReader reader, int column, string stored)
    {
        return stored switch
        {
            "blob" => "a blob of " + ((byte[])reader.GetValue(column)).Length.ToString(CultureInfo.InvariantCulture) + " bytes",
            "text" => "the text \"" + OneLine(Prefix(reader.GetString(column))) + "\"",
            "integer" => "the integer " + reader.GetInt64(column).ToString(CultureInfo.InvariantCulture),
            "real" => "the number " + reader.GetDouble(column).ToString("R", CultureInfo.InvariantCulture),
            _ => "no value",
        };
    }

    /// <summary>At most the first 40 characters of a value, for a log line.</summary>
    private static string Prefix(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private void LoadPlain()
    {
        using var select = connection!.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(value) FROM plain";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var stored = reader.GetString(2);
            if (stored == "integer" && reader.GetInt64(1) is >= int.MinValue and <= int.MaxValue)
            {
                plainValues[reader.GetString(0)] = (int)reader.GetInt64(1);
            }
            else
            {
                log.Write(LogPrefix + "plain key '" + OneLine(Prefix(reader.GetString(0))) + "' holds " + Describe(reader, 1, stored)
                    + "; it reads as never written until it is written again");
            }
        }
    }

    private void Prepare()
    {
        var db = connection!.Handle!;
        var rc = raw.sqlite3_prepare_v2(db, "INSERT OR REPLACE INTO typed (key, kind, value) VALUES (?1, ?2, ?3)", out var statement);
        SqliteException.ThrowExceptionForRC(rc, db);
        setTyped = statement;

        deleteTyped = connection.CreateCommand();
        deleteTyped.CommandText = "DELETE FROM typed";
        deleteTyped.Prepare();

        setPlain = connection.CreateCommand();
        setPlain.CommandText = "INSERT OR REPLACE INTO plain (key, value) VALUES ($key, $value)";
        setPlainKey = setPlain.Parameters.Add("$key", SqliteType.Text);
        setPlainValue = setPlain.Parameters.Add("$value", SqliteType.Integer);
        setPlainKey.Value = string.Empty;
        setPlainValue.Value = BoxedZero;
        setPlain.Prepare();
    }

    /// <summary>True when the table has every named column; columns a newer version added are fine.</summary>
    private bool HasColumns(string table, params string[] names)
    {
        using var info = connection!.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
        info.Parameters.AddWithValue("$table", table);
        using var reader = info.ExecuteReader();
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read())
        {
            found.Add(reader.GetString(0));
        }

        return names.All(found.Contains);
    }

    private object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Moves the database file and its -wal and -shm companions to the first free "name.corrupt-n".</summary>
    private string SetAside()
    {
        var n = 1;
        string aside;
        while (true)
        {
            aside = DatabasePath + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(aside) && !Directory.Exists(aside) && !File.Exists(aside + "-wal") && !File.Exists(aside + "-shm"))
            {
                break;
            }

            n++;
        }

        if (Directory.Exists(DatabasePath))
        {
            Directory.Move(DatabasePath, aside);
        }
        else
        {
            File.Move(DatabasePath, aside);
        }

        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Move(DatabasePath + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private void FallBackToMemory(string reason, StorageState state = StorageState.MemoryOther)
    {
        entries.Clear();
        plainValues.Clear();
        storageState = state;
        log.Write(LogPrefix + reason + "; saved progress is kept in memory only for this run (" + DatabasePath + ")");
    }

    private void CloseConnection()
    {
        setTyped?.Dispose();
        deleteTyped?.Dispose();
        setPlain?.Dispose();
        setTyped = null;
        deleteTyped = null;
        setPlain = null;
        setPlainKey = setPlainValue = null;
        try
        {
            connection?.Dispose();
        }
        catch (SqliteException)
        {
            // Closing folds the write-ahead log back into the file; on a full disk that waits for the next run.
        }

        connection = null;
    }

    /// <summary>
    /// Errors that say the file's content cannot be used as this store, as opposed to a passing condition
    /// (busy, locked, read-only, full, I/O) after which the file may well be fine.
    /// </summary>
    private static bool MeansUnreadable(SqliteException e)
    {
        const int sqliteCorrupt = 11;
        const int sqliteFormat = 24;
        const int sqliteNotADb = 26;
        return (e.SqliteErrorCode & 0xFF) is sqliteCorrupt or sqliteFormat or sqliteNotADb;
    }

    private const int SqliteFull = 13;

    /// <summary>Errors after which the file will take no further write this run: full disk, read-only, I/O, gone.</summary>
    private static bool MeansNoMoreWrites(SqliteException e)
    {
        const int sqlitePerm = 3;
        const int sqliteReadOnly = 8;
        const int sqliteIoErr = 10;
        const int sqliteCantOpen = 14;
        return (e.SqliteErrorCode & 0xFF) is SqliteFull or sqlitePerm or sqliteReadOnly or sqliteIoErr or sqliteCantOpen;
    }

    /// <summary>
    /// A full disk: SQLite says so itself when a write runs out of room, but a full disk met while setting up the
    /// write-ahead log's shared memory comes back as a plain I/O error, so the free space is asked as well.
    /// </summary>
    private bool IsFull(SqliteException e)
    {
        const int sqliteIoErr = 10;
        var code = e.SqliteErrorCode & 0xFF;
        if (code == SqliteFull)
        {
            return true;
        }

        if (code != sqliteIoErr)
        {
            return false;
        }

        try
        {
            return new DriveInfo(Path.GetDirectoryName(DatabasePath)!).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Why this user may not read and write the existing file; null when it may.</summary>
    private string? WhyNoAccess()
    {
        try
        {
            using var probe = new FileStream(DatabasePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            return OneLine(e.Message);
        }
        catch (IOException)
        {
            // Held or busy: SQLite's own open says what it is.
            return null;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
