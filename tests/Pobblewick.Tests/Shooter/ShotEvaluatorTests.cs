using Pobblewick.Game.Board;
using Pobblewick.Game.Shooter;
using Pobblewick.Tests.Board;

namespace Pobblewick.Tests.Shooter;

/// <summary>
/// The shot evaluator's reading of the board: what a shot into a cell would pop, burst, strip and drop, the booster
/// readings, and the best shot for what the launcher holds.
/// </summary>
public class ShotEvaluatorTests
{
    // A red column with two greens hanging from it only, and in the top row two lone yellows, a cloud and a black hole.
    private static readonly string[] Board =
    [
        "1 . 2 . . C . . H . 2",
        "1 . . . . . . . . . .",
        "3 3",
    ];

    [Theory]
    [InlineData(1, 1, 1, false, 3, 2, 2, 0)] // joins the red pair: it pops with the shot, the greens under them fall
    [InlineData(1, 1, 3, false, 3, 2, 0, 0)] // joins the greens: they pop, the reds still hang
    [InlineData(1, 1, 2, false, 0, 0, 0, 1)] // beside a yellow: two do not pop
    [InlineData(3, 5, 1, false, 0, 0, 0, 0)] // nothing near
    [InlineData(1, 7, 1, true, 0, 0, 0, 0)] // beside the black hole: lost
    [InlineData(1, 4, 2, false, 0, 1, 0, 0)] // beside the cloud: it bursts
    public void A_plain_shot_reads_what_it_pops_bursts_and_drops(
        int row, int column, int colour, bool swallowed, int popped, int removed, int dropped, int sameNeighbours)
    {
        using var h = new BoardHarness();
        h.Load(Board);
        var moves = new MoveEvaluator(h.board.cellControlPool);
        var value = moves.Plain(h.Cell(row, column), colour);
        Assert.Equal((swallowed, popped, removed, 0, dropped, sameNeighbours),
            (value.swallowed, value.popped, value.removed, value.stripped, value.dropped, value.sameNeighbours));

        // The reading leaves the board as it was, and reading again gives the same.
        Assert.Equal(BoardHarness.Rows(h.board, 0, 2), Board.Select(r => r.Replace(" . . . . . . . . . .", "")).ToArray());
        Assert.Equal(value, moves.Plain(h.Cell(row, column), colour));
    }

    [Fact]
    public void The_booster_readings_count_the_row_the_blast_and_every_colour_beside_the_cell()
    {
        using var h = new BoardHarness();
        h.Load(Board);
        var moves = new MoveEvaluator(h.board.cellControlPool);
        var target = h.Cell(1, 1);

        // Lightning burns row 1 (the red) and row 0 (red, two yellows, cloud, black hole).
        Assert.Equal((1f, 5f), (moves.Lightning(target), moves.Lightning(h.Cell(0, 3))));

        // The rainbow reads a shot of each colour beside it, added: red, yellow and green.
        Assert.Equal(moves.Plain(target, 1).Worth + moves.Plain(target, 2).Worth + moves.Plain(target, 3).Worth, moves.Rainbow(target));

        // The bomb's circle round (1, 1) holds the whole left cluster and the yellow beside it.
        var blast = moves.Blast(target, BubbleShooter.BombRadius);
        Assert.Equal((5, 0), (blast.removed, blast.dropped));
    }

    [Theory]
    [InlineData("x13", 4.6f, "0,1 1,1")] // red: the pop that drops the greens
    [InlineData("x31", 2f, "1,1 2,2 3,0 3,1 3,2")] // green: a pop of the greens
    public void The_best_shot_for_the_bubble_on_the_launcher_is_the_one_that_takes_most_off(string colours, float worth, string cells)
    {
        using var h = new ShooterHarness();
        h.Load(20, colours, Board);
        var shots = new ShotEvaluator(h.shooter);
        Assert.True(shots.Best(out var best));
        var at = best.reach.cell.cellNumber / BoardHarness.RowCells + "," + best.reach.cell.cellNumber % BoardHarness.RowCells;
        Assert.Contains(at, cells.Split(' '));
        Assert.Equal(worth + ShotEvaluator.Safety(best.reach.aims), best.worth, 4);

        // The best is the best of every reachable cell.
        Assert.All(shots.finder.Find(), r => Assert.True(shots.PlainWorth(r, h.shooter.bubbleColorNum[0]) <= best.worth));
    }
}
