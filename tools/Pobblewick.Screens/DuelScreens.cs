using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;

namespace Pobblewick.Screens;

/// <summary>
/// A duel in the window, played for a while and drawn as the window would: "duel" against Tempest, with the left
/// field left alone, so the right one has moved on and the left one still shows the round's start.
/// </summary>
public static class DuelScreens
{
    public static readonly IReadOnlyDictionary<string, (string opponent, int frames)> All = new Dictionary<string, (string, int)>
    {
        ["duel"] = ("Tempest", 900),
        ["duel_keys"] = ("Keyboard", 0),
    };

    /// <summary>The map's Duel window, and the duel's keys of the Controls window, opened as a player would.</summary>
    public static void AddTo(Dictionary<string, (Action<ScreenContext> prepare, Action<ScreenContext> play)> all)
    {
        all["duel_window"] = (c => c.Returning(3), c =>
        {
            c.Seconds(4);
            c.Press("DuelButton");
            c.Seconds(1);
        });
        all["controls_duel"] = (c => c.Returning(2), c =>
        {
            c.Seconds(4);
            c.Press("SettingButton");
            c.Seconds(1.5);
            c.Press("ControlsButton");
            c.Seconds(1.5);
            c.Press("ControlsDuelButton");
            c.Seconds(1.5);
        });
    }

    public static int Take(string name, DesktopHost desktop, RaylibRenderer renderer, IResources resources, IPreferenceStore store, string outDir, int language = -1)
    {
        var (opponent, frames) = All[name];
        if (language >= 0)
        {
            store.SetBool("IS_SET_LANGUAGE", true);
            store.SetInt("LANGUAGE", language);
        }

        using var duel = new DuelSession(opponent, 7, resources, new RaylibTextMeasure(renderer.fonts), null, null, store, startAtOnce: frames > 0);
        desktop.Show(new Played(duel, frames), renderer);
        var path = Path.Combine(outDir, name + (language >= 0 ? "_lang" + language.ToString(System.Globalization.CultureInfo.InvariantCulture) : "") + ".png");
        renderer.SaveScreenshot(path);
        Console.WriteLine($"{name}: {path} ({duel.match.a.session.scene.errorCount + duel.match.b.session.scene.errorCount} errors)");
        return 0;
    }

    /// <summary>The duel, run <paramref name="frames"/> frames at the first iteration, then over with its picture in the window.</summary>
    private sealed class Played(DuelSession duel, int frames) : HostSession
    {
        private bool played;

        public override Scene scene => duel.scene;

        public override bool ended => played;

        public override FieldLayout Layout(int windowWidth, int windowHeight) => duel.Layout(windowWidth, windowHeight);

        public override int Run(int due, int limit, out bool replaced)
        {
            replaced = false;
            if (!played)
            {
                played = true;
                duel.Run(frames, frames, out _);
            }

            return 0;
        }
    }
}
