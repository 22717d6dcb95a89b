using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>
/// The glossy bubble and everything shaped like one. All painting here works in bubble space: the
/// bubble's centre is the origin and its radius is 1; <see cref="InCell"/> maps that onto a sprite.
/// </summary>
public static class Bubbles
{
    /// <summary>Radius of a bubble inside its 128-pixel cell: 122 px across, leaving the shadow and a clear edge.</summary>
    public const float CellRadius = 61f;

    public static Action<SKCanvas> InCell(Action<SKCanvas> paint, int size = 128, float radius = CellRadius) => c =>
    {
        // Nothing may reach the cell's edge: neighbouring bubbles touch there.
        using var cell = new SKPath();
        cell.AddCircle(size / 2f, size / 2f, size / 2f - 1.5f);
        c.ClipPath(cell, antialias: true);
        c.Translate(size / 2f, size / 2f);
        c.Scale(radius);
        paint(c);
    };

    /// <summary>Draws <paramref name="paint"/> (bubble space) centred at (x, y) with radius r in the current space.</summary>
    public static void At(SKCanvas c, float x, float y, float r, Action<SKCanvas> paint)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(r);
        paint(c);
        c.Restore();
    }

    public static void Body(SKCanvas c, SKColor col, bool shadow = true)
    {
        if (shadow)
        {
            using var sp = Circle(0, 0.03f, 0.985f);
            Shadow(c, sp, 0, 0, 0.012f, 0.5f, col.Dark(0.75f));
        }

        using var body = Circle(0, 0, 1);
        using (var p = Fill(Radial(-0.34f, -0.4f, 1.62f,
                   [col.Light(0.62f), col.Light(0.16f), col, col.Dark(0.22f), col.Dark(0.42f)],
                   [0f, 0.24f, 0.52f, 0.82f, 1f])))
        {
            c.DrawPath(body, p);
        }

        c.Save();
        c.ClipPath(body, antialias: true);
        using (var bounce = Fill(Radial(0.12f, 1.0f, 0.85f, [col.Light(0.5f).A(0.8f), col.Light(0.35f).A(0f)])))
        {
            c.DrawCircle(0.12f, 1.0f, 0.85f, bounce);
        }

        c.Restore();

        using (var rim = Stroke(col.Dark(0.52f).A(0.9f), 0.055f))
        {
            c.DrawCircle(0, 0, 0.972f, rim);
        }
    }

    public static void Highlight(SKCanvas c, float strength = 1f, bool glint = true)
    {
        c.Save();
        c.Translate(-0.36f, -0.48f);
        c.RotateDegrees(-38);
        using (var p = Fill(Linear(0, -0.24f, 0, 0.26f, [White.A(0.95f * strength), White.A(0.12f * strength)])))
        {
            c.DrawOval(0, 0, 0.4f, 0.22f, p);
        }

        c.Restore();
        if (glint)
        {
            using var dot = Fill(White.A(0.75f * strength));
            c.DrawCircle(-0.72f, -0.02f, 0.065f, dot);
        }
    }

    public static SKPath SymbolPath(int color, float scale = 1f)
    {
        var s = scale;
        return color switch
        {
            0 => Heart(0, 0.04f * s, 0.42f * s),
            1 => RoundStar(0, 0.03f * s, 0.52f * s, 0.47f, 0.2f),
            2 => Leaf(0, 0, 0.44f * s),
            3 => Drop(0, 0, 0.44f * s),
            4 => Moon(-0.04f * s, 0.02f * s, 0.44f * s),
            _ => Diamond(0, 0.02f * s, 0.46f * s),
        };
    }

    /// <summary>The white symbol that tells the colour apart without the colour.</summary>
    public static void Symbol(SKCanvas c, int color, SKColor col, float scale = 1f)
    {
        using var path = SymbolPath(color, scale);
        Shadow(c, path, 0, 0.06f * scale, 0.025f * scale, 0.7f, col.Dark(0.55f));
        using (var p = Fill(Vertical(-0.45f * scale, 0.45f * scale, White, new SKColor(0xEE, 0xF1, 0xFA))))
        {
            c.DrawPath(path, p);
        }

        // Inner lines that finish the symbol in the bubble's own colour.
        using var line = Stroke(col.Light(0.1f).A(0.85f), 0.045f * scale);
        switch (color)
        {
            case 2:
                c.DrawLine(-0.3f * scale, 0.3f * scale, 0.3f * scale, -0.3f * scale, line);
                break;
            case 5:
                c.DrawLine(-0.4f * scale, -0.13f * scale, 0.4f * scale, -0.13f * scale, line);
                c.DrawLine(-0.2f * scale, -0.13f * scale, 0, 0.38f * scale, line);
                c.DrawLine(0.2f * scale, -0.13f * scale, 0, 0.38f * scale, line);
                break;
        }
    }

    public static void Ball(SKCanvas c, int color) => Ball(c, color, Palette.Bubble[color]);

    public static void Ball(SKCanvas c, int color, SKColor col)
    {
        Body(c, col);
        Symbol(c, color, col);
        Highlight(c);
    }

    public static void Plain(SKCanvas c, SKColor col, float highlight = 1f)
    {
        Body(c, col);
        Highlight(c, highlight);
    }

    /// <summary>
    /// The second colour of a duet bubble, drawn over the first colour's whole bubble: a glossy core of the second
    /// colour set in the first like a gem in its mount, with a bright glass ring between them, the second colour's
    /// symbol on the core (it covers the first one's) and one highlight over both, so the two read as one bubble.
    /// </summary>
    public static void DuetHalf(SKCanvas c, int color)
    {
        var col = Palette.Bubble[color];

        // A soft shade under the core, so it sits in the outer colour rather than on it.
        using (var well = Circle(0, 0.03f, DuetCore + 0.02f))
        {
            Shadow(c, well, 0, 0.02f, 0.05f, 0.55f, new SKColor(0x10, 0x14, 0x30));
        }

        c.Save();
        c.Scale(DuetCore);
        Body(c, col, shadow: false);
        Symbol(c, color, col, 1.05f);
        c.Restore();

        using (var ring = Stroke(White.A(0.92f), 0.05f))
        {
            c.DrawCircle(0, 0, DuetCore + 0.02f, ring);
        }

        using (var inner = Stroke(col.Dark(0.5f).A(0.7f), 0.025f))
        {
            c.DrawCircle(0, 0, DuetCore - 0.025f, inner);
        }

        Highlight(c, 0.85f, glint: false);
    }

    /// <summary>Radius of the duet's core: wide enough to cover the outer colour's symbol, leaving a broad ring of it.</summary>
    private const float DuetCore = 0.62f;

    public static void Bomb(SKCanvas c)
    {
        var col = new SKColor(0x33, 0x38, 0x58);
        c.Save();
        c.Translate(-0.05f, 0.12f);
        c.Scale(0.84f);
        Body(c, col);
        Highlight(c, 0.9f);
        c.Restore();

        // Cap and fuse at the upper right.
        c.Save();
        c.Translate(0.5f, -0.42f);
        c.RotateDegrees(42);
        using (var cap = RoundRect(-0.2f, -0.14f, 0.4f, 0.26f, 0.06f))
        using (var capFill = Fill(Linear(-0.2f, 0, 0.2f, 0, [new SKColor(0x8B, 0x93, 0xA8), new SKColor(0xE4, 0xE8, 0xF0), new SKColor(0x6E, 0x76, 0x8C)])))
        {
            Outlined(c, cap, capFill, new SKColor(0x1E, 0x22, 0x36), 0.06f);
        }

        c.Restore();
        using var fuse = new SKPath();
        fuse.MoveTo(0.56f, -0.5f);
        fuse.CubicTo(0.64f, -0.6f, 0.52f, -0.66f, 0.6f, -0.7f);
        using (var fuseDark = Stroke(new SKColor(0x4A, 0x2C, 0x12), 0.1f))
        {
            c.DrawPath(fuse, fuseDark);
        }

        using (var fuseLight = Stroke(new SKColor(0xC8, 0x8E, 0x4E), 0.05f))
        {
            c.DrawPath(fuse, fuseLight);
        }

        Spark(c, 0.6f, -0.68f, 0.24f);
    }

    /// <summary>A burning spark: a glow and a bright four-point star.</summary>
    public static void Spark(SKCanvas c, float x, float y, float r)
    {
        using (var glow = Fill(Radial(x, y, r, [new SKColor(0xFF, 0xF3, 0x9A).A(0.95f), new SKColor(0xFF, 0x9A, 0x1E).A(0.6f), new SKColor(0xFF, 0x6A, 0x00).A(0)])))
        {
            c.DrawCircle(x, y, r, glow);
        }

        using var star = Star(x, y, r * 0.95f, 4, 0.28f, 0);
        using var p = Fill(White);
        c.DrawPath(star, p);
    }

    public static void Rainbow(SKCanvas c)
    {
        Body(c, new SKColor(0xB0, 0x60, 0xE0));
        using var body = Circle(0, 0, 0.95f);
        var colors = new SKColor[Palette.Bubble.Length + 1];
        for (var i = 0; i < Palette.Bubble.Length; i++)
        {
            colors[i] = Palette.Bubble[i].Light(0.12f);
        }

        colors[^1] = colors[0];
        using (var sweep = Fill(SKShader.CreateSweepGradient(new SKPoint(0, 0), colors, null)))
        {
            c.DrawPath(body, sweep);
        }

        using (var shade = Fill(Radial(-0.3f, -0.35f, 1.5f, [White.A(0.5f), White.A(0.05f), Black.A(0.05f), Black.A(0.35f)], [0, 0.35f, 0.7f, 1])))
        {
            c.DrawPath(body, shade);
        }

        using (var core = Fill(Radial(0, 0, 0.62f, [White.A(0.95f), White.A(0.5f), White.A(0)], [0, 0.45f, 1])))
        {
            c.DrawCircle(0, 0, 0.62f, core);
        }

        using (var rim = Stroke(new SKColor(0x5A, 0x2A, 0x8A).A(0.75f), 0.055f))
        {
            c.DrawCircle(0, 0, 0.972f, rim);
        }

        using var sparkle = Star(0, 0, 0.42f, 4, 0.3f, -90);
        Shadow(c, sparkle, 0, 0.05f, 0.03f, 0.45f, new SKColor(0x7A, 0x3A, 0xB0));
        using (var p = Fill(White))
        {
            c.DrawPath(sparkle, p);
        }

        Highlight(c);
    }

    public static void Lightning(SKCanvas c)
    {
        var col = new SKColor(0x1C, 0x9E, 0xFF);
        Body(c, col);
        using (var inner = Fill(Radial(0, 0, 0.8f, [new SKColor(0xA8, 0xF0, 0xFF).A(0.75f), col.A(0)])))
        {
            c.DrawCircle(0, 0, 0.8f, inner);
        }

        using var bolt = Bolt(0.02f, 0.02f, 0.66f);
        Shadow(c, bolt, 0, 0.06f, 0.04f, 0.6f, col.Dark(0.6f));
        using (var fill = Fill(Vertical(-0.66f, 0.66f, new SKColor(0xFF, 0xFB, 0xC8), new SKColor(0xFF, 0xC8, 0x1E))))
        {
            Outlined(c, bolt, fill, new SKColor(0xC0, 0x62, 0x00), 0.07f);
        }

        Highlight(c);
    }

    public static void Laser(SKCanvas c)
    {
        var col = new SKColor(0x3A, 0x1E, 0x4E);
        Body(c, col);
        using (var core = Fill(Radial(0, 0, 0.78f, [White, new SKColor(0xFF, 0x8A, 0xB0), new SKColor(0xF0, 0x2A, 0x5A).A(0.8f), new SKColor(0xF0, 0x2A, 0x5A).A(0)], [0, 0.18f, 0.5f, 1])))
        {
            c.DrawCircle(0, 0, 0.78f, core);
        }

        using (var ring = Stroke(White.A(0.9f), 0.06f))
        {
            c.DrawCircle(0, 0, 0.5f, ring);
            for (var i = 0; i < 4; i++)
            {
                var a = Rad(i * 90);
                c.DrawLine(MathF.Cos(a) * 0.6f, MathF.Sin(a) * 0.6f, MathF.Cos(a) * 0.84f, MathF.Sin(a) * 0.84f, ring);
            }
        }

        using (var rim = Stroke(new SKColor(0xFF, 0x5A, 0x8A).A(0.8f), 0.035f))
        {
            c.DrawCircle(0, 0, 0.9f, rim);
        }

        Highlight(c, 1f, glint: false);
    }

    public static void Special(SKCanvas c, int kind)
    {
        switch (kind)
        {
            case 0: Bomb(c); break;
            case 1: Rainbow(c); break;
            case 2: Lightning(c); break;
            default: Laser(c); break;
        }
    }
}
