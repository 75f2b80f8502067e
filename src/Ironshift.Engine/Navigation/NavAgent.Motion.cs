namespace Ironshift.Engine.Navigation;

public sealed partial class NavAgent
{
    /// <summary>A stuck agent (pressed against a wall by the crowd) asks for a fresh path after this long.</summary>
    private const float StuckRepathSeconds = 0.75f;

    /// <summary>
    /// One frame of movement: speed towards the target speed, distance walked along the corners,
    /// then the sidestep and overlap push from the crowd, all kept on the floor.
    /// </summary>
    internal void Step(float dt, NavMeshData mesh, Vector2 avoid, Vector2 push, bool joinsCrowd)
    {
        if (_rect < 0) { _velocity = Vector3.Zero; return; }
        // Everyone sent to one spot: the ones that reach the crowd standing around it stop there.
        if (joinsCrowd && _hasPath && _corner == _path.corners.Count - 1) _crowdArrived = true;

        float targetSpeed = 0f;
        if (_hasPath && !_stopped && !_crowdArrived)
        {
            float left = remainingDistance - MathF.Max(0f, stoppingDistance);
            if (left > 1e-4f)
                targetSpeed = autoBraking ? MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(acceleration, 0f) * left)) : speed;
        }
        targetSpeed = MathF.Max(0f, targetSpeed);
        _speedNow = Mathf.MoveTowards(_speedNow, targetSpeed, MathF.Max(acceleration, 0f) * dt);

        // Walk the corners by this frame's travel; the last corner is never overshot.
        var from = new Vector2(_pos.X, _pos.Z);
        var p = from;
        float travel = _speedNow * dt;
        if (_hasPath)
        {
            var corners = _path.corners;
            while (travel > 0f && _corner < corners.Count)
            {
                var c = new Vector2(corners[_corner].X, corners[_corner].Z);
                float d = Vector2.Distance(p, c);
                if (d > 1e-6f) _heading = (c - p) / d;
                if (d <= travel)
                {
                    p = c;
                    travel -= d;
                    if (_corner == corners.Count - 1) { travel = 0f; break; }
                    _corner++;
                    continue;
                }
                p += (c - p) * (travel / d);
                travel = 0f;
            }
        }
        else if (travel > 0f) p += _heading * travel; // coasting to a halt after the path was dropped

        Vector2 delta = p - from;
        if (wantsToMove)
        {
            // Sidestepping bends the walk, it does not speed it up.
            float walk = delta.Length();
            delta += avoid * dt;
            float len = delta.Length();
            if (len > walk && len > 1e-6f) delta *= walk / len;
        }
        delta += push;

        Vector3 before = _pos;
        _pos = mesh.MoveAlongSurface(_pos, ref _rect, delta.X, delta.Y);
        _velocity = (_pos - before) / dt;

        // Progress is what the move gained along the path, whatever the crowd and walls did sideways.
        Vector2 want = p - from;
        float intended = want.Length();
        float progress = intended > 1e-6f ? Vector2.Dot(new Vector2(_pos.X - before.X, _pos.Z - before.Z), want) / intended : 0f;
        if (_hasPath && !_stopped && intended > 1e-3f && progress < intended * 0.25f)
        {
            _stuckTime += dt;
            if (_stuckTime > StuckRepathSeconds) { _stuckTime = 0f; RequestPath(); }
        }
        else _stuckTime = 0f;

        _arrived = _hasPath && _speedNow < 0.05f && (_crowdArrived || targetSpeed == 0f && !_stopped);
        WriteTransform();
        if (updateRotation) Turn(dt);
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (flat.LengthSquared() < 0.01f) return;
        var want = Quat.LookRotation(flat);
        transform.rotation = Quat.RotateTowards(transform.rotation, want, MathF.Max(0f, angularSpeed) * dt);
    }
}
