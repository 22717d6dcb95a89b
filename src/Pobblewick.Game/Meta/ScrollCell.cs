using Pobblewick.Engine;

namespace Pobblewick.Game.Meta;

/// <summary>One row of the level map: 16 level buttons, levels row × 16 to row × 16 + 15.</summary>
public sealed class ScrollCell : Behaviour
{
    public const int ButtonsPerRow = 16;

    public LevelButtonManager[] levelButtonManagers = new LevelButtonManager[ButtonsPerRow];

    /// <summary>
    /// The row now shows <paramref name="item"/>: every button takes its level and refreshes; level 0 never shows,
    /// nor do the levels past the set's last (the button's refresh hides those).
    /// </summary>
    public void UpdateContent(ScrollItem item)
    {
        for (var i = 0; i < levelButtonManagers.Length; i++)
        {
            var button = levelButtonManagers[i];
            if (button == null)
            {
                continue;
            }

            button.level = (item.count * ButtonsPerRow) + i;
            button.gameObject.SetActive(button.level != 0);
            button.ButtonUpdate();
        }
    }
}
