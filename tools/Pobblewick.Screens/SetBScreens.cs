using Pobblewick.Game.Meta;

namespace Pobblewick.Screens;

/// <summary>Later levels of set B as its players meet them: the first word, the first new picture, the last level.</summary>
public static class SetBScreens
{
    public static void AddTo(Dictionary<string, (Action<ScreenContext> prepare, Action<ScreenContext> play)> all)
    {
        all["set_b_word"] = (c => PlayerOfSetB(c, 90), c => Play(c, 91));
        all["set_b_house"] = (c => PlayerOfSetB(c, 91), c => Play(c, 92));
        all["set_b_100"] = (c => PlayerOfSetB(c, 99), c => Play(c, 100));
        all["set_b_last"] = (c => PlayerOfSetB(c, 149), c => Play(c, 150));
    }

    /// <summary>A player of set B who has cleared <paramref name="cleared"/> levels and seen every tutorial.</summary>
    private static void PlayerOfSetB(ScreenContext c, int cleared)
    {
        c.Returning(cleared);
        c.store.SetString("AB_TEST_GROUP", new ABTestSet().bSetName);
        c.TutorialsSeen();
    }

    private static void Play(ScreenContext c, int level)
    {
        c.Seconds(3);
        c.Play(level);
    }
}
