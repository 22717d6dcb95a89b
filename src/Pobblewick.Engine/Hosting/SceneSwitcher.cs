namespace Pobblewick.Engine.Hosting;

/// <summary>
/// Which scene a host steps and draws. It starts with one scene; when game code asks for another
/// (<see cref="Scene.RequestScene"/>), the switch happens after that frame: the builder makes the new scene
/// from the old one's request once the old scene is unloaded, and the host goes on with the new one. The builder
/// sees the old (empty) scene so it can carry over what it needs (its name, its services) and nothing else;
/// after the switch no reference to the old scene is kept here.
/// </summary>
public sealed class SceneSwitcher
{
    private readonly Func<string, Scene, Scene> build;

    /// <param name="first">The scene to start with (already woken).</param>
    /// <param name="build">Builds and wakes the scene of a requested name, given the scene that asked.</param>
    public SceneSwitcher(Scene first, Func<string, Scene, Scene> build)
    {
        current = first ?? throw new ArgumentNullException(nameof(first));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The scene being stepped and drawn.</summary>
    public Scene current { get; private set; }

    /// <summary>How many switches have happened.</summary>
    public int switchCount { get; private set; }

    /// <summary>Raised after a switch with the new scene, before its first frame (hosts resize, tell it about focus).</summary>
    public event Action<Scene>? Switched;

    /// <summary>Steps the current scene one frame, then switches when it asked for another scene.</summary>
    /// <returns>True when this step switched scenes.</returns>
    public bool Step()
    {
        current.Step();
        return SwitchIfRequested();
    }

    /// <summary>Steps <paramref name="frames"/> frames, switching whenever a scene asks.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Switches now when the current scene asked for another one; false when it did not.</summary>
    public bool SwitchIfRequested()
    {
        var old = current;
        var name = old.requestedScene;
        if (name == null)
        {
            return false;
        }

        // The old scene goes first, so nothing it does on the way out touches the new one.
        old.Unload();
        var next = build(name, old);
        next.input.SetScreenSize(old.input.screenWidth, old.input.screenHeight);
        current = next;
        switchCount++;
        old.services.log.Write("Scenes: switched from '" + old.name + "' to '" + next.name + "'");
        Switched?.Invoke(next);
        return true;
    }
}
