using System.Text.Json;
using Pobblewick.Desktop.Services;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;
using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Harness;

namespace Pobblewick.Tests.Services;

/// <summary>The desktop's event files: one JSON line per event, kept across runs, capped with one older file.</summary>
public class EventFilesTests
{
    [Fact]
    public void A_played_level_leaves_its_events_in_the_senders_files()
    {
        using var folder = new TempFolder();
        var files = new EventFiles(folder.Path, new MemoryLog());
        // The harness is disposed at the end of this block, before the files are, so the game is
        // gone by the time they are closed and read.
        using (var h = new SceneHarness(options: new HeadlessHostOptions { dataFolder = folder.Path, analytics = files }))
        {
            h.host.services.preferences.SetInt("FIRST_START", 0);
            h.scene.NotifyPause(false);
            h.StepSeconds(4);
            var gm = h.scene.FindComponent<GameManager>(true)!;
            gm.level = 1;
            gm.LevelSet(1);
            gm.GameStart();
            h.StepSeconds(3);
            gm.LevelClear();
            // The scene moves on only when stepped, so these seconds let the clear play out before
            // teardown.
            h.StepSeconds(8);
        }

        files.Dispose();
        var social = File.ReadAllText(Path.Combine(folder.Path, "Events", "social.jsonl"));
        // The names are searched with their JSON quotes, so a longer name that merely starts with
        // i_scene_play would not match.
        foreach (var name in (string[])["\"user_app_open\"", "\"i_scene_play\"", "\"i_scene_clear\"", "\"option1\":\"clear\""])
        {
            Assert.Contains(name, social);
        }

        var analytics = File.ReadAllText(Path.Combine(folder.Path, "Events", "analytics.jsonl"));
        Assert.Contains("\"i_scene_in_game\"", analytics);
    }

    /// <summary>
    /// Carries n both as text and as a number: Params(3) gives option1 "text 3" and option2 3, so a
    /// test can identify an event and check that value types survive.
    /// </summary>
    private static KeyValuePair<string, object>[] Params(int n) => [new("option1", "text " + n), new("option2", n)];

    /// <summary>
    /// A missing file reads as no lines, so it fails a count assertion instead of throwing.
    /// </summary>
    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void Events_are_appended_as_json_lines_and_survive_a_restart()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        using (var files = new EventFiles(folder.Path, log))
        {
            for (var i = 0; i < 3; i++)
            {
                files.LogEvent("social", "i_scene", Params(i));
            }
        }

        // The second instance on the same folder plays the next run. It must append: 3 earlier
        // lines plus 1 make the 4 expected below, while truncating would leave 1.
        using (var files = new EventFiles(folder.Path, log))
        {
            files.LogEvent("social", "i_scene_play", Params(3));
            files.LogEvent("analytics", "i_scene_main");
        }

        var lines = Lines(Path.Combine(folder.Path, "Events", "social.jsonl"));
        Assert.Equal(4, lines.Length);
        using var last = JsonDocument.Parse(lines[3]);
        Assert.Equal("i_scene_play", last.RootElement.GetProperty("event").GetString());
        var p = last.RootElement.GetProperty("parameters");
        Assert.Equal("text 3", p.GetProperty("option1").GetString());
        Assert.Equal(JsonValueKind.Number, p.GetProperty("option2").ValueKind);
        Assert.Single(Lines(Path.Combine(folder.Path, "Events", "analytics.jsonl")));
    }

    [Fact]
    public void The_players_switch_stops_the_files_and_the_delete_button_removes_them_after_what_is_on_its_way()
    {
        using var folder = new TempFolder();
        var social = Path.Combine(folder.Path, "Events", "social.jsonl");
        // Each of the six events takes at least 65 bytes as JSON, so together they pass 200 bytes
        // and a moved-aside file exists before the delete.
        using (var files = new EventFiles(folder.Path, new MemoryLog(), capacityBytes: 200))
        {
            for (var i = 0; i < 6; i++)
            {
                files.LogEvent("social", "i_scene", Params(i));
            }

            files.LogEvent("analytics", "i_scene_main");
            // The delete has to keep its place among the events: those logged before it must go,
            // for both senders, and the one logged after it must stay.
            files.DeleteKept();
            files.LogEvent("social", "after_delete");
            // Switching off must not lose after_delete, which was logged just before; only later
            // events are answered with Dropped.
            files.keepsEvents = false;
            Assert.Equal(Pobblewick.Engine.Services.AnalyticsStatus.Dropped, files.LogEvent("social", "while_off"));
        }

        // The delete took the moved-aside file too; only the event sent after it is left.
        Assert.Equal(["social.jsonl"], Directory.GetFiles(Path.Combine(folder.Path, "Events")).Select(Path.GetFileName));
        var lines = Lines(social);
        Assert.Single(lines);
        Assert.Contains("after_delete", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_switch_for_the_event_files_is_kept_and_reaches_the_senders()
    {
        using var f = new Pobblewick.Tests.Play.PlayFixture();
        var analytics = (RecordingAnalytics)f.host.services.analytics;
        Assert.True(analytics.keepsEvents);
        f.ui.EventFilesOnOff();
        Assert.False(analytics.keepsEvents);
        // The default passed here is true, so the assertion holds only if false was really stored
        // under the key.
        Assert.False(f.save.GetBool(Pobblewick.Game.Meta.UIManager.EventFilesKey, true));
        // Opening a window while the switch is off must leave the number of recorded events
        // unchanged.
        var count = analytics.events.Count;
        f.ui.OpenWindow("setting");
        Assert.Equal(count, analytics.events.Count);

        f.ui.DeleteEventFiles();
        Assert.Contains("delete", analytics.calls);
        f.ui.EventFilesOnOff();
        Assert.True(analytics.keepsEvents);
    }

    [Fact]
    public void A_full_file_moves_aside_once_and_both_stay_under_the_cap()
    {
        using var folder = new TempFolder();
        const long cap = 2000;
        using (var files = new EventFiles(folder.Path, new MemoryLog(), cap))
        {
            for (var i = 0; i < 200; i++)
            {
                // 200 events need over 13,000 bytes, far more than two files of 2000 can hold, so
                // the file moves aside repeatedly and each move has to replace the previous .1
                // file.
                files.LogEvent("attribution", "c_item_get", Params(i));
            }
        }

        var current = Path.Combine(folder.Path, "Events", "attribution.jsonl");
        Assert.InRange(new FileInfo(current).Length, 1, cap);
        Assert.InRange(new FileInfo(current + ".1").Length, 1, cap);
        Assert.False(File.Exists(current + ".2"));

        // Every kept line is whole, and the newest event is in the current file.
        var kept = Lines(current + ".1").Concat(Lines(current)).ToArray();
        foreach (var line in kept)
        {
            // Parse throws on a cut line, so parsing is itself the check.
            using var _ = JsonDocument.Parse(line);
        }

        // The .1 file was put first when the lines were joined, so the last element is the last
        // line of the current file.
        Assert.Contains("text 199", kept[^1]);
        Assert.True(kept.Length < 200);
    }
    /// <summary>The one log line that says events are not kept this run.</summary>
    private static void AssertNotKeptOnce(MemoryLog log) =>
        Assert.Single(log.Lines, l => l.StartsWith("Events: ", StringComparison.Ordinal) && l.EndsWith("this run", StringComparison.Ordinal));

    [Theory]
    [InlineData("a file named Events")]
    [InlineData("/proc/self")]
    public void A_data_folder_where_Events_cannot_be_made_keeps_no_events_and_says_so_once(string kind)
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        if (kind == "/proc/self")
        {
            // On Linux, proc is a kernel file system that refuses new directories, even to root.
            data = kind;
        }
        else
        {
            // A plain file already holding the name makes creating the Events directory fail.
            File.WriteAllText(Path.Combine(data, "Events"), "in the way");
        }

        var log = new MemoryLog();
        using (var files = new EventFiles(data, log))
        {
            Assert.False(files.kept);
            Assert.Equal(AnalyticsStatus.Dropped, files.LogEvent("social", "i_scene", Params(1)));
            // A second sender meets the same obstacle but must not add a second log line.
            files.LogEvent("analytics", "i_scene_main");
        }

        AssertNotKeptOnce(log);
    }

    [TinyDiskFact]
    public void A_full_disk_loses_the_events_not_the_run()
    {
        using var disk = new TinyDisk();
        disk.Fill();
        var log = new MemoryLog();
        var files = new EventFiles(disk.path, log);
        for (var i = 0; i < 50; i++)
        {
            // Even numbers go to social and odd ones to analytics, so both senders meet the full
            // disk and still share one log line. An exception from LogEvent or Dispose would fail
            // the test.
            files.LogEvent(i % 2 == 0 ? "social" : "analytics", "i_scene", Params(i));
        }

        files.Dispose();
        AssertNotKeptOnce(log);
    }

    [Fact]
    public void A_pipe_in_a_senders_place_is_not_waited_on()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Events"));
        var pipe = Path.Combine(folder.Path, "Events", "social.jsonl");
        // Opening a pipe for writing normally blocks until something reads it, and nothing here
        // does. The pipe is in place before EventFiles starts.
        OddFiles.MakePipe(pipe);
        var log = new MemoryLog();
        var files = new EventFiles(folder.Path, log);
        files.LogEvent("social", "i_scene", Params(1));
        OddFiles.Within(files.Dispose, pipe);

        Assert.Contains(log.Lines, l => l.Contains("social.jsonl cannot be written (it is a pipe)", StringComparison.Ordinal));
        AssertNotKeptOnce(log);
    }
}
