using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.EndToEnd;

public sealed class SideBySideTests
{
    /// <summary>What a run ended on: the counts exactly, the places to a centimetre. The physics engine
    /// numbers its bodies from one counter for the whole process, and the order it meets contacts in
    /// follows those numbers, so a run beside others may round a contact one bit differently; any state
    /// the two hosts really shared would show as other counts, spawns or random numbers.</summary>
    private sealed record Outcome(string counts, Vector3 robot, float enemySum);

    private static void Same(Outcome alone, Outcome other)
    {
        Assert.Equal(alone.counts, other.counts);
        Assert.True(Vector3.Distance(alone.robot, other.robot) < 0.01f, $"robot at {alone.robot} alone, {other.robot} beside another");
        Assert.Equal(alone.enemySum, other.enemySum, 0.05f);
    }

    /// <summary>Plays a battle-zone level with the scripted player for a few seconds and sums up where it got.</summary>
    private static Outcome Play(Barrier? together)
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
        return new Outcome($"health {run.gm.playerHealth:F0}; kills {run.gm.enemyCounter}; spawned {run.gm.totalEnemiesSpawned}; " +
                           $"live {registry.currentEnemies}; enemies {enemies.Count}; random {Random.Range(0, 1 << 30)}", robot, enemySum);
    }

    [Fact]
    public void Two_levels_played_side_by_side_end_exactly_as_one_played_alone()
    {
        var alone = Play(null);
        using var together = new Barrier(2);
        var a = Task.Factory.StartNew(() => Play(together), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(together), TaskCreationOptions.LongRunning);
        Same(alone, a.Result);
        Same(alone, b.Result);
    }
}
