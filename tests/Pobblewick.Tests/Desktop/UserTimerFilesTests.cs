/*
 * Checks how reminders become systemd user timers: when timers are available, which unit files are
 * written, which systemctl calls are made and in what order. Fake puts a scripted systemctl into a
 * temporary folder, Env makes the code find it and sends the unit files below the same root, and
 * Calls returns the recorded commands and clears them. A test therefore runs Fake first, and
 * empties the record whenever earlier calls would blur the next check. The last tests cover the
 * quoting of the command line and let the real systemd-analyze judge the written files.
 */
using System.Diagnostics;
using System.Globalization;
using Pobblewick.Desktop.Notifications;
using Pobblewick.Engine.Services.Headless;
using Xunit;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// The reminders' persistent user timers, against a stand-in systemctl on the PATH that records its calls and
/// answers is-system-running with the state in its folder (this machine has no running user manager).
/// </summary>
public sealed class UserTimerFilesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "pobblewick-timers-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();
    /// <summary>
    /// Due times are reckoned from this clock, which moves only when a test advances it.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));

    /// <summary>Puts the stand-in systemctl in place; a test of the Linux timers skips elsewhere.</summary>
    private void Fake()
    {
        // Must come before anything else in a test: it skips by throwing, and the folder made next
        // is the one State and Calls work in.
        NeedsProgram.SkipUnless(OperatingSystem.IsLinux(), "systemd user timers exist only on Linux");
        Directory.CreateDirectory(bin);
        // The script tests its second argument because the first is "--user". For
        // is-system-running it prints the state and exits with 0 only for "running", so "degraded"
        // comes with exit code 1. A file named "refuse" makes the other commands fail. Carriage
        // returns are stripped because the shell would take them as part of the commands.
        File.WriteAllText(Path.Combine(bin, "systemctl"), """
            #!/bin/sh
            here=$(dirname "$0")
            echo "$*" >> "$here/calls"
            if [ "$2" = is-system-running ]; then
              cat "$here/state"
              [ "$(cat "$here/state")" = running ]
              exit $?
            fi
            [ -f "$here/refuse" ] && { echo "refused" >&2; exit 1; }
            exit 0
            """.Replace("\r", ""));
        Executable(Path.Combine(bin, "systemctl"));
        State("running");
    }

    private static void Executable(string file)
    {
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private string bin => Path.Combine(root, "bin");

    private string config => Path.Combine(root, "config");

    /// <summary>
    /// The place below XDG_CONFIG_HOME where systemd looks for a user's own units; Env points that
    /// variable into the test's root.
    /// </summary>
    private string units => Path.Combine(config, "systemd", "user");

    private string data => Path.Combine(root, "data");

    public void Dispose()
    {
        try
        {
            // Skipped tests and the pure quoting test never create the root, and the IOException
            // catch covers that missing folder.
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    private void State(string state) => File.WriteAllText(Path.Combine(bin, "state"), state + "\n");

    /// <summary>The calls since the last look, one line each, without the leading "--user".</summary>
    private List<string> Calls()
    {
        // Looking also deletes the record, so the next call sees only what came after. A line
        // without "--user" gets a "?" in front and so fails the comparison in the test.
        var file = Path.Combine(bin, "calls");
        var calls = File.Exists(file) ? File.ReadAllLines(file).Select(l => l.StartsWith("--user ", StringComparison.Ordinal) ? l["--user ".Length..] : "?" + l).ToList() : [];
        File.Delete(file);
        return calls;
    }

    /// <summary>
    /// The folder that does not exist comes first, so the search has to go on to the second PATH
    /// entry. Other variables read as unset.
    /// </summary>
    private string? Env(string name) => name switch
    {
        "PATH" => "/nonexistent:" + bin,
        "XDG_CONFIG_HOME" => config,
        _ => null,
    };

    /// <summary>
    /// Each call probes anew and so records one is-system-running. Tests either clear that with
    /// Calls or expect it in their list.
    /// </summary>
    private UserTimerFiles Timers(string? dataFolder = null) =>
        UserTimerFiles.Probe(Env, ["/usr/bin/true"], dataFolder ?? data, log, out var why) ?? throw new InvalidOperationException(why);

    [SkippableTheory]
    [InlineData("running", true)]
    [InlineData("degraded", true)]
    [InlineData("offline", false)]
    [InlineData("", false)]
    public void Timers_are_written_only_where_a_user_manager_runs(string state, bool expected)
    {
        Fake();
        State(state);
        var timers = UserTimerFiles.Probe(Env, ["/usr/bin/true"], data, log, out var why);
        Assert.Equal(expected, timers != null);
        Assert.Equal(["is-system-running"], Calls());
        // An empty state leaves just a line end in the file, so there is no word to report and the
        // message gives the exit code instead. "degraded" is accepted in spite of its exit code 1,
        // so the printed word decides, not the code.
        Assert.Equal(expected ? "" : "the systemd user manager is " + (state.Length > 0 ? state : "not answering (exit code 1)"), why);
        Assert.Equal(units, timers?.unitFolder ?? units);

        // The settings say reminders show only while the game runs exactly where there are no timers.
        using var reminders = new DesktopReminders(data, clock, log, wakeUps: true, busAddress: null, environment: Env);
        Assert.Equal(!expected, reminders.notifications.showsOnlyWhileRunning);
    }

    [SkippableTheory]
    [InlineData("PATH")]
    [InlineData("program")]
    public void Without_systemctl_or_with_a_program_systemd_cannot_run_there_are_no_timers(string missing)
    {
        Fake();
        var timers = missing == "PATH"
            ? UserTimerFiles.Probe(n => n == "PATH" ? "/nonexistent" : null, ["/usr/bin/true"], data, log, out var why)
            : UserTimerFiles.Probe(Env, ["/opt/my \"game\"/run"], data, log, out why);
        Assert.Null(timers);
        Assert.Equal(missing == "PATH" ? "there is no systemctl" : "systemd cannot run the game from '/opt/my \"game\"/run'", why);
        // Both cases are settled before systemctl is started, so even the state query is missing
        // from the record.
        Assert.Empty(Calls());
    }

    [SkippableFact]
    public void A_reminder_gets_an_enabled_persistent_timer_that_is_replaced_and_removed_with_it()
    {
        Fake();
        var timers = Timers();
        Calls();
        var due = clock.UtcNow.AddHours(10);
        timers.Set(3, due);
        // The reload comes first because systemd has to read the new unit files before it can
        // enable the timer.
        Assert.Equal(["daemon-reload", "enable --now pobblewick-reminder-3.timer"], Calls());
        // OnCalendar without a zone means local time, while the due time is in UTC. Ten hours
        // after 09:00 UTC is 19:00 UTC, which a machine at UTC+2 must write as 21:00:00.
        var local = TimeZoneInfo.ConvertTimeFromUtc(due, TimeZoneInfo.Local).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.Equal(
            "[Unit]\nDescription=Pobblewick reminder\n\n[Timer]\nOnCalendar=" + local + "\nPersistent=true\nAccuracySec=1s\n\n[Install]\nWantedBy=timers.target\n",
            File.ReadAllText(Path.Combine(units, "pobblewick-reminder-3.timer")));
        Assert.Equal(
            "[Unit]\nDescription=Pobblewick reminder\n\n[Service]\nType=oneshot\nExecStart=\"/usr/bin/true\" \"--reminder\" \"3\" \"--data-dir\" \"" + data + "\"\n",
            File.ReadAllText(Path.Combine(units, "pobblewick-reminder-3.service")));

        // The next start sets the same reminder again: nothing to write, only switched on.
        Timers().Set(3, due);
        Assert.Equal(["is-system-running", "enable --now pobblewick-reminder-3.timer"], Calls());

        timers.Set(3, due.AddDays(1));
        // A changed time switches the old timer off first, then reloads the rewritten files and
        // enables the timer again.
        Assert.Equal(["disable --now pobblewick-reminder-3.timer", "daemon-reload", "enable --now pobblewick-reminder-3.timer"], Calls());
        Assert.Contains(TimeZoneInfo.ConvertTimeFromUtc(due.AddDays(1), TimeZoneInfo.Local).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            File.ReadAllText(Path.Combine(units, "pobblewick-reminder-3.timer")));

        timers.Remove(3);
        Assert.Equal(["disable --now pobblewick-reminder-3.timer", "daemon-reload"], Calls());
        Assert.Empty(Directory.GetFiles(units));
        // With the unit files gone, a second removal has nothing to do and does not call
        // systemctl.
        timers.Remove(3);
        Assert.Empty(Calls());
    }

    [SkippableFact]
    public void The_game_keeps_the_timers_of_its_pending_reminders_and_cleans_the_rest_at_start()
    {
        Fake();
        // Both data folders write their units to the same place. Reminder 7 belongs to the other
        // folder, so the cleanup for this one must leave it alone.
        var other = Path.Combine(root, "other data");
        Timers(other).Set(7, clock.UtcNow.AddHours(1));
        var first = new DesktopNotifications(new ReminderStore(data, log), clock, new Shown(), Timers(), log);
        first.Initialize();
        first.Schedule(1, TimeSpan.FromHours(2), "Pobblewick", "evening");
        first.Schedule(2, TimeSpan.FromDays(1), "Pobblewick", "bonus");
        first.Schedule(5, TimeSpan.FromDays(1), "Pobblewick", "gone");
        // Takes the stored reminder away without telling the notifications, which leaves timer 5
        // with nothing behind it.
        File.Delete(Path.Combine(data, "Reminders", "5.json"));
        Calls();

        // Reminder 5 went with its file while the game was closed; reminder 1 fell due meanwhile and shows at start.
        clock.Advance(TimeSpan.FromHours(3));
        new DesktopNotifications(new ReminderStore(data, log), clock, new Shown(), Timers(), log).Initialize();
        // Timer 5 goes first as a leftover. Reminder 1 was due after 2 hours and the clock is now
        // at 3, so its timer goes too. Reminder 2 is due after 24 hours; its files are already
        // right, so it is enabled without a reload.
        Assert.Equal(
            ["is-system-running", "disable --now pobblewick-reminder-5.timer", "daemon-reload",
             "disable --now pobblewick-reminder-1.timer", "daemon-reload", "enable --now pobblewick-reminder-2.timer"],
            Calls());
        // Sorted because the order in which a folder lists its files is not guaranteed.
        Assert.Equal(
            ["pobblewick-reminder-2.service", "pobblewick-reminder-2.timer", "pobblewick-reminder-7.service", "pobblewick-reminder-7.timer"],
            Directory.GetFiles(units).Select(Path.GetFileName).Order());
    }

    [SkippableFact]
    public void A_systemctl_that_refuses_is_logged_once_and_the_reminder_stays_for_the_next_start()
    {
        Fake();
        var timers = Timers();
        Calls();
        File.WriteAllText(Path.Combine(bin, "refuse"), "");
        timers.Set(1, clock.UtcNow.AddHours(1));
        timers.Set(2, clock.UtcNow.AddHours(1));
        // Two reminders were set but one command was tried: the refused reload holds back the
        // enable, and the second Set does not ask again. That is also why the log has a single
        // line.
        Assert.Equal(["daemon-reload"], Calls());
        Assert.Equal(
            ["Reminders: systemctl --user daemon-reload failed (exit code 1: refused); a reminder due while the game is closed shows at its next start"],
            log.Lines);
    }

    /// <summary>Values from outside (the folders in the command) that would end a line or add a directive if written as they are.</summary>
    public static TheoryData<string> Hostile => new()
    {
        "/tmp/x\nExecStartPre=/bin/sh -c evil",
        "/tmp/x\r\n[Service]\nUser=root",
        "/tmp/quote\" \"--data-dir\" \"/elsewhere",
        "/tmp/back\\\n",
        "/tmp/$HOME/%h/${PATH}",
    };

    [SkippableTheory]
    [MemberData(nameof(Hostile))]
    public void A_value_from_outside_never_adds_a_line_or_a_directive(string dataFolder)
    {
        Fake();
        var timers = Timers(dataFolder);
        var service = timers.ServiceText(1).Split('\n');
        Assert.Equal(["[Unit]", "Description=Pobblewick reminder", "", "[Service]", "Type=oneshot"], service[..5]);
        Assert.StartsWith("ExecStart=\"/usr/bin/true\" \"--reminder\" \"1\" \"--data-dir\" \"", service[5], StringComparison.Ordinal);
        // Six lines and the empty piece after the last line end make seven. A line end let through
        // from the data folder would raise the count.
        Assert.Equal(7, service.Length);
        Assert.Equal("", service[6]);
        Assert.DoesNotContain('\r', service[5]);
    }

    /// <summary>
    /// The bar separates the words of the command. A percent sign is doubled everywhere, but a
    /// dollar sign only after the first word, because systemd does not expand variables in the
    /// program's path: "/opt/a b$x%h" keeps its "$x", while "/home/$USER/%h" as an argument becomes
    /// "/home/$$USER/%%h". A tab is written as \x09.
    /// </summary>
    [Theory]
    [InlineData("/opt/game", "\"/opt/game\"")]
    [InlineData("/opt/a b$x%h", "\"/opt/a b$x%%h\"")]
    [InlineData("--data-dir|/home/$USER/%h", "\"--data-dir\" \"/home/$$USER/%%h\"")]
    [InlineData("x|a\"b\\c\td", "\"x\" \"a\\\"b\\\\c\\x09d\"")]
    public void Each_word_of_the_command_is_quoted_as_systemd_reads_it(string words, string line) =>
        Assert.Equal(line, UserTimerFiles.ExecLine(words.Split('|')));

    [SkippableTheory]
    [InlineData("plain", true)]
    [InlineData("with space, $dollar and %percent", true)]
    [InlineData("with \"quote\"", false)]
    [InlineData("with back\\slash", false)]
    public void The_unit_files_pass_systemd_analyze_verify(string programFolder, bool runnable)
    {
        Fake();
        // Searched on the real PATH, not through Env, since the scripted folder holds only
        // systemctl.
        var analyze = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "systemd-analyze")).FirstOrDefault(File.Exists);
        NeedsProgram.SkipUnless(analyze != null, "systemd-analyze is needed (apt-get install systemd)");
        var program = Path.Combine(root, programFolder, "game");
        Directory.CreateDirectory(Path.GetDirectoryName(program)!);
        File.WriteAllText(program, "#!/bin/sh\nexit 0\n");
        Executable(program);
        // The data folder combines a space, quotes, a dollar sign, a percent sign, a line end and
        // a backslash, and is accepted because arguments can be escaped. The program's own path
        // decides the outcome: a quote or a backslash in it is refused.
        var timers = UserTimerFiles.Probe(Env, [program], Path.Combine(root, "data \"$HOME\" %h\n\\"), log, out var why);
        Assert.Equal(runnable, timers != null);
        if (timers == null)
        {
            Assert.StartsWith("systemd cannot run the game from", why, StringComparison.Ordinal);
            return;
        }

        timers.Set(4, clock.UtcNow.AddHours(1));
        var runtime = Path.Combine(root, "runtime");
        Directory.CreateDirectory(runtime);
        var start = new ProcessStartInfo(analyze) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["--user", "verify", "--man=no", Path.Combine(units, "pobblewick-reminder-4.timer"), Path.Combine(units, "pobblewick-reminder-4.service")])
        {
            start.ArgumentList.Add(a);
        }

        // Gives the user-mode check a runtime folder of its own, so it does not depend on a login
        // session providing one.
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        using var run = Process.Start(start)!;
        // One stream is read in the background while the other is read to its end. Reading them in
        // turn could hang once the unread pipe is full.
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(30_000));
        Assert.True(run.ExitCode == 0, "systemd-analyze verify: " + output.Result + error + "\n" + File.ReadAllText(Path.Combine(units, "pobblewick-reminder-4.service")));
        // Exit code 0 is not enough: a mere warning on the error stream fails the test too.
        Assert.Equal("", error.Trim());
    }

    /// <summary>
    /// Reports each reminder as shown without displaying it, so the tests can follow the timers
    /// alone.
    /// </summary>
    private sealed class Shown : IReminderDisplay
    {
        public bool Show(string title, string body) => true;
    }
}
