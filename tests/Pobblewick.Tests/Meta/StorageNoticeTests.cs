using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Harness;

namespace Pobblewick.Tests.Meta;

/// <summary>When progress stops reaching the disk the game keeps playing and says so once, on screen, in the player's language.</summary>
public sealed class StorageNoticeTests
{
    [Fact]
    public void A_full_disk_in_the_middle_of_a_run_shows_the_disk_full_banner_once_and_play_goes_on()
    {
        using var h = new SceneHarness(options: new HeadlessHostOptions { saveFileMaxBytes = 96 * 1024 });
        h.StepSeconds(1);
        var notice = h.scene.FindComponent<StorageNotice>(true)!;
        Assert.False(notice.banner.activeSelf);

        var status = (IStorageStatus)h.host.preferences;
        for (var i = 0; i < 10_000 && status.storageState == StorageState.Persistent; i++)
        {
            h.host.preferences.SetString("NOTE_" + i, new string('n', 500));
        }

        h.Step();

        Assert.Equal(StorageState.MemoryDiskFull, notice.showing);
        Assert.True(notice.banner.activeSelf);
        var shown = Assert.Single(notice.messages, m => m.activeSelf);
        Assert.Contains("disk is full", shown.GetComponent<Label>()!.text);
        Assert.Single(h.host.log.Lines, l => l.Contains("in memory only", StringComparison.Ordinal));

        // It goes away by itself, and does not come back while the store stays in memory.
        h.StepSeconds(notice.showSeconds + 0.5);
        Assert.False(notice.banner.activeSelf);
        h.host.preferences.SetInt("COIN", 9);
        h.StepSeconds(1);
        Assert.False(notice.banner.activeSelf);
        Assert.Equal(9, h.host.preferences.GetInt("COIN", 0));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_shows_its_banner_from_the_start_in_the_chosen_language()
    {
        using var folder = new TempFolder();
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + folder.File("save.db") + ";Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "CREATE TABLE t (x)";
            command.ExecuteNonQuery();
        }

        // The write-ahead log cannot be made beside it, so the store runs in memory and leaves the file alone.
        Directory.CreateDirectory(folder.File("save.db-wal"));

        using var h = new SceneHarness(options: new HeadlessHostOptions { dataFolder = folder.Path }, prepare: host =>
        {
            host.preferences.SetInt("LANGUAGE", 6);
            host.preferences.SetBool("IS_SET_LANGUAGE", true);
        });
        h.Step();

        var notice = h.scene.FindComponent<StorageNotice>(true)!;
        Assert.Equal(StorageState.MemoryOther, notice.showing);
        var label = Assert.Single(notice.messages, m => m.activeSelf).GetComponent<Label>()!;
        Assert.StartsWith("Der Fortschritt kann gerade nicht gespeichert werden", label.text);
    }
}
