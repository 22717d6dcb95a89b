using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// The widget primitives every screen of the game is built from, in the look of docs/style.md: laid-out
/// rectangles, pictures (nine-slice where the picture has borders), white labels with a navy outline that
/// shrink to fit, and glossy sliced buttons that dip when pressed.
/// </summary>
internal class UiBuilder(Scene scene, SpriteLibrary sprites)
{
    /// <summary>The navy of outlines and of text on a window's cream body.</summary>
    public static readonly Color InkColor = Color.FromHex("#2B376E");

    /// <summary>
    /// A hidden window that pops in with a little overshoot: the dim over the screen (<paramref name="dim"/>), the
    /// cream frame of <paramref name="size"/>, and the ribbon across its top for the title, which the caller writes.
    /// </summary>
    public (PanelAnimator panel, Transform body, Transform ribbon) PopWindow(string name, Transform parent, Vector2 size, Color dim)
    {
        var root = new GameObject(scene, name, parent) { layer = Layers.UI };
        UIRect.Of(root).Stretch();
        root.AddComponent<Image>().color = dim;
        var frame = WindowFrame(root.transform, size);
        var ribbon = TitleRibbon(frame, size);
        var p = root.AddComponent<PanelAnimator>();
        p.showMotion = PanelMotion.Scale;
        p.showEase = Engine.Animation.Ease.OutBack;
        p.duration = 0.3f;
        return (p, frame, ribbon);
    }

    /// <summary>How far a window's title ribbon and close button reach past its frame: kept on the screen when it grows.</summary>
    public static readonly Vector2 WindowOverhang = new(8, 40);

    /// <summary>
    /// A window's cream frame of <paramref name="size"/>, centred in <paramref name="parent"/>, that grows by the
    /// interface scale the player chose as far as the screen leaves room.
    /// </summary>
    public Transform WindowFrame(Transform parent, Vector2 size)
    {
        var frame = Image("Frame", parent, Ui("panel_window"), Vector2.Zero, size);
        frame.type = ImageType.Sliced;
        frame.gameObject.AddComponent<InterfaceScaled>().overhang = WindowOverhang;
        return frame.transform;
    }

    /// <summary>The ribbon across the top edge of a window's frame, for its title; a frame's rows leave it where it is.</summary>
    public Transform TitleRibbon(Transform frame, Vector2 size)
    {
        var ribbon = Image("Header", frame, Ui("panel_header"), Vector2.Zero, new Vector2(MathF.Min(size.X, 360), 68));
        ribbon.type = ImageType.Sliced;
        ribbon.raycastTarget = false;
        PinTop(ribbon.rectTransform, -40);
        ribbon.gameObject.AddComponent<LayoutIgnored>();
        return ribbon.transform;
    }

    /// <summary>
    /// The red close button of a window, in the frame's top corner where a line of text ends: top right, top left
    /// in a language read from the right. It stays in its corner when the frame grows or lays its rows out.
    /// </summary>
    public Button CloseButton(string name, Transform frame, Action click) =>
        IconButton(name, Corner(name + "Corner", frame, LayoutAlign.End, -8, 16, 52), "button_red", "icon_close", Vector2.Zero, new Vector2(56, 52), click);

    /// <summary>
    /// A band along the top edge of <paramref name="frame"/> that holds what is built into it in one top corner:
    /// the end corner (right, left in Arabic) or the start one, <paramref name="past"/> units past the side edge and
    /// <paramref name="above"/> above the top, <paramref name="height"/> tall.
    /// </summary>
    public Transform Corner(string name, Transform frame, LayoutAlign side, float past, float above, float height)
    {
        var corner = Row(name, frame, Vector2.Zero, new Vector2(0, height), 0);
        corner.alignment = side;
        corner.padding = side == LayoutAlign.End ? new LayoutPadding(0, past, 0, 0) : new LayoutPadding(past, 0, 0, 0);
        var r = UIRect.Of(corner.gameObject);
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        PinTop(r, -above);
        corner.gameObject.AddComponent<LayoutIgnored>();
        return corner.transform;
    }

    /// <summary>
    /// Puts picture <paramref name="icon"/> before the caption of a text button, the two side by side (the icon on
    /// the right in Arabic), so a caption that grows never runs under the icon.
    /// </summary>
    public void LeadingIcon(Button button, string icon, float size)
    {
        var width = UIRect.Of(button.gameObject).sizeDelta.X;
        var row = button.gameObject.AddComponent<LayoutRow>();
        row.spacing = 6;
        row.padding = new LayoutPadding(0, 0, 0, 8);
        var picture = Image("Icon", button.transform, Ui(icon), Vector2.Zero, new Vector2(size, size));
        picture.raycastTarget = false;
        picture.transform.SetSiblingIndex(0);
        if (button.transform.Find("Text") is { } text)
        {
            var r = UIRect.Of(text.gameObject);
            r.sizeDelta = new Vector2(width - 24 - size - row.spacing, r.sizeDelta.Y);
        }
    }

    /// <summary>
    /// Makes <paramref name="frame"/> a window as tall as the rows built into it, stacked from under its title
    /// <paramref name="spacing"/> apart; a band of buttons that all hide takes no room.
    /// </summary>
    public static LayoutColumn StackRows(Transform frame, float spacing, float bottom)
    {
        var column = frame.gameObject.AddComponent<LayoutColumn>();
        column.fitHeight = true;
        column.spacing = spacing;
        column.padding = new LayoutPadding(0, 0, 50, bottom);
        return column;
    }

    /// <summary>Hangs <paramref name="r"/> from its parent's top edge, its own top <paramref name="below"/> units under it (negative: above).</summary>
    private static void PinTop(UIRect r, float below)
    {
        r.anchorMin = new Vector2(r.anchorMin.X, 1);
        r.anchorMax = new Vector2(r.anchorMax.X, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.anchoredPosition = new Vector2(0, -below);
    }

    /// <summary>Navy text on a window's cream body, without the outline.</summary>
    public Label Ink(Label label)
    {
        label.color = InkColor;
        label.outlineColor = new Color(0, 0, 0, 0);
        return label;
    }

    /// <summary>
    /// Hands <paramref name="label"/> to <paramref name="language"/> as the label of text row <paramref name="row"/>.
    /// A row has one label: a second one for the same row is a fault in the screen's build.
    /// </summary>
    public static Label OwnRow(LanguageManager language, Label label, int row)
    {
        if (language.gameText[row] != null)
        {
            throw new InvalidOperationException("Text row " + row.ToString(CultureInfo.InvariantCulture) + " already has a label");
        }

        language.gameText[row] = label;
        return label;
    }

    public Scene scene { get; } = scene;

    /// <summary>A UI picture by name ("button_green" is Sprites/UI/button_green).</summary>
    public Sprite? Ui(string name) => sprites.Get("Sprites/UI/" + name);

    public UIRect Rect(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject(scene, name, parent) { layer = Layers.UI };
        var r = UIRect.Of(go);
        r.sizeDelta = size;
        r.anchoredPosition = at;
        return r;
    }

    /// <summary>
    /// A row of <paramref name="size"/> centred at <paramref name="at"/> that places the children built into it side
    /// by side, centred, <paramref name="spacing"/> apart, mirrored in a right-to-left language.
    /// </summary>
    public LayoutRow Row(string name, Transform parent, Vector2 at, Vector2 size, float spacing)
    {
        var row = Rect(name, parent, at, size).gameObject.AddComponent<LayoutRow>();
        row.spacing = spacing;
        return row;
    }

    /// <summary>A column of <paramref name="size"/> centred at <paramref name="at"/> that stacks the children built into it from the top, <paramref name="spacing"/> apart.</summary>
    public LayoutColumn Column(string name, Transform parent, Vector2 at, Vector2 size, float spacing)
    {
        var column = Rect(name, parent, at, size).gameObject.AddComponent<LayoutColumn>();
        column.spacing = spacing;
        return column;
    }

    public Image Image(string name, Transform parent, Sprite? sprite, Vector2 at, Vector2 size)
    {
        var img = Rect(name, parent, at, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        if (sprite != null && sprite.hasBorder)
        {
            img.type = ImageType.Sliced;
        }

        return img;
    }

    public Label Label(string name, Transform parent, string text, Vector2 at, Vector2 size, float fontSize)
    {
        var label = Rect(name, parent, at, size).gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Color.white;
        label.outlineColor = InkColor;
        label.shrinkToFit = true;
        label.raycastTarget = false;
        return label;
    }

    public Button IconButton(string name, Transform parent, string sprite, string icon, Vector2 at, Vector2 size, Action click)
    {
        var button = ButtonBase(name, parent, sprite, at, size, click);
        Image("Icon", button.transform, Ui(icon), new Vector2(0, 3), new Vector2(size.Y - 14, size.Y - 14)).raycastTarget = false;
        return button;
    }

    protected Button ButtonBase(string name, Transform parent, string sprite, Vector2 at, Vector2 size, Action click)
    {
        var img = Image(name, parent, Ui(sprite), at, size);
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = 2f;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.pressedScale = 0.95f;
        button.onClick.AddListener(click);
        return button;
    }
}
