/*
 * Paints interface controls at fixed sizes onto a canvas the caller supplies, and declares beside
 * the stretchable ones the borders that stay unstretched. Layers go from back to front, so
 * reordering them hides detail. A border has to cover the picture's margin plus its corner radius,
 * so a new radius or size means checking the matching Slice. Pieces laid over each other, such as
 * the bar's frame and fill, the gauge's rings and the slider's track and fill, share their
 * geometry and must be changed together.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>
/// Buttons, panels and controls, painted at 2 pixels per UI unit. Stretchable pieces keep all detail in
/// their corners: the middle rows and columns are plain, so a nine-slice stretch never smears them.
/// </summary>
public static class Widgets
{
    /// <summary>
    /// Used as a value, this name is the common dark line colour. In a call, as in ComboBurst, the
    /// compiler passes over the field because it cannot be invoked, and finds the Outline method
    /// imported from Gfx.
    /// </summary>
    public static readonly SKColor Outline = new(0x23, 0x2C, 0x5C);

    /// <summary>A glossy rounded button with a darker lip at the bottom.</summary>
    public static void Button(SKCanvas c, int w, int h, SKColor col, float radius = 36)
    {
        const float pad = 5;
        h -= 5; // room for the shadow below
        // Dark edge, lip and face are stacked, each covering most of the one before. At height 112
        // the outer shape ends at y 102, the lip at 99 and the face at 88, so 11 px of lip shows
        // below the face.
        using var outer = RoundRect(pad, pad, w - 2 * pad, h - 2 * pad, radius);
        Shadow(c, outer, 0, 3, 1.5f, 0.35f);
        using (var edge = Fill(col.Dark(0.55f)))
        {
            c.DrawPath(outer, edge);
        }

        using (var lip = Fill(col.Dark(0.25f)))
        {
            c.DrawRoundRect(pad + 3, pad + 3, w - 2 * pad - 6, h - 2 * pad - 6, radius - 3, radius - 3, lip);
        }

        var faceBottom = h - pad - 14;
        using (var face = Fill(Vertical(pad + 3, faceBottom, col.Light(0.32f), col, col.Dark(0.05f))))
        {
            c.DrawRoundRect(pad + 3, pad + 3, w - 2 * pad - 6, faceBottom - pad - 3, radius - 3, radius - 3, face);
        }

        // The gloss corners use radius - 10, so the radius has to stay above 10 for them to be
        // rounded.
        using (var gloss = Fill(Vertical(pad + 7, pad + 7 + (faceBottom - pad) * 0.45f, White.A(0.6f), White.A(0.08f))))
        {
            c.DrawRoundRect(pad + 10, pad + 7, w - 2 * pad - 20, (faceBottom - pad) * 0.45f, radius - 10, radius - 10, gloss);
        }

        using var shine = Fill(White.A(0.9f));
        // The glint is tied to the left corner. With radius 36 its small dot ends near x 44,
        // inside the 48 px side border, so stretching the button leaves it alone.
        c.DrawOval(pad + radius * 0.62f, pad + 16, 7, 4.5f, shine);
        c.DrawCircle(pad + radius * 0.62f + 14, pad + 14, 2.6f, shine);
    }

    public static void ButtonSprite(SKCanvas c, SKColor col) => Button(c, 160, 112, col);

    /// <summary>
    /// Belongs to the 160 x 112 picture from ButtonSprite. The default corner ends at 5 + 36 = 41,
    /// within these borders.
    /// </summary>
    public static readonly Slice ButtonSlice = new(48, 44, 48, 52);

    /// <summary>The window panel: a blue frame around a warm cream body.</summary>
    public static void PanelWindow(SKCanvas c)
    {
        const int w = 256, h = 256;
        const float pad = 10, r = 56;
        // The outer shape ends at y 238, leaving 18 px under it for the shadow.
        using var outer = RoundRect(pad, pad - 2, w - 2 * pad, h - 2 * pad - 6, r);
        Shadow(c, outer, 0, 4, 2.5f, 0.35f);
        using (var frame = Fill(Vertical(pad, h - pad, Palette.Frame.Light(0.2f), Palette.Frame, Palette.FrameDark)))
        {
            c.DrawPath(outer, frame);
        }

        using (var edge = Stroke(Outline, 4))
        {
            c.DrawPath(outer, edge);
        }

        using (var frameShine = Stroke(White.A(0.45f), 3))
        {
            c.DrawRoundRect(pad + 5, pad + 3, w - 2 * pad - 10, h - 2 * pad - 16, r - 5, r - 5, frameShine);
        }

        const float inset = 22;
        using (var body = Fill(Vertical(pad + inset, h - pad - inset, Palette.Cream, Palette.Cream, Palette.CreamDark)))
        {
            // The body's fill and its edge below repeat the same rectangle and radius; change both
            // or the line drifts off the shape.
            c.DrawRoundRect(pad + inset, pad + inset - 2, w - 2 * (pad + inset), h - 2 * (pad + inset) - 6, r - inset + 6, r - inset + 6, body);
        }

        using var bodyEdge = Stroke(Palette.FrameDark.Dark(0.2f).A(0.8f), 3);
        c.DrawRoundRect(pad + inset, pad + inset - 2, w - 2 * (pad + inset), h - 2 * (pad + inset) - 6, r - inset + 6, r - inset + 6, bodyEdge);
    }

    /// <summary>
    /// The frame's corners end 66 px in and the body's at 32 + 40 = 72, so 84 keeps both whole and
    /// leaves 88 px to stretch.
    /// </summary>
    public static readonly Slice PanelWindowSlice = Slice.All(84);

    /// <summary>The title ribbon across the top of a window, with folded tails.</summary>
    public static void PanelHeader(SKCanvas c) => PanelHeader(c, Palette.Ribbon);

    /// <summary>The title ribbon in another colour: gold over a cleared level, slate over a failed one.</summary>
    public static void PanelHeader(SKCanvas c, SKColor col)
    {
        const int w = 512;
        // Tails behind the band.
        foreach (var flip in new[] { 1f, -1f })
        {
            c.Save();
            if (flip < 0)
            {
                // Mirrors the right-hand tail by mapping x to 512 - x, so one set of points serves
                // both ends. The gradients run vertically, so the mirroring does not change their
                // shading.
                c.Translate(w, 0);
                c.Scale(-1, 1);
            }

            using var tail = Polygon((6, 44), (92, 44), (92, 122), (6, 122), (34, 83));
            using var tailFill = Fill(Vertical(44, 122, col.Dark(0.2f), col.Dark(0.38f)));
            Outlined(c, tail, tailFill, col.Dark(0.65f), 5);
            // The fold hangs from y 106, the band's lower edge, so moving the band means moving
            // these points too.
            using var fold = Polygon((72, 106), (104, 106), (104, 126));
            using var foldFill = Fill(col.Dark(0.55f));
            c.DrawPath(fold, foldFill);
            c.Restore();
        }

        // Painted after the tails so that it hides their inner ends, which reach x 92 while the
        // band begins at 64.
        using var band = RoundRect(64, 14, w - 128, 92, 18);
        Shadow(c, band, 0, 4, 3, 0.3f);
        using (var bandFill = Fill(Vertical(14, 106, col.Light(0.3f), col, col.Dark(0.12f))))
        {
            Outlined(c, band, bandFill, col.Dark(0.6f), 6);
        }

        using (var gloss = Fill(Vertical(20, 56, White.A(0.55f), White.A(0.05f))))
        {
            c.DrawRoundRect(76, 20, w - 152, 34, 14, 14, gloss);
        }

        using var stitch = Stroke(White.A(0.55f), 2.5f, SKStrokeCap.Round);
        stitch.PathEffect = SKPathEffect.CreateDash([8, 8], 0);
        c.DrawLine(84, 24, w - 84, 24, stitch);
        c.DrawLine(84, 96, w - 84, 96, stitch);
    }

    /// <summary>
    /// The tails and folds reach 104 px in from either end, so 120 keeps them whole. The zeros
    /// leave the height unsliced.
    /// </summary>
    public static readonly Slice PanelHeaderSlice = new(120, 0, 120, 0);

    /// <summary>Gold rays from the middle, behind the window of a cleared level.</summary>
    public static void ClearRays(SKCanvas c)
    {
        const float s = 640, m = s / 2;
        using var glow = Fill(Radial(m, m, m - 2, [Palette.Gold.A(0.75f), Palette.Gold.A(0.35f), Palette.Gold.A(0)], [0, 0.55f, 1]));
        for (var i = 0; i < 16; i++)
        {
            var a = Rad(i * 22.5f);
            // Each ray is 10 degrees wide in a step of 22.5, leaving gaps of 12.5. The rays share
            // one paint because its gradient is centred where they all meet.
            var b = Rad((i * 22.5f) + 10f);
            using var ray = Polygon((m, m), (m + (MathF.Cos(a) * (m - 2)), m + (MathF.Sin(a) * (m - 2))), (m + (MathF.Cos(b) * (m - 2)), m + (MathF.Sin(b) * (m - 2))));
            c.DrawPath(ray, glow);
        }

        using var core = Fill(Radial(m, m, m * 0.6f, [White.A(0.7f), White.A(0)]));
        c.DrawCircle(m, m, m * 0.6f, core);
        var rng = new Rng(17);
        for (var i = 0; i < 14; i++)
        {
            // Angle, distance and size are drawn in this order from one generator, so swapping the
            // calls rearranges the sparkles.
            var a = Rad(rng.Range(0, 360));
            var r = rng.Range(m * 0.45f, m * 0.9f);
            Obstacles.Sparkle(c, m + (MathF.Cos(a) * r), m + (MathF.Sin(a) * r), rng.Range(6, 12));
        }
    }

    /// <summary>A grey bubble gone soft and sad, for the window of a failed level.</summary>
    public static void FailBubble(SKCanvas c)
    {
        const float cx = 96, cy = 100, r = 78;
        // Wider than tall, 78 against 70, and set 6 px lower, which makes the bubble sag.
        using var body = Oval(cx, cy + 6, r, r - 8);
        Shadow(c, body, 0, 5, 4, 0.3f);
        using (var fill = Fill(Radial(cx - 26, cy - 30, r * 1.6f, [Palette.Gray.Light(0.45f), Palette.Gray, Palette.Gray.Dark(0.35f)], [0, 0.55f, 1])))
        {
            Outlined(c, body, fill, Palette.Gray.Dark(0.55f), 5);
        }

        using (var shine = Fill(White.A(0.7f)))
        {
            c.DrawOval(cx - 34, cy - 34, 20, 11, shine);
        }

        // Drooping eyes, a frown and a tear.
        using var ink = Stroke(Palette.Ink, 7, SKStrokeCap.Round);
        c.DrawLine(cx - 38, cy - 6, cx - 16, cy + 2, ink);
        c.DrawLine(cx + 38, cy - 6, cx + 16, cy + 2, ink);
        // Angles run clockwise from the right, so 200 to 340 passes over the top at 270 and gives
        // a downturned mouth; starting at 20 would turn it into a smile.
        c.DrawArc(new SKRect(cx - 24, cy + 26, cx + 24, cy + 58), 200, 140, false, ink);
        using var tear = Fill(new SKColor(0x6C, 0xC4, 0xFF));
        // The triangle's 14 px base matches the diameter of the circle below it, so the two read
        // as one drop.
        using var drop = Polygon((cx - 27, cy + 8), (cx - 34, cy + 26), (cx - 20, cy + 26));
        c.DrawPath(drop, tear);
        c.DrawCircle(cx - 27, cy + 27, 7, tear);
    }

    /// <summary>A lighter inset inside a window.</summary>
    public static void PanelInner(SKCanvas c)
    {
        const int w = 128, h = 128;
        using var box = RoundRect(4, 4, w - 8, h - 8, 26);
        using (var fill = Fill(Vertical(4, h - 4, new SKColor(0xF2, 0xE0, 0xC2), White.A(0.95f), White)))
        {
            c.DrawPath(box, fill);
        }

        using (var inner = Stroke(new SKColor(0xD8, 0xBE, 0x94).A(0.9f), 3))
        {
            c.DrawPath(box, inner);
        }

        c.Save();
        c.ClipPath(box, antialias: true);
        using (var shade = Stroke(new SKColor(0xB8, 0x98, 0x68).A(0.35f), 8))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // An inner shadow made with a clipped stroke: the outline is shifted 4 px down, so its
            // 8 px width covers y 4 to 12 inside the top edge, while at the bottom it falls on 124
            // to 132, outside the box. Without the clip it would spill over the edge.
            c.DrawRoundRect(4, 8, w - 8, h - 8, 26, 26, shade);
        }

        c.Restore();
    }

    /// <summary>
    /// The corners end at 4 + 26 = 30, and at 34 for the lowered shading, both inside 36.
    /// </summary>
    public static readonly Slice PanelInnerSlice = Slice.All(36);

    /// <summary>A dark translucent strip for the top and bottom bars of the level screen.</summary>
    public static void PanelHud(SKCanvas c)
    {
        const int w = 128, h = 128;
        using var box = RoundRect(4, 4, w - 8, h - 8, 30);
        using (var fill = Fill(Vertical(4, h - 4, new SKColor(0x2A, 0x3A, 0x90).A(0.82f), new SKColor(0x1C, 0x26, 0x6A).A(0.88f))))
        {
            c.DrawPath(box, fill);
        }

        using var edge = Stroke(White.A(0.55f), 3);
        // The 3 px line is inset by half its width, with the radius reduced to match, so its outer
        // side follows the box's edge exactly.
        c.DrawRoundRect(5.5f, 5.5f, w - 11, h - 11, 28.5f, 28.5f, edge);
    }

    public static readonly Slice PanelHudSlice = Slice.All(40);

    public static void TextField(SKCanvas c)
    {
        const int w = 192, h = 80;
        using var box = RoundRect(4, 4, w - 8, h - 8, 20);
        using (var fill = Fill(Vertical(4, h - 4, new SKColor(0xE6, 0xEC, 0xF8), White)))
        {
            c.DrawPath(box, fill);
        }

        c.Save();
        c.ClipPath(box, antialias: true);
        using (var shade = Stroke(new SKColor(0x5A, 0x6C, 0xA8).A(0.35f), 6))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            // The same inner shadow as in PanelInner, lowered by 3 px here, so it darkens the top
            // and is clipped away at the bottom.
            c.DrawRoundRect(4, 7, w - 8, h - 8, 20, 20, shade);
        }

        c.Restore();
        using var edge = Stroke(new SKColor(0x6C, 0x82, 0xC8), 3.5f);
        c.DrawPath(box, edge);
    }

    /// <summary>
    /// The picture is 80 px high, so borders of 30 leave 20 rows to stretch; the corners end at 24.
    /// </summary>
    public static readonly Slice TextFieldSlice = Slice.All(30);

    public static void Toggle(SKCanvas c, bool on)
    {
        const int w = 136, h = 72;
        var col = on ? Palette.ButtonGreen : new SKColor(0x9A, 0xA2, 0xB8);
        using var track = RoundRect(4, 6, w - 8, h - 12, (h - 12) / 2f);
        using (var fill = Fill(Vertical(6, h - 6, col.Dark(0.3f), col, col.Light(0.15f))))
        {
            Outlined(c, track, fill, col.Dark(0.55f), 4);
        }

        c.Save();
        c.ClipPath(track, antialias: true);
        using (var inset = Stroke(Black.A(0.3f), 6))
        {
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            // Lowered by 3 px and clipped to the track, so the shadow falls along the top and the
            // track looks sunken.
            c.DrawRoundRect(4, 9, w - 8, h - 12, (h - 12) / 2f, (h - 12) / 2f, inset);
        }

        c.Restore();

        // A mark on the free side of the track: a tick when on, a ring when off.
        if (on)
        {
            // The tick ends at x 54 and the knob, centred at 100 with radius 27, begins at 73, so
            // the two stay apart.
            using var tick = Stroke(White, 6);
            using var p = new SKPath();
            p.MoveTo(28, 36);
            p.LineTo(38, 46);
            p.LineTo(54, 27);
            c.DrawPath(p, tick);
        }
        else
        {
            using var ring = Stroke(White.A(0.9f), 5);
            c.DrawCircle(w - 38, 36, 10, ring);
        }

        // Both positions leave the knob centred 36 px from its end of the track, which keeps the
        // two states symmetrical.
        var kx = on ? w - 36f : 36f;
        using var knob = Circle(kx, 36, 27);
        Shadow(c, knob, 0, 3, 2, 0.4f);
        using var kf = Fill(Radial(kx - 8, 26, 40, [White, new SKColor(0xE6, 0xEA, 0xF4), new SKColor(0xB4, 0xBC, 0xD0)]));
        Outlined(c, knob, kf, col.Dark(0.5f), 3.5f);
    }

    public static void SliderTrack(SKCanvas c)
    {
        const int w = 128, h = 40;
        // The radius is half the track's height, 14 px, so the ends are full half circles.
        // SliderFill uses the same shape and lies exactly over it.
        using var track = RoundRect(4, 6, w - 8, h - 12, (h - 12) / 2f);
        using (var fill = Fill(Vertical(6, h - 6, new SKColor(0x5A, 0x68, 0x98), new SKColor(0x8C, 0x98, 0xC0))))
        {
            Outlined(c, track, fill, Outline, 3);
        }

        using var inset = Stroke(Black.A(0.25f), 3);
        c.DrawLine(20, 11, w - 20, 11, inset);
    }

    public static void SliderFill(SKCanvas c)
    {
        const int w = 128, h = 40;
        var col = Palette.ButtonBlue;
        using var track = RoundRect(4, 6, w - 8, h - 12, (h - 12) / 2f);
        using (var fill = Fill(Vertical(6, h - 6, col.Light(0.35f), col, col.Dark(0.2f))))
        {
            Outlined(c, track, fill, col.Dark(0.55f), 3);
        }

        using var gloss = Stroke(White.A(0.6f), 4);
        c.DrawLine(20, 13, w - 20, 13, gloss);
    }

    /// <summary>
    /// Serves both track and fill. Their rounded ends finish at x 18, and the gloss and shade lines
    /// start at 20, so the ends keep their shape.
    /// </summary>
    public static readonly Slice SliderSlice = Slice.Horizontal(20);

    public static void SliderKnob(SKCanvas c)
    {
        using var knob = Circle(36, 34, 28);
        Shadow(c, knob, 0, 3, 1.5f, 0.4f);
        // The gradient starts up and to the left of the knob's middle, the same side as the small
        // shine on the dot.
        using var kf = Fill(Radial(27, 24, 46, [White, new SKColor(0xE8, 0xEC, 0xF6), new SKColor(0xB0, 0xB8, 0xD0)]));
        Outlined(c, knob, kf, Outline, 4);
        using var dot = Fill(Palette.ButtonBlue);
        c.DrawCircle(36, 34, 10, dot);
        using var dotShine = Fill(White.A(0.7f));
        c.DrawCircle(33, 30, 4, dotShine);
    }

    public static void Checkbox(SKCanvas c, bool on)
    {
        using var box = RoundRect(8, 8, 56, 56, 14);
        Shadow(c, box, 0, 3, 2, 0.35f);
        using (var fill = Fill(Vertical(8, 64, White, new SKColor(0xDC, 0xE4, 0xF4))))
        {
            Outlined(c, box, fill, Outline, 4);
        }

        if (on)
        {
            using var p = new SKPath();
            p.MoveTo(20, 36);
            p.LineTo(32, 50);
            p.LineTo(56, 16);
            // One path is stroked twice, 14 px and then 8 px, which leaves a 3 px dark border on
            // each side of the tick. The wide stroke has to come first.
            using var back = Stroke(Palette.ButtonGreen.Dark(0.5f), 14);
            c.DrawPath(p, back);
            using var tick = Stroke(Palette.ButtonGreen.Light(0.1f), 8);
            c.DrawPath(p, tick);
        }
    }

    /// <summary>The score bar's frame: a dark pill the fill slides in.</summary>
    public static void BarFrame(SKCanvas c, int w, int h)
    {
        using var pill = RoundRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        using (var fill = Fill(Vertical(3, h - 3, new SKColor(0x16, 0x1E, 0x50).A(0.85f), new SKColor(0x30, 0x3E, 0x88).A(0.85f))))
        {
            c.DrawPath(pill, fill);
        }

        using var edge = Stroke(White, 4);
        // Inset by half of the 4 px stroke beyond the pill's margin, so the line's outer side
        // meets the pill's edge.
        c.DrawRoundRect(5, 5, w - 10, h - 10, (h - 10) / 2f, (h - 10) / 2f, edge);
    }

    public static void BarFill(SKCanvas c, int w, int h, SKColor col)
    {
        // The same margin and radius as BarFrame, so with equal w and h the fill covers the
        // frame's pill exactly.
        using var pill = RoundRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        using (var fill = Fill(Vertical(2, h - 2, col.Light(0.45f), col, col.Dark(0.2f))))
        {
            Outlined(c, pill, fill, col.Dark(0.45f), 2.5f);
        }

        using var gloss = Fill(Vertical(4, h / 2f, White.A(0.7f), White.A(0.1f)));
        // Starts and ends h / 3 from the sides to stay clear of the round ends: with w 300 and h
        // 30 it runs from x 10 to 290.
        c.DrawRoundRect(h / 3f, 5, w - 2 * h / 3f, h * 0.3f, h * 0.15f, h * 0.15f, gloss);
    }

    /// <summary>The small notch on the score bar that marks a star's score.</summary>
    /// <summary>A star's mark on the score bar: pale with a grey dot until the bar passes it, then gold with a white glint.</summary>
    public static void StarMarker(SKCanvas c, bool lit)
    {
        // The glow goes under the marker. The marker keeps its shape and place in both states, so
        // switching pictures does not make it jump.
        if (lit)
        {
            using var glow = Fill(Radial(14, 24, 13, [Palette.Gold.A(0.6f), Palette.Gold.A(0)]));
            c.DrawCircle(14, 24, 13, glow);
        }

        using var p = RoundRect(8, 4, 12, 40, 6);
        using var fill = lit
            ? Fill(Vertical(4, 44, Palette.Gold.Light(0.3f), Palette.GoldDark))
            : Fill(Vertical(4, 44, White, new SKColor(0xDC, 0xE4, 0xF8)));
        Outlined(c, p, fill, Outline, 3);
        using var dot = Fill(lit ? White : new SKColor(0x9A, 0xA3, 0xB8));
        c.DrawCircle(14, 10, 4, dot);
    }

    /// <summary>The ring behind an item gauge; the fill ring goes on top and is cut by the fill amount.</summary>
    public static void GaugeFrame(SKCanvas c)
    {
        // A width of 18 around radius 54 covers 45 to 63, which is where the two white edges are
        // drawn.
        using (var ring = Stroke(new SKColor(0x18, 0x20, 0x58).A(0.85f), 18, SKStrokeCap.Butt))
        {
            c.DrawCircle(68, 68, 54, ring);
        }

        using var edge = Stroke(White, 3.5f);
        c.DrawCircle(68, 68, 63, edge);
        c.DrawCircle(68, 68, 45, edge);
    }

    public static void GaugeFill(SKCanvas c)
    {
        // At 14 px wide the fill covers radius 47 to 61 and fits between the white edges of
        // GaugeFrame. The shader set next supplies the colours instead of this gold.
        using var ring = Stroke(Palette.Gold, 14, SKStrokeCap.Butt);
        // The last colour repeats the first, so the full ring shows no seam where the sweep begins
        // and ends.
        ring.Shader = SKShader.CreateSweepGradient(new SKPoint(68, 68), [new SKColor(0xFF, 0xE0, 0x40), new SKColor(0xFF, 0x8A, 0x10), new SKColor(0xFF, 0x4A, 0x50), new SKColor(0xFF, 0xE0, 0x40)], null);
        c.DrawCircle(68, 68, 54, ring);
        using var gloss = Stroke(White.A(0.6f), 3, SKStrokeCap.Butt);
        c.DrawCircle(68, 68, 58, gloss);
    }

    /// <summary>The round base under each booster button.</summary>
    public static void BoosterButton(SKCanvas c)
    {
        using var disc = Circle(64, 62, 56);
        Shadow(c, disc, 0, 4, 2.5f, 0.4f);
        using (var rim = Fill(Vertical(6, 120, Palette.Frame.Light(0.3f), Palette.FrameDark)))
        {
            Outlined(c, disc, rim, Outline, 4);
        }

        // The inner disc is 10 px smaller in radius than the outer one, and that difference is the
        // visible rim.
        using (var inner = Fill(Radial(52, 44, 70, [White, new SKColor(0xE4, 0xEC, 0xFF), new SKColor(0xA8, 0xBC, 0xEE)])))
        {
            c.DrawCircle(64, 62, 46, inner);
        }

        using var innerEdge = Stroke(Palette.FrameDark.A(0.6f), 3);
        c.DrawCircle(64, 62, 46, innerEdge);
    }

    /// <summary>The glow over a booster button whose booster is free.</summary>
    public static void BoosterHighlight(SKCanvas c)
    {
        // The bright stop at 0.76 falls about 59 px from the middle, right under the white ring of
        // radius 59. The colour does not change within the first 48 px, so no pattern falls on the
        // button's middle.
        using (var glow = Fill(Radial(80, 80, 78, [Palette.Gold.A(0), Palette.Gold.A(0), new SKColor(0xFF, 0xF0, 0x80).A(0.95f), Palette.Gold.A(0)], [0, 0.62f, 0.76f, 1])))
        {
            c.DrawCircle(80, 80, 78, glow);
        }

        using var ring = Stroke(White, 4);
        c.DrawCircle(80, 80, 59, ring);
        for (var i = 0; i < 3; i++)
        {
            // Places three sparkles evenly at -135, -15 and 105 degrees, with the upper left one
            // largest.
            var a = Gfx.Rad(-135 + i * 120);
            Obstacles.Sparkle(c, 80 + MathF.Cos(a) * 64, 80 + MathF.Sin(a) * 64, i == 0 ? 11 : 8);
        }
    }

    /// <summary>The burst behind the combo count.</summary>
    public static void ComboBurst(SKCanvas c)
    {
        using var burst = Star(0, 0, 82, 14, 0.72f, -90);
        using var round = Outline(burst, 6);
        using var shape = Union(burst, round);
        // The star is built around (0, 0), so scaling widens it about its own middle before the
        // move. Moving first would also scale the offset and put the centre at x 240 instead of
        // 160.
        var place = SKMatrix.CreateScale(1.5f, 1f).PostConcat(SKMatrix.CreateTranslation(160, 100));
        using var placed = Transformed(shape, place);
        Shadow(c, placed, 0, 4, 2.5f, 0.4f);
        using (var fill = Fill(Radial(150, 80, 150, [new SKColor(0xFF, 0xF4, 0x90), Palette.Gold, new SKColor(0xFF, 0x8A, 0x10)])))
        {
            Outlined(c, placed, fill, White, 10);
        }

        // Follows the same contour as the wider white outline and must come after it, or the white
        // would cover it.
        using var edge = Stroke(new SKColor(0xC0, 0x50, 0x00), 3.5f);
        c.DrawPath(placed, edge);
        // Made from the unplaced shape at 78% in both directions, so the pale inner star keeps the
        // proportions and centre of the outer one.
        using var inner = Transformed(shape, SKMatrix.CreateScale(1.5f * 0.78f, 0.78f).PostConcat(SKMatrix.CreateTranslation(160, 100)));
        using var innerFill = Fill(White.A(0.3f));
        c.DrawPath(inner, innerFill);
    }

    /// <summary>A small round badge for counts on buttons; the game writes the number.</summary>
    public static void Badge(SKCanvas c)
    {
        using var disc = Circle(28, 27, 23);
        Shadow(c, disc, 0, 2, 1.5f, 0.4f);
        // The gradient's centre is about 10.8 px up and left of the disc's. The farthest point of
        // the disc is thus about 33.8 px away, so a radius of 34 puts the darkest red at the lower
        // right rim.
        using var fill = Fill(Radial(22, 18, 34, [Palette.ButtonRed.Light(0.4f), Palette.ButtonRed, Palette.ButtonRed.Dark(0.25f)]));
        Outlined(c, disc, fill, White, 5);
        using var gloss = Fill(White.A(0.5f));
        c.DrawOval(24, 15, 10, 5, gloss);
    }
}
