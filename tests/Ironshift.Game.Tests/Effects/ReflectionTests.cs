/*
 * Calls RenderReflection directly, as a renderer would for each viewing camera, and checks the
 * texture, the hidden cameras and the allocations that result. Mirror builds the common fixture: a
 * surface with one material that takes the reflection and one that must be left alone. The last
 * test installs a backend that calls back into the mirrors during each camera render, so that
 * nested reflections would show up in its log. Quality settings are shared, so the test that
 * changes them restores them.
 */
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
        // Setting the texture to null still names the property on this material. The plain one
        // never gets it, and the tests expect the mirror to leave it that way.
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

        // High needs 1024 pixels where the texture has 256, so the mirror has to make a new one
        // and hand it to the material again; otherwise the slot would keep the old image.
        mirror.reflectionQuality = ReflectionQuality.High;
        mirror.RenderReflection(cam);
        Assert.NotSame(low, mirror.reflectionTexture);
        Assert.Equal(1024, mirror.reflectionTexture!.width);
        Assert.Same(mirror.reflectionTexture, slot.GetTexture("_ReflectionTex"));
        Assert.Equal(1, mirror.reflectionCameraCount); // one hidden camera per viewing camera, reused
    }

    [Fact]
    public void A_mirror_redrawn_every_frame_allocates_nothing()
    {
        using var w = new GameTestWorld();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -10f);
        var (_, mirror, _, _) = Mirror("Harbour");
        mirror.followQuality = true;
        var q = RenderQuality.current;
        int interval = q.mirrorInterval;
        // The interval belongs to the shared current quality, so the old value is kept above and
        // put back in the finally block. At 1 the mirror is due every frame.
        q.mirrorInterval = 1;
        try
        {
            w.Step();
            // These calls let the mirror create its texture and hidden camera before any bytes are
            // counted.
            for (int i = 0; i < 50; i++) mirror.RenderReflection(cam);
            long least = long.MaxValue;
            // The quietest of three windows: the runtime's own tier-up may land in one.
            for (int k = 0; k < 3; k++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 200; i++) mirror.RenderReflection(cam);
                // Taking the minimum means one quiet window is enough to pass, while an allocation
                // in every call would show in all three and still fail.
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, least);
        }
        finally { q.mirrorInterval = interval; }
    }

    /// <summary>Stands in for the renderer: each camera render asks every mirror in view to draw first, as the real one does.</summary>
    private sealed class MirrorsInView : IRenderBackend
    {
        public readonly List<Reflection> mirrors = new();
        public readonly List<Camera> rendered = new();
        public void RenderCamera(Camera camera)
        {
            rendered.Add(camera);
            // A mirror's own render comes back through this method, so a mirror that did not
            // refuse to draw inside a reflection would recurse from a to b and back. The camera is
            // logged before the loop, so outer renders precede inner ones.
            foreach (var m in mirrors) m.RenderReflection(camera);
        }
    }

    [Fact]
    public void Two_mirrors_in_view_do_not_reflect_each_other()
    {
        using var w = new GameTestWorld();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -10f);
        var (_, a, slotA, _) = Mirror("HarbourA");
        var (_, b, slotB, _) = Mirror("HarbourB");
        var backend = new MirrorsInView { mirrors = { a, b } };
        RenderSystem.ForCurrentHost()!.backend = backend;
        w.Step();

        a.RenderReflection(cam);
        b.RenderReflection(cam);
        // One render each, from the player's camera; neither drew inside the other's image.
        Assert.Equal(2, backend.rendered.Count);
        // Had this mirror also drawn inside the other's image, that mirror's hidden camera would
        // count as a second viewer and the count would be 2.
        Assert.Equal(1, a.reflectionCameraCount);
        Assert.Equal(1, b.reflectionCameraCount);
        Assert.NotSame(slotA.GetTexture("_ReflectionTex"), slotB.GetTexture("_ReflectionTex"));
        // The mask holds one bit per layer; zero here means the reflection camera leaves the water
        // layer out.
        Assert.Equal(0, backend.rendered[0].cullingMask & (1 << LayerMask.Water));
    }
}
