using System.Globalization;
using System.Text;

namespace Pobblewick.Game.Editor;

/// <summary>
/// Writes rows of a CSV text: values joined by <see cref="CsvFileCommon.Delimiter"/>, a value that holds a special
/// character written as quote + the value with every quote doubled + quote, each row ended by the line
/// terminator (the platform's unless <see cref="NewLine"/> says otherwise). UTF-8 without a byte-order mark.
/// The level-file writer (<see cref="Shared.LevelFileWriter"/>) writes every level file through it.
/// </summary>
public sealed class CsvFileWriter : CsvFileCommon, IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public StreamWriter Writer;
    public string? OneQuote;
    public string? TwoQuotes;
    public string? QuotedFormat;

    /// <summary>Creates the file, or truncates an existing one.</summary>
    public CsvFileWriter(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Writer = new StreamWriter(path, false, Utf8NoBom);
    }

    /// <summary>Writes into an open stream; disposing the writer closes the stream.</summary>
    public CsvFileWriter(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Writer = new StreamWriter(stream, Utf8NoBom);
    }

    /// <summary>The line terminator written after each row.</summary>
    public string NewLine
    {
        get => Writer.NewLine;
        set => Writer.NewLine = value;
    }

    /// <summary>Writes one row.</summary>
    public void WriteRow(IReadOnlyList<string?> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        for (var i = 0; i < columns.Count; i++)
        {
            if (i > 0)
            {
                Writer.Write(Delimiter);
            }

            Writer.Write(Field(columns[i] ?? string.Empty));
        }

        Writer.WriteLine();
    }

    /// <summary>One value as a row holds it: unchanged, or quoted with its quotes doubled when it holds a special character.</summary>
    public string Field(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (OneQuote == null || OneQuote[0] != Quote)
        {
            OneQuote = string.Format(CultureInfo.InvariantCulture, "{0}", Quote);
            TwoQuotes = string.Format(CultureInfo.InvariantCulture, "{0}{0}", Quote);
            QuotedFormat = string.Format(CultureInfo.InvariantCulture, "{0}{{0}}{0}", Quote);
        }

        return value.IndexOfAny(SpecialChars) < 0
            ? value
            : string.Format(CultureInfo.InvariantCulture, QuotedFormat!, value.Replace(OneQuote, TwoQuotes, StringComparison.Ordinal));
    }

    public void Dispose() => Writer.Dispose();
}
