namespace Pobblewick.Engine.UI;

/// <summary>
/// Keeps its object out of the layout group it sits in: the group neither places nor measures it (a window's
/// title ribbon or its close button, pinned by their own anchors to a frame whose rows the group lays out).
/// </summary>
public sealed class LayoutIgnored : Component
{
}
