using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Spent enemy rounds of the scene, kept for the next shot: a round is parked far below the city
/// on a spot of its own (so parked rounds never touch) and launched again from there. Made on the
/// first shot of a scene; templates whose rounds cannot be parked are simply instantiated.
/// </summary>
public sealed class EnemyRoundPool : Behaviour
{
    /// <summary>Where parked rounds wait: well below the harbour floor, 2 m apart along X.</summary>
    public static readonly Vector3 ParkOrigin = new(-1000f, -500f, -1000f);

    private static EnemyRoundPool? _current { get => SingleInstance<EnemyRoundPool>.Value; set => SingleInstance<EnemyRoundPool>.Value = value; }
    private readonly Dictionary<Template, Stack<EnemyRound>> _free = new();
    private int _made;

    /// <summary>Rounds made so far in this scene (the pool's size).</summary>
    public int made => _made;

    /// <summary>The scene's pool, or null before the first shot.</summary>
    public static EnemyRoundPool? current => _current != null && _current.IsAlive ? _current : null;

    private static EnemyRoundPool Current
    {
        get
        {
            if (_current == null || !_current.IsAlive)
            {
                EnemyLayers.Setup();
                _current = new SceneObject("EnemyRounds").AddComponent<EnemyRoundPool>();
            }
            return _current;
        }
    }

    /// <summary>A round of <paramref name="template"/> at the muzzle, at rest (a parked one when there is one).</summary>
    public static SceneObject Launch(Template template, Vector3 position, Quaternion rotation)
    {
        CivilianCrowd.Gunfire(position);
        var pool = Current;
        if (pool._free.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var parked = stack.Pop();
            if (parked.IsAlive)
            {
                parked.Launch(position, rotation);
                return parked.gameObject;
            }
        }
        var shot = Instantiate(template, position, rotation);
        var round = shot.GetComponent<EnemyRound>();
        if (round != null)
        {
            round.Adopt(pool, template, ParkOrigin + new Vector3(2f * pool._made++, 0f, 0f));
            round.Launch(position, rotation);
        }
        return shot;
    }

    /// <summary>
    /// Builds <paramref name="count"/> rounds of <paramref name="template"/> now and parks them, so the
    /// first volleys of a level take ready ones. Called while a scene is built.
    /// </summary>
    public static void Prepare(Template template, int count)
    {
        var pool = Current;
        for (int i = 0; i < count; i++)
        {
            var shot = Instantiate(template, ParkOrigin, Quaternion.Identity);
            var round = shot.GetComponent<EnemyRound>();
            if (round == null)
            {
                Destroy(shot);
                return;
            }
            round.Adopt(pool, template, ParkOrigin + new Vector3(2f * pool._made++, 0f, 0f));
            round.Park();
            // Hidden now, even when it wakes later: a launch shows it again.
            shot.GetComponentsInChildren(pool._hide, true);
            for (int k = 0; k < pool._hide.Count; k++) pool._hide[k].enabled = false;
            pool._hide.Clear();
        }
    }

    private readonly List<Ironshift.Engine.Rendering.Renderer> _hide = new(4);

    /// <summary>Rounds of <paramref name="template"/> parked and waiting for a shot.</summary>
    public int Parked(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    internal void Return(EnemyRound round, Template template)
    {
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<EnemyRound>(16);
        stack.Push(round);
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
