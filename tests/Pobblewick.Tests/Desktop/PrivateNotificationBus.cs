/*
 * Runs a dbus-daemon as a child process and claims the notification service's name on it, so that
 * a test can pass the address to code that sends notifications. Start builds this in a fixed
 * order: daemon, address, connection, method handler, name. Notify calls then reach the handler,
 * which records each one and either replies or parks it in a second queue that Release empties.
 * The test and the connection can touch those queues and the holding flag at the same time, hence
 * the concurrent queues and the volatile field.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Pobblewick.Desktop.Notifications;
using Tmds.DBus.Protocol;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// A private session bus (its own dbus-daemon) with a notification service of the test's own on it: it records
/// every Notify call, answers at once or holds its answers until told, and can send the click signal.
/// </summary>
public sealed class PrivateNotificationBus : IDisposable
{
    private readonly Process daemon;
    private readonly DBusConnection service;
    private readonly Handler handler = new();

    private PrivateNotificationBus(Process daemon, string address, DBusConnection service)
    {
        this.daemon = daemon;
        this.address = address;
        this.service = service;
    }

    public string address { get; }

    /// <summary>Every Notify call received, in order.</summary>
    public IReadOnlyCollection<NotifyCall> calls => handler.calls;

    /// <summary>While true the service takes calls and answers none of them.</summary>
    public bool holding
    {
        get => handler.holding;
        set => handler.holding = value;
    }

    /// <summary>Starts the bus (dbus-daemon from the PATH) and the service on it.</summary>
    public static PrivateNotificationBus Start()
    {
        const string dbus = "dbus-daemon";
        var start = new ProcessStartInfo(dbus) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With --nofork the daemon stays the very process started here, so Dispose can end it by
        // its handle; --print-address=1 sends the address to file descriptor 1, the standard
        // output read below.
        foreach (var a in (ReadOnlySpan<string>)["--session", "--nofork", "--print-address=1"])
        {
            start.ArgumentList.Add(a);
        }

        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Blocks until the daemon has printed its address; null means that its output ended
        // without one.
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            daemon.Kill();
            throw new InvalidOperationException("the private bus printed no address");
        }

        var service = new DBusConnection(address);
        service.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        var bus = new PrivateNotificationBus(daemon, address, service);
        // The handler goes on before the name is requested: a client that sees the name owned can
        // call at once, and must find Notify there.
        service.AddMethodHandler(bus.handler);
        service.RequestNameAsync(DBusNotifier.Service, RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(10));
        return bus;
    }

    /// <summary>Waits until <paramref name="count"/> Notify calls have arrived (at most 10 s).</summary>
    public bool WaitForCalls(int count)
    {
        var clock = Stopwatch.StartNew();
        while (handler.calls.Count < count && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
        }

        // Counted afresh, because the loop also ends on the clock. Held calls count too, since
        // they are recorded before any answer.
        return handler.calls.Count >= count;
    }

    /// <summary>Answers every held call now.</summary>
    public void Release()
    {
        // Cleared before the queue is emptied; the other way round, a call arriving in between
        // would be parked with nothing left to answer it.
        holding = false;
        while (handler.held.TryDequeue(out var held))
        {
            Handler.Answer(held.context, held.id);
            // A parked context belongs to whoever dequeues it, so it is disposed here, after its
            // reply.
            held.context.Dispose();
        }
    }

    /// <summary>The player clicks notification <paramref name="id"/> (its action <paramref name="action"/>).</summary>
    public void Click(uint id, string action)
    {
        using var w = service.GetMessageWriter();
        // A null destination makes the signal a broadcast. The signature "us" fixes the order of
        // the two writes below: the id, then the action.
        w.WriteSignalHeader(null, DBusNotifier.ObjectPathName, DBusNotifier.Service, "ActionInvoked", "us");
        w.WriteUInt32(id);
        w.WriteString(action);
        service.TrySendMessage(w.CreateMessage());
    }

    public void Dispose()
    {
        service.Dispose();
        try
        {
            daemon.Kill();
            daemon.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }

        daemon.Dispose();
    }

    /// <summary>One Notify call as the service read it.</summary>
    public sealed record NotifyCall(uint id, string appName, string appIcon, string summary, string body, string[] actions, Dictionary<string, string> hints);

    private sealed class Handler : IPathMethodHandler
    {
        /// <summary>
        /// Increment returns the new value, so the first notification gets id 1 and the second 2.
        /// </summary>
        private uint lastId;

        public ConcurrentQueue<NotifyCall> calls { get; } = new();

        public ConcurrentQueue<(MethodContext context, uint id)> held { get; } = new();

        public volatile bool holding;

        public string Path => DBusNotifier.ObjectPathName;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            // Other methods get an error reply, so their caller need not wait for a timeout.
            if (context.Request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            var r = context.Request.GetBodyReader();
            var appName = r.ReadString();
            // The id of a notification to replace, read only to move the reader on to the icon;
            // the call gets a new id all the same.
            r.ReadUInt32();
            var icon = r.ReadString();
            var summary = r.ReadString();
            var body = r.ReadString();
            var actions = r.ReadArrayOfString();
            var hints = new Dictionary<string, string>();
            foreach (var (key, value) in r.ReadDictionaryOfStringToVariantValue())
            {
                hints[key] = value.Type == VariantValueType.String ? value.GetString() : value.ToString();
            }

            var id = Interlocked.Increment(ref lastId);
            calls.Enqueue(new NotifyCall(id, appName, icon, summary, body, actions, hints));
            if (holding)
            {
                // Keeps the context alive after this method returns; without it there would be
                // nothing left for Release to reply on.
                context.DisposesAsynchronously = true;
                held.Enqueue((context, id));
                return ValueTask.CompletedTask;
            }

            Answer(context, id);
            return ValueTask.CompletedTask;
        }

        public static void Answer(MethodContext context, uint id)
        {
            using var w = context.CreateReplyWriter("u");
            w.WriteUInt32(id);
            context.Reply(w.CreateMessage());
        }
    }
}
