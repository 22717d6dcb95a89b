using System.Globalization;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Play;

public enum ReplayExportResult
{
    Saved,

    /// <summary>A file of that name is there; nothing was written (ask before replacing it).</summary>
    Exists,

    /// <summary>The place cannot be written: no such folder, no right to write, a folder of that name.</summary>
    NotWritable,

    /// <summary>Nothing was typed.</summary>
    NoName,

    /// <summary>The kept replay is gone or does not read.</summary>
    SourceGone,
}

/// <summary>
/// Copies a kept replay to a file the player names: a name alone goes into the offered folder, "~" is the home
/// folder, the replay extension is added when the name has none. A file already there is never replaced unless
/// the player said so.
/// </summary>
public static class ReplayExport
{
    /// <summary>Where an export is offered first: the user's Documents folder when there is one, else the home folder.</summary>
    public static string DefaultFolder()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        if (documents.Length > 0 && Directory.Exists(documents))
        {
            return documents;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 ? home : Path.GetTempPath();
    }

    /// <summary>A name that says what the replay is: "pobblewick-A-12-clear-20261224-1305.pwreplay" (local time).</summary>
    public static string DefaultName(ReplayListItem item, IClock clock)
    {
        var e = item.entry;
        var when = clock.ToLocal(item.replay?.endUtc ?? e.endUtc).ToString("yyyyMMdd-HHmm", CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"pobblewick-{e.set}-{e.level}-{e.end.ToString().ToLowerInvariant()}-{when}{ReplayFile.Extension}");
    }

    /// <summary>The full path the typed text names, or null when nothing was typed.</summary>
    public static string? Resolve(string typed, string folder)
    {
        var t = typed.Trim();
        if (t.Length == 0)
        {
            return null;
        }

        if (t == "~" || t.StartsWith("~/", StringComparison.Ordinal))
        {
            t = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + t[1..];
        }

        var full = Path.IsPathRooted(t) ? t : Path.Combine(folder, t);
        if (Path.GetExtension(t).Length == 0 && !t.EndsWith('/') && !t.EndsWith(Path.DirectorySeparatorChar) && !Directory.Exists(full))
        {
            t += ReplayFile.Extension;
        }

        try
        {
            return Path.GetFullPath(Path.IsPathRooted(t) ? t : Path.Combine(folder, t));
        }
        catch (Exception x) when (x is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return t;
        }
    }

    /// <summary>Copies <paramref name="source"/> to <paramref name="target"/>; with the reason when it did not.</summary>
    public static (ReplayExportResult result, string? why) Export(string source, string? target, bool replace)
    {
        if (target == null)
        {
            return (ReplayExportResult.NoName, null);
        }

        if (!File.Exists(source))
        {
            return (ReplayExportResult.SourceGone, "the kept replay " + source + " is gone");
        }

        if (Directory.Exists(target) || target.EndsWith('/') || target.EndsWith(Path.DirectorySeparatorChar))
        {
            return (ReplayExportResult.NotWritable, target + " is a folder");
        }

        if (!replace && File.Exists(target))
        {
            return (ReplayExportResult.Exists, null);
        }

        var folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return (ReplayExportResult.NotWritable, "there is no folder " + folder);
        }

        if (string.Equals(Path.GetFullPath(source), target, StringComparison.Ordinal))
        {
            return (ReplayExportResult.Saved, null);
        }

        try
        {
            File.Copy(source, target, replace);
            return (ReplayExportResult.Saved, null);
        }
        catch (IOException) when (!replace && File.Exists(target))
        {
            return (ReplayExportResult.Exists, null);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return (ReplayExportResult.NotWritable, x.Message);
        }
    }
}
