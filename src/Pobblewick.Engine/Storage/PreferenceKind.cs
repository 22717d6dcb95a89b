namespace Pobblewick.Engine.Storage;

/// <summary>The stored kind of a typed preference; the numbers are the ones written to the database.</summary>
internal enum PreferenceKind
{
    /// <summary>A 32-bit integer; booleans are stored as this kind (1 or 0).</summary>
    Int = 0,
    Float = 1,
    Long = 2,
    Text = 3,
}
