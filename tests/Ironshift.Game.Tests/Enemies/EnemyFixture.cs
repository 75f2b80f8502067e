using Ironshift.Engine.Audio;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Enemies;

/// <summary>
/// A small city stand: a flat 400 m ground tagged "City", a few "Building" boxes cut out of a baked
/// navigation mesh, a player capsule tagged "Player" (kinematic, so it meets trigger volumes), a
/// session (GameManager with a counting HUD and a level record) and a sound log. The session has
/// started and spawning is open once it is built.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public readonly GameTestWorld world;
    public readonly GameManager gm;
    public readonly SceneObject player, level;
    public readonly LevelStats record;
    public readonly EnemyHudStub hud;
    public readonly KillFeedbackStub points;
    public readonly SoundLog sounds = new();
    public readonly List<SceneObject> buildings = new();

    /// <summary>Centres of the building boxes (20 m cubes standing on the ground).</summary>
    public static readonly Vector3[] BuildingSpots = { new(60f, 10f, 0f), new(-60f, 10f, 40f), new(0f, 10f, -70f) };

    public EnemyFixture(int mode = GameModes.Career, int currentLevel = 1, int seed = 1)
    {
        world = new GameTestWorld(seed);
        ResetStatics();
        GameContext.Current.session.modeNumber = mode;
        Prefs.SetInt(ProgressKeys.CurrentLevel, currentLevel);
        world.host.GetSystem<AudioSystem>().backend = sounds;

        var ground = new SceneObject("Ground") { tag = Tags.City };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        ground.AddComponent<NavWalkable>().size = new Vector3(400f, 1f, 400f);
        var bake = new List<SceneObject> { ground };
        foreach (var spot in BuildingSpots)
        {
            var b = new SceneObject("Building") { tag = Tags.Building };
            b.transform.position = spot;
            b.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 20f);
            b.AddComponent<NavObstacle>().size = new Vector3(20f, 20f, 20f);
            buildings.Add(b);
            bake.Add(b);
        }
        NavMesh.Bake(bake);

        player = new SceneObject("Player") { tag = Tags.Player };
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.height = 2f;
        capsule.radius = 0.5f;
        capsule.center = new Vector3(0f, 1f, 0f);
        var body = player.AddComponent<Rigidbody>();
        body.isKinematic = true;

        hud = new SceneObject("HUD").AddComponent<EnemyHudStub>();
        points = new SceneObject("Points").AddComponent<KillFeedbackStub>();
        level = new SceneObject("Level");
        record = level.AddComponent<LevelStats>();
        record.totalKills = 1000;
        record.points = 1_000_000;

        gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm._robotPlayer = player;
        gm.uiManRef = hud;
        gm.levelEndFlow = new PlainLevelEnd(gm);
        gm.activeLevel = level;
        gm.levelStatsRef = record;
        world.Step();
        gm.activePlayer = player;
        gm.spawnEnemies = true;
        gm.spawnMines = true;
    }

    public static void ResetStatics()
    {
        Enemy_Controller.Instance = null;
        AIContoller.manager = null;
        Enemy_Spawner_Custom.instance = null;
        FlyingEnemyEnabler.instance = null;
    }

    /// <summary>Game time since the session started.</summary>
    public float Now => Time.time;

    /// <summary>Steps until game time reaches <paramref name="t"/>.</summary>
    public void StepTo(float t)
    {
        while (Time.time < t - 1e-4f) world.Step();
    }

    public void StepFor(float seconds) => StepTo(Time.time + seconds);

    public Enemy_Controller SpawnRobot(Vector3 at, Template? template = null)
    {
        var o = SceneObject.Instantiate(template ?? EnemyTemplates.FootSoldier, at, Quaternion.Identity);
        return o.GetComponent<Enemy_Controller>()!;
    }

    /// <summary>The registry of a spawner population (no spawner yet).</summary>
    public AIContoller Registry()
    {
        var r = new SceneObject("Registry").AddComponent<AIContoller>();
        EnemyTemplates.AddFootSoldiers(r.enemyTemplates);
        r.zombie = EnemyTemplates.Zombie;
        r.mineTemplate = EnemyTemplates.LandMine;
        var list = r.gameObject.AddComponent<Enemy_Spawner_Custom>();
        list.objective_obj = new SceneObject("SpawnedEnemies");
        return r;
    }

    /// <summary>A camera carrying the spawner, at <paramref name="at"/> looking along <paramref name="look"/>.</summary>
    public CreateAI Spawner(Vector3 at, Vector3 look)
    {
        var cam = new SceneObject("PlayerCamera");
        cam.transform.SetPositionAndRotation(at, Quat.LookRotation(look));
        cam.AddComponent<Camera>().farClipPlane = 1000f;
        return cam.AddComponent<CreateAI>();
    }

    /// <summary>Eight points round the origin at that height: a drone route.</summary>
    public static Vector3[] Ring(float radius, float height)
    {
        var r = new Vector3[8];
        for (int i = 0; i < r.Length; i++)
        {
            float a = i * MathF.Tau / r.Length;
            r[i] = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        }
        return r;
    }

    public void Dispose()
    {
        world.Dispose();
        ResetStatics();
    }
}
