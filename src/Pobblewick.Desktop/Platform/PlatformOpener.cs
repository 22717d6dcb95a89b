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

    /// <summary>
    /// Opens <paramref name="address"/> with <paramref name="run"/> (a program, its arguments; the exit code and
    /// output, null when it cannot start). Explorer's exit code says nothing (it is 1 after a good start too), so
    /// on Windows a start counts as opened.
    /// </summary>
    public static (int exit, string output)? Open(DesktopOs os, Func<string, string[], (int exit, string output)?> run, string address)
    {
        var opened = run(For(os), [address]);
        return os == DesktopOs.Windows && opened != null ? (0, opened.Value.output) : opened;
    }

    public static (int exit, string output)? Open(Func<string, string[], (int exit, string output)?> run, string address) =>
        Open(PlatformFolders.Current, run, address);

    /// <summary>
    /// The program that opens mail links, as (0, its name), or what the query gave when there is none. Only a
    /// freedesktop system answers the question (xdg-mime); Windows and macOS always have a handler, and their
    /// opener reports the failure itself when it is missing.
    /// </summary>
    public static (int exit, string output)? MailHandler(DesktopOs os, Func<string, string[], (int exit, string output)?> run) => os switch
    {
        DesktopOs.Windows => (0, "the default mail program"),
        DesktopOs.MacOs => (0, "the default mail program"),
        _ => run("xdg-mime", ["query", "default", "x-scheme-handler/mailto"]),
    };

    public static (int exit, string output)? MailHandler(Func<string, string[], (int exit, string output)?> run) =>
        MailHandler(PlatformFolders.Current, run);
}
