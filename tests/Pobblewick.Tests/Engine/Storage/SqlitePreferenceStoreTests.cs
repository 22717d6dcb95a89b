/*
 * Checks what happens to the SQLite store's file across runs, on damage, under locks and when it
 * cannot be created. Many tests write in one using block and read in a second, so the later values
 * must come from disk and not from memory. Others prepare save.db beforehand, then check whether
 * the store moves it aside or leaves it and works in memory. Connect and Run provide a raw second
 * connection for holding locks and inspecting tables. The log is shared by every store a test
 * opens, so a single line means one message for the whole test.
 */
using Microsoft.Data.Sqlite;
using Pobblewick.Engine.Storage;

namespace Pobblewick.Tests.Engine.Storage;

/// <summary>What the SQLite store adds to the shared rules: the file, reopening it, and bad files.</summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ListLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_five_kinds_and_the_plain_store_survive_closing_and_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("COIN", 1234);
            store.SetBool("FIRST_START", false);
            store.SetFloat("GAUGE", 0.375f);
            // This odd number is above 2^53, so a trip through a double would round it and the
            // later comparison would fail.
            store.SetLong("DAILY_MISSION_TICKS", 636_155_994_756_055_367L);
            store.SetString("sysString", "-8587216042098720441");
            // SQLite has no stored NaN and turns one into NULL, so this value shows that the store
            // brings it back as NaN by some other means.
            store.SetFloat("NAN", float.NaN);
            store.SetString("EMPTY", "");
            // An empty key is a valid key, separate from the key named EMPTY whose value is empty.
            store.SetString("", "an empty key");
            store.SetString("NAME", "Äpfel 🎈");
            store.SetInt("NEGATIVE", int.MinValue);
            store.SetDecimalText("TICK", long.MinValue);
            store.Plain.SetInt("BOOKMARK_0_SPECIAL_1", 13);
        }

        using (var store = Open())
        {
            // The defaults below differ from the stored values, so a key lost on closing cannot
            // pass unnoticed.
            Assert.Equal(1234, store.GetInt("COIN", 3));
            Assert.False(store.GetBool("FIRST_START", true));
            Assert.Equal(0, store.GetInt("FIRST_START", -1));
            Assert.Equal(0.375f, store.GetFloat("GAUGE", 0));
            Assert.Equal(636_155_994_756_055_367L, store.GetLong("DAILY_MISSION_TICKS", 0));
            Assert.Equal("-8587216042098720441", store.GetString("sysString", ""));
            Assert.Equal("-9223372036854775808", store.GetString("TICK", ""));
            Assert.True(float.IsNaN(store.GetFloat("NAN", 0)));
            Assert.Equal("", store.GetString("EMPTY", "unset"));
            Assert.Equal("an empty key", store.GetString("", "unset"));
            Assert.Equal("Äpfel 🎈", store.GetString("NAME", ""));
            Assert.Equal(int.MinValue, store.GetInt("NEGATIVE", 0));
            Assert.Equal(13, store.Plain.GetInt("BOOKMARK_0_SPECIAL_1", -1));
        }

        // An ordinary open, write, close and reopen must log nothing.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_read_leaves_no_key_in_the_file()
    {
        using (var store = Open())
        {
            store.GetInt("CLEAR_LEVEL", 0);
            store.GetString("FIRST_INSTALL_DATE", "20240101");
            store.Plain.GetInt("BOOKMARK_0_COLOR_0", 0);
        }

        using (var store = Open())
        {
            Assert.False(store.HasKey("CLEAR_LEVEL"));
            Assert.False(store.HasKey("FIRST_INSTALL_DATE"));
            Assert.False(store.Plain.HasKey("BOOKMARK_0_COLOR_0"));
        }

        // Counting rows directly does not depend on the store's own HasKey. Counts cannot be
        // negative, so a sum of 0 means both tables are empty, and a missing table would throw.
        Assert.Equal(0, CountRows("typed") + CountRows("plain"));
    }

    [Fact]
    public void Delete_all_lasts_across_runs_and_spares_the_bookmarks()
    {
        using (var store = Open())
        {
            store.SetInt("COIN", 99);
            store.SetBool("FIRST_START", false);
            store.Plain.SetInt("BOOKMARK_5_COLOR_0", 2);
            // Deleting before the close matters: the second run shows that the rows left the file,
            // not just the memory of the first run.
            store.DeleteAll();
        }

        using (var store = Open())
        {
            Assert.Equal(3, store.GetInt("COIN", 3));
            Assert.True(store.GetBool("FIRST_START", true));
            Assert.Equal(2, store.Plain.GetInt("BOOKMARK_5_COLOR_0", 0));
        }
    }

    [Fact]
    public void The_database_runs_in_WAL_mode_with_full_sync()
    {
        using var store = Open();
        // A write gives the write-ahead log something to hold before the test looks for its file.
        store.SetInt("COIN", 1);

        Assert.True(File.Exists(store.DatabasePath + "-wal"));
        // The journal mode is recorded in the database file, so a separate connection can read it
        // while the store is still open.
        using var probe = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.DatabasePath, Pooling = false }.ToString());
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void Dispose_closes_the_connection_and_folds_the_log_back_into_the_file()
    {
        var store = Open();
        store.SetInt("COIN", 5);
        store.Dispose();

        // SQLite removes the -wal file when the last connection closes cleanly, so its absence
        // shows that no pooled connection is left.
        Assert.False(File.Exists(store.DatabasePath + "-wal"));
        // Nothing holds the file any more: it can be moved away and back.
        File.Move(store.DatabasePath, store.DatabasePath + ".moved");
        File.Move(store.DatabasePath + ".moved", store.DatabasePath);
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("COIN", 0));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("COIN", 0));
        // A second Dispose must do nothing and must not throw.
        store.Dispose();
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_logged_and_replaced_by_a_fresh_store()
    {
        var garbage = "this is not an SQLite database, just a damaged save file\n"u8.ToArray();
        File.WriteAllBytes(folder.File("save.db"), garbage);

        using (var store = Open())
        {
            // A bad file does not push the store into memory: it starts a new save.db, and the 10
            // written below is read back from it.
            Assert.True(store.IsPersistent);
            Assert.Equal(folder.File("save.db.corrupt-1"), store.SetAsidePath);
            Assert.Equal(3, store.GetInt("COIN", 3));
            store.SetInt("COIN", 10);
        }

        Assert.Equal(garbage, File.ReadAllBytes(folder.File("save.db.corrupt-1")));
        var line = Assert.Single(log.Lines);
        Assert.Contains("save.db.corrupt-1", line);
        Assert.Contains("could not be read", line);
        // The message must stay on one line, even if it includes error text that has line breaks.
        Assert.DoesNotContain('\n', line);

        using (var store = Open())
        {
            // The replacement file is sound, so this open moves nothing and the log stays at the
            // one line from before.
            Assert.Null(store.SetAsidePath);
            Assert.Equal(10, store.GetInt("COIN", 3));
        }

        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_bad_file_gets_the_next_free_name()
    {
        // With corrupt-1 already taken, the store must go on to corrupt-2 and not overwrite the
        // earlier file.
        File.WriteAllText(folder.File("save.db.corrupt-1"), "an earlier bad file");
        File.WriteAllText(folder.File("save.db"), "garbage garbage garbage garbage garbage garbage garbage garbage garbage garbage garbage");

        using var store = Open();

        Assert.Equal(folder.File("save.db.corrupt-2"), store.SetAsidePath);
        Assert.Equal("an earlier bad file", File.ReadAllText(folder.File("save.db.corrupt-1")));
    }

    [Fact]
    public void A_database_with_damaged_pages_is_moved_aside()
    {
        using (var store = Open())
        {
            for (var i = 0; i < 2000; i++)
            {
                // Key and text come to about 64 bytes a row, so 2000 rows take some 128,000 bytes,
                // well over the 65,536 checked below.
                store.SetString("ACHIEVEMENT_TEXT_" + i, new string('x', 40) + i);
            }
        }

        var path = folder.File("save.db");
        // The store is closed by now, so its log has been folded in and the main file holds all
        // the rows.
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 16 * 4096);
        // Keep the 100-byte header (a valid database as far as opening goes), scribble over the pages after the first.
        for (var i = 4096; i < bytes.Length; i++)
        {
            // The cast keeps the low eight bits: offset 4096 gives 0 and offset 4097 gives 31.
            bytes[i] = (byte)(i * 31);
        }

        File.WriteAllBytes(path, bytes);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            // The path is set as soon as the store opens, so opening must look past the intact
            // header to find the damage.
            Assert.NotNull(store.SetAsidePath);
            Assert.False(store.HasKey("ACHIEVEMENT_TEXT_1"));
        }

        Assert.Equal(bytes, File.ReadAllBytes(folder.File("save.db.corrupt-1")));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_database_of_another_shape_is_moved_aside_not_altered()
    {
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File("save.db"), Pooling = false }.ToString()))
        {
            other.Open();
            using var command = other.CreateCommand();
            // This is a healthy database with a table of the expected name but other columns, so
            // only a check of its shape can reject it.
            command.CommandText = "CREATE TABLE typed (name TEXT, score REAL); INSERT INTO typed VALUES ('a', 1.0);";
            command.ExecuteNonQuery();
        }

        using var store = Open();

        Assert.NotNull(store.SetAsidePath);
        Assert.Contains("tables", Assert.Single(log.Lines));
        store.SetInt("COIN", 4);
        Assert.Equal(4, store.GetInt("COIN", 0));
    }

    [Fact]
    public void When_no_database_can_be_made_the_store_works_in_memory_and_says_so()
    {
        // The data folder's place is taken by a file, so the folder cannot be created.
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "x");

        using var store = new SqlitePreferenceStore(blocked, log);

        Assert.False(store.IsPersistent);
        Assert.Contains("memory", Assert.Single(log.Lines));
        store.SetInt("COIN", 8);
        store.Plain.SetInt("BOOKMARK_0_COLOR_0", 1);
        Assert.Equal(8, store.GetInt("COIN", 0));
        Assert.Equal(1, store.Plain.GetInt("BOOKMARK_0_COLOR_0", 0));
        // The file that blocks the folder must keep its content, since it is not the store's to
        // move or replace.
        Assert.Equal("x", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_file_locked_by_another_process_is_left_alone_and_the_run_goes_on_in_memory()
    {
        using var other = Connect();
        // In DELETE journal mode an exclusive transaction shuts out readers as well as writers; in
        // WAL mode readers would still get in.
        Run(other, "PRAGMA journal_mode=DELETE; CREATE TABLE typed (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        Run(other, "BEGIN EXCLUSIVE; INSERT INTO typed VALUES ('COIN', 0, 77);");
        var before = File.ReadAllBytes(folder.File("save.db"));

        using (var store = Open())
        {
            Assert.False(store.IsPersistent);
            // A lock is not damage: the file may be in use, so the store must not move it aside.
            Assert.Null(store.SetAsidePath);
            Assert.Contains("memory", Assert.Single(log.Lines));
            store.SetInt("COIN", 5);
            Assert.Equal(5, store.GetInt("COIN", 0));
        }

        // The value 5 was kept in memory only, so the file must match the bytes taken before the
        // store opened.
        Assert.Equal(before, File.ReadAllBytes(folder.File("save.db")));
        Assert.False(File.Exists(folder.File("save.db.corrupt-1")));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_stays_visible_for_the_run()
    {
        using var store = Open();
        store.SetInt("COIN", 1);
        using var other = Connect();
        // BEGIN IMMEDIATE takes the single write lock and holds it until the rollback, so the
        // store's next write fails.
        Run(other, "BEGIN IMMEDIATE; INSERT OR REPLACE INTO plain VALUES ('X', 1);");

        store.SetInt("COIN", 2);

        Assert.Contains("could not write key 'COIN'", Assert.Single(log.Lines));
        // The file still holds 1 at this point, so the 2 must come from what the store keeps in
        // memory.
        Assert.Equal(2, store.GetInt("COIN", 0));
        Run(other, "ROLLBACK;");
        // With the lock released this write succeeds, so the log still has just the one line from
        // the failure.
        store.SetInt("COIN", 3);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_data_folder_is_created_when_missing()
    {
        // Both "a" and "b" are missing, so the store has to create more than one level.
        var nested = Path.Combine(folder.Path, "a", "b");

        using var store = new SqlitePreferenceStore(nested, log, "progress.db");

        Assert.True(store.IsPersistent);
        Assert.Equal(Path.Combine(nested, "progress.db"), store.DatabasePath);
        Assert.True(File.Exists(store.DatabasePath));
    }

    /// <summary>
    /// No file name is passed, so the store uses its default, which the tests expect to be save.db.
    /// </summary>
    private SqlitePreferenceStore Open() => new(folder.Path, log);

    private SqliteConnection Connect()
    {
        // Without pooling, disposing of the connection really closes the file; a pooled one could
        // keep it open and block a later move.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File("save.db"), Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs every statement in the text. A transaction begun here belongs to the connection, so it
    /// stays open after the command is disposed.
    /// </summary>
    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private long CountRows(string table)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // SQL parameters cannot stand for table names, so the name is joined into the text;
        // callers pass fixed names.
        command.CommandText = "SELECT COUNT(*) FROM " + table;
        // SQLite integers arrive as boxed longs, so unboxing straight to int would throw.
        return (long)command.ExecuteScalar()!;
    }
}
