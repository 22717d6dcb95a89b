/*
 * Tests the folder and opener choices for three desktops on whichever machine runs the tests: the
 * system is passed in as a value, and environment variables and special folders come from lookup
 * functions over the dictionaries here. Each row of Cases gives the variables and the two folders
 * expected from them, and one theory checks both.
 */
using Pobblewick.Desktop.Platform;

namespace Pobblewick.Tests.Desktop;

/// <summary>Each desktop's folders for the same user, worked out from a fixed environment and the runtime's special folders.</summary>
public class PlatformFoldersTests
{
    /// <summary>
    /// Local and Roaming are different paths, so swapping the data and config folders would fail
    /// the Windows rows.
    /// </summary>
    private static readonly Dictionary<Environment.SpecialFolder, string> WindowsFolders = new()
    {
        [Environment.SpecialFolder.LocalApplicationData] = @"C:\Users\ann\AppData\Local",
        [Environment.SpecialFolder.ApplicationData] = @"C:\Users\ann\AppData\Roaming",
        [Environment.SpecialFolder.UserProfile] = @"C:\Users\ann",
    };

    /// <summary>
    /// ApplicationData is not the expected config folder here, so taking the settings path from it
    /// would fail the macOS row.
    /// </summary>
    private static readonly Dictionary<Environment.SpecialFolder, string> MacFolders = new()
    {
        [Environment.SpecialFolder.LocalApplicationData] = "/Users/ann/Library/Application Support",
        [Environment.SpecialFolder.ApplicationData] = "/Users/ann/.config",
        [Environment.SpecialFolder.UserProfile] = "/Users/ann",
    };

    /// <summary>
    /// The profile differs from the /home/ann of the other entries, so the result shows its source.
    /// The row with no HOME expects /home/profile/.local/share/Pobblewick, which a lookup of
    /// LocalApplicationData would not give.
    /// </summary>
    private static readonly Dictionary<Environment.SpecialFolder, string> LinuxFolders = new()
    {
        [Environment.SpecialFolder.LocalApplicationData] = "/home/ann/.local/share",
        [Environment.SpecialFolder.ApplicationData] = "/home/ann/.config",
        [Environment.SpecialFolder.UserProfile] = "/home/profile",
    };

    // os, XDG_DATA_HOME, XDG_CONFIG_HOME, HOME, data folder, config folder
    public static TheoryData<DesktopOs, string?, string?, string?, string, string> Cases => new()
    {
        { DesktopOs.Linux, null, null, "/home/ann", "/home/ann/.local/share/Pobblewick", "/home/ann/.config/Pobblewick" },
        { DesktopOs.Linux, "/data/xdg", "/conf/xdg", "/home/ann", "/data/xdg/Pobblewick", "/conf/xdg/Pobblewick" },
        { DesktopOs.Linux, "/data/xdg/", "", "/home/ann", "/data/xdg/Pobblewick", "/home/ann/.config/Pobblewick" },
        // A relative XDG variable is invalid and ignored; without HOME the runtime's profile folder stands in.
        { DesktopOs.Linux, "rel/data", "rel/conf", "/home/ann", "/home/ann/.local/share/Pobblewick", "/home/ann/.config/Pobblewick" },
        { DesktopOs.Linux, null, null, null, "/home/profile/.local/share/Pobblewick", "/home/profile/.config/Pobblewick" },
        // Windows keeps progress on the machine and lets the settings roam; XDG variables mean nothing there.
        { DesktopOs.Windows, "/data/xdg", "/conf/xdg", @"C:\msys\home\ann", @"C:\Users\ann\AppData\Local\Pobblewick", @"C:\Users\ann\AppData\Roaming\Pobblewick" },
        { DesktopOs.Windows, null, null, null, @"C:\Users\ann\AppData\Local\Pobblewick", @"C:\Users\ann\AppData\Roaming\Pobblewick" },
        // macOS keeps both in Application Support, not in the runtime's ~/.config.
        { DesktopOs.MacOs, "/data/xdg", "/conf/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Pobblewick", "/Users/ann/Library/Application Support/Pobblewick" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_desktop_keeps_data_and_settings_in_its_own_folders(DesktopOs os, string? xdgData, string? xdgConfig, string? home, string data, string config)
    {
        // A null entry reads the same as a missing name, which is how an unset variable looks. An
        // empty one is a separate case: the third row expects it to fall back to .config under
        // HOME.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgData, ["XDG_CONFIG_HOME"] = xdgConfig, ["HOME"] = home };
        var special = os switch { DesktopOs.Windows => WindowsFolders, DesktopOs.MacOs => MacFolders, _ => LinuxFolders };
        // Inside this method the local function hides the Environment class, so the calls below
        // pass the row's variables and not those of the machine.
        string? Environment(string name) => env.GetValueOrDefault(name);

        // The indexer throws for a special folder that the dictionary lacks, so a lookup of some
        // other folder fails the test instead of returning an empty path.
        Assert.Equal(data, PlatformFolders.Data(os, Environment, f => special[f]));
        Assert.Equal(config, PlatformFolders.Config(os, Environment, f => special[f]));
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOs, "open")]
    [InlineData(DesktopOs.Windows, "explorer")]
    public void Addresses_open_with_the_desktops_own_opener(DesktopOs os, string program)
    {
        // The program follows from the system passed in, so all three rows hold on any machine.
        Assert.Equal(program, PlatformOpener.For(os));
    }
}
