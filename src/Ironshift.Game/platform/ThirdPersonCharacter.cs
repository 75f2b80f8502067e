using Ironshift.Engine.Animation;
using Ironshift.Engine.Physics;

namespace Ironshift.Game.Platform;

/// <summary>
/// The third-person character: walks, runs, sprints and strafes a rigid body with an upright
/// capsule over the ground, turns it at its movement profile's turning speed, jumps, and pulls it
/// down harder than plain gravity while airborne. The stick comes from <see cref="input"/> (set by
/// <see cref="ThirdPersonInput"/> or any script), read against <see cref="moveReference"/> (the
/// camera). Like a root-motion mover it always walks where the body faces; free movement turns the
/// body towards the stick, strafing keeps it facing the camera's way and steps sideways.
/// The physics step moves the body; the frame step hands the animator its locomotion parameters.
/// The object's origin is at the feet.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    public static readonly int InputMagnitudeId = Animator.StringToHash("InputMagnitude");
    public static readonly int InputHorizontalId = Animator.StringToHash("InputHorizontal");
    public static readonly int InputVerticalId = Animator.StringToHash("InputVertical");
    public static readonly int StrafeAmountId = Animator.StringToHash("StrafeAmount");
    public static readonly int AnimSpeedId = Animator.StringToHash("AnimSpeed");
    public static readonly int IsGroundedId = Animator.StringToHash("IsGrounded");
    public static readonly int IsStrafingId = Animator.StringToHash("IsStrafing");
    public static readonly int IsSprintingId = Animator.StringToHash("IsSprinting");
    public static readonly int VerticalVelocityId = Animator.StringToHash("VerticalVelocity");
    public static readonly int GroundDistanceId = Animator.StringToHash("GroundDistance");
    public static readonly int JumpId = Animator.StringToHash("Jump");

    public MovementProfile freeMovement = new();
    public MovementProfile strafeMovement = new() { walkSpeed = 2f, runningSpeed = 4f, sprintSpeed = 5f };
    public bool isStrafing;
    public bool isSprinting;
    /// <summary>Upward speed a jump gives, metres per second.</summary>
    public float jumpPower = 9f;
    /// <summary>Downward acceleration added to gravity while airborne, m/s².</summary>
    public float extraGravity = 12f;
    /// <summary>Ground this far below the feet or closer counts as standing on it.</summary>
    public float groundCheckDistance = 0.3f;
    /// <summary>Height above the feet the ground ray starts from (inside the capsule, which rays starting within ignore).</summary>
    public float groundRayHeight = 0.6f;
    public int groundLayers = Physics.DefaultRaycastLayers;
    /// <summary>How quickly the stick still changes the velocity while airborne (per second).</summary>
    public float airControl = 2f;
    /// <summary>Stops the stick moving the body (attacks, powers, cut scenes).</summary>
    public bool lockMovement;
    public bool lockRotation;

    public Animator? animator;
    public Rigidbody? body;
    /// <summary>The transform the stick is read against (the camera); world axes without one.</summary>
    public Transform? moveReference;

    /// <summary>The stick: x right, y forward, each -1..1.</summary>
    public Vector2 input;

    public bool isGrounded { get; private set; }
    public bool isJumping { get; private set; }
    /// <summary>Distance from the feet to the ground below (10 when none is near).</summary>
    public float groundDistance { get; private set; } = 10f;
    /// <summary>Current ground speed, metres per second.</summary>
    public float speed { get; private set; }
    /// <summary>World direction the stick points (unit length, or zero).</summary>
    public Vector3 moveDirection { get; private set; }

    private const float NoGround = 10f;
    private bool _jumpRequested;

    public MovementProfile currentProfile => isStrafing ? strafeMovement : freeMovement;

    /// <summary>Jumps at the next physics step if standing.</summary>
    public void Jump() => _jumpRequested = true;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        animator ??= GetComponent<Animator>();
    }

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb == null || !rb.IsAlive || rb.isKinematic) { _jumpRequested = false; return; }
        float dt = Time.deltaTime;
        Vector3 v = rb.velocity;
        CheckGround(v.Y);

        var profile = currentProfile;
        Vector2 stick = input;
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        float magnitude = MathF.Min(1f, stick.Length());
        ReferenceAxes(out Vector3 refForward, out Vector3 refRight);
        Vector3 dir = refForward * stick.Y + refRight * stick.X;
        moveDirection = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.Zero;

        float target = lockMovement ? 0f : profile.SpeedFor(magnitude, isSprinting);
        speed = Mathf.Lerp(speed, target, 1f - MathF.Exp(-profile.movementSmooth * dt));
        if (speed < 0.01f && target == 0f) speed = 0f;

        if (!lockRotation) Turn(profile, magnitude, refForward, dt);

        // Free movement walks where the body faces (it turns into the stick); strafing walks where the stick points.
        Vector3 walk = isStrafing ? moveDirection : Vec3.Flat(transform.forward);
        if (!isStrafing && walk.LengthSquared() > 1e-6f) walk = Vector3.Normalize(walk);
        Vector3 horizontal = walk * speed;

        if (isGrounded)
        {
            v.X = horizontal.X;
            v.Z = horizontal.Z;
            if (_jumpRequested && !lockMovement)
            {
                v.Y = jumpPower;
                isJumping = true;
                isGrounded = false;
                animator?.SetTrigger(JumpId);
            }
        }
        else
        {
            float k = 1f - MathF.Exp(-airControl * dt);
            v.X = Mathf.LerpUnclamped(v.X, horizontal.X, k);
            v.Z = Mathf.LerpUnclamped(v.Z, horizontal.Z, k);
            v.Y -= extraGravity * dt;
        }
        _jumpRequested = false;
        rb.velocity = v;
    }

    protected override void Update()
    {
        var a = animator;
        if (a == null || !a.IsAlive || !a.isActiveAndEnabled) return;
        var profile = currentProfile;
        float run = MathF.Max(0.01f, profile.runningSpeed);
        float magnitude = speed / run;
        Vector3 local = transform.InverseTransformDirection(moveDirection);
        bool running = magnitude > 0.75f;
        float nominal = running ? run : MathF.Max(0.01f, profile.walkSpeed);
        a.SetFloat(InputMagnitudeId, magnitude);
        a.SetFloat(InputHorizontalId, local.X);
        a.SetFloat(InputVerticalId, local.Z);
        a.SetFloat(StrafeAmountId, isStrafing ? MathF.Abs(local.X) * Mathf.Clamp01(speed) : 0f);
        a.SetFloat(AnimSpeedId, speed > 0.05f ? Mathf.Clamp(speed / nominal, 0.5f, 1.6f) : 1f);
        a.SetBool(IsGroundedId, isGrounded);
        a.SetBool(IsStrafingId, isStrafing);
        a.SetBool(IsSprintingId, isSprinting);
        float vy = body != null && body.IsAlive ? body.velocity.Y : 0f;
        a.SetFloat(VerticalVelocityId, vy);
        a.SetFloat(GroundDistanceId, groundDistance);
    }

    private void CheckGround(float verticalSpeed)
    {
        Vector3 origin = transform.position + new Vector3(0f, groundRayHeight, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, groundRayHeight + NoGround, groundLayers, QueryTriggerInteraction.Ignore))
            groundDistance = hit.distance - groundRayHeight;
        else groundDistance = NoGround;
        // Rising from a jump does not touch down on the ground just left.
        bool rising = isJumping && verticalSpeed > 0.1f;
        isGrounded = !rising && groundDistance <= groundCheckDistance;
        if (isGrounded) isJumping = false;
    }

    private void Turn(MovementProfile profile, float magnitude, Vector3 refForward, float dt)
    {
        Vector3 face = isStrafing ? refForward : magnitude > 0.1f ? moveDirection : Vector3.Zero;
        if (face.LengthSquared() < 1e-6f) return;
        float maxDegrees = MathF.Max(0f, profile.rotationSpeed) * Mathf.Rad2Deg * dt;
        var t = transform;
        Vector3 current = Vec3.Flat(t.forward);
        if (current.LengthSquared() < 1e-6f) current = face;
        t.rotation = Quat.RotateTowards(Quat.LookRotation(current), Quat.LookRotation(face), maxDegrees);
    }

    private void ReferenceAxes(out Vector3 forward, out Vector3 right)
    {
        var r = moveReference;
        if (r != null && r.IsAlive)
        {
            forward = Vec3.Flat(r.forward);
            if (forward.LengthSquared() < 1e-6f) forward = Vec3.Flat(r.up);
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        }
        else forward = Vector3.UnitZ;
        // Y-up, left-handed: right is forward turned a quarter clockwise seen from above.
        right = new Vector3(forward.Z, 0f, -forward.X);
    }
}
