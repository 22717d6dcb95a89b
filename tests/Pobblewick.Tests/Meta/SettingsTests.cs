/*
 * Checks the settings screen, the legal pages, the language manager and the text table against a
 * real shell scene on the headless host. Most tests build a ShellFixture, step a frame or two so
 * start-up has run, act through the UI manager or language manager, and then read stored
 * preferences, recorded audio, haptics or opened pages, and labels. State to be present at start
 * goes in through the fixture's prepare step, which runs before the scene is built. The restart
 * test opens its hosts itself, because it needs two of them in turn on one data folder.
 */
using Pobblewick.Game.Meta;
using Xunit;

namespace Pobblewick.Tests.Meta;

public sealed class SettingsTests
{
    [Fact]
    public void Integer_switch_keys_read_as_booleans_and_sound_off_mutes_the_music_too()
    {
        // The keys are saved as integers, yet the UI manager must read 0 as off and 1 as on.
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("SOUND_ON", 0), ("VIBRATION_ON", 1)));
        f.Frames(1);
        Assert.False(f.ui.soundOn);
        Assert.True(f.ui.vibrationOn);
        Assert.True(f.audio.effectsMuted);
        Assert.True(f.audio.musicMuted);
        // The on and off pictures are a pair: exactly one is active, so with sound off the first
        // is hidden and the second shown.
        Assert.False(f.ui.soundOnObject[0]!.activeSelf);
        Assert.True(f.ui.soundOffObject[0]!.activeSelf);

        f.ui.SoundOnOff();
        // The default of -1 tells a missing key from a stored 0, so this passes only if the toggle
        // really wrote the value.
        Assert.Equal(1, f.host.services.preferences.GetInt("SOUND_ON", -1));
        Assert.False(f.audio.effectsMuted);
        Assert.False(f.audio.musicMuted);
        // Only one pop in the whole list: turning sound on unmutes first and then plays it, and
        // the muted start recorded no effect.
        Assert.Equal(["Sounds/pop"], f.audio.effectsPlayed);

        f.ui.SoundOnOff();
        Assert.Equal(0, f.host.services.preferences.GetInt("SOUND_ON", -1));
        Assert.True(f.audio.musicMuted);

        // The background track runs on the music channel from the first frame, muted or not.
        Assert.Equal("Sounds/music_loop", f.audio.musicPlaying);
    }

    [Fact]
    public void Turning_vibration_on_gives_one_medium_haptic_and_off_gives_none()
    {
        using var f = new ShellFixture();
        f.Frames(1);
        // Nothing was saved, so vibration starts on and this first call turns it off. The second
        // call turns it on again and gives the one haptic.
        f.ui.VibrationOnOff();
        Assert.False(f.ui.vibrationOn);
        Assert.Empty(f.haptics.played);
        f.ui.VibrationOnOff();
        Assert.Equal(["medium"], f.haptics.played);
        // The vibration switch answers by haptic alone; a click sound added to it would fail here.
        Assert.Empty(f.audio.effectsPlayed);
    }

    [Fact]
    public void The_music_switch_mutes_only_the_music_and_shows_its_state()
    {
        using var f = new ShellFixture();
        f.Frames(1);
        f.ui.MusicOnOff();
        Assert.Equal(0, f.host.services.preferences.GetInt("MUSIC_ON", -1));
        Assert.True(f.audio.musicMuted);
        // Unlike the sound switch, which mutes both channels, this one must leave the effects
        // audible.
        Assert.False(f.audio.effectsMuted);
        Assert.True(f.ui.musicOffObject[0]!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_say_under_the_reminder_switch_when_reminders_show_only_while_the_game_runs(bool onlyWhileRunning)
    {
        // The flag is set before the scene is built and no frame is stepped, so the note's
        // visibility has to be settled by the time the scene is open. FindAny must return the
        // object while it is inactive too, as the false case reads its state.
        using var f = new ShellFixture(prepare: h => ((Pobblewick.Engine.Services.Headless.RecordingNotifications)h.services.notifications).showsOnlyWhileRunning = onlyWhileRunning);
        Assert.Equal(onlyWhileRunning, f.scene.FindAny("RemindersWhileRunning")!.activeSelf);
    }

    [Theory]
    [InlineData("English", false, "https://pobblewick.example/terms")]
    [InlineData("Korean", false, "https://pobblewick.example/ko/terms")]
    [InlineData("Korean", true, "https://pobblewick.example/ko/privacy")]
    [InlineData("English", true, null)]
    public void Legal_pages_open_in_the_browser_in_the_system_language_and_an_unset_page_is_not_offered(string language, bool privacy, string? url)
    {
        // Terms have a general and a Korean address, while privacy has a Korean one or none. In
        // the first case the language is English and only the Korean privacy address is set, and
        // the privacy buttons are still expected to show.
        var pages = "web.terms = https://pobblewick.example/terms\nweb.terms_ko = https://pobblewick.example/ko/terms\n"
                    + (url == null ? string.Empty : "web.privacy_ko = https://pobblewick.example/ko/privacy\n");
        // The lookup passed as second argument answers null for every name, so the values come
        // from the text above.
        var config = Pobblewick.Game.Services.ServiceConfig.Parse(pages, _ => null, new Pobblewick.Engine.Services.Headless.MemoryLog());
        using var f = new ShellFixture(language: language, config: config);
        f.Frames(2);
        Assert.All(f.ui.termsButtons, b => Assert.True(b!.activeSelf));
        Assert.All(f.ui.privacyButtons, b => Assert.Equal(url != null, b!.activeSelf));
        if (privacy)
        {
            f.ui.OpenPrivacyPolicy();
        }
        else
        {
            f.ui.OpenTermsOfService();
        }

        // With no address set, the method is called although its button is hidden, and it must
        // open nothing. Otherwise exactly one page is opened, so a fallback opened in addition
        // would fail.
        Assert.Equal(url == null ? [] : [url], ((Pobblewick.Engine.Services.Headless.RecordingPlatform)f.host.services.platform).openedUrls);
    }

    /// <summary>
    /// Names without a column of their own, such as Malay, Hindi and the invented Klingon, fall
    /// back to index 1, which is English.
    /// </summary>
    [Theory]
    [InlineData("French", 15)]
    [InlineData("Malay", 1)]
    [InlineData("Hindi", 1)]
    [InlineData("Korean", 0)]
    [InlineData("ChineseTraditional", 2)]
    [InlineData("Klingon", 1)]
    public void The_first_start_takes_the_system_language(string system, int index)
    {
        using var f = new ShellFixture(language: system);
        f.Frames(1);
        // The first start also stores its choice and sets the flag, so that later starts use the
        // stored index instead of asking the system again.
        Assert.True(f.host.services.preferences.GetBool("IS_SET_LANGUAGE", false));
        Assert.Equal(index, f.host.services.preferences.GetInt("LANGUAGE", -1));
        Assert.Equal(LanguageManager.Columns[index], f.shell.languageManager.language);
        // The mask is off for the applied language and on for the other seventeen: for French,
        // index 15 is inactive and 0 to 14, 16 and 17 are active.
        Assert.Equal(Enumerable.Range(0, 18).Select(i => i != index), f.shell.languageManager.languageMask.Select(m => m!.activeSelf));
    }

    [Fact]
    public void A_later_start_applies_the_stored_language_whatever_the_system_says()
    {
        // The system says French, index 15, but the set flag makes the stored index 6 win. Columns
        // carry Korean names, and the one expected here means German.
        using var f = new ShellFixture(language: "French", prepare: ShellFixture.Saved(("IS_SET_LANGUAGE", 1), ("LANGUAGE", 6)));
        f.Frames(1);
        Assert.Equal("독일어", f.shell.languageManager.language);
    }

    [Fact]
    public void Thai_switches_every_label_to_the_thai_font_and_english_restores_each_own_font()
    {
        using var f = new ShellFixture();
        var lm = f.shell.languageManager;
        var labels = lm.gameText.Where(l => l != null).ToList();

        // Labels of three faces: the default one and two of their own, recorded on the first frame.
        for (var i = 0; i < labels.Count; i++)
        {
            // The fonts must be in place before the first frame, when the language manager records
            // them; set later, they would be lost on the way back from Thai. The cycle gives label
            // 0 the default, label 1 Title-Face, label 2 Body-Face, label 3 the default again.
            labels[i]!.font = (i % 3) switch { 0 => null, 1 => "Title-Face", _ => "Body-Face" };
        }

        // ToList takes the snapshot now. A lazy query would read the fonts again after the switch
        // and compare the labels with themselves.
        var own = labels.Select(l => l!.font).ToList();
        f.Frames(1);
        lm.LanguageSet(LanguageManager.ThaiIndex);
        Assert.All(labels, l => Assert.Equal(lm.m_oThaiFont, l!.font));
        // The font changes on every label, but a row with a fixed language keeps its own tag; the
        // others take the tag of the applied language.
        Assert.All(labels, l => Assert.Equal(OwnLanguage(lm, l!) ?? "th", l!.language));
        lm.LanguageSet(1);
        // A null font has to come back as null, not as the name of some default face.
        Assert.Equal(own, labels.Select(l => l!.font));
        Assert.All(labels, l => Assert.Equal(OwnLanguage(lm, l!) ?? "en", l!.language));
    }

    [Fact]
    public void The_language_list_names_each_language_in_its_own_script_whatever_language_is_applied()
    {
        using var f = new ShellFixture();
        f.Frames(1);
        var lm = f.shell.languageManager;
        // Any language would do here; index 3 is Japanese, so a name label that wrongly followed
        // the applied language would carry the Japanese tag.
        lm.LanguageSet(3);
        for (var i = 0; i < LanguageManager.Columns.Count; i++)
        {
            var name = lm.gameText[ScreenTexts.LanguageName + i]!;
            Assert.Equal(LanguageManager.Tags[i], name.language);
            Assert.Equal(ScreenTexts.English(ScreenTexts.LanguageName + i), name.text);
        }

        // Literal spellings pin two entries, since the loop above compares only with the text
        // table in code and would accept a shift made in both places.
        Assert.Equal("日本語", lm.gameText[ScreenTexts.LanguageName + 3]!.text);
        Assert.Equal("العربية", lm.gameText[ScreenTexts.LanguageName + 11]!.text);
    }

    /// <summary>
    /// Finds the fixed language of a label by its position in gameText, which is also its row
    /// number. Null means the label follows the applied language: it is not in the array, its row
    /// lies past the end of rowLanguage, or the entry is null. Callers then fall back to the
    /// applied tag.
    /// </summary>
    private static string? OwnLanguage(LanguageManager lm, Pobblewick.Engine.UI.Label label)
    {
        var row = Array.IndexOf(lm.gameText, label);
        return row >= 0 && row < lm.rowLanguage.Length ? lm.rowLanguage[row] : null;
    }

    [Fact]
    public void The_text_table_gives_every_label_its_row_and_the_rows_code_reads()
    {
        // The whole game scene is built, so the labels of the level screen are checked along with
        // the shell's.
        using var f = new ShellFixture(play: true);
        f.Frames(1);
        var lm = f.shell.languageManager;
        // Row 201 is read below, so the list needs at least 202 entries, 0 to 201.
        Assert.True(lm.gameString.Count >= 202);
        // The trailing space belongs to the text; a table reader that trimmed its cells would fail
        // here.
        Assert.Equal("Level ", lm.Row(5));
        Assert.All(new[] { 21, 27, 45, 201 }, row => Assert.NotEqual(string.Empty, lm.Row(row)));
        for (var i = 0; i < lm.gameText.Length; i++)
        {
            // Slots without a label in this scene are null and are skipped. For the rest, the slot
            // index is the row index.
            if (lm.gameText[i] != null)
            {
                Assert.Equal(ShellTexts.English(i), lm.gameText[i]!.text);
            }
        }

        foreach (var group in new[] { "A", "B" })
        {
            var table = Pobblewick.Game.Shared.CSVReader.Read(f.host.resources, group, "StringData");
            Assert.Equal(ShellTexts.RowCount, table.Count);
            // A cell that parses as a number is not of the Text kind and would cut the language
            // off at its row, as the test with the cell 42 shows. No translation may therefore be
            // a bare number.
            Assert.All(table, row => Assert.All(LanguageManager.Columns, c => Assert.Equal(Pobblewick.Game.Shared.LevelValueKind.Text, row[c].Kind)));
        }
    }

    [Fact]
    public void Both_level_sets_carry_one_table_translated_into_every_language()
    {
        // The fixture serves only to reach the host's resources; no frame is needed.
        using var f = new ShellFixture();
        var a = Pobblewick.Game.Shared.CSVReader.Read(f.host.resources, "A", "StringData");
        var b = Pobblewick.Game.Shared.CSVReader.Read(f.host.resources, "B", "StringData");
        Assert.Equal(a.Count, b.Count);
        var english = LanguageManager.Columns[LanguageManager.EnglishIndex];
        // The editor's messages are read from the table alone; the other named rows have an English text in code.
        static bool Editor(int r) => (r >= Pobblewick.Game.Editor.EditorTexts.First && r <= Pobblewick.Game.Editor.EditorTexts.Last) || (r >= Pobblewick.Game.Editor.EditorTexts.ToolsFirst && r <= Pobblewick.Game.Editor.EditorTexts.ToolsLast);
        // A row counts as named when it belongs to the editor or when its English text in code is
        // more than the placeholder "Text " and a number. New rows must be added to the sum below
        // as well, or the count no longer matches.
        var named = Enumerable.Range(0, a.Count).Where(r => Editor(r) || !ShellTexts.English(r).StartsWith("Text ", StringComparison.Ordinal)).ToList();
        // The shell's 46, the level screen's, the store's notice's three, the rows of the later windows and the editor's.
        Assert.Equal(46 + (PlayTexts.End - PlayTexts.LevelClear) + 3 + AimTexts.Count + (LevelCheckTexts.End - LevelCheckTexts.Start) + (ScreenTexts.End - ScreenTexts.CoinShortTitle) + (RewardTexts.End - RewardTexts.First) + (WatchTexts.End - WatchTexts.ClearWatch) + (HintTexts.End - HintTexts.Hint) + (DuelTexts.End - DuelTexts.Duel) + (DuelTexts.BarEnd - DuelTexts.LeftPlayer) + (ReplayTexts.End - ReplayTexts.ReplaysButton) + (ControlsTexts.End - ControlsTexts.ControlsButton) + 1 + Pobblewick.Game.Services.ServiceTexts.RowCount + (Pobblewick.Game.Editor.EditorTexts.Last - Pobblewick.Game.Editor.EditorTexts.First + 1) + (Pobblewick.Game.Editor.EditorTexts.ToolsLast - Pobblewick.Game.Editor.EditorTexts.ToolsFirst + 1), named.Count);
        foreach (var column in LanguageManager.Columns)
        {
            for (var row = 0; row < a.Count; row++)
            {
                var text = a[row][column].Text;
                // Both sets must agree cell by cell, so an edit to one StringData table has to be
                // repeated in the other.
                Assert.Equal(text, b[row][column].Text);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{column} row {row} is empty");
                if (!named.Contains(row))
                {
                    // A row no label shows yet: the language's word for "Text" and the row number.
                    Assert.EndsWith(" " + row.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
                }
            }

            // A column copied from English would keep most texts; loan words ("Laser", "Level ") keep a few.
            var same = named.Count(r => a[r][column].Text == a[r][english].Text);
            // English is exempt, as it matches itself in full. For the others the limit is a
            // quarter, rounded down by integer division: 203 named rows would allow 50 equal
            // texts.
            Assert.True(column == english || same <= named.Count / 4, $"{column}: {same} of {named.Count} texts are the English ones");
        }

        Assert.Equal(ShellTexts.English(ShellTexts.LevelTitle), a[ShellTexts.LevelTitle][english].Text);
        // Each translation of the level title must also end in a space, so trimming a single
        // column breaks this.
        Assert.All(LanguageManager.Columns, c => Assert.EndsWith(" ", a[ShellTexts.LevelTitle][c].Text));
    }

    [Theory]
    [InlineData("French", ShellTexts.Play, "Jouer")]
    [InlineData("Korean", ShellTexts.Settings, "설정")]
    [InlineData("Arabic", ShellTexts.Score, "النتيجة")]
    [InlineData("ChineseSimplified", ShellTexts.Play, "开始")]
    public void The_first_start_shows_the_labels_in_the_system_language(string system, int row, string text)
    {
        using var f = new ShellFixture(language: system);
        f.Frames(1);
        var lm = f.shell.languageManager;
        Assert.Equal(text, lm.Row(row));
        // A row may have no label in this scene; then only the table text is checked.
        if (lm.gameText[row] is { } label)
        {
            Assert.Equal(text, label.text);
            Assert.Equal(LanguageManager.Tags[LanguageManager.LanguageOf(system)], label.language);
        }
    }

    [Fact]
    public void A_cell_read_as_a_number_stops_the_language_at_that_row()
    {
        using var f = new ShellFixture();
        f.Frames(1);
        var lm = f.shell.languageManager;
        // The small table replaces the loaded one. Its French cell in T1 is 42, which parses as a
        // number, while T0 is ordinary text.
        lm.data = Pobblewick.Game.Shared.CSVReader.Parse("ID,영어,프랑스어\nT0,Play,Jouer\nT1,Settings,42\n");
        lm.LanguageSet(15);
        // The list was rebuilt from the new table and ended before T1, so only the first text is
        // in it. The mask of language 15 is still on, although a completed switch turns it off:
        // the early stop comes before that step.
        Assert.Equal(["Jouer"], lm.gameString);
        Assert.True(lm.languageMask[15]!.activeSelf);
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        // A fresh name for each run keeps runs side by side from reading each other's preferences.
        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-meta-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second one opens the same folder,
            // so the values can only come back through the disk.
            using (var first = new Pobblewick.Engine.Hosting.HeadlessHost(new() { dataFolder = folder }))
            {
                var s = new Pobblewick.Game.Shared.SaveStore(first.services.preferences);
                s.SetInt("MUSIC_ON", 0);
                s.SetInt("LANGUAGE", 15);
                s.SetBool("IS_SET_LANGUAGE", true);
            }

            using var host = new Pobblewick.Engine.Hosting.HeadlessHost(new() { dataFolder = folder });
            var session = Pobblewick.Game.Scenes.LevelSession.Open(host.services,
                new Pobblewick.Game.Scenes.SceneOptions { seed = 1, parts = Pobblewick.Game.Scenes.ScenePart.Board | Pobblewick.Game.Scenes.ScenePart.Shell }, s => s.throwOnError = true);
            var scene = session.scene;
            var shell = session.parts.shell!;
            // The fixture normally gives this foreground notice; this test builds its session by
            // hand and must give it itself.
            scene.NotifyPause(false);
            scene.Step();
            Assert.False(shell.uiManager.musicOn);
            Assert.Equal("프랑스어", shell.languageManager.language);
        }
        finally
        {
            // The second host is disposed on leaving the try block, before this runs. A folder
            // that still cannot be deleted is left behind rather than failing the test.
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
