using Pobblewick.Engine.Input;
using Pobblewick.Game.Editor;

namespace Pobblewick.Tests.Editor;

/// <summary>The drawing tools: what each edit changes, that it is one undo step, and what they refuse.</summary>
[Collection(nameof(Pobblewick.Tests.Shared.CSVReaderStaticsTests))]
public sealed class ToolsTests
{
    private static readonly EditorCellValue C1 = new(true, -1, -1, 1, -1);
    private static readonly EditorCellValue C2 = new(true, -1, -1, 2, -1);
    private static readonly EditorCellValue Pen = new(true, -1, -1, 4, -1);
    private static readonly EditorCellValue R = EditorCellValue.Reset;

    /// <summary>
    /// The small fixture every case starts from: cells 0, 1, 2 of the top row and cell 11 (the first of the
    /// second row, which touches 0 and 1) in colour 1; cell 13 in colour 2; the pen in colour 4.
    /// </summary>
    private static EditorManager Pattern(EditorFixture f)
    {
        var em = f.em;
        em.colorCellToggle_0[4]!.isOn = true;
        foreach (var k in new[] { 0, 1, 2, 11 })
        {
            em.cellControlPool[k].Apply(C1);
        }

        em.cellControlPool[13].Apply(C2);
        em.ClearHistory();
        em.levelEdit = false;
        return em;
    }

    public static TheoryData<string> Edits => new()
    {
        "fill", "fill erase", "fill empty", "line", "rectangle", "paste", "paste across rows", "mirror selection", "mirror grid", "insert row", "delete row", "cut",
    };

    /// <summary>Each tool's edit: which cells change to what (every other cell stays), and how the edit is done.</summary>
    private static (Dictionary<int, EditorCellValue> changes, Action<EditorManager> act) Case(string name, EditorManager em) => name switch
    {
        // The region joined to cell 0 through colour-1 neighbours: 0, 1, 2 and 11; cell 13 is another colour.
        "fill" => (new() { [0] = Pen, [1] = Pen, [2] = Pen, [11] = Pen }, e => e.FillAt(0)),
        "fill erase" => (new() { [13] = R }, e => e.FillAt(13, erase: true)),
        "fill empty" => (Enumerable.Range(0, 990).Where(k => k is not (0 or 1 or 2 or 11 or 13)).ToDictionary(k => k, _ => Pen), e => e.FillAt(500)),

        // From the top row's first cell down three rows: each cell touches the next.
        "line" => (new() { [0] = Pen, [11] = Pen, [22] = Pen, [33] = Pen }, e => e.LineBetween(0, 33)),

        // Rows 2 to 4 between the doubled columns of cells 23 and 47: three, two and three cells.
        "rectangle" => (new[] { 23, 24, 25, 34, 35, 45, 46, 47 }.ToDictionary(k => k, _ => Pen), e => e.RectangleBetween(23, 47)),

        // Cells 0, 1 (top row) and 11, 12 (second row) put down at cell 55, an odd row: the shape keeps which
        // cells touch (0, 1, 11 land on 55, 56, 67), and the empty 12 lands on the empty 68.
        "paste" => (new() { [55] = C1, [56] = C1, [67] = C1 }, e =>
        {
            e.Select(0, 12);
            e.CopySelection();
            e.PasteAt(55);
        }),

        // Cells 11, 12 (odd row) over 22, 23: the top row's first cell lands on the pointer's cell 44, an even
        // row, and the cell left of it under the top row (22) would fall off the grid's left edge.
        "paste across rows" => (new() { [44] = C1 }, e =>
        {
            e.Select(12, 22);
            e.CopySelection();
            e.PasteAt(44);
        }),

        // Rows 0 to 2, doubled columns 0 to 4: row 1's two cells swap, rows 0 and 2 are symmetric already.
        "mirror selection" => (new() { [11] = R, [12] = C1 }, e =>
        {
            e.Select(0, 24);
            e.Mirror();
        }),

        // The whole grid mirrors about the even rows' middle: 0, 1, 2 go to 10, 9, 8; 11 and 13 to 20 and 18.
        "mirror grid" => (new() { [0] = R, [1] = R, [2] = R, [11] = R, [13] = R, [10] = C1, [9] = C1, [8] = C1, [20] = C1, [18] = C2 }, e => e.Mirror()),

        "insert row" => (new() { [11] = R, [13] = R, [22] = C1, [24] = C2 }, e => e.InsertRow(1)),
        "delete row" => (new() { [1] = R, [2] = C2, [11] = R, [13] = R }, e => e.DeleteRow(0)),
        "cut" => (new() { [0] = R, [1] = R, [11] = R }, e =>
        {
            e.Select(0, 12);
            e.CutSelection();
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Each_tool_changes_exactly_its_cells_as_one_undo_step_that_marks_the_level_unsaved(string name)
    {
        using var f = new EditorFixture();
        var em = Pattern(f);
        var before = em.cellControlPool.Select(c => c.value).ToArray();
        var (changes, act) = Case(name, em);

        act(em);

        var after = em.cellControlPool.Select(c => c.value).ToArray();
        var expected = before.Select((v, k) => changes.TryGetValue(k, out var w) ? w : v).ToArray();
        Assert.Equal(expected, after);
        Assert.True(em.levelEdit);
        Assert.Equal(1, em.undoCount);
        Assert.Equal(expected.Count(v => v.on), em.displayCount[0]);

        em.Undo();
        Assert.Equal(before, em.cellControlPool.Select(c => c.value));
        em.Redo();
        Assert.Equal(expected, em.cellControlPool.Select(c => c.value));
    }

    public static TheoryData<string, int> Refusals => new()
    {
        { "mirror off the grid", EditorTexts.MirrorOffGrid },
        { "insert with the last row full", EditorTexts.LastRowFull },
        { "copy without a selection", EditorTexts.SelectFirst },
        { "paste an empty clipboard", EditorTexts.NothingToPaste },
        { "the row button without a selection", EditorTexts.SelectFirst },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_edit_changes_nothing_leaves_no_undo_step_and_says_why(string name, int row)
    {
        using var f = new EditorFixture(language: 1);
        var em = Pattern(f);
        switch (name)
        {
            case "mirror off the grid":
                // The rightmost cell of an odd row and the leftmost of an even row: no mirror keeps both.
                em.cellControlPool[21].Apply(C1);
                break;
            case "insert with the last row full":
                em.cellControlPool[989].Apply(C1);
                break;
        }

        em.ClearHistory();
        var before = em.cellControlPool.Select(c => c.value).ToArray();

        var done = name switch
        {
            "mirror off the grid" => em.Mirror(),
            "insert with the last row full" => em.InsertRow(3),
            "copy without a selection" => em.CopySelection(),
            "the row button without a selection" => em.DeleteRowAtSelection(),
            _ => em.PasteAt(40),
        };

        Assert.False(done);
        Assert.Equal(before, em.cellControlPool.Select(c => c.value));
        Assert.Equal(0, em.undoCount);
        Assert.False(em.levelEdit);
        Assert.Equal(em.Text(row), f.status);
        Assert.Equal(EditorManager.Red, f.statusColor);
    }

    [Theory]
    [InlineData(0, 989)]
    [InlineData(5, 500)]
    [InlineData(980, 10)]
    [InlineData(44, 48)]
    [InlineData(12, 12)]
    public void A_line_runs_from_end_to_end_each_cell_touching_the_next_with_no_cell_twice(int from, int to)
    {
        using var f = new EditorFixture();
        var em = f.em;
        var line = new List<int>();
        em.LineCells(from, to, line);

        Assert.Equal(from, line[0]);
        Assert.Equal(to, line[^1]);
        Assert.Equal(line.Count, line.Distinct().Count());
        var around = new List<int>();
        for (var i = 1; i < line.Count; i++)
        {
            em.Neighbours(line[i - 1], around);
            Assert.Contains(line[i], around);
        }

        // As short as the hex distance allows: rows to cross, plus the columns left over.
        int dr = Math.Abs(em.RowOf(to) - em.RowOf(from)), dx = Math.Abs(em.X2Of(to) - em.X2Of(from));
        Assert.Equal(dr + Math.Max(0, (dx - dr) / 2) + 1, line.Count);
    }

    public static TheoryData<Key, EditorTool> ToolKeys => new()
    {
        { Key.K, EditorTool.Fill }, { Key.L, EditorTool.Line }, { Key.O, EditorTool.Rectangle }, { Key.M, EditorTool.Select }, { Key.P, EditorTool.Brush },
    };

    [Theory]
    [MemberData(nameof(ToolKeys))]
    public void Each_tool_key_chooses_its_tool(Key key, EditorTool tool)
    {
        using var f = new EditorFixture();
        f.em.ToolSet(tool == EditorTool.Brush ? EditorTool.Line : EditorTool.Brush);
        f.scene.input.TapKey(key);
        f.Step();
        Assert.Equal(tool, f.em.tool);
    }

    [Fact]
    public void With_the_line_tool_a_drag_paints_nothing_until_the_release_then_the_whole_line_in_one_step()
    {
        using var f = new EditorFixture();
        var em = Pattern(f);
        f.scene.input.TapKey(Key.L);
        f.Step();

        f.scene.input.MovePointer(f.ScreenOfCell(22));
        f.Step();
        f.scene.input.PointerDown(f.ScreenOfCell(22));
        f.Step();
        f.scene.input.MovePointer(f.ScreenOfCell(26));
        f.Step();
        Assert.All(em.cellControlPool.Skip(22).Take(5), c => Assert.False(c.cellOn));
        Assert.Equal(5, em.targetCellControlPool.Count);

        f.scene.input.PointerUp(f.ScreenOfCell(26));
        f.Step();
        Assert.All(em.cellControlPool.Skip(22).Take(5), c => Assert.Equal(Pen, c.value));
        Assert.False(em.cellControlPool[27].cellOn);
        Assert.Equal(1, em.undoCount);
    }

    [Fact]
    public void Ctrl_C_and_Ctrl_V_copy_the_selection_and_paste_it_at_the_pointer()
    {
        using var f = new EditorFixture();
        var em = Pattern(f);
        em.Select(0, 2);
        f.scene.input.KeyDown(Key.LeftControl);
        f.scene.input.TapKey(Key.C);
        f.Step();
        f.scene.input.MovePointer(f.ScreenOfCell(66));
        f.scene.input.TapKey(Key.V);
        f.Step();
        f.scene.input.KeyUp(Key.LeftControl);
        f.Step();

        Assert.Equal([C1, C1, C1], em.cellControlPool.Skip(66).Take(3).Select(c => c.value));
        Assert.Equal(1, em.undoCount);
    }

    [Fact]
    public void Zooming_keeps_the_point_under_the_pointer_and_zoom_1_is_the_unzoomed_view()
    {
        using var f = new EditorFixture();
        var em = f.em;
        var cam = f.scene.mainCamera!;
        var cell = em.cellControlPool[(8 * 11) + 3].transform.position;
        var screen = f.ScreenOfCell((8 * 11) + 3);

        em.ZoomStep(1, cell);
        em.ZoomStep(1, cell);
        f.Step();
        Assert.Equal(2f, em.zoom);
        Assert.Equal(5f, cam.orthographicSize);
        var moved = f.ScreenOfCell((8 * 11) + 3);
        Assert.Equal(screen.X, moved.X, 1);
        Assert.Equal(screen.Y, moved.Y, 1);

        em.ZoomStep(-1, null);
        em.ZoomStep(-1, null);
        em.ZoomStep(-1, null);
        f.Step();
        Assert.Equal(1f, em.zoom);
        Assert.Equal(10f, cam.orthographicSize);
        Assert.Equal(new System.Numerics.Vector3(-4.5f, 2, -10), cam.transform.position);
    }

    [Fact]
    public void The_wide_grid_scrolls_down_only_once_zoomed_in()
    {
        using var f = new EditorFixture(wide: true);
        var em = f.em;
        em.ScrollStep(-1);
        Assert.Equal(0f, em.scrollBar!.value);

        em.ZoomStep(1, null);
        em.ScrollStep(-1);
        Assert.Equal(0.1f, em.scrollBar.value, 3);
    }
}

/// <summary>The frames of a tool in use allocate nothing: the shapes are worked out in lists kept for it.</summary>
[Collection(nameof(Pobblewick.Tests.Shared.CSVReaderStaticsTests))]
public sealed class ToolFrameTests
{
    [Theory]
    [InlineData(EditorTool.Line)]
    [InlineData(EditorTool.Rectangle)]
    [InlineData(EditorTool.Select)]
    public void Dragging_a_tool_across_the_grid_allocates_nothing_a_frame(EditorTool tool)
    {
        using var f = new EditorFixture();
        var em = f.em;
        em.ToolSet(tool);
        f.scene.input.MovePointer(f.ScreenOfCell(22));
        f.Step();
        f.scene.input.PointerDown(f.ScreenOfCell(22));
        f.Step();
        int[] path = [26, 70, 120, 74, 30];
        for (var i = 0; i < 20; i++)
        {
            f.scene.input.MovePointer(f.ScreenOfCell(path[i % path.Length]));
            f.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            f.scene.input.MovePointer(f.ScreenOfCell(path[i % path.Length]));
            f.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(em.targetCellControlPool);
    }
}
