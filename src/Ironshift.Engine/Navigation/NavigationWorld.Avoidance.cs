namespace Ironshift.Engine.Navigation;

public sealed partial class NavigationWorld
{
    /// <summary>Agents closer than the sum of their radii plus this steer apart ahead of time.</summary>
    public float avoidanceMargin = 0.3f;
    /// <summary>How far ahead, in seconds, agents look for a coming collision.</summary>
    public float avoidanceHorizon = 1f;

    /// <summary>Fastest an agent is shoved aside by overlapping neighbours, metres per second.</summary>
    private const float MaxPushSpeed = 3f;
    /// <summary>Agents whose goals are this close count as sent to the same place.</summary>
    private const float CrowdGoalRadius = 1.5f;

    private const int HashBits = 12;
    private const int HashMask = (1 << HashBits) - 1;
    private readonly int[] _cellHead = new int[1 << HashBits];
    private int[] _next = Array.Empty<int>(), _cellX = Array.Empty<int>(), _cellZ = Array.Empty<int>();
    private float[] _px = Array.Empty<float>(), _pz = Array.Empty<float>(), _vx = Array.Empty<float>(), _vz = Array.Empty<float>();
    private float[] _rad = Array.Empty<float>(), _speedNow = Array.Empty<float>(); // each agent's speed this frame
    private float[] _avoidX = Array.Empty<float>(), _avoidZ = Array.Empty<float>(), _pushX = Array.Empty<float>(), _pushZ = Array.Empty<float>();
    private bool[] _moving = Array.Empty<bool>(), _arrived = Array.Empty<bool>(), _joinsCrowd = Array.Empty<bool>();
    private float[] _gx = Array.Empty<float>(), _gz = Array.Empty<float>(), _goalGap = Array.Empty<float>(), _stop = Array.Empty<float>();
    private float _hashCell = 4f;

    private void EnsureCapacity(int n)
    {
        if (_px.Length >= n) return;
        int cap = Math.Max(64, n * 2);
        Array.Resize(ref _next, cap); Array.Resize(ref _cellX, cap); Array.Resize(ref _cellZ, cap);
        Array.Resize(ref _px, cap); Array.Resize(ref _pz, cap); Array.Resize(ref _vx, cap); Array.Resize(ref _vz, cap);
        Array.Resize(ref _rad, cap); Array.Resize(ref _speedNow, cap); Array.Resize(ref _moving, cap); Array.Resize(ref _arrived, cap); Array.Resize(ref _joinsCrowd, cap);
        Array.Resize(ref _gx, cap); Array.Resize(ref _gz, cap); Array.Resize(ref _goalGap, cap); Array.Resize(ref _stop, cap);
        Array.Resize(ref _avoidX, cap); Array.Resize(ref _avoidZ, cap); Array.Resize(ref _pushX, cap); Array.Resize(ref _pushZ, cap);
    }

    private static int Hash(int x, int z) => (x * 73856093 ^ z * 19349663) & HashMask;

    /// <summary>
    /// From where every agent stands at the start of the frame: a push that undoes half of each
    /// overlap (the other agent undoes the other half), and a sidestep velocity for moving agents
    /// about to meet another one. Head-on meetings both keep right. Agents are found through a
    /// spatial hash rebuilt each frame.
    /// </summary>
    private void ComputeAvoidance(float dt)
    {
        int n = agents.Count;
        EnsureCapacity(n);
        Array.Fill(_cellHead, -1);
        float maxRadius = 0f;
        for (int i = 0; i < n; i++) maxRadius = MathF.Max(maxRadius, agents[i].radius);
        _hashCell = MathF.Max(4f, 2f * maxRadius + avoidanceMargin + 1f);
        float inv = 1f / _hashCell;

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            _avoidX[i] = _avoidZ[i] = _pushX[i] = _pushZ[i] = 0f;
            _joinsCrowd[i] = false;
            _next[i] = -1;
            if (!a.avoidance || a._rect < 0) { _cellX[i] = int.MinValue; continue; }
            Vector3 p = a._pos;
            _px[i] = p.X; _pz[i] = p.Z;
            _vx[i] = a._velocity.X; _vz[i] = a._velocity.Z;
            _rad[i] = MathF.Max(0f, a.radius);
            _speedNow[i] = a.currentSpeed;
            _moving[i] = a.wantsToMove;
            _arrived[i] = a.hasArrived;
            Vector3 goal = a.pathEnd;
            _gx[i] = goal.X; _gz[i] = goal.Z;
            _goalGap[i] = a.lastLegDistance;
            _stop[i] = MathF.Max(0f, a.stoppingDistance);
            int cx = (int)MathF.Floor(p.X * inv), cz = (int)MathF.Floor(p.Z * inv);
            _cellX[i] = cx; _cellZ[i] = cz;
            int h = Hash(cx, cz);
            _next[i] = _cellHead[h];
            _cellHead[h] = i;
        }

        for (int i = 0; i < n; i++)
        {
            if (_cellX[i] == int.MinValue) continue;
            float ax = 0f, az = 0f, px = 0f, pz = 0f;
            int cx = _cellX[i], cz = _cellZ[i];
            for (int oz = -1; oz <= 1; oz++)
                for (int ox = -1; ox <= 1; ox++)
                {
                    int qx = cx + ox, qz = cz + oz;
                    for (int j = _cellHead[Hash(qx, qz)]; j >= 0; j = _next[j])
                    {
                        if (j == i || _cellX[j] != qx || _cellZ[j] != qz) continue;
                        Neighbour(i, j, ref ax, ref az, ref px, ref pz);
                    }
                }
            // Overlaps are undone over a few frames, not in one jump.
            float pushLen = MathF.Sqrt(px * px + pz * pz), maxPush = MaxPushSpeed * dt;
            if (pushLen > maxPush) { px *= maxPush / pushLen; pz *= maxPush / pushLen; }
            _pushX[i] = px; _pushZ[i] = pz;
            if (_moving[i] && (ax != 0f || az != 0f))
            {
                float s = _speedNow[i] * 1.5f;
                float vx = ax * s, vz = az * s;
                float len = MathF.Sqrt(vx * vx + vz * vz);
                if (len > _speedNow[i] && len > 0f) { vx *= _speedNow[i] / len; vz *= _speedNow[i] / len; }
                _avoidX[i] = vx; _avoidZ[i] = vz;
            }
        }
    }

    private void Neighbour(int i, int j, ref float ax, ref float az, ref float px, ref float pz)
    {
        float dx = _px[i] - _px[j], dz = _pz[i] - _pz[j];
        float minSep = _rad[i] + _rad[j];
        float d2 = dx * dx + dz * dz;
        if (d2 < minSep * minSep)
        {
            float d = MathF.Sqrt(d2);
            float nx, nz;
            if (d < 1e-4f)
            {
                // Standing on the same spot: split along a direction fixed by the pair's order.
                float angle = (i < j ? i : j) * 2.39996f + (i < j ? 0f : MathF.PI);
                nx = MathF.Cos(angle); nz = MathF.Sin(angle);
            }
            else { nx = dx / d; nz = dz / d; }
            float pen = (minSep - d) * 0.5f;
            px += nx * pen; pz += nz * pen;
        }
        // Sent to (nearly) the same goal and touching one that stands there, or both already about
        // there: this one has reached the crowd at the goal and stops instead of shoving.
        float touch = minSep + avoidanceMargin;
        if (d2 < touch * touch && (_arrived[j] || _goalGap[i] <= _stop[i] + touch))
        {
            float gdx = _gx[i] - _gx[j], gdz = _gz[i] - _gz[j];
            if (gdx * gdx + gdz * gdz < CrowdGoalRadius * CrowdGoalRadius) _joinsCrowd[i] = true;
        }

        if (!_moving[i]) return;
        float rx = _vx[i] - _vx[j], rz = _vz[i] - _vz[j];
        float rel2 = rx * rx + rz * rz;
        if (rel2 < 1e-4f) return;
        float t = -(dx * rx + dz * rz) / rel2;
        if (t <= 0f || t > avoidanceHorizon) return;
        float cx = dx + rx * t, cz = dz + rz * t;
        float safe = minSep + avoidanceMargin;
        float c = MathF.Sqrt(cx * cx + cz * cz);
        if (c >= safe) return;
        float awayX, awayZ;
        if (c < 1e-3f)
        {
            // Dead ahead: step to the right of our own heading.
            float vlen = MathF.Sqrt(_vx[i] * _vx[i] + _vz[i] * _vz[i]);
            if (vlen < 1e-4f) return;
            awayX = _vz[i] / vlen; awayZ = -_vx[i] / vlen;
        }
        else { awayX = cx / c; awayZ = cz / c; }
        float strength = (safe - c) / safe * (1f - t / avoidanceHorizon);
        ax += awayX * strength; az += awayZ * strength;
    }
}
