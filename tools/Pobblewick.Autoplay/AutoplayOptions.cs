/*
 * Turns the command-line arguments of the autoplay tool into one settings object. Parse starts
 * from an object holding the defaults and overwrites a property for each option it meets, so an
 * option left out keeps its default and a repeated one keeps its last value. Option values go
 * through small checking helpers, and ParseLevels expands the level list. Bad input surfaces as a
 * FormatException whose message says what was wrong, and no half-filled object is returned. The
 * setters are private, so code outside the class can only read the result.
 */
using System.Globalization;

namespace Pobblewick.Autoplay;

/// <summary>The autoplay command line.</summary>
public sealed class AutoplayOptions
{
    public string set { get; private set; } = "A";

    /// <summary>Level numbers to play; null for every level of the set.</summary>
    public List<int>? levels { get; private set; }

    public int seeds { get; private set; } = 1;

    /// <summary>
    /// Unlike the count of seeds, this may be 0, since it is read with Number and not Positive.
    /// </summary>
    public int seedBase { get; private set; } = 1;

    public int boosterStock { get; private set; }

    /// <summary>Write a replay of every game into this folder; null for none.</summary>
    public string? replayDir { get; private set; }

    /// <summary>Shots every level gets instead of its own (0: the level's).</summary>
    public int shots { get; private set; }

    /// <summary>
    /// Independent of boosterStock: turning this off leaves a stock given with --boosters as it
    /// was.
    /// </summary>
    public bool useBoosters { get; private set; } = true;

    public string? resourceDir { get; private set; }

    public bool quiet { get; private set; }

    /// <summary>The player model's choice wobble in bubbles (0: the best bot).</summary>
    public float wobble { get; private set; }

    /// <summary>The player model's aim error in degrees (0: the best bot).</summary>
    public float aimError { get; private set; }

    /// <summary>The player asks for the level's hints and follows them.</summary>
    public bool followHint { get; private set; }

    /// <summary>Levels a band of the closing win rates spans.</summary>
    public int band { get; private set; } = 10;

    public bool help { get; private set; }

    public static AutoplayOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AutoplayOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index on to the value, so the next pass starts after it. The
            // name in the message comes from a, which still holds the option once i has moved.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException(a + " needs a value");
            switch (a)
            {
                case "--set":
                    o.set = Next();
                    if (!LevelInfo.SetNames.Contains(o.set))
                    {
                        throw new FormatException("unknown set '" + o.set + "'");
                    }

                    break;
                case "--levels":
                    o.levels = ParseLevels(Next());
                    break;
                case "--seeds":
                    o.seeds = Positive(a, Next());
                    break;
                case "--seed-base":
                    o.seedBase = Number(a, Next());
                    break;
                case "--boosters":
                    o.boosterStock = Number(a, Next());
                    break;
                case "--shots":
                    o.shots = Positive(a, Next());
                    break;
                case "--no-boosters":
                    o.useBoosters = false;
                    break;
                case "--resources":
                    o.resourceDir = Next();
                    break;
                case "--player":
                    // Sets both amounts at once, so order matters: "--player --wobble 0" keeps the
                    // player's aim error with no wobble, while "--wobble 0 --player" ends with
                    // both player values.
                    o.wobble = BotOptions.PlayerWobble;
                    o.aimError = BotOptions.PlayerAimError;
                    break;
                case "--wobble":
                    o.wobble = Amount(a, Next());
                    break;
                case "--aim-error":
                    o.aimError = Amount(a, Next());
                    break;
                case "--follow-hint":
                    o.followHint = true;
                    break;
                case "--band":
                    o.band = Positive(a, Next());
                    break;
                case "--quiet":
                    o.quiet = true;
                    break;
                case "--replays":
                    o.replayDir = Next();
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later in the line still
                    // throws.
                    o.help = true;
                    break;
                default:
                    throw new FormatException("unknown argument '" + a + "'");
            }
        }

        return o;
    }

    /// <summary>"all", one number, a range "1-60", or a comma list of those.</summary>
    public static List<int>? ParseLevels(string text)
    {
        // Only the whole text counts as "all"; in "1,all" the second part fails as a number.
        if (text == "all")
        {
            return null;
        }

        var list = new List<int>();
        // Parts are trimmed and empty ones dropped, so "1-3, 7," gives 1, 2, 3, 7. Order and
        // duplicates stay as typed.
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splits at the first dash, so "-5" has an empty start and "1-2-3" has "2-3" as its
            // end; Positive rejects both.
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
            {
                list.Add(Positive("--levels", part));
                continue;
            }

            var from = Positive("--levels", part[..dash]);
            var to = Positive("--levels", part[(dash + 1)..]);
            if (to < from)
            {
                throw new FormatException("--levels range '" + part + "' runs backwards");
            }

            for (var n = from; n <= to; n++)
            {
                list.Add(n);
            }
        }

        // Text such as "," leaves no parts. It must throw here, because null already means every
        // level.
        return list.Count > 0 ? list : throw new FormatException("--levels names no level");
    }

    /// <summary>
    /// Text too large for an int fails TryParse and gets the same error as a word or a negative
    /// number.
    /// </summary>
    private static int Number(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new FormatException(name + " takes a whole number, not '" + text + "'");

    /// <summary>
    /// The invariant culture makes the point the decimal sign on any machine: "0.5" passes and
    /// "0,5" does not. NaN fails the comparison with 0, and IsFinite turns infinity away.
    /// </summary>
    private static float Amount(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x >= 0 && float.IsFinite(x)
            ? x
            : throw new FormatException(name + " takes a number of 0 or more, not '" + text + "'");

    private static int Positive(string name, string text)
    {
        var n = Number(name, text);
        return n > 0 ? n : throw new FormatException(name + " takes a number above 0, not '" + text + "'");
    }
}
