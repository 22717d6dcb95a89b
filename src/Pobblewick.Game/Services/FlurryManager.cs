/*
 * Sends named events to the analytics service under its own sender name. Start opens the session
 * with the key and settings, logs the agent and release versions, then sends two probe events and
 * logs their statuses. After that the game calls the Impression methods, which all pass through
 * Send and ignore the returned status.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>The analytics sender: plain named events without parameters.</summary>
public sealed class FlurryManager : Behaviour
{
    public const string Sender = "analytics";

    /// <summary>
    /// ImpressionScene reads the open window's name through this.
    /// </summary>
    public GameManager _gameManager = null!;

    /// <summary>The analytics service's API key (20 upper-case letters and digits; a setting).</summary>
    public string FLURRY_API_KEY = string.Empty;

    /// <summary>
    /// Handed over once, by Initialize in Start; the app version here is fixed text, separate from
    /// the releaseVersion that gets logged.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] StartSettings =
    [
        new("crash_reporting", "on"),
        new("logging", "on"),
        new("log_level", "verbose"),
        new("app_version", "1.0"),
    ];

    /// <summary>
    /// Event names already built, keyed by window name, so reopening a window does not join the
    /// strings again.
    /// </summary>
    private readonly Dictionary<string, string> sceneNames = new(StringComparer.Ordinal);

    protected override void Start()
    {
        var analytics = Services.analytics;
        analytics.Initialize(Sender, FLURRY_API_KEY, StartSettings);
        Services.log.Write("AgentVersion: " + analytics.agentVersion);
        Services.log.Write("ReleaseVersion: " + analytics.releaseVersion);
        var status = analytics.LogEvent(Sender, "Kiln Event");
        Services.log.Write("Log Kiln Event status: " + status.ToString());
        status = analytics.LogEvent(Sender, "Kiln Event Params Timed",
        [
            new("Author", analytics.agentName),
            new("Status", "Registered"),
        ], timed: true);
        Services.log.Write("Log Kiln Event with parameters timed status: " + status.ToString());
        // Ends the timed event by the same name it was started with, straight after starting it,
        // so it spans almost no time.
        analytics.EndTimedEvent(Sender, "Kiln Event Params Timed");
    }

    /// <summary>"i_scene_" + the window just opened.</summary>
    public void ImpressionScene()
    {
        // With no UI manager or no window report the name falls back to empty, and the event goes
        // out as plain "i_scene_".
        var window = _gameManager.uiManager?.currentWindowReport ?? string.Empty;
        if (!sceneNames.TryGetValue(window, out var name))
        {
            name = "i_scene_" + window;
            sceneNames[window] = name;
        }

        Send(name);
    }

    public void ImpressionPlay() => Send("i_scene_play");

    public void ImpressionClear() => Send("i_scene_clear");

    public void ImpressionFail() => Send("i_scene_fail");

    public void ImpressionInterstitialAds() => Send("i_ad_interstitial");

    private void Send(string name) => Services.analytics.LogEvent(Sender, name);
}
