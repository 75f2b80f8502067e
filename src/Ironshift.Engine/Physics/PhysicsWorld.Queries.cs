/*
 * Answers ray, line, sphere overlap and sphere sweep queries from the world's dynamic tree.
 * InitQueries has to run before the first ray or sweep. A public query checks its input, calls
 * BeginQuery to bring moved transforms into the world and set the filter, then searches the tree,
 * whose callbacks read that filter from the fields. Linecast and CheckSphere do their work through
 * Raycast and OverlapSphere. The filter, stamp and scratch lists are shared by the whole instance,
 * so one query must finish before another begins.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironshift.Engine.Physics;

// Ray, line, sphere and sweep queries. The tree callbacks are made once; each query puts its
// filter settings in fields first. Rays starting inside a collider do not hit that collider.
public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;

    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Null while only the nearest hit is wanted. When set, AcceptRayHit collects hits into it
    /// instead of letting the tree choose.
    /// </summary>
    private List<RaycastHit>? _qAll;
    private Vector3 _qOrigin, _qDirection;
    /// <summary>
    /// Raised by one to start a new set of marks: a collider whose own stamp differs has not been
    /// recorded by the current query, so no marks need clearing.
    /// </summary>
    private int _queryStamp;
    private readonly List<OverlapEntry> _overlapEntries = new(512);
    private readonly List<Collider> _overlapScratch = new(64);

    /// <summary>Queries reach no further than this (an "infinite" ray).</summary>
    private const float MaxQueryDistance = 1e7f;

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _rayPost = AcceptRayHit;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweepHit;
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction qti)
    {
        SyncForQuery();
        _qMask = layerMask;
        // UseGlobal follows the world's queriesHitTriggers setting; any value other than Collide
        // and UseGlobal leaves triggers out.
        _qTriggers = qti == QueryTriggerInteraction.Collide || (qti == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        _qAll = null;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape s && AcceptCollider(s.owner);

    /// <summary>
    /// The mask holds one bit per layer: layer 8 gives 1 &lt;&lt; 8 = 256, so a mask of 256 accepts
    /// only that layer. The &amp; 31 keeps the shift within the 32 bits.
    /// </summary>
    private bool AcceptCollider(Collider c)
        => c._registered && (!c._builtTrigger || _qTriggers) && (_qMask & (1 << (c.gameObject.layer & 31))) != 0;

    private bool AcceptRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f && r.Normal == JVector.Zero) return false; // the ray starts inside this one
        // Returning true makes this hit a candidate for the tree's nearest result.
        if (_qAll == null) return true;
        var c = ((IColliderShape)r.Entity!).owner;
        // One hit per collider (a mesh can be crossed at several triangles): keep the nearest.
        if (c._queryStamp == _queryStamp)
        {
            var span = CollectionsMarshal.AsSpan(_qAll);
            // The index is meaningful only while the stamps match, and the list must not be
            // reordered until the ray is finished. If a mesh is met at 7 and then at 4, the entry
            // is overwritten with 4; a later hit at 9 changes nothing.
            if (r.Lambda < span[c._queryIndex].distance) span[c._queryIndex] = MakeHit(c, r.Lambda, r.Normal);
        }
        else
        {
            c._queryStamp = _queryStamp;
            c._queryIndex = _qAll.Count;
            _qAll.Add(MakeHit(c, r.Lambda, r.Normal));
        }
        return false; // keep looking
    }

    private bool AcceptSweepHit(DynamicTree.SweepCastResult r) => r.Lambda > 0f; // already touching at the start: ignored

    /// <summary>
    /// The distance can be used directly along the ray because the direction has unit length.
    /// </summary>
    private RaycastHit MakeHit(Collider c, float distance, Vector3 normal)
        => new() { collider = c, point = _qOrigin + _qDirection * distance, normal = normal, distance = distance };

    internal static bool NormalizeRay(ref Vector3 direction, float maxDistance)
    {
        // Written as "not greater than" so that NaN fails as well as zero and negative values.
        // Infinity passes and is capped by the callers.
        if (!(maxDistance > 0f) || !Rigidbody.IsFiniteVector(direction)) return false;
        float len = direction.Length();
        // A direction of almost no length cannot be normalised, so the query reports no hit.
        if (!(len > 1e-12f)) return false;
        direction /= len;
        return true;
    }

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!NormalizeRay(ref direction, maxDistance) || !Rigidbody.IsFiniteVector(origin)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        _qOrigin = origin; _qDirection = direction;
        float max = Math.Min(maxDistance, MaxQueryDistance);
        if (!world.DynamicTree.RayCast(origin, direction, max, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)) return false;
        hit = MakeHit(((IColliderShape)proxy!).owner, lambda, normal);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, one hit each. Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction, List<RaycastHit> results)
    {
        results.Clear();
        if (!NormalizeRay(ref direction, maxDistance) || !Rigidbody.IsFiniteVector(origin)) return 0;
        BeginQuery(layerMask, queryTriggerInteraction);
        _qOrigin = origin; _qDirection = direction;
        // Set after BeginQuery, which resets it to null. The caller's list is filled directly
        // while the tree is searched.
        _qAll = results;
        _queryStamp++;
        // The tree's own result is ignored: AcceptRayHit refuses every hit in this mode, so the
        // search covers the full length of the ray.
        world.DynamicTree.RayCast(origin, direction, Math.Min(maxDistance, MaxQueryDistance), _rayPre, _rayPost, out _, out _, out _);
        _qAll = null;
        SpanSort.Sort(CollectionsMarshal.AsSpan(results), new RaycastHitOrder());
        return results.Count;
    }

    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        // Raycast normalises the difference, and its length becomes the limit. From (0,0,0) to
        // (0,0,5) the ray runs along (0,0,1) for 5 units; equal ends give a length of 0 and no
        // hit.
        return Raycast(start, d, out hit, d.Length(), layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Colliders touching the sphere, nearest first (by distance from the centre to the part of the
    /// collider's bounds that overlaps); fills <paramref name="results"/> without allocating.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        _overlapEntries.Clear();
        if (!Rigidbody.IsFiniteVector(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        // A radius of zero is accepted and treated as a tiny sphere, which makes the call a point
        // test.
        radius = Math.Max(radius, 1e-4f);
        BeginQuery(layerMask, queryTriggerInteraction);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _proxies.Clear();
        world.DynamicTree.Query(_proxies, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = center;
        _queryStamp++;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not IColliderShape s) continue;
            var col = s.owner;
            // The stamp is set only after a shape has passed the exact test, so a collider whose
            // first shape misses is still tried with its others, and one already found is listed
            // once.
            if (col._queryStamp == _queryStamp || !AcceptCollider(col)) continue;
            var shape = (RigidBodyShape)_proxies[i];
            var body = shape.RigidBody;
            if (body == null) continue;
            if (!NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, c, body.Position)) continue;
            col._queryStamp = _queryStamp;
            var bb = shape.WorldBoundingBox;
            // Clamping gives the point of the box nearest the centre. With the centre at 0 and a
            // box from 3 to 5 on one axis it is 3, so the squared distance is 9; a centre inside
            // the box gives 0. Squares are enough for sorting.
            _overlapEntries.Add(new OverlapEntry { collider = col, distanceSq = Vector3.DistanceSquared(center, Vector3.Clamp(center, bb.Min, bb.Max)) });
        }
        _proxies.Clear();
        var entries = CollectionsMarshal.AsSpan(_overlapEntries);
        SpanSort.Sort(entries, new OverlapOrder());
        for (int i = 0; i < entries.Length; i++) results.Add(entries[i].collider);
        _overlapEntries.Clear();
        return results.Count;
    }

    /// <summary>Whether anything touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Invalid input gives a count of 0 and so false. The scratch list is emptied afterwards so
        // that it does not hold on to colliders.
        int n = OverlapSphere(center, radius, _overlapScratch, layerMask, queryTriggerInteraction);
        _overlapScratch.Clear();
        return n > 0;
    }

    /// <summary>Sweeps a sphere along the ray; the first collider it would touch. Colliders already
    /// touching the sphere where it starts are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Unlike OverlapSphere, a radius of zero is refused here.
        if (!NormalizeRay(ref direction, maxDistance) || !Rigidbody.IsFiniteVector(origin) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        float max = Math.Min(maxDistance, MaxQueryDistance);
        if (!world.DynamicTree.SweepCastSphere(radius, origin, direction, max, _sweepPre, _sweepPost,
                out var proxy, out _, out var onTarget, out var normal, out float lambda)) return false;
        Vector3 n = normal;
        if (Vector3.Dot(n, direction) > 0f) n = -n; // face back towards the caster
        // The distance is how far the sphere's centre travels, not how far away the point is: a
        // sphere of radius 1 sent straight at a wall 10 units off has distance 9 and its point on
        // the wall.
        hit = new RaycastHit { collider = ((IColliderShape)proxy!).owner, point = onTarget, normal = n, distance = lambda };
        return true;
    }
}
