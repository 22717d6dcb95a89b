/*
 * Tests how reminders are stored, fall due and get shown, with a clock moved by hand, a temporary
 * folder and fakes for the desktop and the wake-ups. Run builds a new DesktopNotifications on the
 * same folder, so calling it again plays a restart in which pending reminders come back from their
 * files alone. A typical test schedules, advances the clock, polls or fires a wake-up, then checks
 * the fakes, the log and the reminder files. Others use DesktopReminders without a reachable bus,
 * and one sends to a real daemon on a private bus.
 */
using System.Diagnostics;
using Pobblewick.Desktop.Notifications;
using Pobblewick.Engine.Services.Headless;
using Xunit;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// xUnit makes a new instance for each test, so no folder, clock, log or fake is shared between two
/// of them.
/// </summary>
public sealed class ReminderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pobblewick-reminders-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
    private readonly MemoryLog log = new();
    private readonly Shown shown = new();
    private readonly WakeUps wakeUps = new();

    public void Dispose()
    {
        // A test may leave no folder behind, and a failed clean-up must not fail a test that
        // passed; DirectoryNotFoundException is an IOException and is caught with it.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The game's reminders as one run of it sees them.</summary>
    private DesktopNotifications Run()
    {
        var n = new DesktopNotifications(new ReminderStore(folder, log), clock, shown, wakeUps, log);
        // Reminders already due are shown during this call, with no Poll needed; later ones wait
        // for a Poll.
        n.Initialize();
        return n;
    }

    [Fact]
    public void A_pending_reminder_survives_a_restart_and_shows_once_when_it_falls_due()
    {
        var first = Run();
        first.Schedule(1, TimeSpan.FromHours(2), "Pobblewick", "evening");
        first.Schedule(2, TimeSpan.FromDays(1), "Pobblewick", "bonus");
        // The wake-up gets an absolute UTC time: scheduled at 09:00 for two hours ahead, it is set
        // for 11:00.
        Assert.Equal(clock.UtcNow.AddHours(2), wakeUps.set[1]);

        // Now 10:00, an hour early: the second run loads both reminders and shows neither.
        clock.Advance(TimeSpan.FromHours(1));
        var second = Run();
        Assert.Empty(shown.list);
        Assert.Equal(2, second.reminders.Count);

        // Now exactly 11:00, which already counts as due. The second Poll would add another
        // "evening" if the first had not dropped the reminder.
        clock.Advance(TimeSpan.FromHours(1));
        second.Poll();
        second.Poll();
        Assert.Equal(["evening"], shown.list.Select(s => s.body));
        Assert.False(wakeUps.set.ContainsKey(1));
        Assert.False(File.Exists(Path.Combine(folder, "Reminders", "1.json")));
        Assert.True(File.Exists(Path.Combine(folder, "Reminders", "2.json")));
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_shows_at_the_next_start()
    {
        Run().Schedule(2, TimeSpan.FromDays(1), "Pobblewick", "bonus");
        // Due on 2 June at 09:00, but the next start is on 4 June: two days late, it is still
        // shown, by Run itself.
        clock.Advance(TimeSpan.FromDays(3));
        var next = Run();
        Assert.Equal([("Pobblewick", "bonus")], shown.list);
        Assert.Empty(next.reminders);
    }

    [Fact]
    public void A_new_schedule_of_an_id_replaces_the_pending_one_and_a_reminder_out_of_reach_gets_no_wake_up()
    {
        var n = Run();
        n.Schedule(1, TimeSpan.FromMinutes(5), "Pobblewick", "old");
        // Some 31.7 years ahead. The reminder is stored, but the wake-up set for the five-minute
        // one has to go as well, or it would still fire at the old time.
        n.Schedule(1, TimeSpan.FromSeconds(999999999), "Pobblewick", "off");
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "Reminders")));
        Assert.False(wakeUps.set.ContainsKey(1));
        // Well past the old five minutes, so a surviving "old" reminder would show in the next
        // run.
        clock.Advance(TimeSpan.FromHours(1));
        Run().Poll();
        Assert.Empty(shown.list);
        Assert.Equal("off", Run().reminders[1].body);
    }

    [Fact]
    public void The_wake_up_shows_its_reminder_only_when_it_is_due_and_forgets_it()
    {
        var store = new ReminderStore(folder, log);
        Run().Schedule(1, TimeSpan.FromHours(1), "Pobblewick", "evening");
        // Woken at 09:00 for a reminder due at 10:00: nothing is shown and the reminder stays, yet
        // the result is 0, because coming early is no failure.
        Assert.Equal(0, DesktopNotifications.FireFromWakeUp(store, clock, shown, log, 1));
        Assert.Empty(shown.list);

        // Now 09:59:30, half a minute before the due time, and the reminder is shown all the same:
        // a wake-up is allowed to come slightly early.
        clock.Advance(TimeSpan.FromMinutes(59.5));
        Assert.Equal(0, DesktopNotifications.FireFromWakeUp(store, clock, shown, log, 1));
        Assert.Equal(["evening"], shown.list.Select(s => s.body));
        Assert.Null(store.Load(1));
        // The reminder is gone by now; a repeated wake-up still returns 0 and shows nothing more.
        Assert.Equal(0, DesktopNotifications.FireFromWakeUp(store, clock, shown, log, 1));
        Assert.Single(shown.list);
    }

    [Fact]
    public void A_wake_up_while_the_game_runs_on_the_folder_leaves_the_reminder_to_the_game()
    {
        // Due at once, but scheduled after Run had initialized and never polled, so it is still
        // pending when the wake-up comes.
        Run().Schedule(1, TimeSpan.Zero, "Pobblewick", "evening");
        // Holding the folder's lock stands in for the running game.
        Assert.True(Pobblewick.Desktop.InstanceLock.TryTake(folder, out var game, out _));
        using (game)
        {
            Assert.Equal(0, ReminderWakeUp.Run(folder, log, 1));
        }

        Assert.Contains("Reminders: woken for reminder 1 while the game runs, which shows it", log.Lines);
        Assert.NotNull(new ReminderStore(folder, log).Load(1));
    }

    [Fact]
    public void A_reminder_that_could_not_be_shown_stays_and_shows_at_the_next_start()
    {
        using (var none = new DesktopReminders(folder, clock, log, wakeUps: false, busAddress: null))
        {
            none.notifications.Initialize();
            none.notifications.Schedule(2, TimeSpan.FromDays(1), "Pobblewick", "bonus");
            clock.Advance(TimeSpan.FromDays(1));
            none.notifications.Poll();

            // Its timer, while the game is closed, finds no notification service either.
            Assert.Equal(1, DesktopNotifications.FireFromWakeUp(none.store, clock, none.display, log, 2));
        }

        Assert.True(File.Exists(Path.Combine(folder, "Reminders", "2.json")), string.Join("\n", log.Lines));
        Assert.Contains("Reminders: reminder 2 is kept for the next start", log.Lines);
        // The clock still stands at the due time, so this run shows the reminder as it
        // initializes, on a display that takes it.
        var next = Run();
        Assert.Equal([("Pobblewick", "bonus")], shown.list);
        Assert.Empty(next.reminders);
        Assert.False(File.Exists(Path.Combine(folder, "Reminders", "2.json")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reminder_the_desktop_did_not_take_shows_in_the_window_when_the_window_can(bool windowShows)
    {
        using var none = new DesktopReminders(folder, clock, log, wakeUps: false, busAddress: null);
        var inWindow = new List<string>();
        // Asked once the desktop has failed to take the reminder, here for want of a bus. The
        // returned value decides its fate: true deletes 2.json, false keeps it for the next start.
        none.notifications.inWindow = (title, body) =>
        {
            inWindow.Add(title + "|" + body);
            return windowShows;
        };
        none.notifications.Initialize();
        none.notifications.Schedule(2, TimeSpan.FromHours(1), "Pobblewick", "bonus");
        clock.Advance(TimeSpan.FromHours(1));
        none.notifications.Poll();

        Assert.Equal(["Pobblewick|bonus"], inWindow);
        Assert.Equal(!windowShows, File.Exists(Path.Combine(folder, "Reminders", "2.json")));
        Assert.Contains(windowShows ? "Reminders: reminder 2 shown in the game's window (the desktop took no notification)" : "Reminders: reminder 2 is kept for the next start", log.Lines);
    }

    [Fact]
    public void A_reminder_scheduled_again_while_the_last_one_is_being_shown_is_kept()
    {
        // Show runs on this queue's worker, so Poll returns while the display is still blocked.
        using var calls = BusQueue.Worker();
        // Starts at zero, so Show blocks until Release below; the ten-second limit keeps a failing
        // test from hanging.
        using var answer = new SemaphoreSlim(0);
        var slow = new Shown { before = () => answer.Wait(TimeSpan.FromSeconds(10)) };
        var n = new DesktopNotifications(new ReminderStore(folder, log), clock, slow, null, log, calls);
        n.Initialize();
        n.Schedule(2, TimeSpan.Zero, "Pobblewick", "bonus");
        n.Poll();
        // Rewrites the stored reminder 2 while the first "bonus" is still unanswered.
        n.Schedule(2, TimeSpan.FromDays(1), "Pobblewick", "bonus again");
        answer.Release();
        Assert.True(calls.WaitIdle(TimeSpan.FromSeconds(10)));
        // Takes in the outcome of the first showing, which must not delete the newer reminder
        // under the same id.
        n.Poll();
        Assert.Equal(["bonus"], slow.list.Select(s => s.body));
        Assert.Equal("bonus again", new ReminderStore(folder, log).Load(2)?.body);
    }

    [Fact]
    public void Without_a_session_bus_the_reminder_is_logged_and_the_game_carries_on()
    {
        // With every environment variable reading as null, no systemctl is found, whatever the
        // machine has installed.
        using var none = new DesktopReminders(folder, clock, log, wakeUps: true, busAddress: null, environment: _ => null);
        none.notifications.Initialize();
        none.notifications.Schedule(1, TimeSpan.Zero, "Pobblewick", "evening");
        none.notifications.Poll();
        Assert.True(log.Contains("no systemd user timers (there is no systemctl)"), string.Join("\n", log.Lines));
        Assert.True(none.notifications.showsOnlyWhileRunning);
        Assert.True(log.Contains("the desktop shows no notification (there is no session bus)"), string.Join("\n", log.Lines));

        // Unlike a null address, this one is tried and the connection fails; Show must then return
        // false and not throw.
        using var gone = new DesktopReminders(folder, clock, log, wakeUps: false, busAddress: "unix:path=/nonexistent/pobblewick-bus");
        Assert.False(gone.display.Show("Pobblewick", "evening"));
        Assert.True(log.Contains("the session bus cannot be reached"), string.Join("\n", log.Lines));
    }

    [SkippableFact]
    public void A_due_reminder_reaches_a_real_notification_daemon_on_a_private_session_bus()
    {
        var dbus = Which("dbus-daemon");
        var dunst = Which("dunst");
        NeedsProgram.SkipUnless(dbus != null && dunst != null, "dbus-daemon and dunst are needed (apt-get install dbus-daemon dunst)");
        using var display = WindowSmokeTest.VirtualDisplay.Find(out var why);
        NeedsProgram.SkipUnless(display != null, why);

        using var bus = Start(dbus, null, "--session", "--nofork", "--print-address=1");
        var address = bus.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(address), "the private bus printed no address");
        using var daemon = Start(dunst, new() { ["DISPLAY"] = display.name, ["DBUS_SESSION_BUS_ADDRESS"] = address! });
        try
        {
            using var reminders = new DesktopReminders(folder, clock, log, wakeUps: false, address);
            var deadline = Stopwatch.StartNew();
            var taken = false;
            // Timed by a Stopwatch, because the manual clock does not move while the test waits
            // for a real process.
            while (!taken && deadline.Elapsed < TimeSpan.FromSeconds(10))
            {
                // The daemon takes its name on the bus a moment after it starts.
                taken = reminders.display.Show("Pobblewick", "probe");
                if (!taken)
                {
                    Thread.Sleep(100);
                }
            }

            Assert.True(taken, "the notification daemon never answered:\n" + string.Join("\n", log.Lines));
            reminders.notifications.Initialize();
            reminders.notifications.Schedule(2, TimeSpan.FromDays(1), "Pobblewick", "Your daily bonus is ready to collect!");
            clock.Advance(TimeSpan.FromDays(1));
            // Read after the probe, which has an id of its own, so only a notification sent by the
            // Poll below can raise it.
            var before = reminders.display.lastNotificationId;
            reminders.notifications.Poll();
            Assert.True(reminders.display.lastNotificationId > before, "the daemon gave the reminder no id");
            Assert.Empty(reminders.notifications.reminders);
        }
        finally
        {
            // Disposing a Process only frees its handle, so both are ended explicitly, the
            // notification daemon before the bus it is connected to.
            Stop(daemon);
            Stop(bus);
        }
    }

    private static Process Start(string file, Dictionary<string, string>? env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (k, v) in env ?? new())
        {
            // Added to the inherited environment, so the child keeps PATH and the rest.
            start.Environment[k] = v;
        }

        return Process.Start(start) ?? throw new InvalidOperationException("cannot start " + file);
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>
    /// The first match in PATH order, or null if no folder has the file; callers skip their test on
    /// null.
    /// </summary>
    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private sealed class Shown : IReminderDisplay
    {
        public List<(string title, string body)> list { get; } = new();

        /// <summary>Runs before each notification is taken (a desktop slow to answer).</summary>
        public Action? before { get; init; }

        public bool Show(string title, string body)
        {
            // Runs before the entry is added, so a display still blocked here has nothing in its
            // list yet.
            before?.Invoke();
            list.Add((title, body));
            return true;
        }
    }

    private sealed class WakeUps : IReminderWakeUps
    {
        public Dictionary<int, DateTime> set { get; } = new();

        public void Set(int id, DateTime dueUtc) => set[id] = dueUtc;

        public void Remove(int id) => set.Remove(id);

        public void KeepOnly(IReadOnlyCollection<int> pending)
        {
            // ToList collects the ids before the first removal, so the dictionary is not changed
            // while its keys are being walked. With 1 and 2 set and only 2 pending, 1 is removed.
            foreach (var id in set.Keys.Where(k => !pending.Contains(k)).ToList())
            {
                set.Remove(id);
            }
        }
    }
}
