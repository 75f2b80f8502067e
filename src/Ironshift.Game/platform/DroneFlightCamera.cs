using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Player;

namespace Ironshift.Game.Platform;

/// <summary>
/// The drone's camera, run step by step by its driver (<c>DroneCamera</c>): <see cref="PickDrone"/>
/// once, <see cref="ThirdPersonView"/> or <see cref="FirstPersonView"/> and <see cref="Zoom"/>
/// every physics step, <see cref="SelectDrone"/> every frame. Third person sits behind the
/// drone's heading at the zoomed distance, level, pulled in front of walls; first person rides
/// the drone's nose with part of its lean, and zoom narrows the view there. V or the pad's right stick
/// press switches the view; the wheel, +/- or the d-pad zoom.
/// </summary>
public sealed class DroneFlightCamera : Behaviour
{
    /// <summary>The drone flown; found in the scene when not set.</summary>
    public DroneFlight? drone;
    public bool firstPerson;
    /// <summary>Third-person distance: now, wanted, and its range.</summary>
    public float distance = 7f, wantedDistance = 7f, minDistance = 3f, maxDistance = 16f;
    /// <summary>Height above the drone in third person, as a share of the distance.</summary>
    public float heightShare = 0.32f;
    /// <summary>Metres of zoom per wheel notch or per second of +/-.</summary>
    public float zoomStep = 1.5f, zoomKeySpeed = 8f;
    public float followDamping = 10f;
    /// <summary>First-person field of view: wide, zoomed in, and now.</summary>
    public float wideFov = 70f, narrowFov = 30f;
    public float firstPersonZoom;
    public Vector3 firstPersonOffset = new(0f, 0.42f, 0.55f);
    /// <summary>Share of the drone's lean (pitch and roll) the nose view takes.</summary>
    public float firstPersonLean = 0.35f;
    public int collisionLayers = PlayerLayers.WorldRays;
    /// <summary>Layers the nose view leaves out: the drone's own body, which would fill the view's edges.</summary>
    public int firstPersonHiddenLayers = 1 << PlayerLayers.Player;

    private Camera? _camera;
    private float _pendingZoom;
    private Vector3 _smoothPos;
    private bool _placed;

    // Back in play after the drone flew elsewhere: start at its back, not swoop across the city.
    protected override void OnEnable() => _placed = false;

    /// <summary>Finds the drone to fly when none is set and the camera to move.</summary>
    public void PickDrone()
    {
        _camera ??= GetComponent<Camera>();
        if (drone == null || !drone.IsAlive) drone = FindObjectOfType<DroneFlight>(true);
        if (drone == null) Log.Warn("drone camera: no drone in the scene to follow");
        _placed = false;
    }

    /// <summary>Per frame: the view switch, zoom input, and a new pick if the drone went away.</summary>
    public void SelectDrone()
    {
        if (drone == null || !drone.IsAlive) PickDrone();
        if (Input.GetKeyDown(KeyCode.V) || Input.GetKeyDown(KeyCode.JoystickButton9))
        {
            firstPerson = !firstPerson;
            _placed = false;
        }
        float z = -Input.mouseScrollDelta.Y * zoomStep;
        float keys = 0f;
        if (Input.GetKey(KeyCode.Equals) || Input.GetKey(KeyCode.JoystickButton10)) keys -= 1f;
        if (Input.GetKey(KeyCode.Minus) || Input.GetKey(KeyCode.JoystickButton11)) keys += 1f;
        _pendingZoom += z + keys * zoomKeySpeed * Time.deltaTime;
    }

    /// <summary>Zoom: moves the wanted distance (or the first-person zoom) by what was asked since the last step, then eases towards it.</summary>
    public void Zoom(float dt)
    {
        if (_pendingZoom != 0f)
        {
            if (firstPerson) firstPersonZoom = Math.Clamp(firstPersonZoom - _pendingZoom / (maxDistance - minDistance), 0f, 1f);
            else wantedDistance = Math.Clamp(wantedDistance + _pendingZoom, minDistance, maxDistance);
            _pendingZoom = 0f;
        }
        distance = Mathf.Lerp(distance, wantedDistance, Math.Min(1f, dt * 6f));
        var cam = _camera;
        if (cam != null)
        {
            cam.fieldOfView = firstPerson ? Mathf.Lerp(wideFov, narrowFov, firstPersonZoom) : 60f;
            cam.cullingMask = firstPerson ? LayerMask.Everything & ~firstPersonHiddenLayers : LayerMask.Everything;
        }
    }

    public void ThirdPersonView(float dt)
    {
        var d = drone;
        if (d == null || !d.IsAlive) return;
        Transform t = d.transform;
        Quaternion heading = Quat.Euler(0f, d.heading, 0f);
        Vector3 pivot = t.position + Vector3.UnitY * 0.5f;
        if (d.body is { isKinematic: false } rb) pivot += rb.velocity * dt;
        Vector3 wanted = pivot + Vector3.Transform(new Vector3(0f, distance * heightShare, -distance), heading);
        _smoothPos = _placed ? Vector3.Lerp(_smoothPos, wanted, Math.Min(1f, dt * followDamping)) : wanted;
        _placed = true;
        Vector3 pos = _smoothPos;
        if (Physics.Linecast(pivot, pos, out var hit, collisionLayers, QueryTriggerInteraction.Ignore))
            pos = hit.point + hit.normal * 0.3f;
        transform.SetPositionAndRotation(pos, Quat.LookRotation(pivot + Vector3.Transform(new Vector3(0f, 0f, 3f), heading) - pos, Vector3.UnitY));
    }

    public void FirstPersonView(float dt)
    {
        var d = drone;
        if (d == null || !d.IsAlive) return;
        Transform t = d.transform;
        // This runs before the physics moves the drone, so ride where the step will leave it:
        // otherwise the view trails its own nose by a step.
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        var rb = d.body;
        if (rb != null && !rb.isKinematic)
        {
            pos += rb.velocity * dt;
            Vector3 w = rb.angularVelocity;
            float turn = w.Length() * dt;
            if (turn > 1e-6f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / (turn / dt), turn) * rot);
        }
        // The view takes only part of the lean: flying forward at full tilt it still looks ahead, not at the street.
        Quaternion level = Quat.Euler(0f, d.heading, 0f);
        Quaternion view = Quaternion.Slerp(level, rot, Math.Clamp(firstPersonLean, 0f, 1f));
        transform.SetPositionAndRotation(pos + Vector3.Transform(firstPersonOffset, rot), view);
        _placed = false;
    }
}
