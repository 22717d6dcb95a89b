namespace Pobblewick.LevelLab;

/// <summary>
/// Picture and pattern shapes: each cell's shade (0 the picture, 1 its details, 2 and up the background) from the
/// cell's place on the board, measured as the player sees it: odd rows sit half a cell to the right and rows are
/// closer together than cells. Every picture is drawn about the board's middle so it reads the same mirrored.
/// </summary>
public static class Pictures
{
    public static readonly string[] Names =
    [
        "heart", "flower", "face", "castle", "spiral", "chevron", "diamond", "diagonal",
        "star", "crown", "anchor", "tree", "sun", "waves", "checker", "bullseye",
    ];

    private const double RowHeight = 0.866;
    private const double Middle = 5.25;

    /// <summary>Whether the lab draws this shape here: a named picture or pattern, letter:X for a capital letter, or one of
    /// <see cref="Letters"/>' words and pictures, or an <see cref="Emblems"/> emblem.</summary>
    public static bool Has(string shape) => Array.IndexOf(Names, shape) >= 0 || Glyphs.Is(shape) || Letters.Has(shape) || Emblems.Has(shape);

    /// <summary>The patterns among the shapes: they colour the whole board and have no background to cut away.</summary>
    private static readonly string[] Patterns = ["spiral", "chevron", "diamond", "diagonal", "waves", "checker", "bullseye", Emblems.Prefix + "waves", Emblems.Prefix + "target"];

    /// <summary>Whether the shape is a picture on a background (shade 0 the picture, 1 its details, 2 and up the background at five colours).</summary>
    public static bool HasBackground(string shape) => Has(shape) && Array.IndexOf(Patterns, shape) < 0;

    /// <summary>The shade of a cell, folded into the level's <paramref name="n"/> colours.</summary>
    public static int Shade(string shape, int row, int c, int rows, int n)
    {
        if (Letters.Has(shape)) return Letters.Shade(shape, row, c, rows, n);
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
            "star" => Bricks(Star(x, y, rows), row, c, n),
            "crown" => Bricks(Crown(x, y, rows), row, c, n),
            "anchor" => Bricks(Anchor(x, y, rows), row, c, n),
            "tree" => Bricks(Tree(x, y, rows), row, c, n),
            "sun" => Bricks(Sun(x, y, rows), row, c, n),
            "waves" => Waves(x, row, n),
            "checker" => Checker(x, row, n),
            "bullseye" => (int)(Dist(x, y) / 1.35) % n,
            _ when Glyphs.Is(shape) => Bricks(Glyphs.Shade(shape[^1], x, y, rows), row, c, n),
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

    /// <summary>
    /// The picture keeps colour 0 and its details colour 1 (with a sixth colour, every other detail takes it);
    /// behind it up to three more colours lie in a brick wall, bricks four cells long and two rows high, each
    /// course shifted by half a brick: a quiet backdrop with no band spanning the board.
    /// </summary>
    private static int Bricks(int shade, int row, int c, int n)
    {
        if (shade == 0 || n < 2)
        {
            return 0;
        }

        if (shade == 1)
        {
            return n >= 6 && ((row / 2) + (c / 2)) % 2 == 1 ? 5 : 1;
        }

        var course = row / 2;
        var brick = (c + ((course % 2) * 2)) / 4;
        if (n < 4)
        {
            // Too few colours for a wall of its own: it shares the details' colour.
            return n - 1 - ((brick + course) % (n - 1));
        }

        var wall = Math.Min(3, n - 2);
        return 2 + ((brick + course) % wall);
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

    /// <summary>A five-pointed star standing on two points, its rim a second colour.</summary>
    private static int Star(double x, double y, int rows)
    {
        var radius = Math.Min(6.0, (rows - 1) * RowHeight / 2.0);
        var lift = -radius * 0.1;
        if (!InStar(x, y + lift, radius))
        {
            return Background;
        }

        return InStar(x, y + lift, radius - 1.0) ? 0 : 1;
    }

    private static bool InStar(double x, double y, double radius)
    {
        // Ten corners, the points (radius) and the notches between them in turn, the first point straight up.
        var inside = false;
        for (int k = 0, j = 9; k < 10; j = k++)
        {
            var (xk, yk) = StarCorner(k, radius);
            var (xj, yj) = StarCorner(j, radius);
            if ((yk > y) != (yj > y) && x < ((xj - xk) * (y - yk) / (yj - yk)) + xk)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static (double x, double y) StarCorner(int k, double radius)
    {
        var a = (-Math.PI / 2) + (k * Math.PI / 5);
        var r = k % 2 == 0 ? radius : radius * 0.48;
        return (r * Math.Cos(a), r * Math.Sin(a));
    }

    /// <summary>A crown sitting low on the board: a band with three jewels under three broad points, each tipped with a ball.</summary>
    private static int Crown(double x, double y, int rows)
    {
        var half = (rows - 1) * RowHeight / 2.0;
        var bandTop = half - 4.0;
        var bandBottom = half - 0.9;
        var ax = Math.Abs(x);
        if (ax > 5.0)
        {
            return Background;
        }

        if (y >= bandTop && y <= bandBottom)
        {
            var jewel = Dist(ax - (ax > 1.5 ? 3.2 : 0), y - ((bandTop + bandBottom) / 2)) < 0.8;
            return jewel ? 1 : 0;
        }

        // A tall point in the middle and a shorter one at each end, their feet meeting on the band.
        double[] at = [0, 4.0];
        double[] height = [7.0, 5.4];
        double[] foot = [2.2, 1.6];
        for (var p = 0; p < at.Length; p++)
        {
            var top = bandTop - height[p];
            var dx = Math.Abs(ax - at[p]);
            if (Dist(dx, y - top + 0.3) < 0.8)
            {
                return 1;
            }

            if (y < bandTop && y > top + 0.6 && dx < (foot[p] * (y - top) / height[p]) + 0.2)
            {
                return 0;
            }
        }

        return Background;
    }

    /// <summary>An anchor: a ring at the top, a shaft with a cross bar, and curved arms ending in balls.</summary>
    private static int Anchor(double x, double y, int rows)
    {
        var half = (rows - 1) * RowHeight / 2.0;
        var ringY = -half + 1.9;
        var ringR = Dist(x, y - ringY);
        if (Math.Abs(ringR - 1.35) < 0.55)
        {
            return 1;
        }

        var barY = ringY + 2.8;
        if (Math.Abs(y - barY) < 0.65 && Math.Abs(x) < 3.4)
        {
            return Math.Abs(x) > 2.7 ? 1 : 0;
        }

        var bottom = half - 0.4;
        if (Math.Abs(x) < 1.0 && y > ringY + 1.3 && y < bottom)
        {
            return 0;
        }

        // The arms: the lower half of a circle whose lowest point meets the shaft's foot.
        var armR = 4.4;
        var armY = bottom - armR;
        var d = Dist(x, y - armY);
        if (y > armY + 0.3 && Math.Abs(d - armR) < 0.85)
        {
            return 0;
        }

        return Dist(Math.Abs(x) - armR, y - armY) < 0.95 ? 1 : Background;
    }

    /// <summary>A fir tree of three tiers on a trunk, with a star on top and baubles.</summary>
    private static int Tree(double x, double y, int rows)
    {
        var half = (rows - 1) * RowHeight / 2.0;
        var ax = Math.Abs(x);
        var top = -half + 0.9;
        if (Dist(x, y - top) < 0.8)
        {
            return 1;
        }

        var trunkTop = half - 1.9;
        if (y >= trunkTop)
        {
            return ax < 1.0 ? 1 : Background;
        }

        var span = trunkTop - top - 0.6;
        for (var t = 2; t >= 0; t--)
        {
            var tierTop = top + 0.6 + (t * span * 0.27);
            var tierBottom = tierTop + (span * 0.46);
            if (y < tierTop || y > tierBottom)
            {
                continue;
            }

            var width = (y - tierTop) / (tierBottom - tierTop) * (2.6 + (1.25 * t));
            if (ax <= width + 0.3)
            {
                // Baubles hang along the lower edge of each tier.
                var edge = tierBottom - y < 0.9 && ax > 0.6 && ((int)Math.Round(x + 6)) % 2 == 0;
                return edge ? 1 : 0;
            }
        }

        return Background;
    }

    /// <summary>A smiling sun: a round face with eyes and a smile, rays all round.</summary>
    private static int Sun(double x, double y, int rows)
    {
        var radius = Math.Min(3.4, ((rows - 1) * RowHeight / 2.0) - 2.3);
        var r = Dist(x, y);
        if (r <= radius)
        {
            var eye = Dist(Math.Abs(x) - (radius * 0.42), y + (radius * 0.3)) < 0.7;
            var smile = y > radius * 0.1 && Math.Abs(r - (radius * 0.62)) < 0.45;
            return eye || smile ? 1 : 0;
        }

        var a = Math.Atan2(y, x) / (Math.PI / 4);
        var ray = Math.Abs(a - Math.Round(a)) < 0.16 && r < radius + 3.0 && r > radius + 0.8;
        return ray ? 1 : Background;
    }

    /// <summary>Bands that roll across the board like waves.</summary>
    private static int Waves(double x, int row, int n) =>
        (int)Math.Floor((row * RowHeight + 12 + (1.3 * Math.Sin(x * 0.95))) / 1.75) % n;

    /// <summary>Squares of two cells by two rows: the dark ones colour 0, the light ones the other colours in turn.</summary>
    private static int Checker(double x, int row, int n)
    {
        var i = (int)Math.Floor((x + 5.5) / 2);
        var j = row / 2;
        return (i + j) % 2 == 0 || n < 2 ? 0 : 1 + ((((i + j) / 2) + j) % (n - 1));
    }

    private static double Dist(double x, double y) => Math.Sqrt((x * x) + (y * y));
}
