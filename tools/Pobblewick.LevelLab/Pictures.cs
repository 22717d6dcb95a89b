namespace Pobblewick.LevelLab;

/// <summary>
/// Picture and pattern shapes: each cell's shade (0 the picture, 1 its details, 2 and up the background) from the
/// cell's place on the board, measured as the player sees it: odd rows sit half a cell to the right and rows are
/// closer together than cells. Every picture is drawn about the board's middle so it reads the same mirrored.
/// </summary>
public static class Pictures
{
    public static readonly string[] Names = ["heart", "flower", "face", "castle", "spiral", "chevron", "diamond", "diagonal"];

    private const double RowHeight = 0.866;
    private const double Middle = 5.25;

    public static bool Has(string shape) => Array.IndexOf(Names, shape) >= 0 || Emblems.Has(shape);

    /// <summary>The shade of a cell, folded into the level's <paramref name="n"/> colours.</summary>
    public static int Shade(string shape, int row, int c, int rows, int n)
    {
        var x = c + (row % 2 == 1 ? 0.5 : 0) - Middle;
        var y = (row - ((rows - 1) / 2.0)) * RowHeight;
        return shape switch
        {
            "heart" => Fold(Heart(x, y, rows), row, c, n),
            "flower" => Fold(Flower(x, y, row), row, c, n),
            "face" => Fold(Face(x, y, rows), row, c, n),
            "castle" => Fold(Castle(x, row, rows), row, c, n),
            "spiral" => Spiral(x, y, n),
            "chevron" => ((row + (int)Math.Abs(x)) / 2) % n,
            "diamond" => (int)((Math.Abs(x) + Math.Abs(y)) / 1.5) % n,
            "diagonal" => (int)Math.Floor((row + Math.Abs(x) + x) / 2.5) % n,
            _ => Emblems.Shade(shape, row, c, rows, n),
        };
    }

    private const int Background = 99;

    /// <summary>
    /// The picture keeps colour 0, its details colour 1; the background mixes the colours left over in blocks of
    /// two cells by two rows, so no single band spans the board and drops everything below it at once.
    /// </summary>
    private static int Fold(int shade, int row, int c, int n)
    {
        if (shade != Background)
        {
            return Math.Min(shade, n - 1);
        }

        var spare = n >= 4 ? n - 2 : n - 1;
        return n - spare + ((((row / 2) * 2) + (c / 2) + (row / 2)) % Math.Max(1, spare));
    }

    private static int Heart(double x, double y, int rows)
    {
        var size = Math.Min(rows - 2, 12) * RowHeight / 2.0;
        var u = x / (size * 0.95);
        var v = (-y / size) + 0.15;
        var f = (u * u) + (v * v) - 1;
        var inside = (f * f * f) - (u * u * v * v * v);
        return inside <= 0 ? (inside > -0.12 ? 1 : 0) : Background;
    }

    private static int Flower(double x, double y, int row)
    {
        var r = Math.Sqrt((x * x) + (y * y));
        var a = Math.Atan2(y, x);
        if (r < 1.1)
        {
            return 1;
        }

        if (r < 1.4 + (2.9 * Math.Abs(Math.Cos(2.5 * a))))
        {
            return 0;
        }

        // The stem holds the flower up to the ceiling.
        return y < 0 && Math.Abs(x) < 0.8 && row >= 1 ? 1 : Background;
    }

    private static int Face(double x, double y, int rows)
    {
        var radius = Math.Min(5.2, (rows - 2) * RowHeight / 2.0);
        var r = Math.Sqrt((x * x) + (y * y));
        if (r > radius)
        {
            return Background;
        }

        var eye = radius * 0.38;
        if (Dist(x - eye, y + (radius * 0.3)) < 0.9 || Dist(x + eye, y + (radius * 0.3)) < 0.9)
        {
            return 1;
        }

        var mouth = radius * 0.55;
        return y > radius * 0.15 && Math.Abs(r - mouth) < 0.6 ? 1 : 0;
    }

    private static int Castle(double x, int row, int rows)
    {
        var ax = Math.Abs(x);
        var wallTop = Math.Max(4, rows - 8);
        var tower = ax >= 3.2;
        var top = tower ? wallTop - 2 : wallTop;
        if (row < top)
        {
            return Background;
        }

        // Battlements: every other cell of the top row stands up.
        if (row == top && ((int)Math.Floor(x + 10.5)) % 2 == 1)
        {
            return Background;
        }

        var gate = ax < 1.3 && row >= rows - 3;
        var window = (tower && ax > 3.7 && ax < 4.8 && row == top + 2) || (!tower && ax > 1.2 && ax < 2.6 && row == top + 2);
        return gate || window ? 1 : 0;
    }

    private static int Spiral(double x, double y, int n)
    {
        var r = Math.Sqrt((x * x) + (y * y));
        var a = (Math.Atan2(y, x) + Math.PI) / (2 * Math.PI);
        return (int)Math.Floor((a * n) + (r * 0.45)) % n;
    }

    private static double Dist(double x, double y) => Math.Sqrt((x * x) + (y * y));
}
