using Pobblewick.Engine.Services;

namespace Pobblewick.Engine.Storage;

/// <summary>The plain preference store of a <see cref="SqlitePreferenceStore"/>: same database, its own table.</summary>
internal sealed class SqlitePlainPreferences(SqlitePreferenceStore store) : IPlainPreferences
{
    public int GetInt(string key, int defaultValue) => store.GetPlainInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetPlainInt(key, value);

    public bool HasKey(string key) => store.HasPlainKey(key);
}
