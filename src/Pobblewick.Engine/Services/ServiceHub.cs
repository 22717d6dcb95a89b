using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.Services;

/// <summary>
/// Everything the game reaches outside the scene, in one place. Each host composes it in one factory: the
/// desktop host with the real window, sound and device services (DesktopServices), the headless host with
/// the recording stand-ins (<see cref="Hosting.HeadlessServices"/>). Nothing here has a default: a host names
/// every service, and one left null stops the host at start with the service's name.
/// </summary>
public sealed class ServiceHub
{
    public required IResources resources { get; init => field = Given(value, nameof(resources)); }

    public required ILog log { get; init => field = Given(value, nameof(log)); }

    public required IPreferenceStore preferences { get; init => field = Given(value, nameof(preferences)); }

    public required IPlainPreferences plainPreferences { get; init => field = Given(value, nameof(plainPreferences)); }

    public required IAudio audio { get; init => field = Given(value, nameof(audio)); }

    public required IClock clock { get; init => field = Given(value, nameof(clock)); }

    public required IDeviceInfo device { get; init => field = Given(value, nameof(device)); }

    public required IPlatform platform { get; init => field = Given(value, nameof(platform)); }

    public required IHaptics haptics { get; init => field = Given(value, nameof(haptics)); }

    public required INotifications notifications { get; init => field = Given(value, nameof(notifications)); }

    /// <summary>The ad network; null when the game shows its own house ads (a host says so explicitly).</summary>
    public required IAds? ads { get; init; }

    public required IAnalytics analytics { get; init => field = Given(value, nameof(analytics)); }

    public required IGameServices gameServices { get; init => field = Given(value, nameof(gameServices)); }

    public required IMail mail { get; init => field = Given(value, nameof(mail)); }

    public required ITextMeasure textMeasure { get; init => field = Given(value, nameof(textMeasure)); }

    /// <summary>The data folder (saved progress and logs); null when nothing is kept on disk.</summary>
    public string? dataFolder { get; init; }

    private SpriteLibrary? spriteLibrary;

    public SpriteLibrary sprites => spriteLibrary ??= new SpriteLibrary(resources, log);

    private static T Given<T>(T? value, string name) where T : class =>
        value ?? throw new InvalidOperationException("The host left the service '" + name + "' unset.");
}
