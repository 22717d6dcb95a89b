using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Tests.Meta;

/// <summary>
/// The board and the shell of the game scene on the headless host, with the wiring the game gives them, told once
/// that the app is in the foreground as the desktop host does. <paramref name="prepare"/> runs before the scene is
/// built (saved keys, fixture level files); with <paramref name="play"/> the launcher and the level screen join
/// them: the whole game scene.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public ShellFixture(string region = "US", string language = "English", Action<HeadlessHost>? prepare = null, int width = 540, int height = 960, int seed = 1,
        Pobblewick.Engine.Services.ITextMeasure? textMeasure = null, bool play = false, Pobblewick.Game.Services.ServiceConfig? config = null)
    {
        host = new HeadlessHost(new HeadlessHostOptions { device = new HeadlessDevice { region = region, systemLanguage = language }, textMeasure = textMeasure });
        host.services.preferences.SetString("AB_TEST_GROUP", "a");
        prepare?.Invoke(host);
        session = LevelSession.Open(host.services, new SceneOptions
        {
            seed = seed,
            services = config,
            parts = play ? ScenePart.Game : ScenePart.Board | ScenePart.Shell,
        }, s =>
        {
            s.throwOnError = true;
            s.input.SetScreenSize(width, height);
        });
        scene.NotifyPause(false);
    }

    public HeadlessHost host { get; }

    public LevelSession session { get; }

    public Scene scene => session.scene;

    public BoardParts board => session.board;

    public ShellParts shell => session.parts.shell!;

    public UIManager ui => shell.uiManager;

    public GameManager gm => board.gameManager;

    public HeadlessAudio audio => (HeadlessAudio)host.services.audio;

    public RecordingHaptics haptics => (RecordingHaptics)host.services.haptics;

    public void Seconds(double s) => scene.StepSeconds(s);

    public void Frames(int n) => scene.StepFrames(n);

    public void Back()
    {
        scene.input.TapKey(Key.Escape);
        scene.Step();
    }

    /// <summary>Names a window and lets it settle, so the back key acts on it.</summary>
    public void Settle(string window)
    {
        ui.OpenWindow(window);
        Seconds(0.7);
    }

    public bool Active(string name) => scene.Find(name) != null;

    public void Dispose() => host.Dispose();

    /// <summary>Writes saved keys before the scene exists, as a previous run would have.</summary>
    public static Action<HeadlessHost> Saved(params (string key, int value)[] keys) => h =>
    {
        foreach (var (key, value) in keys)
        {
            h.services.preferences.SetInt(key, value);
        }
    };

    /// <summary>A level file of the demo level's form with the given difficulty and rewards.</summary>
    public static string LevelFile(int level, int difficulty, string rewardItem, int rewardCoin)
    {
        var cells = string.Join(";", Enumerable.Repeat("O-1-10x", 22));
        return "LEVEL,CELL,BUBBLE_COUNT,BUBBLE_COLOR,LEVEL_DIFFICULTY,STAR_SCORE_0,STAR_SCORE_1,STAR_SCORE_2,STAR_MAX,REWARD_COIN,REWARD_ITEM,ITEM,GROUP_COLOR,MATCH_RATE\n"
            + $"{level},{cells},20,x0123,{difficulty},100,200,300,400,{rewardCoin},{rewardItem},x0000,0,0.5\n";
    }
}
