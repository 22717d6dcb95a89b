/*
 * Lays sprites out on one PNG so that they can be judged by eye. Write sizes a single surface,
 * runs the mock-ups side by side along the top, then fills a grid of thumbnails beneath them and
 * encodes the result. Each mock-up gets the canvas already moved and clipped, plus a lookup from
 * sprite name to image, and paints back to front through Put for centred sprites and Nine for
 * stretched ones. Positions are hand-placed pixels on a mock screen, so later draws cover earlier
 * ones and their order matters.
 */
using Pobblewick.ArtGen.Draw;
using SkiaSharp;

namespace Pobblewick.ArtGen;

/// <summary>
/// A sheet for looking at the art: mock-ups of the level screen, the map and a window built from the
/// sprites at their real scale, then every sprite on a checkerboard with its name.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// A cell's checkerboard takes 168 by 164 px, starting 4 px down. That leaves 28 px below it
    /// for the label, whose baseline is at 184 of the cell's 196 px.
    /// </summary>
    private const int Columns = 10, CellW = 180, CellH = 196, Thumb = 164, Gap = 24;

    /// <summary>
    /// The images are only borrowed and are not disposed here. Each sprite that passes the filter
    /// needs an entry in the dictionary under its Path, and the mock-ups also look up fixed names,
    /// so a missing one throws before any file is written.
    /// </summary>
    public static void Write(string path, IReadOnlyList<SpriteDef> sprites, IReadOnlyDictionary<string, SKImage> images, string? filter)
    {
        // The filter is a case-sensitive part of the path, and null lets everything through. The
        // word "preview" is reserved: it empties this list below and leaves the mock-ups alone on
        // the sheet.
        var shown = sprites.Where(s => filter is null || s.Path.Contains(filter, StringComparison.Ordinal)).ToList();
        var previews = filter is null || filter == "preview";
        if (filter == "preview")
        {
            shown.Clear();
        }

        // Integer division rounded up: 23 sprites give (23 + 9) / 10 = 3 rows, and none give 9 /
        // 10 = 0 rows.
        var rows = (shown.Count + Columns - 1) / Columns;
        // The 4 must match the number of mock-ups in the array below, with a gap on either side of
        // each. At 540 px a screen this is 2280 px, which also holds the grid's 1848; an extra
        // mock-up without a larger count would fall off the right edge.
        var width = previews ? 4 * Scenery.ScreenW + 5 * Gap : Columns * CellW + 2 * Gap;
        var previewH = previews ? Scenery.ScreenH + 2 * Gap : 0;
        var height = previewH + rows * CellH + 2 * Gap;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x30, 0x34, 0x44));
        using var typeface = Fonts.Load(Fonts.Regular);
        using var font = new SKFont(typeface, 13) { Edging = SKFontEdging.Antialias, Subpixel = false };
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };

        SKImage Img(string name) => images[name];

        if (previews)
        {
            var x = Gap;
            foreach (var mock in new Action<SKCanvas, Func<string, SKImage>>[] { LevelMock, MapMock, WindowMock, CellsMock })
            {
                // Save and Restore bracket the move and the clip, so every mock-up can draw from
                // its own (0, 0). Without the Restore the offsets would add up and the clips would
                // shrink to nothing; without the clip, sprites hanging over an edge would spill
                // into the next screen.
                c.Save();
                c.Translate(x, Gap);
                c.ClipRect(new SKRect(0, 0, Scenery.ScreenW, Scenery.ScreenH));
                mock(c, Img);
                c.Restore();
                x += Scenery.ScreenW + Gap;
            }
        }

        for (var i = 0; i < shown.Count; i++)
        {
            var sprite = shown[i];
            // The remainder is taken before the multiplication: sprite 23 lands in column 3, row
            // 2, so x is 24 + 3 * 180 = 564.
            var cx = Gap + i % Columns * CellW;
            var cy = previewH + Gap + i / Columns * CellH;
            var cell = new SKRect(cx + 6, cy + 4, cx + CellW - 6, cy + 4 + Thumb);
            Checker(c, cell);
            var img = images[sprite.Path];
            var scale = Math.Min(cell.Width / img.Width, cell.Height / img.Height);
            // Small sprites may grow to twice their size, larger ones only shrink. A 64 px square
            // could fit at 2.56 but stops at 2, a 128 px square could fit at 1.28 but stays at 1,
            // and a 512 px square shrinks to 0.32.
            scale = Math.Min(scale, img.Width <= 64 && img.Height <= 64 ? 2f : 1f);
            var dw = img.Width * scale;
            var dh = img.Height * scale;
            var dst = SKRect.Create(cell.MidX - dw / 2, cell.MidY - dh / 2, dw, dh);
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var label = sprite.Path + (sprite.Slice is null ? string.Empty : " [9]");
            c.DrawText(label, cell.MidX, cy + Thumb + 20, SKTextAlign.Center, font, text);
        }

        using var snapshot = surface.Snapshot();
        File.WriteAllBytes(path, Output.EncodePng(snapshot));
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var a = new SKPaint { Color = new SKColor(0xC8, 0xCC, 0xD4) };
        using var b = new SKPaint { Color = new SKColor(0xA8, 0xAE, 0xBA) };
        c.DrawRect(r, a);
        const int s = 12;
        c.Save();
        // The squares are 12 px and the thumbnail is 164 px high, so the last row would stick out
        // by 4 px without the clip.
        c.ClipRect(r);
        for (var y = r.Top; y < r.Bottom; y += s)
        {
            for (var x = r.Left; x < r.Right; x += s)
            {
                // Counting from the rectangle's own corner, not the sheet's, gives each cell the
                // same pattern. The other squares keep the base colour painted first.
                if (((int)((x - r.Left) / s) + (int)((y - r.Top) / s)) % 2 == 0)
                {
                    c.DrawRect(x, y, s, s, b);
                }
            }
        }

        c.Restore();
    }

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>Draws a sprite centred at (x, y), scaled.</summary>
    private static void Put(SKCanvas c, SKImage img, float x, float y, float scale, float alpha = 1f, SKColor? tint = null)
    {
        var w = img.Width * scale;
        var h = img.Height * scale;
        // Only the alpha of this colour matters when an image is drawn. Keep alpha within 0 to 1,
        // as the cast to a byte does not clamp.
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        if (tint is { } t)
        {
            // Modulate multiplies each pixel by the tint, so white parts take the tint's colour
            // and black parts stay black.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        }

        c.DrawImage(img, SKRect.Create(x - w / 2, y - h / 2, w, h), Smooth, paint);
    }

    /// <summary>Draws a nine-slice sprite into a rectangle given in UI units (the sheet shows 1 px per unit).</summary>
    private static void Nine(SKCanvas c, SKImage img, Slice s, SKRect units)
    {
        c.Save();
        // Halving the canvas while doubling the rectangle leaves its size as asked but draws the
        // borders at half their pixel size: a 40 px border comes out 20 px wide.
        c.Scale(0.5f);
        var dst = new SKRect(units.Left * 2, units.Top * 2, units.Right * 2, units.Bottom * 2);
        var center = new SKRectI(s.Left, s.Top, img.Width - s.Right, img.Height - s.Bottom);
        // Insets that use up the whole height leave no middle row to stretch, and a nine-patch
        // needs a centre that is not empty, so one pixel row is taken instead.
        if (center.Height <= 0)
        {
            center.Bottom = center.Top + 1;
        }

        c.DrawImageNinePatch(img, center, dst, new SKPaint());
        c.Restore();
    }

    /// <summary>A level in play at the real screen scale: 540 px across 11.7 world units.</summary>
    private static void LevelMock(SKCanvas c, Func<string, SKImage> img)
    {
        c.DrawImage(img("UI/game_background"), new SKRect(0, 0, Scenery.ScreenW, Scenery.ScreenH), Smooth);
        const float unit = Scenery.ScreenW / 11.7f;
        // Makes a 128 px bubble sprite exactly one world unit wide, about 46 px here, a scale near
        // 0.36.
        const float k = unit / 128f;
        float Sx(float wx) => Scenery.ScreenW / 2f + wx * unit;
        float Sy(float wy) => 75 + wy * unit;
        Put(c, img("World/side_wall"), Sx(-5.85f), 480, k * 1, 1);

        // Starts from a fixed number, and the draws are taken in loop order, so adding or removing
        // one Next call changes every cell after it.
        var rng = new Rng(4);
        for (var row = 0; row < 11; row++)
        {
            for (var col = 0; col < 11; col++)
            {
                // Odd rows shift by half a bubble: even rows run from -5.25 to 4.75, odd rows from
                // -4.75 to 5.25.
                var wx = col - 5.25f + (row % 2 == 1 ? 0.5f : 0);
                if (wx > 5.3f)
                {
                    continue;
                }

                // Rows of touching circles one unit wide lie √3/2, about 0.866, apart when each
                // sits in the hollow of the row above.
                var wy = row * 0.866f;
                var x = Sx(wx);
                var y = Sy(wy);
                var roll = rng.Next();
                // The second draw happens only from row 8 down, because the row test comes first.
                // It thins out the lower rows to look like a board in play.
                if (row >= 8 && rng.Next() < 0.5f)
                {
                    continue;
                }

                // One roll decides the whole cell, so the limits are cumulative: 0.06 fails here
                // and becomes kind_3. Inserting a kind means moving the limits after it.
                if (roll < 0.05f)
                {
                    Put(c, img("World/kind_" + (row % 2 == 0 ? "1" : "0")), x, y, k);
                }
                else if (roll < 0.08f)
                {
                    Put(c, img("World/kind_3"), x, y, k);
                }
                else if (roll < 0.11f)
                {
                    Put(c, img("World/kind_4"), x, y, k);
                }
                else if (roll < 0.13f)
                {
                    Put(c, img("World/kind_other"), x, y, k);
                }
                else
                {
                    var color = (int)(rng.Next() * 6);
                    Put(c, img($"World/ball_{color}"), x, y, k);
                    // The roll is at least 0.13 by now, so duets take 0.13 to 0.18 and overlays
                    // 0.18 to 0.32; the rest stay plain. The duet's offset of 2 modulo 6 never
                    // gives the ball's own colour.
                    if (roll < 0.18f)
                    {
                        Put(c, img($"World/duet_{(color + 2) % 6}"), x, y, k);
                    }
                    else if (roll < 0.32f)
                    {
                        Put(c, img($"World/overlay_{(int)(rng.Next() * 23)}"), x, y, k);
                    }
                }
            }
        }

        // The launcher and the aim.
        var lx = Sx(0);
        var ly = 720f;
        for (var i = 1; i < 14; i++)
        {
            Put(c, img("World/guide_dot"), lx - i * 12, ly - i * 26, k * 1.2f, 1, Palette.Tint[3]);
        }

        Put(c, img("World/target_outline"), Sx(-2.25f), Sy(9 * 0.866f), k);
        Put(c, img("World/launcher"), lx, ly, k);
        Put(c, img("World/launcher_ring"), lx, ly, k);
        Put(c, img("World/ball_3"), lx, ly, k);
        Put(c, img("World/ball_1"), lx - 90, ly + 40, k * 0.8f);
        Put(c, img("UI/icon_swap"), lx - 90, ly + 90, 0.4f);

        // Top bar: score, stars, shots.
        Nine(c, img("UI/panel_hud"), new Slice(40, 40, 40, 40), new SKRect(6, -20, 534, 56));
        Nine(c, img("UI/score_bar_frame"), Slice.Horizontal(28), new SKRect(150, 18, 390, 42));
        Nine(c, img("UI/score_bar_fill"), Slice.Horizontal(20), new SKRect(152, 22, 300, 38));
        for (var i = 0; i < 3; i++)
        {
            Put(c, img(i < 2 ? "UI/star_full" : "UI/star_empty"), 250 + i * 50, 14, 0.28f);
        }

        Put(c, img("UI/icon_pause"), 40, 24, 0.45f);
        Put(c, img("UI/coin"), 440, 24, 0.35f);

        // Booster bar.
        Nine(c, img("UI/panel_hud"), new Slice(40, 40, 40, 40), new SKRect(10, 850, 530, 950));
        for (var i = 0; i < 4; i++)
        {
            var bx = 90 + i * 120f;
            Put(c, img("UI/booster_button"), bx, 900, 0.6f);
            // The gauge goes between button and icon so that the icon stays on top; only the first
            // and last boosters show one.
            if (i == 0 || i == 3)
            {
                Put(c, img("UI/gauge_frame"), bx, 900, 0.6f);
                Put(c, img("UI/gauge_fill"), bx, 900, 0.6f);
            }

            Put(c, img($"UI/icon_booster_{i}"), bx, 900, 0.5f);
            Put(c, img("UI/badge"), bx + 28, 874, 0.45f);
        }
    }

    private static void MapMock(SKCanvas c, Func<string, SKImage> img)
    {
        c.DrawImage(img("UI/map_background"), new SKRect(0, 0, Scenery.ScreenW, Scenery.ScreenH), Smooth);
        var points = new List<SKPoint>();
        for (var i = 0; i < 9; i++)
        {
            // The path climbs from y 900 to 100 and swings up to 150 px either side of the middle.
            // Point 2 is at about (416, 700).
            points.Add(new SKPoint(270 + MathF.Sin(i * 0.9f) * 150, 900 - i * 100));
        }

        for (var i = 0; i + 1 < points.Count; i++)
        {
            // Dots sit at a quarter, a half and three quarters of each link, leaving out the ends
            // where the level buttons go.
            for (var t = 1; t < 4; t++)
            {
                var p = points[i] + new SKPoint((points[i + 1].X - points[i].X) * t / 4, (points[i + 1].Y - points[i].Y) * t / 4);
                Put(c, img("UI/map_path_dot"), p.X, p.Y, 0.5f);
            }
        }

        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            // Levels 0 to 4 are shown as cleared, 5 as highlighted, and 5 to 8 with the gray ball.
            var cleared = i < 5;
            if (i == 5)
            {
                Put(c, img("UI/level_highlight"), p.X, p.Y, 0.5f);
            }

            Put(c, img("UI/level_button"), p.X, p.Y, 0.5f);
            Put(c, img(cleared ? $"World/ball_{i % 6}" : "World/ball_gray"), p.X, p.Y, 0.55f);
            if (i is 2 or 4 or 6)
            {
                // Maps levels 2, 4 and 6 to outlines 0, 1 and 2.
                Put(c, img($"UI/level_outline_{(i / 2 - 1) % 3}"), p.X, p.Y, 0.5f);
            }

            if (cleared)
            {
                for (var s = 0; s < 3; s++)
                {
                    Put(c, img(s <= i % 3 ? "UI/star_full" : "UI/star_empty"), p.X - 24 + s * 24, p.Y + 46, 0.2f);
                }
            }

            if (i == 7)
            {
                Put(c, img("UI/icon_gift"), p.X + 34, p.Y - 30, 0.35f);
            }
        }

        c.Save();
        // Drawn after the levels so that the cloud hides the top of the path; with this shift it
        // reaches down to y 210, past the last two points.
        c.Translate(0, -20);
        Nine(c, img("UI/cloud_cover"), new Slice(0, 0, 0, 400), new SKRect(0, -120, 540, 230));
        c.Restore();

        // The map's menu buttons.
        var icons = new[] { "calendar", "wheel", "mission", "settings" };
        for (var i = 0; i < icons.Length; i++)
        {
            Put(c, img("UI/booster_button"), 50, 420 + i * 80, 0.55f);
            Put(c, img($"UI/icon_{icons[i]}"), 50, 420 + i * 80, 0.45f);
        }
    }

    /// <summary>Bubbles with every overlay, the kinds, boosters and duets, larger than in play.</summary>
    private static void CellsMock(SKCanvas c, Func<string, SKImage> img)
    {
        using (var bg = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Scenery.ScreenH), [Palette.SkyTop, Palette.SkyBottom], SKShaderTileMode.Clamp) })
        {
            c.DrawRect(0, 0, Scenery.ScreenW, Scenery.ScreenH, bg);
        }

        const float s = 0.72f, step = 100;
        for (var o = 0; o < 23; o++)
        {
            // Five to a row, with whole-number division before the step is applied: overlay 7 is
            // in column 2, row 1, at (270, 160). The 23 overlays end at y 460, clear of the kinds
            // at 560.
            var x = 70 + o % 5 * step;
            var y = 60 + o / 5 * step;
            Put(c, img($"World/ball_{o % 6}"), x, y, s);
            Put(c, img($"World/overlay_{o}"), x, y, s);
        }

        var kinds = new[] { "kind_0", "kind_1", "kind_2", "kind_3", "kind_4", "kind_other", "special_0", "special_1", "special_2", "special_3" };
        for (var i = 0; i < kinds.Length; i++)
        {
            Put(c, img("World/" + kinds[i]), 70 + i % 5 * step, 560 + i / 5 * step, s);
        }

        for (var i = 0; i < 6; i++)
        {
            var x = 55 + i * 86f;
            Put(c, img($"World/ball_{i}"), x, 780, 0.62f);
            Put(c, img($"World/duet_{(i + 3) % 6}"), x, 780, 0.62f);
        }

        // At the size they have in play, packed as on the board.
        const float unit = Scenery.ScreenW / 11.7f;
        for (var i = 0; i < 11; i++)
        {
            Put(c, img($"World/ball_{i % 6}"), 40 + i * unit, 870, unit / 128f);
            Put(c, img($"World/ball_{(i + 2) % 6}"), 40 + unit / 2 + i * unit, 870 + unit * 0.866f, unit / 128f);
        }
    }

    private static void WindowMock(SKCanvas c, Func<string, SKImage> img)
    {
        using (var dim = new SKPaint { Color = new SKColor(0x10, 0x14, 0x30) })
        {
            c.DrawRect(0, 0, Scenery.ScreenW, Scenery.ScreenH, dim);
        }

        // Alpha 90 of 255 lets about a third of the splash through over the dark fill, so the
        // window stands out.
        c.DrawImage(img("UI/splash_background"), new SKRect(0, 0, Scenery.ScreenW, Scenery.ScreenH), Smooth, new SKPaint { Color = SKColors.White.WithAlpha(90) });
        Nine(c, img("UI/panel_window"), Slice.All(84), new SKRect(40, 110, 500, 640));
        Nine(c, img("UI/panel_header"), new Slice(120, 0, 120, 0), new SKRect(90, 84, 450, 152));
        Put(c, img("UI/reborn_2"), 270, 250, 0.6f);
        Put(c, img("UI/star_full"), 180, 370, 0.7f);
        Put(c, img("UI/star_full"), 270, 350, 0.85f);
        Put(c, img("UI/star_empty"), 360, 370, 0.7f);
        Nine(c, img("UI/panel_inner"), Slice.All(36), new SKRect(80, 410, 460, 480));
        Put(c, img("UI/coin"), 130, 445, 0.45f);
        Nine(c, img("UI/button_blue"), new Slice(48, 44, 48, 52), new SKRect(70, 510, 260, 570));
        Nine(c, img("UI/button_green"), new Slice(48, 44, 48, 52), new SKRect(280, 510, 470, 570));
        // The icons sit at y 536, 4 px above the middle of the button rectangles.
        Put(c, img("UI/icon_retry"), 165, 536, 0.45f);
        Put(c, img("UI/icon_next"), 375, 536, 0.45f);
        Put(c, img("UI/icon_close"), 478, 130, 0.45f);

        // A settings strip and the wheel below it.
        Nine(c, img("UI/panel_inner"), Slice.All(36), new SKRect(30, 660, 510, 730));
        Put(c, img("UI/icon_sound"), 70, 695, 0.4f);
        Put(c, img("UI/toggle_on"), 150, 695, 0.5f);
        Put(c, img("UI/icon_music"), 230, 695, 0.4f);
        Put(c, img("UI/toggle_off"), 310, 695, 0.5f);
        Nine(c, img("UI/slider_track"), Slice.Horizontal(20), new SKRect(360, 686, 490, 704));
        // The fill's right edge and the knob's x are both 430, a little over half of the track;
        // move them together.
        Nine(c, img("UI/slider_fill"), Slice.Horizontal(20), new SKRect(360, 686, 430, 704));
        Put(c, img("UI/slider_knob"), 430, 695, 0.5f);
        Put(c, img("UI/wheel_base"), 150, 850, 0.3f);
        Put(c, img("UI/wheel_center"), 150, 850, 0.3f);
        Put(c, img("UI/wheel_pointer"), 150, 762, 0.3f);
        for (var i = 0; i < 3; i++)
        {
            Put(c, img("UI/calendar_day"), 300 + i * 70, 850, 0.35f);
        }

        // These go over the plain days already drawn: done on the first, today on the second.
        Put(c, img("UI/calendar_day_done"), 300, 862, 0.35f);
        Put(c, img("UI/calendar_day_today"), 370, 850, 0.35f);
        Put(c, img("UI/icon_hand"), 400, 880, 0.5f);
    }
}
