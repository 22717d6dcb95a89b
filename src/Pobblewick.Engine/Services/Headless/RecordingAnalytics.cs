namespace Pobblewick.Engine.Services.Headless;

/// <summary>
/// Keeps analytics events in memory for tests: the last <see cref="capacity"/> of them, so a long run does not
/// keep every event it ever sent.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly HashSet<string> started = new(StringComparer.Ordinal);

    public int capacity { get; init; } = 10_000;

    public List<RecordedEvent> events { get; } = new();

    public List<string> calls { get; } = new();

    /// <summary>Whether a start succeeds.</summary>
    public bool startSucceeds { get; set; } = true;

    public string agentName => "Recorder";

    public string agentVersion => "1";

    public string releaseVersion => "1.0";

    public bool IsInitialized(string sender) => started.Contains(sender);

    public void Initialize(string sender, string apiKey, IReadOnlyList<KeyValuePair<string, string>>? settings = null, Action<bool>? done = null)
    {
        calls.Add("init:" + sender);
        if (startSucceeds)
        {
            started.Add(sender);
        }

        done?.Invoke(startSucceeds);
    }

    public void ActivateApp(string sender) => calls.Add("activate:" + sender);

    public bool keepsEvents { get; set; } = true;

    public void DeleteKept()
    {
        calls.Add("delete");
        events.Clear();
    }

    public AnalyticsStatus LogEvent(string sender, string eventName, IReadOnlyList<KeyValuePair<string, object>>? parameters = null, bool timed = false)
    {
        if (!keepsEvents)
        {
            return AnalyticsStatus.Dropped;
        }

        if (events.Count >= capacity)
        {
            events.RemoveAt(0);
        }

        events.Add(new RecordedEvent(sender, eventName, parameters == null ? [] : parameters.ToArray(), timed));
        return AnalyticsStatus.Recorded;
    }

    public void EndTimedEvent(string sender, string eventName) => calls.Add("end:" + sender + ":" + eventName);

    /// <summary>The events of one sender with one name, oldest first.</summary>
    public List<RecordedEvent> Of(string sender, string name) => events.FindAll(e => e.sender == sender && e.name == name);
}

/// <summary>One event as a sender handed it over.</summary>
public sealed record RecordedEvent(string sender, string name, KeyValuePair<string, object>[] parameters, bool timed)
{
    /// <summary>The value of a parameter, or null when the event does not carry it.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var p in parameters)
            {
                if (p.Key == key)
                {
                    return p.Value;
                }
            }

            return null;
        }
    }

    public IEnumerable<string> keys => parameters.Select(p => p.Key);
}
