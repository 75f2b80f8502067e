namespace Ironshift.Engine;

/// <summary>
/// The object world of one host: every live object, the per-phase component lists, wake-up and
/// activation, the destroy queue, builds and scenes. List changes made during a phase (new
/// components, destroyed ones) are applied at phase boundaries, never while a list is iterated.
/// </summary>
internal sealed partial class Runtime
{
    [ThreadStatic] private static Runtime? _current;
    public static Runtime? Current => _current;
    public void MakeCurrent() => _current = this;
    public void ClearCurrent() { if (_current == this) _current = null; }

    public readonly TimeState time = new();
    public readonly InvokeScheduler invokes;
    public readonly RoutineScheduler routines;

    public readonly List<SceneObject> objects = new(1024);
    private readonly Dictionary<string, List<SceneObject>> _tags = new(StringComparer.Ordinal);

    private readonly PhaseList _fixed = new(PhaseKind.Fixed), _update = new(PhaseKind.Update), _late = new(PhaseKind.Late);
    private readonly List<Component> _pendingStart = new(64);

    public Scene activeScene;
    public readonly Scene persistentScene = new("DontDestroyOnLoad", -1);

    public int buildDepth;
    public readonly List<SceneObject> buildCreated = new(256);

    private struct DestroyEntry { public SceneObject? obj; public Component? comp; public double due; }
    private readonly List<DestroyEntry> _destroyQueue = new(64);

    public Runtime()
    {
        invokes = new InvokeScheduler(this);
        routines = new RoutineScheduler(this);
        activeScene = new Scene("Untitled", -1) { isLoaded = true };
        persistentScene.isLoaded = true;
    }

    // ---- registration ----

    public void RegisterObject(SceneObject o)
    {
        objects.Add(o);
        AddTag(o, "Untagged");
    }

    public void RegisterComponent(Component c)
    {
        var h = c._hooks;
        if (h.fixedUpdate) _fixed.Add(c, ref c._fixedSlot);
        if (h.update) _update.Add(c, ref c._updateSlot);
        if (h.lateUpdate) _late.Add(c, ref c._lateSlot);
    }

    private void AddTag(SceneObject o, string tag)
    {
        if (!_tags.TryGetValue(tag, out var list)) { list = new List<SceneObject>(); _tags[tag] = list; }
        list.Add(o);
    }

    public void RetagObject(SceneObject o, string oldTag, string newTag)
    {
        if (_tags.TryGetValue(oldTag, out var list)) list.Remove(o);
        AddTag(o, newTag);
    }

    public List<SceneObject>? TagList(string tag) => _tags.TryGetValue(tag, out var l) ? l : null;

    // ---- wake-up and activation ----

    /// <summary>Brings a component on an active object to life: Awake once, then OnEnable if enabled.</summary>
    public void Wake(Component c)
    {
        if (c._destroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            if (c._hooks.awake) Guard(c, "Awake", static x => x.Awake());
            if (c._destroyed || !c.gameObject.activeInHierarchy) return;
        }
        RefreshEnabled(c);
    }

    private void AwakeOnly(SceneObject o)
    {
        var cs = o._components;
        for (int k = 0; k < cs.Count; k++)
        {
            var c = cs[k];
            if (c._awoken || c._destroyed) continue;
            c._awoken = true;
            if (c._hooks.awake) Guard(c, "Awake", static x => x.Awake());
        }
    }

    /// <summary>Delivers OnEnable / OnDisable after the effective enabled state of a component changed.</summary>
    public void RefreshEnabled(Component c)
    {
        bool want = c.EffectiveEnabled && c._awoken;
        if (want == c._enabledState) return;
        c._enabledState = want;
        if (want)
        {
            if (c._hooks.onEnable) Guard(c, "OnEnable", static x => x.OnEnable());
            if (!c._started && !c._startQueued && c._hooks.start) { c._startQueued = true; _pendingStart.Add(c); }
            if (!c._hooks.start) c._started = true;
        }
        else if (c._hooks.onDisable) Guard(c, "OnDisable", static x => x.OnDisable());
    }

    public void OnObjectActiveChanged(SceneObject o, bool active)
    {
        if (o._pendingWake) return;
        var cs = o._components;
        if (active)
        {
            for (int i = 0; i < cs.Count; i++) { Wake(cs[i]); if (!o._activeInHierarchy) return; }
        }
        else
        {
            routines.StopAllOn(o);
            for (int i = 0; i < cs.Count; i++) RefreshEnabled(cs[i]);
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Start may create objects that queue their own Start; those run in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c._started || c._destroyed) continue;
            if (!c._enabledState) continue; // switched off before starting: stays queued below
            c._started = true;
            c._startQueued = false;
            Guard(c, "Start", static x => x.Start());
        }
        int w = 0;
        for (int r = 0; r < _pendingStart.Count; r++)
        {
            var c = _pendingStart[r];
            if (!c._started && !c._destroyed) _pendingStart[w++] = c;
            else c._startQueued = false;
        }
        _pendingStart.RemoveRange(w, _pendingStart.Count - w);
    }

    // ---- builds (templates and scenes) ----

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Wake in creation order; objects made by these Awakes wake at once (not pending any more).
        int n = buildCreated.Count;
        var batch = n == 0 ? Array.Empty<SceneObject>() : buildCreated.ToArray();
        buildCreated.Clear();
        for (int i = 0; i < batch.Length; i++) batch[i]._pendingWake = false;
        for (int i = 0; i < batch.Length; i++)
        {
            var o = batch[i];
            if (!o.IsAlive) continue;
            if (!o._activeInHierarchy)
            {
                // Built whole and parked by a pool during the build: its Awake runs now, with the
                // scene's loading, not at its first use in play (OnEnable and Start wait for that).
                if (o._wakeAtBuildEnd) AwakeOnly(o);
                o._wakeAtBuildEnd = false;
                continue;
            }
            o._wakeAtBuildEnd = false;
            var cs = o._components;
            for (int k = 0; k < cs.Count; k++) { Wake(cs[k]); if (!o._activeInHierarchy) break; }
        }
    }

    public SceneObject Instantiate(Template t, Vector3 pos, Quaternion rot, Transform? parent, bool keepLocal = false)
    {
        long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
        BeginBuild();
        int first = buildCreated.Count;
        SceneObject root;
        try
        {
            root = t.build();
            if (parent != null) root.transform.SetParent(parent, false);
            // Without a pose the template keeps the local pose it built, under the parent if any.
            if (!keepLocal) root.transform.SetPositionAndRotation(pos, rot);
            // Inside a larger build (a scene): what the template left active is woken when that build ends.
            if (buildDepth > 1)
                for (int i = first; i < buildCreated.Count; i++)
                    if (buildCreated[i]._activeInHierarchy) buildCreated[i]._wakeAtBuildEnd = true;
        }
        finally { EndBuild(); }
        if (AllocProbe.enabled) AllocProbe.Add(before, typeof(Template), t.name);
        return root;
    }

    // ---- destroy ----

    public void QueueDestroy(SceneObject? o, Component? c, float delay)
    {
        if (o != null)
        {
            if (delay <= 0f) { if (o._destroyQueued) return; o._destroyQueued = true; }
        }
        _destroyQueue.Add(new DestroyEntry { obj = o, comp = c, due = delay <= 0f ? double.NegativeInfinity : time.time + delay });
    }

    private readonly List<DestroyEntry> _dueNow = new(64);

    private void RunDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        _dueNow.Clear();
        int w = 0;
        for (int r = 0; r < _destroyQueue.Count; r++)
        {
            var e = _destroyQueue[r];
            if (e.due <= time.time) _dueNow.Add(e);
            else _destroyQueue[w++] = e;
        }
        _destroyQueue.RemoveRange(w, _destroyQueue.Count - w);
        for (int i = 0; i < _dueNow.Count; i++)
        {
            var e = _dueNow[i];
            if (e.obj != null) DestroyNow(e.obj);
            else if (e.comp != null) DestroyComponentNow(e.comp);
        }
        _dueNow.Clear();
    }

    public void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive) return;
        // Children first so a parent's OnDestroy sees a consistent, emptied tree.
        var ch = o.transform._children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyNow(ch[i].gameObject);
        bool wasActive = o._activeInHierarchy;
        o._activeInHierarchy = false;
        routines.StopAllOn(o);
        var cs = o._components;
        if (wasActive) for (int i = 0; i < cs.Count; i++) RefreshEnabled(cs[i]);
        for (int i = 0; i < cs.Count; i++) FinishComponent(cs[i]);
        o.IsAlive = false;
        var p = o.transform.parent;
        if (p != null) p._children.Remove(o.transform);
        else o._scene.roots.Remove(o);
        if (_tags.TryGetValue(o.tag, out var tl)) tl.Remove(o);
        _objectsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed || !c.gameObject.IsAlive) return;
        if (c is Behaviour b && b.enabled && c._enabledState) { c._enabledState = false; if (c._hooks.onDisable) Guard(c, "OnDisable", static x => x.OnDisable()); }
        FinishComponent(c);
        c.gameObject._components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c._destroyed) return;
        bool awoken = c._awoken;
        if (c._enabledState) { c._enabledState = false; if (c._hooks.onDisable) Guard(c, "OnDisable", static x => x.OnDisable()); }
        c._destroyed = true;
        invokes.RemoveFor(c);
        routines.StopAll(c);
        if (awoken && c._hooks.onDestroy) Guard(c, "OnDestroy", static x => x.OnDestroy());
        _fixed.Remove(ref c._fixedSlot);
        _update.Remove(ref c._updateSlot);
        _late.Remove(ref c._lateSlot);
    }

    private bool _objectsDirty;

    private void CompactObjects()
    {
        if (!_objectsDirty) return;
        _objectsDirty = false;
        objects.RemoveAll(static o => !o.IsAlive);
    }

    public void MoveToPersistent(SceneObject root)
    {
        if (root._scene == persistentScene) return;
        root._scene.roots.Remove(root);
        root.transform.SetSceneRecursive(persistentScene);
        persistentScene.roots.Add(root);
    }

    /// <summary>Destroys every object of the active scene now (scene replacement).</summary>
    public void DestroyScene(Scene s)
    {
        for (int i = s.roots.Count - 1; i >= 0; i--) if (i < s.roots.Count) DestroyNow(s.roots[i]);
        s.roots.Clear();
        s.isLoaded = false;
        // Pending destroys of the old scene are moot now.
        _destroyQueue.RemoveAll(static e => e.obj != null ? !e.obj.IsAlive : e.comp == null || e.comp._destroyed);
        CompactObjects();
    }

    // ---- frame phases ----

    public void RunFixedUpdate()
    {
        RunStarts();
        _fixed.Run(static c => c.FixedUpdate(), "FixedUpdate");
    }

    public void RunUpdate()
    {
        RunStarts();
        _update.Run(static c => c.Update(), "Update");
    }

    public void RunLateUpdate()
    {
        RunStarts();
        _late.Run(static c => c.LateUpdate(), "LateUpdate");
    }

    public void RunEndOfFrameWork()
    {
        RunDestroyQueue();
        CompactObjects();
    }

    // ---- errors ----

    /// <summary>A component that throws is logged and the frame goes on: one faulty script must not stop the game.</summary>
    public static void ReportException(Component c, string where, Exception ex)
    {
        Log.Error($"{where} of {c.GetType().Name} on '{(c._destroyed ? "destroyed" : c.gameObject.name)}' failed: {ex}");
        ExceptionRaised?.Invoke(ex);
    }

    /// <summary>Tests hook this to fail on any component exception.</summary>
    public static event Action<Exception>? ExceptionRaised;

    private static void Guard(Component c, string where, Action<Component> call)
    {
        long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
        try { call(c); }
        catch (Exception ex) { ReportException(c, where, ex); }
        if (AllocProbe.enabled) AllocProbe.Add(before, c.GetType(), where);
    }
}
