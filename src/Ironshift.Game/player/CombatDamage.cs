using Ironshift.Engine.Physics;

namespace Ironshift.Game.Player;

/// <summary>
/// The hit volume of a robot attack or power effect: a sphere of <see cref="radius"/> round its
/// object. Each collider that comes inside while it is on takes the sweep's contact amounts once;
/// switching it off and on again starts a fresh use. <see cref="owner"/>'s colliders are never hit.
/// </summary>
public sealed class CombatDamage : Behaviour
{
    /// <summary>The amount for enemy cars.</summary>
    public float damage = 40f;
    public float radius = 1.5f;
    public Transform? owner;

    private readonly List<Collider> _inside = new(16);
    private readonly HashSet<Collider> _hit = new();

    protected override void OnEnable() => _hit.Clear();

    protected override void Update() => Touch();

    /// <summary>Hits whatever has come inside since the last look.</summary>
    public void Touch()
    {
        _inside.Clear();
        Physics.OverlapSphere(transform.position, radius, _inside);
        for (int i = 0; i < _inside.Count; i++)
        {
            var c = _inside[i];
            if (c == null || !c.IsAlive || (owner != null && c.transform.IsChildOf(owner)) || c.transform.IsChildOf(transform)) continue;
            if (!_hit.Add(c)) continue;
            EnemyDamageSweep.Apply(c, SweepAmounts.Contact, damage);
        }
        _inside.Clear();
    }
}
