namespace Ironshift.Game.Platform;

/// <summary>
/// The engine and automatic gearbox of a car. Revs follow the driven wheels through the gear (with
/// a slipping clutch below idle); the box shifts up near the red line and down when the revs sag,
/// and pulls nothing while a shift is under way. Gear 0 is neutral, -1 reverse.
/// </summary>
public sealed class CarEngine
{
    public readonly CarTuning tuning;
    public int gear = 1;
    public float rpm;
    /// <summary>Seconds left of the shift under way.</summary>
    public float shifting;
    /// <summary>Shifts made, for the gauges and tests.</summary>
    public int shifts;

    public CarEngine(CarTuning tuning)
    {
        this.tuning = tuning;
        rpm = tuning.idleRpm;
    }

    public int gearCount => tuning.gearRatios.Length;

    public float Ratio => gear switch
    {
        > 0 => tuning.gearRatios[Math.Min(gear, gearCount) - 1],
        < 0 => tuning.reverseRatio,
        _ => 0f,
    };

    /// <summary>Revs as a share of the red line, 0 at idle.</summary>
    public float rpm01 => Mathf.InverseLerp(tuning.idleRpm, tuning.maxRpm, rpm);

    /// <summary>Revs the wheels turn the engine at, in this gear.</summary>
    public float WheelRpm(float wheelSpeed, int inGear)
    {
        float ratio = inGear > 0 ? tuning.gearRatios[Math.Min(inGear, gearCount) - 1] : inGear < 0 ? tuning.reverseRatio : 0f;
        return MathF.Abs(wheelSpeed) / tuning.wheelRadius * ratio * tuning.finalDrive * (60f / MathF.Tau);
    }

    /// <summary>One step: revs from the road speed (m/s along the car), automatic shifts.</summary>
    public void Step(float wheelSpeed, float throttle, float dt)
    {
        if (shifting > 0f) shifting = MathF.Max(0f, shifting - dt);
        float fromWheels = WheelRpm(wheelSpeed, gear);
        // Below idle the clutch slips: the engine revs with the throttle instead of stalling.
        float free = tuning.idleRpm + throttle * (tuning.peakTorqueRpm - tuning.idleRpm) * 0.6f;
        float target = gear == 0 || gear == 1 || gear == -1 ? MathF.Max(fromWheels, free) : fromWheels;
        rpm = Mathf.Clamp(MathF.Max(target, tuning.idleRpm), tuning.idleRpm, tuning.maxRpm * 1.02f);

        if (gear <= 0 || shifting > 0f) return;
        if (gear < gearCount && fromWheels > tuning.maxRpm * tuning.shiftUpShare) Shift(gear + 1);
        else if (gear > 1)
        {
            // Down only when the lower gear would not be thrown straight past the shift-up point.
            float lower = WheelRpm(wheelSpeed, gear - 1);
            if (fromWheels < tuning.maxRpm * tuning.shiftDownShare && lower < tuning.maxRpm * tuning.shiftUpShare * 0.9f) Shift(gear - 1);
        }
    }

    public void Shift(int to)
    {
        if (to == gear) return;
        gear = to;
        shifting = tuning.shiftSeconds;
        shifts++;
    }

    /// <summary>
    /// Torque on the driven wheels together for this throttle: <paramref name="engineTorque"/> (the
    /// controller's setting, first gear at the peak of the curve) shared by this car's scale, falling
    /// off in the taller gears and cut at the red line and during shifts.
    /// </summary>
    public float WheelTorque(float throttle, float engineTorque)
    {
        if (gear == 0 || shifting > 0f || throttle <= 0f) return 0f;
        if (rpm >= tuning.maxRpm) return 0f;
        float first = gear < 0 ? tuning.reverseRatio : tuning.gearRatios[0];
        float share = Ratio / first;
        return throttle * engineTorque * tuning.torqueScale * share * tuning.TorqueCurve(rpm);
    }
}
