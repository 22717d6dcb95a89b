using Pobblewick.Autoplay;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Replays;

/// <summary>
/// The watch soak on one game in which the bot buys the video continue of the house ads, fails and presses Watch:
/// the game it is handed plays back to the same end, and the summary says so.
/// </summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class WatchSoakTests
{
    [Fact]
    public void A_failed_game_with_a_video_continue_is_watched_back_and_matches()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var rc = WatchSoak.Run(["--levels", "4", "--seeds", "1", "--seed-base", "4"], output, errors);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(rc == 0, output + "\n" + errors);
        Assert.Contains("end=fail", lines[0]);
        Assert.Contains("video_continues=1", lines[0]);
        Assert.Equal("SUMMARY games=1 matched=1 mismatched=0 broken=0 first_mismatch=none", lines[^1].Trim());
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--levels", "x")]
    [InlineData("--colour", "red")]
    public void A_bad_argument_is_refused_with_the_usage(string flag, string value)
    {
        var errors = new StringWriter();
        Assert.Equal(2, WatchSoak.Run([flag, value], new StringWriter(), errors));
        Assert.Contains(WatchSoak.Usage, errors.ToString());
    }
}
