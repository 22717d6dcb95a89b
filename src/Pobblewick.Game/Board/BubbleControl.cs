using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Board;

/// <summary>
/// The flying shot bubble. It never collides with the board: its trigger child (on the shot layer) passes
/// through every cell, and only the launcher's target cell takes it over on contact (see
/// <see cref="CellControl.BubblePlace"/>). Switching it on sets it up for the current shot.
/// </summary>
public sealed class BubbleControl : Behaviour
{
    public ResourceManager resourceManager = null!;
    public GameManager gameManager = null!;
    public BubbleShooter bubbleShooter = null!;

    /// <summary>The bubble's body, which bounces off the side walls.</summary>
    public CircleCollider2D circleCollider2D = null!;

    public SpriteRenderer bubbleSpriteRenderer = null!;

    /// <summary>The child whose trigger, on the shot layer, is what touches cells.</summary>
    public GameObject bubbleTrigger = null!;

    /// <summary>The shot's colour.</summary>
    public int bubbleNum;

    protected override void Awake()
    {
        resourceManager ??= scene.FindComponent<ResourceManager>(true)!;
        gameManager ??= scene.FindComponent<GameManager>(true)!;
        bubbleShooter ??= scene.FindComponent<BubbleShooter>(true)!;
    }

    protected override void OnEnable()
    {
        circleCollider2D.enabled = true;
        bubbleNum = bubbleShooter.bubbleColorNum[0];
        var special = bubbleShooter.specialBubbleNumber;
        bubbleSpriteRenderer.sprite = special == -1
            ? ResourceManager.Pick(resourceManager.ballSprite, bubbleNum)
            : ResourceManager.Pick(resourceManager.specialBallSprite, special);
        bubbleTrigger.SetActive(special != 3);
    }
}
