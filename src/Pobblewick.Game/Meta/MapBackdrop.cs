using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The meadow behind the level map: a few tiles of one picture that tiles upward, drawn under every row and moved
/// with the map's content, so the rows' buttons and path are never cut by a seam and the meadow runs on unbroken.
/// </summary>
public sealed class MapBackdrop : Behaviour
{
    /// <summary>The map's moving content, whose height the tiles follow.</summary>
    public UIRect content = null!;

    /// <summary>The tiles, stacked upward from the middle one; each is <see cref="tileHeight"/> tall.</summary>
    public UIRect?[] tiles = [];

    public float tileHeight = 1920f;

    private float shownOffset = float.NaN;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    /// <summary>The tiles' offset for a content position: the content's height modulo one tile.</summary>
    public static float OffsetOf(float contentY, float tileHeight)
    {
        var o = contentY % tileHeight;
        return o < 0 ? o + tileHeight : o;
    }

    private void Follow()
    {
        if (content == null)
        {
            return;
        }

        var offset = OffsetOf(content.anchoredPosition.Y, tileHeight);
        if (offset == shownOffset)
        {
            return;
        }

        shownOffset = offset;
        var middle = tiles.Length / 2;
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            if (t != null)
            {
                t.anchoredPosition = new Vector2(0, offset + ((i - middle) * tileHeight));
            }
        }
    }
}
