using System.Security.Cryptography;
using System.Text;
using Tmds.DBus.Protocol;

namespace Pobblewick.Desktop.Notifications;

/// <summary>
/// The running game answers org.freedesktop.Application.Activate on the session bus, under a name of its own
/// data folder (<see cref="BusName"/>), so a second start on that folder brings the first game's window forward
/// instead of only quitting. The name is taken without replacing an owner: a second game never takes it over.
/// </summary>
public static class GameActivation
{
    public const string Interface = "org.freedesktop.Application";
    public const string ObjectPathName = "/org/pobblewick/Pobblewick";

    /// <summary>The bus name of the game on <paramref name="dataFolder"/>: the game's id and a digest of the folder's full path.</summary>
    public static string BusName(string dataFolder) =>
        DBusNotifier.AppId + ".Folder" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder))))[..24];

    /// <summary>In the running game: answers Activate on <paramref name="c"/> by calling <paramref name="activate"/> (on the connection's thread).</summary>
    public static async Task<bool> Serve(DBusConnection c, string dataFolder, Action activate)
    {
        c.AddMethodHandler(new Handler(activate));
        await c.RequestNameAsync(BusName(dataFolder), RequestNameOptions.None).ConfigureAwait(false);
        return true;
    }

    /// <summary>From a second start: asks the game on <paramref name="dataFolder"/> to come forward; false with the reason when none answers.</summary>
    public static bool Ask(string? busAddress, string dataFolder, out string? why)
    {
        using var bus = new DBusSession(busAddress);
        return bus.Call(c => Activate(c, BusName(dataFolder)), out _, out why);
    }

    private static Task<bool> Activate(DBusConnection c, string name)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(name, ObjectPathName, Interface, "Activate", "a{sv}");
        var platformData = w.WriteDictionaryStart();
        w.WriteDictionaryEnd(platformData);
        return c.CallMethodAsync(w.CreateMessage(), static (Message _, object? _) => true, null);
    }

    private sealed class Handler(Action activate) : IPathMethodHandler
    {
        public string Path => ObjectPathName;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.InterfaceAsString != Interface || context.Request.MemberAsString != "Activate")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            activate();
            if (!context.NoReplyExpected)
            {
                using var w = context.CreateReplyWriter(null);
                context.Reply(w.CreateMessage());
            }

            return ValueTask.CompletedTask;
        }
    }
}
