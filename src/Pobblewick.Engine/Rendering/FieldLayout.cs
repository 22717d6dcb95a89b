namespace Pobblewick.Engine.Rendering;

/// <summary>
/// Where the play field sits in a window. The game is laid out for a portrait screen: a window at least as
/// tall as 16:9 turned upright is all field (a taller one shows more of the board, as a tall phone does), and a
/// wider one, landscape included, gets a 9:16 field of the window's full height in its middle, with the
/// backdrop filling the sides. The scene only ever sees the field: its size is the scene's screen size and
/// pointer positions are measured from its top-left corner.
/// </summary>
public readonly record struct FieldLayout(int windowWidth, int windowHeight, int x, int y, int width, int height)
{
    /// <summary>The widest field shape, as width over height.</summary>
    public const float WidestAspect = 9f / 16f;

    /// <summary>Whether the field leaves part of the window to the backdrop.</summary>
    public bool hasSurround => width < windowWidth || height < windowHeight;

    public static FieldLayout For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var widest = (int)MathF.Round(windowHeight * WidestAspect);
        if (windowWidth <= widest)
        {
            return new FieldLayout(windowWidth, windowHeight, 0, 0, windowWidth, windowHeight);
        }

        var w = Math.Max(1, widest);
        return new FieldLayout(windowWidth, windowHeight, (windowWidth - w) / 2, 0, w, windowHeight);
    }

    /// <summary>A window point (pixels, origin top-left) in field pixels.</summary>
    public System.Numerics.Vector2 ToField(System.Numerics.Vector2 window) => new(window.X - x, window.Y - y);
}
