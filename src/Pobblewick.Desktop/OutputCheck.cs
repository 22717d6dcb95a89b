namespace Pobblewick.Desktop;

/// <summary>Checks, before the run, that the folders the run will write to can be written, and words why not.</summary>
public static class OutputCheck
{
    /// <summary>Null when a file can be written at <paramref name="path"/> (its folder is made when missing); else why not.</summary>
    public static string? WhyNotWritable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }

            var folder = Path.GetDirectoryName(full) ?? full;
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".pobblewick-write-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Why(ex, path);
        }
    }

    /// <summary>The reason an exception gives, in one short line, without repeating a long path.</summary>
    public static string Why(Exception ex, string? path = null)
    {
        var message = ex switch
        {
            UnauthorizedAccessException => "permission denied",
            PathTooLongException => "the path is too long",
            DirectoryNotFoundException => "a folder on its way does not exist",
            _ => ex.Message,
        };
        if (path != null && path.Length > 0)
        {
            message = message.Replace(Path.GetFullPath(path), "it", StringComparison.Ordinal).Replace(path, "it", StringComparison.Ordinal);
        }

        return ShortText.Of(message);
    }
}
