using Pobblewick.Desktop.Notifications;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// The desktop host's service composition, in one place. The services that hold files, sockets or the audio
/// device are opened by the host (it owns their lifetimes) and handed in; the rest are made here. Every service
/// is named: a desktop run never falls back to a headless stand-in by leaving one out.
/// </summary>
internal static class DesktopServices
{
    public static ServiceHub Create(string dataFolder, IResources resources, ILog log, SqlitePreferenceStore store, RaylibAudio audio,
        IClock clock, DesktopReminders reminders, DesktopPlatform platform, RaylibRenderer renderer,
        Services.EventFiles events, LocalGameServices gameService) => new()
    {
        resources = resources,
        log = log,
        preferences = store,
        plainPreferences = store.Plain,
        audio = audio,
        clock = clock,
        notifications = reminders.notifications,
        device = new DesktopDevice(Environment.GetEnvironmentVariable, () => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())),
        platform = platform,
        // A desktop has no vibration motor: the game's haptic calls are kept, as on a device without one.
        haptics = new RecordingHaptics(),
        textMeasure = new RaylibTextMeasure(renderer.fonts),
        dataFolder = dataFolder,
        // The desktop shows the game's own house ads.
        ads = null,
        analytics = events,
        gameServices = gameService,
        mail = new Services.DesktopMail(log),
    };
}
