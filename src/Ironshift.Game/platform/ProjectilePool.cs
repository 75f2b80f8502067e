using Ironshift.Game.Foundation;

namespace Ironshift.Game.Platform;

/// <summary>
/// The launchers' spent rounds of the scene, kept for the next shot, one stack per round template.
/// A round is parked far below the city on a spot of its own (so parked rounds never touch each
/// other, nor the enemies' parked rounds) and launched again from there. Made on the first shot or
/// warm-up of a scene and gone with it.
/// </summary>
public sealed class ProjectilePool : Behaviour
{
    /// <summary>Where parked rounds wait: well below the harbour floor, 2 m apart along X, clear of the enemy rounds' row.</summary>
    public static readonly Vector3 ParkOrigin = new(-1000f, -500f, -1010f);

    private static ProjectilePool? _current { get => SingleInstance<ProjectilePool>.Value; set => SingleInstance<ProjectilePool>.Value = value; }
    private readonly Dictionary<Template, Stack<PooledProjectile>> _free = new();
    private int _made;

    /// <summary>Rounds made so far in this scene (the pool's size).</summary>
    public int made => _made;

    /// <summary>The scene's pool, or null before the first shot.</summary>
    public static ProjectilePool? current => _current != null && _current.IsAlive ? _current : null;

    private static ProjectilePool Current
    {
        get
        {
            if (_current == null || !_current.IsAlive) _current = new SceneObject("LauncherRounds").AddComponent<ProjectilePool>();
            return _current;
        }
    }

    /// <summary>A round of <paramref name="template"/> leaving <paramref name="position"/> at
    /// <paramref name="velocity"/> (a parked one when there is one).</summary>
    public static PooledProjectile Launch(Template template, Vector3 position, Quaternion rotation, Vector3 velocity, int layer, float lifetime)
    {
        var pool = Current;
        var round = pool.Take(template) ?? pool.Make(template, position, rotation);
        round.Fly(position, rotation, velocity, layer, lifetime);
        return round;
    }

    /// <summary>Makes parked rounds of <paramref name="template"/> until <paramref name="count"/> wait, so the first bursts allocate nothing either.</summary>
    public static void Prewarm(Template template, int count)
    {
        var pool = Current;
        int have = pool._free.TryGetValue(template, out var stack) ? stack.Count : 0;
        for (int i = have; i < count; i++)
        {
            var round = pool.Make(template, ParkOrigin, Quaternion.Identity);
            round.Hide();
            pool.Return(round, template);
        }
    }

    /// <summary>Parked rounds of <paramref name="template"/> ready to fly.</summary>
    public int Waiting(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    private PooledProjectile? Take(Template template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var parked = stack.Pop();
            if (parked.IsAlive) return parked;
        }
        return null;
    }

    private PooledProjectile Make(Template template, Vector3 position, Quaternion rotation)
    {
        var shot = Instantiate(template, position, rotation);
        var round = shot.GetComponent<PooledProjectile>() ?? shot.AddComponent<PooledProjectile>();
        round.Adopt(this, template, ParkOrigin + new Vector3(2f * _made++, 0f, 0f));
        return round;
    }

    internal void Return(PooledProjectile round, Template template)
    {
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<PooledProjectile>(32);
        stack.Push(round);
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
