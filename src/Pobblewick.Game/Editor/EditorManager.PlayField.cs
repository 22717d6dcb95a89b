using System.Numerics;
using Pobblewick.Engine;

namespace Pobblewick.Game.Editor;

/// <summary>
/// What the player will see when the level starts: the game's view and its launcher, outlined over the grid. The
/// game puts the board's cell box at height 0 and its camera at 0, then steps the camera down by 0.3 a frame
/// until the lowest bubble rests 0.33 or less from its height above the camera's centre (it never climbs above
/// -9 by itself); the launcher stands with the board at the lowest bubble's height less 8.6 times the screen's
/// ratio plus 9.5. The editor's cell box hangs 9.5 higher than the game's, so a height in the game is that
/// height plus 9.5 on the grid.
/// </summary>
public sealed partial class EditorManager
{
    /// <summary>The editor grid's cell box stands this much higher than the game board's.</summary>
    public const float GridAboveBoard = 9.5f;

    /// <summary>The game's camera step a frame and the band it rests in.</summary>
    public const float CameraStep = 0.3f;
    public const float RestBand = 0.33f;

    /// <summary>The game's view on a 9:16 portrait window: half-height 10.4, height over width 16:9.</summary>
    public const float PortraitHalfHeight = 10.4f;
    public const float PortraitRatio = 1.7778f;

    /// <summary>The recording board's view: half-height 14 on a 16:9 landscape window.</summary>
    public const float WideHalfHeight = 14f;
    public const float WideRatio = 0.5625f;

    /// <summary>The outline drawn over the grid (its dots and the launcher); null until the scene gives it.</summary>
    public GameObject? playFieldOutline;

    public Transform?[] playFieldDots = [];
    public Transform? playFieldLauncher;

    /// <summary>True while the outline is shown.</summary>
    public bool playFieldShown = true;

    private int playFieldLowest = int.MinValue;

    /// <summary>The view at the level's start, in grid world units, and where the launcher stands.</summary>
    public readonly record struct PlayFieldView(float left, float right, float top, float bottom, Vector2 launcher, float cameraHeight);

    /// <summary>The view the game opens the level with, for the grid as it is now.</summary>
    public PlayFieldView PlayField()
    {
        var halfHeight = vedioEdit ? WideHalfHeight : PortraitHalfHeight;
        var ratio = vedioEdit ? WideRatio : PortraitRatio;
        var rest = (ratio * 5f) - 7.6f;
        var lowestCell = LowestCell();

        // Without a bubble the game's camera stays where the level start put it.
        var b = lowestCell >= 0 ? cellControlPool[lowestCell].transform.position.Y - GridAboveBoard : 0f;
        var c = 0f;
        if (lowestCell >= 0)
        {
            for (var guard = 0; guard < 10000 && MathF.Abs(b - (c + rest)) > RestBand; guard++)
            {
                if (b <= c + rest)
                {
                    c -= CameraStep;
                }
                else if (c < -9)
                {
                    c += CameraStep;
                }
                else
                {
                    break;
                }
            }
        }

        var halfWidth = halfHeight / ratio;
        var launcherY = (lowestCell >= 0 ? b : 0f) + (ratio * -8.6f) + 9.5f;
        return new PlayFieldView(-halfWidth, halfWidth, c + halfHeight + GridAboveBoard, c - halfHeight + GridAboveBoard,
            new Vector2(-0.25f, launcherY + GridAboveBoard), c);
    }

    /// <summary>The highest-numbered cell that is on (the game's lowest bubble); -1 for an empty grid.</summary>
    public int LowestCell()
    {
        for (var i = cellControlPool.Count - 1; i >= 0; i--)
        {
            if (cellControlPool[i].cellOn)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The first and last rows of the grid whose cells' centres lie inside the view at the level's start.</summary>
    public (int first, int last) PlayFieldRows()
    {
        var view = PlayField();
        int first = -1, last = -1;
        for (var r = 0; r < rowCount; r++)
        {
            var y = cellControlPool[r * rowCells].transform.position.Y;
            if (y <= view.top && y >= view.bottom)
            {
                if (first < 0)
                {
                    first = r;
                }

                last = r;
            }
        }

        return (first, last);
    }

    /// <summary>Shows or hides the outline.</summary>
    public void PlayFieldToggle()
    {
        playFieldShown = !playFieldShown;
        playFieldOutline?.SetActive(playFieldShown);
    }

    /// <summary>Per frame: the outline follows the lowest bubble, moved only when that changed.</summary>
    private void PlayFieldStep()
    {
        if (playFieldOutline == null || !playFieldShown)
        {
            return;
        }

        var lowest = LowestCell();
        if (lowest == playFieldLowest)
        {
            return;
        }

        playFieldLowest = lowest;
        var view = PlayField();

        // The dots go round the rectangle at even steps, from the top-left corner clockwise.
        var w = view.right - view.left;
        var h = view.top - view.bottom;
        var perimeter = 2 * (w + h);
        for (var i = 0; i < playFieldDots.Length; i++)
        {
            var d = perimeter * i / playFieldDots.Length;
            Vector2 at = d < w ? new(view.left + d, view.top)
                : d < w + h ? new(view.right, view.top - (d - w))
                : d < (2 * w) + h ? new(view.right - (d - w - h), view.bottom)
                : new(view.left, view.bottom + (d - (2 * w) - h));
            if (playFieldDots[i] is { } dot)
            {
                dot.position = new Vector3(at.X, at.Y, 0);
            }
        }

        if (playFieldLauncher != null)
        {
            playFieldLauncher.position = new Vector3(view.launcher.X, view.launcher.Y, 0);
        }

        scene.MarkVisualChange();
    }
}
