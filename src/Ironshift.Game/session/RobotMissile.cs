using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;

namespace Ironshift.Game.Session;

/// <summary>
/// One of the robot's missiles in flight: it homes on its target (or flies straight when it has
/// none), bursts on the first wall, ground or enemy in its way or beside its target, and hurts
/// every enemy within <see cref="blastRadius"/> once. It is parked again, not destroyed, by the
/// launcher that owns it.
/// </summary>
public sealed class RobotMissile : Behaviour
{
    public float speed = 42f;
    /// <summary>Degrees per second it can turn towards its target.</summary>
    public float turnSpeed = 220f;
    public float lifetime = 4f;
    /// <summary>Hit strength of the blast: enough to bring down an enemy robot at the centre.</summary>
    public float damage = 1000f;
    public float blastRadius = 5f;
    public Template? blast;

    private Transform? _target;
    private float _age;
    private readonly List<Collider> _near = new();
    private readonly HashSet<SceneObject> _hit = new();

    public bool inFlight => gameObject.activeSelf;

    public void Launch(Vector3 from, Vector3 direction, Transform? target)
    {
        _target = target;
        _age = 0f;
        transform.SetPositionAndRotation(from, Quat.LookRotation(direction));
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        if (_age >= lifetime)
        {
            Burst(transform.position);
            return;
        }
        var t = transform;
        Vector3 p = t.position;
        if (_target != null && _target.IsAlive && _target.gameObject.activeInHierarchy)
        {
            Vector3 aim = _target.position + new Vector3(0f, 1f, 0f);
            if (Vector3.DistanceSquared(p, aim) < 1.5f * 1.5f)
            {
                Burst(p);
                return;
            }
            Vector3 to = aim - p;
            if (to.LengthSquared() > 1e-4f) t.rotation = Quat.RotateTowards(t.rotation, Quat.LookRotation(to), turnSpeed * dt);
        }
        Vector3 step = t.forward * (speed * dt);
        float len = step.Length();
        if (len > 0f && Physics.Raycast(p, step / len, out RaycastHit hit, len, PlayerLayers.WorldRays, QueryTriggerInteraction.Ignore)
            && !hit.collider.CompareTag(Tags.Player))
        {
            Burst(hit.point);
            return;
        }
        t.position = p + step;
    }

    /// <summary>The blast: the effect, every enemy near it hurt once, the missile parked.</summary>
    public void Burst(Vector3 at)
    {
        if (blast != null) Instantiate(blast, at, Quaternion.Identity);
        Physics.OverlapSphere(at, blastRadius, _near, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        _hit.Clear();
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _near[i];
            if (c == null || !c.IsAlive || c.CompareTag(Tags.Player) || c.gameObject.layer == PlayerLayers.Player) continue;
            var owner = c.attachedRigidbody != null ? c.attachedRigidbody.gameObject : c.gameObject;
            if (!_hit.Add(owner)) continue;
            DamageMessages.SendHit(c.gameObject, damage);
        }
        _target = null;
        gameObject.SetActive(false);
    }
}
