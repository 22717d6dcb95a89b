/*
 * Draws the interface icons in a 96 px square whose centre is (48, 48). A glyph icon merges its
 * parts into one filled path and hands it to Glyph, which adds shadow, outline and shading; lines
 * must first be turned into shapes with Strokes or Outline. Coloured icons paint their own layers,
 * usually Shadow, then Outlined, then details on top. Some reuse other drawings, either by passing
 * them to Bubbles.At or by shrinking a whole icon on the canvas. Nothing is kept between calls,
 * and canvas changes made here are undone by Restore.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>
/// Icons, 96 x 96 px (48 UI units). Interface glyphs are white with a navy outline and a soft shadow so
/// they read on any button; object icons (coin, gift, lock...) are in full colour.
/// </summary>
public static class Icons
{
    /// <summary>
    /// The drawings use literal coordinates and do not read this value, so changing it does not
    /// rescale them.
    /// </summary>
    public const int Size = 96;

    private static readonly SKColor Ink = Palette.Ink;

    /// <summary>The look of every interface glyph.</summary>
    public static void Glyph(SKCanvas c, SKPath shape)
    {
        // Expects a closed area, not a bare line, and leaves the shape for the caller to dispose.
        Shadow(c, shape, 0, 4, 2.2f, 0.35f);
        // Half of the 10 px stroke is hidden by the fill, so 5 px show around the shape. The same
        // 5 px reach into holes: a cut 16 px wide keeps 6 px open, and one of 10 px or less turns
        // solid navy.
        using (var o = Stroke(Ink, 10))
        {
            c.DrawPath(shape, o);
        }

        // The gradient is tied to the icon square and not to the shape, so glyphs of different
        // heights share the same shading.
        using var fill = Fill(Vertical(10, 86, White, new SKColor(0xDE, 0xE6, 0xF6)));
        c.DrawPath(shape, fill);
    }

    /// <summary>
    /// The callback only adds lines to a temporary path, which is disposed once its stroked area
    /// has been made. The caller owns the returned path.
    /// </summary>
    private static SKPath Strokes(float width, Action<SKPath> build, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = new SKPath();
        build(p);
        return Outline(p, width, cap);
    }

    public static void Settings(SKCanvas c)
    {
        // Kept in a list because the number of parts comes from the loop; they are disposed by
        // hand at the end, and the union does not depend on them.
        var parts = new List<SKPath> { Circle(48, 48, 27) };
        for (var i = 0; i < 8; i++)
        {
            var tooth = RoundRect(-8, -37, 16, 20, 4);
            // The tooth is built around the origin, so it turns about the gear's centre first and
            // is then moved into place. The other order would swing it about the icon's corner.
            // The extra 22.5 degrees puts a gap, not a tooth, at the top.
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45 + 22.5f).PostConcat(SKMatrix.CreateTranslation(48, 48)));
            parts.Add(tooth);
        }

        using var gear = Union([.. parts]);
        using var hole = Circle(48, 48, 11);
        // The hole has a radius of 11, of which the outline takes 5, so 6 px stay open.
        using var shape = Minus(gear, hole);
        Glyph(c, shape);
        foreach (var p in parts)
        {
            p.Dispose();
        }
    }

    /// <summary>
    /// Two separate lines: the shaft stops at x = 28, just behind the head's tip at 26, so its
    /// round end stays hidden within the head.
    /// </summary>
    private static SKPath ArrowLeft() => Strokes(15, p =>
    {
        p.MoveTo(72, 48);
        p.LineTo(28, 48);
        p.MoveTo(46, 28);
        p.LineTo(26, 48);
        p.LineTo(46, 68);
    });

    public static void Back(SKCanvas c)
    {
        using var a = ArrowLeft();
        Glyph(c, a);
    }

    public static void Next(SKCanvas c)
    {
        using var a = ArrowLeft();
        // Mirrors about x = 48, so the tip moves from 26 to 70. ArrowLeft makes a new path on each
        // call, so changing this one in place does not affect Back.
        a.Transform(SKMatrix.CreateScale(-1, 1, 48, 48));
        Glyph(c, a);
    }

    public static void Close(SKCanvas c)
    {
        using var x = Strokes(17, p =>
        {
            p.MoveTo(29, 29);
            p.LineTo(67, 67);
            p.MoveTo(67, 29);
            p.LineTo(29, 67);
        });
        Glyph(c, x);
    }

    private static SKPath Speaker()
    {
        using var body = Polygon((16, 37), (32, 37), (50, 20), (50, 76), (32, 59), (16, 59));
        // Stroking and joining the polygon grows it by 3 px and rounds its sharp corners.
        using var round = Outline(body, 6);
        return Union(body, round);
    }

    public static void Sound(SKCanvas c)
    {
        using var sp = Speaker();
        // Both arcs run from -50 to 50 degrees, centred on three o'clock, so they open out to the
        // right of the speaker.
        using var waves = Strokes(8, p =>
        {
            p.AddArc(new SKRect(40, 34, 68, 62), -50, 100);
            p.AddArc(new SKRect(36, 20, 84, 76), -50, 100);
        });
        using var all = Union(sp, waves);
        Glyph(c, all);
    }

    public static void Music(SKCanvas c)
    {
        // Note heads are built at the origin, tilted and then moved, so the tilt does not shift
        // them. The second is 36 px to the right and 8 px higher, and its stem moves by the same
        // amounts.
        using var head1 = Oval(0, 0, 12, 9);
        head1.Transform(SKMatrix.CreateRotationDegrees(-22).PostConcat(SKMatrix.CreateTranslation(30, 68)));
        using var head2 = Oval(0, 0, 12, 9);
        head2.Transform(SKMatrix.CreateRotationDegrees(-22).PostConcat(SKMatrix.CreateTranslation(66, 60)));
        using var stem1 = RoundRect(35, 24, 7, 46, 2);
        using var stem2 = RoundRect(71, 16, 7, 46, 2);
        using var beam = Polygon((35, 22), (78, 13), (78, 27), (35, 36));
        using var note = Union(head1, head2, stem1, stem2, beam);
        Glyph(c, note);
    }

    public static void Vibration(SKCanvas c)
    {
        using var phone = RoundRect(33, 14, 30, 68, 8);
        using var screen = RoundRect(38, 22, 20, 46, 3);
        // The screen is cut out, so navy outline rims the opening and what lies behind the icon
        // shows in the middle.
        using var body = Minus(phone, screen);
        using var buzz = Strokes(6, p =>
        {
            p.MoveTo(22, 30);
            p.LineTo(14, 38);
            p.LineTo(22, 46);
            p.LineTo(14, 54);
            p.LineTo(22, 62);
            p.MoveTo(74, 30);
            p.LineTo(82, 38);
            p.LineTo(74, 46);
            p.LineTo(82, 54);
            p.LineTo(74, 62);
        });
        using var all = Union(body, buzz);
        Glyph(c, all);
        // Drawn after Glyph, which can paint just one fill. The dot sits on the strip between the
        // screen's end at 68 and the phone's at 82.
        using var dot = Fill(Ink);
        c.DrawCircle(48, 75, 3, dot);
    }

    public static void Notification(SKCanvas c)
    {
        using var bell = new SKPath();
        bell.MoveTo(48, 17);
        bell.CubicTo(31, 17, 27, 32, 27, 46);
        bell.LineTo(27, 58);
        bell.LineTo(18, 68);
        bell.LineTo(78, 68);
        bell.LineTo(69, 58);
        bell.LineTo(69, 46);
        bell.CubicTo(69, 32, 65, 17, 48, 17);
        bell.Close();
        using var round = Outline(bell, 5);
        // The clapper's top, from y = 66, merges with the bell's rim, so it shows as a bump below.
        using var clapper = Circle(48, 74, 8);
        using var knob = Circle(48, 15, 5.5f);
        using var all = Union(bell, round, clapper, knob);
        Glyph(c, all);
    }

    public static void Language(SKCanvas c)
    {
        using var globe = Strokes(7, p =>
        {
            p.AddCircle(48, 48, 30);
            p.AddOval(new SKRect(35, 18, 61, 78));
            // At 15 px from the centre a circle of radius 30 is 26 px wide to each side. The upper
            // and lower lines run 25 px each way, so their ends meet the ring without poking
            // through it.
            p.MoveTo(18, 48);
            p.LineTo(78, 48);
            p.MoveTo(23, 33);
            p.LineTo(73, 33);
            p.MoveTo(23, 63);
            p.LineTo(73, 63);
        });
        Glyph(c, globe);
    }

    private static SKPath CurvedArrow(float start, float sweep, float r)
    {
        // Butt caps give the arc a flat tail and end it level with the base of the arrow head.
        var arc = Strokes(11, p => p.AddArc(new SKRect(48 - r, 48 - r, 48 + r, 48 + r), start, sweep), SKStrokeCap.Butt);
        var end = Rad(start + sweep);
        var ex = 48 + MathF.Cos(end) * r;
        var ey = 48 + MathF.Sin(end) * r;
        // Tangent direction at the end of a clockwise arc.
        var tx = -MathF.Sin(end);
        // This tangent holds for a positive, clockwise sweep; with a negative one the head would
        // point back along the arc. For Retry the arc ends at -60 + 290 = 230 degrees, near (31,
        // 28), where the tangent is (0.77, -0.64): up and to the right.
        var ty = MathF.Cos(end);
        var nx = MathF.Cos(end);
        var ny = MathF.Sin(end);
        // The base crosses the arc from 14 px outside to 14 px inside, and the tip lies 16 px
        // ahead along the tangent. The rounding stroke adds 2 px more on each side.
        using var head = Polygon(
            (ex + nx * 14, ey + ny * 14),
            (ex + tx * 16, ey + ty * 16),
            (ex - nx * 14, ey - ny * 14));
        using var headRound = Outline(head, 4);
        var result = Union(arc, head, headRound);
        arc.Dispose();
        return result;
    }

    public static void Swap(SKCanvas c)
    {
        // The two arcs are half a turn apart. They cover 190 to 320 and 10 to 140 degrees, which
        // leaves 50 degrees after each for its head.
        using var a = CurvedArrow(190, 130, 27);
        using var b = CurvedArrow(10, 130, 27);
        using var all = Union(a, b);
        Glyph(c, all);
    }

    public static void Retry(SKCanvas c)
    {
        using var a = CurvedArrow(-60, 290, 26);
        Glyph(c, a);
    }

    public static void Pause(SKCanvas c)
    {
        using var l = RoundRect(26, 20, 16, 56, 5);
        using var r = RoundRect(54, 20, 16, 56, 5);
        using var all = Union(l, r);
        Glyph(c, all);
    }

    public static void Play(SKCanvas c)
    {
        using var t = Polygon((34, 22), (74, 48), (34, 74));
        // Adds 5 px around the triangle and rounds it, so it reaches from x = 29 to 79 instead of
        // 34 to 74.
        using var round = Outline(t, 10);
        using var all = Union(t, round);
        Glyph(c, all);
    }

    public static void Home(SKCanvas c)
    {
        using var roof = Polygon((48, 14), (84, 46), (72, 46), (72, 80), (24, 80), (24, 46), (12, 46));
        using var round = Outline(roof, 6);
        using var house = Union(roof, round);
        // With 5 px of outline taken from each side, 6 px of the 16 px doorway stay open.
        using var door = RoundRect(40, 54, 16, 28, 4);
        using var shape = Minus(house, door);
        Glyph(c, shape);
    }

    public static void Info(SKCanvas c)
    {
        using var ring = Circle(48, 48, 33);
        using var dot = Circle(48, 31, 6);
        using var stem = RoundRect(42, 42, 12, 30, 4);
        // Dot and stem are joined first, so the letter is cut from the disc in one step. Both are
        // 12 px wide, so the outline fills them but for a 2 px core.
        using var i = Union(dot, stem);
        using var shape = Minus(ring, i);
        Glyph(c, shape);
    }

    public static void Mail(SKCanvas c)
    {
        using var env = RoundRect(14, 24, 68, 48, 7);
        using var flap = Strokes(5, p =>
        {
            p.MoveTo(18, 30);
            p.LineTo(48, 52);
            p.LineTo(78, 30);
        });
        // The 5 px cut is narrower than the outline reaching in from its two sides, so it closes
        // up and reads as a solid navy fold.
        using var shape = Minus(env, flap);
        Glyph(c, shape);
    }

    public static void Check(SKCanvas c)
    {
        using var t = Strokes(16, p =>
        {
            p.MoveTo(22, 50);
            p.LineTo(40, 68);
            p.LineTo(74, 28);
        });
        Glyph(c, t);
    }

    /// <summary>The colour-blind mode switch: an eye whose iris holds the bubble colours.</summary>
    public static void Blind(SKCanvas c)
    {
        using var eye = new SKPath();
        eye.MoveTo(10, 48);
        eye.QuadTo(48, 8, 86, 48);
        eye.QuadTo(48, 88, 10, 48);
        eye.Close();
        Glyph(c, eye);
        // The first colour is repeated at the end, so the sweep meets itself without a hard line
        // at three o'clock. Copying into a new array leaves the shared palette alone.
        var colors = new SKColor[Palette.Bubble.Length + 1];
        Array.Copy(Palette.Bubble, colors, Palette.Bubble.Length);
        colors[^1] = colors[0];
        using var iris = Fill(SKShader.CreateSweepGradient(new SKPoint(48, 48), colors, null));
        c.DrawCircle(48, 48, 17, iris);
        using var ring = Stroke(Ink, 4);
        c.DrawCircle(48, 48, 17, ring);
        using var pupil = Fill(Ink);
        c.DrawCircle(48, 48, 7, pupil);
        using var shine = Fill(White);
        c.DrawCircle(43, 43, 3.5f, shine);
    }

    // ---- object icons, in colour ----

    /// <summary>A glossy coloured disc with a glyph on it.</summary>
    private static void Disc(SKCanvas c, SKColor col)
    {
        using var disc = Circle(48, 47, 38);
        Shadow(c, disc, 0, 4, 2.2f, 0.4f);
        // The highlight is up and to the left of the disc's centre. The far rim is 57 px away from
        // it, short of the gradient's 64, so the edge stops a little before the darkest tone.
        using var fill = Fill(Radial(36, 32, 64, [col.Light(0.45f), col, col.Dark(0.25f)]));
        Outlined(c, disc, fill, col.Dark(0.55f), 5);
        using var gloss = Fill(Vertical(12, 44, White.A(0.6f), White.A(0.05f)));
        c.DrawOval(48, 28, 26, 14, gloss);
    }

    public static void Plus(SKCanvas c)
    {
        Disc(c, Palette.ButtonGreen);
        using var plus = Strokes(14, p =>
        {
            p.MoveTo(48, 29);
            p.LineTo(48, 67);
            p.MoveTo(29, 48);
            p.LineTo(67, 48);
        });
        Shadow(c, plus, 0, 3, 1.5f, 0.35f);
        // Has its own outline in dark green to match the disc, where Glyph would use navy.
        using var o = Stroke(Palette.ButtonGreen.Dark(0.55f), 6);
        c.DrawPath(plus, o);
        using var f = Fill(White);
        c.DrawPath(plus, f);
    }

    public static void Coin(SKCanvas c, float cx = 48, float cy = 48, float r = 40)
    {
        // Sizes are fractions of r, so the coin keeps its look at any radius. At r = 40 the
        // outline is 4 px wide, the shadow drops 3.2 px and the face has a radius of 31.2, leaving
        // an 8.8 px rim.
        using var disc = Circle(cx, cy, r);
        Shadow(c, disc, 0, r * 0.08f, r * 0.05f, 0.4f);
        using (var edge = Fill(Vertical(cy - r, cy + r, new SKColor(0xFF, 0xE0, 0x60), new SKColor(0xD0, 0x7A, 0x00))))
        {
            Outlined(c, disc, edge, new SKColor(0x8A, 0x46, 0x00), r * 0.1f);
        }

        using (var face = Fill(Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.4f, [new SKColor(0xFF, 0xF6, 0xB0), Palette.Gold, new SKColor(0xF0, 0xA0, 0x10)])))
        {
            c.DrawCircle(cx, cy, r * 0.78f, face);
        }

        using (var inner = Stroke(new SKColor(0xC8, 0x78, 0x00).A(0.8f), r * 0.06f))
        {
            c.DrawCircle(cx, cy, r * 0.78f, inner);
        }

        using var star = RoundStar(cx, cy + r * 0.03f, r * 0.48f, 0.5f, 0.2f);
        using (var emboss = Fill(new SKColor(0xC0, 0x70, 0x00)))
        {
            c.Save();
            // A dark copy of the star, 0.05r lower, is painted first. The bright star then covers
            // it except for a thin edge below, which makes it look raised.
            c.Translate(0, r * 0.05f);
            c.DrawPath(star, emboss);
            c.Restore();
        }

        using (var starFill = Fill(Vertical(cy - r * 0.5f, cy + r * 0.5f, new SKColor(0xFF, 0xFC, 0xD8), new SKColor(0xFF, 0xD0, 0x40))))
        {
            c.DrawPath(star, starFill);
        }

        using var shine = Fill(White.A(0.8f));
        c.Save();
        // Moves the origin to the highlight before turning, so that the oval tilts about its own
        // centre.
        c.Translate(cx - r * 0.42f, cy - r * 0.42f);
        c.RotateDegrees(-45);
        c.DrawOval(0, 0, r * 0.22f, r * 0.09f, shine);
        c.Restore();
    }

    public static void Shop(SKCanvas c)
    {
        var col = new SKColor(0xFF, 0x6A, 0x8E);
        // The handle is drawn before the bag because its ends stop at y = 32, and the rounded bag,
        // which starts at 30, has to cover them.
        using var handle = Stroke(col.Dark(0.55f), 7);
        c.DrawArc(new SKRect(32, 14, 64, 50), 180, 180, false, handle);
        using var bag = new SKPath();
        bag.MoveTo(18, 34);
        bag.LineTo(78, 34);
        bag.LineTo(84, 82);
        bag.LineTo(12, 82);
        bag.Close();
        using var round = Outline(bag, 8);
        using var shape = Union(bag, round);
        Shadow(c, shape, 0, 4, 2.2f, 0.4f);
        using var fill = Fill(Vertical(30, 86, col.Light(0.35f), col, col.Dark(0.2f)));
        Outlined(c, shape, fill, col.Dark(0.55f), 5);
        using var fold = Fill(col.Light(0.45f));
        c.DrawRect(16, 34, 64, 8, fold);
        using var star = RoundStar(48, 62, 15, 0.5f, 0.2f);
        using var sf = Fill(White);
        c.DrawPath(star, sf);
    }

    public static void Video(SKCanvas c)
    {
        var col = new SKColor(0x7A, 0x5C, 0xF0);
        using var reel1 = Circle(30, 28, 13);
        using var reel2 = Circle(58, 26, 14);
        using var body = RoundRect(12, 38, 58, 40, 9);
        using var lens = Polygon((66, 50), (86, 40), (86, 76), (66, 66));
        using var lensRound = Outline(lens, 5);
        // One union gives the camera a single outline, with no lines where reels, body and lens
        // overlap.
        using var all = Union(reel1, reel2, body, lens, lensRound);
        Shadow(c, all, 0, 4, 2.2f, 0.4f);
        using var fill = Fill(Vertical(14, 80, col.Light(0.35f), col, col.Dark(0.25f)));
        Outlined(c, all, fill, col.Dark(0.55f), 5);
        // The hubs repeat the centres of the two reels, so they must move together.
        using var hub = Fill(col.Dark(0.4f));
        c.DrawCircle(30, 28, 4, hub);
        c.DrawCircle(58, 26, 4, hub);
        using var tri = Polygon((34, 48), (52, 58), (34, 68));
        using var triRound = Outline(tri, 4);
        using var play = Union(tri, triRound);
        using var pf = Fill(White);
        c.DrawPath(play, pf);
    }

    /// <summary>
    /// Reuses the obstacle's own painter, so this icon follows changes made there.
    /// </summary>
    public static void Gift(SKCanvas c) => Bubbles.At(c, 48, 52, 42, Obstacles.Gift);

    public static void Lock(SKCanvas c)
    {
        // A 14 px dark stroke under a 6 px light one leaves a 4 px border on each side. The arc
        // covers the upper half and ends at y = 34, where the straight legs begin; these run in
        // below y = 42, where the body is painted over them.
        using var shackle = Stroke(new SKColor(0x4A, 0x52, 0x66), 14);
        c.DrawArc(new SKRect(28, 12, 68, 56), 180, 180, false, shackle);
        c.DrawLine(28, 34, 28, 46, shackle);
        c.DrawLine(68, 34, 68, 46, shackle);
        using var shackleLight = Stroke(new SKColor(0xD8, 0xDE, 0xEA), 6);
        c.DrawArc(new SKRect(28, 12, 68, 56), 180, 180, false, shackleLight);
        c.DrawLine(28, 34, 28, 44, shackleLight);
        c.DrawLine(68, 34, 68, 44, shackleLight);
        using var body = RoundRect(16, 42, 64, 44, 12);
        Shadow(c, body, 0, 4, 2.2f, 0.4f);
        using var gold = Fill(Vertical(42, 86, new SKColor(0xFF, 0xE4, 0x70), Palette.Gold, new SKColor(0xE0, 0x88, 0x00)));
        Outlined(c, body, gold, new SKColor(0x80, 0x44, 0x00), 5);
        using var hole = Fill(new SKColor(0x5A, 0x30, 0x00));
        c.DrawCircle(48, 59, 7, hole);
        using var slot = Polygon((44, 60), (52, 60), (54, 76), (42, 76));
        c.DrawPath(slot, hole);
        using var shine = Fill(White.A(0.6f));
        c.DrawRoundRect(22, 47, 40, 6, 3, 3, shine);
    }

    /// <summary>The tutorial's pointing hand, index finger up.</summary>
    public static void Hand(SKCanvas c)
    {
        c.Save();
        // Tilts and shrinks the whole hand about points near the icon's centre. The coordinates
        // below are those of the upright hand.
        c.RotateDegrees(-14, 48, 52);
        c.Scale(0.9f, 0.9f, 48, 50);
        using var finger = RoundRect(38, 8, 16, 52, 8);
        using var palm = RoundRect(28, 42, 46, 40, 15);
        using var k1 = RoundRect(52, 38, 14, 22, 7);
        using var k2 = RoundRect(63, 43, 13, 20, 6.5f);
        using var thumb = RoundRect(0, 0, 26, 14, 7);
        // Turned about its own corner at the origin, then moved to the side of the palm.
        thumb.Transform(SKMatrix.CreateRotationDegrees(-38).PostConcat(SKMatrix.CreateTranslation(14, 60)));
        using var hand = Union(finger, palm, k1, k2, thumb);
        Shadow(c, hand, 2, 5, 2.5f, 0.4f);
        using (var fill = Fill(Vertical(8, 84, White, new SKColor(0xE8, 0xEC, 0xF6))))
        {
            Outlined(c, hand, fill, Ink, 6);
        }

        using (var line = Stroke(Ink.A(0.6f), 3))
        {
            c.DrawLine(54, 44, 54, 54, line);
            c.DrawLine(64, 47, 64, 56, line);
            c.DrawLine(42, 26, 50, 26, line);
        }

        // Comes last so that it covers the wrist: the palm ends at y = 82 and the cuff starts at
        // 78.
        using var cuff = RoundRect(30, 78, 42, 14, 5);
        using var cuffFill = Fill(Vertical(78, 92, Palette.ButtonBlue.Light(0.3f), Palette.ButtonBlue.Dark(0.1f)));
        Outlined(c, cuff, cuffFill, Ink, 5);
        c.Restore();
    }

    public static void Star(SKCanvas c) => Rewards.StarFull(c, 48, 50, 42);

    public static void Heart(SKCanvas c)
    {
        var col = Palette.Bubble[0];
        // The class name is needed because inside Icons the plain name Heart means this icon
        // method, which hides the imported path builder. Star is hidden in the same way.
        using var heart = Gfx.Heart(48, 48, 36);
        Shadow(c, heart, 0, 4, 2.2f, 0.4f);
        using var fill = Fill(Radial(34, 30, 70, [col.Light(0.45f), col, col.Dark(0.25f)]));
        Outlined(c, heart, fill, col.Dark(0.55f), 5);
        using var shine = Fill(White.A(0.75f));
        c.DrawOval(32, 32, 9, 6, shine);
    }

    public static void Calendar(SKCanvas c)
    {
        using var page = RoundRect(12, 18, 72, 66, 10);
        Shadow(c, page, 0, 4, 2.2f, 0.4f);
        using (var fill = Fill(Vertical(18, 84, White, new SKColor(0xE6, 0xEC, 0xF8))))
        {
            Outlined(c, page, fill, Ink, 5);
        }

        using (var top = Fill(Vertical(18, 40, Palette.ButtonRed.Light(0.25f), Palette.ButtonRed)))
        {
            c.Save();
            // Cuts the square corners of the red strip to the page's rounded ones.
            c.ClipPath(page, antialias: true);
            c.DrawRect(12, 18, 72, 20, top);
            c.Restore();
        }

        // Strokes the page once more, because its fill and the red strip cover the inner half of
        // the first outline. The full 5 px now lie over both.
        using (var edge = Stroke(Ink, 5))
        {
            c.DrawPath(page, edge);
        }

        using var rings = Stroke(Ink, 6);
        c.DrawLine(32, 12, 32, 24, rings);
        c.DrawLine(64, 12, 64, 24, rings);
        using var cell = Fill(new SKColor(0x9A, 0xA8, 0xD0));
        for (var r = 0; r < 2; r++)
        {
            for (var k = 0; k < 3; k++)
            {
                c.DrawRoundRect(22 + k * 18, 46 + r * 16, 12, 10, 3, 3, cell);
            }
        }

        using var today = Fill(Palette.ButtonGreen);
        // Paints over the last cell of the grid: 22 + 2 x 18 = 58 and 46 + 16 = 62. It has to move
        // along if the grid changes.
        c.DrawRoundRect(58, 62, 12, 10, 3, 3, today);
    }

    public static void Wheel(SKCanvas c) => Bubbles.At(c, 48, 48, 40, Rewards.WheelMini);

    public static void Mission(SKCanvas c)
    {
        using var board = RoundRect(16, 18, 64, 66, 9);
        Shadow(c, board, 0, 4, 2.2f, 0.4f);
        var wood = new SKColor(0xD0, 0x8A, 0x48);
        using (var fill = Fill(Vertical(16, 88, wood.Light(0.2f), wood.Dark(0.1f))))
        {
            Outlined(c, board, fill, wood.Dark(0.6f), 5);
        }

        using (var paper = Fill(White))
        {
            c.DrawRoundRect(24, 26, 48, 54, 4, 4, paper);
        }

        using var clip = RoundRect(34, 12, 28, 14, 5);
        using var clipFill = Fill(Vertical(12, 26, new SKColor(0xE0, 0xE6, 0xF0), new SKColor(0x8A, 0x94, 0xA8)));
        Outlined(c, clip, clipFill, Ink, 4);
        using var tick = Stroke(Palette.ButtonGreen.Dark(0.1f), 5);
        using var line = Stroke(new SKColor(0xA8, 0xB4, 0xD4), 5);
        for (var i = 0; i < 3; i++)
        {
            // The three rows fall at y = 40, 54 and 68, within the paper, which spans 26 to 80.
            var y = 40 + i * 14;
            using var p = new SKPath();
            p.MoveTo(29, y);
            p.LineTo(33, y + 4);
            p.LineTo(39, y - 4);
            c.DrawPath(p, tick);
            c.DrawLine(45, y, 64, y, line);
        }
    }

    public static void Timer(SKCanvas c)
    {
        using var face = Circle(48, 53, 33);
        using var knob = RoundRect(40, 8, 16, 10, 3);
        using var stem = RoundRect(44, 14, 8, 8, 1);
        using var all = Union(face, knob, stem);
        Shadow(c, all, 0, 4, 2.2f, 0.4f);
        using (var rim = Fill(Vertical(8, 86, Palette.ButtonBlue.Light(0.3f), Palette.ButtonBlue.Dark(0.2f))))
        {
            Outlined(c, all, rim, Ink, 5);
        }

        using (var dial = Fill(Vertical(26, 80, White, new SKColor(0xE2, 0xEA, 0xF8))))
        {
            c.DrawCircle(48, 53, 25, dial);
        }

        using var hand = Stroke(Ink, 5);
        // Both hands start at the dial's centre, and the red cap painted last hides where they
        // meet.
        c.DrawLine(48, 53, 48, 36, hand);
        c.DrawLine(48, 53, 60, 60, hand);
        using var red = Fill(Palette.ButtonRed);
        c.DrawCircle(48, 53, 4, red);
    }

    public static void FreeCoin(SKCanvas c)
    {
        Coin(c, 42, 46, 34);
        c.Save();
        // At 0.55 the camera icon takes up about 53 px. Moved to (44, 40), its lens ends near x =
        // 94, just inside the square, and it lies over the coin's lower right.
        c.Translate(44, 40);
        c.Scale(0.55f);
        Video(c);
        c.Restore();
    }

    public static void MoreBubbles(SKCanvas c)
    {
        Bubbles.At(c, 30, 58, 22, cc => Bubbles.Ball(cc, 0));
        Bubbles.At(c, 62, 60, 22, cc => Bubbles.Ball(cc, 3));
        Bubbles.At(c, 46, 32, 22, cc => Bubbles.Ball(cc, 2));
        // The badge goes on after the bubbles so that it lies on top, at half size in the lower
        // right corner.
        c.Save();
        c.Translate(46, 44);
        c.Scale(0.5f);
        Plus(c);
        c.Restore();
    }

    public static void Trophy(SKCanvas c)
    {
        using var cup = new SKPath();
        cup.MoveTo(24, 14);
        cup.LineTo(72, 14);
        cup.CubicTo(72, 44, 62, 58, 48, 58);
        cup.CubicTo(34, 58, 24, 44, 24, 14);
        cup.Close();
        using var handles = Strokes(7, p =>
        {
            p.AddArc(new SKRect(10, 18, 34, 42), 90, 200);
            p.AddArc(new SKRect(62, 18, 86, 42), -110, 200);
        });
        using var stem = RoundRect(42, 54, 12, 16, 2);
        using var foot = RoundRect(26, 68, 44, 16, 5);
        using var all = Union(cup, handles, stem, foot);
        Shadow(c, all, 0, 4, 2.2f, 0.4f);
        using var gold = Fill(Vertical(14, 84, new SKColor(0xFF, 0xEE, 0x90), Palette.Gold, Palette.GoldDark));
        Outlined(c, all, gold, new SKColor(0x80, 0x44, 0x00), 5);
        using var star = RoundStar(48, 34, 11, 0.5f, 0.2f);
        using var sf = Fill(White);
        c.DrawPath(star, sf);
    }

    public static void Leaderboard(SKCanvas c)
    {
        // Each entry is left edge, top and colour. Bars share a base at y = 84, so a smaller top
        // makes a taller bar: 40, 60 and 30 px.
        var bars = new[] { (14f, 44f, Palette.Difficulty[1]), (36f, 24f, Palette.Gold), (58f, 54f, Palette.ButtonBlue) };
        foreach (var (x, top, col) in bars)
        {
            using var bar = RoundRect(x, top, 24, 84 - top, 5);
            Shadow(c, bar, 0, 3, 2, 0.35f);
            using var fill = Fill(Vertical(top, 84, col.Light(0.35f), col.Dark(0.15f)));
            Outlined(c, bar, fill, col.Dark(0.55f), 4);
        }

        // Centred over the tallest bar (36 + 24 / 2 = 48) and reaching 10 px from y = 14, which
        // brings it down to that bar's top at 24.
        using var star = RoundStar(48, 14, 10, 0.5f, 0.2f);
        using var sf = Fill(Palette.Gold);
        Outlined(c, star, sf, new SKColor(0x80, 0x44, 0x00), 3);
    }

    /// <summary>
    /// The kind is passed on unchecked, so the values that work are those Bubbles.Special accepts.
    /// </summary>
    public static void Booster(SKCanvas c, int kind) => Bubbles.At(c, 48, 48, 42, cc => Bubbles.Special(cc, kind));
}
