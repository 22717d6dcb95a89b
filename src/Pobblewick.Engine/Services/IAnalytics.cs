namespace Pobblewick.Engine.Services;

/// <summary>What an analytics service answers to an event handed to it.</summary>
public enum AnalyticsStatus
{
    Recorded,
    NotStarted,
    Dropped,
}

/// <summary>
/// The analytics and attribution services, each reached by its sender's name ("social", "attribution",
/// "analytics"): named events with an ordered list of parameters whose values are texts or whole numbers. No call
/// waits for the service; a service that is not ready drops or keeps the event as it likes.
/// </summary>
public interface IAnalytics
{
    /// <summary>The analytics service's own name and versions.</summary>
    string agentName { get; }

    string agentVersion { get; }

    string releaseVersion { get; }

    bool IsInitialized(string sender);

    /// <summary>Starts a sender's service; <paramref name="done"/> hears whether it started.</summary>
    void Initialize(string sender, string apiKey, IReadOnlyList<KeyValuePair<string, string>>? settings = null, Action<bool>? done = null);

    /// <summary>Tells the social service that the app is in use.</summary>
    void ActivateApp(string sender);

    /// <summary>Whether events are kept at all: off drops every event handed in (the player's switch).</summary>
    bool keepsEvents { get; set; }

    /// <summary>Deletes every event kept so far, those still on their way included.</summary>
    void DeleteKept();

    AnalyticsStatus LogEvent(string sender, string eventName, IReadOnlyList<KeyValuePair<string, object>>? parameters = null, bool timed = false);

    void EndTimedEvent(string sender, string eventName);
}
