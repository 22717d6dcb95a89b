using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Editor;

/// <summary>
/// The level list: every level of the raw-data folder and of the shipped set, a page of them at a time, each
/// with a small picture of its top rows; a click opens it (asking first while paint is unsaved).
/// </summary>
public sealed partial class EditorManager
{
    /// <summary>Levels a page, and the rows and cells a row of each picture.</summary>
    public const int ListPage = 8;
    public const int ThumbRows = 30;
    public const int ThumbColumns = 11;

    public GameObject? levelListWindow;

    /// <summary>The pictures' dots: picture t, cell k at [t * ThumbRows * ThumbColumns + k].</summary>
    public Image?[] levelThumbCells = [];

    public Label?[] levelThumbText = new Label?[ListPage];
    public GameObject?[] levelThumbs = new GameObject?[ListPage];
    public Label? levelListPageText;

    /// <summary>The page shown (0 first).</summary>
    public int levelListPage;

    /// <summary>The level each picture shows on this page (0 for an empty place).</summary>
    public readonly int[] levelListShown = new int[ListPage];

    /// <summary>How many levels the list holds: 1 to the last one before the next free number.</summary>
    public int LevelListCount() => NextFreeLevel() - 1;

    /// <summary>Where level <paramref name="number"/> comes from: the raw-data folder (true) or the shipped set.</summary>
    public bool InFolder(int number) => File.Exists(LevelPath(number));

    public void LevelListOpen()
    {
        levelListWindow?.SetActive(true);
        LevelListSet();
    }

    public void LevelListClose() => levelListWindow?.SetActive(false);

    /// <summary>Turns the page by <paramref name="step"/>, staying within the list.</summary>
    public void LevelListTurn(int step)
    {
        var pages = Math.Max(1, (LevelListCount() + ListPage - 1) / ListPage);
        levelListPage = Math.Clamp(levelListPage + step, 0, pages - 1);
        LevelListSet();
    }

    /// <summary>Opens the level of picture <paramref name="slot"/> of the page.</summary>
    public void LevelListPick(int slot)
    {
        var number = levelListShown[slot];
        if (number < 1)
        {
            return;
        }

        LevelListClose();
        AskBeforeDiscard(() =>
        {
            SetField(0, Digits(number));
            LevelSet();
            LoadData();
        });
    }

    /// <summary>Draws the page: each level's number, where it comes from and its picture.</summary>
    public void LevelListSet()
    {
        var count = LevelListCount();
        var pages = Math.Max(1, (count + ListPage - 1) / ListPage);
        levelListPage = Math.Clamp(levelListPage, 0, pages - 1);
        if (levelListPageText != null)
        {
            levelListPageText.text = Digits(levelListPage + 1) + " / " + Digits(pages);
        }

        var perPicture = ThumbRows * ThumbColumns;
        for (var t = 0; t < ListPage; t++)
        {
            var number = (levelListPage * ListPage) + t + 1;
            var shown = number <= count ? number : 0;
            levelListShown[t] = shown;
            levelThumbs[t]?.SetActive(shown > 0);
            if (shown == 0)
            {
                continue;
            }

            if (levelThumbText[t] is { } label)
            {
                label.text = Text(InFolder(number) ? EditorTexts.InFolder : EditorTexts.InSet, Digits(number));
                InLanguage(label);
            }

            var codes = ThumbCodes(number);
            for (var k = 0; k < perPicture; k++)
            {
                if ((t * perPicture) + k >= levelThumbCells.Length || levelThumbCells[(t * perPicture) + k] is not { } dot)
                {
                    continue;
                }

                var value = EditorCellValue.Reset;
                var on = k < codes.Length && TryParseCode(codes[k], out value) && value.on;
                dot.enabled = on;
                if (on && resourceManager != null)
                {
                    dot.sprite = value.kind is -1 or 2
                        ? ResourceManager_Editor.Pick(resourceManager.ballSprite, value.color0)
                        : ResourceManager_Editor.Pick(resourceManager.specialBubbleSprite_0, value.kind);
                }
            }
        }
    }

    /// <summary>The cell codes of a level's file; none when it cannot be read.</summary>
    private string[] ThumbCodes(int number)
    {
        var text = LevelText(number);
        if (text == null)
        {
            return [];
        }

        var table = CSVReader.Parse(text);
        return table.Count > 0 && table[0].TryGetText("CELL", out var cells) ? cells.Split(splitChar) : [];
    }
}
