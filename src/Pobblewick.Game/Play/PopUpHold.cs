using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Play;

/// <summary>
/// A short announcement on its panel: when the panel has come in, it stays <see cref="hold"/> seconds (real time,
/// as the panel's own motion), goes out again, and then <see cref="ended"/> is called.
/// </summary>
public sealed class PopUpHold : Behaviour
{
    public PanelAnimator panel = null!;

    public float hold = 0.8f;

    /// <summary>Called once the pop-up has gone out.</summary>
    public Action? ended;

    private double hideAt = double.MaxValue;

    protected override void Awake()
    {
        panel.onShowStart.AddListener(() => hideAt = double.MaxValue);
        panel.onShowEnd.AddListener(() => hideAt = Time.unscaledTimeAsDouble + hold);
        panel.onHideEnd.AddListener(() =>
        {
            hideAt = double.MaxValue;
            ended?.Invoke();
        });
    }

    protected override void Update()
    {
        if (Time.unscaledTimeAsDouble + 1e-6 >= hideAt)
        {
            hideAt = double.MaxValue;
            panel.Hide();
        }
    }
}
