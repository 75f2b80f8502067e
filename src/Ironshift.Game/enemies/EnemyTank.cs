using Ironshift.Engine.UI;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The rocket tank: it turns its whole body toward the player (tilting with the height) and fires a
/// rocket from its launcher every <see cref="fireRate"/> seconds of game time while the squared
/// distance is below <see cref="maxRange"/>. Its death is reported the same in every mode (70
/// reward) and it is replaced at once by its wreck.
/// </summary>
public sealed class EnemyTank : Behaviour, ISpawnedEnemy, IRemovalScheduled
{
    public const int Reward = 70;

    public Template? rocket;
    public readonly List<Transform> WeaponsPivot = new(1);
    /// <summary>Squared engagement range.</summary>
    public float maxRange = 1600f;
    public float tankHealth = 500f;
    public Slider? healthSlider;
    public float fireRate = 3f;
    public Template? wreckTemplate;
    public Transform? target;
    public bool dead;
    public float nextFireTime;

    public bool removalScheduled => dead;
    private bool _holdsLivePlace;

    void ISpawnedEnemy.OnSpawned(bool openWorld) => _holdsLivePlace = true;

    protected override void Start()
    {
        if (healthSlider != null) { healthSlider.maxValue = tankHealth; healthSlider.value = tankHealth; }
    }

    protected override void Update()
    {
        var form = EnemyReports.Session?.activePlayer;
        if (form == null || !form.IsAlive || !form.activeInHierarchy) return;
        target = form.transform;
        Vector3 v = target.position - transform.position;
        if (v.LengthSquared() > 1e-6f) transform.LookAt(target.position);
        if (!(v.LengthSquared() < maxRange)) return;
        if (Time.time > nextFireTime)
        {
            nextFireTime = Time.time;
            if (!dead) Launch();
            nextFireTime += fireRate;
        }
    }

    private void Launch()
    {
        if (rocket == null)
        {
            Log.WarnOnce("tank.norocket", $"Rocket tank '{name}' has no rocket template; it cannot fire");
            return;
        }
        var pivot = WeaponsPivot.Count > 0 ? WeaponsPivot[0] : null;
        var from = pivot != null && pivot.IsAlive ? pivot : transform;
        // The launcher lays onto the player's body, not the feet the hull looks at.
        if (target != null && from != transform) from.LookAt(target.position + new Vector3(0f, 1f, 0f));
        HazardShotPool.Launch(rocket, from.position, from.rotation);
    }

    /// <summary>A hit of strength <paramref name="damage"/> (the "ReduceEnemyHealthTank" message).</summary>
    public void ReduceEnemyHealthTank(float damage)
    {
        if (!float.IsFinite(damage))
        {
            Log.WarnOnce("tank.baddamage", $"Rocket tank '{name}' ignored a hit of strength {damage}");
            return;
        }
        tankHealth -= damage;
        if (healthSlider != null) healthSlider.value = tankHealth;
        if (tankHealth > 0f || dead) return;
        dead = true;
        if (_holdsLivePlace) { _holdsLivePlace = false; AIContoller.manager?.ReleaseEnemy(); }
        var gm = EnemyReports.Session;
        if (gm != null)
        {
            gm.killingGangstarCount();
            gm.showEnemyTank();
            gm.Hud.AddToReward(Reward);
        }
        else Log.WarnOnce("tank.nosession", "Rocket tank died with no session to report to");
        tankHealth = 0f;
        Destroy(gameObject);
        if (wreckTemplate != null) EnemyPool.Wreck(wreckTemplate, transform.position, transform.rotation);
        EnemyReports.PlayRandomVoiceOver();
    }
}
