using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Game.Board;

namespace Pobblewick.Game.Shooter;

/// <summary>The shot and the queue of the two launcher bubbles.</summary>
public partial class BubbleShooter
{
    /// <summary>Distance between a shot's centre and a cell's centre at which the two touch.</summary>
    public float shotContactDistance = 0.8f;

    /// <summary>The shot bubble in flight, if any.</summary>
    public Rigidbody2D? flyingBubble => flyingShot != null && flyingShot.gameObject.activeSelf ? flyingShot : null;

    /// <summary>Shots refused because no empty target cell was chosen.</summary>
    public int refusedShots { get; private set; }

    /// <summary>Fires the current bubble if the launcher may shoot; true when a shot left.</summary>
    public bool ShootBubble()
    {
        if (!shootAble || bubbleColorChanging || leftBubbleCount <= 0 || cellManager.cellMove || gameManager.clear
            || !(pointerAngle.Y > AimThreshold) || Time.timeScale != 1f)
        {
            return false;
        }

        // A shot must have somewhere to land, or its turn would never end; the laser needs no cell.
        var laserShot = specialBubbleNumber == 3;
        var free = FirstFreeShot();
        if (free == null || (!laserShot && (targetCellControl == null || targetCellControl.BubbleOn)))
        {
            refusedShots++;
            return false;
        }

        shootTargetSet = true;
        cellManager.cellPopCount = 0;
        shootCount++;
        audioManager?.ShootSoundSoundPlay();
        gameManager.comboCountUp = false;
        SetActive(bubbleSprite[1]?.gameObject, true);
        SetActive(shooterRotater, true);
        gameManager.previousBoomGauge = gameManager.itemGaugeValue[0];

        if (laserShot)
        {
            ShootLaser(free);
        }
        else
        {
            free.transform.position = transform.position;
            free.gameObject.SetActive(true);
            free.velocity = shootAngle * shootSpeed;
            flyingShot = free;
        }

        SetActive(bubbleSpriteAnimator[0]?.gameObject ?? bubbleSprite[0]?.gameObject, false);
        shootAble = false;
        leftBubbleCount--;
        ShowLeftBubbleCount();
        if (specialBubbleNumber != -1)
        {
            SpecialShotBookkeeping(specialBubbleNumber);
        }

        HideAllOutlines();
        var tutorial = gameManager.itemTutorialNum;
        if (tutorial >= 0)
        {
            gameManager.tutorialShootCount++;
            if (gameManager.tutorialShootCount > 3 && tutorial < gameManager.tutorialHand.Length)
            {
                SetActive(gameManager.tutorialHand[tutorial], true);
            }
        }

        return true;
    }

    private Rigidbody2D? FirstFreeShot()
    {
        for (var i = 0; i < bubbleRighdbodyPool.Count; i++)
        {
            if (!bubbleRighdbodyPool[i].gameObject.activeSelf)
            {
                return bubbleRighdbodyPool[i];
            }
        }

        return null;
    }

    public void ShowLeftBubbleCount()
    {
        if (leftBubbleCountLabel != null)
        {
            leftBubbleCountLabel.text = CellControl.CounterText(leftBubbleCount);
        }
    }

    /// <summary>
    /// A shot that has flown past its target without touching it (the path bends a little at each wall, by the
    /// body's radius) is handed to the target all the same, so every shot lands where the guide line said.
    /// </summary>
    private void FlightGuard()
    {
        var shot = flyingShot;
        if (shot == null)
        {
            return;
        }

        if (!shot.gameObject.activeSelf)
        {
            flyingShot = null;
            return;
        }

        var p = shot.transform.position;
        var target = targetCellControl;
        if (target != null && !target.BubbleOn)
        {
            if (p.Y > target.transform.position.Y + shotContactDistance)
            {
                Land(shot, target);
            }

            return;
        }

        // The target filled up under the shot: it takes the nearest empty cell where it is.
        var near = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 1f, Layers.Mask(Layers.CellOff));
        var cell = near?.gameObject.GetComponent<CellControl>();
        if (cell != null && !cell.BubbleOn)
        {
            targetCellControl = cell;
            Land(shot, cell);
        }
        else if (p.Y > transform.position.Y + 400f)
        {
            shot.gameObject.SetActive(false);
            flyingShot = null;
            gameManager.NextTurn(false);
        }
    }

    private void Land(Rigidbody2D shot, CellControl cell)
    {
        flyingShot = null;
        cell.BubblePlace();
        shot.gameObject.SetActive(false);
    }

    // ----- the queue -----

    /// <summary>Makes the launcher ready for the next shot and advances the queue.</summary>
    public void ShootReady()
    {
        shootAble = true;
        if (specialBubbleShooted)
        {
            SetActive(bubbleSprite[0]?.gameObject, true);
            ColorSet();
            specialBubbleShooted = false;
        }
        else
        {
            BubbleChangeStart();
            var s = shootCount;
            var sequence = levelBubbleColorNum;
            var n = sequence.Count;
            var pool = bubbleOnColorNumberPool;
            if (s + 1 < n)
            {
                if (s == 0)
                {
                    bubbleColorNum[0] = sequence[0];
                }

                bubbleColorNum[1] = sequence[s + 1];
            }
            else if (n == 1 && s == 0)
            {
                bubbleColorNum[0] = sequence[0];
                bubbleColorNum[1] = pool.Count > 0 ? Draw(pool) : bubbleColorNum[0];
            }
            else if (pool.Count == 0)
            {
                bubbleColorNum[1] = bubbleColorNum[0];
            }
            else
            {
                if (!pool.Contains(bubbleColorNum[0]) || s == 0)
                {
                    bubbleColorNum[0] = Draw(pool);
                }

                bubbleColorNum[1] = Draw(pool);
            }

            if (!gameManager.comboCountUp && gameManager.itemGaugeValue[1] < 1)
            {
                gameManager.comboCount = 0;
                gameManager.itemGaugeValue[1] = 0;
                gameManager.ItemGaugeUp(1, 0);
            }

            if (leftBubbleCount == 10)
            {
                bubblePlusButton?.Show();
            }
        }

        ShowColorSprites();
    }

    private int Draw(List<int> pool) => pool[Random.Range(0, pool.Count)];

    /// <summary>Swaps the current and the next bubble with the "Rotate" animation.</summary>
    public void BubbleChangeStart()
    {
        if (bubbleColorChanging || !shootAble)
        {
            return;
        }

        bubbleColorChanging = true;
        (bubbleColorNum[0], bubbleColorNum[1]) = (bubbleColorNum[1], bubbleColorNum[0]);
        (bubbleSpriteTransform[0], bubbleSpriteTransform[1]) = (bubbleSpriteTransform[1], bubbleSpriteTransform[0]);
        (bubbleSprite[0], bubbleSprite[1]) = (bubbleSprite[1], bubbleSprite[0]);
        (bubbleSpriteAnimator[0], bubbleSpriteAnimator[1]) = (bubbleSpriteAnimator[1], bubbleSpriteAnimator[0]);

        var a = bubbleSpriteTransform[0];
        var b = bubbleSpriteTransform[1];
        if (aniomator == null || a == null || b == null)
        {
            ColorSet();
            return;
        }

        // The two bubbles trade places at once and the pivot starts half a turn back, so on screen each
        // starts where it was and the turn carries it to its new place.
        (a.localPosition, b.localPosition) = (b.localPosition, a.localPosition);
        if (swapPivot != null)
        {
            swapPivot.localRotation = -180f;
            a.localRotation = 180f;
            b.localRotation = 180f;
        }

        aniomator.SetTrigger(RotateTrigger);
    }

    /// <summary>Ends a swap: replaces a colour that left the board, grows the next bubble in, recolours the guide.</summary>
    public void ColorSet()
    {
        var pool = bubbleOnColorNumberPool;
        if (pool.Count > 0)
        {
            if (!pool.Contains(bubbleColorNum[0]))
            {
                bubbleColorNum[0] = Draw(pool);
            }

            if (!pool.Contains(bubbleColorNum[1]))
            {
                bubbleColorNum[1] = Draw(pool);
            }
        }

        bubbleColorChanging = false;
        var next = bubbleSpriteTransform[1];
        if (next != null)
        {
            next.localScale = new Vector3(0, 0, 1);
            var grow = bubbleSpriteAnimator[1];
            if (grow != null && grow.gameObject.activeSelf && grow.isActiveAndEnabled)
            {
                grow.Play(AppearState);
            }
            else
            {
                SetActive(grow?.gameObject ?? next.gameObject, true);
            }
        }

        ShowColorSprites();
        var tint = resourceManager.ColorOf(bubbleColorNum[0]);
        for (var k = 0; k < circleDotSpriteRenderer.Length; k++)
        {
            var dots = circleDotSpriteRenderer[k];
            for (var j = 0; dots != null && j < dots.Count; j++)
            {
                dots[j].color = tint;
            }
        }

        for (var i = 0; i < shooterEffectParticle.Length; i++)
        {
            shooterEffectParticle[i].startColor = tint;
        }
    }

    private void ShowColorSprites()
    {
        for (var i = 0; i < 2; i++)
        {
            var r = bubbleSprite[i];
            if (r != null)
            {
                r.sprite = i == 0 && specialBubbleNumber != -1
                    ? ResourceManager.Pick(resourceManager.specialBallSprite, specialBubbleNumber)
                    : ResourceManager.Pick(resourceManager.ballSprite, bubbleColorNum[i]);
            }
        }
    }
}
