/*
 * Checks CellCode in both directions: text to values through Parse, TryParse and TryParseList, and
 * values to text through ToString and Join. A code is read by position: O or X for presence, two
 * characters each for the kind and the overlay, then one character for each colour. Reading and
 * writing have to stay exact inverses, because the first theory compares the written text with the
 * text it was parsed from.
 */
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Shared;

/// <summary>The seven-character cell code.</summary>
public sealed class CellCodeTests
{
    /// <summary>
    /// "O02-154" splits as O, 02, -1, 5 and 4: present, kind 2, overlay -1, colours 5 and 4.
    /// </summary>
    [Theory]
    [InlineData("O-1-13x", true, -1, -1, 3, -1)]
    [InlineData("X-1-10x", false, -1, -1, 0, -1)]
    [InlineData("O02-154", true, 2, -1, 5, 4)]
    [InlineData("O001300", true, 0, 13, 0, 0)]
    [InlineData("O99995x", true, 99, 99, 5, -1)]
    [InlineData("O04-12x", true, 4, -1, 2, -1)]
    public void A_code_gives_presence_kind_overlay_and_both_colours(string code, bool present, int kind, int overlay, int color0, int color1)
    {
        var cell = CellCode.Parse(code);

        Assert.Equal(present, cell.Present);
        Assert.Equal(kind, cell.Kind);
        Assert.Equal(overlay, cell.Overlay);
        Assert.Equal(color0, cell.Color0);
        Assert.Equal(color1, cell.Color1);
        Assert.Equal(code, cell.ToString());
    }

    /// <summary>
    /// The cases break one rule at a time: a length other than seven, the wrong letter case, a
    /// negative number other than -1, a colour above 5, or x where the first colour belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("O-1-1")]
    [InlineData("O-1-13x;")]
    [InlineData("O-1-13xx")]
    [InlineData("o-1-13x")]
    [InlineData("A-1-13x")]
    [InlineData("O-2-13x")]
    [InlineData("O1a-13x")]
    [InlineData("O-1--3x")]
    [InlineData("O-1-16x")]
    [InlineData("O-1-1x3")]
    [InlineData("O-1-136")]
    [InlineData("O-1-13X")]
    public void A_malformed_code_is_refused_with_a_reason(string code)
    {
        Assert.False(CellCode.TryParse(code, out _));
        var error = Assert.Throws<FormatException>(() => CellCode.Parse(code));
        Assert.Contains(code, error.Message);
    }

    [Fact]
    public void The_writer_puts_each_special_number_as_minus_one_or_two_digits_and_x_for_no_second_colour()
    {
        Assert.Equal("O-1-13x", new CellCode(true, -1, -1, 3, -1).ToString());
        Assert.Equal("X-1-10x", CellCode.Empty.ToString());
        Assert.Equal("O030521", new CellCode(true, 3, 5, 2, 1).ToString());
        Assert.Equal("O22140x", new CellCode(true, 22, 14, 0, -1).ToString());
    }

    [Fact]
    public void Numbers_a_code_cannot_hold_are_refused()
    {
        // 100 would need three digits in a two-character field. Colours stop at 5, and only the
        // second one may be -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CellCode(true, 100, -1, 0, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CellCode(true, -2, -1, 0, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CellCode(true, -1, -1, 6, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CellCode(true, -1, -1, -1, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CellCode(true, -1, -1, 0, 6));
    }

    [Fact]
    public void A_CELL_value_splits_at_semicolons_and_joins_back_without_a_trailing_one()
    {
        var cells = new List<CellCode>();

        Assert.True(CellCode.TryParseList("O-1-13x;X-1-10x;O02-154", cells, out var error));
        Assert.Null(error);
        Assert.Equal(3, cells.Count);
        Assert.Equal("O-1-13x;X-1-10x;O02-154", CellCode.Join(cells));
        Assert.Equal("", CellCode.Join([]));
    }

    [Fact]
    public void A_CELL_value_with_a_bad_code_names_it_and_yields_nothing()
    {
        var cells = new List<CellCode> { CellCode.Empty };

        // The index in the message counts from 0, so the second code is number 1. The list starts
        // with one cell to show that a failed parse also clears what the caller had in it.
        Assert.False(CellCode.TryParseList("O-1-13x;O-1-1;X-1-10x", cells, out var error));
        Assert.Contains("cell code 1 'O-1-1'", error);
        Assert.Empty(cells);
        // The trailing semicolon leaves an empty last piece, which is refused as a code.
        Assert.False(CellCode.TryParseList("O-1-13x;", cells, out _));
    }

    [Fact]
    public void An_empty_CELL_value_holds_no_code()
    {
        var cells = new List<CellCode>();

        Assert.True(CellCode.TryParseList("", cells, out _));
        Assert.Empty(cells);
    }
}
