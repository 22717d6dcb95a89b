using System.Text.RegularExpressions;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// Whether a text a label shows comes from one language's column of the text table: a cell as it stands, a cell with
/// a number put in place of its "{0}", a cell with a number before or after it ("3COMBO!", "Level 12", "Score: 40"),
/// or nothing but numbers and signs.
/// </summary>
internal sealed class TableTexts
{
    private static readonly Regex Placeholder = new(@"\{\d\}", RegexOptions.CultureInvariant);
    private static readonly Regex NumbersOnly = new(@"^[\d\s.,:+\-x×/%!()]*$", RegexOptions.CultureInvariant);
    private static readonly Regex NumberAround = new(@"^\d*\s*(?<t>.*?)[\s:\d/.,]*$", RegexOptions.CultureInvariant | RegexOptions.Singleline);

    private static readonly Lazy<LevelTable> Table = new(() => CSVReader.Read(new FileResources(FileResources.DefaultRoot), "A", "StringData"));
    private static readonly Dictionary<int, TableTexts> ByLanguage = new();

    private readonly HashSet<string> cells = new(StringComparer.Ordinal);
    private readonly List<Regex> patterns = new();

    private TableTexts(int language)
    {
        var column = LanguageManager.Columns[language];
        foreach (var row in Table.Value)
        {
            var text = row[column].Text;
            cells.Add(text.Trim());
            if (Placeholder.IsMatch(text) && Placeholder.Replace(text, string.Empty).Any(char.IsLetter))
            {
                // A template: its words must show as they stand, its places may hold a number or a name.
                var words = Placeholder.Split(text.Trim()).Select(Regex.Escape);
                patterns.Add(new Regex("^" + string.Join(@".+?", words) + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline));
            }
        }
    }

    public static TableTexts Of(int language)
    {
        lock (ByLanguage)
        {
            if (!ByLanguage.TryGetValue(language, out var t))
            {
                ByLanguage[language] = t = new TableTexts(language);
            }

            return t;
        }
    }

    public bool Holds(string text)
    {
        var t = text.Trim();
        if (NumbersOnly.IsMatch(t) || cells.Contains(t))
        {
            return true;
        }

        foreach (var p in patterns)
        {
            if (p.IsMatch(t))
            {
                return true;
            }
        }

        var core = NumberAround.Match(t).Groups["t"].Value.Trim();
        return core.Length > 0 && cells.Contains(core);
    }
}
