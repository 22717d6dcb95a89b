using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;

namespace Pobblewick.Engine.Hosting;

/// <summary>
/// The headless host's service composition: every service the options give, else the stand-in that records
/// what the game asked of it (silent audio, a clock that moves only when told, a scripted ad network, the
/// local game service). Only headless runs get stand-ins; the desktop host names each of its services itself.
/// </summary>
public static class HeadlessServices
{
    /// <summary>Where the stand-in clock starts when a run gives none.</summary>
    public static readonly DateTime ClockStart = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    public static ServiceHub Create(HeadlessHostOptions options, IResources resources, ILog log, IPreferenceStore preferences,
        IPlainPreferences plainPreferences, string? dataFolder)
    {
        var clock = options.clock ?? new ManualClock(ClockStart);
        return new()
        {
            resources = resources,
            log = log,
            preferences = preferences,
            plainPreferences = plainPreferences,
            dataFolder = dataFolder,
            clock = clock,
            device = options.device ?? new HeadlessDevice(),
            textMeasure = options.textMeasure ?? new ApproxTextMeasure(),
            ads = options.houseAds ? null : options.ads ?? new HeadlessAds(),
            analytics = options.analytics ?? new RecordingAnalytics(),
            gameServices = options.gameServices ?? new LocalGameServices(now: () => clock.Now),
            mail = options.mail ?? new RecordingMail(),
            platform = options.platform ?? new RecordingPlatform(),
            audio = options.audio ?? new HeadlessAudio(),
            haptics = new RecordingHaptics(),
            notifications = new RecordingNotifications(),
        };
    }

    /// <summary>Stand-ins over the shipped resources and an in-memory store, for scenes that keep nothing.</summary>
    public static ServiceHub InMemory(IResources? resources = null)
    {
        var store = new MemoryPreferenceStore();
        return Create(new HeadlessHostOptions(), resources ?? new FileResources(FileResources.DefaultRoot), new MemoryLog(), store, store.Plain, null);
    }
}
