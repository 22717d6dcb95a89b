/*
 * Turns sprite definitions into the files on disk. Program renders each sprite to an image,
 * encodes that image as PNG bytes and checks it, and calls Write only when no sprite has a fault,
 * so a bad picture leaves the output folder untouched. Write takes the encoded bytes by sprite
 * path, puts out pictures and sidecars, removes stale ones, then writes the two text lists. The
 * methods share no state; everything passes through arguments and return values.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Pobblewick.ArtGen;

/// <summary>Renders sprites, checks them and writes them with the manifest, the slice sidecars and the tints.</summary>
public static partial class Output
{
    /// <summary>
    /// Lets "ball_0" through but rejects "Ball", "ball__0" and "0_ball".
    /// </summary>
    [GeneratedRegex("^[a-z][a-z0-9]*(_[a-z0-9]+)*$")]
    private static partial Regex SnakeCase();

    /// <summary>
    /// The caller owns the returned image and must dispose it; the snapshot stays valid after the
    /// surface is disposed here.
    /// </summary>
    public static SKImage Render(SpriteDef sprite)
    {
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot make a surface for {sprite.Path}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Save();
        sprite.Paint(canvas);
        canvas.Restore();
        canvas.Flush();
        return surface.Snapshot();
    }

    public static byte[] EncodePng(SKImage image)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>Faults a renderer or the game would trip over; an empty list means the sprite is fine.</summary>
    public static List<string> Check(SpriteDef sprite, SKImage image)
    {
        var faults = new List<string>();
        // Name is only the part after the last slash, so a folder such as "World" may keep its
        // capital.
        if (!SnakeCase().IsMatch(sprite.Name))
        {
            faults.Add("name is not lower-case snake_case");
        }

        using var pixels = SKBitmap.FromImage(image);
        var w = pixels.Width;
        var h = pixels.Height;
        var opaque = 0;
        var edge = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = pixels.GetPixel(x, y).Alpha;
                if (a > 0)
                {
                    opaque++;
                }

                // Alpha of 1 or 2 is tolerated on the border, so a faint trace of antialiasing
                // does not count as touching the edge.
                if (a > 2 && (x == 0 || y == 0 || x == w - 1 || y == h - 1))
                {
                    edge++;
                }
            }
        }

        // Integer division sets the limit at a fiftieth of the area: a 100x100 sprite needs at
        // least 200 pixels with some alpha.
        if (opaque < w * h / 50)
        {
            faults.Add("picture is almost empty");
        }

        if (!sprite.Bleeds && edge > 0)
        {
            faults.Add($"{edge} edge pixels are not transparent");
        }

        if (sprite.Slice is { } s && (s.Left + s.Right >= w || s.Top + s.Bottom > h || s.Left < 0 || s.Top < 0 || s.Right < 0 || s.Bottom < 0))
        {
            faults.Add($"slice {s} does not leave a middle in {w}x{h}");
        }

        return faults;
    }

    /// <summary>
    /// Needs an entry in pngs for each sprite path; a missing one throws midway, after earlier
    /// files are written.
    /// </summary>
    public static void Write(string outDir, IReadOnlyList<SpriteDef> sprites, IReadOnlyDictionary<string, byte[]> pngs)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            var png = Path.Combine(outDir, sprite.Path + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(png)!);
            WriteIfChanged(png, pngs[sprite.Path]);
            keep.Add(Path.GetFullPath(png));
            if (sprite.Slice is { } slice)
            {
                var side = Path.Combine(outDir, sprite.Path + ".slice");
                WriteIfChanged(side, Encoding.ASCII.GetBytes(slice + "\n"));
                keep.Add(Path.GetFullPath(side));
            }
        }

        // Pictures that were renamed or dropped go, so the folder holds exactly what the manifest lists.
        foreach (var folder in sprites.Select(s => Path.Combine(outDir, Path.GetDirectoryName(s.Path)!)).Distinct())
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var ext = Path.GetExtension(file);
                // Both sides are full paths, since keep compares text exactly. Files with other
                // extensions survive, while the sidecar of a sprite that no longer has a slice
                // goes.
                if ((ext == ".png" || ext == ".slice") && !keep.Contains(Path.GetFullPath(file)))
                {
                    File.Delete(file);
                }
            }
        }

        var manifest = new StringBuilder();
        // Ordinal order keeps the manifest the same when definitions are merely reordered.
        foreach (var sprite in sprites.OrderBy(s => s.Path, StringComparer.Ordinal))
        {
            manifest.Append(CultureInfo.InvariantCulture, $"{sprite.Path} {sprite.Width} {sprite.Height}\n");
        }

        WriteIfChanged(Path.Combine(outDir, "sprites.txt"), Encoding.ASCII.GetBytes(manifest.ToString()));

        var colors = new StringBuilder();
        foreach (var c in Palette.Tint)
        {
            // Line order follows the array, so the position identifies the tint; the first line is
            // "255 74 82". Alpha is not written.
            colors.Append(CultureInfo.InvariantCulture, $"{c.Red} {c.Green} {c.Blue}\n");
        }

        WriteIfChanged(Path.Combine(outDir, "colors.txt"), Encoding.ASCII.GetBytes(colors.ToString()));
    }

    private static void WriteIfChanged(string path, byte[] bytes)
    {
        // Skipping identical content leaves the file's timestamp alone, so a rerun touches only
        // what changed.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        File.WriteAllBytes(path, bytes);
    }
}
