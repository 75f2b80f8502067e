using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The foot-soldier enemy robot. From 3 s after it starts a hunting tick (every 0.5 s, for its
/// whole life) finds the player by tag wherever it is: farther than <see cref="range"/> the robot
/// runs after it; closer, it stops, turns to it and fires one burst, and the next tick starts a
/// 1.8 s reload. A player 40 m up or higher (flying) is neither chased nor shot at. The child
/// <see cref="PlayerDetect"/> volume alerts it: it repositions around the player and holds fire
/// until it is hit. Hits ("Damage") make it flinch; at no health it dies with a random death
/// animation, reports the kill by game mode and is removed 1 s later (parked for its next life
/// when the <see cref="EnemyPool"/> made it).
/// The four timed moves (patrol, reload, flinch, reposition) run as chains of delayed calls: they
/// allocate nothing per robot, and "stop all timed moves" cancels exactly those, never the tick.
/// </summary>
public sealed partial class Enemy_Controller : Behaviour, ISpawnedEnemy, IRemovalScheduled, IPooledLife
{
    /// <summary>The first robot that started; the session points its <see cref="Player"/> at a new form after a switch.</summary>
    public static Enemy_Controller? Instance { get => SingleInstance<Enemy_Controller>.Value; set => SingleInstance<Enemy_Controller>.Value = value; }

    public const float TickFirst = 3f, TickEvery = 0.5f;
    /// <summary>A player at this height or above is flying: robots stand idle.</summary>
    public const float FlyingHeight = 40f;
    public const float ReloadTime = 1.8f, FlinchTime = 0.44f;
    public const float ShotForce = 2000f;
    public const float RemovalDelay = 1f;
    /// <summary>How far from the random point around the player the reposition looks for floor.</summary>
    public const float RepositionSearch = 25f;
    public const int DroidPoints = 50, RobotPoints = 150, OpenWorldReward = 70;

    // ---- set on the template or in the scene ----
    public E_Behave E_B = E_Behave.Chase;
    /// <summary>Length of the walking phase of the patrol.</summary>
    public float Walk_Time = 4f;
    /// <summary>Firing distance; also the radius of the random repositioning point.</summary>
    public float range = 10.5f;
    public float Health = 100f;
    /// <summary>Worth 50 points instead of 150 in the points modes.</summary>
    public bool isDroid;
    /// <summary>Fires a second bullet from <see cref="Aim_Point2"/>.</summary>
    public bool isDoubleBarrel;
    /// <summary>Made by the battle zone's spawner: its death pays a reward pop-up.</summary>
    public bool OpenWorld;
    public SceneObject? Weapon, Crouch_Weapon;
    /// <summary>Head-shot zone (a sphere collider) and where the death effect appears.</summary>
    public SceneObject? Head;
    public SceneObject? Aim_Point, Aim_Point2, Muzzle, Muzzle2;
    /// <summary>The bullet; it must carry a rigid body and its own damage behaviour.</summary>
    public Template? Bullet;
    public Image? Health_Bar;
    public AudioClip? hit_sound, death_sound, Fire_Sound;
    public Template? destroyParticle;

    // ---- state ----
    public SceneObject? Player;
    public bool Alert, reload, randomAnimCheck, isShooting, react, Death;
    public float Movement_T, Change_P_T;
    public Vector3 randomPoint;
    /// <summary>
    /// Holds one of the registry's live places (set by the spawner). Its death gives the place
    /// back in every mode, not only the battle zone: otherwise eight kills would fill the live
    /// limit for good and stop career levels whose targets are higher.
    /// </summary>
    public bool countedLive;

    private Animator? _anim;
    private NavAgent? _agent;
    private AudioSource? _audio;
    private readonly NavPath _path = new();
    private bool _liveReleased;
    private BoxCollider? _box;
    private SphereCollider? _headZone;
    private PooledEnemy? _pooled;
    // What the template gave it, for the next life.
    private float _spawnHealth;
    private bool _spawnOpenWorld;
    private float _spawnSpeed, _spawnAcceleration;
    private bool _started;

    public bool removalScheduled => Death;

    /// <summary>Health bar fill (kept here too, for robots without a bar).</summary>
    public float healthFill => Health / 100f;

    protected override void Awake()
    {
        _spawnHealth = Health;
        _spawnOpenWorld = OpenWorld;
    }

    protected override void Start()
    {
        _started = true;
        _anim = GetComponent<Animator>();
        _agent = GetComponent<NavAgent>();
        _audio = GetComponent<AudioSource>();
        _box = GetComponentInChildren<BoxCollider>();
        _headZone = Head != null && Head.IsAlive ? Head.GetComponent<SphereCollider>() : null;
        if (_agent != null)
        {
            _spawnSpeed = _agent.speed;
            _spawnAcceleration = _agent.acceleration;
        }
        StartHunting();
    }

    /// <summary>What every life starts with: the first robot becomes <see cref="Instance"/>, the patrol and the hunting tick begin.</summary>
    private void StartHunting()
    {
        SingleInstance<Enemy_Controller>.Claim(this);
        Player = SceneObject.FindWithTag(Tags.Player);
        if (E_B == E_Behave.Walk) Movement();
        Movement_T = Random.Range(2f, 4f);
        isShooting = true;
        InvokeRepeating(nameof(AttackPlayer), TickFirst, TickEvery);
    }

    protected override void OnDestroy()
    {
        SingleInstance<Enemy_Controller>.Release(this);
    }

    void IPooledLife.EndLife()
    {
        // The hunting tick and every timed move of this life end here.
        CancelInvoke();
        SingleInstance<Enemy_Controller>.Release(this);
    }

    /// <summary>A new life out of the pool: as fresh as a robot just built from its template.</summary>
    void IPooledLife.BeginLife()
    {
        // Built ahead and never started: its Start, due this frame, begins the first life.
        if (!_started) return;
        Health = _spawnHealth;
        OpenWorld = _spawnOpenWorld;
        countedLive = false;
        _liveReleased = false;
        Alert = reload = randomAnimCheck = react = Death = false;
        isShooting = true;
        Change_P_T = 0f;
        randomPoint = default;
        if (Health_Bar != null && Health_Bar.IsAlive) Health_Bar.fillAmount = Health / 100f;
        if (_box != null) _box.enabled = true;
        if (_headZone != null) _headZone.enabled = true;
        var agent = _agent;
        if (agent != null)
        {
            agent.enabled = true;
            agent.speed = _spawnSpeed;
            agent.acceleration = _spawnAcceleration;
            if (agent.isOnNavMesh)
            {
                agent.ResetPath();
                agent.isStopped = false;
            }
        }
        _anim?.Rebind();
        Stop_All_Anims();
        SetActive(Muzzle2, false);
        _path.ClearCorners();
        // As a new robot's Start would: on the next frame, not in the middle of the spawn.
        Invoke(nameof(StartHunting), 0f);
    }

    void ISpawnedEnemy.OnSpawned(bool openWorld)
    {
        countedLive = true;
        if (openWorld) OpenWorld = true;
    }

    /// <summary>The hunting tick.</summary>
    public void AttackPlayer()
    {
        Player = SceneObject.FindWithTag(Tags.Player);
        if (reload) PoseClear();
        if (Player == null || randomAnimCheck) return;
        Vector3 target = Player.transform.position;
        float d = Vector3.Distance(transform.position, target);
        bool flying = target.Y >= FlyingHeight;
        var agent = _agent;
        if (d > range)
        {
            if (agent != null && agent.isOnNavMesh)
            {
                agent.SetDestination(target);
                agent.isStopped = false;
            }
            SetBool(EnemyAnimator.Run, true);
            SetBool(EnemyAnimator.Fire, false);
            if (agent != null)
            {
                agent.speed = Random.Range(15f, 20f);
                agent.acceleration = Random.Range(5f, 8f);
            }
            if (flying && !reload)
            {
                StandIdle();
                return;
            }
            if (reload) PoseClear();
            return;
        }
        if (d < range)
        {
            if (agent != null && agent.isOnNavMesh)
            {
                agent.isStopped = true;
                agent.acceleration = 100f;
            }
            if (Health > 0f && isShooting)
            {
                if (GetBool(EnemyAnimator.Fire))
                {
                    // The last tick fired: reload now.
                    isShooting = false;
                    reload = true;
                    SetBool(EnemyAnimator.Fire, false);
                    SetBool(EnemyAnimator.Run, false);
                    SetBool(EnemyAnimator.Idle, false);
                    SetBool(EnemyAnimator.Reload, true);
                    RandomAnim();
                }
                if (flying && !reload) StandIdle();
                else
                {
                    SetBool(EnemyAnimator.Run, false);
                    SetBool(EnemyAnimator.Idle, false);
                    SetBool(EnemyAnimator.Fire, true);
                }
                transform.LookAt(target);
            }
        }
        if (reload) PoseClear();
    }

    /// <summary>Below a flier: weapons down, standing still.</summary>
    private void StandIdle()
    {
        Stop_All_Anims();
        SetBool(EnemyAnimator.Run, false);
        if (_agent != null) _agent.isStopped = true;
        SetBool(EnemyAnimator.Idle, true);
    }

    /// <summary>The full reset: every pose bool off, flash out, standing gun in hand.</summary>
    public void Stop_All_Anims()
    {
        SetBool(EnemyAnimator.Reload, false);
        PoseClear();
        SetActive(Muzzle, false);
        SetActive(Weapon, true);
        SetActive(Crouch_Weapon, false);
    }

    /// <summary>Every pose bool but "Reload" off; the weapons stay as they are.</summary>
    private void PoseClear()
    {
        var a = _anim;
        if (a == null) return;
        a.SetBool(EnemyAnimator.Walk, false);
        a.SetBool(EnemyAnimator.Idle, false);
        a.ResetTrigger(EnemyAnimator.Alert);
        a.SetBool(EnemyAnimator.Aim, false);
        a.SetBool(EnemyAnimator.Run, false);
        a.SetBool(EnemyAnimator.Crouch, false);
        a.SetBool(EnemyAnimator.Fire, false);
    }

    /// <summary>
    /// Stops the patrol, reload, flinch and reposition; the hunting tick goes on. A reload cut short
    /// is dropped: left pending, its flag would clear every raised "Fire" and the robot would
    /// never shoot again. Its rest of the tick (<see cref="randomAnimCheck"/>) stays until a hit.
    /// </summary>
    private void StopTimedMoves()
    {
        if (IsInvoking(nameof(RandomAnim_Done))) reload = false;
        CancelInvoke(nameof(Movement));
        CancelInvoke(nameof(Movement_Idle));
        CancelInvoke(nameof(Movement_Turn));
        CancelInvoke(nameof(RandomAnim_Done));
        CancelInvoke(nameof(React_Done));
        CancelInvoke(nameof(Alert_Postion_Change_Move));
    }

    private void SetBool(int id, bool value) => _anim?.SetBool(id, value);
    private bool GetBool(int id) => _anim != null && _anim.GetBool(id);

    private static void SetActive(SceneObject? o, bool value)
    {
        if (o != null && o.IsAlive) o.SetActive(value);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip != null && _audio != null && _audio.isActiveAndEnabled) _audio.PlayOneShot(clip);
    }
}
