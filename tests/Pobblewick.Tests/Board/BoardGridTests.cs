/*
 * Checks the grid that the board scene builds and the state each cell takes from a level's codes.
 * Most tests make their own BoardHarness, whose constructor steps the scene until the neighbours
 * are linked, then read the cells straight away or after a level start. The malformed-level test
 * puts its file into the host's resources and calls the game's Reset itself, and the last test
 * builds the preview scene without the harness. Cells are numbered row by row from the top, so on
 * the normal board a cell's number is row * 11 + column.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Board;

/// <summary>The grid the scene builds, the neighbour links made a second later and the cell half of the level set-up.</summary>
public class BoardGridTests
{
    [Fact]
    public void The_normal_board_has_1540_cells_in_number_order_hanging_from_the_cell_box()
    {
        using var h = new BoardHarness();
        var cells = h.board.cellControlPool;
        Assert.Equal(1540, cells.Count);
        for (var i = 0; i < cells.Count; i++)
        {
            // A cell's index in the pool has to equal its number, because the harness finds row
            // and column by index alone.
            Assert.Equal(i, cells[i].cellNumber);
        }

        // After the level start the box stands at (-0.25, 0): even rows span -5.25..4.75, odd rows -4.75..5.25.
        Assert.Equal(new Vector3(-5, 0, 0), cells[0].transform.localPosition);
        // Vector3 equality is exact, so these expected values must come out as the very floats the
        // grid holds. Cell 11 opens row 1, half a spacing right of cell 0 and 0.866 lower.
        Assert.Equal(new Vector3(-4.5f, -0.866f, 0), cells[11].transform.localPosition);
        Assert.Equal(new Vector3(5.5f, -0.866f, 0), cells[21].transform.localPosition);
        // Row 138 is even, so it has no half-spacing shift, and 138 * 0.866 equals 69 * 1.732.
        Assert.Equal(new Vector3(-5, -1.732f * 69, 0), cells[138 * 11].transform.localPosition);
        Assert.True(h.parts.wall.activeSelf);
    }

    [Fact]
    public void Before_any_level_the_cell_box_waits_at_its_start_height()
    {
        using var h = new BoardHarness();
        Assert.Equal(new Vector3(-0.25f, 9.5f, 0), h.parts.cellBox.position);
    }

    /// <summary>
    /// The links are ordered right, left, upper right, upper left, lower right, lower left, with -1
    /// for none. Cell 12 is column 1 of a shifted odd row, so it has 2 and 1 above it and 24 and 23
    /// below. The other cases sit on edges, where links are missing.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, -1, -1, -1, 11, -1 })]
    [InlineData(10, new[] { -1, 9, -1, -1, 21, 20 })]
    [InlineData(11, new[] { 12, -1, 1, 0, 23, 22 })]
    [InlineData(12, new[] { 13, 11, 2, 1, 24, 23 })]
    [InlineData(21, new[] { -1, 20, -1, 10, -1, 32 })]
    [InlineData(22, new[] { 23, -1, 11, -1, 33, -1 })]
    [InlineData(1539, new[] { -1, 1538, -1, 1528, -1, -1 })]
    public void Each_cell_links_the_neighbours_one_spacing_away_in_the_six_directions(int cell, int[] expected)
    {
        using var h = new BoardHarness();
        var links = h.Cell(cell).aroundCellControl.Select(n => n?.cellNumber ?? -1).ToArray();
        Assert.Equal(expected, links);
    }

    [Fact]
    public void The_wide_board_has_61_cells_a_row_thirty_rows_deep_and_no_walls()
    {
        using var h = new BoardHarness(vedioEdit: true);
        var cells = h.board.cellControlPool;
        Assert.Equal(1830, cells.Count);
        Assert.Equal(new Vector3(-30, 0, 0), cells[0].transform.localPosition);
        Assert.Equal(new Vector3(-29.5f, -0.866f, 0), cells[61].transform.localPosition);
        Assert.Equal(61, h.board.topRowCount);
        Assert.False(h.parts.wall.activeSelf);
        // Sorting drops the slot order, so this checks only which neighbours cell 0 has.
        Assert.Equal([1, 61], cells[0].aroundCellControl.Where(n => n != null).Select(n => n!.cellNumber).Order());
    }

    [Fact]
    public void A_level_of_990_codes_fills_ninety_rows_and_empties_the_rest()
    {
        using var h = new BoardHarness();
        h.LoadFixture("ninety_rows.csv");
        Assert.True(h.Cell(89, 10).BubbleOn);
        Assert.Equal(Layers.CellOn, h.Cell(89, 10).gameObject.layer);
        // Ninety rows of 11 use cells 0 to 989, so 990 is the first cell without a code.
        for (var n = 990; n < 1540; n++)
        {
            Assert.False(h.Cell(n).BubbleOn);
            Assert.Equal(Layers.CellOff, h.Cell(n).gameObject.layer);
        }
    }

    /// <summary>
    /// A code reads as one character for presence, two for kind, two for overlay and one for each
    /// colour; -1 means no kind or overlay, and x no second colour.
    /// </summary>
    [Fact]
    public void Applying_codes_fills_presence_kind_overlay_colours_and_the_level_lists()
    {
        using var h = new BoardHarness();
        h.LoadCells(string.Join(';',
            "O-1-12x", // plain colour 2
            "O02-114", // duet 1 and 4
            "X04-10x", // an empty cloud still joins the cloud list
            "X-1070x", // an empty counter still joins the counter list
            "O-1133x", // counter showing 9
            "O-1053x", // counter showing 1
            "O03-15x", // black hole: colour 0 becomes -1
            "O00-15x", // blocker: colour 0 becomes -1
            "O-10203", // glue
            "O04-10x")); // cloud
        Assert.Equal("2", BoardHarness.Token(h.Cell(0)));
        Assert.Equal("1+4", BoardHarness.Token(h.Cell(1)));
        Assert.Equal([2, 9], h.game.cloudCellControlPool.Select(c => c.cellNumber));
        Assert.Equal([3, 4, 5], h.game.counterCellControlPool.Select(c => c.cellNumber));
        Assert.Equal("9", h.Cell(4).countBubbleLabel.text);
        Assert.Equal("1", h.Cell(5).countBubbleLabel.text);
        Assert.Null(h.Cell(4).specialCellSpriteRenderer_1.sprite);
        Assert.Equal(-1, h.Cell(6).colorNumber[0]);
        Assert.True(h.Cell(6).blackHole.activeSelf);
        Assert.Equal(-1, h.Cell(7).colorNumber[0]);
        Assert.Equal(3, h.Cell(8).colorNumber[1]);
        // Each kind is listed once, in order of first appearance. Cloud 4 comes second only
        // because the empty cell 2 counts; cell 9 does not add it again.
        Assert.Equal([2, 4, 3, 0], h.game.usedSpecialNum_0);
        Assert.Equal([7, 13, 5, 2], h.game.usedSpecialNum_1);
        Assert.False(h.Cell(10).BubbleOn);
    }

    [Theory]
    [InlineData("?-1-14x;O-1-15x", "cell code 0")]
    [InlineData("O-1-14x;Ob;O-1-15x", "cell code 1")]
    public void A_level_with_a_malformed_cell_code_never_starts_and_the_board_keeps_what_it_showed(string cells, string named)
    {
        using var h = new BoardHarness();
        h.Load("1 2 3");
        // Read after the good level has started, so that only a start of the malformed one could
        // change it.
        var plays = h.save.GetInt("PLAY_COUNT", 0);
        h.host.resources.Set("A/LevelData_77", BoardHarness.LevelFile(cells));
        h.game.level = 77;
        h.game.Reset();
        Assert.Equal(["1 2 3"], h.Rows(0, 0));
        Assert.Equal(plays, h.save.GetInt("PLAY_COUNT", 0));
        Assert.True(h.host.log.Contains("A/LevelData_77"), "the log names the file");
        Assert.True(h.host.log.Contains(named), "the log names the cell at fault");
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void The_shipped_first_levels_are_well_formed_ten_rows_deep_and_hang_whole_from_the_ceiling(string group)
    {
        using var h = new BoardHarness();
        Assert.Null(BoardAssembly.StartPreviewLevel(h.parts, 1, group));
        Assert.Equal(0, h.ActiveDropBubbles());
        // Row 9, the tenth, lies 9 * 0.866 = 1.732 * 4.5 below the top row.
        Assert.True(h.board.bottomBubbleTransform!.position.Y <= -1.732f * 4.5f, "at least ten rows deep");
    }

    [Fact]
    public void The_board_preview_shows_the_first_level_once_the_cells_are_linked()
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host.services, 1) { throwOnError = true };
        var parts = BoardAssembly.BuildPreview(scene);
        scene.WakeAll();
        // Two seconds leave time for the neighbour links, which the level start has to wait for.
        scene.StepSeconds(2);
        Assert.True(parts.cellManager.cellControlPool[0].BubbleOn);
        Assert.Equal(new Vector3(-0.25f, 0, 0), parts.cellBox.position);
        var list = new DrawList();
        scene.drawing.Build(list);
        Assert.True(list.count > 100);
    }
}
