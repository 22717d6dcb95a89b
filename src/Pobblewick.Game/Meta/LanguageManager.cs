using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The game's texts: the table "StringData" has one column per language and one row per translatable label.
/// Applying a language writes row i of its column into <see cref="gameText"/>[i] and keeps the texts in
/// <see cref="gameString"/>, which code reads by row number. The first start takes the system language;
/// later starts apply "LANGUAGE" again. Until a language is applied, <see cref="Row"/> reads the English column,
/// so the screens are built with the table's English texts: the table is the one place a text is written.
/// </summary>
public sealed class LanguageManager : Behaviour
{
    public const int ThaiIndex = 10;
    public const int EnglishIndex = 1;
    public const int ArabicIndex = 11;

    /// <summary>The column names of the 18 languages, in language-index order.</summary>
    public static readonly IReadOnlyList<string> Columns = Array.AsReadOnly(
    [
        "한국어", "영어", "중국어(번체)", "일본어", "이탈리아어", "중국어(간체)", "독일어", "러시아어", "말레이어",
        "포르투갈어", "태국어", "아랍어", "스페인어", "인도네시아어", "터키어", "프랑스어", "베트남어", "힌디어",
    ]);

    /// <summary>The language of each column as a BCP 47 tag, in language-index order: labels carry it so that Chinese, Japanese and Korean are drawn in their own forms.</summary>
    public static readonly IReadOnlyList<string> Tags = Array.AsReadOnly(
    [
        "ko", "en", "zh-Hant", "ja", "it", "zh-Hans", "de", "ru", "ms", "pt", "th", "ar", "es", "id", "tr", "fr", "vi", "hi",
    ]);

    /// <summary>Every translatable label, in table-row order; an entry may be empty for a row that code reads but no label shows.</summary>
    public Label?[] gameText = [];

    /// <summary>The applied language's texts, row by row.</summary>
    public List<string> gameString = new();

    /// <summary>Column name of the applied language.</summary>
    public string language = string.Empty;

    /// <summary>The applied language's tag (see <see cref="Tags"/>); null before a language is applied.</summary>
    public string? languageTag { get; private set; }

    /// <summary>The font every label takes while Thai is applied.</summary>
    public string? m_oThaiFont;

    /// <summary>Each label's own font, recorded at start-up.</summary>
    public List<string?> m_oOriginFontList = new();

    public LevelTable data = new();

    /// <summary>The cover of each entry of the language list; the applied language's cover is hidden.</summary>
    public GameObject?[] languageMask = new GameObject?[18];

    public SaveStore saveStore = null!;

    /// <summary>Where <see cref="data"/> was read from; null until it is read.</summary>
    private IResources? readFrom;
    private string? readGroup;

    /// <summary>The game controller, whose level set and resources the text table is read from.</summary>
    public GameManager gameManager = null!;

    /// <summary>Rows whose label keeps a language of its own (the language list's names), by row; null entries take the applied one.</summary>
    public string?[] rowLanguage = [];

    protected override void Awake()
    {
        saveStore ??= new SaveStore(Services.preferences);
    }

    protected override void Start()
    {
        // The screens may have read the table already, from the level set the scene starts with.
        if (readFrom != gameManager.LevelSource || readGroup != gameManager.levelGroup)
        {
            ReadTable();
        }

        m_oOriginFontList.Clear();
        for (var i = 0; i < gameText.Length; i++)
        {
            m_oOriginFontList.Add(gameText[i]?.font);
        }

        LanguageSet(saveStore.GetInt("LANGUAGE", -1));
    }

    /// <summary>
    /// The applied language's text of row <paramref name="row"/>; before a language is applied (and for rows it has
    /// not reached), the table's English text; empty when the table has no such row.
    /// </summary>
    public string Row(int row)
    {
        if ((uint)row < (uint)gameString.Count)
        {
            return gameString[row];
        }

        if (readFrom == null)
        {
            ReadTable();
        }

        return Cell(data, row, EnglishIndex);
    }

    /// <summary>The text of row <paramref name="row"/> in language <paramref name="num"/> of <paramref name="table"/>; empty when it has none.</summary>
    public static string Cell(LevelTable table, int row, int num) =>
        (uint)row < (uint)table.Count && (uint)num < (uint)Columns.Count && table[row].TryGetValue(Columns[num], out var cell) && cell.Kind == LevelValueKind.Text
            ? cell.Text
            : string.Empty;

    private void ReadTable()
    {
        readFrom = gameManager.LevelSource;
        readGroup = gameManager.levelGroup;
        data = gameManager.ReadTable("StringData");
        if (data.Error != null)
        {
            Services.log.Write("Texts: " + data.Error);
        }
    }

    /// <summary>Applies language <paramref name="num"/>; the very first call, and -1, take the system language instead.</summary>
    public void LanguageSet(int num)
    {
        if (!saveStore.GetBool("IS_SET_LANGUAGE", false))
        {
            saveStore.SetBool("IS_SET_LANGUAGE", true);
            FirstLanguageSet();
            return;
        }

        if (num < 0 || num >= Columns.Count)
        {
            if (num != -1)
            {
                Services.log.Write("Texts: no language " + num + "; taking the system language");
            }

            FirstLanguageSet();
            return;
        }

        language = Columns[num];
        languageTag = Tags[num];

        // Arabic reads from the right: every window's rows and columns mirror (the play field keeps its sides).
        scene.drawing.ui.rightToLeft = num == ArabicIndex;
        saveStore.SetInt("LANGUAGE", num);
        gameString.Clear();
        for (var i = 0; i < gameText.Length && i < data.Count; i++)
        {
            if (!data[i].TryGetValue(language, out var cell) || cell.Kind != LevelValueKind.Text)
            {
                Services.log.Write("Texts: row " + i + " of column '" + language + "' is not a text; the rest stays as it was");
                return;
            }

            var label = gameText[i];
            if (label != null)
            {
                label.font = num == ThaiIndex ? m_oThaiFont : OriginFont(i);
                label.language = (i < rowLanguage.Length ? rowLanguage[i] : null) ?? languageTag;
                label.text = cell.Text;
            }

            gameString.Add(cell.Text);
        }

        for (var i = 0; i < languageMask.Length; i++)
        {
            languageMask[i]?.SetActive(i != num);
        }
    }

    /// <summary>Picks the language from the system language; Malay and Hindi are never picked by themselves.</summary>
    public void FirstLanguageSet() => LanguageSet(LanguageOf(Services.device.systemLanguage));

    /// <summary>The language index for a system language name.</summary>
    public static int LanguageOf(string? systemLanguage) => systemLanguage switch
    {
        "Korean" => 0,
        "ChineseTraditional" or "Chinese (Traditional)" => 2,
        "Japanese" => 3,
        "Italian" => 4,
        "ChineseSimplified" or "Chinese (Simplified)" or "Chinese" => 5,
        "German" => 6,
        "Russian" => 7,
        "Portuguese" => 9,
        "Thai" => 10,
        "Arabic" => 11,
        "Spanish" => 12,
        "Indonesian" => 13,
        "Turkish" => 14,
        "French" => 15,
        "Vietnamese" => 16,
        _ => EnglishIndex,
    };

    private string? OriginFont(int i) => i < m_oOriginFontList.Count ? m_oOriginFontList[i] : null;
}
