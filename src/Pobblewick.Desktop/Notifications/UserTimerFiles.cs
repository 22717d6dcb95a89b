using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Notifications;

/// <summary>Wakes the game's own binary at a reminder's time while the game is closed.</summary>
public interface IReminderWakeUps
{
    /// <summary>Replaces the wake-up of reminder <paramref name="id"/> with one at <paramref name="dueUtc"/>.</summary>
    void Set(int id, DateTime dueUtc);

    void Remove(int id);

    /// <summary>Removes every wake-up left by an earlier run whose reminder is not in <paramref name="pending"/>.</summary>
    void KeepOnly(IReadOnlyCollection<int> pending);
}

/// <summary>
/// Wake-ups as persistent timers of the systemd user manager, so they survive a logout and a reboot: the unit
/// files "pobblewick-reminder-N.timer" (at the reminder's local time, <c>Persistent=true</c>, so one missed
/// while the machine was off runs at the next login) and "pobblewick-reminder-N.service" (runs the game's binary
/// with the fixed flag <c>--reminder N</c> and the data folder) in the user's systemd folder, enabled with
/// systemctl. The reminder's text stays in the data folder, never in a unit file. Every value written is quoted
/// as systemd reads it, so none can end its line or add a directive; systemctl is run with an argument list.
/// </summary>
public sealed class UserTimerFiles : IReminderWakeUps
{
    public const string Prefix = "pobblewick-reminder-";
    public const string ReminderFlag = "--reminder";

    /// <summary>How long one systemctl call may take before it counts as failed.</summary>
    public static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(3);

    private readonly string systemctl;
    private readonly IReadOnlyList<string> command;
    private readonly string dataFolder;
    private readonly ILog log;
    private bool failed;

    public UserTimerFiles(string systemctl, string unitFolder, IReadOnlyList<string> command, string dataFolder, ILog log)
    {
        this.systemctl = systemctl;
        this.unitFolder = unitFolder;
        this.command = command;
        this.dataFolder = Path.GetFullPath(dataFolder);
        this.log = log;
    }

    /// <summary>The user's systemd folder: $XDG_CONFIG_HOME/systemd/user, else ~/.config/systemd/user.</summary>
    public string unitFolder { get; }

    public static string TimerName(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture) + ".timer";

    public static string ServiceName(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture) + ".service";

    public static string UnitFolder(Func<string, string?> environment)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "systemd", "user");
    }

    /// <summary>systemctl on <paramref name="searchPath"/> (a PATH value), or null.</summary>
    public static string? Find(string? searchPath)
    {
        foreach (var dir in (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var file = Path.Combine(dir, "systemctl");
            if (Path.IsPathRooted(file) && File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    /// <summary>
    /// Persistent timers where this desktop has a running systemd user manager (<c>systemctl --user
    /// is-system-running</c> answers with a state the manager runs timers in), else null with the reason.
    /// </summary>
    public static UserTimerFiles? Probe(Func<string, string?> environment, IReadOnlyList<string> command, string dataFolder, ILog log, out string why)
    {
        var systemctl = Find(environment("PATH"));
        if (systemctl == null)
        {
            why = "there is no systemctl";
            return null;
        }

        if (!CanRun(command, out why))
        {
            return null;
        }

        // "degraded" is a running manager with a failed unit somewhere (its exit code is not 0); "offline" is none.
        Run(systemctl, ["--user", "is-system-running"], out var output, out var failure);
        var state = output.Trim();
        if (state is not ("running" or "degraded" or "starting" or "initializing"))
        {
            why = "the systemd user manager is " + (state.Length > 0 ? ShortText.Of(state) : "not answering (" + failure + ")");
            return null;
        }

        return new UserTimerFiles(systemctl, UnitFolder(environment), command, dataFolder, log);
    }

    /// <summary>The command the service runs: the binary (and, under the dotnet host, the program), the flag, the id, the folder.</summary>
    public IReadOnlyList<string> CommandOf(int id) =>
        [.. command, ReminderFlag, id.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder];

    /// <summary>The command that starts this process again.</summary>
    public static IReadOnlyList<string> ThisProgram()
    {
        var process = Environment.ProcessPath ?? "Pobblewick.Desktop";
        var name = Path.GetFileNameWithoutExtension(process);
        return name == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, typeof(UserTimerFiles).Assembly.GetName().Name + ".dll")]
            : [process];
    }

    public string TimerText(DateTime dueUtc)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(dueUtc, DateTimeKind.Utc), TimeZoneInfo.Local);
        return "[Unit]\nDescription=Pobblewick reminder\n\n[Timer]\nOnCalendar=" +
               local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) +
               "\nPersistent=true\nAccuracySec=1s\n\n[Install]\nWantedBy=timers.target\n";
    }

    public string ServiceText(int id) =>
        "[Unit]\nDescription=Pobblewick reminder\n\n[Service]\nType=oneshot\nExecStart=" + ExecLine(CommandOf(id)) + "\n";

    /// <summary>
    /// A command line as systemd reads ExecStart: every word in double quotes, with backslash, quote and control
    /// characters escaped, "%" doubled (specifiers) and, after the program, "$" doubled (variables).
    /// </summary>
    public static string ExecLine(IReadOnlyList<string> words)
    {
        var line = new StringBuilder();
        for (var i = 0; i < words.Count; i++)
        {
            if (i > 0)
            {
                line.Append(' ');
            }

            line.Append('"');
            foreach (var c in words[i])
            {
                switch (c)
                {
                    case '\\':
                        line.Append(@"\\");
                        break;
                    case '"':
                        line.Append("\\\"");
                        break;
                    case '%':
                        line.Append("%%");
                        break;
                    case '$' when i > 0:
                        line.Append("$$");
                        break;
                    case < ' ' or '\u007f':
                        line.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
                        break;
                    default:
                        line.Append(c);
                        break;
                }
            }

            line.Append('"');
        }

        return line.ToString();
    }

    /// <summary>systemd runs a program only from an absolute path without control characters, quotes or backslashes.</summary>
    public static bool CanRun(IReadOnlyList<string> command, out string why)
    {
        var program = command.Count > 0 ? command[0] : "";
        if (!Path.IsPathRooted(program) || program.Any(c => c < ' ' || c is '\u007f' or '"' or '\'' or '\\'))
        {
            why = "systemd cannot run the game from '" + ShortText.Of(program) + "'";
            return false;
        }

        why = "";
        return true;
    }

    public void Set(int id, DateTime dueUtc)
    {
        if (failed)
        {
            return;
        }

        var timer = Path.Combine(unitFolder, TimerName(id));
        var service = Path.Combine(unitFolder, ServiceName(id));
        var timerText = TimerText(dueUtc);
        var serviceText = ServiceText(id);
        if (Holds(timer, timerText) && Holds(service, serviceText))
        {
            // Written by an earlier run: only make sure it is switched on.
            Call("enable", "--now", TimerName(id));
            return;
        }

        if (File.Exists(timer))
        {
            Call("disable", "--now", TimerName(id));
        }

        try
        {
            Directory.CreateDirectory(unitFolder);
            Write(service, serviceText);
            Write(timer, timerText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("the unit files cannot be written to " + unitFolder + " (" + e.Message + ")");
            return;
        }

        if (Call("daemon-reload"))
        {
            Call("enable", "--now", TimerName(id));
        }
    }

    public void Remove(int id)
    {
        if (failed || !File.Exists(Path.Combine(unitFolder, TimerName(id))) && !File.Exists(Path.Combine(unitFolder, ServiceName(id))))
        {
            return;
        }

        Call("disable", "--now", TimerName(id));
        Delete(id);
        Call("daemon-reload");
    }

    public void KeepOnly(IReadOnlyCollection<int> pending)
    {
        if (failed || !Directory.Exists(unitFolder))
        {
            return;
        }

        var stale = new SortedSet<int>();
        foreach (var file in Directory.EnumerateFiles(unitFolder, Prefix + "*"))
        {
            var name = Path.GetFileName(file);
            var dot = name.LastIndexOf('.');
            if (dot > Prefix.Length && int.TryParse(name.AsSpan(Prefix.Length, dot - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                && !pending.Contains(id) && Ours(id))
            {
                stale.Add(id);
            }
        }

        foreach (var id in stale)
        {
            Call("disable", "--now", TimerName(id));
            Delete(id);
        }

        if (stale.Count > 0)
        {
            Call("daemon-reload");
        }
    }

    /// <summary>A unit of this id that runs for this data folder (another folder's reminders keep theirs).</summary>
    private bool Ours(int id)
    {
        var service = Path.Combine(unitFolder, ServiceName(id));
        var folderArgument = " " + ExecLine(["--data-dir", dataFolder]) + "\n";
        try
        {
            return !File.Exists(service) || File.ReadAllText(service).Contains(folderArgument, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Delete(int id)
    {
        foreach (var name in (ReadOnlySpan<string>)[TimerName(id), ServiceName(id)])
        {
            try
            {
                File.Delete(Path.Combine(unitFolder, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write("Reminders: " + name + " cannot be removed: " + e.Message);
            }
        }
    }

    private static bool Holds(string file, string text)
    {
        try
        {
            return File.Exists(file) && File.ReadAllText(file) == text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Write(string file, string text)
    {
        var temp = file + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        File.Move(temp, file, overwrite: true);
    }

    private bool Call(params string[] args)
    {
        if (Run(systemctl, ["--user", .. args], out _, out var why))
        {
            return true;
        }

        Fail("systemctl --user " + string.Join(' ', args) + " failed (" + why + ")");
        return false;
    }

    private void Fail(string why)
    {
        if (!failed)
        {
            failed = true;
            log.Write("Reminders: " + why + "; a reminder due while the game is closed shows at its next start");
        }
    }

    /// <summary>Runs <paramref name="program"/> with <paramref name="args"/> (no shell); true when it exits with 0.</summary>
    private static bool Run(string program, IReadOnlyList<string> args, out string output, out string why)
    {
        output = "";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                why = "it did not start";
                return false;
            }

            process.StandardInput.Close();
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(CallLimit))
            {
                process.Kill();
                why = "no answer in " + CallLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
                return false;
            }

            process.WaitForExit();
            output = stdout.Result.Length <= 4096 ? stdout.Result : stdout.Result[..4096];
            var error = stderr.Result.Trim();
            why = process.ExitCode == 0 ? "" : "exit code " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + (error.Length > 0 ? ": " + ShortText.Of(error) : "");
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            why = e.Message;
            return false;
        }
    }
}
