/*
 * Maps linear progress to eased progress with one formula per curve and keeps no state. Evaluate
 * clamps its input first, so the curves run from 0 to 1 however far out of range the caller's
 * value is. Tween then scales the result onto its own from and to. The bounce shape is pieced
 * together from four parabolas in a helper.
 */
namespace Pobblewick.Engine.Animation;

/// <summary>Evaluates an <see cref="Ease"/> at a progress from 0 to 1 (the result may leave 0..1 for Back).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves leave 0..1: with this value InBack dips to about -0.1 near t =
    /// 0.42, and OutBack mirrors it, peaking near 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1 - t;
                return 1 - u * u * u;
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4 * t * t * t;
                }

                var u = 1 - t;
                return 1 - 4 * u * u * u;
            }

            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return (1 - MathF.Cos(t * MathF.PI)) / 2;
            case Ease.InBack:
                return t * t * ((BackOvershoot + 1) * t - BackOvershoot);
            case Ease.OutBack:
            {
                var u = t - 1;
                return 1 + u * u * ((BackOvershoot + 1) * u + BackOvershoot);
            }

            case Ease.OutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    private static float Bounce(float t)
    {
        // n equals d squared, so the first arc reaches 1 at t = 1/d; each later arc is centred on
        // its own low point and raised so that it meets its neighbour at 1.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
