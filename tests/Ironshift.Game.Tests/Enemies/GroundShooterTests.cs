using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class GroundShooterTests
{
    private static string Kinds(EnemyFixture f) => $"health {f.gm.playerHealth}";

    [Theory]
    [InlineData("GroundWalker")]
    [InlineData("TurretTank")]
    [InlineData("RocketTank")]
    [InlineData("WrappedEnemyRobot")]
    public void Each_machine_spawned_near_the_player_comes_to_the_fight_and_hurts(string kind)
    {
        using var f = new EnemyFixture(GameModes.Career);
        f.player.transform.position = Vector3.Zero;
        var template = kind switch
        {
            "GroundWalker" => EnemyTemplates.GroundWalker,
            "TurretTank" => EnemyTemplates.TurretTank,
            "RocketTank" => EnemyTemplates.RocketTank,
            _ => EnemyTemplates.WrappedRobot,
        };
        var enemy = SceneObject.Instantiate(template, new Vector3(0f, 0f, 45f), Quaternion.Identity);
        f.StepFor(30f);
        Assert.True(f.gm.playerHealth < 500f, $"{kind} at {enemy.transform.position}: {Kinds(f)}");
    }
}
