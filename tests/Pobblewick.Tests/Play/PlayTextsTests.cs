/*
 * Checks the level screen's wording through LanguageManager.gameText, the table of labels indexed
 * by the PlayTexts row numbers. One test walks the whole index range; the other stores a language
 * in the preferences before the scene plays, reads the fixed labels, then plays a level to its
 * clear window to reach the labels that code fills in. It ends by switching to English in the
 * running scene, which must relabel without a restart.
 */
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Play;

/// <summary>The level screen's texts: each row has its own label, and the applied language reaches the fixed labels and the ones code fills in.</summary>
public class PlayTextsTests
{
    private static readonly string[] OneRow = ["0 0 0 0 0 0 0 0 0 0 0"];

    [Fact]
    public void Every_row_of_the_level_screen_has_a_label_of_its_own()
    {
        using var f = new PlayFixture();
        var lm = f.scene.FindComponent<LanguageManager>(true)!;
        // Range takes a start and a count, so this covers LevelClear up to, but not including,
        // End.
        var rows = Enumerable.Range(PlayTexts.LevelClear, PlayTexts.End - PlayTexts.LevelClear).ToList();
        Assert.All(rows, r => Assert.NotNull(lm.gameText[r]));
        // Two rows sharing one label would pass the null check, yet the later text would overwrite
        // the earlier; Distinct catches that.
        Assert.Equal(rows.Count, rows.Select(r => lm.gameText[r]).Distinct().Count());
    }

    [Theory]
    [InlineData(3, "ja", "レベルクリア！", "ショット切れ！", "レベル 1", "スコア：{0}")]
    [InlineData(11, "ar", "اكتمل المستوى!", "نفدت الطلقات!", "المستوى 1", "النتيجة: {0}")]
    [InlineData(15, "fr", "Niveau réussi !", "Tirs épuisés !", "Niveau 1", "Score : {0}")]
    [InlineData(14, "tr", "Bölüm tamam!", "Atış kalmadı!", "1. Bölüm", "Puan: {0}")]
    public void The_stored_language_labels_the_pop_ups_and_the_windows_and_a_switch_relabels_them(
        int language, string tag, string clear, string outOfShots, string title, string scoreLine)
    {
        using var f = new PlayFixture(prepare: host =>
        {
            PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 3, colours: "x00", stars: "10,20,30,100000")))(host);
            host.services.preferences.SetInt("IS_SET_LANGUAGE", 1);
            host.services.preferences.SetInt("LANGUAGE", language);
        });
        var lm = f.scene.FindComponent<LanguageManager>(true)!;
        Label Of(int row) => lm.gameText[row]!;
        Assert.Equal(clear, Of(PlayTexts.LevelClear).text);
        Assert.Equal(outOfShots, Of(PlayTexts.OutOfShotsTitle).text);
        Assert.All(new[] { PlayTexts.TryIt + 3, PlayTexts.OverlayText + 14, PlayTexts.BoosterTitle }, r => Assert.Equal(tag, Of(r).language));

        // The texts code fills in from the table's formats keep the language's word order and carry its tag.
        f.Start(1);
        // The number's place depends on the language: level 1 is "Niveau 1" in French but "1.
        // Bölüm" in Turkish, so the title must come from a format and not from joining a word and
        // a number.
        Assert.Equal(title, f.gm.startPopUpLabel!.text);
        Assert.Equal(tag, f.gm.startPopUpLabel.language);
        // One shot clears the single row, and the wait gives the clear window time to open.
        f.ShootUp();
        f.Seconds(4);
        Assert.True(f.Shown(f.gm.clearWindowGaui));
        Assert.Equal(tag, f.gm.clearWindowLevelLabel!.language);
        Assert.Equal(title, f.gm.clearWindowLevelLabel.text);
        // The expected line is built from the score actually reached, so a change in scoring does
        // not break this language test.
        Assert.Equal(scoreLine.Replace("{0}", f.gm.score.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), f.gm.clearWindowScoreLabel!.text);
        Assert.Equal(tag, f.gm.clearWindowScoreLabel.language);

        lm.LanguageSet(LanguageManager.EnglishIndex);
        Assert.Equal("Level clear!", Of(PlayTexts.LevelClear).text);
        Assert.Equal("Free laser!", Of(PlayTexts.BoosterHeading + 3).text);
        Assert.Equal("en", Of(PlayTexts.BoosterHeading + 3).language);
    }
}
