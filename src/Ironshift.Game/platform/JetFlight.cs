using Ironshift.Engine.Physics;
using Ironshift.Game.Player;

namespace Ironshift.Game.Platform;

/// <summary>
/// The jet form's flight on a dynamic body. The engine pushes along the nose by the throttle
/// (W/S, shoulders; Shift lights the afterburner); the wings hold it up in proportion to the
/// square of its airspeed, fully from <see cref="stallSpeed"/> on, and turn its path towards
/// where the nose points. Pitch (Space/Ctrl, mouse, left stick), roll (A/D) and yaw (Q/E) turn
/// it; banking turns it. Below the stall speed the wings give out: it sinks, the nose drops and
/// the controls go soft. It comes into play at <see cref="launchSpeed"/>, already flying.
/// </summary>
public sealed class JetFlight : Behaviour
{
    public float stallSpeed = 32f;
    /// <summary>Speed given along the nose when the form comes into play, m/s.</summary>
    public float launchSpeed = 48f;
    /// <summary>Nose-up angle it comes into play at, degrees.</summary>
    public float launchClimb = 15f;
    /// <summary>Push at full throttle, m/s²; the afterburner multiplies it.</summary>
    public float maxThrust = 16f, afterburner = 1.5f;
    /// <summary>Quadratic drag (per metre): top speed is √(thrust / drag).</summary>
    public float dragCoefficient = 0.0032f;
    /// <summary>Turn rates at full deflection, degrees per second.</summary>
    public float pitchRate = 55f, rollRate = 100f, yawRate = 22f;
    /// <summary>Heading change per second at a 90° bank, degrees.</summary>
    public float bankTurn = 50f;
    /// <summary>How fast the wings come back level once the roll is let go (per second).</summary>
    public float levelRate = 1.5f;
    /// <summary>How fast the wings turn the path towards the nose (per second).</summary>
    public float grip = 2.5f;
    /// <summary>Degrees of pitch per unit of mouse motion.</summary>
    public float mousePitch = 0.6f;
    /// <summary>Throttle change per second with W/S held.</summary>
    public float throttleRate = 0.6f;
    public int worldLayers = PlayerLayers.WorldRays;
    /// <summary>Distance from the centre to the nose, for the wall checks.</summary>
    public float reach = 7.5f;

    /// <summary>0..1.</summary>
    public float throttle = 0.7f;
    /// <summary>Set from the devices (and <see cref="pressed"/>) each frame; with <see cref="readDevices"/> off, whoever drives it writes it.</summary>
    public FlightInput input;
    /// <summary>What on-screen controls hold now, added to the devices.</summary>
    public FlightInput pressed;
    public bool readDevices = true;

    /// <summary>How far below a point 1 m over the centre the ground counts as under the jet (half its length, so it also finds the ground when the jet is on its nose), metres.</summary>
    public float groundCheck = 8.5f;

    public float airspeed { get; private set; }
    public bool grounded { get; private set; }
    /// <summary>True while the airspeed is below <see cref="stallSpeed"/>.</summary>
    public bool stalled { get; private set; }

    private Rigidbody? _body;
    private float _pendingPitch;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        FlightControls.EnsureAxes();
    }

    protected override void OnEnable()
    {
        input = default;
        _pendingPitch = 0f;
        throttle = Math.Max(throttle, 0.7f);
        // It comes into play wings level, nose up on its heading, already flying: dropped over a
        // street it climbs out instead of falling into the traffic.
        Vector3 f = transform.forward;
        float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        Quaternion launch = Quat.Euler(-launchClimb, yaw, 0f);
        transform.rotation = launch;
        var rb = _body;
        if (rb != null && !rb.isKinematic)
        {
            rb.velocity = Vector3.Transform(Vector3.UnitZ, launch) * launchSpeed;
            rb.angularVelocity = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (!readDevices) return;
        input = FlightInput.Combine(FlightControls.Read(), pressed);
        if (Time.timeScale > 0f) _pendingPitch += FlightControls.MousePitch() * mousePitch;
    }

    protected override void FixedUpdate()
    {
        var rb = _body;
        if (rb == null || rb.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        var c = input;
        throttle = Math.Clamp(throttle + Math.Clamp(c.throttleKeys, -1f, 1f) * throttleRate * dt, 0f, 1f);

        Quaternion q = rb.rotation;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 v = rb.velocity;
        float along = Vector3.Dot(v, fwd);
        airspeed = MathF.Max(0f, along);
        stalled = airspeed < stallSpeed;
        float wing = Math.Clamp(airspeed / stallSpeed, 0f, 1f);
        float liftShare = wing * wing;
        float authority = 0.25f + 0.75f * wing;

        // Nose up is a negative turn about the jet's right axis.
        float pitchIn = Math.Clamp(c.liftKeys - c.stickForward, -1f, 1f);
        float rollIn = Math.Clamp(c.side, -1f, 1f);
        float yawIn = Math.Clamp(c.yaw, -1f, 1f);
        Vector3 localSpin = new(
            -pitchIn * pitchRate * authority * Mathf.Deg2Rad - _pendingPitch * Mathf.Deg2Rad / dt,
            yawIn * yawRate * authority * Mathf.Deg2Rad,
            -rollIn * rollRate * authority * Mathf.Deg2Rad);
        _pendingPitch = 0f;
        Vector3 spin = Vector3.Transform(localSpin, q);
        // Banked wings turn the heading (right wing down turns right).
        spin += Vector3.UnitY * (-right.Y * bankTurn * Mathf.Deg2Rad * liftShare);
        // Let go of the roll and the wings come back level, slowly.
        // Only with the nose near the horizon: pointing up or down there is no level to come back to.
        float levelShare = Math.Clamp(1f - MathF.Abs(fwd.Y) * 1.5f, 0f, 1f);
        if (MathF.Abs(rollIn) < 0.05f && levelShare > 0f) spin += fwd * (MathF.Atan2(-right.Y, up.Y) * levelRate * levelShare);
        // Stalled: the nose falls towards the ground.
        if (liftShare < 1f && fwd.Y > -0.95f)
        {
            Vector3 drop = Vector3.Cross(fwd, -Vector3.UnitY);
            if (drop.LengthSquared() > 1e-6f) spin += Vector3.Normalize(drop) * ((1f - liftShare) * 0.9f);
        }
        // Down on the ground (a wall stopped it, or it sank): it settles level on its belly and may
        // run up to flying speed again.
        grounded = Physics.Raycast(rb.position + Vector3.UnitY, -Vector3.UnitY, out _, groundCheck, worldLayers, QueryTriggerInteraction.Ignore);
        if (grounded && liftShare < 1f)
        {
            float yawNow = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
            float pitchNow = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f)) * Mathf.Rad2Deg;
            // Let the pilot lift the nose for the take-off run, no more than 12°.
            float wantPitch = Math.Clamp(pitchNow - pitchIn * 12f * liftShare, -12f, 0f);
            spin = FlightMath.SpinTowards(q, Quat.Euler(wantPitch, yawNow, 0f), 3f, 2f)
                + Vector3.UnitY * (yawIn * yawRate * Mathf.Deg2Rad);
        }
        rb.angularVelocity = spin;

        float g = -Physics.gravity.Y;
        Vector3 accel = fwd * (throttle * maxThrust * (c.boost ? afterburner : 1f));
        accel -= v * (v.Length() * dragCoefficient);
        // Lift along the wings' up, enough to hold height in a bank (up to about 60°).
        float upY = MathF.Max(up.Y, 0.5f);
        if (up.Y > 0f) accel += up * (g * liftShare / upY);
        // The wings carry the path round to the nose.
        Vector3 slip = v - fwd * along;
        accel -= slip * (grip * liftShare);
        rb.AddForce(accel, ForceMode.Acceleration);

        Vector3 clipped = FlightMath.ClipAgainstWorld(rb.position, v, reach, dt, worldLayers);
        if (clipped != v) rb.velocity = clipped;
    }
}
