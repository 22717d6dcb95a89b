using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Turns a woken game scene into the editor's test play: levels are read from the raw-data folder first (so a
/// level saved a moment ago plays, even one beyond the shipped set), and closing the level goes back to the
/// editor. The level start itself is the game's own (every level open, 99 of each booster). A test play runs on a
/// profile of its own (<see cref="Sandbox"/>), so the designer's own game is as it was when the editor comes back.
/// </summary>
public static class TestPlayAssembly
{
    public static void Attach(Scene scene, SceneOptions options)
    {
        var gm = scene.FindComponent<GameManager>(true);
        var ui = scene.FindComponent<UIManager>(true);
        if (gm == null || ui == null)
        {
            return;
        }

        var rawFolder = options.rawDataFolder ?? Path.Combine(scene.services.dataFolder ?? Path.GetTempPath(), "RawData");
        var raw = new RawDataResources(scene.services.resources, rawFolder);
        gm.levelResources = raw;
        var folder = CSVReader.GroupFolder(gm.levelGroup).TrimEnd('/');
        gm.levelCount = Math.Max(gm.levelCount, raw.Count(folder) - 1);

        // A test play opens the editor's level, never the first run's drop into level 1, and its 99 boosters
        // are in the launcher's hands from the first shot (the launcher reads its stock when it starts).
        gm.saveStore.SetBool("FIRST_START", false);
        var shooter = gm.bubbleShooter;
        for (var k = 0; k < 4; k++)
        {
            gm.saveStore.SetInt(Pobblewick.Game.Shooter.BubbleShooter.StockKey(k), 99);
            if (shooter != null && k < shooter.specialBubbleCount.Length)
            {
                shooter.SpecialBubbleCountControl(k, 99 - shooter.specialBubbleCount[k]);
            }
        }

        // Its replays go beside the editor's levels, never on the player's shelf.
        new ReplayShelf(Path.Combine(rawFolder, ReplayShelf.FolderName)) { testPlays = true }.Attach(scene);

        var watcher = new GameObject(scene, "TestPlayReturn").AddComponent<TestPlayReturn>();
        watcher.uiManager = ui;
        watcher.editorScene = options.vedioEdit ? EditorManager.WideEditorSceneName : EditorManager.EditorSceneName;
        scene.Wake(watcher.gameObject);
        scene.services.log.Write("Test play: level " + options.testLevel + " from " + rawFolder);
    }

    /// <summary>
    /// The services a test play runs on: the player's window, sound, clock and device, over a profile of its own. Its
    /// store starts as a copy of the player's (language, sound, progress) and is thrown away with the scene; its
    /// achievements, scores, analytics events and reminders stay in memory; it has no data folder, so nothing of it
    /// reaches save.db, the game service's file, the event files or the reminders.
    /// </summary>
    public static ServiceHub Sandbox(ServiceHub player)
    {
        var store = new MemoryPreferenceStore();
        if (player.preferences is IPreferenceSnapshot snapshot)
        {
            var saved = new List<SavedValue>();
            snapshot.CopyTo(saved);
            GameManager.RestoreSaved(store, saved);
        }

        return new ServiceHub
        {
            resources = player.resources,
            log = player.log,
            preferences = store,
            plainPreferences = store.Plain,
            audio = player.audio,
            clock = player.clock,
            device = player.device,
            platform = player.platform,
            haptics = player.haptics,
            notifications = new RecordingNotifications(),
            ads = player.ads,
            analytics = new RecordingAnalytics(),
            gameServices = new LocalGameServices(),
            mail = player.mail,
            textMeasure = player.textMeasure,
            dataFolder = null,
        };
    }

    /// <summary>Drops the game scene from the reader's statics, so nothing keeps the old scene alive.</summary>
    public static void ForgetGameScene()
    {
        CSVReader.gameManager = null;
    }
}
