using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// An attack drone over the city: it flies its route (<see cref="WaypointFollower"/>) with its
/// rotors buzzing until the player's form comes within <see cref="huntRange"/> (measured over the
/// ground); then it leaves the route, crosses at its own height and comes down to circle the
/// player at <see cref="hoverRadius"/> and <see cref="hoverHeight"/>, where it can be seen and
/// shot at. Only <see cref="FlyingEnemyEnabler.maxHunters"/> hunt at once; the others keep
/// patrolling. Every <see cref="fireInterval"/> it fires at the player form when it is within
/// <see cref="attackRange"/>. Its health and kill reward are its <see cref="Player.DroneDamag"/>.
/// </summary>
public sealed class FlyingEnemy : Behaviour, IRemovalScheduled
{
    public const int KillReward = Player.DroneDamag.KillReward, KillPoints = Player.DroneDamag.KillPoints;
    public const float MuzzleClearance = 0.5f;

    /// <summary>The drone's health holder (its own component, made on waking when the template has none).</summary>
    public Player.DroneDamag hull => _hull ??= GetComponent<Player.DroneDamag>() ?? gameObject.AddComponent<Player.DroneDamag>();
    public float health { get => hull.health; set => hull.health = value; }
    public bool dead => hull.dead;
    public float attackRange = 55f;
    public float fireInterval = 2f;
    /// <summary>Pushed like the foot soldiers' rounds (one fixed step of this force).</summary>
    public float shotForce = 2000f;
    public Template? bullet;
    public List<Transform> muzzles = new();
    public AudioClip? fireSound;
    /// <summary>Rotors spun for show, degrees per second.</summary>
    public float rotorSpeed = 1400f;
    /// <summary>Looping rotor sound, heard from a distance.</summary>
    public AudioClip? buzz;
    /// <summary>Ground distance to the player's form at which the drone leaves its route to attack.</summary>
    public float huntRange = 240f;
    public float huntSpeed = 14f;
    /// <summary>Circle flown round the player while attacking: radius over the ground and height above the player.</summary>
    public float hoverRadius = 22f, hoverHeight = 4.5f;
    /// <summary>Metres per second up or down while attacking.</summary>
    public float climbSpeed = 7f;

    private Player.DroneDamag? _hull;
    private AudioSource? _audio;
    private WaypointFollower? _route;
    private readonly List<Transform> _rotors = new(4);
    private bool _hunting;
    private float _angle;

    /// <summary>True while it has left its route to attack the player.</summary>
    public bool hunting => _hunting;

    public bool removalScheduled => dead;

    protected override void Awake()
    {
        _ = hull;
        _audio = GetComponent<AudioSource>();
        for (int i = 0; i < 4; i++)
        {
            var r = transform.FindDeep("Rotor." + i);
            if (r != null) _rotors.Add(r);
        }
    }

    protected override void Start()
    {
        _route = GetComponent<WaypointFollower>();
        // Drones from different places take different places on the circle, without a draw from the shared random numbers.
        Vector3 at = transform.position;
        _angle = MathF.Atan2(at.Z, at.X);
        InvokeRepeating(nameof(Shoot), Random.Range(0.5f, fireInterval), fireInterval);
        if (buzz != null && _audio != null && _audio.isActiveAndEnabled)
        {
            _audio.clip = buzz;
            _audio.loop = true;
            _audio.Play();
        }
    }

    protected override void OnDisable() => StopHunting();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float step = rotorSpeed * dt;
        for (int i = 0; i < _rotors.Count; i++) _rotors[i].Rotate(0f, (i & 1) == 0 ? step : -step, 0f);
        if (dead) return;

        var gm = EnemyReports.Session;
        var player = gm?.activePlayer;
        bool alive = player != null && player.IsAlive && player.activeInHierarchy && !gm!.gameOver;
        Vector3 p = transform.position;
        Vector3 target = alive ? player!.transform.position : Vector3.Zero;
        float dx = target.X - p.X, dz = target.Z - p.Z;
        bool inRange = alive && dx * dx + dz * dz <= huntRange * huntRange;
        if (inRange && !_hunting) _hunting = FlyingEnemyEnabler.TryStartHunt();
        else if (!inRange && _hunting) StopHunting();
        if (_route != null) _route.paused = _hunting;
        if (_hunting) Hunt(p, target, dt);
    }

    /// <summary>Crosses at its own height, then comes down to circle the player.</summary>
    private void Hunt(Vector3 p, Vector3 player, float dt)
    {
        _angle += dt * huntSpeed * 0.35f / MathF.Max(hoverRadius, 1f);
        var slot = new Vector3(player.X + MathF.Cos(_angle) * hoverRadius, 0f, player.Z + MathF.Sin(_angle) * hoverRadius);
        Vector3 flat = new(slot.X - p.X, 0f, slot.Z - p.Z);
        float away = flat.Length();
        Vector3 next = p;
        if (away > 1e-3f) next += flat * (MathF.Min(away, huntSpeed * dt) / away);
        // High over the streets until it is over its place, so it never flies through the towers.
        float wantY = away < 6f ? player.Y + hoverHeight : MathF.Max(p.Y, player.Y + hoverHeight);
        next.Y = Mathf.MoveTowards(p.Y, wantY, climbSpeed * dt);
        transform.position = next;
        Vector3 look = player + new Vector3(0f, 1f, 0f) - next;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-4f) transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(look), 180f * dt);
    }

    private void StopHunting()
    {
        if (!_hunting) return;
        _hunting = false;
        FlyingEnemyEnabler.EndHunt();
        if (_route != null) _route.paused = false;
    }

    /// <summary>One volley at the player form, when it is in reach.</summary>
    public void Shoot()
    {
        if (dead || bullet == null) return;
        var player = SceneObject.FindWithTag(Tags.Player);
        if (player == null) return;
        Vector3 target = player.transform.position + new Vector3(0f, 1f, 0f);
        if (Vector3.DistanceSquared(transform.position, target) > attackRange * attackRange) return;
        for (int i = 0; i < muzzles.Count; i++)
        {
            var m = muzzles[i];
            if (m == null || !m.IsAlive) continue;
            Vector3 dir = Vec3.Normalized(target - m.position);
            if (dir == Vector3.Zero) continue;
            // Half a metre out, so the round starts clear of the drone's own hull.
            var shot = EnemyRoundPool.Launch(bullet, m.position + dir * MuzzleClearance, Quat.LookRotation(dir));
            shot.GetComponent<Rigidbody>()?.AddForce(dir * shotForce, ForceMode.Force);
        }
        if (fireSound != null && _audio != null && _audio.isActiveAndEnabled) _audio.PlayOneShot(fireSound);
    }
}
