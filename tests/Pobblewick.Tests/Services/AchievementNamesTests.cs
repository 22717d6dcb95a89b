/*
 * Builds achievement names from the real text table and checks them in two ways. The first test
 * goes through every language column and looks for empty names, unfilled places, missing numbers
 * and unexpected duplicates. The second pins sample numbers to their exact English text, which
 * catches a family whose numbering has shifted.
 */
using System.Globalization;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Services;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Services;

/// <summary>The 143 achievement names built from the table's templates, in every language.</summary>
public class AchievementNamesTests
{
    [Fact]
    public void Every_achievement_has_a_filled_in_name_in_every_language()
    {
        var table = CSVReader.Read(new FileResources(FileResources.DefaultRoot), "A", "StringData");
        foreach (var column in LanguageManager.Columns)
        {
            // Reads from the column of the current pass, so the same name builder serves each
            // language.
            string Row(int row) => table[row][column].Text;
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (var n = 0; n < GooglePlayManager.AchievementCount; n++)
            {
                var name = ServiceTexts.AchievementName(n, Row);
                Assert.False(string.IsNullOrWhiteSpace(name), $"{column}: achievement {n} has no name");
                Assert.DoesNotContain("{0}", name);
                var (_, value, _) = ServiceTexts.Family(n);
                // A negative value marks a name without a number to check. Others must show it
                // with comma groups in every language, such as 10,000.
                if (value >= 0)
                {
                    Assert.Contains(value.ToString("N0", CultureInfo.InvariantCulture), name);
                }

                // A repeated name leaves the set unchanged, so its final size reveals duplicates:
                // 143 achievements with eight repeats leave 135 names.
                names.Add(name);
            }

            // Only the secret ones share a name.
            Assert.Equal(GooglePlayManager.AchievementCount - 8, names.Count);
        }
    }

    [Theory]
    [InlineData(0, "Clear level 2")]
    [InlineData(24, "Clear level 2,000")]
    [InlineData(36, "Reach a total score of 2,000")]
    [InlineData(54, "Drop 100 bubbles in one shot")]
    [InlineData(115, "Discover: Duet bubble")]
    [InlineData(122, "Discover: Counter bubble")]
    [InlineData(125, "Secret achievement")]
    [InlineData(129, "Discover: Lightning bubble")]
    [InlineData(142, "Collect 10,000 stars")]
    public void Each_family_counts_its_own_bands(int n, string english) =>
        Assert.Equal(english, ServiceTexts.AchievementName(n, Pobblewick.Tests.Meta.EnglishTable.Row));
}
