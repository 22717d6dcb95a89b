using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// The hint: on request it shows the best shot for what the launcher holds, as a faint copy of the guide line and
/// of the target outline, drawn with its own objects. A level start gives <see cref="PerLevel"/> of them, free; a
/// daily mission gives none. The shown shot goes away when the player shoots, aims at another cell, swaps the
/// bubbles or loads or unloads a booster, and when the level ends.
/// <para>
/// It reads the board through the game's shot evaluator and changes nothing in play: a level played without
/// asking for a hint plays exactly as before, and a hint asked for with the button is a press a replay holds.
/// </para>
/// </summary>
public sealed class ShotHint : Behaviour
{
    public const int PerLevel = 3;

    /// <summary>Frames the launcher's target may lag behind a fresh aim before a different target counts as aiming elsewhere.</summary>
    public const int AimSettleFrames = 2;

    public BubbleShooter shooter = null!;

    /// <summary>The ghost's six segments, laid like the launcher's guide segments; each holds one box of dots.</summary>
    public Transform[] ghostSegments = [];

    /// <summary>Per ghost segment, its dots in order along it.</summary>
    public GameObject[][] ghostDots = [];

    /// <summary>Parent of the whole ghost line.</summary>
    public GameObject? ghostLine;

    /// <summary>The faint outline on the hinted cell.</summary>
    public GameObject? ghostOutline;

    /// <summary>The hint button; hidden in a daily mission.</summary>
    public GameObject? button;

    /// <summary>The count of hints left, on the button.</summary>
    public Label? countLabel;

    private static readonly string[] Counts = ["0", "1", "2", "3"];

    private readonly Collider2D[] buffer = new Collider2D[32];
    private ShotEvaluator? evaluator;
    private int seenPlayCount = -1;
    private int shownShootCount;
    private int shownColour;
    private int shownBooster;
    private int aimingFrames;
    private int labelShown = -1;

    /// <summary>Hints left in this level.</summary>
    public int left { get; private set; }

    /// <summary>A hint shows now.</summary>
    public bool showing { get; private set; }

    /// <summary>The shown shot: the cell it lands in and the aim, in degrees, that takes it there.</summary>
    public CellControl? cell { get; private set; }

    public float degrees { get; private set; }

    private GameManager game => shooter.gameManager;

    /// <summary>The evaluator the hint reads; made on first use, once the launcher's guide exists.</summary>
    public ShotEvaluator shots => evaluator ??= new ShotEvaluator(shooter);

    /// <summary>
    /// Shows the best shot for the loaded bubble and spends one hint. The button calls it, and so will the key of
    /// the action map. Nothing happens (false) with no hint left, in a daily mission, while one already shows, or
    /// while the launcher is not ready to shoot.
    /// </summary>
    public bool Show()
    {
        Follow();
        if (showing || left <= 0 || !Ready() || !shots.Best(out var best))
        {
            return false;
        }

        left--;
        cell = best.reach.cell;
        degrees = best.reach.degrees;
        shownShootCount = shooter.shootCount;
        shownColour = shooter.bubbleColorNum[0];
        shownBooster = shooter.specialBubbleNumber;
        aimingFrames = 0;
        showing = true;
        Draw();
        ShowCount();
        return true;
    }

    /// <summary>Takes the shown shot away.</summary>
    public void Hide()
    {
        showing = false;
        cell = null;
        SetActive(ghostLine, false);
        SetActive(ghostOutline, false);
    }

    protected override void Update()
    {
        Follow();

        // The hint key asks as the button does, while the button itself can be pressed (no window over the level).
        if (!showing && button != null && button.activeInHierarchy && Time.timeScale > 0 && Input.Action(InputAction.Hint).pressed)
        {
            Show();
        }

        if (!showing)
        {
            return;
        }

        aimingFrames = shooter.pointerDown ? aimingFrames + 1 : 0;
        var aimedElsewhere = aimingFrames >= AimSettleFrames && shooter.targetCellControl != null && shooter.targetCellControl != cell;
        if (aimedElsewhere || shooter.shootCount != shownShootCount || shooter.bubbleColorNum[0] != shownColour
            || shooter.specialBubbleNumber != shownBooster || game.clear || !game.inGame)
        {
            Hide();
        }
    }

    /// <summary>A level start (the play count moves) brings the hints back, none in a daily mission.</summary>
    private void Follow()
    {
        if (game.playCount != seenPlayCount)
        {
            seenPlayCount = game.playCount;
            left = game.Daily ? 0 : PerLevel;
            Hide();
        }

        SetActive(button, !game.Daily);
        ShowCount();
    }

    private bool Ready() =>
        game.inGame && !game.clear && shooter.shootAble && !shooter.bubbleColorChanging && !shooter.cellManager.cellMove
        && shooter.leftBubbleCount > 0 && shooter.flyingBubble == null;

    private void ShowCount()
    {
        if (countLabel != null && labelShown != left)
        {
            labelShown = left;
            countLabel.text = Counts[Math.Clamp(left, 0, PerLevel)];
        }
    }

    /// <summary>Lays the ghost along the hinted aim with the guide's own geometry and shows it up to the bubble it meets.</summary>
    private void Draw()
    {
        var n = Math.Min(BubbleShooter.SegmentCount, ghostSegments.Length);
        if (n == 0)
        {
            return;
        }

        shooter.AimFor(shots.finder.Screen(degrees), out _, out var aim);
        var target = GuideLine.Trace(shooter.scene.physics, ghostSegments, n, shooter.transform.position, aim,
            shooter.lineReflectWallLayer, shooter.cellLayer, buffer);
        var last = target.segment >= 0 ? target.segment : n - 1;
        for (var i = 0; i < n && i < ghostDots.Length; i++)
        {
            var count = 0;
            if (i <= last)
            {
                var hit = GuideLine.Ray(shooter.scene.physics, ghostSegments[i], shooter.cellLayer);
                count = hit ? Math.Min(GuideLine.DotsTo(ghostSegments[i], hit), BubbleShooter.DotsPerSegment) : 0;
            }

            var dots = ghostDots[i];
            for (var j = 0; j < dots.Length; j++)
            {
                SetActive(dots[j], j < count);
            }
        }

        SetActive(ghostLine, true);
        if (ghostOutline != null && cell != null)
        {
            var t = cell.transform.position;
            ghostOutline.transform.position = new Vector3(t.X, t.Y, ghostOutline.transform.position.Z);
            SetActive(ghostOutline, true);
        }
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go != null && go.activeSelf != value)
        {
            go.SetActive(value);
        }
    }
}
