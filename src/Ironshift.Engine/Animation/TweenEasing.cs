/*
 * Turns a tween's linear progress into the factor TweenState.Advance blends its start and end
 * values by. Evaluate picks the formula by ease and hands the piecewise bounce to Bounce. Both are
 * pure functions of their arguments, so a leg played backwards simply passes 1 - p and retraces
 * the same curve.
 */
namespace Ironshift.Engine.Animation;

/// <summary>The easing curves: each maps 0..1 to 0..1 (some overshoot on the way).</summary>
public static class TweenEasing
{
    /// <summary>
    /// Expects t within 0..1 and does not clamp it; above 1, Spring would raise a negative base to
    /// a fractional power and give NaN.
    /// </summary>
    public static float Evaluate(TweenEase ease, float t)
    {
        switch (ease)
        {
            case TweenEase.EaseInQuad: return t * t;
            case TweenEase.EaseOutQuad: return t * (2f - t);
            case TweenEase.EaseInOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case TweenEase.EaseInCubic: return t * t * t;
            case TweenEase.EaseOutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case TweenEase.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case TweenEase.EaseInSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case TweenEase.EaseOutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case TweenEase.EaseInOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0.
            case TweenEase.EaseInExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case TweenEase.EaseOutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case TweenEase.EaseInOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // s sets the depth of the pull-back: the curve dips to about -0.1 near t = 0.42.
            case TweenEase.EaseInBack: { const float s = 1.70158f; return t * t * ((s + 1f) * t - s); }
            case TweenEase.EaseOutBack: { const float s = 1.70158f; float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case TweenEase.EaseInOutBack:
            {
                const float s = 1.70158f * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case TweenEase.EaseOutBounce: return Bounce(t);
            case TweenEase.EaseOutElastic:
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case TweenEase.Spring:
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            // Out and back: a kick that settles at the start again (the end value is the kick's size).
            case TweenEase.Punch:
                if (t <= 0f || t >= 1f) return 0f;
                // Two full swings under a shrinking envelope: 0.875 at t = 1/8, then -0.625 at t =
                // 3/8.
                return MathF.Sin(t * MathF.PI * 4f) * (1f - t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        // n is d squared, so each parabola meets its neighbour at exactly 1; the second dips to
        // 0.75 at t = 1.5 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
