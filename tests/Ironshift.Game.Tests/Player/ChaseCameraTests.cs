using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Player;

public sealed class ChaseCameraTests
{
    private static Vector3 Pivot(PlayerFixture f) => f.robot.transform.position + new Vector3(0f, f.rig.camera!.pivotHeight, 0f);

    /// <summary>A wide slab across the line from the pivot to the camera, <paramref name="at"/> metres out.</summary>
    private static Bounds Slab(PlayerFixture f, Vector3 back, float at)
    {
        Vector3 c = Pivot(f) + back * at;
        return new Bounds(c, new Vector3(MathF.Abs(back.Z) > 0.5f ? 12f : 0.4f, 12f, MathF.Abs(back.Z) > 0.5f ? 0.4f : 12f));
    }

    [Theory]
    [InlineData(false)] // a wall in the physics world
    [InlineData(true)]  // a camera-only box (a tree crown, an awning)
    public void The_camera_pulls_in_in_front_of_a_blocker_and_eases_back_out_once_it_is_gone(bool cameraOnly)
    {
        using var f = new PlayerFixture();
        var orbit = f.rig.camera!;
        f.Step(5);
        float free = orbit.currentDistance;
        Assert.Equal(orbit.distance, free, 2);
        Vector3 back = Vector3.Normalize(orbit.transform.position - Pivot(f));

        var slab = Slab(f, back, 3f);
        SceneObject? wall = null;
        if (cameraOnly) { orbit.blockers = new CameraBlockers(); orbit.blockers.Add(slab); }
        else wall = PlayerFixture.Box("Wall", slab.center, slab.size);
        f.Step();
        // Never behind the blocker's near face, even on the first frame.
        Assert.True(orbit.currentDistance < 3f - 0.2f + orbit.collisionRadius * 0.5f, $"at {orbit.currentDistance}");
        f.StepSeconds(0.5f);
        Assert.InRange(orbit.currentDistance, orbit.minDistance, 3f - 0.2f);
        Assert.True(Vector3.Distance(orbit.transform.position, Pivot(f)) < 3f - 0.2f);

        if (cameraOnly) orbit.blockers = null; else SceneObject.Destroy(wall!);
        f.Step(2);
        float justAfter = orbit.currentDistance;
        Assert.True(justAfter < free - 1f, $"jumped back out to {justAfter}");
        f.StepSeconds(0.5f);
        Assert.True(orbit.currentDistance > justAfter + 0.5f, "does not ease out");
        f.StepSeconds(3f);
        Assert.Equal(free, orbit.currentDistance, 1);
    }

    [Fact]
    public void A_moving_body_in_the_way_is_faded_not_dodged_and_the_robot_fades_when_the_camera_is_close()
    {
        using var f = new PlayerFixture();
        var orbit = f.rig.camera!;
        f.Step(5);
        Vector3 back = Vector3.Normalize(orbit.transform.position - Pivot(f));
        var enemy = PlayerFixture.Box("Enemy", Pivot(f) + back * 3f, new Vector3(1.2f, 2.5f, 1.2f));
        enemy.AddComponent<Rigidbody>().isKinematic = true;
        var look = enemy.AddComponent<MeshRenderer>();
        var robotLook = new List<Renderer>();
        f.robot.GetComponentsInChildren(robotLook);
        Assert.NotEmpty(robotLook);

        f.StepSeconds(0.6f);
        Assert.Equal(orbit.distance, orbit.currentDistance, 2);
        Assert.InRange(look.fade, 0f, 0.5f);
        Assert.All(robotLook, r => Assert.Equal(1f, r.fade));

        enemy.transform.position += new Vector3(30f, 0f, 0f);
        var wall = PlayerFixture.Box("Wall", Slab(f, back, 1.3f).center, Slab(f, back, 1.3f).size);
        f.StepSeconds(1f);
        Assert.Equal(1f, look.fade);
        Assert.True(orbit.currentDistance < orbit.closeFadeDistance);
        Assert.All(robotLook, r => Assert.InRange(r.fade, 0f, 0.7f));

        SceneObject.Destroy(wall);
        f.StepSeconds(4f);
        Assert.All(robotLook, r => Assert.Equal(1f, r.fade));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 0.5f, true, 8.5f)]    // straight at the box: stops a radius short of its face
    [InlineData(0f, 1.6f, -10f, 0f, 0f, 1f, 0.5f, false, 0f)]   // passes over it by more than the radius
    [InlineData(0f, 1.3f, -10f, 0f, 0f, 1f, 0.5f, true, 8.5f)]  // grazes its top within the radius
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0.5f, false, 0f)]       // starts inside: lets the camera out
    [InlineData(0f, 0f, -10f, 0f, 0f, -1f, 0.5f, false, 0f)]    // going away from it
    public void Camera_only_boxes_stop_a_sweep(float ox, float oy, float oz, float dx, float dy, float dz, float radius, bool hits, float at)
    {
        var set = new CameraBlockers();
        set.Add(new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f)));
        set.Add(new Bounds(new Vector3(40f, 0f, 0f), new Vector3(2f, 2f, 2f))); // another cell, never in the way
        bool hit = set.SphereCast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), radius, 20f, out float d);
        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(at, d, 3);
    }

    [Fact]
    public void The_city_keeps_the_camera_out_of_tree_crowns_and_shop_awnings()
    {
        var layout = CityLayout.For(CityBuilder.DefaultSeed);
        var set = CityCameraBlockers.For(layout);

        // Dropping onto a street tree from high above meets its crown well above a walker's head.
        var tree = layout.props.First(p => p.kind == CityPropKind.Tree && p.variant % ModelLibraryTreeShapes != 3);
        Vector3 top = tree.pose.position + new Vector3(0f, 30f, 0f);
        Assert.True(set.SphereCast(top, -Vector3.UnitY, 0.3f, 40f, out float down));
        Assert.InRange(30f - down, 3f, 12f);

        // Level with the awning, walking towards a shop front from the street: the awning comes before the wall.
        var shop = layout.buildings.First(b => b.style == BuildingStyle.Shop && b.height > 5f);
        Matrix4x4 turn = Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, shop.yaw, 0f));
        Vector3 front = Vector3.TransformNormal(Vector3.UnitZ, turn);
        Vector3 face = shop.footprint.Center(CityLayout.KerbHeight) + front * (shop.modelDepth * 0.5f);
        float awningHeight = MathF.Min(4f, shop.height - 0.5f) - 1f + CityLayout.KerbHeight;
        Vector3 start = face + front * 6f + new Vector3(0f, awningHeight, 0f);
        Assert.True(set.SphereCast(start, -front, 0.2f, 10f, out float toAwning));
        Assert.InRange(toAwning, 6f - 1.55f - 0.2f - 0.05f, 6f - 0.2f - 0.1f);
    }

    private const int ModelLibraryTreeShapes = Ironshift.Game.Content.Models.ModelLibrary.TreeVariants;
}
