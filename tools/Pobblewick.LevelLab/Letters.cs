using System.Globalization;

namespace Pobblewick.LevelLab;

/// <summary>
/// Letters, words and small pictures drawn with strokes, polygons and circles: <c>shape=text:POP</c> writes a word
/// (a "/" starts a second line, e.g. <c>text:HI/YOU</c>), and <c>pic:house</c>, boat, moon, key, arrow, butterfly,
/// star, tree, fish, mushroom and crown are pictures (the prefix keeps them apart from the lab's other shapes of
/// the same name). Each cell gets the shade of what covers its middle: 0 the picture, 1 its
/// details, the background mixed from the colours left over, measured on the board as the player sees it (odd rows
/// half a cell to the right, rows closer together than cells).
/// </summary>
public static class Letters
{
    public static readonly string[] Names = ["house", "boat", "moon", "key", "arrow", "butterfly", "star", "tree", "fish", "mushroom", "crown"];

    private const double RowHeight = 0.866;
    private const double Middle = 5.25;
    private const int Background = 99;

    /// <summary>How far from a stroke's line a cell's middle may sit and still belong to it, in cells.</summary>
    private const double Stroke = 0.62;

    /// <summary>From one letter's last stroke to the next one's first: wide enough to keep a clear cell between them on every row.</summary>
    private const double Gap = 2.3;

    /// <summary>What a picture's name is written after in a recipe: <c>shape=pic:star</c>.</summary>
    public const string PicturePrefix = "pic:";

    public static bool Has(string shape) =>
        (shape.StartsWith(PicturePrefix, StringComparison.Ordinal) && Array.IndexOf(Names, shape[PicturePrefix.Length..]) >= 0)
        || shape.StartsWith("text:", StringComparison.Ordinal);

    /// <summary>The shade of a cell, folded into the level's <paramref name="n"/> colours.</summary>
    public static int Shade(string shape, int row, int c, int rows, int n)
    {
        var x = c + (row % 2 == 1 ? 0.5 : 0) - Middle;
        var y = (row - ((rows - 1) / 2.0)) * RowHeight;
        // Pictures fill the board's width and eleven rows of its height, low on a deep board: a level opens with its
        // lowest ten rows or so in view, so the whole picture shows from the first shot.
        var s = 5.0;
        var centre = Math.Max((rows - 1) / 2.0, rows - 6.5);
        var u = x / s;
        var v = (row - centre) * RowHeight / Math.Min(5 * RowHeight, ((rows - 1) * RowHeight / 2.0) - 0.2);
        var shade = shape.StartsWith("text:", StringComparison.Ordinal)
            ? Text(shape[5..], x, y, rows)
            : shape[PicturePrefix.Length..] switch
            {
                "house" => House(u, v),
                "boat" => Boat(u, v),
                "moon" => Moon(u, v, s),
                "key" => Key(u, v),
                "arrow" => Arrow(u, v),
                "butterfly" => Butterfly(u, v),
                "star" => Star(u, v),
                "tree" => Tree(u, v),
                "fish" => Fish(u, v, s),
                "mushroom" => Mushroom(u, v),
                "crown" => Crown(u, v, s),
                _ => throw new FormatException("unknown shape '" + shape + "'"),
            };
        return Fold(shade, row, c, n);
    }

    /// <summary>
    /// The picture keeps colour 0, its details colour 1; the background mixes the colours left over in blocks of
    /// three cells by two rows that drift a cell sideways every two rows: calm enough for the picture to stand out,
    /// and no single band spans the board and drops everything below it at once.
    /// </summary>
    private static int Fold(int shade, int row, int c, int n)
    {
        if (shade != Background)
        {
            return Math.Min(shade, n - 1);
        }

        var spare = n >= 4 ? n - 2 : n - 1;
        var pair = row / 2;
        return n - spare + ((pair + ((c + pair) / 3)) % Math.Max(1, spare));
    }

    // ---- words ----

    /// <summary>Letter strokes in a box one wide and one tall (y down): x1, y1, x2, y2 for each line.</summary>
    private static readonly Dictionary<char, double[]> Glyphs = new()
    {
        ['A'] = [0, 1, 0, 0.25, 0, 0.25, 0.5, 0, 0.5, 0, 1, 0.25, 1, 0.25, 1, 1, 0, 0.55, 1, 0.55],
        ['B'] = [0, 0, 0, 1, 0, 0, 0.8, 0, 0.8, 0, 0.8, 0.45, 0, 0.47, 1, 0.47, 1, 0.47, 1, 1, 1, 1, 0, 1],
        ['C'] = [1, 0, 0, 0, 0, 0, 0, 1, 0, 1, 1, 1],
        ['D'] = [0, 0, 0, 1, 0, 0, 0.7, 0, 0.7, 0, 1, 0.3, 1, 0.3, 1, 0.7, 1, 0.7, 0.7, 1, 0.7, 1, 0, 1],
        ['E'] = [1, 0, 0, 0, 0, 0, 0, 1, 0, 1, 1, 1, 0, 0.5, 0.8, 0.5],
        ['F'] = [1, 0, 0, 0, 0, 0, 0, 1, 0, 0.5, 0.8, 0.5],
        ['G'] = [1, 0, 0, 0, 0, 0, 0, 1, 0, 1, 1, 1, 1, 1, 1, 0.55, 1, 0.55, 0.5, 0.55],
        ['H'] = [0, 0, 0, 1, 1, 0, 1, 1, 0, 0.5, 1, 0.5],
        ['I'] = [0.5, 0, 0.5, 1, 0, 0, 1, 0, 0, 1, 1, 1],
        ['J'] = [1, 0, 1, 1, 1, 1, 0, 1, 0, 1, 0, 0.65],
        ['K'] = [0, 0, 0, 1, 1, 0, 0, 0.5, 0, 0.5, 1, 1],
        ['L'] = [0, 0, 0, 1, 0, 1, 1, 1],
        ['M'] = [0, 1, 0, 0, 0, 0, 0.5, 0.45, 0.5, 0.45, 1, 0, 1, 0, 1, 1],
        ['N'] = [0, 1, 0, 0, 0, 0, 1, 1, 1, 1, 1, 0],
        ['O'] = [0, 0, 1, 0, 1, 0, 1, 1, 1, 1, 0, 1, 0, 1, 0, 0],
        ['P'] = [0, 1, 0, 0, 0, 0, 1, 0, 1, 0, 1, 0.5, 1, 0.5, 0, 0.5],
        ['R'] = [0, 1, 0, 0, 0, 0, 1, 0, 1, 0, 1, 0.5, 1, 0.5, 0, 0.5, 0.3, 0.5, 1, 1],
        ['S'] = [1, 0, 0, 0, 0, 0, 0, 0.5, 0, 0.5, 1, 0.5, 1, 0.5, 1, 1, 1, 1, 0, 1],
        ['T'] = [0, 0, 1, 0, 0.5, 0, 0.5, 1],
        ['U'] = [0, 0, 0, 1, 0, 1, 1, 1, 1, 1, 1, 0],
        ['V'] = [0, 0, 0.5, 1, 0.5, 1, 1, 0],
        ['W'] = [0, 0, 0, 1, 0, 1, 0.5, 0.55, 0.5, 0.55, 1, 1, 1, 1, 1, 0],
        ['X'] = [0, 0, 1, 1, 1, 0, 0, 1],
        ['Y'] = [0, 0, 0.5, 0.5, 1, 0, 0.5, 0.5, 0.5, 0.5, 0.5, 1],
        ['Z'] = [0, 0, 1, 0, 1, 0, 0, 1, 0, 1, 1, 1],
        ['0'] = [0, 0, 1, 0, 1, 0, 1, 1, 1, 1, 0, 1, 0, 1, 0, 0],
        ['1'] = [0.5, 0, 0.5, 1, 0.5, 0, 0.1, 0.3, 0, 1, 1, 1],
        ['2'] = [0, 0, 1, 0, 1, 0, 1, 0.5, 1, 0.5, 0, 0.5, 0, 0.5, 0, 1, 0, 1, 1, 1],
        ['3'] = [0, 0, 1, 0, 1, 0, 1, 1, 1, 1, 0, 1, 0.2, 0.5, 1, 0.5],
        ['4'] = [0, 0, 0, 0.55, 0, 0.55, 1, 0.55, 0.8, 0, 0.8, 1],
        ['5'] = [1, 0, 0, 0, 0, 0, 0, 0.45, 0, 0.45, 1, 0.45, 1, 0.45, 1, 1, 1, 1, 0, 1],
        ['!'] = [0.5, 0, 0.5, 0.6, 0.5, 0.95, 0.5, 1],
    };

    /// <summary>
    /// A word or two lines of words, the letters (colour 0) on a plate of the details' colour so they stand out of
    /// the background, each line as wide as the board lets it be: letters two to four cells apart
    /// on their strokes' middles with one clear cell between letters, six rows tall.
    /// </summary>
    private static int Text(string text, double x, double y, int rows)
    {
        var lines = text.Split('/');
        const double letterHeight = 5 * RowHeight;
        const int letterRows = 6, linePitch = 8;
        var textRows = letterRows + ((lines.Length - 1) * linePitch);
        if (textRows + 2 > rows)
        {
            throw new FormatException("'" + text + "' needs " + (textRows + 2).ToString(CultureInfo.InvariantCulture) + " rows");
        }

        // The words sit low, two or three rows of background under them, so they show in the view a level opens
        // with (its lowest rows); every line starts on an even row, so all lines sit on the board the same way.
        var topRow = rows - 2 - textRows;
        topRow -= topRow % 2;
        var top = topRow * RowHeight;
        var fromTop = y + ((rows - 1) * RowHeight / 2.0);
        var nearest = double.MaxValue;
        var plate = false;
        for (var k = 0; k < lines.Length; k++)
        {
            var line = lines[k];
            var y0 = top + (k * linePitch * RowHeight);
            plate |= fromTop > y0 - (RowHeight / 2) && fromTop < y0 + letterHeight + (RowHeight / 2);
            var n = line.Length;
            // The strokes of a letter run from its box's left to its right edge; a cell between letters stays clear.
            var width = Math.Min(4.0, (10.0 - ((n - 1) * Gap)) / n);
            if (width < 1.6)
            {
                throw new FormatException("'" + line + "' is too long for one line");
            }

            var pitch = width + Gap;
            var x0 = -((n * width) + ((n - 1) * Gap)) / 2.0;
            for (var i = 0; i < n; i++)
            {
                if (!Glyphs.TryGetValue(line[i], out var strokes))
                {
                    throw new FormatException("no letter '" + line[i] + "' in the lab's alphabet");
                }

                var lx = x0 + (i * pitch);
                for (var s = 0; s < strokes.Length; s += 4)
                {
                    nearest = Math.Min(nearest, Segment(x, fromTop, lx + (strokes[s] * width), y0 + (strokes[s + 1] * letterHeight),
                        lx + (strokes[s + 2] * width), y0 + (strokes[s + 3] * letterHeight)));
                }
            }
        }

        // Between the strokes the letters' rows take the details' colour. The plate stops at the letters' own rows:
        // a whole row of one colour above or below them would, once popped, drop the letters and all under them.
        return nearest < Stroke ? 0 : plate ? 1 : Background;
    }

    // ---- pictures, each in a square from -1 to 1 (v down) ----

    private static int House(double u, double v)
    {
        // Door and windows in the wall's colour of detail, the roof over them.
        if (v >= 0.05 && v <= 0.95 && Math.Abs(u) <= 0.72)
        {
            var door = Math.Abs(u) < 0.18 && v > 0.5;
            var window = Math.Abs(u) > 0.36 && Math.Abs(u) < 0.6 && v > 0.22 && v < 0.5;
            return door || window ? 1 : 0;
        }

        var chimney = u > 0.42 && u < 0.62 && v > -0.85 && v < -0.3;
        return chimney || (v >= -0.95 && v < 0.05 && Math.Abs(u) <= (v + 0.95) * 1.05) ? 1 : Background;
    }

    private static int Boat(double u, double v)
    {
        if (v > 0.45 && v < 0.85 && Math.Abs(u - 0.05) < 0.95 - ((v - 0.45) * 0.9))
        {
            return 0;
        }

        if (Math.Abs(u + 0.05) < 0.12 && v > -0.95 && v <= 0.45)
        {
            return 0;
        }

        var main = u > 0.05 && v > -0.85 && v < 0.35 && u < 0.05 + ((v + 0.85) * 0.6);
        var jib = u < -0.15 && v > -0.55 && v < 0.35 && -u < 0.15 + ((v + 0.55) * 0.55);
        return main || jib ? 1 : Background;
    }

    private static int Moon(double u, double v, double s)
    {
        if (Dist(u, v) < 0.88 && Dist(u - 0.42, v + 0.18) > 0.72)
        {
            return 0;
        }

        // Two stars beside it, a cell each.
        var dot = 0.8 / s;
        return Dist(u - 0.62, v - 0.55) < dot || Dist(u - 0.72, v + 0.72) < dot ? 1 : Background;
    }

    private static int Key(double u, double v)
    {
        var ring = Dist(u, v + 0.55);
        if (ring < 0.2)
        {
            return 1;
        }

        if (ring < 0.44)
        {
            return 0;
        }

        var shaft = Math.Abs(u) < 0.1 && v > -0.15 && v < 0.95;
        var teeth = u > 0 && ((v > 0.5 && v < 0.64 && u < 0.4) || (v > 0.76 && v < 0.9 && u < 0.32));
        return shaft || teeth ? 0 : Background;
    }

    private static int Arrow(double u, double v)
    {
        if (v >= -0.95 && v < -0.15 && Math.Abs(u) <= (v + 0.95) * 1.1)
        {
            return 0;
        }

        if (Math.Abs(u) < 0.2 && v >= -0.15 && v < 0.95)
        {
            return v > 0.55 ? 1 : 0;
        }

        // Feathers on both sides of the tail.
        var feather = v > 0.45 && v < 0.95 && Math.Abs(u) < 0.55 && Math.Abs(u) - 0.2 < (v - 0.45) * 1.2;
        return feather ? 1 : Background;
    }

    private static int Butterfly(double u, double v)
    {
        var au = Math.Abs(u);
        if (au < 0.09 && v > -0.6 && v < 0.8)
        {
            return 1;
        }

        if (Segment(au, v, 0.05, -0.6, 0.35, -0.98) < 0.09)
        {
            return 1;
        }

        if (Dist(au - 0.52, v + 0.22) < 0.18 || Dist(au - 0.38, v - 0.5) < 0.1)
        {
            return 1;
        }

        var upper = Ellipse(au - 0.5, v + 0.22, 0.48, 0.44);
        var lower = Ellipse(au - 0.36, v - 0.5, 0.34, 0.32);
        return upper || lower ? 0 : Background;
    }

    private static int Star(double u, double v)
    {
        var r = Dist(u, v);
        if (r < 0.25)
        {
            return 1;
        }

        // A five-pointed star, one point up: the edge runs straight from a point to the inner corner beside it.
        var a = Math.Atan2(u, -v);
        var sector = Math.PI / 5;
        var t = Math.Abs(((a % (2 * sector)) + (2 * sector)) % (2 * sector) - sector) / sector;
        var outer = 0.98;
        var inner = 0.42;
        var edge = 1 / ((t / inner) + ((1 - t) / outer));
        return r < edge ? 0 : Background;
    }

    private static int Tree(double u, double v)
    {
        var au = Math.Abs(u);
        if (au < 0.16 && v > 0.62 && v < 0.98)
        {
            return 1;
        }

        if ((v >= -0.98 && v < -0.45 && au <= 0.05 + ((v + 0.98) * 0.75))
            || (v >= -0.45 && v < 0.1 && au <= 0.2 + ((v + 0.45) * 0.9))
            || (v >= 0.1 && v <= 0.62 && au <= 0.35 + ((v - 0.1) * 1.15)))
        {
            // Baubles hang on the lower tiers.
            var bauble = Dist(au - 0.45, v - 0.45) < 0.11 || Dist(au - 0.3, v + 0.1) < 0.11 || Dist(u, v - 0.3) < 0.11;
            return bauble ? 1 : 0;
        }

        return Background;
    }

    private static int Fish(double u, double v, double s)
    {
        if (Dist(u + 0.48, v + 0.08) < 0.5 / s)
        {
            return 1;
        }

        if (Ellipse(u + 0.12, v, 0.72, 0.46))
        {
            // A band across the body.
            return Math.Abs(u - 0.05) < 0.08 ? 1 : 0;
        }

        var tail = u > 0.52 && u < 0.98 && Math.Abs(v) < (u - 0.52) * 1.05;
        var fin = Math.Abs(u + 0.05) < 0.22 && v < -0.4 && v > -0.72 + ((u + 0.05) * 0.6);
        return tail || fin ? 1 : Background;
    }

    private static int Mushroom(double u, double v)
    {
        if (v < 0.08 && Ellipse(u, v - 0.08, 0.98, 0.88))
        {
            var spot = Dist(u, v + 0.5) < 0.16 || Dist(Math.Abs(u) - 0.5, v + 0.18) < 0.15;
            return spot ? 1 : 0;
        }

        return Math.Abs(u) < 0.3 + (Math.Max(0, v - 0.7) * 0.4) && v >= 0.08 && v < 0.95 ? 1 : Background;
    }

    private static int Crown(double u, double v, double s)
    {
        var au = Math.Abs(u);
        if (v > 0.35 && v < 0.75 && au < 0.9)
        {
            // Jewels along the band.
            return Math.Abs(v - 0.55) < 0.6 / s && (au < 0.08 || Math.Abs(au - 0.55) < 0.1) ? 1 : 0;
        }

        if (v > 0.75 || v < -0.85 || au > 0.9)
        {
            return Background;
        }

        // Three points rise from the band: at the sides and in the middle.
        var side = v > -0.6 + ((0.9 - au) * 2.2) - 0.6 && au > 0.5;
        var centre = v > -0.85 + (au * 2.4);
        var valley = v > 0.05;
        if (side || centre || valley)
        {
            return Dist(au - 0.9, v + 0.72) < 0.6 / s || Dist(u, v + 0.9) < 0.6 / s ? 1 : 0;
        }

        return Dist(au - 0.9, v + 0.72) < 0.6 / s || Dist(u, v + 0.92) < 0.6 / s ? 1 : Background;
    }

    private static bool Ellipse(double x, double y, double a, double b) => ((x * x) / (a * a)) + ((y * y) / (b * b)) <= 1;

    private static double Dist(double x, double y) => Math.Sqrt((x * x) + (y * y));

    /// <summary>The distance from a point to the line from (ax, ay) to (bx, by).</summary>
    private static double Segment(double px, double py, double ax, double ay, double bx, double by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var length = (dx * dx) + (dy * dy);
        var t = length == 0 ? 0 : Math.Clamp((((px - ax) * dx) + ((py - ay) * dy)) / length, 0, 1);
        return Dist(px - (ax + (t * dx)), py - (ay + (t * dy)));
    }
}
