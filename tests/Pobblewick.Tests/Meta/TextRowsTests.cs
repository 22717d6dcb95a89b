using System.Text.RegularExpressions;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Meta;

/// <summary>
/// The text table is the one place a player-visible text is written: the classes of text rows name rows that hold
/// real texts (never the "Text n" a free row holds), every label the game hands to the language manager sits on such
/// a row, and no class of text rows keeps a text of its own.
/// </summary>
public class TextRowsTests
{
    /// <summary>A word of two letters or more inside a string literal.</summary>
    private static readonly Regex Word = new(@"\p{L}{2,}", RegexOptions.CultureInvariant);

    /// <summary>String literals (plain, verbatim, interpolated) and comments, in the order they stand in the source.</summary>
    private static readonly Regex Token = new(
        @"(?<comment>//[^\n]*|/\*.*?\*/)|(?<literal>\$?@?""(?:[^""\\]|\\.|"""")*""|'(?:[^'\\]|\\.)')",
        RegexOptions.CultureInvariant | RegexOptions.Singleline);

    private static readonly Lazy<LevelTable> Table = new(() => CSVReader.Read(new FileResources(FileResources.DefaultRoot), "A", "StringData"));

    private static string? Problem(int row)
    {
        if (row < 0 || row >= ShellTexts.RowCount || row >= Table.Value.Count)
        {
            return "is outside the table";
        }

        var english = EnglishTable.Row(row);
        return english.Trim().Length == 0 ? "is empty" : EnglishTable.IsFiller(english, row) ? "is a free row ('" + english + "')" : null;
    }

    [Fact]
    public void Every_row_a_class_of_text_rows_names_is_a_real_text_of_the_table()
    {
        Assert.Equal(ShellTexts.RowCount, Table.Value.Count);
        var problems = new List<string>();
        foreach (var type in TextRowClasses.Types())
        {
            var rows = TextRowClasses.Constants(type);
            Assert.NotEmpty(rows);
            var named = rows.Where(r => !TextRowClasses.Bounds.Contains(r.Key)).ToList();
            foreach (var (name, row) in named)
            {
                if (Problem(row) is { } problem)
                {
                    problems.Add($"{type.Name}.{name} = {row} {problem}");
                }
            }

            // A class that says where its rows end owns every row from its first up to there, runs included.
            if (rows.TryGetValue("End", out var end))
            {
                for (var row = named.Min(r => r.Value); row < end; row++)
                {
                    if (Problem(row) is { } problem)
                    {
                        problems.Add($"{type.Name}: row {row} before End {problem}");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_label_the_game_hands_to_the_language_manager_sits_on_a_real_text()
    {
        using var f = new ShellFixture(play: true);
        f.Frames(1);
        var gameText = f.shell.languageManager.gameText;
        Assert.Equal(ShellTexts.RowCount, gameText.Length);
        var problems = Enumerable.Range(0, gameText.Length)
            .Where(row => gameText[row] != null && Problem(row) != null)
            .Select(row => $"row {row} ({gameText[row]!.gameObject.name}) {Problem(row)}")
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [SkippableFact]
    public void No_class_of_text_rows_keeps_a_text_of_its_own()
    {
        var src = SourceFolder();
        Skip.If(src == null, "the game's sources are not above the test folder");
        var classes = Directory.EnumerateFiles(src!, "*.cs", SearchOption.AllDirectories)
            .Select(path => (path, text: File.ReadAllText(path)))
            .Where(f => Regex.IsMatch(f.text, @"\bclass \w+Texts\b"))
            .ToList();

        // The scan reaches every class of text rows, and the two that cache texts made from numbers.
        var expected = TextRowClasses.Types().Select(t => t.Name).Concat(["ScoreTexts", "ComboTexts"]).ToHashSet();
        Assert.Superset(expected, classes.Select(c => Path.GetFileNameWithoutExtension(c.path)).ToHashSet());
        var found = new List<string>();
        foreach (var (path, text) in classes)
        {
            foreach (Match m in Token.Matches(text))
            {
                if (m.Groups["literal"].Success && Word.IsMatch(m.Value))
                {
                    var line = text.Take(m.Index).Count(c => c == '\n') + 1;
                    found.Add($"{Path.GetRelativePath(src!, path)}:{line}: {m.Value}");
                }
            }
        }

        Assert.True(found.Count == 0, "texts that belong in the text table:\n" + string.Join("\n", found));
    }

    private static string? SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src", "Pobblewick.Game");
            if (File.Exists(Path.Combine(dir.FullName, "Pobblewick.sln")) && Directory.Exists(src))
            {
                return src;
            }
        }

        return null;
    }
}
