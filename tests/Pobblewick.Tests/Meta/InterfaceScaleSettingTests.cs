/*
 * Checks that the chosen interface size is stored as a percentage, applied to the UI drawing as a
 * factor, and shown by one active look object. The round trip runs two hosts in turn on one
 * temporary folder, so the second can learn the size only from what the first left there. The
 * other test seeds odd stored values and expects 100.
 */
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Scenes;
using Xunit;

namespace Pobblewick.Tests.Meta;

/// <summary>The settings' interface size: its button steps 100, 125, 150 % and round, and the choice outlives the game.</summary>
public sealed class InterfaceScaleSettingTests
{
    [Fact]
    public void The_size_button_steps_round_the_three_sizes_and_the_choice_survives_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-scale-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same folder.
            using (var first = new HeadlessHost(new() { dataFolder = folder }))
            {
                var (session, ui) = Open(first);
                Assert.Equal(1f, session.scene.drawing.ui.interfaceScale);
                Assert.Equal("Scale_100", Shown(ui));
                var button = ui.interfaceScaleLooks[0]!.transform.parent!.gameObject.GetComponent<Button>()!;
                // Five presses from 100 pass the wrap from 150 to 100 and stop at 150, so a
                // restart that fell back to 100 would be noticed.
                foreach (var (percent, caption) in new[] { (125, "Scale_125"), (150, "Scale_150"), (100, "Scale_100"), (125, "Scale_125"), (150, "Scale_150") })
                {
                    button.onClick.Invoke();
                    // The default of -1 matches no percentage, so a press that stored nothing
                    // fails here.
                    Assert.Equal(percent, first.services.preferences.GetInt(UIManager.InterfaceScaleKey, -1));
                    Assert.Equal(percent / 100f, session.scene.drawing.ui.interfaceScale);
                    Assert.Equal(caption, Shown(ui));
                }
            }

            using var host = new HeadlessHost(new() { dataFolder = folder });
            var (again, ui2) = Open(host);
            Assert.Equal(1.5f, again.scene.drawing.ui.interfaceScale);
            Assert.Equal("Scale_150", Shown(ui2));
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test or replace an assertion's own
            // error.
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(175)]
    [InlineData(-5)]
    public void A_stored_size_that_is_not_one_of_the_three_reads_as_100(int stored)
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved((UIManager.InterfaceScaleKey, stored)));
        f.Frames(1);
        Assert.Equal(100, f.ui.interfaceScale);
        Assert.Equal(1f, f.scene.drawing.ui.interfaceScale);
    }

    private static (LevelSession session, UIManager ui) Open(HeadlessHost host)
    {
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 1, parts = ScenePart.Board | ScenePart.Shell }, s => s.throwOnError = true);
        session.scene.NotifyPause(false);
        session.scene.Step();
        return (session, session.parts.shell!.uiManager);
    }

    /// <summary>
    /// Assert.Single also fails when no look, or more than one, is active.
    /// </summary>
    private static string Shown(UIManager ui) => Assert.Single(ui.interfaceScaleLooks, l => l!.activeSelf)!.name;
}
