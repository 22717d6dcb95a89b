/*
 * Plays one-shot games on a headless fixture and checks when the watch button appears, what
 * pressing it asks for and where it sits in its row. Each test attaches a ReplayShelf to the scene
 * and sets replayWatch before Play starts the level, because the button depends on both a written
 * replay and a listener. Play then drives the game to its clear or fail window, and the tests
 * compare the shelf's lastWritten path with the paths collected by the replayWatch callback.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Play;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>
/// The Watch button on the clear and fail windows: shown once the level's replay is written, it asks the host to
/// play that very file, and it sits in the window's button row without covering the row's other buttons.
/// </summary>
public sealed class WatchButtonTests : IDisposable
{
    /// <summary>
    /// The row and the shots share one colour code, so the single shot that Play fires is enough to
    /// clear the level.
    /// </summary>
    private static readonly string OneRow = PlayFixture.Level(["0 0 0 0 0 0 0 0 0 0 0"], shots: 3, colours: "x00", stars: "10,20,30,100000");

    /// <summary>Gift bubbles never pop: the only shot piles up under them and the level is lost.</summary>
    private static readonly string Lost = PlayFixture.Level(["O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x"], shots: 1, colours: "x1");

    /// <summary>
    /// Only a path is made here. xUnit builds a new instance for each case, so no case sees
    /// another's replays.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pw-watch-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The existence check matters when a case ends before any replay is written, since
    /// Directory.Delete throws on a missing folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    public static TheoryData<bool> Ends => new() { true, false };

    /// <summary>
    /// The flag must match the level the fixture was built with: true for OneRow, false for Lost.
    /// Otherwise the closing assertion fails. The losing branch has to close the move-more window
    /// before the fail window is expected.
    /// </summary>
    private static void Play(PlayFixture f, bool clear)
    {
        f.Start(1);
        f.ShootUp();
        if (clear)
        {
            f.Seconds(4);
            Assert.True(f.Shown(f.gm.clearWindowGaui));
        }
        else
        {
            f.gm.CloseMoveMoreWindow();
            f.Seconds(2.5);
            Assert.True(f.Shown(f.gm.failWindowGaui));
        }
    }

    private static string ButtonName(bool clear) => clear ? "ClearWatchButton" : "FailWatchButton";

    [Theory]
    [MemberData(nameof(Ends))]
    public void Pressing_watch_asks_the_host_to_play_the_file_just_written_for_that_game(bool clear)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, clear ? OneRow : Lost)));
        var shelf = new ReplayShelf(folder);
        shelf.Attach(f.scene);
        var asked = new List<string>();
        f.gm.replayWatch = asked.Add;
        Play(f, clear);

        Assert.NotNull(shelf.lastWritten);
        f.Frames(2);
        f.Press(ButtonName(clear));
        // Comparing whole lists also proves that one press makes exactly one request.
        Assert.Equal([shelf.lastWritten!], asked);
        var replay = ReplayFile.Read(asked[0]);
        Assert.Equal((1, clear ? ReplayEnd.Clear : ReplayEnd.Fail, f.gm.score), (replay.level, replay.end, replay.score));
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_button_stays_hidden_without_a_written_replay_or_without_a_host_to_play_it(bool clear)
    {
        // No replay folder: nothing was recorded, so there is nothing to watch.
        using (var f = new PlayFixture(PlayFixture.Levels((1, clear ? OneRow : Lost))))
        {
            // A listener is set, so only the missing replay can keep the button away.
            f.gm.replayWatch = _ => Assert.Fail("asked to play a replay that was never written");
            Play(f, clear);
            Assert.Null(f.scene.Find(ButtonName(clear)));
        }

        // A replay is written but no host listens: a button that could do nothing is not shown.
        using (var f = new PlayFixture(PlayFixture.Levels((1, clear ? OneRow : Lost))))
        {
            new ReplayShelf(folder).Attach(f.scene);
            Play(f, clear);
            Assert.Null(f.scene.Find(ButtonName(clear)));
        }
    }

    [Fact]
    public void A_new_start_hides_the_button_until_that_game_is_written_and_then_points_at_the_new_file()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, Lost)));
        var shelf = new ReplayShelf(folder);
        shelf.Attach(f.scene);
        var asked = new List<string>();
        f.gm.replayWatch = asked.Add;
        Play(f, clear: false);
        var first = shelf.lastWritten;

        // The host's manual clock is put a minute on between the two games, so the second has a
        // later time than the first; the test needs their file paths to differ.
        f.gm.FailRetry();
        f.Seconds(1);
        ((ManualClock)f.host.services.clock).Advance(TimeSpan.FromMinutes(1));
        f.Start(1);
        // The button object still exists from the first game, so the test looks at its active flag
        // rather than searching for it.
        Assert.False(f.gm.failWatchButton!.activeSelf);
        // Calling the handler directly goes past the hidden button: even with the first file still
        // on disk, no request may go out.
        f.gm.WatchReplay();
        Assert.Empty(asked);

        f.ShootUp();
        f.gm.CloseMoveMoreWindow();
        f.Seconds(2.5);
        Assert.NotEqual(first, shelf.lastWritten);
        f.Frames(2);
        f.Press("FailWatchButton");
        // The list was empty until this press, so a request for the first game's file would show
        // up here.
        Assert.Equal([shelf.lastWritten!], asked);
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_row_makes_room_for_watch_without_any_two_buttons_or_the_score_line_overlapping(bool clear)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, clear ? OneRow : Lost)));
        new ReplayShelf(folder).Attach(f.scene);
        f.gm.replayWatch = _ => { };
        Play(f, clear);
        f.Frames(2);
        // Bounds are read straight from the rectangles below, so the layout has to be up to date
        // first.
        f.scene.drawing.ui.EnsureLayout();

        // Names run from left to right. The loop compares only neighbours, and if each box ends
        // before the next begins, no two in the row can overlap.
        string[] row = clear ? ["ClearRetryButton", "ClearWatchButton", "ClearNextButton"] : ["FailHomeButton", "FailWatchButton", "FailRetryButton"];
        var boxes = row.Select(n => UIRect.Of(f.scene.Find(n)!).screenBounds).ToList();
        var window = UIRect.Of((clear ? f.gm.clearWindowScoreLabel : f.gm.failWindowScoreLabel)!.gameObject.transform.parent!.gameObject).screenBounds;
        var score = UIRect.Of((clear ? f.gm.clearWindowScoreLabel : f.gm.failWindowScoreLabel)!.gameObject).screenBounds;
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].min.X >= window.min.X && boxes[i].max.X <= window.max.X, row[i] + " spills out of its window");
            Assert.False(Overlap(boxes[i], score), row[i] + " covers the score line");
            if (i > 0)
            {
                Assert.True(boxes[i - 1].max.X <= boxes[i].min.X, row[i - 1] + " overlaps " + row[i]);
            }
        }
    }

    /// <summary>
    /// Strict comparisons let boxes share an edge: spans 0 to 10 and 10 to 20 do not overlap,
    /// because 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 min, System.Numerics.Vector2 max) a, (System.Numerics.Vector2 min, System.Numerics.Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
