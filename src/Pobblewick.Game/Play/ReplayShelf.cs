using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;

namespace Pobblewick.Game.Play;

/// <summary>
/// The replay folder (&lt;data folder&gt;/Replays): each finished level is written there as it ends, named by its end
/// time, level, end and score. The 50 newest are kept, and beside them the best clear of each level (marked "best"
/// in its name): a clear that beats it takes its place. When the folder cannot be written the log says so once and
/// replays are not kept for the rest of the run.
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

    /// <summary>This shelf keeps the editor's test plays, and only those; the player's shelf leaves them alone.</summary>
    public bool testPlays { get; init; }

    /// <summary>A save failed this run; no more are tried.</summary>
    public bool notKept { get; private set; }

    /// <summary>Records every level <paramref name="scene"/>'s game plays and writes each to this folder as it ends; its replay list shows this folder.</summary>
    public void Attach(Scene scene)
    {
        var game = scene.FindComponent<GameManager>(true);
        if (game == null || (game.testLevel > 0) != testPlays)
        {
            return;
        }

        if (scene.FindComponent<ReplayList>(true) is { } list)
        {
            list.shelf = this;
        }

        game.replayRecorder = new InputRecorder();
        game.replayFinished = replay =>
        {
            if (notKept)
            {
                return;
            }

            // A level left open longer than a replay may hold would only be refused when read.
            if (replay.frames > ReplayFile.MaxFrames)
            {
                scene.services.log.Write("Replays: not kept: the level ran " + replay.frames + " frames, more than a replay holds (" + ReplayFile.MaxFrames + ")");
                return;
            }

            try
            {
                game.ReplayWritten(Save(replay));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notKept = true;
                scene.services.log.Write("Replays: could not save the replay (" + e.Message + "); replays are not kept this run");
            }
        };
    }

    /// <summary>Writes <paramref name="replay"/> and prunes the folder; returns the file's path.</summary>
    public string Save(Replay replay)
    {
        Directory.CreateDirectory(folder);
        var set = SetToken(replay);
        var best = replay.end == ReplayEnd.Clear && replay.score > BestClear(set, replay.level);
        var when = replay.endUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var rest = string.Create(CultureInfo.InvariantCulture,
            $"-{set}-{replay.level}-{replay.end.ToString().ToLowerInvariant()}-{replay.score}-{replay.stars}{(best ? "-best" : "")}{ReplayFile.Extension}");

        // Two games can end in the same millisecond with the same result (two windows, a clock set back): the
        // second takes the next free counter after the time, and never replaces the first.
        for (var n = 1; n <= MaxSameName; n++)
        {
            var path = Path.Combine(folder, when + (n == 1 ? "" : "_" + n.ToString(CultureInfo.InvariantCulture)) + rest);
            if (ReplayFile.WriteNew(replay, path))
            {
                lastWritten = path;
                Prune(path, best ? (set, replay.level) : null);
                return path;
            }
        }

        throw new IOException("there are already " + MaxSameName + " replays named " + when + rest);
    }

    /// <summary>How many replays may share one end time and result before the shelf gives up.</summary>
    private const int MaxSameName = 1000;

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

        entries.Sort(ReplayEntry.NewestFirst);
        return entries;
    }

    /// <summary>The set as a file name carries it: a test play's level (from the editor's folder) is never the shipped level's best.</summary>
    public static string SetToken(Replay replay) => (replay.fromRawData ? "edit" : "") + Safe(replay.levelSet);

    private int BestClear(string set, int level)
    {
        var best = -1;
        foreach (var e in List())
        {
            if (e.set == set && e.level == level && e.end == ReplayEnd.Clear)
            {
                best = Math.Max(best, e.score);
            }
        }

        return best;
    }

    /// <summary>
    /// Deletes the ordinary replays beyond the newest <see cref="Kept"/> and, when <paramref name="newBest"/> names a
    /// level, that level's older best; the one just written always stays.
    /// </summary>
    private void Prune(string written, (string set, int level)? newBest)
    {
        var kept = 0;
        foreach (var e in List())
        {
            if (e.path == written)
            {
                continue;
            }

            if (e.best)
            {
                if (newBest is var (set, level) && e.set == set && e.level == level)
                {
                    File.Delete(e.path);
                }

                continue;
            }

            // The file just written counts among the kept ones even when its time sorts it last (a clock set back).
            if (++kept > Kept - 1)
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
public sealed record ReplayEntry(string path, string fileName, DateTime endUtc, string set, int level, ReplayEnd end, int score, int stars, bool best, int counter = 1)
{
    /// <summary>Newest end time first; among replays of the same moment the later counter first.</summary>
    public static int NewestFirst(ReplayEntry a, ReplayEntry b)
    {
        var c = b.endUtc.CompareTo(a.endUtc);
        if (c == 0)
        {
            c = b.counter.CompareTo(a.counter);
        }

        return c != 0 ? c : string.CompareOrdinal(b.fileName, a.fileName);
    }

    public static ReplayEntry? Parse(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var parts = name.Split('-');
        if (parts.Length is < 8 or > 9)
        {
            return null;
        }

        // The milliseconds may carry the counter of a name already taken: "123_2".
        var counter = 1;
        var ms = parts[2];
        if (ms.IndexOf('_') is var cut and >= 0)
        {
            if (!int.TryParse(ms.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out counter) || counter < 2)
            {
                return null;
            }

            ms = ms[..cut];
        }

        if (!DateTime.TryParseExact(parts[0] + parts[1] + ms, "yyyyMMddHHmmssfff", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
            || !int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            || !Enum.TryParse<ReplayEnd>(parts[5], true, out var end)
            || !int.TryParse(parts[6], NumberStyles.None, CultureInfo.InvariantCulture, out var score)
            || !int.TryParse(parts[7], NumberStyles.None, CultureInfo.InvariantCulture, out var stars) || stars > 3
            || (parts.Length == 9 && parts[8] != "best"))
        {
            return null;
        }

        return new ReplayEntry(path, Path.GetFileName(path), when, parts[3], level, end, score, stars, parts.Length == 9, counter);
    }
}
