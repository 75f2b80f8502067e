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
            q.viewDistance = float.NaN; q.detailBias = -3f; q.shadowDistance = float.PositiveInfinity; q.mirrorInterval = 0;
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
            RenderQuality.current = before;
            QualitySettings.shadows = shadows;
            QualitySettings.shadowDistance = distance;
        }
    }
}
