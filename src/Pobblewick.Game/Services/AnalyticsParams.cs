/*
 * Turns the game's current state into an ordered list of named values for one analytics event;
 * nothing here sends it. Build starts from the three common entries, then a switch on the event
 * name appends numbered options, with Stocks adding a run of four. Numbers pass through Pad or
 * Plain, which use the invariant culture, so the text does not vary with the device's language.
 * The option numbers are written by hand in each case, so inserting one means renumbering those
 * after it, including the start given to Stocks. The class keeps no state between calls and only
 * reads from the game manager and its save store.
 */
using System.Globalization;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>
/// The parameters the social and attribution senders share: zero-padded numbers (they pad, never cut; a negative
/// number keeps its "-" in front of the zeros), the local date, and the event lists built from the level just played.
/// </summary>
public static class AnalyticsParams
{
    /// <summary>Windows whose screen event also carries the level number.</summary>
    public static readonly IReadOnlyList<string> LevelWindows = Array.AsReadOnly(
        ["in_game", "pause", "out_of_shot", "fail", "more_bubble", "reward", "more_special_bubble", "tutorial"]);

    /// <summary><paramref name="value"/> with at least <paramref name="digits"/> digits.</summary>
    public static string Pad(long value, int digits)
    {
        // The sign comes off before padding because PadLeft would otherwise put zeros in front of
        // it. Pad(-5, 4) gives "-0005", one character wider than asked, and Pad(12345, 4) stays
        // "12345".
        var text = Math.Abs(value).ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0');
        return value < 0 ? "-" + text : text;
    }

    /// <summary>A local date as eight digits "yyyyMMdd".</summary>
    public static string Date(DateTime local) => local.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The first parameters of every event of the option family.</summary>
    public static List<KeyValuePair<string, object>> Common(string name, string installDate, string today) =>
    [
        new("event_name", name),
        new("install_date", installDate),
        new("log_date", today),
    ];

    /// <summary>
    /// The number in the key is not padded, and nothing checks for a repeat: using the same n twice
    /// leaves two entries with the same key.
    /// </summary>
    public static void Option(List<KeyValuePair<string, object>> list, int n, object value) =>
        list.Add(new KeyValuePair<string, object>("option" + n.ToString(CultureInfo.InvariantCulture), value));

    /// <summary>The booster stocks 0 to 3 as options <paramref name="first"/> on.</summary>
    public static void Stocks(List<KeyValuePair<string, object>> list, int first, GameManager gm)
    {
        for (var k = 0; k < 4; k++)
        {
            // Takes four consecutive options, so a start of 9 fills option9 to option12. The
            // fallback stock is 1, not 0, giving "0001".
            Option(list, first + k, Pad(gm.saveStore.GetInt("SPECIAL_BUBBLE_ITEMCOUNT_" + Plain(k), 1), 4));
        }
    }

    /// <summary>The options of each event of the option family, after the common ones.</summary>
    public static List<KeyValuePair<string, object>> Build(string name, GameManager gm, string installDate, string today, string? click = null, int booster = 0)
    {
        var list = Common(name, installDate, today);
        var save = gm.saveStore;
        var shooter = gm.bubbleShooter;
        var coin = Pad(save.GetInt("COIN", 0), 7);
        // A name that matches no case is not an error: the list goes back with the three common
        // entries alone.
        switch (name)
        {
            case "user_app_open":
                Option(list, 1, "user_" + gm.abTestGroup + "_set");
                Option(list, 2, "0");
                Option(list, 3, "0000");
                Option(list, 4, Pad(gm.playTime, 8));
                Option(list, 5, Pad(save.GetInt("SESSION_TIME", 0), 5));
                Option(list, 6, Pad(save.GetInt("CLEAR_LEVEL", 0), 4));
                Option(list, 7, Pad(save.GetInt("PLAY_TIME", 0), 5));
                Option(list, 8, coin);
                Stocks(list, 9, gm);
                break;
            case "i_scene":
                var window = gm.uiManager?.currentWindowReport ?? string.Empty;
                Option(list, 1, window);
                // With no UI manager the window is an empty string, which is not in LevelWindows,
                // so option2 is left out.
                if (Contains(LevelWindows, window))
                {
                    // Added as an int, whereas the other cases send the level as zero-padded text.
                    Option(list, 2, gm.level);
                }

                break;
            case "i_scene_play":
                Option(list, 1, Pad(gm.level, 4));
                // The play, clear and fail events read the shooter, so it must exist for them; the
                // other events never touch it.
                Option(list, 2, Pad(shooter.maxBubbleCount, 3));
                Option(list, 3, Plain(gm.levelDifficulty));
                Option(list, 4, coin);
                Stocks(list, 5, gm);
                break;
            case "i_scene_clear":
                Option(list, 1, Pad(gm.level, 4));
                Option(list, 2, Pad(shooter.maxBubbleCount, 3));
                Option(list, 3, Pad(shooter.leftBubbleCount, 3));
                Option(list, 4, Pad(gm.score, 7));
                Option(list, 5, Plain(gm.starCount));
                Option(list, 6, Plain(gm.levelDifficulty));
                Option(list, 7, coin);
                Stocks(list, 8, gm);
                break;
            case "i_scene_fail":
                Option(list, 1, Pad(gm.level, 4));
                Option(list, 2, Pad(shooter.maxBubbleCount, 3));
                Option(list, 3, Pad(gm.score, 7));
                // Stars are worked out from the score here, while the clear event reads the stored
                // star count.
                Option(list, 4, Plain(gm.StarsFor(gm.score)));
                Option(list, 5, Plain(gm.levelDifficulty));
                Option(list, 6, coin);
                Stocks(list, 7, gm);
                break;
            case "i_ad_interstitial":
                Option(list, 1, gm.uiManager?.currentWindowReport ?? string.Empty);
                Option(list, 2, Pad(gm.level, 4));
                break;
            case "c_scene_clear":
            case "c_scene_movemore":
            case "c_scene_failed":
                Option(list, 1, Pad(gm.level, 4));
                // A missing click becomes empty text, so option2 is present in all three events.
                Option(list, 2, click ?? string.Empty);
                break;
            case "c_item_get":
            case "c_item_use":
                Option(list, 1, gm.uiManager?.currentWindowReport ?? string.Empty);
                Option(list, 2, Pad(gm.level, 4));
                // A caller that omits the booster reports "0", the same text as booster 0.
                Option(list, 3, Plain(booster));
                break;
        }

        return list;
    }

    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            // An exact, case-sensitive match.
            if (list[i] == value)
            {
                return true;
            }
        }

        return false;
    }
}
