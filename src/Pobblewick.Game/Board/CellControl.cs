using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Board;

/// <summary>
/// One slot of the hexagonal grid. It holds at most one bubble: a presence flag, two colours, a kind and an
/// overlay. The cell shows its content (<see cref="CellSet"/>), takes over the shot aimed at it
/// (<see cref="BubblePlace"/>), runs the match search from a landing, pops, drops and carries the obstacle rules
/// that act on one cell and its six neighbours. Neighbour loops always walk <see cref="aroundCellControl"/> in
/// index order and skip empty entries.
/// </summary>
public sealed class CellControl : Behaviour
{
    private const float BounceStep = 0.02f;

    public int cellNumber;

    /// <summary>Colour 0 and colour 1 (-1 none).</summary>
    public int[] colorNumber = new int[2];

    /// <summary>[0] bubble kind, [1] overlay (-1 none).</summary>
    public int[] specialBubbleNumber = new int[2];

    public SpriteRenderer cellSpriteRenderer_0 = null!;
    public SpriteRenderer cellSpriteRenderer_1 = null!;
    public SpriteRenderer specialCellSpriteRenderer_0 = null!;
    public SpriteRenderer specialCellSpriteRenderer_1 = null!;
    public WorldText countBubbleLabel = null!;
    public GameObject blackHole = null!;

    /// <summary>The colour sprite's transform; everything else the cell shows hangs below it, so the bounce moves it all.</summary>
    public Transform cellSpriteRendererTransform = null!;

    public ResourceManager resourceManager = null!;
    public GameManager gameManager = null!;
    public CellManager cellManager = null!;
    public CellControl cellControl = null!;
    public BubbleShooter bubbleShooter = null!;

    public bool BubbleOn;

    /// <summary>Mask of both cell layers, for the cell's own area queries.</summary>
    public int cellLayer;

    /// <summary>The ring the launcher's booster preview shows on cells it would hit.</summary>
    public GameObject? outLine;

    public CellControl?[] aroundCellControl = new CellControl?[6];

    /// <summary>Scratch result of the cell's area queries.</summary>
    public Collider2D[] cellArray = new Collider2D[128];

    /// <summary>Scratch list of the cells a lightning band or a blast pops.</summary>
    public List<CellControl> popCellControl = new();

    public bool blackHoleInsert;
    public bool secondBubblePop;
    public bool colorPopAdded;
    /// <summary>The lightning overlay's band: the lightning booster's area unless the scene sets another.</summary>
    public Vector2 electricBoxSize = BubbleShooter.LightningArea;
    public bool connected;
    public bool cloudConnected;
    public bool webGroupChecked;

    /// <summary>The active colour during a match search: colour 1 when the duet was reached through it.</summary>
    public int activeColor => secondBubblePop ? colorNumber[1] : colorNumber[0];

    protected override void Awake()
    {
        gameManager ??= scene.FindComponent<GameManager>(true)!;
        bubbleShooter ??= scene.FindComponent<BubbleShooter>(true)!;
        cellManager ??= scene.FindComponent<CellManager>(true)!;
        resourceManager ??= scene.FindComponent<ResourceManager>(true)!;
        cellControl = this;
        BubbleOn = true;
        colorNumber[0] = Random.Range(0, 4);
        colorNumber[1] = 0;
        specialBubbleNumber[0] = 0;
        specialBubbleNumber[1] = 0;
        cellLayer = Layers.Mask(Layers.CellOn) | Layers.Mask(Layers.CellOff);
    }

    // ----- grid and display -----

    /// <summary>Links the six neighbours by probing one cell spacing away in each hexagonal direction.</summary>
    public void AroundCellSet()
    {
        var offsets = cellManager.aroundCellCheckPosition;
        var origin = transform.position;
        for (var i = 0; i < 6 && i < offsets.Length; i++)
        {
            var point = origin + offsets[i];
            var hit = Physics2D.OverlapCircle(new Vector2(point.X, point.Y), 0.01f, cellLayer);
            if (hit != null && hit.CompareTag("Cell"))
            {
                aroundCellControl[i] = hit.GetComponent<CellControl>();
            }
        }
    }

    /// <summary>Shows the cell's content and puts the cell on the layer of a full or an empty cell.</summary>
    public void CellSet()
    {
        countBubbleLabel.text = "";
        blackHole.SetActive(false);
        if (BubbleOn)
        {
            var kind = specialBubbleNumber[0];
            switch (kind)
            {
                case -1:
                    cellSpriteRenderer_0.sprite = ResourceManager.Pick(resourceManager.ballSprite, colorNumber[0]);
                    cellSpriteRenderer_1.sprite = null;
                    specialCellSpriteRenderer_0.sprite = null;
                    break;
                case 2:
                    cellSpriteRenderer_0.sprite = ResourceManager.Pick(resourceManager.ballSprite, colorNumber[0]);
                    cellSpriteRenderer_1.sprite = ResourceManager.Pick(resourceManager.duetBubbleSprite, colorNumber[1]);
                    specialCellSpriteRenderer_0.sprite = null;
                    break;
                case 3:
                    cellSpriteRenderer_0.sprite = null;
                    cellSpriteRenderer_1.sprite = null;
                    specialCellSpriteRenderer_0.sprite = null;
                    colorNumber[0] = -1;
                    blackHole.SetActive(true);
                    break;
                default:
                    specialCellSpriteRenderer_0.sprite = ResourceManager.Pick(resourceManager.specialBubbleSprite_0, kind);
                    cellSpriteRenderer_0.sprite = null;
                    cellSpriteRenderer_1.sprite = null;
                    colorNumber[0] = -1;
                    break;
            }

            gameObject.layer = Layers.CellOn;
            var overlay = specialBubbleNumber[1];
            if (overlay == -1)
            {
                specialCellSpriteRenderer_1.sprite = null;
            }
            else if (overlay is >= 5 and <= 13)
            {
                specialCellSpriteRenderer_1.sprite = null;
                countBubbleLabel.text = CounterText(overlay - 4);
            }
            else
            {
                specialCellSpriteRenderer_1.sprite = ResourceManager.Pick(resourceManager.specialBubbleSprite_1, overlay);
            }
        }
        else
        {
            cellSpriteRenderer_0.sprite = null;
            cellSpriteRenderer_1.sprite = null;
            specialCellSpriteRenderer_0.sprite = null;
            specialCellSpriteRenderer_1.sprite = null;
            gameObject.layer = Layers.CellOff;
        }

        secondBubblePop = false;
    }

    /// <summary>The text of a small counter number without building a new string.</summary>
    public static string CounterText(int value) => (uint)value < (uint)Digits.Length ? Digits[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    // ----- landing -----

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.layer != Layers.Shot || BubbleOn || bubbleShooter.targetCellControl != this)
        {
            return;
        }

        BubblePlace();
        var shot = other.transform.parent;
        if (shot != null)
        {
            shot.gameObject.SetActive(false);
        }
    }

    /// <summary>The landing sequence: swallowed by a black hole, a special bubble firing, or a bubble settling and matching.</summary>
    public void BubblePlace()
    {
        var special = bubbleShooter.specialBubbleNumber;
        if (special == -1)
        {
            BubbleOn = true;
        }

        Bounce(bubbleShooter.lastGuideVector);
        AroundBounce();
        BlackHoleInsert();
        if (blackHoleInsert)
        {
            BubbleOn = false;
            CellSet();
            gameManager.audioManager.BlackHoleSoundPlay();
            var drop = bubbleShooter.FreeDropBubble();
            if (drop != null)
            {
                drop.dropType = 2;
                drop.transform.position = transform.position;
                drop.colorNum_0 = bubbleShooter.bubbleColorNum[0];
                drop.colorNum_1 = -1;
                drop.specialBubbleNumber[0] = -1;
                drop.specialBubbleNumber[1] = -1;
                drop.gameObject.SetActive(true);
            }

            gameManager.NextTurn(false);
            return;
        }

        PlaceActive();
        if (special != -1)
        {
            SpecialBubblePop(special);
            return;
        }

        colorNumber[0] = bubbleShooter.bubbleColorNum[0];
        specialBubbleNumber[0] = -1;
        specialBubbleNumber[1] = -1;
        CellSet();
        GlueColorPop();

        var glued = false;
        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n != null && n.BubbleOn && IsGlue(n.specialBubbleNumber[1]))
            {
                glued = true;
                break;
            }
        }

        if (glued)
        {
            gameManager.audioManager.GlueSoundPlay();
        }
        else
        {
            gameManager.audioManager.BubbleSoundPlay();
        }
    }

    /// <summary>Sets <see cref="blackHoleInsert"/> when a neighbour is a black hole; the last one in neighbour order is the one the bubble flies to.</summary>
    public void BlackHoleInsert()
    {
        blackHoleInsert = false;
        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n != null && n.BubbleOn && n.specialBubbleNumber[0] == 3)
            {
                cellManager.blackHoleTransform = n.transform;
                blackHoleInsert = true;
            }
        }
    }

    /// <summary>Bursts every neighbouring cloud.</summary>
    public void PlaceActive()
    {
        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n != null && n.BubbleOn && n.specialBubbleNumber[0] == 4)
            {
                cellManager.cellPopCount++;
                gameManager.audioManager.CloudSoundPlay();
                n.Pop();
            }
        }
    }

    /// <summary>Nudges the cell's picture 0.02 along <paramref name="dir"/> for five frames and back for five.</summary>
    public void Bounce(Vector2 dir)
    {
        if (dir.LengthSquared() <= 0 || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y))
        {
            return;
        }

        var step = Vector2.Normalize(dir) * BounceStep;
        cellManager.BounceStart(cellSpriteRendererTransform, new Vector3(step, 0));
    }

    /// <summary>Bounces every linked neighbour away from this cell.</summary>
    public void AroundBounce()
    {
        var here = transform.position;
        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n != null)
            {
                var d = n.transform.position - here;
                n.Bounce(new Vector2(d.X, d.Y));
            }
        }
    }

    // ----- match search -----

    /// <summary>The match entry after a landing: a first search that leaves glued bubbles out decides whether to pop at all.</summary>
    public void GlueColorPop()
    {
        cellManager.glueColorPopCheck = true;
        PrepareSearch();
        AddColorPopListStart();
        cellManager.glueColorPopCheck = false;
        cellManager.cellPopCount = cellManager.PopLayerTotal();
        if (cellManager.cellPopCount >= 2)
        {
            ColorPop();
        }
        else
        {
            gameManager.NextTurn(false);
        }
    }

    /// <summary>The plain match test: the whole group, glued bubbles included, pops when it has three or more.</summary>
    public void ColorPop()
    {
        PrepareSearch();
        AddColorPopListStart();
        cellManager.cellPopCount = cellManager.PopLayerTotal();
        if (cellManager.cellPopCount >= 3)
        {
            cellManager.ColorPop();
        }
        else
        {
            gameManager.NextTurn(false);
        }
    }

    /// <summary>Empties the pop layers, puts this cell in layer 0 and clears the search marks of the board.</summary>
    public void PrepareSearch()
    {
        var layers = cellManager.colorPopCellPool;
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i].Clear();
        }

        layers[0].Add(this);
        var cells = cellManager.cellControlPool;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].colorPopAdded = false;
            cells[i].secondBubblePop = false;
        }

        colorPopAdded = true;
    }

    /// <summary>Breadth-first spread: each layer's cells are expanded into the next until a layer stays empty.</summary>
    public void AddColorPopListStart()
    {
        var layers = cellManager.colorPopCellPool;
        cellManager.aroundColorPopAddCount = 0;
        while (cellManager.aroundColorPopAddCount < layers.Length)
        {
            var layer = layers[cellManager.aroundColorPopAddCount];
            if (layer.Count == 0)
            {
                break;
            }

            // The last layer also takes everything farther away, so a group longer than the table still pops whole.
            var next = Math.Min(cellManager.aroundColorPopAddCount + 1, layers.Length - 1);
            for (var i = 0; i < layer.Count; i++)
            {
                layer[i].AddColorPopList(next);
            }

            cellManager.aroundColorPopAddCount++;
        }
    }

    /// <summary>Takes this cell's unvisited neighbours of its active colour into pop layer <paramref name="num"/>.</summary>
    public void AddColorPopList(int num) => AddColorPopList(num, activeColor);

    /// <summary>Takes this cell's unvisited neighbours of colour <paramref name="color"/> into pop layer <paramref name="num"/>.</summary>
    public void AddColorPopList(int num, int color)
    {
        var glueMode = cellManager.glueColorPopCheck;
        var shotColor = bubbleShooter.bubbleColorNum[0];
        var layer = cellManager.colorPopCellPool[num];
        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n == null || !n.BubbleOn || n.colorPopAdded)
            {
                continue;
            }

            if (glueMode && IsGlue(n.specialBubbleNumber[1]) && (n.colorNumber[0] == shotColor || n.colorNumber[1] == shotColor))
            {
                continue;
            }

            switch (n.specialBubbleNumber[0])
            {
                case 2:
                    if (n.colorNumber[1] == color)
                    {
                        n.secondBubblePop = true;
                    }
                    else if (n.colorNumber[0] != color)
                    {
                        continue;
                    }

                    break;
                case -1:
                    if (n.colorNumber[0] != color)
                    {
                        continue;
                    }

                    break;
                default:
                    continue;
            }

            n.colorPopAdded = true;
            layer.Add(n);
        }
    }

    /// <summary>
    /// The rainbow's search from this cell: its neighbours of every colour go into layer 0, then every group they
    /// belong to spreads layer by layer. The cell's own colour is left as it was.
    /// </summary>
    public void RainbowSearch()
    {
        PrepareSearch();
        for (var c = 0; c < 6; c++)
        {
            AddColorPopList(0, c);
        }

        AddColorPopListStart();
    }

    // ----- popping -----

    /// <summary>The points every bubble of a pop scores, for the turn's pop count <paramref name="n"/> and combo <paramref name="combo"/>.</summary>
    public static int PopPoints(int n, int combo)
    {
        // A pop outside any counted group (n below 1) scores as a single bubble; a combo below 1 has no bonus.
        if (n < 1)
        {
            n = 1;
        }

        var factor = 1f + (0.1f * MathF.Pow(Math.Max(combo - 1, 0), 1.2f));
        var bracket = (10 * (((n - 2) * (n - 1)) / 2)) + 20;
        return (int)(factor * bracket / n);
    }

    /// <summary>Pops this cell: an overlay that can come off comes off, otherwise the bubble itself pops.</summary>
    public void Pop()
    {
        if (!BubbleOn)
        {
            return;
        }

        gameManager.popCount++;
        gameManager.ComboCountUp();
        var points = PopPoints(cellManager.cellPopCount, gameManager.comboCount);
        switch (specialBubbleNumber[1])
        {
            case 0 or 3:
                Strip(-1, points, false);
                return;
            case 1 or 19:
                Strip(0, points, false);
                return;
            case 4:
                Strip(-1, points, true);
                return;
            case 15 or 18:
                Strip(2, points, false);
                return;
            case 16:
                Strip(15, points, false);
                return;
            case 20:
                Strip(1, points, false);
                return;
            case 17:
                Strip(2, points, true);
                return;
            case 21:
                Strip(0, points, true);
                return;
            case 22:
                Strip(1, points, true);
                return;
            case 14:
                specialBubbleNumber[1] = -1;
                LightningBand();
                break;
        }

        var tint = specialBubbleNumber[0] switch
        {
            2 => resourceManager.ColorOf(activeColor),
            -1 => resourceManager.ColorOf(colorNumber[0]),
            _ => Color.white,
        };
        PopScoreUp(points, tint);
        BubbleOn = false;
        CellSet();
    }

    private void Strip(int successor, int points, bool iced)
    {
        specialBubbleNumber[1] = successor;
        CellSet();
        if (iced)
        {
            Ice();
        }

        PopScoreUp(points, Color.white);
    }

    /// <summary>The burst, the floating label and the points of one pop (the points only when a label is free to show them).</summary>
    public void PopScoreUp(int upScore, Color color)
    {
        cellManager.ShowPopEffect(transform.position, color);
        if (gameManager.ShowFloatingScore(transform.position, upScore, LabelColor(color), color))
        {
            gameManager.ScoreUp(upScore);
            gameManager.DisplayScoreUp(upScore);
        }
    }

    /// <summary>The text colour of a score label over <paramref name="color"/>: (colour + white x 1.6) / 2, alpha included.</summary>
    public static Color LabelColor(Color color) =>
        new((color.r + 1.6f) / 2f, (color.g + 1.6f) / 2f, (color.b + 1.6f) / 2f, (color.a + 1.6f) / 2f);

    // ----- colours on the board -----

    /// <summary>Adds this cell's colours to the launcher's list of colours on the board.</summary>
    public void MatchAbleCheck()
    {
        if (!BubbleOn || specialBubbleNumber[0] is not (-1 or 2))
        {
            return;
        }

        var pool = bubbleShooter.bubbleOnColorNumberPool;
        if (colorNumber[0] != -1 && !pool.Contains(colorNumber[0]))
        {
            pool.Add(colorNumber[0]);
        }

        if (colorNumber[1] != -1 && !pool.Contains(colorNumber[1]))
        {
            pool.Add(colorNumber[1]);
        }
    }

    // ----- support -----

    /// <summary>A cloud with no neighbouring bubble falls.</summary>
    public void CloudAloneCheck()
    {
        if (!BubbleOn || specialBubbleNumber[0] != 4)
        {
            return;
        }

        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n != null && n.BubbleOn)
            {
                return;
            }
        }

        Drop();
    }

    /// <summary>Turns this cell's bubble into a falling bubble and empties the cell.</summary>
    public void Drop()
    {
        if (!BubbleOn)
        {
            return;
        }

        var drop = bubbleShooter.FreeDropBubble();
        if (drop != null)
        {
            drop.dropType = 0;
            drop.transform.position = transform.position;
            drop.colorNum_0 = colorNumber[0];
            drop.countBubbleLabel.text = countBubbleLabel.text;
            drop.blackHole.SetActive(blackHole.activeSelf);
            drop.colorNum_1 = specialBubbleNumber[0] == 2 ? colorNumber[1] : -1;
            drop.specialBubbleNumber[0] = specialBubbleNumber[0];
            drop.specialBubbleNumber[1] = specialBubbleNumber[1];
            drop.gameObject.SetActive(true);
        }

        BubbleOn = false;
        CellSet();
    }

    // ----- obstacles -----

    /// <summary>Spreads ice from this cell to at most two bare neighbours, the first ones in neighbour order.</summary>
    public void Ice()
    {
        var iced = 0;
        for (var i = 0; i < 6 && iced < 2; i++)
        {
            var n = aroundCellControl[i];
            if (n != null && n.BubbleOn && n.specialBubbleNumber[0] is -1 or 0 or 1 or 2 && n.specialBubbleNumber[1] == -1 && !n.colorPopAdded)
            {
                n.specialBubbleNumber[1] = 4;
                n.CellSet();
                iced++;
            }
        }
    }

    /// <summary>The lightning overlay: pops every bubble but stones in this cell's horizontal band, this cell included.</summary>
    private void LightningBand()
    {
        gameManager.VibrationMedium();
        Replay(gameManager.lazerEffect);
        var here = transform.position;
        var found = Physics2D.OverlapBoxNonAlloc(new Vector2(here.X, here.Y), electricBoxSize, 0, cellArray, cellLayer);
        cellManager.CollectBlastTargets(cellArray, found, popCellControl, markAdded: false);
        for (var i = 0; i < popCellControl.Count; i++)
        {
            popCellControl[i].Pop();
        }

        gameManager.audioManager.SpeCialBubbleSoundPlay(2);
    }

    /// <summary>Collects web group <paramref name="num"/>: this cell and every webbed bubble connected to it.</summary>
    public void WebGroupCheck(int num)
    {
        gameManager.webCellControlPool[num].Add(this);
        webGroupChecked = true;
        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n != null && n.BubbleOn && !n.webGroupChecked && IsWeb(n.specialBubbleNumber[1]))
            {
                n.WebGroupCheck(num);
            }
        }
    }

    /// <summary>Grows web group <paramref name="num"/> from this cell onto the first bare plain bubble, blocker or stone beside it.</summary>
    public void WebTranslate(int num)
    {
        if (!BubbleOn || !IsWeb(specialBubbleNumber[1]) || transform.position.Y >= 10)
        {
            return;
        }

        for (var i = 0; i < 6; i++)
        {
            var n = aroundCellControl[i];
            if (n != null && n.BubbleOn && n.specialBubbleNumber[0] is -1 or 0 or 1 && n.specialBubbleNumber[1] == -1)
            {
                gameManager.webCellControlPool[num].Add(n);
                gameManager.webTranslated[num] = true;
                n.specialBubbleNumber[1] = 3;
                n.CellSet();
                return;
            }
        }
    }

    // ----- special bubbles landing -----

    /// <summary>The effect of a bomb (0), rainbow (1) or lightning (2) landing in this empty cell.</summary>
    public void SpecialBubblePop(int num)
    {
        var here = transform.position;
        switch (num)
        {
            case 0:
            {
                gameManager.VibrationSuccess();
                Replay(gameManager.boomEffect);
                var found = Physics2D.OverlapCircleNonAlloc(new Vector2(here.X, here.Y), BubbleShooter.BombRadius, cellArray, cellLayer);
                BlastPop(found);
                gameManager.NextTurn(true);
                break;
            }

            case 2:
            {
                gameManager.VibrationMedium();
                Replay(gameManager.lazerEffect);
                var found = Physics2D.OverlapBoxNonAlloc(new Vector2(here.X, here.Y), BubbleShooter.LightningArea, 0, cellArray, cellLayer);
                BlastPop(found);
                gameManager.NextTurn(true);
                break;
            }

            case 1:
            {
                RainbowSearch();
                var layers = cellManager.colorPopCellPool;
                for (var i = 0; i < layers.Length; i++)
                {
                    cellManager.cellPopCount += layers[i].Count;
                }

                cellManager.ColorPop();
                break;
            }
        }

        gameManager.audioManager.SpeCialBubbleSoundPlay(num);
    }

    /// <summary>A booster's blast: every bubble but stones among the first <paramref name="found"/> hits is marked and popped.</summary>
    private void BlastPop(int found)
    {
        cellManager.CollectBlastTargets(cellArray, found, popCellControl, markAdded: true);
        for (var i = 0; i < popCellControl.Count; i++)
        {
            popCellControl[i].Pop();
        }
    }

    /// <summary>Moves an effect to this cell and switches it off and on, so it plays again from the start.</summary>
    private void Replay(GameObject? effect)
    {
        if (effect == null)
        {
            return;
        }

        effect.transform.position = transform.position;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    // ----- overlay families -----

    /// <summary>Glue overlays: glue, chained glue, double-chained glue, iced glue, webbed glue.</summary>
    public static bool IsGlue(int overlay) => overlay is 2 or (>= 15 and <= 18);

    /// <summary>Web overlays: web, webbed glue, webbed chain, webbed double chain.</summary>
    public static bool IsWeb(int overlay) => overlay is 3 or 18 or 19 or 20;

    /// <summary>Overlays whose pop plays the chain sound.</summary>
    public static bool IsChainSound(int overlay) => overlay is 0 or 1 or 15 or 16 or 19 or 20 or 21 or 22;
}
