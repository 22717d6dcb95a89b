namespace Pobblewick.Engine.Services;

/// <summary>One stored value of the typed preference store, as a replay keeps it: 0 integer, 1 float, 2 long, 3 text.</summary>
public readonly record struct SavedValue(string key, byte kind, long integer, float real, string? text);

/// <summary>A preference store that can list every value it holds, so a replay can start from the same saved state.</summary>
public interface IPreferenceSnapshot
{
    /// <summary>Adds every stored value to <paramref name="into"/>, ordered by key.</summary>
    void CopyTo(List<SavedValue> into);
}
