namespace Ironshift.Engine.Rendering;

/// <summary>
/// Which shadow casters are drawn once into the kept city shadow map and which are drawn every
/// frame. A caster joins the kept map when it has stood still for <see cref="settleFrames"/> frames
/// since it was first seen and never moved (buildings, lamp posts, trees, parked cars); robots,
/// vehicles, anything animated and anything that has moved once are drawn each frame. The kept map goes stale when one of its casters moves, is switched off or
/// destroyed (a shattered prop, a wreck towed away), or when the static city itself is rebuilt.
/// </summary>
public sealed class ShadowCasterCache
{
    public int settleFrames = 30;

    private struct Seen { public int version, since, lastFrame; public bool moved; }
    private readonly Dictionary<Renderer, Seen> _seen = new();
    private readonly List<Renderer> _members = new(512);
    private readonly List<int> _memberVersions = new(512);
    private readonly List<Mesh?> _memberMeshes = new(512);
    private readonly List<int> _memberMeshVersions = new(512);
    private readonly HashSet<Renderer> _memberSet = new();
    private readonly List<Renderer> _drop = new();
    private bool _stale = true;
    private object? _staticKey;
    private int _staticVersion = int.MinValue;

    /// <summary>Casters drawn into the kept map.</summary>
    public int memberCount => _members.Count;

    /// <summary>Forces the next frame to draw the kept map again.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>
    /// Notes where a caster stands this frame; true once it has stood still long enough to be kept.
    /// Call it for every caster the map could hold, every frame.
    /// </summary>
    public bool Track(Renderer r, int frame)
    {
        int v = r.transform.changeVersion;
        // The version only grows, so an unchanged one means it has not moved since, seen or not.
        if (!_seen.TryGetValue(r, out var s)) s = new Seen { version = v, since = frame };
        else if (s.version != v) { s.version = v; s.since = frame; s.moved = true; }
        s.lastFrame = frame;
        _seen[r] = s;
        // What has moved once (a car that stops at lights, a knocked-over bin) would only go stale again.
        return !s.moved && frame - s.since >= settleFrames;
    }

    /// <summary>
    /// Whether the kept map must be drawn again: a kept caster moved, went off or died, the static city
    /// (<paramref name="staticKey"/>, <paramref name="staticVersion"/>: what the batcher built) changed, or it was invalidated.
    /// </summary>
    public bool IsStale(object? staticKey, int staticVersion)
    {
        if (_stale || !ReferenceEquals(staticKey, _staticKey) || staticVersion != _staticVersion) return true;
        for (int i = 0; i < _members.Count; i++)
        {
            var r = _members[i];
            if (!r.IsAlive || !r.isActiveAndEnabled || r.transform.changeVersion != _memberVersions[i] || !SameMesh(r.drawMesh, i)) { _stale = true; return true; }
        }
        return false;
    }

    // A mesh swapped or edited in place (a dented car) changes its shadow.
    private bool SameMesh(Mesh? m, int i) => ReferenceEquals(m, _memberMeshes[i]) && (m == null || m.version == _memberMeshVersions[i]);

    /// <summary>Starts a new kept map for this static city; add its casters with <see cref="Keep"/>.</summary>
    public void Begin(object? staticKey, int staticVersion)
    {
        _members.Clear(); _memberVersions.Clear(); _memberMeshes.Clear(); _memberMeshVersions.Clear(); _memberSet.Clear();
        _staticKey = staticKey; _staticVersion = staticVersion;
        _stale = false;
    }

    public void Keep(Renderer r)
    {
        if (!_memberSet.Add(r)) return;
        _members.Add(r);
        _memberVersions.Add(r.transform.changeVersion);
        var mesh = r.drawMesh;
        _memberMeshes.Add(mesh);
        _memberMeshVersions.Add(mesh?.version ?? 0);
    }

    /// <summary>True for casters already in the kept map (not drawn again this frame).</summary>
    public bool IsKept(Renderer r) => _memberSet.Contains(r);

    /// <summary>Forgets casters not seen for a while (destroyed, far away), so the table does not grow.</summary>
    public void Prune(int frame, int unseenFrames = 600)
    {
        foreach (var kv in _seen)
            if (!kv.Key.IsAlive || frame - kv.Value.lastFrame > unseenFrames) _drop.Add(kv.Key);
        for (int i = 0; i < _drop.Count; i++) _seen.Remove(_drop[i]);
        _drop.Clear();
    }

    public void Clear()
    {
        _seen.Clear(); _members.Clear(); _memberVersions.Clear(); _memberMeshes.Clear(); _memberMeshVersions.Clear(); _memberSet.Clear();
        _staticKey = null; _stale = true;
    }
}
