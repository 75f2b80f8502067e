using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The scene's dead enemies, spent mines and burnt-out bursts, kept for the next spawn: in a fight
/// kills and respawns are the steady state, and building a robot afresh costs tens of kilobytes.
/// A parked object is inactive where it ended (a robot stays under the spawned-enemy list's
/// object); taking it moves it to the new place, activates it and starts every per-life component
/// afresh (<see cref="IPooledLife"/>). Made on the first spawn of a scene.
/// </summary>
public sealed class EnemyPool : Behaviour
{
    private static EnemyPool? _current { get => SingleInstance<EnemyPool>.Value; set => SingleInstance<EnemyPool>.Value = value; }
    private readonly Dictionary<Template, Stack<PooledEnemy>> _free = new();
    private readonly Dictionary<Template, List<ParticleEffect>> _bursts = new();
    private readonly Dictionary<Template, List<SceneObject>> _wrecks = new();
    private int _made, _reused, _burstsMade, _wrecksMade;

    /// <summary>Objects built so far in this scene (robots, zombies, mines).</summary>
    public int made => _made;
    /// <summary>Spawns served by a parked object.</summary>
    public int reused => _reused;
    public int burstsMade => _burstsMade;
    /// <summary>Wrecks built so far in this scene; later deaths reuse the ones that have gone.</summary>
    public int wrecksMade => _wrecksMade;

    /// <summary>The scene's pool, or null before the first spawn.</summary>
    public static EnemyPool? current => _current != null && _current.IsAlive ? _current : null;

    private static EnemyPool Current
    {
        get
        {
            if (_current == null || !_current.IsAlive) _current = new SceneObject("EnemyPool").AddComponent<EnemyPool>();
            return _current;
        }
    }

    /// <summary>
    /// An object of <paramref name="template"/> in play at <paramref name="position"/>: a parked one
    /// when there is one, else a new one that joins the pool. With <paramref name="rotation"/> null
    /// it keeps the template's own rotation.
    /// </summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion? rotation = null)
    {
        var pool = Current;
        if (pool._free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var parked = stack.Pop();
                if (!parked.IsAlive) continue;
                var t = parked.transform;
                if (rotation.HasValue) t.SetPositionAndRotation(position, rotation.Value);
                else t.position = position;
                pool._reused++;
                parked.Revive();
                return parked.gameObject;
            }
        }
        SceneObject made = rotation.HasValue
            ? Instantiate(template, position, rotation.Value)
            : Instantiate(template, (Transform?)null);
        if (!rotation.HasValue) made.transform.position = position;
        pool._made++;
        var member = made.GetComponent<PooledEnemy>() ?? made.AddComponent<PooledEnemy>();
        member.Adopt(pool, template);
        return made;
    }

    /// <summary>
    /// Builds <paramref name="count"/> objects of <paramref name="template"/> now and parks them unused,
    /// so the fight's first kills and respawns find them ready instead of building in the middle of
    /// play. Called while a scene is built; the parked objects wake on their first spawn.
    /// </summary>
    public static void Prepare(Template template, int count)
    {
        var pool = Current;
        for (int i = 0; i < count; i++)
        {
            var made = Instantiate(template, (Transform?)null);
            made.SetActive(false);
            pool._made++;
            var member = made.GetComponent<PooledEnemy>() ?? made.AddComponent<PooledEnemy>();
            member.Adopt(pool, template);
            member.ParkUnused();
            pool.Return(member, template);
        }
    }

    /// <summary>
    /// Parks enough of each template in <paramref name="kinds"/> for <paramref name="live"/> of them in play
    /// at once when each spawn picks an entry at random (a template listed twice gets twice the share),
    /// plus <paramref name="spare"/> of each for the ones still going out while their replacements come.
    /// </summary>
    public static void PrepareShares(List<Template> kinds, int live, int spare)
    {
        if (kinds.Count == 0 || live <= 0) return;
        for (int i = 0; i < kinds.Count; i++)
        {
            var t = kinds[i];
            if (kinds.IndexOf(t) != i) continue;
            int listed = 0;
            for (int k = 0; k < kinds.Count; k++) if (kinds[k] == t) listed++;
            Prepare(t, (live * listed + kinds.Count - 1) / kinds.Count + spare);
        }
    }

    /// <summary>Builds <paramref name="count"/> bursts of <paramref name="template"/> now, burnt out and waiting.</summary>
    public static void PrepareBursts(Template template, int count)
    {
        var pool = Current;
        if (!pool._bursts.TryGetValue(template, out var list)) pool._bursts[template] = list = new List<ParticleEffect>(8);
        for (int i = 0; i < count; i++)
        {
            var made = Instantiate(template, (Transform?)null);
            var effect = made.GetComponent<ParticleEffect>();
            if (effect == null || effect.loop)
            {
                Destroy(made);
                return;
            }
            effect.stopAction = ParticleStopAction.Disable;
            made.SetActive(false);
            list.Add(effect);
            pool._burstsMade++;
        }
    }

    /// <summary>Builds <paramref name="count"/> wrecks of <paramref name="template"/> now, switched off and waiting for a kill.</summary>
    public static void PrepareWrecks(Template template, int count)
    {
        var pool = Current;
        if (!pool._wrecks.TryGetValue(template, out var list)) pool._wrecks[template] = list = new List<SceneObject>(4);
        for (int i = 0; i < count; i++)
        {
            var made = Instantiate(template, (Transform?)null);
            made.SetActive(false);
            list.Add(made);
            pool._wrecksMade++;
        }
    }

    /// <summary>Parked objects of <paramref name="template"/> waiting for a spawn.</summary>
    public int Parked(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    internal void Return(PooledEnemy member, Template template)
    {
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<PooledEnemy>(16);
        stack.Push(member);
    }

    /// <summary>
    /// A one-shot effect of <paramref name="template"/> playing at <paramref name="position"/>: one that
    /// has burnt out when there is one (it switches itself off when its last particle dies), else a
    /// new one. Effects that are not particle effects are simply made and left to themselves. A
    /// <paramref name="blast"/> shakes the view and scares the people near it; a robot's death puff does neither.
    /// </summary>
    public static SceneObject Burst(Template template, Vector3 position, Quaternion rotation, bool blast = true)
    {
        if (blast)
        {
            Player.BlastShake.At(position);
            CivilianCrowd.Blast(position);
        }
        var pool = Current;
        if (!pool._bursts.TryGetValue(template, out var list)) pool._bursts[template] = list = new List<ParticleEffect>(8);
        for (int i = 0; i < list.Count; i++)
        {
            var fx = list[i];
            if (!fx.IsAlive || fx.gameObject.activeSelf) continue;
            fx.transform.SetPositionAndRotation(position, rotation);
            fx.gameObject.SetActive(true);
            if (!fx.playOnAwake) fx.Play();
            return fx.gameObject;
        }
        var made = Instantiate(template, position, rotation);
        var effect = made.GetComponent<ParticleEffect>();
        if (effect != null && effect.stopAction == ParticleStopAction.Destroy && !effect.loop)
        {
            effect.stopAction = ParticleStopAction.Disable;
            list.Add(effect);
            pool._burstsMade++;
        }
        return made;
    }

    /// <summary>
    /// The wreck of <paramref name="template"/> left at <paramref name="position"/>: one whose time on
    /// the street is over (its <see cref="WreckLife"/> switched it off) when there is one, else a new
    /// one that joins the pool.
    /// </summary>
    public static SceneObject Wreck(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = Current;
        if (!pool._wrecks.TryGetValue(template, out var list)) pool._wrecks[template] = list = new List<SceneObject>(4);
        for (int i = 0; i < list.Count; i++)
        {
            var parked = list[i];
            if (!parked.IsAlive || parked.activeSelf) continue;
            parked.transform.SetPositionAndRotation(position, rotation);
            parked.SetActive(true);
            return parked;
        }
        var made = Instantiate(template, position, rotation);
        list.Add(made);
        pool._wrecksMade++;
        return made;
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
