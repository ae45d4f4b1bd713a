/*
 * Turns cycle progress into the blend factor that Tween hands to Apply; it keeps no state, so a
 * backward or yoyo cycle retraces the same curve as t runs down.
 */
namespace Bluehold.Engine.Tweening;

/// <summary>Maps the linear progress of a tween (0..1) through an easing curve.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Exact end points, so a finished tween lands on its end value to the last bit.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump where the formula
                // switches.
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                float u = t - 1f;
                return u * u * u * u * u + 1f;
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Measures t from the middle of this arc: at its edges t is ±0.5 / d, so n * t * t is
            // 0.25 and adding 0.75 gives 1, where the arcs meet.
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
