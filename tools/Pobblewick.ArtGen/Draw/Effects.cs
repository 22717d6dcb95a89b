/*
 * Paints the game's effect sprites onto a canvas handed in by the caller: the launcher and its
 * ring, aiming marks, pops, blasts, beams, the side wall and the empty slot. Each method works in
 * fixed pixel coordinates and lays its layers from back to front, so the order of statements is
 * the stacking order. Paints, gradients and paths come from Gfx, and random detail comes from a
 * fixed-seed Rng, so a sprite is laid out the same way on each run. Nothing is kept between calls.
 * Launcher leaves its scaling on the canvas, so a caller that draws more afterwards must save and
 * restore around it.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>The launcher and the board's effects, painted in sprite pixels.</summary>
public static class Effects
{
    /// <summary>The launcher's base: a round socket the current bubble sits in (256 px = 2 world units).</summary>
    public static void Launcher(SKCanvas c)
    {
        // Scaling about the centre makes room for the shadow. The shadow circle reaches 118 + 4 +
        // 3 px below the centre, plus about 9 px of blur (three sigmas), 134 in total. At 0.94
        // that becomes 126, which stays inside the 128 px from centre to edge.
        const float cx = 128, cy = 128;
        c.Translate(cx, cy);
        c.Scale(0.94f);
        c.Translate(-cx, -cy);
        using var outer = Circle(cx, cy + 4, 118);
        Shadow(c, outer, 0, 3, 3, 0.45f);
        var blue = new SKColor(0x3A, 0x5C, 0xD8);
        using (var p = Fill(Radial(cx - 40, cy - 50, 230, [blue.Light(0.45f), blue, blue.Dark(0.45f)], [0, 0.45f, 1])))
        {
            c.DrawCircle(cx, cy, 118, p);
        }

        // Gold trim.
        using (var trim = Stroke(Palette.Gold, 10))
        {
            // The shader takes the place of the plain gold set by Stroke, while the stroke width
            // still comes from that call.
            trim.Shader = Linear(0, cy - 118, 0, cy + 118, [new SKColor(0xFF, 0xF0, 0x9A), Palette.Gold, Palette.GoldDark]);
            c.DrawCircle(cx, cy, 112, trim);
        }

        // The trim covers radii 107 to 117. These two 4 px lines cover 116 to 120 and 104 to 108,
        // so they overlap both rims of the trim and hide its soft edges.
        using (var edge = Stroke(new SKColor(0x1C, 0x26, 0x66), 4))
        {
            c.DrawCircle(cx, cy, 118, edge);
            c.DrawCircle(cx, cy, 106, edge);
        }

        // Studs around the ring.
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees close the circle. Studs centred at radius 92 span 85.5 to
            // 98.5, which keeps them between the socket rim at 78 and the trim's inner line at
            // 104.
            var a = Rad(i * 30);
            var x = cx + MathF.Cos(a) * 92;
            var y = cy + MathF.Sin(a) * 92;
            // The highlight sits up and to the left of the stud's own centre, so the gradient must
            // be built anew for each stud.
            using var stud = Fill(Radial(x - 2, y - 3, 9, [White, new SKColor(0xB8, 0xD4, 0xFF), new SKColor(0x4A, 0x6E, 0xD0)]));
            c.DrawCircle(x, y, 6.5f, stud);
        }

        // The socket.
        using (var socket = Fill(Radial(cx, cy - 18, 90, [new SKColor(0x24, 0x30, 0x80), new SKColor(0x10, 0x16, 0x48)])))
        {
            c.DrawCircle(cx, cy, 76, socket);
        }

        using (var lip = Stroke(new SKColor(0x8C, 0xA8, 0xFF).A(0.8f), 4))
        {
            c.DrawArc(new SKRect(cx - 76, cy - 76, cx + 76, cy + 76), 20, 140, false, lip);
        }

        using var dark = Stroke(new SKColor(0x0A, 0x0E, 0x30), 4);
        c.DrawCircle(cx, cy, 76, dark);
        using var gloss = Fill(Linear(0, cy - 118, 0, cy - 40, [White.A(0.45f), White.A(0)]));
        c.DrawOval(cx - 40, cy - 88, 46, 18, gloss);
    }

    /// <summary>A ring of chevrons that turns around the launcher bubble.</summary>
    public static void LauncherRing(SKCanvas c)
    {
        const float cx = 112, cy = 112, r = 98;
        using (var track = Stroke(White.A(0.35f), 5))
        {
            c.DrawCircle(cx, cy, r, track);
        }

        // Three arcs 120 degrees apart, each 70 degrees long, leave gaps of 50 degrees. Save and
        // Restore wrap each turn, otherwise the translations and rotations would pile up from one
        // arc to the next.
        for (var i = 0; i < 3; i++)
        {
            c.Save();
            c.Translate(cx, cy);
            c.RotateDegrees(i * 120);
            using var arc = new SKPath();
            arc.AddArc(new SKRect(-r, -r, r, r), -80, 70);
            using (var back = Stroke(new SKColor(0x1C, 0x2A, 0x7A).A(0.6f), 12))
            {
                c.DrawPath(arc, back);
            }

            using (var front = Stroke(White, 7))
            {
                // Sweep stops are fractions of a full turn, clockwise from three o'clock. The arc
                // runs from 280 to 350 degrees, or 0.78 to 0.97, so it starts at about 45% white
                // and peaks at 0.95, close to the head. The centre is (0, 0) because the canvas
                // origin has already been moved to the ring's centre, and the fade turns with each
                // arc.
                front.Shader = SKShader.CreateSweepGradient(new SKPoint(0, 0), [White.A(0.2f), White, White.A(0.2f)], [0.7f, 0.95f, 1f]);
                c.DrawPath(arc, front);
            }

            // Arrow head at the leading end of the arc.
            var a = Rad(-10);
            // The angle of -10 degrees is the arc's start plus its sweep (-80 + 70). If either
            // number in AddArc changes, this one must follow or the head comes away from the arc.
            var hx = MathF.Cos(a) * r;
            var hy = MathF.Sin(a) * r;
            c.Translate(hx, hy);
            c.RotateDegrees(80);
            using var head = Polygon((-11, -6), (11, -6), (0, 10));
            using var hp = Fill(White);
            Outlined(c, head, hp, new SKColor(0x1C, 0x2A, 0x7A).A(0.6f), 5);
            c.Restore();
        }
    }

    /// <summary>
    /// The solid dot of radius 8.5 hides the bright middle of the glow, so what shows is the outer
    /// fade from about 30% white down to nothing at radius 14.5.
    /// </summary>
    public static void GuideDot(SKCanvas c)
    {
        using (var glow = Fill(Radial(16, 16, 14.5f, [White.A(0.75f), White.A(0.3f), White.A(0)], [0, 0.55f, 1])))
        {
            c.DrawCircle(16, 16, 14.5f, glow);
        }

        using var dot = Fill(White);
        c.DrawCircle(16, 16, 8.5f, dot);
    }

    public static void TargetOutline(SKCanvas c)
    {
        using (var glow = Stroke(White.A(0.35f), 10))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawCircle(64, 64, 50, glow);
        }

        // 16 dashes exactly round the ring, so no dash is cut short.
        using var ring = Stroke(White.A(0.95f), 5, SKStrokeCap.Round);
        // One period is a sixteenth of the circumference: 345.6 / 16 = 21.6 px, split into 11.9 on
        // and 9.7 off. The round caps add 2.5 px to each end, so a dash looks about 16.9 px long
        // with a gap of 4.7. The two factors must add up to 1 to keep 16 whole dashes.
        var dash = MathF.Tau * 55 / 16;
        ring.PathEffect = SKPathEffect.CreateDash([dash * 0.55f, dash * 0.45f], 0);
        c.DrawCircle(64, 64, 55, ring);
    }

    /// <summary>A strong glowing ring that marks the cells a loaded booster will hit.</summary>
    public static void CellHighlight(SKCanvas c)
    {
        // The glow is stroked over radii 45 to 55 before blurring, and the white ring covers 54.5
        // to 59.5, so the light falls inside the ring.
        using (var glow = Stroke(new SKColor(0xFF, 0xF4, 0xB0).A(0.7f), 10))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawCircle(64, 64, 50, glow);
        }

        using var ring = Stroke(White, 5);
        c.DrawCircle(64, 64, 57, ring);
    }

    public static void PopSpark(SKCanvas c)
    {
        using (var glow = Fill(Radial(24, 24, 22.5f, [White.A(0.8f), White.A(0)])))
        {
            c.DrawCircle(24, 24, 22.5f, glow);
        }

        // Four points with an inner ratio of 0.2 give long thin rays: the tips lie at 21 px and
        // the notches at 4.2 px.
        using var star = Star(24, 24, 21, 4, 0.2f, -90);
        using var p = Fill(White);
        c.DrawPath(star, p);
    }

    public static void PopRing(SKCanvas c)
    {
        // Two transparent stops in a row keep the middle empty out to 0.62 x 62 = 38 px. The ring
        // is brightest at 56 px and fades to nothing exactly at the circle's edge, so no hard rim
        // shows.
        using var p = Fill(Radial(64, 64, 62, [White.A(0), White.A(0), White.A(0.9f), White, White.A(0)], [0, 0.62f, 0.84f, 0.9f, 1]));
        c.DrawCircle(64, 64, 62, p);
    }

    /// <summary>The bomb's fireball, 4 world units across, to cover the 1.8-unit blast radius.</summary>
    public static void BombBlast(SKCanvas c)
    {
        // Four units over 512 px make 128 px a unit, so a blast radius of 1.8 units is 230 px. The
        // halo at 250 and the long rays at 240 both reach past it and fade to clear at their ends.
        const float cx = 256, cy = 256;
        using (var halo = Fill(Radial(cx, cy, 250, [new SKColor(0xFF, 0xC0, 0x40).A(0.7f), new SKColor(0xFF, 0x70, 0x10).A(0.35f), new SKColor(0xFF, 0x40, 0x00).A(0)], [0.3f, 0.7f, 1])))
        {
            c.DrawCircle(cx, cy, 250, halo);
        }

        using (var rays = Star(cx, cy, 240, 12, 0.55f, -90))
        using (var rp = Fill(Radial(cx, cy, 240, [new SKColor(0xFF, 0xF6, 0xC0), new SKColor(0xFF, 0xA8, 0x20).A(0.9f), new SKColor(0xFF, 0x50, 0x00).A(0)], [0.2f, 0.6f, 1])))
        {
            rp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawPath(rays, rp);
        }

        // Twelve points stand 30 degrees apart, so starting at -75 instead of -90 puts these
        // shorter tips halfway between the longer ones.
        using (var rays2 = Star(cx, cy, 200, 12, 0.5f, -75))
        using (var rp2 = Fill(Radial(cx, cy, 200, [White, new SKColor(0xFF, 0xE0, 0x60).A(0.9f), new SKColor(0xFF, 0x80, 0x10).A(0)], [0.15f, 0.55f, 1])))
        {
            rp2.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(rays2, rp2);
        }

        // Puffs of fire around the core.
        var rng = new Rng(2024);
        // Ten puffs at 36 degree steps, each shifted by up to 10, never come closer than 16
        // degrees. Each puff draws three numbers in a fixed order (angle, distance, radius), so
        // adding or reordering a draw moves the puffs that follow.
        for (var i = 0; i < 10; i++)
        {
            var a = Rad(i * 36 + rng.Range(-10, 10));
            var d = rng.Range(80, 120);
            var x = cx + MathF.Cos(a) * d;
            var y = cy + MathF.Sin(a) * d;
            var r = rng.Range(44, 62);
            using var puff = Fill(Radial(x, y, r, [new SKColor(0xFF, 0xE8, 0x80).A(0.9f), new SKColor(0xFF, 0x8A, 0x1A).A(0.6f), new SKColor(0xFF, 0x5A, 0x00).A(0)], [0, 0.6f, 1]));
            c.DrawCircle(x, y, r, puff);
        }

        // Painted last so that the white centre covers the inner parts of the rays and puffs.
        using var core = Fill(Radial(cx, cy, 110, [White, White.A(0.9f), new SKColor(0xFF, 0xF0, 0xA0).A(0)], [0, 0.4f, 1]));
        c.DrawCircle(cx, cy, 110, core);
    }

    /// <summary>The electric band of the lightning booster; tiles horizontally (512 px = 4 units, 1 unit tall).</summary>
    public static void LightningBolt(SKCanvas c)
    {
        const int w = 512, h = 128;
        // Five evenly spaced stops run from clear through the brightest at mid-height and back to
        // clear, so the band has no visible top or bottom edge.
        using (var band = Fill(Vertical(0, h, [new SKColor(0x60, 0xC8, 0xFF).A(0), new SKColor(0x60, 0xC8, 0xFF).A(0.35f), new SKColor(0xC8, 0xF0, 0xFF).A(0.55f), new SKColor(0x60, 0xC8, 0xFF).A(0.35f), new SKColor(0x60, 0xC8, 0xFF).A(0)])))
        {
            c.DrawRect(0, 0, w, h, band);
        }

        // Each entry is seed, swing and thickness: a thick bolt with a wide swing, then a thinner
        // one over it. The larger swing keeps points at 34 to 94 px, and with 9 px of half stroke
        // and about 18 px of blur the glow still fits in the 128 px height.
        foreach (var (seed, amp, width) in new[] { (11u, 30f, 1f), (29u, 20f, 0.6f) })
        {
            // A periodic zigzag: the same points repeat every tile, so copies join without a seam.
            var rng = new Rng(seed);
            const int n = 16;
            var ys = new float[n];
            for (var i = 0; i < n; i++)
            {
                ys[i] = h / 2f + rng.Range(-amp, amp);
            }

            using var path = new SKPath();
            // The line starts two points before the tile and ends two after it, from x = -64 to
            // 576. Its caps and the blur at its ends therefore fall outside and leave no mark at
            // the seam.
            for (var i = -2; i <= n + 2; i++)
            {
                var x = i * (w / (float)n);
                // The remainder of a negative number is negative in C#, so 16 is added and the
                // remainder taken again: -2 becomes 14, and 16 becomes 0. The heights at x = 0 and
                // x = 512 are thus the same.
                var y = ys[((i % n) + n) % n];
                if (i == -2)
                {
                    path.MoveTo(x, y);
                }
                else
                {
                    path.LineTo(x, y);
                }
            }

            using (var glow = Stroke(new SKColor(0x50, 0xB8, 0xFF).A(0.8f), 18 * width))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
                c.DrawPath(path, glow);
            }

            using (var mid = Stroke(new SKColor(0xA8, 0xE8, 0xFF), 8 * width))
            {
                c.DrawPath(path, mid);
            }

            using var core = Stroke(White, 3.5f * width);
            c.DrawPath(path, core);
        }
    }

    /// <summary>The laser: a narrow beam that tiles vertically (64 x 256 px, half a unit wide).</summary>
    public static void LaserBeam(SKCanvas c)
    {
        const int w = 64, h = 256;
        var red = new SKColor(0xFF, 0x2A, 0x5E);
        using (var beam = Fill(Linear(0, 0, w, 0, [red.A(0), red.A(0.35f), new SKColor(0xFF, 0x7A, 0xA8).A(0.9f), White, new SKColor(0xFF, 0x7A, 0xA8).A(0.9f), red.A(0.35f), red.A(0)], [0, 0.2f, 0.38f, 0.5f, 0.62f, 0.8f, 1])))
        {
            c.DrawRect(0, 0, w, h, beam);
        }

        // Pulses of light along the beam, repeated above and below so the tile wraps.
        for (var i = 0; i < 4; i++)
        {
            var y = 32 + i * 64;
            // A stretched pulse is 36.4 px tall from its centre, so the one at y = 32 spills 4.4
            // px over the top. Its copy at 288 paints that same sliver at the bottom, and the
            // pulse at 224 is matched by a copy at -32.
            foreach (var dy in new[] { -h, 0, h })
            {
                using var pulse = Fill(Radial(w / 2f, y + dy, 26, [White.A(0.85f), new SKColor(0xFF, 0xB0, 0xC8).A(0.4f), red.A(0)]));
                c.Save();
                // Moving to the pulse's centre, scaling and moving back stretches the pulse in
                // place. The gradient stretches along with the circle because it uses the same
                // coordinates.
                c.Translate(w / 2f, y + dy);
                c.Scale(0.6f, 1.4f);
                c.Translate(-w / 2f, -(y + dy));
                c.DrawCircle(w / 2f, y + dy, 26, pulse);
                c.Restore();
            }
        }
    }

    /// <summary>The glow around the launcher bubble while the laser is loaded.</summary>
    public static void LaserGlow(SKCanvas c)
    {
        // The glow stays clear out to 0.55 x 94 = 52 px, which leaves the bubble in the middle
        // uncovered, and peaks at 66 px, just inside the dashed ring at 68.
        using (var glow = Fill(Radial(96, 96, 94, [new SKColor(0xFF, 0x3A, 0x6A).A(0), new SKColor(0xFF, 0x3A, 0x6A).A(0), new SKColor(0xFF, 0x5A, 0x8A).A(0.85f), new SKColor(0xFF, 0x3A, 0x6A).A(0)], [0, 0.55f, 0.7f, 1])))
        {
            c.DrawCircle(96, 96, 94, glow);
        }

        using var ring = Stroke(White.A(0.8f), 3);
        ring.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
        c.DrawCircle(96, 96, 68, ring);
    }

    public static void CollectBubble(SKCanvas c)
    {
        using (var glow = Fill(Radial(24, 24, 22.5f, [White, new SKColor(0xFF, 0xF0, 0xA0).A(0.9f), new SKColor(0xFF, 0xC0, 0x30).A(0.45f), new SKColor(0xFF, 0xA0, 0x00).A(0)], [0, 0.3f, 0.6f, 1])))
        {
            c.DrawCircle(24, 24, 22.5f, glow);
        }

        using var shine = Fill(White);
        c.DrawCircle(20, 19, 4, shine);
    }

    /// <summary>The side wall of the board: a glossy rail that tiles vertically.</summary>
    public static void SideWall(SKCanvas c)
    {
        const int h = 256;
        var blue = new SKColor(0x4A, 0x6C, 0xE0);
        // The shading runs only across the rail and not along it, so any two copies match where
        // they meet.
        using (var rail = Fill(Linear(6, 0, 42, 0, [blue.Dark(0.35f), blue.Light(0.35f), blue.Light(0.15f), blue, blue.Dark(0.45f)], [0, 0.3f, 0.45f, 0.7f, 1])))
        {
            c.DrawRect(8, 0, 32, h, rail);
        }

        using (var edge = Stroke(new SKColor(0x1C, 0x26, 0x66), 3, SKStrokeCap.Butt))
        {
            c.DrawLine(8, 0, 8, h, edge);
            c.DrawLine(40, 0, 40, h, edge);
        }

        using (var hi = Fill(White.A(0.55f)))
        {
            c.DrawRect(16, 0, 4, h, hi);
        }

        // Gold bands at each quarter, half of the end ones at the edges so the tile wraps.
        foreach (var y in new[] { 0f, 128f, 256f })
        {
            // Bands stand 128 px apart. The one at 0 shows its lower half and the one at 256 its
            // upper half, so stacked tiles form one whole band, with its gradient unbroken, over
            // the seam.
            using var band = Fill(Vertical(y - 8, y + 8, new SKColor(0xFF, 0xF0, 0x9A), Palette.Gold, Palette.GoldDark));
            c.DrawRoundRect(4, y - 8, 40, 16, 4, 4, band);
            using var bandEdge = Stroke(new SKColor(0x7A, 0x44, 0x00), 2);
            c.DrawRoundRect(4, y - 8, 40, 16, 4, 4, bandEdge);
        }
    }

    /// <summary>An empty slot: the editor's blank in the bubble sequence.</summary>
    public static void EmptyBubble(SKCanvas c)
    {
        using (var fill = Fill(White.A(0.18f)))
        {
            c.DrawCircle(64, 64, 56, fill);
        }

        using var ring = Stroke(new SKColor(0x8E, 0x9A, 0xC0), 5);
        // The circumference is 351.86 px and the pattern 21.99, so 16 dashes fit to within 0.02
        // px. A gap of 10 would cut the last one short, and a new radius needs a new pattern.
        ring.PathEffect = SKPathEffect.CreateDash([12, 9.99f], 0);
        c.DrawCircle(64, 64, 56, ring);
    }
}
