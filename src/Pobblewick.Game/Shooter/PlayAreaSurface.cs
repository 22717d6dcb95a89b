using Pobblewick.Engine.Input;

namespace Pobblewick.Game.Shooter;

/// <summary>The play area's pointer surface: presses that no button took aim the launcher, releases shoot.</summary>
public sealed class PlayAreaSurface : IPointerSurface
{
    private readonly BubbleShooter shooter;

    public PlayAreaSurface(BubbleShooter shooter)
    {
        this.shooter = shooter;
    }

    public void OnSurfacePointerDown(PointerEvent e)
    {
        if (e.button == 0 && shooter.isActiveAndEnabled)
        {
            shooter.PointerDown();
        }
    }

    public void OnSurfacePointerUp(PointerEvent e)
    {
        // Only a release that ends a press on the play area shoots, not one that ends a press on a button.
        if (e.button == 0 && shooter.isActiveAndEnabled && shooter.pointerDown)
        {
            shooter.PointerUp(e.screenPosition);
        }
    }
}
