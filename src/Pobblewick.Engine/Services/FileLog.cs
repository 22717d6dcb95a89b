using System.Text;

namespace Pobblewick.Engine.Services;

/// <summary>
/// The debug log: each line to the console and appended to a log file in the data folder.
/// Writing a line never throws: a line the file cannot take (a full disk, a file gone read-only) is dropped and
/// counted, the first drop is reported once on stderr, and later lines are tried again. Each line goes to the
/// file in one unbuffered write, so nothing is left half-written in a buffer to fail again on the next line or
/// at closing.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly FileStream? stream;
    private readonly string? file;
    private readonly bool console;
    private bool disposed;

    public FileLog(string? file, bool toConsole = true)
    {
        console = toConsole;
        this.file = file;
        if (file != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                ReportOnStderr($"Log file '{file}' cannot be opened: {ex.Message}");
            }
        }
    }

    /// <summary>Lines that could not be written to the file.</summary>
    public int droppedLines { get; private set; }

    public void Write(string line)
    {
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
            stream.Write(bytes, 0, bytes.Length);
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
