namespace Pobblewick.Game.Editor;

/// <summary>
/// Undo and redo of painting: a stroke (from the press to the release of a mouse button, or one clear of the
/// grid) is one step. Loading a level forgets the history.
/// </summary>
public sealed partial class EditorManager
{
    public const int MaxHistory = 200;

    private readonly List<Stroke> undoSteps = new();
    private readonly List<Stroke> redoSteps = new();
    private Dictionary<CellControl_Editor, EditorCellValue>? strokeBefore;

    public int undoCount => undoSteps.Count;

    public int redoCount => redoSteps.Count;

    /// <summary>Starts collecting a stroke (nothing happens while one is open).</summary>
    public void BeginStroke() => strokeBefore ??= new Dictionary<CellControl_Editor, EditorCellValue>();

    /// <summary>Remembers a cell's value before the open stroke first touches it.</summary>
    public void Record(CellControl_Editor cell)
    {
        if (strokeBefore != null && !strokeBefore.ContainsKey(cell))
        {
            strokeBefore[cell] = cell.value;
        }
    }

    /// <summary>Closes the open stroke; one that changed any cell becomes an undo step and clears the redo list.</summary>
    public void EndStroke()
    {
        var before = strokeBefore;
        strokeBefore = null;
        if (before == null)
        {
            return;
        }

        var changes = new List<(CellControl_Editor cell, EditorCellValue before, EditorCellValue after)>();
        foreach (var (cell, was) in before)
        {
            if (cell.value != was)
            {
                changes.Add((cell, was, cell.value));
            }
        }

        if (changes.Count == 0)
        {
            return;
        }

        undoSteps.Add(new Stroke(changes));
        if (undoSteps.Count > MaxHistory)
        {
            undoSteps.RemoveAt(0);
        }

        redoSteps.Clear();
    }

    /// <summary>Takes back the last stroke.</summary>
    public void Undo() => Replay(undoSteps, redoSteps, true);

    /// <summary>Does the last undone stroke again.</summary>
    public void Redo() => Replay(redoSteps, undoSteps, false);

    public void ClearHistory()
    {
        strokeBefore = null;
        undoSteps.Clear();
        redoSteps.Clear();
    }

    private void Replay(List<Stroke> from, List<Stroke> to, bool back)
    {
        EndStroke();
        if (from.Count == 0)
        {
            return;
        }

        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        foreach (var (cell, before, after) in step.changes)
        {
            cell.Apply(back ? before : after);
        }

        to.Add(step);
        DisplaySet();
        MarkEdited();
    }

    private sealed record Stroke(List<(CellControl_Editor cell, EditorCellValue before, EditorCellValue after)> changes);
}
