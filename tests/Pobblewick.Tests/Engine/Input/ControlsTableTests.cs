/*
 * Compares the README's controls table with the rows that InputBindings' defaults would produce,
 * so a changed default key, button or action fails until the README matches. ReadmePath finds the
 * file, ReadmeRows cuts out the table rows, and Row builds the expected text. A second test checks
 * that the key text used in those rows parses back to the same chord.
 */
using Pobblewick.Engine.Input;

namespace Pobblewick.Tests.Engine.Input;

/// <summary>The README's controls table is the default binding table, row for row.</summary>
public class ControlsTableTests
{
    private static string ReadmePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "README.md");
            // The solution file must sit beside it, so a README in some folder on the way up is
            // passed over.
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Pobblewick.sln")))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("README.md above the test folder");
    }

    /// <summary>The table rows of the README's Controls section, as written.</summary>
    private static List<string> ReadmeRows()
    {
        var lines = File.ReadAllLines(ReadmePath());
        var start = Array.IndexOf(lines, "## Controls");
        Assert.True(start >= 0, "README has no Controls section");
        var rows = new List<string>();
        // Ends at the next heading of the same level; a "### " heading does not match and stays
        // inside the section.
        for (var i = start + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            // Only rows whose first cell opens with a backtick count, which leaves out the header
            // and separator rows.
            if (lines[i].StartsWith("| `", StringComparison.Ordinal))
            {
                rows.Add(lines[i].Trim());
            }
        }

        return rows;
    }

    private static string Row(InputAction action)
    {
        var keys = string.Join(", ", InputBindings.DefaultKeysOf(action).ToArray().Select(k => k.ToString()));
        var pad = string.Join(", ", InputBindings.Buttons(action).ToArray().Select(b => b.ToString()));
        return $"| `{action}` | {keys} | {(pad.Length == 0 ? "-" : pad)} |";
    }

    [Fact]
    public void The_readme_lists_every_action_with_its_default_keys_and_buttons()
    {
        // Enum.GetValues sorts by value and the lists are compared in order, so a new action needs
        // its row in the matching place.
        var expected = Enum.GetValues<InputAction>().Select(Row).ToList();
        Assert.Equal(expected, ReadmeRows());
    }

    [Fact]
    public void Every_default_key_reads_back_as_written()
    {
        foreach (var action in Enum.GetValues<InputAction>())
        {
            foreach (var chord in InputBindings.DefaultKeysOf(action))
            {
                Assert.True(KeyChord.TryParse(chord.ToString(), out var back), chord.ToString());
                Assert.Equal(chord, back);
            }
        }
    }
}
