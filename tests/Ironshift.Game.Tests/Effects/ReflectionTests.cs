using Ironshift.Engine.Rendering;
using Ironshift.Game.Effects;
using Xunit;

namespace Ironshift.Game.Tests.Effects;

public class ReflectionTests
{
    private static (SceneObject go, Reflection mirror, Material slot, Material plain) Mirror(string name)
    {
        var go = new SceneObject(name);
        go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        var slot = new Material(name + "Water"); slot.SetTexture("_ReflectionTex", null);
        var plain = new Material(name + "Rim");
        r.sharedMaterials = new[] { slot, plain };
        return (go, go.AddComponent<Reflection>(), slot, plain);
    }

    [Fact]
    public void Quality_change_replaces_texture_and_plain_materials_stay_untouched()
    {
        using var w = new GameTestWorld();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -10f);
        var (_, mirror, slot, plain) = Mirror("Harbour");
        w.Step();
        mirror.RenderReflection(cam);
        var low = mirror.reflectionTexture;
        Assert.NotNull(low);
        Assert.Equal(256, low!.width);
        Assert.Same(low, slot.GetTexture("_ReflectionTex"));
        Assert.False(plain.HasProperty("_ReflectionTex"));

        mirror.reflectionQuality = ReflectionQuality.High;
        mirror.RenderReflection(cam);
        Assert.NotSame(low, mirror.reflectionTexture);
        Assert.Equal(1024, mirror.reflectionTexture!.width);
        Assert.Same(mirror.reflectionTexture, slot.GetTexture("_ReflectionTex"));
        Assert.Equal(1, mirror.reflectionCameraCount); // one hidden camera per viewing camera, reused
    }
}
