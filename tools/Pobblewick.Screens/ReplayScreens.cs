using Pobblewick.Engine.Input;
using Pobblewick.Game.Play;

namespace Pobblewick.Screens;

/// <summary>The settings' list of kept replays, empty and filled, and its export window, reached as a player would.</summary>
public static class ReplayScreens
{
    public static void AddTo(Dictionary<string, (Action<ScreenContext> prepare, Action<ScreenContext> play)> all)
    {
        all["replays_empty"] = (c => c.Returning(2), c =>
        {
            Shelf(c, 0);
            OpenList(c);
        });
        all["replays"] = (c => c.Returning(2), c =>
        {
            Shelf(c, 6);
            OpenList(c);
        });
        all["replays_scrolled"] = (c => c.Returning(2), c =>
        {
            Shelf(c, 60);
            OpenList(c);
            var list = c.Get<ReplayList>().list!;
            list.ScrollToIndex(30);
            c.Seconds(0.5);
        });
        all["replay_export"] = (c => c.Returning(2), c =>
        {
            Shelf(c, 3);
            OpenList(c);
            c.Get<ReplayList>().StartExport(0);
            c.Seconds(1);
        });
        all["replay_export_exists"] = (c => c.Returning(2), c =>
        {
            Shelf(c, 3);
            OpenList(c);
            var list = c.Get<ReplayList>();
            list.StartExport(0);
            c.Seconds(0.5);
            File.WriteAllText(list.exportField!.text, "taken");
            c.Press("ExportSaveButton");
            c.Seconds(0.5);
        });
    }

    private static void OpenList(ScreenContext c)
    {
        c.Seconds(4);
        c.Press("SettingButton");
        c.Seconds(1.5);
        c.Press("ReplaysButton");
        c.Seconds(1.5);
    }

    /// <summary>
    /// A replay folder of the screen's own with <paramref name="count"/> kept games (clears, fails, a daily
    /// mission, a test play, a file that does not read) and a window that can play them.
    /// </summary>
    private static void Shelf(ScreenContext c, int count)
    {
        var folder = Path.Combine(c.services.dataFolder!, ReplayShelf.FolderName);
        var shelf = new ReplayShelf(folder);
        var start = new DateTime(2026, 12, 20, 18, 5, 0, DateTimeKind.Utc);
        for (var i = 0; i < count; i++)
        {
            var end = (ReplayEnd)(i % 3 == 2 ? 1 : i % 5 == 4 ? 2 : 0);
            var replay = new Replay
            {
                gameVersion = GameManager.ReplayGameVersion,
                levelSet = i % 4 == 1 ? "D2" : "A",
                level = 3 + (i * 7 % 40),
                fromRawData = i % 4 == 3,
                end = end,
                score = end == ReplayEnd.Clear ? 4200 + (i * 1370) : 800 + (i * 90),
                stars = end == ReplayEnd.Clear ? 1 + (i % 3) : 0,
                frames = 600,
                endUtc = start.AddMinutes(-37 * i),
            };
            for (var f = 0; f < replay.frames; f += InputRecorder.CheckpointInterval)
            {
                replay.checkpoints.Add(new ReplayCheckpoint(f, 0));
            }

            shelf.Save(replay);
        }

        if (count > 2)
        {
            // A kept file cut short, as a crash while writing it would leave it.
            File.WriteAllBytes(Path.Combine(folder, "20261220-090000-000-A-7-clear-3000-2.pwreplay"), [0x50, 0x57, 0x52, 0x50, 1, 0]);
        }

        shelf.Attach(c.scene);
        c.Get<GameManager>().replayWatch = _ => { };
        // A short folder, so the offered path reads whole in the field (a home folder's Documents is as short).
        var export = Path.Combine(Path.GetTempPath(), "pw-export");
        Directory.CreateDirectory(export);
        c.Get<ReplayList>().exportFolder = export;
    }
}
