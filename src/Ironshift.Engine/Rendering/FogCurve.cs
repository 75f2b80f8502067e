namespace Ironshift.Engine.Rendering;

/// <summary>
/// The haze of every fog mode as one line a renderer can evaluate without branching:
/// clamp(x·d + y, 0, 1) · 2^-(z·d + w·d²) at distance d, where linear fog sets x and y and the
/// exponential modes z or w (a CPU rasteriser pays for every side of a branch).
/// </summary>
public static class FogCurve
{
    private const float Log2E = 1.442695f;

    /// <summary>The curve for a mode; <paramref name="on"/> false gives 1 everywhere (no haze).</summary>
    public static Vector4 Of(bool on, FogMode mode, float density, float start, float end)
    {
        if (!on) return new Vector4(0f, 1f, 0f, 0f);
        density = float.IsFinite(density) ? Math.Max(0f, density) : 0f;
        switch (mode)
        {
            case FogMode.Linear:
                // A start at or past the end is a hard edge at the end, not a division by zero.
                float span = Math.Max(end - start, 1e-3f);
                return float.IsFinite(span) && float.IsFinite(end) ? new Vector4(-1f / span, end / span, 0f, 0f) : new Vector4(0f, 1f, 0f, 0f);
            case FogMode.Exponential: return new Vector4(0f, 1f, density * Log2E, 0f);
            default: return new Vector4(0f, 1f, 0f, density * density * Log2E);
        }
    }

    /// <summary>How much of a surface shows through at <paramref name="distance"/> (1 clear, 0 all haze).</summary>
    public static float Evaluate(Vector4 curve, float distance)
        => Math.Clamp(curve.X * distance + curve.Y, 0f, 1f) * MathF.Pow(2f, -(curve.Z + curve.W * distance) * distance);
}
