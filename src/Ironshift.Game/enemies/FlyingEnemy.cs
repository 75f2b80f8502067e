using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// An attack drone over the city: it flies its route (<see cref="WaypointFollower"/>) and, every
/// <see cref="fireInterval"/>, fires at the player form when it is within
/// <see cref="attackRange"/>. It takes the player's hits through "ReduceEnemyHealth" (health −=
/// x) and pays its kill like an enemy drone: cash, a kill and the robot counter in the kill
/// modes, 150 points in the points modes, nothing in the battle zone.
/// </summary>
public sealed class FlyingEnemy : Behaviour, IRemovalScheduled
{
    public const int KillReward = 50, KillPoints = 150;
    public const float MuzzleClearance = 0.5f;

    public float health = 40f;
    public bool dead;
    public float attackRange = 55f;
    public float fireInterval = 2f;
    /// <summary>Pushed like the foot soldiers' rounds (one fixed step of this force).</summary>
    public float shotForce = 2000f;
    public Template? bullet;
    public List<Transform> muzzles = new();
    public AudioClip? fireSound;
    public Template? destroyEffect;
    /// <summary>Rotors spun for show, degrees per second.</summary>
    public float rotorSpeed = 1400f;

    private AudioSource? _audio;
    private readonly List<Transform> _rotors = new(4);

    public bool removalScheduled => dead;

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        for (int i = 0; i < 4; i++)
        {
            var r = transform.FindDeep("Rotor." + i);
            if (r != null) _rotors.Add(r);
        }
    }

    protected override void Start() => InvokeRepeating(nameof(Shoot), Random.Range(0.5f, fireInterval), fireInterval);

    protected override void Update()
    {
        float step = rotorSpeed * Time.deltaTime;
        for (int i = 0; i < _rotors.Count; i++) _rotors[i].Rotate(0f, (i & 1) == 0 ? step : -step, 0f);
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

    /// <summary>A hit of <paramref name="damage"/> (the "ReduceEnemyHealth" message and direct calls).</summary>
    public void ReduceEnemyHealth(float damage)
    {
        if (!float.IsFinite(damage)) return;
        health -= damage;
        if (health > 0f || dead) return;
        dead = true;
        if (destroyEffect != null) EnemyPool.Burst(destroyEffect, transform.position, transform.rotation);
        var gm = EnemyReports.Session;
        if (gm != null)
        {
            int mode = gm.modeNumber;
            if (GameModes.CountsKills(mode))
            {
                gm.Hud.AddToReward(KillReward);
                gm.killingGangstarCount();
                gm.showEnemyRobot();
            }
            else if (GameModes.PaysRobotPoints(mode)) EnemyReports.PayPoints(gm, KillPoints, withCash: false);
        }
        EnemyReports.CountTotalKill();
        EnemyReports.PlayRandomVoiceOver();
        Destroy(gameObject);
    }
}
