using Pobblewick.Game.Shooter;

namespace Pobblewick.Screens;

/// <summary>The level screen with the hint shown, reached by pressing the hint button as a player would.</summary>
public static class HintScreens
{
    public static void AddTo(Dictionary<string, (Action<ScreenContext> prepare, Action<ScreenContext> play)> all)
    {
        all["hint"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(12);
            c.Seconds(1);
            c.Press("HintButton");
            c.Seconds(0.3);
            if (!c.Get<ShotHint>().showing)
            {
                throw new InvalidOperationException("the hint button showed no hint");
            }
        });
    }
}
