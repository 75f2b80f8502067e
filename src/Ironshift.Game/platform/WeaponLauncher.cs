using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Platform;

/// <summary>
/// One gun of the weapon-launcher package: fires <see cref="projectile"/> from <see cref="muzzle"/>
/// at most <see cref="fireRate"/> times a second, spread up to <see cref="spread"/> degrees, from a
/// magazine of <see cref="magazineSize"/> that reloads by itself in <see cref="reloadTime"/> seconds
/// once empty. Each shot plays the muzzle effect and the fire sound. Game time throughout, so a
/// paused game neither fires nor reloads. The projectile's rigid body (if it has one) leaves at
/// <see cref="projectileSpeed"/>; one that hits nothing is put away after <see cref="projectileLifetime"/>.
/// Rounds come from the scene's <see cref="ProjectilePool"/> and go back to it, so held fire
/// allocates nothing once the pool holds what is in flight at a time. With a <see cref="breech"/>,
/// a barrel poking through something (an enemy pressed against the shooter) fires from where the
/// barrel enters it, so the round meets it instead of leaving from its far side. With an
/// <see cref="aimCamera"/>, rounds still leave the muzzle but fly at what the centre of that
/// camera's view (the crosshair) points at: the first thing its ray meets, else a point
/// <see cref="aimRange"/> along it.
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    public Template? projectile;
    /// <summary>Where shots leave; this object when empty.</summary>
    public Transform? muzzle;
    /// <summary>Whose forward the shots follow; the muzzle's when empty (a hand-held muzzle swings with the arm).</summary>
    public Transform? aimReference;
    /// <summary>A point inside the shooter where the barrel starts; empty: shots always leave the muzzle.</summary>
    public Transform? breech;
    /// <summary>Shots per second; 0 or less (or infinite) puts no limit on it.</summary>
    public float fireRate = 8f;
    public int magazineSize = 30;
    public bool infiniteAmmo;
    public float reloadTime = 1.5f;
    /// <summary>Half-angle of the cone shots scatter in, degrees.</summary>
    public float spread = 1.5f;
    public int projectilesPerShot = 1;
    public float projectileSpeed = 60f;
    public float projectileLifetime = 3f;
    /// <summary>Layer given to every spawned projectile object (its colliders' layer); negative keeps the template's.</summary>
    public int projectileLayer = -1;
    /// <summary>The view whose centre the rounds fly at; empty: along the aim reference.</summary>
    public Camera? aimCamera;
    public float aimRange = 250f;
    /// <summary>How close to an enemy's edge the crosshair's ray may pass and still count as on it (metres).</summary>
    public float aimRadius = 0.45f;
    public ParticleEffect? muzzleEffect;
    public AudioSource? audioSource;
    public AudioClip? fireSound;
    /// <summary>Rounds of the projectile made ready when the launcher starts (about what held fire
    /// keeps in flight), so the first bursts build nothing either; 0 makes them on the first shots.</summary>
    public int prewarmRounds;

    /// <summary>Rounds left in the magazine.</summary>
    public int ammo = -1;
    public bool reloading { get; private set; }
    public int shotsFired { get; private set; }

    private float _nextFire = float.NegativeInfinity;
    private float _reloadEnds;
    private bool _warnedNoProjectile;

    protected override void Awake()
    {
        if (ammo < 0) ammo = Math.Max(0, magazineSize);
    }

    protected override void Start()
    {
        if (prewarmRounds > 0 && projectile != null) ProjectilePool.Prewarm(projectile, prewarmRounds);
    }

    protected override void Update()
    {
        if (reloading && Time.time >= _reloadEnds) FinishReload();
    }

    /// <summary>Whether a shot would leave now.</summary>
    public bool CanShoot()
    {
        if (!isActiveAndEnabled) return false;
        if (reloading && Time.time < _reloadEnds) return false;
        if (!infiniteAmmo && ammo <= 0 && !reloading) return false;
        return Time.time >= _nextFire;
    }

    /// <summary>Fires one shot if rate, ammunition and reload allow; true when it fired.</summary>
    public bool Shoot()
    {
        if (!isActiveAndEnabled) return false;
        float now = Time.time;
        if (reloading)
        {
            if (now < _reloadEnds) return false;
            FinishReload();
        }
        if (!infiniteAmmo && ammo <= 0)
        {
            Reload();
            return false;
        }
        if (now < _nextFire) return false;
        float interval = fireRate > 0f ? 1f / fireRate : 0f;
        // Held fire keeps the average rate however the frames fall; a fresh press starts the count again.
        _nextFire = now - _nextFire < interval ? _nextFire + interval : now + interval;

        int count = Math.Max(1, projectilesPerShot);
        for (int i = 0; i < count; i++) Spawn();
        shotsFired++;
        Enemies.CivilianCrowd.Gunfire((muzzle ?? transform).position);
        if (muzzleEffect != null && muzzleEffect.IsAlive) muzzleEffect.Play();
        if (fireSound != null && audioSource != null && audioSource.IsAlive) audioSource.PlayOneShot(fireSound);
        if (!infiniteAmmo)
        {
            ammo--;
            if (ammo <= 0) Reload();
        }
        return true;
    }

    /// <summary>Starts a reload unless one is running or the magazine is full.</summary>
    public void Reload()
    {
        if (reloading || infiniteAmmo || ammo >= magazineSize) return;
        reloading = true;
        _reloadEnds = Time.time + MathF.Max(0f, reloadTime);
    }

    private void FinishReload()
    {
        reloading = false;
        ammo = Math.Max(0, magazineSize);
    }

    private void Spawn()
    {
        var t = projectile;
        if (t == null)
        {
            if (!_warnedNoProjectile) { _warnedNoProjectile = true; Log.Warn($"Launcher '{name}' has no projectile; it fires nothing."); }
            return;
        }
        var m = muzzle != null && muzzle.IsAlive ? muzzle : transform;
        var aim = aimReference != null && aimReference.IsAlive ? aimReference : m;
        Vector3 from = m.position;
        int layer = projectileLayer >= 0 ? projectileLayer : gameObject.layer;
        // The collision matrix is set up with the scene: work the mask out once per layer.
        if (layer != _breechMaskLayer) { _breechMask = HitMask(layer); _breechMaskLayer = layer; }
        Quaternion rot = Quat.LookRotation(AimDirection(from, aim.forward));
        if (spread > 0f)
        {
            Vector2 s = Random.insideUnitCircle * spread;
            rot = rot * Quat.Euler(s.Y, s.X, 0f);
        }
        var b = breech;
        if (b != null && b.IsAlive)
        {
            if (Physics.Linecast(b.position, from, out RaycastHit hit, _breechMask, QueryTriggerInteraction.Ignore)) from = hit.point;
        }
        ProjectilePool.Launch(t, from, rot, Vector3.Transform(Vector3.UnitZ, rot) * projectileSpeed, projectileLayer, projectileLifetime);
    }

    private int _breechMask, _breechMaskLayer = int.MinValue;

    /// <summary>Where a round leaving <paramref name="from"/> flies: at the crosshair's point with an
    /// aim camera, else along <paramref name="fallback"/>.</summary>
    public Vector3 AimDirection(Vector3 from, Vector3 fallback)
    {
        var cam = aimCamera;
        if (cam == null || !cam.IsAlive || !cam.isActiveAndEnabled) return fallback;
        Vector3 point = AimPoint(cam, from);
        Vector3 dir = point - from;
        // A point at the muzzle itself gives no direction: fly along the view then.
        return dir.LengthSquared() > 0.25f ? Vector3.Normalize(dir) : cam.ViewForward;
    }

    /// <summary>What the centre of <paramref name="cam"/>'s view points at, for a round from <paramref name="from"/>.</summary>
    public Vector3 AimPoint(Camera cam, Vector3 from)
    {
        Vector3 eye = cam.transform.position, f = cam.ViewForward;
        // The ray starts level with the muzzle, so what stands between the camera and the shooter is not aimed at.
        float skip = MathF.Max(0f, Vector3.Dot(from - eye, f));
        Vector3 start = eye + f * skip;
        float range = MathF.Max(1f, aimRange);
        if (_breechMaskLayer == int.MinValue)
        {
            int layer = projectileLayer >= 0 ? projectileLayer : gameObject.layer;
            _breechMask = HitMask(layer); _breechMaskLayer = layer;
        }
        float thin = range;
        Vector3 point = start + f * range;
        if (Physics.Raycast(start, f, out RaycastHit hit, range, _breechMask, QueryTriggerInteraction.Ignore)) { thin = hit.distance; point = hit.point; }
        // A fat ray too, so a crosshair just off a moving target's edge (an enemy, a car) still finds
        // it; walls and the ground take the thin ray's point, where the crosshair is.
        if (aimRadius > 0f && Physics.SphereCast(start, aimRadius, f, out RaycastHit fat, thin, _breechMask, QueryTriggerInteraction.Ignore)
            && fat.distance > 0.5f && fat.distance < thin && fat.collider != null && fat.collider.attachedRigidbody != null)
            point = fat.point;
        return point;
    }

    /// <summary>The layers a projectile on <paramref name="layer"/> meets: what rays hit, less the
    /// layers the collision matrix keeps it apart from.</summary>
    public static int HitMask(int layer)
    {
        int mask = Physics.DefaultRaycastLayers;
        for (int l = 0; l < 32; l++)
            if (Physics.GetIgnoreLayerCollision(layer, l)) mask &= ~(1 << l);
        return mask;
    }
}
