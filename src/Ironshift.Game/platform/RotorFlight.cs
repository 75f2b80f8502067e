using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Game.Player;

namespace Ironshift.Game.Platform;

/// <summary>
/// Flight of a rotor craft on a dynamic body: the stick tilts it (never past <see cref="maxTilt"/>)
/// and the tilted thrust carries it; Q/E and the mouse turn it; Space and Ctrl climb and sink.
/// With <see cref="hoverAssist"/> the thrust is worked out so the craft holds the height it was
/// left at whatever the tilt, otherwise up/down set the thrust directly and the craft drifts.
/// Gravity and collisions come from the body, so walls and the ground stop it.
/// Reads input only while its form is active.
/// </summary>
public abstract class RotorFlight : Behaviour
{
    /// <summary>Largest tilt from level, degrees.</summary>
    public float maxTilt = 28f;
    /// <summary>How fast the craft leans to the wanted tilt and heading (per second).</summary>
    public float tiltResponse = 6f;
    /// <summary>Climb and sink speeds at full up/down, m/s.</summary>
    public float climbSpeed = 8f, sinkSpeed = 6f;
    /// <summary>Turn rate at full Q/E, degrees per second; and degrees of turn per unit of mouse motion.</summary>
    public float yawSpeed = 100f, mouseYaw = 1f;
    /// <summary>Turn rate while rolling with A/D, degrees per second at full roll (0: A/D only strafe).</summary>
    public float rollTurn = 0f;
    /// <summary>Air drag on the horizontal speed (per second); sets the top speed with the tilt.</summary>
    public float horizontalDrag = 0.28f;
    /// <summary>Extra forward push while boosting, m/s².</summary>
    public float boostAccel = 7f;
    /// <summary>Most thrust the rotors give, as a multiple of gravity.</summary>
    public float maxThrust = 2.2f;
    public bool hoverAssist = true;
    /// <summary>With the hover assist, letting go of the stick leans the craft back until it stops.</summary>
    public bool brakeAssist;
    /// <summary>Drift speed at which the brake leans all the way, m/s.</summary>
    public float brakeSpeed = 6f;
    /// <summary>Ray mask for the wall checks (everything but the player's own bodies and rounds).</summary>
    public int worldLayers = PlayerLayers.WorldRays;
    /// <summary>Distance from the centre to the craft's nose, for the wall checks.</summary>
    public float reach = 1.2f;

    /// <summary>Set from the devices (and <see cref="pressed"/>) each frame; with <see cref="readDevices"/> off, whoever drives the craft writes it.</summary>
    public FlightInput input;
    /// <summary>What on-screen controls hold now, added to the devices.</summary>
    public FlightInput pressed;
    public bool readDevices = true;

    /// <summary>The heading the craft turns to, degrees.</summary>
    public float heading;
    /// <summary>The height held while up/down are let go (hover assist).</summary>
    public float holdHeight;
    public float speed { get; private set; }

    /// <summary>The craft's body (set when it wakes).</summary>
    public Rigidbody? body { get; private set; }
    private float _pendingYaw;
    private bool _holding;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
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
        if (!readDevices) return;
        input = FlightInput.Combine(FlightControls.Read(), pressed);
        // Paused, the mouse works the pause screen and must not wind up a turn for later.
        if (Time.timeScale > 0f) _pendingYaw += FlightControls.MouseYaw() * mouseYaw;
        if (Input.GetKeyDown(KeyCode.H)) hoverAssist = !hoverAssist;
    }

    /// <summary>0..1: how much of its thrust the craft can give now (a helicopter's rotor spin-up).</summary>
    protected virtual float Power => 1f;

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb == null || rb.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        var c = input;
        float side = Math.Clamp(c.side, -1f, 1f);
        heading += (Math.Clamp(c.yaw, -1f, 1f) * yawSpeed + side * rollTurn) * dt + _pendingYaw;
        _pendingYaw = 0f;
        heading %= 360f;

        // The stick's lean, limited as a whole so a diagonal tilts no further than straight ahead.
        Vector2 lean = new(Math.Clamp(c.forward, -1f, 1f), side);
        if (brakeAssist && hoverAssist && lean.LengthSquared() < 0.0025f)
        {
            // Stick let go: lean back against the drift until it stops.
            Vector3 local = Vector3.Transform(rb.velocity, Quaternion.Conjugate(Quat.Euler(0f, heading, 0f)));
            lean = new Vector2(-local.Z, -local.X) / brakeSpeed;
        }
        if (lean.LengthSquared() > 1f) lean = Vector2.Normalize(lean);
        float power = Math.Clamp(Power, 0f, 1f);
        Quaternion target = Quat.Euler(lean.X * maxTilt * power, heading, -lean.Y * maxTilt * power);
        FlightMath.SteerRotation(rb, target, tiltResponse, 3f);

        Quaternion q = rb.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 v = rb.velocity;
        float g = -Physics.gravity.Y;
        float cosTilt = MathF.Max(up.Y, 0.35f);
        float lift = Math.Clamp(c.lift, -1f, 1f);
        float thrust;
        if (hoverAssist)
        {
            float wantVy;
            if (lift > 0.05f || lift < -0.05f)
            {
                wantVy = lift > 0f ? lift * climbSpeed : lift * sinkSpeed;
                _holding = false;
            }
            else
            {
                // Let go of up/down: first stop the climb or sink, then hold where it stopped (no bounce back).
                if (!_holding && MathF.Abs(v.Y) < 0.5f) { holdHeight = rb.position.Y; _holding = true; }
                wantVy = _holding ? Math.Clamp((holdHeight - rb.position.Y) * 1.5f, -sinkSpeed, climbSpeed) : 0f;
            }
            thrust = (g + (wantVy - v.Y) * 3f) / cosTilt;
        }
        // By hand the thrust is the pilot's: a lean costs height unless up is held.
        else thrust = g * (1f + 0.6f * lift);
        thrust = Math.Clamp(thrust, 0f, maxThrust * g * power * power);

        Vector3 accel = up * thrust;
        Vector3 flat = new(v.X, 0f, v.Z);
        accel -= flat * horizontalDrag;
        accel.Y -= v.Y * 0.1f;
        if (c.boost && power > 0.5f)
        {
            Vector3 fwd = Vector3.Transform(Vector3.UnitZ, q);
            fwd.Y = 0f;
            if (fwd.LengthSquared() > 1e-4f) accel += Vector3.Normalize(fwd) * boostAccel;
        }
        rb.AddForce(accel, ForceMode.Acceleration);
        Vector3 clipped = FlightMath.ClipAgainstWorld(rb.position, v, reach, dt, worldLayers);
        if (clipped != v) rb.velocity = clipped;
        speed = v.Length();
    }
}
