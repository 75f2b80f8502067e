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
/// Mines and missiles at its fullest in the generated city: the live limit of enemies (foot
/// soldiers, walkers, turret and rocket tanks, wrapped robots), the civilians at their limit round
/// the player, the traffic at its limit on the roads, the mine ring, the drones and the air strikes. A headless frame's median and p99
/// time and its allocation once everything has been spawned and has fought for a minute.
/// </summary>
public static class StreetBench
{
    private const float Dt = 1f / 60f;
    private const int Frames = 1800;

    public static void Run()
    {
        using var host = new EngineHost(new EngineOptions { seed = 11 });
        Log.ToConsole = false;
        GameContext.Current.session.modeNumber = GameModes.MinesAndMissiles;
        Prefs.SetInt(ProgressKeys.CurrentLevel, 5);
        var city = CityBuilder.Build();
        CityBuilder.BakeNavMesh(city);
        Vector3 home = city.NearestSpawnPoint(city.layout.downtown);

        var player = new SceneObject("Player") { tag = Tags.Player, layer = 8 };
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

        RoadNetwork.Build(city.layout, city.transform);
        var registry = EnemyRig.Install(cam, city.flightRoutes);
        CityHazards.Install(city.water, city.walls);
        host.Step(Dt);
        gm.SpawnFlyingEnemy();
        // The spawner rides the population's own stand-in for the camera in play.
        var spawner = SceneObject.FindObjectOfType<CreateAI>()!;
        // The street fills at once instead of one person every dozen seconds.
        for (int i = 0; i < 400 && registry.currentHumans < registry.maxHumans; i++)
            spawner.CeateAIHuman(registry.humansTemplates[i % registry.humansTemplates.Count]);

        for (int i = 0; i < 60 * 60; i++) Frame(host, gm, spawner, registry);

        var times = new double[Frames];
        int allocFrames = 0;
        long total = 0;
        for (int i = 0; i < Frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, gm, spawner, registry);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            total += a;
            if (a > 0) allocFrames++;
        }
        Array.Sort(times);
        Console.WriteLine($"  steady state: {registry.currentEnemies} enemies ({Count<EnemyFireGrounded>()} ground shooters, {Count<EnemyTank>()} rocket tanks, " +
                          $"{Count<EnemyControllerWrap>()} wrapped robots), {registry.currentHumans} civilians, {registry.currentVehicles} traffic cars ({Count<TrafficDriver>()} driving), {registry.currentMines} mines");
        Console.WriteLine($"mode 4 street at its limits: median {times[Frames / 2]:0.000} ms, p99 {times[(int)(Frames * 0.99)]:0.000} ms, " +
                          $"{total / (double)Frames:0} bytes/frame on average, {allocFrames} of {Frames} frames allocate");
    }

    private static int Count<T>() where T : Component
    {
        Found.Clear();
        SceneObject.FindObjectsOfType(Found);
        int n = 0;
        for (int i = 0; i < Found.Count; i++) if (Found[i] is T) n++;
        return n;
    }

    private static readonly List<Behaviour> Found = new(256);

    /// <summary>One frame; the player is kept alive so the level never stops for a revive, and the street is kept full.</summary>
    private static void Frame(EngineHost host, GameManager gm, CreateAI spawner, AIContoller registry)
    {
        gm.playerHealth = GameManager.FullHealth;
        host.Step(Dt);
    }
}
