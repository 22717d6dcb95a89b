/*
 * Saves tiny replays with chosen times, levels, ends and scores to a ReplayShelf and checks which
 * files are left. The shelf prunes as it saves, so the order of the Save calls matters as much as
 * the end times. List gives the newest first, and a best clear is kept outside the limit of 50.
 * The last test checks which file names count as the shelf's own.
 */
using Pobblewick.Engine.Input;
using Pobblewick.Game.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>The replay folder keeps the 50 newest replays and the best clear of each level.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pw-shelf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once a shelf has saved something, and the file name test saves
        // nothing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The minute sets the order in time. The level set is left at its default, which the shelf
    /// lists as "A".
    /// </summary>
    private static Replay Game(int minute, int level, ReplayEnd end, int score) => new()
    {
        level = level,
        end = end,
        score = score,
        stars = end == ReplayEnd.Clear ? 2 : 0,
        frames = 1,
        checkpoints = { new ReplayCheckpoint(0, 0) },
        endUtc = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(minute),
    };

    [Fact]
    public void Old_replays_go_beyond_fifty_but_the_best_clear_of_each_level_stays()
    {
        var shelf = new ReplayShelf(folder);
        shelf.Save(Game(0, 3, ReplayEnd.Clear, 500));   // first clear of level 3: a best
        shelf.Save(Game(1, 3, ReplayEnd.Clear, 400));   // not better: an ordinary replay
        shelf.Save(Game(2, 3, ReplayEnd.Clear, 900));   // a new best: the old one goes
        shelf.Save(Game(3, 3, ReplayEnd.Fail, 5000));   // a fail never counts as a best
        shelf.Save(Game(4, 8, ReplayEnd.Clear, 100));   // another level's best is its own
        for (var i = 0; i < 60; i++)
        {
            // Starting at minute 10 makes all 60 newer than the five above, so the 50 ordinary
            // places go to i = 10 to 59, and the newest ends at minute 69, which is 01:09.
            shelf.Save(Game(10 + i, 7, ReplayEnd.Leave, i));
        }

        var kept = shelf.List();
        // 50 ordinary replays and two bests, one for level 3 and one for level 8.
        Assert.Equal(52, kept.Count);
        Assert.Equal([(8, 100), (3, 900)], kept.Where(e => e.best).Select(e => (e.level, e.score)));
        Assert.Equal(50, kept.Count(e => !e.best));
        Assert.Equal(new DateTime(2026, 12, 1, 1, 9, 0, DateTimeKind.Utc), kept[0].endUtc);
        Assert.DoesNotContain(kept, e => e.end == ReplayEnd.Fail);
        Assert.All(kept, e => ReplayFile.Read(e.path));
    }

    [Fact]
    public void Many_improvements_to_one_level_keep_one_best()
    {
        var shelf = new ReplayShelf(folder);
        for (var i = 0; i < 300; i++)
        {
            shelf.Save(Game(i, 5, ReplayEnd.Clear, 100 + i));
        }

        var kept = shelf.List();
        // The last score is 100 + 299. A beaten best is deleted and does not become an ordinary
        // replay, or 50 more would be listed here.
        Assert.Equal(399, Assert.Single(kept).score);
        Assert.True(kept[0].best);
    }

    [Fact]
    public void Games_ending_in_the_same_millisecond_with_the_same_result_each_keep_a_file()
    {
        var shelf = new ReplayShelf(folder);
        var first = shelf.Save(Game(5, 4, ReplayEnd.Fail, 120));
        var second = shelf.Save(Game(5, 4, ReplayEnd.Fail, 120));
        var third = shelf.Save(Game(5, 4, ReplayEnd.Fail, 120));

        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Equal(third, shelf.lastWritten);
        // The end times are equal, so the order of saving has to decide, with the latest first.
        Assert.Equal([third, second, first], shelf.List().Select(e => e.path));
        Assert.All(shelf.List(), e => ReplayFile.Read(e.path));
    }

    [Fact]
    public void A_game_written_with_the_clock_set_back_is_kept_and_the_oldest_goes_instead()
    {
        var shelf = new ReplayShelf(folder);
        for (var i = 0; i < ReplayShelf.Kept; i++)
        {
            shelf.Save(Game(100 + i, 7, ReplayEnd.Leave, i));
        }

        // By its end time this is the oldest of 51, yet it must stay; the one to go is the game
        // with score 0, the oldest of the others.
        var early = shelf.Save(Game(0, 7, ReplayEnd.Leave, 999));

        Assert.True(File.Exists(early), "the game just written was pruned at once");
        var kept = shelf.List();
        Assert.Equal(ReplayShelf.Kept, kept.Count);
        Assert.DoesNotContain(kept, e => e.score == 0);
    }

    [Fact]
    public void A_test_play_clear_is_never_the_best_of_the_shipped_level()
    {
        var shelf = new ReplayShelf(folder);
        var test = Game(0, 3, ReplayEnd.Clear, 900);
        test.fromRawData = true;
        shelf.Save(test);
        shelf.Save(Game(1, 3, ReplayEnd.Clear, 500));

        var kept = shelf.List();
        // A test play is filed under its own set, "editA", so its 900 does not push out the 500 of
        // set A, and both are bests.
        Assert.Equal([("A", 500), ("editA", 900)], kept.Select(e => (e.set, e.score)));
        Assert.All(kept, e => Assert.True(e.best));
    }

    /// <summary>
    /// The mark after the time tells apart games with the same name and starts at _2, so _1 and _x
    /// are refused. Four stars and an ending other than "best" are refused too.
    /// </summary>
    [Theory]
    [InlineData("20261201-000500-000-A-4-fail-120-0", true)]
    [InlineData("20261201-000500-000_2-A-4-fail-120-0-best", true)]
    [InlineData("20261201-000500-000_1-A-4-fail-120-0", false)]
    [InlineData("20261201-000500-000_x-A-4-fail-120-0", false)]
    [InlineData("20261201-000500-000-A-4-fail-120-0-worst", false)]
    [InlineData("20261201-000500-000-A-4-fail-120-4", false)]
    [InlineData("my-own-copy", false)]
    public void Only_names_the_shelf_writes_are_taken_for_kept_replays(string name, bool taken)
    {
        // Parse judges the path alone; none of these files exists.
        Assert.Equal(taken, ReplayEntry.Parse(Path.Combine(folder, name + ReplayFile.Extension)) != null);
    }
}
