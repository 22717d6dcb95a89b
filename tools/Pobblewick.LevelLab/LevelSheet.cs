/*
 * Renders a folder of numbered level files as one PNG. Read turns the files into Entry records,
 * and Write places them in list order on a grid of equal tiles, passing each present cell to
 * DrawCell. Cells lie row by row in a flat array, LayoutBuilder.RowCells to a row, so an index
 * alone gives row and column. Write creates the paints once and shares them with DrawCell, which
 * changes their colours, so a colour must be set before each use.
 */
using System.Globalization;
using Pobblewick.Game.Shared;
using SkiaSharp;

namespace Pobblewick.LevelLab;

/// <summary>
/// A contact sheet of a level set: every shipped level as one small picture of its board, with its number, its
/// shots and its difficulty mark, ten to a row, so a designer sees the whole set and its curve at a glance.
/// Bubbles take their colours; stones are grey, blockers dark, black holes black, clouds white, duets split in
/// two; chains, glue, webs, ice, counters and lightning mark the bubble they sit on.
/// </summary>
public static class LevelSheet
{
    private const int Columns = 10, Cell = 9, Pad = 8, Label = 18;

    /// <summary>
    /// Indexed by a cell's colour number; Colour repeats the length as its bound, so the two must
    /// change together.
    /// </summary>
    private static readonly SKColor[] Bubble =
    [
        new(0xE8, 0x34, 0x3E), new(0xFF, 0xB8, 0x1C), new(0x3C, 0xC2, 0x4A),
        new(0x27, 0x7C, 0xF0), new(0x8B, 0x4D, 0xE0), new(0xFF, 0x74, 0xC4),
    ];

    private static readonly SKColor[] Marks = [new(0xFF, 0xFF, 0xFF), new(0xFF, 0xC0, 0x40), new(0xFF, 0x60, 0x30)];

    public sealed record Entry(int level, CellCode[] cells, int shots, int difficulty);

    /// <summary>The level files of a folder, in level order.</summary>
    public static List<Entry> Read(string folder)
    {
        var list = new List<Entry>();
        // Numbering starts at 1 and the first gap ends the read: with files 1, 2 and 4, only 1 and
        // 2 are loaded.
        for (var n = 1; File.Exists(Path.Combine(folder, "LevelData_" + n.ToString(CultureInfo.InvariantCulture) + ".csv")); n++)
        {
            var row = CSVReader.Parse(File.ReadAllText(Path.Combine(folder, "LevelData_" + n.ToString(CultureInfo.InvariantCulture) + ".csv")))[0];
            var cells = new List<CellCode>();
            // One unreadable cell list aborts the whole read, naming the level.
            if (!CellCode.TryParseList(row.GetText("CELL"), cells, out var problem))
            {
                throw new FormatException("level " + n + ": " + problem);
            }

            list.Add(new Entry(n, cells.ToArray(), row.GetInt("BUBBLE_COUNT"), row.GetInt("LEVEL_DIFFICULTY")));
        }

        return list;
    }

    public static void Write(string path, string title, IReadOnlyList<Entry> levels, string? fontFile)
    {
        // All boards share the height of the deepest level, at least ten rows. DefaultIfEmpty
        // keeps Max from throwing on an empty list.
        var deepest = Math.Max(10, levels.Select(l => LayoutBuilder.LowestRow(l.cells) + 1).DefaultIfEmpty(10).Max());
        // Eleven cells, half a cell for the shifted odd rows and a one-pixel border on each side:
        // 99 + 4 + 2 = 105, the half cell rounded down by integer division.
        var boardW = (LayoutBuilder.RowCells * Cell) + (Cell / 2) + 2;
        var boardH = (deepest * Cell) + 2;
        var tileW = boardW + Pad;
        var tileH = boardH + Label + Pad;
        // Rounds up, so 23 levels take (23 + 9) / 10 = 3 rows.
        var rows = (levels.Count + Columns - 1) / Columns;
        var width = (Columns * tileW) + Pad;
        // The 40 pixels hold the title and must match the offset in y0 below.
        var height = 40 + (rows * tileH) + Pad;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x30, 0x34, 0x44));
        using var typeface = fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 13) { Edging = SKFontEdging.Antialias };
        using var big = new SKFont(typeface, 20) { Edging = SKFontEdging.Antialias };
        using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f };
        c.DrawText(title, Pad, 28, big, ink);

        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // The thirteenth level has i = 12, so it lands in column 2 of the second row.
            var x0 = Pad + (i % Columns * tileW);
            var y0 = 40 + (i / Columns * tileH);
            fill.Color = new SKColor(0x1C, 0x22, 0x38);
            c.DrawRect(x0, y0, boardW, boardH, fill);
            for (var k = 0; k < l.cells.Length; k++)
            {
                var code = l.cells[k];
                if (!code.Present)
                {
                    continue;
                }

                var row = k / LayoutBuilder.RowCells;
                var col = k % LayoutBuilder.RowCells;
                var cx = x0 + 1 + (col * Cell) + (row % 2 == 1 ? Cell / 2f : 0) + (Cell / 2f);
                var cy = y0 + 1 + (row * Cell) + (Cell / 2f);
                // A radius of 4.2 in a nine-pixel cell leaves a thin gap between neighbours.
                DrawCell(c, fill, line, code, cx, cy, (Cell / 2f) - 0.3f);
            }

            ink.Color = Marks[Math.Clamp(l.difficulty, 0, 3) switch { 0 => 0, 1 => 1, _ => 2 }];
            // Level 12 with difficulty 2 and 30 shots reads "12 !!  30 shots". The check above
            // zero also keeps a negative count out of the string constructor, which would throw.
            var text = l.level.ToString(CultureInfo.InvariantCulture) + (l.difficulty > 0 ? " " + new string('!', l.difficulty) : "")
                + "  " + l.shots.ToString(CultureInfo.InvariantCulture) + " shots";
            c.DrawText(text, x0, y0 + boardH + 14, font, ink);
            ink.Color = SKColors.White;
        }

        // GetFullPath gives a bare file name a directory; without it GetDirectoryName would return
        // an empty string, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Kind is settled first: 0 to 4 draw their own shape and return, so an overlay shows only on
    /// other kinds, such as the plain bubble's -1. The point x, y is the cell's middle.
    /// </summary>
    private static void DrawCell(SKCanvas c, SKPaint fill, SKPaint line, CellCode code, float x, float y, float r)
    {
        switch (code.Kind)
        {
            case 0:
                fill.Color = new SKColor(0x4A, 0x40, 0x3A);
                c.DrawCircle(x, y, r, fill);
                return;
            case 1:
                fill.Color = new SKColor(0x9A, 0x9A, 0xA4);
                c.DrawRect(x - r, y - r, 2 * r, 2 * r, fill);
                return;
            case 3:
                fill.Color = SKColors.Black;
                c.DrawCircle(x, y, r, fill);
                line.Color = new SKColor(0xA0, 0x60, 0xFF);
                c.DrawCircle(x, y, r - 1, line);
                return;
            case 4:
                fill.Color = SKColors.White;
                c.DrawCircle(x, y, r, fill);
                return;
            case 2:
                fill.Color = Colour(code.Color0);
                c.DrawRect(x - r, y - r, r, 2 * r, fill);
                fill.Color = Colour(code.Color1);
                c.DrawRect(x, y - r, r, 2 * r, fill);
                return;
        }

        fill.Color = Colour(code.Color0);
        c.DrawCircle(x, y, r, fill);
        if (code.Overlay < 0)
        {
            return;
        }

        // These numbers match LayoutBuilder.Letter. A counter is stored as 4 plus its shown
        // number, so one showing 3 arrives as 7.
        line.Color = code.Overlay switch
        {
            0 or 1 => new SKColor(0x30, 0x30, 0x30),
            2 => new SKColor(0x70, 0xD0, 0x40),
            3 => new SKColor(0xF0, 0xF0, 0xF0),
            4 => new SKColor(0xB8, 0xF0, 0xFF),
            14 => new SKColor(0xFF, 0xF0, 0x40),
            >= 5 and <= 13 => new SKColor(0xFF, 0xFF, 0xFF),
            _ => new SKColor(0x20, 0x20, 0x20),
        };
        // Ice is a translucent film that lets the bubble's colour through, and returns before the
        // cross the other overlays get.
        if (code.Overlay == 4)
        {
            fill.Color = new SKColor(0xB8, 0xF0, 0xFF, 0xB0);
            c.DrawCircle(x, y, r, fill);
            return;
        }

        c.DrawLine(x - r, y - r, x + r, y + r, line);
        c.DrawLine(x - r, y + r, x + r, y - r, line);
    }

    /// <summary>
    /// A number outside the palette, such as the -1 used for no colour, gives grey instead of an
    /// index error.
    /// </summary>
    private static SKColor Colour(int n) => n is >= 0 and < 6 ? Bubble[n] : SKColors.Gray;
}
