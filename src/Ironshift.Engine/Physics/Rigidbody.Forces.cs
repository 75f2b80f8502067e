using Jitter2.LinearMath;

namespace Ironshift.Engine.Physics;

// Forces and impulses. They are summed here and turned into velocity changes just before the next
// fixed step (Jitter would otherwise hold a force back for one extra step).
public sealed partial class Rigidbody
{
    private Vector3 _force, _impulse, _acceleration, _velocityChange;
    private Vector3 _torque, _angularImpulse, _angularAcceleration, _angularVelocityChange;
    internal bool _hasPending;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFiniteVector(force)) { Log.WarnOnce("rigidbody-bad-force", $"{this}: force {force} ignored."); return; }
        switch (mode)
        {
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            default: _force += force; break;
        }
        _hasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Torque about a world axis (newton-metres for Force, as with <see cref="AddForce(Vector3, ForceMode)"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFiniteVector(torque)) { Log.WarnOnce("rigidbody-bad-torque", $"{this}: torque {torque} ignored."); return; }
        switch (mode)
        {
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            default: _torque += torque; break;
        }
        _hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force at a world point: pushes and, off the centre, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - position, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes the body away from it with
    /// <paramref name="explosionForce"/>, falling off linearly to nothing at <paramref name="explosionRadius"/>
    /// (a radius of 0 means full force at any distance). <paramref name="upwardsModifier"/> moves the
    /// blast's apparent centre down by that much, so bodies are thrown up as well as out.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 p = position;
        float distance = Vector3.Distance(p, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = p - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Turns the sums into velocity changes on the Jitter body (dynamic bodies only).</summary>
    internal void ApplyPending(float dt)
    {
        if (!_hasPending) return;
        _hasPending = false;
        var b = _body;
        if (b != null && !_isKinematic)
        {
            float invMass = 1f / _mass;
            Vector3 dv = (_force * dt + _impulse) * invMass + _acceleration * dt + _velocityChange;
            if (dv != Vector3.Zero) b.Velocity = (Vector3)b.Velocity + dv;
            Vector3 angular = _torque * dt + _angularImpulse;
            Vector3 dw = _angularAcceleration * dt + _angularVelocityChange;
            if (angular != Vector3.Zero)
            {
                JVector a = angular;
                dw += (Vector3)JVector.Transform(a, b.Data.InverseInertiaWorld);
            }
            if (dw != Vector3.Zero) b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
        }
        _force = _impulse = _acceleration = _velocityChange = Vector3.Zero;
        _torque = _angularImpulse = _angularAcceleration = _angularVelocityChange = Vector3.Zero;
    }

    /// <summary>Forces on a sleeping or disabled body are dropped with the body.</summary>
    internal void ClearPending()
    {
        _hasPending = false;
        _force = _impulse = _acceleration = _velocityChange = Vector3.Zero;
        _torque = _angularImpulse = _angularAcceleration = _angularVelocityChange = Vector3.Zero;
    }
}
