using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Play.Duel;

namespace Pobblewick.Desktop;

/// <summary>
/// The duel's picture in the window: each side's scene drawn in its own field, clipped to it, with the line across
/// it. The fields stand side by side, or stacked when that gives each a wider field.
/// </summary>
public sealed class DuelPicture : EngineComponent, IWorldDrawable
{
    /// <summary>The line's colour, over the field.</summary>
    public static readonly Color LineColor = new(0.9f, 0.15f, 0.2f, 0.8f);

    private readonly DrawList sideList = new();

    public DuelMatch? match { get; set; }

    /// <summary>
    /// The scenes keep their own sizes (a recording's) and each is shown at that size in the middle of its place;
    /// otherwise each scene takes its place's size.
    /// </summary>
    public bool keepSceneSizes { get; set; }

    /// <summary>Where the left (or upper) and the right (or lower) field sit in the window.</summary>
    public (FieldLayout a, FieldLayout b) fields { get; private set; }

    int IWorldDrawable.sortLayer => 0;

    int IWorldDrawable.sortOrder => 0;

    long IWorldDrawable.sortIndex => creationIndex;

    bool IWorldDrawable.visible => match != null && isActiveAndEnabled;

    /// <summary>
    /// The two fields of a window of this size (below a bar <paramref name="top"/> pixels tall): each of a level's portrait shape (a narrower one would cut the board's
    /// sides off), side by side or stacked, whichever gives the larger fields, and centred in its half.
    /// </summary>
    public static (FieldLayout a, FieldLayout b) For(int windowWidth, int windowHeight, int top = 0)
    {
        if (top > 0)
        {
            var (a, b) = For(windowWidth, Math.Max(1, windowHeight - top));
            return (a with { windowHeight = windowHeight, y = a.y + top }, b with { windowHeight = windowHeight, y = b.y + top });
        }

        int Width(int w, int h) => Math.Max(1, Math.Min(w, (int)(h * FieldLayout.WidestAspect)));
        var beside = Width(windowWidth / 2, windowHeight);
        var stacked = Width(windowWidth, windowHeight / 2);
        if (stacked > beside)
        {
            var height = (int)(stacked / FieldLayout.WidestAspect);
            var x = (windowWidth - stacked) / 2;
            var gap = Math.Max(0, (windowHeight - (2 * height)) / 3);
            return (new FieldLayout(windowWidth, windowHeight, x, gap, stacked, height),
                new FieldLayout(windowWidth, windowHeight, x, windowHeight - gap - height, stacked, height));
        }

        var tall = (int)(beside / FieldLayout.WidestAspect);
        var y = (windowHeight - tall) / 2;
        var side = Math.Max(0, (windowWidth - (2 * beside)) / 3);
        return (new FieldLayout(windowWidth, windowHeight, side, y, beside, tall),
            new FieldLayout(windowWidth, windowHeight, windowWidth - side - beside, y, beside, tall));
    }

    /// <summary>Lays the fields out in a window of this size, under a bar <paramref name="top"/> pixels tall; each side's scene takes its field's size.</summary>
    public void Arrange(int windowWidth, int windowHeight, int top = 0)
    {
        var next = For(windowWidth, windowHeight, top);
        if (keepSceneSizes && match != null)
        {
            next = (Centred(next.a, match.a.session.scene.input), Centred(next.b, match.b.session.scene.input));
        }

        if (next == fields || match == null)
        {
            return;
        }

        fields = next;
        if (!keepSceneSizes)
        {
            match.a.SetScreenSize(next.a.width, next.a.height);
            match.b.SetScreenSize(next.b.width, next.b.height);
        }

        scene.MarkVisualChange();
    }

    private static FieldLayout Centred(FieldLayout place, InputState scene) =>
        new(place.windowWidth, place.windowHeight, place.x + ((place.width - scene.screenWidth) / 2), place.y + ((place.height - scene.screenHeight) / 2), scene.screenWidth, scene.screenHeight);

    void IWorldDrawable.Emit(DrawList list, Camera camera)
    {
        Side(list, match!.a, fields.a);
        Side(list, match.b, fields.b);
    }

    private void Side(DrawList list, DuelSide side, FieldLayout at)
    {
        ref var clip = ref list.Add();
        clip = default;
        clip.kind = DrawKind.ClipBegin;
        clip.x = at.x;
        clip.y = at.y;
        clip.width = at.width;
        clip.height = at.height;
        clip.color = Color.white;

        side.session.scene.drawing.Build(sideList);
        var commands = sideList.AsSpan();
        for (var i = 0; i < commands.Length; i++)
        {
            ref var c = ref list.Add();
            c = commands[i];
            c.x += at.x;
            c.y += at.y;
        }

        // The line lies between the last row a bubble may end a turn in and the first it may not.
        var cam = side.session.scene.mainCamera;
        if (cam != null)
        {
            var above = cam.WorldToScreenPoint(side.field.Cell(DuelRules.LineRow - 1, 0).transform.position).Y;
            var below = cam.WorldToScreenPoint(side.field.Cell(DuelRules.LineRow, 0).transform.position).Y;
            ref var line = ref list.Add();
            line = default;
            line.kind = DrawKind.Rect;
            line.x = at.x;
            line.y = at.y + ((above + below) * 0.5f);
            line.width = at.width;
            line.height = Math.Max(2f, at.height / 300f);
            line.pivotY = 0.5f;
            line.color = LineColor;
        }

        ref var end = ref list.Add();
        end = default;
        end.kind = DrawKind.ClipEnd;
    }
}
