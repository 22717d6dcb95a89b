namespace Pobblewick.Desktop.Platform;

/// <summary>The kinds of desktop the game lives on; <see cref="Linux"/> stands for every freedesktop system (the BSDs too).</summary>
public enum DesktopOs
{
    Linux,
    Windows,
    MacOs,
}
