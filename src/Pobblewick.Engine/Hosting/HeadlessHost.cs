using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;

namespace Pobblewick.Engine.Hosting;

/// <summary>
/// Runs a scene without a window, as fast as the CPU allows: an injected clock, a seeded random source,
/// a data folder of its own (a temporary one unless given) with the real SQLite store, and input that the
/// caller scripts. Tests, benchmarks and the autoplay bot run the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsFolder;
    private readonly SqlitePreferenceStore store;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        ownsFolder = options.dataFolder == null;
        dataFolder = options.dataFolder ?? Path.Combine(Path.GetTempPath(), "pobblewick-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        log = options.log ?? new MemoryLog(options.echoLog ? new FileLog(null) : null);
        resources = new OverlayResources(options.resources ?? new FileResources(FileResources.DefaultRoot));
        store = new SqlitePreferenceStore(dataFolder, log, maxBytes: options.saveFileMaxBytes);
        services = HeadlessServices.Create(options, resources, log, store, store.Plain, dataFolder);
        clock = services.clock;
        device = (HeadlessDevice)services.device;
    }

    public string dataFolder { get; }

    public MemoryLog log { get; }

    /// <summary>The shipped resources with room for fixture files on top.</summary>
    public OverlayResources resources { get; }

    public IClock clock { get; }

    public HeadlessDevice device { get; }

    public ServiceHub services { get; }

    public IPreferenceStore preferences => store;

    public void Dispose()
    {
        store.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(dataFolder, true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temp folder is cleaned by the system.
            }
        }
    }
}

public sealed class HeadlessHostOptions
{
    /// <summary>Keep progress here (and leave it on disposal); null for a fresh temporary folder.</summary>
    public string? dataFolder { get; init; }

    public IResources? resources { get; init; }

    /// <summary>Where the run's log lines go; a fresh in-memory log when null.</summary>
    public MemoryLog? log { get; init; }

    public IClock? clock { get; init; }

    public HeadlessDevice? device { get; init; }

    /// <summary>How labels measure their text; null for the fixed-width estimate.</summary>
    public ITextMeasure? textMeasure { get; init; }

    /// <summary>Also print log lines to the console.</summary>
    public bool echoLog { get; init; }

    /// <summary>The game shows its own house ads instead of the scripted ad network.</summary>
    public bool houseAds { get; init; }

    public IAds? ads { get; init; }

    public IAnalytics? analytics { get; init; }

    public IGameServices? gameServices { get; init; }

    public IMail? mail { get; init; }

    public IPlatform? platform { get; init; }

    /// <summary>Where the scene's sounds go; silent when null.</summary>
    public IAudio? audio { get; init; }

    /// <summary>Caps the save file's size, so a run can meet a full disk; 0 for no cap.</summary>
    public long saveFileMaxBytes { get; init; }
}
