using System.Globalization;
using System.Text.RegularExpressions;
using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Editor;

/// <summary>
/// The shipped resources with the editor's raw-data folder laid over the level sets: "A/LevelData_n" and
/// "B/LevelData_n" come from "LevelData_n.csv" in the raw-data folder when it holds one (read afresh every
/// time, so a level saved a moment ago plays at once), else from the shipped set. A level set counts up to
/// the highest level either holds. Everything else is the shipped resources' own.
/// </summary>
public sealed partial class RawDataResources(IResources inner, string rawDataFolder) : IResources
{
    public string folder { get; } = rawDataFolder;

    public string? LoadText(string path)
    {
        if (LevelNumber(path) is { } n)
        {
            var file = Path.Combine(folder, "LevelData_" + n.ToString(CultureInfo.InvariantCulture) + ".csv");
            try
            {
                if (File.Exists(file))
                {
                    return RegularFile.ReadText(file, FileResources.MaxTextBytes);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return inner.LoadText(path);
    }

    public int Count(string folderName)
    {
        var shipped = inner.Count(folderName);
        var name = folderName.TrimEnd('/');
        if (name is not ("A" or "B"))
        {
            return shipped;
        }

        // A group folder holds its levels and the text table: the count is the highest level plus one.
        return Math.Max(shipped, HighestRawLevel() + 1);
    }

    public string? FindFile(string path, string extension) => inner.FindFile(path, extension);

    /// <summary>The highest level number saved in the raw-data folder; 0 when none.</summary>
    public int HighestRawLevel()
    {
        var highest = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (var file in Directory.EnumerateFiles(folder, "LevelData_*.csv"))
            {
                var m = RawName().Match(Path.GetFileName(file));
                if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    highest = Math.Max(highest, n);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return highest;
        }

        return highest;
    }

    private static int? LevelNumber(string path)
    {
        var m = GroupLevel().Match(path);
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
    }

    [GeneratedRegex("^[AB]/LevelData_([1-9][0-9]{0,8})$", RegexOptions.CultureInvariant)]
    private static partial Regex GroupLevel();

    [GeneratedRegex("^LevelData_([1-9][0-9]{0,8})\\.csv$", RegexOptions.CultureInvariant)]
    private static partial Regex RawName();
}
