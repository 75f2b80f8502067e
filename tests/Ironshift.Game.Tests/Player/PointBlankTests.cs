using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Player;

/// <summary>The walking robot of the real level firing at a real enemy robot standing against it.</summary>
public sealed class PointBlankTests
{
    [Theory]
    [InlineData(0.75f)] // bodies touching: the hand-held muzzle is already past the enemy's back
    [InlineData(1.1f)]  // the muzzle inside the enemy's box, just short of its back
    [InlineData(3f)]
    public void Every_round_fired_into_an_enemy_pressed_against_the_robot_hits_it_once(float gap)
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Career, 1);
        world.Step(5);
        p.session.Landing_Instrction_off();
        world.StepSeconds(2f);
        var robot = p.rig.robot.transform;
        Vector3 ahead = Vector3.Normalize(Vec3.Flat(robot.forward));
        var enemy = SceneObject.Instantiate(EnemyTemplates.FootSoldier, robot.position + ahead * gap, Quat.LookRotation(-ahead));
        var soldier = enemy.GetComponent<Enemy_Controller>()!;
        world.Step(2);

        // The first shot leaves the hand before the aim pose is up (and may pass beside the enemy);
        // counting starts as the second one leaves.
        var gun = p.rig.machineGun;
        p.rig.shooting.SetShootingTrue();
        world.StepUntil(() => gun.shotsFired == 2, 60);
        float before = soldier.Health;
        world.StepSeconds(0.7f);
        p.rig.shooting.SetShootingFalse();
        world.StepSeconds(0.3f);

        int counted = gun.shotsFired - 1;
        Assert.True(counted >= 5, $"{counted} shots");
        float perHit = DamageMessages.RobotDamage(ProjectileTemplates.RoundDamage[0]);
        Assert.Equal(before - perHit * counted, soldier.Health, 3);
    }
}
