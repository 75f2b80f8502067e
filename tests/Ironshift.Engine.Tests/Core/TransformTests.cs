/*
 * Checks the transform hierarchy and the rotation helpers against poses that can be worked out by
 * hand. Results go through Near, which allows a small distance for float error. The cases fix the
 * conventions: +Z is forward, +X is right, +Y is up, and positive yaw turns forward towards +X.
 */
namespace Ironshift.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 a, Vector3 b, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(a, b) < eps, $"{a} != {b}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        using var w = new TestWorld();
        var p = new SceneObject("p");
        p.transform.position = new Vector3(10, 0, 0);
        p.transform.rotation = Quat.Euler(0, 90, 0);
        p.transform.localScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", p);
        c.transform.localPosition = new Vector3(0, 0, 1);
        Near(c.transform.position, new Vector3(12, 0, 0)); // yaw 90 turns +Z to +X, scale 2
        Near(c.transform.forward, new Vector3(1, 0, 0));
        Near(p.transform.InverseTransformPoint(c.transform.position), new Vector3(0, 0, 1));

        // Only the parent moves, so the child's world position must be derived anew: (0, 5, 0)
        // plus its rotated and scaled offset (2, 0, 0).
        p.transform.position = new Vector3(0, 5, 0);
        Near(c.transform.position, new Vector3(2, 5, 0));

        // Keeping the world pose means the parent's scale has to pass into the child, hence a
        // lossyScale of 2 without a parent.
        c.transform.SetParent(null, worldPositionStays: true);
        Near(c.transform.position, new Vector3(2, 5, 0));
        Near(c.transform.lossyScale, new Vector3(2, 2, 2));
        Assert.Null(c.transform.parent);
    }

    /// <summary>
    /// The third case shows that positive pitch tips forward down, to -Y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_expected_way(float x, float y, float z, float fx, float fy, float fz)
        => Near(Vector3.Transform(Vector3.UnitZ, Quat.Euler(x, y, z)), new Vector3(fx, fy, fz));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 5)]
    [InlineData(300, 45, 170)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.Euler(Quat.ToEuler(q));
        // Compares the rotations and not the angles, since different Euler triples can describe
        // the same rotation.
        Assert.True(Quat.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookAt_rotate_around_and_translate()
    {
        using var w = new TestWorld();
        var t = new SceneObject("t").transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(t.forward, Vector3.UnitX);
        Near(t.right, -Vector3.UnitZ);
        t.Translate(new Vector3(0, 0, 2)); // along its own forward
        Near(t.position, new Vector3(2, 0, 0));
        // A positive quarter turn about +Y takes +Z to +X and so +X to -Z, moving (2, 0, 0) to (0,
        // 0, -2).
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(t.position, new Vector3(0, 0, -2));
        Assert.Equal(-90f, Vec3.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
    }
}
