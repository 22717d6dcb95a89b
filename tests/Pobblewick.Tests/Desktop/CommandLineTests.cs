/*
 * Pins the contract of command line parsing: a call gives either an options value and a null
 * error, or null options and an exact message. Two tables drive the parser, one of accepted lines
 * and one of rejected lines whose messages are compared as literal text, so rewording a message
 * breaks a case here. A third table checks how the default data folder is chosen, with the
 * environment passed in as a lookup function so that the real variables play no part.
 */
using Pobblewick.Desktop;

namespace Pobblewick.Tests.Desktop;

public class CommandLineTests
{
    public static TheoryData<string[], CommandLineOptions> Accepted => new()
    {
        { [], new CommandLineOptions() },
        { ["--stats"], new CommandLineOptions { stats = true } },
        {
            ["--data-dir", "/tmp/pw", "--frames", "30", "--screenshot", "out/shot.png", "--seed", "-7", "--editor"],
            new CommandLineOptions { dataDir = "/tmp/pw", frames = 30, screenshot = "out/shot.png", seed = -7, editor = true }
        },
        { ["--frames=120", "--seed=42"], new CommandLineOptions { frames = 120, seed = 42 } },
        // A value is taken as it stands, even when it looks like a flag or holds '='.
        { ["--data-dir", "--editor"], new CommandLineOptions { dataDir = "--editor" } },
        { ["--screenshot=a=b.png"], new CommandLineOptions { screenshot = "a=b.png" } },
        { ["-h"], new CommandLineOptions { help = true } },
        { ["--editor", "--raw-data", "/tmp/levels"], new CommandLineOptions { editor = true, rawData = "/tmp/levels" } },
        { ["--replay", "a.pwreplay", "--headless", "--force"], new CommandLineOptions { replay = "a.pwreplay", headless = true, force = true } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines_give_these_options(string[] args, CommandLineOptions expected)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        // The whole options value is compared, so an option set by mistake fails a case just as a
        // missing one does. This needs CommandLineOptions to compare by value.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The message comes first in each row because params gathers the remaining strings into args.
    /// 99999999999 does not fit an int and gets the same message as 0 or 1.5. The row with --seed 1
    /// and --seed=2 mixes both spellings, so they must count as the same option.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option '-f'", "-f")]
    [InlineData("unexpected argument 'level3'", "level3")]
    [InlineData("option '--frames' needs a value", "--frames")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number above 0, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a whole number above 0, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("option '--data-dir' needs a non-empty path", "--data-dir", "")]
    [InlineData("option '--editor' takes no value", "--editor=yes")]
    [InlineData("option '--seed' given twice", "--seed", "1", "--seed=2")]
    [InlineData("option '--headless' goes with --replay FILE", "--headless")]
    [InlineData("option '--force' goes with --replay FILE", "--force", "--seed", "3")]
    [InlineData("option '--replay' needs a non-empty path", "--replay", "")]
    public void Rejected_command_lines_say_why(string expectedError, params string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.Null(options);
        Assert.Equal(expectedError, error);
    }

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/Pobblewick")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Pobblewick")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Pobblewick")]
    // A relative XDG_DATA_HOME is invalid and ignored.
    [InlineData("relative/dir", "/home/ann", "/home/ann/.local/share/Pobblewick")]
    public void The_default_data_folder_follows_the_XDG_rules(string? xdgDataHome, string home, string expected)
    {
        // GetValueOrDefault gives null for a missing name as well as for a stored null, so the
        // null row stands for a variable that is not set.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };
        Assert.Equal(expected, CommandLine.DefaultDataFolder(name => env.GetValueOrDefault(name)));
    }
}
