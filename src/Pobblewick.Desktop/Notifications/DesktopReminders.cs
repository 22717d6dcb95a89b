using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Notifications;

/// <summary>The desktop's reminders as the host sets them up: the session bus, the notification service, the user timers.</summary>
public sealed class DesktopReminders : IDisposable
{
    private readonly DBusSession bus;

    /// <summary>
    /// Reminders kept in <paramref name="dataFolder"/>, shown on the session bus of <paramref name="busAddress"/>;
    /// with <paramref name="wakeUps"/> a reminder also gets a persistent systemd user timer for while the game is
    /// closed, where the desktop has a running user manager.
    /// With <paramref name="background"/> (the window) every bus call runs on a worker thread of its own and its
    /// answer is taken at the next frame's <see cref="DesktopNotifications.Poll"/>, and the game answers a second
    /// start on its folder (<see cref="GameActivation"/>); without it (a run with no frames) each call is waited for.
    /// <paramref name="environment"/> (the process's by default) gives the PATH and XDG folders the timers use;
    /// <paramref name="programFolder"/> (the program's own by default) is where the installed icon is looked for.
    /// </summary>
    public DesktopReminders(string dataFolder, IClock clock, ILog log, bool wakeUps, string? busAddress, bool background = false,
        Func<string, string?>? environment = null, string? programFolder = null)
    {
        calls = background ? BusQueue.Worker() : BusQueue.Inline();
        var callLog = calls.LogFor(log);
        bus = new DBusSession(busAddress);
        display = new DBusNotifier(bus, callLog)
        {
            activated = () => calls.Answer(() => activated?.Invoke()),
            iconFile = DBusNotifier.InstalledIcon(programFolder ?? AppContext.BaseDirectory),
        };
        store = new ReminderStore(dataFolder, log);
        UserTimerFiles? timers = null;
        if (wakeUps && (timers = UserTimerFiles.Probe(environment ?? Environment.GetEnvironmentVariable, UserTimerFiles.ThisProgram(), dataFolder, callLog, out var why)) == null)
        {
            log.Write("Reminders: no systemd user timers (" + why + "); reminders show only while the game runs");
        }

        notifications = new DesktopNotifications(store, clock, display, timers, log, calls) { showsOnlyWhileRunning = timers == null };
        if (background)
        {
            // The window answers a second start on its folder by coming forward, like a click on a reminder.
            calls.Run(() => bus.Call(c => GameActivation.Serve(c, dataFolder, () => calls.Answer(() => activated?.Invoke())), out _, out _));
        }
    }

    public DesktopNotifications notifications { get; }

    public DBusNotifier display { get; }

    public ReminderStore store { get; }

    /// <summary>Where the bus calls run.</summary>
    public BusQueue calls { get; }

    /// <summary>
    /// The player clicked one of this run's reminders, or a second start on the folder asked the game to come
    /// forward (<see cref="GameActivation"/>, with a worker only); with a worker it runs on the frame thread, at a
    /// <see cref="DesktopNotifications.Poll"/>.
    /// </summary>
    public Action? activated { get; set; }

    public void Dispose()
    {
        calls.Dispose();
        bus.Dispose();
    }
}

/// <summary>The game started by a reminder's timer: show that reminder, no window.</summary>
public static class ReminderWakeUp
{
    public static int Run(string dataFolder, ILog log, int id)
    {
        // A game running on this folder shows its reminders itself, as they fall due; shown here too, it would show twice.
        if (!InstanceLock.TryTake(dataFolder, out var probe, out _))
        {
            log.Write("Reminders: woken for reminder " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " while the game runs, which shows it");
            return 0;
        }

        probe?.Dispose();
        using var reminders = new DesktopReminders(dataFolder, new SystemClock(), log, wakeUps: false, DBusSession.SessionAddress);
        return DesktopNotifications.FireFromWakeUp(reminders.store, new SystemClock(), reminders.display, log, id);
    }
}
