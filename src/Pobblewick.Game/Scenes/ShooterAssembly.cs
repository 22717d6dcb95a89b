using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Scenes;

/// <summary>The launcher's scene objects that level play, the window manager and the hosts reach.</summary>
public sealed record ShooterParts(
    BubbleShooter shooter,
    PlayAreaSurface surface,
    Canvas canvas,
    Button[] boosterButtons,
    Button swapButton,
    Button cancelButton,
    Button guideToggle,
    Button bubblePlus,
    Transform ceiling);

/// <summary>
/// Builds the launcher on the object the board made for it: its base and ring, the two bubbles on the swap
/// pivot with the "Rotate" swap animation, the six guide segments of 31 dots each, the target outline, the laser
/// beam and glow, the invisible ceiling that closes the field, the launcher's canvas (booster bar, swap button,
/// shots left, the unload panel, the guide toggle, the 10-more-shots button, the booster hints) and the play-area
/// pointer surface. Every size, speed and price of the launcher is set here.
/// </summary>
public static class ShooterAssembly
{
    /// <summary>Shot speed in world units per second (0.6 units a frame).</summary>
    public const float ShootSpeed = 36f;

    /// <summary>Coin price of three bombs, rainbows, lightnings and lasers.</summary>
    public static readonly int[] SpecialBubblePrices = [40, 40, 50, 60];

    /// <summary>Spacing of the guide dots along a segment: the inverse of the dots-per-unit rule.</summary>
    public const float DotSpacing = 1f / BubbleShooter.DotsPerUnit;

    /// <summary>Where the next bubble waits, from the launcher's centre.</summary>
    public static readonly Vector3 NextBubbleOffset = new(-1.25f, -0.9f, 0);

    /// <summary>Length of the swap animation in seconds.</summary>
    public const float SwapSeconds = 0.25f;

    /// <summary>Length of the next bubble's growing in.</summary>
    public const float AppearSeconds = 0.15f;

    /// <summary>UI units per world unit: the canvas follows the window's height as the camera does (960 for 20.8).</summary>
    public const float UiPerWorld = 960f / 20.8f;

    /// <summary>The launcher's height above the bottom of the screen, in world units (4.5 below the camera's centre).</summary>
    public const float LauncherAboveBottom = 10.4f - 4.5f;

    private const int OrderDot = 7;
    private const int OrderTarget = 7;
    private const int OrderBase = 14;
    private const int OrderRing = 15;
    private const int OrderGlow = 16;
    private const int OrderBubble = 18;
    private const int OrderBeam = 36;

    /// <summary>Looping decorations (the ring's spin, the hint hands, the clear rays) pose every this many frames: 20 a second.</summary>
    public const int DecorationFrames = 3;

    /// <summary>Holds the ring's spin still while <paramref name="cover"/> (the map) is up over the level.</summary>
    public static void StillUnder(BoardParts board, GameObject cover)
    {
        var ring = board.bubbleShooter.shooterRotater;
        if (ring?.GetComponent<Animator>() is { } spin)
        {
            var hold = ring.AddComponent<StillUnderCover>();
            hold.decoration = spin;
            hold.cover = cover;
        }
    }

    public static ShooterParts Build(Scene scene, BoardParts board)
    {
        var sprites = scene.services.sprites;
        Sprite? World(string name) => sprites.Get("Sprites/World/" + name);
        var shooter = board.bubbleShooter;
        var launcher = shooter.transform;

        shooter.cellManager = board.cellManager;
        shooter.resourceManager = board.resourceManager;
        shooter.gameManager = board.gameManager;
        shooter.audioManager = board.audioManager;
        shooter.saveStore = board.gameManager.saveStore;
        shooter.shootSpeed = ShootSpeed;
        shooter.specialBubblePrice = (int[])SpecialBubblePrices.Clone();

        // The base, the turning ring and the two bubbles on the swap pivot.
        Renderer(scene, "LauncherBase", launcher, OrderBase, World("launcher")).transform.localScale = new Vector3(1.1f, 1.1f, 1);
        var ring = Renderer(scene, "LauncherRing", launcher, OrderRing, World("launcher_ring"));
        var spin = ring.gameObject.AddComponent<Animator>();
        spin.AddState("Spin", new AnimationClip("Spin", loop: true).Rotation("", (0f, 0f), (6f, -360f)));
        // Three degrees a pose, 20 a second: the rim moves about two pixels a pose, a third of the pictures.
        spin.framesPerPose = DecorationFrames;
        shooter.shooterRotater = ring.gameObject;

        var glow = Renderer(scene, "LaserGlow", launcher, OrderGlow, World("laser_glow"));
        glow.gameObject.SetActive(false);
        shooter.laserEffect = glow.gameObject;

        var pivot = new GameObject(scene, "Swapper", launcher);
        pivot.transform.localPosition = NextBubbleOffset * 0.5f;
        shooter.swapPivot = pivot.transform;
        for (var i = 0; i < 2; i++)
        {
            var bubble = Renderer(scene, "Bubble" + i.ToString(CultureInfo.InvariantCulture), pivot.transform, OrderBubble);
            bubble.transform.localPosition = (i == 0 ? -0.5f : 0.5f) * NextBubbleOffset;
            var appear = bubble.gameObject.AddComponent<Animator>();
            appear.AddState(BubbleShooter.AppearState, new AnimationClip(BubbleShooter.AppearState)
                .Scale("", (0f, 0f), (AppearSeconds, 1f)).Eased(Ease.OutBack));
            shooter.bubbleSpriteTransform[i] = bubble.transform;
        }

        var swap = shooter.gameObject.AddComponent<Animator>();
        swap.AddState("Idle", null);
        swap.AddState(BubbleShooter.RotateTrigger, new AnimationClip(BubbleShooter.RotateTrigger)
            .Rotation("Swapper", (0f, -180f), (SwapSeconds, 0f)).Eased(Ease.InOutCubic)
            .Rotation("Swapper/Bubble0", (0f, 180f), (SwapSeconds, 0f)).Eased(Ease.InOutCubic)
            .Rotation("Swapper/Bubble1", (0f, 180f), (SwapSeconds, 0f)).Eased(Ease.InOutCubic)
            .Event(SwapSeconds, shooter.ColorSet));
        swap.AddTransition("Idle", BubbleShooter.RotateTrigger).OnTrigger(BubbleShooter.RotateTrigger);
        swap.AddTransition(BubbleShooter.RotateTrigger, "Idle").AtEnd();
        shooter.aniomator = swap;

        // The guide line: six segments, each a box of 31 dots laid out along its up axis from its start.
        var guide = new GameObject(scene, "GuideLine", launcher);
        guide.SetActive(false);
        shooter.guideLineEnableBox = guide;
        shooter.guideLineTransform = new Transform[BubbleShooter.SegmentCount];
        shooter.guideLinebox = new GameObject[BubbleShooter.SegmentCount];
        var dotSprite = World("guide_dot");
        for (var k = 0; k < BubbleShooter.SegmentCount; k++)
        {
            var segment = new GameObject(scene, "Segment" + k.ToString(CultureInfo.InvariantCulture), guide.transform);
            var box = new GameObject(scene, "Dots", segment.transform);
            box.SetActive(false);
            for (var j = 0; j < BubbleShooter.DotsPerSegment; j++)
            {
                var dot = Renderer(scene, "Dot", box.transform, OrderDot, dotSprite);
                dot.transform.localPosition = new Vector3(0, DotSpacing * (j + 0.5f), 0);
                var size = 0.9f - (0.012f * j);
                dot.transform.localScale = new Vector3(size, size, 1);
            }

            shooter.guideLineTransform[k] = segment.transform;
            shooter.guideLinebox[k] = box;
        }

        var outline = Renderer(scene, "TargetOutline", null, OrderTarget, World("target_outline"));
        outline.gameObject.SetActive(false);
        shooter.targetOutline = outline.gameObject;

        // The laser beam turns about the launcher; its picture runs 30 units up from it and fades itself out.
        var beam = new GameObject(scene, "Laser", launcher);
        beam.SetActive(false);
        var beamPicture = Renderer(scene, "Beam", beam.transform, OrderBeam, World("laser_beam"));
        beamPicture.transform.localPosition = new Vector3(0, 15f, 0);
        beamPicture.transform.localScale = new Vector3(2.2f, 15f, 1);
        var fade = beam.AddComponent<SpriteFade>();
        fade.spriteRenderer = beamPicture;
        fade.duration = 0.5f;
        fade.heightScale = new Vector2(1f, 1f);
        beam.AddComponent<EffectManager>()._leftTime = 0.5f;
        shooter.laser = beam;

        var ceiling = BuildCeiling(scene, board.cellBox);

        var ui = BuildCanvas(scene, shooter, sprites);
        var surface = new PlayAreaSurface(shooter);
        scene.AddPointerSurface(surface);
        return ui with { surface = surface, ceiling = ceiling };
    }

    /// <summary>
    /// Closes the top of the field: a row of bubble-sized colliders on the occupied-cell layer just above the top
    /// row, tagged as cells, so an aim that meets no bubble meets the ceiling and lands in the top row under it.
    /// </summary>
    private static Transform BuildCeiling(Scene scene, Transform cellBox)
    {
        var ceiling = new GameObject(scene, "Ceiling", cellBox);
        for (var i = 0; i < 12; i++)
        {
            var piece = new GameObject(scene, "CeilingPiece", ceiling.transform) { tag = "Cell", layer = Layers.CellOn };
            piece.transform.localPosition = new Vector3(-5.5f + i, 0.866f, 0);
            var c = piece.AddComponent<CircleCollider2D>();
            c.radius = BoardAssembly.CellRadius;
            c.isTrigger = true;
        }

        return ceiling.transform;
    }

    // ----- the launcher's canvas -----

    private static ShooterParts BuildCanvas(Scene scene, BubbleShooter shooter, SpriteLibrary sprites)
    {
        Sprite? Ui(string name) => sprites.Get("Sprites/UI/" + name);
        var canvasObject = new GameObject(scene, "ShooterCanvas") { layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = 1f;
        canvas.sortingOrder = 10;
        var root = canvasObject.transform;

        // Everything hangs from the bottom centre, where the launcher is, at the launcher's own scale.
        var launcherUi = new Vector2(-0.25f * UiPerWorld, LauncherAboveBottom * UiPerWorld);
        var nextUi = launcherUi + (new Vector2(NextBubbleOffset.X, NextBubbleOffset.Y) * UiPerWorld);

        var bar = Rect(scene, "BoosterBar", root, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(540, 124));
        var barPanel = bar.gameObject.AddComponent<PanelAnimator>();
        barPanel.showMotion = PanelMotion.SlideFromBottom;
        barPanel.duration = 0.25f;
        shooter.boosterBarPanel = barPanel;
        var buttons = new Button[4];
        for (var k = 0; k < 4; k++)
        {
            var num = k;
            var b = ImageButton(scene, "Booster" + k.ToString(CultureInfo.InvariantCulture), bar.transform, new Vector2(0.5f, 0.5f),
                new Vector2(-180 + (120 * k), 0), new Vector2(104, 104), Ui("booster_button"));
            var icon = Rect(scene, "Icon", b.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78, 78)).gameObject.AddComponent<Image>();
            icon.sprite = Ui("icon_booster_" + k.ToString(CultureInfo.InvariantCulture));
            icon.raycastTarget = false;
            var badge = Rect(scene, "Badge", b.transform, new Vector2(0.5f, 0.5f), new Vector2(36, -36), new Vector2(40, 40)).gameObject.AddComponent<Image>();
            badge.sprite = Ui("badge");
            badge.raycastTarget = false;
            shooter.specialBubbleLabel[k] = Text(scene, "Count", badge.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), 22);
            b.onClick.AddListener(() => shooter.SpecialBubbleReady(num));
            buttons[k] = b;
        }

        var cancelPanelRect = Rect(scene, "SpecialCancel", root, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(540, 124));
        var cancelPanel = cancelPanelRect.gameObject.AddComponent<PanelAnimator>();
        cancelPanel.showMotion = PanelMotion.SlideFromBottom;
        cancelPanel.duration = 0.25f;
        cancelPanelRect.gameObject.SetActive(false);
        shooter.specialCancelPanel = cancelPanel;
        var cancel = ImageButton(scene, "Cancel", cancelPanelRect.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 84), Ui("button_gray"));
        // The caption, like the booster hints below, is a row of the text table: the notices' build hands both to the language manager.
        Text(scene, "Label", cancel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 84), 30);
        cancel.onClick.AddListener(shooter.SpecialBubbleCancel);

        var swapButton = ImageButton(scene, "SwapButton", root, new Vector2(0.5f, 0), nextUi, new Vector2(76, 76), null);
        var swapImage = swapButton.GetComponent<Image>()!;
        swapImage.color = Color.white.WithAlpha(0);
        var swapIcon = Rect(scene, "Icon", swapButton.transform, new Vector2(0.5f, 0.5f), new Vector2(-30, -26), new Vector2(34, 34)).gameObject.AddComponent<Image>();
        swapIcon.sprite = Ui("icon_swap");
        swapIcon.raycastTarget = false;
        swapButton.onClick.AddListener(() =>
        {
            shooter.audioManager?.BubbleRotateSoundSoundPlay();
            shooter.BubbleChangeStart();
        });
        shooter.bubbleChangeButton = swapButton.gameObject;

        var left = Text(scene, "ShotsLeft", root, new Vector2(0.5f, 0), launcherUi + new Vector2(66, -44), new Vector2(70, 40), 30);
        left.outlineColor = Color.FromBytes(43, 55, 110);
        shooter.leftBubbleCountLabel = left;

        var toggle = ImageButton(scene, "GuideToggle", root, new Vector2(1, 0), new Vector2(-44, 170), new Vector2(60, 60), Ui("booster_button"));
        for (var f = 0; f < 2; f++)
        {
            var face = Rect(scene, f == 0 ? "On" : "Off", toggle.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44)).gameObject.AddComponent<Image>();
            face.sprite = Ui(f == 0 ? "icon_check" : "icon_blind");
            face.raycastTarget = false;
            face.gameObject.SetActive(f == 0);
            shooter.guideLineOnOffButton[f] = face.gameObject;
        }

        toggle.onClick.AddListener(shooter.GuideLineOnOff);

        var plusRect = Rect(scene, "BubblePlus", root, new Vector2(0.5f, 0), launcherUi + new Vector2(150, 0), new Vector2(84, 84));
        var plusPanel = plusRect.gameObject.AddComponent<PanelAnimator>();
        plusPanel.showMotion = PanelMotion.SlideFromRight;
        plusPanel.duration = 0.3f;
        var plus = ImageButton(scene, "Button", plusRect.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84), Ui("icon_more_bubbles"));
        plusRect.gameObject.SetActive(false);
        shooter.bubblePlusButton = plusPanel;

        shooter.specialBubbleTutorial = new GameObject?[4];
        for (var k = 0; k < 4; k++)
        {
            var hint = Rect(scene, "Hint" + k.ToString(CultureInfo.InvariantCulture), root, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(460, 64));
            var back = hint.gameObject.AddComponent<Image>();
            back.sprite = Ui("panel_inner");
            back.raycastTarget = false;
            var text = Text(scene, "Text", hint.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 56), 22);
            text.raycastTarget = false;
            hint.gameObject.SetActive(false);
            shooter.specialBubbleTutorial[k] = hint.gameObject;
        }

        return new ShooterParts(shooter, null!, canvas, buttons, swapButton, cancel, toggle, plus, null!);
    }

    private static UIRect Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(scene, name, parent) { layer = Layers.UI };
        var r = go.AddComponent<UIRect>();
        r.anchorMin = r.anchorMax = anchor;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    private static Button ImageButton(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var r = Rect(scene, name, parent, anchor, position, size);
        var image = r.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        var b = r.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        b.pressedScale = 0.94f;
        return b;
    }

    private static Label Text(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Rect(scene, name, parent, anchor, position, size).gameObject.AddComponent<Label>();
        label.fontSize = fontSize;
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }

    private static SpriteRenderer Renderer(Scene scene, string name, Transform? parent, int order, Sprite? sprite = null)
    {
        var go = new GameObject(scene, name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        r.sprite = sprite;
        return r;
    }
}
