/*
 * Runs a ground shooter's fight from two entry points, the frame update and incoming hits. Each
 * frame Update takes the player's active form as target, tests its range and switches the patrol
 * on or off, then follows one of three paths: walker, truck or tank. All three fire through Volley
 * and sound through SoundStep, which keep separate clocks; the tank must first finish TurnTurret.
 * ReduceEnemyHealth ends the fight by raising the shared dead flag, which stops Update, gives back
 * the live place and pays by game mode. Start must run first, as it finds the audio, animator and
 * patrol the rest relies on.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A ground shooter: the four-legged walker (the default), the tank whose turret turns toward the
/// player, or the monster truck. It engages while the squared distance to the player is below
/// <see cref="maxRange"/> (400 engages at 20 units), stopping its patrol, and fires volleys on game
/// time; out of range it patrols on. Hits ("ReduceEnemyHealth") cost exactly their strength.
/// </summary>
public sealed class EnemyFireGrounded : Behaviour, ISpawnedEnemy, IRemovalScheduled
{
    /// <summary>Degrees per second the tank's turret turns.</summary>
    public const float TurretTurnRate = 25f;
    /// <summary>The push a walker gives its projectile along its facing.</summary>
    public const float WalkerPush = 80f;
    public const float RemovalDelay = 0.2f;
    /// <summary>Speed of a round fired without the walker's push.</summary>
    public const float RoundSpeed = 45f;
    public const int PointsReward = 150;

    /// <summary>
    /// Walker behaviour means neither tank nor truck; is_crocodile only decides whether Start looks
    /// for an animator. With both other flags set, Update takes the truck's path.
    /// </summary>
    public bool is_crocodile = true, is_tank, is_monster_truck;
    public Template? bullet;
    public readonly List<Transform> bulletSpawnLocation = new(2);
    public float fireRate = 1.2f, fireRateSound = 1.2f;
    public AudioClip? gunSound, DeathSound;
    /// <summary>Squared engagement range.</summary>
    public float maxRange = 900f;
    public float enemyHealth = 300f;
    public SceneObject? mainCanvas;
    public Slider? healthSlider;
    public Template? DeadEffect;
    public bool lockToY = true;
    /// <summary>The tank's turret.</summary>
    public Transform? upper_part;
    public Transform? target, look_target;
    public int destroyPoints;
    public bool dead, isInRange, on_position, triggerAnime = true;
    /// <summary>
    /// Game times, not countdowns. Both start at 0, so the first volley is due as soon as the
    /// shooter engages.
    /// </summary>
    public float nextFireTime, nextFireTimeSound;

    private AudioSource? _audio;
    private Animator? _anim;
    private AI_custom? _patrol;
    private static readonly int ShootId = Animator.StringToHash("Shoot"), WalkId = Animator.StringToHash("Walk");

    public AI_custom? patrol => _patrol;
    public bool removalScheduled => dead;
    /// <summary>
    /// True only after the spawner has enlisted this shooter, having already raised the live count.
    /// One that was never enlisted must not lower that count when it dies.
    /// </summary>
    private bool _holdsLivePlace;

    void ISpawnedEnemy.OnSpawned(bool openWorld) => _holdsLivePlace = true;

    protected override void Start()
    {
        destroyPoints = 100;
        _audio = GetComponent<AudioSource>();
        if (is_crocodile && !is_tank && !is_monster_truck) _anim = GetComponent<Animator>();
        _patrol = GetComponent<AI_custom>();
        // The health held at this moment becomes the full bar, so a different starting health has
        // to be set before Start.
        if (healthSlider != null) { healthSlider.maxValue = enemyHealth; healthSlider.value = enemyHealth; }
    }

    private bool IsWalker => !is_tank && !is_monster_truck;

    protected override void Update()
    {
        if (dead) return;
        // This uses the target stored by an earlier frame, so the bar goes on facing the last form
        // even when the checks below return early.
        if (mainCanvas != null && mainCanvas.IsAlive && target != null && target.IsAlive)
            mainCanvas.transform.LookAt(target.position);
        var gm = EnemyReports.Session;
        var form = gm?.activePlayer;
        if (form == null || !form.IsAlive || !form.activeInHierarchy) return;
        target = form.transform;
        // A form with no child is aimed at itself rather than searched for every frame.
        if (is_tank) look_target = target.childCount > 0 ? target.GetChild(0) : target;

        Vector3 v = target.position - transform.position;
        // The test is strict: with the default 900, a player 29 units away (841) is engaged and
        // one at exactly 30 is not.
        if (v.LengthSquared() < maxRange)
        {
            if (IsWalker) { SetBool(ShootId, true); SetBool(WalkId, false); }
            isInRange = true;
            if (_patrol != null && _patrol.local_moving_bool) _patrol.stop_movement();
        }
        else
        {
            if (IsWalker) { SetBool(ShootId, false); SetBool(WalkId, true); }
            isInRange = false;
            if (_patrol != null && !_patrol.local_moving_bool) _patrol.start_movement();
            if (IsWalker) { SetBool(ShootId, false); triggerAnime = true; }
            return;
        }

        // The session cannot be null here, because the form checked above came from it.
        bool over = gm!.gameOver;
        float now = Time.time;
        if (IsWalker)
        {
            // A player at the same spot gives no direction to look along, so the present facing is
            // kept.
            var look = Quat.LookRotation(v.LengthSquared() > 1e-6f ? v : transform.forward);
            // Only the yaw is kept, so the walker stays upright when the player is higher or
            // lower. The turn comes before Volley, which pushes rounds along this facing.
            if (lockToY) look = Quat.Euler(0f, Quat.ToEuler(look).Y, 0f);
            transform.rotation = look;
            if (!over && now > nextFireTime) Volley(push: true);
            SoundStep();
            return;
        }
        if (is_monster_truck)
        {
            if (!over && now > nextFireTime) Volley(push: false);
            SoundStep();
            return;
        }
        TurnTurret();
        // Until the turret is on target the tank neither fires nor sounds its gun.
        if (!on_position)
        {
            if (triggerAnime) triggerAnime = false;
            return;
        }
        if (!over && now > nextFireTime) Volley(push: false);
        SoundStep();
    }

    /// <summary>The turret turns toward the aim point until it points there within 5 degrees.</summary>
    private void TurnTurret()
    {
        // With no turret to turn, the tank counts as aimed and can still fire.
        if (upper_part == null || !upper_part.IsAlive) { on_position = true; return; }
        if (look_target == null || !look_target.IsAlive)
        {
            var tagged = SceneObject.FindWithTag(Tags.Player);
            look_target = tagged?.transform;
            return;
        }
        Vector3 d = upper_part.position - look_target.position;
        if (d.LengthSquared() < 1e-6f) { on_position = true; return; }
        float a = TurretAngle(upper_part.forward, d);
        // The offset d points away from the player, so a perfect aim reads 180, not 0. A turret 10
        // degrees off reads 170 and keeps turning; from 90 degrees off a still target it needs
        // about 85 / 25 = 3.4 s.
        if (a < 175f || a > 180f)
        {
            var want = Quat.LookRotation(-d);
            upper_part.rotation = Quat.RotateTowards(upper_part.rotation, want, Time.deltaTime * TurretTurnRate);
            on_position = false;
        }
        else on_position = true;
    }

    /// <summary>Degrees between the turret's facing and the direction from the aim point to the turret.</summary>
    public static float TurretAngle(Vector3 forward, Vector3 d)
    {
        float len = forward.Length() * d.Length();
        if (len < 1e-9f) return 0f;
        // Rounding can carry the cosine just past 1 or -1, where Acos gives NaN; NaN fails both
        // comparisons in TurnTurret and would pass as aimed.
        float c = Mathf.Clamp(Vector3.Dot(forward, d) / len, -1f, 1f);
        return MathF.Acos(c) * (180f / MathF.PI);
    }

    private void Volley(bool push)
    {
        // The next volley is counted from this one, not from when it was due, so time spent out of
        // range never builds up a burst. Fired at 10 s with a rate of 1.2, the next comes after
        // 11.2 s.
        nextFireTime = Time.time;
        for (int i = 0; i < bulletSpawnLocation.Count; i++)
        {
            var muzzle = bulletSpawnLocation[i];
            if (muzzle == null || !muzzle.IsAlive) continue;
            // Aims 1 unit above the form's position. It must precede the launch, which copies the
            // muzzle's rotation to the round.
            if (target != null) muzzle.LookAt(target.position + new Vector3(0f, 1f, 0f));
            if (bullet == null)
            {
                Log.WarnOnce("grounded.nobullet", $"Ground shooter '{name}' has no projectile; it cannot fire");
                break;
            }
            var shot = EnemyRoundPool.Launch(bullet, muzzle.position, muzzle.rotation);
            var body = shot.GetComponent<Rigidbody>();
            if (body == null) continue;
            if (push) body.AddForce(transform.forward * WalkerPush, ForceMode.Impulse);
            // The tank's and truck's rounds carry their own speed, out along the muzzle.
            else body.velocity = muzzle.forward * RoundSpeed;
        }
        nextFireTime += fireRate;
    }

    private void SoundStep()
    {
        float now = Time.time;
        if (nextFireTimeSound < now)
        {
            nextFireTimeSound = now;
            if (_audio != null && gunSound != null) _audio.PlayOneShot(gunSound);
            nextFireTimeSound += fireRateSound;
        }
        if (triggerAnime)
        {
            triggerAnime = false;
            if (IsWalker) SetBool(ShootId, true);
        }
    }

    /// <summary>A hit of strength <paramref name="damage"/> (the "ReduceEnemyHealth" message).</summary>
    public void ReduceEnemyHealth(float damage)
    {
        // A NaN hit would turn the health into NaN, which is not above 0, and so kill the shooter
        // at once.
        if (!float.IsFinite(damage))
        {
            Log.WarnOnce("grounded.baddamage", $"Ground shooter '{name}' ignored a hit of strength {damage}");
            return;
        }
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.value = enemyHealth;
        // Exactly 0 is death. Later hits still lower the bar, but the steps below run once.
        if (enemyHealth > 0f || dead) return;
        if (DeathSound != null && _audio != null) _audio.PlayOneShot(DeathSound);
        if (DeadEffect != null) EnemyPool.Burst(DeadEffect, transform.position, transform.rotation);
        if (is_monster_truck)
        {
            var body = GetComponent<Rigidbody>();
            if (body != null) { body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; body.constraints = RigidbodyConstraints.FreezeAll; }
            var engine = GetComponent<Platform.CarController>();
            if (engine != null) engine.enabled = false;
        }
        // The object lingers for RemovalDelay; meanwhile this flag also tells a despawner, through
        // removalScheduled, to leave it alone.
        dead = true;
        if (_patrol != null) _patrol.stop_movement();
        if (_holdsLivePlace) { _holdsLivePlace = false; AIContoller.manager?.ReleaseEnemy(); }
        Report();
        EnemyReports.PlayRandomVoiceOver();
        if (mainCanvas != null && mainCanvas.IsAlive) mainCanvas.SetActive(false);
        transform.SetParent(null, true);
        Destroy(gameObject, RemovalDelay);
    }

    /// <summary>Lowers the slider's shown value unless it is already below 1 (display only).</summary>
    public void chane_slider(float value)
    {
        // The health itself is untouched, so the next real hit overwrites whatever is shown here.
        if (healthSlider != null && healthSlider.value >= 1f) healthSlider.value -= value;
    }

    private void Report()
    {
        var gm = EnemyReports.Session;
        if (gm == null)
        {
            Log.WarnOnce("grounded.nosession", "Ground shooter died with no session to report to");
            return;
        }
        int mode = gm.modeNumber;
        // The first matching case wins, so a kill is counted, paid in points or paid as a
        // battle-zone reward, never two of these. A mode matching none pays nothing.
        if (GameModes.CountsKills(mode))
        {
            gm.killingGangstarCount();
            gm.showEnemyRobot();
        }
        else if (GameModes.PaysRobotPoints(mode))
        {
            gm.AddPoints(PointsReward);
            EnemyReports.Hud(gm)?.ShowPoints(PointsReward);
            SceneObject.FindObjectOfType<IPointsText>(true)?.UpdatePointsText();
            gm.CheckGameOver();
        }
        else if (mode == GameModes.BattleZone) gm.Hud.AddToReward(destroyPoints);
    }

    /// <summary>
    /// Without an animator, as on tanks and trucks, this does nothing, so callers need no check.
    /// </summary>
    private void SetBool(int id, bool value) => _anim?.SetBool(id, value);
}
