using Pobblewick.Engine.UI;

namespace Pobblewick.Engine.Rendering;

/// <summary>
/// Turns the scene into draw commands each frame: canvases behind the world (negative sorting order), the
/// world through the main camera (sorted by layer, order, creation), then the other canvases in sorting order.
/// </summary>
public sealed class SceneDrawing
{
    private readonly Scene scene;
    private readonly List<IWorldDrawable> world = new();
    private readonly List<IWorldDrawable> visible = new();

    /// <summary>Where each piece of the last picture starts in its list (0 for the pieces left out).</summary>
    private readonly List<int> pieceStarts = new();

    /// <summary>
    /// The world drawables on objects that are switched on, worked out again only after an object was switched
    /// on or off or a drawable came or went: most of the world is pooled and off, and walking all of it for
    /// every picture cost more than drawing what shows.
    /// </summary>
    private readonly List<IWorldDrawable> switchedOn = new();
    private bool switchedOnStale = true;
    // A Comparison rather than an IComparer: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<IWorldDrawable> Order = static (a, b) =>
    {
        var c = a.sortLayer.CompareTo(b.sortLayer);
        if (c != 0)
        {
            return c;
        }

        c = a.sortOrder.CompareTo(b.sortOrder);
        return c != 0 ? c : a.sortIndex.CompareTo(b.sortIndex);
    };

    internal SceneDrawing(Scene scene)
    {
        this.scene = scene;
        ui = new UISystem(scene);
    }

    public UISystem ui { get; }

    public int worldDrawableCount => world.Count;

    /// <summary>Where the last picture's world commands end: the first command of the canvases in front of it.</summary>
    public int worldEnd { get; private set; }

    internal void ComponentAdded(Component c)
    {
        if (c is IWorldDrawable d)
        {
            world.Add(d);
            switchedOnStale = true;
        }

        ui.ComponentAdded(c);
    }

    /// <summary>Some object was switched on or off (its drawables may have come into or left the world's picture).</summary>
    internal void ActivationChanged() => switchedOnStale = true;

    /// <summary>Fills <paramref name="list"/> with this frame's picture.</summary>
    public void Build(DrawList list) => Build(list, fromPiece: 0);

    /// <summary>
    /// The same, leaving out the pieces of the picture before <paramref name="fromPiece"/>. The pieces are,
    /// in drawing order, each canvas behind the world, the world, then each canvas in front of it (the focus
    /// ring always comes last). A host that knows a piece covers the whole field (the map over the level, a
    /// full-screen window over the map) saves building the commands nobody sees; <see cref="PieceAt"/> says
    /// which piece a command of the last picture came from.
    /// <see cref="worldEnd"/> is where the world's commands end (where they would stand when left out).
    /// </summary>
    public void Build(DrawList list, int fromPiece)
    {
        list.Clear();
        pieceStarts.Clear();
        ui.EmitCanvases(list, behindWorld: true, fromPiece, pieceStarts);
        var cam = scene.mainCamera;
        var worldPiece = pieceStarts.Count;
        pieceStarts.Add(list.count);
        if (worldPiece >= fromPiece && cam != null && cam.isActiveAndEnabled)
        {
            if (switchedOnStale)
            {
                switchedOn.Clear();
                for (var i = 0; i < world.Count; i++)
                {
                    var go = ((Component)world[i]).gameObject;
                    if (go.activeInHierarchy && !go.destroyed)
                    {
                        switchedOn.Add(world[i]);
                    }
                }

                switchedOnStale = false;
            }

            visible.Clear();
            for (var i = 0; i < switchedOn.Count; i++)
            {
                var d = switchedOn[i];
                if (d.visible && !((Component)d).gameObject.destroyed)
                {
                    visible.Add(d);
                }
            }

            visible.Sort(Order);
            for (var i = 0; i < visible.Count; i++)
            {
                visible[i].Emit(list, cam);
            }
        }

        worldEnd = list.count;
        ui.EmitCanvases(list, behindWorld: false, fromPiece, pieceStarts);
        if (world.Count > 0 && NeedsCompaction())
        {
            world.RemoveAll(static d => ((Component)d).gameObject.destroyed);
            switchedOnStale = true;
        }
    }

    /// <summary>
    /// The piece of the last picture that command <paramref name="command"/> came from (see
    /// <see cref="Build(DrawList, int)"/>); 0 when the picture was empty.
    /// </summary>
    public int PieceAt(int command)
    {
        // Pieces left out start at 0; the last piece that starts at or before the command holds it.
        var piece = 0;
        for (var p = 0; p < pieceStarts.Count; p++)
        {
            if (pieceStarts[p] <= command)
            {
                piece = p;
            }
        }

        return piece;
    }

    private bool NeedsCompaction()
    {
        // Destroyed objects are rare (effects use pools); sweep them out now and then.
        return scene.time.frameCount % 600 == 0;
    }
}
