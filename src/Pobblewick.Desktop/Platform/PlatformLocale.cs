using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Pobblewick.Desktop.Platform;

/// <summary>
/// The user's locale where the POSIX variables (LC_ALL, LC_MESSAGES, LANG) are not set, as for a program started
/// from the Windows Start menu or the macOS Finder: Windows's user locale ("fr-FR"), macOS's AppleLocale setting
/// ("fr_FR", "zh-Hant_TW"). The program runs without ICU, so the runtime's cultures cannot tell.
/// </summary>
public static partial class PlatformLocale
{
    /// <summary>The system's locale name on this desktop, or null (always on Linux, where the variables are the setting).</summary>
    public static string? System() => PlatformFolders.Current switch
    {
        DesktopOs.Windows when OperatingSystem.IsWindows() => WindowsLocale(),
        DesktopOs.MacOs => MacLocale(),
        _ => null,
    };

    [SupportedOSPlatform("windows")]
    private static unsafe string? WindowsLocale()
    {
        const int LocaleNameMaxLength = 85;
        var buffer = stackalloc char[LocaleNameMaxLength];
        var length = GetUserDefaultLocaleName(buffer, LocaleNameMaxLength);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    private static string? MacLocale()
    {
        try
        {
            var start = new ProcessStartInfo("defaults") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("read");
            start.ArgumentList.Add("-g");
            start.ArgumentList.Add("AppleLocale");
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is global::System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    [LibraryImport("kernel32.dll")]
    [SupportedOSPlatform("windows")]
    private static unsafe partial int GetUserDefaultLocaleName(char* localeName, int length);
}
