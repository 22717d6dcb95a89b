namespace Pobblewick.Engine.Services;

/// <summary>
/// The plain preference store: integers only, used by the level editor's
/// bookmarks. It lives beside the typed store but apart from it: <see cref="IPreferenceStore.DeleteAll"/>
/// leaves it untouched. Reads return the default for a key never written and never create the key;
/// writes are durable when the call returns.
/// </summary>
public interface IPlainPreferences
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    bool HasKey(string key);
}
