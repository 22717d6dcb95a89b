/*
 * Builds the interface of the kept-replay list and ties it to one ReplayList component, which is
 * the state that the methods share. Build makes that component first, since the settings button,
 * the list window and the export window store their pieces in it or hand its methods to their
 * buttons. The list window gets a row template, not rows: Row makes a blank row whose texts are
 * filled in later through its ReplayListRow. Messages are built hidden in the place where they
 * will show. Last, Build puts the list's back-key handler in front of the one the window manager
 * already had.
 */
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Builds the list of kept replays: the settings window gets its Replays button, which opens a
/// scrolling list (a row per kept replay: level, end time, score, stars, Watch and Export), a line for an empty
/// shelf, and the export window with its file name field. The host gives the list its shelf and its playback.
/// </summary>
public static class ReplaysAssembly
{
    /// <summary>
    /// Size of the row object; its back, info column and button column are laid out to fit inside
    /// it, so a change here needs those widths checked too.
    /// </summary>
    private const float RowWidth = 420f;
    /// <summary>
    /// Height of the row's picture; the list is given 6 more as its pitch, which leaves the gap
    /// between neighbours.
    /// </summary>
    private const float RowHeight = 100f;


    /// <summary>
    /// Needs the shell's canvas, window manager and language manager to exist already. The three
    /// fields are set before the windows are built because BuildExportWindow reads
    /// replays.languageManager for its Cancel text.
    /// </summary>
    public static ReplayList Build(Scene scene, BoardParts board, ShellParts shell)
    {
        var kit = new TextRowKit(scene, scene.services.sprites, shell.languageManager);
        var ui = shell.uiManager;
        var main = shell.mainCanvas.transform;
        var replays = new GameObject(scene, "ReplayList", main).AddComponent<ReplayList>();
        replays.uiManager = ui;
        replays.gameManager = board.gameManager;
        replays.languageManager = shell.languageManager;

        AddSettingsButton(kit, main, replays);
        BuildListWindow(kit, scene, main, replays);
        BuildExportWindow(kit, main, replays);

        // The earlier handler is read into a local first: a lambda that read ui.backKeyTaken when
        // called would find itself there and recurse. The replay list is asked first and, when it
        // answers true, the earlier handler is not called; with no earlier handler the null result
        // compares as false.
        var previous = ui.backKeyTaken;
        ui.backKeyTaken = window => replays.BackKey(window) || previous?.Invoke(window) == true;
        return replays;
    }

    private static void AddSettingsButton(TextRowKit kit, Transform main, ReplayList replays)
    {
        // Without the settings window's button pair there is nowhere to put the button, so it is
        // left out; the two windows are still built.
        if (TextRowKit.SettingsPair(main) is not { } pair)
        {
            return;
        }

        var button = kit.TextButton("ReplaysButton", pair, "button_blue", ReplayTexts.ReplaysButton, Vector2.Zero, new Vector2(200, 64), replays.Open, 22);
        kit.LeadingIcon(button, "icon_play", 34);
    }

    /// <summary>
    /// Fills in the list's window, scrolling view, row template and message lines. The view carries
    /// both the ScrollRect, which moves Content, and the RecyclingList, which is told the row pitch
    /// and how to make a row.
    /// </summary>
    private static void BuildListWindow(TextRowKit kit, Scene scene, Transform main, ReplayList replays)
    {
        var (panel, body) = kit.Window("ReplaysWindow", main, ReplayTexts.ReplaysTitle, new Vector2(480, 800));
        replays.window = panel;

        var view = kit.Image("List", body, kit.Ui("panel_inner"), new Vector2(0, 14), new Vector2(450, 680));
        view.type = ImageType.Sliced;
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.vertical = true;
        sr.horizontal = false;
        sr.movementType = ScrollMovementType.Elastic;
        sr.scrollSensitivity = 120f;
        var content = new GameObject(scene, "Content", view.transform);
        sr.content = UIRect.Of(content);
        var list = view.gameObject.AddComponent<RecyclingList>();
        // The pitch is 100 + 6 = 106, so ten rows take 1060 units, plus the 8 of padding at both
        // ends.
        list.rowHeight = RowHeight + 6;
        list.paddingTop = 8;
        list.paddingBottom = 8;
        // The factory makes the row in the scene it is handed, while kit and replays are captured
        // from this build.
        list.rowTemplate = scene.RegisterTemplate("ReplayRow", s => Row(kit, s, replays));
        replays.list = list;

        // Its parent is the view and not Content, so the line keeps its place when the rows
        // scroll.
        var empty = kit.Ink(kit.TextRow("Empty", view.transform, ReplayTexts.NoReplays, new Vector2(0, 40), new Vector2(380, 120), 22));
        empty.wrap = true;
        replays.emptyLine = empty.gameObject;

        // This line and the saved line share one place at the foot of the window, so showing both
        // at once would print them over each other.
        replays.cannotPlayLine = Line(kit, body, ReplayTexts.CannotPlay, new Vector2(0, -360), new Vector2(420, 50));
        replays.savedLine = Line(kit, body, ReplayTexts.Saved, new Vector2(0, -360), new Vector2(420, 50));
        kit.CloseButton("ReplaysWindowBackButton", body, replays.Close);
    }

    /// <summary>
    /// Makes one empty row and records its labels, stars and buttons in ReplayListRow. The button
    /// clicks are bound to that row's own component, so whatever replay the row holds at the time
    /// is the one watched or exported.
    /// </summary>
    private static GameObject Row(TextRowKit kit, Scene scene, ReplayList replays)
    {
        var row = new GameObject(scene, "ReplayRow") { layer = Layers.UI };
        UIRect.Of(row).sizeDelta = new Vector2(RowWidth, RowHeight);
        var back = kit.Image("Back", row.transform, kit.Ui("panel_inner"), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        back.raycastTarget = false;
        // The back fills the whole row, so it is kept out of the LayoutRow; otherwise it would
        // take a 420-wide place of its own beside the info and the buttons.
        back.gameObject.AddComponent<LayoutIgnored>();
        var parts = row.AddComponent<ReplayListRow>();
        parts.owner = replays;

        // What was played, then its two buttons; from the right in Arabic.
        var layout = row.AddComponent<LayoutRow>();
        layout.spacing = 8;
        // The two columns and the spacing need 268 + 8 + 124 = 400 of the row's 420 units.
        var info = kit.Column("Info", row.transform, Vector2.Zero, new Vector2(268, 88), 2);
        info.alignment = LayoutAlign.Start;

        Label Text(string name, Transform parent, Vector2 size, float fontSize)
        {
            var label = kit.Ink(kit.Label(name, parent, string.Empty, Vector2.Zero, size, fontSize));
            label.alignment = TextAlign.Left;
            return label;
        }

        parts.levelLabel = Text("Level", info.transform, new Vector2(268, 32), 20);
        parts.dateLabel = Text("Date", info.transform, new Vector2(268, 24), 16);
        // The score and three stars take 160 + 3 x 26 + 3 x 2 = 244 units, which fits the column's
        // 268.
        var scoreLine = kit.Row("ScoreLine", info.transform, Vector2.Zero, new Vector2(268, 26), 2);
        scoreLine.alignment = LayoutAlign.Start;
        parts.scoreLabel = Text("Score", scoreLine.transform, new Vector2(160, 24), 16);
        parts.stars = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            var star = kit.Image("Star" + i.ToString(CultureInfo.InvariantCulture), scoreLine.transform, kit.Ui("icon_star"), Vector2.Zero, new Vector2(26, 26));
            star.raycastTarget = false;
            parts.stars[i] = star;
        }

        // Two buttons of 44 and the spacing of 4 fill the column's height of 92 exactly.
        var buttons = kit.Column("Buttons", row.transform, Vector2.Zero, new Vector2(124, 92), 4).transform;
        var watch = kit.SmallButton("WatchButton", buttons, "button_green", Vector2.Zero, new Vector2(124, 44), parts.Watch);
        parts.watchLabel = watch.label;
        parts.watchButton = watch.button.gameObject;
        var export = kit.SmallButton("ExportButton", buttons, "button_blue", Vector2.Zero, new Vector2(124, 44), parts.Export);
        parts.exportLabel = export.label;
        parts.exportButton = export.button.gameObject;
        return row;
    }

    private static void BuildExportWindow(TextRowKit kit, Transform main, ReplayList replays)
    {
        var (panel, body) = kit.Window("ReplayExportWindow", main, ReplayTexts.ExportTitle, new Vector2(480, 420));
        replays.exportWindow = panel;
        var caption = kit.Ink(kit.TextRow("Caption", body, ReplayTexts.SaveAs, new Vector2(0, 130), new Vector2(420, 32), 20));
        caption.alignment = TextAlign.Left;

        var back = kit.Image("FileName", body, kit.Ui("panel_inner"), new Vector2(0, 80), new Vector2(430, 52));
        back.type = ImageType.Sliced;
        var field = back.gameObject.AddComponent<InputField>();
        field.targetGraphic = back;
        field.characterLimit = 1024;
        var text = kit.Ink(kit.Label("Text", back.transform, string.Empty, Vector2.Zero, new Vector2(410, 40), 17));
        text.alignment = TextAlign.Left;
        text.minFontSize = 11;
        field.textComponent = text;
        // The new text is dropped here, so ExportEdited has to read the name from
        // replays.exportField.
        field.onValueChanged.AddListener(_ => replays.ExportEdited());
        replays.exportField = field;

        // The four messages lie at the same spot and start hidden; whoever shows one has to hide
        // the others first.
        replays.existsLine = Line(kit, body, ReplayTexts.Exists, new Vector2(0, -5), new Vector2(420, 80));
        replays.notWritableLine = Line(kit, body, ReplayTexts.NotWritable, new Vector2(0, -5), new Vector2(420, 80));
        replays.noNameLine = Line(kit, body, ReplayTexts.NoName, new Vector2(0, -5), new Vector2(420, 80));
        replays.goneLine = Line(kit, body, ReplayTexts.Unreadable, new Vector2(0, -5), new Vector2(420, 80));

        // Save (or Replace, when the name is taken) then Cancel, from the right in Arabic.
        var buttons = kit.Row("Buttons", body, new Vector2(0, -120), new Vector2(420, 68), 20).transform;
        // Save and Replace call the same Export and differ in the flag alone. Replace starts
        // hidden: two buttons take 190 + 20 + 190 = 400 of the row's 420 units, while three would
        // need 610, so the two are meant to change places.
        replays.saveButton = kit.TextButton("ExportSaveButton", buttons, "button_green", ReplayTexts.Save, Vector2.Zero, new Vector2(190, 68), () => replays.Export(false), 22).gameObject;
        replays.replaceButton = kit.TextButton("ExportReplaceButton", buttons, "button_orange", ReplayTexts.Replace, Vector2.Zero, new Vector2(190, 68), () => replays.Export(true), 22).gameObject;
        replays.replaceButton.SetActive(false);
        var cancel = kit.SmallButton("ExportCancelButton", buttons, "button_gray", Vector2.Zero, new Vector2(190, 68), () => replays.CloseExport(false));
        cancel.label.fontSize = 22;
        // This text is read once, here; the label is kept in replays.cancelLabel so that it can be
        // set again later.
        cancel.label.text = replays.languageManager.Row(ShellTexts.Cancel);
        replays.cancelLabel = cancel.label;
    }

    /// <summary>A message line in ink, hidden until the list says it.</summary>
    private static GameObject Line(TextRowKit kit, Transform parent, int row, Vector2 at, Vector2 size)
    {
        var label = kit.Ink(kit.TextRow("Message_" + row.ToString(CultureInfo.InvariantCulture), parent, row, at, size, 18));
        label.wrap = true;
        label.gameObject.SetActive(false);
        return label.gameObject;
    }
}
