namespace Pobblewick.Game.Editor;

/// <summary>The editor's state across a test play: taken as the test play starts, given back when the editor returns on that level.</summary>
public sealed partial class EditorManager
{
    /// <summary>Where the state waits during a test play; null keeps nothing.</summary>
    public EditorKept? kept;

    /// <summary>The pen's toggle rows, one toggle on in each.</summary>
    private Engine.UI.Toggle?[][] KeptRows() => [specialCellToggle_0, specialCellToggle_1, colorCellToggle_0, colorCellToggle_1];

    private void KeepForTestPlay()
    {
        if (kept == null)
        {
            return;
        }

        EndStroke();
        var index = new Dictionary<CellControl_Editor, int>(cellControlPool.Count);
        for (var i = 0; i < cellControlPool.Count; i++)
        {
            index[cellControlPool[i]] = i;
        }

        kept.level = testLevel;
        kept.wide = vedioEdit;
        kept.toggles = KeptRows().Select(FirstOn).ToArray();
        kept.brush = cursorToggle.Select(t => t?.isOn == true).ToArray();
        kept.count = countBubbleCount;
        kept.scroll = scrollBar?.value ?? 0f;
        kept.undo = undoSteps.Select(s => s.changes.Select(c => (index[c.cell], c.before, c.after)).ToArray()).ToList();
        kept.redo = redoSteps.Select(s => s.changes.Select(c => (index[c.cell], c.before, c.after)).ToArray()).ToList();
    }

    /// <summary>Gives the kept state back to this editor when it opens on the level and grid the test play left.</summary>
    private void RestoreKept()
    {
        if (kept is not { holding: true } k)
        {
            return;
        }

        var forThis = k.level == level && k.wide == vedioEdit;
        k.level = 0;
        if (!forThis)
        {
            return;
        }

        countBubbleCount = k.count;
        if (countBubbleLabel != null)
        {
            countBubbleLabel.text = Digits(countBubbleCount);
        }

        var rows = KeptRows();
        for (var r = 0; r < rows.Length && r < k.toggles.Length; r++)
        {
            if ((uint)k.toggles[r] < (uint)rows[r].Length && rows[r][k.toggles[r]] is { } t)
            {
                t.isOn = true;
            }
        }

        for (var i = 0; i < cursorToggle.Length && i < k.brush.Length; i++)
        {
            if (cursorToggle[i] is { } t)
            {
                t.isOn = k.brush[i];
            }
        }

        CellValueSet();
        if (scrollBar != null)
        {
            scrollBar.value = k.scroll;
        }

        ClearHistory();
        undoSteps.AddRange(k.undo.Select(Steps));
        redoSteps.AddRange(k.redo.Select(Steps));

        Stroke Steps((int cell, EditorCellValue before, EditorCellValue after)[] changes) =>
            new(changes.Where(c => c.cell < cellControlPool.Count).Select(c => (cellControlPool[c.cell], c.before, c.after)).ToList());
    }
}
