namespace Pobblewick.Engine.Storage;

/// <summary>
/// The in-memory image of the typed store, with the read rules of <see cref="Services.IPreferenceStore"/>:
/// a read answers from the entry of the asked kind (integer serves int and bool) and otherwise gives the
/// default, without adding anything.
/// </summary>
internal sealed class PreferenceEntries
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public bool Has(string key) => entries.ContainsKey(key);

    public void Set(string key, PreferenceEntry entry) => entries[key] = entry;

    public void Clear() => entries.Clear();

    public void CopyTo(List<Services.SavedValue> into)
    {
        var start = into.Count;
        foreach (var (key, e) in entries)
        {
            into.Add(e.Kind == PreferenceKind.Text
                ? new Services.SavedValue(key, (byte)e.Kind, 0, 0, e.TextValue)
                : new Services.SavedValue(key, (byte)e.Kind, e.Integer, e.Real, e.Text));
        }

        into.Sort(start, into.Count - start, Comparer<Services.SavedValue>.Create((a, b) => string.CompareOrdinal(a.key, b.key)));
    }

    public int GetInt(string key, int defaultValue)
    {
        return entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? (int)e.Integer : defaultValue;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        return entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? e.Integer != 0 : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        return entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.Real : defaultValue;
    }

    public long GetLong(string key, long defaultValue)
    {
        return entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Long ? e.Integer : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!entries.TryGetValue(key, out var e) || e.Kind != PreferenceKind.Text)
        {
            return defaultValue;
        }

        if (e.Text == null)
        {
            // A number kept as text: its string is made once, at the first read after the write.
            e = PreferenceEntry.OfText(e.TextValue);
            entries[key] = e;
        }

        return e.Text!;
    }
}
