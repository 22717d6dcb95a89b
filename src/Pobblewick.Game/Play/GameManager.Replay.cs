using System.Globalization;
using System.Text;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Play;

/// <summary>
/// Replays: a level start resets the scene's random source to a fresh seed and, when a recorder is attached,
/// notes everything the level needs to start again the same way (the seed, the level file's hash, the clock, every
/// saved value) and records the input from the next frame on. The clear and fail windows and the way back to the
/// map end the recording and hand it to <see cref="replayFinished"/>. A playback arms <see cref="replayStart"/>
/// instead, so the level starts from the recorded seed and saved values.
/// </summary>
public partial class GameManager
{
    /// <summary>Records every level played while set.</summary>
    public InputRecorder? replayRecorder;

    /// <summary>"game" or "board": which scene a playback has to build.</summary>
    public string replaySceneKind = "game";

    /// <summary>Receives each finished recording (the host writes it to the replay folder).</summary>
    public Action<Replay>? replayFinished;

    /// <summary>Set by a playback: the next level start uses this replay's seed and saved values.</summary>
    public Replay? replayStart;

    /// <summary>A playback's hook: the level ended (clear or fail window, or back to the map).</summary>
    public Action<ReplayEnd>? replayLevelEnded;

    private Replay? replayRecording;
    private readonly List<SavedValue> replaySaved = new();

    /// <summary>At the top of <see cref="Reset"/>, before anything draws from the random source.</summary>
    private void ReplayLevelStart()
    {
        ForgetWatchReplay();
        if (replayStart is { } playback)
        {
            replayStart = null;
            RestoreSaved(Services.preferences, playback.saved);
            scene.random.Reseed(playback.seed);
            return;
        }

        if (replayRecorder == null)
        {
            return;
        }

        ReplayLevelEnd(ReplayEnd.Leave);
        var seed = Random.Range(1, int.MaxValue);
        scene.random.Reseed(seed);
        var replay = new Replay
        {
            gameVersion = ReplayGameVersion,
            sceneKind = replaySceneKind,
            levelSet = ReplaySetName(),
            level = level,
            levelHash = LevelFileHash(level),
            fromRawData = levelResources is Editor.RawDataResources,
            wideBoard = cellMaker.vedioEdit,
            houseAds = ironSourceManager?.ads is Services.HouseAds house ? 1 + (int)house.mode : 0,
            seed = seed,
            startUtc = Services.clock.UtcNow,
            screenWidth = scene.input.screenWidth,
            screenHeight = scene.input.screenHeight,
        };
        if (Services.preferences is IPreferenceSnapshot snapshot)
        {
            snapshot.CopyTo(replay.saved);
        }

        replayRecording = replay;
        replayRecorder.stateHash ??= ReplayStateHash;
        replayRecorder.Begin();
        scene.input.recorder = replayRecorder;
    }

    /// <summary>Ends the level's recording (if one runs) and tells a playback the level ended.</summary>
    public void ReplayLevelEnd(ReplayEnd end)
    {
        var finishing = replayRecording;
        if (finishing != null && replayRecorder != null)
        {
            replayRecording = null;
            replayRecorder.Stop();
            replayRecorder.CopyTo(finishing);
            finishing.end = end;
            finishing.score = score;
            finishing.stars = ReplayStars(end, finishing.levelSet);
            finishing.boardHash = BoardHash();
            finishing.endUtc = Services.clock.UtcNow;
            replayFinished?.Invoke(finishing);
        }

        replayLevelEnded?.Invoke(end);
    }

    /// <summary>
    /// Stars the level's score earns (what the clear window shows), read the same way at any moment of the end. A
    /// cleared daily mission earns none; it is told by its set's name (<see cref="ReplaySetName"/>), which holds
    /// from the start to the end, where the mission flag is already reset when the clear ends the recording.
    /// </summary>
    public int ReplayStars(ReplayEnd end, string levelSet) =>
        end == ReplayEnd.Clear && levelSet.Length == 2 && levelSet[0] == 'D' ? 0 : StarsFor(score);

    /// <summary>The level set's name in a replay: "A" or "B", or "D1" to "D4" for a daily mission's folder.</summary>
    public string ReplaySetName() => DailyFolderType > 0 ? "D" + DailyFolderType.ToString(CultureInfo.InvariantCulture) : levelGroup;

    /// <summary>SHA-256 of level <paramref name="num"/>'s file as the level reads it; zeros when it is missing.</summary>
    public byte[] LevelFileHash(int num)
    {
        var file = "LevelData_" + num.ToString(CultureInfo.InvariantCulture);
        var type = DailyFolderType;
        var path = type > 0 ? CSVReader.DailyFolder(type) + file : CSVReader.GroupFolder(levelGroup) + file;
        var text = (levelResources ?? Services.resources).LoadText(path);
        return text == null ? new byte[32] : Sha256.HashData(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>A hash of what a replay must repeat: score, shots, the combo and every cell's bubble.</summary>
    public uint ReplayStateHash()
    {
        var h = BoardHash();
        h = (h ^ (uint)score) * 16777619u;
        h = (h ^ (uint)bubbleShooter.leftBubbleCount) * 16777619u;
        h = (h ^ (uint)bubbleShooter.shootCount) * 16777619u;
        h = (h ^ (uint)comboCount) * 16777619u;
        return h;
    }

    /// <summary>A hash of the board: every cell's bubble, colours, special and layer.</summary>
    public uint BoardHash()
    {
        var h = 2166136261u;
        var cells = cellManager.cellControlPool;
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            h = (h ^ (c.BubbleOn ? 1u : 0u)) * 16777619u;
            if (!c.BubbleOn)
            {
                continue;
            }

            h = (h ^ (uint)c.colorNumber[0]) * 16777619u;
            h = (h ^ (uint)c.colorNumber[1]) * 16777619u;
            h = (h ^ (uint)c.specialBubbleNumber[0]) * 16777619u;
            h = (h ^ (uint)c.cellLayer) * 16777619u;
        }

        return h;
    }

    /// <summary>The game's version as replays carry it (the game assembly's version, the same in every host).</summary>
    public static string ReplayGameVersion =>
        typeof(GameManager).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>Writes the saved values of a replay's start into <paramref name="store"/>.</summary>
    public static void RestoreSaved(IPreferenceStore store, List<SavedValue> saved)
    {
        foreach (var v in saved)
        {
            switch (v.kind)
            {
                case 0: store.SetInt(v.key, (int)v.integer); break;
                case 1: store.SetFloat(v.key, v.real); break;
                case 2: store.SetLong(v.key, v.integer); break;
                default: store.SetString(v.key, v.text ?? ""); break;
            }
        }
    }
}
