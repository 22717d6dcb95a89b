namespace Pobblewick.Desktop.Platform;

/// <summary>
/// The desktop's own opener of web pages and mail links, each started with the address as its one argument and
/// never through a shell: xdg-open on Linux, open on macOS, explorer on Windows (which hands the address to
/// the shell's default program for it).
/// </summary>
public static class PlatformOpener
{
    /// <summary>The opener program on this desktop.</summary>
    public static string Program => For(PlatformFolders.Current);

    public static string For(DesktopOs os) => os switch
    {
        DesktopOs.Windows => "explorer",
        DesktopOs.MacOs => "open",
        _ => "xdg-open",
    };
}
