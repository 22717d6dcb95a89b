using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Meta;

/// <summary>
/// One level button of the map: number, best stars, colour group, open or grey, the highlight of the next level,
/// the outline of a difficult level and the gift of a reward not yet won. Everything is rebuilt from the saved
/// progress and the level file on every <see cref="ButtonUpdate"/>, so nothing on a button is saved.
/// </summary>
public sealed class LevelButtonManager : Behaviour
{
    public Label? levelLabel;

    /// <summary>Level number of this button (0 is the hidden first slot of the map).</summary>
    public int level;

    /// <summary>Star displays: entry k shows k + 1 stars.</summary>
    public GameObject?[] starObject = [];

    public GameObject? currentLevelEffect;
    public int starCount;
    public int groupColor;
    public int difficulty;
    public Image? levelButtonImage;
    public Image? levelOutlineImage;
    public GameObject? gift;

    /// <summary>The padlock of a level that cannot be played yet.</summary>
    public GameObject? lockObject;

    /// <summary>Whether this level cannot be played yet: past the next one to play.</summary>
    public bool locked { get; private set; }
    public ResourceManager resourceManager = null!;
    public UIManager uiManager = null!;
    public GameManager gameManager = null!;
    public LevelTable levelData = new();

    /// <summary>A locked level's bubble is greyed down further, so it reads as closed beside the next level.</summary>
    public static readonly Color LockedTint = new(0.78f, 0.8f, 0.86f, 1f);

    protected override void Awake()
    {
        var game = scene.FindAny("GameManager");
        var ui = scene.FindAny("UIManager");
        if (game?.GetComponent<GameManager>() is { } gm)
        {
            gameManager = gm;
            resourceManager = game.GetComponent<ResourceManager>() ?? gm.resourceManager;
        }

        if (ui?.GetComponent<UIManager>() is { } um)
        {
            uiManager = um;
        }

        gameManager?.levelButtonPool.Add(this);
    }

    /// <summary>The button's tap: the start window of its level (refused there when the level is locked).</summary>
    public void LevelStart() => uiManager.MissionWindowOpen(level);

    public void ButtonUpdate()
    {
        if (gameManager == null)
        {
            return;
        }

        var save = gameManager.saveStore;
        var clear = save.GetInt("CLEAR_LEVEL", 0);
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        if (levelLabel != null)
        {
            levelLabel.text = levelText;
        }

        for (var i = 0; i < starObject.Length; i++)
        {
            starObject[i]?.SetActive(false);
        }

        starCount = save.GetInt("CLEAR_STAR_COUNT_" + levelText, 0);
        if (starCount > 0 && starCount <= starObject.Length)
        {
            starObject[starCount - 1]?.SetActive(true);
        }

        groupColor = (level % 60) / 10;
        if (levelButtonImage != null)
        {
            levelButtonImage.sprite = clear < level
                ? resourceManager.grayBubbleSprite
                : ResourceManager.Pick(resourceManager.ballSprite, groupColor);
        }

        currentLevelEffect?.SetActive(level == clear + 1);
        locked = level > clear + 1;
        lockObject?.SetActive(locked);
        if (levelButtonImage != null)
        {
            levelButtonImage.color = locked ? LockedTint : Color.white;
        }

        if (level >= 1 && level <= gameManager.levelCount)
        {
            levelData = gameManager.ReadTable("LevelData_" + levelText);
            if (levelData.Count == 0)
            {
                difficulty = 0;
                levelOutlineImage?.gameObject.SetActive(false);
                gift?.SetActive(false);
                return;
            }

            var row = levelData[0];
            difficulty = row.TryGetInt("LEVEL_DIFFICULTY", out var d) ? d : 0;
            if (levelOutlineImage != null)
            {
                levelOutlineImage.gameObject.SetActive(difficulty != 0);
                if (difficulty != 0)
                {
                    levelOutlineImage.sprite = ResourceManager.Pick(resourceManager.levelOutlineSprite, difficulty - 1);
                }
            }

            var hasGift = (row.TryGetText("REWARD_ITEM", out var items) && items != "x0000")
                || (row.TryGetInt("REWARD_COIN", out var coins) && coins != 0);
            gift?.SetActive(hasGift && clear < level);
        }
        else
        {
            levelOutlineImage?.gameObject.SetActive(false);
            gift?.SetActive(false);
        }

        // Buttons past the set's last level stay hidden under the cloud: the path climbs a level every 100 units
        // and a button is wider than that, so a cloud edge that clears the last level would leave the next one
        // peeking out half covered.
        if (level != 0)
        {
            gameObject.SetActive(gameManager.levelCount <= 0 || level <= gameManager.levelCount);
        }
    }
}
