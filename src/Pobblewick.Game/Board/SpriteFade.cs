using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Game.Board;

/// <summary>
/// A one-shot flash: each time its object is switched on the sprite starts opaque, flickers a little and fades
/// out over <see cref="duration"/> seconds of game time, stretching in height as it goes.
/// </summary>
public sealed class SpriteFade : Behaviour
{
    public SpriteRenderer spriteRenderer = null!;

    public float duration = 0.4f;

    /// <summary>Height scale at the start and at the end of the flash.</summary>
    public Vector2 heightScale = new(1f, 1.6f);

    /// <summary>How strongly the flash flickers (0 for a steady fade).</summary>
    public float flicker = 0.35f;

    private Vector3 baseScale = Vector3.One;
    private Color baseColor = Color.white;
    private float age;
    private bool captured;

    protected override void OnEnable()
    {
        if (!captured)
        {
            baseScale = transform.localScale;
            baseColor = spriteRenderer.color;
            captured = true;
        }

        age = 0;
        Apply(0);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Apply(Math.Clamp(age / duration, 0, 1));
    }

    private void Apply(float t)
    {
        var wobble = flicker > 0 && (Time.frameCount & 2) == 0 ? 1 - flicker : 1;
        var alpha = (1 - (t * t)) * wobble;
        spriteRenderer.color = baseColor.WithAlpha(baseColor.a * alpha);
        var h = heightScale.X + ((heightScale.Y - heightScale.X) * t);
        transform.localScale = new Vector3(baseScale.X, baseScale.Y * h, baseScale.Z);
    }
}
