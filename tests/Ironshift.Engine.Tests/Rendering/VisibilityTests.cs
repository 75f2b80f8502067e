/*
 * Tests what a renderer reports about itself: visibility to cameras, callbacks, world bounds and
 * material copies. Visibility is worked out during a world step, so those tests change the scene,
 * call Step and only then read isVisible or the recorded calls. Bounds and materials are read
 * straight after a change, with no step between.
 */
using Ironshift.Engine.Rendering;
using static Ironshift.Engine.Tests.Rendering.RenderFixtures;

namespace Ironshift.Engine.Tests.Rendering;

public class VisibilityTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind the camera
    [InlineData(60f, 0f, 10f, false)]    // far off to the side
    [InlineData(5f, 0f, 10f, true)]      // inside the left/right edge
    [InlineData(0f, 0f, 1200f, false)]   // beyond the far plane
    [InlineData(0f, 0f, 0.1f, true)]     // box straddles the near plane
    public void A_renderer_is_visible_only_inside_a_cameras_frustum(float x, float y, float z, bool expected)
    {
        using var w = new TestWorld();
        MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var r = Box(new Vector3(x, y, z));
        w.Step();
        Assert.Equal(expected, r.isVisible);
    }

    [Fact]
    public void Culling_mask_disabled_cameras_and_disabled_renderers_hide_it()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var r = Box(new Vector3(0, 0, 10), layer: 8);
        w.Step();
        Assert.True(r.isVisible);

        // Clears only bit 8, the box's layer, and leaves the camera drawing all the others.
        cam.cullingMask = ~(1 << 8);
        w.Step();
        Assert.False(r.isVisible);

        cam.cullingMask = LayerMask.Everything;
        cam.enabled = false;
        w.Step();
        Assert.False(r.isVisible);

        var second = MakeCamera(new Vector3(0, 0, 20), Vector3.Zero); // looking back at the box
        w.Step();
        Assert.True(r.isVisible);
        r.enabled = false;
        w.Step();
        Assert.False(r.isVisible);
        // The second camera is still active, so it was the disabled renderer that hid the box.
        Assert.True(second.isActiveAndEnabled);
    }

    /// <summary>
    /// Records callbacks in order. OnWillRenderObject also notes Camera.current, to show which
    /// camera is set while it runs.
    /// </summary>
    private sealed class VisibilityProbe : Behaviour
    {
        public readonly List<string> calls = new();
        public void OnBecameVisible() => calls.Add("visible");
        public void OnBecameInvisible() => calls.Add("invisible");
        public void OnWillRenderObject() => calls.Add("will:" + Camera.current?.name);
    }

    [Fact]
    public void Visibility_changes_and_pre_draw_callbacks_reach_the_objects_components()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var r = Box(new Vector3(0, 0, 10));
        var probe = r.gameObject.AddComponent<VisibilityProbe>();
        Camera? seenByDelegate = null;
        r.onWillRenderObject = (_, c) => seenByDelegate = c;
        w.Step(3);
        r.transform.position = new Vector3(0, 0, -10);
        w.Step();
        // Three steps in view give a single "visible", so the callback marks a change and not each
        // frame. No "will:" entry appears either, so stepping alone doesn't send the pre-draw
        // call.
        Assert.Equal(new[] { "visible", "invisible" }, probe.calls);

        Assert.True(r.hasWillRenderCallback);
        // Sends the pre-draw call by hand, which must reach both the delegate and the probe.
        r.NotifyWillRender(cam);
        Assert.Same(cam, seenByDelegate);
        Assert.Equal("will:cam", probe.calls[^1]);
        // The current camera is set only for the length of the callback.
        Assert.Null(Camera.current);
    }

    [Fact]
    public void World_bounds_follow_the_transform_and_the_mesh()
    {
        using var w = new TestWorld();
        var r = Box(new Vector3(1, 2, 3));
        r.transform.localScale = new Vector3(2, 4, 2);
        Near(new Vector3(1, 2, 3), r.bounds.center);
        // Half of a unit cube's side times the scale: 0.5 * (2, 4, 2) = (1, 2, 1).
        Near(new Vector3(1, 2, 1), r.bounds.extents);
        r.transform.rotation = Quat.Euler(0, 0, 90); // tall box lies on its side
        Near(new Vector3(2, 1, 1), r.bounds.extents);
        var mesh = r.filter!.sharedMesh!;
        mesh.vertices[1] = new Vector3(0.5f, 0.5f, 2.5f);
        mesh.MarkChanged();
        // The moved vertex reaches 2.5 * 2 + 3 = 8 in z, where the plain cube ended at 4.
        // MarkChanged tells the renderer that the array was edited in place.
        Assert.True(r.bounds.max.Z > 6f);
    }

    [Fact]
    public void Material_reads_make_one_private_copy_and_leave_the_shared_one_alone()
    {
        using var w = new TestWorld();
        var shared = new Material("paint", Color.red);
        var a = Box(Vector3.Zero, shared);
        var b = Box(Vector3.One, shared);
        int v0 = a.materialVersion;
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);          // second read: same copy
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        // The version has to rise when the private copy replaces the shared material, so that a
        // holder of the old number can notice.
        Assert.True(a.materialVersion > v0);

        a.sharedMaterial = shared;             // back to the shared one: a later read copies again
        Assert.NotSame(own, a.material);
        // Reading the list copies too, just as the single material property does.
        var all = b.materials;
        Assert.Single(all);
        Assert.NotSame(shared, all[0]);
    }
}
