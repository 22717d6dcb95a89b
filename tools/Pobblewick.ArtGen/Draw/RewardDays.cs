/*
 * Draws the wide calendar card and its today frame straight onto the caller's canvas.
 * CalendarDayWide repeats the layer order and insets of Rewards.CalendarDay with gold colours, so
 * a layout change there must be made here too. The today frame comes from Rewards.TodayFrame,
 * given only a larger size.
 */
using SkiaSharp;
using static Pobblewick.ArtGen.Draw.Gfx;

namespace Pobblewick.ArtGen.Draw;

/// <summary>The calendar's last day: the same card and gold frame as the others, two places wide for its three gifts.</summary>
public static class RewardDays
{
    private static readonly SKColor GoldInk = new(0x9A, 0x4E, 0x00);

    public const int WideW = 400;
    public const int WideH = 208;
    /// <summary>
    /// 48 more than the card in both directions (400 + 48, 208 + 48), as with the ordinary 176 by
    /// 208 card and its 224 by 256 frame.
    /// </summary>
    public const int WideTodayW = 448;
    public const int WideTodayH = 256;

    public static void CalendarDayWide(SKCanvas c)
    {
        const float w = WideW, h = WideH;
        using var card = RoundRect(8, 6, w - 16, h - 18, 24);
        Shadow(c, card, 0, 3, 2, 0.35f);
        using (var fill = Fill(Vertical(6, h, new SKColor(0xFF, 0xF4, 0xDC), new SKColor(0xF8, 0xDE, 0xB0))))
        {
            c.DrawPath(card, fill);
        }

        // The clip cuts the square header to the card's rounded corners; it must end before the
        // edge stroke, whose outer half lies beyond the card path.
        c.Save();
        c.ClipPath(card, antialias: true);
        using (var head = Fill(Vertical(6, 54, Palette.Gold.Light(0.2f), Palette.GoldDark)))
        {
            c.DrawRect(0, 0, w, 54, head);
        }

        using (var headEdge = Stroke(GoldInk, 3))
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
            c.DrawRoundRect(22, 68, w - 44, h - 100, 16, 16, plate);
        }

        using var edge = Stroke(GoldInk, 4);
        c.DrawPath(card, edge);
        Obstacles.Sparkle(c, w - 34, 30, 10);
        Obstacles.Sparkle(c, 34, 30, 8);
    }

    public static void CalendarDayTodayWide(SKCanvas c) => Rewards.TodayFrame(c, WideTodayW, WideTodayH);
}
