/*
 * Turns the result of a physics step into enter, stay and exit callbacks. GatherTriggers empties
 * the event list and fills it with trigger events; GatherCollisions appends the solid ones, so it
 * has to run second, and Dispatch then delivers the list in order. Both gatherers stamp the pairs
 * they find with the current step index, and CollectExits treats a pair without that stamp as
 * parted. EndPairsOf works outside this flow: it drops a collider's pairs at once and queues their
 * exits in a separate list. Collision events hold only index ranges into the record and point
 * lists, so those lists must stay as gathered until Dispatch is done.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ironshift.Engine.Physics;

// Contact callbacks. After each step the world finds which trigger pairs overlap (its own pass over
// the trigger colliders) and which solid pairs touch (Jitter's arbiters), compares with the pairs
// it knew, and delivers exit / enter / stay to every component of both colliders' objects and of
// their rigidbody objects. Pair state lives here, not on the objects: a collider that leaves the
// world (disabled, deactivated, destroyed) ends its pairs at once and the owed exits go out with the
// next dispatch, so reactivating inside a volume gives exit then a fresh enter, never two enters.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Known pairs by PairKey. In each entry lo is the collider with the lower id, and seenStep is
    /// the last step in which the pair was found.
    /// </summary>
    private readonly Dictionary<long, PairState> _triggerPairs = new(256);
    private readonly Dictionary<long, PairState> _collisionPairs = new(512);
    private readonly List<ContactEvent> _events = new(256);
    /// <summary>
    /// Kept apart from _events because GatherTriggers clears that list: an exit queued between
    /// steps would be lost there.
    /// </summary>
    private readonly List<ContactEvent> _pendingExits = new(64);
    /// <summary>
    /// One record per Jitter arbiter that has a touching point. Each refers to its points by start
    /// and count, so the records can be sorted while _points stays in place.
    /// </summary>
    private readonly List<ContactRecord> _records = new(512);
    private readonly List<RawContactPoint> _points = new(2048);
    /// <summary>
    /// Keys to remove, collected first so that a pair table is not changed while it is being
    /// enumerated. CollectExits and EndPairsOf share it and leave it empty.
    /// </summary>
    private readonly List<long> _staleKeys = new(64);
    // Room for the wide queries over the city (the traffic spawner looks 200 m round), made once with the world.
    private readonly List<IDynamicTreeProxy> _proxies = new(4096);
    /// <summary>
    /// One instance serves all collision callbacks. It is reset for each pair and side, so a
    /// component that keeps the reference will see it change under it.
    /// </summary>
    private readonly Collision _collision = new();

    // ---- triggers ----

    private void GatherTriggers()
    {
        _events.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            for (int s = 0; s < t._shapes.Count; s++)
            {
                var shape = t._shapes[s];
                _proxies.Clear();
                // The tree only compares bounding boxes, so this gives candidates; Overlaps below
                // makes the exact test.
                world.DynamicTree.Query(_proxies, shape.WorldBoundingBox);
                for (int p = 0; p < _proxies.Count; p++)
                {
                    if (_proxies[p] is not IColliderShape os) continue;
                    var o = os.owner;
                    // Colliders on one body move together, so a trigger does not report the other
                    // parts of its own body.
                    if (ReferenceEquals(o, t) || ReferenceEquals(o._body, t._body)) continue;
                    // With triggers 3 and 8 overlapping, the pass of 3 reports the pair and the
                    // pass of 8 skips it here.
                    if (o._builtTrigger && o._id < t._id) continue; // that trigger's own pass covers the pair
                    if (t._rb == null && o._rb == null) continue;   // two pieces of static geometry never report
                    if (!MayInteract(t, o)) continue;
                    long key = PairKey(t, o);
                    // The ref allows seenStep to be written in place without a second lookup. It
                    // points into the table's storage, so it must not be used once an entry has
                    // been added or removed.
                    ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
                    bool known = !Unsafe.IsNullRef(ref st);
                    // Another shape of the same two colliders has already reported the pair in
                    // this step. New pairs are stamped as well, so compound colliders give one
                    // event per pair, not one per shape.
                    if (known && st.seenStep == _stepIndex) continue;
                    if (!Overlaps(shape, (RigidBodyShape)_proxies[p])) continue;
                    if (known)
                    {
                        st.seenStep = _stepIndex;
                        _events.Add(new ContactEvent { key = key, phase = ContactPhase.Stay, trigger = true, lo = st.lo, hi = st.hi });
                    }
                    else
                    {
                        Collider lo = t._id < o._id ? t : o, hi = ReferenceEquals(lo, t) ? o : t;
                        _triggerPairs[key] = new PairState { lo = lo, hi = hi, seenStep = _stepIndex };
                        // The count covers both pair tables and lets EndPairsOf skip its scans.
                        // Wherever a pair is added or removed, both colliders' counts must change
                        // with it.
                        lo._pairCount++; hi._pairCount++;
                        _events.Add(new ContactEvent { key = key, phase = ContactPhase.Enter, trigger = true, lo = lo, hi = hi });
                    }
                }
            }
        }
        _proxies.Clear();
        // Runs after the overlap pass, so pairs that overlap now are already known, and before
        // CollectExits, so a pair that parted in this step is still in the table. Were it removed
        // first, the sweep could enter it again along the path the body has just left.
        SweepContinuousBodies();
        CollectExits(_triggerPairs, trigger: true);
    }

    /// <summary>A continuous body can cross a thin trigger inside one step and overlap it at neither
    /// end: sweep its step's motion against the triggers along the way. A crossing enters now and,
    /// no longer overlapping, exits in the next step.</summary>
    private void SweepContinuousBodies()
    {
        var bodies = _bodies.items;
        for (int i = 0; i < _bodies.count; i++)
        {
            var rb = bodies[i];
            var b = rb._body!;
            // Without continuous detection the overlap pass is all a body gets, and a sleeping
            // body has no motion to sweep.
            if (!b.EnableCcd || !b.IsActive) continue;
            Vector3 d = (Vector3)b.Position - rb._preStepPosition;
            // The limit is on the squared length: 1e-8 is a move of 0.0001 units.
            if (d.LengthSquared() < 1e-8f) continue;
            var cs = rb._colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                for (int s = 0; s < c._shapes.Count; s++)
                {
                    var shape = c._shapes[s];
                    var end = shape.WorldBoundingBox;
                    // Joins the box at the end of the step with the same box moved back by d. With
                    // an end box from 5 to 6 on x and d of +10, the minimum is min(5, -5) = -5 and
                    // the maximum is max(6, -4) = 6, which covers the whole path.
                    var swept = new JBoundingBox(Vector3.Min(end.Min, end.Min - d), Vector3.Max(end.Max, end.Max - d));
                    _proxies.Clear();
                    world.DynamicTree.Query(_proxies, swept);
                    for (int p = 0; p < _proxies.Count; p++)
                    {
                        if (_proxies[p] is not IColliderShape os) continue;
                        var o = os.owner;
                        // Either side may be the trigger: a fast body can cross one, or carry one
                        // across something else.
                        if (!c._builtTrigger && !o._builtTrigger) continue;
                        if (ReferenceEquals(o._body, b) || o._body == null) continue;
                        if (!MayInteract(c, o)) continue;
                        long key = PairKey(c, o);
                        // Known pairs either overlap now or parted this step and exit below.
                        if (_triggerPairs.ContainsKey(key)) continue;
                        if (!SweepHits(shape, rb, d, (RigidBodyShape)_proxies[p], o)) continue;
                        Collider lo = c._id < o._id ? c : o, hi = ReferenceEquals(lo, c) ? o : c;
                        // Adding the pair at once keeps a later shape, or the other body's own
                        // sweep, from entering it a second time in this step.
                        _triggerPairs[key] = new PairState { lo = lo, hi = hi, seenStep = _stepIndex };
                        lo._pairCount++; hi._pairCount++;
                        _events.Add(new ContactEvent { key = key, phase = ContactPhase.Enter, trigger = true, lo = lo, hi = hi });
                    }
                }
            }
        }
        _proxies.Clear();
    }

    /// <summary>
    /// Starts both shapes from their poses before the step, because at the end poses the moving one
    /// may already be past the other. For a displacement of 10, a surface 4 units ahead gives a
    /// lambda of 0.4 and hits; one 15 units ahead gives 1.5 and is rejected.
    /// </summary>
    private static bool SweepHits(RigidBodyShape shape, Rigidbody rb, Vector3 d, RigidBodyShape other, Collider o)
    {
        JQuaternion qa = rb._preStepRotation;
        JVector pa = rb._preStepPosition, va = d;
        var ob = o._body!;
        var orb = o._rb;
        JQuaternion qb; JVector pb, vb;
        // A collider with a Rigidbody may have moved in the same step, so its own displacement
        // takes part in the sweep. One without is taken as still at its present pose.
        if (orb != null) { qb = orb._preStepRotation; pb = orb._preStepPosition; vb = ob.Position - pb; }
        else { qb = ob.Orientation; pb = ob.Position; vb = JVector.Zero; }
        // Velocities are the step's displacements, so an impact within the step has a time of at most 1.
        return NarrowPhase.Sweep(shape, other, qa, qb, pa, pb, va, vb, out _, out _, out _, out float lambda) && lambda <= 1f;
    }

    /// <summary>
    /// Exact shape test at the current poses. Both shapes must be attached to a body.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    // ---- solid contacts ----

    private void GatherCollisions()
    {
        _records.Clear();
        _points.Clear();
        var raw = world.RawData;
        GatherContacts(raw.ActiveContacts, active: true);
        // Contacts of sleeping bodies are read too. Without them the pairs of a resting stack
        // would go unstamped and exit as soon as it fell asleep.
        GatherContacts(raw.InactiveContacts, active: false);
        var recs = CollectionsMarshal.AsSpan(_records);
        // The loop below needs records with equal keys next to each other. A pair has several
        // records when its colliders are made of several shapes.
        SpanSort.Sort(recs, new ContactRecordOrder());
        int i = 0;
        while (i < recs.Length)
        {
            long key = recs[i].key;
            bool anyActive = recs[i].active;
            int j = i + 1;
            // Finds the end of the run for this key. For keys A, A, B the first round ends with i
            // = 0 and j = 2, giving one event with start 0 and count 2, and the next round begins
            // at B.
            while (j < recs.Length && recs[j].key == key) { anyActive |= recs[j].active; j++; }
            // An unknown key is added with an empty entry, which the branch below has to fill. The
            // ref stays valid to the end of the round because nothing else changes the table in
            // between.
            ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_collisionPairs, key, out bool known);
            if (!known)
            {
                st.lo = recs[i].lo; st.hi = recs[i].hi; st.delivered = false;
                st.lo._pairCount++; st.hi._pairCount++;
                _events.Add(new ContactEvent { key = key, phase = ContactPhase.Enter, lo = st.lo, hi = st.hi, recordStart = i, recordCount = j - i });
            }
            else if (anyActive)
            {
                // Sleeping pairs stay known but quiet.
                _events.Add(new ContactEvent { key = key, phase = ContactPhase.Stay, lo = st.lo, hi = st.hi, recordStart = i, recordCount = j - i });
            }
            // Sleeping pairs are stamped as well, though they send no event; otherwise
            // CollectExits would end them.
            st.seenStep = _stepIndex;
            i = j;
        }
        CollectExits(_collisionPairs, trigger: false);
    }

    /// <summary>
    /// Turns each arbiter into a record with its normals running from the lower-id collider to the
    /// higher-id one, whichever order Jitter holds the bodies in.
    /// </summary>
    private void GatherContacts(Span<ContactData> span, bool active)
    {
        for (int i = 0; i < span.Length; i++)
        {
            ref ContactData cd = ref span[i];
            uint valid = ContactPoints(ref cd);
            // An arbiter can exist while nothing touches. Skipping it here lets the pair go
            // unstamped and exit.
            if (valid == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var c1) || !_byShapeId.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (ReferenceEquals(c1, c2)) continue;
            Collider on1 = c1, on2 = c2;
            // The contact data is laid out by body, and the order of the shape ids need not match
            // it. Comparing the body handle finds which collider sits on body 1; a wrong match
            // would reverse the normals.
            if (c1._body == null || c1._body.Handle != cd.Body1) { on1 = c2; on2 = c1; }
            ref RigidBodyData b1 = ref cd.Body1.Data;
            ref RigidBodyData b2 = ref cd.Body2.Data;
            bool loOn1 = on1._id < on2._id;
            // If the collider on body 1 has id 9 and the one on body 2 has id 4, the sign is -1
            // and a normal running from 9 to 4 is stored as running from 4 to 9.
            float sign = loOn1 ? 1f : -1f;
            var rec = new ContactRecord
            {
                key = PairKey(on1, on2),
                lo = loOn1 ? on1 : on2,
                hi = loOn1 ? on2 : on1,
                pointStart = _points.Count,
                active = active,
            };
            float impulse = 0f;
            Vector3 normalSum = Vector3.Zero;
            if ((valid & ContactData.MaskContact0) != 0) AddPoint(ref cd.Contact0, ref b1, ref b2, sign, ref impulse, ref normalSum);
            if ((valid & ContactData.MaskContact1) != 0) AddPoint(ref cd.Contact1, ref b1, ref b2, sign, ref impulse, ref normalSum);
            if ((valid & ContactData.MaskContact2) != 0) AddPoint(ref cd.Contact2, ref b1, ref b2, sign, ref impulse, ref normalSum);
            if ((valid & ContactData.MaskContact3) != 0) AddPoint(ref cd.Contact3, ref b1, ref b2, sign, ref impulse, ref normalSum);
            rec.pointCount = _points.Count - rec.pointStart;
            // The strengths of the points are added as plain numbers and laid along their average
            // direction. If the normals cancel out there is no direction to use, and the impulse
            // stays zero.
            if (normalSum.LengthSquared() > 1e-12f) rec.impulse = Vector3.Normalize(normalSum) * impulse;
            _records.Add(rec);
        }
    }

    /// <summary>The contact slots that count as touching after the step: those still valid, and those
    /// the solver pushed through that broke as the bodies moved apart in the same step. A continuous
    /// body's hit is always the second kind: its predicted contact stops it short of the surface and
    /// is dropped at once, and a fast bounce is gone before the step ends.</summary>
    private static uint ContactPoints(ref ContactData cd)
    {
        uint mask = cd.UsageMask;
        uint valid = mask & ContactData.MaskContactAll;
        // The bits four places up mark the slots that were solved. For a mask of 0011 0001, valid
        // is 0001, the shifted part is 0011, and 0010 is left: slot 1 was solved but is no longer
        // valid, so its impulse decides.
        uint solvedOnly = (mask >> 4) & ContactData.MaskContactAll & ~valid;
        if (solvedOnly == 0) return valid;
        // One solved without pushing was parting (a jump, a near miss), not touching.
        if ((solvedOnly & ContactData.MaskContact0) != 0 && cd.Contact0.Impulse > 0f) valid |= ContactData.MaskContact0;
        if ((solvedOnly & ContactData.MaskContact1) != 0 && cd.Contact1.Impulse > 0f) valid |= ContactData.MaskContact1;
        if ((solvedOnly & ContactData.MaskContact2) != 0 && cd.Contact2.Impulse > 0f) valid |= ContactData.MaskContact2;
        if ((solvedOnly & ContactData.MaskContact3) != 0 && cd.Contact3.Impulse > 0f) valid |= ContactData.MaskContact3;
        return valid;
    }

    /// <summary>
    /// Stores one point halfway between the two surface points and adds its share to the running
    /// sums. Separation is measured along Jitter's own normal, before the sign is applied, so it
    /// does not depend on the id order; it is negative where the surfaces overlap, for example
    /// -0.02 when p1 lies 0.02 beyond p2.
    /// </summary>
    private void AddPoint(ref ContactData.Contact ct, ref RigidBodyData b1, ref RigidBodyData b2, float sign, ref float impulse, ref Vector3 normalSum)
    {
        Vector3 p1 = b1.Position + ct.RelativePosition1;
        Vector3 p2 = b2.Position + ct.RelativePosition2;
        // Jitter's normal pushes body 2 away from body 1.
        Vector3 n = ct.Normal;
        _points.Add(new RawContactPoint
        {
            point = (p1 + p2) * 0.5f,
            normal = n * sign,
            separation = Vector3.Dot(p2 - p1, n),
        });
        impulse += ct.Impulse;
        normalSum += n * sign;
    }

    // ---- pair bookkeeping ----

    /// <summary>Pairs not seen in this step have parted.</summary>
    private void CollectExits(Dictionary<long, PairState> pairs, bool trigger)
    {
        // Must run after all pairs of this table have been stamped for the step.
        _staleKeys.Clear();
        foreach (var kv in pairs)
            if (kv.Value.seenStep != _stepIndex) _staleKeys.Add(kv.Key);
        for (int i = 0; i < _staleKeys.Count; i++)
        {
            long key = _staleKeys[i];
            var st = pairs[key];
            pairs.Remove(key);
            st.lo._pairCount--; st.hi._pairCount--;
            // An exit is sent only for a pair whose enter was delivered, so components get them in
            // matched sets.
            if (st.delivered) _events.Add(new ContactEvent { key = key, phase = ContactPhase.Exit, trigger = trigger, lo = st.lo, hi = st.hi });
        }
        _staleKeys.Clear();
    }

    /// <summary>A collider leaves the world: its pairs end now and their exits are owed.</summary>
    private void EndPairsOf(Collider c)
    {
        if (c._pairCount <= 0) return;
        EndPairsOf(c, _triggerPairs, trigger: true);
        EndPairsOf(c, _collisionPairs, trigger: false);
    }

    /// <summary>
    /// Scans the whole table, since pairs are indexed by key and not by collider. The other
    /// collider's count drops too, although it stays in the world.
    /// </summary>
    private void EndPairsOf(Collider c, Dictionary<long, PairState> pairs, bool trigger)
    {
        _staleKeys.Clear();
        foreach (var kv in pairs)
            if (ReferenceEquals(kv.Value.lo, c) || ReferenceEquals(kv.Value.hi, c)) _staleKeys.Add(kv.Key);
        for (int i = 0; i < _staleKeys.Count; i++)
        {
            long key = _staleKeys[i];
            var st = pairs[key];
            pairs.Remove(key);
            st.lo._pairCount--; st.hi._pairCount--;
            if (st.delivered) _pendingExits.Add(new ContactEvent { key = key, phase = ContactPhase.Exit, trigger = trigger, lo = st.lo, hi = st.hi });
        }
        _staleKeys.Clear();
    }

    // ---- delivery ----

    private void Dispatch()
    {
        // Owed exits go out before the new events, so a collider switched off and on again gives
        // its exit ahead of the fresh enter.
        DeliverPendingExits();
        for (int i = 0; i < _events.Count; i++) Deliver(_events[i]);
        _events.Clear();
        // Exits caused by the callbacks themselves (a mine switching its collider off).
        DeliverPendingExits();
        _collision.Release();
    }

    private void DeliverPendingExits()
    {
        // Count is read again on each turn, so an exit queued by one of these callbacks is
        // delivered in the same loop.
        for (int i = 0; i < _pendingExits.Count; i++) Deliver(_pendingExits[i]);
        _pendingExits.Clear();
    }

    /// <summary>
    /// Exits skip the lookup because their pair has already left the table. Enter and stay need it,
    /// and must not touch the ref after the callbacks start, since those can change the table.
    /// </summary>
    private void Deliver(in ContactEvent e)
    {
        if (e.phase != ContactPhase.Exit)
        {
            // The pair may have ended in an earlier callback of this dispatch.
            ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(e.trigger ? _triggerPairs : _collisionPairs, e.key);
            if (Unsafe.IsNullRef(ref st)) return;
            // Set before the callbacks run: if one of them switches a collider off, EndPairsOf has
            // to see the enter as delivered to owe the exit.
            if (e.phase == ContactPhase.Enter) st.delivered = true;
            else if (!st.delivered) return;
        }
        if (e.trigger)
        {
            DeliverTrigger(e.phase, e.lo, e.hi);
            DeliverTrigger(e.phase, e.hi, e.lo);
        }
        else
        {
            DeliverCollision(e, selfIsLo: true);
            DeliverCollision(e, selfIsLo: false);
        }
    }

    /// <summary>
    /// Tells the collider's own object first, then its rigidbody's object. When both are the same
    /// object the second call is left out, so its components hear the event once.
    /// </summary>
    private static void DeliverTrigger(ContactPhase phase, Collider self, Collider other)
    {
        var go = self.gameObject;
        DeliverTrigger(self._handlers, go, phase, other);
        var rb = self._rb;
        if (rb != null && !ReferenceEquals(rb.gameObject, go)) DeliverTrigger(rb._handlers, rb.gameObject, phase, other);
    }

    private static void DeliverTrigger(ContactHandlers handlers, SceneObject go, ContactPhase phase, Collider other)
    {
        // Checked at each delivery because an earlier callback may have destroyed or deactivated
        // the object. This holds for exits too.
        if (!go.IsAlive || !go._activeInHierarchy) return;
        handlers.Refresh(go);
        var hs = handlers.triggers;
        // The array and count are read once, so the length of the loop is fixed while the
        // callbacks run.
        int n = handlers.triggerCount;
        for (int i = 0; i < n; i++)
        {
            var h = hs[i];
            var comp = (Component)h;
            // An earlier callback in this loop may have destroyed the component.
            if (comp._destroyed) continue;
            long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: h.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Runtime.ReportException(comp, TriggerHookName(phase), ex); }
            if (AllocProbe.enabled) AllocProbe.Add(before, comp.GetType(), TriggerHookName(phase));
        }
    }

    private void DeliverCollision(in ContactEvent e, bool selfIsLo)
    {
        Collider self = selfIsLo ? e.lo : e.hi, other = selfIsLo ? e.hi : e.lo;
        var go = self.gameObject;
        var rb = self._rb;
        bool toRb = rb != null && !ReferenceEquals(rb.gameObject, go);
        // Stops before the contacts are copied when neither the collider's object nor a separate
        // rigidbody object can receive them.
        if (!(go.IsAlive && go._activeInHierarchy) && !(toRb && rb!.gameObject.IsAlive && rb.gameObject._activeInHierarchy)) return;
        var c = _collision;
        c.Reset(self, other);
        // Exit events have no record range, so only the two colliders are filled in for them.
        if (e.phase != ContactPhase.Exit)
        {
            // Stored normals point into the higher-id collider; turn them to point into this one.
            float sign = selfIsLo ? -1f : 1f;
            Vector3 impulse = Vector3.Zero;
            // Joins the records of all shape pairs between the two colliders into one contact list
            // and one total impulse.
            for (int r = e.recordStart; r < e.recordStart + e.recordCount; r++)
            {
                var rec = _records[r];
                impulse += rec.impulse;
                for (int p = rec.pointStart; p < rec.pointStart + rec.pointCount; p++)
                {
                    var rp = _points[p];
                    c.AddContact(new ContactPoint { point = rp.point, normal = rp.normal * sign, separation = rp.separation, thisCollider = self, otherCollider = other });
                }
            }
            c.impulse = impulse * sign;
            // Uses the velocities from before the step, because the solver has already changed the
            // present ones in resolving the hit. Moving at 10 into a static collider gives a
            // relative velocity of -10.
            Vector3 vSelf = self._rb?._preStepVelocity ?? Vector3.Zero;
            Vector3 vOther = other._rb?._preStepVelocity ?? Vector3.Zero;
            c.relativeVelocity = vOther - vSelf;
        }
        DeliverCollision(self._handlers, go, e.phase, c);
        if (toRb) DeliverCollision(rb!._handlers, rb.gameObject, e.phase, c);
    }

    /// <summary>
    /// Follows the same rules as the trigger version: the object must be alive and active,
    /// destroyed components are skipped, and an exception is reported without stopping the
    /// remaining components.
    /// </summary>
    private static void DeliverCollision(ContactHandlers handlers, SceneObject go, ContactPhase phase, Collision c)
    {
        if (!go.IsAlive || !go._activeInHierarchy) return;
        handlers.Refresh(go);
        var hs = handlers.collisions;
        int n = handlers.collisionCount;
        for (int i = 0; i < n; i++)
        {
            var h = hs[i];
            var comp = (Component)h;
            if (comp._destroyed) continue;
            long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: h.OnCollisionEnter(c); break;
                    case ContactPhase.Stay: h.OnCollisionStay(c); break;
                    default: h.OnCollisionExit(c); break;
                }
            }
            catch (Exception ex) { Runtime.ReportException(comp, CollisionHookName(phase), ex); }
            if (AllocProbe.enabled) AllocProbe.Add(before, comp.GetType(), CollisionHookName(phase));
        }
    }

    /// <summary>
    /// Returns literals, so naming the hook for the allocation probe allocates nothing itself.
    /// </summary>
    private static string TriggerHookName(ContactPhase p) => p switch { ContactPhase.Enter => "OnTriggerEnter", ContactPhase.Stay => "OnTriggerStay", _ => "OnTriggerExit" };
    private static string CollisionHookName(ContactPhase p) => p switch { ContactPhase.Enter => "OnCollisionEnter", ContactPhase.Stay => "OnCollisionStay", _ => "OnCollisionExit" };
}
