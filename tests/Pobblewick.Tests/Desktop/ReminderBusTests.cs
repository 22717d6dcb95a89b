using System.Diagnostics;
using Pobblewick.Desktop.Notifications;
using Pobblewick.Engine.Services.Headless;
using Xunit;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// Every call on the bus waits at most 3 s, as the game's do; with the whole suite starting processes beside
/// them, a private bus and its first call can take longer than that, so these tests run on their own.
/// </summary>
[CollectionDefinition(nameof(ReminderBusTests), DisableParallelization = true)]
public sealed class ReminderBusCollection
{
}

/// <summary>The window's reminders against a notification service of the test's own on a private session bus.</summary>
[Collection(nameof(ReminderBusTests))]
public sealed class ReminderBusTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pobblewick-reminder-bus-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private string ReminderFile(int id) => Path.Combine(folder, "Reminders", id + ".json");

    [ProgramFact("dbus-daemon")]
    public void A_notification_service_that_does_not_answer_holds_no_frame_and_a_reminder_it_never_took_stays()
    {
        using var bus = PrivateNotificationBus.Start();

        bus.holding = true;
        using var reminders = new DesktopReminders(folder, clock, log, wakeUps: false, bus.address, background: true);
        reminders.notifications.Initialize();
        reminders.notifications.Schedule(1, TimeSpan.Zero, "Pobblewick", "evening");
        reminders.notifications.Schedule(2, TimeSpan.Zero, "Pobblewick", "bonus");

        var frame = Stopwatch.StartNew();
        reminders.notifications.Poll();
        frame.Stop();
        output.WriteLine($"the frame that showed two due reminders took {frame.Elapsed.TotalMilliseconds:0.0} ms");

        // The frame went on while the service still sits on the first call.
        Assert.True(bus.WaitForCalls(1), "the service never got the notification");
        Assert.True(reminders.calls.pendingCalls > 0, "the calls were finished within the frame");
        Assert.DoesNotContain(log.Lines, l => l.Contains("Reminders:", StringComparison.Ordinal));

        // The first call runs out unanswered; the second is answered once the service wakes up.
        Assert.True(bus.WaitForCalls(2), "the second reminder never reached the service:\n" + string.Join("\n", log.Lines));
        bus.Release();
        Assert.True(reminders.calls.WaitIdle(TimeSpan.FromSeconds(10)));
        reminders.notifications.Poll();
        Assert.Contains(log.Lines, l => l.Contains("no answer within 3 s", StringComparison.Ordinal) && l.Contains("\"Pobblewick\" is not shown", StringComparison.Ordinal));
        Assert.Contains("Reminders: reminder 1 is kept for the next start", log.Lines);
        Assert.Contains("Reminders: reminder 2 shown", log.Lines);
        Assert.True(File.Exists(ReminderFile(1)), "the reminder that was never shown was deleted");
        Assert.False(File.Exists(ReminderFile(2)), "the shown reminder is still pending");
    }

    [ProgramFact("dbus-daemon")]
    public void Every_notification_carries_the_game_s_icon_and_entry_and_a_click_on_one_raises_the_game()
    {
        using var bus = PrivateNotificationBus.Start();

        var raised = 0;
        using var reminders = new DesktopReminders(folder, clock, log, wakeUps: false, bus.address, background: true) { activated = () => raised++ };
        reminders.notifications.Initialize();
        reminders.notifications.Schedule(2, TimeSpan.Zero, "Pobblewick", "Your daily bonus is ready to collect!");
        reminders.notifications.Poll();
        Assert.True(reminders.calls.WaitIdle(TimeSpan.FromSeconds(10)));
        reminders.notifications.Poll();

        var call = Assert.Single(bus.calls);
        Assert.Equal(("Pobblewick", "org.pobblewick.Pobblewick", "Pobblewick", "Your daily bonus is ready to collect!"), (call.appName, call.appIcon, call.summary, call.body));
        Assert.Equal("org.pobblewick.Pobblewick", call.hints.GetValueOrDefault("desktop-entry"));
        Assert.Equal("default", call.actions[0]);

        // Run from no install, the icon goes by its name only.
        Assert.False(call.hints.ContainsKey("image-path"));

        // Clicks on another program's notification, or on another action, do nothing; then the player clicks ours.
        bus.Click(call.id + 100, "default");
        bus.Click(call.id, "dismiss-all");
        bus.Click(call.id, "default");
        var waited = Stopwatch.StartNew();
        while (raised == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);

            // The click reaches the game on the frame thread, at a frame's poll.
            reminders.notifications.Poll();
        }

        Thread.Sleep(100);
        reminders.notifications.Poll();
        Assert.Equal(1, raised);
    }

    [ProgramFact("dbus-daemon")]
    public void An_installed_game_s_notification_also_names_its_icon_file()
    {
        // The install's layout: the program in PREFIX/lib/pobblewick, its icons under PREFIX/share/icons/hicolor.
        var prefix = Path.Combine(folder, "prefix");
        var program = Directory.CreateDirectory(Path.Combine(prefix, "lib", "pobblewick")).FullName;
        var icons = Directory.CreateDirectory(Path.Combine(prefix, "share", "icons", "hicolor", "128x128", "apps")).FullName;
        var icon = Path.Combine(icons, "org.pobblewick.Pobblewick.png");
        File.WriteAllBytes(icon, [0x89, 0x50, 0x4E, 0x47]);
        using var bus = PrivateNotificationBus.Start();

        using var reminders = new DesktopReminders(folder, clock, log, wakeUps: false, bus.address, programFolder: program);
        reminders.notifications.Initialize();
        reminders.notifications.Schedule(2, TimeSpan.Zero, "Pobblewick", "Your daily bonus is ready to collect!");
        reminders.notifications.Poll();

        var call = Assert.Single(bus.calls);
        Assert.Equal("org.pobblewick.Pobblewick", call.appIcon);
        Assert.Equal(new Uri(icon).AbsoluteUri, call.hints.GetValueOrDefault("image-path"));
    }

    [ProgramFact("dbus-daemon")]
    public void A_second_start_on_the_folder_brings_the_running_game_forward_and_another_folder_s_does_not()
    {
        using var bus = PrivateNotificationBus.Start();

        var raised = 0;
        using var game = new DesktopReminders(folder, clock, log, wakeUps: false, bus.address, background: true) { activated = () => raised++ };
        Assert.True(game.calls.WaitIdle(TimeSpan.FromSeconds(10)));

        Assert.False(GameActivation.Ask(bus.address, folder + "-other", out var none), "a game answered for another folder");
        Assert.False(string.IsNullOrEmpty(none));
        Assert.True(GameActivation.Ask(bus.address, folder, out var why), "the running game did not answer: " + why);
        Assert.Equal(0, raised);

        // The request reaches the game on the frame thread, at a frame's poll.
        var waited = Stopwatch.StartNew();
        while (raised == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
            game.notifications.Poll();
        }

        Assert.Equal(1, raised);
    }
}
