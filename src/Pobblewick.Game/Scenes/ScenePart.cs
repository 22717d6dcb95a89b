namespace Pobblewick.Game.Scenes;

/// <summary>
/// The parts a game scene is built from. The board is always there; the launcher, the app shell and level play
/// join it on request, and the wiring between two parts is made whenever both are present.
/// </summary>
[Flags]
public enum ScenePart
{
    /// <summary>Cells, camera, walls, effects and the board's managers.</summary>
    Board = 1,

    /// <summary>The launcher's buttons, next bubble, swap and booster bar.</summary>
    Shooter = 2,

    /// <summary>The app shell: window manager, level map, windows, text table, fade, splash; and what hangs off it.</summary>
    Shell = 4,

    /// <summary>Level play's screen and windows; needs the launcher and the shell.</summary>
    Play = 8,

    /// <summary>The whole game scene, as the game runs it.</summary>
    Game = Board | Shooter | Shell | Play,
}

/// <summary>A game scene and the parts it was built with (null where a part was not asked for).</summary>
public sealed record GameScene(Pobblewick.Engine.Scene scene, BoardParts board, ShooterParts? shooter, ShellParts? shell, PlayParts? play);
