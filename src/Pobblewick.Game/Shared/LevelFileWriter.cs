using System.Text;
using Pobblewick.Game.Editor;

namespace Pobblewick.Game.Shared;

/// <summary>
/// The writer of level files, through the editor's <see cref="CsvFileWriter"/>: a header line of column names and one data
/// line of values, each joined by "," and ended by the line terminator. A field that holds a comma, a double quote,
/// a CR or an LF is written as <c>"</c> + the field with every <c>"</c> doubled + <c>"</c>; no field of a well-formed
/// level file needs it, and the reader does not undo the doubling.
/// </summary>
public static class LevelFileWriter
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The text of a level file with the given columns (normally <see cref="LevelTable.LEVEL_COLUMNS"/>) and values.</summary>
    /// <param name="newLine">The line terminator; the platform's when null.</param>
    public static string Write(IReadOnlyList<string> columns, IReadOnlyList<string> values, string? newLine = null)
    {
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentNullException.ThrowIfNull(values);
        if (columns.Count != values.Count)
        {
            throw new ArgumentException("a level file needs one value per column: " + columns.Count + " columns, " + values.Count + " values", nameof(values));
        }

        using var stream = new MemoryStream();
        using (var writer = new CsvFileWriter(stream))
        {
            writer.NewLine = newLine ?? Environment.NewLine;
            writer.WriteRow(columns);
            writer.WriteRow(values);
        }

        return Utf8NoBom.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes the level file to <paramref name="filePath"/> as UTF-8 without a byte-order mark, replacing it whole:
    /// the text goes to a hidden temporary file beside it first, so a failed write leaves the old file as it was.
    /// </summary>
    public static void WriteFile(string filePath, IReadOnlyList<string> columns, IReadOnlyList<string> values, string? newLine = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var text = Write(columns, values, newLine);
        var full = Path.GetFullPath(filePath);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + ".tmp");
        try
        {
            File.WriteAllText(temp, text, Utf8NoBom);
            File.Move(temp, filePath, overwrite: true);
        }
        catch
        {
            // A save that failed (a full disk, a folder in the level's place) leaves nothing behind.
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }

            throw;
        }
    }

    /// <summary>One field as written: quoted and with doubled quotes when it holds ",", a double quote, CR or LF.</summary>
    public static string Quote(string field)
    {
        ArgumentNullException.ThrowIfNull(field);
        using var writer = new CsvFileWriter(Stream.Null);
        return writer.Field(field);
    }
}
