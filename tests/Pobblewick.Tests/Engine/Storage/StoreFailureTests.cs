/*
 * Drives a preference store and a file log through storage that fails or holds something
 * unexpected, and checks what is kept, logged and left on disk. The usual path is to prepare
 * save.db with one store or a raw SQLite connection, dispose that, then open a second store on the
 * same folder, which must find a finished file. The shared log goes to the store under
 * examination, while stores that only prepare or check get a throwaway one, so the number of lines
 * is itself part of the claim.
 */
using Microsoft.Data.Sqlite;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Storage;

namespace Pobblewick.Tests.Engine.Storage;

/// <summary>What a full disk, a save the player may not open, a newer save and damaged values do to the store.</summary>
public sealed class StoreFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a save or log line from one case cannot
    /// reach another.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly ListLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_full_disk_keeps_the_run_going_in_memory_says_so_once_and_leaves_the_file_as_it_was()
    {
        // The cap of 65,536 bytes stands for the full disk. About 131 notes of 500 letters would
        // fill it with text alone, so the 10,000 below only stops the loop from running for ever
        // if the cap had no effect.
        using (var store = new SqlitePreferenceStore(folder.Path, log, maxBytes: 64 * 1024))
        {
            store.SetInt("COIN", 40);
            var written = 0;
            while (store.storageState == StorageState.Persistent && written < 10_000)
            {
                store.SetString("NOTE_" + written, new string('n', 500));
                written++;
            }

            Assert.Equal(StorageState.MemoryDiskFull, store.storageState);
            Assert.False(store.IsPersistent);
            var line = Assert.Single(log.Lines);
            Assert.Contains("memory", line);

            // Play goes on: later writes are kept for the run and say nothing more.
            store.SetInt("COIN", 41);
            store.Plain.SetInt("BOOKMARK_0_COLOR_0", 3);
            Assert.Equal(41, store.GetInt("COIN", 0));
            Assert.Equal(3, store.Plain.GetInt("BOOKMARK_0_COLOR_0", 0));
            Assert.Single(log.Lines);
        }

        // Opened without the cap. Reading 40 and not 41 shows that the write made after the switch
        // to memory did not reach the file.
        using (var reopened = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            Assert.True(reopened.IsPersistent);
            Assert.Null(reopened.SetAsidePath);
            Assert.Equal(40, reopened.GetInt("COIN", 0));
            Assert.True(reopened.HasKey("NOTE_0"));
        }
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_drops_lines_without_throwing_and_reports_once()
    {
        Skip.IfNot(File.Exists("/dev/full"), "this system has no /dev/full to stand for a full disk");

        var stderr = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back even
        // when an assertion throws.
        var before = Console.Error;
        Console.SetError(stderr);
        try
        {
            using (var full = new FileLog("/dev/full", toConsole: false))
            {
                full.Write("first line");
                full.Write("second line");
                Assert.Equal(2, full.droppedLines);
            }
        }
        finally
        {
            Console.SetError(before);
        }

        // Counts only lines that name /dev/full, because other code may write to the same stderr
        // meanwhile.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("/dev/full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_save_that_cannot_be_opened_is_left_untouched_and_the_run_goes_on_in_memory()
    {
        using (var store = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            store.SetInt("CLEAR_LEVEL", 12);
        }

        // Its write-ahead log cannot be made: a folder stands in its place, as a file the user may not open would.
        Directory.CreateDirectory(folder.File("save.db-wal"));
        // Taken after the first store has closed and before the second opens, so a difference can
        // come only from the failed opening or the later write.
        var before = File.ReadAllBytes(folder.File("save.db"));

        using (var store = new SqlitePreferenceStore(folder.Path, log))
        {
            Assert.False(store.IsPersistent);
            Assert.Null(store.SetAsidePath);
            Assert.NotEqual(StorageState.Persistent, store.storageState);
            Assert.Contains("left as it is", Assert.Single(log.Lines));
            store.SetInt("CLEAR_LEVEL", 13);
            Assert.Equal(13, store.GetInt("CLEAR_LEVEL", 0));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.File("save.db")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_without_read_permission_is_left_untouched()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");

        using (var store = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            store.SetInt("CLEAR_LEVEL", 12);
        }

        var path = folder.File("save.db");
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            using var store = new SqlitePreferenceStore(folder.Path, log);
            // Tries the file itself instead of checking the user, since root ignores file modes.
            // The early return still runs the finally block but skips the checks after it.
            if (CanOpen(path))
            {
                // Run by a user whom no permission stops (root): the save simply opens.
                Assert.Equal(12, store.GetInt("CLEAR_LEVEL", 0));
                return;
            }

            Assert.Equal(StorageState.MemoryNoAccess, store.storageState);
            Assert.Null(store.SetAsidePath);
            Assert.Contains("may not be opened", Assert.Single(log.Lines));
        }
        finally
        {
            // The mode must be restored before the last store reopens the save to prove that 12
            // survived.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        using var back = new SqlitePreferenceStore(folder.Path, new ListLog());
        Assert.Equal(12, back.GetInt("CLEAR_LEVEL", 0));
    }

    [Fact]
    public void A_save_of_a_newer_version_with_extra_columns_is_read_and_written()
    {
        // Opening the connection creates save.db, so the tables exist before the store first sees
        // the folder.
        using (var other = Connect())
        {
            Run(other, "CREATE TABLE typed (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value, changed INTEGER DEFAULT 0) WITHOUT ROWID;"
                + "CREATE TABLE plain (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL, note TEXT) WITHOUT ROWID;"
                + "INSERT INTO typed VALUES ('COIN', 0, 250, 7); INSERT INTO plain VALUES ('BOOKMARK_1_COLOR_0', 4, 'x');");
        }

        using (var store = new SqlitePreferenceStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.SetAsidePath);
            Assert.Equal(250, store.GetInt("COIN", 3));
            Assert.Equal(4, store.Plain.GetInt("BOOKMARK_1_COLOR_0", 0));
            store.SetInt("COIN", 251);
        }

        using (var store = new SqlitePreferenceStore(folder.Path, log))
        {
            Assert.Equal(251, store.GetInt("COIN", 3));
        }

        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The kind is a string because it is pasted into SQL. The value column has no declared type,
    /// so SQLite keeps what was written: '12' stays text. 1099511627776 is 2 to the power 40, an
    /// integer yet too large for the 32 bits of an int.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // kind number, stored value (SQL), what the log must name
        { "0", "x'0102030405'", "a blob of 5 bytes" },
        { "0", "'lots'", "the text \"lots\"" },
        { "0", "1099511627776", "the integer 1099511627776" },
        { "0", "2.5", "the number 2.5" },
        { "2", "'12'", "the text \"12\"" },
        { "3", "42", "the integer 42" },
        { "1", "x'00'", "a blob of 1 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_not_of_its_kind_reads_as_never_written_and_is_named_in_the_log(string kind, string value, string found)
    {
        using (var other = Connect())
        {
            Run(other, "CREATE TABLE typed (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;"
                + "INSERT INTO typed VALUES ('CLEAR_LEVEL', " + kind + ", " + value + "), ('TOTAL_STAR', 0, 9);");
        }

        using var store = new SqlitePreferenceStore(folder.Path, log);

        Assert.False(store.HasKey("CLEAR_LEVEL"));
        // The fallbacks are values the table does not hold, so getting them back shows the row was
        // treated as absent. Four lookups of the bad key must still leave one log line, and the
        // good row beside it must load.
        Assert.Equal(-7, store.GetInt("CLEAR_LEVEL", -7));
        Assert.Equal(-7L, store.GetLong("CLEAR_LEVEL", -7));
        Assert.Equal("d", store.GetString("CLEAR_LEVEL", "d"));
        Assert.Equal(9, store.GetInt("TOTAL_STAR", 0));
        var line = Assert.Single(log.Lines);
        Assert.Contains("'CLEAR_LEVEL'", line);
        Assert.Contains(found, line);
    }

    [Fact]
    public void A_file_that_opens_but_fails_its_integrity_check_is_set_aside()
    {
        using (var store = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            store.SetInt("COIN", 5);
        }

        using (var other = Connect())
        {
            // A table the store never reads, with an index whose pages are then spoilt: the store's own
            // rows still load, only the integrity check sees the damage.
            Run(other, "PRAGMA journal_mode=DELETE; CREATE TABLE extra (n INTEGER, t TEXT); CREATE INDEX extra_t ON extra (t);");
            // 3,000 rows of 40 digits put at least 120,000 bytes in the table and again in the
            // index, far more than is spoilt at the end of the file, so the damage stays clear of
            // the store's own tables, which were made first.
            Run(other, "WITH RECURSIVE c(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM c WHERE i < 3000) INSERT INTO extra SELECT i, printf('%040d', i) FROM c;");
        }

        var path = folder.File("save.db");
        // Leaving write-ahead mode moved the pages into save.db, so this array is the whole
        // database and no log file can bring back good pages.
        var bytes = File.ReadAllBytes(path);
        // Covers the last 8 x 4096 = 32,768 bytes and changes one byte in seven. XOR with a value
        // other than zero alters the byte whatever it held.
        for (var i = bytes.Length - 8 * 4096; i < bytes.Length; i += 7)
        {
            bytes[i] ^= 0x5A;
        }

        File.WriteAllBytes(path, bytes);

        using (var store = new SqlitePreferenceStore(folder.Path, log))
        {
            Assert.NotNull(store.SetAsidePath);
            Assert.Contains("integrity check", Assert.Single(log.Lines));
            Assert.True(store.IsPersistent);
        }
    }

    [Fact]
    public void The_store_s_own_connection_syncs_every_commit_fully()
    {
        using var store = new SqlitePreferenceStore(folder.Path, log);

        // In SQLite's numbering 2 is FULL. The setting belongs to a connection and is not kept in
        // the file, so it has to be asked of the store's own one.
        Assert.Equal(2L, store.SynchronousSetting);
    }

    /// <summary>
    /// Catches only the refusal of access; a missing file still throws and fails the test.
    /// </summary>
    private static bool CanOpen(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes save.db; a pooled one could
    /// keep the file open while the store or the byte edits use it. The caller must dispose it.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File("save.db"), Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
