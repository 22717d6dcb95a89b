using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;

namespace Pobblewick.Tests.Desktop;

/// <summary>The game in the window loop: the due steps within the run's frame limit, and a scene switch told to the loop.</summary>
public sealed class GameSessionTests
{
    [Fact]
    public void The_due_steps_run_within_the_frame_limit_and_a_switch_is_told()
    {
        var first = new Scene { name = "First" };
        Scene? second = null;
        var session = new GameSession(new SceneSwitcher(first, (name, old) => second = new Scene(old.services) { name = name }), null, null, null);

        Assert.Equal(2, session.Run(3, 2, out var replaced));
        Assert.Equal(2, first.time.frameCount);
        Assert.False(replaced);

        first.RequestScene("Second");
        Assert.Equal(3, session.Run(3, int.MaxValue, out replaced));
        Assert.True(replaced);
        Assert.Same(second, session.scene);
        Assert.Equal(2, second!.time.frameCount);

        Assert.Equal(0, session.Run(0, int.MaxValue, out replaced));
        Assert.False(replaced);
        Assert.Null(session.TakeFront());
    }
}
