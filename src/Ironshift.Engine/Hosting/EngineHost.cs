namespace Ironshift.Engine.Hosting;

/// <summary>
/// Owns one running game world and drives its frame. One frame, in order:
/// 1. poll input (systems' OnInput);
/// 2. fixed steps of <see cref="Time.fixedDeltaTime"/> game time while the accumulator allows
///    (each: components' FixedUpdate, then systems' OnFixedStep — the physics step and contact callbacks);
/// 3. systems' OnPreUpdate (interface events, navigation agents);
/// 4. components' Update;
/// 5. systems' OnPostUpdate (animation, audio);
/// 6. timed routines resume;
/// 7. delayed calls that are due;
/// 8. components' LateUpdate;
/// 9. systems' OnLateFrame (render visibility); end-of-frame routine waits;
/// 10. the destroy queue, then a pending scene load;
/// 11. systems' OnEndOfFrame, then this frame's progress changes go to the background writer;
/// then the program renders. Tests and benchmarks call <see cref="Step(float)"/> directly.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? _current;

    /// <summary>The host running on this thread.</summary>
    public static EngineHost? Current => _current;

    internal readonly Runtime runtime;
    public readonly IClock clock;
    private readonly EngineOptions _options;
    private readonly List<IEngineSystem> _systems = new();
    private IEngineSystem[] _ordered = Array.Empty<IEngineSystem>();
    private double _fixedAccumulator;
    private double _realStart;
    private bool _disposed;

    public EngineOptions options => _options;

    /// <summary>This run's progress store; game code reaches it through <see cref="Storage.Prefs"/>.</summary>
    public readonly Storage.SettingsStore settings;

    public EngineHost(EngineOptions? options = null)
    {
        _options = options ?? new EngineOptions();
        clock = _options.clock ?? new ManualClock();
        runtime = new Runtime();
        runtime.time.maximumDeltaTime = _options.maximumDeltaTime;
        runtime.sceneUnloading = () => { var s = _ordered; for (int i = 0; i < s.Length; i++) s[i].OnSceneUnloading(); };
        runtime.sceneLoaded = scene => { var s = _ordered; for (int i = 0; i < s.Length; i++) s[i].OnSceneLoaded(scene); };
        _realStart = clock.Now;
        settings = _options.settings
            ?? (_options.dataDirectory != null ? Storage.SettingsStore.Open(_options.dataDirectory) : Storage.SettingsStore.InMemory());
        MakeCurrent();
        Random.InitState(_options.seed);
    }

    /// <summary>Makes this host the one that engine statics (Time, SceneManager, ...) read on this thread.</summary>
    public void MakeCurrent() { _current = this; runtime.MakeCurrent(); Storage.Prefs.UseOnThisThread(settings); }

    // ---- systems ----

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _ordered = _systems.OrderBy(s => s.Order).ToArray();
    }

    /// <summary>The system of that type, created on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        var s = _ordered;
        for (int i = 0; i < s.Length; i++) if (s[i] is T t) return t;
        var made = new T();
        AddSystem(made);
        return made;
    }

    public T? TryGetSystem<T>() where T : class, IEngineSystem
    {
        var s = _ordered;
        for (int i = 0; i < s.Length; i++) if (s[i] is T t) return t;
        return null;
    }

    // ---- frames ----

    public void Step(int frames, float dt) { for (int i = 0; i < frames; i++) Step(dt); }

    /// <summary>Runs one frame that took <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineHost));
        MakeCurrent();
        if (float.IsNaN(dt) || dt < 0f) dt = 0f;
        if (clock is ManualClock mc && mc.followSteps) mc.Advance(dt);
        var t = runtime.time;
        var sys = _ordered;
        if (AllocProbe.enabled) AllocProbe.BeginStep();

        t.frameCount++;
        t.realtime = clock.Now - _realStart;
        t.unscaledDeltaTime = dt;
        t.unscaledTime += dt;
        float scaled = Math.Min(dt, t.maximumDeltaTime) * t.timeScale;
        t.frameDeltaTime = scaled;

        for (int i = 0; i < sys.Length; i++) { long a = AllocProbe.enabled ? AllocProbe.Now() : 0; sys[i].OnInput(); if (AllocProbe.enabled) AllocProbe.Add(a, sys[i].GetType(), "OnInput"); }

        // Fixed steps: game time, so a time scale of 0 stops physics too.
        _fixedAccumulator += scaled;
        int steps = 0;
        double fixedDt = t.fixedDeltaTime;
        while (_fixedAccumulator + 1e-9 >= fixedDt && steps < _options.maxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            t.fixedTime += fixedDt;
            t.inFixedStep = true;
            t.deltaTime = (float)fixedDt;
            runtime.RunFixedUpdate();
            for (int i = 0; i < sys.Length; i++) { long a = AllocProbe.enabled ? AllocProbe.Now() : 0; sys[i].OnFixedStep((float)fixedDt); if (AllocProbe.enabled) AllocProbe.Add(a, sys[i].GetType(), "OnFixedStep"); }
            runtime.routines.OnFixedStepDone();
            t.inFixedStep = false;
        }
        if (steps == _options.maxFixedStepsPerFrame && _fixedAccumulator > fixedDt) _fixedAccumulator = fixedDt * 0.5;

        t.time += scaled;
        t.deltaTime = scaled;

        for (int i = 0; i < sys.Length; i++) { long a = AllocProbe.enabled ? AllocProbe.Now() : 0; sys[i].OnPreUpdate(); if (AllocProbe.enabled) AllocProbe.Add(a, sys[i].GetType(), "OnPreUpdate"); }
        runtime.RunUpdate();
        for (int i = 0; i < sys.Length; i++) { long a = AllocProbe.enabled ? AllocProbe.Now() : 0; sys[i].OnPostUpdate(); if (AllocProbe.enabled) AllocProbe.Add(a, sys[i].GetType(), "OnPostUpdate"); }
        runtime.routines.RunFrame();
        runtime.invokes.RunDue();
        runtime.RunLateUpdate();
        for (int i = 0; i < sys.Length; i++) { long a = AllocProbe.enabled ? AllocProbe.Now() : 0; sys[i].OnLateFrame(); if (AllocProbe.enabled) AllocProbe.Add(a, sys[i].GetType(), "OnLateFrame"); }
        runtime.routines.RunEndOfFrame();
        runtime.RunEndOfFrameWork();
        runtime.RunSceneLoads();
        for (int i = 0; i < sys.Length; i++) { long a = AllocProbe.enabled ? AllocProbe.Now() : 0; sys[i].OnEndOfFrame(); if (AllocProbe.enabled) AllocProbe.Add(a, sys[i].GetType(), "OnEndOfFrame"); }
        // Whatever changed this frame goes to the background writer now.
        settings.EndFrame();
        if (AllocProbe.enabled) AllocProbe.EndStep();
    }

    /// <summary>Game time accumulated but not yet spent on a fixed step (the renderer may interpolate with it).</summary>
    public float fixedStepRemainder => (float)_fixedAccumulator;

    public void Dispose()
    {
        if (_disposed) return;
        MakeCurrent();
        var sys = _ordered;
        for (int i = 0; i < sys.Length; i++)
        {
            try { sys[i].OnShutdown(); }
            catch (Exception ex) { Log.Error($"Shutdown of {sys[i].GetType().Name} failed: {ex.Message}"); }
        }
        // Objects go as they would at a scene change, so components clear their single instances.
        try { runtime.DestroyScene(runtime.activeScene); runtime.DestroyScene(runtime.persistentScene); }
        catch (Exception ex) { Log.Error($"Tearing down the last scene failed: {ex.Message}"); }
        for (int i = 0; i < sys.Length; i++)
        {
            try { sys[i].OnTornDown(); }
            catch (Exception ex) { Log.Error($"Tear-down of {sys[i].GetType().Name} failed: {ex.Message}"); }
        }
        _disposed = true;
        try { settings.Close(); }
        catch (Exception ex) { Log.Error($"Saving progress on exit failed: {ex.Message}"); }
        Storage.Prefs.UseOnThisThread(null);
        runtime.ClearCurrent();
        if (_current == this) _current = null;
    }
}
