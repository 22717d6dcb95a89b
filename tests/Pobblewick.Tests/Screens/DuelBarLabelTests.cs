/*
 * Opens duels on a headless host and checks their labels, once for position in English and Arabic
 * and once for text and fit in each language. The language preferences must be set before Open,
 * which passes them to the session. Check gathers faults in a shared list instead of failing at
 * once, so a single run reports all languages and stages together.
 */
using Pobblewick.Desktop;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play.Duel;

namespace Pobblewick.Tests.Screens;

/// <summary>The duel's bar and card take each language from the text table, fit their boxes and read against their backgrounds, in a landscape and a tall window.</summary>
public class DuelBarLabelTests
{
    /// <summary>
    /// Lays the session out at the given size and runs it one step before handing it over. The
    /// caller disposes it.
    /// </summary>
    private static DuelSession Open(HeadlessHost game, string opponent, int w, int h)
    {
        var duel = new DuelSession(opponent, 7, new FileResources(FileResources.DefaultRoot), new RaylibTextMeasure(ScreenWalk.Fonts.Value), null, null, game.preferences);
        duel.Layout(w, h);
        duel.Run(1, 1, out _);
        return duel;
    }

    private static void Check(DuelSession duel, int language, string stage, List<string> problems)
    {
        var table = TableTexts.Of(language);
        var before = problems.Count;
        ScreenLabelTests.Check(duel.scene, language, null, problems);
        // A line passes if the table holds it whole or if DuelLines can split it into parts the
        // table holds.
        foreach (var line in duel.shown.Split('\n').Where(l => !table.Holds(l) && !DuelLines(l, language)))
        {
            problems.Add($"{LanguageManager.Tags[language]} {stage}: '{line}' is not this language's");
        }

        // Starts at the count taken on entry, so faults from earlier stages do not get a second
        // prefix.
        for (var i = before; i < problems.Count; i++)
        {
            problems[i] = stage + ": " + problems[i];
        }
    }

    /// <summary>Lines the bar puts together from the table's texts: "player: keys", "name  1 - 0  name", "name - name".</summary>
    private static bool DuelLines(string line, int language)
    {
        var table = TableTexts.Of(language);
        // A colon at position 0 leaves no player name, so it is rejected along with -1 for none
        // found. A failed match falls through to the other forms.
        var colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon > 0 && table.Holds(line[..colon]) && table.Holds(line[(colon + 2)..]))
        {
            return true;
        }

        // Tried before the plain dash split, which would cut "A  1 - 0  B" into "A  1" and "0  B",
        // neither being a bare name.
        var score = System.Text.RegularExpressions.Regex.Match(line, @"^(.+?)  \d+ - \d+  (.+)$");
        if (score.Success)
        {
            return table.Holds(score.Groups[1].Value) && table.Holds(score.Groups[2].Value);
        }

        var parts = line.Split(" - ");
        return parts.Length == 2 && table.Holds(parts[0]) && table.Holds(parts[1]);
    }

    [Theory]
    [InlineData(LanguageManager.EnglishIndex, false)]
    [InlineData(LanguageManager.ArabicIndex, true)]
    public void In_arabic_the_bars_rows_read_from_the_right_and_each_players_part_stays_over_their_field(int language, bool mirrored)
    {
        using var game = new HeadlessHost();
        game.preferences.SetBool("IS_SET_LANGUAGE", true);
        game.preferences.SetInt("LANGUAGE", language);
        using var duel = Open(game, "Drizzle", 1920, 1080);
        duel.scene.Step();
        var bar = duel.barParts;
        float X(Pobblewick.Engine.UI.Label? label) => label!.rectTransform.screenBounds.min.X;

        for (var side = 0; side < 2; side++)
        {
            // Compares the first and third columns of one player's details: the first lies further
            // right only when the row is mirrored.
            Assert.Equal(mirrored, X(bar.details[side, 0]) > X(bar.details[side, 2]));
        }

        // The left player's name and numbers stay on the left, over the left field, which stays on the left.
        var middle = X(bar.round);
        // Holds for both languages: mirroring turns the order within a player's part but never
        // swaps the two sides.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(X(bar.details[0, i]) < middle && X(bar.details[1, i]) > middle);
        }

        Assert.True(X(bar.names[0]) < middle && X(bar.names[1]) > middle);
        Assert.True(duel.fields.a.x < duel.fields.b.x);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(600, 1000)]
    public void The_bar_and_the_card_fit_and_read_in_every_language(int w, int h)
    {
        var problems = new List<string>();
        for (var language = 0; language < LanguageManager.Columns.Count; language++)
        {
            // A new host for each language keeps preferences from carrying over.
            using var game = new HeadlessHost();
            game.preferences.SetBool("IS_SET_LANGUAGE", true);
            game.preferences.SetInt("LANGUAGE", language);
            using (var keys = Open(game, DuelRecord.Keyboard, w, h))
            {
                Check(keys, language, "two players' keys", problems);
            }

            using var bot = Open(game, "Tempest", w, h);
            Check(bot, language, "keys against the bot", problems);
            bot.input.TapKey(Key.Enter);
            // Enter leaves the card, and the duel gets 400 steps to reach play; the stage
            // assertion fails if that is not enough.
            for (var i = 0; i < 400; i++)
            {
                bot.Run(1, 1, out _);
            }

            Assert.Equal(DuelStage.Playing, bot.stage);
            Check(bot, language, "playing", problems);
            // The key is only queued here; the following Run acts on it, so the stage is read
            // after that step.
            bot.input.TapKey(Key.Escape);
            bot.Run(1, 1, out _);
            Assert.Equal(DuelStage.Paused, bot.stage);
            Check(bot, language, "paused", problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
