using System.Diagnostics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Bench;

/// <summary>
/// A running fight in the real "GamePlay" scene: the walking robot on autoplay (walking up to the
/// nearest enemy and holding fire), career level 9 (mode 1: more robots than the live limit of 8)
/// and mines and missiles level 3 (mode 4: robots at the limit and the mines the spawner finds
/// room for; each needs 15 m clear of buildings, the player and the other mines, so the city
/// round that start takes 7 of the 15). The player and the enemies are topped up every frame, so
/// the fight goes on without kills, respawns or a level end; a mine the robot walks onto still
/// blows and another is laid, the one event left. Median and p99 headless frame time and the bytes
/// allocated per frame over 1,200 frames after a 40 s warm-up.
/// </summary>
public static class FightBench
{
    private const float Dt = 1f / 60f;
    private const int Frames = 1200;
    private const int WarmUpFrames = 60 * 40;

    public static void Run()
    {
        Measure(GameModes.Career, level: 9);
        Measure(GameModes.MinesAndMissiles, level: 3);
    }

    private static void Measure(int mode, int level)
    {
        using var host = new EngineHost(new EngineOptions { seed = 3 });
        Log.ToConsole = false;
        SessionChoice.Reset();
        SessionChoice.modeNumber = mode;
        Prefs.SetInt(ProgressKeys.CurrentLevel, level);
        LaunchOptions.autoplay = true;
        GamePlayScene.Register();
        SceneManager.LoadSceneImmediate(GamePlayScene.Name);
        LaunchOptions.autoplay = false;
        var parts = GamePlayScene.last!;
        var gm = parts.session;
        var gun = parts.rig.machineGun;
        var registry = parts.enemies;

        for (int i = 0; i < WarmUpFrames; i++) Frame(host, gm);

        int shotsBefore = gun.shotsFired, pooledBefore = PlayerRoundCount();
        var times = new double[Frames];
        int allocFrames = 0;
        long total = 0, worst = 0;
        for (int i = 0; i < Frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, gm);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            total += a;
            if (a > 0) allocFrames++;
            worst = Math.Max(worst, a);
        }
        Array.Sort(times);
        Console.WriteLine($"mode {mode}, level {level}: {registry.currentEnemies} robots, {registry.currentMines} mines, {CountDrones()} drones; " +
                          $"{gun.shotsFired - shotsBefore} shots in {Frames / 60f:0} s, player rounds made {pooledBefore} -> {PlayerRoundCount()}");
        Console.WriteLine($"  headless frame: median {times[Frames / 2]:0.000} ms, p99 {times[(int)(Frames * 0.99)]:0.000} ms; " +
                          $"{total / (double)Frames:0.#} bytes/frame on average, {allocFrames} of {Frames} frames allocate (worst {worst} bytes)");
    }

    /// <summary>One frame, with the player and every enemy topped up so nobody dies.</summary>
    private static void Frame(EngineHost host, GameManager gm)
    {
        gm.playerHealth = GameManager.FullHealth;
        if (++_frame % 30 == 0) SceneObject.FindObjectsOfType(Robots);
        for (int i = 0; i < Robots.Count; i++)
        {
            var r = Robots[i];
            if (r.IsAlive && !r.Death) r.Health = 100f;
        }
        if (_frame % 30 == 0) SceneObject.FindObjectsOfType(Drones);
        for (int i = 0; i < Drones.Count; i++)
        {
            var d = Drones[i];
            // A round hits harder than a drone's whole health: keep far more than one hit in it.
            if (d.IsAlive) d.health = 1000f;
        }
        host.Step(Dt);
    }

    private static int CountDrones()
    {
        SceneObject.FindObjectsOfType(Drones);
        return Drones.Count;
    }

    private static int PlayerRoundCount() => ProjectilePool.current?.made ?? 0;

    private static int _frame;
    private static readonly List<Enemy_Controller> Robots = new(16);
    private static readonly List<FlyingEnemy> Drones = new(16);
}
