using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// The walking robot's four super powers. <see cref="AttackPower"/> starts a power's timed sequence
/// (charge, strike, end) unless one is running; a press during a run only changes which power the
/// rest of the run strikes with. Powers 1 to 3 pause the robot's own frame step (turning speed and
/// camera lock) while they run; power 3 lifts the robot for a second and flips it. The power
/// clips' events deal the area damage (<see cref="Damage"/>) and drive the rise of power 3.
/// The sequence is stepped in Update on game time, so pausing the game pauses it.
/// </summary>
public sealed partial class CustomCharacterController : Behaviour
{
    public const int PowerCount = 4;
    /// <summary>Upward speed of the robot's rise in power 3, per second in its own up direction.</summary>
    public const float RiseSpeed = 4f;
    public const float RiseTime = 1f, FlipEndWait = 0.7f, KnockImpulse = 10f;

    public Animator? animator;
    public bool inPower;
    public ThirdPersonCharacter? thirdPersonCharacter;
    /// <summary>Power n uses element n - 1.</summary>
    public Power[] powers = { new(), new(), new(), new() };
    public int currentPowerNum = 1;
    public Rigidbody? rb;
    public bool canTranslateUpward;
    public SceneObject? windParticle;
    public RobotPlayerCustomController? customControls;
    /// <summary>The camera used instead of the orbit camera during the rise of power 3.</summary>
    public CameraSmoothFollow? smoothFollow;
    public OrbitCamera? vTPCam;
    public AudioClip? flyPowerClip;
    public SceneObject? spiralParticle;
    public AudioSource? audioSource;

    private static readonly int PowerHash = Animator.StringToHash("Power");
    private static readonly int FlipHash = Animator.StringToHash("Flip");
    private readonly List<Collider> _near = new(32);

    /// <summary>The power whose sequence is running (its steps), 0 when none.</summary>
    public int runningPower { get; private set; }
    /// <summary>Game seconds since the running power started.</summary>
    public float powerTime { get; private set; }
    private int _step;
    private float _wait;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        thirdPersonCharacter ??= GetComponent<ThirdPersonCharacter>();
        rb ??= GetComponent<Rigidbody>();
        customControls ??= GetComponent<RobotPlayerCustomController>();
        audioSource ??= GetComponent<AudioSource>();
        currentPowerNum = 1;
    }

    /// <summary>A power button (1 to 4).</summary>
    public void AttackPower(int powerNum)
    {
        if (powerNum < 1 || powerNum > PowerCount || powers.Length < PowerCount)
        {
            Log.WarnOnce("power.number", $"No super power {powerNum}; the robot has {powers.Length}");
            return;
        }
        currentPowerNum = powerNum;
        if (inPower) return;
        inPower = true;
        runningPower = powerNum;
        powerTime = 0f;
        _step = 0;
        _wait = 0f;
        Advance();
    }

    /// <summary>Seconds the running sequence still has to go, at the durations now set (0 when idle).</summary>
    public float PowerTimeLeft()
    {
        if (!inPower) return 0f;
        return MathF.Max(0f, SequenceLength(runningPower) - powerTime);
    }

    /// <summary>Whole length of that power's sequence at the current power's duration.</summary>
    public float SequenceLength(int power)
    {
        float d = Current.PowerActivationDuration;
        return power switch
        {
            1 => 2f * d,
            2 => 3f * d - 1f,
            3 => RiseTime + d / 1.4f + FlipEndWait,
            _ => d + 1f,
        };
    }

    private Power Current => powers[Math.Clamp(currentPowerNum, 1, PowerCount) - 1];

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!float.IsFinite(dt) || dt <= 0f) return;
        if (canTranslateUpward) transform.Translate(new Vector3(0f, RiseSpeed * dt, 0f), Space.Self);
        if (!inPower) return;
        powerTime += dt;
        _wait -= dt;
        if (_wait <= 0f) Advance();
    }

    /// <summary>Runs the sequence's steps until the next wait.</summary>
    private void Advance()
    {
        while (inPower && _wait <= 0f)
        {
            float w = Step(runningPower, _step++);
            if (w < 0f) break;
            _wait += w;
        }
    }

    /// <summary>Step <paramref name="i"/> of power <paramref name="p"/>'s sequence; returns the wait after it, or -1 at the end.</summary>
    private float Step(int p, int i)
    {
        float d = Current.PowerActivationDuration;
        switch (p)
        {
            case 1:
                switch (i)
                {
                    case 0: Charge(true); return d;
                    case 1: Attack(); return d;
                    default: FinishPower(); return -1f;
                }
            case 2:
                switch (i)
                {
                    case 0: Charge(true); return d;
                    case 1: Attack(); return d;
                    case 2: SecondAttack(); return MathF.Max(0f, d - 1f);
                    default: FinishPower(); return -1f;
                }
            case 3:
                switch (i)
                {
                    case 0:
                        SetCharacter(false);
                        Charge(true);
                        if (rb != null) { rb.isKinematic = true; rb.mass = 1000f; }
                        canTranslateUpward = true;
                        return RiseTime;
                    case 1:
                        canTranslateUpward = false;
                        if (rb != null) rb.isKinematic = false;
                        SetCharacter(true);
                        animator?.SetBool(FlipHash, true);
                        windParticle?.SetActive(true);
                        return d / 1.4f;
                    case 2:
                        windParticle?.SetActive(false);
                        Attack();
                        return FlipEndWait;
                    default:
                        animator?.SetBool(FlipHash, false);
                        inPower = false;
                        if (rb != null) rb.mass = 1f;
                        SetCharacter(true);
                        SetControls(true);
                        animator?.SetInteger(PowerHash, 0);
                        runningPower = 0;
                        return -1f;
                }
            default:
                switch (i)
                {
                    case 0: Charge(false); return d;
                    case 1: Attack(); return 1f;
                    default:
                        inPower = false;
                        animator?.SetInteger(PowerHash, 0);
                        runningPower = 0;
                        return -1f;
                }
        }
    }

    /// <summary>The charge: the robot's own step paused (unless <paramref name="pauseControls"/> is false), the power's pose, sound and hand objects.</summary>
    private void Charge(bool pauseControls)
    {
        if (pauseControls) SetControls(false);
        var power = Current;
        animator?.SetInteger(PowerHash, currentPowerNum);
        var a = audioSource;
        if (a != null && a.IsAlive && power.audioClip != null)
        {
            a.clip = power.audioClip;
            a.Play();
        }
        ShowInHand(power, true);
    }

    private void FinishPower()
    {
        inPower = false;
        SetControls(true);
        animator?.SetInteger(PowerHash, 0);
        runningPower = 0;
    }

    private void SetControls(bool on)
    {
        if (customControls != null && customControls.IsAlive) customControls.enabled = on;
    }

    private void SetCharacter(bool on)
    {
        if (thirdPersonCharacter != null && thirdPersonCharacter.IsAlive) thirdPersonCharacter.enabled = on;
    }

    private static void ShowInHand(Power power, bool on)
    {
        var hands = power.inHandPowers;
        for (int i = 0; i < hands.Length; i++)
        {
            var o = hands[i];
            if (o != null && o.IsAlive) o.SetActive(on);
        }
    }
}
