using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;

namespace Pobblewick.Game.Play;

/// <summary>
/// The replay folder (&lt;data folder&gt;/Replays): each finished level is written there as it ends, named by its end
/// time, level, end and score. The 50 newest are kept, and every clear that beat the best score kept for its level
/// (marked "best" in its name) stays for good.
/// </summary>
public sealed class ReplayShelf
{
    public const int Kept = 50;

    public const string FolderName = "Replays";

    public ReplayShelf(string folder)
    {
        this.folder = folder;
    }

    public string folder { get; }

    /// <summary>The file the last replay was written to; null before the first.</summary>
    public string? lastWritten { get; private set; }

    /// <summary>Records every level <paramref name="scene"/>'s game plays and writes each to this folder as it ends.</summary>
    public void Attach(Scene scene)
    {
        var game = scene.FindComponent<GameManager>(true);
        if (game == null)
        {
            return;
        }

        game.replayRecorder = new InputRecorder();
        game.replayFinished = replay =>
        {
            try
            {
                game.ReplayWritten(Save(replay));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                scene.services.log.Write("Replays: could not save the replay: " + e.Message);
            }
        };
    }

    /// <summary>Writes <paramref name="replay"/> and prunes the folder; returns the file's path.</summary>
    public string Save(Replay replay)
    {
        Directory.CreateDirectory(folder);
        var best = replay.end == ReplayEnd.Clear && replay.score > BestClear(replay.levelSet, replay.level);
        var name = string.Create(CultureInfo.InvariantCulture,
            $"{replay.endUtc:yyyyMMdd-HHmmss-fff}-{Safe(replay.levelSet)}-{replay.level}-{replay.end.ToString().ToLowerInvariant()}-{replay.score}-{replay.stars}{(best ? "-best" : "")}{ReplayFile.Extension}");
        var path = Path.Combine(folder, name);
        ReplayFile.Write(replay, path);
        lastWritten = path;
        Prune();
        return path;
    }

    /// <summary>The kept replays, newest first.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var entries = new List<ReplayEntry>();
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension))
        {
            if (ReplayEntry.Parse(path) is { } e)
            {
                entries.Add(e);
            }
        }

        entries.Sort((a, b) => string.CompareOrdinal(b.fileName, a.fileName));
        return entries;
    }

    private int BestClear(string set, int level)
    {
        var best = -1;
        foreach (var e in List())
        {
            if (e.set == Safe(set) && e.level == level && e.end == ReplayEnd.Clear)
            {
                best = Math.Max(best, e.score);
            }
        }

        return best;
    }

    private void Prune()
    {
        var kept = 0;
        foreach (var e in List())
        {
            if (e.best)
            {
                continue;
            }

            if (++kept > Kept)
            {
                File.Delete(e.path);
            }
        }
    }

    private static string Safe(string set)
    {
        Span<char> s = stackalloc char[Math.Min(set.Length, 8)];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = char.IsAsciiLetterOrDigit(set[i]) ? set[i] : '_';
        }

        return s.Length == 0 ? "_" : new string(s);
    }
}

/// <summary>One kept replay as its file name describes it.</summary>
public sealed record ReplayEntry(string path, string fileName, DateTime endUtc, string set, int level, ReplayEnd end, int score, int stars, bool best)
{
    public static ReplayEntry? Parse(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var parts = name.Split('-');
        if (parts.Length is < 8 or > 9
            || !DateTime.TryParseExact(parts[0] + parts[1] + parts[2], "yyyyMMddHHmmssfff", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
            || !int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            || !Enum.TryParse<ReplayEnd>(parts[5], true, out var end)
            || !int.TryParse(parts[6], NumberStyles.None, CultureInfo.InvariantCulture, out var score)
            || !int.TryParse(parts[7], NumberStyles.None, CultureInfo.InvariantCulture, out var stars) || stars > 3)
        {
            return null;
        }

        return new ReplayEntry(path, Path.GetFileName(path), when, parts[3], level, end, score, stars, parts.Length == 9 && parts[8] == "best");
    }
}
