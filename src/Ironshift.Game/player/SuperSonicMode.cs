using Ironshift.Engine.Physics;
using Ironshift.Game.Enemies;

namespace Ironshift.Game.Player;

/// <summary>
/// Power 4's blast: it speeds up along its facing (a push of forward × frame time × 200 on its
/// <see cref="mass"/> every frame, slowed by <see cref="drag"/>) and sweeps each collider it comes
/// to with the super-sonic amounts, which throw wrapped robots away and finish them a moment
/// later. It lives 4 seconds at most (out of the pool, it is parked then). It carries its own
/// motion rather than a physics body: it passes through everything, and a body re-entering the
/// physics world on each reuse would cost an allocation every time the power is used.
/// </summary>
public sealed class SuperSonicMode : Behaviour
{
    public const float Life = 4f, Thrust = 200f, WrapPush = 20000f, WrapDelay = 0.01f;

    /// <summary>The amount for enemy cars.</summary>
    public float damage = 200f;
    /// <summary>Reach of the blast round its centre.</summary>
    public float radius = 2.2f;
    public Transform? owner;

    public float mass = 5f;
    /// <summary>Share of its speed lost per second.</summary>
    public float drag = 0.5f;
    public Vector3 velocity;

    private float _age;
    private readonly List<Collider> _inside = new(16);
    private readonly HashSet<Collider> _hit = new();
    private const int MaxLater = 16;
    private readonly Collider?[] _laterTarget = new Collider?[MaxLater];
    private readonly float[] _laterAmount = new float[MaxLater];
    private readonly float[] _laterAt = new float[MaxLater];
    private int _later;

    protected override void OnEnable()
    {
        _age = 0f;
        _hit.Clear();
        _later = 0;
        velocity = Vector3.Zero;
    }

    protected override void Start()
    {
        // Outside the pool it removes itself.
        if (GetComponent<PooledEffect>() == null) Destroy(gameObject, Life);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        if (dt > 0f && float.IsFinite(dt))
        {
            velocity += transform.forward * (dt * Thrust / MathF.Max(mass, 1e-3f));
            velocity *= MathF.Max(0f, 1f - drag * dt);
            transform.position += velocity * dt;
        }
        Touch();
        RunLater();
    }

    /// <summary>Sweeps whatever has come inside since the last look.</summary>
    public void Touch()
    {
        _inside.Clear();
        Physics.OverlapSphere(transform.position, radius, _inside);
        for (int i = 0; i < _inside.Count; i++)
        {
            var c = _inside[i];
            if (c == null || !c.IsAlive || c.transform.IsChildOf(transform) || (owner != null && c.transform.IsChildOf(owner))) continue;
            if (!_hit.Add(c)) continue;
            EnemyDamageSweep.Apply(c, SweepAmounts.SuperSonic, damage, this);
        }
        _inside.Clear();
    }

    /// <summary>The push of a wrapped robot found on <paramref name="c"/>, and its damage <see cref="WrapDelay"/> later.</summary>
    internal void PushThenDamage(Collider c, float amount)
    {
        var body = c.gameObject.GetComponent<Rigidbody>();
        if (body != null && body.IsAlive) body.AddForce(transform.forward * WrapPush, ForceMode.Impulse);
        if (_later >= MaxLater) { EnemyDamageSweep.DamageWrap(c, amount); return; }
        _laterTarget[_later] = c;
        _laterAmount[_later] = amount;
        _laterAt[_later] = _age + WrapDelay;
        _later++;
    }

    private void RunLater()
    {
        for (int i = 0; i < _later;)
        {
            if (_age < _laterAt[i]) { i++; continue; }
            var c = _laterTarget[i];
            float amount = _laterAmount[i];
            _later--;
            _laterTarget[i] = _laterTarget[_later];
            _laterAmount[i] = _laterAmount[_later];
            _laterAt[i] = _laterAt[_later];
            _laterTarget[_later] = null;
            if (c != null && c.IsAlive) EnemyDamageSweep.DamageWrap(c, amount);
        }
    }

    protected override void OnDisable()
    {
        // A blast parked before its delayed hits land delivers them now rather than losing them.
        while (_later > 0)
        {
            _later--;
            var c = _laterTarget[_later];
            _laterTarget[_later] = null;
            if (c != null && c.IsAlive) EnemyDamageSweep.DamageWrap(c, _laterAmount[_later]);
        }
    }
}
