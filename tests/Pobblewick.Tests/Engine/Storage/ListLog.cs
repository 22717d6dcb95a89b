using Pobblewick.Engine.Services;

namespace Pobblewick.Tests.Engine.Storage;

/// <summary>A debug log that keeps its lines for the test to read.</summary>
public sealed class ListLog : ILog
{
    public List<string> Lines { get; } = [];

    public void Write(string line) => Lines.Add(line);
}
