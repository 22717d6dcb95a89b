using System.Globalization;

namespace Pobblewick.LevelLab;

/// <summary>
/// One level as a designer writes it down: a line of a recipe file, the level number first and then
/// <c>key=value</c> words. A recipe file (one per level set) may hold <c>defaults key=value ...</c> lines, whose
/// values every later level takes unless it says otherwise; "items", "target" and "slack" also carry over from
/// one level to the next, so a booster stays allowed once it has been taught.
/// <para>
/// Keys: rows, colours (how many) or palette (which, e.g. 0,3,4), shape (bands, bands3, stripes, zigzag, blocks,
/// pairs, rings, clumps, and the pictures and patterns heart, flower, face, castle, spiral, chevron, diamond,
/// diagonal, star, crown, anchor, tree, sun, waves, checker, bullseye and letter:A to letter:Z), cut (the silhouette: full, vee, pillars, arch, centre, sides, steps, hourglass, clusters, icicles, ring, bridge, picture; see <see cref="Silhouettes"/>), seq (the opening
/// colours, "x" and digits, or auto:N), shots (a number, or auto), target (share of the bot's games the shots
/// should win), botfloor (with the player model: the share of the best bot's games they must win too), slack
/// (shots added on top), stars (auto), items (five O or X), coin (reward), reward (four digits), difficulty
/// (0-3), seed (layout seed) and the obstacles, each a count: blocker, stone, duet, hole, cloud, chain, chain2,
/// glue, web, ice, counter (count:shown number), lightning, and mix15 .. mix22 for the combined overlays; place=chain:guard,cloud:shield puts those obstacles by a plan (Placement.cs). "note" is free text to the end of the line.
/// </para>
/// </summary>
public sealed class Recipe
{
    public int level;
    public string set = "A";
    public int rows = 10;
    public int colours = 3;
    public int[]? palette;
    public string shape = "bands";
    public string cut = "full";
    public string seq = "x";
    public int shots;
    public double target = 0.9;

    /// <summary>With the player model: the share of the best bot's games the shots must win as well (0: no floor).</summary>
    public double botFloor;
    public int slack = 2;
    public string items = "XXXXX";
    public int coin;
    public string reward = "0000";
    public int difficulty;
    public int seed;
    public string note = "";
    public readonly Dictionary<string, int> obstacles = new(StringComparer.Ordinal);
    public int counterShown = 3;

    /// <summary>Obstacles placed by a plan instead of at random: obstacle key to plan name (see <see cref="Placement"/>).</summary>
    public readonly Dictionary<string, string> places = new(StringComparer.Ordinal);

    /// <summary>The obstacle keys, with the bubble kind (k) or overlay (o) each places.</summary>
    public static readonly IReadOnlyDictionary<string, (bool kind, int number)> ObstacleKeys = new Dictionary<string, (bool, int)>
    {
        ["blocker"] = (true, 0),
        ["stone"] = (true, 1),
        ["duet"] = (true, 2),
        ["hole"] = (true, 3),
        ["cloud"] = (true, 4),
        ["chain"] = (false, 0),
        ["chain2"] = (false, 1),
        ["glue"] = (false, 2),
        ["web"] = (false, 3),
        ["ice"] = (false, 4),
        ["counter"] = (false, 5),
        ["lightning"] = (false, 14),
        ["mix15"] = (false, 15),
        ["mix16"] = (false, 16),
        ["mix17"] = (false, 17),
        ["mix18"] = (false, 18),
        ["mix19"] = (false, 19),
        ["mix20"] = (false, 20),
        ["mix21"] = (false, 21),
        ["mix22"] = (false, 22),
    };

    /// <summary>Reads a recipe file: every level line, with defaults and carried values applied.</summary>
    public static List<Recipe> ParseFile(string text, string set)
    {
        var list = new List<Recipe>();
        var defaults = new List<(string key, string value)>();
        Recipe? previous = null;
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var (words, note) = Split(line);
            if (words[0] == "defaults")
            {
                defaults.AddRange(words.Skip(1).Select(w => Pair(w, lineNumber)));
                continue;
            }

            if (!int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1)
            {
                throw new FormatException("line " + lineNumber + ": a level line starts with its level number, not '" + words[0] + "'");
            }

            var r = new Recipe { level = level, set = set, seed = level * 101, note = note };
            if (previous != null)
            {
                r.items = previous.items;
                r.target = previous.target;
                r.slack = previous.slack;
            }

            foreach (var (key, value) in defaults)
            {
                r.Set(key, value, lineNumber);
            }

            foreach (var w in words.Skip(1))
            {
                var (key, value) = Pair(w, lineNumber);
                r.Set(key, value, lineNumber);
            }

            if (list.Count > 0 && list[^1].level != level - 1)
            {
                throw new FormatException("line " + lineNumber + ": level " + level + " follows level " + list[^1].level);
            }

            list.Add(r);
            previous = r;
        }

        return list;
    }

    private static (string[] words, string note) Split(string line)
    {
        var at = line.IndexOf("note=", StringComparison.Ordinal);
        var note = at >= 0 ? line[(at + 5)..].Trim() : "";
        var head = at >= 0 ? line[..at] : line;
        return (head.Split(' ', StringSplitOptions.RemoveEmptyEntries), note);
    }

    private static (string, string) Pair(string word, int line)
    {
        var eq = word.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            throw new FormatException("line " + line + ": '" + word + "' is not key=value");
        }

        return (word[..eq], word[(eq + 1)..]);
    }

    private void Set(string key, string value, int line)
    {
        int Int() => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException("line " + line + ": " + key + " takes a number, not '" + value + "'");

        switch (key)
        {
            case "rows": rows = Int(); break;
            case "colours": colours = Int(); break;
            case "palette": palette = value.Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray(); break;
            case "shape": shape = value; break;
            case "cut": cut = value; break;
            case "seq": seq = value; break;
            case "shots": shots = value == "auto" ? 0 : Int(); break;
            case "target": target = double.Parse(value, CultureInfo.InvariantCulture); break;
            case "botfloor": botFloor = double.Parse(value, CultureInfo.InvariantCulture); break;
            case "slack": slack = Int(); break;
            case "items": items = value; break;
            case "coin": coin = Int(); break;
            case "reward": reward = value; break;
            case "difficulty": difficulty = Int(); break;
            case "seed": seed = Int(); break;
            case "place":
                foreach (var item in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    var colon = item.IndexOf(':', StringComparison.Ordinal);
                    var what = colon > 0 ? item[..colon] : "";
                    var plan = colon > 0 ? item[(colon + 1)..] : "";
                    if (!ObstacleKeys.ContainsKey(what) || !Placement.Plans.Contains(plan))
                    {
                        throw new FormatException("line " + line + ": place takes obstacle:plan words (plans: "
                            + string.Join(", ", Placement.Plans) + "), not '" + item + "'");
                    }

                    places[what] = plan;
                }

                break;
            case "counter":
                var parts = value.Split(':');
                obstacles["counter"] = int.Parse(parts[0], CultureInfo.InvariantCulture);
                if (parts.Length > 1)
                {
                    counterShown = int.Parse(parts[1], CultureInfo.InvariantCulture);
                }

                break;
            default:
                if (!ObstacleKeys.ContainsKey(key))
                {
                    throw new FormatException("line " + line + ": unknown key '" + key + "'");
                }

                obstacles[key] = Int();
                break;
        }
    }

    public int Obstacle(string key) => obstacles.TryGetValue(key, out var n) ? n : 0;
}
