/*
 * Puts the board together in one pass and wires it by hand. Build first creates the objects and
 * their components, then packs the shared managers into a Refs record, registers the template
 * builders that draw on it, and last fills in the fields through which the managers reach one
 * another. The templates copy those references, so the managers have to exist before the builders
 * can run. BuildPreview adds a BoardPreview component on top, which waits until the cells have
 * linked their neighbours and then starts a level through StartPreviewLevel. Sprites come from the
 * scene's library and may be missing, in which case the pictures stay empty while the colliders
 * and logic are still built.
 */
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Services;
using Pobblewick.Game.Shared;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Scenes;

/// <summary>What the board's assembly asks for.</summary>
public sealed class BoardOptions
{
    /// <summary>The wide board for recording videos (61 cells a row, 30 rows, no side walls).</summary>
    public bool vedioEdit { get; init; }

    /// <summary>The saved progress; a store over the scene's preferences when not given.</summary>
    public SaveStore? saveStore { get; init; }
}

/// <summary>The board's scene objects that level play and the hosts reach.</summary>
public sealed record BoardParts(
    Camera camera,
    Transform cellBox,
    GameObject wall,
    Transform effectBox,
    Transform bubbleBox,
    Transform bubbleCollectPos,
    CellMaker cellMaker,
    CellManager cellManager,
    ResourceManager resourceManager,
    GameManager gameManager,
    BubbleShooter bubbleShooter,
    AudioManager audioManager,
    GooglePlayManager googlePlayManager,
    GameCenterControl gameCenterControl);

/// <summary>
/// Builds the board's part of the game scene: the camera, the cell box, the side walls, the templates of a cell,
/// a pop effect, a floating score, a collect bubble, a shot bubble and a falling bubble, the sprite tables, the
/// board managers and the controllers they call, all dormant until the scene wakes them. Every size, speed and
/// sort order of the board is set here.
/// </summary>
public static class BoardAssembly
{
    /// <summary>Radius of a cell's collider: cells one unit apart touch, so no aim slips between two bubbles.</summary>
    public const float CellRadius = 0.5f;

    /// <summary>Radius of the shot's trigger, the part that meets the target cell.</summary>
    public const float ShotTriggerRadius = 0.3f;

    /// <summary>Radius of the shot's body, the part that bounces off the walls.</summary>
    public const float ShotBodyRadius = 0.1f;

    /// <summary>Radius of a falling bubble's body.</summary>
    public const float DropRadius = 0.45f;

    /// <summary>Inner faces of the side walls: the cells' outer edges.</summary>
    public const float WallInnerX = 5.75f;

    /// <summary>The collect position, in the camera's frame: over the bomb gauge, far behind the board in depth.</summary>
    public static readonly Vector3 CollectPosition = new(-4.3f, -8.6f, 308f);

    /// <summary>Top of the falling bubbles' floor, below the camera's centre.</summary>
    public const float FloorTop = -9f;

    /// <summary>The camera's rest position before a level.</summary>
    public static readonly Vector3 CameraRest = new(0, 0, -8);

    /// <summary>
    /// The template names are the keys under which Build registers its builders. They are public,
    /// so code elsewhere can refer to a template by constant instead of repeating the string.
    /// </summary>
    public const string CellTemplateName = "Cell";
    public const string PopEffectTemplateName = "BubblePopEffect";
    public const string PlusScoreTemplateName = "PlusScore";
    public const string CollectBubbleTemplateName = "CollectBubble";
    public const string ShotBubbleTemplateName = "ShotBubble";
    public const string DropBubbleTemplateName = "DropBubble";

    // Sort orders of the world pass.
    private const int OrderBackground = -100;
    /// <summary>
    /// Sits between the background at -100 and the cells at 0, so the rails cover the sky but not
    /// the bubbles.
    /// </summary>
    private const int OrderWall = -10;
    /// <summary>
    /// Base of a band, not a single order: BuildCell uses 0 to 5 for the bubble, duet, kind, black
    /// hole, overlay and counter. The outline at 6 is the next free order, so another cell layer
    /// above 5 would collide with it.
    /// </summary>
    private const int OrderCell = 0;
    private const int OrderOutline = 6;
    private const int OrderShot = 8;
    /// <summary>
    /// Base of another band: a falling bubble's layers take 10 to 15, above a shot at 8 and a
    /// resting cell's outline at 6.
    /// </summary>
    private const int OrderDrop = 10;
    /// <summary>
    /// A collect bubble spreads over 20 to 25, which keeps it above falling bubbles and below the
    /// pop particles at 30.
    /// </summary>
    private const int OrderCollect = 20;
    private const int OrderPop = 30;
    private const int OrderFlash = 34;
    private const int OrderLabel = 40;

    /// <summary>
    /// Fallback colours, indexed like the ball_0 to ball_5 sprites. FillTables copies six entries,
    /// so the list must not get shorter than that.
    /// </summary>
    private static readonly Color[] DefaultTints =
    [
        Color.FromBytes(255, 74, 82), Color.FromBytes(255, 200, 46), Color.FromBytes(78, 216, 90),
        Color.FromBytes(62, 148, 255), Color.FromBytes(165, 102, 245), Color.FromBytes(255, 134, 208),
    ];

    /// <summary>Creates the board's objects (dormant; the caller wakes the scene) and returns the ones level play reaches.</summary>
    public static BoardParts Build(Scene scene, BoardOptions? options = null)
    {
        // Without options the normal board is built, with a save store over the scene's
        // preferences.
        options ??= new BoardOptions();
        var sprites = scene.services.sprites;

        var cameraObject = new GameObject(scene, "Main Camera");
        cameraObject.transform.position = CameraRest;
        var camera = cameraObject.AddComponent<Camera>();
        // The wide board needs a larger view to fit its longer rows. The background below is
        // scaled to a height of 20.8, twice the 10.4 used here for the normal board.
        camera.orthographicSize = options.vedioEdit ? 14f : 10.4f;
        camera.backgroundColor = Color.FromHex("#7ec8f0");
        var background = sprites.Get("Sprites/UI/game_background");
        // A missing picture leaves just the camera's background colour, and no Background object
        // is created.
        if (background != null)
        {
            // The sky moves with the camera, behind everything.
            var bg = new GameObject(scene, "Background", cameraObject.transform);
            // With the camera resting at z -8, an offset of 18 puts the sky at world z 10, while
            // the cells' plane is z 0.
            bg.transform.localPosition = new Vector3(0, 0, 18);
            var r = bg.AddComponent<SpriteRenderer>();
            r.sprite = background;
            r.sortingOrder = OrderBackground;
            var scale = 20.8f / background.size.Y;
            // The height decides the scale unless the picture would then be narrower than 11.7, in
            // which case the width is stretched on its own. A picture 5 wide and 10.4 high gets a
            // scale of 2 from its height, but needs 11.7 / 5 = 2.34 across, so it ends up at
            // (2.34, 2).
            bg.transform.localScale = new Vector3(MathF.Max(scale, 11.7f / background.size.X), scale, 1);
        }

        var collectPos = new GameObject(scene, "BubbleCollectPos", cameraObject.transform);
        // Being the camera's child, this point keeps its place on screen while the camera moves.
        // At the camera's rest position its world z is 308 - 8 = 300.
        collectPos.transform.localPosition = CollectPosition;

        // Falling bubbles bounce off a floor over the booster bar, so their "100" shows on screen.
        var floor = new GameObject(scene, "DropFloor", cameraObject.transform) { layer = Layers.Wall };
        // The box is 1 high and positioned by its centre, so half a unit is taken off: the centre
        // is at -9.5 and the top face at -9. The z of 8 cancels the camera's -8 and brings the
        // floor back to the bubbles' plane at z 0.
        floor.transform.localPosition = new Vector3(0, FloorTop - 0.5f, -CameraRest.Z);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(14f, 1f);

        var cellBoxObject = new GameObject(scene, "CellBox");
        var wall = BuildWalls(scene);
        var effectBoxObject = new GameObject(scene, "EffectBox");
        var bubbleBoxObject = new GameObject(scene, "BubbleBox");

        var resourceObject = new GameObject(scene, "ResourceManager");
        var resources = resourceObject.AddComponent<ResourceManager>();
        // The tables are filled while the scene is still dormant, so components that wake later
        // find their sprites and tints in place.
        FillTables(scene, resources);

        var managerObject = new GameObject(scene, "CellManager");
        var cellManager = managerObject.AddComponent<CellManager>();
        var makerObject = new GameObject(scene, "CellMaker");
        var cellMaker = makerObject.AddComponent<CellMaker>();
        var gameObject = new GameObject(scene, "GameManager");
        var gameManager = gameObject.AddComponent<GameManager>();
        var audio = new GameObject(scene, "AudioManager").AddComponent<AudioManager>();
        var googlePlay = new GameObject(scene, "GooglePlayManager").AddComponent<GooglePlayManager>();
        var gameCenter = new GameObject(scene, "GameCenterControl").AddComponent<GameCenterControl>();
        var shooterObject = new GameObject(scene, "BubbleShooter");
        shooterObject.transform.position = new Vector3(-0.25f, -4.5f, 0);
        var shooter = shooterObject.AddComponent<BubbleShooter>();

        // Bundles what the template builders wire into their components. It has to come after the
        // managers and the shooter are created, because the lambdas below capture these very
        // instances.
        var refs = new Refs(resources, gameManager, cellManager, shooter, sprites);
        var cellTemplate = scene.RegisterTemplate(CellTemplateName, s => BuildCell(s, refs));
        var popTemplate = scene.RegisterTemplate(PopEffectTemplateName, s => BuildPopEffect(s, refs));
        // The floating score needs no manager or sprite, so its builder is passed directly rather
        // than through a lambda with refs.
        var plusTemplate = scene.RegisterTemplate(PlusScoreTemplateName, BuildPlusScore);
        var collectTemplate = scene.RegisterTemplate(CollectBubbleTemplateName, s => BuildCollectBubble(s, refs));
        var shotTemplate = scene.RegisterTemplate(ShotBubbleTemplateName, s => BuildShotBubble(s, refs));
        var dropTemplate = scene.RegisterTemplate(DropBubbleTemplateName, s => BuildDropBubble(s, refs));

        // From here on the components are connected. The references run both ways, for instance
        // cellManager to gameManager and back, so this cannot be done while the components are
        // being created, and the scene must not be woken before it is finished.
        cellMaker.cellTemplate = cellTemplate;
        cellMaker.cellBox = cellBoxObject.transform;
        cellMaker.cellManager = cellManager;
        cellMaker.wall = wall;
        cellMaker.vedioEdit = options.vedioEdit;

        cellManager.gameManager = gameManager;
        cellManager.bubbleShooter = shooter;
        cellManager.cellBox = cellBoxObject.transform;
        cellManager.effectBox = effectBoxObject.transform;
        cellManager.bubblePopEffect = popTemplate;
        cellManager.bubbleShooterTransform = shooterObject.transform;
        cellManager.cameraTransform = cameraObject.transform;
        cellManager.cellBoxMoveValue = new Vector3(0, 0.3f, 0);
        // Works out to 8.889 - 7.6 = 1.289.
        cellManager.bottomCellheight = (1.7778f * 5f) - 7.6f;

        gameManager.cellManager = cellManager;
        gameManager.cellMaker = cellMaker;
        gameManager.resourceManager = resources;
        gameManager.bubbleShooter = shooter;
        gameManager.audioManager = audio;
        gameManager.googlePlayManager = googlePlay;
        gameManager.gameCenterControl = gameCenter;
        gameManager.saveStore = options.saveStore ?? new SaveStore(scene.services.preferences, scene.services.log);
        gameManager.plusScoreTemplate = plusTemplate;
        gameManager.collectBubbleTemplate = collectTemplate;
        // The two flashes are single scene objects kept under the effect box, not registered
        // templates, so there is one of each to be shown again. The bolt is widened to 30 / 4 =
        // 7.5 times its sprite's width.
        gameManager.lazerEffect = BuildFlash(scene, effectBoxObject.transform, "LazerEffect", sprites.Get("Sprites/World/lightning_bolt"),
            new Vector3(30f / 4f, 1.2f, 1), 0.45f, new Vector2(1f, 1.8f));
        gameManager.boomEffect = BuildFlash(scene, effectBoxObject.transform, "BoomEffect", sprites.Get("Sprites/World/bomb_blast"),
            Vector3.One, 0.5f, new Vector2(0.8f, 1.3f));

        // The two platform services get their way back to the game manager here, since it already
        // holds references to them.
        googlePlay._gameManager = gameManager;
        gameCenter._gameManager = gameManager;

        shooter.bubbleTemplate = shotTemplate;
        shooter.dropBubbleTemplate = dropTemplate;
        shooter.bubbleBox = bubbleBoxObject.transform;

        // The record is filled by position, and four of its members are Transforms: a swapped pair
        // would still compile but hand callers the wrong object. Keep this order in step with
        // BoardParts.
        return new BoardParts(camera, cellBoxObject.transform, wall, effectBoxObject.transform, bubbleBoxObject.transform,
            collectPos.transform, cellMaker, cellManager, resources, gameManager, shooter, audio, googlePlay, gameCenter);
    }

    /// <summary>
    /// Starts level <paramref name="level"/> of a level set ("A" or "B") through the level start (for the desktop
    /// preview); the reason when its file cannot be played.
    /// </summary>
    public static string? StartPreviewLevel(BoardParts parts, int level, string group = "A")
    {
        // Expects the cells to have linked their neighbours already; BoardPreview checks
        // neighboursLinked before it calls this.
        var gm = parts.gameManager;
        gm.levelGroup = group;
        gm.level = level;
        // The group and level are stored before the check, because LevelProblem is passed just the
        // level number. They stay stored when a problem is found, but Reset is then not run, so no
        // level is started.
        if (gm.LevelProblem(level) is { } problem)
        {
            return problem;
        }

        gm.Reset();
        return null;
    }

    /// <summary>The board alone, showing a level through the level start once the neighbours are linked.</summary>
    public static BoardParts BuildPreview(Scene scene, int level = 1, string group = "A")
    {
        // Uses the default options, so the preview shows the normal board. The starter cannot
        // begin the level here, as linking happens once the scene runs: its Update polls for that,
        // and it does nothing while its parts field is still null.
        var parts = Build(scene);
        var starter = new GameObject(scene, "BoardPreview").AddComponent<BoardPreview>();
        starter.parts = parts;
        starter.level = level;
        starter.group = group;
        return parts;
    }

    // ----- the sprite tables -----

    private static void FillTables(Scene scene, ResourceManager resources)
    {
        var sprites = scene.services.sprites;
        // Returns null when the library has no such picture, and the null goes into the table as
        // it is.
        Sprite? World(string name) => sprites.Get("Sprites/World/" + name);
        // One index means one colour across ballSprite, duetBubbleSprite and bubbleColor, so the
        // numbered sprites and the tint list have to keep the same order.
        for (var i = 0; i < 6; i++)
        {
            resources.ballSprite[i] = World("ball_" + i.ToString(CultureInfo.InvariantCulture));
            resources.duetBubbleSprite[i] = World("duet_" + i.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < 4; i++)
        {
            resources.specialBallSprite[i] = World("special_" + i.ToString(CultureInfo.InvariantCulture));
        }

        var other = World("kind_other");
        for (var k = 0; k < resources.specialBubbleSprite_0.Length; k++)
        {
            // Kinds 0 to 4 have pictures of their own, and higher ones share kind_other. The loop
            // follows the table's length, so enlarging the table needs no change here.
            resources.specialBubbleSprite_0[k] = k <= 4 ? World("kind_" + k.ToString(CultureInfo.InvariantCulture)) : other;
        }

        // Loads 23 overlays, 0 to 22 inclusive. The bound is fixed, so the table must have at
        // least 23 slots or this throws.
        for (var o = 0; o <= 22; o++)
        {
            resources.specialBubbleSprite_1[o] = World("overlay_" + o.ToString(CultureInfo.InvariantCulture));
        }

        var tints = ReadTints(scene);
        for (var i = 0; i < 6; i++)
        {
            resources.bubbleColor[i] = tints[i];
        }

        resources.grayBubbleSprite = World("ball_gray");
        // Here the table's length sets how many numbered pictures are looked up, and the same goes
        // for the reborn digits below.
        for (var d = 0; d < resources.levelOutlineSprite.Length; d++)
        {
            resources.levelOutlineSprite[d] = sprites.Get("Sprites/UI/level_outline_" + d.ToString(CultureInfo.InvariantCulture));
        }

        for (var d = 0; d < resources.rebornSprite.Length; d++)
        {
            resources.rebornSprite[d] = sprites.Get("Sprites/UI/reborn_" + d.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The particle and label tints the art was drawn with ("Sprites/colors": one "r g b" line per colour).</summary>
    private static Color[] ReadTints(Scene scene)
    {
        // Works on a copy, since the loop below overwrites entries and DefaultTints has to stay
        // intact for the next build.
        var tints = (Color[])DefaultTints.Clone();
        var text = scene.services.resources.LoadText("Sprites/colors");
        if (text == null)
        {
            return tints;
        }

        // Trimming also removes the carriage return of Windows line endings. Blank lines are
        // dropped before indexing, so they don't shift the colours after them.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Stops at the shorter of the two lists: a file with four lines leaves colours 4 and 5 at
        // their defaults, and lines past the sixth are ignored.
        for (var i = 0; i < lines.Length && i < tints.Length; i++)
        {
            var parts = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A line that doesn't start with three numbers from 0 to 255 leaves its default in
            // place but still uses up its index. If the second line were "300 10 10", colour 1
            // would keep its default and the third line would still set colour 2. Further values
            // on a line are ignored.
            if (parts.Length >= 3
                && byte.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r)
                && byte.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var g)
                && byte.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b))
            {
                tints[i] = Color.FromBytes(r, g, b);
            }
        }

        return tints;
    }

    // ----- fixed scenery -----

    private static GameObject BuildWalls(Scene scene)
    {
        // The parent stands at the origin and holds both sides, so moving or hiding it affects the
        // pair. Build passes it to the cell maker as its wall.
        var wall = new GameObject(scene, "Wall");
        var sprite = scene.services.sprites.Get("Sprites/World/side_wall");
        foreach (var side in new[] { -1, 1 })
        {
            var part = new GameObject(scene, side < 0 ? "WallLeft" : "WallRight", wall.transform);
            part.tag = "Wall";
            // This layer is in the collision masks of both the shot and the falling bubble. The
            // floor uses Layers.Wall instead, which the shot's mask leaves out.
            part.layer = Layers.LineReflectWall;
            // A unit-thick box whose inner face is the cells' outer edge, deep enough for the whole grid.
            part.transform.localPosition = new Vector3(side * (WallInnerX + 0.5f), -80f, 0);
            var box = part.AddComponent<BoxCollider2D>();
            // The box is centred at x 6.25 and 1 wide, so its inner face is at 5.75. Centred at y
            // -80 and 220 high, it reaches from 30 down to -190.
            box.size = new Vector2(1f, 220f);
            // The rail is decoration: without its sprite the wall still has its collider.
            if (sprite != null)
            {
                var look = new GameObject(scene, "Rail", part.transform);
                // Pulls the rail towards the board, to x 5.95 on the right. At 0.4 wide it covers
                // 5.75 to 6.15, so its visible edge lies on the collider's inner face.
                look.transform.localPosition = new Vector3(side * -0.3f, 0, 0);
                var r = look.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                // Sliced drawing takes its extent from size, so the rail can run the wall's full
                // height without setting a scale.
                r.drawMode = SpriteDrawMode.Sliced;
                r.size = new Vector2(0.4f, 220f);
                r.sortingOrder = OrderWall;
                // The art is used as drawn on the left and mirrored on the right, so both rails
                // face the board in the same way.
                r.flipX = side > 0;
            }
        }

        return wall;
    }

    /// <summary>
    /// Builds a hidden flash. The same life goes to the fade and to the EffectManager timer, so the
    /// picture and its object run out together; changing one alone would cut the fade short or
    /// leave the object lingering.
    /// </summary>
    private static GameObject BuildFlash(Scene scene, Transform parent, string name, Sprite? sprite, Vector3 scale, float life, Vector2 heightScale)
    {
        var flash = new GameObject(scene, name, parent);
        flash.SetActive(false);
        flash.transform.localScale = scale;
        var r = flash.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = OrderFlash;
        var fade = flash.AddComponent<SpriteFade>();
        fade.spriteRenderer = r;
        fade.duration = life;
        fade.heightScale = heightScale;
        var timer = flash.AddComponent<EffectManager>();
        timer._leftTime = life;
        return flash;
    }

    // ----- templates -----

    private sealed record Refs(ResourceManager resources, GameManager gameManager, CellManager cellManager, BubbleShooter shooter, SpriteLibrary sprites);

    /// <summary>
    /// Gives the picture a child object of its own, so it can be moved, hidden or parented apart
    /// from its siblings. AddRenderer is the counterpart for pictures that share their owner's
    /// transform.
    /// </summary>
    private static SpriteRenderer Renderer(Scene scene, string name, Transform parent, int order, Sprite? sprite = null)
    {
        var go = new GameObject(scene, name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        r.sprite = sprite;
        return r;
    }

    /// <summary>
    /// The caller picks the order, which must be higher than that of the pictures under the number.
    /// Cells, collect bubbles and falling bubbles use it with their base order plus 5.
    /// </summary>
    private static WorldText Counter(Scene scene, Transform parent, int order)
    {
        var go = new GameObject(scene, "CountBubbleLabel", parent);
        go.transform.localPosition = new Vector3(0, -0.02f, 0);
        var t = go.AddComponent<WorldText>();
        t.fontSize = 0.5f;
        t.color = Color.white;
        t.outlineColor = Color.FromBytes(43, 55, 110);
        t.sortingOrder = order;
        return t;
    }

    /// <summary>
    /// Takes two sort orders, the given one and the next: in a cell that is 2 for the disc and 3
    /// for the swirl, below the overlay at 4. The swirl is a child of the disc, so switching the
    /// returned object on or off covers both.
    /// </summary>
    private static GameObject BlackHolePicture(Scene scene, Transform parent, int order, SpriteLibrary sprites)
    {
        var hole = new GameObject(scene, "BlackHole", parent);
        var disc = hole.AddComponent<SpriteRenderer>();
        disc.sprite = sprites.Get("Sprites/World/kind_3");
        disc.sortingOrder = order;
        var swirl = Renderer(scene, "Swirl", hole.transform, order + 1, sprites.Get("Sprites/World/black_hole_swirl"));
        swirl.transform.localRotation = 20f;
        hole.SetActive(false);
        return hole;
    }

    /// <summary>
    /// The root keeps the collider and the control, while the pictures hang under the Bubble child.
    /// Moving or scaling that child through cellSpriteRendererTransform therefore carries the duet,
    /// kind, overlay, counter and black hole along without shifting the collider.
    /// </summary>
    private static GameObject BuildCell(Scene scene, Refs refs)
    {
        var go = new GameObject(scene, "Cell") { tag = "Cell", layer = Layers.CellOn };
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = CellRadius;
        // A trigger reports contact without pushing back, so a shot meets the cell instead of
        // bouncing off it.
        collider.isTrigger = true;
        var cell = go.AddComponent<CellControl>();
        cell.resourceManager = refs.resources;
        cell.gameManager = refs.gameManager;
        cell.cellManager = refs.cellManager;
        cell.bubbleShooter = refs.shooter;

        var bubble = Renderer(scene, "Bubble", go.transform, OrderCell);
        cell.cellSpriteRenderer_0 = bubble;
        cell.cellSpriteRendererTransform = bubble.transform;
        cell.cellSpriteRenderer_1 = Renderer(scene, "Duet", bubble.transform, OrderCell + 1);
        cell.specialCellSpriteRenderer_0 = Renderer(scene, "Kind", bubble.transform, OrderCell + 2);
        cell.specialCellSpriteRenderer_1 = Renderer(scene, "Overlay", bubble.transform, OrderCell + 4);
        cell.countBubbleLabel = Counter(scene, bubble.transform, OrderCell + 5);
        cell.blackHole = BlackHolePicture(scene, bubble.transform, OrderCell + 2, refs.sprites);

        // The outline hangs on the root, not on Bubble, so it stays on the cell's place when the
        // bubble picture moves. It is hidden until something activates it.
        var outline = Renderer(scene, "OutLine", go.transform, OrderOutline, refs.sprites.Get("Sprites/World/cell_highlight"));
        outline.gameObject.SetActive(false);
        cell.outLine = outline.gameObject;
        return go;
    }

    /// <summary>
    /// The emitters burst when enabled, so the effect is built inactive and activating its root
    /// sets off the seven together, 24 particles in total. The timer's 0.7 outlasts the longest
    /// particle life below, the 0.6 of Drops; a longer lifetime needs a longer timer.
    /// </summary>
    private static GameObject BuildPopEffect(Scene scene, Refs refs)
    {
        var go = new GameObject(scene, "BubblePopEffect") { layer = Layers.Effect };
        go.SetActive(false);
        var timer = go.AddComponent<EffectManager>();
        timer._leftTime = 0.7f;
        var spark = refs.sprites.Get("Sprites/World/pop_spark");
        var ring = refs.sprites.Get("Sprites/World/pop_ring");

        // Five white emitters for the flash of the burst, then the two emitters tinted with the bubble's colour.
        Emitter(scene, go.transform, "Ring", ring, 1, e =>
        {
            e.speedRange = new Vector2(0, 0);
            e.sizeRange = new Vector2(0.7f, 0.7f);
            e.endSizeFactor = 2.1f;
            e.lifetimeRange = new Vector2(0.28f, 0.28f);
            e.startColor = Color.white.WithAlpha(0.85f);
        });
        // Equal ends pin a range to one value, so the ring and this flash look the same at each
        // pop, while the emitters below vary.
        Emitter(scene, go.transform, "Flash", spark, 1, e =>
        {
            e.speedRange = new Vector2(0, 0);
            e.sizeRange = new Vector2(1.3f, 1.3f);
            e.endSizeFactor = 0.3f;
            e.lifetimeRange = new Vector2(0.15f, 0.15f);
        });
        Emitter(scene, go.transform, "Glints", spark, 4, e =>
        {
            e.speedRange = new Vector2(2.5f, 4f);
            e.sizeRange = new Vector2(0.12f, 0.2f);
            e.lifetimeRange = new Vector2(0.2f, 0.35f);
            e.drag = 3f;
        });
        Emitter(scene, go.transform, "Dust", spark, 3, e =>
        {
            e.speedRange = new Vector2(0.4f, 1f);
            e.sizeRange = new Vector2(0.25f, 0.35f);
            e.lifetimeRange = new Vector2(0.35f, 0.5f);
            e.startColor = Color.white.WithAlpha(0.5f);
        });
        Emitter(scene, go.transform, "Twinkle", spark, 2, e =>
        {
            e.speedRange = new Vector2(0.2f, 0.6f);
            e.radiusRange = new Vector2(0.2f, 0.45f);
            e.sizeRange = new Vector2(0.15f, 0.25f);
            e.endSizeFactor = 1.2f;
            e.lifetimeRange = new Vector2(0.3f, 0.45f);
        });
        // Fast and pulled down by gravity, so the shards arc outwards and fall. The brightness
        // range varies the bubble's tint from shard to shard.
        Emitter(scene, go.transform, "Shards", spark, 8, e =>
        {
            e.speedRange = new Vector2(3f, 5.5f);
            e.sizeRange = new Vector2(0.22f, 0.34f);
            e.lifetimeRange = new Vector2(0.3f, 0.5f);
            e.brightnessRange = new Vector2(0.85f, 1.15f);
            e.drag = 2.5f;
            e.gravity = new Vector2(0, -6f);
        });
        Emitter(scene, go.transform, "Drops", spark, 5, e =>
        {
            e.speedRange = new Vector2(1.2f, 2.4f);
            e.radiusRange = new Vector2(0.1f, 0.3f);
            e.sizeRange = new Vector2(0.35f, 0.5f);
            e.endSizeFactor = 0.1f;
            e.lifetimeRange = new Vector2(0.35f, 0.6f);
            e.gravity = new Vector2(0, -3f);
        });
        return go;
    }

    /// <summary>
    /// Sets what the emitters have in common, then runs setUp last so that it can override these
    /// values. The particle limit equals the burst but is kept at 1 or more, even for a burst of 0.
    /// </summary>
    private static void Emitter(Scene scene, Transform parent, string name, Sprite? sprite, int burst, Action<ParticleEmitter> setUp)
    {
        var go = new GameObject(scene, name, parent) { layer = Layers.Effect };
        var e = go.AddComponent<ParticleEmitter>();
        e.sprite = sprite;
        e.burstOnEnable = burst;
        e.maxParticles = Math.Max(burst, 1);
        e.sortingOrder = OrderPop;
        setUp(e);
    }

    /// <summary>
    /// The label's float and the timer both last 0.8, so the object's time is up just as the
    /// movement ends. Change the two together.
    /// </summary>
    private static GameObject BuildPlusScore(Scene scene)
    {
        var go = new GameObject(scene, "PlusScore") { layer = Layers.Effect };
        go.SetActive(false);
        var text = go.AddComponent<WorldText>();
        text.fontSize = 0.7f;
        text.sortingOrder = OrderLabel;
        var floating = go.AddComponent<FloatingLabel>();
        floating.label = text;
        floating.duration = 0.8f;
        var timer = go.AddComponent<EffectManager>();
        timer._leftTime = 0.8f;
        return go;
    }

    private static GameObject BuildCollectBubble(Scene scene, Refs refs)
    {
        var go = new GameObject(scene, "CollectBubble") { layer = Layers.Effect };
        go.SetActive(false);
        // The scale shrinks the children too, so the counter and the black hole stay in proportion
        // with the pictures.
        go.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        var glow = go.AddComponent<SpriteRenderer>();
        glow.sprite = refs.sprites.Get("Sprites/World/collect_bubble");
        glow.sortingOrder = OrderCollect;
        var c = go.AddComponent<CollectBubbleControl>();
        c.resourceManager = refs.resources;
        c.gameManager = refs.gameManager;
        // These layers sit on the same object as the glow, one order apart, so they move as one
        // and need no child objects.
        c.cellSpriteRenderer_0 = AddRenderer(go, OrderCollect + 1);
        c.cellSpriteRenderer_1 = AddRenderer(go, OrderCollect + 2);
        c.SpecialCellSpriteRenderer_0 = AddRenderer(go, OrderCollect + 3);
        c.SpecialCellSpriteRenderer_1 = AddRenderer(go, OrderCollect + 4);
        c.countBubbleLabel = Counter(scene, go.transform, OrderCollect + 5);
        c.blackHole = BlackHolePicture(scene, go.transform, OrderCollect + 3, refs.sprites);
        return go;
    }

    private static SpriteRenderer AddRenderer(GameObject go, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Uses two colliders because bouncing and hitting need different sizes. The small solid one on
    /// the root meets the walls, and the larger trigger on the child meets the cells.
    /// </summary>
    private static GameObject BuildShotBubble(Scene scene, Refs refs)
    {
        var go = new GameObject(scene, "ShotBubble");
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody2D>();
        // Without gravity the shot flies in a straight line between bounces.
        body.gravityScale = 0;
        // Side walls stop the body, and the drop floor is left out. Cells in either state, on or
        // off, are reported through the trigger mask instead.
        body.collisionMask = Layers.Mask(Layers.LineReflectWall);
        body.triggerMask = Layers.Mask(Layers.CellOn) | Layers.Mask(Layers.CellOff);
        var collider = go.AddComponent<CircleCollider2D>();
        // With a radius of 0.1 the shot's centre gets to x 5.65 before it bounces off the inner
        // face at 5.75.
        collider.radius = ShotBodyRadius;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sortingOrder = OrderShot;
        var trigger = new GameObject(scene, "BubbleTrigger", go.transform) { layer = Layers.Shot };
        var triggerCollider = trigger.AddComponent<CircleCollider2D>();
        // Together with a cell's 0.5 radius, contact begins when the centres are 0.8 apart, less
        // than the 1 between neighbouring cells.
        triggerCollider.radius = ShotTriggerRadius;
        triggerCollider.isTrigger = true;
        var control = go.AddComponent<BubbleControl>();
        control.resourceManager = refs.resources;
        control.gameManager = refs.gameManager;
        control.bubbleShooter = refs.shooter;
        control.circleCollider2D = collider;
        control.bubbleSpriteRenderer = renderer;
        control.bubbleTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Unlike a shot, a falling bubble keeps the body's default gravity scale and also collides
    /// with the floor. Its trigger mask is empty, so it drops past the remaining cells without
    /// touching them.
    /// </summary>
    private static GameObject BuildDropBubble(Scene scene, Refs refs)
    {
        var go = new GameObject(scene, "DropBubble") { layer = Layers.DropBubble };
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody2D>();
        body.collisionMask = Layers.Mask(Layers.LineReflectWall) | Layers.Mask(Layers.Wall);
        body.triggerMask = 0;
        var collider = go.AddComponent<CircleCollider2D>();
        // The centre comes to -8.55 in the camera's frame when the bubble touches the floor top at
        // -9.
        collider.radius = DropRadius;
        var d = go.AddComponent<DropBubbleControl>();
        d.rigidbody2D = body;
        d.circleCollider2D = collider;
        d.resourceManager = refs.resources;
        d.gameManager = refs.gameManager;
        d.cellManager = refs.cellManager;
        d.bubbleShooter = refs.shooter;
        d.bounceSpeed = 9f;
        d.cellSpriteRenderer_0 = AddRenderer(go, OrderDrop);
        d.cellSpriteRenderer_1 = AddRenderer(go, OrderDrop + 1);
        d.SpecialCellSpriteRenderer_0 = AddRenderer(go, OrderDrop + 2);
        d.SpecialCellSpriteRenderer_1 = AddRenderer(go, OrderDrop + 4);
        d.countBubbleLabel = Counter(scene, go.transform, OrderDrop + 5);
        d.blackHole = BlackHolePicture(scene, go.transform, OrderDrop + 2, refs.sprites);
        return go;
    }
}
