using Pobblewick.Game.Shooter;

namespace Pobblewick.Tests.Board;

/// <summary>What the bomb and the lightning booster destroy where they land: their areas, and the stones they spare.</summary>
public class BlastTests
{
    // Five full rows of plain bubbles but for two stones, one beside the empty landing cell (2, 5) and one two
    // rings away from it.
    private static readonly string[] Full =
    [
        "0 1 2 3 4 S 1 2 3 4 0",
        "1 2 3 4 S 1 2 3 4 0 1",
        "2 3 4 0 1 . 2 3 4 0 1",
        "3 4 0 1 2 3 4 0 1 2 3",
        "4 0 1 2 3 4 0 1 2 3 4",
    ];

    private const int Landing = (2 * BoardHarness.RowCells) + 5;

    [Fact]
    public void The_bomb_destroys_the_two_rings_around_its_cell_but_stones_and_nothing_farther()
    {
        using var h = new BoardHarness();
        h.Load(Full);
        h.Land(Landing, 0, BubbleShooter.Bomb);
        Assert.Equal(
        [
            "0 1 2 3 . S . 2 3 4 0",
            "1 2 3 . S . . 3 4 0 1",
            "2 3 4 . . . . . 4 0 1",
            "3 4 0 . . . . 0 1 2 3",
            "4 0 1 2 . . . 1 2 3 4",
        ], h.Rows(0, 4));
        Assert.Equal(16, h.board.cellPopCount);
    }

    [Fact]
    public void The_lightning_booster_destroys_its_whole_row_but_stones_and_leaves_the_rows_beside_it()
    {
        using var h = new BoardHarness();
        var rows = (string[])Full.Clone();
        rows[2] = "2 S 4 0 1 . 2 3 S 0 1";
        h.Load(rows);
        h.Land(Landing, 0, BubbleShooter.Lightning);
        Assert.Equal([Full[0], Full[1], ". S . . . . . . S", Full[3], Full[4]], h.Rows(0, 4));
        Assert.Equal(8, h.board.cellPopCount);
    }
}
