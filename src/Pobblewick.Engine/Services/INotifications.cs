namespace Pobblewick.Engine.Services;

/// <summary>Local reminders. A new schedule replaces the pending one with the same id.</summary>
public interface INotifications
{
    void Initialize();

    void Schedule(int id, TimeSpan delay, string title, string body);

    void Cancel(int id);

    /// <summary>Reminders can show only while the game runs (nothing on this machine wakes them when it is closed).</summary>
    bool showsOnlyWhileRunning => false;
}
