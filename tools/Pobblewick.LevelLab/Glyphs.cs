namespace Pobblewick.LevelLab;

/// <summary>
/// Capital letters drawn big enough to read on the board: shape letter:J fills a five-by-seven grid spread over
/// the whole board with the letter's strokes (colour 0) and their shadow (colour 1); the rest is background.
/// </summary>
public static class Glyphs
{
    private const double RowHeight = 0.866;

    private static readonly Dictionary<char, string[]> Font = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ### "],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['J'] = ["#####", "   # ", "   # ", "   # ", "   # ", "#  # ", " ##  "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "# # #", "#  ##", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", " # # ", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #"],
        ['X'] = ["#   #", " # # ", " # # ", "  #  ", " # # ", " # # ", "#   #"],
        ['Y'] = ["#   #", " # # ", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
    };

    public static bool Is(string shape) =>
        shape.Length == 8 && shape.StartsWith("letter:", StringComparison.Ordinal) && Font.ContainsKey(shape[7]);

    /// <summary>
    /// The shade of a board point (x from the middle, y from the middle row, in cell widths): 0 on the letter's
    /// strokes, 1 in the shadow they cast down and to the right, 99 elsewhere.
    /// </summary>
    public static int Shade(char letter, double x, double y, int rows) =>
        On(letter, x, y, rows) ? 0 : On(letter, x - 0.9, y - 0.8, rows) ? 1 : 99;

    private static bool On(char letter, double x, double y, int rows)
    {
        var glyph = Font[letter];
        var height = (rows - 1) * RowHeight;
        var gx = (int)Math.Floor(((x + 5.25) / 10.5 * 5.6) - 0.3);
        var gy = (int)Math.Floor((y + (height / 2) + 0.45) / (height + 0.9) * 7);
        return gx >= 0 && gx < 5 && gy >= 0 && gy < 7 && glyph[gy][gx] == '#';
    }
}
