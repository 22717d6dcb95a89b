namespace Pobblewick.Desktop.Platform;

/// <summary>
/// Where the game keeps its things for the current user, by each desktop's own conventions:
/// <list type="bullet">
/// <item>Linux: data in $XDG_DATA_HOME/Pobblewick (else ~/.local/share/Pobblewick), settings in
/// $XDG_CONFIG_HOME/Pobblewick (else ~/.config/Pobblewick); a relative XDG variable is ignored, as the XDG rules say.</item>
/// <item>Windows: data in %LOCALAPPDATA%\Pobblewick (it stays on this machine), settings in %APPDATA%\Pobblewick
/// (it roams with the account).</item>
/// <item>macOS: both in ~/Library/Application Support/Pobblewick.</item>
/// </list>
/// The Windows and macOS folders are the ones the .NET runtime gives (<see cref="Environment.SpecialFolder"/>).
/// </summary>
public static class PlatformFolders
{
    public const string AppFolder = "Pobblewick";

    /// <summary>The desktop this program runs on.</summary>
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOs : DesktopOs.Linux;

    /// <summary>The data folder (progress, log, replays, the editor's levels) on this desktop.</summary>
    public static string Data(Func<string, string?> environment) => Data(Current, environment, Environment.GetFolderPath);

    /// <summary>The config folder (the settings file) on this desktop.</summary>
    public static string Config(Func<string, string?> environment) => Config(Current, environment, Environment.GetFolderPath);

    public static string Data(DesktopOs os, Func<string, string?> environment, Func<Environment.SpecialFolder, string> special) => os switch
    {
        DesktopOs.Windows => Join(os, special(Environment.SpecialFolder.LocalApplicationData), AppFolder),
        DesktopOs.MacOs => Join(os, special(Environment.SpecialFolder.LocalApplicationData), AppFolder),
        _ => Xdg(environment, special, "XDG_DATA_HOME", ".local/share"),
    };

    public static string Config(DesktopOs os, Func<string, string?> environment, Func<Environment.SpecialFolder, string> special) => os switch
    {
        DesktopOs.Windows => Join(os, special(Environment.SpecialFolder.ApplicationData), AppFolder),
        DesktopOs.MacOs => Join(os, special(Environment.SpecialFolder.LocalApplicationData), AppFolder),
        _ => Xdg(environment, special, "XDG_CONFIG_HOME", ".config"),
    };

    private static string Xdg(Func<string, string?> environment, Func<Environment.SpecialFolder, string> special, string variable, string underHome)
    {
        var xdg = environment(variable);
        if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/'))
        {
            return Join(DesktopOs.Linux, xdg, AppFolder);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = special(Environment.SpecialFolder.UserProfile);
        }

        return Join(DesktopOs.Linux, home, underHome, AppFolder);
    }

    /// <summary>Joins with the separator of <paramref name="os"/>, so every desktop's folders can be worked out anywhere.</summary>
    private static string Join(DesktopOs os, params ReadOnlySpan<string> parts)
    {
        var separator = os == DesktopOs.Windows ? '\\' : '/';
        var joined = parts[0];
        for (var i = 1; i < parts.Length; i++)
        {
            var part = os == DesktopOs.Windows ? parts[i].Replace('/', separator) : parts[i];
            joined = joined.Length == 0 || joined[^1] == separator || joined[^1] == '/' ? joined + part : joined + separator + part;
        }

        return joined;
    }
}
