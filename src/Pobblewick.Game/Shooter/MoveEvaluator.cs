using Pobblewick.Game.Board;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// Judges a shot the way a player reads the board: which bubbles a bubble of a given colour would pop if it
/// settled in a given empty cell, how many would then lose their hold and fall, and whether it would be lost to
/// a black hole. It reads the cells and their neighbour links and changes nothing.
/// </summary>
public sealed class MoveEvaluator
{
    private const int PlainKind = -1;
    private const int Duet = 2;
    private const int Stone = 1;
    private const int BlackHole = 3;
    private const int Cloud = 4;
    private const int LightningOverlay = 14;

    private readonly List<CellControl> cells;
    private readonly int rowCells;
    private readonly int[] visit;
    private readonly bool[] gone;
    private readonly List<CellControl> group = new(256);
    private readonly List<CellControl> goneList = new(512);
    private readonly Stack<CellControl> stack = new(512);
    private int stamp;

    public MoveEvaluator(List<CellControl> cells, int rowCells = 11)
    {
        this.cells = cells;
        this.rowCells = rowCells;
        visit = new int[cells.Count];
        gone = new bool[cells.Count];
    }

    /// <summary>What a plain shot of <paramref name="colour"/> into <paramref name="target"/> would do.</summary>
    public MoveValue Plain(CellControl target, int colour)
    {
        ResetGone();
        var value = new MoveValue();
        if (NextToKind(target, BlackHole))
        {
            value.swallowed = true;
            return value;
        }

        // Clouds beside the landing cell burst.
        foreach (var n in target.aroundCellControl)
        {
            if (n != null && n.BubbleOn && n.specialBubbleNumber[0] == Cloud)
            {
                MarkGone(n);
                value.removed++;
            }
        }

        var withoutGlue = Group(target, colour, skipGlue: true);
        if (withoutGlue >= 2 && Group(target, colour, skipGlue: false) >= 3)
        {
            value.popped = group.Count;
            foreach (var cell in group)
            {
                if (cell == target)
                {
                    continue;
                }

                var overlay = cell.specialBubbleNumber[1];
                if (OverlayStays(overlay))
                {
                    value.stripped++;
                    continue;
                }

                MarkGone(cell);
                value.removed++;
                if (overlay == LightningOverlay)
                {
                    value.removed += Band(cell);
                }
            }
        }
        else
        {
            foreach (var n in target.aroundCellControl)
            {
                if (n != null && n.BubbleOn && Matches(n, colour))
                {
                    value.sameNeighbours++;
                }
            }
        }

        value.dropped = goneList.Count > 0 ? CountFalling(target, targetStays: value.popped == 0) : 0;
        return value;
    }

    /// <summary>What a blast that removes every bubble but stones within <paramref name="radius"/> cells of <paramref name="target"/> would do.</summary>
    public MoveValue Blast(CellControl target, float radius)
    {
        ResetGone();
        var value = new MoveValue();
        var centre = target.transform.position;
        var r2 = radius * radius;
        foreach (var cell in cells)
        {
            if (!cell.BubbleOn || cell.specialBubbleNumber[0] == Stone)
            {
                continue;
            }

            var p = cell.transform.position;
            var dx = p.X - centre.X;
            var dy = p.Y - centre.Y;
            if ((dx * dx) + (dy * dy) <= r2)
            {
                MarkGone(cell);
                value.removed++;
            }
        }

        value.dropped = goneList.Count > 0 ? CountFalling(target, targetStays: false) : 0;
        return value;
    }

    /// <summary>What a beam along <paramref name="direction"/> from <paramref name="origin"/>, one cell wide, would burn.</summary>
    public MoveValue Beam(System.Numerics.Vector2 origin, System.Numerics.Vector2 direction)
    {
        ResetGone();
        var value = new MoveValue();
        foreach (var cell in cells)
        {
            if (!cell.BubbleOn || cell.specialBubbleNumber[0] == Stone)
            {
                continue;
            }

            var p = cell.transform.position;
            var rx = p.X - origin.X;
            var ry = p.Y - origin.Y;
            var along = (rx * direction.X) + (ry * direction.Y);
            var across = MathF.Abs((rx * direction.Y) - (ry * direction.X));
            if (along > 0 && across < 0.5f)
            {
                MarkGone(cell);
                value.removed++;
            }
        }

        value.dropped = goneList.Count > 0 ? CountFalling(null, targetStays: false) : 0;
        return value;
    }

    /// <summary>What a lightning shot into <paramref name="target"/> would burn: the bubbles of its row that are not stones.</summary>
    public float Lightning(CellControl target)
    {
        var row = target.cellNumber / rowCells;
        var n = 0;
        for (var c = 0; c < rowCells; c++)
        {
            var cell = cells[(row * rowCells) + c];
            if (cell.BubbleOn && cell.specialBubbleNumber[0] != Stone)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>What a rainbow shot into <paramref name="target"/> would do: a plain shot's worth for each colour beside it, added up.</summary>
    public float Rainbow(CellControl target)
    {
        var worth = 0f;
        Span<bool> seen = stackalloc bool[6];
        foreach (var n in target.aroundCellControl)
        {
            if (n == null || !n.BubbleOn || n.specialBubbleNumber[0] is not (PlainKind or Duet))
            {
                continue;
            }

            var colour = n.colorNumber[0];
            if (colour is >= 0 and < 6 && !seen[colour])
            {
                seen[colour] = true;
                worth += Plain(target, colour).Worth;
            }
        }

        return worth;
    }

    /// <summary>Bubbles that still have to go before the level is cleared.</summary>
    public int Required()
    {
        var n = 0;
        foreach (var cell in cells)
        {
            if (cell.BubbleOn && IsRequired(cell))
            {
                n++;
            }
        }

        return n;
    }

    public static bool IsRequired(CellControl cell) => cell.specialBubbleNumber[0] is not (0 or Stone or BlackHole or Cloud);

    /// <summary>Overlays that a pop takes off while the bubble stays: chains, webs, ice and their glue mixes.</summary>
    public static bool OverlayStays(int overlay) => overlay is 0 or 1 or 3 or 4 or (>= 15 and <= 22);

    private static bool Glued(int overlay) => overlay is 2 or (>= 15 and <= 18);

    private static bool Matches(CellControl cell, int colour) =>
        cell.specialBubbleNumber[0] switch
        {
            PlainKind => cell.colorNumber[0] == colour,
            Duet => cell.colorNumber[0] == colour || cell.colorNumber[1] == colour,
            _ => false,
        };

    private static bool NextToKind(CellControl cell, int kind)
    {
        foreach (var n in cell.aroundCellControl)
        {
            if (n != null && n.BubbleOn && n.specialBubbleNumber[0] == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The same-colour group a shot in <paramref name="target"/> joins (the target counted), into <see cref="group"/>.</summary>
    private int Group(CellControl target, int colour, bool skipGlue)
    {
        stamp++;
        group.Clear();
        group.Add(target);
        visit[target.cellNumber] = stamp;
        for (var i = 0; i < group.Count; i++)
        {
            foreach (var n in group[i].aroundCellControl)
            {
                if (n == null || !n.BubbleOn || visit[n.cellNumber] == stamp)
                {
                    continue;
                }

                if (skipGlue && Glued(n.specialBubbleNumber[1]))
                {
                    continue;
                }

                if (Matches(n, colour))
                {
                    visit[n.cellNumber] = stamp;
                    group.Add(n);
                }
            }
        }

        return group.Count;
    }

    /// <summary>The other bubbles of a lightning overlay's row, stones and gone ones left out.</summary>
    private int Band(CellControl cell)
    {
        var row = cell.cellNumber / rowCells;
        var n = 0;
        for (var c = 0; c < rowCells; c++)
        {
            var other = cells[(row * rowCells) + c];
            if (other.BubbleOn && !gone[other.cellNumber] && other.specialBubbleNumber[0] != Stone)
            {
                MarkGone(other);
                n++;
            }
        }

        return n;
    }

    /// <summary>Bubbles left without hold from the top row or a cloud once the gone ones are gone.</summary>
    private int CountFalling(CellControl? target, bool targetStays)
    {
        stamp++;
        stack.Clear();
        for (var c = 0; c < rowCells && c < cells.Count; c++)
        {
            Seed(cells[c], target, targetStays);
        }

        foreach (var cell in cells)
        {
            if (cell.specialBubbleNumber[0] == Cloud)
            {
                Seed(cell, target, targetStays);
            }
        }

        while (stack.Count > 0)
        {
            var cell = stack.Pop();
            foreach (var n in cell.aroundCellControl)
            {
                if (n != null && visit[n.cellNumber] != stamp && Holds(n, target, targetStays))
                {
                    visit[n.cellNumber] = stamp;
                    stack.Push(n);
                }
            }
        }

        var falling = 0;
        foreach (var cell in cells)
        {
            if (cell.BubbleOn && !gone[cell.cellNumber] && visit[cell.cellNumber] != stamp)
            {
                falling++;
            }
        }

        return falling;
    }

    private void Seed(CellControl cell, CellControl? target, bool targetStays)
    {
        if (visit[cell.cellNumber] != stamp && Holds(cell, target, targetStays))
        {
            visit[cell.cellNumber] = stamp;
            stack.Push(cell);
        }
    }

    private bool Holds(CellControl cell, CellControl? target, bool targetStays) =>
        cell == target ? targetStays : cell.BubbleOn && !gone[cell.cellNumber];

    private void MarkGone(CellControl cell)
    {
        gone[cell.cellNumber] = true;
        goneList.Add(cell);
    }

    private void ResetGone()
    {
        foreach (var cell in goneList)
        {
            gone[cell.cellNumber] = false;
        }

        goneList.Clear();
    }
}
