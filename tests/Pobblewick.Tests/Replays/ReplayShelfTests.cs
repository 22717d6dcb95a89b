using Pobblewick.Engine.Input;
using Pobblewick.Game.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>The replay folder keeps the 50 newest replays and every clear that beat the best kept for its level.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pw-shelf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private static Replay Game(int minute, int level, ReplayEnd end, int score) => new()
    {
        level = level,
        end = end,
        score = score,
        stars = end == ReplayEnd.Clear ? 2 : 0,
        frames = 1,
        endUtc = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(minute),
    };

    [Fact]
    public void Old_replays_go_beyond_fifty_but_every_new_best_clear_stays()
    {
        var shelf = new ReplayShelf(folder);
        shelf.Save(Game(0, 3, ReplayEnd.Clear, 500));   // first clear of level 3: a best
        shelf.Save(Game(1, 3, ReplayEnd.Clear, 400));   // not better: an ordinary replay
        shelf.Save(Game(2, 3, ReplayEnd.Clear, 900));   // a new best
        shelf.Save(Game(3, 3, ReplayEnd.Fail, 5000));   // a fail never counts as a best
        for (var i = 0; i < 60; i++)
        {
            shelf.Save(Game(10 + i, 7, ReplayEnd.Leave, i));
        }

        var kept = shelf.List();
        Assert.Equal(52, kept.Count);
        Assert.Equal([900, 500], kept.Where(e => e.best).Select(e => e.score));
        Assert.Equal(50, kept.Count(e => !e.best));
        Assert.Equal(new DateTime(2026, 12, 1, 1, 9, 0, DateTimeKind.Utc), kept[0].endUtc);
        Assert.DoesNotContain(kept, e => e.end == ReplayEnd.Fail);
        Assert.All(kept, e => ReplayFile.Read(e.path));
    }
}
