namespace Pobblewick.Engine.Services;

/// <summary>The debug log: each line to the console and appended to a log file in the data folder.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? writer;
    private readonly bool console;

    public FileLog(string? file, bool toConsole = true)
    {
        console = toConsole;
        if (file != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
                writer = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log file '{file}' cannot be opened: {ex.Message}");
            }
        }
    }

    public void Write(string line)
    {
        if (console)
        {
            Console.WriteLine(line);
        }

        writer?.WriteLine(line);
    }

    public void Dispose() => writer?.Dispose();
}
