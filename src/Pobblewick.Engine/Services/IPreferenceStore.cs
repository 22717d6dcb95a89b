namespace Pobblewick.Engine.Services;

/// <summary>
/// The persistent typed key-value store behind the game's saved progress.
/// Keys are case-sensitive. Values have one of four stored kinds: integer (read by both <see cref="GetInt"/>
/// and <see cref="GetBool"/>, a boolean being the integer 1 or 0), float, long and text.
/// A read returns the stored value when the key holds a value of the kind asked for, and the given default
/// otherwise (never written, deleted, or written with another kind); a read never creates the key.
/// A write replaces whatever the key held, is visible to every later read at once, and is durable
/// when the call returns. Main thread only.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    /// <summary>True when the key holds a non-zero integer; false when it holds 0.</summary>
    bool GetBool(string key, bool defaultValue);

    /// <summary>Stores 1 for true and 0 for false, as an integer.</summary>
    void SetBool(string key, bool value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    long GetLong(string key, long defaultValue);

    void SetLong(string key, long value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    /// <summary>
    /// Stores the invariant decimal text of <paramref name="value"/> as text, exactly as
    /// <c>SetString(key, value.ToString(CultureInfo.InvariantCulture))</c> would; a store may keep the number and
    /// make the string only when the key is read, so a value written every second costs no string.
    /// </summary>
    void SetDecimalText(string key, long value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>Removes every key of this store. The plain preference store is not touched.</summary>
    void DeleteAll();
}
