namespace Pobblewick.Engine.Storage;

/// <summary>One typed value as held in memory: its kind and the field that kind uses.</summary>
internal readonly struct PreferenceEntry
{
    public readonly PreferenceKind Kind;
    /// <summary>
    /// Shared by Int and Long; under Int it was widened from an int, so the cast back in GetInt
    /// loses nothing.
    /// </summary>
    public readonly long Integer;
    public readonly float Real;
    public readonly string? Text;

    private PreferenceEntry(PreferenceKind kind, long integer, float real, string? text)
    {
        Kind = kind;
        Integer = integer;
        Real = real;
        Text = text;
    }

    public static PreferenceEntry OfInt(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceEntry OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry OfLong(long value) => new(PreferenceKind.Long, value, 0, null);

    public static PreferenceEntry OfText(string value) => new(PreferenceKind.Text, 0, 0, value);

    /// <summary>A text entry holding the decimal text of a number, its string made when it is read.</summary>
    public static PreferenceEntry OfDecimalText(long value) => new(PreferenceKind.Text, value, 0, null);

    /// <summary>The text of a text entry: its string, or the decimal text of its number.</summary>
    public string TextValue => Text ?? Integer.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
