using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Storage;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Services;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Screens;

/// <summary>What a screen's script works on: the services and store before the scene exists, then the scene.</summary>
public sealed class ScreenContext(ServiceHub services, IPreferenceStore store)
{
    public ServiceHub services { get; } = services;

    public IPreferenceStore store { get; } = store;

    /// <summary>The shipped resources with room for a screen's own level files on top.</summary>
    public OverlayResources resources { get; init; } = null!;

    /// <summary>Level <paramref name="level"/> of set A becomes a file without a data row, which the level check refuses.</summary>
    public void BrokenLevel(int level) =>
        resources.Set("A/LevelData_" + level.ToString(CultureInfo.InvariantCulture), string.Join(',', Pobblewick.Game.Shared.LevelTable.LEVEL_COLUMNS) + "\n");

    public Scene scene { get; set; } = null!;

    public T Get<T>() where T : class =>
        scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public void Seconds(double s) => scene.StepSeconds(s);

    /// <summary>
    /// Clicks a button as a player does: a press and a release over its centre, a frame each, through the scene's
    /// pointer routing. A button that is hidden, off the screen, covered by another element or that does not take
    /// the click fails the script, saying what is in its way.
    /// </summary>
    public void Press(string button)
    {
        var go = scene.Find(button) ?? throw new InvalidOperationException($"no active button '{button}'");
        var target = go.GetComponent<Button>() ?? throw new InvalidOperationException($"'{button}' is not a button");
        var ui = scene.drawing.ui;
        ui.EnsureLayout();
        var at = UIRect.Of(go).screenCenter;
        var where = string.Create(CultureInfo.InvariantCulture, $"({at.X:0}, {at.Y:0})");
        if (at.X < 0 || at.Y < 0 || at.X >= scene.input.screenWidth || at.Y >= scene.input.screenHeight)
        {
            throw new InvalidOperationException($"button '{button}' is off the screen: its centre is at {where}");
        }

        var clicks = 0;
        void Clicked() => clicks++;
        target.onClick.AddListener(Clicked);
        try
        {
            scene.input.MovePointer(at);
            scene.input.PointerDown(at);
            scene.Step();
            var held = ui.pressedControl;
            scene.input.PointerUp(at);
            scene.Step();
            if (held != target)
            {
                var hit = ui.Raycast(at);
                throw new InvalidOperationException(held != null || hit != null
                    ? $"button '{button}' is covered at its centre {where} by '{(hit != null ? hit.gameObject.name : held!.gameObject.name)}'"
                    : $"button '{button}' is not under the pointer at its centre {where}: nothing of the interface is there");
            }

            if (clicks == 0)
            {
                throw new InvalidOperationException($"button '{button}' was pressed and released but did not click (not interactable?)");
            }
        }
        finally
        {
            target.onClick.RemoveListener(Clicked);
        }
    }

    /// <summary>A returning player with some progress: the map opens instead of level 1.</summary>
    public void Returning(int cleared)
    {
        store.SetBool("FIRST_START", false);
        store.SetString("AB_TEST_GROUP", "a");
        store.SetInt("CLEAR_LEVEL", cleared);
        for (var l = 1; l <= cleared; l++)
        {
            store.SetInt("CLEAR_STAR_COUNT_" + l.ToString(CultureInfo.InvariantCulture), 1 + (l % 3));
        }
    }

    /// <summary>Every tutorial page and booster tutorial counts as seen, so none covers the level.</summary>
    /// <summary>Writes this scene's games to a replay folder of its own and lets them be watched, as the window does.</summary>
    public void WatchReady()
    {
        new ReplayShelf(Path.Combine(Path.GetTempPath(), "pobblewick-screens-replays")).Attach(scene);
        Get<GameManager>().replayWatch = _ => { };
    }

    public void TutorialsSeen() => GameManager.AllTutorialsSeen(store);

    /// <summary>The first level that hands out a booster (the bomb), whose tutorial opens when it is first played.</summary>
    public const int FirstBoosterLevel = 9;

    /// <summary>Lets the map settle, then plays in the first level with a booster.</summary>
    public void BoosterLevel()
    {
        Seconds(3);
        Play(FirstBoosterLevel);
    }

    /// <summary>Lets the map settle, then plays level 1 in; the level's controller for the script to drive.</summary>
    public GameManager FirstLevel()
    {
        Seconds(3);
        Play(1);
        return Get<GameManager>();
    }

    /// <summary>Sets up and starts a level of the player's set, then lets it settle.</summary>
    public void Play(int level)
    {
        var gm = Get<GameManager>();
        gm.level = level;
        gm.LevelSet(level);
        gm.GameStart();
        Seconds(3);
    }
}

/// <summary>The named screens: each prepares the saved progress, then plays the built scene to its state.</summary>
public static class Screens
{
    /// <summary>A player who has cleared nothing yet and seen every tutorial, so no page covers the level.</summary>
    private static void Fresh(ScreenContext c)
    {
        c.Returning(0);
        c.TutorialsSeen();
    }

    /// <summary>
    /// Cleared up to the first level with a booster, every page seen but none of the booster tutorials, so
    /// that level opens with the bomb's tutorial alone.
    /// </summary>
    private static void BoosterLevelNext(ScreenContext c)
    {
        c.Returning(ScreenContext.FirstBoosterLevel - 1);
        c.TutorialsSeen();
        foreach (var key in GameManager.BoosterTutorialKeys)
        {
            c.store.SetBool(key, false);
        }
    }

    static Screens()
    {
        RewardScreens.AddTo(All);
        SetBScreens.AddTo(All);
        ReplayScreens.AddTo(All);
        HintScreens.AddTo(All);
        DuelScreens.AddTo(All);
    }

    public static readonly Dictionary<string, (Action<ScreenContext> prepare, Action<ScreenContext> play)> All = new()
    {
        ["map"] = (c => c.Returning(3), c => c.Seconds(4)),
        ["map_locked"] = (c => c.Returning(10), c =>
        {
            // A tap on a level further on than the next one to play.
            c.Seconds(4);
            c.Get<UIManager>().MissionWindowOpen(14);
            c.Seconds(0.3);
        }),
        ["start_window"] = (c => c.Returning(1), c =>
        {
            c.Seconds(4);
            c.Get<UIManager>().MissionWindowOpen(2);
            c.Seconds(1.5);
        }),
        ["level_problem_start"] = (c =>
        {
            c.Returning(1);
            c.BrokenLevel(2);
        }, c =>
        {
            c.Seconds(4);
            c.Get<UIManager>().MissionWindowOpen(2);
            c.Seconds(1.5);
        }),
        ["level_problem"] = (c =>
        {
            c.Returning(1);
            c.BrokenLevel(2);
        }, c =>
        {
            c.Seconds(4);
            var gm = c.Get<GameManager>();
            gm.level = 2;
            gm.GameStart();
            c.Seconds(1.5);
        }),
        ["level"] = (Fresh, c =>
        {
            c.FirstLevel();
        }),
        ["level_two"] = (c =>
        {
            c.Returning(1);
            c.TutorialsSeen();
        }, c =>
        {
            // The second level's hint points at the swap button.
            c.Seconds(3);
            c.Play(2);
        }),
        ["level_two_next"] = (Fresh, c =>
        {
            // Level 1 played with one shot and cleared, then the clear window's next button into level 2.
            var gm = c.FirstLevel();
            var shooter = c.Get<Pobblewick.Game.Shooter.BubbleShooter>();
            var l = shooter.transform.position;
            var at = c.scene.mainCamera!.WorldToScreenPoint(new System.Numerics.Vector3(l.X - 1.5f, l.Y + 4, 0));
            c.scene.input.MovePointer(at);
            c.scene.input.PointerDown(at);
            c.scene.StepFrames(3);
            c.scene.input.PointerUp(at);
            c.Seconds(3);
            gm.LevelClear();
            c.Seconds(8);
            c.Press("ClearNextButton");
            c.Seconds(3);
            c.Get<UIManager>().MissionWindowPlay();
            c.Seconds(3);
        }),
        ["obstacles"] = (Fresh, c =>
        {
            // Level 60 of set A mixes every kind of bubble and overlay.
            c.Seconds(3);
            c.Play(60);
        }),
        ["map_last"] = (c => c.Returning(149), c => c.Seconds(4)),
        ["map_top"] = (c => c.Returning(100), c =>
        {
            // A fling upwards from level 101 stops under the cloud over the levels to come.
            c.Seconds(2);
            c.Get<UIManager>().scrollRect.velocity = new Vector2(0, -30000);
            c.Seconds(4);
        }),
        ["map_scrolling"] = (c => c.Returning(40), c =>
        {
            // The map caught in the middle of a fling downwards: rows half way past, the side buttons over them.
            c.Seconds(2);
            c.Get<UIManager>().scrollRect.velocity = new Vector2(0, 9000);
            c.Seconds(0.25);
        }),
        ["picture_heart"] = (c =>
        {
            c.Returning(60);
            c.TutorialsSeen();
        }, c =>
        {
            // Set A's first picture: a heart, a ring of chains guarding its middle.
            c.Seconds(3);
            c.Play(61);
        }),
        ["picture_star"] = (c =>
        {
            c.Returning(90);
            c.TutorialsSeen();
        }, c =>
        {
            // A star on a brick wall, ice in a lattice over it.
            c.Seconds(3);
            c.Play(91);
        }),
        ["picture_letter"] = (c =>
        {
            c.Returning(101);
            c.TutorialsSeen();
        }, c =>
        {
            // The J of the word spelt over three levels, chains on its shadow.
            c.Seconds(3);
            c.Play(102);
        }),
        ["picture_crown"] = (c =>
        {
            c.Returning(149);
            c.TutorialsSeen();
        }, c =>
        {
            // The last level: a crown with stones in it and frozen jewels.
            c.Seconds(3);
            c.Play(150);
        }),
        ["picture_castle"] = (c =>
        {
            c.Returning(64);
            c.TutorialsSeen();
        }, c =>
        {
            // A castle with stones in its walls, the gate at the bottom.
            c.Seconds(3);
            c.Play(65);
        }),
        ["booster_preview"] = (Fresh, c =>
        {
            c.FirstLevel();
            var shooter = c.Get<BubbleShooter>();
            shooter.SpecialBubbleReady(0);
            var cam = c.scene.mainCamera!;
            var at = cam.WorldToScreenPoint(shooter.transform.position + new Vector3(-1.2f, 7f, 0));
            c.scene.input.MovePointer(at);
            c.scene.input.PointerDown(at);
            c.Seconds(0.5);
        }),
        ["booster_hint"] = (Fresh, c =>
        {
            // A booster just loaded, before the player aims: its hint over the launcher.
            c.FirstLevel();
            c.Get<BubbleShooter>().SpecialBubbleReady(2);
            c.Seconds(0.5);
        }),
        ["shop"] = (Fresh, c =>
        {
            c.FirstLevel();
            c.Get<UIManager>().ItemPlusWindowOpen(0);
            c.Seconds(1.5);
        }),
        ["clear"] = (Fresh, c =>
        {
            var gm = c.FirstLevel();
            gm.ScoreUp(5000);
            gm.LevelClear();
            c.Seconds(8);
        }),
        ["clear_watch"] = (Fresh, c =>
        {
            // The clear window of a game whose replay was written, so its Watch button shows.
            c.Seconds(3);
            c.WatchReady();
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.ScoreUp(5000);
            gm.LevelClear();
            c.Seconds(8);
        }),
        ["fail_watch"] = (Fresh, c =>
        {
            c.Seconds(3);
            c.WatchReady();
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.ScoreUp(150);
            gm.moveMoreCount = 4;
            gm.PlusBubbleWindowOpen();
            c.Seconds(3);
        }),
        ["play_hud"] = (Fresh, c =>
        {
            var gm = c.FirstLevel();
            gm.ScoreUp(260);
            gm.DisplayScoreUp(260);
            gm.comboCountUp = false;
            gm.comboCount = 2;
            gm.ComboCountUp();
            gm.ItemGaugeUp(0, 0.6f);
            c.Seconds(0.5);
        }),
        ["reward"] = (Fresh, c =>
        {
            var gm = c.FirstLevel();
            gm.rewardCoin = 10;
            gm.LevelClear();
            c.Seconds(8);
            gm.CloseClearWindow();
            c.Seconds(1);
        }),
        ["out_of_shots"] = (Fresh, c =>
        {
            var gm = c.FirstLevel();
            gm.moveMoreCount = 2;
            gm.PlusBubbleWindowOpen();
            c.Seconds(1);
        }),
        ["out_of_shots_second"] = (Fresh, c =>
        {
            // The second time the shots run out, after the video continue: the offer has no video button.
            var gm = c.FirstLevel();
            gm.moveMoreCount = 1;
            gm.rewardPlusShoot = true;
            gm.PlusBubbleWindowOpen();
            c.Seconds(1);
        }),
        ["fail"] = (Fresh, c =>
        {
            var gm = c.FirstLevel();
            gm.ScoreUp(150);
            gm.moveMoreCount = 4;
            gm.PlusBubbleWindowOpen();
            c.Seconds(3);
        }),
        ["fail_star"] = (Fresh, c =>
        {
            // A score past the first star's threshold: the fail window shows the star the score reached.
            var gm = c.FirstLevel();
            gm.ScoreUp(gm.starScore[0] + 10);
            gm.moveMoreCount = 4;
            gm.PlusBubbleWindowOpen();
            c.Seconds(3);
        }),
        ["coin_short"] = (Fresh, c =>
        {
            // The first continue costs more coins than a new player has.
            c.FirstLevel();
            c.Get<GameManager>().PlusBubbleWindowOpen();
            c.Seconds(1);
            c.Get<GameManager>().PlusShootBubble();
            c.Seconds(1);
        }),
        ["more_shots"] = (Fresh, c =>
        {
            c.FirstLevel();
            c.Get<GameManager>().PlusBubbleWindowShow();
            c.Seconds(1);
        }),
        ["tutorial"] = (BoosterLevelNext, c =>
        {
            c.BoosterLevel();
            c.Get<GameManager>().ItemTutorialSplash();
            c.Seconds(1);
        }),
        ["booster_tutorial"] = (BoosterLevelNext, c => c.BoosterLevel()),
        ["keyboard_aim"] = (Fresh, c =>
        {
            // Aimed with the keys: 25 degrees left, then three quarter-degree steps back.
            c.FirstLevel();
            var input = c.scene.input;
            for (var i = 0; i < 25; i++)
            {
                input.TapKey(Pobblewick.Engine.Input.Key.Left);
                c.scene.Step();
            }

            input.KeyDown(Pobblewick.Engine.Input.Key.LeftShift);
            for (var i = 0; i < 3; i++)
            {
                input.TapKey(Pobblewick.Engine.Input.Key.Right);
                c.scene.Step();
            }

            input.KeyUp(Pobblewick.Engine.Input.Key.LeftShift);
            c.Seconds(0.3);
        }),
        ["band_marker"] = (Fresh, c =>
        {
            // The last level hangs deep, its top rows under the band: a landing there blinks at the band's edge.
            c.Seconds(3);
            c.Play(60);
            var cells = c.Get<Pobblewick.Game.Board.CellManager>();
            var marker = c.Get<BandMarker>();
            marker.Landed(cells.cellControlPool[5]);
            c.Seconds(0.35);
        }),
        ["controls_hint"] = (c =>
        {
            // A player who aimed with the keyboard last time: the first level's hint names the keys.
            c.Returning(0);
            c.TutorialsSeen();
            c.store.SetInt(AimInput.DeviceKey, (int)AimDevice.Keyboard);
        }, c =>
        {
            c.FirstLevel();
        }),
        ["ad_banner"] = (c => c.Returning(3), c => c.Seconds(12)),
        ["ad_interstitial"] = (c => c.Returning(3), c =>
        {
            c.Seconds(12);
            c.Get<IronSourceManager>().timeCount = 200;
            c.Get<GameManager>().ShowInterstitial();
            c.Seconds(1);
        }),
        ["ad_video"] = (Fresh, c =>
        {
            c.Seconds(12);
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.PlusBubbleWindowOpen();
            c.Seconds(1);
            c.Press("VideoButton");
            c.Seconds(6);
        }),
        ["achievements"] = (c =>
        {
            c.Returning(12);
            c.TutorialsSeen();
        }, c =>
        {
            // Achievements reached by play: clear level 2 with a score of 5000; the local profile signed in at
            // start, so one press opens the list with the reached ones on top.
            c.Seconds(6);
            c.Play(2);
            var gm = c.Get<GameManager>();
            gm.ScoreUp(5000);
            gm.LevelClear();
            c.Seconds(8);
            gm.CloseClearWindow();
            c.Seconds(2);
            gm.AchievementOpen();
            c.Seconds(1.5);
        }),
        ["leaderboard"] = (c => c.Returning(12), c =>
        {
            // A clear puts the player on both boards.
            c.Seconds(6);
            c.Play(12);
            var gm = c.Get<GameManager>();
            gm.ScoreUp(4321);
            gm.LevelClear();
            c.Seconds(8);
            gm.CloseClearWindow();
            c.Seconds(2);
            c.Get<GooglePlayManager>().OnGooglePlayGamesLeaderBoardUI();
            c.Seconds(1.5);
        }),
        ["support_mail"] = (c => c.Returning(2), c =>
        {
            c.Seconds(4);
            c.Press("SettingButton");
            c.Seconds(1);
            c.Press("SupportButton");
            c.Seconds(1.5);
        }),
        // With a support address and a direct send configured, after a send.
        ["support_mail_sent"] = (c => c.Returning(2), c =>
        {
            c.Seconds(4);
            var mail = c.Get<Pobblewick.Game.Services.MailManager>();
            mail.supportAddress = "help@pobblewick.example";
            mail.SmtpServer = "smtp.pobblewick.example";
            mail.EmailAddress = "game@pobblewick.example";
            c.Press("SettingButton");
            c.Seconds(1);
            c.Press("SupportButton");
            c.Seconds(1);
            c.Press("SupportSendButton");
            c.Seconds(0.5);
        }),
        ["falling"] = (Fresh, c =>
        {
            // A whole row pops: everything under it loses its hold and falls.
            c.FirstLevel();
            c.Seconds(1);
            var cells = c.Get<Pobblewick.Game.Board.CellManager>();
            var rows = cells.cellControlPool.Where(x => x.BubbleOn).GroupBy(x => MathF.Round(x.transform.position.Y, 1)).OrderByDescending(g => g.Key).ToList();
            cells.colorPopCellPool[0].AddRange(rows[Math.Min(4, rows.Count - 1)]);
            cells.ColorPop();
            c.Seconds(0.45);
        }),
        ["settings"] = (c => c.Returning(2), c =>
        {
            c.Seconds(4);
            c.Press("SettingButton");
            c.Seconds(1.5);
        }),
        ["settings_150"] = (c =>
        {
            // The settings at the largest interface size, as a player who chose it sees them after a restart.
            c.Returning(2);
            c.store.SetInt(UIManager.InterfaceScaleKey, 150);
        }, c =>
        {
            c.Seconds(4);
            c.Press("SettingButton");
            c.Seconds(1.5);
        }),
        ["quit"] = (c => c.Returning(2), c =>
        {
            // The back key on the map asks whether to quit.
            c.Seconds(4);
            c.scene.input.TapKey(Pobblewick.Engine.Input.Key.Escape);
            c.Seconds(1);
        }),
        ["rate"] = (c => c.Returning(2), c =>
        {
            c.Seconds(4);
            c.Get<UIManager>().RateWindowOpen();
            c.Seconds(1);
        }),
        ["pause"] = (Fresh, c =>
        {
            c.FirstLevel();
            c.Press("PauseButton");
            c.Seconds(1);
        }),
        ["controls"] = (c => c.Returning(2), c =>
        {
            // The Controls window from the settings, with the keyboard in use: the ring on its first key, the
            // Shoot row waiting for a new key.
            c.Seconds(4);
            c.Press("SettingButton");
            c.Seconds(1.5);
            c.Press("ControlsButton");
            c.Seconds(1.5);
            c.scene.input.TapKey(Pobblewick.Engine.Input.Key.Tab);
            c.Seconds(0.2);
            c.Get<ControlsWindow>().Listen(3);
            c.Seconds(0.2);
        }),
        ["consent_eu"] = (c => c.Returning(0), c =>
        {
            // The consent windows as a first start in Europe or Korea shows them.
            c.Seconds(4);
            c.Get<GameManager>().gdprWindow_eu!.SetActive(true);
            c.Seconds(0.5);
        }),
        ["consent_ko"] = (c => c.Returning(0), c =>
        {
            c.Seconds(4);
            c.Get<GameManager>().gdprWindow_ko!.SetActive(true);
            c.Seconds(0.5);
        }),
        ["language"] = (c => c.Returning(2), c =>
        {
            c.Seconds(4);
            c.Press("SettingButton");
            c.Seconds(1.5);
            c.Press("LanguageButton");
            c.Seconds(1.5);
        }),
    };
}
