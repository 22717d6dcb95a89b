/*
 * Opens level sessions on a headless host and checks which parts they contain, how those are wired
 * and how a level gets started. Each test makes its own host, disposed when the test ends, and
 * opens a session from its services with a chosen set of ScenePart flags. Opening does not link
 * the board: StartText or WaitForLinks does that afterwards, and WaitReady follows before the
 * shooter's count is read.
 */
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Tests.Board;

namespace Pobblewick.Tests.Harness;

/// <summary>A level session builds the parts it is asked for with the game's wiring, links the board once and starts levels as the game does.</summary>
public class LevelSessionTests
{
    /// <summary>
    /// After the parts come the expected presence of the shooter, the shell and level play, in that
    /// order.
    /// </summary>
    public static TheoryData<ScenePart, bool, bool, bool> Parts => new()
    {
        { ScenePart.Board, false, false, false },
        { ScenePart.Board | ScenePart.Shooter, true, false, false },
        { ScenePart.Board | ScenePart.Shell, false, true, false },
        { ScenePart.Shooter | ScenePart.Shell, true, true, false },
        { ScenePart.Game, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void The_scene_holds_the_parts_asked_for_with_the_wiring_between_those_present(ScenePart parts, bool shooter, bool shell, bool play)
    {
        using var host = new HeadlessHost();
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 1, parts = parts });

        Assert.Equal(shooter, session.parts.shooter != null);
        Assert.Equal(shell, session.parts.shell != null);
        Assert.Equal(play, session.parts.play != null);
        // The booster shop belongs to the shell: a board without one has no shop to open.
        Assert.Equal(shell, session.shooter.itemPlusWindowOpen != null);
        // Applies only to the rows with both parts, where the launcher's canvas must hang under
        // the shell's game canvas.
        if (session.parts.shooter is { } launcher && session.parts.shell is { } withShell)
        {
            Assert.Same(withShell.gameCanvas.transform, launcher.canvas.transform.parent);
        }
    }

    /// <summary>
    /// The cases lack both parts, then the shell, then the launcher, so having one of the two is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData(ScenePart.Board | ScenePart.Play)]
    [InlineData(ScenePart.Board | ScenePart.Shooter | ScenePart.Play)]
    [InlineData(ScenePart.Board | ScenePart.Shell | ScenePart.Play)]
    public void Level_play_without_the_launcher_and_the_shell_is_refused(ScenePart parts)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ArgumentException>(() => LevelSession.Open(host.services, new SceneOptions { parts = parts }));
        Assert.Contains("level play needs", e.Message);
    }

    [Fact]
    public void A_level_starts_from_its_text_once_the_board_has_linked_and_a_broken_one_is_refused_with_its_reason()
    {
        using var host = new HeadlessHost();
        GameManager.AllTutorialsSeen(host.services.preferences);
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 1, parts = ScenePart.Board | ScenePart.Shooter });
        Assert.False(session.linked);

        // Linking happens inside this call: linked is false just before it and true right after.
        session.StartText(9100, BoardHarness.LevelFile(BoardHarness.CellList("0 1 2", "3 4 5")));
        Assert.True(session.linked);
        Assert.Equal(9100, session.game.level);
        Assert.Equal(["0 1 2", "3 4 5"], BoardHarness.Rows(session.cells, 0, 1));
        session.WaitReady();
        Assert.Equal(30, session.shooter.leftBubbleCount);

        // Holds the column names alone, with no level row beneath them.
        var broken = string.Join(',', Pobblewick.Game.Shared.LevelTable.LEVEL_COLUMNS) + "\n";
        var e = Assert.Throws<InvalidOperationException>(() => session.StartText(9101, broken));
        // The exception must carry the same text the game reports for that level number.
        Assert.Equal(session.game.LevelProblem(9101), e.Message);
    }

    [Fact]
    public void A_board_that_never_links_stops_the_session_with_one_error()
    {
        using var host = new HeadlessHost();
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 1, parts = ScenePart.Board });
        // With the cell maker inactive the links are never made, so the wait has to run into its
        // limit.
        session.board.cellMaker.gameObject.SetActive(false);

        var e = Assert.Throws<InvalidOperationException>(session.WaitForLinks);
        Assert.Contains("did not link its cells within " + LevelSession.LinkFrameLimit, e.Message);
        // The scene's whole frame count equals the limit, so the wait gave up exactly there.
        Assert.Equal((long)LevelSession.LinkFrameLimit, session.scene.time.frameCount);
    }
}
