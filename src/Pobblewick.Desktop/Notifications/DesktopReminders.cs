using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Notifications;

/// <summary>The desktop's reminders as the host sets them up: the session bus, the notification service, the user timers.</summary>
public sealed class DesktopReminders : IDisposable
{
    private readonly DBusSession bus;

    /// <summary>
    /// Reminders kept in <paramref name="dataFolder"/>, shown on the session bus of <paramref name="busAddress"/>;
    /// with <paramref name="wakeUps"/> a reminder also gets a systemd user timer for while the game is closed.
    /// </summary>
    public DesktopReminders(string dataFolder, IClock clock, ILog log, bool wakeUps, string? busAddress)
    {
        bus = new DBusSession(busAddress);
        display = new DBusNotifier(bus, log);
        store = new ReminderStore(dataFolder, log);
        notifications = new DesktopNotifications(store, clock, display,
            wakeUps ? new SystemdUserTimers(bus, log, SystemdUserTimers.ThisProgram(), dataFolder) : null, log);
    }

    public DesktopNotifications notifications { get; }

    public DBusNotifier display { get; }

    public ReminderStore store { get; }

    public void Dispose() => bus.Dispose();
}

/// <summary>The game started by a reminder's timer: show that reminder, no window.</summary>
public static class ReminderWakeUp
{
    public static int Run(string dataFolder, ILog log, int id)
    {
        using var reminders = new DesktopReminders(dataFolder, new SystemClock(), log, wakeUps: false, DBusSession.SessionAddress);
        return DesktopNotifications.FireFromWakeUp(reminders.store, new SystemClock(), reminders.display, log, id);
    }
}
