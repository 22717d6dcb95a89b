using System.Globalization;

namespace Pobblewick.Game.Shared;

/// <summary>The stored type of a <see cref="LevelValue"/>.</summary>
public enum LevelValueKind
{
    Int,
    Float,
    Text,
}

/// <summary>
/// One field of a <see cref="LevelTable"/> row: a signed 32-bit integer, a 32-bit real or text, typed as
/// the level files use (integer first, then real with a dot as decimal separator, else text; invariant culture).
/// Consumers use the text form (<see cref="Text"/>, the number printed back in plain decimal) and parse
/// what they need from it, so "1" in a real column still reads 1.0 and "007" reads 7.
/// </summary>
public readonly struct LevelValue : IEquatable<LevelValue>
{
    private const NumberStyles IntStyle = NumberStyles.Integer;
    private const NumberStyles RealStyle = NumberStyles.Float;

    private readonly string? text;

    private LevelValue(LevelValueKind kind, int intValue, float floatValue, string text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        this.text = text;
    }

    public LevelValueKind Kind { get; }

    /// <summary>The integer when <see cref="Kind"/> is Int; 0 otherwise.</summary>
    public int IntValue { get; }

    /// <summary>The real when <see cref="Kind"/> is Float; 0 otherwise.</summary>
    public float FloatValue { get; }

    /// <summary>The text form: the text itself, or the number printed back in plain decimal.</summary>
    public string Text => text ?? string.Empty;

    /// <summary>
    /// Types a cleaned field: a signed 32-bit decimal integer, else a finite real (dot decimal, exponent allowed),
    /// else text. NaN and infinities stay text.
    /// </summary>
    public static LevelValue FromCleaned(string cleaned)
    {
        ArgumentNullException.ThrowIfNull(cleaned);
        if (int.TryParse(cleaned, IntStyle, CultureInfo.InvariantCulture, out var i))
        {
            return new LevelValue(LevelValueKind.Int, i, 0, i.ToString(CultureInfo.InvariantCulture));
        }

        if (float.TryParse(cleaned, RealStyle, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
        {
            return new LevelValue(LevelValueKind.Float, 0, f, FormatReal(f));
        }

        return new LevelValue(LevelValueKind.Text, 0, 0, cleaned);
    }

    /// <summary>The text form parsed as a signed 32-bit integer ("007" gives 7, "50" from the real 50.0 gives 50).</summary>
    public bool TryGetInt(out int value)
    {
        if (Kind == LevelValueKind.Int)
        {
            value = IntValue;
            return true;
        }

        return int.TryParse(Text, IntStyle, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The text form parsed as a real (an integer field reads as that number, "1" as 1.0).</summary>
    public bool TryGetFloat(out float value)
    {
        switch (Kind)
        {
            case LevelValueKind.Int:
                value = IntValue;
                return true;
            case LevelValueKind.Float:
                value = FloatValue;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    public override string ToString() => Text;

    public bool Equals(LevelValue other) => Kind == other.Kind && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is LevelValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Text);

    public static bool operator ==(LevelValue left, LevelValue right) => left.Equals(right);

    public static bool operator !=(LevelValue left, LevelValue right) => !left.Equals(right);

    /// <summary>Shortest round-trip form, with an exponent written out in plain decimal where a decimal can hold it.</summary>
    private static string FormatReal(float f)
    {
        var shortest = f.ToString(CultureInfo.InvariantCulture);
        var magnitude = Math.Abs(f);
        if (shortest.Contains('E') && magnitude is > 1e-20f and < 7.9e27f)
        {
            shortest = ((decimal)f).ToString("0.############################", CultureInfo.InvariantCulture);
        }

        return shortest;
    }
}
