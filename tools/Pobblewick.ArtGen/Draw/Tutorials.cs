/*
 * Paints the tutorial scenes: a piece on the left, an arrow, and the result on the right. Kind,
 * Overlay and Booster hand their scene as a callback to Frame, which paints the backdrop, clips to
 * the box, runs the callback and then draws the border over the cut edges. Each scene draws its
 * arrow last, so nothing in the scene covers it. Positions are offsets from LeftX, RightX and
 * MidY. The pieces come from the shared painters in Bubbles, Obstacles, Effects and Rewards, so a
 * change to those shows up here as well.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>
/// Tutorial pictures, 480 x 320 px (240 x 160 UI units): a framed "before, arrow, after" scene; the
/// window's text explains it.
/// </summary>
public static class Tutorials
{
    public const int W = 480, H = 320;
    private const float LeftX = 124, RightX = 356, MidY = 166;

    /// <summary>
    /// The body runs inside the clip, so a scene may draw past the box and is trimmed to its
    /// rounded shape. The body must leave the canvas state balanced, because the Restore after it
    /// has to undo the clip set here.
    /// </summary>
    private static void Frame(SKCanvas c, Action body)
    {
        using var box = RoundRect(10, 10, W - 20, H - 26, 32);
        Shadow(c, box, 0, 4, 2, 0.35f);
        using (var fill = Fill(Vertical(8, H - 10, new SKColor(0xA8, 0xDC, 0xFF), new SKColor(0xE2, 0xF4, 0xFF))))
        {
            c.DrawPath(box, fill);
        }

        c.Save();
        c.ClipPath(box, antialias: true);
        // The fixed seed puts the same background rings in every tutorial picture.
        var rng = new Rng(31);
        for (var i = 0; i < 9; i++)
        {
            using var b = Stroke(White.A(0.5f), 2);
            c.DrawCircle(rng.Range(20, W - 20), rng.Range(20, H - 20), rng.Range(5, 14), b);
        }

        using (var ground = Fill(Vertical(H - 70, H, White.A(0), White.A(0.6f))))
        {
            c.DrawRect(0, H - 70, W, 70, ground);
        }

        body();
        c.Restore();
        // The white stroke covers 5 px on either side of the box's edge. The two thin lines follow
        // at exactly those distances, with radii 37 and 27 around the box's 32, so they border the
        // white band.
        using var frame = Stroke(White, 10);
        c.DrawPath(box, frame);
        using var edge = Stroke(Palette.Frame, 4);
        c.DrawRoundRect(5, 5, W - 10, H - 16, 37, 37, edge);
        c.DrawRoundRect(15, 15, W - 30, H - 36, 27, 27, edge);
    }

    private static void Arrow(SKCanvas c)
    {
        // The arrow spans x 206 to 276, close to the midpoint of LeftX and RightX, which is 240.
        // Scenes need to keep their own art clear of that strip.
        using var arrow = Polygon((206, MidY - 14), (238, MidY - 14), (238, MidY - 34), (276, MidY), (238, MidY + 34), (238, MidY + 14), (206, MidY + 14));
        using var round = Outline(arrow, 6);
        using var shape = Union(arrow, round);
        Shadow(c, shape, 0, 4, 2, 0.3f);
        using var fill = Fill(Vertical(MidY - 34, MidY + 34, new SKColor(0xFF, 0xE8, 0x60), new SKColor(0xFF, 0xA0, 0x10)));
        Outlined(c, shape, fill, Palette.Ink, 6);
    }

    /// <summary>A burst where something popped.</summary>
    public static void Poof(SKCanvas c, float x, float y, float r, SKColor? tone = null)
    {
        // Without a tone the burst is yellow. Its sizes are multiples of r, so the same drawing
        // works from r 20 to 74.
        var t = tone ?? new SKColor(0xFF, 0xD0, 0x40);
        using (var ring = Stroke(White.A(0.9f), r * 0.08f))
        {
            c.DrawCircle(x, y, r * 0.92f, ring);
        }

        using (var burst = Star(x, y, r * 0.8f, 8, 0.5f, -90))
        using (var round = Outline(burst, r * 0.1f))
        using (var shape = Union(burst, round))
        {
            using var fill = Fill(Radial(x, y, r * 0.85f, [White, t.Light(0.4f), t]));
            Outlined(c, shape, fill, t.Dark(0.45f), r * 0.05f);
        }

        var rng = new Rng(17);
        for (var i = 0; i < 6; i++)
        {
            var a = Rad(i * 60 + 30);
            // The sparkles sit outside the burst, with centres up to 1.25 r from the middle, or
            // 92.5 px for r 74, so leave room beyond r.
            var d = r * rng.Range(1.0f, 1.25f);
            Obstacles.Sparkle(c, x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, r * rng.Range(0.1f, 0.18f));
        }
    }

    private static void Ball(SKCanvas c, float x, float y, float r, int color) => Bubbles.At(c, x, y, r, cc => Bubbles.Ball(cc, color));

    /// <summary>
    /// Ball and overlay are painted in one callback so that they share a position and scale, the
    /// ball first because the overlay lies on top of it.
    /// </summary>
    private static void WithOverlay(SKCanvas c, float x, float y, float r, int color, int overlay) => Bubbles.At(c, x, y, r, cc =>
    {
        Bubbles.Ball(cc, color);
        Obstacles.Overlay(cc, overlay);
    });

    private static void Motion(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        using var line = Stroke(White.A(0.9f), 6);
        // Dashes of 14 px with 10 px gaps: a 20 px line, as in the stone scene, shows a single
        // dash.
        line.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawLine(x0, y0, x1, y1, line);
    }

    private static void Digit(SKCanvas c, string text, float x, float y, float size)
    {
        using var font = new SKFont(Scenery.LogoFace, size) { Edging = SKFontEdging.Antialias, Subpixel = false, Hinting = SKFontHinting.None };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        // Centres the visible shape rather than the text's advance or baseline, so the digit sits
        // in the middle of a bubble. The bounds are read before the path is transformed in place.
        path.Transform(SKMatrix.CreateTranslation(x - b.MidX, y - b.MidY));
        using var fill = Fill(White);
        Outlined(c, path, fill, new SKColor(0x1A, 0x20, 0x40), size * 0.12f);
    }

    public static void Kind(SKCanvas c, int kind) => Frame(c, () =>
    {
        const float r = 62;
        switch (kind)
        {
            // Both kinds share the bomb scene, and kind is passed on to draw the right piece; 5
            // adds the calendar mark at half size over the burst.
            case 0:
            case 5:
                Bubbles.At(c, LeftX + 8, MidY + 8, r, cc => Obstacles.Kind(cc, kind));
                Bubbles.At(c, LeftX - 52, MidY - 64, 34, Bubbles.Bomb);
                Poof(c, RightX, MidY, 74, new SKColor(0xFF, 0x9A, 0x2A));
                if (kind == 5)
                {
                    c.Save();
                    c.Translate(RightX + 30, MidY + 30);
                    c.Scale(0.5f);
                    Rewards.CalendarDayDone(c);
                    c.Restore();
                }

                break;
            case 1:
                Ball(c, LeftX, MidY - 56, 46, 3);
                // The stone moves from MidY + 32 on the left to MidY + 60 on the right, so it is
                // seen to drop once the ball above it has burst.
                Bubbles.At(c, LeftX, MidY + 32, 46, Obstacles.Stone);
                Poof(c, RightX, MidY - 60, 44);
                Bubbles.At(c, RightX, MidY + 60, 46, Obstacles.Stone);
                Motion(c, RightX - 28, MidY - 10, RightX - 28, MidY + 10);
                Motion(c, RightX + 28, MidY - 10, RightX + 28, MidY + 10);
                break;
            case 2:
                Bubbles.At(c, LeftX, MidY, 56, Obstacles.Duet);
                Ball(c, LeftX - 72, MidY + 40, 36, 5);
                Ball(c, LeftX + 72, MidY + 40, 36, 3);
                Poof(c, RightX, MidY, 74, Palette.Bubble[5]);
                break;
            case 3:
                Bubbles.At(c, LeftX + 20, MidY - 10, r, Obstacles.BlackHole);
                Ball(c, LeftX - 40, MidY + 84, 30, 1);
                Motion(c, LeftX - 24, MidY + 60, LeftX - 2, MidY + 32);
                Bubbles.At(c, RightX, MidY, r, Obstacles.BlackHole);
                c.Save();
                c.Translate(RightX + 8, MidY - 6);
                c.RotateDegrees(30);
                // The ball shrinks from radius 30 to 16 to look swallowed. It is drawn at (0, 0)
                // after the translation, so the rotation tilts it in place.
                Ball(c, 0, 0, 16, 1);
                c.Restore();
                break;
            // Takes 4 and any value without a case of its own, so a new kind shows the cloud scene
            // until it gets one.
            default:
                Bubbles.At(c, LeftX + 14, MidY - 12, r, Obstacles.Cloud);
                Ball(c, LeftX - 36, MidY + 84, 32, 0);
                Motion(c, LeftX - 30, MidY + 56, LeftX - 20, MidY + 36);
                Poof(c, RightX, MidY, 60, new SKColor(0xC8, 0xDC, 0xF8));
                Bubbles.At(c, RightX - 64, MidY - 64, 26, Obstacles.Cloud);
                Bubbles.At(c, RightX + 70, MidY + 58, 22, Obstacles.Cloud);
                break;
        }

        Arrow(c);
    });

    public static void Overlay(SKCanvas c, int overlay) => Frame(c, () =>
    {
        const float r = 66;
        const int color = 3;
        // These nine overlays share one scene, differing only in the overlay art; the digit is
        // always 1.
        if (overlay is >= 5 and <= 13)
        {
            WithOverlay(c, LeftX, MidY, r, color, overlay);
            Digit(c, "1", LeftX, MidY, 52);
            Bubbles.At(c, RightX, MidY, r, Obstacles.Stone);
        }
        else if (overlay == 14)
        {
            Ball(c, LeftX - 50, MidY + 40, 34, 0);
            WithOverlay(c, LeftX, MidY - 10, 46, 1, 14);
            Ball(c, LeftX + 52, MidY + 40, 34, 2);
            c.Save();
            c.Translate(RightX - 70, MidY - 32);
            // Squeezes the 512 x 128 bolt into 180 x 64 px, centred on MidY. The clip comes after
            // the scaling, so it is given in the bolt's own units.
            c.Scale(180f / 512f, 64f / 128f);
            c.ClipRect(new SKRect(0, 0, 512, 128));
            Effects.LightningBolt(c);
            c.Restore();

            Poof(c, RightX - 36, MidY, 28);
            Poof(c, RightX + 50, MidY, 28);
        }
        else
        {
            WithOverlay(c, LeftX, MidY, r, color, overlay);
            switch (overlay)
            {
                case 1:
                    WithOverlay(c, RightX, MidY, r, color, 0);
                    break;
                case 2:
                    Poof(c, RightX, MidY, 70, new SKColor(0xF5, 0xA6, 0x1C));
                    break;
                case 4:
                    Ball(c, RightX - 20, MidY + 10, 58, color);
                    // The overlay reappears on a smaller ball of another colour, up and to the
                    // right, while the original ball is left bare.
                    WithOverlay(c, RightX + 62, MidY - 66, 34, 0, 4);
                    break;
                // Overlays without a case here leave a plain ball with a sparkle.
                default:
                    Ball(c, RightX, MidY, r, color);
                    Obstacles.Sparkle(c, RightX + 56, MidY - 56, 14);
                    break;
            }
        }

        Arrow(c);
    });

    public static void Booster(SKCanvas c, int kind) => Frame(c, () =>
    {
        Bubbles.At(c, LeftX, MidY, 64, cc => Bubbles.Special(cc, kind));
        // A small cluster of bubbles on the right, and what the booster does to it.
        var cluster = new (float X, float Y, int Color)[]
        {
            (-60, -40, 0), (0, -40, 2), (60, -40, 4),
            (-30, 12, 1), (30, 12, 3),
            (-60, 64, 5), (0, 64, 0), (60, 64, 2),
        };
        switch (kind)
        {
            case 0:
                foreach (var (x, y, col) in cluster)
                {
                    // Rows are 52 px apart and shifted by half of the 60 px spacing, so diagonal
                    // neighbours are also about 60 px apart; radius 28 leaves gaps of roughly 4
                    // px.
                    Ball(c, RightX + x, MidY + y - 10, 28, col);
                }

                c.Save();
                c.Translate(RightX - 100, MidY - 110);
                c.Scale(200f / 512f);
                Effects.BombBlast(c);
                c.Restore();
                break;
            case 1:
                foreach (var (x, y, col) in cluster)
                {
                    Ball(c, RightX + x, MidY + y - 10, 28, col);
                }

                // MidY + 2 is the height of the middle row (12 - 10), so the rainbow ball lands
                // between its two balls and, drawn later, covers part of each.
                Bubbles.At(c, RightX, MidY + 2, 30, Bubbles.Rainbow);
                for (var i = 0; i < 6; i++)
                {
                    var a = Rad(i * 60);
                    Obstacles.Sparkle(c, RightX + MathF.Cos(a) * 46, MidY + 2 + MathF.Sin(a) * 46, 10);
                }

                break;
            case 2:
                for (var i = 0; i < 4; i++)
                {
                    // The remainder keeps the colour within 0 to 5: the lower row runs 4, 5, 0, 1.
                    Ball(c, RightX - 90 + i * 60, MidY - 56, 28, (i + 2) % 6);
                    Ball(c, RightX - 90 + i * 60, MidY + 56, 28, (i + 4) % 6);
                }

                c.Save();
                c.Translate(RightX - 120, MidY - 40);
                c.Scale(240f / 512f, 80f / 128f);
                c.ClipRect(new SKRect(0, 0, 512, 128));
                Effects.LightningBolt(c);
                c.Restore();
                for (var i = 0; i < 4; i++)
                {
                    Poof(c, RightX - 90 + i * 60, MidY, 22);
                }

                break;
            default:
                for (var i = 0; i < 3; i++)
                {
                    Ball(c, RightX - 62, MidY - 80 + i * 60, 28, i);
                    Ball(c, RightX + 62, MidY - 80 + i * 60, 28, i + 3);
                }

                c.Save();
                c.Translate(RightX - 24, -10);
                // 64 units become 48 px, centred on RightX. The beam starts above the picture, and
                // the frame's clip trims it.
                c.Scale(48f / 64f, 1.4f);
                Effects.LaserBeam(c);
                c.Restore();
                for (var i = 0; i < 3; i++)
                {
                    Poof(c, RightX, MidY - 80 + i * 60, 20, new SKColor(0xFF, 0x6A, 0x9A));
                }

                break;
        }

        Arrow(c);
    });
}
