using Ironshift.Engine.Physics;
using Ironshift.Game.Player;

namespace Ironshift.Game.Platform;

/// <summary>
/// The flying robot's flight: it hovers upright on its thrusters, holding its height, and
/// moves where the stick points relative to its heading (W/S, A/D; Q/E or the mouse turn it).
/// Let go of everything faster than <see cref="glideSpeed"/> and it glides: it keeps most of
/// its speed and sinks gently instead of braking and holding height. Space and Ctrl climb and sink, Shift
/// doubles the speed. The model leans into the motion; the body stays upright.
/// </summary>
public sealed class HoverGlide : Behaviour
{
    public float hoverSpeed = 13f, boostMultiplier = 2f;
    /// <summary>How fast it reaches the wanted speed, m/s².</summary>
    public float acceleration = 9f;
    public float climbSpeed = 7f, sinkSpeed = 6f;
    /// <summary>Above this speed it glides when up/down are let go, m/s.</summary>
    public float glideSpeed = 9f;
    /// <summary>Sink speed while gliding, m/s.</summary>
    public float glideSink = 1.2f;
    public float yawSpeed = 100f, mouseYaw = 1f;
    /// <summary>Most lean of the model into the motion, degrees.</summary>
    public float maxLean = 40f;
    /// <summary>Point of the model it leans about, in the root's space (the chest).</summary>
    public Vector3 leanPivot = new(0f, 1.1f, 0f);
    /// <summary>The model, leaned for show (a child of the form root).</summary>
    public Transform? model;
    public int worldLayers = PlayerLayers.WorldRays;
    public float reach = 1.2f;

    /// <summary>Set from the devices (and <see cref="pressed"/>) each frame; with <see cref="readDevices"/> off, whoever drives it writes it.</summary>
    public FlightInput input;
    /// <summary>What on-screen controls hold now, added to the devices.</summary>
    public FlightInput pressed;
    public bool readDevices = true;
    public float heading, holdHeight;
    public bool gliding { get; private set; }
    public float speed { get; private set; }

    private Rigidbody? _body;
    private float _pendingYaw;
    private bool _holding;
    private Vector3 _lean;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        FlightControls.EnsureAxes();
    }

    protected override void OnEnable()
    {
        heading = Quat.ToEuler(transform.rotation).Y;
        holdHeight = transform.position.Y;
        _holding = true;
        _pendingYaw = 0f;
        input = default;
    }

    protected override void Update()
    {
        if (readDevices)
        {
            input = FlightInput.Combine(FlightControls.Read(), pressed);
            if (Time.timeScale > 0f) _pendingYaw += FlightControls.MouseYaw() * mouseYaw;
        }
        if (model != null && model.IsAlive)
        {
            Vector3 want = new(Math.Clamp(input.forward, -1f, 1f) * maxLean, 0f, -Math.Clamp(input.side, -1f, 1f) * maxLean * 0.6f);
            if (gliding) want.X = maxLean * 0.8f;
            _lean = Vector3.Lerp(_lean, want, Math.Min(1f, Time.deltaTime * 4f));
            // Lean about the chest, not the feet, so the robot stays inside its capsule.
            Quaternion lean = Quat.Euler(_lean.X, 0f, _lean.Z);
            model.localRotation = lean;
            model.localPosition = leanPivot - Vector3.Transform(leanPivot, lean);
        }
    }

    protected override void FixedUpdate()
    {
        var rb = _body;
        if (rb == null || rb.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        var c = input;
        heading = (heading + Math.Clamp(c.yaw, -1f, 1f) * yawSpeed * dt + _pendingYaw) % 360f;
        _pendingYaw = 0f;
        Quaternion yaw = Quat.Euler(0f, heading, 0f);
        FlightMath.SteerRotation(rb, yaw, 10f, 6f);

        Vector3 v = rb.velocity;
        Vector3 flat = new(v.X, 0f, v.Z);
        Vector2 stick = new(Math.Clamp(c.side, -1f, 1f), Math.Clamp(c.forward, -1f, 1f));
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        float top = hoverSpeed * (c.boost ? boostMultiplier : 1f);
        Vector3 want = Vector3.Transform(new Vector3(stick.X, 0f, stick.Y), yaw) * top;
        float flatSpeed = flat.Length();
        float lift = Math.Clamp(c.lift, -1f, 1f);
        bool liftHeld = lift > 0.05f || lift < -0.05f;
        // Let go at speed and it glides on, slowing only a little; otherwise it flies to what the stick asks.
        gliding = !liftHeld && flatSpeed > glideSpeed && stick.LengthSquared() < 0.01f;
        Vector3 flatAccel = Vec3.MoveTowards(flat, want, acceleration * (gliding ? 0.12f : 1f) * dt) - flat;

        float wantVy;
        if (liftHeld)
        {
            wantVy = lift > 0f ? lift * climbSpeed : lift * sinkSpeed;
            _holding = false;
        }
        else if (gliding)
        {
            wantVy = -glideSink;
            _holding = false;
        }
        else
        {
            // Let go of up/down: first stop the climb or sink, then hold where it stopped (no bounce back).
            if (!_holding && MathF.Abs(v.Y) < 0.5f) { holdHeight = rb.position.Y; _holding = true; }
            wantVy = _holding ? Math.Clamp((holdHeight - rb.position.Y) * 1.5f, -sinkSpeed, climbSpeed) : 0f;
        }
        float g = -Physics.gravity.Y;
        float ay = g + (wantVy - v.Y) * 4f;
        rb.AddForce(new Vector3(flatAccel.X / dt, ay, flatAccel.Z / dt), ForceMode.Acceleration);
        Vector3 clipped = FlightMath.ClipAgainstWorld(rb.position + Vector3.UnitY * 1.1f, v, reach, dt, worldLayers);
        if (clipped != v) rb.velocity = clipped;
        speed = v.Length();
    }
}
