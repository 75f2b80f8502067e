using Ironshift.Engine.Physics;
using Ironshift.Game.Player;

namespace Ironshift.Game.Platform;

/// <summary>
/// The jet's and the helicopter's chase camera: it sits <see cref="distance"/> behind and
/// <see cref="height"/> above its target along a follow frame that turns smoothly after the
/// target (taking <see cref="followPitch"/> of its climb and <see cref="followRoll"/> of its bank),
/// looks a little ahead of it, and is pulled in front of walls. Runs after the target has moved.
/// </summary>
public sealed class FlightChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 16f, height = 4.5f;
    /// <summary>How far ahead of the target the camera looks, metres.</summary>
    public float lookAhead = 12f;
    /// <summary>How fast the follow frame turns after the target (per second).</summary>
    public float rotationDamping = 4f;
    /// <summary>Share of the target's climb and bank the camera takes (0 keeps the horizon level).</summary>
    public float followPitch = 0.6f, followRoll = 0.35f;
    public int collisionLayers = PlayerLayers.WorldRays;

    private Quaternion _frame = Quaternion.Identity;
    private bool _placed;
    private Vector3 _lastFlat = Vector3.UnitZ;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || !t.IsAlive) return;
        // Built from the nose and the wings' up rather than Euler angles, so a loop or a roll past
        // the vertical does not flip the camera round.
        Vector3 fwd = t.forward;
        Vector3 flat = new(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() > 1e-4f) _lastFlat = Vector3.Normalize(flat);
        float climb = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * followPitch;
        Vector3 dir = _lastFlat * MathF.Cos(climb) + Vector3.UnitY * MathF.Sin(climb);
        Vector3 up = Vector3.Lerp(Vector3.UnitY, t.up, followRoll);
        if (up.LengthSquared() < 1e-4f) up = Vector3.UnitY;
        Quaternion want = Quat.LookRotation(dir, up);
        _frame = _placed ? Quat.Slerp(_frame, want, Time.deltaTime * rotationDamping) : want;
        _placed = true;

        Vector3 pivot = t.position;
        Vector3 wanted = pivot + Vector3.Transform(new Vector3(0f, height, -distance), _frame);
        Vector3 look = pivot + Vector3.Transform(new Vector3(0f, height * 0.35f, lookAhead), _frame);
        if (Physics.Linecast(pivot + Vector3.UnitY, wanted, out var hit, collisionLayers, QueryTriggerInteraction.Ignore))
            wanted = hit.point + hit.normal * 0.4f;
        transform.SetPositionAndRotation(wanted, Quat.LookRotation(look - wanted, Vector3.Transform(Vector3.UnitY, _frame)));
    }

}
