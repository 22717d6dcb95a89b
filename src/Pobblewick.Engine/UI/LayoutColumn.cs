namespace Pobblewick.Engine.UI;

/// <summary>Children one below the other, from the top.</summary>
public sealed class LayoutColumn : LayoutGroup
{
    private protected override bool horizontal => false;
}
