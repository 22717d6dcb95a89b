/*
 * Checks the text LevelFileWriter builds and the file it leaves on disk. The text tests compare
 * Write and Quote with exact strings, and one sends the result back through CSVReader.Parse to
 * show that both sides agree on quoting. The file tests work in a temporary folder or on a tiny
 * disk; both failure cases go through one helper that demands an IOException and an unchanged
 * directory.
 */
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Services;

namespace Pobblewick.Tests.Shared;

/// <summary>Writing a level file.</summary>
public sealed class LevelFileWriterTests
{
    /// <summary>
    /// Holds one value for each of the fourteen LEVEL_COLUMNS, in the same order. A column added
    /// there needs a value here, because Write throws when the two counts differ.
    /// </summary>
    private static readonly string[] Values =
        ["7", "O-1-13x;X-1-10x", "50", "x01", "2", "1000", "2000", "3000", "4000", "0", "x0100", "OOOOO", "5", "1"];

    [Fact]
    public void A_level_file_is_the_header_line_then_the_data_line_each_with_the_line_terminator()
    {
        var text = LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, Values, "\r\n");

        Assert.Equal(
            "LEVEL,CELL,BUBBLE_COUNT,BUBBLE_COLOR,LEVEL_DIFFICULTY,STAR_SCORE_0,STAR_SCORE_1,STAR_SCORE_2,STAR_MAX,REWARD_COIN,REWARD_ITEM,ITEM,GROUP_COLOR,MATCH_RATE\r\n"
            + "7,O-1-13x;X-1-10x,50,x01,2,1000,2000,3000,4000,0,x0100,OOOOO,5,1\r\n",
            text);
    }

    [Fact]
    public void The_platform_line_terminator_is_the_default()
    {
        Assert.EndsWith("1" + Environment.NewLine, LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, Values));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    [InlineData("cr\rhere", "\"cr\rhere\"")]
    [InlineData("", "")]
    public void A_value_with_a_comma_quote_CR_or_LF_is_quoted_with_its_quotes_doubled(string value, string written)
    {
        Assert.Equal(written, LevelFileWriter.Quote(value));
    }

    [Fact]
    public void A_quoted_comma_reads_back_as_one_field()
    {
        // The comma sits in the middle field, so a reader that split on it would shift the 3 out
        // of column C. Checking B and C together catches that.
        var text = LevelFileWriter.Write(["A", "B", "C"], ["1", "a,b", "3"], "\n");

        var row = CSVReader.Parse(text)[0];

        Assert.Equal("a,b", row.GetText("B"));
        Assert.Equal(3, row.GetInt("C"));
    }

    [Fact]
    public void Columns_and_values_must_pair_up()
    {
        Assert.Throws<ArgumentException>(() => LevelFileWriter.Write(["A", "B"], ["1"]));
    }

    [Fact]
    public void WriteFile_writes_UTF8_without_a_byte_order_mark_and_replaces_the_old_file()
    {
        using var folder = new Pobblewick.Tests.Engine.Storage.TempFolder();
        var path = folder.File("LevelData_7.csv");
        File.WriteAllText(path, "old content that is longer than the new one, by quite a lot of characters indeed");

        LevelFileWriter.WriteFile(path, ["A"], ["é"], "\n");

        // Comparing whole byte arrays catches a byte order mark, which would put three extra bytes
        // in front, and any tail of the longer old content.
        Assert.Equal("A\n\u00e9\n"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["LevelData_7.csv"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }
    /// <summary>The folder holds only what was there before: no temporary file is left beside the levels.</summary>
    private static void AssertFailedSaveLeavesNothing(string folder, string path, string[] before)
    {
        // ThrowsAny accepts subclasses of IOException, as the folder and full-disk cases need not
        // raise the same type.
        Assert.ThrowsAny<IOException>(() => LevelFileWriter.WriteFile(path, ["A"], ["1"], "\n"));
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_onto_a_folder_fails_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("LevelData_1.csv");
        // A directory already holding the target name makes the save fail, and it is also the one
        // entry expected afterwards.
        Directory.CreateDirectory(path);
        AssertFailedSaveLeavesNothing(folder.Path, path, [path]);
    }

    [TinyDiskFact]
    public void A_save_on_a_full_disk_fails_and_leaves_no_temporary_file()
    {
        using var disk = new TinyDisk();
        disk.Fill();
        AssertFailedSaveLeavesNothing(disk.path, Path.Combine(disk.path, "LevelData_1.csv"), [Path.Combine(disk.path, "filler")]);
    }
}
