namespace Pobblewick.Engine.Services;

/// <summary>
/// Resources read from a folder on disk. Both hosts use it: the folder is "Resources" beside the binaries
/// unless told otherwise. A resource is a file whose name without its extension is the resource name.
/// </summary>
public sealed class FileResources : IResources
{
    /// <summary>The largest text resource read; the biggest shipped one, the text table, is about 200 KB.</summary>
    public const int MaxTextBytes = 8 << 20;

    private static readonly string[] TextExtensions = [".csv", ".txt", ".bytes", ".json", ""];
    private readonly string root;
    private readonly Dictionary<string, string?> textCache = new(StringComparer.Ordinal);

    public FileResources(string root)
    {
        this.root = Path.GetFullPath(root);
    }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Root => root;

    public string? LoadText(string path)
    {
        if (textCache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        string? text = null;
        var basePath = Resolve(path);
        if (basePath != null)
        {
            foreach (var ext in TextExtensions)
            {
                var file = basePath + ext;
                if (File.Exists(file))
                {
                    // A resource that is not a readable regular file (a pipe, a device, a file past the cap) is missing.
                    try
                    {
                        text = RegularFile.ReadText(file, MaxTextBytes);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        text = null;
                    }

                    break;
                }
            }
        }

        textCache[path] = text;
        return text;
    }

    public int Count(string folder)
    {
        var dir = Resolve(folder.TrimEnd('/'));
        if (dir == null || !Directory.Exists(dir))
        {
            return 0;
        }

        // One resource per distinct name, whatever its extension. Hidden files (".gitkeep", ".DS_Store", an
        // editor's half-written ".LevelData_3.csv.tmp") are not resources: counting them would add a level.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            if (Path.GetFileName(file).StartsWith('.'))
            {
                continue;
            }

            names.Add(Path.GetFileNameWithoutExtension(file));
        }

        return names.Count;
    }

    public string? FindFile(string path, string extension)
    {
        var basePath = Resolve(path);
        if (basePath == null)
        {
            return null;
        }

        var file = basePath + extension;
        return File.Exists(file) ? file : null;
    }

    /// <summary>Turns a resource path into a file path under the root; null when the path would leave the root.</summary>
    private string? Resolve(string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        var full = Path.GetFullPath(Path.Combine(root, path));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (full != root && !full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            return null;
        }

        return full;
    }

    /// <summary>Forgets cached texts (the editor calls this after writing a level file).</summary>
    public void Invalidate(string path) => textCache.Remove(path);
}
