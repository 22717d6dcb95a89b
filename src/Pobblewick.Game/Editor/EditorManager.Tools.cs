using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Editor;

/// <summary>What a press on the grid does: the brush paints under the pointer as it always did; the others work
/// on shapes of cells.</summary>
public enum EditorTool
{
    Brush,
    Fill,
    Line,
    Rectangle,
    Select,
}

/// <summary>
/// The drawing tools: flood fill, line, rectangle, a selection with copy, cut and paste, mirror, inserting and
/// deleting a row, and the zoom of the grid view. Every tool edit is one undo step and marks the level unsaved.
/// Cells are addressed on the grid as rows of <see cref="rowCells"/>; across rows the grid is hexagonal, odd rows
/// half a cell to the right, so shapes are worked out in "doubled" columns (x2 = 2 x column + row parity), where
/// the six neighbours of a cell are x2 +/- 2 on its row and x2 +/- 1 on the rows above and below.
/// </summary>
public sealed partial class EditorManager
{
    /// <summary>The tool a press on the grid uses.</summary>
    public EditorTool tool;

    /// <summary>The cells of the selection, in cell order.</summary>
    public readonly List<int> selection = new();

    /// <summary>What copy or cut took: each cell's place from the selection's top-left corner, and its value.</summary>
    public readonly List<(int row, int x2, EditorCellValue value)> clipboard = new();

    /// <summary>The zoom steps of the grid view; 1 is the unzoomed view.</summary>
    public static readonly float[] ZoomSteps = [1f, 1.5f, 2f, 3f, 4f];

    /// <summary>The view's zoom (1 shows the grid as it always was).</summary>
    public float zoom = 1f;

    /// <summary>Where the zoomed view stands off the unzoomed one (0 at zoom 1).</summary>
    public Vector2 viewOffset;

    /// <summary>The label that names the chosen tool.</summary>
    public Engine.UI.Label? toolLabel;

    public static readonly int[] ToolNames =
        [EditorTexts.ToolBrushName, EditorTexts.ToolFillName, EditorTexts.ToolLineName, EditorTexts.ToolRectangleName, EditorTexts.ToolSelectName];

    private int anchorCell = -1;
    private int dragButton = -1;
    private Vector2? panFrom;
    private readonly List<int> shape = new();
    private readonly Queue<int> fillQueue = new();
    private bool[] fillSeen = [];

    // ----- the grid's geometry -----

    /// <summary>Cells a row: 11 on the normal grid, 61 on the wide one.</summary>
    public int rowCells => vedioEdit ? 61 : 11;

    public int rowCount => cellControlPool.Count / rowCells;

    public int RowOf(int cell) => cell / rowCells;

    /// <summary>The cell's doubled column: even on even rows, odd on odd rows.</summary>
    public int X2Of(int cell) => (2 * (cell % rowCells)) + (RowOf(cell) & 1);

    /// <summary>The cell at a row and doubled column; -1 off the grid or between cells.</summary>
    public int CellAtX2(int row, int x2)
    {
        var c2 = x2 - (row & 1);
        if (row < 0 || row >= rowCount || c2 < 0 || (c2 & 1) != 0 || c2 / 2 >= rowCells)
        {
            return -1;
        }

        return (row * rowCells) + (c2 / 2);
    }

    /// <summary>The cells next to <paramref name="cell"/>, into <paramref name="into"/> (cleared first).</summary>
    public void Neighbours(int cell, List<int> into)
    {
        into.Clear();
        var r = RowOf(cell);
        var x = X2Of(cell);
        ReadOnlySpan<(int dr, int dx)> steps = [(0, -2), (0, 2), (-1, -1), (-1, 1), (1, -1), (1, 1)];
        foreach (var (dr, dx) in steps)
        {
            var n = CellAtX2(r + dr, x + dx);
            if (n >= 0)
            {
                into.Add(n);
            }
        }
    }

    /// <summary>The pen as a cell value: what the brush paints.</summary>
    public EditorCellValue penValue => new(true, specialNumber_0, specialNumber_1, colorNumber_0, colorNumber_1);

    // ----- shapes -----

    /// <summary>The cells joined to <paramref name="start"/> through neighbours holding the same value as it.</summary>
    public void FillCells(int start, List<int> into)
    {
        into.Clear();
        if ((uint)start >= (uint)cellControlPool.Count)
        {
            return;
        }

        if (fillSeen.Length != cellControlPool.Count)
        {
            fillSeen = new bool[cellControlPool.Count];
        }

        Array.Clear(fillSeen);
        var like = cellControlPool[start].value;
        var around = new List<int>(6);
        fillQueue.Clear();
        fillQueue.Enqueue(start);
        fillSeen[start] = true;
        while (fillQueue.Count > 0)
        {
            var k = fillQueue.Dequeue();
            into.Add(k);
            Neighbours(k, around);
            foreach (var n in around)
            {
                if (!fillSeen[n] && cellControlPool[n].value == like)
                {
                    fillSeen[n] = true;
                    fillQueue.Enqueue(n);
                }
            }
        }

        into.Sort();
    }

    /// <summary>The cells of a straight line from <paramref name="from"/> to <paramref name="to"/>, each touching the next.</summary>
    public void LineCells(int from, int to, List<int> into)
    {
        into.Clear();
        if ((uint)from >= (uint)cellControlPool.Count || (uint)to >= (uint)cellControlPool.Count)
        {
            return;
        }

        // Cube coordinates of the doubled columns: q = (x2 - row) / 2, r = row, s = -q - r.
        float r0 = RowOf(from), q0 = (X2Of(from) - r0) / 2f;
        float r1 = RowOf(to), q1 = (X2Of(to) - r1) / 2f;
        var dq = q1 - q0;
        var dr = r1 - r0;
        var steps = (int)((MathF.Abs(dq) + MathF.Abs(dr) + MathF.Abs(dq + dr)) / 2);
        for (var i = 0; i <= steps; i++)
        {
            // A nudge off the exact middle keeps ties on one side, so the line has no gaps or doubles.
            var t = steps == 0 ? 0 : i / (float)steps;
            var q = q0 + (dq * t) + 1e-4f;
            var r = r0 + (dr * t) + 2e-4f;
            var s = -q - r;
            float rq = MathF.Round(q), rr = MathF.Round(r), rs = MathF.Round(s);
            float eq = MathF.Abs(rq - q), er = MathF.Abs(rr - r), es = MathF.Abs(rs - s);
            if (eq > er && eq > es)
            {
                rq = -rr - rs;
            }
            else if (er > es)
            {
                rr = -rq - rs;
            }

            var cell = CellAtX2((int)rr, (int)((2 * rq) + rr));
            if (cell >= 0 && !into.Contains(cell))
            {
                into.Add(cell);
            }
        }
    }

    /// <summary>The cells whose row and doubled column lie between those of the two corners (both included).</summary>
    public void RectangleCells(int corner0, int corner1, List<int> into)
    {
        into.Clear();
        if ((uint)corner0 >= (uint)cellControlPool.Count || (uint)corner1 >= (uint)cellControlPool.Count)
        {
            return;
        }

        int ra = RowOf(corner0), rb = RowOf(corner1), xa = X2Of(corner0), xb = X2Of(corner1);
        int top = Math.Min(ra, rb), bottom = Math.Max(ra, rb), left = Math.Min(xa, xb), right = Math.Max(xa, xb);
        for (var r = top; r <= bottom; r++)
        {
            for (var x = left; x <= right; x++)
            {
                var cell = CellAtX2(r, x);
                if (cell >= 0)
                {
                    into.Add(cell);
                }
            }
        }
    }

    // ----- edits: each one undo step -----

    /// <summary>
    /// Gives each listed cell its value as one undo step; the counters are redone and the level marked unsaved.
    /// False (and no step) when no cell changed.
    /// </summary>
    private bool Edit(List<(int cell, EditorCellValue value)> changes)
    {
        var changed = false;
        foreach (var (cell, value) in changes)
        {
            changed |= cellControlPool[cell].value != value;
        }

        if (!changed)
        {
            return false;
        }

        EndStroke();
        BeginStroke();
        foreach (var (cell, value) in changes)
        {
            var c = cellControlPool[cell];
            Record(c);
            c.Apply(value);
        }

        EndStroke();
        DisplaySet();
        MarkEdited();
        return true;
    }

    private bool EditAll(List<int> cells, EditorCellValue value)
    {
        var changes = new List<(int, EditorCellValue)>(cells.Count);
        foreach (var c in cells)
        {
            changes.Add((c, value));
        }

        return Edit(changes);
    }

    /// <summary>Fills the region joined to <paramref name="start"/> with the pen, or erases it.</summary>
    public bool FillAt(int start, bool erase = false)
    {
        FillCells(start, shape);
        return EditAll(shape, erase ? EditorCellValue.Reset : penValue);
    }

    /// <summary>Draws a line of pen cells (or erases one) between two cells.</summary>
    public bool LineBetween(int from, int to, bool erase = false)
    {
        LineCells(from, to, shape);
        return EditAll(shape, erase ? EditorCellValue.Reset : penValue);
    }

    /// <summary>Fills the rectangle between two corner cells with the pen (or erases it).</summary>
    public bool RectangleBetween(int corner0, int corner1, bool erase = false)
    {
        RectangleCells(corner0, corner1, shape);
        return EditAll(shape, erase ? EditorCellValue.Reset : penValue);
    }

    /// <summary>Selects the rectangle between two corner cells.</summary>
    public void Select(int corner0, int corner1) => RectangleCells(corner0, corner1, selection);

    public void SelectNone() => selection.Clear();

    /// <summary>Takes the selected cells into the clipboard; false (and a word why) with nothing selected.</summary>
    public bool CopySelection()
    {
        if (selection.Count == 0)
        {
            Say(EditorTexts.SelectFirst, Red);
            return false;
        }

        clipboard.Clear();
        int top = int.MaxValue, left = int.MaxValue;
        foreach (var c in selection)
        {
            top = Math.Min(top, RowOf(c));
            left = Math.Min(left, X2Of(c));
        }

        foreach (var c in selection)
        {
            clipboard.Add((RowOf(c) - top, X2Of(c) - left, cellControlPool[c].value));
        }

        Say(EditorTexts.Copied, Green, Digits(clipboard.Count));
        return true;
    }

    /// <summary>Copies the selection and erases it, one undo step.</summary>
    public bool CutSelection()
    {
        if (!CopySelection())
        {
            return false;
        }

        EditAll(selection, EditorCellValue.Reset);
        Say(EditorTexts.Cut, Green, Digits(clipboard.Count));
        return true;
    }

    /// <summary>
    /// Puts the clipboard down with its top-left corner on <paramref name="cell"/>, the cells keeping their places
    /// to one another (what falls off the grid is left out); the pasted cells become the selection.
    /// </summary>
    public bool PasteAt(int cell)
    {
        if (clipboard.Count == 0)
        {
            Say(EditorTexts.NothingToPaste, Red);
            return false;
        }

        if ((uint)cell >= (uint)cellControlPool.Count)
        {
            return false;
        }

        int row = RowOf(cell), x2 = X2Of(cell);

        // The clipboard's corner is an even doubled column on an even row; moving it by an odd number of rows
        // moves it by an odd number of doubled columns, so every cell lands on a cell and the shape stays.
        var topParity = 0;
        foreach (var (r, x, _) in clipboard)
        {
            if (r == 0)
            {
                topParity = x & 1;
                break;
            }
        }

        if (((x2 + topParity) & 1) != (row & 1))
        {
            x2 -= 1;
        }

        var changes = new List<(int, EditorCellValue)>(clipboard.Count);
        selection.Clear();
        foreach (var (r, x, v) in clipboard)
        {
            var to = CellAtX2(row + r, x2 + x);
            if (to >= 0)
            {
                changes.Add((to, v));
                selection.Add(to);
            }
        }

        selection.Sort();
        Edit(changes);
        return true;
    }

    /// <summary>
    /// Mirrors the selection left to right (the whole grid when nothing is selected), keeping which cells touch.
    /// A mirror that would push a bubble off the grid changes nothing and says so.
    /// </summary>
    public bool Mirror()
    {
        var cells = shape;
        cells.Clear();
        if (selection.Count > 0)
        {
            cells.AddRange(selection);
        }
        else
        {
            for (var i = 0; i < cellControlPool.Count; i++)
            {
                cells.Add(i);
            }
        }

        int left = int.MaxValue, right = int.MinValue;
        foreach (var c in cells)
        {
            left = Math.Min(left, X2Of(c));
            right = Math.Max(right, X2Of(c));
        }

        // x2 -> axis - x2 keeps a cell's parity only for an even axis; of the two nearest, the one that loses
        // fewer bubbles is taken.
        var axis = left + right;
        if ((axis & 1) != 0)
        {
            axis = Lost(cells, axis - 1) <= Lost(cells, axis + 1) ? axis - 1 : axis + 1;
        }

        if (Lost(cells, axis) > 0)
        {
            Say(EditorTexts.MirrorOffGrid, Red);
            return false;
        }

        var changes = new List<(int, EditorCellValue)>(cells.Count);
        foreach (var c in cells)
        {
            var from = CellAtX2(RowOf(c), axis - X2Of(c));
            var inside = from >= 0 && (selection.Count == 0 || selection.BinarySearch(from) >= 0);
            changes.Add((c, inside ? cellControlPool[from].value : EditorCellValue.Reset));
        }

        Edit(changes);
        return true;
    }

    private int Lost(List<int> cells, int axis)
    {
        var lost = 0;
        foreach (var c in cells)
        {
            var to = CellAtX2(RowOf(c), axis - X2Of(c));
            var inside = to >= 0 && (selection.Count == 0 || selection.BinarySearch(to) >= 0);
            if (!inside && cellControlPool[c].cellOn)
            {
                lost++;
            }
        }

        return lost;
    }

    /// <summary>
    /// Puts an empty row in at <paramref name="row"/>; the rows from there down move one row down. Refused while
    /// the last row holds a bubble, which would fall off the grid.
    /// </summary>
    public bool InsertRow(int row)
    {
        if ((uint)row >= (uint)rowCount)
        {
            return false;
        }

        var n = rowCells;
        for (var k = (rowCount - 1) * n; k < cellControlPool.Count; k++)
        {
            if (cellControlPool[k].cellOn)
            {
                Say(EditorTexts.LastRowFull, Red);
                return false;
            }
        }

        var changes = new List<(int, EditorCellValue)>();
        for (var k = row * n; k < cellControlPool.Count; k++)
        {
            changes.Add((k, k < (row + 1) * n ? EditorCellValue.Reset : cellControlPool[k - n].value));
        }

        return Edit(changes);
    }

    /// <summary>Takes row <paramref name="row"/> out; the rows below move one row up and the last row is left empty.</summary>
    public bool DeleteRow(int row)
    {
        if ((uint)row >= (uint)rowCount)
        {
            return false;
        }

        var n = rowCells;
        var changes = new List<(int, EditorCellValue)>();
        for (var k = row * n; k < cellControlPool.Count; k++)
        {
            changes.Add((k, k + n < cellControlPool.Count ? cellControlPool[k + n].value : EditorCellValue.Reset));
        }

        return Edit(changes);
    }

    /// <summary>The tool bar's buttons work where the selection is: its first cell, or its top row.</summary>
    private int SelectionStart()
    {
        if (selection.Count == 0)
        {
            Say(EditorTexts.SelectFirst, Red);
            return -1;
        }

        return selection[0];
    }

    /// <summary>"Paste": the clipboard with its top-left cell on the selection's first cell.</summary>
    public bool PasteAtSelection() => SelectionStart() is >= 0 and var at && PasteAt(at);

    /// <summary>"Row +": an empty row in at the selection's top row.</summary>
    public bool InsertRowAtSelection() => SelectionStart() is >= 0 and var at && InsertRow(RowOf(at));

    /// <summary>"Row -": the selection's top row taken out.</summary>
    public bool DeleteRowAtSelection() => SelectionStart() is >= 0 and var at && DeleteRow(RowOf(at));

    // ----- a new level -----

    /// <summary>The lowest level number above every level of the raw-data folder and of the shipped set.</summary>
    public int NextFreeLevel()
    {
        var n = 1;
        if (levelResources is RawDataResources raw)
        {
            n = Math.Max(n, raw.HighestRawLevel() + 1);
        }

        // The shipped set's levels are numbered from 1 without gaps: past the folder's highest, step over its last.
        while (LevelText(n) != null)
        {
            n++;
        }

        return n;
    }

    /// <summary>"New level": an empty grid and form at the next free number, asking first while paint is unsaved.</summary>
    public void NewLevel() => AskBeforeDiscard(() =>
    {
        var number = NextFreeLevel();
        foreach (var cell in cellControlPool)
        {
            cell.CellReset();
        }

        DataClear();
        sequenceBubbleNumber.Clear();
        SequenceBubbleSet();
        levelData = new LevelTable();
        selection.Clear();
        ClearHistory();
        DisplaySet();
        SetField(0, Digits(number));
        LevelSet();
        levelEdit = false;
        LabelColor(Color.white);
        Say(EditorTexts.NewLevelAt, Green, Digits(number));
    });

    // ----- the pointer with a tool chosen -----

    /// <summary>
    /// Per frame with a tool chosen: a press on the grid fills, or starts a line, a rectangle or a selection that
    /// the release finishes (left with the pen, right erasing or, for the selection, selecting nothing). The cells
    /// the tool would take are outlined.
    /// </summary>
    public void ToolCheck()
    {
        var input = Input;
        targetCellControlPool.Clear();
        var overUi = scene.drawing.ui.IsPointerOverUI(input.mousePosition);
        var hover = !overUi && mousePointer != null && CellAt(mousePointer.position) is { } h ? h.cellNumber : -1;
        if (dragButton < 0 && !overUi && hover >= 0)
        {
            var button = input.GetMouseButtonDown(0) ? 0 : input.GetMouseButtonDown(1) ? 1 : -1;
            if (button >= 0)
            {
                dragButton = button;
                anchorCell = hover;
                if (tool == EditorTool.Fill)
                {
                    FillAt(hover, erase: button == 1);
                }
            }
        }

        var end = hover >= 0 ? hover : anchorCell;
        if (dragButton >= 0 && tool is EditorTool.Line or EditorTool.Rectangle or EditorTool.Select && anchorCell >= 0)
        {
            if (tool == EditorTool.Line)
            {
                LineCells(anchorCell, end, shape);
            }
            else
            {
                RectangleCells(anchorCell, end, shape);
            }

            AddTargets(shape);
        }
        else if (tool == EditorTool.Select)
        {
            AddTargets(selection);
        }
        else if (hover >= 0)
        {
            targetCellControlPool.Add(cellControlPool[hover]);
        }

        if (dragButton >= 0 && !input.GetMouseButton(dragButton))
        {
            var erase = dragButton == 1;
            switch (tool)
            {
                case EditorTool.Line when anchorCell >= 0:
                    LineBetween(anchorCell, end, erase);
                    break;
                case EditorTool.Rectangle when anchorCell >= 0:
                    RectangleBetween(anchorCell, end, erase);
                    break;
                case EditorTool.Select when anchorCell >= 0:
                    if (erase)
                    {
                        SelectNone();
                    }
                    else
                    {
                        Select(anchorCell, end);
                    }

                    break;
            }

            dragButton = -1;
            anchorCell = -1;
        }

        ShowOutlines(true);
    }

    private void AddTargets(List<int> cells)
    {
        foreach (var c in cells)
        {
            targetCellControlPool.Add(cellControlPool[c]);
        }
    }

    /// <summary>Chooses a tool; the brush is the editor without one.</summary>
    public void ToolSet(EditorTool chosen)
    {
        EndStroke();
        tool = chosen;
        dragButton = -1;
        anchorCell = -1;
        if (toolLabel != null)
        {
            toolLabel.text = Text(ToolNames[(int)chosen]);
            InLanguage(toolLabel);
        }
    }

    private int PointerCell() =>
        mousePointer != null && !scene.drawing.ui.IsPointerOverUI(Input.mousePosition) && CellAt(mousePointer.position) is { } c ? c.cellNumber : -1;

    /// <summary>The tools' keys; true when one acted (the other bindings then wait for the next frame).</summary>
    private bool ToolKeys(InputState input, bool ctrl)
    {
        if (ctrl)
        {
            if (input.GetKeyDown(Key.C))
            {
                CopySelection();
            }
            else if (input.GetKeyDown(Key.X))
            {
                CutSelection();
            }
            else if (input.GetKeyDown(Key.V))
            {
                var at = PointerCell();
                if (at >= 0)
                {
                    PasteAt(at);
                }
                else
                {
                    PasteAtSelection();
                }
            }
            else if (input.GetKeyDown(Key.M))
            {
                Mirror();
            }
            else if (input.GetKeyDown(Key.N))
            {
                NewLevel();
            }
            else if (input.GetKeyDown(Key.L))
            {
                LevelListOpen();
            }
            else if (input.GetKeyDown(Key.Equals))
            {
                ZoomStep(1, null);
            }
            else if (input.GetKeyDown(Key.Minus))
            {
                ZoomStep(-1, null);
            }
            else
            {
                return false;
            }

            return true;
        }

        ReadOnlySpan<(Key key, EditorTool tool)> tools =
            [(Key.P, EditorTool.Brush), (Key.K, EditorTool.Fill), (Key.L, EditorTool.Line), (Key.O, EditorTool.Rectangle), (Key.M, EditorTool.Select)];
        foreach (var (key, t) in tools)
        {
            if (input.GetKeyDown(key))
            {
                ToolSet(t);
                return true;
            }
        }

        if (input.GetKeyDown(Key.I) || input.GetKeyDown(Key.U))
        {
            var at = PointerCell();
            if (at >= 0)
            {
                if (input.GetKeyDown(Key.I))
                {
                    InsertRow(RowOf(at));
                }
                else
                {
                    DeleteRow(RowOf(at));
                }
            }

            return true;
        }

        if (input.GetKeyDown(Key.F2))
        {
            PlayFieldToggle();
            return true;
        }

        return false;
    }

    // ----- zoom -----

    /// <summary>The camera's half-height with the zoom.</summary>
    public float viewHalfHeight => cameraSize / zoom;

    /// <summary>
    /// One zoom step in (1) or out (-1), keeping the world point under <paramref name="at"/> where it is on the
    /// screen (the view's centre when null). Back at zoom 1 the view is the unzoomed one again.
    /// </summary>
    public void ZoomStep(int direction, Vector3? at)
    {
        var i = Array.IndexOf(ZoomSteps, zoom);
        var next = Math.Clamp((i < 0 ? 0 : i) + Math.Sign(direction), 0, ZoomSteps.Length - 1);
        if (ZoomSteps[next] == zoom)
        {
            return;
        }

        var centre = CameraCentre();
        var fix = at is { } p ? new Vector2(p.X, p.Y) : centre;
        var ratio = zoom / ZoomSteps[next];
        zoom = ZoomSteps[next];
        viewOffset = zoom == 1f ? Vector2.Zero : fix + ((centre - fix) * ratio) - CameraBase();
    }

    /// <summary>Where the unzoomed camera stands for the scroll value (as the view always stood).</summary>
    private Vector2 CameraBase() => new(cameraPosx, 2 - (62 * (scrollBar?.value ?? 0f)));

    /// <summary>The camera's centre: the unzoomed place, moved by the zoom's offset and kept over the grid.</summary>
    public Vector2 CameraCentre()
    {
        var at = CameraBase();
        if (zoom == 1f || cellControlPool.Count == 0)
        {
            return at;
        }

        at += viewOffset;
        var first = cellControlPool[0].transform.position;
        var last = cellControlPool[^1].transform.position;
        var halfWidth = (last.X - first.X) / 2;
        return new Vector2(Math.Clamp(at.X, cameraPosx - halfWidth, cameraPosx + halfWidth), Math.Clamp(at.Y, last.Y, first.Y));
    }

    /// <summary>The wheel with Ctrl zooms at the pointer; the middle button drags the zoomed view. True when the wheel zoomed.</summary>
    private bool ZoomInput(InputState input)
    {
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var zoomed = false;
        if (ctrl && input.mouseScrollDelta != 0 && !scene.drawing.ui.IsPointerOverUI(input.mousePosition))
        {
            ZoomStep(input.mouseScrollDelta > 0 ? 1 : -1, mousePointer?.position);
            zoomed = true;
        }

        if (input.GetMouseButton(2) && zoom != 1f && camera != null)
        {
            var now = input.mousePosition;
            if (panFrom is { } from)
            {
                var units = 2 * viewHalfHeight / Math.Max(1, input.screenHeight);
                viewOffset += new Vector2(from.X - now.X, now.Y - from.Y) * units;
            }

            panFrom = now;
        }
        else
        {
            panFrom = null;
        }

        return zoomed;
    }
}
