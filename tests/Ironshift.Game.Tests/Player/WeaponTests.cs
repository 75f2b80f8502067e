/*
 * Runs the machine gun through the shooting controls and checks its rate of fire, magazine, round
 * pool and choice of round per robot. The trigger flags stay set until they are cleared, and the
 * gun itself decides in each step whether it may fire. Most tests step once before shooting, which
 * lets the rig load its round and fill the pool. Rounds are reused, so the pool tests follow them
 * from muzzle to impact or timeout and back.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Player;

public sealed class WeaponTests
{
    [Fact]
    public void Held_fire_shoots_at_the_launcher_rate()
    {
        using var f = new PlayerFixture(withCamera: false);
        f.Step();
        f.rig.shooting.SetShootingTrue();
        f.StepSeconds(2f);
        f.rig.shooting.SetShootingFalse();
        f.StepSeconds(0.5f);

        // Two seconds at 8 a second make 16 shots, plus one if the first leaves at time zero.
        Assert.InRange(f.rig.machineGun.shotsFired, 16, 17); // 8 a second
        // The magazine starts at 40 and at most 17 are fired, so no reload interferes with the
        // subtraction.
        Assert.Equal(40 - f.rig.machineGun.shotsFired, f.rig.machineGun.ammo);
    }

    [Fact]
    public void An_empty_magazine_reloads_before_the_gun_fires_again()
    {
        using var f = new PlayerFixture(withCamera: false);
        var gun = f.rig.machineGun;
        // At 8 a second the fifth round leaves about 0.5 s after the first, so the gun is empty
        // and reloading when checked at 0.75 s. The reload takes 1 s and is still running at 1.15
        // s. By 1.95 s the gun has been firing again for a little under half a second, which adds
        // three to five shots to the first five.
        gun.magazineSize = gun.ammo = 5;
        gun.reloadTime = 1f;
        f.Step();
        f.input.Press(KeyCode.LeftControl); // Fire1 through the touch controls
        f.StepSeconds(0.75f);
        Assert.True(f.rig.shooting.isShooting);
        Assert.Equal(5, gun.shotsFired);
        Assert.True(gun.reloading);

        f.StepSeconds(0.4f);
        Assert.Equal(5, gun.shotsFired);
        f.StepSeconds(0.8f);
        Assert.False(gun.reloading);
        Assert.InRange(gun.shotsFired, 8, 10);

        f.input.Release(KeyCode.LeftControl);
        f.Step();
        Assert.False(f.rig.shooting.isShooting);
    }

    [Fact]
    public void Fire_and_missile_held_together_ask_twice_a_frame()
    {
        using var f = new PlayerFixture(withCamera: false);
        var gun = f.rig.machineGun;
        gun.fireRate = 0f; // no limit: every ask fires
        gun.infiniteAmmo = true;
        f.Step();
        f.rig.shooting.SetShootingTrue();
        f.rig.shooting.SetMissileTrue();
        f.Step(10);
        // Ten steps with two asks in each make 20 shots; the rate limit would hide the second ask
        // if it were on.
        Assert.Equal(20, gun.shotsFired);
    }

    [Fact]
    public void Held_fire_flies_the_same_rounds_again_and_each_flight_hits()
    {
        using var f = new PlayerFixture(withCamera: false);
        var wall = PlayerFixture.Box("Wall", new Vector3(0f, 1f, 12f), new Vector3(30f, 8f, 1f), Tags.Enemy);
        var probe = wall.AddComponent<DamageProbe>();
        var gun = f.rig.machineGun;
        gun.infiniteAmmo = true;
        f.Step();
        var pool = ProjectilePool.current!;
        int made = pool.made;
        // The count is taken after the first step, when the prewarmed rounds exist, and is the
        // mark that later shots must not raise.
        Assert.Equal(gun.prewarmRounds, made); // ready before the first shot
        f.rig.shooting.SetShootingTrue();
        f.StepSeconds(4f);
        f.rig.shooting.SetShootingFalse();
        f.StepSeconds(0.5f);

        // Four seconds at 8 a second make 32 shots, one more if the first leaves at once; the
        // lower bound leaves slack for step timing.
        Assert.InRange(gun.shotsFired, 30, 33);
        Assert.Equal(made, pool.made);  // nothing new was built
        // The space after the name keeps "ReduceEnemyHealthTank" out of the count, so each round
        // is counted once.
        Assert.Equal(gun.shotsFired, probe.calls.Count(c => c.StartsWith("ReduceEnemyHealth ", StringComparison.Ordinal))); // a reused round hits again
        Assert.Empty(f.RoundsInFlight());
        // Fewer waiting than made would mean a lost round, and more would mean one handed back
        // twice.
        Assert.Equal(made, pool.Waiting(gun.projectile!)); // each round back once, however its flight ended
    }

    [Fact]
    public void A_round_that_hits_nothing_is_put_away_after_its_lifetime_and_flies_again()
    {
        using var f = new PlayerFixture(withCamera: false);
        var gun = f.rig.machineGun;
        // This must be set before the first step. With no rounds built in advance the pool makes
        // one for the first shot, and made staying at 1 at the end shows that it was reused.
        gun.prewarmRounds = 0;
        gun.fireRate = 1f;
        f.Step();
        f.rig.shooting.SetShootingTrue();
        f.Step();
        f.rig.shooting.SetShootingFalse();
        var round = Assert.Single(f.RoundsInFlight());
        var body = round.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.Length() > 60f);

        f.StepSeconds(gun.projectileLifetime + 0.1f);
        Assert.Empty(f.RoundsInFlight());
        // A stored round is parked far below the ground with its speed cleared, so it neither
        // meets anything nor carries old motion into its next flight.
        Assert.True(round.transform.position.Y < -400f);
        Assert.Equal(Vector3.Zero, body.velocity);

        f.rig.shooting.SetShootingTrue();
        f.Step();
        Assert.Same(round, Assert.Single(f.RoundsInFlight()));
        Assert.Equal(1, ProjectilePool.current!.made);
    }

    /// <summary>
    /// 1 is just past the end of the launcher list and -1 is before its start.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_controller_index_outside_its_list_fires_nothing(int index)
    {
        using var f = new PlayerFixture(withCamera: false);
        f.rig.weapons.currentLauncher = index;
        f.rig.shooting.SetShootingTrue();
        f.StepSeconds(0.5f);
        Assert.Equal(0, f.rig.machineGun.shotsFired);
        Assert.Empty(f.RoundsInFlight());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Machine_gun_fires_the_selected_robots_round(int robot)
    {
        using var f = new PlayerFixture(robot, withCamera: false);
        f.Step();
        Assert.Same(ProjectileTemplates.PlayerRound(robot), f.rig.machineGun.projectile);
        f.rig.shooting.SetShootingTrue();
        f.Step();
        var rounds = f.RoundsInFlight();
        Assert.Single(rounds);
        // The damage is read from the round in flight, so this also covers its passing from
        // template to live round.
        Assert.Equal(ProjectileTemplates.RoundDamage[robot], rounds[0].Damage);
    }

    [Fact]
    public void An_unknown_robot_leaves_the_guns_loaded_as_they_were()
    {
        using var f = new PlayerFixture(1, withCamera: false);
        f.Step();
        GameContext.Current.session.GunCounter = 7;
        // Switching the component off and on makes it choose the rounds again, now for robot 7,
        // which has none. The earlier round must stay loaded and the log must say why.
        f.rig.bulletChanger.enabled = false;
        f.rig.bulletChanger.enabled = true;
        Assert.Same(ProjectileTemplates.PlayerRound(1), f.rig.machineGun.projectile);
        Assert.True(f.world.Logged("no rounds for robot 7"));
    }
}
