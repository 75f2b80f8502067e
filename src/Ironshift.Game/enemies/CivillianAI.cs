using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Game.Content.Audio;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Effects;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A civilian's reaction to the robot: when a player collider enters its volume it stops, waves,
/// yells, shakes a fist or cowers (one at random), and speaks, at most one line per 5 s; when the
/// player leaves it walks on at 0.6. A player's car that drives into one at speed knocks it down:
/// thrown along the car's way, gone a moment later, its place in the street freed once.
/// Gunfire or a blast nearby (<see cref="CivilianCrowd"/>) makes it panic: right beside it, it
/// cowers with its arms over its head for <see cref="CowerFor"/> first; then it runs from the
/// noise at <see cref="FleeSpeed"/> until <see cref="FleeFor"/> passes without another, and walks
/// on at 0.6. Panicking, it says a line too, under the same one-per-5 s rule.
/// </summary>
public sealed class CivillianAI : Behaviour, ITriggerHandler, IPooledLife
{
    public const float SpeechCooldown = 5f;
    public const float WalkOnSpeed = 0.6f;
    /// <summary>A civilian's pace before it first meets the robot.</summary>
    public const float StrollSpeed = 1.2f;

    /// <summary>Slower than this (m/s) a car only nudges a civilian.</summary>
    public const float RunOverSpeed = 2f;
    public const float KnockedDownFor = 1.5f;

    /// <summary>A civilian this near the shot or blast cowers before it runs.</summary>
    public const float CowerRange = 12f;
    public const float CowerFor = 2.5f;
    public const float FleeSpeed = 4.5f;
    /// <summary>How long it keeps running after the last noise it heard.</summary>
    public const float FleeFor = 6f;
    /// <summary>How far ahead each leg of the flight aims.</summary>
    public const float FleeStep = 30f;

    public bool Female;
    public bool played = true;
    private Animator? _anim;
    private NavAgent? _agent;
    private Rigidbody? _body;
    private AudioSource? _audio;
    private Collider? _bodyCollider;
    private bool _down;
    private bool _panicking, _cowering;
    private float _cowerUntil, _calmAt, _rerouteAt;
    private Vector3 _threat;
    private static readonly int CowerId = Animator.StringToHash(CivilianAnimator.Cower);
    private static readonly int RunId = Animator.StringToHash(CivilianAnimator.Run);

    public bool panicking => _panicking;
    public bool cowering => _cowering;

    /// <summary>Lines spoken so far (for the street's own checks).</summary>
    public int spoken { get; private set; }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _agent = GetComponent<NavAgent>();
        _body = GetComponent<Rigidbody>();
        _audio = GetComponent<AudioSource>();
        _bodyCollider = GetComponent<CapsuleCollider>();
    }

    protected override void OnEnable() => CivilianCrowd.Join(this);

    protected override void OnDisable() => CivilianCrowd.Leave(this);

    public void OnTriggerEnter(Collider other)
    {
        if (_down) return;
        if (other.gameObject.CompareTag(Tags.DestObj)) { RunOver(other); return; }
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        // The robot itself walking up stops it, panicking or not (a shot next moment sets it off again).
        CalmDown();
        _anim?.SetTrigger(CivilianAnimator.Reactions[Random.Range(0, CivilianAnimator.Reactions.Length)]);
        Speak();
        if (_agent != null) _agent.speed = 0f;
    }

    /// <summary>A line of speech, unless one was said in the last 5 s.</summary>
    private void Speak()
    {
        if (!played) return;
        var voice = ExternalSoundManager.instance;
        if (voice != null && voice.IsAlive)
        {
            if (Female) voice.PlayFemaleCivillianSpeech();
            else voice.PlayMaleCivillianSpeech();
        }
        spoken++;
        played = false;
        Invoke(nameof(SpeakAgain), SpeechCooldown);
    }

    /// <summary>
    /// A shot or a blast at <paramref name="threat"/> within earshot: a calm civilian cowers (when it is
    /// within <see cref="CowerRange"/>) or runs from it, and speaks; one already panicking keeps running
    /// <see cref="FleeFor"/> longer, from the latest noise.
    /// </summary>
    public void Panic(Vector3 threat)
    {
        if (_down || !isActiveAndEnabled) return;
        _threat = threat;
        _calmAt = Time.time + FleeFor;
        if (_panicking) return;
        _panicking = true;
        Speak();
        Vector3 d = transform.position - threat;
        d.Y = 0f;
        float away = d.Length();
        // Fixed lines: the street's panics log nothing new to build mid-fight.
        Log.Info(away < CowerRange ? (Female ? "civilian: a woman cowers at the fight beside her" : "civilian: a man cowers at the fight beside him")
            : Female ? "civilian: a woman runs from the fight" : "civilian: a man runs from the fight");
        if (away < CowerRange)
        {
            _cowering = true;
            _cowerUntil = Time.time + CowerFor;
            if (_agent != null) { _agent.speed = 0f; _agent.ResetPath(); }
            _anim?.SetBool(CowerId, true);
        }
        else RunFrom(threat);
    }

    protected override void Update()
    {
        if (!_panicking) return;
        float now = Time.time;
        if (_cowering)
        {
            if (now < _cowerUntil) return;
            _cowering = false;
            _anim?.SetBool(CowerId, false);
            RunFrom(_threat);
            return;
        }
        if (now >= _calmAt) { CalmDown(); if (_agent != null) _agent.speed = WalkOnSpeed; return; }
        var a = _agent;
        if (a != null && a.enabled && now >= _rerouteAt && (!a.hasPath || a.remainingDistance < 1.5f))
        {
            // Cornered (no way on found): look again a little later, not every frame.
            if (!RunFrom(_threat)) _rerouteAt = now + 0.5f;
        }
    }

    /// <summary>Runs to a mesh point <see cref="FleeStep"/> away from <paramref name="threat"/>, or off to a side when that way is shut.</summary>
    private bool RunFrom(Vector3 threat)
    {
        var a = _agent;
        if (a == null || !a.enabled) return false;
        Vector3 at = transform.position;
        Vector3 away = at - threat;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : transform.forward;
        a.speed = FleeSpeed;
        _anim?.SetBool(RunId, true);
        for (int i = 0; i < FleeTurns.Length; i++)
        {
            Vector3 dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, FleeTurns[i] * (MathF.PI / 180f)));
            if (NavMesh.SamplePosition(at + dir * FleeStep, out var hit, 8f, NavMesh.AllAreas)
                && Vector3.DistanceSquared(hit.position, threat) > Vector3.DistanceSquared(at, threat)
                && a.SetDestination(hit.position)) return true;
        }
        return false;
    }

    // Straight away first, then ever wider to either side.
    private static readonly float[] FleeTurns = { 0f, 35f, -35f, 70f, -70f, 100f, -100f };

    private void CalmDown()
    {
        if (!_panicking) return;
        _panicking = false;
        _rerouteAt = 0f;
        if (_cowering) { _cowering = false; _anim?.SetBool(CowerId, false); }
        _anim?.SetBool(RunId, false);
    }

    // The reaction volume is wide: a car passing by is only a hit once it reaches the body itself.
    public void OnTriggerStay(Collider other)
    {
        if (!_down && other.gameObject.CompareTag(Tags.DestObj)) RunOver(other);
    }

    public void OnTriggerExit(Collider other)
    {
        // Running from a fight it sets its own pace.
        if (other.gameObject.CompareTag(Tags.Player) && _agent != null && !_panicking) _agent.speed = WalkOnSpeed;
    }

    private void SpeakAgain() => played = true;

    private void RunOver(Collider car)
    {
        if (_bodyCollider == null || !_bodyCollider.bounds.Intersects(car.bounds)) return;
        var rb = car.attachedRigidbody;
        Vector3 v = rb != null ? rb.velocity : Vector3.Zero;
        if (v.LengthSquared() < RunOverSpeed * RunOverSpeed) return;
        var despawner = GetComponent<CivilianDespawner>();
        if (despawner == null) return;
        _down = true;
        CalmDown();
        if (_agent != null) _agent.enabled = false;
        if (_body != null)
        {
            _body.isKinematic = false;
            _body.useGravity = true;
            _body.velocity = v * 0.7f + new Vector3(0f, 3f, 0f);
        }
        var thud = SoundLibrary.Get(SoundId.Punch);
        if (_audio != null && _audio.isActiveAndEnabled && thud != null) _audio.PlayOneShot(thud);
        despawner.KnockedDown(KnockedDownFor);
    }

    void IPooledLife.EndLife() { CancelInvoke(); CalmDown(); }

    void IPooledLife.BeginLife()
    {
        played = true;
        _down = false;
        CalmDown();
        if (_body != null)
        {
            _body.velocity = Vector3.Zero;
            _body.isKinematic = true;
            _body.useGravity = false;
        }
        if (_agent != null) _agent.enabled = true;
        if (_agent != null) _agent.speed = StrollSpeed;
    }
}
