using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironshift.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Without a <see cref="Rigidbody"/> on its object or an
/// ancestor it is static level geometry; with one it is a shape of that body, and colliders on
/// child objects of the body's object join it as a compound. Scale comes from the object's lossy
/// scale; the layer is the object's. A trigger blocks nothing and reports overlaps through
/// <see cref="ITriggerHandler"/>. The collider is in the physics world while it is enabled and its
/// object is active; its shapes are (re)built lazily before the next step or query.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsWorld? _world;
    internal bool _registered;
    internal bool _dirty, _inDirtyList;
    internal int _id;
    internal int _slot = -1, _triggerSlot = -1;
    /// <summary>The body the shapes live on: this collider's own static body, or its rigidbody's.</summary>
    internal JBody? _body;
    internal bool _ownsBody;
    internal Rigidbody? _rb;
    internal readonly List<RigidBodyShape> _shapes = new(1);
    /// <summary>The shapes of the last build, kept while the collider is switched off: switched on
    /// again with the same size and place it takes them back instead of building new ones.</summary>
    internal readonly List<RigidBodyShape> _spareShapes = new(1);
    internal ShapeFrame _spareFrame;
    internal int _shapeEdits, _spareEdits;
    /// <summary>Shapes that read outside data (a mesh) are built afresh every time.</summary>
    internal virtual bool keepsShapes => true;
    internal bool _builtTrigger;
    internal Vector3 _builtScale;
    internal Vector3 _builtPosition;
    internal bool _builtForceOffset;
    internal Quaternion _builtRotation = Quaternion.Identity;
    internal int _queryStamp, _queryIndex;
    internal int _pairCount;
    internal readonly ContactHandlers _handlers = new();

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkShapeDirty(); }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center == value) return; _center = value; MarkShapeDirty(); }
    }

    /// <summary>The body this collider belongs to, or null for static geometry.</summary>
    public Rigidbody? attachedRigidbody
    {
        get { if (_registered && _dirty) _world!.EnsureBuilt(this); return _rb; }
    }

    public int layer => gameObject.layer;

    /// <summary>World-space box around the shape; empty while the collider is not in the world.</summary>
    public Bounds bounds
    {
        get
        {
            if (!_registered) return default;
            _world!.SyncFor(this);
            if (_shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = _shapes[0].WorldBoundingBox;
            for (int i = 1; i < _shapes.Count; i++) box = JBoundingBox.CreateMerged(box, _shapes[i].WorldBoundingBox);
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!_registered) return position;
        _world!.SyncFor(this);
        Vector3 best = position;
        float bestD = float.PositiveInfinity;
        var point = Jitter2.Collision.SupportPrimitives.CreatePoint();
        JVector p = position;
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (!_shapes[i].Distance(point, JQuaternion.Identity, p, out _, out JVector onShape, out _, out float d)) return position;
            if (d < bestD) { bestD = d; best = onShape; }
        }
        return best;
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!_registered || !PhysicsWorld.NormalizeRay(ref direction, maxDistance)) return false;
        _world!.SyncFor(this);
        float best = maxDistance;
        bool any = false;
        JVector o = origin, d = direction;
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (!_shapes[i].RayCast(o, d, out JVector n, out float lambda)) continue;
            if (lambda <= 0f && n == JVector.Zero) continue; // started inside
            if (lambda > best) continue;
            best = lambda; any = true;
            hit = new RaycastHit { collider = this, point = origin + direction * lambda, normal = n, distance = lambda };
        }
        return any;
    }

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        _world.AddCollider(this);
    }

    protected internal override void OnDisable() => _world?.RemoveCollider(this);

    /// <summary>Size, radius, centre or trigger flag changed: rebuild before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        _shapeEdits++;
        if (_registered) _world!.MarkDirty(this);
    }

    /// <summary>Builds the Jitter shapes in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Adds <paramref name="owned"/>, wrapped in an offset when it does not sit on the body's origin.</summary>
    internal void AddPlaced(RigidBodyShape owned, Vector3 position, Quaternion rotation, bool forceOffset, List<RigidBodyShape> into)
    {
        bool identity = position.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-7f;
        if (identity && !forceOffset) { into.Add(owned); return; }
        into.Add(new ColliderOffsetShape(this, owned, position, JMatrix.CreateFromQuaternion(rotation)));
    }

    /// <summary>A positive, finite size: zero or broken sizes would make the engine throw.</summary>
    internal static float SafeSize(float v, string what, Collider c)
    {
        if (float.IsFinite(v) && v > 1e-4f) return v;
        Log.WarnOnce($"collider-size-{c.GetType().Name}-{what}", $"{c}: {what} {v} is not a usable size; using 0.0001.");
        return 1e-4f;
    }
}
