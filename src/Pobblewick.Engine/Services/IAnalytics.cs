namespace Pobblewick.Engine.Services;

/// <summary>One analytics or attribution sender: named events with parameters.</summary>
public interface IAnalytics
{
    void Initialize(string apiKey);

    void LogEvent(string sender, string eventName, IReadOnlyDictionary<string, string>? parameters = null);
}
