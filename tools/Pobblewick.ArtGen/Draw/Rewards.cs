/*
 * Paints the reward and progress art onto a canvas that the caller supplies, each painter laying
 * its shapes from back to front, so the order of the drawing calls decides what covers what. Most
 * painters use fixed pixel coordinates that match the sprite sizes in Catalog, while the flame and
 * the wheel are drawn in unit space and scaled by the code that places them. The gold and silver
 * stars share one private painter, and the difficulty emblems, rings and icons share DrawFlame. No
 * state is kept between calls beyond fixed colours; shapes, fills and strokes come from Gfx.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>Stars, the map pieces, difficulty art, the fortune wheel, the calendar and the mission board.</summary>
public static class Rewards
{
    /// <summary>
    /// Shared by the gold star, the wheel's pointer and centre, and the frame of today's card, so a
    /// change here recolours their outlines together.
    /// </summary>
    private static readonly SKColor GoldInk = new(0x9A, 0x4E, 0x00);

    // ---- stars ----

    public static void StarFull(SKCanvas c, float cx, float cy, float r) =>
        StarFull(c, cx, cy, r, [new SKColor(0xFF, 0xFB, 0xC0), Palette.Gold, new SKColor(0xFF, 0x9C, 0x00)], GoldInk);

    /// <summary>The fail window's star: the score's star in cool silver, a mark of the try and no prize.</summary>
    public static void StarSilver(SKCanvas c, float cx, float cy, float r) =>
        StarFull(c, cx, cy, r, [new SKColor(0xF4, 0xF7, 0xFF), new SKColor(0xB8, 0xC3, 0xD8), new SKColor(0x7C, 0x8B, 0xA8)], new SKColor(0x4A, 0x57, 0x78));

    /// <summary>
    /// Both public star painters end here and differ only in colours. Each measure is a multiple of
    /// r, so the same star works at radius 50 in the star sprites and at 34 in the wheel's centre.
    /// The shades array must hold three colours, one for each gradient stop below.
    /// </summary>
    private static void StarFull(SKCanvas c, float cx, float cy, float r, SKColor[] shades, SKColor ink)
    {
        using var star = RoundStar(cx, cy, r, 0.5f, 0.2f);
        Shadow(c, star, 0, r * 0.08f, r * 0.05f, 0.4f);
        // The light sits up and to the left, 0.5r from the centre. The farthest point of the star
        // is therefore at most 1.5r away, inside the gradient's 1.6r, so the darkest shade is
        // approached but not reached.
        using (var fill = Fill(Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.6f, shades, [0, 0.45f, 1])))
        {
            Outlined(c, star, fill, ink, r * 0.11f);
        }

        using var inner = RoundStar(cx, cy + r * 0.02f, r * 0.6f, 0.5f, 0.2f);
        using (var innerFill = Fill(White.A(0.22f)))
        {
            c.DrawPath(inner, innerFill);
        }

        using var shine = Fill(White.A(0.85f));
        c.Save();
        // Moving the origin to the shine first lets the rotation tilt the oval about its own
        // centre. The Save and Restore around it matter because callers such as StarFly go on
        // drawing in their own coordinates.
        c.Translate(cx - r * 0.22f, cy - r * 0.38f);
        c.RotateDegrees(-30);
        c.DrawOval(0, 0, r * 0.16f, r * 0.07f, shine);
        c.Restore();
    }

    public static void StarEmpty(SKCanvas c, float cx, float cy, float r)
    {
        // Has the same shape numbers as the full star, so a full star drawn at the same centre and
        // radius covers it exactly.
        using var star = RoundStar(cx, cy, r, 0.5f, 0.2f);
        using (var fill = Fill(Vertical(cy - r, cy + r, new SKColor(0x1E, 0x28, 0x66).A(0.75f), new SKColor(0x3A, 0x48, 0x9A).A(0.75f))))
        {
            Outlined(c, star, fill, White.A(0.9f), r * 0.09f);
        }

        c.Save();
        // Clipping to the star hides the part of the stroke that falls outside it. The clip has to
        // come before the shift below, so that the stroke moves and the clip stays.
        c.ClipPath(star, antialias: true);
        using var inset = Stroke(Black.A(0.35f), r * 0.12f);
        inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.05f);
        // Pushes the stroke down by half its width, which makes the star look sunken. At r = 50
        // the stroke is 6 px wide and moves 3 px, so it covers about 6 px inside the top edges
        // and, apart from the blur, leaves the lowest edges.
        c.Translate(0, r * 0.06f);
        c.DrawPath(star, inset);
        c.Restore();
    }

    public static void StarFly(SKCanvas c)
    {
        // The glow reaches the edges of the 160 px sprite, and its alpha falls to 0 there, so no
        // hard cut shows.
        using (var glow = Fill(Radial(80, 80, 80, [new SKColor(0xFF, 0xF0, 0x90).A(0.85f), new SKColor(0xFF, 0xC0, 0x30).A(0.35f), new SKColor(0xFF, 0xA0, 0x00).A(0)], [0, 0.5f, 1])))
        {
            c.DrawCircle(80, 80, 80, glow);
        }

        using (var rays = Star(80, 80, 76, 8, 0.18f, -90))
        using (var rp = Fill(White.A(0.55f)))
        {
            c.DrawPath(rays, rp);
        }

        StarFull(c, 80, 82, 52);
        Obstacles.Sparkle(c, 130, 36, 13);
        Obstacles.Sparkle(c, 28, 122, 10);
    }

    // ---- map ----

    /// <summary>The round base of a level button; the game puts the level's bubble on it.</summary>
    public static void LevelButton(SKCanvas c)
    {
        // The disc spans 10 to 162 vertically in a 176 px sprite. The larger gap below is for the
        // shadow, which is moved 4 px down.
        using var disc = Circle(88, 86, 76);
        Shadow(c, disc, 0, 4, 2.5f, 0.35f);
        using (var rim = Fill(Vertical(10, 170, White, new SKColor(0xC8, 0xD6, 0xF4))))
        {
            Outlined(c, disc, rim, Palette.Frame.Dark(0.2f), 5);
        }

        using (var well = Fill(Radial(88, 76, 80, [new SKColor(0x9A, 0xB2, 0xE8), new SKColor(0x6A, 0x86, 0xD0)])))
        {
            c.DrawCircle(88, 86, 62, well);
        }

        using var wellEdge = Stroke(Palette.Frame.Dark(0.3f).A(0.7f), 3);
        c.DrawCircle(88, 86, 62, wellEdge);
        using var gloss = Stroke(White.A(0.9f), 4);
        // The rectangle gives an arc of radius 69 about the disc's centre, midway between the well
        // at 62 and the rim at 76. Angles run clockwise from three o'clock, so 200 plus 70 degrees
        // ends at the top.
        c.DrawArc(new SKRect(19, 17, 157, 155), 200, 70, false, gloss);
    }

    public static void LevelHighlight(SKCanvas c)
    {
        // The first two stops are transparent, so the middle stays clear out to 0.68 x 108, about
        // 73 px. The brightest stop falls at 0.82 x 108, about 88.6 px, right under the white ring
        // of radius 88.
        using (var glow = Fill(Radial(112, 112, 108, [new SKColor(0xFF, 0xF0, 0x80).A(0), new SKColor(0xFF, 0xF0, 0x80).A(0), new SKColor(0xFF, 0xE0, 0x50).A(0.9f), new SKColor(0xFF, 0xB0, 0x20).A(0)], [0, 0.68f, 0.82f, 1])))
        {
            c.DrawCircle(112, 112, 108, glow);
        }

        using (var ring = Stroke(White, 5))
        {
            c.DrawCircle(112, 112, 88, ring);
        }

        for (var i = 0; i < 4; i++)
        {
            // Sparkles sit at -60, 30, 120 and 210 degrees, with even ones larger, so that they
            // don't line up with the axes.
            var a = Rad(-60 + i * 90);
            Obstacles.Sparkle(c, 112 + MathF.Cos(a) * 94, 112 + MathF.Sin(a) * 94, i % 2 == 0 ? 12 : 8);
        }
    }

    public static void MapPathDot(SKCanvas c)
    {
        using var dot = Circle(20, 19, 14);
        Shadow(c, dot, 0, 2, 1.5f, 0.35f);
        using var fill = Fill(Radial(16, 14, 20, [White, new SKColor(0xFF, 0xF2, 0xD8), new SKColor(0xF0, 0xD0, 0x9A)]));
        Outlined(c, dot, fill, new SKColor(0xB8, 0x86, 0x4A), 3);
    }

    /// <summary>A flame in unit space: base at y 0.95, tip at y -1.</summary>
    public static SKPath Flame()
    {
        // Each call makes a new path that the caller must dispose, as DrawFlame does.
        var p = new SKPath();
        p.MoveTo(0.05f, -1);
        p.CubicTo(0.38f, -0.55f, 0.68f, -0.28f, 0.62f, 0.25f);
        p.CubicTo(0.58f, 0.7f, 0.3f, 0.95f, 0, 0.95f);
        p.CubicTo(-0.3f, 0.95f, -0.58f, 0.7f, -0.62f, 0.25f);
        // This curve ends at the tip of a smaller tongue on the left, and the next one dips to the
        // notch between the two. The last curve returns to the starting point, so Close adds no
        // visible line.
        p.CubicTo(-0.64f, -0.08f, -0.48f, -0.32f, -0.32f, -0.48f);
        p.CubicTo(-0.3f, -0.26f, -0.22f, -0.14f, -0.1f, -0.1f);
        p.CubicTo(-0.14f, -0.5f, -0.06f, -0.76f, 0.05f, -1);
        p.Close();
        return p;
    }

    /// <summary>
    /// The point (x, y) is where the flame's own origin lands, not its base: the flame reaches size
    /// above it and 0.95 x size below. At size 36 that is 36 px up and 34.2 px down. A positive
    /// angle leans the tip to the right.
    /// </summary>
    public static void DrawFlame(SKCanvas c, float x, float y, float size, float angle, SKColor col)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        c.Scale(size);
        using var flame = Flame();
        // The canvas is already scaled, so gradient ends and outline width are in flame units:
        // 0.12 becomes 4.32 px at size 36.
        using (var fill = Fill(Vertical(-1, 0.95f, col.Light(0.35f), col, col.Dark(0.2f))))
        {
            Outlined(c, flame, fill, col.Dark(0.6f), 0.12f);
        }

        // Reuses the same path for the bright core. Moved by 0.32 and scaled by 0.55, it spans
        // from -0.23 to about 0.84, so it stays above the outer flame's base at 0.95.
        c.Translate(0, 0.32f);
        c.Scale(0.55f);
        using var inner = Fill(Vertical(-1, 0.95f, new SKColor(0xFF, 0xFA, 0xC8), new SKColor(0xFF, 0xD8, 0x50)));
        c.DrawPath(flame, inner);
        c.Restore();
    }

    /// <summary>Ring around a difficult level's button: 0 hard, 1 very hard, 2 super hard.</summary>
    public static void LevelOutline(SKCanvas c, int level)
    {
        const float cx = 112, cy = 112, r = 90;
        // Palette.Difficulty starts with normal, which has no ring, so level 0 reads entry 1.
        // Levels are expected to be 0 to 2.
        var col = Palette.Difficulty[level + 1];
        if (level >= 1)
        {
            var spikes = level == 1 ? 12 : 16;
            var len = level == 1 ? 14f : 16f;
            // The ratio puts the valleys between the spikes at radius r - 2 = 88, where the ring
            // drawn later hides them. For level 1 it is 88 / 104, about 0.85.
            using var star = Star(cx, cy, r + len, spikes, (r - 2) / (r + len), -90);
            using var round = Outline(star, 4);
            // Joining the star with its own outline rounds the spikes. The hole of radius 86 is
            // then cut out so that the middle stays transparent, and its edge disappears under the
            // dark ring, which covers 81 to 99.
            using var solid = Union(star, round);
            using var hole = Circle(cx, cy, r - 4);
            using var all = Minus(solid, hole);
            using var fill = Fill(Radial(cx, cy, r + len, [col.Dark(0.2f), col.Dark(0.2f), col.Light(0.3f)], [0, 0.8f, 1]));
            Outlined(c, all, fill, col.Dark(0.6f), 4);
        }

        if (level == 2)
        {
            // Drawn before the dark ring, which covers the stroke itself and leaves just the
            // blurred fringe visible.
            using var glow = Stroke(col.Light(0.4f).A(0.7f), 12);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawCircle(cx, cy, r, glow);
        }

        // The dark ring is 18 px wide and the coloured one over it 11, so 3.5 px of dark border
        // shows on either side.
        using (var back = Stroke(col.Dark(0.6f), 18))
        {
            c.DrawCircle(cx, cy, r, back);
        }

        using (var ring = Stroke(col, 11))
        {
            // A shader takes the place of the paint's colour, so the gradient is what gets drawn.
            ring.Shader = Linear(0, cy - r, 0, cy + r, [col.Light(0.45f), col, col.Dark(0.2f)]);
            c.DrawCircle(cx, cy, r, ring);
        }

        using (var shine = Stroke(White.A(0.7f), 3))
        {
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 200, 60, false, shine);
        }

        // Flames on the crown of the ring.
        var flames = level switch { 0 => new[] { -90f }, 1 => [-120f, -90f, -60f], _ => [-135f, -112f, -90f, -68f, -45f] };
        foreach (var deg in flames)
        {
            var a = Rad(deg);
            // The flame at the very top is larger. Its origin is at y = 112 - 92 = 20, so at size
            // 17 its tip lands at y = 3, just inside the sprite; a bigger size would be cut off.
            var size = deg == -90 ? 17f : 13f;
            // Adding 90 turns the direction from the centre into a tilt: -90 gives an upright
            // flame, and -120 gives one leaning 30 degrees to the left, so flames point outwards.
            DrawFlame(c, cx + MathF.Cos(a) * (r + 2), cy + MathF.Sin(a) * (r + 2), size, deg + 90, level == 2 ? new SKColor(0xFF, 0x5A, 0xC8) : new SKColor(0xFF, 0x7A, 0x1A));
        }
    }

    /// <summary>
    /// The fail window's veil over the difficulty emblem, in its exact outline: slate over the rosette and its tails,
    /// thinner over the middle so the difficulty's mark still shows through, dimmed.
    /// </summary>
    public static void RebornShade(SKCanvas c)
    {
        // The centre, tails, badge and circle repeat the numbers in Reborn, because the two
        // sprites are laid over each other. Change a measure in both methods or the outlines will
        // part.
        const float cx = 96, cy = 90;
        var slate = new SKColor(0x8A, 0x98, 0xB8);
        foreach (var s in new[] { -1f, 1f })
        {
            using var tail = Polygon((cx + s * 18, cy + 40), (cx + s * 52, cy + 40), (cx + s * 58, cy + 92), (cx + s * 42, cy + 80), (cx + s * 26, cy + 94));
            using var tf = Fill(Vertical(cy + 40, cy + 94, slate.Dark(0.15f), slate.Dark(0.35f)));
            Outlined(c, tail, tf, slate.Dark(0.6f), 4);
        }

        using var badge = Star(cx, cy, 74, 16, 0.88f, -90);
        using var badgeRound = Outline(badge, 8);
        using var shape = Union(badge, badgeRound);
        using (var fill = Fill(Radial(cx - 20, cy - 26, 110, [slate.Light(0.4f), slate, slate.Dark(0.25f)])))
        {
            Outlined(c, shape, fill, slate.Dark(0.6f), 5);
        }

        using var veil = Fill(slate.Light(0.5f).A(0.5f));
        c.DrawCircle(cx, cy, 52, veil);
        using var rim = Stroke(slate.Dark(0.4f), 4);
        c.DrawCircle(cx, cy, 52, rim);
    }

    /// <summary>The difficulty emblem of the clear and fail windows: 0 normal .. 3 super hard.</summary>
    public static void Reborn(SKCanvas c, int d)
    {
        // The centre is 6 px above the sprite's middle to make room for the tails, whose lowest
        // point is at y = 184 of 192.
        const float cx = 96, cy = 90;
        // Read without an offset, unlike in LevelOutline and DifficultyIcon: here 0 is normal.
        var col = Palette.Difficulty[d];
        // Ribbon tails below.
        foreach (var s in new[] { -1f, 1f })
        {
            // The factor s mirrors the x offsets, so a single set of points makes both tails. They
            // start at cy + 40, inside the badge, which is drawn afterwards and hides their tops.
            using var tail = Polygon((cx + s * 18, cy + 40), (cx + s * 52, cy + 40), (cx + s * 58, cy + 92), (cx + s * 42, cy + 80), (cx + s * 26, cy + 94));
            using var tf = Fill(Vertical(cy + 40, cy + 94, col.Dark(0.15f), col.Dark(0.35f)));
            Outlined(c, tail, tf, col.Dark(0.6f), 4);
        }

        using var badge = Star(cx, cy, 74, 16, 0.88f, -90);
        // Merging the 16-point star with its thick outline softens the points into a rosette.
        using var badgeRound = Outline(badge, 8);
        using var shape = Union(badge, badgeRound);
        Shadow(c, shape, 0, 4, 3, 0.4f);
        using (var fill = Fill(Radial(cx - 20, cy - 26, 110, [col.Light(0.4f), col, col.Dark(0.25f)])))
        {
            Outlined(c, shape, fill, col.Dark(0.6f), 5);
        }

        using (var inner = Fill(Radial(cx - 12, cy - 18, 80, [White, col.Light(0.8f), col.Light(0.55f)])))
        {
            c.DrawCircle(cx, cy, 52, inner);
        }

        using (var innerRim = Stroke(col.Dark(0.4f), 4))
        {
            c.DrawCircle(cx, cy, 52, innerRim);
        }

        if (d == 0)
        {
            using var star = RoundStar(cx, cy + 2, 34, 0.5f, 0.2f);
            using var sf = Fill(Vertical(cy - 34, cy + 34, col.Light(0.3f), col.Dark(0.1f)));
            Outlined(c, star, sf, col.Dark(0.6f), 4);
        }
        else
        {
            var flame = new SKColor(0xFF, 0x7A, 0x1A);
            if (d == 3)
            {
                flame = new SKColor(0xC8, 0x4C, 0xF0);
            }

            // The number of flames equals d. Pairs tilt away from each other, and for three the
            // outer ones come first so that the larger middle flame overlaps them.
            switch (d)
            {
                case 1:
                    DrawFlame(c, cx, cy + 4, 36, 0, flame);
                    break;
                case 2:
                    DrawFlame(c, cx - 16, cy + 8, 28, -12, flame);
                    DrawFlame(c, cx + 16, cy + 8, 28, 12, flame);
                    break;
                default:
                    DrawFlame(c, cx - 24, cy + 12, 22, -18, flame);
                    DrawFlame(c, cx + 24, cy + 12, 22, 18, flame);
                    DrawFlame(c, cx, cy + 4, 30, 0, flame);
                    break;
            }
        }

        using var gloss = Fill(White.A(0.45f));
        c.DrawOval(cx - 30, cy - 50, 20, 8, gloss);
    }

    /// <summary>The small difficulty marks beside a level's title: 0 hard, 1 very hard, 2 super hard.</summary>
    public static void DifficultyIcon(SKCanvas c, int level)
    {
        // Uses the same offset as LevelOutline, so the icon and the ring of a level share a
        // colour.
        var col = Palette.Difficulty[level + 1];
        using var disc = Circle(32, 31, 25);
        Shadow(c, disc, 0, 2, 1.5f, 0.4f);
        using (var fill = Fill(Radial(24, 22, 44, [col.Light(0.4f), col, col.Dark(0.25f)])))
        {
            Outlined(c, disc, fill, col.Dark(0.6f), 3.5f);
        }

        var flame = level == 2 ? new SKColor(0xFF, 0xA8, 0xF0) : new SKColor(0xFF, 0xE0, 0x60);
        // Draws level + 1 flames, shrinking them as they multiply, from 17 for one to 10 for the
        // outer two of three, so that they fit the disc of radius 25.
        switch (level)
        {
            case 0:
                DrawFlame(c, 32, 34, 17, 0, flame);
                break;
            case 1:
                DrawFlame(c, 24, 36, 13, -10, flame);
                DrawFlame(c, 40, 36, 13, 10, flame);
                break;
            default:
                DrawFlame(c, 20, 38, 10, -15, flame);
                DrawFlame(c, 44, 38, 10, 15, flame);
                DrawFlame(c, 32, 34, 14, 0, flame);
                break;
        }
    }

    // ---- fortune wheel ----

    public static readonly SKColor[] WheelSlots =
    [
        Palette.Bubble[0], Palette.Bubble[1], Palette.Bubble[2], Palette.Bubble[3],
        Palette.Bubble[4], Palette.Bubble[5], new(0xFF, 0x8A, 0x1A), new(0x1E, 0xC8, 0xD8),
    ];

    /// <summary>The wheel in unit space; slot 0 is centred at twelve o'clock and slots run clockwise.</summary>
    public static void WheelUnit(SKCanvas c, bool detail)
    {
        // Layers run from the rim to the slots, their separators, the bulbs and a gloss over it
        // all. With detail off, lines and bulbs are thicker and the bulbs fewer, so they still
        // read when the wheel is small.
        using (var rim = Fill(Radial(-0.3f, -0.3f, 1.5f, [new SKColor(0xFF, 0x7A, 0x8E), new SKColor(0xE0, 0x2A, 0x48), new SKColor(0x90, 0x10, 0x28)])))
        {
            c.DrawCircle(0, 0, 1, rim);
        }

        using (var rimEdge = Stroke(new SKColor(0x5A, 0x08, 0x18), 0.02f))
        {
            c.DrawCircle(0, 0, 0.99f, rimEdge);
        }

        // The radius of the slots. It leaves a rim 0.14 wide, and the bulbs at 0.93 sit in the
        // middle of it.
        const float sr = 0.86f;
        // The count of 8, the 45-degree step and the length of WheelSlots belong together; another
        // number of slots needs all three changed, plus the half-slot angle of 22.5.
        for (var i = 0; i < 8; i++)
        {
            // Straight up is -90, and half a slot is taken off so that the slot is centred there.
            // Slot 0 covers -112.5 to -67.5, and slot 2 starts at -22.5 and is centred at three
            // o'clock.
            var start = -90 - 22.5f + i * 45;
            using var slot = new SKPath();
            slot.MoveTo(0, 0);
            // With false as the last argument the arc joins on from the current point, which draws
            // the first straight side from the centre. Close draws the second.
            slot.ArcTo(new SKRect(-sr, -sr, sr, sr), start, 45, false);
            slot.Close();
            var col = WheelSlots[i];
            using var fill = Fill(Radial(0, 0, sr, [col.Light(0.55f), col.Light(0.15f), col], [0, 0.55f, 1]));
            c.DrawPath(slot, fill);
        }

        using (var sep = Stroke(White, detail ? 0.022f : 0.04f, SKStrokeCap.Butt))
        using (var sepDark = Stroke(Black.A(0.25f), detail ? 0.04f : 0.06f, SKStrokeCap.Butt))
        {
            for (var i = 0; i < 8; i++)
            {
                var a = Rad(-90 - 22.5f + i * 45);
                // The darker line is wider and goes first, so a thin shade shows on both sides of
                // the white one. Butt caps end both exactly at the slots' edge.
                c.DrawLine(0, 0, MathF.Cos(a) * sr, MathF.Sin(a) * sr, sepDark);
                c.DrawLine(0, 0, MathF.Cos(a) * sr, MathF.Sin(a) * sr, sep);
            }
        }

        using (var edge = Stroke(new SKColor(0xFF, 0xE0, 0x70), detail ? 0.025f : 0.05f))
        {
            c.DrawCircle(0, 0, sr, edge);
        }

        // Bulbs around the rim.
        var bulbs = detail ? 16 : 8;
        for (var i = 0; i < bulbs; i++)
        {
            // The f in 360f keeps fractions: 16 bulbs are 22.5 degrees apart, and whole-number
            // division would shift some of them. Bulb 0 is at the top, centred on slot 0.
            var a = Rad(-90 + i * 360f / bulbs);
            var x = MathF.Cos(a) * 0.93f;
            var y = MathF.Sin(a) * 0.93f;
            using var bulb = Fill(Radial(x - 0.01f, y - 0.015f, 0.05f, [White, new SKColor(0xFF, 0xF0, 0x90), new SKColor(0xFF, 0xB0, 0x20)]));
            c.DrawCircle(x, y, detail ? 0.035f : 0.05f, bulb);
        }

        using var gloss = Fill(Linear(0, -1, 0, 0.1f, [White.A(0.32f), White.A(0)]));
        using var glossPath = new SKPath();
        glossPath.AddArc(new SKRect(-sr, -sr, sr, sr), 180, 180);
        // Closes the upper half circle with a curve instead of a straight line. Its control point
        // at -0.2 lifts the middle to y = -0.1.
        glossPath.QuadTo(0, -0.2f, -sr, 0);
        c.DrawPath(glossPath, gloss);
    }

    public static void WheelMini(SKCanvas c)
    {
        WheelUnit(c, false);
        using var hub = Fill(Radial(-0.05f, -0.08f, 0.3f, [new SKColor(0xFF, 0xF4, 0xB0), Palette.Gold, Palette.GoldDark]));
        c.DrawCircle(0, 0, 0.22f, hub);
        // Centred on radius 1, this outline reaches 1.03, so the caller must leave a little room
        // beyond the unit circle. The hub before it hides the point where the separators meet.
        using var o = Stroke(new SKColor(0x5A, 0x08, 0x18), 0.06f);
        c.DrawCircle(0, 0, 1.0f, o);
    }

    public static void WheelBase(SKCanvas c)
    {
        // Leaves 12 px above the wheel, 14 at the sides and 16 below, where the shadow needs more.
        // The canvas is not restored, so anything drawn on it after this call would be in wheel
        // space.
        c.Translate(320, 318);
        c.Scale(306);
        using var outer = Circle(0, 0.015f, 1.0f);
        Shadow(c, outer, 0, 0, 0.01f, 0.4f);
        WheelUnit(c, true);
    }

    public static void WheelPointer(SKCanvas c)
    {
        using var pointer = new SKPath();
        // The tip is at the bottom, at (48, 128), and the curves mirror each other about x = 48.
        pointer.MoveTo(48, 128);
        pointer.CubicTo(30, 100, 12, 72, 12, 48);
        pointer.CubicTo(12, 26, 28, 10, 48, 10);
        pointer.CubicTo(68, 10, 84, 26, 84, 48);
        pointer.CubicTo(84, 72, 66, 100, 48, 128);
        pointer.Close();
        Shadow(c, pointer, 0, 4, 2.5f, 0.4f);
        var col = Palette.ButtonRed;
        using (var fill = Fill(Radial(36, 34, 90, [col.Light(0.45f), col, col.Dark(0.3f)])))
        {
            Outlined(c, pointer, fill, White, 9);
        }

        using (var edge = Stroke(col.Dark(0.6f), 3))
        {
            c.DrawPath(pointer, edge);
        }

        using var hub = Fill(Radial(44, 42, 20, [new SKColor(0xFF, 0xF4, 0xB0), Palette.Gold, Palette.GoldDark]));
        c.DrawCircle(48, 46, 15, hub);
        using var hubEdge = Stroke(GoldInk, 3);
        c.DrawCircle(48, 46, 15, hubEdge);
        using var shine = Fill(White.A(0.7f));
        c.DrawOval(34, 28, 8, 5, shine);
    }

    public static void WheelCenter(SKCanvas c)
    {
        using var disc = Circle(88, 86, 74);
        Shadow(c, disc, 0, 4, 2.5f, 0.45f);
        using (var fill = Fill(Radial(64, 60, 130, [new SKColor(0xFF, 0xF6, 0xC0), Palette.Gold, Palette.GoldDark])))
        {
            Outlined(c, disc, fill, GoldInk, 6);
        }

        using (var inner = Fill(Radial(76, 70, 100, [Palette.ButtonRed.Light(0.4f), Palette.ButtonRed, Palette.ButtonRed.Dark(0.3f)])))
        {
            c.DrawCircle(88, 86, 56, inner);
        }

        using (var innerEdge = Stroke(GoldInk, 4))
        {
            c.DrawCircle(88, 86, 56, innerEdge);
        }

        // The overload with four arguments is the gold star. The gloss follows it so that it lies
        // over star and disc alike.
        StarFull(c, 88, 88, 34);
        using var gloss = Fill(Vertical(20, 80, White.A(0.55f), White.A(0)));
        c.DrawOval(88, 50, 46, 24, gloss);
    }

    // ---- daily bonus calendar ----

    public static void CalendarDay(SKCanvas c)
    {
        // These repeat the size in Catalog and must follow it. The card ends at y = 196, leaving
        // 12 px for the shadow.
        const float w = 176, h = 208;
        using var card = RoundRect(8, 6, w - 16, h - 18, 24);
        Shadow(c, card, 0, 3, 2, 0.35f);
        using (var fill = Fill(Vertical(6, h, new SKColor(0xEE, 0xF4, 0xFF), new SKColor(0xD2, 0xE0, 0xFA))))
        {
            c.DrawPath(card, fill);
        }

        c.Save();
        // The header and gloss are plain rectangles, and the clip gives them the card's rounded
        // corners. It is lifted before the border is drawn, since it would cut off the outer half
        // of that stroke.
        c.ClipPath(card, antialias: true);
        using (var head = Fill(Vertical(6, 54, Palette.Frame.Light(0.25f), Palette.Frame)))
        {
            c.DrawRect(0, 0, w, 54, head);
        }

        using (var headEdge = Stroke(Palette.FrameDark, 3))
        {
            c.DrawLine(0, 54, w, 54, headEdge);
        }

        using (var gloss = Fill(White.A(0.3f)))
        {
            c.DrawRect(0, 6, w, 16, gloss);
        }

        c.Restore();
        using (var plate = Fill(White.A(0.85f)))
        {
            // Leaves 14 px to the header and to both sides of the card, and 20 px below.
            c.DrawRoundRect(22, 68, w - 44, h - 100, 16, 16, plate);
        }

        using var edge = Stroke(Palette.FrameDark, 4);
        c.DrawPath(card, edge);
    }

    public static void CalendarDayToday(SKCanvas c) => TodayFrame(c, 224, 256);

    /// <summary>The glowing gold frame that marks today's card on the calendar, for a card of w by h.</summary>
    public static void TodayFrame(SKCanvas c, float w, float h)
    {
        // The inset of 22 fits a card 48 px smaller than the frame's sprite: centred, that card
        // starts at 24, just inside this line.
        using var frame = RoundRect(22, 22, w - 44, h - 44, 30);
        using (var glow = Stroke(new SKColor(0xFF, 0xE0, 0x50).A(0.85f), 12))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            c.DrawPath(frame, glow);
        }

        using (var gold = Stroke(Palette.Gold, 8))
        {
            gold.Shader = Vertical(22, h - 22, new SKColor(0xFF, 0xF4, 0xA0), Palette.Gold, Palette.GoldDark);
            c.DrawPath(frame, gold);
        }

        using var edge = Stroke(GoldInk, 2.5f);
        // The two thin lines follow the edges of the 8 px gold stroke, 4 px either side of its
        // middle: insets 18 and 26 around 22. Corner radii change by the same 4, to 34 and 26, so
        // the curves stay parallel.
        c.DrawRoundRect(18, 18, w - 36, h - 36, 34, 34, edge);
        c.DrawRoundRect(26, 26, w - 52, h - 52, 26, 26, edge);
        Obstacles.Sparkle(c, 30, 30, 14);
        Obstacles.Sparkle(c, w - 30, h - 30, 11);
    }

    public static void CalendarDayDone(SKCanvas c)
    {
        var col = Palette.ButtonGreen;
        using var disc = Circle(64, 62, 52);
        Shadow(c, disc, 0, 4, 2.5f, 0.4f);
        using (var fill = Fill(Radial(50, 44, 80, [col.Light(0.45f), col, col.Dark(0.25f)])))
        {
            Outlined(c, disc, fill, White, 8);
        }

        using (var edge = Stroke(col.Dark(0.55f), 3))
        {
            // Radius 56 is the disc's 52 plus half of the 8 px white outline, so the dark line
            // borders the white.
            c.DrawCircle(64, 62, 56, edge);
        }

        using var tick = new SKPath();
        tick.MoveTo(38, 62);
        tick.LineTo(56, 80);
        tick.LineTo(90, 42);
        using (var back = Stroke(col.Dark(0.55f), 20))
        {
            c.Save();
            // Moves just the dark tick. It is 7 px wider than the white one, so with this shift
            // about 6.5 px shows below and 0.5 px above, which reads as depth.
            c.Translate(0, 3);
            c.DrawPath(tick, back);
            c.Restore();
        }

        using var front = Stroke(White, 13);
        c.DrawPath(tick, front);
    }

    // ---- daily missions ----

    public static void MissionBoard(SKCanvas c)
    {
        const float w = 320, h = 320;
        var wood = new SKColor(0xC8, 0x80, 0x40);
        // Catalog slices this sprite at 96 px. The frame's corners, the screws and the inner
        // board's corners all end within that border, and should stay there if they are moved.
        using var outer = RoundRect(10, 8, w - 20, h - 24, 44);
        Shadow(c, outer, 0, 4, 2.5f, 0.4f);
        using (var frame = Fill(Vertical(6, h - 10, wood.Light(0.25f), wood, wood.Dark(0.25f))))
        {
            Outlined(c, outer, frame, wood.Dark(0.65f), 5);
        }

        using (var frameShine = Stroke(White.A(0.35f), 3))
        {
            c.DrawRoundRect(16, 13, w - 32, h - 34, 38, 38, frameShine);
        }

        // Screws in the corners.
        foreach (var (x, y) in new[] { (34f, 32f), (w - 34, 32f), (34f, h - 44), (w - 34, h - 44) })
        {
            using var screw = Fill(Radial(x - 2, y - 2, 9, [White, new SKColor(0xB8, 0xBE, 0xCC), new SKColor(0x6A, 0x70, 0x80)]));
            c.DrawCircle(x, y, 6.5f, screw);
            using var slot = Stroke(new SKColor(0x4A, 0x50, 0x60), 2);
            c.DrawLine(x - 4, y + 2, x + 4, y - 2, slot);
        }

        const float inset = 48;
        // The board spans 46 to 258 vertically. That leaves 38 px of wood at the top and sides but
        // 46 at the bottom, a slightly heavier lower edge.
        using var board = RoundRect(inset, inset - 2, w - 2 * inset, h - 2 * inset - 12, 20);
        using (var fill = Fill(Vertical(inset, h - inset, new SKColor(0xFF, 0xF0, 0xD6), new SKColor(0xFA, 0xE2, 0xB8))))
        {
            c.DrawPath(board, fill);
        }

        using var edge = Stroke(wood.Dark(0.55f), 4);
        c.DrawPath(board, edge);
    }

    /// <summary>A mission card, coloured by difficulty (4 = the grey locked card).</summary>
    public static void MissionCard(SKCanvas c, int d)
    {
        // Values of 4 and above fall back to grey, so the palette is not read past entry 3. A
        // negative d would still throw.
        var col = d < 4 ? Palette.Difficulty[d] : Palette.ButtonGray;
        Widgets.Button(c, 320, 160, col, 40);
    }
}
