/*
 * Takes a saved level from the editor scene into the game scene and back within one process. The
 * usual path is FillForm, painting, DataSave and GoToTest, then stepped frames until the start
 * window is up, play or close, and more frames until the editor scene returns. Scene changes take
 * effect while frames are stepped, and the editor is built anew on return, so objects have to be
 * looked up again through the fixture. The tests check the board that was played, what the editor
 * restores, and that the designer's own save and services stay untouched.
 */
using System.Runtime.CompilerServices;
using Pobblewick.Engine;
using Pobblewick.Game.Board;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Editor;

/// <summary>Test play: editor to game and back in one process, with the saved level and nothing left behind.</summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class TestPlayTests
{
    [Fact]
    public void A_saved_level_beyond_the_shipped_set_plays_and_closing_it_returns_to_the_editor_without_leaks()
    {
        using var f = new EditorFixture();
        // The play runs in its own method, so this frame holds only a weak reference to the game
        // scene when the collector runs.
        var weak = PlayOnce(f);

        Assert.Equal(EditorManager.EditorSceneName, f.scene.name);
        // One switch into the game and one back; a third would mean a scene was loaded needlessly.
        Assert.Equal(2, f.switcher.switchCount);
        var em = f.em;
        Assert.Equal(500, em.level);
        Assert.Equal("500", em.FieldText(0));
        Assert.True(em.cellControlPool[0].cellOn);

        // Objects with finalizers may need a further collection after these have run, so up to
        // three rounds are made, stopping as soon as the scene is gone.
        for (var i = 0; i < 3 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(weak.IsAlive, "the game scene of the test play is still reachable");
    }

    /// <summary>
    /// Inlining could keep the locals for the scene and its components alive in the caller, and the
    /// leak check would then fail without a leak.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayOnce(EditorFixture f)
    {
        var em = f.FillForm(500);
        // Fills just the top row with colours 0 to 3 in turn, a pattern the game board is compared
        // with later.
        for (var i = 0; i < 11; i++)
        {
            em.cellControlPool[i].Apply(new EditorCellValue(true, -1, -1, i % 4, -1));
        }

        em.SequenceBubbleAdd(2);
        em.DataSave();
        // With unsaved edits GoToTest would open its question instead of switching scenes.
        Assert.False(em.levelEdit);
        var editorScene = new WeakReference(f.scene);

        em.GoToTest();
        f.Step();
        Assert.Equal(EditorManager.GameSceneName, f.scene.name);
        var game = f.scene;
        var weakGame = new WeakReference(game);
        // A second and a half at 60 frames a second, enough for the start window to be up.
        f.Step(90);

        var gm = game.FindComponent<GameManager>(true)!;
        var ui = game.FindComponent<UIManager>(true)!;
        Assert.Equal(500, gm.level);
        Assert.True(ui.missionWindowGaui!.gameObject.activeSelf);
        // The game's save store is stocked with 99 of the item for the test play. The designer's
        // own preferences are compared separately, in the cleared test play.
        Assert.Equal(99, gm.saveStore.GetInt("SPECIAL_BUBBLE_ITEMCOUNT_3", 0));

        ui.MissionWindowPlay();
        f.Step(120);
        Assert.True(gm.inGame);
        Assert.Equal([99, 99, 99, 99], game.FindComponent<Pobblewick.Game.Shooter.BubbleShooter>(true)!.specialBubbleCount);
        var board = game.FindComponent<CellManager>(true)!.cellControlPool;
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i % 4), board.Take(11).Select(c => c.colorNumber[0]));
        // Cell 11 starts the second row, which was not painted.
        Assert.False(board[11].BubbleOn);

        gm.ReturnToMap();
        f.Step(3);
        // Passes if the scene is already collected or is marked unloaded; only a scene that is
        // still loaded fails.
        Assert.False(weakGame.Target is Scene { unloaded: false });
        _ = editorScene;
        return weakGame;
    }

    [Fact]
    public void A_wide_grid_level_plays_on_the_wide_board_and_returns_to_the_wide_grid()
    {
        using var f = new EditorFixture(wide: true);
        var em = f.FillForm(500);
        // A wide row has 61 cells, so this paints 12 rows, indexes 0 to 731. The full count of
        // 1830 checked below is 30 such rows.
        for (var i = 0; i < 61 * 12; i++)
        {
            em.cellControlPool[i].Apply(new EditorCellValue(true, -1, -1, i % 4, -1));
        }

        em.DataSave();
        em.GoToTest();
        f.Step(90);
        f.scene.FindComponent<UIManager>(true)!.MissionWindowPlay();
        f.Step(200);

        var gm = f.scene.FindComponent<GameManager>(true)!;
        Assert.True(gm.inGame);
        var cells = f.scene.FindComponent<CellManager>(true)!.cellControlPool;
        Assert.Equal(1830, cells.Count);
        // Index 731 is the last painted cell and 732 the first empty one, so a board laid out with
        // another row width or an offset would fail here.
        Assert.True(cells[(61 * 12) - 1].BubbleOn);
        Assert.False(cells[61 * 12].BubbleOn);

        gm.ReturnToMap();
        f.Step(5);
        Assert.Equal(EditorManager.WideEditorSceneName, f.scene.name);
        Assert.Equal(1830, f.em.cellControlPool.Count);
    }

    [Fact]
    public void Closing_the_start_window_without_playing_returns_to_the_editor()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(500);
        em.cellControlPool[0].Apply(new EditorCellValue(true, -1, -1, 1, -1));
        em.DataSave();
        em.GoToTest();
        f.Step(90);
        var ui = f.scene.FindComponent<UIManager>(true)!;
        Assert.True(ui.missionWindowGaui!.gameObject.activeSelf);

        // Another window naming the map while the start window is up does not end the test play.
        ui.OpenWindow("main");
        // As many frames as the back button is given below before the editor must be there, so a
        // return set off by this window would have shown by now.
        f.Step(90);
        Assert.Equal(EditorManager.GameSceneName, f.scene.name);

        ui.missionWindowBackButton!.Invoke();
        // The return is delayed: after 30 frames the game scene is still up, and after 90 the
        // editor is back.
        f.Step(30);
        Assert.Equal(EditorManager.GameSceneName, f.scene.name);
        f.Step(60);
        Assert.Equal(EditorManager.EditorSceneName, f.scene.name);
        Assert.Equal(500, f.em.level);
    }

    [Fact]
    public void Test_play_with_unsaved_paint_asks_first_and_a_level_with_no_file_stays_in_the_editor()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(600);
        // A click goes through the editor's own painting and marks the level as edited, and level
        // 600 has no file, so both obstacles to a test play are set up at once.
        f.ClickCell(5);
        Assert.True(em.levelEdit);

        em.GoToTest();
        f.Step();
        Assert.True(em.testAskWindow!.activeSelf);
        Assert.Equal(EditorManager.EditorSceneName, f.scene.name);

        // Goes ahead in spite of the question. The missing file then stops the switch, and the
        // question window still has to close.
        em.TestMode();
        f.Step();
        Assert.Equal("저장된 레벨 데이터 없음", f.status);
        Assert.Equal(EditorManager.EditorSceneName, f.scene.name);
        Assert.False(em.testAskWindow.activeSelf);
    }

    /// <summary>Every file of the data folder but the editor's own, with its bytes.</summary>
    private static SortedDictionary<string, byte[]> DataFiles(EditorFixture f)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(f.host.dataFolder, "*", SearchOption.AllDirectories))
        {
            // The raw data folder is left out because saved levels and the test play's replays
            // belong there; a file that is new or changed elsewhere makes the comparison fail.
            if (!path.StartsWith(f.rawData, StringComparison.Ordinal))
            {
                files[Path.GetRelativePath(f.host.dataFolder, path)] = File.ReadAllBytes(path);
            }
        }

        return files;
    }

    /// <summary>
    /// Copies the preferences into a new list on each call, so the list taken before the play does
    /// not change with the store.
    /// </summary>
    private static List<Pobblewick.Engine.Services.SavedValue> Saved(EditorFixture f)
    {
        var saved = new List<Pobblewick.Engine.Services.SavedValue>();
        ((Pobblewick.Engine.Services.IPreferenceSnapshot)f.host.preferences).CopyTo(saved);
        return saved;
    }

    [Fact]
    public void A_cleared_test_play_leaves_the_designers_save_events_achievements_reminders_and_replays_as_they_were()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(500);
        for (var i = 0; i < 11; i++)
        {
            // The top row and the opening bubble all have colour 0, so a single shot straight up
            // can clear the level.
            em.cellControlPool[i].Apply(new EditorCellValue(true, -1, -1, 0, -1));
        }

        em.SequenceBubbleAdd(0);
        em.DataSave();

        // The player's replay shelf hears of every scene, as the window's does.
        var shelf = new ReplayShelf(Path.Combine(f.host.dataFolder, ReplayShelf.FolderName));
        // Attached before the play, so the shelf hears of the game scene as well; a replay it
        // stored would turn up in DataFiles.
        f.switcher.Switched += shelf.Attach;
        // The state is recorded after the save, which is the designer's own action, and before the
        // test play, whose traces are what is looked for.
        var saved = Saved(f);
        var files = DataFiles(f);
        var analytics = (Pobblewick.Engine.Services.Headless.RecordingAnalytics)f.host.services.analytics;
        var events = analytics.events.Count + analytics.calls.Count;
        var reminders = ((Pobblewick.Engine.Services.Headless.RecordingNotifications)f.host.services.notifications).pending.Count;
        var achievements = new List<string>();
        // The list can be null, and then a fixed word stands in for it, so the comparison works in
        // that state too.
        f.host.services.gameServices.LoadAchievements(list => achievements.AddRange(list?.Select(a => a.id + ":" + a.completed) ?? ["signed out"]));

        em.GoToTest();
        f.Step(90);
        var game = f.scene;
        var gm = game.FindComponent<GameManager>(true)!;
        game.FindComponent<UIManager>(true)!.MissionWindowPlay();
        f.Step(120);
        var shooter = game.FindComponent<Pobblewick.Game.Shooter.BubbleShooter>(true)!;
        // Aims four units above the shooter, turned into screen coordinates because the pointer
        // works in those. Press, two frames and release make up the shot.
        var at = game.mainCamera!.WorldToScreenPoint(shooter.transform.position + new System.Numerics.Vector3(0, 4, 0));
        game.input.MovePointer(at);
        game.input.PointerDown(at);
        f.Step(2);
        game.input.PointerUp(at);
        // Ten seconds for the shot to land, the bubbles to fall and the clear to be recorded.
        f.Step(600);
        // The comparisons below would pass just as well if nothing had happened, so the clear has
        // to be confirmed first.
        Assert.True(gm.saveStore.GetInt("CLEAR_LEVEL", 0) >= 500, "the test play did not clear its level, so it proves little");
        Assert.Equal(99, gm.saveStore.GetInt("SPECIAL_BUBBLE_ITEMCOUNT_3", 0));
        gm.ReturnToMap();
        f.Step(10);

        Assert.Equal(EditorManager.EditorSceneName, f.scene.name);
        Assert.Equal(saved, Saved(f));
        Assert.Equal(files, DataFiles(f));
        Assert.Equal(events, analytics.events.Count + analytics.calls.Count);
        Assert.Equal(reminders, ((Pobblewick.Engine.Services.Headless.RecordingNotifications)f.host.services.notifications).pending.Count);
        var after = new List<string>();
        f.host.services.gameServices.LoadAchievements(list => after.AddRange(list?.Select(a => a.id + ":" + a.completed) ?? ["signed out"]));
        Assert.Equal(achievements, after);
        // The replay of the test play was kept, but under the raw data folder and not on the
        // player's shelf.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(f.rawData, "Replays")));
    }

    [Fact]
    public void The_pen_the_brush_the_scroll_and_the_undo_history_come_back_from_a_test_play()
    {
        using var f = new EditorFixture();
        var em = f.FillForm(500);
        // Two paints and one undo leave one step on each side, so both the undo and the redo
        // history have something to carry over.
        f.ClickCell(0);
        f.ClickCell(1);
        em.Undo();
        em.specialCellToggle_0[3]!.isOn = true;
        em.colorCellToggle_0[4]!.isOn = true;
        em.colorCellToggle_1[1]!.isOn = true;
        // Flips the last brush toggle from whatever it was, so a brush that merely fell back to
        // its starting state would be noticed.
        em.cursorToggle[^1]!.isOn = !em.cursorToggle[^1]!.isOn;
        var brush = em.cursorToggle.Select(t => t!.isOn).ToArray();
        // The argument is a step and not a new value: 3 takes the count to the 4 checked below.
        em.CountBubbleCountControl(3);
        em.scrollBar!.value = 0.4f;
        em.DataSave();
        // Kept as plain values, since the manager they come from is replaced on the way back.
        // Special toggle 3 gives number 2, while colour toggles 4 and 1 give their own index.
        var pen = (em.specialNumber_0, em.specialNumber_1, em.colorNumber_0, em.colorNumber_1, em.countBubbleCount);
        Assert.Equal((2, 4, 1, 4), (pen.specialNumber_0, pen.colorNumber_0, pen.colorNumber_1, pen.countBubbleCount));

        em.GoToTest();
        f.Step(90);
        f.scene.FindComponent<UIManager>(true)!.missionWindowBackButton!.Invoke();
        f.Step(120);

        var back = f.em;
        Assert.NotSame(em, back);
        Assert.Equal(EditorManager.EditorSceneName, f.scene.name);
        Assert.Equal(pen, (back.specialNumber_0, back.specialNumber_1, back.colorNumber_0, back.colorNumber_1, back.countBubbleCount));
        Assert.Equal(brush, back.cursorToggle.Select(t => t!.isOn));
        Assert.Equal(0.4f, back.scrollBar!.value);
        Assert.Equal((1, 1), (back.undoCount, back.redoCount));
        // Walks the restored history: redo paints cell 1 again, the first undo removes it, and the
        // second removes cell 0. Matching counts alone would not show that the steps still hold
        // their cells.
        back.Redo();
        Assert.True(back.cellControlPool[1].cellOn);
        back.Undo();
        back.Undo();
        Assert.False(back.cellControlPool[0].cellOn);
    }
}
