using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Navigation;

/// <summary>
/// The navigation system of a running host: holds the scene's mesh, serves agents' path requests
/// (a few per frame, oldest first, so a crowd re-pathing at once spreads over frames) and moves
/// every agent in the frame's pre-update, before components' Update. Frozen while game time is.
/// A scene with <see cref="NavWalkable"/> ground that its builder did not bake is baked when it loads.
/// </summary>
public sealed partial class NavigationWorld : IEngineSystem
{
    public int Order => 100;

    /// <summary>Settings used by <see cref="NavMesh.Bake(Scene)"/>.</summary>
    public NavMeshBuildSettings buildSettings = new();
    /// <summary>Path requests served per frame; the rest wait (their agents show pathPending).</summary>
    public int maxPathRequestsPerFrame = 16;
    /// <summary>Bake a loaded scene's walkable ground if its builder did not.</summary>
    public bool autoBakeOnSceneLoad = true;

    private NavMeshData _data = NavMeshData.Empty();
    private bool _bakedSinceUnload, _inputsSinceUnload;
    internal int version;
    internal readonly List<NavAgent> agents = new(128);
    private readonly Queue<NavAgent> _requests = new();
    private readonly NavPath _fresh = new(64);

    internal static NavigationWorld? Current => EngineHost.Current?.GetSystem<NavigationWorld>();

    /// <summary>Called by walkables and obstacles as they wake, so the scene gets baked when it loads.</summary>
    internal static void NoteBakeInput()
    {
        var w = Current;
        if (w != null) w._inputsSinceUnload = true;
    }

    /// <summary>The current mesh. Setting it makes agents find their place on the new mesh and re-path.</summary>
    public NavMeshData data
    {
        get => _data;
        set
        {
            _data = value ?? NavMeshData.Empty();
            version++;
            _bakedSinceUnload = true;
        }
    }

    public int agentCount => agents.Count;
    public int pendingPathRequests => _requests.Count;

    internal void Register(NavAgent a)
    {
        if (a._slot >= 0) return;
        a._slot = agents.Count;
        agents.Add(a);
    }

    internal void Unregister(NavAgent a)
    {
        int slot = a._slot;
        if (slot < 0 || slot >= agents.Count || agents[slot] != a) return;
        int last = agents.Count - 1;
        agents[slot] = agents[last];
        agents[slot]._slot = slot;
        agents.RemoveAt(last);
        a._slot = -1;
    }

    internal void Enqueue(NavAgent a)
    {
        if (a._queued) return;
        a._queued = true;
        _requests.Enqueue(a);
    }

    void IEngineSystem.OnPreUpdate()
    {
        ServeRequests();
        float dt = Time.deltaTime;
        if (!(dt > 0f) || agents.Count == 0) return;
        for (int i = 0; i < agents.Count; i++) agents[i].Sync();
        ComputeAvoidance(dt);
        for (int i = 0; i < agents.Count; i++)
            agents[i].Step(dt, _data, new Vector2(_avoidX[i], _avoidZ[i]), new Vector2(_pushX[i], _pushZ[i]), _joinsCrowd[i]);
    }

    private void ServeRequests()
    {
        int served = 0;
        while (served < maxPathRequestsPerFrame && _requests.Count > 0)
        {
            var a = _requests.Dequeue();
            a._queued = false;
            if (a._slot < 0 || !a._pending) continue;
            a.ServePath(_data, _fresh);
            served++;
        }
    }

    void IEngineSystem.OnSceneUnloading()
    {
        _data = NavMeshData.Empty();
        version++;
        _bakedSinceUnload = false;
        _inputsSinceUnload = false;
    }

    void IEngineSystem.OnSceneLoaded(Scene scene)
    {
        if (autoBakeOnSceneLoad && _inputsSinceUnload && !_bakedSinceUnload) NavMesh.Bake(scene);
    }

    void IEngineSystem.OnShutdown()
    {
        _requests.Clear();
        agents.Clear();
    }
}
