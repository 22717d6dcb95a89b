namespace Pobblewick.Engine.Services;

/// <summary>
/// Resources with in-memory texts laid over another set: tests and tools put small level files here
/// without touching the shipped folder. Counts include the overlaid names.
/// </summary>
public sealed class OverlayResources(IResources inner) : IResources
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public void Set(string path, string text) => texts[path] = text;

    public void Remove(string path) => texts.Remove(path);

    public string? LoadText(string path) => texts.TryGetValue(path, out var t) ? t : inner.LoadText(path);

    public int Count(string folder)
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        var extra = 0;
        foreach (var key in texts.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.IndexOf('/', prefix.Length) < 0 && inner.LoadText(key) == null)
            {
                extra++;
            }
        }

        return inner.Count(folder) + extra;
    }

    public string? FindFile(string path, string extension) => inner.FindFile(path, extension);
}
