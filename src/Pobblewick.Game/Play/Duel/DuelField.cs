using Pobblewick.Game.Board;

namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// One side's board, read and changed between turns: the bubbles on it, the lowest of them, the arrival of sent
/// bubbles and the ceiling's push. Cells are numbered row by row, <see cref="RowCells"/> a row, odd rows half a cell
/// to the right; a cell's lower neighbours include the cell of the same column in the next row.
/// </summary>
public sealed class DuelField(CellManager cells)
{
    public const int RowCells = 11;

    private List<CellControl> pool => cells.cellControlPool;

    public int rows => pool.Count / RowCells;

    public CellControl Cell(int row, int column) => pool[(row * RowCells) + column];

    /// <summary>The bubbles on the field.</summary>
    public int Count()
    {
        var n = 0;
        for (var i = 0; i < pool.Count; i++)
        {
            n += pool[i].BubbleOn ? 1 : 0;
        }

        return n;
    }

    /// <summary>The row of the lowest bubble; -1 on an empty field.</summary>
    public int LowestRow()
    {
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i].BubbleOn)
            {
                return i / RowCells;
            }
        }

        return -1;
    }

    /// <summary>A bubble lies in the line's row or below it.</summary>
    public bool OverLine(int lineRow = DuelRules.LineRow) => LowestRow() >= lineRow;

    /// <summary>Sets a plain bubble of <paramref name="colour"/> in <paramref name="cell"/>, popping nothing.</summary>
    public static void Put(CellControl cell, int colour)
    {
        cell.BubbleOn = true;
        cell.colorNumber[0] = colour;
        cell.colorNumber[1] = 0;
        cell.specialBubbleNumber[0] = -1;
        cell.specialBubbleNumber[1] = -1;
        cell.CellSet();
    }

    /// <summary>
    /// <paramref name="count"/> sent bubbles arrive: each rises up a column drawn from <paramref name="random"/> and
    /// sticks under the column's lowest bubble (or to the ceiling over an empty column), in a colour drawn from it.
    /// Returns how many found room.
    /// </summary>
    public int Receive(int count, Random random)
    {
        var placed = 0;
        for (var k = 0; k < count; k++)
        {
            var column = random.Next(RowCells);
            var colour = random.Next(DuelRules.Colours);
            var row = LowestInColumn(column) + 1;
            if (row < rows)
            {
                Put(Cell(row, column), colour);
                placed++;
            }
        }

        return placed;
    }

    /// <summary>
    /// The ceiling comes down <paramref name="count"/> rows (an even number): every bubble moves that many rows down,
    /// and the rows it leaves at the top fill with new bubbles drawn from <paramref name="random"/>.
    /// </summary>
    public void PushRows(int count, Random random)
    {
        if ((count & 1) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), "an odd push would move every bubble off its neighbours");
        }

        var shift = count * RowCells;
        for (var i = pool.Count - 1; i >= shift; i--)
        {
            Copy(pool[i - shift], pool[i]);
        }

        for (var i = 0; i < shift && i < pool.Count; i++)
        {
            Put(pool[i], random.Next(DuelRules.Colours));
        }
    }

    /// <summary>The start field's text: <paramref name="rowCount"/> full rows of colours drawn from <paramref name="random"/>, in the level file's cell codes.</summary>
    public static string CellList(int rowCount, Random random)
    {
        var codes = new string[rowCount * RowCells];
        for (var i = 0; i < codes.Length; i++)
        {
            codes[i] = "O-1-1" + random.Next(DuelRules.Colours).ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";
        }

        return string.Join(';', codes);
    }

    private int LowestInColumn(int column)
    {
        for (var row = rows - 1; row >= 0; row--)
        {
            if (Cell(row, column).BubbleOn)
            {
                return row;
            }
        }

        return -1;
    }

    private static void Copy(CellControl from, CellControl to)
    {
        to.BubbleOn = from.BubbleOn;
        to.colorNumber[0] = from.colorNumber[0];
        to.colorNumber[1] = from.colorNumber[1];
        to.specialBubbleNumber[0] = from.specialBubbleNumber[0];
        to.specialBubbleNumber[1] = from.specialBubbleNumber[1];
        to.CellSet();
    }
}
