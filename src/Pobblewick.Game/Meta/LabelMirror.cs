using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Meta;

/// <summary>
/// A second label of a text-table row: the language manager fills one label per row, and this one follows it
/// (text, font and language) whenever it is on screen.
/// </summary>
public sealed class LabelMirror : Behaviour
{
    public Label source = null!;
    public Label label = null!;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (source == null || label == null || ReferenceEquals(label.text, source.text))
        {
            return;
        }

        label.text = source.text;
        label.font = source.font;
        label.language = source.language;
    }
}
