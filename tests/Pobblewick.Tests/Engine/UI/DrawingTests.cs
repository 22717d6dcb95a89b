/*
 * Sets up small interface scenes and checks the draw commands that a frame produces, mostly by
 * comparing names in order. A test places its pieces, calls Wake, then gets a list from ui.Draw or
 * fills its own with drawing.Build; the helper Names turns such a list into short strings.
 * Positions and sizes are given in units of a 540 x 960 canvas with y going up, while the commands
 * hold screen pixels, so a 1080 x 1920 screen doubles the numbers.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>The draw commands the UI writes: order, clipping, text and picture modes.</summary>
public class DrawingTests
{
    /// <summary>
    /// A clip gives a begin and an end entry, so the strings show what lies inside it. A picture
    /// without a sprite becomes "rect".
    /// </summary>
    private static string[] Names(DrawList list)
    {
        var names = new List<string>();
        foreach (var c in list.AsSpan())
        {
            names.Add(c.kind switch
            {
                DrawKind.Text => "text:" + c.text,
                DrawKind.ClipBegin => "clip",
                DrawKind.ClipEnd => "/clip",
                _ => c.sprite?.name ?? "rect",
            });
        }

        return names.ToArray();
    }

    /// <summary>
    /// The sprite is registered under its full path, yet the expected lists hold only the last
    /// part, such as "sky", since that is what its name gives.
    /// </summary>
    private static Sprite Sprite(Scene scene, string name, int w = 40, int h = 40) =>
        scene.services.sprites.Define("Sprites/UI/" + name, w, h, SpriteLibrary.UIPixelsPerUnit);

    [Fact]
    public void Canvases_draw_behind_or_after_the_world_by_sorting_order_and_parents_before_children()
    {
        var ui = new UITestScene();
        // The popup is made before the panel, so it can come last only through its canvas's
        // sorting order 3, as the sky comes first through -1.
        var back = new GameObject(ui.scene, "Back").AddComponent<Canvas>();
        back.sortingOrder = -1;
        var top = new GameObject(ui.scene, "Top").AddComponent<Canvas>();
        top.sortingOrder = 3;
        ui.Image("sky", new Vector2(270, 480), new Vector2(540, 960), back.transform).sprite = Sprite(ui.scene, "sky");
        ui.Image("popup", new Vector2(270, 480), new Vector2(100, 100), top.transform).sprite = Sprite(ui.scene, "popup");
        var panel = ui.Image("panel", new Vector2(270, 480), new Vector2(300, 300));
        panel.sprite = Sprite(ui.scene, "panel");
        ui.Image("icon", new Vector2(50, 50), new Vector2(40, 40), panel.transform).sprite = Sprite(ui.scene, "icon");
        // An inactive object and a disabled component are two different ways to be hidden; neither
        // may leave a command.
        var off = ui.Image("off", new Vector2(50, 50), new Vector2(40, 40), panel.transform);
        off.gameObject.SetActive(false);
        var disabled = ui.Image("disabled", new Vector2(50, 50), new Vector2(40, 40), panel.transform);
        disabled.enabled = false;
        new GameObject(ui.scene, "title", panel.transform).AddComponent<Label>().text = "Hi";
        ui.Image("footer", new Vector2(270, 100), new Vector2(100, 50)).sprite = Sprite(ui.scene, "footer");
        ui.Wake();

        Assert.Equal(["sky", "panel", "icon", "text:Hi", "footer", "popup"], Names(ui.Draw()));
    }

    [Fact]
    public void A_picture_can_leave_out_the_pieces_under_a_cover_and_says_which_piece_each_command_came_from()
    {
        var ui = new UITestScene();
        var back = new GameObject(ui.scene, "Back").AddComponent<Canvas>();
        back.sortingOrder = -1;
        ui.Image("sky", new Vector2(270, 480), new Vector2(540, 960), back.transform).sprite = Sprite(ui.scene, "sky");
        ui.Image("map", new Vector2(270, 480), new Vector2(540, 960)).sprite = Sprite(ui.scene, "map");
        var top = new GameObject(ui.scene, "Top").AddComponent<Canvas>();
        top.sortingOrder = 2;
        ui.Image("window", new Vector2(270, 480), new Vector2(540, 960), top.transform).sprite = Sprite(ui.scene, "window");
        var cam = new GameObject(ui.scene, "Main Camera");
        cam.transform.position = new Vector3(0, 0, -8);
        cam.AddComponent<Camera>();
        new GameObject(ui.scene, "bubble").AddComponent<SpriteRenderer>().sprite =
            ui.scene.services.sprites.Define("Sprites/World/bubble", 128, 128, SpriteLibrary.WorldPixelsPerUnit);
        ui.Wake();
        var drawing = ui.scene.drawing;

        var list = new DrawList();
        drawing.Build(list);
        Assert.Equal(["sky", "bubble", "map", "window"], Names(list));
        // The sky and the bubble are commands 0 and 1, so worldEnd is the index just past the
        // world's last command.
        Assert.Equal(2, drawing.worldEnd);
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, list.count).Select(drawing.PieceAt));

        // From the world on: the sky behind it is left out; from the map's canvas on: the world too.
        drawing.Build(list, fromPiece: 1);
        // Build starts the list afresh, or the four names of the earlier picture would still be in
        // front.
        Assert.Equal(["bubble", "map", "window"], Names(list));
        drawing.Build(list, fromPiece: 2);
        Assert.Equal(["map", "window"], Names(list));
        // Neither the world nor what lies behind it was written, so its end falls at 0. Piece
        // numbers still count from the full picture: commands 0 and 1 come from pieces 2 and 3.
        Assert.Equal(0, drawing.worldEnd);
        Assert.Equal([2, 3], Enumerable.Range(0, list.count).Select(drawing.PieceAt));
    }

    [Fact]
    public void What_lies_wholly_off_the_screen_writes_no_commands()
    {
        var ui = new UITestScene();
        ui.Image("on", new Vector2(270, 480), new Vector2(100, 100)).sprite = Sprite(ui.scene, "on");
        // Spans y 930 to 1030 on a screen 960 high, so its lower 30 units still show.
        ui.Image("straddles_top", new Vector2(270, 980), new Vector2(100, 100)).sprite = Sprite(ui.scene, "straddles_top");
        ui.Image("above", new Vector2(270, 1100), new Vector2(100, 100)).sprite = Sprite(ui.scene, "above");
        ui.Image("left", new Vector2(-60, 480), new Vector2(100, 100)).sprite = Sprite(ui.scene, "left");
        ui.Image("right", new Vector2(600, 480), new Vector2(100, 100)).sprite = Sprite(ui.scene, "right");
        ui.Image("below", new Vector2(270, -60), new Vector2(100, 100)).sprite = Sprite(ui.scene, "below");
        // Spans x -100 to 0: touching the screen's edge without covering any of it counts as
        // outside.
        ui.Image("edge", new Vector2(-50, 480), new Vector2(100, 100)).sprite = Sprite(ui.scene, "edge");

        // A clipping view below the screen: neither it nor anything in it (even what sticks out of the view
        // back onto the screen, which its clip would cut away) writes anything.
        var view = ui.Image("view", new Vector2(270, -200), new Vector2(300, 200));
        view.sprite = Sprite(ui.scene, "view");
        view.gameObject.AddComponent<ScrollRect>();
        // The view spans y -300 to -100 and children are placed from its lower-left corner, so
        // this row lies at -25 to 25 and would show without the clip.
        ui.Image("row", new Vector2(150, 300), new Vector2(100, 50), view.transform).sprite = Sprite(ui.scene, "row");
        ui.Wake();

        Assert.Equal(["on", "straddles_top"], Names(ui.Draw()));
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_leaves_out_what_lies_wholly_outside()
    {
        var ui = new UITestScene();
        var view = ui.Image("view", new Vector2(270, 480), new Vector2(300, 200));
        view.sprite = Sprite(ui.scene, "view");
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = new GameObject(ui.scene, "content", view.transform).AddComponent<UIRect>();
        content.sizeDelta = new Vector2(300, 1000);
        scroll.content = content;
        ui.Image("inside", new Vector2(150, 500), new Vector2(100, 50), content.transform).sprite = Sprite(ui.scene, "inside");
        // The view shows y 380 to 580. The content, 1000 high and centred in it, starts at -20, so
        // this piece spans 545 to 595 and must still be written, for the clip to cut. The next one
        // spans 855 to 905 and is dropped.
        ui.Image("straddles", new Vector2(150, 590), new Vector2(100, 50), content.transform).sprite = Sprite(ui.scene, "straddles");
        ui.Image("outside", new Vector2(150, 900), new Vector2(100, 50), content.transform).sprite = Sprite(ui.scene, "outside");
        ui.Image("after", new Vector2(50, 50), new Vector2(40, 40)).sprite = Sprite(ui.scene, "after");
        ui.Wake();

        var list = ui.Draw();
        // The view's own picture comes before the clip begins, and the clip must end before the
        // next piece, or "after", which lies outside the view, would be cut away.
        Assert.Equal(["view", "clip", "inside", "straddles", "/clip", "after"], Names(list));
        var clip = list[1];
        // The centre less half the size: 270 - 150 = 120 and 480 - 100 = 380, at one pixel per
        // unit.
        Assert.Equal((120f, 380f, 300f, 200f), (clip.x, clip.y, clip.width, clip.height));
    }

    [Theory]
    [InlineData(540, 960, 32f)]
    [InlineData(1080, 1920, 64f)]
    public void Label_sizes_are_drawn_in_screen_pixels(int w, int h, float pixels)
    {
        var ui = new UITestScene(w, h);
        var label = new GameObject(ui.scene, "score", ui.root).AddComponent<Label>();
        label.text = "1200";
        label.fontSize = 32;
        label.outlineColor = Color.black;
        ui.Wake();

        var cmds = ui.Draw().AsSpan().ToArray();
        Assert.Equal(5, cmds.Length); // four outline copies under the letters
        Assert.All(cmds, c => Assert.Equal(pixels, c.fontSize));
        // The letters come last so that they cover the outline copies; white is the label's colour
        // when none is set.
        Assert.Equal(Color.white, cmds[^1].color);
        Assert.Equal(Color.black, cmds[0].color);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_or_shrinks_to_fit()
    {
        // The headless measure gives 0.52 of the size per letter: at 20, ten letters are 104 wide.
        var ui = new UITestScene();
        var label = new GameObject(ui.scene, "msg", ui.root).AddComponent<Label>();
        label.rectTransform.sizeDelta = new Vector2(110, 100);
        label.fontSize = 20;
        label.text = "aaaa bbbb cccc dd";
        label.wrap = true;
        ui.Wake();
        // Nine letters, space included, are 93.6 wide and fit in 110; adding " cccc" would make 14
        // letters and 145.6.
        Assert.Equal(["aaaa bbbb", "cccc dd"], label.Lines);
        Assert.Equal(2, ui.Draw().count);

        // Changed after Wake with no new step, so Lines and effectiveFontSize must answer from the
        // current settings and not from the earlier layout.
        label.wrap = false;
        label.shrinkToFit = true;
        Assert.Equal(["aaaa bbbb cccc dd"], label.Lines);
        // The 17 letters at size 20 would be 176.8 wide; 110 / (17 x 0.52) is about 12.4, the
        // largest size that fits them on one line.
        Assert.InRange(label.effectiveFontSize, 10f, 110f / (17 * 0.52f) + 0.01f);
    }

    [Fact]
    public void Sliced_and_filled_images_carry_their_drawing_mode()
    {
        var ui = new UITestScene(1080, 1920);
        var frameSprite = new Sprite("Sprites/UI/frame", 60, 60, SpriteLibrary.UIPixelsPerUnit, border: new Vector4(20, 20, 20, 20));
        var frame = ui.Image("frame", new Vector2(270, 480), new Vector2(300, 200));
        frame.sprite = frameSprite;
        frame.type = ImageType.Sliced;
        var gauge = ui.Image("gauge", new Vector2(270, 100), new Vector2(200, 20));
        gauge.sprite = Sprite(ui.scene, "gauge");
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Horizontal;
        gauge.fillAmount = 0.4f;
        var empty = ui.Image("empty", new Vector2(270, 200), new Vector2(200, 20));
        empty.sprite = gauge.sprite;
        empty.type = ImageType.Filled;
        // Nothing of it is filled, so it must write no command, which leaves the two counted
        // below.
        empty.fillAmount = 0;
        ui.Wake();

        var cmds = ui.Draw().AsSpan().ToArray();
        Assert.Equal(2, cmds.Length);
        Assert.Equal(1f, cmds[0].sliceScale); // 2 screen pixels per UI unit, 2 picture pixels per UI unit
        Assert.Equal((600f, 400f), (cmds[0].width, cmds[0].height));
        Assert.Equal((FillMethod.Horizontal, 0.4f), (cmds[1].fillMethod, cmds[1].fillAmount));
    }

    [Fact]
    public void A_moving_list_with_labels_and_animated_panels_allocates_nothing_per_frame()
    {
        var ui = new UITestScene();
        var view = ui.Image("view", new Vector2(270, 480), new Vector2(300, 600));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = new GameObject(ui.scene, "content", view.transform).AddComponent<UIRect>();
        var list = view.gameObject.AddComponent<RecyclingList>();
        list.rowTemplate = new Template("row", s =>
        {
            var go = new GameObject(s, "row");
            go.AddComponent<Image>();
            var l = new GameObject(s, "label", go.transform).AddComponent<Label>();
            l.text = "Level";
            l.outlineColor = Color.black;
            return go;
        });
        // 1,000 rows of 100 make the list 100,000 high against a view of 600, which leaves room to
        // keep scrolling through the measured frames.
        list.rowCount = 1000;
        list.rowHeight = 100;
        var panel = ui.Image("menu", new Vector2(270, 900), new Vector2(540, 120)).gameObject.AddComponent<PanelAnimator>();
        // Long enough that the hiding started below is still under way when the measuring ends.
        panel.duration = 100;
        ui.Wake();
        ui.scene.Step();
        scroll.velocity = new Vector2(0, 30000);
        panel.Hide();
        var draw = new DrawList();
        // Warm-up frames, so that what is allocated only once, such as compiled code or a buffer
        // that grows to its full size, is not counted.
        for (var i = 0; i < 20; i++)
        {
            ui.scene.Step();
            ui.scene.drawing.Build(draw);
        }

        // Counts this thread alone, so tests running beside this one do not add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            ui.scene.Step();
            ui.scene.drawing.Build(draw);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: a list and a panel at rest could allocate nothing without proving
        // anything.
        Assert.True(scroll.velocity.Y > 0 && panel.isHiding, "still moving while measured");
    }
}
