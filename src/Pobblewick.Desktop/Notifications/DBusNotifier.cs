/*
 * Sends a reminder as a Notify method call on the session bus and reports whether a reply came
 * back. Show hands the call to DBusSession.Call, which connects if needed and waits; the id in the
 * reply is kept only on success.
 */
using Pobblewick.Engine.Services;
using Tmds.DBus.Protocol;

namespace Pobblewick.Desktop.Notifications;

/// <summary>Shows a reminder through the desktop's notification service (org.freedesktop.Notifications).</summary>
public interface IReminderDisplay
{
    /// <summary>True when the desktop took the notification; a failure is logged.</summary>
    bool Show(string title, string body);
}

public sealed class DBusNotifier(DBusSession bus, ILog log) : IReminderDisplay
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPathName = "/org/freedesktop/Notifications";

    /// <summary>The id the notification service gave the last notification shown.</summary>
    public uint lastNotificationId { get; private set; }

    public bool Show(string title, string body)
    {
        if (!bus.Call(Notify(title, body), out var id, out var why))
        {
            log.Write("Reminders: the desktop shows no notification (" + why + "); \"" + title + "\" is not shown");
            return false;
        }

        lastNotificationId = id;
        return true;
    }

    /// <summary>
    /// Wrapped in a delegate because the message can only be written once the session has a
    /// connection to give.
    /// </summary>
    private static Func<DBusConnection, Task<uint>> Notify(string title, string body) => c => NotifyCall(c, title, body);

    private static Task<uint> NotifyCall(DBusConnection c, string title, string body)
    {
        using var writer = c.GetMessageWriter();
        // The signature fixes the order and types of the writes below, so both must change
        // together; even the empty actions and hints have to be written.
        writer.WriteMethodCallHeader(Service, ObjectPathName, Service, "Notify", "susssasa{sv}i");
        writer.WriteString("Pobblewick");
        // Zero replaces no earlier notification.
        writer.WriteUInt32(0);
        writer.WriteString(string.Empty);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        // -1 leaves the expiry time to the notification service.
        writer.WriteInt32(-1);
        return c.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }
}
