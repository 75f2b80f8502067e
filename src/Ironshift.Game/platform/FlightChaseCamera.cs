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

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || !t.IsAlive) return;
        Vector3 e = Quat.ToEuler(t.rotation);
        float pitch = Signed(e.X) * followPitch, roll = Signed(e.Z) * followRoll;
        Quaternion want = Quat.Euler(pitch, e.Y, roll);
        _frame = _placed ? Quat.Slerp(_frame, want, Time.deltaTime * rotationDamping) : want;
        _placed = true;

        Vector3 pivot = t.position;
        Vector3 wanted = pivot + Vector3.Transform(new Vector3(0f, height, -distance), _frame);
        Vector3 look = pivot + Vector3.Transform(new Vector3(0f, height * 0.35f, lookAhead), _frame);
        if (Physics.Linecast(pivot + Vector3.UnitY, wanted, out var hit, collisionLayers, QueryTriggerInteraction.Ignore))
            wanted = hit.point + hit.normal * 0.4f;
        transform.SetPositionAndRotation(wanted, Quat.LookRotation(look - wanted, Vector3.Transform(Vector3.UnitY, _frame)));
    }

    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;
}
