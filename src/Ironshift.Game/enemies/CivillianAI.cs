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

    public bool Female;
    public bool played = true;
    private Animator? _anim;
    private NavAgent? _agent;
    private Rigidbody? _body;
    private AudioSource? _audio;
    private Collider? _bodyCollider;
    private bool _down;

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

    public void OnTriggerEnter(Collider other)
    {
        if (_down) return;
        if (other.gameObject.CompareTag(Tags.DestObj)) { RunOver(other); return; }
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        _anim?.SetTrigger(CivilianAnimator.Reactions[Random.Range(0, CivilianAnimator.Reactions.Length)]);
        if (played)
        {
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
        if (_agent != null) _agent.speed = 0f;
    }

    // The reaction volume is wide: a car passing by is only a hit once it reaches the body itself.
    public void OnTriggerStay(Collider other)
    {
        if (!_down && other.gameObject.CompareTag(Tags.DestObj)) RunOver(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player) && _agent != null) _agent.speed = WalkOnSpeed;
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

    void IPooledLife.EndLife() => CancelInvoke();

    void IPooledLife.BeginLife()
    {
        played = true;
        _down = false;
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
