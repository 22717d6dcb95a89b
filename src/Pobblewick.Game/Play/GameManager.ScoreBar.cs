using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Play;

/// <summary>The score bar's star markers: each lights up the moment the shown score passes its star's threshold.</summary>
public sealed partial class GameManager
{
    /// <summary>The picture of each star marker on the score bar (the images of <see cref="starSlider"/>).</summary>
    public Image?[] starMarkerImage = new Image?[3];

    /// <summary>The markers' pictures: 0 not yet reached, 1 passed.</summary>
    public Sprite?[] starMarkerSprite = new Sprite?[2];

    /// <summary>Whether the shown score has passed star <paramref name="n"/>'s threshold, so its marker is lit.</summary>
    public bool StarMarkerLit(int n) => displayScore > starScore[n];

    private void StarMarkersShow()
    {
        for (var i = 0; i < starMarkerImage.Length && i < starScore.Length; i++)
        {
            var image = starMarkerImage[i];
            var sprite = starMarkerSprite[StarMarkerLit(i) ? 1 : 0];
            if (image != null && sprite != null && !ReferenceEquals(image.sprite, sprite))
            {
                image.sprite = sprite;
            }
        }
    }
}
