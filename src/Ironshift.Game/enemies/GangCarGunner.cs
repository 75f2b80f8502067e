/*
 * Counts a timer down every frame and, when it runs out, tests the session's active player before
 * launching a round from the pool and pushing it with a single force. Enabling the object and
 * beginning a pooled life both refill the timer, so a full interval passes before the first
 * attempt.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The gunman of a gang car: while the player's form is within <see cref="range"/> he leans out
/// of the window and fires a round at it every <see cref="fireInterval"/> seconds.
/// </summary>
public sealed class GangCarGunner : Behaviour, IPooledLife
{
    public Template? bullet;
    public Transform? muzzle;
    public float range = 45f;
    public float fireInterval = 1.3f;
    public float shotForce = 2000f;
    public AudioClip? fireSound;

    private AudioSource? _audio;
    private float _next;

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    protected override void OnEnable() => _next = fireInterval;

    void IPooledLife.EndLife() { }
    void IPooledLife.BeginLife() => _next = fireInterval;

    protected override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        // Refilled before the checks below, so an attempt that fails, say with the player out of
        // range, still costs a whole interval.
        _next = fireInterval;
        var gm = EnemyReports.Session;
        var player = gm?.activePlayer;
        // A non-null player implies a non-null session, which is why gm! holds here.
        if (bullet == null || player == null || !player.IsAlive || !player.activeInHierarchy || gm!.gameOver) return;
        var from = muzzle != null && muzzle.IsAlive ? muzzle.position : transform.position + new Vector3(0f, 1.4f, 0f);
        Vector3 target = player.transform.position + new Vector3(0f, 1f, 0f);
        if (Vector3.DistanceSquared(from, target) > range * range) return;
        Vector3 dir = Vec3.Normalized(target - from);
        if (dir == Vector3.Zero) return;
        // Starts the round 0.5 × 3 = 1.5 units along the aim line from the firing point.
        var shot = EnemyRoundPool.Launch(bullet, from + dir * FlyingEnemy.MuzzleClearance * 3f, Quat.LookRotation(dir));
        shot.GetComponent<Rigidbody>()?.AddForce(dir * shotForce, ForceMode.Force);
        if (fireSound != null && _audio != null && _audio.isActiveAndEnabled) _audio.PlayOneShot(fireSound);
    }
}
