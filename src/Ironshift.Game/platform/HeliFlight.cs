namespace Ironshift.Game.Platform;

/// <summary>
/// The helicopter form's flight. Its rotor spins up over <see cref="spinUpTime"/> each time the
/// form comes into play and the lift grows with the rotor (no lift until it turns fast enough);
/// the cyclic (W/S, A/D) leans it, the tail rotor (Q/E, mouse) turns it, and rolling with A/D
/// also turns it a little into the bank. Heavier and slower to lean than the drone.
/// </summary>
public sealed class HeliFlight : RotorFlight
{
    /// <summary>Seconds from a stopped rotor to full speed.</summary>
    public float spinUpTime = 3f;
    /// <summary>Main and tail rotor speeds at full spin, degrees per second.</summary>
    public float mainRotorSpeed = 1080f, tailRotorSpeed = 2200f;
    public Transform? mainRotor, tailRotor;

    /// <summary>0 stopped .. 1 full speed.</summary>
    public float rotorSpin;

    public HeliFlight()
    {
        maxTilt = 22f;
        tiltResponse = 2.6f;
        climbSpeed = 7f;
        sinkSpeed = 5f;
        yawSpeed = 65f;
        rollTurn = 35f;
        horizontalDrag = 0.13f;
        boostAccel = 6f;
        maxThrust = 1.9f;
        reach = 6.5f;
    }

    protected override float Power => rotorSpin;

    protected override void OnEnable()
    {
        base.OnEnable();
        rotorSpin = 0f;
    }

    protected override void FixedUpdate()
    {
        rotorSpin = MathF.Min(1f, rotorSpin + Time.fixedDeltaTime / MathF.Max(0.01f, spinUpTime));
        base.FixedUpdate();
    }

    protected override void Update()
    {
        base.Update();
        float dt = Time.deltaTime;
        if (mainRotor != null && mainRotor.IsAlive) mainRotor.Rotate(0f, mainRotorSpeed * rotorSpin * dt, 0f);
        if (tailRotor != null && tailRotor.IsAlive) tailRotor.Rotate(tailRotorSpeed * rotorSpin * dt, 0f, 0f);
    }
}
