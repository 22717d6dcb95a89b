using Pobblewick.Desktop.Platform;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Services;

namespace Pobblewick.Desktop.Services;

/// <summary>
/// The settings file of the outside services, settings.ini in the config folder (on Linux
/// $XDG_CONFIG_HOME/Pobblewick, else ~/.config/Pobblewick). A missing file is written once from the documented template. A file that
/// holds a password and that other users can read is refused as a whole, with a log line saying how to fix it.
/// </summary>
public static class SettingsFile
{
    /// <summary>The largest settings file read; the documented template is a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The config folder on this desktop (see <see cref="PlatformFolders"/>).</summary>
    public static string Folder(Func<string, string?> environment) => PlatformFolders.Config(environment);

    public static ServiceConfig Load(Func<string, string?> environment, ILog log, bool writeTemplate = true)
    {
        var path = Path.Combine(Folder(environment), ServiceConfig.FileName);
        return Load(path, environment, log, writeTemplate);
    }

    public static ServiceConfig Load(string path, Func<string, string?> environment, ILog log, bool writeTemplate = true)
    {
        string? text = null;
        try
        {
            if (File.Exists(path))
            {
                text = RegularFile.ReadText(path, MaxBytes);
                if (ServiceConfig.HoldsPassword(text) && ReadableByOthers(path))
                {
                    log.Write("Settings: " + path + " holds a password but other users can read it; the file is ignored. " +
                              "Make it private (chmod 600 " + path + ") or put the password in POBBLEWICK_SMTP_PASSWORD.");
                    text = null;
                }
                else
                {
                    log.Write("Settings: read " + path);
                }
            }
            else if (writeTemplate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, ServiceConfig.Template());
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                log.Write("Settings: wrote the documented defaults to " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Settings: " + path + " cannot be read (" + e.Message + "); the defaults are used");
            text = null;
        }

        return ServiceConfig.Parse(text, environment, log);
    }

    /// <summary>Group or other users may read or change the file.</summary>
    public static bool ReadableByOthers(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        var mode = File.GetUnixFileMode(path);
        return (mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0;
    }
}
