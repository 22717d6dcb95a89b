/*
 * Records reminder requests in a map sorted by id and runs no timer, so an entry stays pending
 * even after its delay has passed.
 */
namespace Pobblewick.Engine.Services.Headless;

/// <summary>Keeps the pending reminders in memory, one per id.</summary>
public sealed class RecordingNotifications : INotifications
{
    public bool initialized { get; private set; }

    public SortedDictionary<int, (TimeSpan delay, string title, string body)> pending { get; } = new();

    public void Initialize() => initialized = true;

    /// <summary>
    /// Reusing an id overwrites its entry; initialized is not checked.
    /// </summary>
    public void Schedule(int id, TimeSpan delay, string title, string body) => pending[id] = (delay, title, body);

    /// <summary>
    /// An id that is not pending is ignored.
    /// </summary>
    public void Cancel(int id) => pending.Remove(id);

    public bool showsOnlyWhileRunning { get; set; }
}
