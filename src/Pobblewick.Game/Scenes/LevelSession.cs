using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// A game scene that plays levels without the map in front of them: built with the parts asked for through
/// <see cref="SceneFactory"/>, its board linked once, each level put in place and started by
/// <see cref="GameManager.Reset"/> as the game starts one, then driven by landings or by the pointer and stepped
/// until the turn is over. Tests, the autoplay bot, replay playback and the benchmarks start their levels here.
/// </summary>
public sealed class LevelSession
{
    /// <summary>Frames the board may take to link its cells' neighbours (it links one second after waking).</summary>
    public const int LinkFrameLimit = 600;

    /// <summary>Frames a turn may take to end before it counts as stuck (20 seconds).</summary>
    public const int TurnFrameLimit = 1200;

    private LevelSession(GameScene built)
    {
        parts = built;
    }

    /// <summary>
    /// Builds and wakes a game scene with the parts <paramref name="options"/> ask for; no frame is stepped yet.
    /// <paramref name="prepare"/> runs on the empty scene before anything is built.
    /// </summary>
    public static LevelSession Open(ServiceHub services, SceneOptions options, Action<Scene>? prepare = null) =>
        new(SceneFactory.CreateGame(services, options, prepare));

    public GameScene parts { get; }

    public Scene scene => parts.scene;

    public BoardParts board => parts.board;

    public GameManager game => parts.board.gameManager;

    public CellManager cells => parts.board.cellManager;

    public BubbleShooter shooter => parts.board.bubbleShooter;

    public bool linked => board.cellMaker.neighboursLinked;

    /// <summary>Steps until every cell has linked its neighbours; at once when they have.</summary>
    public void WaitForLinks()
    {
        for (var i = 0; i < LinkFrameLimit && !linked; i++)
        {
            scene.Step();
        }

        if (!linked)
        {
            throw new InvalidOperationException("the board did not link its cells within " + LinkFrameLimit.ToString(CultureInfo.InvariantCulture) + " frames");
        }
    }

    // ----- starting a level -----

    /// <summary>Puts a level text in place of a level file, so the level start reads it from there.</summary>
    public void PutLevel(string path, string levelText)
    {
        if (scene.services.resources is not OverlayResources overlay)
        {
            throw new InvalidOperationException("a level text needs resources with room for it on top (the headless host's)");
        }

        overlay.Set(path, levelText);
    }

    /// <summary>Puts <paramref name="levelText"/> in place of level <paramref name="number"/> of set A and starts it.</summary>
    public void StartText(int number, string levelText)
    {
        PutLevel("A/LevelData_" + number.ToString(CultureInfo.InvariantCulture), levelText);
        StartFile("A", number);
    }

    /// <summary>
    /// Starts level <paramref name="number"/> of <paramref name="group"/> as the game does: the file is read and
    /// checked (one that fails the check is refused here, with the check's reason), then the level is set up.
    /// </summary>
    public void StartFile(string group, int number)
    {
        WaitForLinks();
        game.levelGroup = group;
        game.level = number;
        if (game.LevelProblem(number) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        game.Reset();
    }

    // ----- playing -----

    /// <summary>No turn runs, no group is popping and the camera is still: the last landing's turn is over.</summary>
    public bool turnOver => !game.nextTurning && !cells.IsRunning("ColorPopCoroutine") && !cells.cellMove && shooter.shootAble;

    /// <summary>The turn is over and the launcher is loaded: no swap under way, no shot in flight.</summary>
    public bool ready => turnOver && !shooter.bubbleColorChanging && shooter.flyingBubble == null;

    /// <summary>Lands a shot of <paramref name="colour"/> (or booster <paramref name="special"/>) in a cell through the landing entry, as the shot's contact does.</summary>
    public void Land(CellControl cell, int colour, int special = -1, Vector2? from = null)
    {
        LoadShot(cell, colour, special, from);
        cell.BubblePlace();
    }

    /// <summary>Sets the launcher up as a shot at <paramref name="cell"/> leaves it, without landing: the turn's counters start afresh.</summary>
    public void LoadShot(CellControl cell, int colour, int special = -1, Vector2? from = null)
    {
        shooter.targetCellControl = cell;
        shooter.bubbleColorNum[0] = colour;
        shooter.specialBubbleNumber = special;
        shooter.lastGuideVector = from ?? new Vector2(0, 1);
        shooter.shootAble = false;
        cells.cellPopCount = 0;
        game.comboCountUp = false;
    }

    /// <summary>Moves the pointer to <paramref name="offset"/> from the launcher and presses there.</summary>
    public void PressAt(Vector2 offset)
    {
        var screen = LauncherScreenPoint(offset);
        scene.input.MovePointer(screen);
        scene.input.PointerDown(screen);
    }

    /// <summary>Releases the pointer where it is and steps the frame that fires the shot.</summary>
    public void Release()
    {
        scene.input.PointerUp(scene.input.mousePosition);
        scene.Step();
    }

    /// <summary>Aims at <paramref name="offset"/> from the launcher, holds two frames, releases and waits until the launcher is ready again.</summary>
    public void Shoot(Vector2 offset)
    {
        PressAt(offset);
        scene.StepFrames(2);
        Release();
        WaitReady();
    }

    /// <summary>The screen point of a point <paramref name="offset"/> from the launcher (on the launcher's plane).</summary>
    public Vector2 LauncherScreenPoint(Vector2 offset)
    {
        var l = shooter.transform.position;
        var camera = scene.mainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        return camera.WorldToScreenPoint(new Vector3(l.X + offset.X, l.Y + offset.Y, 0));
    }

    /// <summary>Steps until the turn is over (<see cref="turnOver"/>).</summary>
    public void Settle(int maxFrames = TurnFrameLimit)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (turnOver)
            {
                return;
            }

            scene.Step();
        }

        throw new InvalidOperationException($"the turn did not end (turn end running: {game.nextTurning}, camera moving: {cells.cellMove}, launcher ready: {shooter.shootAble})");
    }

    /// <summary>Steps until the launcher is ready for the next shot (<see cref="ready"/>).</summary>
    public void WaitReady(int maxFrames = TurnFrameLimit)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (ready)
            {
                return;
            }

            scene.Step();
        }

        throw new InvalidOperationException($"the launcher did not become ready (turn end running: {game.nextTurning}, camera moving: {cells.cellMove}, swapping: {shooter.bubbleColorChanging})");
    }

    public void Step(int frames = 1) => scene.StepFrames(frames);

    public void StepSeconds(double seconds) => scene.StepSeconds(seconds);
}
