using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironshift.Engine.Physics;

// Transform ↔ body synchronisation.
//
// Transforms are the truth for static colliders and kinematic bodies, and for dynamic bodies
// whenever a script moves them; otherwise the simulation is the truth for dynamic bodies and is
// written back after each step. Transform.changeVersion tells what moved without comparing poses.
// Queries run the same scan first (a version compare per collider), so they see this frame's moves.
public sealed partial class PhysicsWorld
{
    private int _stepIndex;

    private void ProcessPending()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c._inDirtyList = false;
            if (c._registered && c._dirty) Build(c);
        }
        _dirty.Clear();
        for (int i = 0; i < _massDirty.Count; i++)
        {
            var rb = _massDirty[i];
            rb._inMassList = false;
            if (rb._body != null) ApplyMass(rb);
        }
        _massDirty.Clear();
    }

    private void SyncBeforeStep(float dt)
    {
        ProcessPending();
        var bodies = _bodies.items;
        var bodyTransforms = _bodies.transforms;
        for (int i = 0; i < _bodies.count; i++)
        {
            var rb = bodies[i];
            var b = rb._body!;
            var t = bodyTransforms[i];
            int v = t.changeVersion;
            if (rb.isKinematic)
            {
                if (rb._queryMoved)
                {
                    // A query jumped it ahead; put it back so the step sweeps it (and pushes).
                    b.Position = rb._stepPosition;
                    b.Orientation = rb._stepRotation;
                    rb._queryMoved = false;
                }
                if (v != rb._stepVersion || rb._teleportNext) DriveKinematic(rb, b, t, dt);
                else if (rb._kinematicMoving)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    rb._kinematicMoving = false;
                }
            }
            else if (v != rb._stepVersion || rb._teleportNext)
            {
                b.Position = t.position;
                b.Orientation = t.rotation;
            }
            rb._teleportNext = false;
            rb._stepVersion = _bodies.versions[i] = v;
            rb.UpdateDamping(dt);
            rb.ApplyPending(dt);
            rb._preStepVelocity = b.Velocity;
            rb._preStepPosition = b.Position;
            rb._preStepRotation = b.Orientation;
        }
        ScanColliders();
    }

    /// <summary>Gives a kinematic body the velocity that takes it to its transform in one step.</summary>
    private void DriveKinematic(Rigidbody rb, JBody b, Transform t, float dt)
    {
        Vector3 from = b.Position, to = t.position;
        Quaternion qFrom = b.Orientation, qTo = t.rotation;
        Vector3 d = to - from;
        if (rb._teleportNext || d.LengthSquared() > kinematicTeleportDistance * kinematicTeleportDistance)
        {
            b.Position = to;
            b.Orientation = qTo;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb._kinematicMoving = false;
            return;
        }
        b.Velocity = d / dt;
        Quaternion dq = Quaternion.Normalize(qTo * Quaternion.Inverse(qFrom));
        if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float s = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        Vector3 w = Vector3.Zero;
        if (s > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(s, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) * (angle / (s * dt));
        }
        b.AngularVelocity = w;
        rb._kinematicMoving = true;
    }

    private void WriteBack()
    {
        var bodies = _bodies.items;
        for (int i = 0; i < _bodies.count; i++)
        {
            var rb = bodies[i];
            var b = rb._body!;
            if (rb.isKinematic)
            {
                rb._stepPosition = b.Position;
                rb._stepRotation = b.Orientation;
                continue;
            }
            if (!b.IsActive) continue; // asleep: nothing moved
            var t = _bodies.transforms[i];
            t.SetPositionAndRotation(b.Position, b.Orientation);
            rb._stepVersion = _bodies.versions[i] = t.changeVersion;
            // Its colliders moved with it; that is not a script moving them.
            var cs = rb._colliders;
            for (int k = 0; k < cs.Count; k++) _colliders.versions[cs[k]._slot] = _colliders.transforms[cs[k]._slot].changeVersion;
        }
    }

    /// <summary>Brings what scripts moved since the last step into the world before a query.</summary>
    internal void SyncForQuery()
    {
        // Nothing created, removed or moved anywhere since the last sync: the world is current.
        if (_dirty.Count == 0 && _massDirty.Count == 0 && Transform.epoch == _syncedEpoch) return;
        if (_dirty.Count > 0 || _massDirty.Count > 0) ProcessPending();
        var transforms = _bodies.transforms;
        var versions = _bodies.versions;
        for (int i = 0; i < _bodies.count; i++)
        {
            var t = transforms[i];
            int v = t.changeVersion;
            if (v == versions[i]) continue;
            versions[i] = v;
            var rb = _bodies.items[i];
            var b = rb._body!;
            b.Position = t.position;
            b.Orientation = t.rotation;
            UpdateProxies(b);
            if (rb.isKinematic) rb._queryMoved = true;
            else { rb._stepVersion = v; rb._teleportNext = false; }
        }
        ScanColliders();
        _syncedEpoch = Transform.epoch;
    }

    /// <summary><see cref="Transform.epoch"/> when the world last matched every transform.</summary>
    private int _syncedEpoch = int.MinValue;

    /// <summary>As <see cref="SyncForQuery"/>, but only when this collider or its body has moved
    /// (for reads of one collider's bounds or closest point).</summary>
    internal void SyncFor(Collider c)
    {
        if (c._dirty || _dirty.Count > 0 || _massDirty.Count > 0) { SyncForQuery(); return; }
        int slot = c._slot;
        if (slot >= 0 && _colliders.transforms[slot].changeVersion != _colliders.versions[slot]) { SyncForQuery(); return; }
        var rb = c._rb;
        if (rb != null && rb._slot >= 0 && _bodies.transforms[rb._slot].changeVersion != _bodies.versions[rb._slot]) SyncForQuery();
    }

    /// <summary>Refits a moved body's shapes in the query tree at once (the step would do it later).</summary>
    private void UpdateProxies(JBody b)
    {
        var shapes = b.Shapes;
        for (int k = 0; k < shapes.Count; k++) world.DynamicTree.Update(shapes[k]);
    }

    /// <summary>Moves static colliders after their transforms and refits compound children.</summary>
    private void ScanColliders()
    {
        var transforms = _colliders.transforms;
        var versions = _colliders.versions;
        for (int i = 0; i < _colliders.count; i++)
        {
            var t = transforms[i];
            int v = t.changeVersion;
            if (v == versions[i]) continue;
            versions[i] = v;
            var c = _colliders.items[i];
            if (c._body == null) continue;
            var rb = c._rb;
            if (rb == null)
            {
                // Moved under a body (reparented): it joins that body.
                if (Vector3.Abs(t.lossyScale) != c._builtScale || (t.parent != null && FindBody(c) != null)) { Build(c); continue; }
                var b = c._body;
                b.Position = t.position;
                b.Orientation = t.rotation;
                for (int k = 0; k < c._shapes.Count; k++) world.DynamicTree.Update(c._shapes[k]);
            }
            else if (!ReferenceEquals(t, rb.transform))
            {
                if (Vector3.Abs(t.lossyScale) != c._builtScale || !ReferenceEquals(FindBody(c), rb)) { Build(c); continue; }
                RelativePose(c, rb, out var pos, out var rot);
                if (Vector3.DistanceSquared(pos, c._builtPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(rot, c._builtRotation)) > 1f - 1e-9f) continue;
                Refit(c, pos, rot);
            }
            else if (Vector3.Abs(t.lossyScale) != c._builtScale) Build(c);
        }
    }

    /// <summary>A child collider of a compound body moved relative to the body: move its offset in place.</summary>
    private void Refit(Collider c, Vector3 pos, Quaternion rot)
    {
        if (c is MeshCollider) { Build(c); return; }
        // The collider's own centre and axis sit inside the offset; compose the new frame with them.
        Quaternion delta = rot * Quaternion.Inverse(c._builtRotation);
        for (int k = 0; k < c._shapes.Count; k++)
        {
            if (c._shapes[k] is not ColliderOffsetShape s) { Build(c); return; }
            Vector3 localInFrame = Vector3.Transform((Vector3)s.Translation - c._builtPosition, Quaternion.Inverse(c._builtRotation));
            s.Translation = pos + Vector3.Transform(localInFrame, rot);
            s.Transformation = JMatrix.CreateFromQuaternion(delta) * s.Transformation;
            s.UpdateWorldBoundingBox();
            world.DynamicTree.Update(s);
        }
        c._builtPosition = pos;
        c._builtRotation = rot;
        if (c._rb != null) MarkMassDirty(c._rb);
    }
}
