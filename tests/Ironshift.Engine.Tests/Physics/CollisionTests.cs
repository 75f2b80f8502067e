/*
 * Checks which collisions happen and what they report: enter, stay and exit callbacks, layer and
 * pair filters, continuous detection, and the release of destroyed objects. ContactLog components
 * record callbacks as text lines such as "collision-enter ground", which the tests count or
 * compare in order. Bodies are created, filtered and then stepped until they land. The memory
 * tests create their box in a separate NoInlining method that returns only a WeakReference, then
 * collect garbage and check that nothing in the engine still holds it.
 */
using Ironshift.Engine.Physics;

namespace Ironshift.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_falling_box_reports_its_landing_with_an_upward_normal_and_its_speed()
    {
        using var s = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0), Vector3.One, dynamic: true, mass: 2f);
        var log = box.AddComponent<ContactLog>();
        log.logStay = true;
        // The fall takes about 0.7 s of these 2 s, which leaves plenty of resting steps for stay
        // callbacks.
        s.Steps(100);
        Assert.Equal("collision-enter ground", log.lines[0]);
        // Exactly one enter: small bounces or solver jitter must not end the contact and begin it
        // again.
        Assert.Equal(1, log.Count("collision-enter ground"));
        Assert.Contains("collision-stay ground", log.lines);
        Assert.Equal(0, log.Count("collision-exit ground"));
        Assert.True(log.enterContacts > 0);
        Assert.True(log.enterNormal.Y > 0.99f, $"normal {log.enterNormal}");
        // Each side gets the normal from its own point of view, so the ground sees the opposite of
        // what the box sees. The same holds for the relative velocities below.
        Assert.True(groundLog.enterNormal.Y < -0.99f, $"ground normal {groundLog.enterNormal}");
        // Fell 2.5 m: about 7 m/s at impact; the ground moves up relative to the box.
        Assert.InRange(log.enterRelativeVelocity.Y, 5.5f, 7.5f);
        Assert.InRange(groundLog.enterRelativeVelocity.Y, -7.5f, -5.5f);
        Assert.True(log.enterImpulse.Y > 0f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);

        box.transform.position = new Vector3(0, 5, 0); // lifted clear by a script
        // Writing the transform moves the body without any physics motion, and the next step must
        // still notice the lost contact and tell both sides.
        s.Steps(1);
        Assert.Equal(1, log.Count("collision-exit ground"));
        Assert.Equal(1, groundLog.Count("collision-exit box"));
    }

    [Fact]
    public void Callbacks_reach_the_rigidbody_object_of_a_compound_child()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        var car = new SceneObject("car");
        car.transform.position = new Vector3(0, 2, 0);
        var rb = car.AddComponent<Rigidbody>();
        var carLog = car.AddComponent<ContactLog>();
        // The wheel has the only collider but no Rigidbody, so its contacts belong to the car,
        // where the log sits.
        var wheel = new SceneObject("wheel", car);
        wheel.transform.localPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<SphereCollider>().radius = 0.5f;
        s.Steps(80);
        Assert.Equal(1, carLog.Count("collision-enter ground"));
        // The wheel's centre is 0.5 below the car's origin and its radius is 0.5, so the car comes
        // to rest at 1.0.
        Assert.InRange(car.transform.position.Y, 0.9f, 1.05f);
        // Adding a child collider must not change the mass of the body.
        Assert.Equal(1f, rb.mass);
    }

    [Fact]
    public void The_layer_matrix_lets_ignored_layers_pass_through_each_other()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        var ghost = PhysicsScene.Box("ghost", new Vector3(0, 2, 0), Vector3.One, dynamic: true);
        ghost.layer = 9;
        var log = ghost.AddComponent<ContactLog>();
        // The control: it keeps its layer, so it must land while the ghost falls through the same
        // ground.
        var solid = PhysicsScene.Box("solid", new Vector3(3, 2, 0), Vector3.One, dynamic: true);
        Ironshift.Engine.Physics.Physics.IgnoreLayerCollision(9, 0);
        s.Steps(60);
        Assert.True(ghost.transform.position.Y < -1f, $"ghost at {ghost.transform.position}");
        Assert.InRange(solid.transform.position.Y, 0.45f, 0.52f);
        // An ignored pair must be silent too, not just lack a physical response.
        Assert.Empty(log.lines);

        // Restoring the pair stops the next body.
        Ironshift.Engine.Physics.Physics.IgnoreLayerCollision(9, 0, false);
        // The pair was set as (9, 0) and is read as (0, 9), so the matrix has to be symmetric.
        Assert.False(Ironshift.Engine.Physics.Physics.GetIgnoreLayerCollision(0, 9));
        // A new body is needed because the ghost is already far below the ground.
        var second = PhysicsScene.Box("second", new Vector3(-3, 2, 0), Vector3.One, dynamic: true);
        second.layer = 9;
        s.Steps(60);
        Assert.InRange(second.transform.position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void IgnoreCollision_lets_a_shot_leave_its_own_gun()
    {
        using var s = new PhysicsScene();
        var gun = PhysicsScene.Box("gun", Vector3.Zero, new Vector3(1, 1, 1));
        var shot = PhysicsScene.Sphere("shot", Vector3.Zero, 0.2f, dynamic: true);
        var rb = shot.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // The shot starts at the gun's centre. Without this the overlap would be resolved by
        // pushing it out, which would change its speed.
        s.physics.IgnoreCollision(gun.GetComponent<Collider>()!, shot.GetComponent<Collider>()!);
        rb.velocity = new Vector3(0, 0, 5);
        s.Steps(10);
        // 5 m/s for 10 × 0.02 s is 1 m, well past the gun's face at 0.5.
        Assert.Equal(1f, shot.transform.position.Z, 1);
        Assert.Equal(5f, rb.velocity.Z, 2);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    public void Only_continuous_detection_stops_a_fast_shot_at_a_thin_wall(CollisionDetectionMode mode, bool stopped)
    {
        using var s = new PhysicsScene();
        PhysicsScene.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f));
        var shot = PhysicsScene.Sphere("shot", Vector3.Zero, 0.05f, dynamic: true);
        var rb = shot.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.collisionDetectionMode = mode;
        var log = shot.AddComponent<ContactLog>();
        rb.velocity = new Vector3(0, 0, 400); // 8 m per step
        // In discrete mode the shot is seen at 0, 8 and 16, never touching the wall at 10, and it
        // is far beyond after four steps. Continuous mode has to sweep the path between 8 and 16.
        s.Steps(4);
        Assert.Equal(stopped, shot.transform.position.Z < 10f);
        Assert.Equal(stopped, log.Count("collision-enter wall") == 1);
    }

    [Fact]
    public void A_destroyed_body_ends_its_contacts_with_an_exit_for_the_other_side()
    {
        using var s = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.6f, 0), Vector3.One, dynamic: true);
        s.Steps(30);
        // The whole list is compared, so a repeated enter would fail here before the exit is
        // tested.
        Assert.Equal(new[] { "collision-enter box" }, groundLog.lines);
        SceneObject.Destroy(box);
        s.Steps(2);
        // The exit still carries the name of the destroyed box.
        Assert.Equal(new[] { "collision-enter box", "collision-exit box" }, groundLog.lines);
    }

    [Fact]
    public void A_destroyed_pair_is_not_kept_alive_by_the_last_contact_report()
    {
        using var s = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var (box, logged) = LandAndDestroy(s);
        // With the ground gone as well, no later contact can overwrite the last report, so a stale
        // reference in it would keep the box alive.
        SceneObject.Destroy(ground);
        s.Steps(2);
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second collection frees what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(logged, "the landing was reported");
        Assert.False(box.IsAlive, "the box and its collider are garbage once destroyed");
    }

    // Out of line, so no local of the test keeps the box.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference box, bool logged) LandAndDestroy(PhysicsScene s)
    {
        var box = PhysicsScene.Box("box", new Vector3(0, 2, 0), Vector3.One, dynamic: true);
        var log = box.AddComponent<ContactLog>();
        s.Steps(60);
        // Reduced to a bool here because returning the log would keep its box reachable.
        bool logged = log.Count("collision-enter ground") == 1;
        SceneObject.Destroy(box);
        s.Steps(2);
        return (new WeakReference(box), logged);
    }

    [Fact]
    public void A_left_scene_is_not_kept_alive_by_the_exits_its_teardown_queued()
    {
        using var s = new PhysicsScene();
        // Static lambdas capture nothing, so the registered scene builders cannot hold on to test
        // objects.
        SceneManager.Register("Yard", -1, static _ => { PhysicsScene.Ground(); });
        SceneManager.Register("Front", -1, static _ => { });
        var box = LandInYard(s);
        // The front screen: no physics step comes before the memory is looked at.
        SceneManager.LoadSceneImmediate("Front");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(box.IsAlive, "the landed box went with its scene");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LandInYard(PhysicsScene s)
    {
        // The yard is loaded before the box is made, so that the box belongs to it and goes when
        // the front scene replaces it.
        SceneManager.LoadSceneImmediate("Yard");
        var box = PhysicsScene.Box("box", new Vector3(0, 2, 0), Vector3.One, dynamic: true);
        var log = box.AddComponent<ContactLog>();
        s.Steps(60);
        // Without a landing there would be no contact to end, and the test would pass without a
        // queued exit.
        Assert.Equal(1, log.Count("collision-enter ground"));
        return new WeakReference(box);
    }

    [Fact]
    public void A_destroyed_box_is_not_kept_by_the_points_of_a_smaller_contact_after_it()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        var box = LandBoxBesideBall(s);
        // The ball rests on: its one-point contact is reported every step after the box's four went.
        s.Steps(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(box.IsAlive, "the destroyed box is garbage while the ball's contact goes on");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LandBoxBesideBall(PhysicsScene s)
    {
        // Made after the box, the ball's pair is reported after the box's in each step.
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0), Vector3.One, dynamic: true);
        var boxLog = box.AddComponent<ContactLog>();
        var ball = PhysicsScene.Sphere("ball", new Vector3(4, 1, 0), 0.5f, dynamic: true);
        var ballLog = ball.AddComponent<ContactLog>();
        s.Steps(60);
        // The box must report more points than the ball's one. If point storage is reused, the
        // ball overwrites only the first entry, and the rest could still refer to the box.
        Assert.True(boxLog.enterContacts > 1, $"{boxLog.enterContacts} box contacts");
        Assert.Equal(1, ballLog.Count("collision-enter ground"));
        SceneObject.Destroy(box);
        // Exactly one step lets the destruction take effect; the caller's further steps then
        // report only the ball.
        s.Steps(1);
        return new WeakReference(box);
    }
}
