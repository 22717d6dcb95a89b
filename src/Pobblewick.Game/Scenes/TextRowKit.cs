using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// The kit of windows that add themselves to the game's screens: labels that own their text-table row, buttons
/// with such a caption or one written by code, and windows with a title ribbon.
/// </summary>
internal sealed class TextRowKit(Scene scene, SpriteLibrary sprites, LanguageManager language) : UiBuilder(scene, sprites)
{
    private static readonly Color Dim = new(0, 0, 0, 0.55f);

    public Label TextRow(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize)
    {
        var label = Label(name, parent, language.Row(row), at, size, fontSize);
        return OwnRow(language, label, row);
    }

    public Button TextButton(string name, Transform parent, string sprite, int row, Vector2 at, Vector2 size, Action click, float fontSize)
    {
        var button = ButtonBase(name, parent, sprite, at, size, click);
        TextRow("Text", button.transform, row, new Vector2(0, 4), size - new Vector2(24, 30), fontSize);
        return button;
    }

    /// <summary>A button whose caption the list writes itself (a row's Watch and Export, the export's Cancel).</summary>
    public (Button button, Label label) SmallButton(string name, Transform parent, string sprite, Vector2 at, Vector2 size, Action click)
    {
        var button = ButtonBase(name, parent, sprite, at, size, click);
        var label = Label("Text", button.transform, string.Empty, new Vector2(0, 3), size - new Vector2(18, 16), 18);
        return (button, label);
    }

    /// <summary>
    /// The settings window's band for the Replays and Controls buttons, which lays out whichever of them are built
    /// (the window grows by its rows); null when there is no settings window.
    /// </summary>
    public static Transform? SettingsPair(Transform main) =>
        main.Find("SettingWindow")?.Find("Frame")?.Find(ShellAssembly.SettingsPairName);

    public (PanelAnimator panel, Transform body) Window(string name, Transform parent, int titleRow, Vector2 size)
    {
        var (p, body, ribbon) = PopWindow(name, parent, size, Dim);
        TextRow("Title", ribbon, titleRow, new Vector2(0, 4), new Vector2(300, 50), 30);
        p.gameObject.SetActive(false);
        return (p, body);
    }
}
