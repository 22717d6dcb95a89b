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
    public static Scene Create(ServiceHub services, SceneOptions options)
    {
        if (options.editor)
        {
            var editor = new Scene(services, options.seed) { name = options.vedioEdit ? EditorManager.WideEditorSceneName : EditorManager.EditorSceneName };
            EditorAssembly.Build(editor, new EditorOptions { vedioEdit = options.vedioEdit, rawDataFolder = options.rawDataFolder });
            editor.WakeAll();
            return editor;
        }

        var scene = new Scene(services, options.seed) { name = EditorManager.GameSceneName };
        BuildGame(scene, options);
        scene.WakeAll();
        if (options.testLevel > 0)
        {
            TestPlayAssembly.Attach(scene, options);
        }

        return scene;
    }

    /// <summary>
    /// The host's scene switcher, starting with the scene the options ask for. The editor's test play goes to
    /// the game with the editor's level (<see cref="EditorManager.testLevel"/>) and comes back to the grid it
    /// left; each switch builds a fresh scene.
    /// </summary>
    public static SceneSwitcher CreateSwitcher(ServiceHub services, SceneOptions options)
    {
        var wide = options.vedioEdit;
        var seed = options.seed;
        return new SceneSwitcher(Create(services, options), (name, old) =>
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
                }),
                _ when fromEditor => Create(services, new SceneOptions
                {
                    seed = seed, testLevel = EditorManager.testLevel, vedioEdit = wide, rawDataFolder = options.rawDataFolder,
                }),
                _ => Create(services, new SceneOptions { seed = seed }),
            };
        });
    }

    /// <summary>
    /// The game scene: the board (cells, camera, walls, effects), the launcher with its booster bar, the app
    /// shell (window manager, level map, windows, text table, fade, splash) and level play's screen and windows.
    /// </summary>
    private static void BuildGame(Scene scene, SceneOptions options)
    {
        var board = BoardAssembly.Build(scene, new BoardOptions { vedioEdit = options.vedioEdit });
        var shooter = ShooterAssembly.Build(scene, board);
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

        // The launcher's buttons belong to the level screen: they come and go with it.
        // Same drawing order as the level screen, so the map and the windows above it cover them.
        shooter.canvas.transform.SetParent(shell.gameCanvas.transform, false);
        var levelCanvas = shell.gameCanvas.GetComponent<Pobblewick.Engine.UI.Canvas>();
        if (levelCanvas != null)
        {
            shooter.canvas.sortingOrder = levelCanvas.sortingOrder;
        }

        PlayAssembly.Build(scene, board, shooter, shell);
        ShooterAssembly.StillUnder(board, shell.mainCanvas);
        AimInputAssembly.Build(scene, board, shooter, shell);
        LevelCheckAssembly.Build(scene, board, shell);
        NoticeAssembly.Build(scene, board, shooter, shell);
        BandAssembly.Build(scene, board, shell);
        ServicesAssembly.Build(scene, board, shell, config);
        ReplaysAssembly.Build(scene, board, shell);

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
    }
}
