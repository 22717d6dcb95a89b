using Pobblewick.Engine;
using Pobblewick.Engine.Services;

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
        var scene = new Scene(services, options.seed) { name = "Game" };
        if (options.editor)
        {
            // The level editor is not part of this build yet; the game opens instead.
            services.log.Write("Editor: not available in this build; opening the game");
        }

        BuildGame(scene, options);
        scene.WakeAll();
        return scene;
    }

    /// <summary>
    /// The game scene: the board (cells, camera, walls, effects), the launcher with its booster bar, the app
    /// shell (window manager, level map, windows, text table, fade, splash) and level play's screen and windows.
    /// </summary>
    private static void BuildGame(Scene scene, SceneOptions options)
    {
        var board = BoardAssembly.Build(scene);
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
        ServicesAssembly.Build(scene, board, shell, config);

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
