using System.Text;

namespace Pobblewick.Game.Shared;

/// <summary>
/// The seven-character code of one cell in a level file:
/// char 0 "O" (a bubble) or "X" (empty); chars 1-2 the bubble kind and 3-4 the overlay, each "-1" or two digits
/// "00".."99"; char 5 colour 0, a digit 0..5; char 6 colour 1, a digit 0..5 or "x" for none (-1).
/// Example: "O-1-13x" is a plain bubble of colour 3; "X-1-10x" is what the editor writes for a cleared cell.
/// </summary>
public readonly struct CellCode : IEquatable<CellCode>
{
    /// <summary>Characters per code.</summary>
    public const int Length = 7;

    /// <summary>What separates the codes in the "CELL" column.</summary>
    public const char Separator = ';';

    /// <summary>Creates a code; the numbers must be those a code can hold (kind and overlay -1..99, colour 0 0..5, colour 1 -1..5).</summary>
    public CellCode(bool present, int kind, int overlay, int color0, int color1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(kind, -1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(kind, 99);
        ArgumentOutOfRangeException.ThrowIfLessThan(overlay, -1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(overlay, 99);
        ArgumentOutOfRangeException.ThrowIfNegative(color0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(color0, 5);
        ArgumentOutOfRangeException.ThrowIfLessThan(color1, -1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(color1, 5);
        Present = present;
        Kind = kind;
        Overlay = overlay;
        Color0 = color0;
        Color1 = color1;
    }

    /// <summary>The code of a cleared cell: empty, kind -1, overlay -1, colour 0, no colour 1.</summary>
    public static CellCode Empty => new(false, -1, -1, 0, -1);

    /// <summary>The cell holds a bubble ("O").</summary>
    public bool Present { get; }

    /// <summary>The bubble kind, the cell's specialBubbleNumber[0]; -1 plain.</summary>
    public int Kind { get; }

    /// <summary>The overlay, the cell's specialBubbleNumber[1]; -1 none.</summary>
    public int Overlay { get; }

    /// <summary>Colour 0, the cell's colorNumber[0], 0..5.</summary>
    public int Color0 { get; }

    /// <summary>Colour 1, the cell's colorNumber[1], 0..5 or -1 for none ("x").</summary>
    public int Color1 { get; }

    /// <summary>Parses one code; false when it is not exactly a seven-character code of the table.</summary>
    public static bool TryParse(ReadOnlySpan<char> code, out CellCode cell)
    {
        cell = default;
        if (Describe(code) != null)
        {
            return false;
        }

        cell = new CellCode(code[0] == 'O', Special(code[1], code[2]), Special(code[3], code[4]), code[5] - '0', code[6] == 'x' ? -1 : code[6] - '0');
        return true;
    }

    /// <summary>Parses one code; a <see cref="FormatException"/> says what is wrong with it.</summary>
    public static CellCode Parse(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var problem = Describe(code);
        if (problem != null)
        {
            throw new FormatException("cell code '" + code + "' " + problem);
        }

        TryParse(code, out var cell);
        return cell;
    }

    /// <summary>
    /// Parses a "CELL" value (codes joined by ";") into <paramref name="cells"/>, which is cleared first.
    /// The empty text holds no code. False, with <paramref name="error"/> naming the first bad code, when a code is malformed.
    /// </summary>
    public static bool TryParseList(string cellValue, List<CellCode> cells, out string? error)
    {
        ArgumentNullException.ThrowIfNull(cellValue);
        ArgumentNullException.ThrowIfNull(cells);
        cells.Clear();
        error = null;
        if (cellValue.Length == 0)
        {
            return true;
        }

        var index = 0;
        foreach (var range in cellValue.AsSpan().Split(Separator))
        {
            var code = cellValue.AsSpan(range);
            var problem = Describe(code);
            if (problem != null)
            {
                error = "cell code " + index + " '" + (code.Length <= 40 ? code.ToString() : code[..40].ToString() + "...") + "' " + problem;
                cells.Clear();
                return false;
            }

            TryParse(code, out var cell);
            cells.Add(cell);
            index++;
        }

        return true;
    }

    /// <summary>Joins codes into a "CELL" value: codes in order, ";" between them and none after the last.</summary>
    public static string Join(IEnumerable<CellCode> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var builder = new StringBuilder();
        Span<char> code = stackalloc char[Length];
        foreach (var cell in cells)
        {
            if (builder.Length > 0)
            {
                builder.Append(Separator);
            }

            cell.WriteTo(code);
            builder.Append(code);
        }

        return builder.ToString();
    }

    /// <summary>Writes the seven characters of the code into <paramref name="destination"/>.</summary>
    public void WriteTo(Span<char> destination)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, Length);
        destination[0] = Present ? 'O' : 'X';
        WriteSpecial(Kind, destination[1..]);
        WriteSpecial(Overlay, destination[3..]);
        destination[5] = (char)('0' + Color0);
        destination[6] = Color1 < 0 ? 'x' : (char)('0' + Color1);
    }

    /// <summary>The code form, e.g. "O-1-13x".</summary>
    public override string ToString()
    {
        Span<char> code = stackalloc char[Length];
        WriteTo(code);
        return new string(code);
    }

    public bool Equals(CellCode other) =>
        Present == other.Present && Kind == other.Kind && Overlay == other.Overlay && Color0 == other.Color0 && Color1 == other.Color1;

    public override bool Equals(object? obj) => obj is CellCode other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Present, Kind, Overlay, Color0, Color1);

    public static bool operator ==(CellCode left, CellCode right) => left.Equals(right);

    public static bool operator !=(CellCode left, CellCode right) => !left.Equals(right);

    /// <summary>Null for a well-formed code, else what is wrong with it.</summary>
    private static string? Describe(ReadOnlySpan<char> code)
    {
        if (code.Length != Length)
        {
            return "has " + code.Length + " characters, not " + Length;
        }

        if (code[0] is not ('O' or 'X'))
        {
            return "does not start with O or X";
        }

        if (!IsSpecial(code[1], code[2]))
        {
            return "has a bubble kind (characters 1-2) that is neither -1 nor two digits";
        }

        if (!IsSpecial(code[3], code[4]))
        {
            return "has an overlay (characters 3-4) that is neither -1 nor two digits";
        }

        if (code[5] is < '0' or > '5')
        {
            return "has a colour 0 (character 5) that is not a digit 0 to 5";
        }

        if (code[6] is not ('x' or (>= '0' and <= '5')))
        {
            return "has a colour 1 (character 6) that is neither x nor a digit 0 to 5";
        }

        return null;
    }

    private static bool IsSpecial(char a, char b) => (a == '-' && b == '1') || (char.IsAsciiDigit(a) && char.IsAsciiDigit(b));

    private static int Special(char a, char b) => a == '-' ? -1 : ((a - '0') * 10) + (b - '0');

    private static void WriteSpecial(int value, Span<char> destination)
    {
        if (value < 0)
        {
            destination[0] = '-';
            destination[1] = '1';
        }
        else
        {
            destination[0] = (char)('0' + (value / 10));
            destination[1] = (char)('0' + (value % 10));
        }
    }
}
