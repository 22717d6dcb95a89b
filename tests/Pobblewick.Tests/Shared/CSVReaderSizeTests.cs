/*
 * Holds CSVReader's hand-written splitting to the regular expressions that define the format, and
 * checks its size limit. SplitFields is compared with SPLIT_RE on chosen and random lines. Parse
 * is compared with ByThePatterns, a slow reference reader built from both patterns that shares
 * Clean and LevelValue with the real one, so those two steps are not tested here. A change to the
 * skipping or column rules in Parse must be made in ByThePatterns as well.
 */
using System.Text;
using System.Text.RegularExpressions;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Shared;

/// <summary>The reader's field split gives what the field pattern gives, on any line, and the reader refuses oversized files.</summary>
public sealed class CSVReaderSizeTests
{
    /// <summary>
    /// A comma separates when an even number of quotes follows it on the line, whatever came
    /// before. In a,"b,c","d",e" five quotes follow the first comma, so it does not split; four
    /// follow the one between b and c, so it does. The result is a,"b and c","d",e".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",")]
    [InlineData("a,b,,c,")]
    [InlineData("\"a,b\",c")]
    [InlineData("\"a\"\"b,c\"\",d")]
    [InlineData("x\",y")]
    [InlineData("\",\",\",\"")]
    [InlineData("a,\"b,c\",\"d\",e\"")]
    public void A_line_splits_where_the_field_pattern_splits_it(string line)
    {
        Assert.Equal(Regex.Split(line, CSVReader.SPLIT_RE), CSVReader.SplitFields(line));
    }

    [Fact]
    public void Random_lines_of_commas_quotes_and_letters_split_as_the_field_pattern_does()
    {
        // The fixed seed repeats the same lines on each run, so a failure can be reproduced.
        var random = new Random(18);
        for (var n = 0; n < 2000; n++)
        {
            var line = new StringBuilder();
            var length = random.Next(0, 40);
            for (var i = 0; i < length; i++)
            {
                line.Append(",\"ab;"[random.Next(5)]);
            }

            var text = line.ToString();
            var expected = Regex.Split(text, CSVReader.SPLIT_RE);
            Assert.Equal(expected, CSVReader.SplitFields(text));
            // With a limit of 1 to 5 the reader must return the first fields and drop the rest,
            // not pack the remainder into the last one: a,b,c limited to 2 gives a and b.
            var most = random.Next(1, 6);
            Assert.Equal(expected.Take(most), CSVReader.SplitFields(text, most));
        }
    }

    [Fact]
    public void Random_texts_of_line_breaks_commas_and_quotes_read_as_the_two_patterns_split_them()
    {
        var random = new Random(1818);
        for (var n = 0; n < 3000; n++)
        {
            var text = new StringBuilder();
            var length = random.Next(0, 30);
            for (var i = 0; i < length; i++)
            {
                // Seven characters with both line break characters among them, so CR LF, LF CR and
                // doubled breaks turn up next to quotes and backslashes.
                text.Append("\r\n,\"a1\\"[random.Next(7)]);
            }

            var expected = ByThePatterns(text.ToString());
            var table = CSVReader.Parse(text.ToString());
            Assert.Equal(expected.Count, table.Count);
            for (var r = 0; r < expected.Count; r++)
            {
                // Columns are sorted by name on both sides, so the comparison does not depend on
                // dictionary order.
                Assert.Equal(expected[r], table[r].Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + table[r][k].Text));
            }
        }
    }

    /// <summary>The table as the two patterns read it: lines, then fields, cleaned, as "column=text" in column order.</summary>
    private static List<IEnumerable<string>> ByThePatterns(string text)
    {
        var rows = new List<IEnumerable<string>>();
        var lines = Regex.Split(text, CSVReader.LINE_SPLIT_RE);
        if (lines.Length <= 1)
        {
            return rows;
        }

        var header = Regex.Split(lines[0], CSVReader.SPLIT_RE);
        foreach (var line in lines.Skip(1))
        {
            var pieces = Regex.Split(line, CSVReader.SPLIT_RE);
            // The raw field decides, before cleaning: an empty first field skips the line, while a
            // pair of quotes has length 2 and keeps it.
            if (pieces[0].Length == 0)
            {
                continue;
            }

            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var j = 0; j < header.Length && j < pieces.Length; j++)
            {
                // Random headers can repeat a name; the assignment lets the later column win.
                // Going through LevelValue normalises numbers, so 01 is compared as 1.
                row[header[j]] = LevelValue.FromCleaned(CSVReader.Clean(pieces[j])).Text;
            }

            rows.Add(row.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + row[k]).ToList());
        }

        return rows;
    }

    [Fact]
    public void A_one_megabyte_line_full_of_commas_and_quotes_is_read_whole()
    {
        // The shape that made the pattern rescan the rest of the line at every comma.
        var fields = 1024 * 1024 / 8;
        var data = new StringBuilder("A,B\n");
        for (var i = 0; i < fields; i++)
        {
            // Gives 131,072 groups and 262,143 fields in about 786,000 characters. The quotes are
            // balanced, so each comma is a separator.
            data.Append(i == 0 ? "\"q\"" : ",\"q\",x");
        }

        var table = CSVReader.Parse(data.ToString());

        var row = Assert.Single(table);
        // The header names two columns, so the first two fields are kept and the rest dropped.
        Assert.Equal("q", row.GetText("A"));
        Assert.Equal("q", row.GetText("B"));
    }

    [Fact]
    public void A_file_longer_than_the_limit_is_refused_with_its_name_and_length()
    {
        // The text before the x's is 13 characters long, so this is 13 over the limit.
        var text = "LEVEL,CELL\n1," + new string('x', CSVReader.MaxTextLength);
        var resources = new MemoryResources().Add("A/LevelData_1", text);

        var table = CSVReader.Read(resources, "A", "LevelData_1");

        Assert.Empty(table);
        Assert.Contains("A/LevelData_1", table.Error);
        Assert.Contains("more than", table.Error);
        // CheckLevel passes the read error on, so a caller that just validates the level still
        // learns why it is empty.
        Assert.Equal(table.Error, table.CheckLevel());
        // The same 13 characters plus MaxTextLength - 13 make exactly the limit, which is still
        // accepted.
        Assert.Single(CSVReader.Parse("LEVEL,CELL\n1," + new string('x', CSVReader.MaxTextLength - 13)));
    }
}
