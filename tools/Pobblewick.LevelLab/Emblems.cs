namespace Pobblewick.LevelLab;

/// <summary>
/// More picture shapes for the daily-mission folders, measured like <see cref="Pictures"/>: a cell's place on the
/// board as the player sees it (odd rows half a cell to the right, rows closer together than cells), every shape
/// drawn about the board's middle so it reads the same mirrored. Shade 0 is the emblem, 1 its details (an edge,
/// jewels, a trunk), the background mixes the colours left over. "waves" and "target" are patterns over the whole
/// field and use every colour. A recipe writes them <c>shape=emblem:star</c>: the prefix keeps them apart from the
/// lab's other shapes of the same name.
/// </summary>
public static class Emblems
{
    public static readonly string[] Names = ["star", "tree", "snowflake", "crown", "clover", "butterfly", "waves", "target"];

    private const double RowHeight = 0.866;
    private const double Middle = 5.25;
    private const int Background = 99;

    /// <summary>What an emblem's name is written after in a recipe.</summary>
    public const string Prefix = "emblem:";

    public static bool Has(string shape) =>
        shape.StartsWith(Prefix, StringComparison.Ordinal) && Array.IndexOf(Names, shape[Prefix.Length..]) >= 0;

    /// <summary>The shade of a cell, folded into the level's <paramref name="n"/> colours.</summary>
    public static int Shade(string shape, int row, int c, int rows, int n)
    {
        var x = c + (row % 2 == 1 ? 0.5 : 0) - Middle;
        var y = (row - ((rows - 1) / 2.0)) * RowHeight;
        var half = (rows - 1) * RowHeight / 2.0;
        return (Has(shape) ? shape[Prefix.Length..] : shape) switch
        {
            "star" => Fold(Star(x, y, half), row, c, n),
            "tree" => Fold(Tree(x, y, half), row, c, n),
            "snowflake" => Fold(Snowflake(row, c, rows), row, c, n),
            "crown" => Fold(Crown(x, y, half), row, c, n),
            "clover" => Fold(Clover(x, y, half), row, c, n),
            "butterfly" => Fold(Butterfly(x, y), row, c, n),
            "waves" => (int)Math.Floor((row + (1.6 * Math.Cos(x * 0.75)) + 2) / 2) % n,
            "target" => (int)(Math.Sqrt((x * x) + (y * y)) / 1.25) % n,
            _ => throw new FormatException("unknown shape '" + shape + "'"),
        };
    }

    /// <summary>
    /// The emblem keeps colour 0 and its details colour 1; the background takes the other colours in diagonal
    /// blocks two cells wide, so no background colour runs across the board in one group.
    /// </summary>
    private static int Fold(int shade, int row, int c, int n)
    {
        if (shade != Background)
        {
            return Math.Min(shade, n - 1);
        }

        var spare = n >= 4 ? n - 2 : n - 1;
        return n - spare + ((((c + (row % 2)) / 2) + (row / 2)) % Math.Max(1, spare));
    }

    /// <summary>A five-pointed star, one point up, with a heart in the detail colour.</summary>
    private static int Star(double x, double y, double half)
    {
        var size = Math.Min(5.6, half - 0.1);
        var r = Math.Sqrt((x * x) + ((y + 0.3) * (y + 0.3)));
        if (r < 1.0)
        {
            return 1;
        }

        var a = Math.Atan2(x, -(y + 0.3));
        var arm = 2 * Math.PI / 5;
        var t = Math.Abs((((a / arm) % 1) + 1) % 1 - 0.5) * 2;
        var edge = size * (0.4 + (0.6 * t));
        return r <= edge ? 0 : Background;
    }

    /// <summary>A fir tree of three tiers on a trunk, baubles hung on it and a star at its top.</summary>
    private static int Tree(double x, double y, double half)
    {
        var top = -half + 0.6;
        var trunkTop = half - 1.8;
        var ax = Math.Abs(x);
        if (y < top - 0.5)
        {
            return Background;
        }

        if (y < top + 0.5)
        {
            return ax < 0.8 ? 1 : Background;
        }

        if (y >= trunkTop)
        {
            return ax < 1.1 ? 1 : Background;
        }

        // Each tier widens downwards and starts again a little narrower than the one above ended.
        var height = trunkTop - top;
        var tier = height / 3;
        var k = Math.Min(2, (int)((y - top) / tier));
        var within = (y - top - (k * tier)) / tier;
        var width = 1.2 + (k * 1.1) + (within * 2.4);
        if (ax > width)
        {
            return Background;
        }

        var bauble = within > 0.55 && Math.Abs(ax - (width - 0.9)) < 0.5;
        return bauble ? 1 : 0;
    }

    /// <summary>
    /// A snowflake: six arms along the board's own lines (across and at sixty degrees), a branch pair on each, a
    /// hexagon at its heart. It is centred on the cell nearest the middle so the arms run through cells.
    /// </summary>
    private static int Snowflake(int row, int c, int rows)
    {
        var middleRow = (rows - 1) / 2;
        var x = c + (row % 2 == 1 ? 0.5 : 0) - (5 + (middleRow % 2 == 1 ? 0.5 : 0));
        var y = (row - middleRow) * RowHeight;
        var size = Math.Min(5.2, ((rows - 1) / 2 * RowHeight) + 0.1);
        var r = Math.Sqrt((x * x) + (y * y));
        if (r < 0.9)
        {
            return 1;
        }

        if (r > size + 0.2)
        {
            return Background;
        }

        for (var k = 0; k < 6; k++)
        {
            var a = k * Math.PI / 3;
            var (ux, uy) = (Math.Cos(a), Math.Sin(a));
            if (Segment(x, y, 0, 0, ux * size, uy * size) < 0.45)
            {
                return r > size - 0.6 ? 1 : 0;
            }

            // Branches leave the arm two thirds of the way out, at sixty degrees either side.
            var (bx, by) = (ux * size * 0.6, uy * size * 0.6);
            foreach (var turn in new[] { -1, 1 })
            {
                var b = a + (turn * Math.PI / 3);
                if (Segment(x, y, bx, by, bx + (Math.Cos(b) * 1.8), by + (Math.Sin(b) * 1.8)) < 0.45)
                {
                    return 0;
                }
            }
        }

        return Background;
    }

    private static double Segment(double x, double y, double ax, double ay, double bx, double by)
    {
        var (dx, dy) = (bx - ax, by - ay);
        var t = Math.Clamp((((x - ax) * dx) + ((y - ay) * dy)) / ((dx * dx) + (dy * dy)), 0, 1);
        return Dist(x - (ax + (t * dx)), y - (ay + (t * dy)));
    }

    /// <summary>A crown of five points on a broad band, jewels on the band and a ball on each point.</summary>
    private static int Crown(double x, double y, double half)
    {
        // A shallow field gets a lower crown, so the points still stand clear of the ceiling.
        var scale = Math.Min(1, 2 * half / 10.5);
        var bottom = half;
        var bandTop = bottom - (2.9 * scale);
        var ax = Math.Abs(x);
        if (ax > 5.0)
        {
            return Background;
        }

        if (y >= bandTop)
        {
            var jewel = Math.Abs(y - (bandTop + (1.5 * scale))) < 0.5 && (ax < 0.6 || Math.Abs(ax - 2.6) < 0.6 || Math.Abs(ax - 4.6) < 0.4);
            return jewel ? 1 : 0;
        }

        double[] points = [0, 2.5, 4.6];
        double[] heights = [5.2 * scale, 4.2 * scale, 3.4 * scale];
        for (var i = 0; i < points.Length; i++)
        {
            var h = bandTop - y;
            var w = 0.4 + (1.6 * (1 - (h / heights[i])));
            if (Math.Abs(ax - points[i]) < w)
            {
                return 0;
            }

            if (Math.Abs(ax - points[i]) < 0.6 && Math.Abs(h - heights[i] - 0.3) < 0.5)
            {
                return 1;
            }
        }

        return Background;
    }

    /// <summary>A four-leaf clover, its heart in the detail colour, on a stem down to the lowest rows.</summary>
    private static int Clover(double x, double y, double half)
    {
        var d = Math.Min(2.5, (half * 0.5) + 0.3);
        var leaf = d * 0.68;
        if (Math.Sqrt((x * x) + (y * y)) < 1.0)
        {
            return 1;
        }

        (double cx, double cy)[] leaves = [(0, -d), (0, d), (-d * 1.1, 0), (d * 1.1, 0)];
        foreach (var (cx, cy) in leaves)
        {
            if (Dist(x - cx, y - cy) < leaf)
            {
                return 0;
            }
        }

        return y > d && Math.Abs(x - ((y - d) * 0.35)) < 0.7 ? 1 : Background;
    }

    /// <summary>A butterfly: two wings a side, a spot on each upper wing and the body in the detail colour.</summary>
    private static int Butterfly(double x, double y)
    {
        var ax = Math.Abs(x);
        if (ax < 0.6 && Math.Abs(y) < 4.2)
        {
            return 1;
        }

        if (Dist(ax - 3.0, y + 1.3) < 0.9)
        {
            return 1;
        }

        var upper = Ellipse(ax - 2.7, y + 1.3, 2.5, 2.4);
        var lower = Ellipse(ax - 2.2, y - 2.3, 1.9, 1.7);
        return upper || lower ? 0 : Background;
    }

    private static bool Ellipse(double x, double y, double rx, double ry) => ((x * x) / (rx * rx)) + ((y * y) / (ry * ry)) <= 1;

    private static double Dist(double x, double y) => Math.Sqrt((x * x) + (y * y));
}
