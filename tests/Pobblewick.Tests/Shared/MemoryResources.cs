/*
 * Serves texts from memory in place of resource files: a test fills it with chained Add calls and
 * hands it to a reader, which calls LoadText.
 */
using Pobblewick.Engine.Services;

namespace Pobblewick.Tests.Shared;

/// <summary>Resources held in a dictionary, path (no extension) to text, for reader tests that want no files.</summary>
public sealed class MemoryResources : IResources
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public MemoryResources Add(string path, string text)
    {
        texts[path] = text;
        return this;
    }

    public List<string> Loaded { get; } = [];

    public string? LoadText(string path)
    {
        // Recorded before the lookup, so paths that were not found are listed too, in call order.
        Loaded.Add(path);
        return texts.TryGetValue(path, out var text) ? text : null;
    }

    public int Count(string folder)
    {
        // The closing slash keeps folder "B" from counting "BC/x"; the second test leaves out
        // deeper paths such as "B/C/x".
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        return texts.Keys.Count(k => k.StartsWith(prefix, StringComparison.Ordinal) && !k[prefix.Length..].Contains('/'));
    }

    public string? FindFile(string path, string extension) => null;
}
