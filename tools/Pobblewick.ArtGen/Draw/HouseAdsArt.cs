/*
 * Paints the advert panel, banner, tag and video stage, and a grey trophy, at fixed pixel sizes on
 * the caller's canvas. The panel and the banner each have a Slice value next to them whose margin
 * has to cover the details that must not stretch, so the drawing and its slice need to change
 * together. The stage scatters clouds and flowers from one seeded random sequence inside a rounded
 * clip. Shapes, shadows and outlines come from Gfx.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>The house adverts' panels and tag, and the grey trophy of an achievement not yet reached.</summary>
public static class HouseAdsArt
{
    private static readonly SKColor Violet = new(0x7A, 0x4C, 0xE0);
    private static readonly SKColor VioletDark = new(0x4E, 0x2A, 0xA8);

    /// <summary>The interstitial's and the video's panel: a gold frame around a deep sky body.</summary>
    public static void Panel(SKCanvas c)
    {
        const int w = 256, h = 256;
        const float pad = 10, r = 56, inset = 20;
        // The frame spans y 8 to 238, which leaves 18 px at the bottom for a shadow that is moved
        // down by 4 and blurred by about 7.5 more.
        using var outer = RoundRect(pad, pad - 2, w - 2 * pad, h - 2 * pad - 6, r);
        Shadow(c, outer, 0, 4, 2.5f, 0.35f);
        using (var frame = Fill(Vertical(pad, h - pad, new SKColor(0xFF, 0xE8, 0x8A), Palette.Gold, Palette.GoldDark)))
        {
            c.DrawPath(outer, frame);
        }

        using (var edge = Stroke(new SKColor(0x80, 0x44, 0x00), 4))
        {
            c.DrawPath(outer, edge);
        }

        using (var shine = Stroke(White.A(0.55f), 3))
        {
            c.DrawRoundRect(pad + 5, pad + 3, w - 2 * pad - 10, h - 2 * pad - 16, r - 5, r - 5, shine);
        }

        using (var body = Fill(Vertical(pad + inset, h - pad - inset, Violet.Light(0.15f), Violet, VioletDark)))
        {
            // Repeats the frame's shifts of -2 and -6, so the body spans y 28 to 218 and the gold
            // shows 20 px wide on all four sides. The edge stroke below must use the same numbers.
            c.DrawRoundRect(pad + inset, pad + inset - 2, w - 2 * (pad + inset), h - 2 * (pad + inset) - 6, r - inset + 6, r - inset + 6, body);
        }

        using var bodyEdge = Stroke(VioletDark.Dark(0.35f), 3);
        c.DrawRoundRect(pad + inset, pad + inset - 2, w - 2 * (pad + inset), h - 2 * (pad + inset) - 6, r - inset + 6, r - inset + 6, bodyEdge);
    }

    /// <summary>
    /// The body's corners reach furthest in, to 30 + 42 = 72 px from the left, so a margin of 84
    /// holds them whole. Check it again after changing pad, inset or r.
    /// </summary>
    public static readonly Slice PanelSlice = Slice.All(84);

    /// <summary>The banner strip: violet with a gold trim along its top edge; stretches sideways.</summary>
    public static void Banner(SKCanvas c)
    {
        const int w = 160, h = 80;
        using (var body = Fill(Vertical(0, h, Violet.Light(0.2f), Violet, VioletDark)))
        {
            c.DrawRect(0, 0, w, h, body);
        }

        using (var trim = Fill(Vertical(0, 8, new SKColor(0xFF, 0xE8, 0x8A), Palette.GoldDark)))
        {
            c.DrawRect(0, 0, w, 8, trim);
        }

        using (var gloss = Fill(Vertical(10, 40, White.A(0.25f), White.A(0f))))
        {
            c.DrawRect(0, 10, w, 30, gloss);
        }

        // Sparkles at both ends, so a stretched banner keeps them at its corners.
        foreach (var x in new[] { 22f, w - 22f })
        {
            // Each sparkle reaches 10 px from its centre, which puts them at x 12 to 32 and 128 to
            // 148, inside the 44 px end pieces set by BannerSlice.
            using var sparkle = Star(x, 44, 10, 4, 0.35f);
            using var sf = Fill(White.A(0.8f));
            c.DrawPath(sparkle, sf);
        }
    }

    public static readonly Slice BannerSlice = Slice.Horizontal(44);

    /// <summary>The small "Ad" tag: a gold rounded label.</summary>
    public static void Tag(SKCanvas c)
    {
        // Leaves 4 px around the label's left and top, of which the outline takes 2.
        using var tag = RoundRect(4, 4, 96, 46, 14);
        Shadow(c, tag, 0, 2, 1.5f, 0.35f);
        using var fill = Fill(Vertical(4, 50, new SKColor(0xFF, 0xE8, 0x8A), Palette.Gold, Palette.GoldDark));
        Outlined(c, tag, fill, new SKColor(0x80, 0x44, 0x00), 4);
    }

    /// <summary>The video's stage: a sky with clouds and a meadow the bubbles bounce over.</summary>
    public static void Stage(SKCanvas c)
    {
        const int w = 840, h = 660;
        using var box = RoundRect(6, 6, w - 12, h - 12, 40);
        // The clip cuts sky, clouds, hill and flowers to the rounded box. It has to be set inside
        // this Save, since a clip can be lifted only by Restore.
        c.Save();
        c.ClipPath(box, antialias: true);
        using (var sky = Fill(Vertical(0, h, Palette.SkyTop, Palette.SkyBottom)))
        {
            c.DrawRect(0, 0, w, h, sky);
        }

        // The fixed seed repeats the same layout on the same runtime. Clouds and flowers share the
        // sequence, so changing the number of clouds or their draws also moves the flowers.
        var random = new Random(7);
        for (var i = 0; i < 5; i++)
        {
            var cx = 80 + (i * 170) + random.Next(-30, 30);
            var cy = 90 + random.Next(0, 120);
            // Joining the four parts first gives one path. Painted separately at 85% white, they
            // would show brighter patches where they overlap.
            using var cloud = Union(Circle(cx, cy, 46), Circle(cx + 50, cy + 10, 36), Circle(cx - 48, cy + 14, 32), Oval(cx, cy + 26, 90, 24));
            using var cf = Fill(White.A(0.85f));
            c.DrawPath(cloud, cf);
        }

        using var hill = new SKPath();
        hill.MoveTo(0, h - 150);
        hill.CubicTo(w * 0.3f, h - 230, w * 0.6f, h - 100, w, h - 190);
        hill.LineTo(w, h);
        hill.LineTo(0, h);
        hill.Close();
        using (var grass = Fill(Vertical(h - 230, h, new SKColor(0x8E, 0xE0, 0x6A), new SKColor(0x3C, 0xA8, 0x4A))))
        {
            c.DrawPath(hill, grass);
        }

        for (var i = 0; i < 14; i++)
        {
            // Flowers stand 60 px apart with up to 10 px of shift. Their y runs from 540 to 609,
            // below the hill's edge, which lies at about 510 or higher up.
            var x = 30 + (i * 60) + random.Next(-10, 10);
            var y = h - 90 + random.Next(-30, 40);
            using var flower = Circle(x, y, 7);
            // The remainder starts the bubble colours over when there are fewer of them than
            // flowers.
            using var ff = Fill(Palette.Bubble[i % Palette.Bubble.Length].Light(0.3f));
            c.DrawPath(flower, ff);
        }

        // Lifts the clip before the border is drawn; otherwise the outer half of the 6 px stroke
        // would be cut away.
        c.Restore();
        using var edge = Stroke(new SKColor(0x80, 0x44, 0x00), 6);
        c.DrawPath(box, edge);
    }

    /// <summary>The trophy of an achievement not reached yet: the same cup in grey, without its star.</summary>
    public static void TrophyLocked(SKCanvas c)
    {
        // The cup, handles, stem and foot use the same coordinates as Icons.Trophy, so a change of
        // shape has to be made in both places.
        using var cup = new SKPath();
        cup.MoveTo(24, 14);
        cup.LineTo(72, 14);
        cup.CubicTo(72, 44, 62, 58, 48, 58);
        cup.CubicTo(34, 58, 24, 44, 24, 14);
        cup.Close();
        using var handles = Outline(Arcs(), 7);
        using var stem = RoundRect(42, 54, 12, 16, 2);
        using var foot = RoundRect(26, 68, 44, 16, 5);
        // Merged into one silhouette, so the outline runs round the whole trophy and not across
        // its joints.
        using var all = Union(cup, handles, stem, foot);
        Shadow(c, all, 0, 4, 2.2f, 0.3f);
        using var grey = Fill(Vertical(14, 84, new SKColor(0xE4, 0xE8, 0xF0), Palette.Gray, Palette.Gray.Dark(0.25f)));
        Outlined(c, all, grey, Palette.Gray.Dark(0.55f), 5);
    }

    /// <summary>
    /// The right handle mirrors the left about x = 48. Mirroring turns an angle into 180 minus
    /// itself, so 90 to 290 degrees becomes -110 to 90.
    /// </summary>
    private static SKPath Arcs()
    {
        var p = new SKPath();
        p.AddArc(new SKRect(10, 18, 34, 42), 90, 200);
        p.AddArc(new SKRect(62, 18, 86, 42), -110, 200);
        return p;
    }
}
