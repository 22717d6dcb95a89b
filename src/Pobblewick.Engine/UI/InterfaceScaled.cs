using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// Grows a window (its frame and all it holds, text included) by the interface scale the player chose
/// (<see cref="UISystem.interfaceScale"/>), but never past the room its parent has: a window that would not fit
/// at the chosen scale is made as large as fits, never cut; one that does not fit even at its built size shrinks.
/// What the room withholds goes to the window's labels that shrink to fit (<see cref="textBoost"/>).
/// </summary>
public sealed class InterfaceScaled : Behaviour
{
    /// <summary>What the window draws past its box on each side (a title ribbon over the top edge), in its own units.</summary>
    public Vector2 overhang;

    /// <summary>Room kept free between the window and its parent's edges.</summary>
    public float margin = 6f;

    /// <summary>The scale in force.</summary>
    public float appliedScale { get; private set; } = 1f;

    /// <summary>
    /// What the window's room withheld of the chosen scale (chosen / in force, at least 1): a label in the window
    /// that shrinks to fit starts this much larger, so its text still grows where its box leaves room.
    /// </summary>
    public float textBoost { get; private set; } = 1f;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    /// <summary>Sets the window's scale now, from the chosen scale and the room it has.</summary>
    public void Apply()
    {
        var chosen = scene.drawing.ui.interfaceScale;
        var s = MathF.Min(chosen, Cap());
        if (s != appliedScale || transform.localScale.X != s)
        {
            appliedScale = s;
            transform.localScale = new Vector3(s, s, 1);
        }

        var boost = chosen > s ? chosen / s : 1f;
        if (boost != textBoost)
        {
            textBoost = boost;
            scene.drawing.ui.LayoutChanged();
        }
    }

    /// <summary>The largest scale at which the window and its overhang stay inside its parent's box.</summary>
    private float Cap()
    {
        var own = UIRect.Of(gameObject).sizeDelta + (2 * overhang);
        if (transform.parent?.gameObject.GetComponent<UIRect>() is not { } parent || own.X <= 0 || own.Y <= 0)
        {
            return float.MaxValue;
        }

        var room = parent.size - new Vector2(2 * margin);
        return MathF.Min(room.X / own.X, room.Y / own.Y);
    }
}
