using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;
using Pobblewick.Game.Scenes;
using Pobblewick.Screens;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// Plays each named screen of the screens tool on the real game scene, headless, in a chosen language, with the
/// desktop's own text shaper for layout, and hands the settled scene to a check.
/// </summary>
internal static class ScreenWalk
{
    public static readonly Lazy<FontBook> Fonts = new(() => new FontBook(new FileResources(FileResources.DefaultRoot), new ListLog()));

    public static IEnumerable<string> Names => Pobblewick.Screens.Screens.All.Keys;

    public static void Play(string name, int language, Action<Scene> check) => Play(name, language, _ => { }, check);

    /// <summary>As <see cref="Play(string, int, Action{Scene})"/>, with <paramref name="saved"/> written to the store after the screen's own progress, as a previous run would have.</summary>
    public static void Play(string name, int language, Action<IPreferenceStore> saved, Action<Scene> check)
    {
        var (prepare, play) = Pobblewick.Screens.Screens.All[name];
        using var host = ScreenHost.Open(new FileResources(FileResources.DefaultRoot), new RaylibTextMeasure(Fonts.Value));
        var store = host.preferences;
        store.SetBool("IS_SET_LANGUAGE", true);
        store.SetInt("LANGUAGE", language);
        var ctx = new ScreenContext(host.services, store) { resources = host.resources };
        prepare(ctx);
        saved(store);
        var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 7 });
        scene.input.SetScreenSize(540, 960);
        scene.NotifyPause(false);
        ctx.scene = scene;
        play(ctx);
        Assert.True(scene.errorCount == 0, name + ": " + scene.lastError);
        check(scene);
    }
}

/// <summary>
/// The screen walks share one font book (loading the fonts for every screen would cost more than the walk), whose
/// cache of shaped texts is not made for two threads, and the screens tool's replay screens keep their games and
/// exports in fixed temp folders: the tests that walk screens run one after another.
/// </summary>
[CollectionDefinition(nameof(ScreenWalk))]
public sealed class ScreenWalkCollection
{
}
