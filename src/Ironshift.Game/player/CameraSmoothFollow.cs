using Ironshift.Engine.Physics;

namespace Ironshift.Game.Player;

/// <summary>
/// A damped follow camera: each physics step it eases towards a point <see cref="height"/> up and
/// <see cref="distance"/> behind (or in front of) <see cref="target"/>, turns to look at it, and is
/// pulled in front of anything on the default layer between the target and that point.
/// </summary>
public sealed class CameraSmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 3f;
    public float height = 3f;
    public float damping = 5f;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10f;

    private const int DefaultLayerOnly = 1 << 0;
    private bool _placed;

    // Switched on behind a form far away: start there rather than sweep across the city.
    protected override void OnEnable() => _placed = false;

    protected override void FixedUpdate()
    {
        var t = target;
        if (t == null || !t.IsAlive) return;
        float step = Time.fixedDeltaTime;
        Vector3 wanted = t.TransformPoint(new Vector3(0f, height, followBehind ? -distance : distance));
        var me = transform;
        me.position = _placed ? Vector3.Lerp(me.position, wanted, Mathf.Clamp01(step * damping)) : wanted;

        Vector3 look = t.position - me.position;
        if (look.LengthSquared() > 1e-8f)
        {
            var wantedRotation = Quat.LookRotation(look, t.up);
            me.rotation = smoothRotation && _placed ? Quaternion.Slerp(me.rotation, wantedRotation, Mathf.Clamp01(step * rotationDamping)) : wantedRotation;
        }

        if (Physics.Linecast(t.position, wanted, out var hit, DefaultLayerOnly)) me.position = hit.point;
        _placed = true;
    }
}
