
/*
 * Raises the combo in a running level and compares the label's text before and after the language
 * is switched to Japanese.
 */
namespace Pobblewick.Tests.Play;

/// <summary>The combo text is the count followed by the applied language's word, and follows a change of language.</summary>
public class ComboTextTests
{
    private static readonly string[] OneRow = ["0 0 0 0 0 0 0 0 0 0 0"];

    [Theory]
    [InlineData(1, "2COMBO!", "3コンボ！")]
    [InlineData(7, "2КОМБО!", "3コンボ！")]
    public void The_combo_shows_the_count_and_the_word_of_the_applied_language(int language, string second, string afterJapanese)
    {
        using var f = new PlayFixture(h =>
        {
            PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 5)))(h);
            h.services.preferences.SetBool("IS_SET_LANGUAGE", true);
            h.services.preferences.SetInt("LANGUAGE", language);
        });
        f.Start(1);
        for (var turn = 0; turn < 2; turn++)
        {
            // The flag is cleared before each call so that the next one counts again; two rounds
            // bring the count to 2, and the call after the language switch makes it 3.
            f.gm.comboCountUp = false;
            f.gm.ComboCountUp();
        }

        Assert.Equal(second, f.gm.comboCountLabel!.text);
        f.gm.languageManager.LanguageSet(3);
        f.gm.comboCountUp = false;
        f.gm.ComboCountUp();
        Assert.Equal(afterJapanese, f.gm.comboCountLabel.text);
        // The label carries the language code as well, not just the translated word.
        Assert.Equal("ja", f.gm.comboCountLabel.language);
    }
}
