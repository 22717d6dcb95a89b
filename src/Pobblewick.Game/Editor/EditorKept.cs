namespace Pobblewick.Game.Editor;

/// <summary>
/// What the editor hands over to itself across a test play, which builds its scene anew: the pen's toggle rows and
/// the brush, the counter's count, the scroll, and the undo and redo history (by cell number, on the grid the test
/// play saved). The host's scene switcher holds one for every editor scene it builds; it is filled as a test play
/// starts and emptied by the editor that comes back.
/// </summary>
public sealed class EditorKept
{
    internal int level;
    internal bool wide;
    internal int[] toggles = [];
    internal bool[] brush = [];
    internal int count;
    internal float scroll;
    internal List<(int cell, EditorCellValue before, EditorCellValue after)[]> undo = new();
    internal List<(int cell, EditorCellValue before, EditorCellValue after)[]> redo = new();

    /// <summary>Holds an editor's state, waiting for the editor that comes back from its test play.</summary>
    public bool holding => level > 0;
}
