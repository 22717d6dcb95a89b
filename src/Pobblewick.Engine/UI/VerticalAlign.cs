/*
 * Names three vertical positions in one byte, Top being the default.
 */
namespace Pobblewick.Engine.UI;

public enum VerticalAlign : byte
{
    Top,
    Middle,
    Bottom,
}
