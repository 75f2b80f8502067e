/*
 * Pins down the camera's conventions: view axes, clip depth, conversion between world, viewport
 * and screen points, rays, projection overrides, oblique clipping and the choice of main camera.
 * Each test creates a TestWorld before its cameras, which come from MakeCamera with a 16:9 aspect.
 * Points are compared within a tolerance, often through the Near and Ndc helpers. Vectors are
 * rows, so a point passes through the view matrix first and the product is written view *
 * projection.
 */
using Ironshift.Engine.Rendering;
using static Ironshift.Engine.Tests.Rendering.RenderFixtures;

namespace Ironshift.Engine.Tests.Rendering;

public class CameraMatrixTests
{
    [Fact]
    public void View_space_is_right_handed_looking_down_minus_z()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(new Vector3(10, 2, 0), new Vector3(10, 2, 5)); // looks along +Z
        var view = cam.worldToCameraMatrix;
        // The point lies 5 units ahead of the camera, and ahead is negative z in view space, hence
        // -5.
        Near(new Vector3(0, 0, -5), Vector3.Transform(new Vector3(10, 2, 5), view));
        Near(new Vector3(1, 0, 0), Vector3.Transform(new Vector3(11, 2, 0), view)); // world +X stays camera right
        Near(new Vector3(0, 1, 0), Vector3.Transform(new Vector3(10, 3, 0), view));

        cam.transform.rotation = Quat.Euler(0, 90, 0); // now looking along +X
        // The matrix is read again because the local copy still holds the old rotation. The point
        // is 13 - 10 = 3 units ahead along +X, so its view z is -3.
        Near(new Vector3(0, 0, -3), Vector3.Transform(new Vector3(13, 2, 0), cam.worldToCameraMatrix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Near_and_far_planes_map_to_the_ends_of_clip_depth(bool ortho)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        cam.orthographic = ortho;
        cam.nearClipPlane = 0.5f; cam.farClipPlane = 200f;
        // Depth runs from -1 at the near plane to 1 at the far plane. The camera is at the origin
        // looking along +Z, so a point's z is its distance.
        Assert.Equal(-1f, Ndc(cam, new Vector3(0, 0, 0.5f)).Z, 3);
        Assert.Equal(1f, Ndc(cam, new Vector3(0, 0, 200f)).Z, 3);
        // Only the range is checked because the two projections spread depth differently: at 50
        // units the perspective gives about 0.985 and the orthographic about -0.504.
        float mid = Ndc(cam, new Vector3(0, 0, 50f)).Z;
        Assert.InRange(mid, -1f, 1f);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f, 10f)]
    [InlineData(false, 0.1f, 0.9f, 3f)]
    [InlineData(false, 1f, 0f, 250f)]
    [InlineData(true, 0.25f, 0.75f, 7f)]
    public void Screen_and_world_points_round_trip(bool ortho, float vx, float vy, float dist)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(new Vector3(3, 4, -8), new Vector3(0, 1, 0));
        cam.orthographic = ortho;
        // The first two numbers are fractions of the view and the third is the distance along the
        // camera's forward axis, not along the slanted line to the point. The next assertion
        // checks exactly that.
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, dist));
        Assert.Equal(dist, Vector3.Dot(world - cam.transform.position, cam.transform.forward), 2);
        Near(new Vector3(vx, vy, dist), cam.WorldToViewportPoint(world), 2e-3f);
        var screen = cam.WorldToScreenPoint(world);
        // The test screen is 1280 by 720, so viewport (0.1, 0.9) must land on pixel (128, 648).
        // The distance passes through unscaled.
        Near(new Vector3(vx * 1280, vy * 720, dist), screen, 0.5f);
        Near(world, cam.ScreenToWorldPoint(screen), 2e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_drawn_there(bool ortho)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(new Vector3(2, 3, -6), new Vector3(0, 1, 4));
        cam.orthographic = ortho;
        var target = new Vector3(1.5f, 0.2f, 7f);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(screen);
        // Unit length is needed below, where the dot product with the direction serves as the
        // distance along the ray.
        Assert.Equal(1f, ray.direction.Length(), 4);
        // Distance from the target to the ray's line.
        var toTarget = target - ray.origin;
        var closest = ray.GetPoint(Vector3.Dot(toTarget, ray.direction));
        Assert.True(Vector3.Distance(closest, target) < 1e-2f, $"ray misses by {Vector3.Distance(closest, target)}");
        // The distance to a line would also be small for a ray pointing away from the target, so
        // the target must lie ahead of the origin as well.
        Assert.True(Vector3.Dot(toTarget, ray.direction) > 0f);
    }

    [Fact]
    public void Centre_of_the_view_is_straight_ahead_and_top_is_at_half_the_field_of_view()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // Half of 90 degrees has a tangent of 1, so at distance 10 the view reaches 10 units up,
        // and 10 * 16 / 9, about 17.8, to the side.
        cam.fieldOfView = 90f;
        Near(new Vector3(0, 0, 10), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10)));
        Near(new Vector3(0, 10, 10), cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10)));
        Near(new Vector3(10 * 16f / 9f, 0, 10), cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10)), 1e-2f);
    }

    [Fact]
    public void Set_projection_is_kept_until_reset()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var original = cam.projectionMatrix;
        cam.projectionMatrix = Matrix4x4.Identity;
        // While a projection set by hand is in force, a new field of view must not show in the
        // matrix; it counts only after the reset.
        cam.fieldOfView = 30f;
        Assert.Equal(Matrix4x4.Identity, cam.projectionMatrix);
        cam.ResetProjectionMatrix();
        Assert.NotEqual(original, cam.projectionMatrix); // follows the new field of view again
        Assert.Equal(Camera.Perspective(30f, cam.aspect, cam.nearClipPlane, cam.farClipPlane), cam.projectionMatrix);
    }

    /// <summary>
    /// Each row must put the camera on the side the normal points away from. In the first, a camera
    /// at height -3 under a plane at height 0 has a signed distance of -3.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> ObliquePlanes => new()
    {
        // plane point, plane normal (world), camera height
        { new Vector3(0, 0, 0), Vector3.UnitY, -3f },           // water surface, camera below (a mirrored view)
        { new Vector3(0, 0, 6), Vector3.UnitZ, 0f },              // keep only what lies beyond a wall ahead
        { new Vector3(0, 1, 4), Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f)), -2f },
    };

    [Theory]
    [MemberData(nameof(ObliquePlanes))]
    public void Oblique_projection_puts_the_clip_plane_on_the_near_plane(Vector3 planePoint, Vector3 normal, float camY)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(new Vector3(0, camY, -10), new Vector3(0, camY + 2f, 0));
        var view = cam.worldToCameraMatrix;
        // CalculateObliqueMatrix is given the plane in view space, so the point is moved with
        // translation and the normal without it.
        Vector3 cp = Vector3.Transform(planePoint, view);
        Vector3 cn = Vector3.Normalize(Vector3.TransformNormal(normal, view));
        // The plane is stored as normal and offset, so W is the signed distance of the camera,
        // which is the origin of view space.
        var plane = new Vector4(cn, -Vector3.Dot(cp, cn));
        Assert.True(plane.W < 0f, "the fixture keeps the camera on the clipped side");

        // The plain matrix is kept for the comparison at the end, since the property returns the
        // oblique one after the next line.
        var plain = cam.projectionMatrix;
        cam.projectionMatrix = cam.CalculateObliqueMatrix(plane);

        // Two directions inside the plane, to walk across it.
        Vector3 t1 = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        // The normals in the data have unit length, so t2 does too, and with t1 it spans the
        // plane.
        Vector3 t2 = Vector3.Cross(normal, t1);
        for (int i = -2; i <= 2; i++)
        {
            // The squared term bends the row of samples, so they do not all lie on one line: i = 0
            // gives -0.5 along t2 and i = 2 gives 0.7.
            Vector3 onPlane = planePoint + t1 * i * 0.7f + t2 * (i * i * 0.3f - 0.5f);
            // Points behind the camera or very close to it are skipped, because dividing by a w
            // that is negative or near zero makes their depth meaningless.
            if (Vector3.Dot(onPlane - cam.transform.position, cam.transform.forward) <= 0.5f) continue;
            Assert.Equal(-1f, Ndc(cam, onPlane).Z, 3);
            Vector3 behind = onPlane - normal * 0.5f;   // on the camera's side: clipped
            if (Vector3.Dot(behind - cam.transform.position, cam.transform.forward) > 0.5f)
                Assert.True(Ndc(cam, behind).Z < -1f, $"point behind the plane not clipped: {Ndc(cam, behind).Z}");
            Vector3 beyond = onPlane + normal * 0.5f;   // on the kept side: in front of the new near plane
            Assert.True(Ndc(cam, beyond).Z > -1f);
        }

        // Only depth changes: x, y and w of the clip position are those of the plain projection.
        var p = new Vector4(0.7f, 1.3f, 3f, 1f);
        var a = Vector4.Transform(p, view * plain);
        var b = Vector4.Transform(p, view * cam.projectionMatrix);
        Assert.Equal(a.X, b.X, 4); Assert.Equal(a.Y, b.Y, 4); Assert.Equal(a.W, b.W, 4);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main_and_cameras_sort_by_depth()
    {
        using var w = new TestWorld();
        // The untagged camera can never be the main one, yet it still counts in the depth order
        // and in the total below.
        var a = MakeCamera(Vector3.Zero, Vector3.UnitZ, "Untagged");
        var b = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var c = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        a.depth = 5; b.depth = -1; c.depth = 2;
        Assert.Same(b, Camera.main);
        b.enabled = false;
        Assert.Same(c, Camera.main);
        b.enabled = true;

        var order = new List<Camera>();
        RenderSystem.ForCurrentHost()!.GetCamerasInDepthOrder(order);
        // Lower depth comes first: -1, 2, 5.
        Assert.Equal(new[] { b, c, a }, order);
        Assert.Equal(3, Camera.allCamerasCount);
    }
}
