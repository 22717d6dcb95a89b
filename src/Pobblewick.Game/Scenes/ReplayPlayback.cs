using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Plays a replay from its level's start: checks that it belongs to this game (version and level file), builds the
/// scene it was recorded in on the given services (the real game scene, or the board and launcher alone for a bot's
/// game), starts the level from the recorded seed and saved values and hands back the player that feeds its frames.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>
    /// Why this game should not play the replay (another game version, another level file); null when it may.
    /// A test play's replay is checked against the editor's level in <paramref name="resources"/> (see <see cref="LevelResources"/>).
    /// </summary>
    public static string? Refusal(Replay replay, IResources resources)
    {
        var version = GameManager.ReplayGameVersion;
        if (replay.gameVersion != version)
        {
            return "the replay was recorded with game version " + replay.gameVersion + ", this is " + version;
        }

        var number = replay.level.ToString(CultureInfo.InvariantCulture);
        if (replay.fromRawData && resources is not RawDataResources)
        {
            return "the replay is of a test play of the editor's level " + number + ", and no editor level folder is given";
        }

        var where = replay.fromRawData
            ? "level " + number + " in the editor's folder " + ((RawDataResources)resources).folder
            : "level " + number + " of set " + replay.levelSet;
        if (Missing(replay, resources) is { } missing)
        {
            return missing;
        }

        return LevelHash(resources, replay.levelSet, replay.level)!.AsSpan().SequenceEqual(replay.levelHash)
            ? null
            : "the file of " + where + " differs from the one the replay was recorded on";
    }

    /// <summary>Why the replay cannot be played at all, even when told to (its level file is not there); null when it can.</summary>
    public static string? Missing(Replay replay, IResources resources)
    {
        if (LevelHash(resources, replay.levelSet, replay.level) != null)
        {
            return null;
        }

        var number = replay.level.ToString(CultureInfo.InvariantCulture);
        return resources is RawDataResources raw && replay.fromRawData
            ? "level " + number + " is not in the editor's folder " + raw.folder
            : "level " + number + " of set " + replay.levelSet + " is not in this game";
    }

    /// <summary>
    /// Where a replay's level is read from: the shipped resources, or for a test play's replay the editor's
    /// raw-data folder laid over them, as the test play read it.
    /// </summary>
    public static IResources LevelResources(Replay replay, IResources shipped, string rawDataFolder) =>
        replay.fromRawData ? new RawDataResources(shipped, rawDataFolder) : shipped;

    /// <summary>The level file's SHA-256 as the level reads it, or null when the file is missing.</summary>
    public static byte[]? LevelHash(IResources resources, string set, int level)
    {
        var folder = set.Length == 2 && set[0] == 'D' && set[1] is >= '1' and <= '4'
            ? Shared.CSVReader.DailyFolder(set[1] - '0')
            : Shared.CSVReader.GroupFolder(set);
        var text = resources.LoadText(folder + "LevelData_" + level.ToString(CultureInfo.InvariantCulture));
        return text == null ? null : Pobblewick.Engine.Sha256.HashData(System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The host a playback runs on, headless or in the window (which measures text and sounds as the game does): a
    /// store of its own, a clock that reads the replay's start time, and the ads the game showed (its own house ads,
    /// whose videos pay on their own frame, or the host's).
    /// </summary>
    public static HeadlessHost HeadlessHostFor(Replay replay, IResources? resources = null, ITextMeasure? textMeasure = null, IAudio? audio = null) =>
        new(new HeadlessHostOptions
        {
            resources = resources, clock = new ManualClock(replay.startUtc), textMeasure = textMeasure, audio = audio, houseAds = replay.houseAds > 0,
        });

    /// <summary>The house-ads switch of the recording as the settings file says it.</summary>
    private static readonly string[] HouseAdsSetting = ["", "available", "no_fill", "show_fails"];

    /// <summary>
    /// Builds the replay's scene on <paramref name="services"/> (whose store gets the recorded saved values first),
    /// starts its level and returns the player, ready for frame 0.
    /// </summary>
    public static (Scene scene, ReplayPlayer player) Start(ServiceHub services, Replay replay)
    {
        GameManager.RestoreSaved(services.preferences, replay.saved);
        var daily = replay.levelSet.Length == 2 && replay.levelSet[0] == 'D' ? replay.levelSet[1] - '0' : 0;
        LevelSession session;
        if (replay.sceneKind == "board")
        {
            session = LevelSession.Open(services, new SceneOptions { seed = 1, name = "Replay", parts = ScenePart.Board | ScenePart.Shooter });
            session.WaitForLinks();
            session.game.replaySceneKind = "board";
            session.game.boardDailyMissionType = daily;
        }
        else
        {
            var config = replay.houseAds > 0
                ? Services.ServiceConfig.Parse("ads.house = " + HouseAdsSetting[replay.houseAds], _ => null, services.log)
                : null;
            session = LevelSession.Open(services, new SceneOptions { seed = 1, vedioEdit = replay.wideBoard, services = config });
            session.scene.NotifyPause(false);
            session.StepSeconds(2.5);
            var ui = session.parts.shell!.uiManager;
            if (daily > 0)
            {
                ui.dailyMissionType = daily;
                ui.isPlayingDailyMission = true;
            }
        }

        var scene = session.scene;
        var game = session.game;
        if (replay.fromRawData && services.resources is RawDataResources raw)
        {
            // As in the test play: the editor's levels are read first, even one beyond the shipped set.
            game.levelResources = raw;
            game.levelCount = Math.Max(game.levelCount, raw.Count(Shared.CSVReader.GroupFolder(replay.levelSet).TrimEnd('/')) - 1);
        }

        var group = daily > 0 ? game.levelGroup : replay.levelSet;
        var player = new ReplayPlayer(scene, game, replay);
        player.Arm();
        if (replay.sceneKind == "board")
        {
            session.StartFile(group, replay.level);
        }
        else
        {
            // The game starts a level as its play button does; the set-up follows a moment later.
            game.levelGroup = group;
            game.level = replay.level;
            game.GameStart();
            for (var i = 0; i < 600 && !player.levelStarted; i++)
            {
                scene.Step();
            }
        }

        if (!player.levelStarted)
        {
            throw new InvalidOperationException("the replay's level did not start");
        }

        return (scene, player);
    }

    /// <summary>Plays a replay headless to its end; the verdict line and the frames played.</summary>
    public static (string verdict, int frames) PlayHeadless(Replay replay, IResources? resources = null)
    {
        using var host = HeadlessHostFor(replay, resources);
        var (_, player) = Start(host.services, replay);
        var verdict = player.PlayToEnd();
        return (verdict, player.frame);
    }
}
