/*
 * Tests the gunner's gun from the trigger to the struck object: shot timing, hand and gaze posing,
 * contact damage and the reuse of spent bullets. Gunner installs the gun on a PlayerFixture, and
 * the tests work it through Shoot and StopShoot or the fire button. Robot 0 fires its own bullets,
 * counted by the gun, while robot 1 passes its shots to the rig's machine gun. DamageProbe and
 * DirectHitRecorder stand on targets to separate messages from direct hits.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Player;

public sealed class GunnerTests
{
    /// <summary>
    /// Hands the fixture to the caller, who must dispose it. The wait is set before the first step,
    /// so no shot is ever timed with another value.
    /// </summary>
    private static (PlayerFixture f, TPShooter gun) Gunner(int robot = 0, float wait = 0.2f)
    {
        var f = new PlayerFixture(robot, withCamera: false);
        var gun = GunnerRig.Install(f.rig, null, robot);
        gun.wait = wait;
        f.Step();
        return (f, gun);
    }

    /// <summary>
    /// Counts bullets in flight or lingering after a contact; spent bullets parked for reuse must
    /// not show up here, as the tests expect 0 once firing has ended.
    /// </summary>
    private static int Bullets(PlayerFixture f) => f.Count<TPSDamage>();

    [Fact]
    public void The_timer_fires_every_wait_seconds_while_held_and_stops_on_release()
    {
        var (f, gun) = Gunner(wait: 0.2f);
        using var _ = f;
        gun.Shoot();
        f.Step();
        Assert.Equal(1, gun.shotsFired); // the first shot leaves on the press
        Assert.True(f.rig.animator.GetBool(GunnerRig.ShootParameter));
        // One shot on the press and one every 0.2 s make 6 in a second, or 5 if the last falls
        // just past the end.
        f.StepSeconds(1f);
        Assert.InRange(gun.shotsFired, 5, 6);

        gun.StopShoot();
        int fired = gun.shotsFired;
        f.StepSeconds(1f);
        Assert.Equal(fired, gun.shotsFired);
        Assert.False(f.rig.animator.GetBool(GunnerRig.ShootParameter));
        Assert.Equal(0, f.rig.machineGun.shotsFired);

        // Two presses without a release run two timers; one release stops both.
        gun.Shoot();
        gun.Shoot();
        f.StepSeconds(1f);
        // Each of the two timers contributes 5 or 6 shots, hence 10 to 12.
        Assert.InRange(gun.shotsFired - fired, 10, 12);
        gun.StopShoot();
        fired = gun.shotsFired;
        f.StepSeconds(0.6f);
        Assert.Equal(fired, gun.shotsFired);
    }

    [Fact]
    public void The_fire_button_works_the_gunners_gun_instead_of_the_machine_gun()
    {
        var (f, gun) = Gunner();
        using var _ = f;
        f.input.Press(KeyCode.Mouse0);
        // Input goes through the fire button here, so this also proves that the press is routed to
        // the gunner's gun and not to the rig's usual shooting.
        f.StepSeconds(0.5f);
        Assert.True(gun.isShooting);
        Assert.False(f.rig.shooting.isShooting);
        Assert.True(Bullets(f) > 0);
        f.input.Release(KeyCode.Mouse0);
        f.Step(2);
        Assert.False(gun.isShooting);
        Assert.Equal(0, f.rig.machineGun.shotsFired);
    }

    [Fact]
    public void The_machine_gun_fires_its_launcher_and_its_barrel_keeps_spinning_after_release()
    {
        var (f, gun) = Gunner(robot: 1);
        using var _ = f;
        Assert.True(gun.ismachineGun);
        Assert.False(gun.rotate!.enabled);
        gun.Shoot();
        f.StepSeconds(0.5f);
        gun.StopShoot();
        f.Step();
        Assert.True(f.rig.machineGun.shotsFired > 0);
        // The gun's own counter stays at 0 because the launcher fires and counts these shots.
        Assert.Equal(0, gun.shotsFired);
        Assert.True(gun.rotate.enabled);
    }

    [Fact]
    public void The_firing_pose_switches_the_hands_and_gaze_on()
    {
        var (f, gun) = Gunner();
        using var _ = f;
        var ik = f.robot.GetComponent<IKControl>()!;
        // Before any shot the pose must be off with zero weight, otherwise the full weights below
        // would prove nothing.
        f.Step(5);
        Assert.False(ik.ikActive);
        Assert.Equal(0f, f.rig.animator.GetIKPositionWeight(AvatarIKGoal.RightHand));

        gun.Shoot();
        f.StepSeconds(0.5f);
        Assert.True(ik.ikActive);
        var a = f.rig.animator;
        Assert.Equal(1f, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(1f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, a.lookAtWeight);
        Assert.Equal(ik.lookObj!.position, a.lookAtPosition);
        // The posed hand reaches its grip.
        var hand = f.robot.transform.FindDeep("Hand.R")!;
        Assert.True(Vector3.Distance(hand.position, ik.rightHandObj!.position) < 0.2f,
            $"hand {hand.position} grip {ik.rightHandObj.position}");
    }

    public enum Target { DroneOnHit, TankOnHit, Wall }

    /// <summary>
    /// The recorder sits on the struck object itself, so the ancestor search and the descendant
    /// search both find it, giving 2. A tank recorder also answers the tank message and adds its
    /// amount to the same list, giving 3.
    /// </summary>
    [Theory]
    [InlineData(Target.DroneOnHit, 2, 0)] // ancestor and descendant searches; the drone then takes no message
    [InlineData(Target.TankOnHit, 3, 3)]  // both tank searches and the "ReduceEnemyHealthTank" message
    [InlineData(Target.Wall, 0, 3)]
    public void A_contact_hits_like_this_and_the_bullet_stays_half_a_second(Target kind, int direct, int messages)
    {
        using var f = new PlayerFixture(withCamera: false);
        var hit = new SceneObject("Part", new SceneObject("Enemy"));
        var probe = hit.AddComponent<DamageProbe>();
        var hits = kind switch
        {
            Target.DroneOnHit => DirectHitRecorder.On(hit, DirectHitKind.Drone).hits,
            Target.TankOnHit => DirectHitRecorder.On(hit, DirectHitKind.Tank).hits,
            _ => new List<float>(),
        };
        var bullet = SceneObject.Instantiate(GunnerRig.Bullet(0), new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var damage = bullet.GetComponent<TPSDamage>()!;

        // Hit is called directly on a bullet hanging at height 50, away from the target, so the
        // counts come from this call and not from a collision.
        damage.Hit(hit);
        Assert.Equal(direct, hits.Count);
        Assert.Equal(messages, probe.calls.Count);
        f.StepSeconds(0.3f);
        Assert.True(bullet.IsAlive);
        damage.Hit(hit); // still there: it hits again
        Assert.Equal(2 * direct, hits.Count);
        // This brings the total to 0.55 s after the first contact but only 0.25 s after the
        // second, so a timer restarted by the second hit would keep the bullet alive.
        f.StepSeconds(0.25f);
        Assert.False(bullet.IsAlive); // half a second after the first contact, not the second
        Assert.All(hits, x => Assert.Equal(40f, x));
    }

    [Fact]
    public void A_fired_bullet_tells_a_tpvehicle_volume_and_flies_on_into_the_wall()
    {
        var (f, gun) = Gunner();
        using var _ = f;
        var car = PlayerFixture.Box("EnemyCarVolume", new Vector3(0f, 1.4f, 8f), new Vector3(6f, 4f, 1f), Tags.TpVehicle);
        // As a trigger the volume can report the bullet without stopping it, which lets the same
        // bullet reach the wall 8 units further on.
        car.GetComponent<Engine.Physics.BoxCollider>()!.isTrigger = true;
        var carProbe = car.AddComponent<DamageProbe>();
        var wall = PlayerFixture.Box("Wall", new Vector3(0f, 1.4f, 16f), new Vector3(6f, 4f, 1f));
        var wallProbe = wall.AddComponent<DamageProbe>();
        f.Step();
        gun.Shoot();
        // A single step between press and release lets one bullet out. The exact message lists
        // below would grow if another followed.
        f.Step();
        gun.StopShoot();
        f.StepSeconds(0.5f);

        Assert.Equal(new[] { "ReduceEnemyHealth 40" }, carProbe.calls);
        Assert.Equal(new[] { "ReduceEnemyHealth 40", "Damage 40", "ReduceEnemyHealthTank 40" }, wallProbe.calls);
        f.StepSeconds(0.6f);
        Assert.Equal(0, Bullets(f));
    }

    /// <summary>
    /// Both the gunner and the IKControl on the robot must be present in free look and absent in
    /// career, so a half-installed rig fails either way.
    /// </summary>
    [Theory]
    [InlineData(GameModes.FreeLook, true)]
    [InlineData(GameModes.Career, false)]
    public void Free_look_plays_the_robot_as_the_gunner(int mode, bool gunner)
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, mode, 1);
        world.Step(2);
        Assert.Equal(gunner, p.gunner != null);
        Assert.Equal(gunner, p.rig.robot.GetComponent<IKControl>() != null);
        Assert.False(world.Logged("Exception"));
    }

    [Fact]
    public void Held_fire_into_a_wall_reuses_spent_bullets_and_allocates_nothing()
    {
        var (f, gun) = Gunner(wait: 0.1f);
        using var _ = f;
        PlayerFixture.Box("Wall", new Vector3(0f, 1.4f, 12f), new Vector3(6f, 4f, 1f));
        f.Step();
        gun.Shoot();
        // Bullets stay on the wall for half a second while a new one leaves every 0.1 s, so
        // several are out at once and the pool must grow to that number first.
        f.StepSeconds(3f); // the pool fills while bullets still linger on the wall
        int made = Ironshift.Game.Platform.ProjectilePool.current!.made, fired = gun.shotsFired;
        long least = long.MaxValue;
        // Keeps the smallest of up to three one-second windows and stops at the first zero. A
        // one-off allocation spoils a single window, whereas a cost per shot shows up in all of
        // them.
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.StepSeconds(1f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
        // Firing every 0.1 s gives about 10 shots a second, so even one window must add 9; without
        // this a gun that had stopped would pass the allocation check.
        Assert.True(gun.shotsFired >= fired + 9);
        Assert.Equal(made, Ironshift.Game.Platform.ProjectilePool.current!.made); // every shot since flew a parked bullet
        gun.StopShoot();
        f.StepSeconds(1f);
        Assert.Equal(0, Bullets(f));
    }

    [Fact]
    public void Taps_of_the_trigger_fire_at_once_and_allocate_nothing_once_the_bullets_are_pooled()
    {
        var (f, gun) = Gunner(wait: 0.1f);
        using var _ = f;
        PlayerFixture.Box("Wall", new Vector3(0f, 1.4f, 12f), new Vector3(6f, 4f, 1f));
        f.Step();
        // Each tap holds for 0.05 s, less than the 0.1 s wait, and then rests 0.25 s. Taps is
        // called directly and never stored as a delegate, so capturing gun and f costs no heap
        // memory in the measured stretch.
        void Taps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                gun.Shoot();
                f.StepSeconds(0.05f);
                gun.StopShoot();
                f.StepSeconds(0.25f);
            }
        }
        // Twelve taps take 3.6 s, long enough for the first bullets to be spent and flown again
        // before measuring starts.
        Taps(12);
        int fired = gun.shotsFired;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Taps(6);
        // The difference is worked out before Assert is entered, so whatever Assert allocates is
        // not counted.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // One shot per tap: the press fires, and the release comes before the gap is over.
        Assert.Equal(fired + 6, gun.shotsFired);
    }
}
