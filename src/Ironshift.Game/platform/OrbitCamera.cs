using Ironshift.Engine.Physics;

namespace Ironshift.Game.Platform;

/// <summary>
/// The third-person camera: orbits a pivot above its target, turned by the look joystick ("Mouse X",
/// "Mouse Y"), and pulls in when a wall comes between the pivot and the camera. While
/// <see cref="lockCamera"/> is on the look input is ignored and the camera swings back behind the
/// target. <see cref="verticalLookOffset"/> is how many degrees the view looks down on the target
/// with the look joystick centred. Runs in LateUpdate, after the target moved.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;
    /// <summary>Height above the target's origin the camera turns about (the robot's chest).</summary>
    public float pivotHeight = 1.9f;
    public float distance = 6.5f;
    public float minDistance = 1.2f;
    public float verticalLookOffset = 23f;
    public bool lockCamera;
    /// <summary>Degrees per unit of the look axes.</summary>
    public float xSensitivity = 3f, ySensitivity = 2f;
    /// <summary>Range of the look-input pitch on top of the offset (negative looks up).</summary>
    public float yMinLimit = -45f, yMaxLimit = 40f;
    /// <summary>How quickly a locked camera gets back behind the target (per second, exponential).</summary>
    public float lockReturnSpeed = 3f;
    public int collisionLayers = Physics.DefaultRaycastLayers;
    /// <summary>Gap kept between the camera and a wall it is pulled in by.</summary>
    public float clipOffset = 0.3f;

    /// <summary>Heading of the camera about the pivot (degrees) and the look input's pitch.</summary>
    public float yaw, pitch;
    private bool _placed;

    /// <summary>Puts the camera straight behind the target at rest pitch.</summary>
    public void SnapBehindTarget()
    {
        var t = target;
        if (t == null || !t.IsAlive) return;
        yaw = HeadingOf(t);
        pitch = 0f;
        _placed = true;
        Place(t);
    }

    protected override void Start()
    {
        if (!_placed) SnapBehindTarget();
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || !t.IsAlive) return;
        if (!lockCamera)
        {
            float mx = TouchControls.GetAxis("Mouse X"), my = TouchControls.GetAxis("Mouse Y");
            if (float.IsFinite(mx)) yaw += mx * xSensitivity;
            if (float.IsFinite(my)) pitch = Mathf.Clamp(pitch - my * ySensitivity, yMinLimit, yMaxLimit);
            yaw = Mathf.Repeat(yaw, 360f);
        }
        else
        {
            float k = 1f - MathF.Exp(-lockReturnSpeed * Time.deltaTime);
            yaw = Mathf.Repeat(Mathf.LerpAngle(yaw, HeadingOf(t), k), 360f);
            pitch = Mathf.Lerp(pitch, 0f, k);
        }
        Place(t);
    }

    private void Place(Transform t)
    {
        Vector3 pivot = t.position + new Vector3(0f, pivotHeight, 0f);
        Quaternion rot = Quat.Euler(pitch + verticalLookOffset, yaw, 0f);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rot);
        float d = MathF.Max(minDistance, distance);
        if (Physics.Raycast(pivot, back, out RaycastHit hit, d, collisionLayers, QueryTriggerInteraction.Ignore))
            d = MathF.Max(minDistance, hit.distance - clipOffset);
        transform.SetPositionAndRotation(pivot + back * d, rot);
    }

    private static float HeadingOf(Transform t)
    {
        Vector3 f = t.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }
}
