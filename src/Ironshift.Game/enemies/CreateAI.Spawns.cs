using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

// The four spawn operations and their shared spawn-point search.
public sealed partial class CreateAI
{
    /// <summary>One row of the spawn table: random radius R, mesh search S, clearance C, and the tags that block a place.</summary>
    public readonly struct SpawnRule
    {
        public readonly float radius, meshSearch, clearance;
        public readonly string[] blockers;

        public SpawnRule(float radius, float meshSearch, float clearance, params string[] blockers)
        {
            this.radius = radius; this.meshSearch = meshSearch; this.clearance = clearance; this.blockers = blockers;
        }
    }

    public static readonly SpawnRule EnemyRule = new(100f, 20f, 20f, Tags.Enemy, Tags.Building);
    public static readonly SpawnRule ZombieRule = new(30f, 20f, 20f, Tags.Enemy, Tags.Building);
    /// <summary>The battle zone spawns far and wide and does not mind buildings.</summary>
    public static readonly SpawnRule OpenWorldRule = new(200f, 200f, 25f, Tags.Enemy, Tags.Vehicle);
    public static readonly SpawnRule MineRule = new(25f, 15f, 15f, Tags.Enemy, Tags.Building, Tags.LandMine, Tags.Player);
    /// <summary>Mines sit this far above the mesh point.</summary>
    public const float MineLift = 0.3f;

    /// <summary>An enemy near the camera while spawning is open and both the level's and the live limits allow.</summary>
    public void SpawnEnemies(Template template)
    {
        var gm = EnemyReports.Session;
        var r = registry;
        if (gm == null || r == null || !gm.spawnEnemies) return;
        // The limits are checked before the search: a full level costs no queries.
        if (gm.totalEnemiesSpawned >= maxEnemies || r.currentEnemies >= r.maxEnimes) return;
        if (!FindSpawnPoint(EnemyRule, out Vector3 at)) return;
        r.currentEnemies++;
        var enemy = EnemyPool.Spawn(template, at, Quaternion.Identity);
        Enlist(enemy, openWorld: false);
        gm.totalEnemiesSpawned++;
    }

    /// <summary>A zombie of the zombie waves; the session decides after each one whether the wave goes on.</summary>
    public void SpawnZombies(Template template)
    {
        var gm = EnemyReports.Session;
        var r = registry;
        if (gm == null || r == null || !gm.spawnEnemies || !GameModes.SpawnsZombies(gm.modeNumber)) return;
        if (gm.totalEnemiesSpawned >= gm.totalZombies || r.currentEnemies >= r.maxEnimes) return;
        if (!FindSpawnPoint(ZombieRule, out Vector3 at)) return;
        r.currentEnemies++;
        var zombie = EnemyPool.Spawn(template, at, Quaternion.Identity);
        Enlist(zombie, openWorld: false);
        gm.totalEnemiesSpawned++;
        gm.StartSecondWave();
    }

    /// <summary>A battle-zone enemy: no spawning flag, only the live limit; its death pays a reward pop-up.</summary>
    public void CreateEnemyAI(Template template)
    {
        var gm = EnemyReports.Session;
        var r = registry;
        if (r == null || r.currentEnemies >= r.maxEnimes) return;
        if (!FindSpawnPoint(OpenWorldRule, out Vector3 at)) return;
        r.currentEnemies++;
        var enemy = EnemyPool.Spawn(template, at, Quaternion.Identity);
        Enlist(enemy, openWorld: true);
        if (gm != null) gm.totalEnemiesSpawned++;
    }

    /// <summary>
    /// A land mine near the player in mines and missiles; mines are neither listed nor parented and
    /// keep the template's rotation. One try per tick: round a start hemmed in by buildings the
    /// field fills as the player moves on, and mines stay until they are far and unseen.
    /// </summary>
    public void SpawnMines(Template template)
    {
        var gm = EnemyReports.Session;
        var r = registry;
        if (gm == null || r == null || !gm.spawnMines || !GameModes.SpawnsMines(gm.modeNumber)) return;
        if (r.currentMines >= r.maxMines) return;
        if (!FindSpawnPoint(MineRule, out Vector3 at)) return;
        r.currentMines++;
        EnemyPool.Spawn(template, at + new Vector3(0f, MineLift, 0f));
    }

    private static void Enlist(SceneObject enemy, bool openWorld)
    {
        enemy.GetComponent<ISpawnedEnemy>()?.OnSpawned(openWorld);
        var list = Enemy_Spawner_Custom.instance;
        if (list == null || !list.IsAlive) return;
        list.AddEnemyToList(enemy);
        list.ChangeParent(enemy);
    }

    /// <summary>A random point within the rule's radius of the spawner, snapped to the mesh and clear of blockers.</summary>
    public bool FindSpawnPoint(in SpawnRule rule, out Vector3 point)
        => TrySpawnPoint(transform.position + Random.insideUnitSphere * rule.radius, rule, out point);

    /// <summary>The spawn-point test for one candidate: the nearest mesh point within the rule's search, then its clearance.</summary>
    public bool TrySpawnPoint(Vector3 candidate, in SpawnRule rule, out Vector3 point)
    {
        point = default;
        if (!NavMesh.SamplePosition(candidate, out var hit, rule.meshSearch, NavMesh.AllAreas)) return false;
        Physics.OverlapSphere(hit.position, rule.clearance, _near);
        var blockers = rule.blockers;
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _near[i];
            if (c == null || !c.IsAlive) continue;
            string tag = c.gameObject.tag;
            for (int k = 0; k < blockers.Length; k++)
                if (ReferenceEquals(tag, blockers[k]) || tag == blockers[k]) { _near.Clear(); return false; }
        }
        _near.Clear();
        point = hit.position;
        return true;
    }
}
