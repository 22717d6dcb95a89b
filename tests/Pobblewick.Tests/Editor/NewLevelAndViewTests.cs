using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Editor;

/// <summary>"New level" at the next free number, the level list, and the player's view at the level's start.</summary>
[Collection(nameof(Pobblewick.Tests.Shared.CSVReaderStaticsTests))]
public sealed class NewLevelAndViewTests
{
    private static readonly EditorCellValue On = new(true, -1, -1, 1, -1);

    /// <summary>The shipped set A's levels, counted from its folder beside the tests, so the set can grow.</summary>
    private static readonly int Shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "A"), "LevelData_*.csv").Length;

    /// <summary>A file name with "{+N}" standing for the number N past the shipped set's last level.</summary>
    private static string PastShipped(string name)
    {
        var open = name.IndexOf("{+", StringComparison.Ordinal);
        if (open < 0)
        {
            return name;
        }

        var close = name.IndexOf('}', open);
        var n = Shipped + int.Parse(name[(open + 2)..close], System.Globalization.CultureInfo.InvariantCulture);
        return name[..open] + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + name[(close + 1)..];
    }

    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "LevelData_{+1}.csv" }, 2)]
    [InlineData(new[] { "LevelData_12.csv" }, 1)]
    [InlineData(new[] { "LevelData_{+250}.csv", "LevelData_{+1}.csv" }, 251)]
    [InlineData(new[] { "Unsaved_LevelData_{+350}.csv", "LevelData_{+350}.txt" }, 1)]
    public void New_level_takes_the_number_after_the_folders_and_the_sets_levels(string[] files, int past)
    {
        using var f = new EditorFixture();
        Directory.CreateDirectory(f.rawData);
        foreach (var name in files)
        {
            File.WriteAllText(Path.Combine(f.rawData, PastShipped(name)), "LEVEL\n1\n");
        }

        Assert.Equal(Shipped + past, f.em.NextFreeLevel());
        Assert.Equal(Shipped + past - 1, f.em.LevelListCount());
    }

    [Fact]
    public void New_level_empties_grid_form_sequence_and_history_and_asks_first_while_paint_is_unsaved()
    {
        using var f = new EditorFixture(language: 1);
        var em = f.FillForm(level: 60);
        em.LoadData();
        em.FillAt(0);
        Assert.True(em.levelEdit);

        em.NewLevel();
        Assert.True(em.askSaveWindow!.activeSelf);
        Assert.Equal("60", em.FieldText(0));
        em.Ask(0);

        Assert.False(em.askSaveWindow.activeSelf);
        Assert.All(em.cellControlPool, c => Assert.False(c.cellOn));
        var next = (Shipped + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(next, em.FieldText(0));
        Assert.Equal(Shipped + 1, em.level);
        Assert.Equal(Shipped + 1, EditorManager.testLevel);
        Assert.Equal(string.Empty, em.FieldText(2));
        Assert.Empty(em.sequenceBubbleNumber);
        Assert.Equal(0, em.undoCount);
        Assert.False(em.levelEdit);
        Assert.Equal(em.Text(EditorTexts.NewLevelAt, next), f.status);
    }

    [Fact]
    public void The_level_list_names_where_each_level_comes_from_and_a_click_opens_it()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        // A level of the folder one past the shipped set, on the list's last page after the set's last levels.
        var folderLevel = Shipped + 1;
        var em = f.FillForm(level: folderLevel);
        em.cellControlPool[0].Apply(On);
        em.DataSave();

        em.LevelListOpen();
        em.LevelListTurn(100);
        var page = (folderLevel - 1) / EditorManager.ListPage;
        var first = (page * EditorManager.ListPage) + 1;
        var at = folderLevel - first;
        Assert.Equal(page, em.levelListPage);
        Assert.Equal(Enumerable.Range(first, at + 1).Concat(Enumerable.Repeat(0, EditorManager.ListPage - at - 1)), em.levelListShown);
        if (at > 0)
        {
            Assert.EndsWith("set", em.levelThumbText[0]!.text);
        }

        Assert.EndsWith("folder", em.levelThumbText[at]!.text);
        Assert.All(em.levelThumbs.Skip(at + 1), t => Assert.False(t!.activeSelf));

        // The picture's first dot is the level's first cell.
        var perPicture = EditorManager.ThumbRows * EditorManager.ThumbColumns;
        Assert.True(em.levelThumbCells[at * perPicture]!.enabled);
        Assert.False(em.levelThumbCells[(at * perPicture) + 1]!.enabled);

        em.LevelListPick(0);
        Assert.False(em.levelListWindow!.activeSelf);
        Assert.Equal(first, em.level);
        Assert.Equal(em.Text(EditorTexts.Loaded, first.ToString(System.Globalization.CultureInfo.InvariantCulture)), f.status);
    }

    /// <summary>
    /// Worked by hand from the game's rules: the camera starts at 0 and steps down 0.3 a frame until the lowest
    /// bubble is within 0.33 of 1.289 above its centre; the view is 10.4 each way; a grid row r stands at
    /// 9.5 - 0.866 r, 9.5 above the board's.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 12, 0f)]
    [InlineData(4, 0, 17, -4.5f)]
    [InlineData(19, 9, 32, -17.7f)]
    [InlineData(40, 30, 53, -35.7f)]
    public void The_players_view_holds_the_rows_the_game_shows_when_the_level_starts(int lowestRow, int first, int last, float camera)
    {
        using var f = new EditorFixture();
        var em = f.em;
        if (lowestRow >= 0)
        {
            em.cellControlPool[0].Apply(On);
            em.cellControlPool[(lowestRow * 11) + 5].Apply(On);
        }

        var view = em.PlayField();
        Assert.Equal(camera, view.cameraHeight, 2);
        Assert.Equal((first, last), em.PlayFieldRows());
        Assert.Equal(11.7f, view.right - view.left, 1);

        // The launcher stands 4.5 below the view's centre once the camera rests (ARCHITECTURE's figure), with
        // the board when the camera stays at 0.
        var centre = (view.top + view.bottom) / 2;
        if (lowestRow >= 4)
        {
            Assert.InRange(view.launcher.Y - (centre - 4.5f), -0.34f, 0.34f);
        }
    }

    [Fact]
    public void The_outline_follows_the_lowest_bubble_and_F2_hides_it()
    {
        using var f = new EditorFixture();
        var em = f.em;
        f.Step();
        var top = em.playFieldDots[0]!.position.Y;
        Assert.Equal(em.PlayField().top, top, 3);

        em.cellControlPool[30 * 11].Apply(On);
        f.Step();
        Assert.Equal(em.PlayField().top, em.playFieldDots[0]!.position.Y, 3);
        Assert.True(em.playFieldDots[0]!.position.Y < top - 10);

        f.scene.input.TapKey(Pobblewick.Engine.Input.Key.F2);
        f.Step();
        Assert.False(em.playFieldOutline!.activeSelf);
    }
}

/// <summary>The player's view against the game itself: the same cells started on the board, stepped until the camera rests.</summary>
[Collection(nameof(Pobblewick.Tests.Shared.CSVReaderStaticsTests))]
public sealed class PlayFieldAgainstTheGameTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(25)]
    [InlineData(44)]
    public void The_outline_stands_where_the_games_camera_and_launcher_rest(int rows)
    {
        using var f = new EditorFixture();
        var em = f.em;
        for (var k = 0; k < rows * 11; k++)
        {
            em.cellControlPool[k].Apply(new EditorCellValue(true, -1, -1, (k / 2) % 4, -1));
        }

        var view = em.PlayField();

        using var h = new Pobblewick.Tests.Board.BoardHarness();
        h.LoadCells(em.CellValue());
        Assert.False(h.board.cellMove);
        var camera = h.parts.camera.transform.position.Y;
        var launcher = h.board.bubbleShooterTransform.position;
        Assert.Equal(camera, view.cameraHeight, 3);
        Assert.Equal(camera + 10.4f + EditorManager.GridAboveBoard, view.top, 3);
        Assert.Equal(launcher.Y + EditorManager.GridAboveBoard, view.launcher.Y, 3);
        Assert.Equal(launcher.X, view.launcher.X, 3);
        Assert.Equal(h.parts.camera.orthographicSize, (view.top - view.bottom) / 2, 3);
    }
}
