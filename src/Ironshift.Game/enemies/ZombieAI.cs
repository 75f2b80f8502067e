using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The zombie robot of the zombie waves: it walks after the player form it first took (an old form
/// left behind at a switch stays its target), stops in reach and swings or kicks every
/// <see cref="waitBeforeNextAttack"/>; a blow hurts the player only when the animation's impact
/// event finds a player collider within 2 m of the hand or foot. Hits ("Damage") cost x / 10 + 2.5;
/// at no health it falls, counts for the waves in the zombie mode, sinks through a portal from 3 s
/// and is removed 4.2 s later (parked for the next zombie when the <see cref="EnemyPool"/> made it).
/// </summary>
public sealed class ZombieAI : Behaviour, ISpawnedEnemy, IRemovalScheduled, IPooledLife
{
    public const float HitRadius = 2f;
    public const float RemovalDelay = 4.2f;
    public const float ParticleLift = 4f;
    public const float PortalDelay = 3f;
    public const float SinkDelay = 1f;
    public const float SinkMass = 5f;

    public static readonly int WalkId = Animator.StringToHash("Walk");
    public static readonly int AttackId = Animator.StringToHash("Attack");
    public static readonly int KickId = Animator.StringToHash("Kick");
    public static readonly int DeadId = Animator.StringToHash("Dead");

    public SceneObject? player;
    public float attackDistance = 10f;
    public float waitBeforeNextAttack = 10f;
    /// <summary>Damage per connecting blow, per player collider touched.</summary>
    public float damageAmount = 100f;
    public float health = 1000f;
    public Transform? rightHandHitPoint, kickHitPoint;
    public int layerMask = LayerMask.Everything;
    public List<AudioClip> attackSounds = new();
    public AudioClip? deathSound;
    /// <summary>Death burst, made 4 m above the zombie.</summary>
    public Template? zombieParticle;
    /// <summary>Portal opened under the body 3 s after death.</summary>
    public Template? deathPortal;
    /// <summary>Swing trails on hand and foot, shown while attacking.</summary>
    public SceneObject?[] handTrails = new SceneObject?[2];
    /// <summary>Kept for the template's sake; the hit spheres always reach <see cref="HitRadius"/>.</summary>
    public float hitradius = 10f;
    public bool Death;
    /// <summary>How often the walk asks for a fresh path to the player.</summary>
    public float repathInterval = 0.5f;

    private NavAgent? _agent;
    private Animator? _anim;
    private AudioSource? _audio;
    private Rigidbody? _body;
    private Collider? _collider;
    /// <summary>After death: 1 waits to open the portal, 2 waits for the body to have sunk; 0 otherwise.
    /// A clock read in Update, not a routine: zombies die by the dozen in a wave.</summary>
    private int _sinkStage;
    private double _sinkDue;
    private bool _spawnKinematic, _spawnGravity;
    private float _spawnMass;
    private float _nextPath;
    private readonly List<Collider> _touched = new(8);
    private PooledEnemy? _pooled;
    // What the template gave it, for the next life.
    private float _spawnHealth, _spawnBlend;
    private string _spawnTag = Tags.Enemy;
    private SceneObject? _spawnPlayer;

    public bool removalScheduled => Death;

    void ISpawnedEnemy.OnSpawned(bool openWorld) { }

    protected override void Awake()
    {
        _spawnHealth = health;
        _spawnTag = gameObject.tag;
        _spawnPlayer = player;
        _spawnBlend = GetComponent<AudioSource>()?.spatialBlend ?? 1f;
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        if (_body != null)
        {
            _spawnKinematic = _body.isKinematic;
            _spawnGravity = _body.useGravity;
            _spawnMass = _body.mass;
        }
        ShowTrails(false);
    }

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        _anim = GetComponent<Animator>();
        _audio = GetComponent<AudioSource>();
    }

    void IPooledLife.EndLife()
    {
        CancelInvoke();
        _sinkStage = 0;
    }

    /// <summary>A new life out of the pool: full health, tagged as an enemy again, after the current form.</summary>
    void IPooledLife.BeginLife()
    {
        health = _spawnHealth;
        Death = false;
        player = _spawnPlayer;
        _nextPath = 0f;
        gameObject.tag = _spawnTag;
        if (_audio != null) _audio.spatialBlend = _spawnBlend;
        // Undo the sinking of the last death.
        if (_body != null)
        {
            _body.isKinematic = _spawnKinematic;
            _body.useGravity = _spawnGravity;
            _body.mass = _spawnMass;
        }
        if (_collider != null) _collider.enabled = true;
        if (_agent != null) _agent.enabled = true;
        ShowTrails(false);
        _anim?.Rebind();
        if (_agent != null && _agent.isActiveAndEnabled && _agent.isOnNavMesh)
        {
            _agent.ResetPath();
            _agent.isStopped = false;
        }
    }

    protected override void Update()
    {
        if (Death) { Sink(); return; }
        // Only an empty target is filled: a form left behind at a switch stays the one it follows.
        if (player == null || !player.IsAlive)
        {
            player = EnemyReports.Session?.activePlayer;
            return;
        }
        Vector3 target = player.transform.position;
        float d = Vector3.Distance(transform.position, target);
        var agent = _agent;
        if (d <= attackDistance)
        {
            // The repeating swing below sets the pace; raising the trigger every frame as well would make it non-stop.
            _anim?.SetBool(WalkId, false);
            if (agent != null && agent.isActiveAndEnabled) agent.isStopped = true;
            if (!IsInvoking(nameof(AttackPlayer))) InvokeRepeating(nameof(AttackPlayer), 0f, waitBeforeNextAttack);
            return;
        }
        CancelInvoke(nameof(AttackPlayer));
        if (agent != null && agent.isOnNavMesh)
        {
            agent.isStopped = false;
            if (Time.time >= _nextPath)
            {
                _nextPath = Time.time + repathInterval;
                agent.SetDestination(target);
            }
        }
        _anim?.SetBool(WalkId, true);
        Face(target);
        ShowTrails(false);
    }

    /// <summary>A swing (or a kick, as often).</summary>
    public void AttackPlayer()
    {
        if (Death || player == null || !player.IsAlive) return;
        bool kick = Random.Range(0, 2) == 1;
        if (_anim != null)
        {
            _anim.SetBool(WalkId, false);
            _anim.SetTrigger(kick ? KickId : AttackId);
        }
        ShowTrails(true);
        Face(player.transform.position);
    }

    /// <summary>Impact event of the swing.</summary>
    public void RightHandDamage() => HitAround(rightHandHitPoint);

    /// <summary>Impact event of the kick.</summary>
    public void KickDamage() => HitAround(kickHitPoint);

    private void HitAround(Transform? point)
    {
        Vector3 at = point != null && point.IsAlive ? point.position : transform.position;
        Physics.OverlapSphere(at, HitRadius, _touched, layerMask);
        var gm = EnemyReports.Session;
        for (int i = 0; i < _touched.Count; i++)
            if (_touched[i].gameObject.CompareTag(Tags.Player)) gm?.ReducePlayerHealth(damageAmount);
        _touched.Clear();
        if (attackSounds.Count > 0 && _audio != null && _audio.isActiveAndEnabled)
            _audio.PlayOneShot(attackSounds[Random.Range(0, attackSounds.Count)]);
    }

    /// <summary>A hit of strength <paramref name="D"/>; a dead zombie ignores it, so a kill counts once.</summary>
    public void Damage(float D)
    {
        if (Death || !float.IsFinite(D)) return;
        health -= DamageMessages.RobotDamage(D);
        if (health <= 0f) Died();
    }

    public void Died()
    {
        health = 0f;
        if (Death) return;
        if (zombieParticle != null) EnemyPool.Burst(zombieParticle, transform.position + new Vector3(0f, ParticleLift, 0f), Quaternion.Identity);
        Death = true;
        CancelInvoke(nameof(AttackPlayer));
        if (GameModes.SpawnsZombies(EnemyReports.Mode))
        {
            EnemyReports.Session?.killingGangstarCount();
            AIContoller.manager?.ReleaseEnemy();
            if (_agent != null && _agent.isActiveAndEnabled) _agent.isStopped = true;
            if (_audio != null && _audio.isActiveAndEnabled && deathSound != null)
            {
                _audio.spatialBlend = 0f;
                _audio.PlayOneShot(deathSound);
            }
        }
        if (_anim != null)
        {
            _anim.SetBool(WalkId, false);
            _anim.SetTrigger(DeadId);
        }
        gameObject.tag = Tags.Untagged;
        ShowTrails(false);
        _sinkStage = 1;
        _sinkDue = Time.timeAsDouble + PortalDelay;
        EnemyReports.CountTotalKill();
        _pooled ??= GetComponent<PooledEnemy>();
        if (_pooled == null || !_pooled.Retire(RemovalDelay)) Destroy(gameObject, RemovalDelay);
        EnemyReports.PlayRandomVoiceOver();
    }

    /// <summary>The body drops into a portal opened under it, then falls through the ground until it goes.</summary>
    private void Sink()
    {
        if (_sinkStage == 0 || Time.timeAsDouble < _sinkDue) return;
        if (_sinkStage == 1)
        {
            if (_body != null)
            {
                _body.mass = SinkMass;
                _body.isKinematic = false;
                _body.useGravity = true;
            }
            if (deathPortal != null) EnemyPool.Spawn(deathPortal, transform.position, Quaternion.Identity);
            _sinkStage = 2;
            _sinkDue += SinkDelay;
            return;
        }
        if (_collider != null) _collider.enabled = false;
        if (_agent != null) _agent.enabled = false;
        _sinkStage = 0;
    }

    private void ShowTrails(bool on)
    {
        for (int i = 0; i < handTrails.Length; i++)
        {
            var t = handTrails[i];
            if (t != null && t.IsAlive && t.activeSelf != on) t.SetActive(on);
        }
    }

    /// <summary>Turns about the vertical only, so a zombie below a ledge does not lean.</summary>
    private void Face(Vector3 target)
    {
        Vector3 flat = target - transform.position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-4f) transform.rotation = Quat.LookRotation(flat);
    }
}
