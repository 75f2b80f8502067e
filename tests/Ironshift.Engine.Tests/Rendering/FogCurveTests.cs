/*
 * Checks that FogCurve.Of turns fog settings into a value from which Evaluate gets the clearness
 * at a distance, where 1 is clear and 0 is full fog. One test compares it with each mode's
 * formula; the others cover fog that is off, bad densities and a linear range of zero length.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

public sealed class FogCurveTests
{
    // The branch-free curve must give what each mode's own formula gives, near, inside and past the haze.
    [Theory]
    [InlineData(FogMode.Linear, 0f, 130f, 540f)]
    [InlineData(FogMode.Exponential, 0.0045f, 0f, 0f)]
    [InlineData(FogMode.ExponentialSquared, 0.004f, 0f, 0f)]
    public void Every_mode_matches_its_own_formula(FogMode mode, float density, float start, float end)
    {
        var curve = FogCurve.Of(true, mode, density, start, end);
        // The distances fall before, on and after the linear limits of 130 and 540. The midpoint,
        // 335, gives (540 - 335) / 410 = 0.5.
        foreach (float d in new[] { 0f, 50f, 130f, 200f, 335f, 539f, 540f, 900f, 3000f })
        {
            float expected = mode switch
            {
                FogMode.Linear => Math.Clamp((end - d) / (end - start), 0f, 1f),
                FogMode.Exponential => MathF.Exp(-density * d),
                _ => MathF.Exp(-(density * d) * (density * d)),
            };
            Assert.InRange(FogCurve.Evaluate(curve, d), expected - 1e-4f, expected + 1e-4f);
        }
    }

    [Theory]
    [InlineData(false, FogMode.Linear, 0.01f, 10f, 100f)]
    [InlineData(true, FogMode.Exponential, float.NaN, 0f, 0f)]
    [InlineData(true, FogMode.Exponential, -1f, 0f, 0f)]
    public void Off_or_bad_density_leaves_everything_clear(bool on, FogMode mode, float density, float start, float end)
    {
        var curve = FogCurve.Of(on, mode, density, start, end);
        Assert.Equal(1f, FogCurve.Evaluate(curve, 0f));
        Assert.Equal(1f, FogCurve.Evaluate(curve, 5000f));
    }

    [Fact]
    public void A_linear_haze_starting_at_its_end_is_a_hard_edge_not_a_fault()
    {
        var curve = FogCurve.Of(true, FogMode.Linear, 0f, 200f, 200f);
        // With start equal to end, the plain linear formula would divide by zero, so the stored
        // factors must be shown to stay finite.
        Assert.True(float.IsFinite(curve.X) && float.IsFinite(curve.Y));
        Assert.Equal(1f, FogCurve.Evaluate(curve, 150f));
        Assert.Equal(0f, FogCurve.Evaluate(curve, 250f));
    }
}
