using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// The text table in the player's language, for a duel's window, which has no language manager of its own: the
/// language the game keeps in the save store, its column of "StringData", its tag, font and reading direction.
/// </summary>
public sealed class DuelWords
{
    private readonly List<string> texts = [];

    private readonly List<string> english = [];

    private DuelWords(int language) => this.language = language;

    public int language { get; }

    public string tag => LanguageManager.Tags[language];

    /// <summary>Arabic reads from the right.</summary>
    public bool rightToLeft => language == LanguageManager.ArabicIndex;

    /// <summary>The font labels take in this language; null keeps their own.</summary>
    public string? font => language == LanguageManager.ThaiIndex ? ThaiFont : null;

    /// <summary>The font every label takes while Thai is applied, as the game's shell sets it.</summary>
    public const string ThaiFont = "NotoSansThai-Bold";

    /// <summary>The applied language's text of <paramref name="row"/>; its English one when the table has no such text.</summary>
    public string this[int row] => (uint)row < (uint)texts.Count && texts[row].Length > 0 ? texts[row] : (uint)row < (uint)english.Count ? english[row] : string.Empty;

    /// <summary>Row <paramref name="row"/> with its {0} filled in.</summary>
    public string Format(int row, string fill) => this[row].Replace("{0}", fill, StringComparison.Ordinal);

    /// <summary>The game's language from <paramref name="store"/> (English when none was chosen) and its texts from <paramref name="resources"/>.</summary>
    public static DuelWords Load(IResources resources, IPreferenceStore store)
    {
        var language = new SaveStore(store).GetInt("LANGUAGE", LanguageManager.EnglishIndex);
        var words = new DuelWords(language >= 0 && language < LanguageManager.Columns.Count ? language : LanguageManager.EnglishIndex);
        var table = CSVReader.ReadPath(resources, "A/StringData");
        for (var i = 0; table.Error == null && i < table.Count; i++)
        {
            words.texts.Add(LanguageManager.Cell(table, i, words.language));
            words.english.Add(LanguageManager.Cell(table, i, LanguageManager.EnglishIndex));
        }

        return words;
    }
}
