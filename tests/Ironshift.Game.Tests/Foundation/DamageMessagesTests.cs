/*
 * Checks that one SendHit call reaches whichever kind of enemy was struck. Three small receivers
 * each listen for a differently named message, and the test sends hits to an arm, a tank and a
 * bare wall before comparing the health left.
 */
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Foundation;

public sealed class DamageMessagesTests
{
    private sealed class RobotReceiver : Behaviour
    {
        public float health = 100f;
        /// <summary>
        /// The robot's hit passes through RobotDamage first, which turns 40 into 6.5, while the
        /// other receivers take the full 40.
        /// </summary>
        public void Damage(float x) => health -= DamageMessages.RobotDamage(x);
    }

    private sealed class ShooterReceiver : Behaviour
    {
        public float health = 100f;
        public void ReduceEnemyHealth(float x) => health -= x;
    }

    private sealed class TankReceiver : Behaviour
    {
        public float health = 100f;
        public void ReduceEnemyHealthTank(float x) => health -= x;
    }

    [Fact]
    public void A_hit_reaches_each_enemy_kind_through_its_own_message()
    {
        using var w = new GameTestWorld();
        var robotRoot = new SceneObject("EnemyRobot");
        var robot = robotRoot.AddComponent<RobotReceiver>();
        var arm = new SceneObject("Arm", robotRoot);
        var shooter = arm.AddComponent<ShooterReceiver>();
        var tank = new SceneObject("Tank").AddComponent<TankReceiver>();

        DamageMessages.SendHit(arm, 40f);
        DamageMessages.SendHit(tank.gameObject, 40f);
        DamageMessages.SendHit(new SceneObject("Wall"), 40f);   // no receiver needed
        // A hit that is not a number must be dropped: subtracting it once would turn a health into
        // NaN for good, and the equalities below would fail.
        DamageMessages.SendHit(arm, float.NaN);

        Assert.Equal(100f - 6.5f, robot.health);   // the robot hears it from its arm
        Assert.Equal(60f, shooter.health);
        Assert.Equal(60f, tank.health);
    }
}
