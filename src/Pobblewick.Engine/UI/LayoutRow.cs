namespace Pobblewick.Engine.UI;

/// <summary>
/// Children side by side, left to right (right to left when the interface mirrors); with <see cref="wrap"/> a
/// child that no longer fits the width starts a new line below.
/// </summary>
public sealed class LayoutRow : LayoutGroup
{
    private bool wrapValue;

    public bool wrap
    {
        get => wrapValue;
        set
        {
            wrapValue = value;
            Invalidate();
        }
    }

    private protected override bool horizontal => true;

    private protected override bool wraps => wrapValue;
}
