using Pobblewick.Engine.Services;

namespace Pobblewick.Engine.Storage;

/// <summary>
/// A typed preference store kept in memory only, with the same rules as <see cref="SqlitePreferenceStore"/>
/// (kinds, defaults, int and bool sharing a key, delete-all sparing <see cref="Plain"/>), for code that wants no disk.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IPreferenceSnapshot
{
    private readonly PreferenceEntries entries = new();

    public void CopyTo(List<SavedValue> into) => entries.CopyTo(into);

    /// <summary>The plain preference store beside this one; untouched by <see cref="DeleteAll"/>.</summary>
    public MemoryPlainPreferences Plain { get; } = new();

    public int GetInt(string key, int defaultValue) => entries.GetInt(Checked(key), defaultValue);

    public void SetInt(string key, int value) => entries.Set(Checked(key), PreferenceEntry.OfInt(value));

    public bool GetBool(string key, bool defaultValue) => entries.GetBool(Checked(key), defaultValue);

    public void SetBool(string key, bool value) => entries.Set(Checked(key), PreferenceEntry.OfInt(value ? 1 : 0));

    public float GetFloat(string key, float defaultValue) => entries.GetFloat(Checked(key), defaultValue);

    public void SetFloat(string key, float value) => entries.Set(Checked(key), PreferenceEntry.OfFloat(value));

    public long GetLong(string key, long defaultValue) => entries.GetLong(Checked(key), defaultValue);

    public void SetLong(string key, long value) => entries.Set(Checked(key), PreferenceEntry.OfLong(value));

    public string GetString(string key, string defaultValue) => entries.GetString(Checked(key), defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        entries.Set(Checked(key), PreferenceEntry.OfText(value));
    }

    public void SetDecimalText(string key, long value) => entries.Set(Checked(key), PreferenceEntry.OfDecimalText(value));

    public bool HasKey(string key) => entries.Has(Checked(key));

    public void DeleteAll() => entries.Clear();

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
