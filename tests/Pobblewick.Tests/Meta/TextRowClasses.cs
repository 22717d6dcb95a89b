using System.Reflection;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Meta;

/// <summary>
/// The classes of text rows (the game's static *Texts classes) and the rows they claim: every row a constant names,
/// and, in a class that says where its rows end (End) or how many it has (Count), every row from its first up to there.
/// </summary>
internal static class TextRowClasses
{
    /// <summary>The constants that bound a class's rows rather than name one.</summary>
    public static readonly string[] Bounds = ["End", "Count", "RowCount"];

    public static IEnumerable<Type> Types() =>
        typeof(ShellTexts).Assembly.GetTypes().Where(t => t.Name.EndsWith("Texts", StringComparison.Ordinal) && t.IsAbstract && t.IsSealed);

    /// <summary>A class's integer constants by name.</summary>
    public static Dictionary<string, int> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);

    /// <summary>Every row some class claims, with the class that claims it.</summary>
    public static Dictionary<int, string> Claimed()
    {
        var claimed = new Dictionary<int, string>();
        foreach (var type in Types())
        {
            var rows = Constants(type);
            var named = rows.Where(r => !Bounds.Contains(r.Key)).Select(r => r.Value).ToList();
            if (named.Count == 0)
            {
                continue;
            }

            var first = named.Min();
            var end = rows.TryGetValue("End", out var e) ? e : rows.TryGetValue("Count", out var n) ? first + n : first;
            foreach (var row in named.Concat(Enumerable.Range(first, Math.Max(0, end - first))))
            {
                claimed[row] = type.Name;
            }
        }

        return claimed;
    }
}
