using System.Globalization;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Play;

/// <summary>One kept replay as the list in the settings shows it: the file's name and, when it reads, the replay itself.</summary>
public sealed record ReplayListItem(ReplayEntry entry, Replay? replay, string? problem)
{
    public bool readable => replay != null;
}

/// <summary>
/// What the list of kept replays shows: each kept file read in full (a file that does not read is kept as an
/// unreadable row with the reason, never thrown), and the lines of a row in the applied language.
/// </summary>
public static class ReplayListing
{
    /// <summary>The shelf's kept replays, newest first, each read.</summary>
    public static List<ReplayListItem> Read(ReplayShelf shelf)
    {
        var items = new List<ReplayListItem>();
        foreach (var e in shelf.List())
        {
            try
            {
                items.Add(new ReplayListItem(e, ReplayFile.Read(e.path), null));
            }
            catch (ReplayFormatException x)
            {
                items.Add(new ReplayListItem(e, null, x.Message));
            }
        }

        return items;
    }

    /// <summary>Which level: of the player's set, a daily mission's, or the editor's in a test play; or that the file does not read.</summary>
    public static string LevelLine(ReplayListItem item, Func<int, string> row)
    {
        if (item.replay is not { } r)
        {
            return row(ReplayTexts.Unreadable);
        }

        var level = r.level.ToString(CultureInfo.InvariantCulture);
        if (r.fromRawData)
        {
            return Fill(row(ReplayTexts.TestLevel), level);
        }

        return r.levelSet is ['D', >= '1' and <= '4']
            ? Fill(row(ReplayTexts.DailyLevel), level)
            : Fill(row(ReplayTexts.SetLevel), r.levelSet, level);
    }

    /// <summary>When the level ended, in the player's local time.</summary>
    public static string DateLine(ReplayListItem item, IClock clock) =>
        clock.ToLocal(item.replay?.endUtc ?? item.entry.endUtc).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    public static string ScoreLine(ReplayListItem item, Func<int, string> row) =>
        item.replay is { } r ? Fill(row(ReplayTexts.Score), r.score.ToString("N0", CultureInfo.InvariantCulture)) : string.Empty;

    /// <summary>Stars the game earned (0 for an unreadable file).</summary>
    public static int Stars(ReplayListItem item) => item.replay?.stars ?? 0;

    /// <summary>A template's places filled in; a translation's stray braces stay as they are.</summary>
    private static string Fill(string template, string a, string? b = null)
    {
        var s = template.Replace("{0}", a, StringComparison.Ordinal);
        return b == null ? s : s.Replace("{1}", b, StringComparison.Ordinal);
    }
}
