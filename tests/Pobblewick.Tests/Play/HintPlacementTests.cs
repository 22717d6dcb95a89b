/*
 * Compares screen rectangles to prove that a tutorial hint leaves the controls visible. After the
 * level starts, three guarded areas are measured once, then the images of the hint's box are
 * measured again at intervals while the animation runs. Any overlap fails with the image, level,
 * area and frame in the message.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Play;

/// <summary>The level hints stand in the open: over their whole animation they cover neither the launcher, nor the shots left, nor the swap button.</summary>
public class HintPlacementTests
{
    private static readonly string[] Rows = ["0 1 2 0 1 2 0 1 2 0 1", "1 2 0 1 2 0 1 2 0 1"];

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void A_level_hint_covers_nothing_it_talks_about(int level, int hint)
    {
        // Both levels use the same file, so the level number alone decides which hint box is open:
        // box 0 for level 1, box 1 for level 2.
        var file = PlayFixture.Level(Rows, shots: 20, colours: "x012");
        using var f = new PlayFixture(PlayFixture.Levels((1, file), (2, file)));
        f.Start(level);
        var box = f.gm.levelTutorialBox[hint]!;
        Assert.True(box.activeInHierarchy);

        var cam = f.scene.mainCamera!;
        var launcher = cam.WorldToScreenPoint(f.shooter.transform.position);
        // Projects a point 1.1 world units to the side and takes the distance in screen units, so
        // the guarded square follows the camera's scale.
        var radius = (cam.WorldToScreenPoint(f.shooter.transform.position + new Vector3(1.1f, 0, 0)) - launcher).Length();
        var guarded = new (string what, Vector2 min, Vector2 max)[]
        {
            ("launcher", launcher - new Vector2(radius), launcher + new Vector2(radius)),
            ("shots left", UIRect.Of(f.shooter.leftBubbleCountLabel!.gameObject).screenBounds.min, UIRect.Of(f.shooter.leftBubbleCountLabel.gameObject).screenBounds.max),
            ("swap button", UIRect.Of(f.shooter.bubbleChangeButton!).screenBounds.min, UIRect.Of(f.shooter.bubbleChangeButton!).screenBounds.max),
        };

        // The hand sweeps for two seconds: look at every part of the hint all along.
        for (var frame = 0; frame < 120; frame += 6)
        {
            foreach (var image in box.GetComponentsInChildren<Image>())
            {
                var (min, max) = image.rectTransform.screenBounds;
                foreach (var (what, gMin, gMax) in guarded)
                {
                    // Rectangles overlap when their ranges cross on both axes. The comparisons are
                    // strict, so an image whose right edge is at 100 may touch an area that starts
                    // at 100.
                    var overlaps = min.X < gMax.X && max.X > gMin.X && min.Y < gMax.Y && max.Y > gMin.Y;
                    Assert.False(overlaps, $"{image.gameObject.name} of the level {level} hint covers the {what} at frame {frame}");
                }
            }

            // Moves the animation on between samples: 20 looks, at frames 0, 6 and so on up to
            // 114.
            f.Frames(6);
        }
    }
}
