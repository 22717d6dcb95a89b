/*
 * Saves levels from the editor's form and grid into a raw data folder and checks the exact text of
 * the file, the status message and its colour. The tests follow one path: FillForm and SetField
 * fill the fields, LevelSet takes the level number from field 0, DataSave checks and writes, and
 * LoadData reads back. Refused or failed saves must leave the folder as it was. Most fixtures use
 * the default language, so the expected messages are Korean.
 */
using Pobblewick.Game.Editor;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Editor;

/// <summary>The editor's form checks, the file it writes, loading it back, and moving between levels.</summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class SaveAndLoadTests
{
    /// <summary>
    /// Column names in the order the values are written; the fresh grid test compares the whole
    /// file with it, so a moved column fails there.
    /// </summary>
    private const string Header = "LEVEL,CELL,BUBBLE_COUNT,BUBBLE_COLOR,LEVEL_DIFFICULTY,STAR_SCORE_0,STAR_SCORE_1,STAR_SCORE_2,STAR_MAX,REWARD_COIN,REWARD_ITEM,ITEM,GROUP_COLOR,MATCH_RATE";

    /// <summary>
    /// The bad values are chosen against FillForm's defaults of 100, 200, 300 and 400 in fields 2
    /// to 5: 100 in field 3 only equals the first star, and 250 in field 5 lies below the third
    /// star's 300.
    /// </summary>
    public static TheoryData<string, int, string, string> FailedChecks => new()
    {
        // field, value, the message that shows (checks run in this order; the first failing one speaks)
        { "empty field 4", 4, "", "데이터를 모두 입력해주세요." },
        { "level 0", 0, "0", "Level 은 0 보다 커야합니다." },
        { "equal stars", 3, "100", "별점 점수를 정확히 입력해주세요." },
        { "max below star 2", 5, "250", "별점 점수를 정확히 입력해주세요." },
        { "stage 1000", 7, "1000", "'STAGE No. 는' 0 이상 999 이하여야 합니다." },
        { "stage -1", 7, "-1", "'STAGE No. 는' 0 이상 999 이하여야 합니다." },
        { "rate 1.01", 8, "1.01", "'Mission Rate 는' 0 이상 1.00 이하여야 합니다." },
        { "rate -0.5", 8, "-0.5", "'Mission Rate 는' 0 이상 1.00 이하여야 합니다." },
    };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void A_failed_check_shows_its_message_in_red_and_writes_nothing(string what, int field, string value, string message)
    {
        using var f = new EditorFixture();
        var em = f.FillForm();
        em.SetField(field, value);
        // The level check goes by the number LevelSet takes from field 0, so the "level 0" row
        // needs this call before the save.
        em.LevelSet();

        em.DataSave();

        Assert.True(message == f.status, what + ": " + f.status);
        Assert.Equal(EditorManager.Red, f.statusColor);
        // The folder need not exist before a first save, and EnumerateFiles would throw on a
        // missing one, hence the Exists test in front.
        Assert.False(Directory.Exists(f.rawData) && Directory.EnumerateFiles(f.rawData).Any(), what);
    }

    [Theory]
    [InlineData(8, "one")]
    [InlineData(2, "1e3")]
    public void A_field_that_is_not_a_number_stops_the_save_before_the_other_checks_and_says_so(int field, string value)
    {
        using var f = new EditorFixture();
        // The stars fall from 300 to 100 with a maximum of 50, which would fail the star check
        // too. Getting the number message instead proves that parsing comes first.
        var em = f.FillForm(7, "300", "200", "100", "50");
        em.SetField(field, value);

        em.DataSave();

        Assert.Equal("별점 점수와 STAGE No.는 정수, Mission Rate는 숫자여야 합니다.", f.status);
        Assert.False(Directory.Exists(f.rawData));
    }

    [Fact]
    public void The_empty_field_check_comes_before_the_level_check()
    {
        using var f = new EditorFixture();
        // Two faults at once, level 0 and an empty field 8, so the message tells which check
        // speaks first.
        var em = f.FillForm(level: 0);
        em.SetField(8, "");

        em.DataSave();

        Assert.Equal("데이터를 모두 입력해주세요.", f.status);
    }

    /// <summary>
    /// The first row sits on the upper edges, with a maximum one above the third star, stage 999
    /// and rate 1.00; the second sits on the lower ones, with a first star of 0, stage 0 and rate
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("100", "200", "300", "301", "999", "1.00")]
    [InlineData("0", "1", "2", "3", "0", "0")]
    public void Ascending_stars_and_the_edges_of_stage_and_rate_are_saved(string s0, string s1, string s2, string max, string stage, string rate)
    {
        using var f = new EditorFixture();
        var em = f.FillForm(7, s0, s1, s2, max);
        em.SetField(7, stage);
        em.SetField(8, rate);

        em.DataSave();

        // The green success message is looked up in the history because a later warning has
        // already taken its place on the status line.
        Assert.Contains(("레벨7 저장 완료!", EditorManager.Green), em.messageHistory);
        Assert.Equal(EditorManager.Green, em.levelLabel!.color);

        // The grid is empty: the file is kept, and the status line says the ship command would refuse it.
        Assert.Equal("레벨7 저장 완료, 하지만 배포 명령이 받지 않습니다: 문제를 보세요.", f.status);
        // Stage and rate end the row just as they were typed, so "1.00" stays "1.00" and is not
        // shortened to 1.
        Assert.EndsWith("," + max + ",0,x0000,OOOOO," + stage + "," + rate + Environment.NewLine, f.SavedText(7));
    }

    [Fact]
    public void A_fresh_grid_is_written_as_990_reset_codes_with_an_empty_sequence()
    {
        using var f = new EditorFixture();
        f.FillForm(3);

        f.em.DataSave();

        // The grid has 990 cells, 90 rows of 11. A reset cell reads X for off, -1 and -1 for the
        // two special numbers, 0 for the colour and x for no count.
        var cells = string.Join(";", Enumerable.Repeat("X-1-10x", 990));
        // The file is the header and a single row. The lone x after the 50 shots is the empty
        // opening sequence.
        Assert.Equal(Header + Environment.NewLine + "3," + cells + ",50,x,0,100,200,300,400,0,x0000,OOOOO,0,1" + Environment.NewLine, f.SavedText(3));
    }

    [Fact]
    public void A_duet_with_the_lightning_overlay_is_written_O021435()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(4);
        // The code joins the fields in order: O for on, 02 and 14 for the special numbers padded
        // to two digits, 3 for the colour and 5 for the second number after it, giving O021435. A
        // -1 in the last field becomes x, as in O04091x.
        em.cellControlPool[1].Apply(new EditorCellValue(true, 2, 14, 3, 5));

        em.DataSave();

        var cells = CSVReader.Parse(f.SavedText(4))[0].GetText("CELL").Split(';');
        Assert.Equal(["X-1-10x", "O021435", "X-1-10x"], cells[..3]);
        Assert.Equal("O021435", EditorManager.CellCodeOf(new EditorCellValue(true, 2, 14, 3, 5)));
        Assert.Equal("O04091x", EditorManager.CellCodeOf(new EditorCellValue(true, 4, 9, 1, -1)));
    }

    [Fact]
    public void A_typed_comma_in_the_shots_field_is_written_inside_quotes()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(5);
        // The number check does not cover this field, so the text is saved as typed. Without
        // quotes its comma would split the value and shift the columns after it.
        em.SetField(1, "5,0");

        em.DataSave();

        Assert.Contains(",\"5,0\",x,", f.SavedText(5));
    }

    [Fact]
    public void A_saved_level_loads_back_to_the_same_grid_form_and_sequence()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(9, "10", "20", "30", "40");
        // The first cell, one in the second row and the last of the 990, each with a different mix
        // of set and unset fields, so an offset or a dropped field would show.
        em.cellControlPool[0].Apply(new EditorCellValue(true, -1, 7, 2, -1));
        em.cellControlPool[12].Apply(new EditorCellValue(true, 2, 3, 0, 4));
        em.cellControlPool[989].Apply(new EditorCellValue(true, 1, -1, 0, -1));
        em.SequenceBubbleAdd(5);
        em.SequenceBubbleAdd(0);
        em.difficultyToggle[2]!.isOn = true;
        em.rewardItemToggle[1]!.isOn = true;
        em.itemToggle[3]!.isOn = false;
        em.DataSave();
        // ToArray reads the values now; a lazy query would be run after the load and compare the
        // grid with itself.
        var saved = em.cellControlPool.Select(c => c.value).ToArray();

        // Grid, sequence and form are emptied so that what is checked below can only come from the
        // file. The level number then has to be entered again, since LoadData needs it to find the
        // file.
        em.LevelClear();
        em.SequenceBubbleClear();
        em.DataClear();
        em.SetField(0, "9");
        em.LevelSet();
        em.LoadData();

        Assert.Equal("레벨9 로드성공!", f.status);
        Assert.Equal(saved, em.cellControlPool.Select(c => c.value).ToArray());
        Assert.Equal([5, 0], em.sequenceBubbleNumber);
        Assert.Equal(["9", "50", "10", "20", "30", "40", "0", "0", "1"], Enumerable.Range(0, 9).Select(em.FieldText));
        Assert.Equal(2, em.levelDifficultty);
        Assert.True(em.difficultyToggle[2]!.isOn);
        // The second of the four digits after the x stands for reward toggle 1, just as the X in
        // fourth place of itemData below stands for item toggle 3, switched off before the save.
        Assert.Equal("x0100", em.rewardItemData);
        Assert.True(em.rewardItemToggle[1]!.isOn);
        Assert.Equal("OOOXO", em.itemData);
        Assert.Equal(3, em.displayCount[0]);
        // Filling the grid from a file does not count as an unsaved edit.
        Assert.False(em.levelEdit);
    }

    [Fact]
    public void A_level_with_no_file_anywhere_keeps_the_grid_and_turns_the_label_yellow()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(5000);
        // A painted cell makes it visible if a failed load were to clear the grid.
        em.cellControlPool[3].Apply(new EditorCellValue(true, -1, -1, 1, -1));

        em.LoadData();

        Assert.Equal("저장된 레벨 데이터 없음", f.status);
        Assert.Equal(EditorManager.Yellow, em.levelLabel!.color);
        Assert.True(em.cellControlPool[3].cellOn);
    }

    [Fact]
    public void A_shipped_level_loads_when_the_raw_data_folder_has_none()
    {
        using var f = new EditorFixture();
        // Nothing has been saved in this fixture, so the level can only come from the shipped set.
        var em = f.FillForm(1);

        em.LoadData();

        Assert.Equal("레벨1 로드성공!", f.status);
        Assert.Contains(em.cellControlPool, c => c.cellOn);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole_and_says_so()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(7);
        em.DataSave();
        var before = f.SavedText(7);

        // The temporary file's place is taken by a folder: the new text cannot be written.
        Directory.CreateDirectory(Path.Combine(f.rawData, ".LevelData_7.csv.tmp"));
        em.cellControlPool[0].Apply(new EditorCellValue(true, -1, -1, 4, -1));
        // The flag is set by hand and must still be true after the failed save, because GoToTest
        // uses it to decide whether to ask about unsaved work.
        em.levelEdit = true;
        em.DataSave();

        // The failure names its cause, and the history keeps that one line, not the word shown before the attempt.
        Assert.StartsWith("알수없는 오류로 저장 실패 ", f.status);
        Assert.Contains(".LevelData_7.csv.tmp", f.status);
        // Single fails if the provisional failure line stayed in the history beside the final one
        // that names the cause.
        Assert.Equal(f.status, Assert.Single(em.messageHistory, m => m.text.StartsWith("알수없는", StringComparison.Ordinal)).text);
        Assert.Equal(before, f.SavedText(7));
        Assert.True(em.levelEdit);
    }

    [Fact]
    public void Saving_again_replaces_the_file_without_asking()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(7);
        em.DataSave();
        em.cellControlPool[0].Apply(new EditorCellValue(true, -1, -1, 4, -1));

        em.DataSave();

        Assert.StartsWith("O-1-14x;", CSVReader.Parse(f.SavedText(7))[0].GetText("CELL"));
        // One file in the folder means the second save left no temporary file or backup behind.
        Assert.Single(Directory.GetFiles(f.rawData));
    }

    [Fact]
    public void The_file_name_comes_from_the_parsed_level_number_only()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(7);
        // This text is not a number, so LevelSet keeps level 7, and the save then fails without
        // writing even level 7's file.
        em.SetField(0, "../../8");
        em.LevelSet();

        em.DataSave();

        Assert.Equal(7, em.level);
        Assert.Equal("알수없는 오류로 저장 실패", f.status);
        Assert.Empty(Directory.Exists(f.rawData) ? Directory.GetFiles(f.rawData) : []);
        // LevelPath builds the name from an integer alone, so the text of field 0 cannot become
        // part of a path.
        Assert.Equal(Path.Combine(f.rawData, "LevelData_12.csv"), em.LevelPath(12));
    }
}
