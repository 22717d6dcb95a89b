using System.Globalization;
using Pobblewick.Engine.Services;
using Tmds.DBus.Protocol;

namespace Pobblewick.Desktop.Notifications;

/// <summary>Wakes the game's own binary at a reminder's time while the game is closed.</summary>
public interface IReminderWakeUps
{
    /// <summary>Replaces the wake-up of reminder <paramref name="id"/> with one at <paramref name="dueUtc"/>.</summary>
    void Set(int id, DateTime dueUtc);

    void Remove(int id);
}

/// <summary>
/// Wake-ups as transient timers of the systemd user manager, created over the session bus: the timer
/// "pobblewick-reminder-N.timer" starts "pobblewick-reminder-N.service", which runs the game's binary with the
/// fixed flag <c>--reminder N</c> and the data folder. The reminder's text stays in the data folder, never on
/// a command line. Without a user manager on the bus the first failure is logged and the rest is quiet; the
/// reminder is then shown at the next start.
/// </summary>
public sealed class SystemdUserTimers(DBusSession bus, ILog log, IReadOnlyList<string> command, string dataFolder) : IReminderWakeUps
{
    public const string Service = "org.freedesktop.systemd1";
    public const string ManagerPath = "/org/freedesktop/systemd1";
    public const string ManagerInterface = "org.freedesktop.systemd1.Manager";
    public const string ReminderFlag = "--reminder";

    private bool unavailable;

    public static string TimerName(int id) => "pobblewick-reminder-" + id.ToString(CultureInfo.InvariantCulture) + ".timer";

    public static string ServiceName(int id) => "pobblewick-reminder-" + id.ToString(CultureInfo.InvariantCulture) + ".service";

    /// <summary>The command the service runs: the binary (and, under the dotnet host, the program), the flag, the id, the folder.</summary>
    public IReadOnlyList<string> CommandOf(int id) =>
        [.. command, ReminderFlag, id.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder];

    /// <summary>The command that starts this process again.</summary>
    public static IReadOnlyList<string> ThisProgram()
    {
        var process = Environment.ProcessPath ?? "Pobblewick.Desktop";
        var name = Path.GetFileNameWithoutExtension(process);
        return name == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, typeof(SystemdUserTimers).Assembly.GetName().Name + ".dll")]
            : [process];
    }

    public void Set(int id, DateTime dueUtc)
    {
        if (unavailable)
        {
            return;
        }

        Stop(id);
        var when = dueUtc.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
        if (!bus.Call(c => StartTransient(c, id, when), out _, out var why))
        {
            unavailable = true;
            log.Write("Reminders: no systemd user timer (" + why + "); a reminder due while the game is closed shows at its next start");
        }
    }

    public void Remove(int id)
    {
        if (!unavailable)
        {
            Stop(id);
        }
    }

    private void Stop(int id)
    {
        // A timer that does not exist (never set, or gone with a restart of the user manager) is no error here.
        bus.Call(c => StopUnit(c, TimerName(id)), out _, out _);
        bus.Call(c => ResetFailedUnit(c, ServiceName(id)), out _, out _);
    }

    private static Task<bool> StopUnit(DBusConnection c, string unit)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ManagerPath, ManagerInterface, "StopUnit", "ss");
        w.WriteString(unit);
        w.WriteString("replace");
        return Send(c, w.CreateMessage());
    }

    private static Task<bool> ResetFailedUnit(DBusConnection c, string unit)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ManagerPath, ManagerInterface, "ResetFailedUnit", "s");
        w.WriteString(unit);
        return Send(c, w.CreateMessage());
    }

    private Task<bool> StartTransient(DBusConnection c, int id, string when)
    {
        var exec = CommandOf(id).ToArray();
        var w = c.GetMessageWriter();
        try
        {
            return StartTransient(c, ref w, id, when, exec);
        }
        finally
        {
            w.Dispose();
        }
    }

    private static Task<bool> StartTransient(DBusConnection c, ref MessageWriter w, int id, string when, string[] exec)
    {
        w.WriteMethodCallHeader(Service, ManagerPath, ManagerInterface, "StartTransientUnit", "ssa(sv)a(sa(sv))");
        w.WriteString(TimerName(id));
        w.WriteString("replace");

        var props = w.WriteArrayStart(DBusType.Struct);
        Text(ref w, "Description", "Pobblewick reminder");
        Start(ref w, "TimersCalendar", "a(sst)");
        var timers = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString("OnCalendar");
        w.WriteString(when);
        w.WriteUInt64(0);
        w.WriteArrayEnd(timers);
        Start(ref w, "AccuracyUSec", "t");
        w.WriteUInt64(1_000_000);
        Start(ref w, "RemainAfterElapse", "b");
        w.WriteBool(false);
        w.WriteArrayEnd(props);

        var aux = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString(ServiceName(id));
        var serviceProps = w.WriteArrayStart(DBusType.Struct);
        Text(ref w, "Description", "Pobblewick reminder");
        Text(ref w, "Type", "oneshot");
        Start(ref w, "ExecStart", "a(sasb)");
        var lines = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString(exec[0]);
        w.WriteArray(exec);
        w.WriteBool(false);
        w.WriteArrayEnd(lines);
        w.WriteArrayEnd(serviceProps);
        w.WriteArrayEnd(aux);
        return Send(c, w.CreateMessage());
    }

    /// <summary>Starts one (name, variant) property: the name and the variant's signature; its value follows.</summary>
    private static void Start(ref MessageWriter w, string name, string signature)
    {
        w.WriteStructureStart();
        w.WriteString(name);
        w.WriteSignature(signature);
    }

    private static void Text(ref MessageWriter w, string name, string value)
    {
        Start(ref w, name, "s");
        w.WriteString(value);
    }

    private static Task<bool> Send(DBusConnection c, MessageBuffer message) =>
        c.CallMethodAsync(message, static (Message _, object? _) => true, null);
}
