/*
 * Saves small replays to a shelf in a temporary folder and checks how they are listed, watched and
 * exported. Some tests call ReplayListing and ReplayExport directly; the others open the
 * ReplayList inside a whole game scene, mostly through Scene, which puts one good and one
 * unreadable file on the shelf first. Watching is caught by a callback that notes the path, so no
 * replay is played here. The shelf and the export folder lie under one root that Dispose deletes.
 */
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Tests.Meta;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>
/// The settings' list of kept replays: what a row says for each kind of game, a file on the shelf that does not
/// read, watching from the list, and exporting to a file the player names (never over a file without asking).
/// </summary>
public sealed class ReplayListTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "pw-list-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Not created here: the first Save has to make it, and the empty shelf test attaches a shelf
    /// without saving anything to it.
    /// </summary>
    private string shelfFolder => Path.Combine(root, "Replays");

    private string exportFolder => Path.Combine(root, "Export");

    /// <summary>
    /// Creates the root along with the export folder, so Dispose can delete the root even when a
    /// test saved nothing.
    /// </summary>
    public ReplayListTests() => Directory.CreateDirectory(exportFolder);

    public void Dispose() => Directory.Delete(root, true);

    private static readonly DateTime End = new(2026, 12, 20, 23, 40, 0, DateTimeKind.Utc);

    /// <summary>
    /// One frame with one hash is the least that reads back, since the reader refuses a replay with
    /// more frames than its hashes cover.
    /// </summary>
    private static Replay Game(string set, int level, bool raw, ReplayEnd end, int score, int stars) => new()
    {
        gameVersion = GameManager.ReplayGameVersion,
        levelSet = set,
        level = level,
        fromRawData = raw,
        end = end,
        score = score,
        stars = stars,
        frames = 1,
        checkpoints = { new ReplayCheckpoint(0, 0) },
        endUtc = End,
    };

    /// <summary>
    /// The test play row shows that raw data outweighs the level set: set B with raw on reads "Test
    /// play" and does not name the set. A set such as D2 reads "Daily mission".
    /// </summary>
    public static TheoryData<string, Replay, string, string, int> Rows => new()
    {
        { "a clear of the player's set", Game("A", 12, false, ReplayEnd.Clear, 12345, 3), "Set A · Level 12", "Score 12,345", 3 },
        { "a daily mission", Game("D2", 5, false, ReplayEnd.Fail, 870, 0), "Daily mission · Level 5", "Score 870", 0 },
        { "a test play of the editor's level", Game("B", 95, true, ReplayEnd.Leave, 0, 0), "Test play · Level 95", "Score 0", 0 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_names_the_level_the_local_end_time_the_score_and_the_stars(string kind, Replay game, string level, string score, int stars)
    {
        // Saved through one shelf and listed through another on the same folder, so the row must
        // come from the file on disk and not from memory.
        new ReplayShelf(shelfFolder).Save(game);
        var item = Assert.Single(ReplayListing.Read(new ReplayShelf(shelfFolder)));

        Assert.True(item.readable, kind);
        Assert.Equal(level, ReplayListing.LevelLine(item, EnglishTable.Row));
        Assert.Equal(score, ReplayListing.ScoreLine(item, EnglishTable.Row));
        Assert.Equal(stars, ReplayListing.Stars(item));
        // Nine hours east of universal time, 23:40 is the next morning.
        Assert.Equal("2026-12-21 08:40", ReplayListing.DateLine(item, new ManualClock(End, TimeSpan.FromHours(9))));
    }

    /// <summary>The whole game scene with a shelf of one game and one kept file that was cut short.</summary>
    private (PlayFixture f, ReplayList list, List<string> watched) Scene()
    {
        var shelf = new ReplayShelf(shelfFolder);
        shelf.Save(Game("A", 4, false, ReplayEnd.Clear, 3000, 2));
        // The name has the form the shelf gives its own files, otherwise the file would be passed
        // over and not listed as unreadable. The six bytes end before the header's flags. Its
        // time, 1 December, is older than the good game's 20 December, which puts it second in the
        // list.
        File.WriteAllBytes(Path.Combine(shelfFolder, "20261201-090000-000-A-7-clear-3000-2.pwreplay"), [0x50, 0x57, 0x52, 0x50, 1, 0]);
        var f = new PlayFixture();
        var watched = new List<string>();
        shelf.Attach(f.scene);
        // Takes the place of real playback, so a test can tell from the paths in the list what
        // would have been played.
        f.gm.replayWatch = watched.Add;
        var list = f.scene.FindComponent<ReplayList>(true)!;
        list.exportFolder = exportFolder;
        list.Open();
        // Lets the scene run for half a second after Open before a test looks at the rows.
        f.Seconds(0.5);
        // The caller owns the fixture and must dispose it, as the tests do with their using lines.
        return (f, list, watched);
    }

    /// <summary>The rows in view, top first.</summary>
    private static List<ReplayListRow> Shown(ReplayList list)
    {
        var content = list.list!.scrollRect!.content!.transform;
        var rows = new List<ReplayListRow>();
        for (var i = 0; i < content.childCount; i++)
        {
            // Children that are switched off or are not rows are skipped, so only what the player
            // can see is counted.
            if (content.GetChild(i).gameObject is { activeSelf: true } row && row.GetComponent<ReplayListRow>() is { } r)
            {
                rows.Add(r);
            }
        }

        // Sorted by index, as the order of the children need not be the order on screen.
        return rows.OrderBy(r => r.index).ToList();
    }

    [Fact]
    public void A_file_that_does_not_read_is_a_row_that_says_so_and_cannot_be_watched_or_exported()
    {
        var (f, list, watched) = Scene();
        using var _ = f;

        // A damaged file is an expected case and must not be reported as an error of the scene.
        Assert.Equal(0, f.scene.errorCount);
        Assert.Equal(2, list.shown.Count);
        var bad = list.shown[1];
        Assert.False(bad.readable);
        Assert.False(string.IsNullOrEmpty(bad.problem));
        Assert.Equal("Unreadable replay file", ReplayListing.LevelLine(bad, EnglishTable.Row));

        var rows = Shown(list);
        Assert.Equal([0, 1], rows.Select(r => r.index));
        Assert.True(rows[0].watchButton!.activeSelf && rows[0].exportButton!.activeSelf);
        // Both buttons must be hidden: the assertion fails if either is active.
        Assert.False(rows[1].watchButton!.activeSelf || rows[1].exportButton!.activeSelf);

        // Called on the list itself, past the hidden buttons, so the list has to refuse an
        // unreadable entry on its own.
        list.Watch(1);
        list.StartExport(1);
        Assert.Empty(watched);
        Assert.False(list.exportWindow!.gameObject.activeSelf);
        // An unreadable file still counts as a row, so the line for an empty shelf stays off.
        Assert.False(list.emptyLine!.activeSelf);
    }

    [Fact]
    public void Watch_on_a_row_plays_that_file_unless_the_game_refuses_it_and_then_says_why()
    {
        var (f, list, watched) = Scene();
        using var _ = f;

        Shown(list)[0].Watch();
        Assert.Equal([list.shown[0].entry.path], watched);
        Assert.False(list.cannotPlayLine!.activeSelf);

        // Any text returned here is a reason not to play. The second Watch must therefore add no
        // path, which leaves the one from before, and must show the line instead.
        list.refusal = _ => "the file of level 4 of set A differs";
        list.Watch(0);
        Assert.Single(watched);
        Assert.True(list.cannotPlayLine.activeSelf);
    }

    [Fact]
    public void An_empty_shelf_shows_its_line_instead_of_rows()
    {
        using var f = new PlayFixture();
        new ReplayShelf(shelfFolder).Attach(f.scene);
        var list = f.scene.FindComponent<ReplayList>(true)!;
        list.Open();
        f.Seconds(0.5);

        // Looks at the parents too: a line that is switched on inside a closed window would not be
        // seen.
        Assert.True(list.emptyLine!.activeInHierarchy);
        Assert.Empty(list.shown);
    }

    [Fact]
    public void Export_asks_before_replacing_a_file_and_replaces_it_only_when_told()
    {
        var (f, list, _) = Scene();
        using var __ = f;
        list.StartExport(0);
        var offered = list.exportField!.text;
        // Typing must replace the offered path at once, which needs the field to have the focus as
        // soon as the window opens.
        Assert.True(list.exportField.isFocused, "the offered name cannot be typed over without a click first");
        Assert.Equal(Path.Combine(exportFolder, "pobblewick-A-4-clear-20261220-2340.pwreplay"), offered);

        File.WriteAllText(offered, "mine");
        // The answer alone is not enough; the text read back next proves that nothing was written
        // before the player agreed.
        Assert.Equal(ReplayExportResult.Exists, list.Export(false));
        Assert.Equal("mine", File.ReadAllText(offered));
        Assert.True(list.existsLine!.activeSelf && list.replaceButton!.activeSelf && !list.saveButton!.activeSelf);

        // Another name: the question no longer stands.
        list.exportField.text = offered + "2";
        Assert.False(list.existsLine.activeSelf || list.replaceButton.activeSelf);
        list.exportField.text = offered;

        // Going back to the first name does not bring the earlier question back as an answer: the
        // list has to ask again before Export(true) may replace the file.
        Assert.Equal(ReplayExportResult.Exists, list.Export(false));
        Assert.Equal(ReplayExportResult.Saved, list.Export(true));
        // The file held "mine" until now, so reading a score from it proves it was replaced by a
        // whole replay.
        Assert.Equal(list.shown[0].replay!.score, ReplayFile.Read(offered).score);
        Assert.Equal(offered, list.lastExport);
        Assert.True(list.savedLine!.activeSelf);
    }

    /// <summary>
    /// {export} is filled in by the test, because the table is static while the folder has a new
    /// name for each test. The /proc row rests on Linux, where no file can be created there.
    /// </summary>
    public static TheoryData<string, string, ReplayExportResult> Refusals => new()
    {
        { "nothing typed", "   ", ReplayExportResult.NoName },
        { "a folder that is not there", "{export}/no/such/folder/a.pwreplay", ReplayExportResult.NotWritable },
        { "a folder's own name", "{export}", ReplayExportResult.NotWritable },
        { "a file where a folder should be", "{export}/taken.pwreplay/a.pwreplay", ReplayExportResult.NotWritable },
        { "a place no one may write", "/proc/pobblewick.pwreplay", ReplayExportResult.NotWritable },
        { "a name alone, without its extension", "best-clear", ReplayExportResult.Saved },
        { "a file already there", "taken.pwreplay", ReplayExportResult.Exists },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Export_refuses_what_cannot_be_written_and_names_the_case(string why, string typed, ReplayExportResult expected)
    {
        var source = new ReplayShelf(shelfFolder).Save(Game("A", 4, false, ReplayEnd.Clear, 3000, 2));
        File.WriteAllText(Path.Combine(exportFolder, "taken.pwreplay"), "mine");
        // Resolve puts a bare name in the export folder and adds the extension, so "best-clear"
        // ends as best-clear.pwreplay in that folder.
        var target = ReplayExport.Resolve(typed.Replace("{export}", exportFolder, StringComparison.Ordinal), exportFolder);

        var (result, _) = ReplayExport.Export(source, target, replace: false);

        Assert.True(expected == result, why + ": " + result);
        // Checked in every case, since "taken.pwreplay" is the target in one row and stands in the
        // place of a folder in another.
        Assert.Equal("mine", File.ReadAllText(Path.Combine(exportFolder, "taken.pwreplay")));
        if (expected == ReplayExportResult.Saved)
        {
            Assert.Equal(3000, ReplayFile.Read(Path.Combine(exportFolder, "best-clear.pwreplay")).score);
        }
    }
}
