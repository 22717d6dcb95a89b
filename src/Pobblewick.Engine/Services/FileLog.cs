using System.Globalization;
using System.Text;

namespace Pobblewick.Engine.Services;

/// <summary>
/// The debug log: each line to the console and appended to a log file in the data folder.
/// Writing a line never throws: a line the file cannot take (a full disk, a file gone read-only) is dropped and
/// counted, the first drop is reported once on stderr, and later lines are tried again. Each line goes to the
/// file in one unbuffered write, so nothing is left half-written in a buffer to fail again on the next line or
/// at closing.
/// <para>
/// The file stays small: one that would grow past <see cref="capacityBytes"/> is moved aside to "name.1"
/// (replacing the older one) and started afresh, and a line longer than <see cref="MaxLineChars"/> (a quoted
/// text from outside, a title or a server's answer) is cut, saying how long it was.
/// </para>
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const long DefaultCapacity = 1024 * 1024;

    /// <summary>The longest line written; a stack trace fits, a quoted file does not.</summary>
    public const int MaxLineChars = 16 * 1024;

    private FileStream? stream;
    private readonly string? file;
    private readonly bool console;
    private bool disposed;

    /// <summary>The file's length so far, or -1 when it is not a regular file (a device) and never moves aside.</summary>
    private long length = -1;

    public FileLog(string? file, bool toConsole = true, long capacityBytes = DefaultCapacity)
    {
        console = toConsole;
        this.file = file;
        this.capacityBytes = capacityBytes;
        if (file != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                Open();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                ReportOnStderr($"Log file '{file}' cannot be opened: {ex.Message}");
            }
        }
    }

    public long capacityBytes { get; }

    /// <summary>Lines that could not be written to the file.</summary>
    public int droppedLines { get; private set; }

    public void Write(string line)
    {
        line = Cut(line);
        if (console)
        {
            try
            {
                Console.WriteLine(line);
            }
            catch (IOException)
            {
                // A console that is gone (a closed pipe) takes nothing more; the file still does.
            }
        }

        if (stream == null || disposed)
        {
            return;
        }

        try
        {
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            if (length > 0 && length + bytes.Length > capacityBytes)
            {
                MoveAside();
            }

            stream!.Write(bytes, 0, bytes.Length);
            if (length >= 0)
            {
                length += bytes.Length;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            droppedLines++;
            if (droppedLines == 1)
            {
                ReportOnStderr($"Log file '{file}' cannot be written ({ex.Message}); log lines are dropped while that lasts");
            }
        }
    }

    /// <summary>The line as the log writes it: whole up to <see cref="MaxLineChars"/>, else cut with its length.</summary>
    public static string Cut(string line) =>
        line.Length <= MaxLineChars ? line : line[..MaxLineChars] + "... (cut, " + line.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

    private void Open()
    {
        // A pipe in the file's place would hold the open until something reads it.
        if (RegularFile.WhyNotWritable(file!) is { } why)
        {
            throw new IOException("it is " + why);
        }

        stream = new FileStream(file!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        // Only a plain file of its own moves aside: a device or a link (to /dev/null, say) is where the user sends the log.
        length = RegularFile.IsRegular(file!) && new FileInfo(file!).LinkTarget == null ? stream.Length : -1;
    }

    private void MoveAside()
    {
        stream?.Dispose();
        stream = null;
        File.Move(file!, file + ".1", overwrite: true);
        Open();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered, so there is nothing to lose here.
        }
    }

    private static void ReportOnStderr(string text)
    {
        try
        {
            Console.Error.WriteLine("Pobblewick: " + text);
        }
        catch (IOException)
        {
        }
    }
}
