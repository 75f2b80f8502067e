using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Platform;

/// <summary>
/// The third-person camera: orbits a pivot above its target, turned by the look joystick ("Mouse X",
/// "Mouse Y"). While <see cref="lockCamera"/> is on the look input is ignored and the camera swings
/// back behind the target. <see cref="verticalLookOffset"/> is how many degrees the view looks down
/// on the target with the look joystick centred: the camera sits that far above the look line,
/// and it looks through <see cref="aimDistance"/> ahead of the pivot along the look line, so the
/// screen's centre (the crosshair) points where the player looks, over the target's shoulder,
/// rather than into the ground at its feet. Runs in LateUpdate, after the target moved.
/// It keeps the target in view: a sphere swept from the pivot towards the wanted spot stops at
/// walls and fixed props (the physics world's static colliders and the scene's camera-only
/// <see cref="blockers"/>); the camera pulls in quickly and eases back out. Moving things between
/// the camera and the target (enemies, cars) are faded instead, and the target itself fades while
/// the camera is pressed close to it.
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
    /// <summary>Radius of the sphere swept towards the wanted spot (about the near plane's half size).</summary>
    public float collisionRadius = 0.35f;
    /// <summary>How quickly the camera closes in on a blocker and moves back out once clear (per second, exponential).</summary>
    public float pullInSharpness = 16f, easeOutSharpness = 3f;
    /// <summary>Boxes only the camera keeps out of (tree crowns, awnings); empty: the physics world alone.</summary>
    public CameraBlockers? blockers;
    /// <summary>How opaque a moving thing between the camera and the target is drawn.</summary>
    public float occluderFade = 0.3f;
    /// <summary>Below this distance from the pivot the target fades, down to <see cref="closeFade"/> at the minimum distance.</summary>
    public float closeFadeDistance = 2.2f, closeFade = 0.3f;
    /// <summary>How quickly fades follow (per second, exponential).</summary>
    public float fadeSharpness = 8f;

    /// <summary>How far ahead of the pivot, along the look line, the view's centre passes.</summary>
    public float aimDistance = 7f;

    /// <summary>Heading of the camera about the pivot (degrees) and the look input's pitch.</summary>
    public float yaw, pitch;
    /// <summary>The distance from the pivot the camera is at now (below <see cref="distance"/> while pulled in).</summary>
    public float currentDistance { get; private set; } = -1f;
    private bool _placed;

    private readonly List<RaycastHit> _hits = new(16);
    private readonly List<Fading> _fading = new(64);
    private readonly List<Renderer> _occluderRenderers = new(64);
    private readonly List<Renderer> _targetRenderers = new(32);
    private Transform? _targetRenderersOf;
    private int _occluderStamp;

    private struct Fading
    {
        public Renderer renderer;
        public int stamp;
    }

    /// <summary>Puts the camera straight behind the target at rest pitch.</summary>
    public void SnapBehindTarget()
    {
        var t = target;
        if (t == null || !t.IsAlive) return;
        yaw = HeadingOf(t);
        pitch = 0f;
        _placed = true;
        currentDistance = -1f;
        Place(t, 0f);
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
        Place(t, Time.deltaTime);
    }

    protected override void OnDisable()
    {
        // A form switch hands the view to another camera: nothing stays faded behind it.
        for (int i = 0; i < _fading.Count; i++)
            if (_fading[i].renderer != null && _fading[i].renderer.IsAlive) _fading[i].renderer.fade = 1f;
        _fading.Clear();
        for (int i = 0; i < _targetRenderers.Count; i++)
            if (_targetRenderers[i] != null && _targetRenderers[i].IsAlive) _targetRenderers[i].fade = 1f;
    }

    /// <summary>How far from <paramref name="pivot"/> along the unit <paramref name="back"/> the camera
    /// may stand, up to <paramref name="wanted"/>: short of the first static collider or blocker.</summary>
    public float ClearDistance(Vector3 pivot, Vector3 back, float wanted)
        => CameraClearance.Distance(pivot, back, wanted, minDistance, collisionRadius, clipOffset, collisionLayers, blockers, _hits);

    private void Place(Transform t, float dt)
    {
        Vector3 pivot = t.position + new Vector3(0f, pivotHeight, 0f);
        Quaternion rot = Quat.Euler(pitch + verticalLookOffset, yaw, 0f);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rot);
        float wanted = MathF.Max(minDistance, distance);
        float allowed = ClearDistance(pivot, back, wanted);
        float d = currentDistance;
        if (!(d > 0f) || !(dt > 0f)) d = allowed;
        else
        {
            float sharp = allowed < d ? pullInSharpness : easeOutSharpness;
            d = Mathf.Lerp(d, allowed, 1f - MathF.Exp(-sharp * dt));
            // Easing in never leaves the lens inside what the sweep met.
            d = MathF.Min(d, allowed + collisionRadius * 0.5f);
        }
        currentDistance = d;
        Vector3 cam = pivot + back * d;
        Vector3 look = pivot + Vector3.Transform(Vector3.UnitZ, Quat.Euler(pitch, yaw, 0f)) * MathF.Max(0f, aimDistance) - cam;
        if (look.LengthSquared() > 1e-6f) rot = Quat.LookRotation(Vector3.Normalize(look));
        transform.SetPositionAndRotation(cam, rot);
        Fade(t, pivot, cam, d, dt);
    }

    private void Fade(Transform t, Vector3 pivot, Vector3 cam, float d, float dt)
    {
        float k = dt > 0f ? 1f - MathF.Exp(-fadeSharpness * dt) : 1f;
        _occluderStamp++;
        MarkOccluders(cam, pivot);
        MarkOccluders(cam, t.position + new Vector3(0f, pivotHeight * 0.5f, 0f));
        MarkOccluders(cam, t.position + new Vector3(0f, pivotHeight * 0.15f, 0f));
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var f = _fading[i];
            var r = f.renderer;
            if (r == null || !r.IsAlive) { _fading.RemoveAt(i); continue; }
            float goal = f.stamp == _occluderStamp ? occluderFade : 1f;
            r.fade = Mathf.Lerp(r.fade, goal, k);
            if (goal >= 1f && r.fade > 0.98f) { r.fade = 1f; _fading.RemoveAt(i); }
        }

        if (!ReferenceEquals(_targetRenderersOf, t))
        {
            for (int i = 0; i < _targetRenderers.Count; i++) if (_targetRenderers[i].IsAlive) _targetRenderers[i].fade = 1f;
            _targetRenderers.Clear();
            t.gameObject.GetComponentsInChildren(_targetRenderers, true);
            _targetRenderersOf = t;
        }
        float near = MathF.Max(minDistance, 0.01f), span = MathF.Max(0.01f, closeFadeDistance - near);
        float self = d >= closeFadeDistance ? 1f : Mathf.Lerp(closeFade, 1f, Mathf.Clamp01((d - near) / span));
        for (int i = 0; i < _targetRenderers.Count; i++)
        {
            var r = _targetRenderers[i];
            if (!r.IsAlive) continue;
            float v = Mathf.Lerp(r.fade, self, k);
            r.fade = v > 0.99f && self >= 1f ? 1f : v;
        }
    }

    /// <summary>Marks every moving body on the line from the camera to <paramref name="to"/> as an occluder this frame.</summary>
    private void MarkOccluders(Vector3 from, Vector3 to)
    {
        Vector3 line = to - from;
        float len = line.Length();
        if (!(len > 0.05f)) return;
        Physics.RaycastAll(from, line / len, len, collisionLayers, QueryTriggerInteraction.Ignore, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i].collider;
            var body = c != null ? c.attachedRigidbody : null;
            if (body == null || !body.IsAlive) continue;
            // Rounds and sparks are too small to hide anything.
            var size = c!.bounds.size;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 0.5f) continue;
            var owner = body.gameObject;
            if (target != null && owner.transform.IsChildOf(target)) continue;
            // Looked up afresh into one shared list: a cache per occluder made a list for every car and robot that passed.
            var list = _occluderRenderers;
            owner.GetComponentsInChildren(list, true);
            for (int r = 0; r < list.Count; r++) MarkFading(list[r]);
            list.Clear();
        }
    }

    private void MarkFading(Renderer r)
    {
        if (r == null || !r.IsAlive) return;
        for (int i = 0; i < _fading.Count; i++)
        {
            if (!ReferenceEquals(_fading[i].renderer, r)) continue;
            var f = _fading[i];
            f.stamp = _occluderStamp;
            _fading[i] = f;
            return;
        }
        _fading.Add(new Fading { renderer = r, stamp = _occluderStamp });
    }

    private static float HeadingOf(Transform t)
    {
        Vector3 f = t.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }
}
