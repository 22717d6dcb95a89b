using System.Text;
using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>
/// Turns a recipe into the cells of a level: a colour pattern over a silhouette that hangs from the ceiling,
/// then the obstacles scattered over it by the recipe's layout seed. The same recipe always gives the same cells.
/// </summary>
public static class LayoutBuilder
{
    public const int RowCells = 11;

    /// <summary>Rows a level file describes (the editor's grid); everything below is empty.</summary>
    public const int FileRows = 90;

    public const int MinRows = 10;

    public static CellCode[] Build(Recipe r)
    {
        if (r.rows < MinRows || r.rows > FileRows)
        {
            throw new FormatException("level " + r.level + ": rows must be " + MinRows + " to " + FileRows);
        }

        var random = new Random(r.seed);
        var palette = Palette(r, random);
        var cells = new CellCode[FileRows * RowCells];
        Array.Fill(cells, CellCode.Empty);
        var shades = new int[cells.Length];
        var clumps = r.shape == "clumps" ? Clumps(r.rows, palette.Length, random) : null;
        var (mask, stems) = Silhouettes.Mask(r);
        for (var i = 0; i < r.rows * RowCells; i++)
        {
            if (!mask[i])
            {
                continue;
            }

            int row = i / RowCells, c = i % RowCells;
            var colour = stems[i] ? Silhouettes.StemShade(row, palette.Length)
                : clumps != null ? clumps[row, c]
                : Pictures.Has(r.shape) ? Pictures.Shade(r.shape, row, c, r.rows, palette.Length)
                : Pattern(r.shape, row, c, palette.Length);
            if (r.cut == "picture" && !stems[i] && row > 0 && colour == 0)
            {
                colour = Silhouettes.BodyShade(row, c, palette.Length);
            }

            shades[i] = colour;
            cells[i] = new CellCode(true, -1, -1, palette[colour], -1);
        }

        Scatter(r, cells, shades, palette, random);
        return cells;
    }

    /// <summary>The opening colours: the recipe's own, or auto:N for N colours of the lowest bubbles, middle first.</summary>
    public static string Sequence(Recipe r, CellCode[] cells)
    {
        if (!r.seq.StartsWith("auto:", StringComparison.Ordinal))
        {
            return r.seq;
        }

        var n = int.Parse(r.seq.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture);
        var builder = new StringBuilder("x");
        var lowest = LowestRow(cells);
        int[] order = [5, 4, 6, 3, 7, 2, 8, 1, 9, 0, 10];
        for (var row = lowest; row >= 0 && builder.Length <= n; row--)
        {
            foreach (var c in order)
            {
                var code = cells[(row * RowCells) + c];
                if (code.Present && code.Kind == -1 && builder.Length <= n)
                {
                    builder.Append((char)('0' + code.Color0));
                }
            }
        }

        return builder.ToString();
    }

    public static int LowestRow(CellCode[] cells)
    {
        for (var i = cells.Length - 1; i >= 0; i--)
        {
            if (cells[i].Present)
            {
                return i / RowCells;
            }
        }

        return -1;
    }

    private static int[] Palette(Recipe r, Random random)
    {
        if (r.palette != null)
        {
            return r.palette;
        }

        var all = new[] { 0, 1, 2, 3, 4, 5 };
        random.Shuffle(all);
        return all[..Math.Clamp(r.colours, 1, 6)];
    }

    private static int Pattern(string shape, int row, int c, int n) => shape switch
    {
        "bands" => (row / 2) % n,
        "bands3" => (row / 3) % n,
        "stripes" => (c / 2) % n,
        "zigzag" => ((row + c) / 2) % n,
        "blocks" => ((row / 2) + (c / 3)) % n,
        "pairs" => (((row / 2) * 2) + (c / 2)) % n,
        "rings" => ((Math.Abs(c - 5) + row) / 2) % n,
        _ => throw new FormatException("unknown shape '" + shape + "'"),
    };

    /// <summary>Colours that mostly follow a neighbour above or to the left, so groups of three or four form.</summary>
    private static int[,] Clumps(int rows, int n, Random random)
    {
        var grid = new int[rows, RowCells];
        for (var row = 0; row < rows; row++)
        {
            for (var c = 0; c < RowCells; c++)
            {
                var roll = random.NextDouble();
                grid[row, c] = roll < 0.35 && c > 0 ? grid[row, c - 1]
                    : roll < 0.6 && row > 0 ? grid[row - 1, c]
                    : random.Next(n);
            }
        }

        return grid;
    }

    /// <summary>Puts the obstacles on bubbles of the layout, below the top row, each on a cell of its own.</summary>
    private static void Scatter(Recipe r, CellCode[] cells, int[] shades, int[] palette, Random random)
    {
        var free = new List<int>();
        for (var i = RowCells; i < cells.Length; i++)
        {
            if (cells[i].Present)
            {
                free.Add(i);
            }
        }

        random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(free));
        var next = 0;
        var used = new HashSet<int>();
        foreach (var (key, (kind, number)) in Recipe.ObstacleKeys)
        {
            var count = r.Obstacle(key);
            // A placed obstacle walks its plan's cells in order; the others take the shuffled cells as they come.
            var planned = r.places.TryGetValue(key, out var plan) ? Placement.Order(plan, free, shades, r.rows) : null;
            var cursor = 0;
            for (var k = 0; k < count; k++)
            {
                // Black holes and clouds sit apart from each other, so each stands out.
                var at = -1;
                var list = planned ?? free;
                while ((planned != null ? cursor : next) < list.Count)
                {
                    var candidate = planned != null ? list[cursor++] : list[next++];
                    if (used.Contains(candidate))
                    {
                        continue;
                    }

                    if (!(kind && number is 3 or 4) || (!NextToKind(cells, candidate, number) && Open(candidate)))
                    {
                        at = candidate;
                        break;
                    }
                }

                if (at < 0)
                {
                    throw new FormatException("level " + r.level + ": no room left for " + key);
                }

                used.Add(at);
                var old = cells[at];
                cells[at] = kind switch
                {
                    true when number == 2 => new CellCode(true, 2, -1, old.Color0, OtherColour(old.Color0, palette, random)),
                    true when number is 0 or 1 or 3 or 4 => new CellCode(true, number, -1, 0, -1),
                    true => old,
                    false when number == 5 => new CellCode(true, -1, 4 + Math.Clamp(r.counterShown, 1, 9), old.Color0, -1),
                    false => new CellCode(true, -1, number, old.Color0, -1),
                };
            }
        }
    }

    /// <summary>
    /// Black holes and clouds keep off the ceiling's rows and the side walls: a black hole there would leave the
    /// corner bubbles beside it with no cell a shot could settle in.
    /// </summary>
    private static bool Open(int index) => index / RowCells >= 3 && index % RowCells is >= 1 and <= RowCells - 2;

    private static int OtherColour(int colour, int[] palette, Random random)
    {
        var others = palette.Where(p => p != colour).ToArray();
        return others.Length == 0 ? (colour + 1) % 6 : others[random.Next(others.Length)];
    }

    private static bool NextToKind(CellCode[] cells, int index, int kind)
    {
        var row = index / RowCells;
        var c = index % RowCells;
        var shift = row % 2 == 1 ? 1 : 0;
        (int dr, int dc)[] around = [(0, -1), (0, 1), (-1, shift - 1), (-1, shift), (1, shift - 1), (1, shift)];
        foreach (var (dr, dc) in around)
        {
            var rr = row + dr;
            var cc = c + dc;
            if (rr < 0 || cc < 0 || cc >= RowCells || rr >= FileRows)
            {
                continue;
            }

            var code = cells[(rr * RowCells) + cc];
            if (code.Present && code.Kind == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A picture of the layout for the console: one letter a cell, odd rows shifted by half a cell.</summary>
    public static string Picture(CellCode[] cells)
    {
        var b = new StringBuilder();
        var lowest = LowestRow(cells);
        for (var row = 0; row <= lowest; row++)
        {
            if (row % 2 == 1)
            {
                b.Append(' ');
            }

            for (var c = 0; c < RowCells; c++)
            {
                var code = cells[(row * RowCells) + c];
                b.Append(Letter(code)).Append(' ');
            }

            b.AppendLine();
        }

        return b.ToString();
    }

    private static char Letter(CellCode code)
    {
        if (!code.Present)
        {
            return '.';
        }

        return code.Kind switch
        {
            0 => 'B',
            1 => 'S',
            2 => 'D',
            3 => 'H',
            4 => 'C',
            _ => code.Overlay switch
            {
                -1 => (char)('0' + code.Color0),
                0 or 1 => 'c',
                2 => 'g',
                3 => 'w',
                4 => 'i',
                >= 5 and <= 13 => 'n',
                14 => 'z',
                _ => 'm',
            },
        };
    }
}
