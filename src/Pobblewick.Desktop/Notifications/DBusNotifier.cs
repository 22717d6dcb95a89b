using Pobblewick.Engine.Services;
using Tmds.DBus.Protocol;

namespace Pobblewick.Desktop.Notifications;

/// <summary>Shows a reminder through the desktop's notification service (org.freedesktop.Notifications).</summary>
public interface IReminderDisplay
{
    /// <summary>True when the desktop took the notification; a failure is logged.</summary>
    bool Show(string title, string body);
}

/// <summary>
/// Notifications on the session bus. Each carries the game's icon and desktop entry (<see cref="AppId"/>, the
/// name the installed desktop entry and icon have) and a default action; a click on a notification this process
/// showed calls <see cref="activated"/> (on the bus connection's thread), which the game turns into raising its
/// window. Calls wait for the bus: run them off the frame thread (<see cref="BusQueue"/>).
/// </summary>
public sealed class DBusNotifier(DBusSession bus, ILog log) : IReminderDisplay
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPathName = "/org/freedesktop/Notifications";
    public const string AppId = "org.pobblewick.Pobblewick";
    public const string DefaultAction = "default";

    /// <summary>The default action (a click on the notification) and its label, key then label.</summary>
    private static readonly string[] Actions = [DefaultAction, "Open Pobblewick"];

    private readonly HashSet<uint> shownHere = new();
    private bool listening;

    /// <summary>
    /// The installed icon as a file address, sent beside the icon's name: a notification service that finds no icon
    /// theme in the install's folder (a per-user install without a hicolor index) still shows the picture. Null
    /// where the program runs from no install.
    /// </summary>
    public string? iconFile { get; init; } = InstalledIcon(AppContext.BaseDirectory);

    /// <summary>The icon the installer puts beside a program in <paramref name="programFolder"/> (PREFIX/lib/pobblewick), as a file:// address; null when there is none.</summary>
    public static string? InstalledIcon(string programFolder)
    {
        var icon = Path.GetFullPath(Path.Combine(programFolder, "..", "..", "share", "icons", "hicolor", "128x128", "apps", AppId + ".png"));
        return File.Exists(icon) ? new Uri(icon).AbsoluteUri : null;
    }

    /// <summary>The id the notification service gave the last notification shown.</summary>
    public uint lastNotificationId { get; private set; }

    /// <summary>The player clicked a notification this process showed (called on the bus connection's thread).</summary>
    public Action? activated { get; set; }

    public bool Show(string title, string body)
    {
        if (!bus.Call(Notify(title, body), out var id, out var why))
        {
            log.Write("Reminders: the desktop shows no notification (" + why + "); \"" + title + "\" is not shown");
            return false;
        }

        lastNotificationId = id;
        lock (shownHere)
        {
            shownHere.Add(id);
        }

        if (!listening)
        {
            // Without the subscription a click only closes the notification; the reminder itself was shown.
            listening = bus.Call(ListenForClicks, out _, out _);
        }

        return true;
    }

    private Func<DBusConnection, Task<uint>> Notify(string title, string body) => c => NotifyCall(c, title, body, iconFile);

    private static Task<uint> NotifyCall(DBusConnection c, string title, string body, string? iconFile)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPathName, Service, "Notify", "susssasa{sv}i");
        writer.WriteString("Pobblewick");
        writer.WriteUInt32(0);
        writer.WriteString(AppId);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Actions);
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(AppId);
        if (iconFile != null)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(iconFile);
        }

        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return c.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    private async Task<bool> ListenForClicks(DBusConnection c)
    {
        var rule = new MatchRule { Type = MessageType.Signal, Interface = Service, Path = ObjectPathName, Member = "ActionInvoked" };
        await c.AddMatchAsync(rule, static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                return (id: reader.ReadUInt32(), action: reader.ReadString());
            },
            (Notification<(uint id, string action)> click) =>
            {
                if (!click.HasValue || click.Value.action != DefaultAction)
                {
                    return;
                }

                bool ours;
                lock (shownHere)
                {
                    ours = shownHere.Contains(click.Value.id);
                }

                if (ours)
                {
                    activated?.Invoke();
                }
            },
            emitOnCapturedContext: false).ConfigureAwait(false);
        return true;
    }
}
