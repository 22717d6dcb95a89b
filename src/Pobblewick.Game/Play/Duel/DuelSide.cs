using System.Numerics;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Play.Duel;

/// <summary>One side of a duel: its level session, its field, its player, and the turn's bookkeeping.</summary>
public sealed class DuelSide
{
    public DuelSide(string name, LevelSession session, IDuelPlayer player)
    {
        this.name = name;
        this.session = session;
        this.player = player;
        field = new DuelField(session.board.cellManager);
    }

    public string name { get; }

    public LevelSession session { get; }

    public IDuelPlayer player { get; }

    public DuelField field { get; }

    private Pobblewick.Engine.Transform? standIn;
    private System.Numerics.Vector3 launcherPlace;

    public BubbleShooter shooter => session.board.bubbleShooter;

    /// <summary>The side's own rule draws: the columns and colours of arrivals and the rows the ceiling brings.</summary>
    public Random rules { get; private set; } = new(1);

    /// <summary>Shots of this round whose turn has been settled.</summary>
    public int settledShots { get; private set; }

    /// <summary>Bubbles on the field when the last turn was settled.</summary>
    public int settledCount { get; private set; }

    /// <summary>Bubbles sent to this side that have not arrived yet.</summary>
    public int incoming { get; set; }

    /// <summary>Bubbles this side sent and received this round.</summary>
    public int sent { get; private set; }

    public int received { get; private set; }

    /// <summary>A turn ended with a bubble below the line.</summary>
    public bool lost { get; private set; }

    /// <summary>The field is empty.</summary>
    public bool cleared { get; private set; }

    /// <summary>The launcher is ready for the side's next shot and the last one has been settled.</summary>
    public bool ready => session.ready && shooter.shootCount == settledShots && !lost && !cleared;

    /// <summary>The match the side plays in; its recorder hears everything the side's player does.</summary>
    public DuelMatch? match { get; internal set; }

    private void Record(DuelInputKind kind, float x, float y, int button = 0)
    {
        if (match?.recorder is { } recorder)
        {
            recorder.Input(match, this, kind, x, y, button);
        }
    }

    /// <summary>The side's field takes a new size in pixels (the window was laid out again).</summary>
    public void SetScreenSize(int width, int height)
    {
        var input = session.scene.input;
        if (width > 0 && height > 0 && (width != input.screenWidth || height != input.screenHeight))
        {
            Record(DuelInputKind.Size, width, height);
            input.SetScreenSize(width, height);
        }
    }

    /// <summary>Moves the side's pointer to <paramref name="screen"/> (the side's own pixels).</summary>
    public void Move(Vector2 screen)
    {
        Record(DuelInputKind.Move, screen.X, screen.Y);
        session.scene.input.MovePointer(screen);
    }

    /// <summary>Presses the side's pointer at <paramref name="screen"/>.</summary>
    public void Press(Vector2 screen, int button = 0)
    {
        Record(DuelInputKind.Down, screen.X, screen.Y, button);
        session.scene.input.MovePointer(screen);
        session.scene.input.PointerDown(screen, button);
    }

    /// <summary>Swaps the launcher's two bubbles through its swap button, as a level's swap key does; nothing while it cannot.</summary>
    public void Swap()
    {
        if (shooter.bubbleChangeButton?.GetComponent<Pobblewick.Engine.UI.Button>() is { } button && button.IsInteractable())
        {
            Record(DuelInputKind.Swap, 0, 0);
            button.Invoke();
        }
    }

    /// <summary>Releases the side's pointer at <paramref name="screen"/>: with the first button, the shot goes.</summary>
    public void Release(Vector2 screen, int button = 0)
    {
        Record(DuelInputKind.Up, screen.X, screen.Y, button);
        session.scene.input.PointerUp(screen, button);
    }

    public void RoundStart(int seed)
    {
        rules = new Random(seed);
        settledShots = 0;
        settledCount = field.Count();
        incoming = 0;
        sent = 0;
        received = 0;
        lost = false;
        cleared = false;
        shooter.leftBubbleCount = DuelRules.ShotStock;

        // There are no boosters in a duel: their bar goes; and shots never run out, so their count goes too.
        session.scene.Find("BoosterBar")?.SetActive(false);
        shooter.leftBubbleCountLabel?.gameObject.SetActive(false);
        HoldCamera();
        player.RoundStart(this);
    }

    /// <summary>Gives the camera back to the board, as a level has it: a new level starts on the real camera.</summary>
    public void ReleaseCamera() => session.cells.cameraTransform = session.scene.mainCamera!.transform;

    /// <summary>Puts the launcher back under the held camera each frame, before the launcher's own step reads it.</summary>
    private sealed class LauncherKeeper : Pobblewick.Engine.Behaviour
    {
        public DuelSide? side;

        protected override void Update() => side?.KeepLauncher();
    }

    /// <summary>World units between the screen's top edge and the ceiling's row while the camera is held: the top band.</summary>
    public const float CeilingBelowTop = 1.4f;

    /// <summary>
    /// Holds the camera still for the round, with the ceiling under the top band as in a level: the whole field, the
    /// line and the launcher stay where the player sees them. The board's follow routine moves a stand-in from now on.
    /// </summary>
    public void HoldCamera()
    {
        var cells = session.cells;
        var camera = session.scene.mainCamera!.transform;
        if (standIn == null)
        {
            var go = new Pobblewick.Engine.GameObject(session.scene, "DuelCameraStandIn");
            go.AddComponent<LauncherKeeper>().side = this;
            session.scene.Wake(go);
            standIn = go.transform;
        }

        launcherPlace = shooter.transform.position - camera.position;
        cells.cameraTransform = standIn;
        standIn.position = camera.position;
        var ceiling = field.Cell(0, 0).transform.position.Y;
        var p = camera.position;
        camera.position = new System.Numerics.Vector3(p.X, ceiling - (session.scene.mainCamera!.orthographicSize - CeilingBelowTop), p.Z);
        KeepLauncher();
    }

    /// <summary>
    /// Keeps the launcher on the held camera, where a level keeps it under its own: the board's follow routine hangs
    /// it on the stand-in when it ends, so it is put back at its place under the real camera.
    /// </summary>
    public void KeepLauncher()
    {
        var launcher = shooter.transform;
        var camera = session.scene.mainCamera!.transform;
        if (standIn == null || (ReferenceEquals(launcher.parent, camera) && launcher.position == camera.position + launcherPlace))
        {
            return;
        }

        launcher.SetParent(camera, true);
        launcher.position = camera.position + launcherPlace;
    }

    /// <summary>
    /// Settles a turn that has ended: what the shot took off and sends, what arrives, the ceiling, the line. Returns
    /// the bubbles the shot sends the other side; 0 while no turn has ended.
    /// </summary>
    public int Settle()
    {
        if (session.board.gameManager.clear)
        {
            cleared = true;
            return 0;
        }

        var shots = shooter.shootCount;
        if (!session.ready || shots == settledShots)
        {
            return 0;
        }

        // Every shot since the last settle added one bubble before it took any off.
        var takenOff = settledCount + (shots - settledShots) - field.Count();
        var send = DuelRules.Sent(takenOff);
        sent += send;
        settledShots = shots;

        var arriving = Math.Min(incoming, DuelRules.MaxArrivals);
        incoming -= arriving;
        received += field.Receive(arriving, rules);
        if (settledShots % DuelRules.PushEveryShots == 0)
        {
            field.PushRows(DuelRules.PushRows, rules);
        }

        settledCount = field.Count();
        cleared = settledCount == 0;
        lost = !cleared && field.OverLine();
        shooter.leftBubbleCount = DuelRules.ShotStock;
        shooter.ShowLeftBubbleCount();
        return send;
    }
}
