using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Spent rockets and air-strike missiles of the scene, kept for the next launch, so a tank firing
/// every few seconds builds nothing once its first rockets are made. Like the enemy rounds, a
/// spent shot is parked out of sight far below the city on a spot of its own, still active (taking
/// a body out of the physics world and back costs more than moving it), and hidden.
/// </summary>
public sealed class HazardShotPool : Behaviour
{
    public static readonly Vector3 ParkOrigin = new(1000f, -500f, 1000f);

    private sealed class Shot
    {
        public SceneObject obj = null!;
        public Template template = null!;
        public Vector3 parkSpot;
        public Rigidbody? body;
        public bool gravity;
        public readonly List<Renderer> renderers = new(4);
        public readonly List<IHazardShot> flights = new(2);
    }

    private readonly Dictionary<Template, Stack<Shot>> _free = new();
    private readonly Dictionary<SceneObject, Shot> _shots = new();

    private static HazardShotPool Current
    {
        get
        {
            var p = SingleInstance<HazardShotPool>.Value;
            if (p != null && p.IsAlive) return p;
            p = new SceneObject("HazardShots").AddComponent<HazardShotPool>();
            SingleInstance<HazardShotPool>.Value = p;
            return p;
        }
    }

    public int made => _shots.Count;

    /// <summary>The scene's pool, or null before the first shot or preparation.</summary>
    public static HazardShotPool? current
    {
        get { var p = SingleInstance<HazardShotPool>.Value; return p != null && p.IsAlive ? p : null; }
    }

    public static SceneObject Launch(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = Current;
        Shot? shot = null;
        if (pool._free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && shot == null)
            {
                var s = stack.Pop();
                if (s.obj.IsAlive) shot = s;
            }
        if (shot == null) shot = pool.Make(template, position, rotation);
        else
        {
            shot.obj.transform.SetPositionAndRotation(position, rotation);
            for (int i = 0; i < shot.renderers.Count; i++) shot.renderers[i].enabled = true;
        }
        if (shot.body != null)
        {
            shot.body.useGravity = shot.gravity;
            shot.body.velocity = Vector3.Zero;
            shot.body.angularVelocity = Vector3.Zero;
        }
        for (int i = 0; i < shot.flights.Count; i++) shot.flights[i].BeginFlight();
        return shot.obj;
    }

    private Shot Make(Template template, Vector3 position, Quaternion rotation)
    {
        var o = Instantiate(template, position, rotation);
        var shot = new Shot { obj = o, template = template, parkSpot = ParkOrigin + new Vector3(3f * _shots.Count, 0f, 0f) };
        shot.body = o.GetComponent<Rigidbody>();
        shot.gravity = shot.body?.useGravity ?? false;
        o.GetComponentsInChildren(shot.renderers, true);
        o.GetComponents(shot.flights);
        _shots[o] = shot;
        return shot;
    }

    /// <summary>
    /// Builds <paramref name="count"/> shots of <paramref name="template"/> now and parks them, so the
    /// first volleys of a fight take ready ones. Called while a scene is built.
    /// </summary>
    public static void Prepare(Template template, int count)
    {
        var pool = Current;
        for (int i = 0; i < count; i++)
        {
            var shot = pool.Make(template, ParkOrigin, Quaternion.Identity);
            Return(shot.obj);
        }
    }

    /// <summary>Shots of <paramref name="template"/> parked and waiting for a launch.</summary>
    public int Parked(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>The shot is spent: parked and hidden (or removed when it did not come from the pool).</summary>
    public static void Return(SceneObject obj)
    {
        var pool = SingleInstance<HazardShotPool>.Value;
        if (pool == null || !pool.IsAlive || !pool._shots.TryGetValue(obj, out var shot))
        {
            Destroy(obj);
            return;
        }
        if (shot.body != null)
        {
            shot.body.velocity = Vector3.Zero;
            shot.body.angularVelocity = Vector3.Zero;
            shot.body.useGravity = false;
        }
        obj.transform.position = shot.parkSpot;
        for (int i = 0; i < shot.renderers.Count; i++) shot.renderers[i].enabled = false;
        if (!pool._free.TryGetValue(shot.template, out var stack)) pool._free[shot.template] = stack = new Stack<Shot>(8);
        stack.Push(shot);
    }

    protected override void OnDestroy()
    {
        if (SingleInstance<HazardShotPool>.Value == this) SingleInstance<HazardShotPool>.Value = null;
    }
}
