using Pobblewick.Engine.Input;
using Pobblewick.Game.Play;

namespace Pobblewick.Tests.Play;

/// <summary>A shot that lands under the HUD band or above the screen blinks a marker at the band's lower edge.</summary>
public class BandMarkerTests
{
    // Twelve rows hanging on the right; the left half is open up to the ceiling, whose row starts above the screen.
    private static readonly string[] DeepRight = Enumerable.Range(0, 12)
        .Select(r => r % 2 == 0 ? ". . . . . . 1 2 1 2 0" : ". . . . . . 2 1 2 1")
        .ToArray();

    [Fact]
    public void At_the_start_of_a_level_ten_rows_deep_the_band_ends_above_the_ceiling_rows_top_edge()
    {
        // Ten rows: the camera rests at its highest, where the ceiling row stands nearest the band.
        var rows = Enumerable.Range(0, 10).Select(r => r % 2 == 0 ? "1 2 1 2 1 2 1 2 1 2 1" : "2 1 2 1 2 1 2 1 2 1").ToArray();
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(rows, shots: 10, colours: "x12"))));
        f.Start(1);
        var heights = f.cells.cellControlPool.Where(c => c.BubbleOn).Select(c => c.transform.position.Y).Distinct().OrderDescending().ToArray();
        Assert.Equal(10, heights.Length);

        // Neighbouring rows of touching bubbles stand a diameter times the sine of 60 degrees apart.
        var radius = (heights[0] - heights[1]) / MathF.Sqrt(3);
        var cam = f.scene.mainCamera!;
        var topEdge = cam.WorldToScreenPoint(new System.Numerics.Vector3(0, heights[0] + radius, 0)).Y;
        var band = f.scene.FindComponent<BandMarker>(true)!.band;
        Assert.InRange(topEdge, 0, f.scene.input.screenHeight);
        Assert.True(band.screenBounds.max.Y <= topEdge, $"the band ends at {band.screenBounds.max.Y:0} px, the ceiling row starts at {topEdge:0} px");
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(-10, false)]
    public void A_landing_out_of_view_shows_a_marker_under_the_band_and_one_in_view_does_not(int degreesLeft, bool marked)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(DeepRight, shots: 10, colours: "x0000000000"))));
        f.Start(1);
        var watcher = f.scene.FindComponent<BandMarker>(true)!;
        var key = degreesLeft > 0 ? Key.Left : Key.Right;
        for (var i = 0; i < Math.Abs(degreesLeft); i++)
        {
            f.scene.input.TapKey(key);
            f.Frames(1);
        }

        f.Frames(3);
        var target = f.shooter.targetCellControl!;
        f.scene.input.TapKey(Key.Enter);
        for (var i = 0; i < 120 && (f.shooter.shootCount == 0 || f.shooter.flyingBubble != null); i++)
        {
            f.Frames(1);
        }

        f.Frames(1);
        Assert.True(target.BubbleOn);
        var edge = watcher.band.screenBounds.max.Y;
        var cellOnScreen = f.scene.mainCamera!.WorldToScreenPoint(target.transform.position);
        Assert.Equal(marked, cellOnScreen.Y < edge);
        Assert.Equal(marked, watcher.marker.gameObject.activeSelf);
        if (marked)
        {
            Assert.Same(target, watcher.markedCell);
            var (min, max) = watcher.marker.rectTransform.screenBounds;
            Assert.Equal(cellOnScreen.X, (min.X + max.X) / 2, 0);
            Assert.Equal(edge, (min.Y + max.Y) / 2, 0);
            f.Seconds(1.5);
            Assert.False(watcher.marker.gameObject.activeSelf);
        }
    }
}
