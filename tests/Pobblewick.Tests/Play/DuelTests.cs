using Pobblewick.Game.Board;
using Pobblewick.Game.Play.Duel;
using Pobblewick.Game.Shooter;
using Pobblewick.Tests.Shooter;

namespace Pobblewick.Tests.Play;

/// <summary>The headless duel: what a shot sends, where sent bubbles and the ceiling's rows go, when a side loses, and a whole round.</summary>
public class DuelTests
{
    // A red column with two greens hanging from it only, and in the top row two lone yellows, a cloud and a black hole.
    private static readonly string[] Board =
    [
        "1 . 2 . . C . . H . 2",
        "1 . . . . . . . . . .",
        "3 3",
    ];

    /// <summary>A player that does nothing: the tests shoot for it.</summary>
    private sealed class Idle : IDuelPlayer
    {
        public void RoundStart(DuelSide side)
        {
        }

        public void Act(DuelSide side)
        {
        }
    }

    private static (ShooterHarness h, DuelSide side) Side(string colours, params string[] rows)
    {
        var h = new ShooterHarness();
        h.Load(20, colours, rows);
        var side = new DuelSide("a", h.session, new Idle());
        side.RoundStart(5);
        return (h, side);
    }

    /// <summary>Shoots at the aim that reaches <paramref name="cell"/> and plays the turn out.</summary>
    private static void ShootInto(ShooterHarness h, CellControl cell)
    {
        var finder = new ShotEvaluator(h.shooter).finder;
        var reach = finder.Find().Single(r => r.cell == cell);
        var screen = finder.Screen(reach.degrees);
        h.scene.input.MovePointer(screen);
        h.scene.input.PointerDown(screen);
        h.Step(4);
        h.scene.input.PointerUp(screen);
        h.Step();
        h.WaitReady();
    }

    [Theory]
    [InlineData(1, 1, 3)] // the red joins the red pair: three pop, the two greens under them fall, the cloud goes: six off, three sent
    [InlineData(2, 2, 0)] // beside the greens: only the cloud goes, nothing sent
    public void A_shot_sends_one_bubble_for_each_it_takes_off_past_the_third(int row, int column, int sent)
    {
        var (h, side) = Side("x13", Board);
        using var _ = h;
        ShootInto(h, h.Cell(row, column));
        Assert.Equal(sent, side.Settle());
        Assert.Equal((1, sent), (side.settledShots, side.sent));

        // Settled once: the same turn sends nothing more.
        Assert.Equal(0, side.Settle());
    }

    [Fact]
    public void Sent_bubbles_stick_under_the_field_and_pop_nothing()
    {
        var (h, side) = Side("x13", "1 1 . 2 2", "3 3");
        using var _ = h;
        var before = side.field.Count();
        Assert.Equal(11, side.field.Receive(11, new Random(3)));
        Assert.Equal(before + 11, side.field.Count());

        // Every bubble hangs: from the ceiling's row or from a bubble in the row above.
        foreach (var cell in h.cells.cellControlPool.Where(c => c.BubbleOn))
        {
            var row = cell.cellNumber / DuelField.RowCells;
            Assert.True(row == 0 || cell.aroundCellControl.Any(n => n != null && n.BubbleOn && n.cellNumber / DuelField.RowCells == row - 1),
                "cell " + cell.cellNumber + " hangs from nothing");
        }
    }

    [Fact]
    public void The_ceiling_brings_two_full_rows_and_moves_the_field_down_with_its_neighbours()
    {
        var (h, side) = Side("x13", Board);
        using var _ = h;
        var before = h.Rows(0, 2);
        side.field.PushRows(DuelRules.PushRows, new Random(3));
        Assert.Equal(before, h.Rows(2, 4));
        Assert.All(Enumerable.Range(0, 2 * DuelField.RowCells), i => Assert.True(h.cells.cellControlPool[i].BubbleOn));
        Assert.Throws<ArgumentOutOfRangeException>(() => side.field.PushRows(1, new Random(3)));
    }

    [Theory]
    [InlineData(DuelRules.LineRow - 1, true)] // the shot lands in the line's row
    [InlineData(DuelRules.LineRow - 2, false)] // the shot lands just above it
    public void A_turn_that_ends_with_a_bubble_on_the_line_loses(int lowest, bool lost)
    {
        // Full rows down to the given row, in colours that never make three of a kind.
        var rows = Enumerable.Range(0, lowest + 1).Select(r => r % 2 == 0 ? "1 2 3 4 1 2 3 4 1 2 3" : "3 4 1 2 3 4 1 2 3 4 1").ToArray();
        var (h, side) = Side("x0", rows);
        using var _ = h;
        Assert.False(side.field.OverLine());
        h.session.Shoot(new System.Numerics.Vector2(0, 4));
        side.Settle();
        Assert.Equal(lost, side.lost);
        Assert.Equal(lost, side.field.OverLine());
    }

    [Fact]
    public void A_round_between_two_bots_runs_headless_until_one_side_loses()
    {
        using var ha = new ShooterHarness();
        using var hb = new ShooterHarness();
        var match = new DuelMatch(
            new DuelSide("a", ha.session, new DuelBot(DuelSkill.Tempest, 1)),
            new DuelSide("b", hb.session, new DuelBot(DuelSkill.Drizzle, 2)));
        var round = match.PlayRound(4);

        Assert.Contains(round.outcome, new[] { DuelOutcome.WinA, DuelOutcome.WinB });
        Assert.True(round.shotsA > 0 && round.shotsB > 0);
        var (winner, loser) = round.outcome == DuelOutcome.WinA ? (match.a, match.b) : (match.b, match.a);
        Assert.True(loser.lost || winner.cleared);
        Assert.Equal(loser.lost, loser.field.OverLine());
        Assert.False(winner.lost);
    }
}
