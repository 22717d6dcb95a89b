using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// Every label of every screen the screens tool reaches, played on the real scene: each screen in one of the
/// seventeen languages other than English (in turn), so that text left in English or written by code from no row shows up.
/// </summary>
[Collection(nameof(CSVReaderStaticsTests))]
public class ScreenLabelTests
{
    private static readonly int[] NotEnglish = Enumerable.Range(0, LanguageManager.Columns.Count).Where(n => n != LanguageManager.EnglishIndex).ToArray();

    public static TheoryData<string> ScreenNames => new(ScreenWalk.Names);

    private static int LanguageFor(string screen) => NotEnglish[ScreenWalk.Names.ToList().IndexOf(screen) % NotEnglish.Length];

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_text_on_the_screen_comes_from_the_text_table(string screen)
    {
        var language = LanguageFor(screen);
        var table = TableTexts.Of(language);
        ScreenWalk.Play(screen, language, scene =>
        {
            var version = scene.FindComponent<GameManager>(true)!.versionLabel;
            var player = scene.services.gameServices.playerName;
            var foreign = new List<string>();
            var shown = ShownLabels.Of(scene, ShownLabels.Draw(scene));
            Assert.NotEmpty(shown);
            foreach (var (label, _) in shown)
            {
                // The version is a build's name, not a word.
                if (ReferenceEquals(label, version))
                {
                    continue;
                }

                // The daily bonus countdown's long line is the same English line in every language by design.
                if (label.text.StartsWith("DAILY BONUS IN ", StringComparison.Ordinal))
                {
                    continue;
                }

                // A player's name on a board is theirs, not a word of the game's.
                var text = player.Length > 0 ? label.text.Replace(player, string.Empty, StringComparison.Ordinal) : label.text;
                if (!table.Holds(text))
                {
                    foreign.Add($"{ShownLabels.PathOf(label)}: '{label.text}'");
                }
            }

            Assert.True(foreign.Count == 0, $"{screen} in {LanguageManager.Tags[language]}:\n" + string.Join("\n", foreign));
        });
    }
}
