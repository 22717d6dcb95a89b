using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;

namespace Pobblewick.Engine.Services;

/// <summary>
/// Everything the game reaches outside the scene, in one place. Each host fills it: the desktop host with
/// the real window, sound and device services, the headless host with the in-memory stand-ins (and a real
/// SQLite store in a temporary folder).
/// </summary>
public sealed class ServiceHub
{
    public required IResources resources { get; init; }

    public required ILog log { get; init; }

    public required IPreferenceStore preferences { get; init; }

    public required IPlainPreferences plainPreferences { get; init; }

    public IAudio audio { get; init; } = new HeadlessAudio();

    public IClock clock { get; init; } = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    public IDeviceInfo device { get; init; } = new HeadlessDevice();

    public IPlatform platform { get; init; } = new RecordingPlatform();

    public IHaptics haptics { get; init; } = new RecordingHaptics();

    public INotifications notifications { get; init; } = new RecordingNotifications();

    /// <summary>The ad network; null when the game shows its own house ads.</summary>
    public IAds? ads { get; init; } = new HeadlessAds();

    public IAnalytics analytics { get; init; } = new RecordingAnalytics();

    public IGameServices gameServices { get; init; } = new LocalGameServices();

    public IMail mail { get; init; } = new RecordingMail();

    public ITextMeasure textMeasure { get; init; } = new ApproxTextMeasure();

    /// <summary>The data folder (saved progress and logs); null when nothing is kept on disk.</summary>
    public string? dataFolder { get; init; }

    private SpriteLibrary? spriteLibrary;

    public SpriteLibrary sprites => spriteLibrary ??= new SpriteLibrary(resources, log);

    /// <summary>In-memory services over the shipped resources, for scenes that keep nothing.</summary>
    public static ServiceHub CreateHeadless(IResources? resources = null)
    {
        var mem = new MemoryPreferenceStore();
        return new ServiceHub
        {
            resources = resources ?? new FileResources(FileResources.DefaultRoot),
            log = new MemoryLog(),
            preferences = mem,
            plainPreferences = mem.Plain,
        };
    }
}
