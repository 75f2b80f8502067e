using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;

namespace Ironshift.Game.Platform;

/// <summary>
/// Drives a car on ray-cast wheels: a dynamic body held up by one spring and damper per wheel, an
/// engine with a torque curve and an automatic gearbox, brakes and a handbrake, steering that
/// narrows with speed, tyres that grip up to a slip angle and then slide, drag and downforce.
/// W/S or the left stick and the triggers give throttle and brake (brake, then reverse once
/// stopped), A/D steer, Space or pad A pulls the handbrake. On-screen controls press the public
/// input fields and pedals on top of the devices. Devices are read in Update, the car is moved in
/// FixedUpdate; an inactive form reads nothing.
/// </summary>
public sealed class CarController : Behaviour
{
    public CarTuning tuning = new();
    public CarWheel[] wheels = Array.Empty<CarWheel>();

    // ---- settings the nitro writes (shared numbers; the tuning's scales give each car its share)
    /// <summary>Top speed setting, km/h.</summary>
    public float speed = 210f;
    /// <summary>Torque on the driven wheels in first gear at the peak of the curve, N·m.</summary>
    public float engineTorque = 3000f;
    /// <summary>Torque of all brakes together at a full press, N·m.</summary>
    public float brakeTorque = 8000f;

    // ---- presses from on-screen controls, added to the devices
    public float throttle, brake, steer;
    public bool handbrake, nitro;
    public CarPedal? gasPedal, brakePedal;
    public bool readDevices = true;

    public CarChaseCamera? chaseCamera;
    /// <summary>What the wheels stand on (the car's own layer left out).</summary>
    public int groundMask = Physics.DefaultRaycastLayers;

    // ---- read-outs
    public CarEngine engine { get; private set; } = null!;
    public float throttleInput { get; private set; }
    public float brakeInput { get; private set; }
    public float steerInput { get; private set; }
    public bool handbrakeInput { get; private set; }
    /// <summary>Speed along the car, m/s (negative in reverse).</summary>
    public float forwardSpeed { get; private set; }
    public float speedKmh { get; private set; }
    public float topSpeedKmh { get; private set; }
    /// <summary>Ground covered since the car was last switched on, metres.</summary>
    public float distance { get; private set; }
    public float steerAngle { get; private set; }
    public int groundedWheels { get; private set; }
    public bool reversing => engine.gear < 0;

    public Rigidbody? body { get; private set; }
    private float _spring, _damper, _massShare;
    private float _upsideDown;
    private Vector3 _lastPos;
    private bool _wasOn;

    private const float Gravity = 9.81f;
    private const float KmhPerMs = 3.6f;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        engine = new CarEngine(tuning);
    }

    /// <summary>Replaces the tuning and wheels (scene set-up) and works out the springs.</summary>
    public void Setup(CarTuning t, CarWheel[] w)
    {
        tuning = t;
        wheels = w;
        engine = new CarEngine(t);
        Springs();
    }

    private void Springs()
    {
        int n = Math.Max(1, wheels.Length);
        float mass = body != null ? body.mass : tuning.mass;
        _massShare = mass / n;
        _spring = _massShare * Gravity / MathF.Max(0.01f, tuning.suspensionSag);
        _damper = tuning.damping * 2f * MathF.Sqrt(_spring * _massShare);
    }

    protected override void OnEnable()
    {
        engine.gear = 1;
        engine.shifting = 0f;
        engine.rpm = tuning.idleRpm;
        distance = 0f;
        topSpeedKmh = 0f;
        _upsideDown = 0f;
        _wasOn = false;
        for (int i = 0; i < wheels.Length; i++) wheels[i].lastCompression = 0f;
        Springs();
        if (chaseCamera != null && chaseCamera.IsAlive)
        {
            chaseCamera.car = this;
            chaseCamera.Snap();
        }
    }

    protected override void Update()
    {
        float v = 0f, h = 0f, padGas = 0f, padBrake = 0f;
        bool hand = false;
        if (readDevices)
        {
            v = Input.GetAxis("Vertical");
            h = Input.GetAxis("Horizontal");
            if (Input.GetKey(KeyCode.JoystickButton15)) padGas = 1f;
            if (Input.GetKey(KeyCode.JoystickButton14)) padBrake = 1f;
            hand = Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.JoystickButton0);
        }
        float gas = gasPedal != null && gasPedal.pressed ? 1f : 0f;
        float stop = brakePedal != null && brakePedal.pressed ? 1f : 0f;
        throttleInput = Mathf.Clamp01(MathF.Max(v, 0f) + Safe(throttle) + gas + padGas);
        brakeInput = Mathf.Clamp01(MathF.Max(-v, 0f) + Safe(brake) + stop + padBrake);
        steerInput = Mathf.Clamp(h + Safe(steer), -1f, 1f);
        handbrakeInput = hand || handbrake;
        if (throttleInput > 0f || brakeInput > 0f || steerInput != 0f || handbrakeInput) body?.WakeUp();

        PoseWheels(Time.deltaTime);
    }

    private static float Safe(float x) => float.IsFinite(x) ? x : 0f;

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb == null || rb.isKinematic || wheels.Length == 0) return;
        float dt = Time.fixedDeltaTime;
        if (!(dt > 0f)) return;

        Vector3 pos = rb.position;
        // Placed somewhere else since the last step (a form switch, a start point): the body takes
        // the new pose in this step, so forces worked out at the old one would spin it.
        if (Vector3.DistanceSquared(transform.position, pos) > 0.01f || Quat.Angle(transform.rotation, rb.rotation) > 1f)
        {
            for (int i = 0; i < wheels.Length; i++) wheels[i].lastCompression = 0f;
            _wasOn = false;
            return;
        }
        Quaternion rot = rb.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 vel = rb.velocity;
        float vFwd = Vector3.Dot(vel, fwd);
        forwardSpeed = vFwd;
        speedKmh = vel.Length() * KmhPerMs;
        if (speedKmh > topSpeedKmh) topSpeedKmh = speedKmh;
        if (_wasOn) distance += Vec3.FlatDistance(pos, _lastPos);
        _lastPos = pos;
        _wasOn = true;

        // Brake, then reverse: holding brake at a standstill engages reverse, throttle leaves it.
        if (engine.gear > 0 && brakeInput > 0.1f && throttleInput < 0.1f && vFwd < 0.8f) { engine.gear = -1; engine.shifting = 0f; }
        else if (engine.gear < 0 && throttleInput > 0.1f && vFwd > -0.8f) { engine.gear = 1; engine.shifting = 0f; }
        bool rev = engine.gear < 0;
        float drive = rev ? brakeInput : throttleInput;
        float brakeAmount = rev ? throttleInput : brakeInput;

        // The limiter eases the throttle off over the last few km/h.
        float limit = rev ? tuning.reverseTopSpeedKmh : speed * tuning.topSpeedScale;
        drive *= Mathf.Clamp01((limit - MathF.Abs(vFwd) * KmhPerMs) / 4f);

        engine.Step(vFwd, drive, dt);
        float torque = engine.WheelTorque(drive, engineTorque) * (rev ? -1f : 1f);

        float kmh = MathF.Abs(vFwd) * KmhPerMs;
        float lockDeg = Mathf.Lerp(tuning.steerLowSpeed, tuning.steerHighSpeed, kmh / MathF.Max(1f, tuning.steerFadeKmh));
        steerAngle = Mathf.MoveTowards(steerAngle, steerInput * lockDeg, tuning.steerRate * tuning.steerLowSpeed * dt);

        int driven = 0, fronts = 0, rears = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w.drives && !(w.handbrake && handbrakeInput)) driven++;
            if (w.front) fronts++; else rears++;
        }
        float brakeForce = brakeAmount * brakeTorque * tuning.brakeScale;
        float massShare = _massShare;
        int grounded = 0;

        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            Vector3 anchor = pos + Vector3.Transform(w.anchor, rot);
            float reach = tuning.suspensionRest + w.radius;
            if (!Physics.Raycast(anchor, -up, out var hit, reach, groundMask, QueryTriggerInteraction.Ignore))
            {
                w.grounded = false;
                w.compression = w.lastCompression = 0f;
                w.load = 0f;
                w.sliding = false;
                continue;
            }
            grounded++;
            w.grounded = true;
            w.contactPoint = hit.point;
            w.contactNormal = hit.normal;
            float comp = reach - hit.distance;
            float compSpeed = (comp - w.lastCompression) / dt;
            w.lastCompression = comp;
            w.compression = comp;
            float load = MathF.Max(0f, _spring * comp + _damper * compSpeed);
            w.load = load;
            rb.AddForceAtPosition(up * load, anchor);

            // Tyre axes on the road.
            Vector3 wf = w.steers ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, steerAngle * (MathF.PI / 180f))) : fwd;
            Vector3 n = hit.normal;
            wf = Vec3.ProjectOnPlane(wf, n);
            if (wf.LengthSquared() < 1e-6f) continue;
            wf = Vector3.Normalize(wf);
            Vector3 ws = Vector3.Normalize(Vector3.Cross(n, wf));
            Vector3 pv = rb.GetPointVelocity(hit.point);
            float vLong = Vector3.Dot(pv, wf);
            float vLat = Vector3.Dot(pv, ws);
            // Load the suspension carries now, bounded so a hard landing does not give super-grip.
            float grip = tuning.grip * (w.front ? 1f : tuning.rearGripShare) * MathF.Min(load, massShare * Gravity * 3f);
            // The most force that stops this wheel's share of the car in one step, so low-speed grip never overshoots.
            float stopLong = MathF.Abs(vLong) * massShare / dt;
            float stopLat = MathF.Abs(vLat) * massShare / dt;

            float fLong = 0f;
            bool locked = w.handbrake && handbrakeInput;
            if (w.drives && !locked && driven > 0) fLong += torque / driven / w.radius;
            float wheelBrake = brakeForce * (w.front ? tuning.frontBrakeShare / Math.Max(1, fronts) : (1f - tuning.frontBrakeShare) / Math.Max(1, rears)) / w.radius;
            float resist = wheelBrake + tuning.rollingResistance * load;
            if (drive <= 0f && brakeAmount <= 0f && MathF.Abs(vLong) < 0.4f) resist = stopLong; // parked: hold still
            fLong -= MathF.Sign(vLong) * MathF.Min(resist, stopLong);

            float slip = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 2f)) * (180f / MathF.PI);
            w.slipAngle = slip;
            float curve = slip < tuning.peakSlipDegrees
                ? slip / tuning.peakSlipDegrees
                : Mathf.Lerp(1f, tuning.slideGrip, (slip - tuning.peakSlipDegrees) / MathF.Max(1f, tuning.fullSlideDegrees - tuning.peakSlipDegrees));
            float fLat = -MathF.Sign(vLat) * MathF.Min(grip * curve, stopLat);

            if (locked)
            {
                // A locked wheel skids: it drags along its length and lets go sideways.
                fLong = -MathF.Sign(vLong) * MathF.Min(grip * tuning.slideGrip, stopLong);
                fLat *= tuning.handbrakeGrip;
            }

            // Friction circle: the tyre shares its grip between driving and cornering.
            float total = MathF.Sqrt(fLong * fLong + fLat * fLat);
            w.sliding = locked || slip > tuning.peakSlipDegrees * 1.5f;
            if (total > grip && total > 0f)
            {
                float k = grip / total;
                fLong *= k;
                fLat *= k;
                w.sliding = true;
            }
            rb.AddForceAtPosition(wf * fLong + ws * fLat, hit.point);
            w.spin += vLong / w.radius * (180f / MathF.PI) * dt * (locked ? 0f : 1f);
        }
        groundedWheels = grounded;

        // Air: drag against the motion, downforce onto the wheels.
        float sp = vel.Length();
        if (sp > 0.01f) rb.AddForce(-vel * (sp * tuning.airDrag));
        if (grounded > 0) rb.AddForce(-up * (tuning.downforce * vFwd * vFwd));

        Recover(rb, up, sp, dt);
    }

    /// <summary>On its roof or side and stopped for two seconds: set back on the wheels.</summary>
    private void Recover(Rigidbody rb, Vector3 up, float sp, float dt)
    {
        if (up.Y > 0.35f || sp > 2f) { _upsideDown = 0f; return; }
        _upsideDown += dt;
        if (_upsideDown < 2f) return;
        _upsideDown = 0f;
        Vector3 f = transform.forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f) f = Vector3.UnitZ;
        rb.position = rb.position + new Vector3(0f, 1.5f, 0f);
        rb.rotation = Quat.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        Log.Info($"{gameObject.name}: set back on its wheels");
    }

    /// <summary>Model wheels follow the springs, turn with the steering and roll with the road.</summary>
    private void PoseWheels(float dt)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var t = w.visual;
            if (t == null) continue;
            float drop = w.grounded ? tuning.suspensionRest - w.compression : tuning.suspensionRest;
            Vector3 p = w.visualRest;
            p.Y = w.anchor.Y - drop;
            t.localPosition = p;
            w.spin = Mathf.Repeat(w.spin, 360f);
            var turn = w.steers ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f)) : Quaternion.Identity;
            t.localRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spin * (MathF.PI / 180f)) * w.visualRotation;
        }
    }
}
