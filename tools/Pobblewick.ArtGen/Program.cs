using Pobblewick.ArtGen;

// Draws every sprite of the game into assets/Resources/Sprites (or --out DIR), with sprites.txt,
// colors.txt and the .slice sidecars. --contact-sheet PATH also writes a sheet to look at the art;
// --filter TEXT limits the sheet to sprites whose path holds TEXT ("preview" shows only the mock-ups).

string? outDir = null;
string? sheet = null;
string? filter = null;
for (var i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--out":
            outDir = Value();
            break;
        case "--contact-sheet":
            sheet = Value();
            break;
        case "--filter":
            filter = Value();
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            Console.Error.WriteLine("usage: Pobblewick.ArtGen [--out DIR] [--contact-sheet PATH] [--filter TEXT]");
            return 2;
    }
}

outDir ??= DefaultOutDir();
var sprites = Catalog.All();
var images = new Dictionary<string, SkiaSharp.SKImage>(StringComparer.Ordinal);
var pngs = new Dictionary<string, byte[]>(StringComparer.Ordinal);
var faults = 0;
foreach (var sprite in sprites)
{
    var image = Output.Render(sprite);
    images[sprite.Path] = image;
    pngs[sprite.Path] = Output.EncodePng(image);
    foreach (var fault in Output.Check(sprite, image))
    {
        Console.Error.WriteLine($"{sprite.Path}: {fault}");
        faults++;
    }
}

var duplicates = sprites.GroupBy(s => s.Path).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
foreach (var d in duplicates)
{
    Console.Error.WriteLine($"{d}: defined more than once");
    faults++;
}

if (faults > 0)
{
    Console.Error.WriteLine($"{faults} fault(s); nothing written");
    return 1;
}

Output.Write(outDir, sprites, pngs);
Console.WriteLine($"wrote {sprites.Count} sprites to {Path.GetFullPath(outDir)}");
if (sheet is not null)
{
    ContactSheet.Write(sheet, sprites, images, filter);
    Console.WriteLine($"wrote contact sheet {Path.GetFullPath(sheet)}");
}

foreach (var image in images.Values)
{
    image.Dispose();
}

return 0;

static string DefaultOutDir()
{
    // The repository root is the folder that holds Pobblewick.sln, above the tool's binaries.
    foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pobblewick.sln")))
            {
                return Path.Combine(dir.FullName, "assets", "Resources", "Sprites");
            }
        }
    }

    throw new DirectoryNotFoundException("cannot find the repository (Pobblewick.sln); pass --out DIR");
}
