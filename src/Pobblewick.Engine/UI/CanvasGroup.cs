namespace Pobblewick.Engine.UI;

/// <summary>
/// Fades and locks a whole panel: <see cref="alpha"/> multiplies the opacity of everything below the object;
/// with <see cref="interactable"/> off its controls ignore taps; with <see cref="blocksRaycasts"/> off nothing
/// below it can be hit, so presses pass to what lies beneath.
/// </summary>
public sealed class CanvasGroup : EngineComponent
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (alphaValue != value)
            {
                alphaValue = value;
                if (gameObject != null)
                {
                    scene.MarkVisualChange();
                }
            }
        }
    }

    public bool interactable = true;

    public bool blocksRaycasts
    {
        get => blocksValue;
        set
        {
            if (blocksValue != value)
            {
                blocksValue = value;
                if (gameObject != null)
                {
                    scene.drawing.ui.hitSettings++;
                }
            }
        }
    }

    private bool blocksValue = true;
}
