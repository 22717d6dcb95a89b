using System.Collections;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Board;

/// <summary>
/// A pooled falling bubble, in three types: 0 a bubble dropped from the board (hops, falls, scores 100, then
/// shows its label, sends a collect bubble and fades), 1 a leftover shot launched at a level clear (scores 500)
/// and 2 a shot swallowed by a black hole (shrinks into the hole). The user fills the fields, then switches it on.
/// </summary>
public sealed class DropBubbleControl : Behaviour
{
    public SpriteRenderer cellSpriteRenderer_0 = null!;
    public SpriteRenderer cellSpriteRenderer_1 = null!;
    public SpriteRenderer SpecialCellSpriteRenderer_0 = null!;
    public SpriteRenderer SpecialCellSpriteRenderer_1 = null!;
    public Rigidbody2D rigidbody2D = null!;
    public ResourceManager resourceManager = null!;
    public GameManager gameManager = null!;
    /// <summary>
    /// -1 means no colour; DropRemove then uses a white label with black instead of looking a tint
    /// up.
    /// </summary>
    public int colorNum_0;
    public int colorNum_1;
    /// <summary>
    /// Entry 0 is the kind (-1 plain, 2 duet, otherwise a special sprite index); entry 1 is the
    /// overlay (-1 none, 5 to 13 a counter).
    /// </summary>
    public int[] specialBubbleNumber = new int[2];
    public CircleCollider2D circleCollider2D = null!;
    public WorldText countBubbleLabel = null!;
    public GameObject blackHole = null!;

    /// <summary>Speed of a dropped bubble's first hop.</summary>
    public float bounceSpeed = 9f;

    /// <summary>0 dropped from the board, 1 leftover shot at a clear, 2 swallowed by a black hole.</summary>
    public int dropType;

    /// <summary>
    /// Wait before a dropped bubble shows its label and starts to fade.
    /// </summary>
    public WaitForSeconds removeDelay = new(1f);

    /// <summary>Taken off the colour sprites' colour each frame of the fade.</summary>
    public Color removeColorValue = new(0, 0, 0, 0.1f);

    /// <summary>
    /// Wait before a leftover shot bursts.
    /// </summary>
    public WaitForSeconds endRemoveDelay = new(0.8f);

    public CellManager cellManager = null!;
    public BubbleShooter bubbleShooter = null!;

    protected override void Awake()
    {
        // A reference that is already set is kept; the scene is searched only for those still
        // null.
        resourceManager ??= scene.FindComponent<ResourceManager>(true)!;
        gameManager ??= scene.FindComponent<GameManager>(true)!;
        cellManager ??= scene.FindComponent<CellManager>(true)!;
        bubbleShooter ??= scene.FindComponent<BubbleShooter>(true)!;
    }

    protected override void OnEnable()
    {
        rigidbody2D.gravityScale = 5;
        rigidbody2D.velocity = Vector2.Zero;
        transform.localScale = Vector3.One;
        countBubbleLabel.text = "";
        ShowSprites(resourceManager, colorNum_0, colorNum_1, specialBubbleNumber, cellSpriteRenderer_0, cellSpriteRenderer_1,
            SpecialCellSpriteRenderer_0, SpecialCellSpriteRenderer_1, countBubbleLabel);
        cellSpriteRenderer_0.color = Color.white;
        cellSpriteRenderer_1.color = Color.white;

        switch (dropType)
        {
            case 0:
                StartCoroutine("DropRemove", (fall ??= new Fall(this)).Restart());
                gameManager.ScoreUp(100);
                var r = Random.Range(-1f, 1f);
                rigidbody2D.velocity = Vector2.Normalize(new Vector2(r, 1)) * bounceSpeed;
                circleCollider2D.isTrigger = false;
                break;
            case 1:
                // A leftover shot never carries a black hole.
                blackHole.SetActive(false);
                StartCoroutine("EndRemove", EndRemove());
                gameManager.ScoreUp(500);
                var side = Random.Range(-1f, 1f);
                var speed = Random.Range(28, 34);
                rigidbody2D.velocity = Vector2.Normalize(new Vector2(side, 5)) * speed;
                circleCollider2D.isTrigger = true;
                break;
            case 2:
                blackHole.SetActive(false);
                StartCoroutine("BlackHoleInsert", BlackHoleInsert());
                circleCollider2D.isTrigger = true;
                break;
        }
    }

    /// <summary>
    /// Shows a bubble of the given colours, kind and overlay on four renderers, as falling and collect bubbles
    /// do: a counter shows one less than the board did.
    /// </summary>
    public static void ShowSprites(ResourceManager resources, int color0, int color1, int[] special, SpriteRenderer colour0,
        SpriteRenderer colour1, SpriteRenderer kindRenderer, SpriteRenderer overlayRenderer, WorldText counter)
    {
        var kind = special[0];
        switch (kind)
        {
            case -1:
                colour0.sprite = ResourceManager.Pick(resources.ballSprite, color0);
                colour1.sprite = null;
                kindRenderer.sprite = null;
                break;
            case 2:
                colour0.sprite = ResourceManager.Pick(resources.ballSprite, color0);
                colour1.sprite = ResourceManager.Pick(resources.duetBubbleSprite, color1);
                kindRenderer.sprite = null;
                break;
            default:
                colour0.sprite = null;
                colour1.sprite = null;
                kindRenderer.sprite = ResourceManager.Pick(resources.specialBubbleSprite_0, kind);
                break;
        }

        var overlay = special[1];
        if (overlay == -1)
        {
            overlayRenderer.sprite = null;
        }
        else if (overlay is >= 5 and <= 13)
        {
            overlayRenderer.sprite = null;
            // Overlay 5 gives the text for 0 and overlay 13 the text for 8.
            counter.text = CellControl.CounterText(overlay - 5);
        }
        else
        {
            overlayRenderer.sprite = ResourceManager.Pick(resources.specialBubbleSprite_1, overlay);
        }
    }

    // The dropped bubble's routine, made once per pooled bubble and started again at every switch-on.
    private Fall? fall;

    /// <summary>
    /// A dropped bubble's routine, kept by the pooled bubble: after <see cref="removeDelay"/> it lands
    /// (<see cref="Landed"/>), then fades a tenth a frame for ten frames and goes back to the pool.
    /// </summary>
    private sealed class Fall(DropBubbleControl drop) : RestartableRoutine
    {
        private int faded;

        protected override void Begin() => faded = 0;

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = drop.removeDelay;
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    drop.Landed();
                    break;
                case 2:
                    break;
                default:
                    return false;
            }

            if (faded < 10)
            {
                faded++;
                drop.cellSpriteRenderer_0.color = drop.Fade(drop.cellSpriteRenderer_0.color);
                drop.cellSpriteRenderer_1.color = drop.Fade(drop.cellSpriteRenderer_1.color);
                return true;
            }

            step = 3;
            drop.gameObject.SetActive(false);
            return false;
        }
    }

    /// <summary>The fallen bubble's score shows where it is, and a collect bubble starts from there.</summary>
    private void Landed()
    {
        var position = transform.position;
        var plain = colorNum_0 == -1;
        var tint = plain ? Color.white : resourceManager.ColorOf(colorNum_0);
        if (gameManager.ShowFloatingScore(position, 100, plain ? Color.white : CellControl.LabelColor(tint), plain ? Color.black : tint))
        {
            gameManager.DisplayScoreUp(100);
        }

        var collect = gameManager.collectBubbleControlPool;
        for (var i = 0; i < collect.Count; i++)
        {
            var bubble = collect[i];
            if (bubble.gameObject.activeSelf)
            {
                continue;
            }

            bubble.transform.position = position;
            bubble.colorNum_0 = colorNum_0;
            bubble.colorNum_1 = colorNum_1;
            bubble.specialBubbleNumber[0] = specialBubbleNumber[0];
            bubble.specialBubbleNumber[1] = specialBubbleNumber[1];
            bubble.countBubbleLabel.text = countBubbleLabel.text;
            bubble.blackHole.SetActive(blackHole.activeSelf);
            bubble.gameObject.SetActive(true);
            break;
        }
    }

    private Color Fade(Color c) =>
        new(c.r - removeColorValue.r, c.g - removeColorValue.g, c.b - removeColorValue.b, c.a - removeColorValue.a);

    private IEnumerator EndRemove()
    {
        yield return endRemoveDelay;
        var position = transform.position;
        var tint = resourceManager.ColorOf(colorNum_0);
        if (gameManager.ShowFloatingScore(position, 500, CellControl.LabelColor(tint), tint))
        {
            gameManager.DisplayScoreUp(500);
            gameManager.audioManager.PopSoundPlay();
        }

        // The burst plays whether or not a score label was shown.
        cellManager.ShowPopEffect(position, tint);
        gameObject.SetActive(false);
    }

    private IEnumerator BlackHoleInsert()
    {
        // Gravity would pull the bubble off the straight path that the loop below moves it along.
        rigidbody2D.gravityScale = 0;
        var target = cellManager.blackHoleTransform;
        var to = target != null ? target.position - transform.position : Vector3.Zero;
        // Normalizing a zero vector would give NaN, so with no hole, or when already on it, the
        // bubble shrinks in place.
        var direction = to.LengthSquared() > 0 ? Vector3.Normalize(to) : Vector3.Zero;
        var special = bubbleShooter.specialBubbleNumber;
        // A special shot replaces the kind sprite from ShowSprites with the launcher's own ball
        // sprite.
        if (special != -1)
        {
            SpecialCellSpriteRenderer_0.sprite = ResourceManager.Pick(resourceManager.specialBallSprite, special);
        }

        // Twenty steps of 0.05 cover one unit in all, along a direction fixed at the start. The
        // scale runs from 1 at i = 0 to 0.05 at i = 19, so it never reaches zero.
        for (var i = 0; i < 20; i++)
        {
            transform.position += direction * 0.05f;
            var scale = 1 - (0.05f * i);
            transform.localScale = new Vector3(scale, scale, 1);
            yield return null;
        }

        gameObject.SetActive(false);
    }
}
