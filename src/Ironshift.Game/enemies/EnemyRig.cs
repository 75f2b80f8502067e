using Ironshift.Engine.Storage;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Puts the enemy population into a gameplay scene: the registry with its templates, the
/// spawned-enemy list (enemies go under "SpawnedEnemies"), the spawner on the player's camera,
/// and three groups of attack drones along the city's flight routes, enabled by the session
/// shortly after the level starts. Call it while the scene is built, once.
/// </summary>
public static class EnemyRig
{
    /// <summary>Drone spawns per group; a group shows from none to all but one of them.</summary>
    public const int DronesPerGroup = 4;
    /// <summary>Robots of each kind built with the scene and parked, beyond an even share of the live limit.</summary>
    public const int SpareRobotsPerKind = 2;
    /// <summary>Mines, zombies and bursts built beyond the field: the ones still going out while their replacements come.</summary>
    public const int SpareHazards = 2;
    /// <summary>Death puffs and blasts built with the scene: a stomp or a rocket can kill several at once, and each puff lasts a while.</summary>
    public const int SpareBursts = 6;
    /// <summary>People of each look, and traffic cars beyond an even share, parked ahead for the street's comings and goings.</summary>
    public const int SparePeople = 3, SpareCars = 2;
    /// <summary>Enemy rounds built with the scene, about what the level has in the air at once.</summary>
    public const int SpareRounds = 16;
    /// <summary>Zombie portals built with the scene: about as many as close at once in a wave.</summary>
    public const int SparePortals = 4;
    /// <summary>Physics bodies (moving and static each) and contacts made ready with the scene.</summary>
    public const int SpareBodies = 256, SpareContacts = 1024;

    /// <param name="playerCamera">The camera that follows the player; the spawner measures from it.</param>
    /// <param name="flightRoutes">Closed loops over the city (inner, middle, outer); the groups fly them in that order.</param>
    /// <returns>The registry (<see cref="AIContoller.manager"/>).</returns>
    public static AIContoller Install(Camera playerCamera, IReadOnlyList<Vector3[]>? flightRoutes, Transform? parent = null)
    {
        EnemyTemplates.Prepare();
        var root = new SceneObject("EnemyPopulation", parent?.gameObject);
        var registry = root.AddComponent<AIContoller>();
        EnemyTemplates.AddFootSoldiers(registry.enemyTemplates);
        registry.zombie = EnemyTemplates.Zombie;
        registry.mineTemplate = EnemyTemplates.LandMine;
        // The spawner rides a stand-in for whichever camera is in play (the robot's, a car's, a flier's).
        var eyes = new SceneObject("PopulationEyes", root);
        eyes.transform.SetPositionAndRotation(playerCamera.transform.position, playerCamera.transform.rotation);
        var lens = eyes.AddComponent<Camera>();
        lens.fieldOfView = playerCamera.fieldOfView;
        lens.nearClipPlane = playerCamera.nearClipPlane;
        lens.farClipPlane = playerCamera.farClipPlane;
        eyes.AddComponent<ActiveCameraProxy>();
        registry.playerCamera = lens;
        registry.player = eyes.transform;

        var list = root.AddComponent<Enemy_Spawner_Custom>();
        list.objective_obj = new SceneObject("SpawnedEnemies", root);

        var spawner = eyes.AddComponent<CreateAI>();
        // The open modes have people about; the mission modes' streets are cleared.
        int mode = EnemyReports.Mode;
        if (mode is GameModes.BattleZone or GameModes.FreeLook or GameModes.MinesAndMissiles)
        {
            EnemyTemplates.AddCivilians(registry.humansTemplates);
            // One of each look parked ahead, so the street's comings and goings build nothing.
            var people = registry.humansTemplates;
            for (int i = 0; i < people.Count; i++) EnemyPool.Prepare(people[i], SparePeople);
        }
        if (mode is GameModes.BattleZone or GameModes.FreeLook or GameModes.MinesAndMissiles) EnemyTemplates.AddTrafficCars(registry.vehiclesTemplates);
        // Gang cars drive wherever the machines fight (in the mission modes alone on the roads).
        if (MachinesJoin(mode, Prefs.GetInt(ProgressKeys.CurrentLevel))) EnemyTemplates.AddGangCars(registry.vehiclesTemplates);
        spawner.traffic = root.AddComponent<StreetLife>();
        // Robots, drones and gang cars all fire the same rounds; the first volleys find them ready.
        EnemyRoundPool.Prepare(EnemyTemplates.Bullet, SpareRounds);
        // Bodies, contacts and islands for the fight's bullets, spawns and crashes, made before it starts.
        Ironshift.Engine.Physics.PhysicsWorld.Current.Prewarm(SpareBodies, SpareBodies, SpareContacts);
        EnemyPool.PrepareShares(registry.vehiclesTemplates, registry.maxVehicles, SpareCars);
        // Street cars and gang sedans burn out as these when shot.
        if (registry.vehiclesTemplates.Count > 0)
        {
            EnemyPool.PrepareBursts(EnemyTemplates.CarWreck, SpareHazards);
            EnemyPool.PrepareBursts(EnemyTemplates.SedanWreck, SpareHazards);
        }
        Prepare(registry, EnemyReports.Mode);
        MeshShatter.instance?.Prepare(MeshShatter.PreparedPieces);
        // They go for good when they die, so only the first of each kind is parked ahead (the
        // first of a kind built mid-fight was the fight's biggest hitch); their rockets wait in their pool.
        if (MachinesJoin(EnemyReports.Mode, Prefs.GetInt(ProgressKeys.CurrentLevel)))
        {
            int from = registry.enemyTemplates.Count;
            EnemyTemplates.AddMachines(registry.enemyTemplates);
            for (int i = from; i < registry.enemyTemplates.Count; i++) EnemyPool.Prepare(registry.enemyTemplates[i], 1);
            HazardShotPool.Prepare(EnemyTemplates.EnemyRocket, 8);
            // The rockets burst like mines; a tank leaves its wreck.
            EnemyPool.PrepareBursts(EnemyTemplates.MineBlast, SpareBursts);
            EnemyPool.PrepareWrecks(EnemyTemplates.TankWreck, SpareHazards);
        }

        if (EnemyReports.Mode == GameModes.MinesAndMissiles)
        {
            var strike = EnemyTemplates.BuildAirStrike(root);
            // Only the player's colliders are looked for round the marked spot.
            strike.mask = 1 << Player.PlayerLayers.Player;
            root.AddComponent<AirStrikeCaller>().strike = strike;
            if (strike.missile != null) HazardShotPool.Prepare(strike.missile, 2);
        }

        var flyers = new SceneObject("FlyingEnemies", root);
        var enabler = flyers.AddComponent<FlyingEnemyEnabler>();
        if (flightRoutes == null || flightRoutes.Count == 0)
        {
            Log.Warn("EnemyRig: no flight routes; the scene has no flying enemies");
            return registry;
        }
        enabler.bombEnemies = Group(flyers, "BombEnemies", flightRoutes[0]);
        enabler.midEnemies = Group(flyers, "MidEnemies", flightRoutes[Math.Min(1, flightRoutes.Count - 1)]);
        enabler.edgeEnemies = Group(flyers, "EdgeEnemies", flightRoutes[Math.Min(2, flightRoutes.Count - 1)]);
        return registry;
    }

    /// <summary>
    /// Builds the mode's enemies, mines and bursts with the scene and parks them in the
    /// <see cref="EnemyPool"/>, so kills and respawns during the fight build nothing: robots an
    /// even share of the live limit per kind plus spares (the kinds are picked at random), the
    /// mine field and the zombies with their spares, a few death bursts.
    /// </summary>
    private static void Prepare(AIContoller registry, int mode)
    {
        bool robots = GameModes.HasEnemyRobots(mode);
        var kinds = registry.enemyTemplates;
        if (robots && kinds.Count > 0)
        {
            int each = (registry.maxEnimes + kinds.Count - 1) / kinds.Count + SpareRobotsPerKind;
            for (int i = 0; i < kinds.Count; i++) EnemyPool.Prepare(kinds[i], each);
            EnemyPool.PrepareBursts(EnemyTemplates.DeathBurst, SpareBursts);
        }
        if (GameModes.SpawnsMines(mode) && registry.mineTemplate != null)
        {
            EnemyPool.Prepare(registry.mineTemplate, registry.maxMines + SpareHazards);
            EnemyPool.PrepareBursts(EnemyTemplates.MineBlast, SpareBursts);
        }
        if (GameModes.SpawnsZombies(mode) && registry.zombie != null)
        {
            EnemyPool.Prepare(registry.zombie, registry.maxEnimes + SpareHazards);
            EnemyPool.PrepareBursts(EnemyTemplates.DeathBurst, SpareBursts);
            // A portal opens under each fallen zombie for a couple of seconds.
            EnemyPool.Prepare(EnemyTemplates.ZombieDeathPortal, SparePortals);
        }
    }

    /// <summary>First career / bomb defusal level with walkers, tanks and wrapped robots; the first levels are foot soldiers only.</summary>
    public const int MachinesFromLevel = 3;

    /// <summary>Whether the ground shooters, rocket tanks and wrapped robots fight in this mode and level.</summary>
    public static bool MachinesJoin(int mode, int level) => mode switch
    {
        GameModes.BattleZone or GameModes.FreeLook or GameModes.MinesAndMissiles => true,
        GameModes.Career or GameModes.BombDefusal => level >= MachinesFromLevel,
        _ => false,
    };

    /// <summary>An inactive group of inactive drone spawns spread along one route.</summary>
    private static SceneObject Group(SceneObject parent, string name, Vector3[] route)
    {
        var group = new SceneObject(name, parent);
        var routeObject = new SceneObject(name + " Route", parent);
        var set = routeObject.AddComponent<WaypointSet>();
        set.points.AddRange(route);
        for (int i = 0; i < DronesPerGroup && route.Length > 0; i++)
        {
            var spawn = new SceneObject($"{name} Drone {i}", group);
            // Switched off before the spawner is added, so it spawns only when the session shows it.
            spawn.SetActive(false);
            var at = new SceneObject("SpawnPoint", spawn);
            at.transform.position = route[i * route.Length / DronesPerGroup];
            var s = spawn.AddComponent<SpawnFlyingEnemies>();
            s.flyingTemplate = EnemyTemplates.FlyingDrone;
            s.spawnPoint = at.transform;
            s.wpHolder = set;
            s.Prepare();
        }
        group.SetActive(false);
        return group;
    }
}
