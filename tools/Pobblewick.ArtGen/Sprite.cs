using SkiaSharp;

namespace Pobblewick.ArtGen;

/// <summary>Nine-slice border widths in pixels, as written to the .slice sidecar.</summary>
public readonly record struct Slice(int Left, int Top, int Right, int Bottom)
{
    public static Slice All(int b) => new(b, b, b, b);
    public static Slice Horizontal(int lr) => new(lr, 0, lr, 0);
    public override string ToString() => $"{Left} {Top} {Right} {Bottom}";
}

/// <summary>One picture of the game: where it goes, how big it is and how to paint it.</summary>
/// <param name="Path">Path relative to the sprite folder, without extension, e.g. "World/ball_0".</param>
/// <param name="Bleeds">The picture reaches its edges on purpose (tiles, backgrounds, solid fills).</param>
public sealed record SpriteDef(string Path, int Width, int Height, Action<SKCanvas> Paint, Slice? Slice = null, bool Bleeds = false)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}
