using Ironshift.Engine.Physics;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// A plain chase camera: keeps behind and above its target, looking a little over its head, and
/// eases after it. With <see cref="followActivePlayer"/> it follows whichever form the session has
/// in play. A jump of more than <see cref="snapDistance"/> (a placement at a start point, a form
/// switch) is taken at once instead of eased. Walls, tree crowns and awnings between the look
/// point and the camera's place pull it in towards the target (quickly), and it eases back out
/// once clear.
/// </summary>
public sealed class RobotFollowCamera : Behaviour
{
    public Transform? target;
    public bool followActivePlayer = true;
    public float distance = 7.5f;
    public float height = 3.3f;
    public float lookHeight = 1.7f;
    /// <summary>Sideways shift of the camera and its look point (over the right shoulder when positive).</summary>
    public float shoulder;
    /// <summary>How quickly the camera closes on its place (per second, exponential).</summary>
    public float sharpness = 6f;
    public float snapDistance = 25f;
    public float minDistance = 1.2f;
    public float collisionRadius = 0.35f;
    public float clipOffset = 0.3f;
    public float pullInSharpness = 16f, easeOutSharpness = 3f;
    public int collisionLayers = Physics.DefaultRaycastLayers & ~(1 << Player.PlayerLayers.Player) & ~(1 << Player.PlayerLayers.PlayerProjectile);
    /// <summary>Camera-only boxes of the scene; taken from the city on the map when empty.</summary>
    public CameraBlockers? blockers;

    private readonly List<RaycastHit> _hits = new(16);
    private float _pulledIn = -1f;
    private Vector3 _free;
    private bool _hasFree;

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
        Vector3 side = new Vector3(fwd.Z, 0f, -fwd.X) * shoulder;
        Vector3 want = tp - fwd * distance + new Vector3(0f, height, 0f) + side;
        Vector3 cur = _hasFree ? _free : transform.position;
        _hasFree = true;
        float dt = Time.deltaTime;
        bool snap = Vector3.DistanceSquared(cur, want) > snapDistance * snapDistance || !(dt > 0f);
        if (snap) cur = want;
        else cur = Vector3.Lerp(cur, want, 1f - MathF.Exp(-sharpness * dt));

        // Keep the eased spot, then pull it in along the line from the look point.
        Vector3 look = tp + new Vector3(0f, lookHeight, 0f) + side;
        Vector3 away = cur - look;
        float len = away.Length();
        if (len > 1e-3f)
        {
            away /= len;
            blockers ??= CityCameraBlockers.For(CityMap.instance);
            float allowed = CameraClearance.Distance(look, away, len, MathF.Min(minDistance, len), collisionRadius, clipOffset, collisionLayers, blockers, _hits);
            float d = _pulledIn;
            if (snap || !(d > 0f)) d = allowed;
            else
            {
                d = Mathf.Lerp(d, allowed, 1f - MathF.Exp(-(allowed < d ? pullInSharpness : easeOutSharpness) * dt));
                d = MathF.Min(d, allowed + collisionRadius * 0.5f);
            }
            _pulledIn = d;
            // The eased spot stays the unblocked one, so easing out picks up where the follow is.
            transform.position = look + away * d;
        }
        else transform.position = cur;
        _free = cur;
        transform.LookAt(look, Vector3.UnitY);
    }
}
