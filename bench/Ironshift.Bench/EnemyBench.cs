using System.Diagnostics;
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Bench;

/// <summary>
/// The enemy population of mines and missiles in the generated city: the spawner on a camera
/// behind a standing player form, robots at the live limit hunting and firing at it, 15 mines
/// around it, the drone groups shown, one robot grazed every half second as the player's fire would. A headless frame's median and p99 time and its allocation
/// in steady state, next to the same city and player with no enemies (what the enemies add).
/// </summary>
public static class EnemyBench
{
    private const float Dt = 1f / 60f;
    private const int Frames = 1200;

    public static void Run()
    {
        var (baseMs, baseP99, baseAlloc, _) = Measure(withEnemies: false);
        var (ms, p99, alloc, allocFrames) = Measure(withEnemies: true);
        Console.WriteLine($"city + player only: median {baseMs:0.000} ms, p99 {baseP99:0.000} ms, {baseAlloc:0} bytes/frame");
        Console.WriteLine($"mode 4 population (8 robots, 15 mines, drones): median {ms:0.000} ms, p99 {p99:0.000} ms, " +
                          $"{alloc:0} bytes/frame on average, {allocFrames} of {Frames} frames allocate");
        Console.WriteLine($"the enemies add: {ms - baseMs:0.000} ms per frame (median)");
    }

    private static (double median, double p99, double allocPerFrame, int allocFrames) Measure(bool withEnemies)
    {
        using var host = new EngineHost(new EngineOptions { seed = 7 });
        Log.ToConsole = false;
        GameContext.Current.session.modeNumber = GameModes.MinesAndMissiles;
        Prefs.SetInt(ProgressKeys.CurrentLevel, 3);
        var city = CityBuilder.Build();
        CityBuilder.BakeNavMesh(city);
        Vector3 home = city.NearestSpawnPoint(city.layout.downtown);

        var player = new SceneObject("Player") { tag = Tags.Player };
        player.transform.position = home;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.height = 2f;
        capsule.radius = 0.5f;
        capsule.center = new Vector3(0f, 1f, 0f);
        player.AddComponent<Rigidbody>().isKinematic = true;

        var camObject = new SceneObject("RobotCamera");
        camObject.transform.SetPositionAndRotation(home + new Vector3(0f, 3.3f, -7.5f), Quat.Euler(12f, 0f, 0f));
        var cam = camObject.AddComponent<Camera>();
        cam.farClipPlane = 800f;

        var level = new SceneObject("Level");
        var record = level.AddComponent<LevelStats>();
        record.totalKills = 100_000;
        record.points = 100_000_000;
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm._robotPlayer = player;
        gm.activeLevel = level;
        gm.levelStatsRef = record;
        host.Step(Dt);
        gm.activePlayer = player;
        gm.spawnEnemies = true;
        gm.spawnMines = true;

        AIContoller? registry = null;
        if (withEnemies)
        {
            registry = EnemyRig.Install(cam, city.flightRoutes);
            host.Step(Dt);
            gm.SpawnFlyingEnemy();
            // 15 mines on a ring around the player, where it does not step.
            for (int i = 0; i < registry.maxMines; i++)
            {
                float a = i * MathF.Tau / registry.maxMines;
                Vector3 p = home + new Vector3(MathF.Cos(a) * 18f, 0.3f, MathF.Sin(a) * 18f);
                if (Ironshift.Engine.Navigation.NavMesh.SamplePosition(p, 5f, out var hit)) p = hit.position + new Vector3(0f, 0.3f, 0f);
                SceneObject.Instantiate(EnemyTemplates.LandMine, p, Quaternion.Identity);
                registry.currentMines++;
            }
        }

        // Warm up: the population fills and settles round the player.
        for (int i = 0; i < 60 * 45; i++) Frame(host, gm);
        if (registry != null && registry.currentEnemies < registry.maxEnimes)
            Console.WriteLine($"  (only {registry.currentEnemies} robots after warm-up)");

        var times = new double[Frames];
        int allocFrames = 0;
        long total = 0;
        _damage = 0f;
        int poolBefore = EnemyRoundPool.current?.made ?? 0;
        for (int i = 0; i < Frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, gm);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            total += a;
            if (a > 0) allocFrames++;
        }
        if (registry != null)
        {
            var drones = new List<FlyingEnemy>();
            SceneObject.FindObjectsOfType(drones);
            Console.WriteLine($"  steady state: {registry.currentEnemies} robots, {registry.currentMines} mines, {drones.Count} drones; " +
                              $"{_damage / Ironshift.Game.Player.Bullet.CurrentDamage():0} rounds hit the player in {Frames / 60f:0} s; " +
                              $"round pool {poolBefore} -> {EnemyRoundPool.current?.made ?? 0}");
        }
        Array.Sort(times);
        return (times[Frames / 2], times[(int)(Frames * 0.99)], total / (double)Frames, allocFrames);
    }

    /// <summary>
    /// One frame. The player form is kept alive, so the level never pauses for a revive, and it
    /// grazes one robot every half second as the player's fire would: an alerted robot holds fire
    /// until it is hit, so without this the fight falls silent.
    /// </summary>
    private static void Frame(EngineHost host, GameManager gm)
    {
        gm.playerHealth = GameManager.FullHealth;
        if (++_frame % 30 == 0)
        {
            SceneObject.FindObjectsOfType(Robots);
            if (Robots.Count > 0) Robots[(_frame / 30) % Robots.Count].Damage(1f);
        }
        host.Step(Dt);
        _damage += GameManager.FullHealth - gm.playerHealth;
    }

    private static float _damage;
    private static int _frame;
    private static readonly List<Enemy_Controller> Robots = new(16);
}
