using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A marked air strike on its own spot: each activation shows the marker (its first child), and 3 s
/// later launches the missile. When a missile lands, a player still within 10 units of the marked
/// spot (not of the impact) is hit for 50, once per activation. Switching it off in the warning
/// cancels the missile. One per scene (<see cref="instance"/>); a second removes itself.
/// </summary>
public sealed class AirStrike : Behaviour
{
    public const float Warning = 3f;
    public const float Radius = 10f;
    public const float StrikeDamage = 50f;

    public static AirStrike? instance { get => SingleInstance<AirStrike>.Value; set => SingleInstance<AirStrike>.Value = value; }

    public int mask = LayerMask.Everything;
    public Template? missile;
    public Transform? missileSpawner;
    public bool dead;

    private readonly List<Collider> _near = new(8);

    protected override void Awake()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SingleInstance<AirStrike>.Claim(this);
    }

    protected override void OnDestroy() => SingleInstance<AirStrike>.Release(this);

    protected override void OnEnable()
    {
        dead = false;
        DoAirStrike();
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        Marker(false);
    }

    public void DoAirStrike()
    {
        Marker(true);
        Invoke(nameof(SpawnMissile), Warning);
    }

    public void SpawnMissile()
    {
        if (missile == null) Log.WarnOnce("airstrike.nomissile", "Air strike has no missile template; nothing falls");
        else
        {
            var from = missileSpawner != null && missileSpawner.IsAlive ? missileSpawner : transform;
            HazardShotPool.Launch(missile, from.position, from.rotation);
        }
        Marker(false);
    }

    /// <summary>A missile landed: the marked spot's first collider decides.</summary>
    public void DetectPlayerInRange()
    {
        Physics.OverlapSphere(transform.position, Radius, _near, mask);
        bool hit = _near.Count > 0 && _near[0] != null && _near[0].IsAlive && _near[0].gameObject.CompareTag(Tags.Player);
        _near.Clear();
        if (!hit || dead) return;
        dead = true;
        EnemyReports.Session?.ReducePlayerHealth(StrikeDamage);
        CancelInvoke();
    }

    private void Marker(bool on)
    {
        if (transform.childCount == 0) return;
        var marker = transform.GetChild(0).gameObject;
        marker.SetActive(on);
    }
}
