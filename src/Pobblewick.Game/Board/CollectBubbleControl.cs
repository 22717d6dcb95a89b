using System.Collections;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Board;

/// <summary>
/// A small copy of a fallen bubble that flies to the collect position and, on arrival, fills the bomb gauge by
/// 0.1. It flies in a straight 3D line, 8 units a frame; the collect position lies far behind the board in
/// depth, so the on-screen part of each step is small and the copy glides to the gauge.
/// </summary>
public sealed class CollectBubbleControl : Behaviour
{
    /// <summary>The collect position: the scene object named "BubbleCollectPos".</summary>
    public Transform? bubbleCollecterTransfrom;

    public SpriteRenderer cellSpriteRenderer_0 = null!;
    public SpriteRenderer cellSpriteRenderer_1 = null!;
    public SpriteRenderer SpecialCellSpriteRenderer_0 = null!;
    public SpriteRenderer SpecialCellSpriteRenderer_1 = null!;
    public ResourceManager resourceManager = null!;
    public GameManager gameManager = null!;
    public WorldText countBubbleLabel = null!;
    public GameObject blackHole = null!;
    public int colorNum_0;
    public int colorNum_1;
    public int[] specialBubbleNumber = new int[2];

    /// <summary>Unit direction of flight, fixed when the bubble starts.</summary>
    public Vector3 moveDir;

    /// <summary>
    /// The longest flight, in frames. The collect position moves with the camera, so a bubble launched while the
    /// board scrolls can pass it by; after this long it counts as arrived instead of flying on for ever.
    /// </summary>
    public const int MaxFlightFrames = 180;

    protected override void Awake()
    {
        bubbleCollecterTransfrom ??= scene.Find("BubbleCollectPos")?.transform;
        resourceManager ??= scene.FindComponent<ResourceManager>(true)!;
        gameManager ??= scene.FindComponent<GameManager>(true)!;
    }

    protected override void OnEnable()
    {
        DropBubbleControl.ShowSprites(resourceManager, colorNum_0, colorNum_1, specialBubbleNumber, cellSpriteRenderer_0,
            cellSpriteRenderer_1, SpecialCellSpriteRenderer_0, SpecialCellSpriteRenderer_1, countBubbleLabel);
        var target = bubbleCollecterTransfrom != null ? bubbleCollecterTransfrom.position : transform.position;
        var to = target - transform.position;
        moveDir = to.LengthSquared() > 0 ? Vector3.Normalize(to) : Vector3.Zero;
        StartCoroutine("CollectMove", (flight ??= new Flight(this)).Restart());
    }

    // The flight's routine, made once per pooled bubble and started again at every switch-on.
    private Flight? flight;

    /// <summary>
    /// The flight as a routine a pooled bubble keeps: a step of 8 units a frame while it flies (at most
    /// <see cref="MaxFlightFrames"/>), then the gauge fills and the copy goes back to the pool. A copy that
    /// arrived the moment it was switched on fills the gauge at once and, hidden, goes back on the next frame
    /// rather than being switched off inside its own enable step.
    /// </summary>
    private sealed class Flight(CollectBubbleControl bubble) : RestartableRoutine
    {
        private int frames;
        private bool moved;

        protected override void Begin()
        {
            frames = 0;
            moved = false;
        }

        public override bool MoveNext()
        {
            if (step == 1)
            {
                frames++;
            }
            else if (step == 2)
            {
                step = 3;
                bubble.gameObject.SetActive(false);
                return false;
            }
            else if (step == 3)
            {
                return false;
            }

            if (frames < MaxFlightFrames && bubble.Flying())
            {
                bubble.transform.position += bubble.moveDir * 8;
                moved = true;
                step = 1;
                return true;
            }

            bubble.gameManager.ItemGaugeUp(0, 0.1f);
            if (!moved)
            {
                bubble.Hide();
                step = 2;
                return true;
            }

            step = 3;
            bubble.gameObject.SetActive(false);
            return false;
        }
    }

    private bool Flying()
    {
        if (bubbleCollecterTransfrom == null)
        {
            return false;
        }

        var here = transform.position;
        var target = bubbleCollecterTransfrom.position;
        var flat = new Vector2(target.X - here.X, target.Y - here.Y);
        return flat.Length() > 1 && here.Y > -10;
    }

    private void Hide()
    {
        cellSpriteRenderer_0.sprite = null;
        cellSpriteRenderer_1.sprite = null;
        SpecialCellSpriteRenderer_0.sprite = null;
        SpecialCellSpriteRenderer_1.sprite = null;
        countBubbleLabel.text = "";
        blackHole.SetActive(false);
    }
}
