namespace Pobblewick.Engine.UI;

/// <summary>
/// Where a layout group puts its content along one axis: at the start (left, or top), in the middle, or at the
/// end. Left and right swap when the interface reads right to left.
/// </summary>
public enum LayoutAlign : byte
{
    Start,
    Center,
    End,
}
