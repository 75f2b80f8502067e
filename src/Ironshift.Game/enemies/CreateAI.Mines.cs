using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

// Laying the land mines of mines and missiles.
public sealed partial class CreateAI
{
    /// <summary>Mines sit this far above the mesh point.</summary>
    public const float MineLift = 0.3f;

    /// <summary>Mines go on a ring round the spawner between these radii (the city round a start
    /// is dense: a ring this wide holds the full field on streets and squares).</summary>
    public float mineRingInner = 12f, mineRingOuter = 60f;
    /// <summary>How far from a ring point the floor is looked for.</summary>
    public float mineMeshSearch = 8f;
    /// <summary>Nothing is laid this close to the player: a mine never appears under its feet.</summary>
    public float minePlayerClearance = 15f;
    /// <summary>Mines (and robots) at least this far apart, so there is always a way between them.</summary>
    public float mineSpacing = 10f;
    /// <summary>Kept off the building walls, where a mine could not be seen or walked round.</summary>
    public float mineBuildingClearance = 3f;
    /// <summary>Places tried per tick while the field is short; the first tick of a level usually lays all of it.</summary>
    public int mineAttemptsPerTick = 40;

    private bool _minesShortLogged;

    /// <summary>
    /// Land mines round the player in mines and missiles, up to the registry's limit: at a level
    /// start the field fills at once, and a mine that blows or is left behind is replaced at the
    /// next tick. Mines are neither listed nor parented; they keep the template's rotation.
    /// </summary>
    public void SpawnMines(Template template)
    {
        var gm = EnemyReports.Session;
        var r = registry;
        if (gm == null || r == null || !gm.spawnMines || gm.modeNumber != GameModes.MinesAndMissiles) return;
        if (r.currentMines >= r.maxMines) return;
        int attempts = Math.Max(1, mineAttemptsPerTick);
        for (int i = 0; i < attempts && r.currentMines < r.maxMines; i++)
        {
            if (!FindMinePoint(out Vector3 at)) continue;
            r.currentMines++;
            EnemyPool.Spawn(template, at + new Vector3(0f, MineLift, 0f));
        }
        if (r.currentMines < r.maxMines && !_minesShortLogged)
        {
            _minesShortLogged = true;
            Log.Warn($"CreateAI: only {r.currentMines} of {r.maxMines} mines found room round the player; the rest are laid as room frees up");
        }
    }

    /// <summary>A random point of the ring round the spawner that passes <see cref="TryMinePoint"/>.</summary>
    public bool FindMinePoint(out Vector3 point)
    {
        float inner = Math.Max(0f, mineRingInner), outer = Math.Max(inner, mineRingOuter);
        float a = Random.Range(0f, MathF.Tau);
        // Even over the ring's area, not bunched at its inside.
        float d = MathF.Sqrt(Random.Range(inner * inner, outer * outer));
        Vector3 candidate = transform.position + new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
        return TryMinePoint(candidate, out point);
    }

    /// <summary>
    /// The mine test for one candidate: the nearest floor point within <see cref="mineMeshSearch"/>,
    /// then its clearances: <see cref="minePlayerClearance"/> from the player,
    /// <see cref="mineSpacing"/> from other mines and robots, <see cref="mineBuildingClearance"/>
    /// from buildings (measured to the nearest point of each collider).
    /// </summary>
    public bool TryMinePoint(Vector3 candidate, out Vector3 point)
    {
        point = default;
        if (!NavMesh.SamplePosition(candidate, out var hit, mineMeshSearch, NavMesh.AllAreas)) return false;
        Vector3 p = hit.position;
        float reach = Math.Max(minePlayerClearance, Math.Max(mineSpacing, mineBuildingClearance));
        Physics.OverlapSphere(p, reach, _near);
        bool clear = true;
        for (int i = 0; i < _near.Count && clear; i++)
        {
            var c = _near[i];
            if (c == null || !c.IsAlive) continue;
            float need = MineClearance(c.gameObject);
            if (need <= 0f) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(p), p) < need * need) clear = false;
        }
        _near.Clear();
        if (clear) point = p;
        return clear;
    }

    private float MineClearance(SceneObject o)
    {
        if (o.CompareTag(Tags.Player)) return minePlayerClearance;
        if (o.CompareTag(Tags.LandMine) || o.CompareTag(Tags.Enemy)) return mineSpacing;
        if (o.CompareTag(Tags.Building)) return mineBuildingClearance;
        return 0f;
    }
}
