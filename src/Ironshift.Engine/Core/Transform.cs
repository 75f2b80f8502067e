/*
 * Stores an object's local pose and derives its world matrix, rotation and scale from the parent
 * chain on demand. Changing a local value or the parent ends in MarkDirty, which flags the
 * subtree; reading a world value goes through Clean, which rebuilds stale ancestors first. World
 * setters convert their input to local values through the parent. Marking may stop early because
 * everything below a dirty node is dirty too, so new code that writes a local field or the parent
 * must call MarkDirty. SetParent also keeps the scene's root list and the object's active state in
 * step.
 */
namespace Ironshift.Engine;

/// <summary>
/// Position, rotation and scale in a parent/child hierarchy. World values are cached and
/// recomputed lazily after a change anywhere above; <see cref="changeVersion"/> lets physics and
/// render caches notice moves cheaply.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = new(0);

    /// <summary>
    /// The inverse has its own flag because Clean does not compute it; it is built only when
    /// worldToLocalMatrix is read. Both start true so that the first read computes.
    /// </summary>
    private bool _dirty = true, _invDirty = true;
    private Matrix4x4 _world, _worldInv;
    private Quaternion _worldRot;
    private Vector3 _worldScale;

    /// <summary>Grows whenever any transform's world pose changes, so a system can tell at a glance
    /// that nothing has moved since it last looked (physics queries skip their scan then).</summary>
    [ThreadStatic] internal static int epoch;

    /// <summary>Grows every time this transform's world pose changes.</summary>
    public int changeVersion { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    /// <summary>A direct child by name, or a path "a/b/c" through children.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        // Each step follows the first living child with that name and does not backtrack: with two
        // children "a" of which only the second holds "b", "a/b" gives null. Inactive children
        // match too.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var ch = cur!._children;
            for (int i = 0; i < ch.Count; i++) if (ch[i].gameObject.name == part && ch[i].IsAlive) { next = ch[i]; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child. This transform itself is not tested.
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.gameObject.name == name && c.IsAlive) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself. SetParent relies
        // on that to refuse an object as its own parent.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // A cycle would make the upward walks in root and IsChildOf, and the recursion in Clean,
        // run without end.
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var go = gameObject;
        // The world pose must be read before the link changes; afterwards these getters would
        // answer relative to the new parent.
        Vector3 wp = position, ws = lossyScale; Quaternion wr = rotation;
        if (_parent == null) go._scene.roots.Remove(this.gameObject);
        SetParentInternal(newParent, true);
        // An object released from its parent becomes a root of the scene it was already in.
        if (newParent == null) go._scene.roots.Add(go);
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            if (newParent != null)
            {
                // There is no world scale setter, so the local scale is worked out here: world
                // scale 4 under a parent of scale 2 gives local 2.
                Vector3 ps = newParent.lossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
            else _localScale = ws;
            // The scale was written straight to its field, which marks nothing by itself.
            MarkDirty();
        }
        // The active state depends on the parent, so an active object moved under an inactive one
        // switches off here. It comes last, when link, scene and pose are settled.
        go.RefreshHierarchyActive();
    }

    /// <summary>
    /// An axis where the parent's scale is almost zero keeps the undivided value, which avoids
    /// infinite or NaN scales.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Changes only the link, the child lists and, on request, the scene. Root lists and active
    /// state are left to the caller; the SceneObject constructor passes false because it has
    /// already taken its parent's scene.
    /// </summary>
    internal void SetParentInternal(Transform? newParent, bool moveScene)
    {
        _parent?._children.Remove(this);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            if (moveScene) SetSceneRecursive(newParent.gameObject._scene);
        }
        MarkDirty();
    }

    internal void SetSceneRecursive(Scene s)
    {
        gameObject._scene = s;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(s);
    }

    // ---- local values ----

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized because repeated multiplication lets the length drift, and the matrix built from
    /// it expects a unit quaternion.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Quat.ToEuler(_localRotation); set => localRotation = Quat.Euler(value); }

    // ---- world values ----

    public Matrix4x4 localToWorldMatrix { get { Clean(); return _world; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Clean();
            if (_invDirty) { Matrix4x4.Invert(_world, out _worldInv); _invDirty = false; }
            return _worldInv;
        }
    }

    public Vector3 position
    {
        get { Clean(); return _world.Translation; }
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); MarkDirty(); }
    }

    public Quaternion rotation
    {
        get { Clean(); return _worldRot; }
        set
        {
            // Removes the parent's turn from the world value: a parent yawed 90 degrees and a
            // wanted world yaw of 120 leave a local yaw of 30.
            _localRotation = Quaternion.Normalize(_parent == null ? value : Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles { get => Quat.ToEuler(rotation); set => rotation = Quat.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale { get { Clean(); return _worldScale; } }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    /// <summary>
    /// Writes both fields directly so that the subtree is marked once instead of twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; _localRotation = Quaternion.Normalize(r); MarkDirty(); }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>Rotates a direction from local to world (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>Moves a vector from local to world with scale and rotation but no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 euler, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(euler);
        // In a quaternion product the right-hand turn applies first, so q on the right turns about
        // the object's own axes and q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quat.AngleAxis(degrees, axis);
        else rotation = Quat.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // The offset from the point is turned, then added back: from (7,0,0), half a turn about
        // the Y axis through (5,0,0) ends at (3,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays as it is.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    // ---- caching ----

    private void MarkDirty()
    {
        // Counted before the early return, so this transform's version grows even if nobody has
        // read the pose since the last change.
        changeVersion++;
        epoch++;
        if (_dirty) return; // a dirty node's whole subtree is already dirty
        _dirty = true; _invDirty = true;
        MarkChildren();
    }

    private void MarkChildren()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        changeVersion++;
        epoch++;
        if (_dirty) return; // a dirty node's whole subtree is already dirty
        _dirty = true; _invDirty = true;
        MarkChildren();
    }

    private void Clean()
    {
        if (!_dirty) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation, then the parent. A local position of (1,0,0) under an unrotated parent at
        // (10,0,0) with scale 2 lands at (12,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            // Cleaning upwards first keeps the rule that a clean node has only clean ancestors, on
            // which the early return in MarkDirty depends.
            _parent.Clean();
            _world = local * _parent._world;
            // Rotation and scale are carried separately, since the combined matrix mixes them and
            // may hold skew.
            _worldRot = Quaternion.Normalize(_parent._worldRot * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        else
        {
            _world = local; _worldRot = _localRotation; _worldScale = _localScale;
        }
        _dirty = false;
    }
}
