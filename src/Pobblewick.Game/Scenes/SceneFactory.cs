using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Editor;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// The one place that knows how the game's scenes are put together: which objects exist, where they stand,
/// which values they carry, which button calls what. Hosts call it and then step the scene.
/// </summary>
public static class SceneFactory
{
    /// <summary>Builds and wakes the scene the options ask for.</summary>
    public static Scene Create(ServiceHub services, SceneOptions options) => Create(services, options, null);

    private static Scene Create(ServiceHub services, SceneOptions options, EditorKept? kept)
    {
        if (options.editor)
        {
            var editor = new Scene(services, options.seed) { name = options.vedioEdit ? EditorManager.WideEditorSceneName : EditorManager.EditorSceneName };
            EditorAssembly.Build(editor, new EditorOptions { vedioEdit = options.vedioEdit, rawDataFolder = options.rawDataFolder, kept = kept });
            editor.WakeAll();
            return editor;
        }

        return CreateGame(services, options).scene;
    }

    /// <summary>
    /// Builds and wakes a game scene with the parts the options ask for. <paramref name="prepare"/> runs on the
    /// empty scene before anything is built (a screen size, errors that throw).
    /// </summary>
    public static GameScene CreateGame(ServiceHub services, SceneOptions options, Action<Scene>? prepare = null)
    {
        var parts = options.parts | ScenePart.Board;
        if (parts.HasFlag(ScenePart.Play) && !parts.HasFlag(ScenePart.Shooter | ScenePart.Shell))
        {
            throw new ArgumentException("level play needs the launcher and the shell: asked for " + parts, nameof(options));
        }

        var scene = new Scene(services, options.seed) { name = options.name ?? EditorManager.GameSceneName };
        prepare?.Invoke(scene);
        var built = BuildGame(scene, options, parts);
        scene.WakeAll();
        if (options.testLevel > 0 && built.shell != null)
        {
            TestPlayAssembly.Attach(scene, options);
        }

        return built;
    }

    /// <summary>
    /// The host's scene switcher, starting with the scene the options ask for. The editor's test play goes to
    /// the game with the editor's level (<see cref="EditorManager.testLevel"/>) and comes back to the grid it
    /// left, with its pen, scroll and undo history (<see cref="EditorKept"/>); each switch builds a fresh scene. A test play's scene runs on a sandbox of its own
    /// (<see cref="TestPlayAssembly.Sandbox"/>) and reads the editor's folder.
    /// </summary>
    public static SceneSwitcher CreateSwitcher(ServiceHub services, SceneOptions options)
    {
        var rawData = options.rawDataFolder ?? Path.Combine(services.dataFolder ?? Path.GetTempPath(), "RawData");
        var wide = options.vedioEdit;
        var seed = options.seed;

        // The pen, the scroll and the undo history wait here while a test play runs.
        var kept = new EditorKept();
        return new SceneSwitcher(Create(services, options, kept), (name, old) =>
        {
            seed++;
            if (old.name == EditorManager.GameSceneName)
            {
                TestPlayAssembly.ForgetGameScene();
            }

            var fromEditor = old.name is EditorManager.EditorSceneName or EditorManager.WideEditorSceneName;
            if (fromEditor)
            {
                wide = old.name == EditorManager.WideEditorSceneName;
            }

            return name switch
            {
                EditorManager.EditorSceneName or EditorManager.WideEditorSceneName => Create(services, new SceneOptions
                {
                    seed = seed, editor = true, vedioEdit = name == EditorManager.WideEditorSceneName, rawDataFolder = options.rawDataFolder,
                }, kept),
                _ when fromEditor => Create(TestPlayAssembly.Sandbox(services), new SceneOptions
                {
                    seed = seed, testLevel = EditorManager.testLevel, vedioEdit = wide, rawDataFolder = rawData, services = options.services,
                }),
                _ => Create(services, new SceneOptions { seed = seed }),
            };
        });
    }

    /// <summary>
    /// The game scene: the board (cells, camera, walls, effects), the launcher with its booster bar, the app
    /// shell (window manager, level map, windows, text table, fade, splash) and level play's screen and windows,
    /// each when asked for, with the wiring between every two that are present. The order is the game's: objects
    /// made earlier step earlier in a frame.
    /// </summary>
    private static GameScene BuildGame(Scene scene, SceneOptions options, ScenePart parts)
    {
        var board = BoardAssembly.Build(scene, new BoardOptions { vedioEdit = options.vedioEdit });
        var shooter = parts.HasFlag(ScenePart.Shooter) ? ShooterAssembly.Build(scene, board) : null;
        if (!parts.HasFlag(ScenePart.Shell))
        {
            return new GameScene(scene, board, shooter, null, null);
        }

        var config = options.services ?? Services.ServiceConfig.Parse(null, _ => null, scene.services.log);
        var shell = ShellAssembly.Build(scene, board, new ShellOptions
        {
            testLevel = options.testLevel,
            termsOfServiceUrl = config.termsOfServiceUrl,
            termsOfServiceUrlKo = config.termsOfServiceUrlKo,
            privacyPolicyUrl = config.privacyPolicyUrl,
            privacyPolicyUrlKo = config.privacyPolicyUrlKo,
            reviewUrl = config.reviewUrl,
        });

        if (shooter != null)
        {
            // The launcher's buttons belong to the level screen: they come and go with it.
            // Same drawing order as the level screen, so the map and the windows above it cover them.
            shooter.canvas.transform.SetParent(shell.gameCanvas.transform, false);
            var levelCanvas = shell.gameCanvas.GetComponent<Pobblewick.Engine.UI.Canvas>();
            if (levelCanvas != null)
            {
                shooter.canvas.sortingOrder = levelCanvas.sortingOrder;
            }
        }

        var play = parts.HasFlag(ScenePart.Play) ? PlayAssembly.Build(scene, board, shooter!, shell) : null;
        ShooterAssembly.StillUnder(board, shell.mainCanvas);
        if (shooter != null)
        {
            AimInputAssembly.Build(scene, board, shooter, shell);
        }

        LevelCheckAssembly.Build(scene, board, shell);
        if (shooter != null)
        {
            NoticeAssembly.Build(scene, board, shooter, shell);
        }

        BandAssembly.Build(scene, board, shell);
        ServicesAssembly.Build(scene, board, shell, config);
        ReplaysAssembly.Build(scene, board, shell);
        ControlsAssembly.Build(scene, shell);

        // The booster shop: a booster button with nothing in stock opens it on that booster, and its buy button
        // buys three of that booster for coins (the launcher checks the balance and closes the shop).
        var ui = shell.uiManager;
        var shopBooster = 0;
        board.bubbleShooter.itemPlusWindowOpen = num =>
        {
            shopBooster = num;
            ui.ItemPlusWindowOpen(num);
        };
        board.bubbleShooter.itemPlusWindowClose = () =>
        {
            ui.itemPlusWindow?.Hide();
            ui.OpenWindow("in_game");
        };
        shell.itemPlusBuyButton.onClick.AddListener(() => board.bubbleShooter.PlusSpecialBubble(shopBooster));

        // The start window's play button starts the level; the level start sets the level up itself.
        shell.uiManager.levelSetHook = null;
        shell.uiManager.gameStartHook = board.gameManager.GameStart;
        return new GameScene(scene, board, shooter, shell, play);
    }
}
