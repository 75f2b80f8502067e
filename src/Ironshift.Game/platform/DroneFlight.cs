namespace Ironshift.Game.Platform;

/// <summary>
/// The drone form's flight: a nimble quadcopter that leans up to 28° and holds its height on its
/// own (H turns the hover assist off and on); let go of the stick and it leans back to a stop. Its four rotors spin faster as it climbs.
/// </summary>
public sealed class DroneFlight : RotorFlight
{
    /// <summary>The rotor parts, turned about their own up axis.</summary>
    public readonly List<Transform> rotors = new();
    /// <summary>Rotor speed at hover, degrees per second.</summary>
    public float rotorSpeed = 1800f;

    public DroneFlight()
    {
        maxTilt = 28f;
        tiltResponse = 7f;
        climbSpeed = 8f;
        sinkSpeed = 6f;
        yawSpeed = 110f;
        horizontalDrag = 0.2f;
        boostAccel = 4f;
        brakeAssist = true;
        reach = 1.3f;
    }

    protected override void Update()
    {
        base.Update();
        float spin = rotorSpeed * (1f + 0.4f * Math.Clamp(input.lift, -1f, 1f)) * Time.deltaTime;
        for (int i = 0; i < rotors.Count; i++)
        {
            var r = rotors[i];
            if (r.IsAlive) r.Rotate(0f, (i == 0 || i == 3) ? spin : -spin, 0f);
        }
    }
}
