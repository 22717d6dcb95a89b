using System.Text;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Shared;

namespace Pobblewick.Bench;

/// <summary>
/// The table reader: a one-line file of 1 MB with a comma every few characters (quoted fields among them, the
/// shape a field split that looks ahead from every comma pays for), a level file of 1,000 level rows, and every
/// shipped level file (sets A and B and the four daily folders) read from disk, per file.
/// POBBLEWICK_BENCH_LINE_KB sets the one-line file's size in KB (1024 unless set), to compare sizes.
/// </summary>
public static class ReaderBench
{
    [Bench("reader")]
    public static void Run(BenchRunner run)
    {
        var sizes = Environment.GetEnvironmentVariable("POBBLEWICK_BENCH_LINE_KB") is { } kb ? int.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) : 1024;
        var oneLine = OneLine(sizes * 1024);
        run.Measure($"reader.one line {sizes} KB", () => CSVReader.Parse(oneLine), iterations: sizes >= 512 ? 20 : 50, warmup: 2);

        var resources = new FileResources(FileResources.DefaultRoot);
        var level = resources.LoadText("A/LevelData_30")!;
        var lines = level.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var thousand = new StringBuilder(lines[0]).Append('\n');
        for (var i = 0; i < 1000; i++)
        {
            thousand.Append(lines[1].TrimEnd('\r')).Append('\n');
        }

        var thousandRows = thousand.ToString();
        run.Measure("reader.level file 1000 rows", () => CSVReader.Parse(thousandRows), iterations: 200, warmup: 10);

        var files = new List<string>();
        foreach (var (folder, count) in (ReadOnlySpan<(string, int)>)[("A/", 60), ("B/", 60), ("Normal/", 10), ("Hard/", 10), ("VeryHard/", 10), ("SuperHard/", 10)])
        {
            for (var n = 1; n <= count; n++)
            {
                files.Add(folder + "LevelData_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var next = 0;
        run.Measure($"reader.shipped level file ({files.Count} files, from disk)", () =>
        {
            var table = CSVReader.ReadPath(resources, files[next++ % files.Count]);
            if (table.CheckLevel() != null && table.CheckLevel(true) != null)
            {
                throw new InvalidOperationException(table.CheckLevel());
            }
        }, iterations: 2_000, warmup: 200);
    }

    private static string OneLine(int length)
    {
        var text = new StringBuilder("A,B,C\n", length + 16);
        while (text.Length < length)
        {
            text.Append("\"q\",1234,x,");
        }

        return text.ToString(0, length);
    }
}
