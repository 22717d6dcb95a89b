using Pobblewick.Engine.Rendering;

namespace Pobblewick.Tests.Engine.Core;

public class FieldLayoutTests
{
    /// <summary>
    /// A window up to 9:16 wide is all field; a wider one, landscape included, gets a centred field of its full
    /// height whose shape is 9:16, so the camera sees what it sees in a 9:16 window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 540)]
    [InlineData(360, 640, 0, 360)]
    [InlineData(1080, 2400, 0, 1080)]
    [InlineData(541, 960, 0, 540)]
    [InlineData(1000, 700, 303, 394)]
    [InlineData(1600, 900, 547, 506)]
    [InlineData(2560, 1440, 875, 810)]
    [InlineData(960, 960, 210, 540)]
    public void The_field_keeps_a_portrait_shape_centred_in_the_window(int w, int h, int x, int fieldWidth)
    {
        var f = FieldLayout.For(w, h);

        Assert.Equal((x, 0, fieldWidth, h), (f.x, f.y, f.width, f.height));
        Assert.Equal(f.width < w, f.hasSurround);
        Assert.True(f.height / (float)f.width >= 1.7766f, $"field {f.width}x{f.height} is wider than 9:16");
        Assert.InRange(w - (f.x + f.width) - f.x, 0, 1);
    }

    [Fact]
    public void Window_points_are_measured_from_the_field_corner()
    {
        var f = FieldLayout.For(1600, 900);

        Assert.Equal(new System.Numerics.Vector2(0, 10), f.ToField(new System.Numerics.Vector2(547, 10)));
        Assert.True(f.ToField(new System.Numerics.Vector2(100, 10)).X < 0);
    }
}
