using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine.Services;

namespace Pobblewick.Engine.Rendering;

/// <summary>
/// Loads sprites by resource path ("Sprites/World/ball_0"). Only the picture's header is read here, so the
/// headless host knows sizes without decoding pixels; the desktop renderer loads the textures.
/// World pictures are drawn at 128 pixels per world unit, UI pictures at 2 pixels per UI unit; a
/// "name.slice" file beside a picture gives its nine-slice borders ("left top right bottom").
/// </summary>
public sealed class SpriteLibrary
{
    public const float WorldPixelsPerUnit = 128f;
    public const float UIPixelsPerUnit = 2f;

    private readonly IResources resources;
    private readonly ILog log;
    private readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    public SpriteLibrary(IResources resources, ILog log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The sprite at the path, or null (logged once) when there is no such picture.</summary>
    public Sprite? Get(string path)
    {
        if (cache.TryGetValue(path, out var s))
        {
            return s;
        }

        s = Load(path);
        cache[path] = s;
        if (s == null)
        {
            log.Write($"Missing sprite '{path}'");
        }

        return s;
    }

    /// <summary>A sprite that exists only in memory (for tests and generated pictures).</summary>
    public Sprite Define(string path, int width, int height, float pixelsPerUnit)
    {
        var s = new Sprite(path, width, height, pixelsPerUnit);
        cache[path] = s;
        return s;
    }

    private Sprite? Load(string path)
    {
        var file = resources.FindFile(path, ".png");
        if (file == null)
        {
            return null;
        }

        Span<byte> header = stackalloc byte[24];
        using (var fs = File.OpenRead(file))
        {
            if (fs.Read(header) < 24)
            {
                return null;
            }
        }

        // PNG: 8-byte signature, then the IHDR chunk with width and height as big-endian integers.
        if (header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
        {
            return null;
        }

        var w = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var h = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        var ppu = path.Contains("/UI/", StringComparison.Ordinal) ? UIPixelsPerUnit : WorldPixelsPerUnit;
        var border = Vector4.Zero;
        var slice = resources.FindFile(path, ".slice");
        if (slice != null)
        {
            var parts = File.ReadAllText(slice).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 4 &&
                float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var l) &&
                float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) &&
                float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var r) &&
                float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var b))
            {
                border = new Vector4(l, t, r, b);
            }
        }

        return new Sprite(path, w, h, ppu, null, border);
    }
}
