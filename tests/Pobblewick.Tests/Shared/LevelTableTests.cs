/*
 * Checks LevelTable.CheckLevel, which returns null for a playable level and otherwise a message
 * naming the problem. Most tests copy GoodValues, spoil one entry, and pass the copy to Level,
 * which writes it as CSV and parses it again, so the check sees what a real read would give.
 * Indexes into the values follow LevelTable.LEVEL_COLUMNS, so a change in column order shifts the
 * meaning of the numbers used here.
 */
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Shared;

/// <summary>Whether a read table is a playable level: the clear outcome a caller shows instead of failing in the set-up.</summary>
public sealed class LevelTableTests
{
    /// <summary>
    /// A level that passes every check, shared by the tests. Tests clone it before changing an
    /// entry, since a change to the array itself would leak into the others.
    /// </summary>
    private static readonly string[] GoodValues =
        ["3", "O-1-13x;O-1-14x;X-1-10x", "50", "x3", "0", "100", "200", "300", "400", "10", "x0000", "OOOOX", "2", "1"];

    [Fact]
    public void A_well_formed_level_passes_the_check()
    {
        Assert.Null(Level(GoodValues).CheckLevel());
        Assert.Null(Level(GoodValues).CheckLevel(dailyMission: true));
    }

    [Fact]
    public void An_empty_file_or_a_header_alone_has_no_data_row()
    {
        Assert.Contains("no data row", CSVReader.Parse("").CheckLevel());
        Assert.Contains("no data row", CSVReader.Parse(string.Join(",", LevelTable.LEVEL_COLUMNS) + "\n").CheckLevel());
    }

    [Fact]
    public void An_empty_resource_read_from_the_resources_names_its_path()
    {
        var table = CSVReader.Read(new MemoryResources().Add("B/LevelData_5", ""), "B", "LevelData_5");

        // Reading an empty resource is not an error in itself; the missing row comes out only when
        // CheckLevel is called, and the message then carries folder and name joined by a slash.
        Assert.Null(table.Error);
        Assert.Equal("level file 'B/LevelData_5' has no data row", table.CheckLevel());
    }

    /// <summary>
    /// The first number is the index of the spoiled column. Cases sit just past a limit where there
    /// is one: 41 colours against 40, difficulty 4 against 3, group colour 1000 against 999. For
    /// BUBBLE_COLOR, 6 and / are the neighbours of the digits 0 to 5. NaN needs its own case
    /// because it is a number that fails comparisons with both limits.
    /// </summary>
    [Theory]
    [InlineData(2, "abc", "'BUBBLE_COUNT' holds 'abc', not an integer")]
    [InlineData(8, "1.5", "'STAR_MAX' holds '1.5', not an integer")]
    [InlineData(13, "high", "'MATCH_RATE' holds 'high', not a number")]
    [InlineData(3, "3", "'BUBBLE_COLOR' holds '3'")]
    [InlineData(3, "x07", "'BUBBLE_COLOR' holds 'x07'")]
    [InlineData(3, "x06", "'BUBBLE_COLOR' holds 'x06'")]
    [InlineData(3, "x0/", "'BUBBLE_COLOR' holds 'x0/'")]
    [InlineData(10, "x01", "'REWARD_ITEM' holds 'x01'")]
    [InlineData(11, "OOX", "'ITEM' holds 'OOX'")]
    [InlineData(1, "O-1-13x;O-1-1", "cell code 1 'O-1-1'")]
    [InlineData(2, "2147483647", "'BUBBLE_COUNT' holds 2147483647, outside 1 to 999")]
    [InlineData(2, "0", "'BUBBLE_COUNT' holds 0, outside 1 to 999")]
    [InlineData(2, "-3", "'BUBBLE_COUNT' holds -3, outside 1 to 999")]
    [InlineData(0, "-1", "'LEVEL' holds '-1'")]
    [InlineData(0, "seven", "'LEVEL' holds 'seven'")]
    [InlineData(3, "x01234501234501234501234501234501234501234", "'BUBBLE_COLOR' holds 41 colours, more than 40")]
    [InlineData(4, "4", "'LEVEL_DIFFICULTY' holds 4, outside 0 to 3")]
    [InlineData(5, "-1", "'STAR_SCORE_0' holds -1, outside 0 to 100000000")]
    [InlineData(8, "2000000000", "'STAR_MAX' holds 2000000000, outside 0 to 100000000")]
    [InlineData(9, "-5", "'REWARD_COIN' holds -5, outside 0 to 9999")]
    [InlineData(10, "x0200", "'REWARD_ITEM' holds 'x0200', not x followed by four digits 0 or 1")]
    [InlineData(10, "x00000", "'REWARD_ITEM' holds 'x00000'")]
    [InlineData(11, "OOXXY", "'ITEM' holds 'OOXXY', not five of O and X")]
    [InlineData(11, "OOXXOO", "'ITEM' holds 'OOXXOO'")]
    [InlineData(12, "1000", "'GROUP_COLOR' holds 1000, outside 0 to 999")]
    [InlineData(13, "1.5", "'MATCH_RATE' holds '1.5', outside 0 to 1")]
    [InlineData(13, "-0.1", "'MATCH_RATE' holds '-0.1', outside 0 to 1")]
    [InlineData(13, "NaN", "'MATCH_RATE' holds 'NaN'")]
    [InlineData(1, "X-1-10x;X-1-10x", "'CELL' holds no bubble")]
    public void A_malformed_value_is_named_with_its_column(int column, string value, string expected)
    {
        var values = (string[])GoodValues.Clone();
        values[column] = value;

        var problem = Level(values).CheckLevel();

        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void More_cell_codes_than_the_board_holds_are_refused_and_a_full_board_is_not()
    {
        var values = (string[])GoodValues.Clone();
        // Exactly BoardCells codes, 1540, still pass. The semicolon and code appended below make
        // 1541, so the limit is inclusive.
        values[1] = string.Join(';', Enumerable.Repeat("O-1-13x", LevelRules.BoardCells));
        Assert.Null(Level(values).CheckLevel());

        values[1] += ";X-1-10x";
        Assert.Contains("'CELL' holds 1541 cell codes, more than the board's 1540", Level(values).CheckLevel());
    }

    [Fact]
    public void An_error_quotes_only_the_start_of_a_huge_bad_value()
    {
        var values = (string[])GoodValues.Clone();
        // Two values of 100,000 characters are spoiled at once. Index 11 is repaired before the
        // second check, so that message can only concern CELL.
        values[11] = new string('Q', 100_000);
        values[1] = "O-1-13x;" + new string('Z', 100_000);

        var item = Level(values).CheckLevel()!;
        values[11] = "OOOOX";
        var cell = Level(values).CheckLevel()!;

        // The upper limit shows that the value was cut short, the lower one that the message still
        // says something.
        Assert.InRange(item.Length, 20, 200);
        Assert.InRange(cell.Length, 20, 200);
    }

    [Fact]
    public void A_missing_column_is_named()
    {
        var columns = LevelTable.LEVEL_COLUMNS.Where(c => c != "STAR_SCORE_1").ToArray();
        // The value is dropped at the same position as its column, because the writer refuses
        // lists of different length.
        var values = GoodValues.Where((_, i) => LevelTable.LEVEL_COLUMNS[i] != "STAR_SCORE_1").ToArray();

        Assert.Contains("column 'STAR_SCORE_1' is missing", CSVReader.Parse(LevelFileWriter.Write(columns, values)).CheckLevel());
    }

    [Fact]
    public void A_daily_mission_is_not_checked_on_the_columns_its_set_up_does_not_read()
    {
        var values = (string[])GoodValues.Clone();
        // Indexes 4, 9, 10 and 11 are LEVEL_DIFFICULTY, REWARD_COIN, REWARD_ITEM and ITEM. The
        // same spoiled table must fail the normal check and pass the daily one.
        values[4] = "hard";
        values[9] = "";
        values[10] = "";
        values[11] = "";

        Assert.NotNull(Level(values).CheckLevel());
        Assert.Null(Level(values).CheckLevel(dailyMission: true));
    }

    [Fact]
    public void A_level_written_with_a_real_where_an_integer_is_read_is_fine_when_the_real_is_whole()
    {
        var values = (string[])GoodValues.Clone();
        // "50.0" is accepted and read as 50, while "1.5" in an integer column is refused above.
        values[2] = "50.0";

        var table = Level(values);

        Assert.Null(table.CheckLevel());
        Assert.Equal(50, table[0].GetInt("BUBBLE_COUNT"));
    }

    /// <summary>
    /// Goes through the real writer and parser, so a value with a comma or quote would reach the
    /// check intact.
    /// </summary>
    private static LevelTable Level(string[] values) => CSVReader.Parse(LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, values));
}
