namespace Pobblewick.Engine.UI;

/// <summary>
/// A button: a click is a press and a release over the same button while it is interactable.
/// <see cref="Invoke"/> (or <c>onClick.Invoke()</c>) runs the click handlers from code, as a tap would.
/// </summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    /// <summary>Runs the click handlers now, whatever the button's state.</summary>
    public void Invoke()
    {
        // A click from code between frames is input a replay must carry; one made by a step is the game's own.
        if (!scene.stepping)
        {
            scene.input.recorder?.RecordPress(gameObject.name);
        }

        onClick.Invoke();
    }

    private protected override void OnClick() => onClick.Dispatch(this, "onClick");
}
