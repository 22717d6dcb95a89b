/*
 * Tests the saved window placement: Parse and Format turn it from and to text, and FitTo moves and
 * shrinks it onto a monitor.
 */
using Pobblewick.Desktop;

namespace Pobblewick.Tests.Desktop;

public class WindowPlacementTests
{
    [Theory]
    [InlineData("100,50,800,600,0", 100, 50, 800, 600, false)]
    [InlineData("-1920,0,1000,700,1", -1920, 0, 1000, 700, true)]
    public void A_kept_placement_reads_back_as_written(string text, int x, int y, int w, int h, bool fullscreen)
    {
        var p = WindowPlacement.Parse(text);

        Assert.Equal(new WindowPlacement(x, y, w, h, fullscreen), p);
        // Writing must give back the same text, including negative positions on a monitor to the
        // left.
        Assert.Equal(text, p!.Value.Format());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("100,50,800,600")]
    [InlineData("100,50,800,600,0,1")]
    [InlineData("a,50,800,600,0")]
    [InlineData("100,50,0,600,0")]
    [InlineData("100,50,800,20,0")]
    [InlineData("100,50,800,600,2")]
    [InlineData("100,50,800.5,600,0")]
    public void A_damaged_value_is_no_placement(string? text)
    {
        // Wrong field counts, non-integers, a zero or tiny side, and a flag other than 0 or 1 all
        // give null.
        Assert.Null(WindowPlacement.Parse(text));
    }

    /// <summary>A kept window is pulled onto the monitor it opens on, shrunk with its shape kept when too big.</summary>
    [Theory]
    [InlineData(100, 50, 800, 600, 100, 50, 800, 600)]
    [InlineData(1800, 900, 800, 600, 1120, 480, 800, 600)]
    [InlineData(-3000, -40, 800, 600, 0, 0, 800, 600)]
    [InlineData(0, 0, 2560, 1440, 0, 0, 1920, 1080)]
    [InlineData(10, 10, 1080, 2400, 10, 0, 486, 1080)]
    public void A_kept_window_is_fitted_onto_the_monitor(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        // Position 1800 moves to 1920 - 800 = 1120. A size of 1080x2400 is scaled by 1080 / 2400 =
        // 0.45 to 486x1080.
        var fitted = new WindowPlacement(x, y, w, h, false).FitTo(0, 0, 1920, 1080);

        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, false), fitted);
    }

    [Fact]
    public void A_monitor_off_the_origin_is_respected()
    {
        // This monitor begins at x = 1920, so a window at 0 moves there, and the fullscreen flag
        // is kept.
        var fitted = new WindowPlacement(0, 0, 800, 600, true).FitTo(1920, 0, 1280, 1024);

        Assert.Equal(new WindowPlacement(1920, 0, 800, 600, true), fitted);
    }
}
