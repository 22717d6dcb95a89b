namespace Pobblewick.LevelLab;

/// <summary>
/// The outline a level's bubbles fill (a recipe's <c>cut=</c>): which cells of the top <c>rows</c> rows hold a bubble.
/// Every silhouette hangs from the ceiling: after the outline is drawn, any part left floating gets stems, thin
/// chains of bubbles straight up to the nearest bubble above or to the ceiling, so the level never starts with
/// bubbles that would fall at once.
/// <list type="bullet">
/// <item>full: every cell</item>
/// <item>vee, pillars, arch, centre, sides, steps, hourglass: the two ceiling rows whole, then that outline below</item>
/// <item>clusters: three bunches hanging on one-bubble stems from the ceiling, the middle one lowest</item>
/// <item>icicles: four spikes three cells wide tapering down from the ceiling, the middle two longest</item>
/// <item>ring: a ring low on the board, empty in its middle, held up by three one-bubble stems</item>
/// <item>bridge: two pillars down the side walls joined by a deck along the bottom (and on a deep board a second
/// deck half-way down), open between them</item>
/// <item>picture: the shape's picture alone, the background cut away, hanging from the ceiling row on stems; it
/// needs a picture shape (heart, pic:house, text:HI, emblem:clover ...), not a pattern</item>
/// </list>
/// Stems alternate two colours down their length, so one shot beside a stem cannot pop its way through it; a
/// hanging part must be cut loose by shots that earn it.
/// </summary>
public static class Silhouettes
{
    public static readonly string[] Cuts = ["full", "vee", "pillars", "arch", "centre", "sides", "steps", "hourglass", "clusters", "icicles", "ring", "bridge", "picture"];

    private const int W = LayoutBuilder.RowCells;
    private const double RowHeight = 0.866;
    private const double Middle = 5.25;

    /// <summary>
    /// The cells of the recipe's silhouette, row by row over its rows, and which of them are stems (the stems an
    /// outline draws and the ones <see cref="Hang"/> adds to hold up what floats).
    /// </summary>
    public static (bool[] mask, bool[] stems) Mask(Recipe r)
    {
        var rows = r.rows;
        if (r.cut == "picture" && !Pictures.HasBackground(r.shape))
        {
            throw new FormatException("level " + r.level + ": cut=picture cuts a picture out of its background; shape '" + r.shape
                + "' has none (take a picture such as heart, pic:house, text:HI or emblem:clover)");
        }

        var mask = new bool[rows * W];
        var drawn = new bool[rows * W];
        for (var row = 0; row < rows; row++)
        {
            for (var c = 0; c < W; c++)
            {
                var part = Inside(r, row, c);
                mask[(row * W) + c] = part != Cell.Empty;
                drawn[(row * W) + c] = part == Cell.Stem;
            }
        }

        // A cut-out picture hangs from the ceiling row on stems even where it touches it: the row is taken away
        // while the stems are drawn, so a picture that meets it by one cell (a tree's tip) still hangs by its ends too.
        var picture = r.cut == "picture";
        if (picture)
        {
            Array.Fill(mask, false, 0, W);
        }

        var stems = Hang(mask);
        if (picture)
        {
            Array.Fill(mask, true, 0, W);
            Array.Fill(stems, false, 0, W);
        }

        for (var i = 0; i < stems.Length; i++)
        {
            stems[i] |= drawn[i];
        }

        return (mask, stems);
    }

    private enum Cell
    {
        Empty,
        Body,
        Stem,
    }

    private static Cell Inside(Recipe r, int row, int c)
    {
        var rows = r.rows;
        var fromCentre = Math.Abs(c - 5);
        var deep = row >= 2;
        var x = c + (row % 2 == 1 ? 0.5 : 0) - Middle;
        if (!deep && r.cut != "picture")
        {
            return Cell.Body;
        }

        var inside = r.cut switch
        {
            "full" => true,
            "vee" => fromCentre <= Math.Max(1, 5 - ((row - 2) * 5 / Math.Max(1, rows - 3))),
            "pillars" => (c / 2) % 2 == 0,
            "arch" => row >= rows - 2 || fromCentre >= 3,
            "centre" => fromCentre <= 2,
            "sides" => fromCentre >= 2,
            "steps" => c <= row - 1 || c >= W - row + 1 || row >= rows - 3,
            "hourglass" => fromCentre <= Math.Max(1, Math.Abs(row - (rows / 2)) * 5 / Math.Max(1, rows / 2)),
            "clusters" => Cluster(x, row, rows, out var stem) || stem,
            "icicles" => Icicle(x, row, rows),
            "ring" => Ring(x, row, rows, out var ringStem) || ringStem,
            "bridge" => Math.Abs(x) >= 3.7 || row >= rows - 3 || (rows >= 16 && (row == (rows / 2) || row == (rows / 2) + 1)),
            "picture" => row == 0 || Pictures.Shade(r.shape, row, c, rows, 5) < 2,
            _ => throw new FormatException("unknown cut '" + r.cut + "' (cuts: " + string.Join(", ", Cuts) + ")"),
        };
        var isStem = (r.cut == "clusters" && !Cluster(x, row, rows, out _)) || (r.cut == "ring" && !Ring(x, row, rows, out _));
        return !inside ? Cell.Empty : isStem ? Cell.Stem : Cell.Body;
    }

    /// <summary>Three round bunches, each on a stem from the ceiling; the side ones hang higher than the middle one.</summary>
    private static bool Cluster(double x, int row, int rows, out bool stem)
    {
        stem = false;
        double[] at = [-3.4, 0, 3.4];
        const double radius = 2.3;
        for (var k = 0; k < at.Length; k++)
        {
            var centreRow = k == 1 ? rows - 3.4 : rows - 3.4 - Math.Min(4, (rows - 10) / 2.0);
            var dy = (row - centreRow) * RowHeight;
            var dx = x - at[k];
            if ((dx * dx) + (dy * dy) <= radius * radius)
            {
                return true;
            }

            stem |= row < centreRow && Math.Abs(dx) <= 0.55;
        }

        return false;
    }

    /// <summary>Four spikes apart from each other, three cells wide at the ceiling, narrowing to a point; the inner two reach nearly to the bottom.</summary>
    private static bool Icicle(double x, int row, int rows)
    {
        double[] at = [-4.0, -1.35, 1.35, 4.0];
        for (var k = 0; k < at.Length; k++)
        {
            var length = k is 1 or 2 ? rows - 2.0 : (rows - 2) * 0.65;
            var width = 1.1 * (1 - ((row - 2) / length));
            if (Math.Abs(x - at[k]) <= Math.Max(0.55, width) && row - 2 < length)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A ring whose lowest cells sit on the board's lowest row, hung on three stems.</summary>
    private static bool Ring(double x, int row, int rows, out bool stem)
    {
        const double outer = 4.8, inner = 2.3;
        var centreRow = rows - 1 - ((outer - 0.5) / RowHeight);
        var dy = (row - centreRow) * RowHeight;
        var d = Math.Sqrt((x * x) + (dy * dy));
        stem = row < centreRow && (Math.Abs(x) <= 0.55 || Math.Abs(Math.Abs(x) - 3.0) <= 0.55) && d > outer;
        return d <= outer && d >= inner;
    }

    /// <summary>
    /// Gives every floating part of <paramref name="mask"/> stems up to the bubbles above it, and returns which
    /// cells were added as stems: one from the top of each part (two, from its ends, when its top row is three cells wide
    /// or more) and, on a part four cells wide or more, one beside each end.
    /// </summary>
    public static bool[] Hang(bool[] mask)
    {
        var stems = new bool[mask.Length];
        while (true)
        {
            var held = Held(mask);
            var loose = -1;
            for (var i = 0; i < mask.Length && loose < 0; i++)
            {
                loose = mask[i] && !held[i] ? i : -1;
            }

            if (loose < 0)
            {
                return stems;
            }

            var part = Part(mask, loose);
            var top = part.Min(i => i / W);
            // The first stems rise from the part's top row, so their first cells lie above the part, never inside
            // it: from its left end and, on a top row three cells wide or more (a heart's two lobes), its right end.
            var tops = part.Where(i => i / W == top).ToList();
            Stem(mask, stems, tops.MinBy(X), 0);
            if (X(tops.MaxBy(X)) - X(tops.MinBy(X)) >= 3)
            {
                Stem(mask, stems, tops.MaxBy(X), 0);
            }

            var left = part.OrderBy(X).ThenBy(i => i).First();
            var right = part.OrderByDescending(X).ThenBy(i => i).First();
            if (X(right) - X(left) >= 3)
            {
                // A wide part also hangs by its two ends, on stems that climb just outside it.
                Stem(mask, stems, left, -1);
                Stem(mask, stems, right, 1);
            }
        }
    }

    /// <summary>
    /// The colour of a cut-out picture's body cell: the picture's colour (shade 0) and a second one (shade 2, a
    /// background colour the cut has freed) in a checker of blocks two cells by two rows, so the body no longer pops
    /// whole at one shot. The outline still reads, as the background around it is gone, and the details (shade 1)
    /// keep their own colour.
    /// </summary>
    public static int BodyShade(int row, int c, int colours) =>
        colours < 3 || (((row / 2) + (c / 2)) % 2) == 0 ? 0 : 2;

    /// <summary>The colour a stem's cell takes: two colours in turn down its length (one when the level has one).</summary>
    public static int StemShade(int row, int colours) => colours >= 3 ? 1 + (row % 2) : colours == 2 ? row % 2 : 0;

    private static double X(int i) => (i % W) + ((i / W) % 2 == 1 ? 0.5 : 0);

    /// <summary>
    /// Adds cells up from <paramref name="from"/> until the stem meets a bubble or the ceiling. A middle stem
    /// (<paramref name="side"/> 0) keeps as upright as it can; a side stem (-1 left, 1 right) keeps at least half a
    /// cell outside the cell it starts from, so it climbs beside its part instead of into it.
    /// </summary>
    private static void Stem(bool[] mask, bool[] stems, int from, int side)
    {
        var x = X(from);
        var at = from;
        while (at / W > 0)
        {
            var row = at / W;
            var shift = row % 2 == 1 ? 1 : 0;
            var c = at % W;
            var next = -1;
            // Against a wall a side stem cannot keep outside its part: it takes whichever cell is above.
            var outside = side != 0 && (c + shift - 1 + (side > 0 ? 1 : 0)) is >= 0 and < W
                && side * (X(((row - 1) * W) + c + shift - 1 + (side > 0 ? 1 : 0)) - x) >= 0.5;
            foreach (var cc in new[] { c - 1 + shift, c + shift })
            {
                if (cc < 0 || cc >= W)
                {
                    continue;
                }

                var candidate = ((row - 1) * W) + cc;
                var off = X(candidate) - x;
                if (outside && side * off < 0.5)
                {
                    continue;
                }

                // Of the two cells above, the nearer the start's line; between equals, the one nearer the middle.
                if (next < 0 || Math.Abs(off) < Math.Abs(X(next) - x)
                    || (Math.Abs(off) == Math.Abs(X(next) - x) && Math.Abs(X(candidate) - Middle) < Math.Abs(X(next) - Middle)))
                {
                    next = candidate;
                }
            }

            if (next < 0 || mask[next])
            {
                return;
            }

            mask[next] = true;
            stems[next] = true;
            at = next;
        }
    }

    /// <summary>The cells joined to the ceiling row through neighbours.</summary>
    public static bool[] Held(bool[] mask)
    {
        var held = new bool[mask.Length];
        var queue = new Queue<int>();
        for (var c = 0; c < W && c < mask.Length; c++)
        {
            if (mask[c])
            {
                held[c] = true;
                queue.Enqueue(c);
            }
        }

        Flood(mask, held, queue);
        return held;
    }

    private static List<int> Part(bool[] mask, int start)
    {
        var seen = new bool[mask.Length];
        seen[start] = true;
        var queue = new Queue<int>([start]);
        Flood(mask, seen, queue);
        return Enumerable.Range(0, mask.Length).Where(i => seen[i]).ToList();
    }

    private static void Flood(bool[] mask, bool[] seen, Queue<int> queue)
    {
        while (queue.TryDequeue(out var i))
        {
            var row = i / W;
            var c = i % W;
            var shift = row % 2 == 1 ? 1 : 0;
            (int dr, int dc)[] around = [(0, -1), (0, 1), (-1, shift - 1), (-1, shift), (1, shift - 1), (1, shift)];
            foreach (var (dr, dc) in around)
            {
                var rr = row + dr;
                var cc = c + dc;
                var n = (rr * W) + cc;
                if (rr >= 0 && cc >= 0 && cc < W && n < mask.Length && mask[n] && !seen[n])
                {
                    seen[n] = true;
                    queue.Enqueue(n);
                }
            }
        }
    }
}
