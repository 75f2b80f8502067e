using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.EndToEnd;

public sealed class SideBySideTests
{
    /// <summary>Plays a battle-zone level with the scripted player for a few seconds and sums up where it got.</summary>
    private static string Play(Barrier? together)
    {
        using var run = new LevelRun(seed: 4242);
        run.Load(GameModes.BattleZone, 2);
        for (int i = 0; i < 8 * 60; i++)
        {
            // Lock step with the other run, so any state the two shared would show in both.
            if (i % 30 == 0) together?.SignalAndWait(TimeSpan.FromSeconds(60));
            run.world.Step();
        }
        var robot = run.parts.rig.robot.transform.position;
        var registry = AIContoller.manager!;
        float enemySum = 0f;
        var enemies = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag(Tags.Enemy, enemies);
        foreach (var e in enemies) enemySum += e.transform.position.X + e.transform.position.Z;
        Assert.Empty(run.errors);
        return $"robot {robot.X:F4} {robot.Y:F4} {robot.Z:F4}; health {run.gm.playerHealth:F2}; kills {run.gm.enemyCounter}; " +
               $"spawned {run.gm.totalEnemiesSpawned}; live {registry.currentEnemies}; enemies at {enemySum:F3}; random {Random.Range(0, 1 << 30)}";
    }

    [Fact]
    public void Two_levels_played_side_by_side_end_exactly_as_one_played_alone()
    {
        string alone = Play(null);
        using var together = new Barrier(2);
        var a = Task.Factory.StartNew(() => Play(together), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(together), TaskCreationOptions.LongRunning);
        Assert.Equal(alone, a.Result);
        Assert.Equal(alone, b.Result);
    }
}
