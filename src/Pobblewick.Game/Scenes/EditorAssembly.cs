/*
 * Builds the level editor's scene in code and hands back the EditorManager that runs it. Build
 * makes the camera, sprite tables, manager, brush points and cell templates first, then the
 * screen, because the palette and counters copy pictures out of the tables and the callbacks are
 * bound to the manager. The manager is the shared state: the builders store the controls it works
 * with in its fields and arrays, mostly by index, and route clicks and toggle changes back to its
 * methods. The nested Kit makes the widgets and registers captions given by text row with the
 * manager. Positions are canvas units from the parent's centre, usually with a running y that
 * steps down a panel.
 */
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Services;

namespace Pobblewick.Game.Scenes;

/// <summary>What the editor's assembly asks for.</summary>
public sealed class EditorOptions
{
    /// <summary>The wide grid (61 cells a row, 30 rows) instead of the normal one.</summary>
    public bool vedioEdit { get; init; }

    /// <summary>Where levels are saved; the data folder's "RawData" when null.</summary>
    public string? rawDataFolder { get; init; }

    /// <summary>Where the editor's state waits during a test play; null keeps nothing.</summary>
    public EditorKept? kept { get; init; }
}

/// <summary>
/// Builds the editor scene: the grid camera, the cell box and the grid, the sprite tables (the board's own
/// pictures), the brush, and the screen: the form and the level buttons on the left, the pen's toggle rows and
/// the bookmarks beside them, the counters, the bubble sequence and the brush points on the right, a scroll bar
/// beside the grid, the status line, and the three questions. Laid out on a 1600 x 900 landscape reference.
/// </summary>
public static class EditorAssembly
{
    public const string CellTemplateName = "EditorCell";
    public const string RowNumTemplateName = "RowNum";
    /// <summary>
    /// The panel positions and sizes below are chosen for this canvas, which runs from -800 to 800
    /// across and -450 to 450 up. Question also uses it as the size of its dimming picture, so a
    /// change here needs the layout numbers checked as well.
    /// </summary>
    public static readonly Vector2 Reference = new(1600, 900);

    private static readonly Color Panel = new(0.09f, 0.12f, 0.24f, 0.92f);
    private static readonly Color Field = new(0.96f, 0.95f, 0.9f);
    private static readonly Color Ink = UiBuilder.InkColor;
    private static readonly Color Caption = new(0.82f, 0.87f, 1f);
    private static readonly Color HistoryInk = new(0.62f, 0.66f, 0.78f);

    /// <summary>Brush points around the pointer: the centre and its six neighbours.</summary>
    private static readonly Vector3[] BrushPoints =
    [
        new(0, 0, 0), new(1, 0, 0), new(-1, 0, 0), new(0.5f, 0.866f, 0), new(-0.5f, 0.866f, 0), new(0.5f, -0.866f, 0), new(-0.5f, -0.866f, 0),
    ];

    /// <summary>
    /// The order is the index order of em.dataInputField: BuildForm makes one input field per name,
    /// then hooks LevelSet to index 0 and RewardItemClear to index 6, REWARD_COIN. Inserting a name
    /// before those moves the hooks to the wrong fields. These are fixed strings, not text rows, so
    /// they are not registered for a change of language.
    /// </summary>
    private static readonly string[] FieldNames =
        ["LEVEL", "BUBBLE_COUNT", "STAR_SCORE_0", "STAR_SCORE_1", "STAR_SCORE_2", "STAR_MAX", "REWARD_COIN", "STAGE No.", "Mission Rate"];

    private static readonly string[] KindNames = ["plain", "blocker", "stone", "duet", "black hole", "cloud"];

    private static readonly string[] OverlayNames =
        ["none", "chain", "2 chains", "glue", "web", "ice", "counter", "lightning", "chain glue", "2-chain glue", "ice glue", "web glue", "web chain", "web 2-chain", "ice chain", "ice 2-chain"];

    /// <summary>
    /// The order of the steps matters. FillTables runs before BuildScreen, whose toggles take their
    /// sprites from the tables while they are built, and em.resourceManager is set before then
    /// because the palette and the right panel read it without a null check. The scene's main
    /// camera is replaced by the one made here.
    /// </summary>
    public static EditorManager Build(Scene scene, EditorOptions options)
    {
        var sprites = scene.services.sprites;

        // The grid camera: it stands where the manager puts it.
        var cameraObject = new GameObject(scene, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#3a4f86");
        // The wide grid has 61 cells a row, so it gets a view 28 units from centre to edge in
        // height where the normal one gets 10. The same sizes and the same x positions, -12 and
        // -4.5, are handed to the manager further down as cameraPosx and cameraSize; change both
        // places together, or the camera starts in one place and the manager works with another.
        camera.orthographicSize = options.vedioEdit ? 28f : 10f;
        cameraObject.transform.position = new Vector3(options.vedioEdit ? -12f : -4.5f, 2, -10);
        scene.mainCamera = camera;

        var resourceObject = new GameObject(scene, "ResourceManager");
        var res = resourceObject.AddComponent<ResourceManager_Editor>();
        FillTables(scene, res);

        var managerObject = new GameObject(scene, "EditorManager");
        var em = managerObject.AddComponent<EditorManager>();
        em.resourceManager = res;
        em.camera = camera;
        em.cameraPos = cameraObject.transform;
        em.vedioEdit = options.vedioEdit;
        em.kept = options.kept;
        // The folder is picked in three steps: the option if it is given, else "RawData" in the
        // data folder, else "RawData" in the system's temporary folder when there is no data
        // folder either. RawDataResources below takes the result from em.rawDataFolder, so this
        // assignment has to come before it.
        em.rawDataFolder = options.rawDataFolder
            ?? Path.Combine(scene.services.dataFolder ?? Path.GetTempPath(), "RawData");
        em.levelResources = new RawDataResources(scene.services.resources, em.rawDataFolder);
        em.cameraPosx = options.vedioEdit ? -12f : -4.5f;
        em.cameraSize = options.vedioEdit ? 28f : 10f;

        // The brush: points that follow the pointer; the centre one finds the cell a copy takes.
        var pointer = new GameObject(scene, "MousePointer");
        em.mousePointer = pointer.transform;
        // cousorTransform, cursorOn and, later in BuildRight, cursorToggle are parallel arrays:
        // index i is the same point of BrushPoints in all three. Index 0 is the centre.
        em.cousorTransform = new Transform?[BrushPoints.Length];
        em.cursorOn = new bool[BrushPoints.Length];
        for (var i = 0; i < BrushPoints.Length; i++)
        {
            var p = new GameObject(scene, "Cursor" + i.ToString(CultureInfo.InvariantCulture), pointer.transform);
            // The points hang under the pointer object, so moving em.mousePointer carries them
            // along. Their offsets are one cell apart: (0.5, 0.866) has length 1, the same as (1,
            // 0), which puts the points on neighbouring cells of a hexagonal grid when the centre
            // is on a cell.
            p.transform.localPosition = BrushPoints[i];
            em.cousorTransform[i] = p.transform;
        }

        // The brush starts as the single centre point. BuildRight switches on the toggle of index
        // 0 without notifying the manager, so this value and that toggle must agree from the
        // start.
        em.cursorOn[0] = true;
        em.targetCenterPos = em.cousorTransform[0];

        var cellBox = new GameObject(scene, "CellBox");
        // The template's builder receives the scene it has to build in, while em and res are
        // captured here, so the cells it makes refer to this one manager and this one set of
        // sprite tables.
        var cellTemplate = scene.RegisterTemplate(CellTemplateName, s => BuildCell(s, em, res, sprites));
        var rowTemplate = scene.RegisterTemplate(RowNumTemplateName, BuildRowNum);
        var maker = new GameObject(scene, "CellMaker").AddComponent<CellMaker_Editor>();
        maker.cellTemplate = cellTemplate;
        maker.rowNumTemplate = rowTemplate;
        maker.cellBox = cellBox.transform;
        maker.editorManager = em;
        maker.vedioEdit = options.vedioEdit;

        BuildPlayField(scene, em, sprites);
        BuildScreen(new Kit(scene, sprites, em), em, options);
        return em;
    }

    // ----- the sprite tables: the board's pictures -----

    private static void FillTables(Scene scene, ResourceManager_Editor res)
    {
        var sprites = scene.services.sprites;
        Sprite? World(string name) => sprites.Get("Sprites/World/" + name);
        for (var i = 0; i < 6; i++)
        {
            res.ballSprite[i] = World("ball_" + N(i));
            res.duetBubbleSprite[i] = World("duet_" + N(i));
        }

        var other = World("kind_other");
        for (var k = 0; k < res.specialBubbleSprite_0.Length; k++)
        {
            // Kinds 0 to 4 have a picture of their own and higher ones share a single picture: k =
            // 4 loads "kind_4", k = 5 takes "kind_other". The palette shows just the first five
            // entries, beside its plain toggle.
            res.specialBubbleSprite_0[k] = k <= 4 ? World("kind_" + N(k)) : other;
        }

        // Loads 23 pictures, 0 to 22, so the table must have at least that many places. The
        // overlay toggles in BuildPalette reach up into the high numbers, for example toggle 15
        // uses entry 22, so shortening this range would leave a toggle without its picture.
        for (var o = 0; o <= 22; o++)
        {
            res.specialBubbleSprite_1[o] = World("overlay_" + N(o));
        }

        res.emptyBubbleSprite = World("empty_bubble");
        res.emptySprite = null;
        Color[] tints =
        [
            Color.FromBytes(255, 74, 82), Color.FromBytes(255, 200, 46), Color.FromBytes(78, 216, 90),
            Color.FromBytes(62, 148, 255), Color.FromBytes(165, 102, 245), Color.FromBytes(255, 134, 208),
        ];
        // Copies into the array the resource manager already holds, which must have room for six
        // colours; Array.Copy throws if it is shorter. The index is the colour number, the same as
        // in ballSprite.
        Array.Copy(tints, res.bubbleColor, 6);
    }

    /// <summary>
    /// Numbers become parts of sprite keys and object names, such as "ball_3" or "Field0", so they
    /// are written independently of the user's culture.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ----- templates -----

    private static GameObject BuildCell(Scene scene, EditorManager em, ResourceManager_Editor res, SpriteLibrary sprites)
    {
        // The cell starts on the CellOff layer. Its trigger circle below has a radius of 0.5, so
        // the circles of two cells one unit apart just touch, and a brush point near a cell's
        // centre lies in that cell's circle alone.
        var go = new GameObject(scene, "Cell") { tag = "Cell", layer = Layers.CellOff };
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = 0.5f;
        collider.isTrigger = true;

        // The empty slot shows faintly, so the grid reads as the board's cells.
        var slot = go.AddComponent<SpriteRenderer>();
        slot.sprite = sprites.Get("Sprites/World/empty_bubble");
        slot.color = new Color(1, 1, 1, 0.35f);
        slot.sortingOrder = -1;

        var cell = go.AddComponent<CellControl_Editor>();
        cell.editorManager = em;
        cell.resourceManager = res;
        cell.bubbleSpriteRenderer_0 = Renderer(scene, "Bubble", go.transform, 0);
        cell.bubbleSpriteRenderer_1 = Renderer(scene, "Duet", go.transform, 1);
        cell.specialBubbleSpriteRenderer_0 = Renderer(scene, "Kind", go.transform, 2);
        cell.specialBubbleSpriteRenderer_1 = Renderer(scene, "Overlay", go.transform, 4);
        var count = new GameObject(scene, "CountBubbleLabel", go.transform);
        count.transform.localPosition = new Vector3(0, -0.02f, 0);
        var text = count.AddComponent<WorldText>();
        text.fontSize = 0.5f;
        text.color = Color.white;
        text.outlineColor = Color.FromBytes(43, 55, 110);
        text.sortingOrder = 5;
        cell.countBubbleLabel = text;
        var line = Renderer(scene, "CursorLine", go.transform, 6);
        line.sprite = sprites.Get("Sprites/World/cell_highlight");
        // The cursor line starts inactive, and so does the problem mark after it. The cell keeps
        // both as game objects and not as renderers, so they are shown and hidden by activating
        // the object. They use the same highlight picture, and the mark is told apart by its red
        // tint and its place in front.
        line.gameObject.SetActive(false);
        cell.cursorLine = line.gameObject;
        var mark = Renderer(scene, "ProblemMark", go.transform, 7);
        mark.sprite = sprites.Get("Sprites/World/cell_highlight");
        mark.color = new Color(1f, 0.25f, 0.25f);
        mark.gameObject.SetActive(false);
        cell.problemMark = mark.gameObject;
        return go;
    }

    /// <summary>
    /// Makes a child at the parent's own position with no sprite yet; the caller or the cell's own
    /// code supplies the picture. The order is the sorting order described in BuildCell.
    /// </summary>
    private static SpriteRenderer Renderer(Scene scene, string name, Transform parent, int order)
    {
        var r = new GameObject(scene, name, parent).AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The number's text sits on a child called "Text", not on the root, and is left empty here.
    /// Code that fills in the row number therefore has to look below the root for the WorldText.
    /// </summary>
    private static GameObject BuildRowNum(Scene scene)
    {
        var go = new GameObject(scene, "RowNum");
        var text = new GameObject(scene, "Text", go.transform).AddComponent<WorldText>();
        text.fontSize = 0.42f;
        text.color = Color.white;
        text.outlineColor = Color.FromBytes(20, 28, 60);
        text.sortingOrder = 3;
        return go;
    }

    // ----- the screen -----

    private static void BuildScreen(Kit kit, EditorManager em, EditorOptions options)
    {
        var canvasObject = new GameObject(kit.scene, "EditorCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = Reference;
        canvas.sortingOrder = 10;
        var root = canvasObject.transform;

        // The three side panels leave a gap for the grid. The left one spans -795 to -461, the
        // palette -457 to -111 and the right one 485 to 795, with the scroll bar at 453 to 477.
        // GridLeft and GridRight are set to the space between, so a wider panel needs those two
        // constants changed as well.
        var left = kit.Box("LeftPanel", root, new Vector2(-628, 0), new Vector2(334, 890));
        var palette = kit.Box("PalettePanel", root, new Vector2(-284, 0), new Vector2(346, 890));
        var right = kit.Box("RightPanel", root, new Vector2(640, 0), new Vector2(310, 890));
        BuildForm(kit, em, left.transform, options);
        BuildPalette(kit, em, palette.transform);
        BuildRight(kit, em, right.transform);
        BuildTools(kit, em, root);

        // The wide grid needs the whole width: its side panels start folded away (F1 or the button shows them).
        em.sidePanels = [palette.gameObject, right.gameObject];
        // This button sits on the left panel, which is not in sidePanels, so it stays within reach
        // while the other two are folded away.
        kit.SmallButton("PanelsButton", left.transform, EditorTexts.PanelsButton, new Vector2(105, -420), new Vector2(120, 34), em.PanelsToggle, "button_gray");
        if (options.vedioEdit)
        {
            // PanelsToggle changes the current state instead of setting one, so it is called once
            // here, after both panels have been built and put into sidePanels.
            em.PanelsToggle();
        }

        // The scroll bar beside the grid: 0 shows the top rows.
        var track = kit.Image("ScrollBar", root, kit.Ui("panel_inner"), new Vector2(465, 0), new Vector2(24, 860));
        track.color = new Color(0.05f, 0.07f, 0.16f, 0.85f);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.direction = SliderDirection.TopToBottom;
        var handle = kit.Image("Handle", track.transform, kit.Ui("panel_inner"), Vector2.Zero, new Vector2(18, 120));
        handle.color = new Color(0.55f, 0.75f, 1f);
        bar.handleRect = UIRect.Of(handle.gameObject);
        bar.targetGraphic = handle;
        bar.size = 0.2f;
        // The wide grid hides the bar but still has one: it is built and handed to em.scrollBar in
        // both cases, so the manager has an object to refer to either way.
        track.gameObject.SetActive(!options.vedioEdit);
        em.scrollBar = bar;

        // Ask and QuitAnswer take the same answers: 1 saves and goes on, 0 goes on without saving,
        // -1 cancels. RecoveryAnswer knows just 1 to open and 0 to throw away, which is why that
        // window passes null for its third button. The windows are made last on the canvas, so
        // they lie over the panels and the tool bar.
        Label ask, test, quit, recovery;
        (em.askSaveWindow, ask) = Question(kit, root, "AskSaveWindow", EditorTexts.SaveFirst,
            (ReplayTexts.Save, "button_green", () => em.Ask(1)), (EditorTexts.DontSave, "button_red", () => em.Ask(0)), (ShellTexts.Cancel, "button_gray", () => em.Ask(-1)));
        (em.testAskWindow, test) = Question(kit, root, "TestAskWindow", EditorTexts.UnsavedChanges,
            (EditorTexts.SaveAndPlay, "button_green", em.SaveAndTest), (ShellTexts.Play, "button_orange", em.TestMode), (ShellTexts.Cancel, "button_gray", em.CloseTestAsk));
        (em.quitAskWindow, quit) = Question(kit, root, "QuitAskWindow", EditorTexts.UnsavedChanges,
            (EditorTexts.SaveAndQuit, "button_green", () => em.QuitAnswer(1)), (ShellTexts.Quit, "button_red", () => em.QuitAnswer(0)), (ShellTexts.Cancel, "button_gray", () => em.QuitAnswer(-1)));
        (em.recoveryAskWindow, recovery) = Question(kit, root, "RecoveryAskWindow", EditorTexts.RecoveryFound,
            (EditorTexts.Open, "button_green", () => em.RecoveryAnswer(1)), (EditorTexts.ThrowAway, "button_red", () => em.RecoveryAnswer(0)), null);
        // Pairs each question's label with the text row it was built from, so the manager has both
        // the label and the row number at hand. A question whose text row is changed above has to
        // be changed here too.
        em.questionTexts =
        [
            (ask, EditorTexts.SaveFirst), (test, EditorTexts.UnsavedChanges), (quit, EditorTexts.UnsavedChanges), (recovery, EditorTexts.RecoveryFound),
        ];
    }

    /// <summary>
    /// Fills the left panel from the top down with one running y, so a row added in the middle
    /// pushes down what follows. There is no spare room at the bottom: the second history line ends
    /// at -403, exactly where the PanelsButton of BuildScreen begins.
    /// </summary>
    private static void BuildForm(Kit kit, EditorManager em, Transform panel, EditorOptions options)
    {
        em.titleLabel = kit.Text("Title", panel, EditorTexts.NewLevel, new Vector2(0, 410), new Vector2(330, 40), 26);
        em.levelLabel = kit.Text("LevelLabel", panel, "LEVEL 0", new Vector2(-70, 370), new Vector2(190, 34), 24);
        em.levelLabel.alignment = TextAlign.Left;
        kit.SmallButton("GridButton", panel, options.vedioEdit ? EditorTexts.NormalGrid : EditorTexts.WideGrid, new Vector2(105, 370), new Vector2(120, 36), em.GridSwitch);

        var y = 320f;
        for (var i = 0; i < FieldNames.Length; i++)
        {
            kit.Text("FieldName" + N(i), panel, FieldNames[i], new Vector2(-75, y), new Vector2(170, 32), 17, Caption).alignment = TextAlign.Left;
            var field = kit.Input("Field" + N(i), panel, new Vector2(85, y), new Vector2(150, 36));
            em.dataInputField[i] = field;
            y -= 42;
        }

        // Listeners are attached by field number, matching FieldNames: 0 is LEVEL and 6 is
        // REWARD_COIN. The typed text is not passed on, so the manager's methods have to read the
        // field themselves.
        em.dataInputField[0]!.onEndEdit.AddListener(_ => em.LevelSet());
        em.dataInputField[6]!.onEndEdit.AddListener(_ => em.RewardItemClear());
        // Runs when the input fields exist but the difficulty, item and reward toggles below do
        // not, so DataClear has to work without them. It cannot move above the loop, which is what
        // fills dataInputField.
        em.DataClear();

        y -= 4;
        kit.Text("DifficultyCaption", panel, EditorTexts.Difficulty, new Vector2(-120, y), new Vector2(90, 30), 16, Caption).alignment = TextAlign.Left;
        string[] difficulty = ["0", "1", "2", "3"];
        em.difficultyToggle = new Toggle?[4];
        // The group does not allow switching off, so exactly one difficulty is meant to be on.
        // That needs a first choice, made after the loop on toggle 0 without notifying, so
        // DrifficultySet does not run while the form is being built.
        var group = kit.Group(panel, "DifficultyGroup", false);
        for (var i = 0; i < 4; i++)
        {
            var t = kit.CheckToggle("Difficulty" + N(i), panel, difficulty[i], new Vector2(-40 + (i * 54), y), group);
            em.difficultyToggle[i] = t;
            t.onValueChanged.AddListener(_ => em.DrifficultySet());
        }

        em.difficultyToggle[0]!.SetIsOnWithoutNotify(true);
        y -= 44;
        kit.Text("ItemCaption", panel, EditorTexts.Items, new Vector2(-120, y), new Vector2(90, 30), 16, Caption).alignment = TextAlign.Left;
        em.itemToggle = new Toggle?[5];
        for (var i = 0; i < 5; i++)
        {
            var t = kit.CheckToggle("Item" + N(i), panel, N(i), new Vector2(-62 + (i * 46), y), null);
            // Switched on before the listener is attached and without notifying, so ItemSet does
            // not run five times with the array half filled. The single call after the loop runs
            // it once, when the five toggles are in place. They have no group, so any combination
            // can be chosen.
            t.SetIsOnWithoutNotify(true);
            em.itemToggle[i] = t;
            t.onValueChanged.AddListener(_ => em.ItemSet());
        }

        em.ItemSet();
        y -= 44;
        kit.Text("RewardCaption", panel, EditorTexts.RewardItems, new Vector2(-115, y), new Vector2(100, 30), 16, Caption).alignment = TextAlign.Left;
        for (var i = 0; i < 4; i++)
        {
            var t = kit.IconToggle("RewardItem" + N(i), panel, kit.Ui("icon_booster_" + N(i)), new Vector2(-20 + (i * 52), y), 44, null);
            em.rewardItemToggle[i] = t;
            t.onValueChanged.AddListener(_ => em.RewardItemDataSet());
        }

        y -= 50;
        kit.SmallButton("SaveButton", panel, ReplayTexts.Save, new Vector2(-110, y), new Vector2(100, 40), em.DataSave, "button_green");
        kit.SmallButton("LoadButton", panel, EditorTexts.Load, new Vector2(0, y), new Vector2(100, 40), em.AskLoad, "button_blue");
        kit.SmallButton("TestButton", panel, EditorTexts.TestPlay, new Vector2(110, y), new Vector2(100, 40), em.GoToTest, "button_orange");
        y -= 46;
        kit.SmallButton("PreviousButton", panel, EditorTexts.PreviousLevel, new Vector2(-110, y), new Vector2(100, 40), () => em.AskSave(0));
        kit.SmallButton("NextButton", panel, EditorTexts.NextLevel, new Vector2(0, y), new Vector2(100, 40), () => em.AskSave(1));
        kit.SmallButton("ClearFormButton", panel, EditorTexts.ClearForm, new Vector2(110, y), new Vector2(100, 40), em.DataClear, "button_gray");
        y -= 46;
        em.targetLevelInput = kit.Input("TargetLevelInput", panel, new Vector2(-110, y), new Vector2(100, 38));
        kit.SmallButton("GoButton", panel, EditorTexts.GoTo, new Vector2(0, y), new Vector2(100, 40), em.AskGoTo);
        kit.SmallButton("ClearGridButton", panel, EditorTexts.ClearGrid, new Vector2(110, y), new Vector2(100, 40), em.LevelClear, "button_red");

        // The status line under the buttons, wrapped over two lines, and the two messages before it in grey: a
        // message stays as long as it takes to read and then waits in the history lines.
        y -= 44;
        var status = kit.Text("LogText", panel, string.Empty, new Vector2(0, y), new Vector2(320, 44), 17);
        status.outlineColor = new Color(0, 0, 0, 0);
        status.wrap = true;
        status.shrinkToFit = true;
        status.minFontSize = 13;
        em.logText = status;
        em.logHistoryText = new Label?[2];
        for (var i = 0; i < em.logHistoryText.Length; i++)
        {
            // The lines stand 34 and 56 units below the status line's centre. With the status line
            // at -336 that is -370 and -392, and their height of 22 makes them meet without
            // overlapping.
            var line = kit.Text("LogHistoryText" + N(i), panel, string.Empty, new Vector2(0, y - 34 - 22 * i), new Vector2(320, 22), 14, HistoryInk);
            line.shrinkToFit = true;
            line.minFontSize = 12;
            em.logHistoryText[i] = line;
        }
    }

    /// <summary>
    /// Fills the palette panel from top to bottom: pen preview, first colour, kind, second colour,
    /// overlay, bookmarks. The first colour, kind and overlay groups do not allow an empty choice
    /// and start at index 0. The second colour and the bookmarks may have nothing chosen, so they
    /// get no starting toggle. The colour, kind and overlay toggles share one handler,
    /// CellValueSet, which gets no argument and so has to look at the toggles itself.
    /// </summary>
    private static void BuildPalette(Kit kit, EditorManager em, Transform panel)
    {
        var res = em.resourceManager!;
        var y = 405f;
        kit.Text("PenCaption", panel, EditorTexts.Pen, new Vector2(-140, y), new Vector2(60, 30), 18, Caption);
        var pen = kit.Image("PenSlot", panel, kit.Ui("panel_inner"), new Vector2(-60, y - 10), new Vector2(70, 70));
        // Four pictures lie on top of each other in the pen slot and start without a sprite, so
        // the pen can be shown in layers like a cell. The bookmarks further down have four per
        // slot in the same way.
        for (var i = 0; i < 4; i++)
        {
            var img = kit.Image("CursorImage" + N(i), pen.transform, null, Vector2.Zero, new Vector2(58, 58));
            img.raycastTarget = false;
            em.cusorImage[i] = img;
        }

        em.cusorText = kit.Text("CursorText", pen.transform, string.Empty, Vector2.Zero, new Vector2(40, 40), 26);
        kit.Text("CountCaption", panel, EditorTexts.CountCaption, new Vector2(40, y), new Vector2(70, 30), 16, Caption);
        em.countBubbleLabel = kit.Text("CountBubbleLabel", panel, "1", new Vector2(95, y), new Vector2(36, 36), 24);
        kit.SmallButton("CountUp", panel, "+", new Vector2(140, y + 12), new Vector2(40, 30), () => em.CountBubbleCountControl(1));
        kit.SmallButton("CountDown", panel, "-", new Vector2(140, y - 22), new Vector2(40, 30), () => em.CountBubbleCountControl(-1));

        y -= 70;
        kit.Text("ColorCaption", panel, EditorTexts.ColourKeys, new Vector2(0, y), new Vector2(330, 26), 15, Caption);
        y -= 34;
        var colours = kit.Group(panel, "ColorGroup", false);
        for (var i = 0; i < 6; i++)
        {
            var t = kit.IconToggle("Color" + N(i), panel, res.ballSprite[i], new Vector2(-135 + (i * 54), y), 46, colours);
            em.colorCellToggle_0[i] = t;
            t.onValueChanged.AddListener(_ => em.CellValueSet());
        }

        em.colorCellToggle_0[0]!.SetIsOnWithoutNotify(true);
        y -= 44;
        kit.Text("KindCaption", panel, EditorTexts.KindKeys, new Vector2(0, y), new Vector2(330, 26), 15, Caption);
        y -= 34;
        var kinds = kit.Group(panel, "KindGroup", false);
        em.specialCellToggle_0 = new Toggle?[6];
        for (var i = 0; i < 6; i++)
        {
            // Toggle 0 is the plain bubble, drawn with the ball of colour 3 as an example, and the
            // others are shifted by one against the table: toggle 1 shows entry 0, toggle 5 shows
            // entry 4. Those are the entries for which FillTables loads separate pictures.
            var sprite = i == 0 ? res.ballSprite[3] : res.specialBubbleSprite_0[i - 1];
            var t = kit.IconToggle("Kind" + N(i), panel, sprite, new Vector2(-135 + (i * 54), y), 46, kinds);
            em.specialCellToggle_0[i] = t;
            t.onValueChanged.AddListener(_ => em.CellValueSet());
        }

        em.specialCellToggle_0[0]!.SetIsOnWithoutNotify(true);
        y -= 44;

        // The second colour: only for a duet bubble.
        var secondBox = kit.Rect("ColorCellToggleBox_1", panel, new Vector2(0, y - 28), new Vector2(340, 72));
        // The box is a unit of its own so the manager can show or hide caption and toggles
        // together. The running y always steps past it by 80, so hiding it leaves a gap and does
        // not move the overlays up.
        em.colorCellToggleBox_1 = secondBox.gameObject;
        kit.Text("SecondCaption", secondBox.transform, EditorTexts.SecondColourKeys, new Vector2(0, 22), new Vector2(330, 26), 15, Caption);
        var seconds = kit.Group(secondBox.transform, "SecondGroup", true);
        for (var i = 0; i < 6; i++)
        {
            var t = kit.IconToggle("SecondColor" + N(i), secondBox.transform, res.duetBubbleSprite[i], new Vector2(-135 + (i * 54), -12), 46, seconds);
            em.colorCellToggle_1[i] = t;
            t.onValueChanged.AddListener(_ => em.CellValueSet());
        }

        y -= 80;

        // Overlays: hidden for black holes and clouds.
        var overlayBox = kit.Rect("SpecialCellToggleBox_1", panel, new Vector2(0, y - 90), new Vector2(340, 200));
        em.specialCellToggleBox_1 = overlayBox.gameObject;
        kit.Text("OverlayCaption", overlayBox.transform, EditorTexts.OverlayKeys, new Vector2(0, 86), new Vector2(330, 26), 15, Caption);
        var overlays = kit.Group(overlayBox.transform, "OverlayGroup", false);
        em.specialCellToggle_1 = new Toggle?[EditorManager.OverlayToggleCount];
        for (var i = 0; i < EditorManager.OverlayToggleCount; i++)
        {
            // Turns a toggle number into an overlay picture number, with -1 for none and -2 for
            // the counter, which has no overlay picture and gets a ball with an "n" on it. The
            // other toggles below 7 are shifted by one, so toggle 5 shows picture 4. From 7 on,
            // seven is added, so toggle 7 shows 14 and toggle 15 shows 22. The two special cases
            // must be tested first, or toggle 0 would read index -1.
            var overlay = i == 0 ? -1 : i == EditorManager.CounterToggle ? -2 : i < 7 ? i - 1 : i + 7;
            var sprite = overlay == -1 ? res.emptyBubbleSprite : overlay == -2 ? res.ballSprite[1] : res.specialBubbleSprite_1[overlay];
            // Six toggles a row, 54 units apart both ways. Toggle 7 is the second in the second
            // row: x is -135 + 54 = -81 and y is 52 - 54 = -2.
            var at = new Vector2(-135 + ((i % 6) * 54), 52 - ((i / 6) * 54));
            var t = kit.IconToggle("Overlay" + N(i), overlayBox.transform, sprite, at, 46, overlays);
            if (overlay == -2)
            {
                kit.Text("N", t.transform, "n", Vector2.Zero, new Vector2(40, 40), 22);
            }

            em.specialCellToggle_1[i] = t;
            t.onValueChanged.AddListener(_ => em.CellValueSet());
        }

        em.specialCellToggle_1[0]!.SetIsOnWithoutNotify(true);

        // The duet preview sits by the pen.
        for (var i = 0; i < 2; i++)
        {
            // The two pictures share one place, one over the other, and start disabled. The height
            // of 395 is written out because y has moved on by now; it matches the pen slot, placed
            // at 405 - 10, so moving the pen means changing this number too.
            var img = kit.Image("DoubleColorBubbleImage" + N(i), panel, null, new Vector2(10, 395), new Vector2(40, 40));
            img.raycastTarget = false;
            img.enabled = false;
            em.doubleColorBubbleImage[i] = img;
        }

        y -= 206;
        kit.Text("BookmarkCaption", panel, EditorTexts.BookmarkKeys, new Vector2(0, y), new Vector2(340, 26), 14, Caption);
        y -= 36;
        var marks = kit.Group(panel, "BookmarkGroup", true);
        for (var p = 0; p < 10; p++)
        {
            var at = new Vector2(-132 + ((p % 5) * 66), y - ((p / 5) * 66));
            var t = kit.IconToggle("BookMark" + N(p), panel, kit.Ui("panel_inner"), at, 58, marks);
            for (var k = 0; k < 4; k++)
            {
                var img = kit.Image("Image" + N(k), t.transform, null, Vector2.Zero, new Vector2(48, 48));
                img.raycastTarget = false;
                // The bookmark pictures lie in one flat array, four to a bookmark: bookmark 2 has
                // indices 8 to 11. Code that reads them has to use the same formula.
                em.bookMarkImage[(4 * p) + k] = img;
            }

            em.bookMarkText[p] = kit.Text("Text", t.transform, string.Empty, Vector2.Zero, new Vector2(40, 40), 22);
            // The caption follows the number row of a keyboard: bookmarks 0 to 8 show 1 to 9, and
            // the tenth shows 0, since (9 + 1) % 10 is 0.
            kit.Text("Key", t.transform, N((p + 1) % 10), new Vector2(-22, 22), new Vector2(20, 20), 13);
            em.bookMarkToggle[p] = t;
            // The loop variable of a for statement is shared by its passes, so a listener that
            // used p would see 10 once the loop has ended. The copy gives each listener its own
            // slot. The toggle's value is ignored, so the handler runs both when a bookmark is
            // switched on and when it is switched off, storing first and reading back afterwards.
            var slot = p;
            t.onValueChanged.AddListener(_ =>
            {
                em.BookMarkAdd(slot);
                em.BookMarkCellValueSet();
            });
        }
    }

    /// <summary>
    /// Fills the right panel from top to bottom: counters, opening bubbles, brush points, key help
    /// and problems. The steps of y are fixed and the last text ends at -439, six units above the
    /// panel's lower edge, so there is hardly room for more.
    /// </summary>
    private static void BuildRight(Kit kit, EditorManager em, Transform panel)
    {
        var y = 410f;
        kit.Text("CounterCaption", panel, EditorTexts.OnTheGrid, new Vector2(0, y), new Vector2(290, 28), 18, Caption);
        y -= 34;
        // Nine counters in rows of three, with the index shared with em.displayText. The first
        // three have a caption, read from three consecutive text rows starting at CounterAll. The
        // other six have a ball as their caption, so index j stands for colour j - 3: index 3 is
        // colour 0 and index 8 is colour 5.
        for (var j = 0; j < 9; j++)
        {
            var at = new Vector2(-75 + ((j % 3) * 75), y - ((j / 3) * 50));
            if (j >= 3)
            {
                var ball = kit.Image("CounterBall" + N(j), panel, em.resourceManager!.ballSprite[j - 3], at + new Vector2(-22, 0), new Vector2(26, 26));
                ball.raycastTarget = false;
            }
            else
            {
                kit.Text("CounterName" + N(j), panel, EditorTexts.CounterAll + j, at + new Vector2(0, 14), new Vector2(72, 18), 13, Caption);
            }

            em.displayText[j] = kit.Text("DisplayText" + N(j), panel, "0", at + new Vector2(j >= 3 ? 12 : 0, j >= 3 ? 0 : -8), new Vector2(50, 26), 20);
        }

        y -= 160;
        kit.Text("SequenceCaption", panel, EditorTexts.OpeningBubbles, new Vector2(0, y), new Vector2(290, 26), 16, Caption);
        y -= 30;
        for (var i = 0; i < EditorManager.MaxSequence; i++)
        {
            // Eight bubbles a row, 36 units apart. The step of 200 below leaves room for five
            // rows, or 40 bubbles; a sixth row would run into the buttons that add a colour, so
            // raising MaxSequence beyond that needs a new layout.
            var at = new Vector2(-126 + ((i % 8) * 36), y - ((i / 8) * 36));
            var img = kit.Image("SequenceBubble" + N(i), panel, em.resourceManager!.emptyBubbleSprite, at, new Vector2(32, 32));
            img.raycastTarget = false;
            em.sequenceBubbleImage[i] = img;
        }

        y -= 200;
        for (var c = 0; c < 6; c++)
        {
            // A copy for the click handler: without it the six buttons would share the loop
            // variable and add colour 6, which does not exist.
            var colour = c;
            var b = kit.SpriteButton("SequenceAdd" + N(c), panel, em.resourceManager!.ballSprite[c], new Vector2(-120 + (c * 48), y), 42, () => em.SequenceBubbleAdd(colour));
            kit.Text("Plus", b.transform, "+", Vector2.Zero, new Vector2(30, 30), 20);
        }

        y -= 48;
        kit.SmallButton("SequenceDelete", panel, EditorTexts.DeleteLast, new Vector2(-96, y), new Vector2(92, 38), em.SequenceBubbleDelete);
        kit.SmallButton("SequenceClear", panel, EditorTexts.ClearSequence, new Vector2(0, y), new Vector2(92, 38), em.SequenceBubbleClear, "button_gray");
        kit.SmallButton("TEset", panel, EditorTexts.Sample, new Vector2(96, y), new Vector2(92, 38), em.TEset);

        y -= 56;
        kit.Text("BrushCaption", panel, EditorTexts.BrushPoints, new Vector2(0, y), new Vector2(290, 26), 16, Caption);
        y -= 60;
        em.cursorToggle = new Toggle?[BrushPoints.Length];
        for (var i = 0; i < BrushPoints.Length; i++)
        {
            // Lays the toggles out as the brush itself looks, by scaling the points' offsets by
            // 44. The toggles are 40 wide, so neighbours keep a gap of 4.
            var at = new Vector2(BrushPoints[i].X * 44, y + (BrushPoints[i].Y * 44));
            var t = kit.IconToggle("CursorToggle" + N(i), panel, em.resourceManager!.emptyBubbleSprite, at, 40, null);
            // Mirrors em.cursorOn, where Build switched on just the centre, without running
            // CursorToggleCheck while the array is still being filled.
            t.SetIsOnWithoutNotify(i == 0);
            em.cursorToggle[i] = t;
            t.onValueChanged.AddListener(_ => em.CursorToggleCheck());
        }

        y -= 90;
        var keys = kit.Text("KeysHelp", panel,
            EditorTexts.KeysHelp,
            new Vector2(0, y - 20), new Vector2(290, 84), 13, Caption);
        keys.wrap = true;

        // The problems panel: what the game and the ship command would refuse, always on screen.
        y -= 78;
        em.problemsTitle = kit.Text("ProblemsTitle", panel, string.Empty, new Vector2(0, y), new Vector2(290, 22), 15, Caption);
        em.problemsText = kit.Text("ProblemsText", panel, string.Empty, new Vector2(0, y - 52), new Vector2(292, 82), 12);
        em.problemsText.wrap = true;
        em.problemsText.shrinkToFit = true;
        em.problemsText.minFontSize = 10;
        em.problemsText.alignment = TextAlign.Left;
        em.problemsText.verticalAlignment = VerticalAlign.Top;
        em.problemsText.outlineColor = new Color(0, 0, 0, 0);
    }

    // ----- the drawing tools, the level list and what the player will see -----

    /// <summary>Where the grid shows between the palette and the scroll bar, on the reference canvas.</summary>
    private const float GridLeft = -108f;
    /// <summary>
    /// With GridLeft this gives a width of 558, leaving three units to the palette on one side and
    /// to the scroll bar on the other. The tool bar and the level list take their width and centre
    /// from the two constants, so they follow a change.
    /// </summary>
    private const float GridRight = 450f;

    /// <summary>The game's view at the level's start and its launcher, drawn over the grid as a dotted outline.</summary>
    private static void BuildPlayField(Scene scene, EditorManager em, SpriteLibrary sprites)
    {
        var outline = new GameObject(scene, "PlayFieldOutline");
        em.playFieldOutline = outline;
        var dot = sprites.Get("Sprites/World/guide_dot");
        // The dots are made once and kept by their transforms; no position is set here, so it is
        // for the manager to spread them along the outline. The number of dots is fixed by the
        // length of this array, and a longer outline gets a wider spacing or needs more of them.
        em.playFieldDots = new Transform?[180];
        for (var i = 0; i < em.playFieldDots.Length; i++)
        {
            var r = new GameObject(scene, "Dot" + N(i), outline.transform).AddComponent<SpriteRenderer>();
            r.sprite = dot;
            r.color = new Color(1f, 0.95f, 0.35f, 0.9f);
            r.sortingOrder = 8;
            r.transform.localScale = new Vector3(0.7f, 0.7f, 1);
            em.playFieldDots[i] = r.transform;
        }

        var launcher = new GameObject(scene, "Launcher", outline.transform).AddComponent<SpriteRenderer>();
        launcher.sprite = sprites.Get("Sprites/World/launcher");
        launcher.color = new Color(1, 1, 1, 0.75f);
        launcher.sortingOrder = 8;
        launcher.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        em.playFieldLauncher = launcher.transform;
    }

    /// <summary>
    /// The order is the order of the buttons. The first entry is coloured as the chosen tool and
    /// the tool label starts with ToolNames[0], so the brush has to stay first unless those change
    /// too. There is room for five: a sixth would lie under the label, which takes places 5 and 6.
    /// </summary>
    private static readonly (int text, EditorTool tool)[] ToolButtons =
    [
        (EditorTexts.ToolBrushButton, EditorTool.Brush), (EditorTexts.ToolFillButton, EditorTool.Fill), (EditorTexts.ToolLineButton, EditorTool.Line),
        (EditorTexts.ToolRectangleButton, EditorTool.Rectangle), (EditorTexts.ToolSelectButton, EditorTool.Select),
    ];

    /// <summary>The tool bar under the grid: the tools, the selection's commands, rows, zoom, redraw, new level, the list.</summary>
    private static void BuildTools(Kit kit, EditorManager em, Transform root)
    {
        var width = GridRight - GridLeft;
        var bar = kit.Box("ToolBar", root, new Vector2((GridLeft + GridRight) / 2, -392), new Vector2(width, 106));
        var panel = bar.transform;
        var w = (width - 16) / 9f;
        // Gives the centre of place i when the bar, less a margin of 8 at both ends, is cut into
        // nine equal places. With a width of 558 a place is about 60.2 wide, so place 0 is at
        // about -240.9, place 4 at 0 and place 8 at about 240.9.
        float X(int i) => (-width / 2) + 8 + (w * (i + 0.5f));
        for (var i = 0; i < ToolButtons.Length; i++)
        {
            // Declared inside the loop, so each click handler keeps its own tool. Reading
            // ToolButtons[i] within the handler would use the final i and run past the end of the
            // array.
            var t = ToolButtons[i].tool;
            ToolButton(kit, panel, "Tool" + N(i), ToolButtons[i].text, X(i), 30, w, () => em.ToolSet(t), i == 0 ? "button_green" : "button_blue");
        }

        em.toolLabel = kit.Text("ToolLabel", panel, EditorManager.ToolNames[0], new Vector2(X(5) + (w / 2), 30), new Vector2((w * 2) - 4, 30), 15, Caption);
        ToolButton(kit, panel, "ZoomIn", EditorTexts.ZoomIn, X(7), 30, w, () => em.ZoomStep(1, null), "button_gray");
        ToolButton(kit, panel, "ZoomOut", EditorTexts.ZoomOut, X(8), 30, w, () => em.ZoomStep(-1, null), "button_gray");

        (int text, Action click, string sprite)[] commands =
        [
            (ServiceTexts.Copy, () => em.CopySelection(), "button_blue"),
            (EditorTexts.CutButton, () => em.CutSelection(), "button_blue"),
            (EditorTexts.PasteButton, () => em.PasteAtSelection(), "button_blue"),
            (EditorTexts.Mirror, () => em.Mirror(), "button_blue"),
            (EditorTexts.RowIn, () => em.InsertRowAtSelection(), "button_orange"),
            (EditorTexts.RowOut, () => em.DeleteRowAtSelection(), "button_orange"),
            (EditorTexts.Redraw, em.AllCellSet, "button_gray"),
            (EditorTexts.NewLevel, em.NewLevel, "button_green"),
            (EditorTexts.Levels, em.LevelListOpen, "button_green"),
        ];
        for (var i = 0; i < commands.Length; i++)
        {
            // The nine commands fill the nine places of the lower row exactly. A tenth would fall
            // outside the bar, since the width of a place is fixed at a ninth and does not follow
            // the length of the list.
            ToolButton(kit, panel, "Command" + N(i), commands[i].text, X(i), -6, w, commands[i].click, commands[i].sprite);
        }

        var help = kit.Text("ToolsHelp", panel,
            EditorTexts.ToolsHelp,
            new Vector2(-62, -38), new Vector2(width - 136, 30), 12, Caption);
        help.wrap = true;
        var view = kit.CheckToggle("PlayFieldToggle", panel, string.Empty, new Vector2((width / 2) - 24, -38), null);
        view.SetIsOnWithoutNotify(em.playFieldShown);
        view.onValueChanged.AddListener(on =>
        {
            // PlayFieldToggle flips the flag and takes no wanted value, so it is called just when
            // the box and the flag differ. If the box is switched on while the outline is already
            // shown, a call would hide it.
            if (on != em.playFieldShown)
            {
                em.PlayFieldToggle();
            }
        });
        kit.Text("PlayFieldCaption", panel, EditorTexts.PlayersView, new Vector2((width / 2) - 86, -38), new Vector2(86, 24), 13, Caption);

        BuildLevelList(kit, em, root);
    }

    private static void ToolButton(Kit kit, Transform panel, string name, int text, float x, float y, float w, Action click, string sprite)
    {
        var b = kit.SmallButton(name, panel, text, new Vector2(x, y), new Vector2(w - 4, 32), click, sprite);
        // Finds the label by the child name that Kit.SmallButton gives it. The captions here are
        // set to 14 instead of the kit's 17 because the places are narrow. If that child were
        // renamed the test would quietly fail and the larger size would stay.
        if (b.transform.Find("Text")?.gameObject.GetComponent<Label>() is { } label)
        {
            label.fontSize = 14;
        }
    }

    /// <summary>The level list: a page of pictures over the grid, each opening its level.</summary>
    private static void BuildLevelList(Kit kit, EditorManager em, Transform root)
    {
        var width = GridRight - GridLeft;
        var window = kit.Box("LevelListWindow", root, new Vector2((GridLeft + GridRight) / 2, 40), new Vector2(width, 640));
        window.color = new Color(0.06f, 0.08f, 0.18f, 0.97f);
        em.levelListWindow = window.gameObject;
        var panel = window.transform;
        kit.Text("LevelListCaption", panel, EditorTexts.LevelListCaption, new Vector2(0, 296), new Vector2(width - 20, 30), 18, Caption);
        var perPicture = EditorManager.ThumbRows * EditorManager.ThumbColumns;
        // One flat array holds the cells of the whole page: cell k of picture t is at t *
        // perPicture + k. The pictures are made once and used again for each page, so a page turn
        // changes sprites and does not create objects.
        em.levelThumbCells = new Image?[EditorManager.ListPage * perPicture];
        const float dot = 9f;
        for (var t = 0; t < EditorManager.ListPage; t++)
        {
            // Four pictures a row, each centred in a quarter of the inner width of 538: x is
            // -201.75, -67.25, 67.25 and 201.75. The rows are at 150 and -130, so picture 5 stands
            // at (-67.25, -130). A third row would be at -410, outside the window, so a page can
            // hold eight at most.
            var at = new Vector2(-((width - 20) / 2) + ((width - 20) / 8) + ((t % 4) * ((width - 20) / 4)), 150 - ((t / 4) * 280));
            var slot = t;
            var back = kit.Image("Level" + N(t), panel, kit.Ui("panel_inner"), at, new Vector2(124, 264));
            back.color = new Color(0.2f, 0.27f, 0.5f, 0.9f);
            var button = back.gameObject.AddComponent<Button>();
            button.targetGraphic = back;
            button.onClick.AddListener(() => em.LevelListPick(slot));
            em.levelThumbs[t] = back.gameObject;
            em.levelThumbText[t] = kit.Text("Name", back.transform, string.Empty, new Vector2(0, 116), new Vector2(118, 26), 15);
            for (var k = 0; k < perPicture; k++)
            {
                var row = k / EditorManager.ThumbColumns;
                var column = k % EditorManager.ThumbColumns;
                // Odd rows move half a cell to the right, as on the board, and a quarter is taken
                // off so that the two kinds of row lie evenly around the middle: column 5 is at
                // -2.25 in row 0 and at 2.25 in row 1. The rows are 0.866 of a cell apart, the
                // height of a triangle with sides of 1, which lets the round bubbles nest.
                var x = ((column - 5f) * dot) + ((row & 1) * dot / 2) - (dot / 4);
                var y = 96 - (row * dot * 0.866f);
                var img = kit.Image("Cell" + N(k), back.transform, null, new Vector2(x, y), new Vector2(dot, dot));
                img.raycastTarget = false;
                // Cells start disabled, since a picture without a sprite would otherwise be drawn
                // before a level has been put into it.
                img.enabled = false;
                em.levelThumbCells[(t * perPicture) + k] = img;
            }
        }

        kit.SmallButton("LevelListPrevious", panel, "<", new Vector2(-120, -290), new Vector2(70, 40), () => em.LevelListTurn(-1));
        em.levelListPageText = kit.Text("LevelListPage", panel, "1 / 1", new Vector2(-30, -290), new Vector2(100, 30), 18);
        kit.SmallButton("LevelListNext", panel, ">", new Vector2(60, -290), new Vector2(70, 40), () => em.LevelListTurn(1));
        kit.SmallButton("LevelListClose", panel, ServiceTexts.Close, new Vector2(180, -290), new Vector2(110, 40), em.LevelListClose, "button_gray");
        window.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one hidden question: a dark picture the size of the reference canvas with the window
    /// on it. It returns the dark picture as the window, so activating that one object shows the
    /// whole, and the label apart from it, so the manager can change the text. The third button is
    /// optional.
    /// </summary>
    private static (GameObject window, Label text) Question(Kit kit, Transform root, string name, int text,
        (int text, string sprite, Action click) a, (int text, string sprite, Action click) b, (int text, string sprite, Action click)? c)
    {
        var dim = kit.Image(name, root, null, Vector2.Zero, Reference);
        dim.color = new Color(0, 0, 0, 0.55f);
        var box = kit.Image("Body", dim.transform, kit.Ui("panel_window"), Vector2.Zero, new Vector2(520, 240));
        var label = kit.Text("Question", box.transform, text, new Vector2(0, 40), new Vector2(460, 90), 26);
        label.color = Ink;
        label.outlineColor = new Color(0, 0, 0, 0);
        label.wrap = true;
        label.shrinkToFit = true;
        label.minFontSize = 16;
        var buttons = c == null ? new[] { a, b } : new[] { a, b, c.Value };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Centres the buttons 160 units apart whatever their number: three stand at -160, 0
            // and 160, two at -80 and 80. Dividing by 2f matters, as a whole-number division would
            // put two buttons at 0 and 160.
            var x = (i - ((buttons.Length - 1) / 2f)) * 160;
            kit.SmallButton(name + "Button" + N(i), box.transform, buttons[i].text, new Vector2(x, -50), new Vector2(145, 54), buttons[i].click, buttons[i].sprite);
        }

        dim.gameObject.SetActive(false);
        return (dim.gameObject, label);
    }

    /// <summary>The editor's UI kit; a caption given by its row is read from the text table in the editor's language.</summary>
    private sealed class Kit(Scene scene, SpriteLibrary sprites, EditorManager em) : UiBuilder(scene, sprites)
    {
        /// <summary>
        /// The type of the text argument picks the overload. A row number is looked up in the table
        /// and the label registered with the manager for the editor's language; a string is shown
        /// as it is and not registered. Numbers meant as captions must therefore be passed as
        /// strings, through N.
        /// </summary>
        public Label Text(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize, Color? color = null)
        {
            var label = Text(name, parent, em.Text(row), at, size, fontSize, color);
            em.InLanguage(label);
            return label;
        }

        public Button SmallButton(string name, Transform parent, int row, Vector2 at, Vector2 size, Action click, string sprite = "button_blue")
        {
            var button = SmallButton(name, parent, em.Text(row), at, size, click, sprite);
            // The button's label is not returned by the other overload, so it is looked up by the
            // name "Text" given there. The two names have to stay the same, or the button keeps
            // working but its caption is no longer registered.
            if (button.transform.Find("Text")?.gameObject.GetComponent<Label>() is { } label)
            {
                em.InLanguage(label);
            }

            return button;
        }

        public Image Box(string name, Transform parent, Vector2 at, Vector2 size)
        {
            var img = Image(name, parent, Ui("panel_inner"), at, size);
            img.color = Panel;
            return img;
        }

        public Label Text(string name, Transform parent, string text, Vector2 at, Vector2 size, float fontSize, Color? color = null)
        {
            var label = Label(name, parent, text, at, size, fontSize);
            // A caption with a colour of its own also loses its outline, by making the outline
            // fully transparent. Without a colour the label keeps the kit's look, outline
            // included, which is why the larger titles and numbers pass none.
            if (color is { } c)
            {
                label.color = c;
                label.outlineColor = new Color(0, 0, 0, 0);
            }

            return label;
        }

        public Button SmallButton(string name, Transform parent, string text, Vector2 at, Vector2 size, Action click, string sprite = "button_blue")
        {
            var button = ButtonBase(name, parent, sprite, at, size, click);
            // The label is smaller than the button by 14 across and 12 down, so a button of 120 x
            // 34 leaves 106 x 22 for its text. The name "Text" is used to find it again, by the
            // overload above and by ToolButton.
            Label("Text", button.transform, text, new Vector2(0, 2), size - new Vector2(14, 12), 17);
            return button;
        }

        public Button SpriteButton(string name, Transform parent, Sprite? sprite, Vector2 at, float size, Action click)
        {
            var img = Image(name, parent, sprite, at, new Vector2(size, size));
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            button.pressedScale = 0.9f;
            button.onClick.AddListener(click);
            return button;
        }

        /// <summary>
        /// Builds the field in two parts: a background, which carries the InputField component, and
        /// a left-aligned label inside it that shows the typed text. The label's outline is made
        /// transparent because dark ink on the light field needs none. What is returned is the
        /// component, whose object is the background.
        /// </summary>
        public InputField Input(string name, Transform parent, Vector2 at, Vector2 size)
        {
            var back = Image(name, parent, Ui("panel_inner"), at, size);
            back.color = Field;
            var field = back.gameObject.AddComponent<InputField>();
            field.targetGraphic = back;
            var text = Label("Text", back.transform, string.Empty, Vector2.Zero, size - new Vector2(14, 6), 18);
            text.color = InkColor;
            text.outlineColor = new Color(0, 0, 0, 0);
            text.alignment = TextAlign.Left;
            field.textComponent = text;
            return field;
        }

        /// <summary>
        /// The group is an object of its own without a picture. The toggles are not its children;
        /// they refer to it through their group field. When allowOff is false the caller has to
        /// switch one toggle on, as nothing is chosen here.
        /// </summary>
        public ToggleGroup Group(Transform parent, string name, bool allowOff)
        {
            var g = new GameObject(scene, name, parent).AddComponent<ToggleGroup>();
            g.allowSwitchOff = allowOff;
            return g;
        }

        /// <summary>A picture that can be chosen: a bright ring shows while it is on.</summary>
        public Toggle IconToggle(string name, Transform parent, Sprite? sprite, Vector2 at, float size, ToggleGroup? group)
        {
            var back = Image(name, parent, Ui("panel_inner"), at, new Vector2(size, size));
            back.color = new Color(1, 1, 1, 0.18f);
            var icon = Image("Icon", back.transform, sprite, Vector2.Zero, new Vector2(size - 8, size - 8));
            icon.raycastTarget = false;
            // The ring is 6 units larger than the toggle, so it shows around the edge: a toggle of
            // 46 has a ring of 52, which still fits the spacing of 54 used in the palette. Neither
            // ring nor icon takes the pointer, so clicks reach the background that carries the
            // Toggle.
            var ring = Image("On", back.transform, scene.services.sprites.Get("Sprites/World/cell_highlight"), Vector2.Zero, new Vector2(size + 6, size + 6));
            ring.raycastTarget = false;
            var t = back.gameObject.AddComponent<Toggle>();
            t.targetGraphic = icon;
            t.graphic = ring;
            t.group = group;
            return t;
        }

        /// <summary>
        /// A box with a tick over it and a short caption to its right, 20 units wide, enough for a
        /// single digit. The caller sets the starting state. Without a group the toggle is
        /// independent, as for the items; with one it takes part in a single choice, as for the
        /// difficulty.
        /// </summary>
        public Toggle CheckToggle(string name, Transform parent, string text, Vector2 at, ToggleGroup? group)
        {
            var box = Image(name, parent, Ui("checkbox_off"), at, new Vector2(34, 34));
            var check = Image("Check", box.transform, Ui("checkbox_on"), Vector2.Zero, new Vector2(34, 34));
            check.raycastTarget = false;
            var t = box.gameObject.AddComponent<Toggle>();
            t.targetGraphic = box;
            t.graphic = check;
            t.group = group;
            Text("Text", box.transform, text, new Vector2(26, 0), new Vector2(20, 26), 15, Caption);
            return t;
        }
    }
}
