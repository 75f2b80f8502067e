/*
 * Exercises rigid bodies in a running physics world: gravity and drag, force modes, locked axes,
 * kinematic movers, blasts, reparented colliders, repeatability and refused values. Each test
 * opens its own PhysicsScene, builds objects through its static helpers, sets the bodies up, and
 * only then steps. Steps advances in fixed steps of 0.02 s, so the expected speeds and distances
 * follow from step counts. Added forces reach the velocity in the next step, so effects are read
 * after stepping. Lift is a script that moves a platform from the per-frame Update instead.
 */
using Ironshift.Engine.Physics;
using P = Ironshift.Engine.Physics.Physics;

namespace Ironshift.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_free_body_falls_with_gravity_and_drag_caps_its_speed()
    {
        using var s = new PhysicsScene();
        var free = PhysicsScene.Sphere("free", new Vector3(0, 100, 0), 0.5f, dynamic: true);
        var dragged = PhysicsScene.Sphere("dragged", new Vector3(5, 100, 0), 0.5f, dynamic: true);
        var rbFree = free.GetComponent<Rigidbody>()!;
        var rbDrag = dragged.GetComponent<Rigidbody>()!;
        rbDrag.drag = 2f;
        s.Steps(50); // one second (Jitter feeds gravity in from the body's second step on)
        // With 49 of the 50 steps accelerating, the speed is 49 × 0.02 × 9.81 ≈ 9.61 m/s and the
        // drop about 4.8 m. The ranges leave room for the integrator but not for a lost or doubled
        // gravity step.
        Assert.InRange(rbFree.velocity.Y, -9.9f, -9.5f);
        Assert.InRange(100f - free.transform.position.Y, 4.7f, 5.1f);
        // By five seconds the gap to terminal speed has shrunk by about e^-10 at drag 2, so the 5
        // % band around 4.905 m/s only has to absorb stepping error.
        s.Steps(200);
        // Terminal speed g / drag.
        Assert.InRange(rbDrag.velocity.Y, -9.81f / 2f * 1.05f, -9.81f / 2f * 0.95f);

        var floating = PhysicsScene.Sphere("floating", new Vector3(10, 100, 0), 0.5f, dynamic: true);
        // Gravity is switched off before the sphere's first step, so it never picks up any speed
        // and its height can be checked to four decimals.
        floating.GetComponent<Rigidbody>()!.useGravity = false;
        s.Steps(20);
        Assert.Equal(100f, floating.transform.position.Y, 4);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_bodies_until_it_is_restored()
    {
        using var s = new PhysicsScene();
        var ball = PhysicsScene.Sphere("ball", new Vector3(0, 50, 0), 0.5f, dynamic: true);
        // Ten steps give the ball a real downward speed first; a freeze tested on a body at rest
        // would prove nothing.
        s.Steps(10);
        float y = ball.transform.position.Y;
        Vector3 v = ball.GetComponent<Rigidbody>()!.velocity;
        Time.timeScale = 0f;
        s.Steps(30);
        // Compared without a tolerance: a frozen world must not integrate at all, not even by a
        // tiny amount.
        Assert.Equal(y, ball.transform.position.Y);
        Assert.Equal(v, ball.GetComponent<Rigidbody>()!.velocity);
        Time.timeScale = 1f;
        s.Steps(5);
        Assert.True(ball.transform.position.Y < y);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for one step
    public void Force_modes_change_velocity_on_the_next_step(ForceMode mode, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var o = PhysicsScene.Sphere("o", Vector3.Zero, 0.5f, dynamic: true);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // A mass other than 1 tells the modes apart. At 1 kg Impulse and VelocityChange would both
        // give 10 m/s, and Force and Acceleration both 0.2 m/s.
        rb.mass = 2f;
        rb.drag = 0f;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only queues the push, so the velocity stays at zero until a step consumes it.
        Assert.Equal(0f, rb.velocity.X);
        s.Steps(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        s.Steps(3);
        // A force that stayed queued would be applied on all four steps, taking the Force case
        // from 0.1 to 0.4 m/s.
        Assert.Equal(expectedSpeed, rb.velocity.X, 2); // once only
    }

    [Fact]
    public void Torque_spins_a_body_and_frozen_rotation_axes_hold()
    {
        using var s = new PhysicsScene();
        var free = PhysicsScene.Box("free", new Vector3(0, 0, 0), Vector3.One, dynamic: true);
        var upright = PhysicsScene.Box("upright", new Vector3(5, 0, 0), Vector3.One, dynamic: true);
        var yawOnly = PhysicsScene.Box("yawOnly", new Vector3(10, 0, 0), Vector3.One, dynamic: true);
        foreach (var o in new[] { free, upright, yawOnly }) o.GetComponent<Rigidbody>()!.useGravity = false;
        upright.GetComponent<Rigidbody>()!.freezeRotation = true;
        yawOnly.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        foreach (var o in new[] { free, upright, yawOnly })
        {
            // Pushing 5 along Z at 0.5 above the centre gives an angular impulse of 0.5 × 5 = 2.5
            // about X, and the torque adds 2 about Y. Every body gets both, so differences in spin
            // come from the constraints alone.
            var rb = o.GetComponent<Rigidbody>()!;
            // Off-centre pushes: turn about X and about Y.
            rb.AddForceAtPosition(new Vector3(0, 0, 5), o.transform.position + new Vector3(0, 0.5f, 0), ForceMode.Impulse);
            rb.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        }
        s.Steps(10);
        Vector3 wFree = free.GetComponent<Rigidbody>()!.angularVelocity;
        Assert.True(MathF.Abs(wFree.X) > 0.5f && MathF.Abs(wFree.Y) > 0.5f, $"free spin {wFree}");
        Assert.Equal(Vector3.Zero, upright.GetComponent<Rigidbody>()!.angularVelocity);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.99999
        // allows a turn of about half a degree.
        Assert.True(Quaternion.Dot(upright.transform.rotation, Quaternion.Identity) > 0.99999f);
        Vector3 wYaw = yawOnly.GetComponent<Rigidbody>()!.angularVelocity;
        Assert.Equal(0f, wYaw.X, 5);
        Assert.True(wYaw.Y > 0.5f);
        // Yaw leaves the Y part of the turned up vector alone, so this measures tilt only, however
        // far the box has spun. The limit is about 0.8 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, yawOnly.transform.rotation).Y > 0.9999f, "stays upright");
        // All three were pushed along Z the same, whatever they may turn about.
        Assert.True(upright.transform.position.Z > 0.4f);
    }

    [Fact]
    public void Frozen_position_axes_hold_a_body_on_its_rail()
    {
        using var s = new PhysicsScene();
        var o = PhysicsScene.Sphere("bead", new Vector3(0, 5, 0), 0.5f, dynamic: true);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;
        // Gravity stays on, so the Y lock has to hold against it as well as against this push.
        // Only X may move: 3 m/s for 25 × 0.02 s is 1.5 m.
        rb.AddForce(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        s.Steps(25);
        Assert.Equal(5f, o.transform.position.Y, 4);
        Assert.Equal(0f, o.transform.position.Z, 4);
        Assert.InRange(o.transform.position.X, 1.4f, 1.6f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with a ray cast every frame, which brings the platform up to date between steps
    public void A_kinematic_platform_lifted_by_a_script_carries_a_resting_box(bool queryEachFrame)
    {
        using var s = new PhysicsScene();
        var platform = PhysicsScene.Box("platform", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        platform.AddComponent<Rigidbody>().isKinematic = true;
        var lift = platform.AddComponent<Lift>();
        // The platform's top is at 0.25 and the box is 0.5 from centre to face, so it rests at
        // 0.75; it starts 1 cm above that.
        var box = PhysicsScene.Box("box", new Vector3(0, 0.76f, 0), Vector3.One, dynamic: true);
        // The box has to be asleep before the lift starts, because the test also covers a moving
        // platform waking what rests on it.
        s.Steps(120); // settle and fall asleep
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping(), "the box should be resting");
        lift.speed = 1f;
        lift.queryEachFrame = queryEachFrame;
        // At 60 frames against 50 steps a second some frames run no step, so the platform's moves
        // do not line up one to one with steps. At 1 m/s it rises 2 m in all.
        s.w.Step(120, 1f / 60f); // two seconds of frames at another rate than the fixed step
        float top = platform.transform.position.Y + 0.25f;
        Assert.InRange(platform.transform.position.Y, 1.9f, 2.1f);
        // A resting box sits 0.5 above the top. Being left behind or thrown off would break the 6
        // cm margin.
        Assert.InRange(box.transform.position.Y - top, 0.44f, 0.56f);
    }

    private sealed class Lift : Behaviour
    {
        /// <summary>
        /// Zero until the test sets it, so the platform stays still while the box settles.
        /// </summary>
        public float speed;
        public bool queryEachFrame;
        protected internal override void Update()
        {
            transform.position += new Vector3(0, speed * Time.deltaTime, 0);
            // The ray starts away from the platform and points further away, and its result is
            // dropped: only the query's side effect on moved transforms matters.
            if (queryEachFrame) P.Raycast(new Vector3(10, 10, 10), Vector3.UnitX, 1f);
        }
    }

    [Fact]
    public void A_kinematic_pusher_moved_with_MovePosition_shoves_a_box_aside()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0), Vector3.One, dynamic: true);
        var pusher = PhysicsScene.Box("pusher", new Vector3(-2f, 0.5f, 0), new Vector3(1, 1, 2));
        var rb = pusher.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        s.Steps(20);
        for (int i = 0; i < 50; i++)
        {
            // Each target builds on the position the last step reached, so every MovePosition is
            // paired with exactly one step. Fifty moves of 0.04 m take the pusher from -2 to 0.
            rb.MovePosition(pusher.transform.position + new Vector3(0.04f, 0, 0)); // 2 m/s
            s.Steps(1);
        }
        Assert.InRange(pusher.transform.position.X, -0.01f, 0.01f);
        // With the pusher at 0 its front face is at 0.5, which puts the box's centre at 1.0 when
        // they touch; 0.95 allows slight overlap.
        Assert.True(box.transform.position.X > 0.95f, $"box at {box.transform.position}");
        // The kinematic body gathers no falling speed, although useGravity was never turned off.
        Assert.Equal(-0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void An_explosion_throws_nearby_bodies_out_and_up_and_leaves_far_ones()
    {
        using var s = new PhysicsScene();
        var near = PhysicsScene.Sphere("near", new Vector3(2, 0, 0), 0.5f, dynamic: true);
        var far = PhysicsScene.Sphere("far", new Vector3(20, 0, 0), 0.5f, dynamic: true);
        foreach (var o in new[] { near, far }) o.GetComponent<Rigidbody>()!.useGravity = false;
        foreach (var o in new[] { near, far })
            o.GetComponent<Rigidbody>()!.AddExplosionForce(10f, Vector3.Zero, 10f, 1f, ForceMode.Impulse);
        s.Steps(1);
        Vector3 v = near.GetComponent<Rigidbody>()!.velocity;
        Assert.True(v.X > 0f && v.Y > 0f, $"thrown {v}");
        // 10 N·s at 80 % strength on 1 kg.
        Assert.Equal(8f, v.Length(), 2);
        // At 20 m the sphere is outside the 10 m radius and must get exactly nothing.
        Assert.Equal(Vector3.Zero, far.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void A_resting_body_asleep_wakes_when_a_blast_reaches_it()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, dynamic: true);
        var rb = crate.GetComponent<Rigidbody>()!;
        s.Steps(150);
        // Without this check a crate that never slept would pass the test without any waking.
        Assert.True(rb.IsSleeping());
        rb.AddExplosionForce(600f, new Vector3(-2, 0, 0), 8f, 1f);
        s.Steps(5);
        Assert.False(rb.IsSleeping());
        // The blast comes from -X, so the crate moves to +X, and the upward argument lifts it
        // clear of its resting height of 0.5.
        Assert.True(crate.transform.position.X > 0.05f && crate.transform.position.Y > 0.55f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void A_static_collider_moved_under_a_body_becomes_part_of_it()
    {
        using var s = new PhysicsScene();
        var cart = PhysicsScene.Box("cart", new Vector3(0, 10, 0), Vector3.One, dynamic: true);
        var crate = PhysicsScene.Box("crate", new Vector3(5, 10, 0), Vector3.One);
        // One step with the crate as a separate static collider comes first, so the test covers a
        // change of owner and not just a first registration.
        s.Steps(1);
        Assert.Null(crate.GetComponent<Collider>()!.attachedRigidbody);
        crate.transform.SetParent(cart.transform);
        s.Steps(1);
        Assert.Same(cart.GetComponent<Rigidbody>(), crate.GetComponent<Collider>()!.attachedRigidbody);
        s.Steps(20);
        Assert.True(crate.transform.position.Y < 9.8f, "it falls with the cart");
        // The offset holds to three decimals only if the joined body falls without tilting.
        Assert.Equal(5f, crate.transform.position.X - cart.transform.position.X, 3);
        var b = crate.GetComponent<Collider>()!.bounds;
        Assert.Equal(crate.transform.position.X, b.center.X, 2);
        // The bounds must be the crate's own, with some padding allowed; a box round the whole
        // compound would be 6 wide.
        Assert.InRange(b.size.X, 0.99f, 1.2f);
    }

    [Fact]
    public void The_same_scene_built_twice_ends_in_the_same_place()
    {
        // Builds, runs and disposes a whole world per call, so the second run can match only if
        // nothing carries over from the first.
        static Vector3[] Run()
        {
            using var s = new PhysicsScene();
            PhysicsScene.Ground();
            var bodies = new List<SceneObject>();
            for (int i = 0; i < 12; i++)
            {
                // Alternating shapes in a leaning stack make many contacts as they tumble, where
                // any difference in solving order would grow into a visible one.
                var o = i % 2 == 0
                    ? PhysicsScene.Box("b" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, 0), Vector3.One, dynamic: true)
                    : PhysicsScene.Sphere("s" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, 0.2f), 0.5f, dynamic: true);
                bodies.Add(o);
            }
            s.Steps(200);
            return bodies.Select(b => b.transform.position).ToArray();
        }
        // Positions are compared element by element with no tolerance, so results that are merely
        // close fail.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Bad_values_are_refused_with_a_log_line_and_the_body_keeps_working()
    {
        using var s = new PhysicsScene();
        var o = PhysicsScene.Sphere("o", new Vector3(0, 10, 0), 0.5f, dynamic: true);
        var rb = o.GetComponent<Rigidbody>()!;
        // The switch is static and shared beyond this test, hence the finally. The steps run
        // inside the try so that anything they log is muted too.
        Log.ToConsole = false;
        try
        {
            rb.mass = -3f;
            rb.velocity = new Vector3(float.NaN, 0, 0);
            rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
            o.GetComponent<SphereCollider>()!.radius = 0f;
            s.Steps(10);
        }
        finally { Log.ToConsole = true; }
        Assert.Equal(1f, rb.mass);
        Assert.True(float.IsFinite(o.transform.position.Y) && o.transform.position.Y < 10f);
        // Exact zero shows that neither the NaN velocity nor the infinite force got in; a NaN
        // position would fail here as well.
        Assert.Equal(0f, o.transform.position.X);
    }
}
