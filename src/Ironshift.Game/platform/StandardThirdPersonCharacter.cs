using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;

namespace Ironshift.Game.Platform;

/// <summary>
/// The game's adjusted copy of the engine's stock third-person mover, used by the robot variant
/// with the run button: it turns by an extra rate on top of the walk, walks at the speed its clips
/// would carry it (<see cref="m_RootMotionSpeed"/> at full forward, scaled by
/// <see cref="m_MoveSpeedMultiplier"/>), checks the ground with a short downward ray, jumps, crouches
/// and falls with extra gravity. Two changes from the stock mover: the turn amount is a third less
/// (the angle divided by 1.5), and footsteps come from a step cycle that never plays the same clip
/// twice in a row. <see cref="Move"/> is called every physics step by its input component.
/// </summary>
public sealed class StandardThirdPersonCharacter : Behaviour
{
    private static readonly int ForwardId = Animator.StringToHash("Forward");
    private static readonly int TurnId = Animator.StringToHash("Turn");
    private static readonly int CrouchId = Animator.StringToHash("Crouch");
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");
    private static readonly int JumpId = Animator.StringToHash("Jump");
    private static readonly int JumpLegId = Animator.StringToHash("JumpLeg");

    /// <summary>Degrees per second of extra turn at full forward amount and when standing.</summary>
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    /// <summary>Step-cycle distance between two footsteps.</summary>
    public float m_StepInterval = 0.6f;
    public bool footsSoundActive = true;
    /// <summary>At least two clips; index 0 holds the one played last.</summary>
    public AudioClip[] m_FootstepSounds = Array.Empty<AudioClip>();
    public float m_StepCycle, m_NextStep;
    /// <summary>Ground speed at full forward amount that the walk clips would carry (metres per second).</summary>
    public float m_RootMotionSpeed = 4f;

    public Rigidbody? body;
    public Animator? animator;
    public CapsuleCollider? capsule;
    public AudioSource? audioSource;

    public bool isGrounded { get; private set; }
    public bool isCrouching { get; private set; }
    /// <summary>Radians: the move's angle from the body's forward, after the game's reduction.</summary>
    public float turnAmount { get; private set; }
    public float forwardAmount { get; private set; }

    private float _origGroundCheckDistance;
    private float _capsuleHeight;
    private Vector3 _capsuleCenter;
    private Vector3 _groundNormal = Vector3.UnitY;
    private float _moveInput;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        animator ??= GetComponent<Animator>();
        capsule ??= GetComponent<CapsuleCollider>();
        audioSource ??= GetComponent<AudioSource>();
        if (capsule != null) { _capsuleHeight = capsule.height; _capsuleCenter = capsule.center; }
        _origGroundCheckDistance = m_GroundCheckDistance;
    }

    protected override void Start()
    {
        m_StepCycle = 0f;
        m_NextStep = 0f;
    }

    /// <summary>Turns the body and walks it; <paramref name="move"/> is a world direction of length 0..1.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Y) || !float.IsFinite(move.Z)) move = Vector3.Zero;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        _moveInput = move.Length();
        move = transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = Vec3.ProjectOnPlane(move, _groundNormal);
        turnAmount = TurnAmountFor(move);
        forwardAmount = move.Z;

        ApplyExtraTurnRotation();
        if (isGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();
        ScaleCapsuleForCrouching(crouch);
        UpdateAnimator(move);
        ApplyClipSpeed();
    }

    /// <summary>The stock turn amount (the move's angle from forward) divided by 1.5: a sideways move turns a third of pi.</summary>
    public static float TurnAmountFor(Vector3 localMove)
    {
        if (localMove.X == 0f && localMove.Z == 0f) return 0f;
        return MathF.Atan2(localMove.X, localMove.Z) / 1.5f;
    }

    protected override void Update()
    {
        if (!isCrouching) ProgressStepCycle();
    }

    private void ProgressStepCycle()
    {
        var rb = body;
        if (rb == null || !rb.IsAlive) return;
        if (rb.velocity != Vector3.Zero) m_StepCycle += _moveInput * Time.fixedDeltaTime;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive) PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        if (!isGrounded) return;
        var clips = m_FootstepSounds;
        var source = audioSource;
        if (source == null || !source.IsAlive) return;
        if (clips.Length < 2)
        {
            Log.WarnOnce("stdchar.footsteps", $"'{name}': footsteps need at least two clips; playing what there is");
            if (clips.Length == 1 && clips[0] != null) source.PlayOneShot(clips[0]);
            return;
        }
        var clip = PickFootstep();
        if (clip != null) source.PlayOneShot(clip);
    }

    /// <summary>A random clip from index 1 on, swapped into index 0 so the clip just played is never picked next.</summary>
    internal AudioClip? PickFootstep()
    {
        var clips = m_FootstepSounds;
        if (clips.Length < 2) return clips.Length == 1 ? clips[0] : null;
        int n = Random.Range(1, clips.Length);
        var clip = clips[n];
        clips[n] = clips[0];
        clips[0] = clip;
        return clip;
    }

    private void CheckGroundStatus()
    {
        Vector3 origin = transform.position + new Vector3(0f, 0.1f, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, 0.1f + m_GroundCheckDistance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            _groundNormal = hit.normal;
            isGrounded = true;
        }
        else
        {
            isGrounded = false;
            _groundNormal = Vector3.UnitY;
        }
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, forwardAmount);
        transform.Rotate(new Vector3(0f, turnAmount * turnSpeed * Time.deltaTime, 0f), Space.Self);
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        var rb = body;
        if (rb == null || !rb.IsAlive || !jump || crouch) return;
        var v = rb.velocity;
        rb.velocity = new Vector3(v.X, m_JumpPower, v.Z);
        isGrounded = false;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        var rb = body;
        if (rb == null || !rb.IsAlive) return;
        Vector3 g = Physics.gravity;
        rb.AddForce(g * m_GravityMultiplier - g, ForceMode.Acceleration);
        m_GroundCheckDistance = rb.velocity.Y < 0f ? _origGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        var c = capsule;
        if (c == null || !c.IsAlive) { isCrouching = crouch && isGrounded; return; }
        if (isGrounded && crouch)
        {
            if (isCrouching) return;
            c.height = _capsuleHeight / 2f;
            c.center = _capsuleCenter / 2f;
            isCrouching = true;
            return;
        }
        if (!isCrouching) return;
        // Stand up only where there is headroom.
        Vector3 origin = transform.position + new Vector3(0f, c.radius * 0.5f, 0f);
        float up = _capsuleHeight - c.radius * 0.5f;
        if (Physics.SphereCast(origin, c.radius * 0.5f, Vector3.UnitY, out _, up, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        c.height = _capsuleHeight;
        c.center = _capsuleCenter;
        isCrouching = false;
    }

    private void UpdateAnimator(Vector3 move)
    {
        var a = animator;
        if (a == null || !a.IsAlive) return;
        float dt = Time.deltaTime;
        a.SetFloat(ForwardId, forwardAmount, 0.1f, dt);
        a.SetFloat(TurnId, turnAmount, 0.1f, dt);
        a.SetBool(CrouchId, isCrouching);
        a.SetBool(OnGroundId, isGrounded);
        if (!isGrounded && body != null) a.SetFloat(JumpId, body.velocity.Y);
        float runCycle = Mathf.Repeat(a.GetCurrentAnimatorStateInfo(0).normalizedTime + m_RunCycleLegOffset, 1f);
        float jumpLeg = (runCycle < 0.5f ? 1f : -1f) * forwardAmount;
        if (isGrounded) a.SetFloat(JumpLegId, jumpLeg);
        a.speed = isGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>What root motion would do: on the ground the body goes forward at the clips' speed.</summary>
    private void ApplyClipSpeed()
    {
        var rb = body;
        if (rb == null || !rb.IsAlive || !isGrounded || rb.isKinematic) return;
        Vector3 walk = Vec3.Flat(transform.forward);
        if (walk.LengthSquared() > 1e-6f) walk = Vector3.Normalize(walk);
        walk *= MathF.Max(0f, forwardAmount) * m_RootMotionSpeed * m_MoveSpeedMultiplier;
        var v = rb.velocity;
        rb.velocity = new Vector3(walk.X, v.Y, walk.Z);
    }
}
