using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Play;

/// <summary>
/// Deep levels start with their top rows out of view, under the HUD band or above the screen. When a shot lands
/// there, a copy of the shot bubble shows for a moment at the band's lower edge, right under where it went, so the
/// player sees where it went. It watches the launcher: a shot bubble in flight, then its target once it is gone.
/// </summary>
public sealed class BandMarker : Behaviour
{

    public BubbleShooter shooter = null!;

    public ResourceManager? resourceManager;

    /// <summary>The HUD band at the top of the level screen.</summary>
    public UIRect band = null!;

    /// <summary>The marker: a child of the band, anchored at its middle, switched off; switching it on plays its blink.</summary>
    public Image marker = null!;

    /// <summary>The cell the last marker pointed at, for the tests and the screens tool.</summary>
    public CellControl? markedCell;

    private CellControl? flightTarget;
    private bool inFlight;

    protected override void Update()
    {
        var flying = shooter.flyingBubble != null;
        if (flying && !inFlight)
        {
            flightTarget = shooter.targetCellControl;
        }

        if (!flying && inFlight && flightTarget != null)
        {
            Landed(flightTarget);
            flightTarget = null;
        }

        inFlight = flying;
    }

    /// <summary>Shows the marker when the cell lies under the band or above the screen.</summary>
    public void Landed(CellControl cell)
    {
        var cam = scene.mainCamera;
        if (cam == null || !band.gameObject.activeInHierarchy)
        {
            return;
        }

        var at = cam.WorldToScreenPoint(cell.transform.position);
        var edge = band.screenBounds.max.Y;
        if (at.Y >= edge)
        {
            return;
        }

        var local = band.ScreenToLocal(new Vector2(at.X, edge));
        var middle = band.rectMin + (band.size * 0.5f);
        var rect = marker.rectTransform;
        rect.anchoredPosition = new Vector2(local.X - middle.X, local.Y - middle.Y);
        var colour = cell.colorNumber[0];
        if (resourceManager != null && (uint)colour < (uint)resourceManager.ballSprite.Length && resourceManager.ballSprite[colour] != null)
        {
            marker.sprite = resourceManager.ballSprite[colour];
        }

        markedCell = cell;
        if (marker.gameObject.activeSelf)
        {
            marker.gameObject.SetActive(false);
        }

        marker.gameObject.SetActive(true);
    }
}
