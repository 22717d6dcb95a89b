using Pobblewick.Desktop;
using Pobblewick.Desktop.Text;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Bench;

/// <summary>
/// The desktop text path without a window: shaping one of the game's texts (a label pays it once, when its
/// text, font or language changes), a cached measure (what layout pays on every call; allocation must be 0)
/// and rasterising a shaped line at 32 px (once per text and size rung).
/// </summary>
public static class TextBench
{
    [Bench("text")]
    public static void Run(BenchRunner run)
    {
        var resources = new FileResources(FileResources.DefaultRoot);
        using var book = new FontBook(resources, new Pobblewick.Engine.Services.Headless.MemoryLog());
        var table = CSVReader.Read(resources, "A", "StringData");
        var texts = new List<(string text, string? font, string language)>();
        for (var num = 0; num < LanguageManager.Columns.Count; num++)
        {
            for (var row = 0; row < table.Count; row++)
            {
                texts.Add((table[row][LanguageManager.Columns[num]].Text, num == LanguageManager.ThaiIndex ? "NotoSansThai-Bold" : null, LanguageManager.Tags[num]));
            }
        }

        var next = 0;
        run.Measure("text.shape", () =>
        {
            var (text, font, language) = texts[next++ % texts.Count];
            TextShaper.Shape(text, book.shelf.Chain(font, language), language);
        }, iterations: 5_000, warmup: 500);

        foreach (var (text, font, language) in texts)
        {
            book.Shape(text, font, language);
        }

        var size = 10f;
        var width = 0f;
        run.MeasureBatched("text.measure cached", () =>
        {
            var (text, font, language) = texts[next++ % texts.Count];
            width += book.Measure(text, font, size += 0.5f, language).X;
            if (size > 60)
            {
                size = 10;
            }
        }, samples: 20_000, warmup: 2_000, batch: 50);
        GC.KeepAlive(width);

        run.Measure("text.raster 32px", () =>
        {
            var (text, font, language) = texts[next++ % texts.Count];
            var shaped = book.Shape(text, font, language);
            TextRaster.Draw(shaped.lines[0], shaped.EmPixels(32));
        }, iterations: 2_000, warmup: 200);
    }
}
