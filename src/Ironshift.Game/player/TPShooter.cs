using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// The gunner's gun. It fires on its own timer rather than the launcher's rate: every
/// <see cref="wait"/> seconds of game time while the trigger is held, one shot. A plain gun spawns
/// <see cref="bullet"/> at <see cref="aim"/> and pushes it along the muzzle's forward; a rocket launcher
/// or machine gun fires <see cref="rpg"/> instead (the machine gun also spins its barrel, which then
/// keeps spinning). Each press starts its own timer, so two presses without a release fire twice as
/// fast; the release stops them all. The timers are clocks read in Update, not routines: a press
/// builds nothing.
/// </summary>
public sealed class TPShooter : Behaviour
{
    public const float BulletForce = 10000f;
    private static readonly int TPShootId = Animator.StringToHash("TPShoot");

    public Animator? anim;
    public Template? bullet;
    public Transform? aim;
    public bool isShooting;
    public float wait = 0.15f;
    public bool isRpg;
    public LauncherController? rpg;
    public Rotator? rotate;
    public bool ismachineGun;
    /// <summary>Flash and report of a plain shot (the launchers bring their own).</summary>
    public ParticleEffect? flash;
    public AudioSource? audioSource;
    public AudioClip? shotSound;

    /// <summary>Plain bullets spawned so far (for the HUD and tests).</summary>
    public int shotsFired { get; private set; }

    /// <summary>Presses held at once that each keep their own timer; more add nothing.</summary>
    public const int MaxTimers = 8;
    private readonly double[] _due = new double[MaxTimers];
    private int _timers;

    /// <summary>Trigger pressed.</summary>
    public void Shoot()
    {
        isShooting = true;
        SetAnim(true);
        if (!isActiveAndEnabled) return;
        // The shot leaves at once; the next one after the gap.
        SpawnBullet();
        if (_timers < MaxTimers && isShooting) _due[_timers++] = Time.timeAsDouble + Gap;
    }

    /// <summary>Trigger released.</summary>
    public void StopShoot()
    {
        isShooting = false;
        SetAnim(false);
        _timers = 0;
    }

    protected override void OnDisable() => _timers = 0;

    protected override void Update()
    {
        if (_timers == 0) return;
        if (!isShooting) { _timers = 0; return; }
        double now = Time.timeAsDouble;
        for (int i = 0; i < _timers; i++)
        {
            if (now < _due[i]) continue;
            SpawnBullet();
            _due[i] = now + Gap;
        }
    }

    // A gap of nothing would fire every frame without end.
    private float Gap => wait > 0f && float.IsFinite(wait) ? wait : 0.05f;

    /// <summary>Animation event of the firing pose: the hands go to the gun and the eyes to the aim.</summary>
    public void EnableIK()
    {
        var ik = GetComponent<IKControl>();
        if (ik != null) ik.ikActive = true;
    }

    /// <summary>One shot.</summary>
    public void SpawnBullet()
    {
        if (!isShooting) return;
        if (isRpg) { Fire(); return; }
        if (ismachineGun)
        {
            Fire();
            if (rotate != null && rotate.IsAlive) rotate.enabled = true;
            return;
        }
        var t = bullet;
        var muzzle = aim;
        if (t == null || muzzle == null || !muzzle.IsAlive)
        {
            Log.WarnOnce("tpshooter.nobullet", $"'{name}': the gun has no bullet or muzzle; it fires nothing");
            return;
        }
        // Spent bullets wait in the scene's pool for the next shot; the bullet keeps its own lifetime.
        var round = ProjectilePool.Launch(t, muzzle.position, muzzle.rotation, Vector3.Zero, -1, 0f);
        shotsFired++;
        if (flash != null && flash.IsAlive) flash.Play();
        if (shotSound != null && audioSource != null && audioSource.IsAlive) audioSource.PlayOneShot(shotSound);
        var body = round.body;
        // The muzzle is the gun: it is what turns to the crosshair, the body only turns on the ground.
        body?.AddForce(muzzle.forward * BulletForce, ForceMode.Force);
    }

    private void Fire()
    {
        var r = rpg;
        if (r == null || !r.IsAlive)
        {
            Log.WarnOnce("tpshooter.norpg", $"'{name}': the gun has no launcher; it fires nothing");
            return;
        }
        r.LaunchWeapon();
    }

    private void SetAnim(bool on)
    {
        var a = anim;
        if (a != null && a.IsAlive) a.SetBool(TPShootId, on);
    }
}
