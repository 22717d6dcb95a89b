using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// A window's row of buttons, centred: whichever of them are shown share the row, each as wide as it may be
/// (at most the width it was built with) with <see cref="gap"/> between them, so showing or hiding one never leaves a hole.
/// It lays the row out again only when the set of shown buttons changes.
/// </summary>
public sealed class ButtonRow : Behaviour
{
    public GameObject?[] buttons = [];
    public float span = 400;
    public float gap = 10;
    public float y;

    private int shownMask = -1;
    private float[] widths = [];

    protected override void Update() => Arrange();

    /// <summary>Lays the shown buttons out when they changed since the last time.</summary>
    public void Arrange()
    {
        var mask = 0;
        var count = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { activeSelf: true })
            {
                mask |= 1 << i;
                count++;
            }
        }

        if (mask == shownMask || count == 0)
        {
            return;
        }

        shownMask = mask;
        if (widths.Length != buttons.Length)
        {
            // Each button keeps the width it was built with while the row has room for it.
            widths = new float[buttons.Length];
            for (var i = 0; i < buttons.Length; i++)
            {
                widths[i] = buttons[i] is { } b ? UIRect.Of(b).sizeDelta.X : 0;
            }
        }

        var share = (span - (gap * (count - 1))) / count;
        var total = gap * (count - 1);
        for (var i = 0; i < buttons.Length; i++)
        {
            total += (mask & (1 << i)) != 0 ? MathF.Min(widths[i], share) : 0;
        }

        var x = -total / 2;
        for (var i = 0; i < buttons.Length; i++)
        {
            if ((mask & (1 << i)) == 0)
            {
                continue;
            }

            var width = MathF.Min(widths[i], share);
            var rect = UIRect.Of(buttons[i]!);
            rect.anchoredPosition = new Vector2(x + (width / 2), y);
            rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
            x += width + gap;
        }
    }
}
