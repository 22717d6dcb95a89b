using System.Collections;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Board;

/// <summary>
/// The board as a whole: the cells in number order, the pop layers and the popping routine, the support check
/// that lets unheld bubbles fall, the colours on the board, and the camera that follows the lowest bubble
/// (which also decides when a level is cleared). Its start step creates the pop-effect pool.
/// </summary>
public sealed class CellManager : Behaviour
{
    public const int PopLayerCount = 60;
    public const int PopEffectCount = 80;
    private const int BounceFrames = 5;
    private const string ColorPopRoutine = "ColorPopCoroutine";
    private const string CameraRoutine = "cellBoxMoveCoroutine";

    /// <summary>Every cell, in cell-number order.</summary>
    public List<CellControl> cellControlPool = new();

    public GameManager gameManager = null!;
    public BubbleShooter bubbleShooter = null!;

    /// <summary>The object that holds all cells.</summary>
    public Transform cellBox = null!;

    /// <summary>The six neighbour offsets, one cell spacing away, in the order neighbours are linked.</summary>
    public Vector3[] aroundCellCheckPosition =
    [
        new(1, 0, 0), new(-1, 0, 0), new(0.5f, 0.866f, 0), new(-0.5f, 0.866f, 0), new(0.5f, -0.866f, 0), new(-0.5f, -0.866f, 0),
    ];

    /// <summary>Parent of the pooled pop effects, score labels and collect bubbles.</summary>
    public Transform effectBox = null!;

    public List<GameObject> bubblePopEffectPool = new();

    /// <summary>The two tinted emitters of each pop effect, at the same index as the effect.</summary>
    public List<ParticleEmitter>[] bubblePopEffectParticle = [new(), new()];

    /// <summary>The pop-effect template.</summary>
    public Template bubblePopEffect = null!;

    /// <summary>The pop layers: layer d holds the group's cells at distance d from the landing cell.</summary>
    public List<CellControl>[] colorPopCellPool = [];

    public int aroundColorPopAddCount;
    public bool glueColorPopCheck;

    /// <summary>The score formula's n: this shot's group size plus every cloud, blast and band target.</summary>
    public int cellPopCount;

    public WaitForSeconds colorPopDelay = new(0.04f);

    /// <summary>Where a bubble swallowed by a black hole flies to.</summary>
    public Transform? blackHoleTransform;

    /// <summary>Consecutive support checks that dropped something.</summary>
    public int comboDrop;

    /// <summary>The lowest cell that holds a bubble; the camera follows it.</summary>
    public Transform? bottomBubbleTransform;

    /// <summary>Camera step per frame; its height stays below 0.66 so the camera cannot jump across its rest band.</summary>
    public Vector3 cellBoxMoveValue = new(0, 0.3f, 0);

    /// <summary>The lowest bubble's rest height above the camera centre.</summary>
    public float bottomCellheight = (1.7778f * 5f) - 7.6f;

    /// <summary>The camera is moving; the launcher neither aims nor shoots meanwhile.</summary>
    public bool cellMove;

    public Transform bubbleShooterTransform = null!;
    public Transform cameraTransform = null!;

    /// <summary>Number texts of the floating score labels, built once each.</summary>
    public ScoreTexts scoreTexts = new();

    private const byte Connected = 1;
    private const byte CloudConnected = 2;

    private int cameraRoutines;
    private int[] links = [];
    private bool[] present = [];
    private byte[] marks = [];
    private int[] floodStack = [];
    private readonly List<BounceMove> bounces = new(64);

    /// <summary>Cells of the top row, which hang from the ceiling: one row of the grid.</summary>
    public int topRowCount = 11;

    protected override void Awake()
    {
        gameManager ??= scene.FindComponent<GameManager>(true)!;
        bubbleShooter ??= scene.FindComponent<BubbleShooter>(true)!;
    }

    protected override void Start()
    {
        colorPopCellPool = new List<CellControl>[PopLayerCount];
        for (var i = 0; i < PopLayerCount; i++)
        {
            colorPopCellPool[i] = new List<CellControl>(32);
        }

        bubblePopEffectParticle = [new(PopEffectCount), new(PopEffectCount)];
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < PopEffectCount; i++)
        {
            var effect = Instantiate(bubblePopEffect, effectBox);
            bubblePopEffectPool.Add(effect);
            emitters.Clear();
            effect.GetComponentsInChildren(true, emitters);
            bubblePopEffectParticle[0].Add(emitters[5]);
            bubblePopEffectParticle[1].Add(emitters[6]);
            effect.SetActive(false);
        }
    }

    /// <summary>
    /// Moves a cell's picture by <paramref name="step"/> now and on the next four frames, then back on the five
    /// after, so it ends where it began. Overlapping bounces add up and still cancel out.
    /// </summary>
    public void BounceStart(Transform picture, Vector3 step)
    {
        picture.position += step;
        bounces.Add(new BounceMove(picture, step, 1));
    }

    protected override void Update()
    {
        var kept = 0;
        for (var i = 0; i < bounces.Count; i++)
        {
            var b = bounces[i];
            b.picture.position += b.moves < BounceFrames ? b.step : -b.step;
            b.moves++;
            if (b.moves < BounceFrames * 2)
            {
                bounces[kept++] = b;
            }
        }

        bounces.RemoveRange(kept, bounces.Count - kept);
    }

    private record struct BounceMove(Transform picture, Vector3 step, int moves);

    /// <summary>
    /// Puts the targets of a blast among the first <paramref name="count"/> hits into <paramref name="into"/> (emptied
    /// first), in hit order: every cell holding a bubble that is not a stone, each counted into the turn's pops. A
    /// booster's blast also marks them as taken by this turn's search (<paramref name="markAdded"/>), so breaking ice
    /// among them spreads none onto them; the lightning overlay's band does not.
    /// </summary>
    public void CollectBlastTargets(Collider2D[] hits, int count, List<CellControl> into, bool markAdded)
    {
        into.Clear();
        for (var i = 0; i < count; i++)
        {
            var cell = hits[i].GetComponent<CellControl>();
            if (cell != null && cell.BubbleOn && cell.specialBubbleNumber[0] != 1)
            {
                cellPopCount++;
                into.Add(cell);
            }
        }

        if (markAdded)
        {
            for (var i = 0; i < into.Count; i++)
            {
                into[i].colorPopAdded = true;
            }
        }
    }

    /// <summary>Plays the first free pop burst at <paramref name="at"/>, its coloured sparks tinted <paramref name="tint"/>; none when all are busy.</summary>
    public void ShowPopEffect(Vector3 at, Color tint)
    {
        for (var i = 0; i < bubblePopEffectPool.Count; i++)
        {
            var effect = bubblePopEffectPool[i];
            if (effect.activeSelf)
            {
                continue;
            }

            effect.transform.position = at;
            bubblePopEffectParticle[0][i].startColor = tint;
            bubblePopEffectParticle[1][i].startColor = tint;
            effect.SetActive(true);
            return;
        }
    }

    /// <summary>How many cells the pop layers hold together.</summary>
    public int PopLayerTotal()
    {
        var total = 0;
        for (var i = 0; i < colorPopCellPool.Length; i++)
        {
            total += colorPopCellPool[i].Count;
        }

        return total;
    }

    // ----- popping -----

    /// <summary>Starts popping the filled pop layers, one layer every 0.04 s, and ends the turn after the last.</summary>
    public void ColorPop()
    {
        // Kept from turn to turn; a pop started while the last one still runs gets steps of its own.
        if (colorPop is not { running: false })
        {
            colorPop = new ColorPopRun(this);
        }

        StartCoroutine(ColorPopRoutine, colorPop.Restart());
    }

    public void StopColorPop() => StopCoroutine(ColorPopRoutine);

    private ColorPopRun? colorPop;

    /// <summary>
    /// The turn's pop: a wait of <see cref="colorPopDelay"/>, then each filled layer in order pops with the same
    /// wait after it, and the next turn starts after the last.
    /// </summary>
    private sealed class ColorPopRun(CellManager cells) : RestartableRoutine
    {
        private int layer;

        protected override void Begin() => layer = 0;

        public override bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = cells.colorPopDelay;
                return true;
            }

            if (step != 1)
            {
                return false;
            }

            while (layer < cells.colorPopCellPool.Length)
            {
                var pops = cells.colorPopCellPool[layer++];
                if (pops.Count == 0)
                {
                    continue;
                }

                cells.PopLayer(pops);
                return true;
            }

            step = 2;
            cells.gameManager.NextTurn(false);
            return false;
        }
    }

    private void PopLayer(List<CellControl> layer)
    {
        gameManager.VibrationLight();
        PlayLayerSound(layer);
        for (var i = 0; i < layer.Count; i++)
        {
            layer[i].Pop();
        }
    }

    private void PlayLayerSound(List<CellControl> layer)
    {
        var audio = gameManager.audioManager;
        for (var i = 0; i < layer.Count; i++)
        {
            var overlay = layer[i].specialBubbleNumber[1];
            if (CellControl.IsChainSound(overlay))
            {
                audio.ChainSoundPlay();
                return;
            }

            if (overlay == 4)
            {
                audio.IceSoundPlay();
                return;
            }
        }

        audio.PopSoundPlay();
    }

    // ----- colours on the board -----

    /// <summary>Rebuilds the launcher's list of the colours of plain and duet bubbles on the board, in cell order.</summary>
    public void MathAbleCheck()
    {
        bubbleShooter.matchAbleColorNumberPool.Clear();
        bubbleShooter.bubbleOnColorNumberPool.Clear();
        for (var i = 0; i < cellControlPool.Count; i++)
        {
            cellControlPool[i].MatchAbleCheck();
        }
    }

    // ----- support -----

    /// <summary>
    /// Drops every bubble that neither the ceiling nor a cloud holds up, and keeps the drop statistics. The two
    /// floods (from each bubble of the top row, then from each cloud of the level's cloud list) mark the cells'
    /// <see cref="CellControl.connected"/> and <see cref="CellControl.cloudConnected"/> exactly as
    /// <see cref="CellControl.ConnectedCheck"/> and <see cref="CellControl.CloudConnectedCheck"/> do; they run on a
    /// compact copy of the links and the presence flags, which keeps the check cheap on a full board.
    /// </summary>
    public void UnconnectedCellCheck()
    {
        var cells = cellControlPool;
        var count = cells.Count;
        if (links.Length != count * 6)
        {
            NeighbourLinksChanged();
        }

        for (var i = 0; i < count; i++)
        {
            present[i] = cells[i].BubbleOn;
            marks[i] = 0;
        }

        var top = Math.Min(topRowCount, count);
        for (var i = 0; i < top; i++)
        {
            if (present[i] && (marks[i] & Connected) == 0)
            {
                Flood(i, Connected);
            }
        }

        var clouds = gameManager.cloudCellControlPool;
        for (var i = 0; i < clouds.Count; i++)
        {
            var cloud = clouds[i];
            if (cloud.BubbleOn && cloud.specialBubbleNumber[0] == 4 && (marks[cloud.cellNumber] & CloudConnected) == 0)
            {
                Flood(cloud.cellNumber, CloudConnected);
            }
        }

        var drops = 0;
        for (var i = 0; i < count; i++)
        {
            var cell = cells[i];
            var mark = marks[i];
            cell.connected = (mark & Connected) != 0;
            cell.cloudConnected = (mark & CloudConnected) != 0;
            if (mark != 0)
            {
                continue;
            }

            if (cell.BubbleOn)
            {
                drops++;
                cell.Drop();
            }
        }

        DropStatistics(drops);
    }

    /// <summary>Rebuilds the compact copy of the neighbour links; the cell maker calls it once the cells are linked.</summary>
    public void NeighbourLinksChanged()
    {
        var count = cellControlPool.Count;
        links = new int[count * 6];
        present = new bool[count];
        marks = new byte[count];
        floodStack = new int[count];
        for (var i = 0; i < count; i++)
        {
            var around = cellControlPool[i].aroundCellControl;
            for (var k = 0; k < 6; k++)
            {
                links[(i * 6) + k] = around[k] != null ? around[k]!.cellNumber : -1;
            }
        }
    }

    /// <summary>Marks every present cell reachable from <paramref name="start"/> through present cells with <paramref name="bit"/>.</summary>
    private void Flood(int start, byte bit)
    {
        var sp = 0;
        marks[start] |= bit;
        floodStack[sp++] = start;
        while (sp > 0)
        {
            var cell = floodStack[--sp];
            var first = cell * 6;
            for (var k = 0; k < 6; k++)
            {
                var n = links[first + k];
                if (n >= 0 && present[n] && (marks[n] & bit) == 0)
                {
                    marks[n] |= bit;
                    floodStack[sp++] = n;
                }
            }
        }
    }

    private void DropStatistics(int drops)
    {
        var oneTurn = drops >= 100 ? 54
            : drops >= 50 ? 53
            : drops >= 40 ? 52
            : drops >= 30 ? 51
            : drops >= 20 ? 50
            : drops >= 10 ? 49
            : drops >= 5 ? 48
            : -1;
        Report(oneTurn);

        var store = gameManager.saveStore;
        var total = store.GetInt("TOTAL_DROP", 0);
        if (drops != 0)
        {
            total += drops;
            store.SetInt("TOTAL_DROP", total);
        }

        var lifetime = total > 999999 ? 63
            : total > 499999 ? 62
            : total > 99999 ? 61
            : total > 49999 ? 60
            : total > 9999 ? 59
            : total > 4999 ? 58
            : total >= 1000 ? 57
            : total >= 500 ? 56
            : total >= 100 ? 55
            : -1;
        Report(lifetime);

        if (drops > 0)
        {
            comboDrop++;
            var streak = comboDrop >= 50 ? 91
                : comboDrop >= 40 ? 90
                : comboDrop >= 30 ? 89
                : comboDrop >= 20 ? 88
                : comboDrop >= 10 ? 87
                : comboDrop >= 5 ? 86
                : -1;
            Report(streak);
        }
        else
        {
            comboDrop = 0;
        }
    }

    private void Report(int achievement)
    {
        if (achievement >= 0)
        {
            gameManager.googlePlayManager.AchievementCheck(achievement);
            gameManager.gameCenterControl.Achievement(achievement);
        }
    }

    // ----- scrolling and the clear -----

    /// <summary>Finds the lowest bubble, tests for the clear and starts the camera towards the lowest bubble.</summary>
    public void CellBoxPositionSet()
    {
        var cells = cellControlPool;
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].BubbleOn)
            {
                bottomBubbleTransform = cells[i].transform;
                break;
            }
        }

        for (var i = cells.Count - 1; i >= 0; i--)
        {
            var cell = cells[i];
            if (cell.BubbleOn && cell.specialBubbleNumber[0] is not (0 or 1 or 3 or 4))
            {
                StartCameraMove();
                return;
            }
        }

        for (var i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].BubbleOn)
            {
                cells[i].Drop();
            }
        }

        if (cells.Count > 0)
        {
            bottomBubbleTransform = cells[0].transform;
        }

        gameManager.LevelClear();
        StartCameraMove();
    }

    /// <summary>
    /// Moves the camera one step a frame until the lowest bubble is within 0.33 of its rest height. Two routines
    /// may run at once (each moves the camera); the board counts as moving until the last of them ends, so one
    /// ending early cannot let the other lock the launcher again after the turn has made it ready.
    /// </summary>
    private void StartCameraMove()
    {
        if (cameraMove is not { running: false })
        {
            cameraMove = new CameraMoveRun(this);
        }

        StartCoroutine(CameraRoutine, cameraMove.Restart());
    }

    private CameraMoveRun? cameraMove;

    private sealed class CameraMoveRun(CellManager cells) : RestartableRoutine
    {
        public override bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                cells.cameraRoutines++;
            }
            else if (step != 1)
            {
                return false;
            }

            if (cells.CameraStep())
            {
                return true;
            }

            step = 2;
            cells.CameraMoveEnded();
            return false;
        }
    }

    /// <summary>One frame's camera step; false when the lowest bubble is in place or the camera can go no further.</summary>
    private bool CameraStep()
    {
        if (bottomBubbleTransform == null)
        {
            return false;
        }

        var b = bottomBubbleTransform.position.Y;
        var c = cameraTransform.position.Y;
        var h = bottomCellheight;
        if (MathF.Abs(b - (c + h)) <= 0.33f)
        {
            return false;
        }

        if (!cellMove)
        {
            cellMove = true;
            bubbleShooter.shootAble = false;
        }

        if (b <= c + h)
        {
            cameraTransform.position -= cellBoxMoveValue;
        }
        else if (c < -9)
        {
            cameraTransform.position += cellBoxMoveValue;
        }
        else
        {
            return false;
        }

        return true;
    }

    private void CameraMoveEnded()
    {
        cameraRoutines--;
        if (cameraRoutines == 0)
        {
            cellMove = false;
        }

        bubbleShooterTransform.SetParent(cameraTransform, true);
    }
}
