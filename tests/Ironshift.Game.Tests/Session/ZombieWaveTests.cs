/*
 * Checks how zombie levels size their two waves and pause between them. The spawner stub adds a
 * zombie per tick and calls StartSecondWave, which closes spawning once the first wave is out.
 * Kills move the HUD counters, and the last kill of wave one starts a five-second countdown that
 * reopens spawning for wave two.
 */
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class ZombieWaveTests
{
    /// <summary>
    /// The rows fit level + 3 for the first wave and 2 * level + 4 for the second: level 5 gives 8
    /// + 14 = 22.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 6, 10)]
    [InlineData(2, 5, 8, 13)]
    [InlineData(5, 8, 14, 22)]
    public void Waves_grow_with_the_level_and_make_the_kill_target(int level, int wave1, int wave2, int total)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Zombie, level).Start();
        Assert.Equal((wave1, wave2, total), (f.gm.zombieWave1, f.gm.zombieWave2, f.gm.totalZombies));
        Assert.Equal($"TARGET: 0/{wave1}", f.hud.wavesRemainingTarget);

        f.gm.Landing_Instrction_off();
        Assert.Equal(total, f.gm.enemy_robot_total);
        Assert.Equal(total, LevelStats.instance!.totalKills);
    }

    [Fact]
    public void Spawning_pauses_after_the_first_wave_and_resumes_five_seconds_after_its_last_kill()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Zombie, 1, withZombieSpawner: true);
        // Level 1 has 4 + 6 zombies, so the cap lets the stub spawn both waves and no more.
        f.zombieSpawner!.cap = 10;
        f.StartLevel();
        var gm = f.gm;

        // Two seconds hold about 20 ticks, enough for all 10, so stopping at 4 shows the pause.
        w.StepSeconds(2f);
        Assert.Equal(4, gm.totalEnemiesSpawned);
        Assert.False(gm.spawnEnemies);

        f.Kill(3);
        Assert.Equal(("Waves: 0/2", "TARGET: 3/4"), (f.hud.remainingWaves, f.hud.wavesRemainingTarget));
        f.Kill();
        Assert.Equal(("Waves: 1/2", "TARGET: 4/4"), (f.hud.remainingWaves, f.hud.wavesRemainingTarget));
        Assert.True(f.secondWaveTimer.activeSelf);
        Assert.Equal(new[] { 5f }, f.waveCountdown.started);

        w.StepSeconds(4.9f);
        Assert.Equal(4, gm.totalEnemiesSpawned);
        // This passes the 5 s mark at 5.05 s; the next 0.3 s leaves room for about three spawns.
        w.StepSeconds(0.15f);
        Assert.True(gm.spawnEnemies);
        w.StepSeconds(0.3f);
        Assert.True(gm.totalEnemiesSpawned > 4);
        Assert.Equal("TARGET: 0/6", f.hud.wavesRemainingTarget);
        Assert.False(f.secondWaveTimer.activeSelf);

        f.Kill();
        Assert.Equal("TARGET: 1/6", f.hud.wavesRemainingTarget);
        Assert.False(gm.celebrationStarted);
        f.Kill(5);
        Assert.Equal(("Waves: 2/2", "TARGET: 6/6"), (f.hud.remainingWaves, f.hud.wavesRemainingTarget));
        Assert.True(gm.celebrationStarted);
    }

    [Theory]
    [InlineData(false, 3, true)]   // before the boundary spawning stays as it is
    [InlineData(false, 4, false)]  // exactly the first wave out: pause
    [InlineData(false, 7, true)]   // past it (the second wave): left alone
    [InlineData(true, 4, true)]    // a scene that follows the second wave keeps spawning below the total
    [InlineData(true, 11, false)]  // ... and stops past it
    public void The_wave_check_after_each_spawn(bool followSecondWave, int spawned, bool spawningAfter)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Zombie, 1).StartLevel();
        f.gm.startSecondWave = followSecondWave;
        // Spawning is set open by hand, so a closed flag afterwards can only come from the check
        // itself.
        f.gm.spawnEnemies = true;
        f.gm.totalEnemiesSpawned = spawned;
        f.gm.StartSecondWave();
        Assert.Equal(spawningAfter, f.gm.spawnEnemies);
    }
}
