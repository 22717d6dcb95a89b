/*
 * Drives the level editor into a set of scripted states and saves a picture of each. Take opens a
 * host of its own, builds a scene switcher on the editor and gives the desktop a session whose
 * play step runs the named entry of All. The scripts call the EditorManager found by Editor
 * directly, then step frames so the scene catches up before it is drawn. Because a script may
 * change scene, Size listens to the switcher and keeps window, renderer and input at one size. The
 * picture and the error count both come from the scene that is current at the end.
 */
using System.Globalization;
using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shared;
using Pobblewick.Screens;
using Raylib_cs;

/// <summary>
/// The level editor's screens, on a landscape picture: "editor" (a shipped level loaded and a few cells painted),
/// "editor_wide" (the wide grid with a painted pattern) and "test_play" (the editor's level started in the game).
/// </summary>
internal static class EditorScreens
{
    /// <summary>
    /// Program looks a name up here before its other tables, and adds these keys to the run when no
    /// screen is named.
    /// </summary>
    public static readonly Dictionary<string, Action<SceneSwitcher>> All = new()
    {
        ["editor"] = s =>
        {
            var em = Editor(s);
            em.CountBubbleCountControl(-5);
            em.SetField(0, "60");
            em.LevelSet();
            em.LoadData();
            em.colorCellToggle_0[4]!.isOn = true;
            em.specialCellToggle_0[3]!.isOn = true;
            em.specialCellToggle_1[6]!.isOn = true;
            em.CountBubbleCountControl(2);
            // The narrow grid has 11 cells to a row, so a cell's index is row * 11 + column. This
            // walks row 18 in steps of two, from 198 to 208, and paints six cells with gaps
            // between them.
            for (var c = 18 * 11; c < 18 * 11 + 11; c += 2)
            {
                // Emptied on each turn so that DrawCell has one target, not the cells of earlier
                // turns as well.
                em.targetCellControlPool.Clear();
                em.targetCellControlPool.Add(em.cellControlPool[c]);
                em.DrawCell();
            }


            em.DisplaySet();
            em.SequenceBubbleAdd(1);
            em.SequenceBubbleAdd(3);
            em.SequenceBubbleAdd(0);
            em.TitleSet();
            s.StepFrames(10);
        },
        ["editor_problems"] = s =>
        {
            // A new level of seven rows with a cluster painted below it that nothing holds.
            var em = Editor(s);
            // Fills rows 0 to 6 in runs of three equal cells: indices 0 to 2 get 0, 3 to 5 get 1,
            // and 15 starts again at 0. Runs carry on over row ends, so 9, 10 and 11 match
            // although 11 opens row 1.
            for (var c = 0; c < 7 * 11; c++)
            {
                em.cellControlPool[c].Apply(new EditorCellValue(true, -1, -1, (c / 3) % 5, -1));
            }

            // Indices 113 to 116 are columns 3 to 6 of row 10. Rows 7 to 9 are left unpainted, and
            // that gap is what cuts the cluster off from the rows above.
            for (var c = 10 * 11 + 3; c < 10 * 11 + 7; c++)
            {
                em.cellControlPool[c].Apply(new EditorCellValue(true, -1, -1, 2, -1));
            }

            em.SetField(0, "151");
            em.LevelSet();
            em.SetField(2, "300");
            em.SetField(3, "200");
            em.SetField(4, "600");
            em.SetField(5, "900");
            em.DisplaySet();
            s.StepFrames(3);
            em.DataSave();
            s.StepFrames(3);
        },
        ["editor_wide"] = s =>
        {
            // The frames must run between the request and the lookup, so that Editor searches the
            // wide scene and not the one being left.
            s.current.RequestScene(EditorManager.WideEditorSceneName);
            s.StepFrames(3);
            var em = Editor(s);
            for (var i = 0; i < em.cellControlPool.Count; i++)
            {
                var row = i / 61;
                var col = i % 61;
                // Skips one cell in seven along a diagonal, and the column shifts with the row:
                // row 0 leaves out columns 0, 7 and 14, row 1 leaves out 6 and 13.
                if (row < 12 && (col + row) % 7 != 0)
                {
                    // Rows 4 and 9 take 1 as their second value. The fourth changes every six
                    // columns and returns to 0 at column 36.
                    em.cellControlPool[i].Apply(new EditorCellValue(true, row % 5 == 4 ? 1 : -1, -1, (col / 6) % 6, -1));
                }
            }

            em.DisplaySet();
            s.StepFrames(10);
        },
        ["editor_tools"] = s =>
        {
            // Level 60 with a line, a rectangle and a pasted copy drawn by the tools, the selection outlined and
            // the player's view over the grid.
            var em = Editor(s);
            em.SetField(0, "60");
            em.LevelSet();
            em.LoadData();
            em.colorCellToggle_0[3]!.isOn = true;
            em.LineBetween((14 * 11) + 0, (20 * 11) + 8);
            em.colorCellToggle_0[1]!.isOn = true;
            em.RectangleBetween((16 * 11) + 1, (18 * 11) + 4);
            // Spans rows 0 to 3 and columns 0 to 4. It has to come before CopySelection, which is
            // given no cells of its own, and the copy before PasteAt.
            em.Select(0, (3 * 11) + 4);
            em.CopySelection();
            em.PasteAt((5 * 11) + 6);
            em.ToolSet(EditorTool.Select);
            s.StepFrames(10);
        },
        ["editor_zoom"] = s =>
        {
            var em = Editor(s);
            em.SetField(0, "60");
            em.LevelSet();
            em.LoadData();
            em.ZoomStep(1, em.cellControlPool[(6 * 11) + 5].transform.position);
            // The cell's position is read again for the second step, since the first zoom may have
            // moved it on the screen.
            em.ZoomStep(1, em.cellControlPool[(6 * 11) + 5].transform.position);
            s.StepFrames(10);
        },
        ["editor_wide_zoom"] = s =>
        {
            s.current.RequestScene(EditorManager.WideEditorSceneName);
            s.StepFrames(3);
            var em = Editor(s);
            for (var i = 0; i < 12 * 61; i++)
            {
                em.cellControlPool[i].Apply(new EditorCellValue(true, -1, -1, (i % 61 / 6) % 6, -1));
            }

            em.DisplaySet();
            em.ZoomStep(1, em.cellControlPool[(8 * 61) + 10].transform.position);
            em.ZoomStep(1, em.cellControlPool[(8 * 61) + 10].transform.position);
            em.ZoomStep(1, em.cellControlPool[(8 * 61) + 10].transform.position);
            s.StepFrames(10);
        },
        ["editor_levels"] = s =>
        {
            var em = Editor(s);
            em.LevelListOpen();
            em.LevelListTurn(2);
            s.StepFrames(10);
        },
        ["test_play"] = s =>
        {
            // The preferences below are written while the editor is still current, ahead of
            // GoToTest, so the game scene finds them already set when it starts.
            var em = Editor(s);
            // The tutorials count as seen, so the level itself shows.
            var prefs = s.current.services.preferences;
            foreach (var key in (string[])["TUTORIAL_BOMB", "TUTORIAL_RAINBOW", "TUTORIAL_LIGHTNING", "TUTORIAL_LASER"])
            {
                prefs.SetBool(key, true);
            }

            for (var n = 0; n < 100; n++)
            {
                prefs.SetBool("TUTORIAL_0_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
                prefs.SetBool("TUTORIAL_1_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            }

            em.CountBubbleCountControl(-5);
            em.SetField(0, "60");
            em.LevelSet();
            em.LoadData();
            // The level number changes between load and save, so the content of level 60 is saved
            // and tested as 61.
            em.SetField(0, "61");
            em.LevelSet();
            em.DataSave();
            em.GoToTest();
            s.StepFrames(90);
            // Looked up only after the 90 frames, because the UIManager belongs to the game scene
            // that replaces the editor.
            var ui = s.current.FindComponent<UIManager>(true)!;
            ui.MissionWindowPlay();
            s.StepFrames(200);
        },
    };

    /// <summary>
    /// Steps two frames before searching, so a scene just created or switched to has run. Throws
    /// when the current scene has no EditorManager, so call it only while an editor scene is
    /// showing.
    /// </summary>
    private static EditorManager Editor(SceneSwitcher s)
    {
        s.StepFrames(2);
        return s.current.FindComponent<EditorManager>(true) ?? throw new InvalidOperationException("no editor");
    }

    /// <summary>Plays one editor screen and saves it; returns the number of failures (0 or 1).</summary>
    public static int Take(string name, DesktopHost desktop, RaylibRenderer renderer, MemoryLog log, FileResources resources, string outDir, int language = -1)
    {
        using var host = ScreenHost.Open(resources, new RaylibTextMeasure(renderer.fonts), log);
        var services = host.services;
        try
        {
            if (language >= 0)
            {
                // The editor speaks the game's language setting, as it would on the designer's machine.
                var store = new SaveStore(services.preferences);
                // Without this mark the stored language would give way to the system's. Both
                // values go in before the switcher creates its first scene.
                store.SetBool("IS_SET_LANGUAGE", true);
                store.SetInt("LANGUAGE", language);
            }

            // This field is static and outlives the host, so a level left by an earlier test play
            // would carry over into this screen.
            EditorManager.testLevel = 0;
            var switcher = SceneFactory.CreateSwitcher(services, new SceneOptions { seed = 7, editor = true });
            var (w, h) = (DesktopSceneSwitch.EditorWidth, DesktopSceneSwitch.EditorHeight);
            void Size(Scene scene)
            {
                (w, h) = DesktopSceneSwitch.IsEditor(scene) ? (DesktopSceneSwitch.EditorWidth, DesktopSceneSwitch.EditorHeight) : (540, 960);
                if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)
                {
                    // The picture is read back from the window, so the window takes the scene's size first.
                    Raylib.SetWindowSize(w, h);
                    // Three empty frames let the window system deliver the new size before
                    // anything is drawn for the picture.
                    for (var i = 0; i < 3; i++)
                    {
                        Raylib.BeginDrawing();
                        Raylib.EndDrawing();
                    }
                }

                scene.input.SetScreenSize(w, h);
                renderer.Resize(w, h);
                scene.NotifyPause(false);
            }

            switcher.Switched += Size;
            // The first scene existed before the handler was attached, so it is sized by hand.
            Size(switcher.current);
            // The scene is passed as a function, so the session follows the switcher when a script
            // such as test_play moves to another scene.
            desktop.Show(new ScreenSession(() => switcher.current, () => All[name](switcher)), renderer);

            var scene = switcher.current;
            var path = Path.Combine(outDir, name + (language >= 0 ? "_lang" + language.ToString(CultureInfo.InvariantCulture) : "") + ".png");
            renderer.SaveScreenshot(path);
            Console.WriteLine($"{name}: {path} ({scene.errorCount} errors)");
            renderer.Resize(540, 960);
            if (scene.errorCount > 0)
            {
                Console.WriteLine("  " + scene.lastError);
                return 1;
            }

            return 0;
        }
        finally
        {
            EditorManager.testLevel = 0;
        }
    }
}
