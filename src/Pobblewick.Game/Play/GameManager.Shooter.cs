using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Play;

/// <summary>The level-play state the launcher reads and writes: the level number, the hints, the booster tutorial and the coins.</summary>
public partial class GameManager
{
    /// <summary>The current level number.</summary>
    public int level;

    /// <summary>The hint of level 1 (0) and of level 2 (1).</summary>
    public GameObject?[] levelTutorialBox = new GameObject?[2];

    /// <summary>Pointing hand at each special bubble button.</summary>
    public GameObject?[] tutorialHand = new GameObject?[4];

    /// <summary>Special bubble kind whose tutorial runs in this level; -1 none yet, -2 none this level.</summary>
    public int itemTutorialNum = -1;

    /// <summary>Shots since the tutorial special bubble was last used.</summary>
    public int tutorialShootCount;

    /// <summary>The coin balance, loaded once at start-up.</summary>
    public int coin;

    /// <summary>Every label that shows the balance.</summary>
    public List<Label> coinLabel = new();

    /// <summary>The only way the balance changes: adds <paramref name="num"/> (negative to spend), shows it and saves it.</summary>
    public void CoinUp(int num)
    {
        coin += num;
        var text = coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < coinLabel.Count; i++)
        {
            coinLabel[i].text = text;
        }

        saveStore.SetInt("COIN", coin);
    }
}
