namespace Ironshift.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, a <see cref="Transform"/> and components.
/// C# has no destroyed-equals-null objects, so code that holds a reference asks <see cref="IsAlive"/>.
/// </summary>
public sealed partial class SceneObject
{
    private string _tag = "Untagged";
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _destroyQueued;
    internal Scene _scene;
    internal readonly Runtime _runtime;
    /// <summary>Set while the object was made inside a template or scene build whose wake-up is still pending.</summary>
    internal bool _pendingWake;
    /// <summary>Built active by a template inside a larger build: it is woken (Awake) when that build
    /// ends even if switched off meanwhile, as a pool parks what a scene builds ahead.</summary>
    internal bool _wakeAtBuildEnd;

    public string name;
    public int layer;
    public readonly Transform transform;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        _runtime = Runtime.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");
        this.name = name;
        _scene = parent?._scene ?? _runtime.activeScene;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        _runtime.RegisterObject(this);
        if (parent != null)
        {
            transform.SetParentInternal(parent.transform, false);
            layer = parent.layer;
        }
        else _scene.roots.Add(this);
        _activeInHierarchy = _activeSelf && (parent == null || parent._activeInHierarchy);
        if (_runtime.buildDepth > 0) { _pendingWake = true; _runtime.buildCreated.Add(this); }
    }

    public string tag
    {
        get => _tag;
        set { value ??= "Untagged"; if (value == _tag) return; _runtime.RetagObject(this, _tag, value); _tag = value; }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool IsAlive { get; internal set; } = true;
    public Scene scene => _scene;
    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => _tag == t;

    public void SetActive(bool value)
    {
        if (!IsAlive || _activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void RefreshHierarchyActive()
    {
        var p = transform.parent;
        bool now = _activeSelf && (p == null || p.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Parent first, then children, matching how a player sees a tree appear or vanish.
        _runtime.OnObjectActiveChanged(this, now);
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.RefreshHierarchyActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        if (!IsAlive) throw new InvalidOperationException($"AddComponent on destroyed object '{name}'.");
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"AddComponent on destroyed object '{name}'.");
        AddComponentInstance(c);
        return c;
    }

    private void AddComponentInstance(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        _runtime.RegisterComponent(c);
        if (!_pendingWake && _activeInHierarchy) _runtime.Wake(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var cs = _components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is T t && !cs[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var cs = _components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is T t && !cs[i]._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        var cs = _components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is T t && !cs[i]._destroyed) results.Add(t);
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            var cs = t.gameObject._components;
            for (int i = 0; i < cs.Count; i++) if (cs[i] is T c && !cs[i]._destroyed) results.Add(c);
        }
    }

    // ---- messages ----

    /// <summary>Calls every method named <paramref name="method"/> that takes no argument on this object's components. No receiver is required.</summary>
    public void SendMessage(string method) => Messages.Send(this, Messages.Id(method));

    /// <summary>Calls every method named <paramref name="method"/> on this object's components, with the argument where the method takes one and without where it takes none.</summary>
    public void SendMessage<T>(string method, T arg) => Messages.Send(this, Messages.Id(method), arg);

    /// <summary>As <see cref="SendMessage(string)"/>, on this object and then every ancestor.</summary>
    public void SendMessageUpwards(string method)
    {
        int id = Messages.Id(method);
        for (Transform? t = transform; t != null; t = t.parent) Messages.Send(t.gameObject, id);
    }

    public void SendMessageUpwards<T>(string method, T arg)
    {
        int id = Messages.Id(method);
        for (Transform? t = transform; t != null; t = t.parent) Messages.Send(t.gameObject, id, arg);
    }

    /// <summary>As <see cref="SendMessage{T}(string, T)"/>, on this object and every descendant.</summary>
    public void BroadcastMessage<T>(string method, T arg)
    {
        int id = Messages.Id(method);
        Broadcast(id, arg);
    }

    private void Broadcast<T>(int id, T arg)
    {
        Messages.Send(this, id, arg);
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.Broadcast(id, arg);
    }

    public override string ToString() => IsAlive ? name : $"{name} (destroyed)";
}
