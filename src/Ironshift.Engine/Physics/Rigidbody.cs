using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironshift.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. Dynamic bodies
/// fall, are pushed and write their pose back to the transform after each fixed step; kinematic
/// bodies follow their transform as scripts move it and push dynamic bodies out of the way.
/// Setting the transform of a dynamic body teleports it. Forces added during a frame act in the
/// next fixed step.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;

    internal PhysicsWorld? _world;
    internal JBody? _body;
    internal int _slot = -1;
    internal readonly List<Collider> _colliders = new(2);
    internal readonly ContactHandlers _handlers = new();
    internal bool _massDirty, _inMassList;

    // Pose bookkeeping (see PhysicsWorld.Sync): the transform version the last step took, where a
    // kinematic body stood after the last step, and whether a query has moved it since.
    internal int _stepVersion = -1;
    internal Vector3 _stepPosition;
    internal Quaternion _stepRotation = Quaternion.Identity;
    internal bool _queryMoved, _kinematicMoving, _teleportNext;
    internal Vector3 _preStepVelocity;
    // Where the step started, for sweeping continuous bodies through triggers.
    internal Vector3 _preStepPosition;
    internal Quaternion _preStepRotation = Quaternion.Identity;
    internal float _dampingDt;

    // Velocity given before the body exists (set in a template, then spawned).
    private Vector3 _pendingVelocity, _pendingAngular;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warn($"{this}: mass {value} ignored; kept {_mass}."); return; }
            _mass = value;
            _world?.MarkMassDirty(this);
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body != null) _world!.ApplyMotionType(this);
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body != null) _body.AffectedByGravity = value; }
    }

    /// <summary>Linear drag per second: velocity is divided by (1 + drag * dt) each step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); _dampingDt = 0f; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); _dampingDt = 0f; }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (_body != null) _body.AllowedMotion = AllowedMotion(); }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (_body != null) _body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public Vector3 velocity
    {
        get => _body != null ? (Vector3)_body.Velocity : _pendingVelocity;
        set
        {
            if (!IsFiniteVector(value)) { Log.Warn($"{this}: velocity {value} ignored."); return; }
            if (_body == null) { _pendingVelocity = value; return; }
            if (!_isKinematic) _body.Velocity = value;
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _body != null ? (Vector3)_body.AngularVelocity : _pendingAngular;
        set
        {
            if (!IsFiniteVector(value)) { Log.Warn($"{this}: angular velocity {value} ignored."); return; }
            if (_body == null) { _pendingAngular = value; return; }
            if (!_isKinematic) _body.AngularVelocity = value;
        }
    }

    /// <summary>The body's position; setting it teleports the body (kinematic ones too).</summary>
    public Vector3 position
    {
        get => _body != null ? (Vector3)_body.Position : transform.position;
        set { transform.position = value; _teleportNext = true; }
    }

    public Quaternion rotation
    {
        get => _body != null ? (Quaternion)_body.Orientation : transform.rotation;
        set { transform.rotation = value; _teleportNext = true; }
    }

    public Vector3 worldCenterOfMass => position;

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    /// <summary>Moves a kinematic body there over the next step, pushing what is in the way; a dynamic body is teleported.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFiniteVector(target)) { Log.Warn($"{this}: MovePosition to {target} ignored."); return; }
        transform.position = target;
    }

    public void MoveRotation(Quaternion target) => transform.rotation = target;

    public bool IsSleeping() => _body != null && !_body.IsActive;
    public void Sleep() { if (_body != null && !_isKinematic) _body.SetActivationState(false); }
    public void WakeUp() { _body?.SetActivationState(true); }

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        _world.AddBody(this);
    }

    protected internal override void OnDisable() => _world?.RemoveBody(this);

    internal void ApplyCreationState()
    {
        var b = _body!;
        b.AffectedByGravity = _useGravity;
        b.EnableCcd = _collisionDetection != CollisionDetectionMode.Discrete;
        b.AllowedMotion = AllowedMotion();
        if (!_isKinematic)
        {
            if (_pendingVelocity != Vector3.Zero) b.Velocity = _pendingVelocity;
            if (_pendingAngular != Vector3.Zero) b.AngularVelocity = _pendingAngular;
        }
        _pendingVelocity = _pendingAngular = Vector3.Zero;
        _dampingDt = 0f;
    }

    /// <summary>Drag as Jitter's per-step damping, recomputed when the step length or drag changes.</summary>
    internal void UpdateDamping(float dt)
    {
        if (_dampingDt == dt) return;
        _dampingDt = dt;
        if (_isKinematic) { _body!.Damping = (0f, 0f); return; }
        float lin = 1f - 1f / (1f + _drag * dt);
        float ang = 1f - 1f / (1f + _angularDrag * dt);
        _body!.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal MotionAxes AllowedMotion()
    {
        // Constraints hold a dynamic body; a kinematic one goes wherever its script puts it.
        if (_isKinematic) return MotionAxes.All;
        var m = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal static bool IsFiniteVector(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
