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
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return WhyNoFolder(ex, folder);
            }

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

    /// <summary>Why making the folder <paramref name="path"/> (and those on its way) failed, in one short line.</summary>
    public static string WhyNoFolder(Exception ex, string path)
    {
        if (ex is IOException && FileInTheWay(path) is { } file)
        {
            return file == Path.GetFullPath(path) ? "a file of that name is in the way" : "'" + ShortText.Of(file) + "' on its way is a file";
        }

        // A folder that lets no folder be made in it (/proc/self): the system answers that there is no such file.
        return ex is FileNotFoundException ? "no folder can be made there" : Why(ex, path);
    }

    /// <summary>The nearest of <paramref name="path"/> and the folders above it that exists, when that is not a folder.</summary>
    private static string? FileInTheWay(string path)
    {
        try
        {
            for (var p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (Directory.Exists(p))
                {
                    return null;
                }

                if (File.Exists(p))
                {
                    return p;
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
        }

        return null;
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
