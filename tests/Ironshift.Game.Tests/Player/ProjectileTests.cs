/*
 * Fires rounds from a player rig, or hands one straight to its target, and checks which objects
 * hear about the damage and with what strength. DamageProbe keeps the messages an object receives
 * as text in order of arrival, while DirectHitRecorder keeps the damage passed by direct calls, so
 * the two routes are counted apart. The tests that shoot step the world once, hold the trigger,
 * then step long enough for the rounds to land before they assert.
 */
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class ProjectileTests
{
    /// <summary>
    /// The strength is a string because the probe records each call as text: robot 0's round gives
    /// "Damage 40" and robot 2's gives "Damage 80".
    /// </summary>
    [Theory]
    [InlineData(0, "40")]
    [InlineData(2, "80")]
    public void A_round_that_hits_an_enemy_part_sends_the_three_messages_with_its_strength(int robot, string x)
    {
        using var f = new PlayerFixture(robot, withCamera: false);
        var enemy = new SceneObject("EnemyRobot");
        var enemyProbe = enemy.AddComponent<DamageProbe>();
        var body = PlayerFixture.Box("Body", new Vector3(0f, 1f, 12f), new Vector3(3f, 2f, 1f), Tags.Enemy, enemy);
        var bodyProbe = body.AddComponent<DamageProbe>();
        f.Step();
        f.rig.shooting.SetShootingTrue();
        f.Step();
        // The trigger is held for a single step so that just one round leaves, which shotsFired
        // confirms below. The half second that follows gives it time to reach the box at z 12.
        f.rig.shooting.SetShootingFalse();
        f.StepSeconds(0.5f);

        Assert.Equal(new[] { $"ReduceEnemyHealth {x}", $"Damage {x}", $"ReduceEnemyHealthTank {x}" }, bodyProbe.calls);
        Assert.Equal(new[] { $"Damage {x}" }, enemyProbe.calls); // only "Damage" goes up to the parents
        Assert.Empty(f.RoundsInFlight());
        Assert.Equal(1, f.rig.machineGun.shotsFired);
    }

    [Fact]
    public void Shots_never_hit_the_robot_that_fires_them()
    {
        using var f = new PlayerFixture(withCamera: false);
        var probe = f.robot.AddComponent<DamageProbe>();
        f.rig.machineGun.aimReference = null; // the hand-held muzzle points down past the legs in the idle pose
        f.Step();
        f.rig.shooting.SetShootingTrue();
        f.StepSeconds(1f);
        // Without shots in the air an empty probe would prove nothing, so the gun must first have
        // fired more than five.
        Assert.True(f.rig.machineGun.shotsFired > 5);
        Assert.Empty(probe.calls);
    }

    public enum Target { DroneOnHit, TankOnHit, TankOnParent, Vehicle, Wall }

    /// <summary>
    /// direct counts the damage calls made on the recorder and messages counts those that reach the
    /// probe on the hit object. A route that finds the same component twice counts twice, which is
    /// how a drone or tank on the hit object gets three.
    /// </summary>
    [Theory]
    [InlineData(Target.DroneOnHit, 3, 3)]   // ancestor search, descendant search, "ReduceEnemyHealth" message
    [InlineData(Target.TankOnHit, 3, 3)]    // descendant search, ancestor search, "ReduceEnemyHealthTank" message
    [InlineData(Target.TankOnParent, 1, 3)] // ancestor search only; the messages stay on the hit object
    [InlineData(Target.Vehicle, 1, 0)]      // the car's holder once, no messages
    [InlineData(Target.Wall, 0, 3)]         // nobody answers; nothing breaks
    public void Direct_hits_reach_drones_tanks_and_cars(Target kind, int direct, int messages)
    {
        using var f = new PlayerFixture(withCamera: false);
        var root = new SceneObject("Enemy");
        var hit = new SceneObject("Part", root);
        var probe = hit.AddComponent<DamageProbe>();
        // The car's recorder sits on a child of the hit object, so it has to be found from above.
        // A wall has no recorder, so hits stays null and counts as 0 below.
        List<float>? hits = kind switch
        {
            Target.DroneOnHit => DirectHitRecorder.On(hit, DirectHitKind.Drone).hits,
            Target.TankOnHit => DirectHitRecorder.On(hit, DirectHitKind.Tank).hits,
            Target.TankOnParent => DirectHitRecorder.On(root, DirectHitKind.Tank).hits,
            Target.Vehicle => DirectHitRecorder.On(new SceneObject("Body", hit), DirectHitKind.Car).hits,
            _ => null,
        };
        // The tag has to be in place before Hit runs, because this is the case that expects no
        // messages at all.
        if (kind == Target.Vehicle) hit.tag = Tags.Vehicle;
        var round = SceneObject.Instantiate(ProjectileTemplates.PlayerRound(0), new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var damage = round.GetComponent<ProjectileDamage>()!;

        damage.Hit(hit);
        damage.Hit(hit); // a second contact in the same step deals nothing more
        f.Step();

        Assert.Equal(direct, hits?.Count ?? 0);
        // Each direct call carries the full 40 of robot 0's round; the strength is not shared out
        // between the calls.
        if (hits != null) Assert.All(hits, x => Assert.Equal(40f, x));
        Assert.Equal(messages, probe.calls.Count);
        Assert.False(round.IsAlive);
    }

    [Fact]
    public void A_tpvehicle_trigger_takes_the_round_and_other_triggers_let_it_through()
    {
        using var f = new PlayerFixture(withCamera: false);
        var zone = PlayerFixture.Box("DetectionZone", new Vector3(0f, 1f, 6f), new Vector3(4f, 4f, 1f));
        // The three boxes stand in line along the shot: an untagged trigger at z 6, the tagged
        // trigger at 14 and a solid wall at 20. The round has to pass the first and end at the
        // second.
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var car = PlayerFixture.Box("EnemyCarVolume", new Vector3(0f, 1f, 14f), new Vector3(4f, 4f, 1f), Tags.TpVehicle);
        car.GetComponent<BoxCollider>()!.isTrigger = true;
        var holder = DirectHitRecorder.On(new SceneObject("Chassis", car), DirectHitKind.Car);
        var wall = PlayerFixture.Box("Wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        var wallProbe = wall.AddComponent<DamageProbe>();
        f.Step();
        f.rig.shooting.SetShootingTrue();
        f.Step();
        f.rig.shooting.SetShootingFalse();
        // The flight time is long enough to reach the wall too, so an empty wall probe means the
        // car's volume took the round.
        f.StepSeconds(0.6f);

        Assert.Equal(new[] { 40f }, holder.hits);
        Assert.Empty(wallProbe.calls);
        Assert.Empty(f.RoundsInFlight());
    }
}
