namespace Ironshift.Game.Platform;

/// <summary>
/// What makes one car drive like itself: its weight, how its engine and gearbox pull, how it
/// grips and steers. The controller's engine torque, brake torque and top speed settings are
/// shared numbers the nitro writes for every car; each car takes its own share of them through
/// the scales here, so the racing car stays the fastest and the bus the slowest whatever is written.
/// </summary>
public sealed class CarTuning
{
    public string name = "Car";
    public float mass = 1500f;

    // ---- engine and gearbox
    public float idleRpm = 900f, peakTorqueRpm = 4500f, maxRpm = 7000f;
    /// <summary>Torque left at idle and at the red line, as a share of the peak.</summary>
    public float torqueAtIdle = 0.55f, torqueAtRedline = 0.75f;
    /// <summary>Forward gears, first to top; reverse has its own ratio.</summary>
    public float[] gearRatios = { 3.2f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f };
    public float reverseRatio = 3.0f;
    public float finalDrive = 3.4f;
    /// <summary>Shift up near the red line, down when the revs sag below this share of it.</summary>
    public float shiftUpShare = 0.92f, shiftDownShare = 0.45f;
    public float shiftSeconds = 0.2f;
    /// <summary>Share of the controller's engine torque this car puts on its driven wheels in first gear.</summary>
    public float torqueScale = 1f;
    /// <summary>Share of the controller's top speed (km/h) this car is limited to.</summary>
    public float topSpeedScale = 1f;
    public float brakeScale = 1f;
    /// <summary>Share of the brakes on the front axle.</summary>
    public float frontBrakeShare = 0.6f;
    public float reverseTopSpeedKmh = 40f;
    public bool driveFront, driveRear = true;

    // ---- wheels and suspension
    public float wheelRadius = 0.35f;
    public float suspensionRest = 0.3f;
    /// <summary>How far the springs sink under the car's own weight.</summary>
    public float suspensionSag = 0.1f;
    /// <summary>Share of critical damping.</summary>
    public float damping = 0.45f;

    // ---- grip
    public float grip = 1.2f;
    /// <summary>Slip angle (degrees) where the tyres give their most side grip.</summary>
    public float peakSlipDegrees = 8f;
    /// <summary>Side grip left once fully sliding, as a share of the peak, and the angle where that is reached.</summary>
    public float slideGrip = 0.7f, fullSlideDegrees = 25f;
    /// <summary>Rear grip with the handbrake pulled, as a share of sliding grip.</summary>
    public float handbrakeGrip = 0.55f;
    /// <summary>Rear grip while drifting: a little less than the front, so the tail steps out.</summary>
    public float rearGripShare = 1f;

    // ---- steering
    public float steerLowSpeed = 34f, steerHighSpeed = 7f;
    /// <summary>Speed (km/h) at which the steering has narrowed to its high-speed lock.</summary>
    public float steerFadeKmh = 160f;
    /// <summary>How fast the wheels turn to the wanted lock (share of full lock per second).</summary>
    public float steerRate = 3.5f;

    // ---- air
    /// <summary>Drag: newtons per (m/s)².</summary>
    public float airDrag = 0.45f;
    /// <summary>Downforce: newtons per (m/s)², pressing the car onto its wheels.</summary>
    public float downforce = 1.2f;
    public float rollingResistance = 0.012f;

    // ---- camera and sound
    public float cameraDistance = 6.2f, cameraHeight = 2.3f, cameraLook = 1.1f;
    public float pitchIdle = 0.55f, pitchRedline = 1.7f;

    /// <summary>The car: quick, four-wheel drive, planted.</summary>
    public static CarTuning Car() => new()
    {
        name = "Car", mass = 1500f, torqueScale = 1.6f, topSpeedScale = 1f, driveFront = true, driveRear = true,
        wheelRadius = 0.36f, grip = 1.25f, downforce = 1.4f, airDrag = 0.42f,
    };

    /// <summary>The racing car: light, rear-driven, high-revving, with big wings; the fastest.</summary>
    public static CarTuning Racing() => new()
    {
        name = "RacingCar", mass = 760f, torqueScale = 1.1f, topSpeedScale = 1.3f, brakeScale = 0.8f,
        idleRpm = 1500f, peakTorqueRpm = 9500f, maxRpm = 13000f, torqueAtIdle = 0.45f, torqueAtRedline = 0.82f,
        gearRatios = new[] { 3.0f, 2.2f, 1.7f, 1.38f, 1.16f, 1.0f, 0.88f }, finalDrive = 4.2f, shiftSeconds = 0.08f,
        driveFront = false, driveRear = true, wheelRadius = 0.34f, suspensionRest = 0.18f, suspensionSag = 0.05f,
        grip = 1.45f, downforce = 2.6f, airDrag = 0.32f, steerLowSpeed = 30f, steerHighSpeed = 6f, steerFadeKmh = 190f,
        cameraDistance = 5.6f, cameraHeight = 1.9f, cameraLook = 0.8f, pitchIdle = 0.6f, pitchRedline = 1.9f,
    };

    /// <summary>The bus: heavy, slow, long and slow to turn.</summary>
    public static CarTuning Bus() => new()
    {
        name = "Bus", mass = 9000f, torqueScale = 5.5f, topSpeedScale = 0.46f, brakeScale = 4.2f,
        idleRpm = 600f, peakTorqueRpm = 1500f, maxRpm = 2600f, torqueAtIdle = 0.7f, torqueAtRedline = 0.8f,
        gearRatios = new[] { 3.4f, 2.0f, 1.35f, 1.0f }, reverseRatio = 3.4f, finalDrive = 4.6f, shiftSeconds = 0.35f,
        driveFront = false, driveRear = true, wheelRadius = 0.5f, suspensionRest = 0.35f, suspensionSag = 0.12f,
        damping = 0.55f, grip = 1.0f, slideGrip = 0.8f, downforce = 0f, airDrag = 2.2f, rollingResistance = 0.02f,
        steerLowSpeed = 30f, steerHighSpeed = 5f, steerFadeKmh = 80f, steerRate = 1.6f, reverseTopSpeedKmh = 20f,
        cameraDistance = 13f, cameraHeight = 4.6f, cameraLook = 2.2f, pitchIdle = 0.5f, pitchRedline = 1.25f,
    };

    /// <summary>Engine torque at these revs as a share of the peak: rising to the peak, easing off to the red line.</summary>
    public float TorqueCurve(float rpm)
    {
        if (rpm <= peakTorqueRpm)
            return Mathf.SmoothStep(torqueAtIdle, 1f, Mathf.InverseLerp(idleRpm, peakTorqueRpm, rpm));
        return Mathf.Lerp(1f, torqueAtRedline, Mathf.InverseLerp(peakTorqueRpm, maxRpm, rpm));
    }
}
