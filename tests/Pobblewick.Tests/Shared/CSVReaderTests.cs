/*
 * Fixes the rules by which CSVReader turns text into a table: splitting into lines and fields,
 * cleaning, typing each value and finding the right folder. Most tests give Parse a short literal
 * and look at the rows; the later ones go through Read and ReadDailyMission with resources passed
 * in, so CSVReader's static fields are left alone. Problems with a resource come back as an empty
 * table with Error set, while a wrong column or type throws from the row's Get methods.
 */
using Pobblewick.Engine.Services;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Shared;

/// <summary>The table reader: lines, fields, quoting, cleaning, typing, skipped lines and the folders.</summary>
public sealed class CSVReaderTests
{
    /// <summary>
    /// Pins the patterns as literals, because other tests use them as the reference for the
    /// hand-written splitter; an edit to a pattern would otherwise move the reference unnoticed.
    /// </summary>
    [Fact]
    public void The_patterns_are_the_level_file_patterns()
    {
        Assert.Equal(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))", CSVReader.SPLIT_RE);
        // The two-character breaks stand first in the alternation. With a single \r or \n ahead of
        // them, CR LF would count as two breaks.
        Assert.Equal("\r\n|\n\r|\n|\r", CSVReader.LINE_SPLIT_RE);
        Assert.Equal("\"", CSVReader.TRIM_CHARS);
    }

    [Fact]
    public void A_file_ending_in_a_line_break_yields_one_row_not_two()
    {
        // The final break leaves an empty last line; its first field is empty, so the row is
        // skipped.
        var table = CSVReader.Parse("LEVEL,BUBBLE_COUNT\n3,50\n");

        var row = Assert.Single(table);
        Assert.Equal(3, row.GetInt("LEVEL"));
        Assert.Equal(50, row.GetInt("BUBBLE_COUNT"));
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n\r")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Each_of_the_four_line_separators_splits_lines(string separator)
    {
        // The separator also ends the text, so each case covers the skipped empty line at the end.
        var table = CSVReader.Parse("A,B" + separator + "1,2" + separator + "3,4" + separator);

        Assert.Equal(2, table.Count);
        Assert.Equal(2, table[0].GetInt("B"));
        Assert.Equal(3, table[1].GetInt("A"));
    }

    [Fact]
    public void CR_LF_is_one_separator_and_LF_CR_too_but_LF_LF_is_two()
    {
        // "\r\n\r\n" is two CR LF separators, so an empty line between the rows, which is skipped.
        Assert.Equal(2, CSVReader.Parse("A\r\n1\r\n\r\n2").Count);
        // "\n\n" leaves an empty line too.
        Assert.Equal(2, CSVReader.Parse("A\n1\n\n2").Count);
        // "\n\r" is one separator.
        var rows = CSVReader.Parse("A\n\r1\n\r2");
        // Checks the texts and not just the count: a break split in two would leave a stray
        // character or an empty line between the values.
        Assert.Equal(["1", "2"], rows.Select(r => r.GetText("A")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("LEVEL,CELL")]
    public void A_text_of_fewer_than_two_lines_is_an_empty_table(string text)
    {
        var table = CSVReader.Parse(text);

        Assert.Empty(table);
        // A text without rows is not an error; Error stays null, unlike for a missing resource.
        Assert.Null(table.Error);
    }

    [Fact]
    public void A_line_whose_first_field_is_empty_is_skipped_whole()
    {
        // The 5 in column B is lost with its line, so the first column must be filled for a row to
        // count.
        var table = CSVReader.Parse("A,B\n,5\n1,2\n");

        var row = Assert.Single(table);
        Assert.Equal(1, row.GetInt("A"));
    }

    [Fact]
    public void Fields_beyond_the_header_are_dropped_and_a_short_row_lacks_the_later_columns()
    {
        var table = CSVReader.Parse("A,B\n1,2,3,4\n5\n");

        Assert.Equal(["A", "B"], table[0].Columns);
        Assert.Equal(["A"], table[1].Columns);
        // A missing column is absent, not present with an empty or zero value, so callers must
        // test for it.
        Assert.False(table[1].ContainsKey("B"));
        Assert.False(table[1].TryGetInt("B", out _));
    }

    [Fact]
    public void Header_names_are_taken_as_they_stand()
    {
        // Values are cleaned but header names are not: the column here is found under its name
        // with the spaces or the quotes, not under the bare letter.
        var table = CSVReader.Parse(" A ,\"B\"\n1,2\n");

        Assert.Equal([" A ", "\"B\""], table[0].Columns);
    }

    [Fact]
    public void A_quoted_value_with_a_comma_inside_stays_one_field()
    {
        // One quote follows the comma inside a,b, an odd number, so it does not split; two and
        // zero follow the commas around the field, so they do.
        var table = CSVReader.Parse("A,B,C\n1,\"a,b\",3\n");

        Assert.Equal("a,b", table[0].GetText("B"));
        Assert.Equal(3, table[0].GetInt("C"));
    }

    [Fact]
    public void Doubled_quotes_inside_a_quoted_value_are_not_undone()
    {
        var table = CSVReader.Parse("A,B\n1,\"say \"\"hi\"\", ok\"\n");

        // Stripping takes the quotes at the two ends. The doubled ones inside stay doubled, unlike
        // in usual CSV.
        Assert.Equal("say \"\"hi\"\", ok", table[0].GetText("B"));
    }

    [Fact]
    public void Backslash_n_becomes_a_line_break_and_every_other_backslash_disappears()
    {
        // Column C is a\b\\c\ in the file; all four backslashes go and abc remains.
        var table = CSVReader.Parse("A,B,C\nx,line one\\nline two,a\\b\\\\c\\\n");

        Assert.Equal("line one\nline two", table[0].GetText("B"));
        Assert.Equal("abc", table[0].GetText("C"));
    }

    /// <summary>
    /// The order of steps shows in the last two cases. In \n"x" the first quote is shielded by the
    /// backslash and later by the line break, so just the closing one goes. In "\"x" the inner
    /// quote is shielded until the backslashes are dropped, and no stripping follows that, so it
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("\"\"\"abc\"\"\"", "abc")]
    [InlineData("\"abc\\n\"\"\"", "abc\n")]
    [InlineData("\\n\"x\"", "\n\"x")]
    [InlineData("\"\\\"x\"", "\"x")]
    public void Cleaning_strips_quotes_replaces_backslash_n_strips_again_and_drops_backslashes(string piece, string cleaned)
    {
        Assert.Equal(cleaned, CSVReader.Clean(piece));
    }

    [Fact]
    public void Values_are_typed_integer_then_real_then_text_in_the_invariant_culture()
    {
        var table = CSVReader.Parse("I,N,F,E,T,C,BIG,NAN\n007,-12,0.75,1e3,x0000,\"1,5\",3000000000,NaN\n");
        var row = table[0];

        Assert.Equal(LevelValueKind.Int, row["I"].Kind);
        Assert.Equal(7, row["I"].IntValue);
        // The text is printed from the number, so the leading zeros of 007 are gone. A code such
        // as x0000 keeps its zeros because the letter makes it text.
        Assert.Equal("7", row.GetText("I"));
        Assert.Equal(-12, row.GetInt("N"));
        Assert.Equal(LevelValueKind.Float, row["F"].Kind);
        Assert.Equal(0.75f, row.GetFloat("F"));
        Assert.Equal(LevelValueKind.Float, row["E"].Kind);
        Assert.Equal("1000", row.GetText("E"));
        // A real with a whole value can still be read as an integer: 1e3 gives 1000.
        Assert.Equal(1000, row.GetInt("E"));
        Assert.Equal(LevelValueKind.Text, row["T"].Kind);
        Assert.Equal("x0000", row.GetText("T"));
        // A comma is never a decimal separator, nor a thousands separator.
        Assert.Equal(LevelValueKind.Text, row["C"].Kind);
        // Too big for 32 bits: a real, printed back in plain decimal.
        Assert.Equal(LevelValueKind.Float, row["BIG"].Kind);
        // The largest 32-bit integer is 2147483647, so 3000000000 falls through to a real.
        Assert.Equal("3000000000", row.GetText("BIG"));
        Assert.Equal(LevelValueKind.Text, row["NAN"].Kind);
    }

    [Fact]
    public void Typing_does_not_follow_the_current_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 0,5 for one half, so a parse that followed the current culture would
            // swap the results of the two columns.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var row = CSVReader.Parse("F,G\n0.5,\"0,5\"\n")[0];

            Assert.Equal(0.5f, row.GetFloat("F"));
            Assert.Equal("0.5", row.GetText("F"));
            Assert.Equal(LevelValueKind.Text, row["G"].Kind);
        }
        finally
        {
            // The culture belongs to the running thread, not to this test, so it is put back even
            // when an assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void MATCH_RATE_written_as_1_is_an_integer_and_still_reads_as_1_0()
    {
        var row = CSVReader.Parse("MATCH_RATE\n1\n")[0];

        // Kind follows how the value is written, not what the column means, so code that wants a
        // rate should call GetFloat and not test for Float.
        Assert.Equal(LevelValueKind.Int, row["MATCH_RATE"].Kind);
        Assert.Equal(1.0f, row.GetFloat("MATCH_RATE"));
    }

    [Fact]
    public void Get_accessors_say_which_column_is_missing_or_not_a_number()
    {
        var row = CSVReader.Parse("A,B\n1,abc\n")[0];

        // The exception type tells the two cases apart: KeyNotFoundException for an absent column,
        // FormatException for a value that is not a number.
        Assert.Contains("'C'", Assert.Throws<KeyNotFoundException>(() => row.GetText("C")).Message);
        Assert.Contains("'B'", Assert.Throws<FormatException>(() => row.GetInt("B")).Message);
        Assert.Throws<FormatException>(() => row.GetFloat("B"));
        Assert.False(row.TryGetFloat("B", out _));
        Assert.True(row.TryGetText("B", out var text));
        Assert.Equal("abc", text);
    }

    /// <summary>
    /// The match is exact and case-sensitive: lower-case a, an empty name and null all lead to
    /// folder B.
    /// </summary>
    [Theory]
    [InlineData("A", "A/")]
    [InlineData("B", "B/")]
    [InlineData("", "B/")]
    [InlineData("a", "B/")]
    [InlineData(null, "B/")]
    public void The_group_folder_is_A_only_for_the_group_A(string? group, string folder)
    {
        Assert.Equal(folder, CSVReader.GroupFolder(group));
    }

    [Fact]
    public void Read_loads_the_group_folder_and_ReadDailyMission_the_daily_folder_of_its_type()
    {
        // Each daily file holds its own type number as LEVEL, so the loop below can compare the
        // value with the type. Type 0 has no folder, and 1 to 4 are Normal, Hard, VeryHard and
        // SuperHard.
        var resources = new MemoryResources()
            .Add("A/LevelData_4", "LEVEL\n4\n")
            .Add("B/LevelData_4", "LEVEL\n40\n")
            .Add("LevelData_2", "LEVEL\n0\n")
            .Add("Normal/LevelData_2", "LEVEL\n1\n")
            .Add("Hard/LevelData_2", "LEVEL\n2\n")
            .Add("VeryHard/LevelData_2", "LEVEL\n3\n")
            .Add("SuperHard/LevelData_2", "LEVEL\n4\n");

        Assert.Equal(4, CSVReader.Read(resources, "A", "LevelData_4")[0].GetInt("LEVEL"));
        Assert.Equal(40, CSVReader.Read(resources, "B", "LevelData_4")[0].GetInt("LEVEL"));
        for (var type = 0; type <= 4; type++)
        {
            var table = CSVReader.ReadDailyMission(resources, type, "LevelData_2");
            Assert.Equal(type, table[0].GetInt("LEVEL"));
        }

        // Seven reads cause seven loads in call order, so the reader neither tries a second folder
        // nor loads a file twice.
        Assert.Equal(["A/LevelData_4", "B/LevelData_4", "LevelData_2", "Normal/LevelData_2", "Hard/LevelData_2", "VeryHard/LevelData_2", "SuperHard/LevelData_2"], resources.Loaded);
    }

    [Fact]
    public void A_missing_resource_gives_an_empty_table_that_says_why()
    {
        var table = CSVReader.Read(new MemoryResources(), "A", "LevelData_99");

        Assert.Empty(table);
        Assert.Equal("A/LevelData_99", table.Path);
        Assert.Contains("A/LevelData_99", table.Error);
        // The load error is also the result of the level check, so it is not hidden behind a
        // complaint about missing columns.
        Assert.Equal(table.Error, table.CheckLevel());
    }

    [Fact]
    public void A_daily_type_outside_0_to_4_gives_an_empty_table_that_says_why()
    {
        var table = CSVReader.ReadDailyMission(new MemoryResources(), 5, "LevelData_1");

        Assert.Empty(table);
        // The resources are empty as well, so naming the type shows that the error is about the
        // type and not about a file not found.
        Assert.Contains("type 5", table.Error);
    }

    [Fact]
    public void Files_on_disk_are_read_through_FileResources_whatever_their_line_endings()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("A"));
        Directory.CreateDirectory(folder.File("Hard"));
        File.WriteAllText(folder.File("A/LevelData_1.csv"), "LEVEL,CELL,MATCH_RATE\r\n1,O-1-13x;X-1-10x,0.5\r\n");
        // The text starts with a byte order mark. Left in place it would become part of the first
        // header name, and the lookup of LEVEL below would throw. The file also breaks lines with
        // CR alone, where the other uses CR LF.
        File.WriteAllText(folder.File("Hard/LevelData_1.csv"), "\uFEFFLEVEL,MATCH_RATE\r1,1\r");
        IResources resources = new FileResources(folder.Path);

        var level = CSVReader.Read(resources, "A", "LevelData_1")[0];
        var daily = CSVReader.ReadDailyMission(resources, 2, "LevelData_1")[0];

        Assert.Equal("O-1-13x;X-1-10x", level.GetText("CELL"));
        Assert.Equal(0.5f, level.GetFloat("MATCH_RATE"));
        Assert.Equal(1, daily.GetInt("LEVEL"));
        Assert.Equal(1f, daily.GetFloat("MATCH_RATE"));
    }

    [Fact]
    public void A_level_folder_on_disk_counts_its_resources_and_not_its_hidden_files()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("B"));
        File.WriteAllText(folder.File("B/LevelData_1.csv"), "LEVEL\n1\n");
        File.WriteAllText(folder.File("B/LevelData_2.csv"), "LEVEL\n2\n");
        File.WriteAllText(folder.File("B/StringData.csv"), "English\nHello\n");
        // Names starting with a dot must not be counted, whether a marker file or a half-written
        // temporary one; counting them would raise the number of levels. Two levels and the text
        // table make the expected 3.
        File.WriteAllText(folder.File("B/.gitkeep"), "");
        File.WriteAllText(folder.File("B/.LevelData_3.csv.tmp"), "half written");

        // N = resources in the group folder minus one (the text table).
        Assert.Equal(3, new FileResources(folder.Path).Count("B/"));
    }

    [Fact]
    public void A_file_the_editor_writes_reads_back_to_the_same_values()
    {
        // An empty cell stands between two filled ones, to show that it keeps its place when the
        // list is joined and parsed again.
        var cells = new[] { new CellCode(true, -1, -1, 3, -1), CellCode.Empty, new CellCode(true, 2, 15, 0, 5) };
        // One value per entry of LEVEL_COLUMNS, in that order. Each is in the form the reader
        // prints back; a 007 here would return as 7 and fail the comparison.
        string[] values = ["12", CellCode.Join(cells), "50", "x012", "1", "100", "200", "300", "400", "0", "x1000", "OOXOX", "17", "0.85"];
        var text = LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, values);

        var row = Assert.Single(CSVReader.Parse(text));

        Assert.Equal(LevelTable.LEVEL_COLUMNS, row.Columns);
        Assert.Equal(values, row.Columns.Select(row.GetText));
        Assert.Null(CSVReader.Parse(text).CheckLevel());
        var parsed = new List<CellCode>();
        // The reader treats CELL as plain text, so the cell list needs this second parse to prove
        // that the codes themselves survived.
        Assert.True(CellCode.TryParseList(row.GetText("CELL"), parsed, out _));
        Assert.Equal(cells, parsed);
    }
}
