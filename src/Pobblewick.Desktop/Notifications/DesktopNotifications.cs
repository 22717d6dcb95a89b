using System.Globalization;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Notifications;

/// <summary>
/// The game's local reminders on a desktop. A scheduled reminder is kept by id in the data folder (a new one
/// replaces the pending one of its id) and, where the desktop has a systemd user session, gets a wake-up that
/// shows it even while the game is closed. While the game runs, <see cref="Poll"/> shows each one as it falls
/// due; one that fell due while the game was closed, and was not shown by its wake-up, shows at the next start.
/// A reminder's file goes only once the desktop took its notification: one that could not be shown stays for
/// the next start. The calls to the desktop go through <paramref name="calls"/>, so in the window they never
/// wait on the frame thread; their answers are taken at the next <see cref="Poll"/>. A desktop without a
/// session bus or a notification service only costs a log line.
/// </summary>
public sealed class DesktopNotifications(ReminderStore store, IClock clock, IReminderDisplay display, IReminderWakeUps? wakeUps, ILog log,
    BusQueue? calls = null) : INotifications
{
    /// <summary>Reminders further off than this are out of reach (the reminders switch is off): kept, never woken for.</summary>
    public static readonly TimeSpan WakeUpHorizon = TimeSpan.FromDays(400);

    private readonly BusQueue desktop = calls ?? BusQueue.Inline();
    private readonly Dictionary<int, PendingReminder> pending = new();
    private DateTime nextDue = DateTime.MaxValue;

    public IReadOnlyDictionary<int, PendingReminder> reminders => pending;

    /// <summary>
    /// Where the desktop took no notification (no session bus, no notification service, a platform without
    /// either), the running game's own window shows the reminder: true when it did. Unset, or false (no window
    /// that can show it, such as the editor), leaves the reminder for the next start.
    /// </summary>
    public Func<string, string, bool>? inWindow { get; set; }

    /// <summary>True where nothing wakes the game for a reminder while it is closed (no systemd user timers).</summary>
    public bool showsOnlyWhileRunning { get; init; }

    public void Initialize()
    {
        pending.Clear();
        foreach (var r in store.All())
        {
            pending[r.id] = r;
        }

        if (wakeUps != null)
        {
            var kept = new List<int>(pending.Keys);
            desktop.Run(() => wakeUps.KeepOnly(kept));
        }

        Poll();
        foreach (var r in pending.Values)
        {
            WakeUp(r);
        }
    }

    public void Schedule(int id, TimeSpan delay, string title, string body)
    {
        var r = new PendingReminder(id, clock.UtcNow + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), title, body);
        pending[id] = r;
        store.Save(r);
        WakeUp(r);
        FindNextDue();
    }

    public void Cancel(int id)
    {
        if (pending.Remove(id))
        {
            store.Remove(id);
            RemoveWakeUp(id);
            FindNextDue();
        }
    }

    /// <summary>Once a host frame: takes the desktop's answers and shows the reminders that have fallen due.</summary>
    public void Poll()
    {
        desktop.Deliver();
        var now = clock.UtcNow;
        if (now < nextDue && pending.Count > 0 && nextDue != DateTime.MaxValue)
        {
            return;
        }

        List<PendingReminder>? due = null;
        foreach (var r in pending.Values)
        {
            if (r.dueUtc <= now)
            {
                (due ??= new()).Add(r);
            }
        }

        if (due != null)
        {
            foreach (var r in due)
            {
                pending.Remove(r.id);
                RemoveWakeUp(r.id);
                desktop.Run(() =>
                {
                    var shown = display.Show(r.title, r.body);
                    desktop.Answer(() => Shown(r, shown));
                });
            }
        }

        FindNextDue();
    }

    /// <summary>The desktop's answer to showing <paramref name="r"/>: its file goes once it was shown, unless a new one of its id came meanwhile.</summary>
    private void Shown(PendingReminder r, bool shown)
    {
        var id = r.id.ToString(CultureInfo.InvariantCulture);
        if (!shown && inWindow != null && inWindow(r.title, r.body))
        {
            shown = true;
            log.Write("Reminders: reminder " + id + " shown in the game's window (the desktop took no notification)");
        }

        if (!shown)
        {
            log.Write("Reminders: reminder " + id + " is kept for the next start");
            return;
        }

        if (!pending.ContainsKey(r.id))
        {
            store.Remove(r.id);
        }

        log.Write("Reminders: reminder " + id + " shown");
    }

    private void RemoveWakeUp(int id)
    {
        if (wakeUps != null)
        {
            desktop.Run(() => wakeUps.Remove(id));
        }
    }

    private void WakeUp(PendingReminder r)
    {
        if (wakeUps == null)
        {
            return;
        }

        if (r.dueUtc - clock.UtcNow > WakeUpHorizon)
        {
            RemoveWakeUp(r.id);
            return;
        }

        desktop.Run(() => wakeUps.Set(r.id, r.dueUtc));
    }

    private void FindNextDue()
    {
        nextDue = DateTime.MaxValue;
        foreach (var r in pending.Values)
        {
            if (r.dueUtc < nextDue)
            {
                nextDue = r.dueUtc;
            }
        }
    }

    /// <summary>
    /// What the wake-up of reminder <paramref name="id"/> runs (the game started with <c>--reminder</c>): shows
    /// that reminder when it is due, and forgets it once shown (one that could not be shown stays for the next
    /// start). Returns the exit code.
    /// </summary>
    public static int FireFromWakeUp(ReminderStore store, IClock clock, IReminderDisplay display, ILog log, int id)
    {
        var r = store.Load(id);
        if (r == null)
        {
            log.Write("Reminders: woken for reminder " + id.ToString(CultureInfo.InvariantCulture) + ", which is no longer pending");
            return 0;
        }

        // The timer may run a moment early (its accuracy); a reminder moved later since then waits for the game.
        if (r.dueUtc - clock.UtcNow > TimeSpan.FromMinutes(1))
        {
            log.Write("Reminders: woken for reminder " + id.ToString(CultureInfo.InvariantCulture) + ", which is due later");
            return 0;
        }

        if (!display.Show(r.title, r.body))
        {
            log.Write("Reminders: reminder " + id.ToString(CultureInfo.InvariantCulture) + " is kept for the next start");
            return 1;
        }

        store.Remove(id);
        return 0;
    }
}
