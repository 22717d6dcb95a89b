/*
 * Drives the level editor through simulated pointer, wheel and key events and through direct
 * calls, then checks what the editor did to its cells, pen, form, bookmarks and files. Each test
 * builds its own EditorFixture and works on the manager in f.em. Events sent to f.scene.input take
 * effect when f.Step runs frames, so an assertion about input comes after a Step. Calls on em and
 * changes to toggles are checked directly, without a frame. The Moves and Shortcuts tables feed
 * theories whose text columns also steer the test body. The shared collection keeps these tests
 * from running in parallel with others of that collection.
 */
using Pobblewick.Engine.Input;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Editor;

/// <summary>The editor's controls: the brush, the pen from the toggles and keys, bookmarks, the form's rules, moves.</summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class ControlsTests
{
    [Fact]
    public void The_normal_grid_has_990_cells_laid_out_like_the_board_and_the_wide_grid_1830()
    {
        using var f = new EditorFixture();
        var cells = f.em.cellControlPool;
        Assert.Equal(990, cells.Count);
        Assert.Equal(Enumerable.Range(0, 990), cells.Select(c => c.cellNumber));
        // Cell 11 sits half a cell right of cell 0 and one row down, so a row's first 11 numbers
        // are 0 to 10. The row step of 0.866 is half the square root of 3, the row distance of a
        // hexagonal grid with cells 1 apart.
        var d = cells[11].transform.position - cells[0].transform.position;
        Assert.Equal(0.5f, d.X, 3);
        Assert.Equal(-0.866f, d.Y, 3);
        Assert.Equal(-5.25f, cells[0].transform.position.X, 3);
        Assert.Equal(9.5f, cells[0].transform.position.Y, 3);

        // The second fixture lives beside the first; both are disposed at the end of the method,
        // the wide one first.
        using var wide = new EditorFixture(wide: true);
        Assert.Equal(1830, wide.em.cellControlPool.Count);
        Assert.Equal(-30.25f, wide.em.cellControlPool[0].transform.position.X, 3);
        Assert.Equal(28f, wide.scene.mainCamera!.orthographicSize);
    }

    [Fact]
    public void Left_drag_paints_every_cell_it_crosses_and_right_click_erases_and_marks_the_level_edited()
    {
        using var f = new EditorFixture();
        var em = f.em;
        em.colorCellToggle_0[4]!.isOn = true;

        f.scene.input.MovePointer(f.ScreenOfCell(2));
        f.Step();
        f.scene.input.PointerDown(f.ScreenOfCell(2));
        f.Step();
        // The pointer enters one new cell a frame here; the next test covers a pointer that skips
        // cells.
        for (var c = 3; c <= 6; c++)
        {
            f.scene.input.MovePointer(f.ScreenOfCell(c));
            f.Step();
        }

        f.scene.input.PointerUp(f.ScreenOfCell(6));
        f.Step();

        Assert.Equal([false, false, true, true, true, true, true, false], em.cellControlPool.Take(8).Select(c => c.cellOn));
        // The arguments of EditorCellValue run: painted, special bubble, overlay, first colour,
        // second colour. -1 means none, so these cells hold plain bubbles of colour 4.
        Assert.All(em.cellControlPool.Skip(2).Take(5), c => Assert.Equal(new EditorCellValue(true, -1, -1, 4, -1), c.value));
        Assert.Equal(5, em.displayCount[0]);
        // Slot 0 counts the painted cells and the colours are counted from slot 3 on, so colour 4
        // is at slot 7. Cells 2 to 6 make five in both.
        Assert.Equal(5, em.displayCount[3 + 4]);

        // The drag has already set the edit mark. It is cleared so that only the erasing click can
        // set it again.
        em.levelEdit = false;
        f.ClickCell(4, button: 1);
        Assert.Equal(EditorCellValue.Reset, em.cellControlPool[4].value);
        Assert.True(em.levelEdit);
        Assert.Equal(EditorManager.Yellow, em.levelLabel!.color);
        Assert.Equal(4, em.displayCount[0]);
    }

    [Fact]
    public void A_drag_faster_than_a_cell_a_frame_still_paints_every_cell_on_its_way()
    {
        using var f = new EditorFixture();
        f.scene.input.MovePointer(f.ScreenOfCell(0));
        f.Step();
        f.scene.input.PointerDown(f.ScreenOfCell(0));
        f.Step();
        // The pointer jumps from cell 0 to cell 10 within one frame, so the editor has to fill in
        // cells 1 to 9 itself.
        f.scene.input.MovePointer(f.ScreenOfCell(10));
        f.Step();
        f.scene.input.PointerUp(f.ScreenOfCell(10));
        f.Step();

        Assert.All(f.em.cellControlPool.Take(11), c => Assert.True(c.cellOn));
        Assert.False(f.em.cellControlPool[11].cellOn);
        // The whole stroke is one undo step, however many cells it painted.
        Assert.Equal(1, f.em.undoCount);
    }

    [Fact]
    public void Undo_and_redo_take_back_and_replay_whole_strokes()
    {
        using var f = new EditorFixture();
        var em = f.em;
        // Three strokes are made: cell 0 in the starting colour, cell 0 again in colour 2, then
        // cell 1 in colour 2. Three undos must therefore pass through three different states.
        f.ClickCell(0);
        em.colorCellToggle_0[2]!.isOn = true;
        f.ClickCell(0);
        f.ClickCell(1);
        // ToArray reads the values now. A lazy query would be evaluated only at the comparison and
        // would compare the cells with themselves.
        var painted = em.cellControlPool.Take(2).Select(c => c.value).ToArray();

        f.scene.input.KeyDown(Key.LeftControl);
        f.scene.input.TapKey(Key.Z);
        f.Step();
        Assert.Equal(EditorCellValue.Reset, em.cellControlPool[1].value);
        // The first undo takes back only cell 1; cell 0 still has its second colour. The second
        // undo returns cell 0 to its first colour and the third empties it.
        Assert.Equal(2, em.cellControlPool[0].cellColorNumber_0);
        f.scene.input.TapKey(Key.Z);
        f.Step();
        f.scene.input.TapKey(Key.Z);
        f.Step();
        Assert.Equal(EditorCellValue.Reset, em.cellControlPool[0].value);

        f.scene.input.TapKey(Key.Y);
        f.Step();
        f.scene.input.TapKey(Key.Y);
        f.Step();
        f.scene.input.TapKey(Key.Y);
        f.Step();
        f.scene.input.KeyUp(Key.LeftControl);
        f.Step();
        Assert.Equal(painted, em.cellControlPool.Take(2).Select(c => c.value).ToArray());
        Assert.Equal(0, em.redoCount);

        // Clearing the level is a single undo step too, so one Undo brings both cells back.
        em.LevelClear();
        em.Undo();
        Assert.Equal(painted, em.cellControlPool.Take(2).Select(c => c.value).ToArray());
    }

    [Fact]
    public void Shift_click_copies_a_cells_value_into_the_toggles_without_marking_an_edit()
    {
        using var f = new EditorFixture();
        var em = f.em;
        // Apply writes the values without the brush, so the edit mark is still off and the check
        // at the end concerns the shift-clicks alone.
        em.cellControlPool[0].Apply(new EditorCellValue(true, 1, 15, 3, -1));
        em.cellControlPool[1].Apply(new EditorCellValue(true, 2, 9, 1, 4));

        f.ClickCell(0, 0, Key.LeftShift);
        Assert.True(em.specialCellToggle_1[8]!.isOn);
        Assert.Equal(15, em.specialNumber_1);
        Assert.Equal(1, em.specialNumber_0);

        f.ClickCell(1, 0, Key.LeftShift);
        // Counter bubbles share one toggle, number 6, and the overlay number is the count plus 4.
        // Overlay 9 therefore gives a count of 5.
        Assert.True(em.specialCellToggle_1[6]!.isOn);
        Assert.Equal(5, em.countBubbleCount);
        Assert.Equal(9, em.specialNumber_1);
        Assert.Equal((2, 1, 4), (em.specialNumber_0, em.colorNumber_0, em.colorNumber_1));
        Assert.False(em.levelEdit);
        Assert.Equal(new EditorCellValue(true, 2, 9, 1, 4), em.cellControlPool[1].value);
    }

    [Fact]
    public void A_duet_takes_a_second_colour_that_differs_and_wraps_past_5()
    {
        using var f = new EditorFixture();
        var em = f.em;
        em.colorCellToggle_0[5]!.isOn = true;
        em.specialCellToggle_0[3]!.isOn = true;

        // The second colour is the first plus one, wrapped at six colours: 5 + 1 becomes 0.
        Assert.Equal((2, 5, 0), (em.specialNumber_0, em.colorNumber_0, em.colorNumber_1));
        Assert.True(em.colorCellToggleBox_1!.activeSelf);
        Assert.True(em.colorCellToggle_1[0]!.isOn);
        // Each row of toggles blocks the colour chosen in the other, which keeps the two colours
        // of a duet different.
        Assert.False(em.colorCellToggle_0[0]!.interactable);
        Assert.False(em.colorCellToggle_1[5]!.interactable);

        // Choosing the second colour's value as colour 0 draws a new second colour.
        em.colorCellToggle_0[0]!.interactable = true;
        em.colorCellToggle_0[0]!.isOn = true;
        Assert.Equal(0, em.colorNumber_0);
        // The new second colour is not fixed by a rule the test can rely on, so it is only
        // required to differ from the first.
        Assert.NotEqual(0, em.colorNumber_1);

        // Leaving the duet drops the second colour to -1 and hides its toggles, so a plain bubble
        // cannot carry a leftover colour.
        em.specialCellToggle_0[0]!.isOn = true;
        Assert.Equal(-1, em.colorNumber_1);
        Assert.False(em.colorCellToggleBox_1.activeSelf);
    }

    [Fact]
    public void A_cloud_hides_the_overlays_and_paints_none_and_a_counter_follows_the_count()
    {
        using var f = new EditorFixture();
        var em = f.em;
        em.specialCellToggle_1[3]!.isOn = true;
        Assert.Equal(2, em.specialNumber_1);

        em.specialCellToggle_0[5]!.isOn = true;
        // Choosing the cloud also resets an overlay that was already chosen, here 2, to -1. Hiding
        // the toggles alone would let the pen go on painting it.
        Assert.Equal((4, -1), (em.specialNumber_0, em.specialNumber_1));
        Assert.False(em.specialCellToggleBox_1!.activeSelf);

        em.specialCellToggle_0[0]!.isOn = true;
        // The argument is a change, not a new count: 1 + 2 = 3, and the counter toggle then gives
        // overlay 3 + 4 = 7.
        em.CountBubbleCountControl(2);
        em.specialCellToggle_1[6]!.isOn = true;
        Assert.Equal(7, em.specialNumber_1);
        // While a counter is chosen, the Up key raises the count to 4 and the pen's overlay
        // follows to 8. The painted cell shows the count, not the overlay number.
        f.scene.input.TapKey(Key.Up);
        f.Step();
        Assert.Equal(8, em.specialNumber_1);
        f.ClickCell(0);
        Assert.Equal(8, em.cellControlPool[0].specialBubbleNumber_1);
        Assert.Equal("4", em.cellControlPool[0].countBubbleLabel!.text);
    }

    [Fact]
    public void The_counter_count_stays_within_1_to_9_and_says_so()
    {
        using var f = new EditorFixture();
        var em = f.em;
        for (var i = 0; i < 8; i++)
        {
            em.CountBubbleCountControl(1);
        }

        Assert.Equal(9, em.countBubbleCount);
        // Reaching 9 is allowed and raises no message; only the next step, which is refused, does.
        Assert.NotEqual("카운트 버블은 9 이하 이어야 합니다", f.status);
        em.CountBubbleCountControl(1);
        Assert.Equal(9, em.countBubbleCount);
        Assert.Equal("카운트 버블은 9 이하 이어야 합니다", f.status);

        // 9 - 20 is far below the range, so the count is held at 1 rather than left unchanged.
        em.CountBubbleCountControl(-20);
        Assert.Equal(1, em.countBubbleCount);
        Assert.Equal("카운트 버블은 1 이상 이어야 합니다", f.status);
        Assert.Equal("1", em.countBubbleLabel!.text);
    }

    /// <summary>
    /// Each row gives the typed letter, then the first and second colour expected while the pen is
    /// a plain bubble. A capital changes nothing then, so "C" leaves colour 0 and no second colour.
    /// </summary>
    [Theory]
    [InlineData("c", 2, -1)]
    [InlineData("n", 5, -1)]
    [InlineData("C", 0, -1)]
    public void Typed_letters_pick_the_colour_and_capitals_the_second_colour_only_for_a_duet(string typed, int colour, int second)
    {
        using var f = new EditorFixture();
        var em = f.em;
        f.scene.input.Type(typed);
        f.Step();
        Assert.Equal((colour, second), (em.colorNumber_0, em.colorNumber_1));

        em.specialCellToggle_0[3]!.isOn = true;
        // The first colour is 2, 5 or 0 in the three rows, never 4, so the rule that duet colours
        // differ does not get in the way of "B".
        f.scene.input.Type("B");
        f.Step();
        Assert.Equal(4, em.colorNumber_1);
    }

    [Fact]
    public void Letters_typed_into_a_form_field_stay_in_the_field()
    {
        using var f = new EditorFixture();
        var em = f.em;
        em.dataInputField[1]!.ActivateInputField();
        f.scene.input.Type("x");
        f.Step();
        Assert.Equal(0, em.colorNumber_0);
        // The field starts with 50 and the letter is added to its end, while the pen colour stays
        // as it was.
        Assert.Equal("50x", em.FieldText(1));

        f.scene.input.TapKey(Key.Tab);
        f.Step();
        Assert.True(em.dataInputField[2]!.isFocused);
    }

    [Fact]
    public void Alt_click_stores_the_pen_in_a_bookmark_and_Ctrl_digit_picks_it()
    {
        using var f = new EditorFixture();
        var em = f.em;
        var prefs = f.host.services.plainPreferences;
        em.colorCellToggle_0[3]!.isOn = true;
        em.specialCellToggle_0[2]!.isOn = true;

        em.bookMarkToggle[4]!.isOn = true;
        // Without Alt a click only reads the bookmark, so nothing may be stored yet.
        Assert.False(prefs.HasKey("BOOKMARK_4_COLOR_0"));

        // That click took the empty bookmark's value into the pen; choose the pen again and store it.
        em.colorCellToggle_0[2]!.isOn = true;
        em.colorCellToggle_0[3]!.isOn = true;
        em.specialCellToggle_0[1]!.isOn = true;
        em.specialCellToggle_0[2]!.isOn = true;
        // Changing the pen lets go of the bookmark. Its toggle is off again and can be switched on
        // once more for the Alt-click.
        Assert.False(em.bookMarkToggle[4]!.isOn);
        f.scene.input.KeyDown(Key.LeftAlt);
        // This frame lets the editor see Alt held before the toggle changes.
        f.Step();
        em.bookMarkToggle[4]!.isOn = true;
        f.scene.input.KeyUp(Key.LeftAlt);
        f.Step();
        // The fallback 9 differs from all four expected values, so a key that was never written
        // fails the test instead of passing by chance.
        Assert.Equal((3, -1, 1, -1), (prefs.GetInt("BOOKMARK_4_COLOR_0", 9), prefs.GetInt("BOOKMARK_4_COLOR_1", 9),
            prefs.GetInt("BOOKMARK_4_SPECIAL_0", 9), prefs.GetInt("BOOKMARK_4_SPECIAL_1", 9)));
        Assert.Equal(em.resourceManager!.specialBubbleSprite_0[1], em.bookMarkImage[18]!.sprite);

        em.specialCellToggle_0[0]!.isOn = true;
        em.colorCellToggle_0[0]!.isOn = true;
        Assert.False(em.bookMarkToggle[4]!.isOn);
        f.scene.input.KeyDown(Key.LeftControl);
        // Digits count from 1 and bookmarks from 0, so Ctrl+5 picks bookmark 4.
        f.scene.input.KeyDown(Key.Alpha5);
        f.Step();
        Assert.True(em.bookMarkToggle[4]!.isOn);
        Assert.Equal((3, 1), (em.colorNumber_0, em.specialNumber_0));

        // A colour change while Ctrl is held keeps the bookmark chosen.
        em.colorCellToggle_0[1]!.isOn = true;
        Assert.True(em.bookMarkToggle[4]!.isOn);
        f.scene.input.KeyUp(Key.LeftControl);
        f.scene.input.KeyUp(Key.Alpha5);
        f.Step();
        em.colorCellToggle_0[2]!.isOn = true;
        Assert.False(em.bookMarkToggle[4]!.isOn);
    }

    [Fact]
    public void Coins_and_reward_items_exclude_each_other_both_ways()
    {
        using var f = new EditorFixture();
        var em = f.FillForm();
        em.SetField(6, "30");
        // The later choice wins: an item sets the coins to 0, and coins entered further down clear
        // the item. Toggle 2 puts a 1 in the third digit after the x.
        em.rewardItemToggle[2]!.isOn = true;
        Assert.Equal("0", em.FieldText(6));
        Assert.Equal("x0010", em.rewardItemData);
        Assert.Equal("리워드재화는 코인과 아이템 둘중 하나만 설정 가능합니다.", f.status);

        // 150 frames are enough for the first message to fade, as the status line test shows with
        // 130.
        f.Step(150);
        var field = em.dataInputField[6]!;
        // The value is entered with the field in focus and the focus is then given up, as a
        // designer would do it.
        field.ActivateInputField();
        field.text = "30";
        field.DeactivateInputField();
        Assert.Equal("x0000", em.rewardItemData);
        Assert.False(em.rewardItemToggle[2]!.isOn);
        Assert.Equal("리워드재화는 코인과 아이템 둘중 하나만 설정 가능합니다.", f.status);
    }

    [Fact]
    public void The_bubble_sequence_holds_40_and_says_when_full_or_empty()
    {
        using var f = new EditorFixture();
        var em = f.em;
        em.SequenceBubbleDelete();
        Assert.Equal("제거할 버블이 없습니다.", f.status);
        // One more than fits: the last call is refused and leaves the 40 bubbles as they are.
        for (var i = 0; i < 41; i++)
        {
            em.SequenceBubbleAdd(i % 6);
        }

        Assert.Equal(40, em.sequenceBubbleNumber.Count);
        Assert.Equal("버블이 가득찼습니다.", f.status);
        // The 40th bubble has index 39 and colour 39 % 6 = 3. Had the refused one replaced it, the
        // colour would be 40 % 6 = 4.
        Assert.Equal(em.resourceManager!.ballSprite[39 % 6], em.sequenceBubbleImage[39]!.sprite);

        em.TEset();
        // TEset replaces the sequence instead of adding to it, and the images past its five
        // bubbles go back to the empty picture.
        Assert.Equal([1, 2, 3, 4, 1], em.sequenceBubbleNumber);
        Assert.Equal(em.resourceManager.emptyBubbleSprite, em.sequenceBubbleImage[5]!.sprite);
    }

    [Fact]
    public void The_status_line_fades_after_two_seconds_and_a_new_message_starts_again()
    {
        using var f = new EditorFixture();
        var em = f.em;
        em.DebugLog("a", EditorManager.Red);
        f.Step(90);
        em.DebugLog("b", EditorManager.Green);
        f.Step(90);
        // By now 180 frames have passed since "a" but only 90 since "b". The full colour shows
        // that the second message restarted the time; 40 frames later it is gone.
        Assert.Equal(EditorManager.Green, f.statusColor);
        f.Step(40);
        Assert.Equal(0f, f.statusColor.a);
    }

    /// <summary>
    /// The first column is more than a label: the test answers yes when it starts with "answer yes"
    /// and no otherwise, so rewording a row can change what it does.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool> Moves => new()
    {
        // how the move is answered, unsaved paint, from, to, file written for the old level
        { "no paint: at once", false, 300, 301, false },
        { "answer yes: saved, then moved", true, 300, 301, true },
        { "answer no: moved without saving", true, 300, 301, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_right_arrow_moves_on_asking_first_while_paint_is_unsaved(string how, bool paint, int from, int to, bool saved)
    {
        using var f = new EditorFixture();
        var em = f.FillForm(from);
        if (paint)
        {
            f.ClickCell(0);
        }

        f.scene.input.TapKey(Key.Right);
        f.Step();
        Assert.Equal(paint, em.askSaveWindow!.activeSelf);
        if (paint)
        {
            // While the question is up, the brush rests.
            f.ClickCell(1);
            Assert.False(em.cellControlPool[1].cellOn);
            em.Ask(how.StartsWith("answer yes", StringComparison.Ordinal) ? 1 : 0);
        }

        Assert.False(em.askSaveWindow.activeSelf);
        Assert.True(to == em.level, how);
        // Only a yes writes the old level's file. The first row also shows that filling the form
        // and moving on does not write one.
        Assert.Equal(saved, File.Exists(Path.Combine(f.rawData, "LevelData_" + from + ".csv")));
        // The paint stays on the grid after the move to the new level, whichever answer was given.
        Assert.Equal(paint, em.cellControlPool[0].cellOn);
    }

    [Fact]
    public void Previous_from_level_1_stays_and_says_so()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(1);

        // FillForm paints nothing, so no question comes up and the step back from level 1 is
        // refused at once.
        em.AskSave(0);

        Assert.Equal(1, em.level);
        Assert.Equal("레벨은 1 이상이여야 합니다.", f.status);
    }

    [Fact]
    public void The_wheel_scrolls_the_normal_grid_and_never_the_wide_one()
    {
        using var f = new EditorFixture();
        f.scene.input.Wheel(-1);
        f.Step();
        Assert.Equal(0.1f, f.em.scrollBar!.value, 3);
        Assert.Equal(2 - 6.2f, f.scene.mainCamera!.transform.position.Y, 3);
        // Two notches back from 0.1 would pass the top, so the bar has to stop at 0.
        f.scene.input.Wheel(1);
        f.Step();
        f.scene.input.Wheel(1);
        f.Step();
        Assert.Equal(0f, f.em.scrollBar.value);

        using var wide = new EditorFixture(wide: true);
        wide.scene.input.Wheel(-1);
        wide.Step();
        Assert.Equal(0f, wide.em.scrollBar!.value);
    }

    [Fact]
    public void The_editor_reopens_on_the_level_it_last_had()
    {
        using var f = new EditorFixture(testLevel: 1);

        Assert.Equal("1", f.em.FieldText(0));
        Assert.Equal("레벨1 로드성공!", f.status);
        // The expected count is read from the level's own text, so the test does not depend on the
        // figures of level 1.
        Assert.Equal(CSVReader.Parse(f.em.LevelText(1)!)[0].GetText("BUBBLE_COUNT"), f.em.FieldText(1));
    }

    [Fact]
    public void Escape_with_unsaved_paint_asks_and_quits_only_once_answered()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(300);
        f.ClickCell(0);
        Assert.EndsWith("Level 300 *", em.WindowTitle());

        f.scene.input.TapKey(Key.Escape);
        f.Step();
        Assert.True(em.quitAskWindow!.activeSelf);
        Assert.False(f.scene.quitRequested);

        // -1 cancels the question, 1 saves and then quits, and 0 quits without saving.
        em.QuitAnswer(-1);
        Assert.False(em.quitAskWindow.activeSelf);
        Assert.False(f.scene.quitRequested);

        // An empty field makes the form incomplete, so the save is refused. Quitting must then be
        // refused too, or the paint would be lost.
        em.SetField(2, "");
        em.QuitAsk();
        em.QuitAnswer(1);
        Assert.False(f.scene.quitRequested);
        Assert.Equal("데이터를 모두 입력해주세요.", f.status);

        // The window's close button cannot wait for an answer: the paint goes to a recovery file.
        var kept = em.RecoverySave();
        Assert.Equal(Path.Combine(f.rawData, "Unsaved_LevelData_300.csv"), kept);
        Assert.StartsWith("O-1-10x;", CSVReader.Parse(File.ReadAllText(kept!))[0].GetText("CELL"));

        em.QuitAsk();
        em.QuitAnswer(0);
        Assert.True(f.scene.quitRequested);

        // "Quit" threw the paint away on purpose: closing after it keeps no recovery file.
        File.Delete(kept!);
        Assert.Null(em.RecoverySave());
        Assert.False(File.Exists(kept));
    }

    /// <summary>How a chord reaches the editor between two frames.</summary>
    public enum Press
    {
        /// <summary>Ctrl held down over frames, the key tapped.</summary>
        Held,

        /// <summary>Ctrl and the key both pressed and released between two frames.</summary>
        WithinAFrame,
    }

    /// <summary>
    /// A field of -1 means that no field has the focus. The last column is compared word for word
    /// in the test, both to prepare the state and to choose the checks, so a new word there needs
    /// code to match.
    /// </summary>
    public static TheoryData<string, int, Press, Key, string> Shortcuts => new()
    {
        { "Ctrl+S", -1, Press.Held, Key.S, "saved" },
        { "Ctrl+S", -1, Press.WithinAFrame, Key.S, "saved" },
        { "Ctrl+S in a field", 2, Press.Held, Key.S, "saved" },
        { "Ctrl+S in a field", 2, Press.WithinAFrame, Key.S, "saved" },
        { "Ctrl+Z", -1, Press.WithinAFrame, Key.Z, "undone" },
        { "Ctrl+Z in a field", 1, Press.Held, Key.Z, "undone" },
        { "Ctrl+Y in a field", 1, Press.Held, Key.Y, "redone" },
        { "Escape in a field", 1, Press.Held, Key.Escape, "left the field" },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Shortcuts_act_with_or_without_a_field_in_focus_and_however_quickly_they_are_pressed(string what, int field, Press press, Key key, string expect)
    {
        using var f = new EditorFixture();
        var em = f.FillForm(300);
        f.ClickCell(0);
        if (expect == "redone")
        {
            // A redo needs something undone first, so the painted cell is taken back before the
            // chord.
            em.Undo();
        }

        if (field >= 0)
        {
            em.dataInputField[field]!.ActivateInputField();
        }

        var input = f.scene.input;
        if (key == Key.Escape)
        {
            input.TapKey(key);
        }
        else if (press == Press.Held)
        {
            // Ctrl gets a frame of its own here, so it is already known to be held when the key
            // arrives.
            input.KeyDown(Key.LeftControl);
            f.Step();
            input.TapKey(key);
        }
        else
        {
            // All these events reach the editor in one frame, at whose end Ctrl is up again.
            // Looking only at whether Ctrl is down during the frame would miss the chord.
            input.KeyDown(Key.LeftControl);
            input.TapKey(key);
            input.KeyUp(Key.LeftControl);
        }

        f.Step();
        input.KeyUp(Key.LeftControl);
        f.Step();

        var saved = File.Exists(Path.Combine(f.rawData, "LevelData_300.csv"));
        Assert.True(saved == (expect == "saved"), what + ": saved " + saved);
        Assert.True(em.cellControlPool[0].cellOn == (expect != "undone"), what + ": cell 0 painted " + em.cellControlPool[0].cellOn);
        // Only saving clears the edit mark; undoing the only stroke leaves the level marked as
        // edited.
        Assert.True(em.levelEdit == (expect != "saved"), what + ": unsaved " + em.levelEdit);
        // The letter of a chord must not also act as a pen key and choose an overlay.
        Assert.Equal(-1, em.specialNumber_1);
        Assert.False(em.quitAskWindow!.activeSelf, what);
        if (field >= 0)
        {
            Assert.True(em.dataInputField[field]!.isFocused == (expect != "left the field"), what + ": focus");
        }

        if (expect == "left the field")
        {
            // Only the second Escape asks to quit.
            input.TapKey(Key.Escape);
            f.Step();
            Assert.True(em.quitAskWindow.activeSelf);
        }
    }

    [Fact]
    public void Tab_marks_the_next_fields_text_so_typing_replaces_it_and_Backspace_clears_it()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(300, s0: "100", s1: "200");
        em.dataInputField[1]!.ActivateInputField();
        f.scene.input.TapKey(Key.Tab);
        f.Step();
        var next = em.dataInputField[2]!;
        Assert.True(next.isFocused && next.textSelected);

        f.scene.input.Type("12");
        f.Step();
        // The typed digits replace the marked text; added to its end they would give a longer
        // number. Typing also removes the mark, so the second digit does not replace the first.
        Assert.Equal("12", em.FieldText(2));
        Assert.False(next.textSelected);
        Assert.Equal("50", em.FieldText(1));

        f.scene.input.TapKey(Key.Tab);
        f.Step();
        // With the whole text marked, one Backspace empties the field instead of removing its last
        // character.
        f.scene.input.TapKey(Key.Backspace);
        f.Step();
        Assert.Equal(string.Empty, em.FieldText(3));
        f.scene.input.Type("7");
        f.Step();
        Assert.Equal("7", em.FieldText(3));
    }

    [Fact]
    public void A_drag_that_moves_on_before_its_first_frame_paints_the_cell_it_started_on()
    {
        using var f = new EditorFixture();
        f.scene.input.MovePointer(f.ScreenOfCell(0));
        f.Step();

        // The button goes down on cell 0 and the pointer is already on cell 3 when the frame comes.
        f.scene.input.PointerDown(f.ScreenOfCell(0));
        f.scene.input.MovePointer(f.ScreenOfCell(3));
        f.Step();
        f.scene.input.PointerUp(f.ScreenOfCell(3));
        f.Step();

        // The stroke starts where the button went down, not where the pointer is when the frame
        // comes, and the cells between are filled in. All of it is one undo step.
        Assert.Equal([true, true, true, true, false], f.em.cellControlPool.Take(5).Select(c => c.cellOn));
        Assert.Equal(1, f.em.undoCount);
    }
}
