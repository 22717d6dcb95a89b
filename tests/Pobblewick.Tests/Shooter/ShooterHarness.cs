using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shared;
using Pobblewick.Game.Shooter;
using Pobblewick.Tests.Board;

namespace Pobblewick.Tests.Shooter;

/// <summary>
/// The real board and launcher on the headless host, built by the two assemblies, with a level loaded from a
/// board picture (see <see cref="BoardHarness"/> for the notation) through the game's level start, every tutorial
/// counting as seen. It aims the way a
/// player does: it moves the pointer to a world point, presses, holds and releases on the play area.
/// </summary>
public sealed class ShooterHarness : IDisposable
{
    private int levelNumber = 9500;

    public ShooterHarness(int seed = 11)
    {
        host = new HeadlessHost();
        GameManager.AllTutorialsSeen(host.services.preferences);
        session = LevelSession.Open(host.services, new SceneOptions { seed = seed, parts = ScenePart.Board | ScenePart.Shooter }, s => s.throwOnError = true);
        session.WaitForLinks();
    }

    public HeadlessHost host { get; }

    public LevelSession session { get; }

    public Scene scene => session.scene;

    public BoardParts board => session.board;

    public ShooterParts parts => session.parts.shooter!;

    public BubbleShooter shooter => board.bubbleShooter;

    public GameManager game => board.gameManager;

    public CellManager cells => board.cellManager;

    public HeadlessAudio audio => (HeadlessAudio)host.services.audio;

    public SaveStore save => game.saveStore;

    public CellControl Cell(int row, int column) => cells.cellControlPool[(row * BoardHarness.RowCells) + column];

    public Vector3 launcher => shooter.transform.position;

    /// <summary>The board's rows in the picture notation of <see cref="BoardHarness"/>.</summary>
    public string[] Rows(int from, int to) => BoardHarness.Rows(cells, from, to);

    public void Dispose() => host.Dispose();

    /// <summary>Starts a level from a board picture with <paramref name="shots"/> shots and an opening sequence ("x" + digits), and waits until the launcher is ready.</summary>
    public void Load(int shots, string colours, params string[] rows) =>
        StartLevel(string.Join(',', LevelTable.LEVEL_COLUMNS) + "\n"
            + "1," + BoardHarness.CellList(rows) + "," + shots.ToString(CultureInfo.InvariantCulture) + "," + colours
            + ",0,100,200,300,400,0,x0000,OOOOO,0,1\n");

    /// <summary>Puts a level file in place of a fresh level number of set A, starts it as the game does and waits until the launcher is ready.</summary>
    public void StartLevel(string levelFile)
    {
        session.StartText(++levelNumber, levelFile);
        WaitReady();
        audio.effectsPlayed.Clear();
    }

    /// <summary>Steps until the board is still, no turn runs and the launcher is ready and not swapping.</summary>
    public void WaitReady(int maxFrames = 1500) => session.WaitReady(maxFrames);

    public Vector2 Screen(Vector3 world) => scene.mainCamera!.WorldToScreenPoint(world);

    /// <summary>Moves the pointer to <paramref name="offset"/> from the launcher (on the camera's plane).</summary>
    public void PointAt(Vector2 offset) => scene.input.MovePointer(session.LauncherScreenPoint(offset));

    /// <summary>Presses at <paramref name="offset"/> from the launcher and holds for <paramref name="frames"/> frames.</summary>
    public void Press(Vector2 offset, int frames = 2)
    {
        session.PressAt(offset);
        scene.StepFrames(frames);
    }

    /// <summary>Aims at a world point and holds.</summary>
    public void PressAtWorld(Vector3 world, int frames = 2)
    {
        var l = launcher;
        Press(new Vector2(world.X - l.X, world.Y - l.Y), frames);
    }

    public void Release() => session.Release();

    /// <summary>Aims at <paramref name="offset"/>, releases, and plays the turn to its end.</summary>
    public void Shoot(Vector2 offset) => session.Shoot(offset);

    public void Step(int frames = 1) => scene.StepFrames(frames);
}
