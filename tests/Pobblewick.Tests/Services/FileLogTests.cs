/*
 * Checks the limits FileLog puts on its file: total size, length of one line, and what it does
 * when the path is a link or a pipe. Each test writes through a log in a temporary folder,
 * disposes it, and then looks at the path and its .1 neighbour.
 */
using Pobblewick.Engine.Services;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Services;

/// <summary>The log file stays small however long the game runs and whatever text it quotes.</summary>
public sealed class FileLogTests
{
    [Fact]
    public void A_full_log_moves_aside_once_and_both_files_stay_under_the_cap()
    {
        using var folder = new TempFolder();
        var path = folder.File("pobblewick.log");
        const long cap = 1000;
        using (var log = new FileLog(path, toConsole: false, capacityBytes: cap))
        {
            for (var i = 0; i < 100; i++)
            {
                // Each line is 48 characters plus its line end, so 100 lines come to about 4,900
                // bytes and pass the cap several times.
                log.Write("line " + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + new string('.', 40));
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, cap);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, cap);
        Assert.False(File.Exists(path + ".2"));
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToArray();
        Assert.All(kept, l => Assert.Matches("^line [0-9]{3}\\.{40}$", l));
        Assert.StartsWith("line 099", kept[^1]);

        // A new run appends to what is there and moves it aside when it would pass the cap.
        using (var again = new FileLog(path, toConsole: false, capacityBytes: cap))
        {
            // Added to what the first run left, 900 characters would pass 1000 bytes, so the old
            // lines move to .1 and this line stands alone.
            again.Write(new string('x', 900));
        }

        Assert.Equal(new string('x', 900), Assert.Single(File.ReadAllLines(path)));
    }

    [Fact]
    public void A_huge_quoted_text_is_cut_and_says_how_long_it_was()
    {
        using var folder = new TempFolder();
        var path = folder.File("pobblewick.log");
        var huge = "Reminders: \"" + new string('t', 5_000_000) + "\" is not shown";
        using (var log = new FileLog(path, toConsole: false))
        {
            log.Write(huge);
            log.Write("next");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // The allowance of 40 leaves room for the closing note, which takes 25 characters for a
        // length of 5000026.
        Assert.InRange(lines[0].Length, FileLog.MaxLineChars, FileLog.MaxLineChars + 40);
        Assert.EndsWith("(cut, " + huge.Length + " characters)", lines[0]);
        Assert.Equal("next", lines[1]);
    }

    [Fact]
    public void A_log_sent_elsewhere_by_a_link_is_never_moved_and_a_pipe_is_not_waited_on()
    {
        using var folder = new TempFolder();
        var link = folder.File("pobblewick.log");
        OddFiles.LinkTo(link, "/dev/null");
        // Both texts are longer than 10 bytes, so an ordinary file would be due to move; moving
        // here would rename the link itself.
        using (var log = new FileLog(link, toConsole: false, capacityBytes: 10))
        {
            log.Write("one line past the cap");
            log.Write("and another");
        }

        Assert.Equal("/dev/null", new FileInfo(link).LinkTarget);
        Assert.False(File.Exists(link + ".1"));

        var pipe = folder.File("piped.log");
        OddFiles.MakePipe(pipe);
        // Opening, writing and disposing all happen inside the call, so a wait in any of them is
        // covered.
        OddFiles.Within(() =>
        {
            using var log = new FileLog(pipe, toConsole: false);
            log.Write("goes nowhere");
        }, pipe);
    }
}
