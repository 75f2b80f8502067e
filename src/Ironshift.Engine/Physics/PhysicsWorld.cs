using Ironshift.Engine.Hosting;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironshift.Engine.Physics;

/// <summary>
/// The physics of one host: a Jitter2 world stepped only on fixed steps (a time scale of 0 stops
/// it), the scene's colliders and bodies, the layer collision matrix, contact callbacks and queries.
/// One fixed step, after the components' FixedUpdate:
/// 1. pending shape builds; transforms → bodies (kinematic bodies get the velocity that carries them
///    to where their script put them, so they push; teleported bodies and moved static colliders jump);
///    forces added since the last step become velocity changes;
/// 2. the Jitter step;
/// 3. awake dynamic bodies write their pose to their transforms;
/// 4. trigger and collision exit / enter / stay callbacks.
/// Queries first bring moved colliders up to date, so they see what scripts did this frame.
/// Reach it with <c>EngineHost.Current!.GetSystem&lt;PhysicsWorld&gt;()</c> or the <see cref="Physics"/> facade.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    internal readonly World world;
    private readonly PhysicsFilter _filter;
    private readonly uint[] _ignoreLayers = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();

    /// <summary>Whether queries report triggers when they are asked to follow the global setting.</summary>
    public bool queriesHitTriggers = true;
    /// <summary>Step on Jitter's worker threads. Off by default: one thread keeps runs repeatable.</summary>
    public bool multiThreaded;
    /// <summary>Friction given to new bodies (Jitter's own default is rather slippery).</summary>
    public float defaultFriction = 0.6f;
    /// <summary>A kinematic body moved further than this in one step jumps instead of sweeping
    /// (and shoving) everything between.</summary>
    public float kinematicTeleportDistance = 5f;

    private readonly WatchList<Collider> _colliders = new();
    private readonly WatchList<Rigidbody> _bodies = new();
    private readonly List<Collider> _triggers = new(64);
    private readonly List<Collider> _dirty = new(256);
    private readonly List<Rigidbody> _massDirty = new(64);
    private readonly Dictionary<ulong, Collider> _byShapeId = new(2048);
    private readonly List<Collider> _scratchColliders = new(16);
    private int _nextId;
    /// <summary>Bodies of switched-off objects, shapeless, static and asleep, for the next object
    /// switched on: a pooled enemy or car coming back creates no engine objects.</summary>
    private readonly Stack<JBody> _spareBodies = new(64), _spareStatic = new(64);
    private (float, float) _freshDamping;
    private MotionAxes _freshMotion;
    private bool _freshCcd, _freshGravity;

    public int Order => 0;

    public PhysicsWorld()
    {
        world = new World();
        world.Gravity = new Vector3(0f, -9.81f, 0f);
        _filter = new PhysicsFilter(this);
        world.BroadPhaseFilter = _filter;
        world.NarrowPhaseFilter = _filter;
        InitQueries();
        // What a new body starts with, for a spare one handed out again.
        var fresh = world.CreateRigidBody();
        _freshDamping = fresh.Damping;
        _freshMotion = fresh.AllowedMotion;
        _freshCcd = fresh.EnableCcd;
        _freshGravity = fresh.AffectedByGravity;
        world.Remove(fresh);
    }

    /// <summary>A body for a new owner: a spare one reset to a new body's state, or a new one.
    /// Static ones and moving ones are kept apart: Jitter does not wake a static body turned dynamic.</summary>
    private JBody TakeBody(bool forStatic)
    {
        var spares = forStatic ? _spareStatic : _spareBodies;
        while (spares.Count > 0)
        {
            var b = spares.Pop();
            if (!b.IsValid) continue;
            if (forStatic) return b;
            b.Damping = _freshDamping;
            b.AllowedMotion = _freshMotion;
            b.EnableCcd = _freshCcd;
            b.AffectedByGravity = _freshGravity;
            b.SetMassInertia();
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            ref var data = ref b.Data;
            data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
            data.DeltaAngularVelocity = Jitter2.LinearMath.JVector.Zero;
            b.SetActivationState(true);
            return b;
        }
        return NewBody();
    }

    /// <summary>An owner is done with a body: its shapes come off and it waits, still and asleep, for the next.</summary>
    private void FreeBody(JBody b)
    {
        if (!b.IsValid) return;
        bool isStatic = b.MotionType == MotionType.Static;
        var spares = isStatic ? _spareStatic : _spareBodies;
        if (b.Constraints.Count > 0 || spares.Count >= MaxSpareBodies) { world.Remove(b); return; }
        // One shape at a time: clearing them all at once makes garbage.
        for (int i = b.Shapes.Count - 1; i >= 0; i--) b.RemoveShape(b.Shapes[i], MassInertiaUpdateMode.Preserve);
        b.ClearContactCache();
        b.Tag = null;
        if (!isStatic)
        {
            b.MotionType = MotionType.Dynamic;
            b.AffectedByGravity = false;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.Force = Vector3.Zero;
            b.Torque = Vector3.Zero;
            // Not put to sleep here: taken again in the same frame, the sleep would win over the wake-up.
            // Still and shapeless, it falls asleep by itself.
        }
        spares.Push(b);
    }

    private const int MaxSpareBodies = 1024;

    /// <summary>Makes the room play will need before it starts, so the first bullets, spawns and
    /// crashes of a level create no engine objects: spare moving and static bodies, and a stock of
    /// Jitter's contact keepers and islands. Done after the next step, once the scene's own colliders
    /// have taken their bodies; tops up to the counts given, so a second level finds them kept.</summary>
    public void Prewarm(int movingBodies, int staticBodies, int contacts)
    {
        _prewarm = (Math.Min(movingBodies, MaxSpareBodies), Math.Min(staticBodies, MaxSpareBodies), Math.Max(0, contacts));
        _prewarmPending = true;
    }

    private (int moving, int statics, int contacts) _prewarm;
    private bool _prewarmPending;

    private void PrewarmNow()
    {
        _prewarmPending = false;
        var (moving, statics, contacts) = _prewarm;
        while (_spareBodies.Count < moving) FreeBody(NewBody());
        while (_spareStatic.Count < statics)
        {
            var b = NewBody();
            b.MotionType = MotionType.Static;
            FreeBody(b);
        }
        // Keepers of contacts go back to Jitter's stock when a contact ends and come from it when one starts.
        var a = world.CreateRigidBody();
        var b2 = world.CreateRigidBody();
        var made = new List<Jitter2.Dynamics.Arbiter>(contacts);
        for (int i = 0; i < contacts; i++)
        {
            world.GetOrCreateArbiter(World.RequestId(), World.RequestId(), a, b2, out var arb);
            made.Add(arb);
        }
        for (int i = 0; i < made.Count; i++) world.Remove(made[i]);
        world.Remove(a);
        world.Remove(b2);
        // A removed body's island goes to Jitter's stock, for bodies that part later.
        var islands = new JBody[PrewarmIslands];
        for (int i = 0; i < islands.Length; i++) islands[i] = NewBody();
        for (int i = 0; i < islands.Length; i++) world.Remove(islands[i]);
        JitterRoom.World(world, contacts, PrewarmIslands * 8, FastBodies);
        // The shape tree's search stack grows to the tree's depth on the first wide query.
        _proxies.Clear();
        world.DynamicTree.Query(_proxies, new Jitter2.LinearMath.JBoundingBox(new Vector3(-1e5f), new Vector3(1e5f)));
        _proxies.Clear();
    }

    /// <summary>A new Jitter body with room for the contacts and links a moving object usually has.</summary>
    private JBody NewBody()
    {
        var b = world.CreateRigidBody();
        JitterRoom.Body(b, ContactRoom, LinkRoom, IslandRoom);
        return b;
    }

    private const int PrewarmIslands = 300, IslandRoom = 8, ContactRoom = 8, LinkRoom = 4, FastBodies = 128;


    /// <summary>The physics world of the host running on this thread (created on first use).</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");
            if (ReferenceEquals(host, _cachedHost) && _cachedWorld != null) return _cachedWorld;
            _cachedWorld = host.GetSystem<PhysicsWorld>();
            _cachedHost = host;
            return _cachedWorld;
        }
    }

    [ThreadStatic] private static EngineHost? _cachedHost;
    [ThreadStatic] private static PhysicsWorld? _cachedWorld;

    public Vector3 gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Contact solver passes per step and velocity relaxation passes after them (6 and 4):
    /// fewer is cheaper and softer, more keeps tall stacks steadier.</summary>
    public (int solver, int relaxation) solverIterations
    {
        get => world.SolverIterations;
        set
        {
            if (value.solver < 1 || value.relaxation < 0) { Log.Warn($"Solver iterations {value} refused; kept {world.SolverIterations}."); return; }
            world.SolverIterations = value;
        }
    }

    /// <summary>Registered colliders (enabled, on active objects).</summary>
    public int colliderCount => _colliders.count;
    public int bodyCount => _bodies.count;

    // ---- layer matrix ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) { Log.Warn($"IgnoreLayerCollision: layers {layer1}, {layer2} must be 0..31."); return; }
        if (ignore) { _ignoreLayers[layer1] |= 1u << layer2; _ignoreLayers[layer2] |= 1u << layer1; }
        else { _ignoreLayers[layer1] &= ~(1u << layer2); _ignoreLayers[layer2] &= ~(1u << layer1); }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (_ignoreLayers[layer1] & (1u << layer2)) != 0;

    /// <summary>Stops (or restores) contacts and trigger events between two particular colliders,
    /// e.g. a projectile and the gun that fired it.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a); EnsureId(b);
        long key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a._id != 0 && b._id != 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>True when the two colliders may touch: layers allowed by the matrix, pair not ignored.</summary>
    internal bool MayInteract(Collider a, Collider b)
    {
        if ((_ignoreLayers[a.gameObject.layer & 31] & (1u << (b.gameObject.layer & 31))) != 0) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b));
    }

    internal static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a._id, b._id), hi = Math.Max(a._id, b._id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void EnsureId(Collider c) { if (c._id == 0) c._id = ++_nextId; }

    // ---- engine hooks ----

    void IEngineSystem.OnFixedStep(float dt) => Step(dt);

    /// <summary>The left scene's colliders queued exits and rebuilds as they went; with nobody alive to
    /// hear them, and no step to come while play is paused on the front screens, they would keep that
    /// whole scene alive.</summary>
    void IEngineSystem.OnSceneLoaded(Scene scene)
    {
        _events.RemoveAll(static e => !Heard(e.lo) && !Heard(e.hi));
        _pendingExits.RemoveAll(static e => !Heard(e.lo) && !Heard(e.hi));
        // The last step's contacts were all delivered; the next step gathers its own.
        _records.Clear();
        _points.Clear();
        int w = 0;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c._registered) _dirty[w++] = c;
            else c._inDirtyList = false;
        }
        _dirty.RemoveRange(w, _dirty.Count - w);
        w = 0;
        for (int i = 0; i < _massDirty.Count; i++)
        {
            var rb = _massDirty[i];
            if (rb._body != null) _massDirty[w++] = rb;
            else rb._inMassList = false;
        }
        _massDirty.RemoveRange(w, _massDirty.Count - w);
    }

    private static bool Heard(Collider c) => c.gameObject is { IsAlive: true } || (c._rb != null && c._rb.gameObject is { IsAlive: true });

    void IEngineSystem.OnShutdown()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds with its callbacks (the host calls
    /// this on each fixed step; tests and tools may call it directly).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        if (world.IsDisposed) return;
        long a = AllocProbe.enabled ? AllocProbe.Now() : 0;
        SyncBeforeStep(dt);
        if (AllocProbe.enabled) { AllocProbe.Add(a, typeof(PhysicsWorld), "sync"); a = AllocProbe.Now(); }
        world.Step(dt, multiThreaded);
        if (AllocProbe.enabled) { AllocProbe.Add(a, typeof(World), "Step"); a = AllocProbe.Now(); }
        WriteBack();
        _syncedEpoch = Transform.epoch; // the step synced everything and wrote its own moves back
        _stepIndex++;
        GatherTriggers();
        GatherCollisions();
        if (AllocProbe.enabled) { AllocProbe.Add(a, typeof(PhysicsWorld), "gather"); a = AllocProbe.Now(); }
        Dispatch();
        if (_prewarmPending) PrewarmNow();
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (c._registered) return;
        EnsureId(c);
        c._registered = true;
        c._slot = _colliders.Add(c, c.transform);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c._registered || world.IsDisposed) return;
        EndPairsOf(c);
        Detach(c);
        c._registered = false;
        c._dirty = false;
        var moved = _colliders.RemoveAt(c._slot);
        if (moved != null) moved._slot = c._slot;
        c._slot = -1;
    }

    internal void MarkDirty(Collider c)
    {
        if (!c._registered) return;
        c._dirty = true;
        if (c._inDirtyList) return;
        c._inDirtyList = true;
        _dirty.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb._body != null) return;
        var t = rb.transform;
        var b = TakeBody(false);
        b.Tag = rb;
        b.Friction = defaultFriction;
        b.Position = t.position;
        b.Orientation = t.rotation;
        rb._body = b;
        rb._slot = _bodies.Add(rb, t);
        rb._stepVersion = t.changeVersion;
        rb._stepPosition = t.position;
        rb._stepRotation = t.rotation;
        rb._queryMoved = rb._teleportNext = false;
        rb._kinematicMoving = false;
        ApplyMotionType(rb);
        rb.ApplyCreationState();
        if (!rb.isKinematic) b.SetActivationState(true);
        // Colliders below this body now belong to it (or to a nearer body further down).
        rb.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++) MarkDirty(_scratchColliders[i]);
        _scratchColliders.Clear();
        MarkMassDirty(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var b = rb._body;
        if (b == null || world.IsDisposed) return;
        // Its colliders stay where they are and become static (or join a body further up).
        for (int i = 0; i < rb._colliders.Count; i++)
        {
            var c = rb._colliders[i];
            ForgetShapes(c);
            c._body = null;
            c._rb = null;
            MarkDirty(c);
        }
        rb._colliders.Clear();
        FreeBody(b);
        rb._body = null;
        rb.ClearPending();
        var moved = _bodies.RemoveAt(rb._slot);
        if (moved != null) moved._slot = rb._slot;
        rb._slot = -1;
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb._body == null || rb._inMassList) return;
        rb._inMassList = true;
        _massDirty.Add(rb);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var b = rb._body!;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AllowedMotion = rb.AllowedMotion();
        b.AffectedByGravity = rb.useGravity;
        rb._dampingDt = 0f;
        rb._kinematicMoving = rb.isKinematic;
        rb._stepPosition = b.Position;
        rb._stepRotation = b.Orientation;
        MarkMassDirty(rb);
    }

    /// <summary>Builds a collider's shapes now if they are pending (a property read needs them).</summary>
    internal void EnsureBuilt(Collider c)
    {
        if (c._registered && c._dirty) Build(c);
    }

    private static void RemoveAt<T>(List<T> list, T item, ref int slot, Action<T, int> setSlot) where T : class
    {
        int i = slot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) { slot = -1; return; }
        int last = list.Count - 1;
        if (i != last) { var moved = list[last]; list[i] = moved; setSlot(moved, i); }
        list.RemoveAt(last);
        slot = -1;
    }

    private JBody CreateStaticBody(Collider c)
    {
        var b = TakeBody(true);
        b.MotionType = MotionType.Static;
        b.Tag = c;
        b.Friction = defaultFriction;
        return b;
    }

    private void ForgetShapes(Collider c)
    {
        for (int i = 0; i < c._shapes.Count; i++) _byShapeId.Remove(c._shapes[i].ShapeId);
        // A second call (the body went first, then the collider) keeps what the first one kept.
        if (c.keepsShapes && c._shapes.Count > 0)
        {
            c._spareShapes.Clear();
            c._spareShapes.AddRange(c._shapes);
            c._spareFrame = new ShapeFrame(c._builtScale, c._builtPosition, c._builtRotation, c._builtForceOffset);
            c._spareEdits = c._shapeEdits;
        }
        c._shapes.Clear();
        if (c._triggerSlot >= 0) RemoveAt(_triggers, c, ref c._triggerSlot, static (x, i) => x._triggerSlot = i);
    }

    /// <summary>Takes a collider's shapes out of the simulation.</summary>
    private void Detach(Collider c)
    {
        var b = c._body;
        if (b == null) { ForgetShapes(c); return; }
        if (c._ownsBody) FreeBody(b);
        else
        {
            if (b.IsValid)
                for (int i = 0; i < c._shapes.Count; i++) b.RemoveShape(c._shapes[i], MassInertiaUpdateMode.Preserve);
            var rb = c._rb;
            if (rb != null) { rb._colliders.Remove(c); MarkMassDirty(rb); }
        }
        ForgetShapes(c);
        c._body = null;
        c._ownsBody = false;
    }

    /// <summary>The nearest enabled body on the collider's object or an ancestor.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            var cs = t.gameObject._components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is Rigidbody rb && rb._body != null && !rb._destroyed) return rb;
        }
        return null;
    }

    /// <summary>(Re)builds a collider's shapes on the body it now belongs to.</summary>
    private void Build(Collider c)
    {
        Detach(c);
        c._dirty = false;
        var t = c.transform;
        var rb = FindBody(c);
        c._rb = rb;
        Vector3 scale = Vector3.Abs(t.lossyScale);
        Vector3 pos; Quaternion rot; bool forceOffset;
        JBody body;
        if (rb == null)
        {
            body = CreateStaticBody(c);
            body.Position = t.position;
            body.Orientation = t.rotation;
            c._ownsBody = true;
            pos = Vector3.Zero; rot = Quaternion.Identity; forceOffset = false;
        }
        else
        {
            body = rb._body!;
            c._ownsBody = false;
            RelativePose(c, rb, out pos, out rot);
            forceOffset = !ReferenceEquals(t, rb.transform);
            rb._colliders.Add(c);
        }
        c._body = body;
        c._builtScale = scale;
        c._builtPosition = pos;
        c._builtRotation = rot;
        c._builtTrigger = c.isTrigger;
        c._builtForceOffset = forceOffset;
        _colliders.versions[c._slot] = t.changeVersion;
        var frame = new ShapeFrame(scale, pos, rot, forceOffset);
        if (!TakeSpareShapes(c, frame, body))
        {
            try
            {
                c.BuildShapes(frame, c._shapes);
            }
            catch (ArgumentException ex)
            {
                Log.Error($"{c}: shape could not be built ({ex.Message}); collider left empty.");
                c._shapes.Clear();
            }
            for (int i = 0; i < c._shapes.Count; i++) body.AddShape(c._shapes[i], MassInertiaUpdateMode.Preserve);
            // Room to keep them later is made now, while the object is being built.
            if (c.keepsShapes && c._spareShapes.Capacity < c._shapes.Count) c._spareShapes.Capacity = c._shapes.Count;
        }
        for (int i = 0; i < c._shapes.Count; i++) _byShapeId[c._shapes[i].ShapeId] = c;
        if (c._builtTrigger && c._shapes.Count > 0)
        {
            c._triggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
        if (rb != null) MarkMassDirty(rb);
    }

    /// <summary>The shapes the collider had when it was switched off, put on <paramref name="body"/>
    /// when nothing about them changed since; false when they have to be built anew.</summary>
    private static bool TakeSpareShapes(Collider c, in ShapeFrame frame, JBody body)
    {
        var spare = c._spareShapes;
        if (spare.Count == 0) return false;
        var was = c._spareFrame;
        bool same = c._spareEdits == c._shapeEdits && was.forceOffset == frame.forceOffset && was.scale == frame.scale
            && Vector3.DistanceSquared(was.position, frame.position) < 1e-10f && MathF.Abs(Quaternion.Dot(was.rotation, frame.rotation)) >= 1f - 1e-7f;
        if (!same) { spare.Clear(); return false; }
        int added = 0;
        try
        {
            for (; added < spare.Count; added++) body.AddShape(spare[added], MassInertiaUpdateMode.Preserve);
        }
        catch (ArgumentException)
        {
            // Still held by a body: build new ones after all.
            for (int i = 0; i < added; i++) body.RemoveShape(spare[i], MassInertiaUpdateMode.Preserve);
            spare.Clear();
            return false;
        }
        c._shapes.AddRange(spare);
        spare.Clear();
        return true;
    }

    /// <summary>The collider's frame expressed in its body's frame (from the transforms).</summary>
    private static void RelativePose(Collider c, Rigidbody rb, out Vector3 pos, out Quaternion rot)
    {
        var t = c.transform;
        var bt = rb.transform;
        if (ReferenceEquals(t, bt)) { pos = Vector3.Zero; rot = Quaternion.Identity; return; }
        Quaternion inv = Quaternion.Inverse(bt.rotation);
        pos = Vector3.Transform(t.position - bt.position, inv);
        rot = Quaternion.Normalize(inv * t.rotation);
    }

    /// <summary>Mass from the solid shapes' volumes, scaled to the body's mass.</summary>
    private void ApplyMass(Rigidbody rb)
    {
        var b = rb._body;
        if (b == null) return;
        var inertia = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        float volume = 0f;
        for (int i = 0; i < rb._colliders.Count; i++)
        {
            var c = rb._colliders[i];
            if (c._builtTrigger) continue;
            for (int k = 0; k < c._shapes.Count; k++)
            {
                var s = c._shapes[k];
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var si, out _, out float m);
                inertia += si;
                volume += m;
            }
        }
        float mass = rb.mass;
        if (volume > 1e-9f) b.SetMassInertia(inertia * (mass / volume), mass);
        else b.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity * (0.4f * mass), mass);
    }
}
