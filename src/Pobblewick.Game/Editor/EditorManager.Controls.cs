using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Editor;

/// <summary>
/// The interactive half of the editor: the brush that paints, erases and copies cells, the pen value from the
/// toggle rows, the pen and bookmark previews, the bookmarks, the bubble sequence, the counters, the scroll of
/// the view, the keys, and the test play.
/// </summary>
public sealed partial class EditorManager
{
    /// <summary>Overlay toggles: none, chain, double chain, glue, web, ice, counter, then overlays 14 to 22.</summary>
    public const int OverlayToggleCount = 16;

    /// <summary>
    /// Index in the overlay row of the one toggle that stands for overlays 5..13. PenFromToggles
    /// and CopyCell convert between toggle index and overlay number around it, so moving the
    /// counter means changing both.
    /// </summary>
    public const int CounterToggle = 6;

    /// <summary>Layer of the editor cells' colliders, the one the brush queries.</summary>
    public int cellLayerMask = Layers.Mask(Layers.CellOff);

    /// <summary>Scene name of the game, for a test play, and of the two editor grids.</summary>
    public const string GameSceneName = "Game";
    public const string EditorSceneName = "Editor";
    public const string WideEditorSceneName = "EditorWide";

    /// <summary>True for the wide grid (set with the screen).</summary>
    public bool vedioEdit;

    /// <summary>
    /// The position in this array is the bookmark index, so key 1 picks bookmark 0 and key 0,
    /// listed last, picks bookmark 9.
    /// </summary>
    private static readonly Key[] DigitKeys =
        [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0];

    /// <summary>
    /// Position is the toggle index, one above the kind number: Q is toggle 0, the plain bubble
    /// (kind -1), and Y is toggle 5, kind 4.
    /// </summary>
    private static readonly Key[] KindKeys = [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y];
    /// <summary>
    /// Position is the overlay toggle index: A is "none" and J is the counter. Toggles 7 and up
    /// have no key.
    /// </summary>
    private static readonly Key[] OverlayKeys = [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J];
    /// <summary>
    /// Position in the string is the colour number. These are matched against typed characters, not
    /// keys, so case separates the first colour from the second.
    /// </summary>
    private const string ColorChars = "zxcvbn";
    private const string SecondColorChars = "ZXCVBN";

    /// <summary>
    /// Cells whose outline the last ShowOutlines call left on, so the next call can switch off just
    /// those without walking the whole grid.
    /// </summary>
    private readonly List<CellControl_Editor> outlined = new();
    /// <summary>
    /// True while code here is changing the toggles itself. CellValueSet returns at once then, so a
    /// half-set row cannot be read into the pen.
    /// </summary>
    private bool settingPen;
    /// <summary>
    /// Set when a button goes down off the UI and cleared when no button is held. A drag that began
    /// on a panel therefore paints nothing when it reaches the grid.
    /// </summary>
    private bool strokeFromGrid;

    /// <summary>A question window is up: the brush rests.</summary>
    public bool questionShown =>
        askSaveWindow?.activeSelf == true || testAskWindow?.activeSelf == true || quitAskWindow?.activeSelf == true
        || recoveryAskWindow?.activeSelf == true;

    // ----- the frame -----

    protected override void Update()
    {
        var input = Input;
        var cam = camera;
        if (cam != null && mousePointer != null)
        {
            var world = cam.ScreenToWorldPoint(input.mousePosition);
            mousePointer.position = new Vector3(world.X, world.Y, 0);
        }

        if (!questionShown)
        {
            if (tool == EditorTool.Brush)
            {
                TargetCellCheck();
            }
            else
            {
                ToolCheck();
            }
        }
        else
        {
            ShowOutlines(false);
            EndStroke();
        }

        if (!ZoomInput(input))
        {
            ScrollStep(input.mouseScrollDelta);
        }

        CameraSet();
        Keys(input);
        PlayFieldStep();
        if (startupDone)
        {
            ProblemsStep();
        }
    }

    /// <summary>Wheel up scrolls up, down scrolls down (only on the normal grid); the value stays in 0..1.</summary>
    public void ScrollStep(float wheel)
    {
        if (scrollBar == null || wheel == 0)
        {
            return;
        }

        var v = scrollBar.value;
        if (wheel > 0)
        {
            v -= 0.1f;
        }
        else if (viewHalfHeight < 20)
        {
            v += 0.1f;
        }

        scrollBar.value = Math.Clamp(v, 0f, 1f);
    }

    private void CameraSet()
    {
        var centre = CameraCentre();
        var pos = new Vector3(centre.X, centre.Y, -10);
        if (cameraPos != null && cameraPos.position != pos)
        {
            cameraPos.position = pos;
        }

        if (camera != null && camera.orthographicSize != viewHalfHeight && cameraSize > 0)
        {
            camera.orthographicSize = viewHalfHeight;
            scene.MarkVisualChange();
        }
    }

    private void Keys(InputState input)
    {
        var focused = scene.drawing.ui.focusedInput;
        if (input.GetKeyDown(Key.Tab))
        {
            FocusNextField(focused);
            return;
        }

        var ctrl = Chord(input, Key.LeftControl) || Chord(input, Key.RightControl);

        // While a form field takes the typing, the letters and arrows are the field's; the shortcuts still act, and
        // Escape leaves the field (a second one asks to quit).
        if (focused != null)
        {
            if (input.GetKeyDown(Key.Escape))
            {
                focused.DeactivateInputField();
            }
            else if (ctrl)
            {
                Shortcuts(input, focused);
            }

            return;
        }

        MainKeys(input, ctrl);
        if (specialCellToggleBox_1?.activeSelf == true && !ctrl)
        {
            for (var i = 0; i < OverlayKeys.Length && i < specialCellToggle_1.Length; i++)
            {
                if (input.GetKeyDown(OverlayKeys[i]))
                {
                    specialCellToggle_1[i]!.isOn = true;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// A key of a chord, read from the input state: held, or pressed or released since the last frame, so a chord
    /// pressed and released between two frames still counts once.
    /// </summary>
    private static bool Chord(InputState input, Key key) => input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key);

    /// <summary>Ctrl + Z, Y and S; true when one acted. A field being edited hands in its text first, as the save reads the form.</summary>
    private bool Shortcuts(InputState input, InputField? focused)
    {
        if (input.GetKeyDown(Key.Z))
        {
            Undo();
            return true;
        }

        if (input.GetKeyDown(Key.Y))
        {
            Redo();
            return true;
        }

        if (!input.GetKeyDown(Key.S))
        {
            return false;
        }

        if (focused != null)
        {
            focused.DeactivateInputField();
            DataSave();
            focused.ActivateInputField();
        }
        else
        {
            DataSave();
        }

        return true;
    }

    /// <summary>The first key binding that matches this frame acts; the others wait.</summary>
    private void MainKeys(InputState input, bool ctrl)
    {
        if (Chord(input, Key.LeftControl))
        {
            for (var i = 0; i < DigitKeys.Length; i++)
            {
                if (Chord(input, DigitKeys[i]) && bookMarkToggle[i] is { } bm)
                {
                    bm.isOn = true;
                    return;
                }
            }
        }

        if (ctrl && Shortcuts(input, null))
        {
            return;
        }

        if (ToolKeys(input, ctrl))
        {
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            QuitAsk();
            return;
        }

        if (input.GetKeyDown(Key.F1))
        {
            PanelsToggle();
            return;
        }

        var typed = input.inputString;
        if (typed.Length > 0)
        {
            if (colorCellToggleBox_1?.activeSelf == true)
            {
                foreach (var ch in typed)
                {
                    var i = SecondColorChars.IndexOf(ch, StringComparison.Ordinal);
                    if (i >= 0 && colorCellToggle_1[i] is { } t)
                    {
                        t.isOn = true;
                        return;
                    }
                }
            }

            foreach (var ch in typed)
            {
                var i = ColorChars.IndexOf(ch, StringComparison.Ordinal);
                if (i >= 0 && colorCellToggle_0[i] is { } t)
                {
                    t.isOn = true;
                    return;
                }
            }
        }

        for (var i = 0; i < KindKeys.Length && i < specialCellToggle_0.Length; i++)
        {
            if (input.GetKeyDown(KindKeys[i]) && !ctrl)
            {
                specialCellToggle_0[i]!.isOn = true;
                return;
            }
        }

        if (input.GetKeyDown(Key.Left))
        {
            AskSave(0);
        }
        else if (input.GetKeyDown(Key.Right))
        {
            AskSave(1);
        }
        else if (input.GetKeyDown(Key.Up))
        {
            CountBubbleCountControl(1);
        }
        else if (input.GetKeyDown(Key.Down))
        {
            CountBubbleCountControl(-1);
        }
    }

    private void FocusNextField(InputField? focused)
    {
        if (focused == null)
        {
            return;
        }

        var index = Array.IndexOf(dataInputField, focused);
        if (index < 0)
        {
            return;
        }

        focused.DeactivateInputField();
        if (dataInputField[(index + 1) % dataInputField.Length] is { } next)
        {
            // The next field's text is marked, so typing replaces it.
            next.ActivateInputField();
            next.SelectAll();
        }
    }

    // ----- the brush -----

    /// <summary>Finds the cells under the brush, outlines them, and paints, erases or copies by the buttons held.</summary>
    public void TargetCellCheck()
    {
        var input = Input;
        targetCellControlPool.Clear();
        var overUi = scene.drawing.ui.IsPointerOverUI(input.mousePosition);
        var anyButton = input.GetMouseButton(0) || input.GetMouseButton(1);
        if (!anyButton)
        {
            EndStroke();
            strokeFromGrid = false;
        }
        else if ((input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1)) && !overUi)
        {
            // The stroke starts where the button went down, even when the pointer moved on before this frame.
            strokeFromGrid = true;
            lastStrokePoint = PressPoint(input);
        }

        if (!overUi)
        {
            for (var i = 0; i < cousorTransform.Length && i < cursorOn.Length; i++)
            {
                if (!cursorOn[i] || cousorTransform[i] is not { } point)
                {
                    continue;
                }

                if (CellAt(point.position) is { } cell && !targetCellControlPool.Contains(cell))
                {
                    targetCellControlPool.Add(cell);
                }
            }

            if (targetCenterPos != null && CellAt(targetCenterPos.position) is { } centre)
            {
                targetCenterCellControl = centre;
            }

            // A fast drag moves the pointer past cells between two frames: the stroke takes them too.
            if (strokeFromGrid && anyButton && mousePointer != null && lastStrokePoint is { } from)
            {
                AddCellsAlong(from, mousePointer.position);
            }
        }

        lastStrokePoint = strokeFromGrid && anyButton && !overUi ? mousePointer?.position : null;
        ShowOutlines(true);
        if (!strokeFromGrid)
        {
            return;
        }

        var shift = input.GetKey(Key.LeftShift);
        if (input.GetMouseButton(0) && shift)
        {
            if (targetCenterCellControl != null)
            {
                CopyCell(targetCenterCellControl);
            }

            return;
        }

        if (input.GetMouseButton(0))
        {
            DrawCell();
            DisplaySet();
        }
        else if (input.GetMouseButton(1))
        {
            EraseCell();
            DisplaySet();
        }
    }

    /// <summary>
    /// Where the pointer was at the end of the last stroke frame on the grid; null when there is no
    /// earlier point to join to.
    /// </summary>
    private Vector3? lastStrokePoint;

    /// <summary>Where the last button press of this frame went down, on the grid's plane; null without a camera or a press.</summary>
    private Vector3? PressPoint(InputState input)
    {
        var events = input.PointerEvents;
        for (var i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].kind == PointerEventKind.Down && camera != null)
            {
                var world = camera.ScreenToWorldPoint(events[i].screenPosition);
                return new Vector3(world.X, world.Y, 0);
            }
        }

        return null;
    }

    private void AddCellsAlong(Vector3 from, Vector3 to)
    {
        var steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.25f);
        for (var s = 0; s < steps; s++)
        {
            var at = Vector3.Lerp(from, to, s / (float)steps);
            for (var i = 0; i < cousorTransform.Length && i < cursorOn.Length; i++)
            {
                if (!cursorOn[i] || cousorTransform[i] is not { } point || mousePointer == null)
                {
                    continue;
                }

                if (CellAt(at + (point.position - mousePointer.position)) is { } cell && !targetCellControlPool.Contains(cell))
                {
                    targetCellControlPool.Add(cell);
                }
            }
        }
    }

    /// <summary>
    /// The tiny circle works as a point test on the editor cell layer. Returns null when nothing is
    /// hit or the collider's object carries no cell.
    /// </summary>
    private CellControl_Editor? CellAt(Vector3 point)
    {
        var hit = scene.physics.OverlapCircle(new Vector2(point.X, point.Y), 0.001f, cellLayerMask);
        return hit?.GetComponent<CellControl_Editor>();
    }

    private void ShowOutlines(bool show)
    {
        // Cells still under the brush are left lit instead of being switched off and on again;
        // with show false, all of the last outlines go off.
        for (var i = 0; i < outlined.Count; i++)
        {
            if (!show || !targetCellControlPool.Contains(outlined[i]))
            {
                outlined[i].cursorLine?.SetActive(false);
            }
        }

        outlined.Clear();
        if (!show)
        {
            return;
        }

        for (var i = 0; i < targetCellControlPool.Count; i++)
        {
            var cell = targetCellControlPool[i];
            if (cell.cursorLine is { } line && !line.activeSelf)
            {
                line.SetActive(true);
            }

            outlined.Add(cell);
        }
    }

    /// <summary>
    /// Gives the pen value to each cell under the brush. An empty pool returns before a stroke is
    /// begun, so clicking beside the grid does not mark the level as edited.
    /// </summary>
    public void DrawCell()
    {
        if (targetCellControlPool.Count == 0)
        {
            return;
        }

        BeginStroke();
        foreach (var cell in targetCellControlPool)
        {
            // Must come before the fields change, so that the cell is recorded with its old value.
            // CellSet comes last because it draws from the new fields.
            Record(cell);
            cell.cellColorNumber_0 = colorNumber_0;
            cell.cellColorNumber_1 = colorNumber_1;
            cell.specialBubbleNumber_0 = specialNumber_0;
            cell.specialBubbleNumber_1 = specialNumber_1;
            cell.cellOn = true;
            cell.CellSet();
        }

        MarkEdited();
    }

    /// <summary>
    /// Same steps as DrawCell, but each recorded cell goes back to the reset value: off, plain, no
    /// overlay, colour 0 and no second colour.
    /// </summary>
    public void EraseCell()
    {
        if (targetCellControlPool.Count == 0)
        {
            return;
        }

        BeginStroke();
        foreach (var cell in targetCellControlPool)
        {
            Record(cell);
            cell.CellReset();
        }

        MarkEdited();
    }

    /// <summary>
    /// Marks unsaved paint, even when the painted value equals what the cell already held.
    /// </summary>
    private void MarkEdited()
    {
        levelEdit = true;
        LabelColor(Yellow);
    }

    /// <summary>Takes a cell's value into the toggles and the pen (not an edit).</summary>
    public void CopyCell(CellControl_Editor cell)
    {
        // Holds CellValueSet back until the rows are set; the finally block releases it even if a
        // step throws, as the pen would otherwise stop following the toggles.
        settingPen = true;
        try
        {
            Pick(colorCellToggle_0, cell.cellColorNumber_0);
            // Cleared by hand because a cell without a second colour holds -1, for which Pick does
            // nothing and an old choice would stay on.
            foreach (var t in colorCellToggle_1)
            {
                t?.SetIsOnWithoutNotify(false);
            }

            if (cell.cellColorNumber_1 >= 0)
            {
                Pick(colorCellToggle_1, cell.cellColorNumber_1);
            }

            Pick(specialCellToggle_0, cell.specialBubbleNumber_0 + 1);
            var n = cell.specialBubbleNumber_1;
            // Overlay to toggle: 5..13 share the counter toggle and carry a count, so 9 gives
            // count 5. Lower numbers shift by one (-1 to toggle 0, 4 to toggle 5), and 14..22 land
            // on toggles 7..15.
            if (n is >= 5 and <= 13)
            {
                Pick(specialCellToggle_1, CounterToggle);
                countBubbleCount = n - 4;
                if (countBubbleLabel != null)
                {
                    countBubbleLabel.text = Digits(countBubbleCount);
                }
            }
            else if (n < 14)
            {
                Pick(specialCellToggle_1, n + 1);
            }
            else
            {
                Pick(specialCellToggle_1, n - 7);
            }
        }
        finally
        {
            settingPen = false;
        }

        // Called once the guard is down, so the pen is rebuilt from the finished rows.
        CellValueSet();
    }

    /// <summary>
    /// Turns a toggle on without notifying. The unsigned comparison also rejects negative indexes,
    /// since -1 becomes a huge number, so "none" values may be passed straight in.
    /// </summary>
    private static void Pick(Toggle?[] row, int index)
    {
        if ((uint)index < (uint)row.Length)
        {
            row[index]?.SetIsOnWithoutNotify(true);
        }
    }

    /// <summary>
    /// The lowest toggle that is on wins; null slots are skipped and -1 means none is on.
    /// </summary>
    private static int FirstOn(Toggle?[] row)
    {
        for (var i = 0; i < row.Length; i++)
        {
            if (row[i]?.isOn == true)
            {
                return i;
            }
        }

        return -1;
    }

    // ----- the pen -----

    /// <summary>The pen value from the toggle rows.</summary>
    public void CellValueSet()
    {
        if (settingPen)
        {
            return;
        }

        settingPen = true;
        try
        {
            PenFromToggles();
        }
        finally
        {
            settingPen = false;
        }

        CursorSet();
    }

    private void PenFromToggles()
    {
        specialNumber_0 = -1;
        specialNumber_1 = -1;
        // An earlier pass for a duet may have disabled one of these, so all are enabled before the
        // new choice is read.
        foreach (var t in colorCellToggle_0)
        {
            if (t != null)
            {
                t.interactable = true;
            }
        }

        var kind = FirstOn(specialCellToggle_0);
        specialNumber_0 = kind >= 0 ? kind - 1 : -1;
        // Kinds -1..2 may carry an overlay. For higher kinds the overlay stays at the -1 set
        // above, and the row is put back to "none" and hidden.
        if (specialNumber_0 <= 2)
        {
            specialCellToggleBox_1?.SetActive(true);
            var t = FirstOn(specialCellToggle_1);
            // The reverse of the mapping in CopyCell: toggle 2 gives overlay 1, the counter toggle
            // with count 3 gives 7, toggle 7 gives 14 and toggle 15 gives 22. No toggle on means
            // no overlay.
            specialNumber_1 = t < 0 ? -1 : t == CounterToggle ? 4 + countBubbleCount : t >= 7 ? t + 7 : t - 1;
        }
        else
        {
            Pick(specialCellToggle_1, 0);
            specialCellToggleBox_1?.SetActive(false);
        }

        var c = FirstOn(colorCellToggle_0);
        // With no colour toggle on, the pen keeps its previous first colour.
        if (c >= 0)
        {
            colorNumber_0 = c;
        }

        // Kind 2 is the duet, the one kind with a second colour; for others the second row is
        // hidden and the colour set to -1.
        if (specialNumber_0 == 2)
        {
            colorCellToggleBox_1?.SetActive(true);
            var second = FirstOn(colorCellToggle_1);
            if (second < 0)
            {
                // With nothing chosen, the earlier second colour is kept, or else the one after
                // the first is taken. First colour 5 gives 6, which wraps to 0 below.
                second = colorNumber_1 != -1 ? colorNumber_1 : colorNumber_0 + 1;
            }

            if (second >= 6)
            {
                second = 0;
            }

            colorNumber_1 = second;
            Pick(colorCellToggle_1, colorNumber_1);
            foreach (var t in colorCellToggle_1)
            {
                if (t != null)
                {
                    t.interactable = true;
                }
            }

            // Each row disables the colour in use in the other, so the user cannot pick the same
            // colour for both halves.
            if ((uint)colorNumber_1 < (uint)colorCellToggle_0.Length && colorCellToggle_0[colorNumber_1] is { } a)
            {
                a.interactable = false;
            }

            if ((uint)colorNumber_0 < (uint)colorCellToggle_1.Length && colorCellToggle_1[colorNumber_0] is { } b)
            {
                b.interactable = false;
            }

            if (resourceManager != null)
            {
                SetImage(doubleColorBubbleImage, 0, ResourceManager_Editor.Pick(resourceManager.ballSprite, colorNumber_0));
                SetImage(doubleColorBubbleImage, 1, ResourceManager_Editor.Pick(resourceManager.duetBubbleSprite, colorNumber_1));
            }

            // The two halves must differ; when they already do, the loop body does not run.
            while (colorNumber_1 == colorNumber_0)
            {
                colorNumber_1 = Random.Range(0, 6);
            }

            Pick(colorCellToggle_1, colorNumber_1);
        }
        else
        {
            colorCellToggleBox_1?.SetActive(false);
            colorNumber_1 = -1;
        }

        // The pen now comes from the rows, so no bookmark should look selected. Left Ctrl is the
        // exception because it is held while a digit picks a bookmark.
        if (!Input.GetKey(Key.LeftControl))
        {
            foreach (var t in bookMarkToggle)
            {
                t?.SetIsOnWithoutNotify(false);
            }
        }
    }

    /// <summary>
    /// A null sprite also disables the image, so nothing is drawn in its place. Indexes outside the
    /// array are ignored.
    /// </summary>
    private static void SetImage(Image?[] images, int index, Engine.Rendering.Sprite? sprite)
    {
        if ((uint)index < (uint)images.Length && images[index] is { } img)
        {
            img.sprite = sprite;
            img.enabled = sprite != null;
        }
    }

    /// <summary>Redraws the pen preview.</summary>
    public void CursorSet()
    {
        var res = resourceManager;
        if (res == null)
        {
            return;
        }

        if (cusorText != null)
        {
            cusorText.text = string.Empty;
        }

        // Image layers are 0 first colour, 1 second colour, 2 kind and 3 overlay. BookMarkSet uses
        // the same order.
        SetImage(cusorImage, 0, colorNumber_0 < 0 ? res.emptySprite : ResourceManager_Editor.Pick(res.ballSprite, colorNumber_0));
        SetImage(cusorImage, 1, colorNumber_1 < 0 ? res.emptySprite : ResourceManager_Editor.Pick(res.duetBubbleSprite, colorNumber_1));
        if (specialNumber_0 >= 0)
        {
            SetImage(cusorImage, 2, ResourceManager_Editor.Pick(res.specialBubbleSprite_0, specialNumber_0));
            // A duet is shown by its two colour halves, so its kind layer is emptied; any other
            // kind has its own picture, so the first colour is emptied instead.
            if (specialNumber_0 == 2)
            {
                SetImage(cusorImage, 2, res.emptySprite);
            }
            else
            {
                SetImage(cusorImage, 0, res.emptySprite);
            }
        }
        else
        {
            SetImage(cusorImage, 2, res.emptySprite);
        }

        SetImage(cusorImage, 3, specialNumber_1 < 0 ? res.emptySprite : ResourceManager_Editor.Pick(res.specialBubbleSprite_1, specialNumber_1));
        if (specialNumber_1 is >= 5 and <= 13 && cusorText != null)
        {
            cusorText.text = Digits(specialNumber_1 - 4);
        }
    }

    /// <summary>Brush points from the brush toggles.</summary>
    public void CursorToggleCheck()
    {
        for (var i = 0; i < cursorOn.Length && i < cursorToggle.Length; i++)
        {
            // A missing toggle counts as off. TargetCellCheck reads these flags to decide which
            // brush points take part.
            cursorOn[i] = cursorToggle[i]?.isOn == true;
        }
    }

    // ----- bookmarks -----

    public static string BookmarkKey(int p, string part) => "BOOKMARK_" + Digits(p) + "_" + part;

    /// <summary>While Left Alt is held, stores the pen value as bookmark <paramref name="num"/>.</summary>
    public void BookMarkAdd(int num)
    {
        if (!Input.GetKey(Key.LeftAlt))
        {
            return;
        }

        // Four keys per bookmark, such as BOOKMARK_3_COLOR_0. BookMarkCellValueSet and BookMarkSet
        // read the same names, so a renamed part must change in all three.
        var store = Services.plainPreferences;
        store.SetInt(BookmarkKey(num, "COLOR_0"), colorNumber_0);
        store.SetInt(BookmarkKey(num, "COLOR_1"), colorNumber_1);
        store.SetInt(BookmarkKey(num, "SPECIAL_0"), specialNumber_0);
        store.SetInt(BookmarkKey(num, "SPECIAL_1"), specialNumber_1);
        BookMarkSet();
    }

    /// <summary>The pen value from the lowest bookmark toggle that is on.</summary>
    public void BookMarkCellValueSet()
    {
        var p = FirstOn(bookMarkToggle);
        if (p >= 0)
        {
            var store = Services.plainPreferences;
            // The defaults for a bookmark never stored match a reset cell: colour 0, no second
            // colour, plain, no overlay. The pen fields are set directly and the toggle rows are
            // not moved, so the next CellValueSet takes the pen from the rows again.
            colorNumber_0 = store.GetInt(BookmarkKey(p, "COLOR_0"), 0);
            colorNumber_1 = store.GetInt(BookmarkKey(p, "COLOR_1"), -1);
            specialNumber_0 = store.GetInt(BookmarkKey(p, "SPECIAL_0"), -1);
            specialNumber_1 = store.GetInt(BookmarkKey(p, "SPECIAL_1"), -1);
        }

        CursorSet();
    }

    /// <summary>Redraws every bookmark's preview.</summary>
    public void BookMarkSet()
    {
        var res = resourceManager;
        if (res == null)
        {
            return;
        }

        var store = Services.plainPreferences;
        for (var p = 0; p < bookMarkToggle.Length; p++)
        {
            var c0 = store.GetInt(BookmarkKey(p, "COLOR_0"), 0);
            var c1 = store.GetInt(BookmarkKey(p, "COLOR_1"), -1);
            var k = store.GetInt(BookmarkKey(p, "SPECIAL_0"), -1);
            var o = store.GetInt(BookmarkKey(p, "SPECIAL_1"), -1);
            if (p < bookMarkText.Length && bookMarkText[p] is { } text)
            {
                text.text = o is >= 5 and <= 13 ? Digits(o - 4) : string.Empty;
            }

            // Each bookmark owns four consecutive images, so bookmark 2 uses 8..11.
            var at = 4 * p;
            SetImage(bookMarkImage, at, c0 < 0 ? res.emptySprite : ResourceManager_Editor.Pick(res.ballSprite, c0));
            SetImage(bookMarkImage, at + 1, c1 < 0 ? res.emptySprite : ResourceManager_Editor.Pick(res.duetBubbleSprite, c1));
            SetImage(bookMarkImage, at + 2, k < 0 || k == 2 ? res.emptySprite : ResourceManager_Editor.Pick(res.specialBubbleSprite_0, k));
            SetImage(bookMarkImage, at + 3, o < 0 ? res.emptySprite : ResourceManager_Editor.Pick(res.specialBubbleSprite_1, o));
        }
    }

    // ----- the bubble sequence -----

    public void SequenceBubbleAdd(int num)
    {
        if (sequenceBubbleNumber.Count >= MaxSequence)
        {
            Say(EditorTexts.SequenceFull, Red);
            return;
        }

        sequenceBubbleNumber.Add(num);
        SequenceBubbleSet();
    }

    public void SequenceBubbleDelete()
    {
        if (sequenceBubbleNumber.Count == 0)
        {
            Say(EditorTexts.SequenceEmpty, Red);
            return;
        }

        sequenceBubbleNumber.RemoveAt(sequenceBubbleNumber.Count - 1);
        SequenceBubbleSet();
    }

    public void SequenceBubbleClear()
    {
        sequenceBubbleNumber.Clear();
        SequenceBubbleSet();
    }

    public void SequenceBubbleSet()
    {
        var res = resourceManager;
        if (res == null)
        {
            return;
        }

        // Walks the image slots, not the list: slots past the end of the sequence show the empty
        // bubble.
        for (var i = 0; i < sequenceBubbleImage.Length; i++)
        {
            SetImage(sequenceBubbleImage, i, i < sequenceBubbleNumber.Count
                ? ResourceManager_Editor.Pick(res.ballSprite, sequenceBubbleNumber[i])
                : res.emptyBubbleSprite);
        }
    }

    // ----- counters and redrawing -----

    /// <summary>Recounts what the grid holds: all, plain, other kinds, and each colour.</summary>
    public void DisplaySet()
    {
        problemsDirty = true;
        Array.Clear(displayCount);
        foreach (var cell in cellControlPool)
        {
            if (!cell.cellOn)
            {
                continue;
            }

            if (cell.specialBubbleNumber_0 == -1)
            {
                AddColour(cell.cellColorNumber_0);
                displayCount[1]++;
            }
            else if (cell.specialBubbleNumber_0 == 2)
            {
                AddColour(cell.cellColorNumber_0);
                AddColour(cell.cellColorNumber_1);
                displayCount[2]++;
            }
            else
            {
                displayCount[2]++;
            }
        }

        displayCount[0] = displayCount[1] + displayCount[2];
        for (var j = 0; j < displayText.Length && j < displayCount.Length; j++)
        {
            if (displayText[j] is { } label)
            {
                label.text = Digits(displayCount[j]);
            }
        }
    }

    private void AddColour(int colour)
    {
        // Skips -1 and anything else outside the six colours, which would otherwise count into a
        // wrong slot or past the array.
        if (colour is >= 0 and <= 5)
        {
            displayCount[3 + colour]++;
        }
    }

    public void AllCellSet()
    {
        foreach (var cell in cellControlPool)
        {
            cell.CellSet();
        }
    }

    // ----- test play, grids and quitting -----

    /// <summary>Test play: asks first while paint is unsaved.</summary>
    public void GoToTest()
    {
        if (levelEdit)
        {
            testAskWindow?.SetActive(true);
            return;
        }

        TestMode();
    }

    /// <summary>Switches to the game with level <see cref="testLevel"/>, every level open and 99 of each booster.</summary>
    public void TestMode()
    {
        testAskWindow?.SetActive(false);
        if (testLevel < 1 || LevelText(testLevel) == null)
        {
            Say(EditorTexts.NoSavedFile, Red);
            return;
        }

        Services.log.Write("Editor: test play of level " + Digits(testLevel));
        KeepForTestPlay();
        scene.RequestScene(GameSceneName);
    }

    /// <summary>The test question's "save, then play".</summary>
    public void SaveAndTest()
    {
        testAskWindow?.SetActive(false);
        DataSave();
        // DataSave returns no result here, so a levelEdit still set afterwards is taken to mean
        // the save did not go through, and the test does not start.
        if (!levelEdit)
        {
            TestMode();
        }
    }

    public void CloseTestAsk() => testAskWindow?.SetActive(false);

    /// <summary>Switches between the normal and the wide grid (not while paint is unsaved).</summary>
    public void GridSwitch()
    {
        if (levelEdit)
        {
            Say(EditorTexts.UnsavedChanges, Red);
            return;
        }

        scene.RequestScene(vedioEdit ? EditorSceneName : WideEditorSceneName);
    }

    /// <summary>The palette and the right-hand panel, which the wide grid folds away.</summary>
    public GameObject?[] sidePanels = [];

    /// <summary>Shows or folds away the side panels (the keys keep working either way).</summary>
    public void PanelsToggle()
    {
        foreach (var p in sidePanels)
        {
            // Each panel flips its own state, so panels that differ before the call still differ
            // after it.
            p?.SetActive(!p.activeSelf);
        }
    }

    /// <summary>The window's title: the level and a "*" while paint is unsaved.</summary>
    public string WindowTitle() =>
        "Pobblewick level editor - " + (level > 0 ? "Level " + Digits(level) : "new level") + (levelEdit ? " *" : string.Empty);

    /// <summary>
    /// When the window closes with unsaved paint and no question can be asked, the grid and the form go to
    /// "Unsaved_LevelData_n.csv" beside the levels (a name the game and the lab never read), so nothing is lost.
    /// </summary>
    public string? RecoverySave()
    {
        if (!levelEdit || quitWithoutSaving)
        {
            return null;
        }

        var path = Path.Combine(rawDataFolder, "Unsaved_LevelData_" + Digits(Math.Max(level, 0)) + ".csv");
        try
        {
            Directory.CreateDirectory(rawDataFolder);
            LevelFileWriter.WriteFile(path, LevelTable.LEVEL_COLUMNS, DataRow());
            Services.log.Write("Editor: unsaved paint kept in " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.log.Write("Editor: the unsaved paint could not be kept: " + e.Message.ReplaceLineEndings(" "));
            return null;
        }
    }

    /// <summary>Quitting: asks first while paint is unsaved.</summary>
    public void QuitAsk()
    {
        if (levelEdit)
        {
            quitAskWindow?.SetActive(true);
            return;
        }

        scene.RequestQuit();
    }

    /// <summary>The quit question's answer: 1 saves first (and stays when the save fails), 0 quits, -1 stays.</summary>
    public void QuitAnswer(int answer)
    {
        quitAskWindow?.SetActive(false);
        if (answer < 0)
        {
            return;
        }

        if (answer == 1)
        {
            DataSave();
            if (levelEdit)
            {
                return;
            }
        }

        // "Quit" throws the paint away on purpose: no recovery file is written for it.
        quitWithoutSaving = answer == 0;
        scene.RequestQuit();
    }

    private bool quitWithoutSaving;

    // ----- recovery files -----

    /// <summary>The question that offers a recovery file kept from an earlier session.</summary>
    public GameObject? recoveryAskWindow;

    /// <summary>The recovery file the question is about; null while none is offered.</summary>
    public string? offeredRecovery { get; private set; }

    /// <summary>The recovery files of the level folder, newest first.</summary>
    public List<string> RecoveryFiles()
    {
        var found = new List<string>();
        try
        {
            if (Directory.Exists(rawDataFolder))
            {
                found.AddRange(Directory.EnumerateFiles(rawDataFolder, "Unsaved_LevelData_*.csv"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.log.Write("Editor: the level folder could not be searched for unsaved paint: " + e.Message.ReplaceLineEndings(" "));
        }

        found.Sort((a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
        return found;
    }

    /// <summary>The level number a recovery file's name carries (0 for a level that had none).</summary>
    public static int RecoveryLevel(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return int.TryParse(name.AsSpan("Unsaved_LevelData_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>Offers the newest recovery file, if there is one: open it or throw it away.</summary>
    public void OfferRecovery()
    {
        var files = RecoveryFiles();
        offeredRecovery = files.Count > 0 ? files[0] : null;
        if (offeredRecovery == null)
        {
            recoveryAskWindow?.SetActive(false);
            return;
        }

        QuestionSet();
        recoveryAskWindow?.SetActive(true);
    }

    /// <summary>
    /// The recovery question's answer: 1 opens the kept paint as unsaved paint of its level, 0 throws it away;
    /// either way the file goes and the next one, if any, is offered.
    /// </summary>
    public void RecoveryAnswer(int open)
    {
        recoveryAskWindow?.SetActive(false);
        var path = offeredRecovery;
        offeredRecovery = null;
        if (path == null)
        {
            return;
        }

        var number = RecoveryLevel(path);
        var shown = number > 0 ? Digits(number) : "-";
        if (open == 1)
        {
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog(Text(EditorTexts.LoadFailed) + " " + e.Message.ReplaceLineEndings(" "), Red);
                return;
            }

            if (number > 0)
            {
                SetField(0, Digits(number));
                LevelSet();
            }

            if (LoadText(text) == null)
            {
                Say(EditorTexts.LoadFailed, Red);
                return;
            }

            // The paint is back but not yet in a level file: it stays marked unsaved until a save.
            levelEdit = true;
            LabelColor(Yellow);
            Say(EditorTexts.RecoveryOpened, Yellow, shown);
        }
        else
        {
            Say(EditorTexts.RecoveryDiscarded, Yellow, shown);
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.log.Write("Editor: " + path + " could not be deleted: " + e.Message.ReplaceLineEndings(" "));
            return;
        }

        OfferRecovery();
    }

    /// <summary>The question windows' texts and the row of the text table each shows.</summary>
    public (Label? label, int row)[] questionTexts = [];

    /// <summary>Puts each question's text in the editor's language (the recovery question names its level).</summary>
    public void QuestionSet()
    {
        foreach (var (label, row) in questionTexts)
        {
            if (label == null)
            {
                continue;
            }

            var arg = row == EditorTexts.RecoveryFound && offeredRecovery != null
                ? (RecoveryLevel(offeredRecovery) is > 0 and var n ? Digits(n) : "-")
                : null;
            label.text = Text(row, arg);
            InLanguage(label);
        }
    }
}
