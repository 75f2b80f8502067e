using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The wrapped robot's fighting mind, driving its <see cref="ThirdPersonCharacter"/> with a stick
/// as a player would: far off it runs after the player along the navigation mesh, at fighting range
/// it strafes round the player facing it and fires, close in it stops and kicks. The kick hurts only
/// if the player is still within reach when the foot lands. Dead (<see cref="health"/> 0) it stands.
/// </summary>
public sealed class WrappedRobotBrain : Behaviour
{
    public float health = 100f;
    public bool dead;
    /// <summary>Beyond this it chases; within it strafes and fires.</summary>
    public float fightRange = 22f;
    /// <summary>It closes in to kick within this.</summary>
    public float meleeRange = 2.2f;
    /// <summary>A kick lands on a player this near its front.</summary>
    public float meleeReach = 2f;
    public float meleeDamage = 15f;
    public float meleeEvery = 1.4f;
    public float fireEvery = 0.9f;
    /// <summary>Seconds it keeps one strafing side.</summary>
    public float strafeSwitch = 2.2f;
    public Template? bullet;
    public Transform? muzzle;
    public float shotForce = 2000f;

    public enum Stance { Idle, Chase, Strafe, Melee }
    public Stance stance { get; private set; }

    private ThirdPersonCharacter? _body;
    private Animator? _anim;
    private Transform? _reference;
    private readonly NavPath _path = new(32);
    private float _nextPath, _nextShot, _nextKick, _nextSide;
    private float _side = 1f;
    private int _corner;
    private static readonly int KickId = Animator.StringToHash("Kick"), ShootingId = Animator.StringToHash("Shooting");

    protected override void Awake()
    {
        _body = GetComponent<ThirdPersonCharacter>();
        _anim = GetComponent<Animator>();
        // The stick is read against this, turned each frame to the way the robot means to go or face.
        _reference = new SceneObject("AimReference", gameObject).transform;
        if (_body != null) _body.moveReference = _reference;
    }

    protected override void Update()
    {
        var c = _body;
        if (c == null) return;
        var form = EnemyReports.Session?.activePlayer;
        if (dead || health <= 0f || form == null || !form.IsAlive || !form.activeInHierarchy)
        {
            c.input = Vector2.Zero;
            c.isStrafing = false;
            stance = Stance.Idle;
            _anim?.SetBool(ShootingId, false);
            return;
        }
        Vector3 me = transform.position, them = form.transform.position;
        Vector3 flat = Vec3.Flat(them - me);
        float d = flat.Length();
        float now = Time.time;
        if (d > fightRange) Chase(c, me, them, now);
        else if (d > meleeRange) Strafe(c, flat, d, now, form);
        else Melee(c, flat, now);
    }

    private void Chase(ThirdPersonCharacter c, Vector3 me, Vector3 them, float now)
    {
        stance = Stance.Chase;
        c.isStrafing = false;
        _anim?.SetBool(ShootingId, false);
        if (now >= _nextPath)
        {
            _nextPath = now + 0.5f;
            if (!NavMesh.CalculatePath(me, them, _path)) _path.ClearCorners();
            _corner = 1;
        }
        Vector3 goal = them;
        while (_corner < _path.corners.Count)
        {
            Vector3 corner = _path.corners[_corner];
            if (Vec3.Flat(corner - me).LengthSquared() > 1f) { goal = corner; break; }
            _corner++;
        }
        Face(goal - me);
        c.input = new Vector2(0f, 1f);
    }

    private void Strafe(ThirdPersonCharacter c, Vector3 flat, float d, float now, SceneObject form)
    {
        stance = Stance.Strafe;
        c.isStrafing = true;
        Face(flat);
        if (now >= _nextSide)
        {
            _nextSide = now + strafeSwitch;
            _side = Random.value < 0.5f ? -1f : 1f;
        }
        // Sideways round the player, drifting in to mid range and back out when too close.
        float forward = d > fightRange * 0.6f ? 0.5f : d < fightRange * 0.3f ? -0.4f : 0f;
        c.input = new Vector2(_side * 0.6f, forward);
        _anim?.SetBool(ShootingId, true);
        if (now >= _nextShot)
        {
            _nextShot = now + fireEvery;
            Fire(form);
        }
    }

    private void Melee(ThirdPersonCharacter c, Vector3 flat, float now)
    {
        stance = Stance.Melee;
        c.isStrafing = true;
        c.input = Vector2.Zero;
        Face(flat);
        _anim?.SetBool(ShootingId, false);
        if (now < _nextKick) return;
        _nextKick = now + meleeEvery;
        _anim?.SetTrigger(KickId);
        Invoke(nameof(KickLands), 0.4f);
    }

    /// <summary>The foot lands: the player is hurt only if still within reach in front.</summary>
    public void KickLands()
    {
        if (dead || health <= 0f) return;
        var gm = EnemyReports.Session;
        var form = gm?.activePlayer;
        if (gm == null || form == null || !form.IsAlive) return;
        Vector3 reach = transform.position + Vec3.Flat(transform.forward) * (meleeReach * 0.5f);
        if (Vec3.Flat(form.transform.position - reach).Length() <= meleeReach) gm.ReducePlayerHealth(meleeDamage);
    }

    private void Fire(SceneObject form)
    {
        if (bullet == null) return;
        var from = muzzle != null && muzzle.IsAlive ? muzzle.position : transform.position + new Vector3(0f, 1.4f, 0f) + transform.forward;
        Vector3 aim = form.transform.position + new Vector3(0f, 1f, 0f) - from;
        if (aim.LengthSquared() < 1e-4f) return;
        aim = Vector3.Normalize(aim);
        var shot = EnemyRoundPool.Launch(bullet, from, Quat.LookRotation(aim));
        var rb = shot.GetComponent<Engine.Physics.Rigidbody>();
        rb?.AddForce(aim * shotForce, Engine.Physics.ForceMode.Force);
    }

    private void Face(Vector3 direction)
    {
        direction = Vec3.Flat(direction);
        if (_reference == null || direction.LengthSquared() < 1e-6f) return;
        _reference.rotation = Quat.LookRotation(Vector3.Normalize(direction));
    }
}
