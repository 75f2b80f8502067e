using System.Numerics;
using Ironshift.Engine.Navigation;
using System.Diagnostics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Bench;

/// <summary>
/// A running fight in the real "GamePlay" scene, the walking robot on autoplay (walking up to the
/// nearest enemy and holding fire):
/// - career level 9 (mode 1: more robots than the live limit of 8), everyone topped up every
///   frame, so the window has no kill and no level end (a robot left far behind and unseen may
///   still be despawned and respawned from the pool);
/// - mines and missiles level 3 (mode 4: robots at the live limit of 8, 15 mines; the spawner alone
///   finds room for about half the field round this start, hemmed in by buildings, so the harness
///   tops the field up to 15 after 5 s and after each blast, see <see cref="FillMines"/>), where kills and
///   respawns are the steady state: from 10 s into the warm-up and through the window a robot is
///   killed (as a player round would) whenever the population is back at the limit, at most once
///   a second, and the spawner brings another; every 4 s a mine goes off as if the robot had
///   stepped on it, and another is laid. The level's kill target is raised so the level never
///   ends; the player, the drones and the robots not being killed are topped up.
/// Median and p99 headless frame time and the bytes allocated per frame over 1,200 frames after a
/// 40 s warm-up. The figures include what the session's own kill report allocates and what the
/// physics allocates when a robot's body comes back into the world.
/// </summary>
public static class FightBench
{
    private const float Dt = 1f / 60f;
    private const int Frames = 1200;
    private const int WarmUpFrames = 60 * 40;
    /// <summary>Fewest frames between kills in mines and missiles.</summary>
    private const int KillEvery = 60;
    /// <summary>Frames between mines the harness sets off under the robot in mines and missiles.</summary>
    private const int BlastEvery = 60 * 4;
    private const int KillsFrom = 60 * 10;

    public static void Run()
    {
        Measure(GameModes.Career, level: 9, kills: false);
        Measure(GameModes.MinesAndMissiles, level: 3, kills: true);
    }

    /// <summary>Mines and missiles level 3 as in <see cref="Run"/>, with the super powers 1, 2, 3, 4 pressed in turn, the next as soon as the last is over and 3 s have gone.</summary>
    public static void RunWithPowers()
    {
        _powers = true;
        try { Measure(GameModes.MinesAndMissiles, level: 3, kills: true); }
        finally { _powers = false; }
    }

    private const int PowerEvery = 60 * 3;
    private const int PowerSpares = 8;
    private static bool _powers;
    private static int _powerPresses, _lastPress;
    private static CustomCharacterController? _robotPowers;

    private static void Measure(int mode, int level, bool kills)
    {
        using var host = new EngineHost(new EngineOptions { seed = 3 });
        Log.ToConsole = false;
        GameContext.Current.session.Reset();
        GameContext.Current.session.modeNumber = mode;
        Prefs.SetInt(ProgressKeys.CurrentLevel, level);
        GameContext.Current.launch.autoplay = true;
        AutoplayInput.Install(host.GetSystem<InputSystem>(), null, new AutoplayFightPlan());
        GamePlayScene.Register();
        SceneManager.LoadSceneImmediate(GamePlayScene.Name);
        GameContext.Current.launch.autoplay = false;
        var parts = GamePlayScene.last!;
        var gm = parts.session;
        var gun = parts.rig.machineGun;
        var registry = parts.enemies;
        _kills = kills;
        _frame = _lastKill = _blasts = _powerPresses = _lastPress = 0;
        _robotPowers = parts.rig.powers;
        if (_powers)
        {
            // A power's sweep kills several robots at once, and the spawner brings as many back
            // while the dead still lie there: more of each kind parked ahead, as for a fight of powers.
            for (int i = 0; i < registry.enemyTemplates.Count; i++) EnemyPool.Prepare(registry.enemyTemplates[i], PowerSpares);
            EnemyPool.PrepareBursts(EnemyTemplates.DeathBurst, PowerSpares);
        }

        for (int i = 0; i < WarmUpFrames; i++)
        {
            RaiseKillTarget(gm);
            Frame(host, gm);
        }

        int shotsBefore = gun.shotsFired, pooledBefore = PlayerRoundCount();
        int killsBefore = gm.enemyCounter, spawnedBefore = gm.totalEnemiesSpawned;
        int builtBefore = PoolBuilt();
        int pressesBefore = _powerPresses;
        int blastsBefore = _blasts, mostRobots = 0, fewestRobots = int.MaxValue, fewestMines = int.MaxValue, mostMines = 0, fullMineFrames = 0;
        var times = new double[Frames];
        int allocFrames = 0, quietFrames = 0;
        long quietBytes = 0;
        long total = 0, worst = 0;
        for (int i = 0; i < Frames; i++)
        {
            int built0 = PoolBuilt(), bursts0 = EnemyPool.current?.burstsMade ?? 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, gm);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (PoolBuilt() == built0 && (EnemyPool.current?.burstsMade ?? 0) == bursts0) { quietFrames++; quietBytes += a; }
            total += a;
            if (a > 0) allocFrames++;
            worst = Math.Max(worst, a);
            fewestRobots = Math.Min(fewestRobots, registry.currentEnemies);
            mostRobots = Math.Max(mostRobots, registry.currentEnemies);
            fewestMines = Math.Min(fewestMines, registry.currentMines);
            mostMines = Math.Max(mostMines, registry.currentMines);
            if (registry.currentMines >= registry.maxMines) fullMineFrames++;
        }
        Array.Sort(times);
        Console.WriteLine($"mode {mode}, level {level}: {registry.currentEnemies} robots ({fewestRobots} to {mostRobots} in the window), " +
                          $"{registry.currentMines} mines ({fewestMines} to {mostMines}, all {registry.maxMines} in {fullMineFrames} of {Frames} frames), {CountDrones()} drones; " +
                          $"{gun.shotsFired - shotsBefore} shots in {Frames / 60f:0} s, player rounds made {pooledBefore} -> {PlayerRoundCount()}");
        Console.WriteLine($"  in the window: {gm.enemyCounter - killsBefore} kills, {gm.totalEnemiesSpawned - spawnedBefore} robots spawned, {_blasts - blastsBefore} mines set off; " +
                          $"enemy pool built {builtBefore} -> {PoolBuilt()}, reused {EnemyPool.current?.reused ?? 0}, bursts built {EnemyPool.current?.burstsMade ?? 0}");
        if (_powers) Console.WriteLine($"  frames in which the enemy pool built no robot nor burst: {quietFrames}, {quietBytes / (double)Math.Max(1, quietFrames):0.#} bytes/frame on average");
        if (_powers) Console.WriteLine($"  super powers pressed in the window: {_powerPresses - pressesBefore} (1 to 4 in turn, each {PowerEvery / 60} s after the last began once that one is over), effects built {EffectsBuilt()}");
        Console.WriteLine($"  headless frame: median {times[Frames / 2]:0.000} ms, p99 {times[(int)(Frames * 0.99)]:0.000} ms; " +
                          $"{total / (double)Frames:0.#} bytes/frame on average, {allocFrames} of {Frames} frames allocate (worst {worst} bytes)");
    }

    private static int EffectsBuilt()
    {
        var all = new List<PooledEffect>();
        SceneObject.FindObjectsOfType(all, true);
        return all.Count;
    }

    /// <summary>Kills never end the level: the target stays out of reach.</summary>
    private static void RaiseKillTarget(GameManager gm)
    {
        var target = LevelStats.instance;
        if (target != null && target.IsAlive && target.totalKills < 1_000_000) target.totalKills = 1_000_000;
        // The powers' sweeps kill several at once and pay points in this mode: nor do points end it.
        var record = gm.activeLevel != null && gm.activeLevel.IsAlive ? gm.activeLevel.GetComponent<LevelStats>() : null;
        if (record != null && record.points < 100_000_000) record.points = 100_000_000;
    }

    /// <summary>
    /// One frame: the player and the drones topped up; the robots too, except the one killed when
    /// kills are on and the population is at its limit (at most every <see cref="KillEvery"/> frames).
    /// </summary>
    private static void Frame(EngineHost host, GameManager gm)
    {
        gm.playerHealth = GameManager.FullHealth;
        if (++_frame % 30 == 0) SceneObject.FindObjectsOfType(Robots);
        // A kill once the population is back at the live limit, at most one a second.
        var registry = AIContoller.manager;
        bool kill = _kills && _frame >= KillsFrom && _frame - _lastKill >= KillEvery
                    && registry != null && registry.currentEnemies >= registry.maxEnimes;
        if (kill) _lastKill = _frame;
        for (int i = 0; i < Robots.Count; i++)
        {
            var r = Robots[i];
            if (!r.IsAlive || !r.isActiveAndEnabled || r.Death) continue;
            if (kill)
            {
                r.Damage(1000f);
                kill = false;
            }
            else r.Health = 100f;
        }
        if (_kills && _frame >= KillsFrom && _frame % BlastEvery == 0) BlowAMine();
        if (_powers && _frame - _lastPress >= PowerEvery && _robotPowers != null && _robotPowers.IsAlive && !_robotPowers.inPower)
        {
            _lastPress = _frame;
            _robotPowers.AttackPower(_powerPresses % CustomCharacterController.PowerCount + 1);
            _powerPresses++;
        }
        if (_kills && (_frame == FillFrom || (_frame > FillFrom && _frame % BlastEvery == 1))) FillMines();
        if (_frame % 30 == 0) SceneObject.FindObjectsOfType(Drones);
        for (int i = 0; i < Drones.Count; i++)
        {
            var d = Drones[i];
            // A round hits harder than a drone's whole health: keep far more than one hit in it.
            if (d.IsAlive) d.health = 1000f;
        }
        host.Step(Dt);
    }

    private const int FillFrom = 60 * 5;

    /// <summary>
    /// Lays mines by the spawner's own rule from points round the robot until the field is full;
    /// what the rule cannot place round this start (it wants 15 m clear of buildings, so only
    /// crossings, squares and parks qualify) is laid on the floor 15 m from the robot and the other
    /// mines, so the window runs with the full 15.
    /// </summary>
    private static void FillMines()
    {
        var registry = AIContoller.manager;
        var spawner = SceneObject.FindObjectOfType<CreateAI>();
        var robot = SceneObject.FindWithTag(Tags.Player);
        if (registry == null || spawner == null || robot == null || registry.mineTemplate == null) return;
        Vector3 home = spawner.transform.position, centre = robot.transform.position;
        for (int i = 0; i < 400 && registry.currentMines < registry.maxMines; i++)
        {
            spawner.transform.position = centre + Around(5f, 20f) + new Vector3(0f, 2f, 0f);
            spawner.SpawnMines(registry.mineTemplate);
        }
        // The camera puts it back at its next move anyway.
        spawner.transform.position = home;
        SceneObject.FindObjectsOfType(Mines);
        for (int i = 0; i < 400 && registry.currentMines < registry.maxMines; i++)
        {
            if (!NavMesh.SamplePosition(centre + Around(15f, 40f), out var hit, 8f, NavMesh.AllAreas)) continue;
            Vector3 p = hit.position;
            if (Vec3.FlatDistance(p, centre) < 15f) continue;
            bool clear = true;
            for (int k = 0; k < Mines.Count && clear; k++)
                clear = !Mines[k].isActiveAndEnabled || Vector3.Distance(Mines[k].transform.position, p) >= 15f;
            if (!clear) continue;
            registry.currentMines++;
            var mine = EnemyPool.Spawn(registry.mineTemplate, p + new Vector3(0f, CreateAI.MineLift, 0f));
            Mines.Add(mine.GetComponent<MineFuse>()!);
        }
    }

    private static Vector3 Around(float from, float to)
    {
        float a = Ironshift.Engine.Random.Range(0f, MathF.Tau), d = Ironshift.Engine.Random.Range(from, to);
        return new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
    }

    /// <summary>The first armed mine goes off as if the robot had stepped on it.</summary>
    private static void BlowAMine()
    {
        var robot = SceneObject.FindWithTag(Tags.Player);
        var feet = robot?.GetComponent<Ironshift.Engine.Physics.Collider>();
        if (feet == null) return;
        SceneObject.FindObjectsOfType(Mines);
        for (int i = 0; i < Mines.Count; i++)
        {
            if (Mines[i].blown) continue;
            Mines[i].OnTriggerEnter(feet);
            _blasts++;
            return;
        }
    }

    private static int CountDrones()
    {
        SceneObject.FindObjectsOfType(Drones);
        return Drones.Count;
    }

    private static int PoolBuilt() => EnemyPool.current?.made ?? 0;

    private static int PlayerRoundCount() => ProjectilePool.current?.made ?? 0;

    private static bool _kills;
    private static int _frame, _lastKill, _blasts;
    private static readonly List<Enemy_Controller> Robots = new(16);
    private static readonly List<FlyingEnemy> Drones = new(16);
    private static readonly List<MineFuse> Mines = new(16);
}
