using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Game.Board;

/// <summary>
/// Makes a floating score label drift upwards and fade out over its life. The colour its user set before
/// switching it on is the colour it starts from; an <see cref="EffectManager"/> on the same object ends it.
/// </summary>
public sealed class FloatingLabel : Behaviour
{
    public WorldText label = null!;

    /// <summary>How far the label rises, in world units, over <see cref="duration"/>.</summary>
    public float rise = 0.9f;

    public float duration = 0.8f;

    /// <summary>Fraction of the life after which the label starts to fade.</summary>
    public float fadeFrom = 0.55f;

    private Vector3 start;
    private Color baseColor;
    private Color baseOutline;
    private float age;

    protected override void OnEnable()
    {
        start = transform.position;
        baseColor = label.color;
        baseOutline = label.outlineColor;
        age = 0;
        transform.localScale = new Vector3(0.8f, 0.8f, 1);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var t = Math.Clamp(age / duration, 0, 1);
        var eased = 1 - ((1 - t) * (1 - t));
        transform.position = start + new Vector3(0, rise * eased, 0);
        var pop = t < 0.15f ? 0.8f + (t / 0.15f * 0.3f) : 1.1f - (MathF.Min(1, (t - 0.15f) / 0.2f) * 0.1f);
        transform.localScale = new Vector3(pop, pop, 1);
        var fade = t <= fadeFrom ? 1 : 1 - ((t - fadeFrom) / (1 - fadeFrom));
        label.color = baseColor.WithAlpha(Math.Min(baseColor.a, 1) * fade);
        label.outlineColor = baseOutline.WithAlpha(baseOutline.a * fade);
    }
}
