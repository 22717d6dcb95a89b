/*
 * Checks the hint from its inputs to its visible results: a test starts a level on a PlayFixture,
 * finds the ShotHint, then compares its showing flag and count label around a press. Button and H
 * key must act alike, each using up one hint, while the shooter's count stays at 0. The daily
 * mission test takes another route, setting the mission fields by hand before DelayReset starts
 * the level.
 */
using Pobblewick.Engine.UI;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Tests.Play;

/// <summary>The hint button on the level screen: pressed through the pointer, counting down, absent from daily missions.</summary>
public class HintButtonTests
{
    private static readonly string[] Board = ["1 1 2 2 3 3", "2 2 3 3 1 1"];

    [Fact]
    public void The_button_shows_the_hint_and_counts_what_is_left()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Board, shots: 20, colours: "x123"))));
        f.Start(1);
        var hint = f.scene.FindComponent<ShotHint>(true)!;
        var count = hint.countLabel!;
        Assert.True(hint.button!.activeInHierarchy);
        Assert.Equal("3", count.text);

        f.Press("HintButton");
        Assert.True(hint.showing);
        Assert.Equal("2", count.text);

        // The press on the button is no press on the play area: nothing was shot.
        Assert.Equal(0, f.shooter.shootCount);
    }

    [Fact]
    public void The_hint_key_asks_as_the_button_does_but_not_while_the_game_is_paused()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Board, shots: 20, colours: "x123"))));
        f.Start(1);
        var hint = f.scene.FindComponent<ShotHint>(true)!;
        // The pause must be on before the key is tapped. The label still reading "3" shows that a
        // refused key press costs no hint.
        f.ui.TimePause(true);
        f.scene.input.TapKey(Pobblewick.Engine.Input.Key.H);
        f.Frames(1);
        Assert.False(hint.showing);
        Assert.Equal("3", hint.countLabel!.text);

        // The same key works once the pause is lifted, so the refusal above came from the pause
        // and not from a key that reaches nothing.
        f.ui.TimePause(false);
        f.scene.input.TapKey(Pobblewick.Engine.Input.Key.H);
        f.Frames(1);
        Assert.True(hint.showing);
        Assert.Equal("2", hint.countLabel.text);
        Assert.Equal(0, f.shooter.shootCount);
    }

    [Fact]
    public void A_daily_mission_has_no_hint_button()
    {
        using var f = new PlayFixture();
        f.ui.dailyMissionType = 1;
        f.ui.isPlayingDailyMission = true;
        f.gm.level = 1;
        f.gm.DelayReset();
        f.Seconds(3);
        // Asserted first, so that the hidden button cannot be explained by a level that has not
        // started. The direct Show call below must be refused too, since hiding the button does
        // not stop other callers.
        Assert.True(f.gm.inGame);
        var hint = f.scene.FindComponent<ShotHint>(true)!;
        Assert.False(hint.button!.activeSelf);
        Assert.False(hint.Show());
    }
}
