/*
 * Checks which light the renderer takes as the sun and that a scene load puts lighting and fog
 * back to their defaults. The tests write through the static RenderSettings and read back through
 * it or the host's RenderSystem, so each creates its own TestWorld before touching either.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    private static Light AddLight(LightType type, float intensity)
    {
        var l = new SceneObject("light").AddComponent<Light>();
        l.type = type;
        l.intensity = intensity;
        return l;
    }

    [Fact]
    public void The_sun_is_the_chosen_light_else_the_brightest_enabled_directional_one()
    {
        using var w = new TestWorld();
        var rs = RenderSystem.ForCurrentHost()!;
        Assert.Null(rs.sun);
        // At 50 the point light outshines both directional ones, so a choice by intensity alone
        // would fail the next check.
        AddLight(LightType.Point, 50f);
        var dim = AddLight(LightType.Directional, 0.4f);
        var bright = AddLight(LightType.Directional, 1.2f);
        Assert.Same(bright, rs.sun);
        bright.enabled = false;
        Assert.Same(dim, rs.sun);
        RenderSettings.sun = bright;          // chosen but disabled: not used
        Assert.Same(dim, rs.sun);
        bright.enabled = true;
        RenderSettings.sun = bright;
        Assert.Same(bright, rs.sun);
    }

    [Fact]
    public void Each_scene_starts_from_default_lighting_and_fog()
    {
        using var w = new TestWorld();
        SceneManager.Register("Foggy", 0, _ => { RenderSettings.fog = true; RenderSettings.fogDensity = 0.2f; RenderSettings.ambientLight = Color.red; });
        SceneManager.Register("Plain", 1, _ => { });
        SceneManager.LoadSceneImmediate("Foggy");
        Assert.True(RenderSettings.fog);
        Assert.Equal(Color.red, RenderSettings.ambientLight);
        SceneManager.LoadScene("Plain");
        w.Step();
        Assert.False(RenderSettings.fog);
        // Expected values come from a fresh RenderEnvironment, so the test still holds when the
        // defaults are changed.
        Assert.Equal(new RenderEnvironment().ambientLight, RenderSettings.ambientLight);
        Assert.Equal(new RenderEnvironment().fogDensity, RenderSettings.fogDensity);
    }
}
