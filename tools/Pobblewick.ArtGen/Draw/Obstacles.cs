/*
 * Paints board pictures as vector art on an SKCanvas: the bubble kinds, and the overlays laid over
 * a bubble. Kind and Overlay turn a number into a call to a painting method; Overlay first asks
 * OverlayParts which plain overlays a combined number stands for. A painter stacks layers from
 * back to front, typically shadow, body, clipped detail, rim and highlights, so the order of the
 * draw calls decides what stays visible. The only shared fields are three read-only metal colours;
 * clips and transforms live on the caller's canvas, and a painter that changes them restores them
 * before it returns.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>Bubble kinds and the overlays that sit on a bubble, in bubble space (centre 0, radius 1).</summary>
public static class Obstacles
{
    /// <summary>
    /// The three metal tones serve the chain links and the lock's shackle: dark strokes go down
    /// widest and narrower, lighter ones go on top, which leaves a dark border on both sides.
    /// </summary>
    private static readonly SKColor MetalDark = new(0x30, 0x36, 0x48);
    private static readonly SKColor MetalMid = new(0x9C, 0xA6, 0xB8);
    private static readonly SKColor MetalLight = new(0xF2, 0xF5, 0xFA);

    // ---- kinds ----

    /// <summary>Blocker: a wooden crate that blasts can break.</summary>
    public static void Crate(SKCanvas c)
    {
        var wood = new SKColor(0xD9, 0x95, 0x4E);
        var woodDark = new SKColor(0x8A, 0x4C, 0x1E);
        // Spans -0.86 to 0.86 on both axes. The rounded corners reach (0.86 - 0.22) * 1.414 +
        // 0.22, about 1.13 from the centre, so a crate pokes slightly past the bubble's radius of
        // 1.
        using var box = RoundRect(-0.86f, -0.86f, 1.72f, 1.72f, 0.22f);
        // The shadow goes down before the body, which then covers all but the part that shows
        // around the edge. The other solid shapes follow the same order.
        Shadow(c, box, 0, 0.05f, 0.03f, 0.45f);
        using (var p = Fill(Linear(-0.86f, -0.86f, 0.86f, 0.86f, [wood.Light(0.25f), wood, wood.Dark(0.18f)])))
        {
            c.DrawPath(box, p);
        }

        // Planks of the inner face.
        c.Save();
        using (var inner = RoundRect(-0.62f, -0.62f, 1.24f, 1.24f, 0.06f))
        {
            using (var p = Fill(Vertical(-0.62f, 0.62f, wood.Light(0.12f), wood.Dark(0.08f))))
            {
                c.DrawPath(inner, p);
            }

            c.ClipPath(inner, antialias: true);
            using var seam = Stroke(woodDark.A(0.55f), 0.035f, SKStrokeCap.Butt);
            // Three seams at y = -0.31, 0 and 0.31 cut the 1.24 high face into four planks of
            // 0.31. The lines run out to 0.7 on purpose, and the clip trims them at 0.62.
            for (var i = 1; i < 4; i++)
            {
                var y = -0.62f + i * 0.31f;
                c.DrawLine(-0.7f, y, 0.7f, y, seam);
            }

            using var grain = Stroke(woodDark.A(0.2f), 0.02f);
            // The seed is a constant, so the grain does not vary by time or caller. The numbers
            // are drawn in sequence: adding or removing a Range call changes the lines after it.
            var rng = new Rng(77);
            for (var i = 0; i < 8; i++)
            {
                var y = -0.55f + i * 0.155f;
                // The start is at most 0.2 and the length at most 0.35, so a grain line ends by
                // 0.55, inside the face edge at 0.62.
                var x = rng.Range(-0.5f, 0.2f);
                c.DrawLine(x, y, x + rng.Range(0.15f, 0.35f), y, grain);
            }
        }

        c.Restore();

        // Diagonal brace.
        using (var brace = new SKPath())
        {
            // A band from bottom left to top right, since y grows downwards. It is 0.16 * 1.414,
            // about 0.23 thick, and its corners stop at 0.58, so the frame stroke around 0.62
            // meets its ends.
            brace.MoveTo(-0.58f, 0.42f);
            brace.LineTo(0.42f, -0.58f);
            brace.LineTo(0.58f, -0.42f);
            brace.LineTo(-0.42f, 0.58f);
            brace.Close();
            using var p = Fill(Linear(-0.5f, -0.5f, 0.5f, 0.5f, [wood.Light(0.3f), wood.Dark(0.05f)]));
            Outlined(c, brace, p, woodDark.A(0.8f), 0.04f);
        }

        using (var frame = Stroke(woodDark, 0.07f))
        {
            // Drawn after planks and brace so that the thick stroke hides their raw edges. The
            // second rectangle must keep the same numbers as the inner face above.
            c.DrawPath(box, frame);
            c.DrawRoundRect(-0.62f, -0.62f, 1.24f, 1.24f, 0.06f, 0.06f, frame);
        }

        using (var edge = Stroke(White.A(0.5f), 0.035f))
        {
            c.DrawLine(-0.62f, -0.76f, 0.62f, -0.76f, edge);
        }

        using var nail = Fill(new SKColor(0x5E, 0x5A, 0x58));
        using var nailLight = Fill(White.A(0.8f));
        // 0.74 is midway between the inner face at 0.62 and the box edge at 0.86, so the nails sit
        // in the middle of the frame. Their glints shift up and left, towards the light end of the
        // wood gradient.
        foreach (var (x, y) in new[] { (-0.74f, -0.74f), (0.74f, -0.74f), (-0.74f, 0.74f), (0.74f, 0.74f) })
        {
            c.DrawCircle(x, y, 0.065f, nail);
            c.DrawCircle(x - 0.02f, y - 0.02f, 0.025f, nailLight);
        }
    }

    /// <summary>
    /// Builds the rock silhouette from 11 corners at even angles, starting at the top, each at a
    /// random radius from a constant seed. The caller owns the returned path and disposes it; Stone
    /// uses the same one for shadow, fill, clip and rim so that they line up.
    /// </summary>
    private static SKPath StoneOutline()
    {
        var rng = new Rng(1234);
        const int n = 11;
        var pts = new (float X, float Y)[n];
        for (var i = 0; i < n; i++)
        {
            var a = Rad(-90 + i * 360f / n);
            var r = rng.Range(0.86f, 0.97f);
            // Heights are squashed to 96% and moved down by 0.02. For the top corner, with radius
            // between 0.86 and 0.97, y lands between about -0.81 and -0.91.
            pts[i] = (MathF.Cos(a) * r, MathF.Sin(a) * r * 0.96f + 0.02f);
        }

        using var poly = Polygon(pts);
        // Round the corners a little: a stone worn smooth.
        using var rim = Outline(poly, 0.1f);
        // Merging the polygon with the band along its edge gives one larger outline, so later
        // strokes do not show the inner polygon.
        return Union(poly, rim);
    }

    /// <summary>Stone: a rough grey rock; nothing breaks it.</summary>
    public static void Stone(SKCanvas c)
    {
        using var stone = StoneOutline();
        Shadow(c, stone, 0, 0.05f, 0.03f, 0.5f);
        var g = new SKColor(0x8E, 0x96, 0xA6);
        using (var p = Fill(Radial(-0.35f, -0.4f, 1.6f, [g.Light(0.45f), g, g.Dark(0.3f), g.Dark(0.5f)], [0, 0.4f, 0.8f, 1])))
        {
            c.DrawPath(stone, p);
        }

        c.Save();
        // Facet corners can lie outside the random silhouette: (0.3, 0.9) is 0.95 from the centre,
        // while a rock corner may be as near as 0.86. The clip cuts off whatever spills over.
        c.ClipPath(stone, antialias: true);
        // Facets catching the light.
        using (var facet = Fill(White.A(0.22f)))
        using (var f1 = Polygon((-0.75f, -0.2f), (-0.4f, -0.72f), (0.05f, -0.86f), (-0.12f, -0.45f), (-0.45f, -0.15f)))
        using (var f2 = Polygon((0.2f, -0.8f), (0.7f, -0.55f), (0.5f, -0.25f), (0.05f, -0.42f)))
        {
            c.DrawPath(f1, facet);
            c.DrawPath(f2, facet);
        }

        using (var dark = Fill(Black.A(0.16f)))
        using (var f3 = Polygon((0.15f, 0.2f), (0.85f, 0.05f), (0.75f, 0.6f), (0.3f, 0.9f), (-0.1f, 0.55f)))
        {
            c.DrawPath(f3, dark);
        }

        using (var crack = Stroke(new SKColor(0x3E, 0x44, 0x52).A(0.85f), 0.045f))
        using (var crackPath = new SKPath())
        {
            crackPath.MoveTo(-0.12f, -0.45f);
            crackPath.LineTo(0.02f, -0.08f);
            crackPath.LineTo(-0.2f, 0.22f);
            crackPath.LineTo(-0.08f, 0.5f);
            // Starts a second branch at a point the first one already passes through, which makes
            // a fork. Both belong to one path and are stroked once, so the translucent colour does
            // not darken where they meet.
            crackPath.MoveTo(0.02f, -0.08f);
            crackPath.LineTo(0.32f, 0.05f);
            c.DrawPath(crackPath, crack);
        }

        using (var speck = Fill(new SKColor(0x4A, 0x50, 0x5E).A(0.45f)))
        {
            var rng = new Rng(99);
            for (var i = 0; i < 14; i++)
            {
                // Arguments are evaluated left to right, so each speck takes x, then y, then
                // radius from the generator. Reordering them would scatter the specks differently.
                c.DrawCircle(rng.Range(-0.7f, 0.7f), rng.Range(-0.6f, 0.75f), rng.Range(0.02f, 0.045f), speck);
            }
        }

        c.Restore();
        using var rim = Stroke(new SKColor(0x3A, 0x40, 0x4E), 0.06f);
        // Stroked after the Restore, because the clip would cut away the outer half of the rim.
        c.DrawPath(stone, rim);
        using var shine = Fill(White.A(0.55f));
        c.DrawOval(-0.42f, -0.5f, 0.16f, 0.08f, shine);
    }

    /// <summary>The duet kind's own picture: a bubble of two colours.</summary>
    public static void Duet(SKCanvas c)
    {
        // The full ball must come first; the half in the second colour is painted over it.
        Bubbles.Ball(c, 5);
        Bubbles.DuetHalf(c, 3);
    }

    /// <summary>
    /// Draws four tapering arms a quarter turn apart. Each runs from radius 0.3 to 0.92 while
    /// turning 2.3 radians, about 132 degrees, clockwise on screen. The alpha argument scales the
    /// two inner gradient colours; the outermost one is fully transparent, so the tips fade out.
    /// </summary>
    private static void SpiralArms(SKCanvas c, float alpha)
    {
        for (var arm = 0; arm < 4; arm++)
        {
            var a0 = Rad(arm * 90 + 20);
            using var path = new SKPath();
            const int steps = 48;
            var left = new SKPoint[steps + 1];
            var right = new SKPoint[steps + 1];
            for (var i = 0; i <= steps; i++)
            {
                var t = i / (float)steps;
                var r = 0.3f + 0.62f * t;
                var a = a0 + 2.3f * t;
                var px = MathF.Cos(a) * r;
                var py = MathF.Sin(a) * r;
                // Half the arm's width, falling from 0.142 at the inner end to 0.012 at the tip.
                // It is applied along the radius, not at right angles to the curve: at t = 0 the
                // arm covers radii 0.158 to 0.442, at t = 1 only 0.908 to 0.932.
                var w = 0.13f * (1 - t) + 0.012f;
                var nx = MathF.Cos(a);
                var ny = MathF.Sin(a);
                left[i] = new SKPoint(px + nx * w, py + ny * w);
                right[i] = new SKPoint(px - nx * w, py - ny * w);
            }

            path.MoveTo(left[0]);
            for (var i = 1; i <= steps; i++)
            {
                path.LineTo(left[i]);
            }

            // Goes out along one edge and back along the other, down to index 0, so that Close
            // joins the two inner ends and the arm is one filled outline.
            for (var i = steps; i >= 0; i--)
            {
                path.LineTo(right[i]);
            }

            path.Close();
            using var p = Fill(Radial(0, 0, 0.95f, [new SKColor(0xF0, 0xD8, 0xFF).A(alpha), new SKColor(0xB0, 0x7A, 0xFF).A(alpha * 0.8f), new SKColor(0x6A, 0x3A, 0xD0).A(0)], [0.25f, 0.55f, 1]));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.012f);
            c.DrawPath(path, p);
        }
    }

    /// <summary>The arms of the black hole alone, for a picture that turns on top of it.</summary>
    public static void BlackHoleSwirl(SKCanvas c) => SpiralArms(c, 0.85f);

    /// <summary>
    /// Layers glow, arms, bright ring, dark core and stars. The core has to follow the arms,
    /// because their inner ends reach in to radius 0.158 and it covers them out to 0.27. The glow
    /// fades to nothing at radius 1, so the picture has no hard rim.
    /// </summary>
    public static void BlackHole(SKCanvas c)
    {
        using (var glow = Fill(Radial(0, 0, 1.0f, [new SKColor(0x10, 0x04, 0x22), new SKColor(0x24, 0x0C, 0x48), new SKColor(0x5A, 0x2A, 0xB0), new SKColor(0xA0, 0x70, 0xFF).A(0.9f), new SKColor(0xA0, 0x70, 0xFF).A(0)], [0, 0.45f, 0.78f, 0.9f, 1])))
        {
            c.DrawCircle(0, 0, 1.0f, glow);
        }

        SpiralArms(c, 0.7f);
        using (var horizon = Stroke(new SKColor(0xE8, 0xD0, 0xFF).A(0.9f), 0.05f))
        {
            horizon.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.02f);
            // The ring is centred on 0.3 and 0.05 wide, so its inner edge is at 0.275, just
            // outside the core painted next.
            c.DrawCircle(0, 0, 0.3f, horizon);
        }

        using (var core = Fill(Radial(0, 0, 0.28f, [Black, new SKColor(0x08, 0x02, 0x14)])))
        {
            c.DrawCircle(0, 0, 0.27f, core);
        }

        using var stars = Fill(White.A(0.85f));
        var rng = new Rng(5);
        for (var i = 0; i < 7; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // Keeps the stars between the core and the rim: even the largest, at 0.85 plus 0.035,
            // stays inside radius 1.
            var r = rng.Range(0.45f, 0.85f);
            c.DrawCircle(MathF.Cos(a) * r, MathF.Sin(a) * r, rng.Range(0.015f, 0.035f), stars);
        }
    }

    /// <summary>
    /// Merges seven overlapping circles into one outline, so that the rim follows only the outer
    /// bumps and no circle edges show inside. It reaches from y = -0.78 to 0.84, which the gradient
    /// in Cloud is fitted to. The caller disposes the path.
    /// </summary>
    private static SKPath CloudShape()
    {
        return Union(
            Circle(-0.46f, 0.12f, 0.42f),
            Circle(-0.02f, -0.22f, 0.56f),
            Circle(0.5f, 0.06f, 0.44f),
            Circle(-0.16f, 0.38f, 0.46f),
            Circle(0.36f, 0.42f, 0.4f),
            Circle(-0.64f, 0.46f, 0.3f),
            Circle(0.7f, 0.44f, 0.26f));
    }

    /// <summary>Cloud: a fluffy puff that needs no ceiling.</summary>
    public static void Cloud(SKCanvas c)
    {
        using var cloud = CloudShape();
        Shadow(c, cloud, 0, 0.05f, 0.035f, 0.4f);
        using (var p = Fill(Vertical(-0.78f, 0.86f, White, new SKColor(0xF2, 0xF7, 0xFF), new SKColor(0xC6, 0xD8, 0xF2))))
        {
            c.DrawPath(cloud, p);
        }

        c.Save();
        c.ClipPath(cloud, antialias: true);
        using (var shade = Fill(new SKColor(0xA8, 0xC2, 0xE8).A(0.45f)))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.08f);
            // The oval is centred at 0.95, below the cloud's lowest point. Only its upper part,
            // from about 0.65 down, falls inside the clip and shades the underside.
            c.DrawOval(0.05f, 0.95f, 0.95f, 0.3f, shade);
        }

        c.Restore();
        using (var rim = Stroke(new SKColor(0x8E, 0xAA, 0xD4), 0.05f))
        {
            c.DrawPath(cloud, rim);
        }

        using var shine = Fill(White.A(0.95f));
        c.DrawOval(-0.18f, -0.5f, 0.2f, 0.1f, shine);
        c.DrawOval(-0.58f, -0.08f, 0.11f, 0.06f, shine);
        c.DrawOval(0.5f, -0.16f, 0.1f, 0.055f, shine);
    }

    /// <summary>Any other kind: a gift box that has to be cleared.</summary>
    public static void Gift(SKCanvas c)
    {
        var box = new SKColor(0x26, 0xB8, 0xC8);
        var ribbon = new SKColor(0xFF, 0x4E, 0x7E);
        using var body = RoundRect(-0.7f, -0.34f, 1.4f, 1.2f, 0.12f);
        using var lid = RoundRect(-0.82f, -0.56f, 1.64f, 0.36f, 0.1f);
        // Body and lid are merged just for the shadow; two separate shadows would overlap and
        // darken where the lid meets the body.
        using var whole = Union(body, lid);
        Shadow(c, whole, 0, 0.05f, 0.03f, 0.45f);
        using (var p = Fill(Linear(-0.7f, -0.3f, 0.7f, 0.9f, [box.Light(0.3f), box, box.Dark(0.25f)])))
        {
            // The body runs from y = -0.34 and the lid down to -0.2, so they overlap. The lid is
            // drawn second to rest on top.
            Outlined(c, body, p, box.Dark(0.55f), 0.07f);
        }

        using (var p = Fill(Vertical(-0.56f, -0.2f, box.Light(0.4f), box.Light(0.05f))))
        {
            Outlined(c, lid, p, box.Dark(0.55f), 0.07f);
        }

        using (var rib = Fill(Vertical(-0.6f, 0.86f, ribbon.Light(0.3f), ribbon.Dark(0.1f))))
        using (var ribOut = Stroke(ribbon.Dark(0.5f), 0.05f))
        {
            // Runs from the lid's top at -0.56 to the body's bottom at 0.86, so one strip crosses
            // both and has to follow them.
            c.DrawRect(-0.13f, -0.56f, 0.26f, 1.42f, rib);
            c.DrawRect(-0.13f, -0.56f, 0.26f, 1.42f, ribOut);
        }

        // The bow.
        using var loopL = new SKPath();
        loopL.MoveTo(0, -0.6f);
        loopL.CubicTo(-0.25f, -1.05f, -0.7f, -0.9f, -0.5f, -0.62f);
        loopL.CubicTo(-0.38f, -0.5f, -0.15f, -0.56f, 0, -0.6f);
        loopL.Close();
        // Mirrors the left loop across x = 0, so the bow stays symmetrical when only the left
        // curve is edited. Both loops start at (0, -0.6), where the knot is drawn over the join.
        using var loopR = Transformed(loopL, SKMatrix.CreateScale(-1, 1));
        using (var bow = Fill(Vertical(-1.0f, -0.5f, ribbon.Light(0.35f), ribbon)))
        {
            Outlined(c, loopL, bow, ribbon.Dark(0.5f), 0.06f);
            Outlined(c, loopR, bow, ribbon.Dark(0.5f), 0.06f);
        }

        using (var knot = Fill(ribbon.Light(0.15f)))
        {
            Outlined(c, Circle(0, -0.6f, 0.12f), knot, ribbon.Dark(0.5f), 0.05f);
        }

        using var shine = Fill(White.A(0.6f));
        c.DrawRoundRect(-0.6f, -0.5f, 0.35f, 0.08f, 0.04f, 0.04f, shine);
        c.DrawRoundRect(-0.6f, -0.22f, 0.08f, 0.5f, 0.04f, 0.04f, shine);
    }

    /// <summary>
    /// Numbers 0 to 4 have their own picture. Any other value, negative ones included, gets the
    /// gift, so an unknown kind still draws something and a new kind needs its own case here.
    /// </summary>
    public static void Kind(SKCanvas c, int kind)
    {
        switch (kind)
        {
            case 0: Crate(c); break;
            case 1: Stone(c); break;
            case 2: Duet(c); break;
            case 3: BlackHole(c); break;
            case 4: Cloud(c); break;
            default: Gift(c); break;
        }
    }

    // ---- overlays ----

    private static void Link(SKCanvas c, float x, float y, float angle, bool faceOn)
    {
        // Moves the origin to the link's centre and then turns, so the link can be drawn flat
        // around zero. The Restore is essential: ChainAcross calls this in a loop, and the moves
        // would otherwise add up.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        if (faceOn)
        {
            using var outer = Stroke(MetalDark, 0.13f);
            c.DrawOval(0, 0, 0.21f, 0.125f, outer);
            using var mid = Stroke(MetalMid, 0.075f);
            // The shader replaces the paint's plain colour. The gradient is defined in the link's
            // turned space, so the light side rotates with the link.
            mid.Shader = Linear(0, -0.15f, 0, 0.15f, [MetalLight, MetalMid, MetalMid.Dark(0.3f)]);
            c.DrawOval(0, 0, 0.21f, 0.125f, mid);
            using var hi = Stroke(White.A(0.9f), 0.025f);
            using var arc = new SKPath();
            // Angles grow clockwise from the right, so 200 to 310 degrees lies along the upper
            // side of the oval.
            arc.AddArc(new SKRect(-0.21f, -0.125f, 0.21f, 0.125f), 200, 110);
            c.DrawPath(arc, hi);
        }
        else
        {
            // The link seen from its edge: a straight bar 0.4 long, with the same stroke widths as
            // the open link so that neighbours match.
            using var outer = Stroke(MetalDark, 0.13f);
            c.DrawLine(-0.2f, 0, 0.2f, 0, outer);
            using var mid = Stroke(MetalMid, 0.075f);
            mid.Shader = Linear(0, -0.05f, 0, 0.05f, [MetalLight, MetalMid.Dark(0.2f)]);
            c.DrawLine(-0.2f, 0, 0.2f, 0, mid);
            using var hi = Stroke(White.A(0.85f), 0.022f);
            c.DrawLine(-0.14f, -0.018f, 0.1f, -0.018f, hi);
        }

        c.Restore();
    }

    /// <summary>A chain across the bubble through its centre, at the given angle.</summary>
    private static void ChainAcross(SKCanvas c, float angle, float offset = 0)
    {
        // Turns the angle into a direction and uses the perpendicular (-dy, dx) to shift the chain
        // sideways by the offset. Both callers leave the offset at 0, so their chains pass through
        // the centre.
        var a = Rad(angle);
        var dx = MathF.Cos(a);
        var dy = MathF.Sin(a);
        var nx = -dy * offset;
        var ny = dx * offset;
        // A shadow band under the chain sinks it into the bubble.
        using (var sh = Stroke(Black.A(0.28f), 0.22f))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.04f);
            // The extra 0.06 is added to y after the direction is worked out, so the shadow falls
            // straight down whatever the chain's angle.
            c.DrawLine(-dx * 0.95f + nx, -dy * 0.95f + ny + 0.06f, dx * 0.95f + nx, dy * 0.95f + ny + 0.06f, sh);
        }

        const float step = 0.3f;
        // Seven links sit at distances -0.9 to 0.9. A step of 0.3 is shorter than a link, so they
        // overlap, and the end ones reach past the rim.
        for (var i = -3; i <= 3; i++)
        {
            var t = i * step;
            // Even steps show the open link, odd ones the edge. In C# -3 % 2 is -1, not 1, but
            // comparing with 0 works for negative steps too.
            Link(c, dx * t + nx, dy * t + ny, angle, i % 2 == 0);
        }
    }

    /// <summary>
    /// A negative angle rises to the right, because y grows downwards.
    /// </summary>
    public static void Chain(SKCanvas c) => ChainAcross(c, -28);

    public static void DoubleChain(SKCanvas c)
    {
        ChainAcross(c, 32);
        ChainAcross(c, -32);
        // A small lock where the chains cross.
        using var shackle = Stroke(MetalDark, 0.1f);
        // Only the upper half of the oval is drawn. Its ends stop at y = -0.16, the top of the
        // lock body, which is painted afterwards and covers them.
        c.DrawArc(new SKRect(-0.13f, -0.3f, 0.13f, -0.02f), 180, 180, false, shackle);
        using var shackleLight = Stroke(MetalLight, 0.045f);
        c.DrawArc(new SKRect(-0.13f, -0.3f, 0.13f, -0.02f), 180, 180, false, shackleLight);
        using var body = RoundRect(-0.2f, -0.16f, 0.4f, 0.32f, 0.07f);
        using var gold = Fill(Vertical(-0.16f, 0.16f, new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xE0, 0x90, 0x10)));
        Outlined(c, body, gold, new SKColor(0x7A, 0x44, 0x00), 0.06f);
        using var hole = Fill(new SKColor(0x5A, 0x30, 0x00));
        c.DrawCircle(0, -0.03f, 0.045f, hole);
        c.DrawRect(-0.018f, -0.03f, 0.036f, 0.1f, hole);
    }

    /// <summary>
    /// Traces the glue as one closed outline: over the top of the bubble from left to right, then
    /// back along a wavy lower edge to the starting point. The caller disposes the path.
    /// </summary>
    private static SKPath GluePath()
    {
        var p = new SKPath();
        p.MoveTo(-0.99f, 0.1f);
        // Starts at 174 degrees and sweeps 192, ending at 366, which is 6 degrees past the
        // right-hand side. Passing false joins the arc to the starting point by a line; true would
        // begin a separate contour.
        p.ArcTo(new SKRect(-1.0f, -1.0f, 1.0f, 1.0f), 174, 192, false);
        // Wavy lower edge with three drips, right to left.
        p.CubicTo(0.9f, 0.2f, 0.78f, 0.18f, 0.7f, 0.12f);
        // The drips reach their lowest points at (0.52, 0.5), (-0.02, 0.74) and (-0.64, 0.38). The
        // control points on either side of each share its y, which keeps the tips round.
        p.CubicTo(0.62f, 0.3f, 0.62f, 0.5f, 0.52f, 0.5f);
        p.CubicTo(0.42f, 0.5f, 0.44f, 0.3f, 0.36f, 0.06f);
        p.CubicTo(0.3f, -0.02f, 0.2f, 0.0f, 0.14f, 0.12f);
        p.CubicTo(0.1f, 0.4f, 0.12f, 0.74f, -0.02f, 0.74f);
        p.CubicTo(-0.16f, 0.74f, -0.14f, 0.4f, -0.2f, 0.1f);
        p.CubicTo(-0.26f, -0.04f, -0.4f, -0.02f, -0.46f, 0.08f);
        p.CubicTo(-0.52f, 0.26f, -0.54f, 0.38f, -0.64f, 0.38f);
        p.CubicTo(-0.74f, 0.38f, -0.74f, 0.22f, -0.8f, 0.12f);
        p.CubicTo(-0.86f, 0.04f, -0.94f, 0.06f, -0.99f, 0.1f);
        p.Close();
        return p;
    }

    /// <summary>Glue: sticky honey poured over the top of the bubble.</summary>
    public static void Glue(SKCanvas c)
    {
        var honey = new SKColor(0xF5, 0xA6, 0x1C);
        using var glue = GluePath();
        Shadow(c, glue, 0, 0.05f, 0.03f, 0.35f, new SKColor(0x6A, 0x30, 0x00));
        using (var p = Fill(Vertical(-1f, 0.75f, new SKColor(0xFF, 0xD8, 0x5E).A(0.92f), honey.A(0.88f), new SKColor(0xD8, 0x78, 0x08).A(0.92f))))
        {
            c.DrawPath(glue, p);
        }

        using (var rim = Stroke(new SKColor(0x9A, 0x50, 0x00), 0.05f))
        {
            c.DrawPath(glue, rim);
        }

        using var shine = Stroke(White.A(0.8f), 0.07f);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(-0.8f, -0.8f, 0.8f, 0.8f), 205, 55);
        c.DrawPath(arc, shine);
        using var dots = Fill(White.A(0.85f));
        // The first three dots sit inside the middle, right and left drips, so they must move
        // along with the curves in GluePath.
        c.DrawCircle(-0.04f, 0.58f, 0.045f, dots);
        c.DrawCircle(0.5f, 0.36f, 0.035f, dots);
        c.DrawCircle(-0.66f, 0.26f, 0.03f, dots);
        c.DrawCircle(0.35f, -0.62f, 0.04f, dots);
    }

    /// <summary>Web: silk threads spun over the bubble.</summary>
    public static void Web(SKCanvas c)
    {
        var hub = new SKPoint(0.18f, -0.22f);
        const int spokes = 9;
        var ends = new SKPoint[spokes];
        for (var i = 0; i < spokes; i++)
        {
            var a = Rad(12 + i * 360f / spokes);
            // Walk from the hub to the rim of the bubble.
            var dx = MathF.Cos(a);
            var dy = MathF.Sin(a);
            // Solves |hub + t * d| = 0.97 for a unit direction d, that is t * t + 2 * b * t + cc =
            // 0. The hub lies inside the circle, so cc is negative (-0.86), the root is real and
            // the plus sign gives the point ahead. For the first spoke, at 12 degrees, b is 0.13
            // and t about 0.81, ending near (0.97, -0.05).
            var b = hub.X * dx + hub.Y * dy;
            var cc = hub.X * hub.X + hub.Y * hub.Y - 0.97f * 0.97f;
            var t = -b + MathF.Sqrt(b * b - cc);
            ends[i] = new SKPoint(hub.X + dx * t, hub.Y + dy * t);
        }

        using var threads = new SKPath();
        foreach (var e in ends)
        {
            threads.MoveTo(hub);
            threads.LineTo(e);
        }

        // Each ring sits at a fraction of every spoke's own length. With the hub off centre, the
        // rings are tight on the near side and wide on the far side.
        foreach (var k in new[] { 0.22f, 0.45f, 0.7f, 0.93f })
        {
            for (var i = 0; i < spokes; i++)
            {
                var e0 = ends[i];
                // The modulo joins the last spoke, index 8, back to spoke 0 and closes the ring.
                var e1 = ends[(i + 1) % spokes];
                var p0 = new SKPoint(hub.X + (e0.X - hub.X) * k, hub.Y + (e0.Y - hub.Y) * k);
                var p1 = new SKPoint(hub.X + (e1.X - hub.X) * k, hub.Y + (e1.Y - hub.Y) * k);
                var mid = new SKPoint((p0.X + p1.X) / 2, (p0.Y + p1.Y) / 2);
                // Pulls the control point 22% of the way to the hub. A quadratic curve goes only
                // halfway to its control point, so the thread itself sags by 11%.
                var sag = new SKPoint(mid.X + (hub.X - mid.X) * 0.22f, mid.Y + (hub.Y - mid.Y) * 0.22f);
                threads.MoveTo(p0);
                threads.QuadTo(sag, p1);
            }
        }

        using (var back = Stroke(new SKColor(0x20, 0x28, 0x50).A(0.35f), 0.075f))
        {
            c.Save();
            c.Translate(0, 0.025f);
            // The same path is stroked twice: wide, dark and slightly lower here, then thin and
            // white, so the silk stands out on pale bubbles too. Being one path, crossings do not
            // darken.
            c.DrawPath(threads, back);
            c.Restore();
        }

        using (var silk = Stroke(White.A(0.95f), 0.032f))
        {
            c.DrawPath(threads, silk);
        }

        using var dew = Fill(White);
        using var dewShade = Fill(new SKColor(0x9F, 0xD8, 0xFF));
        foreach (var (x, y) in new[] { (-0.45f, 0.3f), (0.6f, 0.28f), (-0.1f, -0.7f) })
        {
            c.DrawCircle(x, y, 0.05f, dewShade);
            c.DrawCircle(x - 0.012f, y - 0.015f, 0.025f, dew);
        }
    }

    /// <summary>
    /// Eleven corners, the farthest about 1.09 from the centre. The facets and crease lines in Ice
    /// repeat many of these coordinates, so moving a corner here means moving it there as well.
    /// </summary>
    private static SKPath IceShape()
    {
        return Polygon(
            (-0.3f, -1.0f), (0.38f, -0.98f), (0.86f, -0.62f), (1.02f, -0.08f), (0.9f, 0.5f),
            (0.5f, 0.92f), (-0.12f, 1.02f), (-0.66f, 0.8f), (-1.0f, 0.3f), (-0.98f, -0.36f), (-0.72f, -0.82f));
    }

    /// <summary>Ice: a frozen shell around the bubble that still lets it show through.</summary>
    public static void Ice(SKCanvas c)
    {
        c.Save();
        // Shrinks the whole shell, stroke widths and sparkles included; the farthest corner of
        // IceShape comes in from 1.09 to 1.04.
        c.Scale(0.95f);
        using var ice = IceShape();
        using var shape = Union(ice, Outline(ice, 0.06f));
        using (var p = Fill(Linear(-1, -1, 1, 1, [new SKColor(0xF0, 0xFC, 0xFF).A(0.8f), new SKColor(0xA6, 0xE4, 0xFA).A(0.55f), new SKColor(0x6C, 0xC2, 0xEE).A(0.7f)])))
        {
            c.DrawPath(shape, p);
        }

        // A second, nested save for the clip alone. Its Restore drops the clip but keeps the 0.95
        // scale for the rim, inner line and sparkles; the last Restore in the method undoes the
        // scale.
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var facet = Fill(White.A(0.4f)))
        using (var f1 = Polygon((-0.72f, -0.82f), (-0.3f, -1.0f), (0.38f, -0.98f), (-0.05f, -0.42f), (-0.55f, -0.2f), (-0.98f, -0.36f)))
        {
            c.DrawPath(f1, facet);
        }

        using (var facet2 = Fill(new SKColor(0x3C, 0x9A, 0xD8).A(0.25f)))
        using (var f2 = Polygon((0.2f, 0.15f), (0.9f, 0.5f), (0.5f, 0.92f), (-0.12f, 1.02f)))
        {
            c.DrawPath(f2, facet2);
        }

        using (var lines = Stroke(White.A(0.6f), 0.025f))
        {
            c.DrawLine(-0.05f, -0.42f, 0.2f, 0.15f, lines);
            c.DrawLine(0.2f, 0.15f, 1.02f, -0.08f, lines);
            c.DrawLine(0.2f, 0.15f, -0.66f, 0.8f, lines);
            c.DrawLine(-0.05f, -0.42f, 0.86f, -0.62f, lines);
            c.DrawLine(-0.55f, -0.2f, -1.0f, 0.3f, lines);
        }

        c.Restore();
        using (var rim = Stroke(new SKColor(0x2E, 0x8C, 0xCC), 0.06f))
        {
            c.DrawPath(shape, rim);
        }

        using (var inner = Stroke(White.A(0.75f), 0.03f))
        {
            c.Save();
            // Multiplies with the outer scale, so the inner line lies at 0.9 * 0.95 = 0.855 of the
            // raw ice shape.
            c.Scale(0.9f);
            c.DrawPath(ice, inner);
            c.Restore();
        }

        Sparkle(c, -0.5f, -0.58f, 0.17f);
        Sparkle(c, 0.62f, 0.5f, 0.11f);
        c.Restore();
    }

    /// <summary>
    /// Position and size are read in the canvas's current space, so the sparkles drawn from Ice are
    /// scaled along with the shell.
    /// </summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var s = Star(x, y, r, 4, 0.22f, -90);
        using var p = Fill(White);
        c.DrawPath(s, p);
    }

    /// <summary>Counter frame: a stone ring and a dark plate where the game writes the count.</summary>
    public static void Counter(SKCanvas c)
    {
        var g = new SKColor(0x86, 0x8E, 0xA0);
        using (var ring = Stroke(g, 0.17f, SKStrokeCap.Butt))
        {
            ring.Shader = Linear(0, -1, 0, 1, [g.Light(0.5f), g, g.Dark(0.35f)]);
            // A stroke of 0.17 centred on 0.89 covers radii 0.805 to 0.975. The notches and the
            // two edge circles below use these limits and have to change with it.
            c.DrawCircle(0, 0, 0.89f, ring);
        }

        using (var notch = Stroke(new SKColor(0x3A, 0x40, 0x4E).A(0.8f), 0.035f))
        {
            for (var i = 0; i < 12; i++)
            {
                // Twelve notches 30 degrees apart, starting at 15, so that none points straight
                // up, down, left or right.
                var a = Rad(i * 30 + 15);
                c.DrawLine(MathF.Cos(a) * 0.81f, MathF.Sin(a) * 0.81f, MathF.Cos(a) * 0.97f, MathF.Sin(a) * 0.97f, notch);
            }
        }

        using (var edge = Stroke(new SKColor(0x3A, 0x40, 0x4E), 0.035f))
        {
            c.DrawCircle(0, 0, 0.97f, edge);
            c.DrawCircle(0, 0, 0.805f, edge);
        }

        // The plate ends at 0.44 and the ring begins at 0.805, which leaves a gap where the
        // bubble's colour stays visible.
        using var plateShape = Circle(0, 0, 0.44f);
        Shadow(c, plateShape, 0, 0.04f, 0.03f, 0.45f);
        using (var plate = Fill(Vertical(-0.44f, 0.44f, new SKColor(0x3A, 0x46, 0x78).A(0.92f), new SKColor(0x1A, 0x20, 0x40).A(0.92f))))
        {
            c.DrawPath(plateShape, plate);
        }

        using var plateRim = Stroke(White.A(0.9f), 0.05f);
        c.DrawCircle(0, 0, 0.44f, plateRim);
    }

    /// <summary>Lightning charge: a bolt that clears its row when the bubble pops.</summary>
    public static void LightningCharge(SKCanvas c)
    {
        using var bolt = Bolt(0, 0, 0.82f);
        using (var glow = Fill(new SKColor(0xFF, 0xF0, 0x60).A(0.75f)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.08f);
            // The blurred copy of the bolt goes down first, so only the soft fringe remains
            // visible around the sharp one drawn over it.
            c.DrawPath(bolt, glow);
        }

        using (var fill = Fill(Vertical(-0.82f, 0.82f, new SKColor(0xFF, 0xFD, 0xD8), new SKColor(0xFF, 0xD2, 0x2A), new SKColor(0xFF, 0x9E, 0x10))))
        {
            Outlined(c, bolt, fill, new SKColor(0x7A, 0x36, 0x00), 0.09f);
        }

        using var core = Stroke(White.A(0.9f), 0.04f);
        c.DrawLine(0.16f, -0.6f, -0.22f, -0.02f, core);
        using var zap = Stroke(new SKColor(0xFF, 0xF4, 0x90), 0.04f);
        // Each tuple holds the start and end of one short spark, placed clear of the bolt on its
        // left and right.
        foreach (var (x0, y0, x1, y1) in new[] { (-0.78f, -0.3f, -0.6f, -0.42f), (0.62f, 0.3f, 0.8f, 0.18f), (-0.68f, 0.46f, -0.84f, 0.56f), (0.62f, -0.6f, 0.76f, -0.72f) })
        {
            c.DrawLine(x0, y0, x1, y1, zap);
        }
    }

    /// <summary>The overlay picture for an overlay number; combinations draw their parts, lowest first.</summary>
    public static void Overlay(SKCanvas c, int overlay)
    {
        // Splits the number into parts and paints them in array order, each over the one before.
        // Overlay 17 gives [2, 4], so glue goes down first and ice covers it. Numbers 5 to 13 all
        // give [5] and thus the same frame.
        foreach (var part in OverlayParts(overlay))
        {
            // There is no default case: a number OverlayParts passes through unchanged, such as 23
            // or -1, draws nothing, unlike Kind with its fallback picture. A new plain overlay
            // needs a case here, a new combination an entry in OverlayParts.
            switch (part)
            {
                case 0: Chain(c); break;
                case 1: DoubleChain(c); break;
                case 2: Glue(c); break;
                case 3: Web(c); break;
                case 4: Ice(c); break;
                case 5: Counter(c); break;
                case 14: LightningCharge(c); break;
            }
        }
    }

    /// <summary>The plain overlays a combined overlay is made of, in painting order (glue, chain, web, ice).</summary>
    public static int[] OverlayParts(int overlay) => overlay switch
    {
        >= 5 and <= 13 => [5],
        15 => [2, 0],
        16 => [2, 1],
        17 => [2, 4],
        18 => [2, 3],
        19 => [0, 3],
        20 => [1, 3],
        21 => [0, 4],
        22 => [1, 4],
        _ => [overlay],
    };
}
