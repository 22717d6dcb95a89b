/*
 * Renders the game's sound clips one after another, masters them and stores each as a WAV file in
 * one output folder. Main settles the folder first, from --out or by searching for the checkout,
 * then walks the lazy sequence from Clips. For each clip it runs the synthesis delegate, passes
 * the samples through the mastering that suits the clip, encodes them, and writes the file only if
 * its bytes would change. A table row per clip reports the measured levels and whether the file
 * was written.
 */
using System.Globalization;

namespace Pobblewick.SoundGen;

/// <summary>
/// Writes every sound the game plays, plus the music loop, as 16-bit mono WAV files.
/// Nothing is random between runs: the same sources always give the same bytes.
///
///   dotnet run --project tools/Pobblewick.SoundGen [-- --out DIR]
/// </summary>
internal static class Program
{
    /// <summary>Loudness every effect is matched to (see <see cref="Mastering.Loudness"/>).</summary>
    private const double EffectLoudnessDb = -16.0;

    /// <summary>Whole-track RMS of the music, kept well under the effects.</summary>
    private const double MusicRmsDb = -20.0;

    /// <summary>
    /// Make is deferred: listing a clip costs nothing, and synthesis runs only when Main invokes
    /// the delegate. SampleRate must be the rate Make renders at, because mastering, the WAV header
    /// and the printed duration all rely on it.
    /// </summary>
    private sealed record Clip(string Name, int SampleRate, Func<double[]> Make);

    /// <summary>
    /// The exit code is 0 after a full run or a help request, and 2 for a bad argument or when no
    /// output folder is found. I/O exceptions are not caught here, so a failed write ends the run
    /// with earlier clips already on disk.
    /// </summary>
    private static int Main(string[] args)
    {
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes a trailing --out with no value fall through to the
                // unknown-argument case. The ++i consumes the value so the loop does not read it
                // as an option; if --out is repeated, the last one wins.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "-h" or "--help":
                    Console.WriteLine("Usage: Pobblewick.SoundGen [--out DIR]");
                    Console.WriteLine("Writes the game's sound clips and music loop (default: assets/Resources/Sounds).");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: Pobblewick.SoundGen [--out DIR]");
                    return 2;
            }
        }

        // The search runs only without --out, so an explicit folder works outside a checkout.
        outDir ??= DefaultOutputDir();
        if (outDir is null)
        {
            Console.Error.WriteLine("Could not find the repository's assets/Resources folder; pass --out DIR.");
            return 2;
        }
        Directory.CreateDirectory(outDir);

        Console.WriteLine($"Writing to {Path.GetFullPath(outDir)}");
        Console.WriteLine($"{"clip",-14} {"rate",6} {"dur s",6} {"peak dBFS",9} {"RMS dBFS",9} {"loud dB",8}  file");
        foreach (var (name, rate, make) in Clips())
        {
            // The branch depends on the exact clip name, so renaming music_loop in Clips would
            // send the music through effect mastering. Among the effects, TargetFor gives click
            // -16 - 4 = -20 dB and scroll -18 dB.
            double[] finished = name == "music_loop"
                ? Mastering.FinishLoop(make(), rate, MusicRmsDb)
                : Mastering.FinishEffect(make(), rate, TargetFor(name));
            byte[] bytes = WavFile.Encode(finished, rate);
            string path = Path.Combine(outDir, name + ".wav");
            // Comparing whole files leaves identical ones untouched, timestamps included. This
            // works only while rendering is repeatable.
            bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
            if (!same)
            {
                File.WriteAllBytes(path, bytes);
            }
            // The invariant culture keeps a decimal point in the figures on every machine. They
            // are measured on the mastered doubles, before rounding to 16 bits.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-14} {rate,6} {finished.Length / (double)rate,6:0.000} {Mastering.GainToDb(Mastering.Peak(finished)),9:0.0} " +
                $"{Mastering.GainToDb(Mastering.Rms(finished)),9:0.0} {Mastering.Loudness(finished, rate),8:0.0}  {(same ? "unchanged" : "written")}"));
        }
        return 0;
    }

    /// <summary>Effects sit at one loudness; the UI click and the board whoosh sit a little under it.</summary>
    private static double TargetFor(string name) => name switch
    {
        "click" => EffectLoudnessDb - 4.0,
        "scroll" => EffectLoudnessDb - 2.0,
        _ => EffectLoudnessDb,
    };

    /// <summary>In the order the sound player lists its clips; each clip seeds its own noise from its name.</summary>
    private static IEnumerable<Clip> Clips()
    {
        const int Fx = EffectClips.Rate;
        yield return new Clip("pop", Fx, () => EffectClips.Pop(Noise.ForName("pop")));
        yield return new Clip("bubble", Fx, () => EffectClips.Bubble(Noise.ForName("bubble")));
        yield return new Clip("special_0", Fx, () => EffectClips.Boom(Noise.ForName("special_0")));
        yield return new Clip("special_1", Fx, () => EffectClips.Rainbow(Noise.ForName("special_1")));
        yield return new Clip("special_2", Fx, () => EffectClips.Zap(Noise.ForName("special_2")));
        yield return new Clip("special_3", Fx, () => EffectClips.Laser(Noise.ForName("special_3")));
        yield return new Clip("scroll", Fx, () => EffectClips.Scroll(Noise.ForName("scroll")));
        yield return new Clip("shoot", Fx, () => EffectClips.Shoot(Noise.ForName("shoot")));
        for (int n = 0; n < 3; n++)
        {
            // Lambdas capture variables, not values, and n is shared by all passes of the loop.
            // Without this copy, a delegate invoked after the loop had moved on would see a later
            // n, up to 3.
            int star = n;
            string name = $"star_{star}";
            yield return new Clip(name, Fx, () => EffectClips.Star(star, Noise.ForName(name)));
        }
        yield return new Clip("get", Fx, () => EffectClips.Get(Noise.ForName("get")));
        yield return new Clip("cloud", Fx, () => EffectClips.Cloud(Noise.ForName("cloud")));
        yield return new Clip("star_get", Fx, () => EffectClips.StarGet(Noise.ForName("star_get")));
        yield return new Clip("click", Fx, () => EffectClips.Click(Noise.ForName("click")));
        yield return new Clip("chain", Fx, () => EffectClips.Chain(Noise.ForName("chain")));
        yield return new Clip("ice", Fx, () => EffectClips.Ice(Noise.ForName("ice")));
        yield return new Clip("black_hole", Fx, () => EffectClips.BlackHole(Noise.ForName("black_hole")));
        yield return new Clip("glue", Fx, () => EffectClips.Glue(Noise.ForName("glue")));
        yield return new Clip("error", Fx, () => EffectClips.Error(Noise.ForName("error")));
        yield return new Clip("bubble_rotate", Fx, () => EffectClips.BubbleRotate(Noise.ForName("bubble_rotate")));
        yield return new Clip("music_loop", MusicLoop.Rate, MusicLoop.Render);
    }

    /// <summary>assets/Resources/Sounds of the checkout this tool lives in, found by walking up from the build output or the working directory.</summary>
    private static string? DefaultOutputDir()
    {
        // The build output is searched first, so its checkout wins over one around the working
        // directory.
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                // Both the project file and the resources folder must be present, which stops an
                // unrelated parent folder from matching. Sounds itself is not required, since Main
                // creates it.
                if (File.Exists(Path.Combine(dir.FullName, "tools", "Pobblewick.SoundGen", "Pobblewick.SoundGen.csproj"))
                    && Directory.Exists(Path.Combine(dir.FullName, "assets", "Resources")))
                {
                    return Path.Combine(dir.FullName, "assets", "Resources", "Sounds");
                }
            }
        }
        return null;
    }
}
