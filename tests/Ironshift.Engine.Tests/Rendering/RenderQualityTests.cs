/*
 * Checks that RenderQuality corrects bad values, passes its shadow settings on to QualitySettings
 * and picks fitting presets. The current quality and QualitySettings are static state shared
 * between tests, so the test that changes them saves and restores them; the others only read
 * presets.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

public sealed class RenderQualityTests
{
    [Fact]
    public void Setting_a_quality_drives_the_shadow_knobs_and_bad_values_fall_back()
    {
        var before = RenderQuality.current;
        bool shadows = QualitySettings.shadows;
        float distance = QualitySettings.shadowDistance;
        try
        {
            RenderQuality.current = RenderQuality.Low();
            Assert.False(QualitySettings.shadows);

            var q = RenderQuality.High();
            // Four kinds of bad input are covered: not a number, negative, infinite and zero.
            q.viewDistance = float.NaN; q.detailBias = -3f; q.shadowDistance = float.PositiveInfinity; q.mirrorInterval = 0;
            // Assigning the quality corrects the fields of q itself, which is why the checks below
            // read q. An interval of 0, for example, becomes 1.
            RenderQuality.current = q;
            Assert.True(QualitySettings.shadows);
            Assert.True(float.IsFinite(q.viewDistance) && q.viewDistance >= 50f);
            Assert.True(q.detailBias > 0f);
            Assert.Equal(q.shadowDistance, QualitySettings.shadowDistance);
            Assert.True(float.IsFinite(q.shadowDistance));
            Assert.Equal(1, q.mirrorInterval);

            // A software rasteriser starts without the mirror, a GPU with it.
            Assert.False(RenderQuality.ForGl(softwareGl: true).mirror);
            Assert.True(RenderQuality.ForGl(softwareGl: false).mirror);
        }
        finally
        {
            // The quality goes back first because assigning it overwrites the shadow settings; the
            // saved values are then written over its result.
            RenderQuality.current = before;
            QualitySettings.shadows = shadows;
            QualitySettings.shadowDistance = distance;
        }
    }

    // Lighting per corner is what lets a CPU rasteriser keep up; a GPU's High keeps it per pixel.
    [Theory]
    [InlineData(RenderQuality.Level.Low, true)]
    [InlineData(RenderQuality.Level.Medium, true)]
    [InlineData(RenderQuality.Level.High, false)]
    public void Each_preset_says_where_surfaces_are_lit(RenderQuality.Level level, bool perCorner)
    {
        Assert.Equal(perCorner, RenderQuality.Preset(level).vertexLighting);
    }

    [Fact]
    public void The_starting_quality_lights_per_corner_only_on_a_software_rasteriser()
    {
        // The same choice that leaves out the mirror on a software rasteriser must also move
        // lighting to the corners there.
        Assert.True(RenderQuality.ForGl(softwareGl: true).vertexLighting);
        Assert.False(RenderQuality.ForGl(softwareGl: false).vertexLighting);
    }
}
