using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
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
    /// <summary>Why this game should not play the replay (another game version, another level file); null when it may.</summary>
    public static string? Refusal(Replay replay, IResources resources)
    {
        var version = GameManager.ReplayGameVersion;
        if (replay.gameVersion != version)
        {
            return "the replay was recorded with game version " + replay.gameVersion + ", this is " + version;
        }

        var hash = LevelHash(resources, replay.levelSet, replay.level);
        if (hash == null)
        {
            return "level " + replay.level.ToString(CultureInfo.InvariantCulture) + " of set " + replay.levelSet + " is not in this game";
        }

        return hash.AsSpan().SequenceEqual(replay.levelHash)
            ? null
            : "the file of level " + replay.level.ToString(CultureInfo.InvariantCulture) + " of set " + replay.levelSet + " differs from the one the replay was recorded on";
    }

    /// <summary>The level file's SHA-256 as the level reads it, or null when the file is missing.</summary>
    public static byte[]? LevelHash(IResources resources, string set, int level)
    {
        var folder = set.Length == 2 && set[0] == 'D' && set[1] is >= '1' and <= '4'
            ? Shared.CSVReader.DailyFolder(set[1] - '0')
            : Shared.CSVReader.GroupFolder(set);
        var text = resources.LoadText(folder + "LevelData_" + level.ToString(CultureInfo.InvariantCulture));
        return text == null ? null : System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>A headless host whose clock reads the replay's start time.</summary>
    public static HeadlessHost HeadlessHostFor(Replay replay, IResources? resources = null) =>
        new(new HeadlessHostOptions { resources = resources, clock = new ManualClock(replay.startUtc) });

    /// <summary>
    /// Builds the replay's scene on <paramref name="services"/> (whose store gets the recorded saved values first),
    /// starts its level and returns the player, ready for frame 0.
    /// </summary>
    public static (Scene scene, ReplayPlayer player) Start(ServiceHub services, Replay replay)
    {
        GameManager.RestoreSaved(services.preferences, replay.saved);
        var daily = replay.levelSet.Length == 2 && replay.levelSet[0] == 'D' ? replay.levelSet[1] - '0' : 0;
        Scene scene;
        GameManager game;
        if (replay.sceneKind == "board")
        {
            scene = new Scene(services, 1) { name = "Replay" };
            var board = BoardAssembly.Build(scene);
            ShooterAssembly.Build(scene, board);
            scene.WakeAll();
            for (var i = 0; i < 600 && !board.cellMaker.neighboursLinked; i++)
            {
                scene.Step();
            }

            game = board.gameManager;
            game.replaySceneKind = "board";
            game.boardDailyMissionType = daily;
        }
        else
        {
            scene = SceneFactory.Create(services, new SceneOptions { seed = 1 });
            scene.NotifyPause(false);
            scene.StepSeconds(2.5);
            game = scene.FindComponent<GameManager>(true)!;
            var ui = scene.FindComponent<UIManager>(true);
            if (ui != null && daily > 0)
            {
                ui.dailyMissionType = daily;
                ui.isPlayingDailyMission = true;
            }
        }

        game.levelGroup = daily > 0 ? game.levelGroup : replay.levelSet;
        game.level = replay.level;
        var player = new ReplayPlayer(scene, game, replay);
        player.Arm();
        if (replay.sceneKind == "board")
        {
            game.Reset();
        }
        else
        {
            // The game starts a level as its play button does; the set-up follows a moment later.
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
