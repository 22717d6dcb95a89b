using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Pobblewick.Game.Shared;

/// <summary>
/// One data row of a <see cref="LevelTable"/>: a map from column name to <see cref="LevelValue"/>, keeping the
/// columns in file order. The Get accessors parse the value's text form and throw a clear exception when the
/// column is missing or does not hold the number asked for; the TryGet accessors answer false instead.
/// </summary>
public sealed class LevelRow : IReadOnlyDictionary<string, LevelValue>
{
    private readonly Dictionary<string, LevelValue> values = new(StringComparer.Ordinal);
    private readonly List<string> columns = [];

    /// <summary>The row's column names in file order.</summary>
    public IReadOnlyList<string> Columns => columns;

    public int Count => values.Count;

    public IEnumerable<string> Keys => columns;

    public IEnumerable<LevelValue> Values => columns.Select(c => values[c]);

    public LevelValue this[string key] => values.TryGetValue(key, out var value) ? value : throw Missing(key);

    public bool ContainsKey(string key) => values.ContainsKey(key);

    public bool TryGetValue(string key, out LevelValue value) => values.TryGetValue(key, out value);

    /// <summary>The text form of the column's value.</summary>
    public string GetText(string column) => this[column].Text;

    public bool TryGetText(string column, [NotNullWhen(true)] out string? text)
    {
        if (values.TryGetValue(column, out var value))
        {
            text = value.Text;
            return true;
        }

        text = null;
        return false;
    }

    /// <summary>The column's text form parsed as a signed 32-bit integer.</summary>
    public int GetInt(string column)
    {
        var value = this[column];
        return value.TryGetInt(out var result)
            ? result
            : throw new FormatException("column '" + column + "' holds '" + value.Text + "', not an integer");
    }

    public bool TryGetInt(string column, out int result)
    {
        result = 0;
        return values.TryGetValue(column, out var value) && value.TryGetInt(out result);
    }

    /// <summary>The column's text form parsed as a real ("1" reads 1.0).</summary>
    public float GetFloat(string column)
    {
        var value = this[column];
        return value.TryGetFloat(out var result)
            ? result
            : throw new FormatException("column '" + column + "' holds '" + value.Text + "', not a number");
    }

    public bool TryGetFloat(string column, out float result)
    {
        result = 0;
        return values.TryGetValue(column, out var value) && value.TryGetFloat(out result);
    }

    public IEnumerator<KeyValuePair<string, LevelValue>> GetEnumerator()
    {
        foreach (var column in columns)
        {
            yield return new KeyValuePair<string, LevelValue>(column, values[column]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Stores a value; a column named twice in the header keeps the later value at the first position.</summary>
    internal void Set(string column, LevelValue value)
    {
        if (!values.ContainsKey(column))
        {
            columns.Add(column);
        }

        values[column] = value;
    }

    private static KeyNotFoundException Missing(string column) => new("the row has no column '" + column + "'");
}
