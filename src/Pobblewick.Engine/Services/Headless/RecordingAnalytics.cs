namespace Pobblewick.Engine.Services.Headless;

/// <summary>Keeps every analytics event in memory.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string sender, string name, Dictionary<string, string> parameters)> events { get; } = new();

    public string? apiKey { get; private set; }

    public void Initialize(string key) => apiKey = key;

    public void LogEvent(string sender, string eventName, IReadOnlyDictionary<string, string>? parameters = null) =>
        events.Add((sender, eventName, parameters == null ? new() : new Dictionary<string, string>(parameters)));
}
