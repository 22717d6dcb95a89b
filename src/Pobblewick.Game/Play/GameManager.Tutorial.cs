using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Play;

/// <summary>
/// Tutorials met the first time: the hints of levels 1 and 2, a page for each bubble kind and overlay the first
/// time a level holds it, and a window for each booster the first time a level allows it, after which that
/// booster is free for the rest of the level.
/// </summary>
public partial class GameManager
{
    public PanelAnimator? tutorialWindowGaui;

    /// <summary>One page per bubble kind (class 0) and per overlay 0 to 14 (class 1).</summary>
    public GameObject?[] tutorialBox_0 = [];
    public GameObject?[] tutorialBox_1 = [];

    /// <summary>Class of the pending page (0 kind, 1 overlay, -1 none) and its number.</summary>
    public int specialNum = -1;
    public int tutorialNum = -1;

    public PanelAnimator? bombTutorial;
    public PanelAnimator? rainbowTutorial;
    public PanelAnimator? lightningTutorial;
    public PanelAnimator? laserTutorial;

    /// <summary>The free-use marker of the tutorial booster on each booster button.</summary>
    public GameObject?[] itemTutorialCounter = new GameObject?[4];

    /// <summary>The reminder after a booster tutorial.</summary>
    public PanelAnimator? itemTutorialPopup;

    /// <summary>The saved keys of the four booster tutorials, by booster number.</summary>
    public static readonly IReadOnlyList<string> BoosterTutorialKeys = ["TUTORIAL_BOMB", "TUTORIAL_RAINBOW", "TUTORIAL_LIGHTNING", "TUTORIAL_LASER"];
    private static readonly string[] BoosterTutorialWindows = ["tutorial_bomb", "tutorial_rainbow", "tutorial_lightning", "tutorial_laser"];

    /// <summary>Decides the level hints, this level's booster tutorial and the pending page.</summary>
    public void TutorialCheck()
    {
        SetAll(levelTutorialBox, false);
        if (Daily)
        {
            return;
        }

        if (level == 2 && !saveStore.GetBool("LEVEL_2_TUTORIAL", false))
        {
            SetActive(levelTutorialBox[1], true);
        }
        else if (level == 1)
        {
            SetActive(levelTutorialBox[0], true);
        }

        for (var k = 0; k < 4; k++)
        {
            if (!itemUseAble[k] || saveStore.GetBool(BoosterTutorialKeys[k], false))
            {
                continue;
            }

            saveStore.SetBool(BoosterTutorialKeys[k], true);
            var window = BoosterTutorial(k);
            window?.Show();
            SetActive(tutorialHand[k], true);
            SetActive(itemTutorialCounter[k], true);
            itemTutorialNum = k;
            if (window != null)
            {
                uiManager?.OpenWindow(BoosterTutorialWindows[k]);
            }

            break;
        }

        specialNum = -1;
        tutorialNum = -1;
        for (var i = 0; i < usedSpecialNum_0.Count; i++)
        {
            if (!saveStore.GetBool(TutorialKey(0, usedSpecialNum_0[i]), false))
            {
                specialNum = 0;
                tutorialNum = usedSpecialNum_0[i];
                return;
            }
        }

        for (var i = 0; i < usedSpecialNum_1.Count; i++)
        {
            if (!saveStore.GetBool(TutorialKey(1, usedSpecialNum_1[i]), false))
            {
                specialNum = 1;
                tutorialNum = usedSpecialNum_1[i];
                return;
            }
        }
    }

    /// <summary>Runs the check and opens the pending page (the start pop-up's end calls it).</summary>
    public void TutorialOpen()
    {
        TutorialCheck();
        if (specialNum == -1 || Daily)
        {
            return;
        }

        SetAll(tutorialBox_0, false);
        SetAll(tutorialBox_1, false);
        if (specialNum == 1 && tutorialNum > 14)
        {
            return;
        }

        var pages = specialNum == 0 ? tutorialBox_0 : tutorialBox_1;
        if ((uint)tutorialNum < (uint)pages.Length)
        {
            SetActive(pages[tutorialNum], true);
        }

        if (tutorialWindowGaui != null)
        {
            tutorialWindowGaui.Show();
            uiManager?.OpenWindow("tutorial");
        }
    }

    /// <summary>The page's close button: the page and the pages it shares are marked as seen.</summary>
    public void TutorialShowed()
    {
        tutorialWindowGaui?.Hide();
        if (specialNum < 0 || tutorialNum < 0)
        {
            uiManager?.OpenWindow(WindowUnderPage());
            return;
        }

        saveStore.SetBool(TutorialKey(specialNum, tutorialNum), true);
        if (specialNum == 1)
        {
            if (tutorialNum == 0)
            {
                saveStore.SetBool("TUTORIAL_1_1", true);
            }
            else if (tutorialNum is >= 5 and <= 13)
            {
                for (var n = 5; n <= 13; n++)
                {
                    saveStore.SetBool(TutorialKey(1, n), true);
                }
            }
        }

        ReportAchievement((specialNum, tutorialNum) switch
        {
            (0, 0) => 118,
            (0, 1) => 119,
            (0, 2) => 115,
            (0, 3) => 123,
            (0, 4) => 124,
            (1, 0) => 116,
            (1, 2) => 117,
            (1, 3) => 120,
            (1, 4) => 121,
            (1, 5) => 122,
            (1, 14) => 129,
            _ => -1,
        });
        uiManager?.OpenWindow(WindowUnderPage());
    }

    /// <summary>What the back key closes once a page goes: a booster tutorial opened with it, or the level.</summary>
    private string WindowUnderPage()
    {
        for (var k = 0; k < 4; k++)
        {
            var window = BoosterTutorial(k);
            if (window != null && window.isShown)
            {
                return BoosterTutorialWindows[k];
            }
        }

        return "in_game";
    }

    /// <summary>A booster tutorial's close button: the hand stays on the booster and the reminder pops up.</summary>
    public void ItemTutorialSplash()
    {
        if (itemTutorialNum is < 0 or > 3)
        {
            return;
        }

        BoosterTutorial(itemTutorialNum)?.Hide();
        SetActive(tutorialHand[itemTutorialNum], true);
        itemTutorialPopup?.Show();
        uiManager?.OpenWindow(tutorialWindowGaui != null && tutorialWindowGaui.isShown ? "tutorial" : "in_game");
    }

    private PanelAnimator? BoosterTutorial(int k) => k switch
    {
        0 => bombTutorial,
        1 => rainbowTutorial,
        2 => lightningTutorial,
        3 => laserTutorial,
        _ => null,
    };

    /// <summary>
    /// Marks every page and booster tutorial as seen in <paramref name="preferences"/>: the player of the tests,
    /// the benchmarks and the level tools, whom no tutorial interrupts and no taught booster plays for free.
    /// </summary>
    public static void AllTutorialsSeen(Pobblewick.Engine.Services.IPreferenceStore preferences)
    {
        for (var n = 0; n < 100; n++)
        {
            preferences.SetBool(TutorialKey(0, n), true);
            preferences.SetBool(TutorialKey(1, n), true);
        }

        foreach (var key in BoosterTutorialKeys)
        {
            preferences.SetBool(key, true);
        }
    }

    public static string TutorialKey(int kindClass, int number) =>
        "TUTORIAL_" + kindClass.ToString(CultureInfo.InvariantCulture) + "_" + number.ToString(CultureInfo.InvariantCulture);
}
