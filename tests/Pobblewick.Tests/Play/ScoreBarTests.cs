/*
 * Compares the score bar's drawn geometry and marker sprites with the score that GameManager
 * shows. The tests feed points straight into DisplayScoreUp after a level start, so no shot is
 * needed, and step frames because the shown score counts up over time. Both levels put the markers
 * at 100, 200 and 300 and the bar's end at 1000.
 */
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Play;

/// <summary>The score bar as the player sees it: a fill as wide as the shown score's share and markers that light when passed.</summary>
public sealed class ScoreBarTests
{
    private static readonly string[] Gifts = ["O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x"];

    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(100, new[] { false, false, false })]
    [InlineData(250, new[] { true, true, false })]
    [InlineData(1500, new[] { true, true, true })]
    public void The_fill_spans_the_shown_share_of_the_track_and_each_passed_marker_is_lit(int points, bool[] lit)
    {
        // With 250 points the fill is 250 / 1000 = 0.25 of the track and two markers are lit; 1500
        // is capped at a full bar. Exactly 100 leaves the first marker dark, since a threshold
        // must be passed and not just met.
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5, stars: "100,200,300,1000"))));
        f.Start(1);
        if (points > 0)
        {
            f.gm.DisplayScoreUp(points);
        }

        // The longest count here, to 1500, takes 24 steps, so 60 frames bring the bar to rest
        // before it is measured.
        f.Frames(60);
        var gauge = f.gm.scoreGauge!;
        var (trackMin, trackMax) = UIRect.Of(gauge.fillRect!.transform.parent!.gameObject).screenBounds;
        var (fillMin, fillMax) = gauge.fillRect.screenBounds;
        var share = Math.Min(points / 1000f, 1f);
        Assert.Equal(share, gauge.value, 3);
        Assert.Equal(share * (trackMax.X - trackMin.X), fillMax.X - fillMin.X, 1);
        Assert.Equal(trackMax.Y - trackMin.Y, fillMax.Y - fillMin.Y, 1);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(f.gm.starMarkerSprite[lit[i] ? 1 : 0], f.gm.starMarkerImage[i]!.sprite);
        }
    }

    [Fact]
    public void A_marker_lights_while_the_score_counts_past_it_before_its_star_is_shown()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5, stars: "100,200,300,1000"))));
        f.Start(1);
        f.gm.DisplayScoreUp(250);
        // The count to 250 goes 100, 200, 210 and on, so the loop stops at 200: past the first
        // threshold, but with the count still running, which is why the star is not yet given.
        while (f.gm.displayScore <= 100)
        {
            f.Frames(1);
        }

        Assert.Same(f.gm.starMarkerSprite[1], f.gm.starMarkerImage[0]!.sprite);
        Assert.False(f.gm.starGet[0]);

        // A new level starts with every marker out.
        f.Frames(30);
        f.Start(1);
        Assert.All(f.gm.starMarkerImage, m => Assert.Same(f.gm.starMarkerSprite[0], m!.sprite));
    }
}
