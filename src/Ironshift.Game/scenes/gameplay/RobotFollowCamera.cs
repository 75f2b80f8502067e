using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// A plain chase camera: keeps behind and above its target, looking a little over its head, and
/// eases after it. With <see cref="followActivePlayer"/> it follows whichever form the session has
/// in play. A jump of more than <see cref="snapDistance"/> (a placement at a start point, a form
/// switch) is taken at once instead of eased.
/// </summary>
public sealed class RobotFollowCamera : Behaviour
{
    public Transform? target;
    public bool followActivePlayer = true;
    public float distance = 7.5f;
    public float height = 3.3f;
    public float lookHeight = 1.7f;
    /// <summary>How quickly the camera closes on its place (per second, exponential).</summary>
    public float sharpness = 6f;
    public float snapDistance = 25f;

    protected override void LateUpdate()
    {
        if (followActivePlayer)
        {
            var gm = GameManager.instance;
            var active = gm != null && gm.IsAlive ? gm.activePlayer : null;
            if (active != null && active.IsAlive && active.activeInHierarchy) target = active.transform;
        }
        var t = target;
        if (t == null || !t.IsAlive) return;

        Vector3 tp = t.position;
        Vector3 fwd = t.forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        Vector3 want = tp - fwd * distance + new Vector3(0f, height, 0f);
        Vector3 cur = transform.position;
        float dt = Time.deltaTime;
        if (Vector3.DistanceSquared(cur, want) > snapDistance * snapDistance || !(dt > 0f)) cur = want;
        else cur = Vector3.Lerp(cur, want, 1f - MathF.Exp(-sharpness * dt));
        transform.position = cur;
        transform.LookAt(tp + new Vector3(0f, lookHeight, 0f), Vector3.UnitY);
    }
}
