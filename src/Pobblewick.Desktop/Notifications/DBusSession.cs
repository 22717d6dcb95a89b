using Tmds.DBus.Protocol;

namespace Pobblewick.Desktop.Notifications;

/// <summary>
/// One connection to the session bus, opened on first use. Each call is waited for, at most
/// <see cref="CallTimeout"/>, so in the window they run on the bus worker (<see cref="BusQueue"/>), never on the
/// frame thread; a bus that is missing or does not answer gives a failure the caller logs, never an exception.
/// </summary>
public sealed class DBusSession(string? address) : IDisposable
{
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    private DBusConnection? connection;
    private string? failure;

    /// <summary>The session bus of this desktop (null when there is none).</summary>
    public static string? SessionAddress => Platform.PlatformFolders.Current == Platform.DesktopOs.Linux ? DBusAddress.Session : null;

    /// <summary>The connection, or null with the reason in <paramref name="why"/>.</summary>
    public DBusConnection? Connect(out string? why)
    {
        why = failure;
        if (connection != null || failure != null)
        {
            return connection;
        }

        if (string.IsNullOrEmpty(address))
        {
            why = failure = "there is no session bus";
            return null;
        }

        var c = new DBusConnection(address);
        try
        {
            if (!c.ConnectAsync().AsTask().Wait(CallTimeout))
            {
                throw new TimeoutException("the session bus did not answer");
            }

            connection = c;
            return c;
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            c.Dispose();
            why = failure = "the session bus cannot be reached: " + Inner(e).Message;
            return null;
        }
    }

    /// <summary>Runs a call and waits for its reply; false with the reason when it fails or times out.</summary>
    public bool Call<T>(Func<DBusConnection, Task<T>> call, out T? result, out string? why)
    {
        result = default;
        var c = Connect(out why);
        if (c == null)
        {
            return false;
        }

        try
        {
            var task = call(c);
            if (!task.Wait(CallTimeout))
            {
                why = "no answer within " + CallTimeout.TotalSeconds + " s";
                return false;
            }

            result = task.Result;
            return true;
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            why = Inner(e).Message;
            return false;
        }
    }

    public static bool IsBusFailure(Exception e) =>
        Inner(e) is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or TimeoutException or InvalidOperationException
            or NotSupportedException or ArgumentException or ObjectDisposedException or UnauthorizedAccessException;

    private static Exception Inner(Exception e) => e is AggregateException { InnerException: { } inner } ? Inner(inner) : e;

    public void Dispose() => connection?.Dispose();
}
