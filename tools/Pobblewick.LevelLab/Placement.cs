namespace Pobblewick.LevelLab;

/// <summary>
/// Plans that put obstacles where a designer would: each orders the layout's cells so the first ones are where
/// the plan wants them; cells a plan does not care for follow, so a plan never runs out of room.
/// <list type="bullet">
/// <item>guard: the ring round the board's middle cell, then the ring round that, so the prize inside has to be freed</item>
/// <item>shield: the highest rows first, left to right, so they cover the top</item>
/// <item>lattice: every third cell on diagonal lines, a regular pattern</item>
/// <item>picture: on the picture itself (shade 0), every third cell first, e.g. stones in a castle's walls</item>
/// <item>outline: on the picture's edge, where it meets the background</item>
/// <item>bottom: the lowest rows first, in the player's way</item>
/// <item>detail: on the picture's details (shade 1): a crown's jewels, a tree's baubles, a letter's shadow</item>
/// <item>ring: on a circle round the board's middle, three cells out, evenly round it</item>
/// <item>sides: down both side walls in turn, every other row, so the bank shots have to get past them</item>
/// </list>
/// </summary>
public static class Placement
{
    public static readonly string[] Plans = ["guard", "shield", "lattice", "picture", "outline", "bottom", "detail", "ring", "sides"];

    public static List<int> Order(string plan, List<int> cells, int[] shades, int rows)
    {
        const int w = LayoutBuilder.RowCells;
        // The prize is the cell in the middle of the board; distances count from it.
        var middleRow = (rows - 1) / 2;
        var middleX = 5 + (middleRow % 2 == 1 ? 0.5 : 0);
        (double x, double y, double d) Place(int i)
        {
            var row = i / w;
            var x = (i % w) + (row % 2 == 1 ? 0.5 : 0) - middleX;
            var y = (row - middleRow) * 0.866;
            return (x, y, Math.Sqrt((x * x) + (y * y)));
        }

        // The ring's cells in turn round the middle, then taken in golden-ratio steps of that turn, so the first
        // few are spread all round it.
        Dictionary<int, double>? ringTurn = null;
        if (plan == "ring")
        {
            var round = cells.Where(i => Math.Abs(Place(i).d - 3.2) < 0.7)
                .OrderBy(i => Math.Atan2(Place(i).y, Place(i).x)).ToList();
            ringTurn = round.Select((cell, k) => (cell, turn: (k * 0.618034) % 1.0)).ToDictionary(p => p.cell, p => p.turn);
        }

        double Rank(int i)
        {
            var row = i / w;
            var c = i % w;
            var x = c + (row % 2 == 1 ? 0.5 : 0) - middleX;
            var y = (row - middleRow) * 0.866;
            var d = Math.Sqrt((x * x) + (y * y));
            var spread = (i * 0.618034) % 1.0;
            return plan switch
            {
                "guard" => d < 0.1 ? 1000 : d < 1.1 ? 1 + spread : d < 2.1 ? 2 + spread : 100 + d,
                "shield" => (row * 100) + (c % 2 == 0 ? c : 50 + c),
                "lattice" => (row + (2 * c)) % 3 == 0 && row % 2 == 0 ? row : 1000 + row,
                "picture" => shades[i] == 0 ? ((row + c) % 3 == 0 ? spread : 1 + spread) : 1000,
                "outline" => shades[i] == 0 && Edge(i, shades, rows) ? spread : shades[i] == 0 ? 500 : 1000,
                "bottom" => -row,
                "detail" => shades[i] == 1 ? spread : 1000,
                "ring" => Math.Abs(d - 3.2) < 0.7 ? ringTurn![i] : 1000 + Math.Abs(d - 3.2),
                "sides" => (c == 0 || c == w - 1) && row % 2 == 0 ? ((row / 2) * 2) + (c == 0 ? 0 : 1) : 1000 + row,
                _ => throw new FormatException("unknown plan '" + plan + "'"),
            };
        }

        return cells.OrderBy(Rank).ToList();
    }

    private static bool Edge(int i, int[] shades, int rows)
    {
        const int w = LayoutBuilder.RowCells;
        var row = i / w;
        var c = i % w;
        var shift = row % 2 == 1 ? 1 : 0;
        (int dr, int dc)[] around = [(0, -1), (0, 1), (-1, shift - 1), (-1, shift), (1, shift - 1), (1, shift)];
        foreach (var (dr, dc) in around)
        {
            var rr = row + dr;
            var cc = c + dc;
            if (rr >= 0 && rr < rows && cc >= 0 && cc < w && shades[(rr * w) + cc] != 0)
            {
                return true;
            }
        }

        return false;
    }
}
