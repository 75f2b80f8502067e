namespace Ironshift.Engine;

// Scene registry and loading.
internal sealed partial class Runtime
{
    private readonly Dictionary<string, (int index, Action<Scene> build)> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _byIndex = new();
    private string? _pendingLoad;
    private readonly List<SceneLoadOperation> _asyncLoads = new();

    /// <summary>Systems told before a scene's objects are destroyed and after the new one wakes.</summary>
    public Action? sceneUnloading;
    public Action<Scene>? sceneLoaded;

    /// <summary>Frames an asynchronous load spends "loading" before it reaches 0.9.</summary>
    public int asyncLoadFrames = 3;

    public void RegisterScene(string name, int buildIndex, Action<Scene> build)
    {
        _builders[name] = (buildIndex, build);
        if (buildIndex >= 0)
        {
            while (_byIndex.Count <= buildIndex) _byIndex.Add("");
            _byIndex[buildIndex] = name;
        }
    }

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _byIndex.Count && _byIndex[buildIndex] != "" ? _byIndex[buildIndex] : null;

    public void RequestLoad(string name)
    {
        if (!_builders.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered; load ignored."); return; }
        _pendingLoad = name;
    }

    public SceneLoadOperation RequestLoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered; load ignored."); return op; }
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Advances asynchronous loads and performs a due swap. Runs at the end of a frame.</summary>
    public void RunSceneLoads()
    {
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.framesLoading++;
            op.progress = Math.Min(0.9f, 0.9f * op.framesLoading / Math.Max(1, asyncLoadFrames));
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                _asyncLoads.RemoveAt(i);
                LoadNow(op.sceneName);
                op.progress = 1f;
                op.isDone = true;
                op.RaiseCompleted();
                return; // one swap per frame; other loads wait
            }
        }
        if (_pendingLoad != null)
        {
            string n = _pendingLoad;
            _pendingLoad = null;
            LoadNow(n);
        }
    }

    /// <summary>Replaces the active scene with a fresh build of the named one.</summary>
    public void LoadNow(string name)
    {
        var (index, build) = _builders[name];
        sceneUnloading?.Invoke();
        var old = activeScene;
        DestroyScene(old);
        var scene = new Scene(name, index);
        activeScene = scene;
        BeginBuild();
        try { build(scene); }
        catch (Exception ex) { Log.Error($"Building scene '{name}' failed: {ex}"); }
        finally { EndBuild(); }
        scene.isLoaded = true;
        sceneLoaded?.Invoke(scene);
    }

}
