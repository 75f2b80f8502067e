using Ironshift.Engine.Physics;

namespace Ironshift.Game.Platform;

/// <summary>Shared steps of the flying forms: turning a body towards an attitude and keeping a fast flier out of walls.</summary>
public static class FlightMath
{
    /// <summary>
    /// Sets the body's spin so it turns towards <paramref name="target"/>: the spin is the angle
    /// left times <paramref name="response"/> (per second), at most <paramref name="maxRate"/> rad/s.
    /// Collisions may knock the body; the next step turns it back.
    /// </summary>
    public static void SteerRotation(Rigidbody rb, Quaternion target, float response, float maxRate)
        => rb.angularVelocity = SpinTowards(rb.rotation, target, response, maxRate);

    public static Vector3 SpinTowards(Quaternion current, Quaternion target, float response, float maxRate)
    {
        Quaternion d = Quaternion.Normalize(target * Quaternion.Conjugate(current));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        Vector3 axis = new(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * MathF.Min(angle * response, maxRate);
    }

    /// <summary>Degrees between the body's up and the world's up.</summary>
    public static float TiltDegrees(Quaternion q)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Takes out the part of <paramref name="velocity"/> that would carry the flier into something
    /// solid within this step (plus its <paramref name="reach"/> from the centre), so it slides
    /// along a wall or the ground instead of tunnelling through at speed.
    /// </summary>
    public static Vector3 ClipAgainstWorld(Vector3 position, Vector3 velocity, float reach, float dt, int layers)
    {
        float speed = velocity.Length();
        if (speed < 0.5f) return velocity;
        Vector3 dir = velocity / speed;
        float look = speed * dt * 2f + reach;
        if (!Physics.Raycast(position, dir, out var hit, look, layers, QueryTriggerInteraction.Ignore)) return velocity;
        float into = Vector3.Dot(velocity, hit.normal);
        if (into >= 0f) return velocity;
        // Close enough to reach it this step (or already at the skin): slide.
        float gap = hit.distance - reach;
        if (gap > -into * dt * 2f) return velocity;
        return velocity - hit.normal * into;
    }
}
