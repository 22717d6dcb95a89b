/*
 * Paints full-picture art onto a canvas the caller supplies: the map, play and splash backdrops,
 * the cloud bank over closed levels, and the lettered logo. Each painter works back to front in
 * fixed pixel coordinates, because whatever comes later covers what came before. SoftCloud and
 * FaintBubble are shared stamps, and Wrapped repeats a drawing so that the map tiles. Random
 * placement comes from generators with fixed seeds, so adding, removing or reordering a Range call
 * shifts the later values from that generator. LogoFace loads the bold font through Fonts on first
 * use and keeps it, also for the tutorial digits.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>Backgrounds, the map's scenery and the logo.</summary>
public static class Scenery
{
    /// <summary>
    /// The row spacings in MapBackground divide ScreenH exactly (8 x 120, 16 x 60 and 5 x 192 all
    /// give 960), so a new height needs new spacings.
    /// </summary>
    public const int ScreenW = 540, ScreenH = 960;

    /// <summary>Runs <paramref name="paint"/> at y, y - period and y + period, so a tile wraps vertically.</summary>
    private static void Wrapped(SKCanvas c, float period, Action<float> paint)
    {
        // A shape hanging over one edge is completed by the copy one period away: the last
        // right-hand hill spans y 872 to 1008, and the pass at -960 paints its lower 48 px at the
        // top. The callback runs three times and must draw the same thing each time. Going from
        // -period to +period gives both edges the same stacking order.
        foreach (var dy in new[] { -period, 0, period })
        {
            c.Save();
            c.Translate(0, dy);
            // The canvas is already shifted here, so a callback that also added dy to its
            // coordinates would move its shapes twice.
            paint(dy);
            c.Restore();
        }
    }

    /// <summary>
    /// Merges the circles into one outline, so a translucent fill shows no denser patches where
    /// they overlap. The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath Puffs(params (float X, float Y, float R)[] circles)
    {
        var paths = circles.Select(p => Circle(p.X, p.Y, p.R)).ToArray();
        var u = Union(paths);
        foreach (var p in paths)
        {
            p.Dispose();
        }

        return u;
    }

    /// <summary>
    /// With x and y as the middle and s as the scale, the circles reach from x - 1.45s to x + 1.55s
    /// and from y - s to y + 0.9s. A cloud of s 80 at (60, 900) covers x -56 to 184 and y 820 to
    /// 972, running off the left and bottom edges.
    /// </summary>
    private static void SoftCloud(SKCanvas c, float x, float y, float s, float alpha)
    {
        using var cloud = Puffs((x - s * 0.9f, y + s * 0.15f, s * 0.55f), (x, y - s * 0.2f, s * 0.8f), (x + s * 0.95f, y + s * 0.1f, s * 0.6f), (x + s * 0.3f, y + s * 0.35f, s * 0.55f), (x - s * 0.4f, y + s * 0.4f, s * 0.5f));
        using var fill = Fill(Vertical(y - s, y + s, White.A(alpha), new SKColor(0xE4, 0xF0, 0xFF).A(alpha)));
        c.DrawPath(cloud, fill);
    }

    private static void FaintBubble(SKCanvas c, float x, float y, float r, float alpha)
    {
        using var fill = Fill(Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, [White.A(alpha * 0.5f), White.A(alpha * 0.12f), White.A(alpha * 0.35f)], [0, 0.7f, 1]));
        c.DrawCircle(x, y, r, fill);
        // The rim grows with the bubble but never drops under 1.5 px; the floor applies below r
        // 25, since 25 x 0.06 = 1.5.
        using var rim = Stroke(White.A(alpha), Math.Max(1.5f, r * 0.06f));
        c.DrawCircle(x, y, r, rim);
        using var shine = Fill(White.A(alpha * 1.4f));
        c.DrawOval(x - r * 0.4f, y - r * 0.45f, r * 0.22f, r * 0.12f, shine);
    }

    /// <summary>The level map's backdrop, 540 x 960 px; the top and bottom edges meet, so it tiles upward.</summary>
    public static void MapBackground(SKCanvas c)
    {
        // The sky starts and ends on the same colour, which is what lets the top and bottom edges
        // meet.
        using (var sky = Fill(Vertical(0, ScreenH, Palette.MapA, Palette.MapA.Light(0.35f), Palette.MapA)))
        {
            c.DrawRect(0, 0, ScreenW, ScreenH, sky);
        }

        // Soft meadows down both sides.
        var hill = new SKColor(0x8E, 0xD8, 0x7A);
        Wrapped(c, ScreenH, _ =>
        {
            // Created inside the callback so that all three passes repeat the same hills; a
            // generator shared between passes would give each copy different ones and break the
            // seam.
            var rng = new Rng(41);
            for (var i = 0; i < 8; i++)
            {
                var y = i * 120f + rng.Range(-20, 20);
                var r = rng.Range(70, 100);
                using var far = Fill(Radial(-10, y, r * 1.6f, [hill.Light(0.25f), hill.Light(0.45f).A(0.9f)]));
                c.DrawCircle(-30 + rng.Range(-10, 10), y, r, far);
                var y2 = i * 120f + 60 + rng.Range(-20, 20);
                var r2 = rng.Range(70, 100);
                using var far2 = Fill(Radial(ScreenW + 10, y2, r2 * 1.6f, [hill.Light(0.25f), hill.Light(0.45f).A(0.9f)]));
                c.DrawCircle(ScreenW + 30 + rng.Range(-10, 10), y2, r2, far2);
            }

            for (var i = 0; i < 8; i++)
            {
                // Nearer hills go over the pale ones. Their centres lie 45 px outside the picture,
                // so only 23 px of the 68 px radius shows at the widest point.
                var y = i * 120f + 40;
                using var near = Fill(Radial(-20, y, 90, [hill, hill.Light(0.15f)]));
                using var nearRim = Stroke(hill.Dark(0.12f).A(0.5f), 3);
                c.DrawCircle(-45, y, 68, near);
                c.DrawCircle(-45, y, 68, nearRim);
                using var near2 = Fill(Radial(ScreenW + 20, y + 60, 90, [hill, hill.Light(0.15f)]));
                c.DrawCircle(ScreenW + 45, y + 60, 68, near2);
                c.DrawCircle(ScreenW + 45, y + 60, 68, nearRim);
            }

            // Little flowers on the meadows.
            var flowers = new Rng(7);
            for (var i = 0; i < 16; i++)
            {
                var left = i % 2 == 0;
                var x = left ? flowers.Range(4, 30) : ScreenW - flowers.Range(4, 30);
                var y = i * 60f + flowers.Range(0, 40);
                var col = Palette.Bubble[i % 6].Light(0.35f);
                using var petal = Fill(col);
                for (var k = 0; k < 5; k++)
                {
                    var a = Rad(k * 72);
                    c.DrawCircle(x + MathF.Cos(a) * 5, y + MathF.Sin(a) * 5, 4, petal);
                }

                using var heart = Fill(new SKColor(0xFF, 0xF4, 0xA0));
                c.DrawCircle(x, y, 3.5f, heart);
            }
        });

        Wrapped(c, ScreenH, _ =>
        {
            // This second wrap runs after all passes of the first, so clouds and bubbles lie over
            // the meadows at the seam too. One generator feeds the three loops in turn, so
            // changing the cloud count also moves the bubbles and sparkles.
            var rng = new Rng(3);
            for (var i = 0; i < 5; i++)
            {
                SoftCloud(c, rng.Range(120, 420), i * 192f + rng.Range(20, 120), rng.Range(34, 52), 0.55f);
            }

            for (var i = 0; i < 18; i++)
            {
                FaintBubble(c, rng.Range(70, 470), rng.Range(0, ScreenH), rng.Range(6, 22), 0.55f);
            }

            for (var i = 0; i < 12; i++)
            {
                Obstacles.Sparkle(c, rng.Range(60, 480), rng.Range(0, ScreenH), rng.Range(4, 8));
            }
        });
    }

    /// <summary>The sky behind the board during play: calm, so the bubbles stand out.</summary>
    public static void GameBackground(SKCanvas c)
    {
        using (var sky = Fill(Vertical(0, ScreenH, Palette.SkyTop, Palette.SkyTop.Light(0.35f), Palette.SkyBottom)))
        {
            c.DrawRect(0, 0, ScreenW, ScreenH, sky);
        }

        // Gentle rays from the top.
        c.Save();
        c.Translate(ScreenW / 2f, -120);
        // The seven rays share this paint. The gradient follows the canvas transform, so it turns
        // with each wedge and runs along its length, ending at 900, before the wedge's end at
        // 1000.
        using (var ray = Fill(Linear(0, 0, 0, 900, [White.A(0.16f), White.A(0)])))
        {
            ray.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            for (var i = -3; i <= 3; i++)
            {
                // Restoring after each ray keeps the angles absolute, -42 to 42 degrees in steps
                // of 14, instead of adding up.
                c.Save();
                c.RotateDegrees(i * 14);
                using var wedge = Polygon((-22, 0), (22, 0), (70, 1000), (-70, 1000));
                c.DrawPath(wedge, ray);
                c.Restore();
            }
        }

        c.Restore();

        var rng = new Rng(12);
        for (var i = 0; i < 14; i++)
        {
            FaintBubble(c, rng.Range(20, 520), rng.Range(80, 900), rng.Range(6, 20), 0.45f);
        }

        // A bank of clouds along the bottom, behind the launcher.
        SoftCloud(c, 60, 900, 80, 0.9f);
        SoftCloud(c, 300, 930, 95, 0.9f);
        SoftCloud(c, 520, 890, 80, 0.9f);
        using var floor = Fill(Vertical(880, ScreenH, White.A(0), White.A(0.9f)));
        c.DrawRect(0, 880, ScreenW, 80, floor);
        SoftCloud(c, 70, 160, 30, 0.35f);
        SoftCloud(c, 470, 330, 26, 0.3f);
    }

    public static void SplashBackground(SKCanvas c)
    {
        using (var sky = Fill(Vertical(0, ScreenH, new SKColor(0x6A, 0x8E, 0xFF), new SKColor(0x9A, 0x7A, 0xF0), new SKColor(0xFF, 0x9A, 0xC8))))
        {
            c.DrawRect(0, 0, ScreenW, ScreenH, sky);
        }

        c.Save();
        c.Translate(ScreenW / 2f, 380);
        using (var ray = Fill(Radial(0, 0, 700, [White.A(0.22f), White.A(0)])))
        {
            for (var i = 0; i < 16; i++)
            {
                c.Save();
                // Sixteen steps of 22.5 degrees close the circle. Each wedge is about 13.5 degrees
                // wide, leaving gaps of about 9 degrees.
                c.RotateDegrees(i * 22.5f);
                using var wedge = Polygon((0, 0), (-90, -760), (90, -760));
                c.DrawPath(wedge, ray);
                c.Restore();
            }
        }

        using (var glow = Fill(Radial(0, 0, 320, [White.A(0.5f), White.A(0)])))
        {
            c.DrawCircle(0, 0, 320, glow);
        }

        c.Restore();
        var rng = new Rng(21);
        for (var i = 0; i < 22; i++)
        {
            FaintBubble(c, rng.Range(10, 530), rng.Range(20, 940), rng.Range(8, 30), 0.6f);
        }

        SoftCloud(c, 80, 900, 90, 0.95f);
        SoftCloud(c, 300, 940, 100, 0.95f);
        SoftCloud(c, 500, 900, 90, 0.95f);
    }

    /// <summary>The cloud bank over levels that are not open yet; its soft lower edge stays, the top stretches.</summary>
    public static void CloudCover(SKCanvas c)
    {
        const float w = 1080, h = 640;
        var shade = new SKColor(0xC8, 0xDA, 0xF4);
        using var body = new SKPath();
        // A plain block joined to the puffs gives one outline. The low shading starts no higher
        // than y 420 and the rim at 404, so the rows above hold no detail that stretching could
        // distort.
        body.AddRect(new SKRect(0, 0, w, 400));
        var rng = new Rng(8);
        var circles = new List<(float, float, float)>();
        for (var i = 0; i <= 9; i++)
        {
            var x = i * 120f;
            // Centres are 120 px apart and radii at least 90, so neighbours overlap. The lowest
            // possible point is 470 + 130 = 600, which leaves 40 px for the shadow below.
            circles.Add((x, 440 + rng.Range(-20, 30), rng.Range(90, 130)));
        }

        using var puffs = Puffs([.. circles]);
        using var cloud = Union(body, puffs);
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, h));
        using (var sh = Blurred(new SKColor(0x50, 0x68, 0xA8).A(0.3f), 8))
        {
            c.Save();
            c.Translate(0, 12);
            c.DrawPath(cloud, sh);
            c.Restore();
        }

        using (var fill = Fill(Vertical(0, 600, White, new SKColor(0xF4, 0xF8, 0xFF), shade)))
        {
            c.DrawPath(cloud, fill);
        }

        // Rounded shading low in each puff, then the outline of the lower edge only.
        c.Save();
        c.ClipPath(cloud, antialias: true);
        foreach (var (x, y, r) in circles)
        {
            using var shadeFill = Fill(Radial(x, y + r * 0.9f, r * 0.9f, [shade.Dark(0.08f).A(0.9f), shade.A(0)]));
            c.DrawCircle(x, y + r * 0.9f, r * 0.9f, shadeFill);
        }

        c.Restore();
        c.Save();
        // Clipping from y 404 drops the outline along the block's top and sides, which would
        // otherwise frame the stretched part.
        c.ClipRect(new SKRect(0, 404, w, h));
        using var rim = Stroke(new SKColor(0x9C, 0xB4, 0xDC), 5);
        c.DrawPath(cloud, rim);
        c.Restore();
        c.Restore();
    }

    // ---- logo ----

    private static SKTypeface? logoFace;

    /// <summary>
    /// Loaded once and then shared, so callers must not dispose it. If loading throws, the field
    /// stays null and the next access tries again.
    /// </summary>
    public static SKTypeface LogoFace => logoFace ??= Fonts.Load(Fonts.Bold);

    /// <summary>The game's name in chunky, bouncing letters with bubbles around it (960 x 420 px).</summary>
    public static void Splash(SKCanvas c)
    {
        const string name = "Pobblewick";
        using var font = new SKFont(LogoFace, 200) { Edging = SKFontEdging.Antialias, Subpixel = false, Hinting = SKFontHinting.None };
        var letters = new List<(SKPath Path, int Color)>();
        var x = 0f;
        // One colour index per letter, ten for ten letters; a longer name needs more entries or
        // colors[i] throws.
        var colors = new[] { 0, 1, 2, 3, 4, 5, 0, 1, 2, 3 };
        for (var i = 0; i < name.Length; i++)
        {
            var ch = name[i].ToString();
            using var glyph = font.GetTextPath(ch, new SKPoint(0, 0));
            var b = glyph.TightBounds;
            var bob = MathF.Sin(i * 1.3f) * 14;
            // The glyph is turned about its own middle while still at the origin, and only then
            // moved into place. In the other order, later letters would swing around the first
            // one's position.
            var m = SKMatrix.CreateRotationDegrees(i % 2 == 0 ? -5 : 4, b.MidX, b.MidY).PostConcat(SKMatrix.CreateTranslation(x, bob));
            letters.Add((Transformed(glyph, m), colors[i]));
            x += font.MeasureText(ch) * 0.95f;
        }

        using var all = Union([.. letters.Select(l => l.Path)]);
        var bounds = all.TightBounds;
        // The tighter of the two ratios fits the letters into 850 x 240 without distorting them.
        // The bounds leave out the rims, which reach beyond that box.
        var scale = Math.Min(850 / bounds.Width, 240 / bounds.Height);
        c.Save();
        c.Translate(480, 214);
        c.Scale(scale);
        c.Translate(-bounds.MidX, -bounds.MidY);
        var ink = Palette.Ink.Dark(0.15f);
        Shadow(c, all, 0, 16, 8, 0.45f, new SKColor(0x10, 0x14, 0x40));
        // Strokes are centred on the contour, so 44 reaches 22 units outside it and 22 reaches 11.
        // The wider one must come first, and the letter fills then cover the inner halves.
        using (var outer = Stroke(ink, 44))
        {
            c.DrawPath(all, outer);
        }

        using (var mid = Stroke(White, 22))
        {
            c.DrawPath(all, mid);
        }

        foreach (var (path, color) in letters)
        {
            var col = Palette.Bubble[color];
            var lb = path.TightBounds;
            using var fill = Fill(Vertical(lb.Top, lb.Bottom, col.Light(0.45f), col, col.Dark(0.2f)));
            c.DrawPath(path, fill);
            using var edge = Stroke(col.Dark(0.45f), 4);
            c.DrawPath(path, edge);
            c.Save();
            c.ClipPath(path, antialias: true);
            using var gloss = Fill(Vertical(lb.Top, lb.MidY, White.A(0.6f), White.A(0.1f)));
            c.DrawRect(lb.Left, lb.Top, lb.Width, lb.Height * 0.42f, gloss);
            c.Restore();
            using var dot = Fill(White.A(0.9f));
            c.DrawCircle(lb.Left + lb.Width * 0.3f, lb.Top + 22, 7, dot);
        }

        c.Restore();
        foreach (var (path, _) in letters)
        {
            // No using covers these paths, so they are disposed by hand once the last drawing that
            // needs them is done.
            path.Dispose();
        }

        // Bubbles playing around the name.
        Bubbles.At(c, 74, 84, 56, cc => Bubbles.Ball(cc, 0));
        Bubbles.At(c, 160, 44, 30, cc => Bubbles.Ball(cc, 1));
        Bubbles.At(c, 884, 80, 50, cc => Bubbles.Ball(cc, 3));
        Bubbles.At(c, 800, 40, 26, cc => Bubbles.Ball(cc, 5));
        Bubbles.At(c, 290, 370, 30, cc => Bubbles.Ball(cc, 2));
        Bubbles.At(c, 650, 372, 34, cc => Bubbles.Ball(cc, 4));
        Bubbles.At(c, 900, 350, 28, cc => Bubbles.Ball(cc, 1));
        Bubbles.At(c, 56, 350, 24, cc => Bubbles.Ball(cc, 5));
        Obstacles.Sparkle(c, 236, 70, 16);
        Obstacles.Sparkle(c, 716, 76, 12);
        Obstacles.Sparkle(c, 470, 380, 14);
    }
}

/// <summary>The system fonts the art is drawn with. Only their outlines end up in the pictures.</summary>
public static class Fonts
{
    public const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    public const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static SKTypeface Load(string path)
    {
        // Checked first so that a missing font reports how to install it. A file that exists but
        // cannot be read as a font gives null from FromFile and ends in the second exception, so
        // callers never receive null.
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"font {path} is missing; install it with: apt-get install fonts-dejavu-core", path);
        }

        return SKTypeface.FromFile(path) ?? throw new InvalidOperationException($"cannot read font {path}");
    }
}
