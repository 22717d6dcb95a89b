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
    public void Build(DrawList list) => Build(list, withWorld: true);

    /// <summary>
    /// The same, leaving the world out when <paramref name="withWorld"/> is false: a host that knows a later picture
    /// covers the whole field (the map over the level) saves building thousands of commands nobody sees.
    /// <see cref="worldEnd"/> is where the world's commands end (where they would stand when left out).
    /// </summary>
    public void Build(DrawList list, bool withWorld)
    {
        list.Clear();
        ui.EmitCanvases(list, behindWorld: true);
        var cam = scene.mainCamera;
        if (withWorld && cam != null && cam.isActiveAndEnabled)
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
        ui.EmitCanvases(list, behindWorld: false);
        if (world.Count > 0 && NeedsCompaction())
        {
            world.RemoveAll(static d => ((Component)d).gameObject.destroyed);
            switchedOnStale = true;
        }
    }

    private bool NeedsCompaction()
    {
        // Destroyed objects are rare (effects use pools); sweep them out now and then.
        return scene.time.frameCount % 600 == 0;
    }
}
