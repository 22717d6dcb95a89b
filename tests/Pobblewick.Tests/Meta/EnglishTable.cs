using System.Globalization;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Meta;

/// <summary>The shipped text table's English column, read as the language manager reads it, for checks that run without a scene.</summary>
internal static class EnglishTable
{
    private static readonly Lazy<LevelTable> Table = new(() => CSVReader.Read(new FileResources(FileResources.DefaultRoot), "A", "StringData"));

    public static string Row(int row) => LanguageManager.Cell(Table.Value, row, LanguageManager.EnglishIndex);

    /// <summary>Whether <paramref name="english"/>, the English text of row <paramref name="row"/>, is the place-holder of a free row.</summary>
    public static bool IsFiller(string english, int row) => english == "Text " + row.ToString(CultureInfo.InvariantCulture);
}
