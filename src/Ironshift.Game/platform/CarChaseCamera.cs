using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Platform;

/// <summary>
/// The chase camera of the ground vehicles: one camera that follows whichever car was switched on
/// last (the car hands itself over on activation). It hangs behind and above the car, swings round
/// with the direction of travel, is pulled in front of walls, and widens its field of view from
/// <see cref="minFov"/> at rest to <see cref="maxFov"/> at <see cref="fullFovKmh"/>; the nitro
/// writes a wider pair while it is held.
/// </summary>
public sealed class CarChaseCamera : Behaviour
{
    public CarController? car;
    public float minFov = 50f, maxFov = 70f;
    public float fullFovKmh = 200f;
    /// <summary>How quickly the camera closes on its place and turn (per second, exponential).</summary>
    public float followSharpness = 7f, turnSharpness = 4f, fovSharpness = 3f;
    /// <summary>What pulls the camera in: the city, not the car itself.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;

    private Camera? _camera;
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _lastCarPos;
    private bool _snap = true;

    public Camera? cameraComponent => _camera ??= GetComponent<Camera>();

    /// <summary>Takes the place behind the car at once (after a switch or a teleport).</summary>
    public void Snap() => _snap = true;

    protected override void OnEnable() => _snap = true;

    protected override void LateUpdate()
    {
        var c = car;
        if (c == null || !c.IsAlive || !c.gameObject.activeInHierarchy) return;
        var t = c.transform;
        var tune = c.tuning;
        float dt = Time.deltaTime;

        // Heading: the car's nose, swung towards where it is actually going when it slides.
        Vector3 nose = Vec3.Flat(t.forward);
        nose = nose.LengthSquared() > 1e-6f ? Vector3.Normalize(nose) : Vector3.UnitZ;
        Vector3 want = nose;
        var rb = c.body;
        if (rb != null)
        {
            Vector3 v = Vec3.Flat(rb.velocity);
            if (v.LengthSquared() > 25f && Vector3.Dot(v, nose) > 0f) want = Vector3.Normalize(Vector3.Lerp(nose, Vector3.Normalize(v), 0.5f));
        }
        bool snap = _snap || !(dt > 0f);
        _heading = snap ? want : Vec3.Normalized(Vector3.Lerp(_heading, want, 1f - MathF.Exp(-turnSharpness * dt)));
        if (_heading.LengthSquared() < 1e-6f) _heading = want;

        Vector3 pivot = t.position + new Vector3(0f, tune.cameraLook, 0f);
        Vector3 place = t.position - _heading * tune.cameraDistance + new Vector3(0f, tune.cameraHeight, 0f);
        // Walls between the car and its camera pull the camera in front of them.
        Vector3 toPlace = place - pivot;
        float len = toPlace.Length();
        if (len > 1e-3f && Physics.Raycast(pivot, toPlace / len, out var hit, len, obstacleMask, QueryTriggerInteraction.Ignore))
            place = pivot + toPlace / len * MathF.Max(0.5f, hit.distance - 0.3f);

        // Carried along with the car, then eased onto its place: the camera swings and settles
        // but does not drop further behind the faster the car goes.
        Vector3 cur = transform.position + (t.position - _lastCarPos);
        _lastCarPos = t.position;
        cur = snap ? place : Vector3.Lerp(cur, place, 1f - MathF.Exp(-followSharpness * dt));
        transform.position = cur;
        transform.LookAt(pivot, Vector3.UnitY);

        var cam = cameraComponent;
        if (cam != null)
        {
            float lo = minFov, hi = maxFov;
            float target = Mathf.Lerp(lo, hi, c.speedKmh / MathF.Max(1f, fullFovKmh));
            cam.fieldOfView = snap ? target : Mathf.Lerp(cam.fieldOfView, target, 1f - MathF.Exp(-fovSharpness * dt));
        }
        _snap = false;
    }
}
