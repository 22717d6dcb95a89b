using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.UI;

/// <summary>
/// Base of the UI components that live on a rectangle (graphics, controls, scroll views, animated panels).
/// The object gets a <see cref="UIRect"/> if it has none. Property setters may be used before the object is
/// woken; what they change is drawn from the next frame.
/// </summary>
public abstract class UIElement : EngineComponent
{
    private UIRect? rectCache;

    public UIRect rectTransform => rectCache ??= UIRect.Of(gameObject);

    internal UISystem ui => scene.drawing.ui;

    internal bool bound => gameObject != null;

    protected override void Created() => _ = rectTransform;

    protected override void Destroyed() => ui.ComponentRemoved();

    /// <summary>Records a change that alters the picture (safe before the component is attached).</summary>
    private protected void Redraw()
    {
        if (bound)
        {
            scene.MarkVisualChange();
        }
    }

    /// <summary>Records a change to what the pointer can hit that leaves the picture as it is.</summary>
    private protected void HitSettingsChanged()
    {
        if (bound)
        {
            ui.hitSettings++;
        }
    }

    /// <summary>Whether this element writes draw commands.</summary>
    internal virtual bool draws => false;

    internal virtual void Emit(DrawList list, float alpha, in UIClip clip)
    {
    }
}
