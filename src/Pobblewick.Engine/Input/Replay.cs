namespace Pobblewick.Engine.Input;

/// <summary>
/// One recorded level: what it takes to start the same level in the same state (game version, scene kind,
/// level set and number, the level file's hash, the random seed, the clock and the saved values at the start)
/// and the input of every frame, with state hashes along the way and the result at the end. docs/replays.md
/// describes the file.
/// </summary>
public sealed class Replay
{
    public string gameVersion { get; set; } = "";

    /// <summary>"game" for the whole game scene, "board" for the board and launcher alone (the bot's scene).</summary>
    public string sceneKind { get; set; } = "game";

    /// <summary>"A" or "B" for the level sets; "D1" to "D4" for a daily mission's folder.</summary>
    public string levelSet { get; set; } = "A";

    public int level { get; set; }

    /// <summary>The level was read from the editor's raw-data folder (a test play), not from the shipped set.</summary>
    public bool fromRawData { get; set; }

    /// <summary>Played on the editor's wide board (a test play from the wide grid).</summary>
    public bool wideBoard { get; set; }

    /// <summary>
    /// The ads the level was played with: 0 the host's ad network (the scripted stand-in of tests and tools), or the
    /// game's own house ads with every ad shown (1), none to fill (2) or every show failing (3). A rewarded video
    /// pays on a frame of the ad's own, which the input does not carry, so a playback must show the same ads.
    /// </summary>
    public int houseAds { get; set; }

    /// <summary>SHA-256 of the level file's text as it was read.</summary>
    public byte[] levelHash { get; set; } = new byte[32];

    /// <summary>The seed the scene's random source was reset to as the level started.</summary>
    public int seed { get; set; }

    /// <summary>The clock's universal time when the level started.</summary>
    public DateTime startUtc { get; set; }

    public int screenWidth { get; set; } = 540;

    public int screenHeight { get; set; } = 960;

    /// <summary>Every saved value when the level started.</summary>
    public List<Services.SavedValue> saved { get; } = new();

    /// <summary>Names of the buttons pressed from code; <see cref="ReplayEventKind.Press"/> events index them.</summary>
    public List<string> names { get; } = new();

    public List<ReplayEvent> events { get; } = new();

    public List<ReplayCheckpoint> checkpoints { get; } = new();

    /// <summary>Frames played from the level start to its end.</summary>
    public int frames { get; set; }

    public ReplayEnd end { get; set; }

    public int score { get; set; }

    public int stars { get; set; }

    public uint boardHash { get; set; }

    /// <summary>The game's clock time when the level ended (the list in settings shows it).</summary>
    public DateTime endUtc { get; set; }
}
