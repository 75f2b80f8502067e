/*
 * Steps one effect's particles and births new ones into a fixed array whose first _count entries
 * are the live ones. Simulate emits first, then ages and moves the live entries, so a newborn
 * already takes part in the same step. Its true result says a stop action is due, and
 * RunStopAction then carries that out separately. Positions and velocities are stored in world or
 * emitter space according to worldSpace, and colour and size are worked out from age on request.
 */
namespace Ironshift.Engine.Rendering;

public sealed partial class ParticleEffect
{
    private const float WorldGravity = 9.81f;

    /// <summary>Advances the effect by one frame; true when its stop action is due.</summary>
    internal bool Simulate(float scaledDt, float unscaledDt)
    {
        float dt = useUnscaledTime ? unscaledDt : scaledDt;
        if (dt <= 0f || !float.IsFinite(dt)) return false;
        // Must come before the pool is copied to a local below, because EnsurePool swaps in a new
        // array when maxParticles has changed.
        if (_pool.Length != Math.Clamp(maxParticles, 1, 20000)) EnsurePool();

        if (_playing && _emitting)
        {
            Matrix4x4 m = transform.localToWorldMatrix;
            float before = _time;
            _time += dt;
            if (_time >= 0f)
            {
                if (before < 0f) _emitCarry = 0f;
                if (!_burstDone) { _burstDone = true; for (int i = 0; i < burstCount; i++) Spawn(m); }
                // On the frame the start delay ends, only the part past zero emits: from -0.01
                // with a step of 0.03, emitDt is 0.02.
                float emitDt = before < 0f ? _time : dt;
                // The fraction carries over so low rates still emit: 10 per second over 0.16 s
                // gives 1.6, so one spawns and 0.6 waits.
                _emitCarry += Math.Max(0f, emissionRate) * emitDt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                for (int i = 0; i < n; i++) Spawn(m);
                float cycle = Math.Max(0.01f, duration);
                if (_time >= cycle)
                {
                    // Subtracting the cycle keeps the overshoot, so loops don't drift. The next
                    // burst fires here, and _burstDone stops it repeating next frame.
                    if (loop) { _time -= cycle; _burstDone = false; if (burstCount > 0) { _burstDone = true; for (int i = 0; i < burstCount; i++) Spawn(m); } }
                    else _emitting = false;
                }
            }
        }

        Vector3 g = new(0f, -WorldGravity * gravity * dt, 0f);
        if (!worldSpace && gravity != 0f) g = transform.InverseTransformDirection(g);
        // Clamped at zero so strong drag over a long step halts a particle instead of reversing
        // it.
        float keepSpeed = drag > 0f ? Math.Max(0f, 1f - drag * dt) : 1f;
        var pool = _pool;
        for (int i = 0; i < _count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap and i stays put, so the moved one is still
                // stepped this frame. Order is not kept.
                pool[i] = pool[--_count];
                continue;
            }
            p.velocity = (p.velocity + g) * keepSpeed;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }

        // Reports once per run; Restart and Emit re-arm it by clearing _stopHandled.
        if (_playing && !_emitting && _count == 0 && !_stopHandled)
        {
            _stopHandled = true;
            _playing = false;
            return stopAction != ParticleStopAction.None;
        }
        return false;
    }

    internal void RunStopAction()
    {
        if (!IsAlive) return;
        if (stopAction == ParticleStopAction.Destroy) SceneObject.Destroy(gameObject);
        else if (stopAction == ParticleStopAction.Disable) gameObject.SetActive(false);
    }

    private void Spawn(in Matrix4x4 toWorld)
    {
        if (_count >= _pool.Length) return;
        // Slots are reused, so every field must be set below or a dead particle's value leaks
        // through.
        ref var p = ref _pool[_count++];
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomDirection();
                if (shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * (shapeRadius * Next01());
                break;
            case ParticleShape.Ring:
            {
                float a = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                pos = dir * shapeRadius;
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3((Next01() - 0.5f) * shapeBox.X, (Next01() - 0.5f) * shapeBox.Y, (Next01() - 0.5f) * shapeBox.Z);
                dir = Vector3.UnitY;
                break;
            default:
            {
                // The square root spreads starts evenly over the disc. The same r scales the tilt:
                // at r 0.5, a 25 degree cone tilts 12.5.
                float a = Next01() * MathF.Tau, r = MathF.Sqrt(Next01());
                float spread = Math.Clamp(shapeAngle, 0f, 90f) * Mathf.Deg2Rad * r;
                pos = new Vector3(MathF.Cos(a) * r * shapeRadius, MathF.Sin(a) * r * shapeRadius, 0f);
                dir = new Vector3(MathF.Cos(a) * MathF.Sin(spread), MathF.Sin(a) * MathF.Sin(spread), MathF.Cos(spread));
                break;
            }
        }
        float speed = startSpeed * (1f - Math.Clamp(speedVariation, 0f, 1f) * Next01());
        Vector3 vel = dir * speed;
        if (worldSpace)
        {
            pos = Vector3.Transform(pos, toWorld);
            // TransformNormal skips translation but applies scale, so a scaled emitter also scales
            // launch speed.
            vel = Vector3.TransformNormal(vel, toWorld);
        }
        p.position = pos;
        p.velocity = vel;
        p.age = 0f;
        p.lifetime = Math.Max(0.01f, startLifetime * (1f - Math.Clamp(lifetimeVariation, 0f, 1f) * Next01()));
        p.size = startSize * (1f - Math.Clamp(sizeVariation, 0f, 1f) * Next01());
        p.rotation = randomRotation ? Next01() * 360f : 0f;
        p.angularVelocity = rotationSpeed * (Next01() * 2f - 1f);
        p.colorPick = startColorAlt.HasValue ? Next01() : 0f;
    }

    /// <summary>The colour of a particle now (start colour faded towards the end colour).</summary>
    public Color ColorOf(in Particle p)
    {
        Color start = startColorAlt.HasValue ? Color.Lerp(startColor, startColorAlt.Value, p.colorPick) : startColor;
        Color end = endColor ?? start.WithAlpha(0f);
        return Color.Lerp(start, end, p.normalizedAge);
    }

    /// <summary>The size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.size * (1f + (endSizeScale - 1f) * p.normalizedAge);

    private float Next01() => _rng.Value();

    private Vector3 RandomDirection()
    {
        // Even height plus even angle covers the sphere uniformly, without bunching at the poles.
        float z = Next01() * 2f - 1f, a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
