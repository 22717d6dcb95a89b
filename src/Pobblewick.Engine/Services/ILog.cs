namespace Pobblewick.Engine.Services;

/// <summary>The debug log: one plain text line per event.</summary>
public interface ILog
{
    void Write(string line);
}
