/*
 * Serves the plain keys of MemoryPreferenceStore from one dictionary, apart from the typed
 * entries, so the same key can hold a value in both.
 */
using Pobblewick.Engine.Services;

namespace Pobblewick.Engine.Storage;

/// <summary>A plain preference store kept in memory only.</summary>
public sealed class MemoryPlainPreferences : IPlainPreferences
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A miss returns the default without storing it, so HasKey stays false.
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }
}
