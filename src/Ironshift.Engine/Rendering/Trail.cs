namespace Ironshift.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object (bullets, rockets, jet wing tips): the object's positions
/// of the last <see cref="time"/> seconds in a fixed ring of points, drawn from
/// <see cref="startWidth"/>/<see cref="startColor"/> at the object to <see cref="endWidth"/>/<see cref="endColor"/>
/// at the oldest point. Points are taken after LateUpdate by the RenderSystem.
/// </summary>
public sealed class Trail : Behaviour
{
    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;
    public float startWidth = 0.25f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>A new point is kept once the object has moved this far from the last one.</summary>
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public bool additive = true;
    public Texture? texture;
    public int maxPoints = 64;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _times = Array.Empty<float>();
    private int _head, _count;

    internal RenderSystem? _system;
    internal int _slot = -1;

    /// <summary>Kept points, oldest first via <see cref="GetPoint"/>.</summary>
    public int pointCount => _count;

    /// <summary>Point <paramref name="i"/>, 0 being the oldest.</summary>
    public Vector3 GetPoint(int i) => _points[(_head - _count + i + _points.Length * 2) % _points.Length];

    /// <summary>Seconds since point <paramref name="i"/> was kept, relative to <paramref name="now"/>.</summary>
    public float GetPointAge(int i, float now) => now - _times[(_head - _count + i + _points.Length * 2) % _points.Length];

    protected internal override void Awake() => EnsureRing();

    protected internal override void OnEnable()
    {
        _system = RenderSystem.ForCurrentHost();
        _system?.Add(this);
        Clear();
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    public void Clear() { _count = 0; _head = 0; }

    private void EnsureRing()
    {
        int n = Math.Clamp(maxPoints, 2, 4096);
        if (_points.Length == n) return;
        _points = new Vector3[n]; _times = new float[n];
        _count = 0; _head = 0;
    }

    internal void Simulate(float now)
    {
        if (_points.Length != Math.Clamp(maxPoints, 2, 4096)) EnsureRing();
        // Forget points older than the trail's time.
        while (_count > 0 && now - _times[(_head - _count + _points.Length) % _points.Length] > time) _count--;
        if (!emitting) return;
        Vector3 p = transform.position;
        if (_count > 0)
        {
            Vector3 last = _points[(_head - 1 + _points.Length) % _points.Length];
            if (Vector3.DistanceSquared(last, p) < minVertexDistance * minVertexDistance) return;
        }
        _points[_head] = p; _times[_head] = now;
        _head = (_head + 1) % _points.Length;
        if (_count < _points.Length) _count++;
    }
}
