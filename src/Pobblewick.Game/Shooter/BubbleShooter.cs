using System.Collections;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// The launcher at the bottom of the play field: it turns the pointer into an aim, draws the six-segment guide
/// line that reflects off the side walls, picks the target cell the next shot lands in, fires the shot, keeps
/// the current and the next bubble, and loads the four boosters.
/// <para>
/// Every part of the launcher's scenery is optional, so the board can run with a bare launcher: a missing swap
/// animator ends a swap at once, missing pictures are skipped.
/// </para>
/// </summary>
public partial class BubbleShooter : Behaviour
{
    public const int ShotPoolSize = 10;
    public const int DropPoolSize = 200;
    public const int SegmentCount = 6;
    public const int DotsPerSegment = 31;

    /// <summary>Guide dots per world unit of a segment.</summary>
    public const float DotsPerUnit = 1.66f;

    /// <summary>The aim must point at least this far up (y of the 3D unit vector to the pointer).</summary>
    public const float AimThreshold = 0.06f;

    public const float RayLength = 1000f;
    public const float RayNudge = 0.001f;
    public const int LandingRounds = 200;
    public const string NoTargetLog = "타겟없음";
    public const string RotateTrigger = "Rotate";
    public const string AppearState = "Appear";
    public const string LevelOneHintRoutine = "LevelOneHintTimer";

    /// <summary>Template of a shot bubble (a body with a <see cref="BubbleControl"/>).</summary>
    public Template? bubbleTemplate;

    /// <summary>Template of a falling bubble (<see cref="DropBubbleControl"/>).</summary>
    public Template? dropBubbleTemplate;

    /// <summary>Parent of the pooled shot and falling bubbles.</summary>
    public Transform? bubbleBox;

    public GameManager gameManager = null!;

    /// <summary>The pooled shot bubbles (name spelt so).</summary>
    public List<Rigidbody2D> bubbleRighdbodyPool = new();

    public List<DropBubbleControl> dropBubblePool = new();

    public CellManager cellManager = null!;

    public ResourceManager resourceManager = null!;

    /// <summary>The dots of each guide segment, in order along the segment.</summary>
    public List<GameObject>[] circleDot = new List<GameObject>[SegmentCount];

    public List<SpriteRenderer>[] circleDotSpriteRenderer = new List<SpriteRenderer>[SegmentCount];

    /// <summary>Launcher effects tinted with the current colour.</summary>
    public ParticleEmitter[] shooterEffectParticle = [];

    public int leftBubbleCount;

    public int maxBubbleCount;

    public Label? leftBubbleCountLabel;

    /// <summary>The launcher is ready for a shot.</summary>
    public bool shootAble;

    /// <summary>The guide segments: each starts at its own position and runs along its own up axis.</summary>
    public Transform[] guideLineTransform = [];

    /// <summary>Per segment, the container that shows that segment's dots.</summary>
    public GameObject[] guideLinebox = [];

    /// <summary>The aim direction, unit length.</summary>
    public Vector2 shootAngle = new(0, 1);

    /// <summary>x and y of the 3D unit vector from the launcher to the pointer.</summary>
    public Vector2 pointerAngle;

    public int lineReflectWallLayer;

    public int cellLayer;

    /// <summary>The current bubble (0) and the next bubble (1) on the launcher.</summary>
    public Transform?[] bubbleSpriteTransform = new Transform?[2];

    /// <summary>The pointer is held on the play area.</summary>
    public bool pointerDown;

    /// <summary>One hint per special bubble kind.</summary>
    public GameObject?[] specialBubbleTutorial = [];

    /// <summary>Parent of the whole guide line.</summary>
    public GameObject? guideLineEnableBox;

    /// <summary>The cell the shot will land in, or none.</summary>
    public CellControl? targetCellControl;

    /// <summary>Direction of the guide segment that reached the target cell.</summary>
    public Vector2 lastGuideVector;

    /// <summary>Marker drawn on the target cell.</summary>
    public GameObject? targetOutline;

    /// <summary>Colour list kept by the board (always emptied by it).</summary>
    public List<int> matchAbleColorNumberPool = new();

    /// <summary>The colours of plain and duet bubbles on the board, in the order the board meets them.</summary>
    public List<int> bubbleOnColorNumberPool = new();

    /// <summary>The special bubble loaded (0 bomb, 1 rainbow, 2 lightning, 3 laser), -1 for a plain bubble.</summary>
    public int specialBubbleNumber = -1;

    /// <summary>Glow shown while the laser is loaded.</summary>
    public GameObject? laserEffect;

    /// <summary>The laser beam.</summary>
    public GameObject? laser;

    /// <summary>Coin price of a pack of three of each special bubble.</summary>
    public int[] specialBubblePrice = new int[4];

    /// <summary>The full guide line is wanted.</summary>
    public bool guideLineOn = true;

    /// <summary>The guide toggle's two faces: on (0) and off (1).</summary>
    public GameObject?[] guideLineOnOffButton = new GameObject?[2];

    /// <summary>Stock of each special bubble.</summary>
    public int[] specialBubbleCount = new int[4];

    public Label?[] specialBubbleLabel = new Label?[4];

    /// <summary>Speed of a shot bubble in world units per second.</summary>
    public float shootSpeed = 30f;

    /// <summary>Shots fired in this level, special bubbles included.</summary>
    public int shootCount;

    /// <summary>The launcher's rotating decoration, hidden while a special bubble is loaded.</summary>
    public GameObject? shooterRotater;

    /// <summary>One forced target computation is pending.</summary>
    public bool shootTargetSet;

    /// <summary>Delay before the laser shot ends its turn.</summary>
    public WaitForSeconds fireBallDisableDelay = new(0.5f);

    /// <summary>Colour of the current bubble (0) and of the next one (1).</summary>
    public int[] bubbleColorNum = new int[2];

    public SpriteRenderer?[] bubbleSprite = new SpriteRenderer?[2];

    public Animator?[] bubbleSpriteAnimator = new Animator?[2];

    /// <summary>The level's fixed colour sequence, one colour per shot.</summary>
    public List<int> levelBubbleColorNum = new();

    /// <summary>The button that buys 10 more shots.</summary>
    public PanelAnimator? bubblePlusButton;

    /// <summary>The last shot was a special bubble.</summary>
    public bool specialBubbleShooted;

    /// <summary>The launcher's swap animation (name spelt so).</summary>
    public Animator? aniomator;

    /// <summary>The swap button.</summary>
    public GameObject? bubbleChangeButton;

    /// <summary>A swap animation is running.</summary>
    public bool bubbleColorChanging;

    /// <summary>Cells caught by the last special-bubble area query: the first <see cref="cellArrayCount"/> entries.</summary>
    public Collider2D[] cellArray = new Collider2D[CellArrayCapacity];

    public Vector2 laserSize = new(1, 500);

    public int cellOnLayer;

    // ----- beyond the launcher's own fields: scenery and the hooks to the screens around it -----

    public const int CellArrayCapacity = 2048;

    /// <summary>How many entries of <see cref="cellArray"/> the last area query filled.</summary>
    public int cellArrayCount;

    /// <summary>The object the swap animation turns; the two launcher bubbles hang from it.</summary>
    public Transform? swapPivot;

    /// <summary>The booster bar, slid out while a booster is loaded.</summary>
    public PanelAnimator? boosterBarPanel;

    /// <summary>The panel with the unload control, shown while a stock-paid booster is loaded.</summary>
    public PanelAnimator? specialCancelPanel;

    /// <summary>Opens the booster shop for a kind (the window manager's).</summary>
    public Action<int>? itemPlusWindowOpen;

    /// <summary>Closes the booster shop after a purchase and returns to the level's screen (the window manager's).</summary>
    public Action? itemPlusWindowClose;

    /// <summary>Says that a purchase of that many coins is short of coins (the window manager's).</summary>
    public Action<int>? coinShort;

    /// <summary>Analytics of a stock change and of a loading, by kind.</summary>
    public Action<int>? clickItemGet;

    public Action<int>? clickItemUse;

    public AudioManager? audioManager;

    public SaveStore? saveStore;

    /// <summary>The keyboard, the pad and aiming on hover, which hold the pointer for the launcher; none with the pointer alone.</summary>
    public AimInput? aimInput;

    private readonly bool[] boxWanted = new bool[SegmentCount];
    private readonly Collider2D[] landingBuffer = new Collider2D[32];
    private readonly List<CellControl> laserPopList = new(256);

    // The outlines the preview switched on, so hiding them touches only those.
    private readonly List<GameObject> shownOutlines = new(256);
    private Rigidbody2D? flyingShot;
    private bool aimedSincePress;

    protected override void Awake()
    {
        BuildPools();
        BuildDotLists();
        lineReflectWallLayer = Layers.GetMask("LineReflectWall");
        cellLayer = Layers.GetMask("CellOn", "LineReflectWall");
        cellOnLayer = Layers.GetMask("CellOn");
        gameManager ??= scene.Find("GameManager")?.GetComponent<GameManager>() ?? scene.FindComponent<GameManager>(true)!;
        cellManager ??= scene.FindComponent<CellManager>(true)!;
        resourceManager ??= scene.FindComponent<ResourceManager>(true)!;
        audioManager ??= gameManager?.audioManager ?? scene.FindComponent<AudioManager>(true);
        for (var i = 0; i < 2; i++)
        {
            var t = bubbleSpriteTransform[i];
            if (t != null)
            {
                bubbleSprite[i] = t.gameObject.GetComponent<SpriteRenderer>();
                bubbleSpriteAnimator[i] = t.gameObject.GetComponent<Animator>();
            }
        }

        for (var k = 0; k < specialBubbleCount.Length; k++)
        {
            specialBubbleCount[k] = Save.GetInt(StockKey(k), 1);
            SpecialBubbleCountControl(k, 0);
        }
    }

    private SaveStore Save => saveStore ??= gameManager?.saveStore ?? new SaveStore(Services.preferences);

    private void BuildPools()
    {
        if (bubbleTemplate != null)
        {
            for (var i = 0; i < ShotPoolSize; i++)
            {
                var shot = Instantiate(bubbleTemplate, bubbleBox);
                shot.SetActive(false);
                bubbleRighdbodyPool.Add(shot.GetComponent<Rigidbody2D>()!);
            }
        }

        if (dropBubbleTemplate != null)
        {
            for (var i = 0; i < DropPoolSize; i++)
            {
                var drop = Instantiate(dropBubbleTemplate, bubbleBox);
                drop.SetActive(false);
                dropBubblePool.Add(drop.GetComponent<DropBubbleControl>()!);
            }
        }
    }

    private void BuildDotLists()
    {
        for (var k = 0; k < SegmentCount; k++)
        {
            circleDot[k] = new List<GameObject>(DotsPerSegment);
            circleDotSpriteRenderer[k] = new List<SpriteRenderer>(DotsPerSegment);
            if (k >= guideLineTransform.Length || guideLineTransform[k].childCount == 0)
            {
                continue;
            }

            var holder = guideLineTransform[k].GetChild(0);
            for (var j = 0; j < DotsPerSegment && j < holder.childCount; j++)
            {
                var dot = holder.GetChild(j).gameObject;
                circleDot[k].Add(dot);
                var r = dot.GetComponent<SpriteRenderer>();
                if (r != null)
                {
                    circleDotSpriteRenderer[k].Add(r);
                }
            }
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < 2; i++)
        {
            var t = bubbleSpriteTransform[i];
            if (t != null && t.rotation != 0)
            {
                t.rotation = 0;
            }
        }

        aimInput?.Drive();
        DrawGuideLine();
        FlightGuard();
    }

    /// <summary>The first falling bubble of the pool that is not in the air; null when all are.</summary>
    public DropBubbleControl? FreeDropBubble()
    {
        for (var i = 0; i < dropBubblePool.Count; i++)
        {
            if (!dropBubblePool[i].gameObject.activeSelf)
            {
                return dropBubblePool[i];
            }
        }

        return null;
    }

    // ----- aiming -----

    /// <summary>Aim, target and preview from the pointer's place, then the guide line.</summary>
    public void DrawGuideLine() => AimAt(aimInput?.AimScreen(Input.mousePosition) ?? Input.mousePosition);

    private void AimAt(Vector2 screen)
    {
        if (!AimFor(screen, out var pointer, out var aim))
        {
            return;
        }

        pointerAngle = pointer;

        TargetCellControlSet();
        SpecialBubblePopPreview();

        var aimUp = pointerAngle.Y > AimThreshold;
        SetActive(guideLineEnableBox, aimUp && shootAble);
        if (!GuideAllowed())
        {
            return;
        }

        shootAngle = aim;
        DrawSegments();
        aimedSincePress = true;
    }

    /// <summary>
    /// The aim a pointer held at <paramref name="screen"/> gives: <paramref name="pointer"/> is x and y of the 3D unit
    /// vector from the launcher to the pointer's world point (what the threshold is tested on), <paramref name="aim"/>
    /// those two normalised as a 2D direction. False without a camera.
    /// </summary>
    public bool AimFor(Vector2 screen, out Vector2 pointer, out Vector2 aim)
    {
        var cam = scene.mainCamera;
        if (cam == null)
        {
            pointer = default;
            aim = new Vector2(0, 1);
            return false;
        }

        var toPointer = cam.ScreenToWorldPoint(screen) - transform.position;
        var len = toPointer.Length();
        var unit = len > 0 ? toPointer / len : Vector3.Zero;
        pointer = new Vector2(unit.X, unit.Y);
        aim = pointer.LengthSquared() > 0 ? Vector2.Normalize(pointer) : new Vector2(0, 1);
        return true;
    }

    private bool GuideAllowed() =>
        shootAble && !bubbleColorChanging && leftBubbleCount > 0 && !cellManager.cellMove && pointerDown
        && !gameManager.clear && pointerAngle.Y > AimThreshold;

    private void DrawSegments()
    {
        var n = Math.Min(SegmentCount, guideLineTransform.Length);
        if (n == 0)
        {
            return;
        }

        GuideLine.Lay(Physics2D, guideLineTransform, n, transform.position, shootAngle, lineReflectWallLayer);
        for (var i = 0; i < n; i++)
        {
            var hit = GuideLine.Ray(Physics2D, guideLineTransform[i], cellLayer);
            ShowDots(i, hit ? GuideLine.DotsTo(guideLineTransform[i], hit) : 0);
        }

        if (specialBubbleNumber == 3)
        {
            ShowDots(0, DotsPerSegment);
        }

        if (!guideLineOn && n > 1)
        {
            ShowDots(1, Math.Min(3, VisibleDots(1)));
        }
    }

    /// <summary>The number of dots a segment of length <paramref name="distance"/> shows.</summary>
    public static int DotCount(float distance) => Math.Min((int)(DotsPerUnit * distance), DotsPerSegment);

    private void ShowDots(int segment, int count)
    {
        var dots = circleDot[segment];
        if (dots == null)
        {
            return;
        }

        for (var j = 0; j < dots.Count; j++)
        {
            SetActive(dots[j], j < count);
        }
    }

    /// <summary>How many dots of a segment show now.</summary>
    public int VisibleDots(int segment)
    {
        var dots = circleDot[segment];
        var shown = 0;
        for (var j = 0; dots != null && j < dots.Count; j++)
        {
            if (dots[j].activeSelf)
            {
                shown++;
            }
        }

        return shown;
    }

    /// <summary>Chooses <see cref="targetCellControl"/> and <see cref="lastGuideVector"/> from the guide segments as last drawn.</summary>
    public void TargetCellControlSet()
    {
        var n = Math.Min(SegmentCount, Math.Min(guideLineTransform.Length, guideLinebox.Length));
        for (var i = 0; i < SegmentCount; i++)
        {
            boxWanted[i] = false;
        }

        if (shootTargetSet || (shootAble && !bubbleColorChanging && gameManager.inGame && pointerDown))
        {
            shootTargetSet = false;
            var found = GuideLine.Target(Physics2D, guideLineTransform, n, cellLayer, landingBuffer);
            for (var i = 0; i < found.misses; i++)
            {
                Services.log.Write(NoTargetLog);
            }

            // A segment that meets nothing clears the target; a bubble met with no empty cell beside it keeps the last one.
            if (found.misses > 0)
            {
                targetCellControl = null;
            }

            if (found.cell != null)
            {
                targetCellControl = found.cell;
            }

            if (found.segment >= 0)
            {
                lastGuideVector = found.direction;
            }

            for (var i = 0; i < n; i++)
            {
                boxWanted[i] = found.Reached(i) && (guideLineOn || i < 2);
            }

            if (targetCellControl != null && targetOutline != null)
            {
                var t = targetCellControl.transform.position;
                targetOutline.transform.position = new Vector3(t.X, t.Y, targetOutline.transform.position.Z);
            }

            SetActive(targetOutline, guideLineOn && targetCellControl != null);
            if (specialBubbleNumber == 3)
            {
                for (var i = 1; i < SegmentCount; i++)
                {
                    boxWanted[i] = false;
                }

                SetActive(targetOutline, false);
            }
        }

        for (var i = 0; i < guideLinebox.Length && i < SegmentCount; i++)
        {
            SetActive(guideLinebox[i], boxWanted[i]);
        }
    }

    // ----- pointer -----

    /// <summary>The play area was pressed.</summary>
    public void PointerDown()
    {
        pointerDown = true;
        aimedSincePress = false;
        var level = gameManager.level;
        if (level == 2)
        {
            Level2TutorialEnd();
        }
        else if (level == 1)
        {
            SetActive(TutorialBox(0), false);
        }

        for (var i = 0; i < specialBubbleTutorial.Length; i++)
        {
            SetActive(specialBubbleTutorial[i], false);
        }

        StopCoroutine(LevelOneHintRoutine);
    }

    /// <summary>The play area was released: shoot, fix the target, and on level 1 bring the hint back later.</summary>
    public void PointerUp() => PointerUp(null);

    /// <summary>
    /// The release at a screen point. A press and release that arrive in the same frame (a quick click) have not
    /// aimed yet, so the launcher aims once at the release point before it shoots.
    /// </summary>
    public void PointerUp(Vector2? screen)
    {
        if (pointerDown && !aimedSincePress && screen.HasValue)
        {
            AimAt(screen.Value);
        }

        pointerDown = false;
        if (shootAble)
        {
            ShootBubble();
            TargetCellControlSet();
        }

        if (gameManager.level == 1 && !gameManager.clear)
        {
            StartCoroutine(LevelOneHintRoutine, LevelOneHintTimer());
        }
    }

    private IEnumerator LevelOneHintTimer()
    {
        yield return new WaitForSeconds(4f);
        SetActive(TutorialBox(0), true);
    }

    /// <summary>Closes the level-2 hint for good.</summary>
    public void Level2TutorialEnd()
    {
        SetActive(TutorialBox(1), false);
        Save.SetBool("LEVEL_2_TUTORIAL", true);
    }

    private GameObject? TutorialBox(int i)
    {
        var boxes = gameManager.levelTutorialBox;
        return i < boxes.Length ? boxes[i] : null;
    }

    /// <summary>The guide-line toggle.</summary>
    public void GuideLineOnOff()
    {
        guideLineOn = !guideLineOn;
        SetActive(guideLineOnOffButton[0], guideLineOn);
        SetActive(guideLineOnOffButton[1], !guideLineOn);
    }

    /// <summary>Animation hook of the launcher.</summary>
    public void ShootAbleTrue() => shootAble = true;

    /// <summary>Animation hook of the launcher; it readies the launcher too.</summary>
    public void ShootAbleFalse() => shootAble = true;

    private static void SetActive(GameObject? go, bool value)
    {
        if (go != null && go.activeSelf != value)
        {
            go.SetActive(value);
        }
    }
}
